/*
 * Runs once, in Start, and acts only when the saved Mode is 2 and JungleLevels holds a hunt number
 * from 1 to 10. Hunts 1 to 5 take their data from one row of the Rows table; a number outside 1 to
 * 10 leaves the scene as it stands.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Forest scene set-up for hunts 1 to 5: places the hunting vehicle and writes the mission texts;
/// for hunts 6 to 10 it writes only the mission number.
/// </summary>
public class gamecontroller : Behaviour
{
    public int range;
    public GameObject? Car1;
    public GameObject?[] levels = new GameObject?[5];
    public Text? objectives;
    public GameObject? envoirement;
    public Text? mission_no;

    private const string TwoAnimals = "KILL ANY TWO HURTING ANIMAL BEFORE THEY REACH THIER DESTINATION";

    /// <summary>
    /// Row n - 1 belongs to hunt n, so hunt 3 reads index 2 with a range of 1000. Start indexes the
    /// table without a length check, so it must cover every number the 1 to 5 branch accepts.
    /// </summary>
    private static readonly (int Range, Vector3 Pos, Vector3 Euler, string Objective)[] Rows =
    {
        (2000, new(-111.7669f, 0.8f, -591.1669f), new(0, 106.655f, 0), TwoAnimals),
        (2000, new(-7.33f, 0.73f, -616.98f), new(0, -43.286f, 0), TwoAnimals),
        (1000, new(-45.7f, 1f, -110.9f), new(0, -466.593f, 0), "KILL THE LION BEFORE THE STAG GET HURT"),
        (2000, new(-67.23787f, 0.76f, -102.3f), new(3.722f, -466.63f, -1.111f), "KILL THE TWO LIONS"),
        (3000, new(-13.71f, 4.03f, -606.3f), new(-1.032f, -484.925f, 0.307f), "KILL THE THREE BEARS BEFORE THEY LIVING AREA "),
    };

    protected override void Start()
    {
        if (SavedSettings.GetInt(SavedKeys.Mode) != 2) return;
        int n = SavedSettings.GetInt(SavedKeys.JungleLevels);
        if (n is >= 1 and <= 5)
        {
            var row = Rows[n - 1];
            range = row.Range;
            if (Car1 is not null)
            {
                Car1.Transform.Position = row.Pos;
                Car1.Transform.EulerAngles = row.Euler;
            }
            if (mission_no is not null) mission_no.text = "MISSION NO : " + n;
            if (objectives is not null) objectives.text = row.Objective;
            // The array is public and may be set shorter than the table, hence the check.
            if (n - 1 < levels.Length) levels[n - 1]?.SetActive(true);
            if (n == 5) envoirement?.SetActive(true);
        }
        else if (n is >= 6 and <= 10)
        {
            if (mission_no is not null) mission_no.text = "MISSION NO : " + n;
        }
    }
}
