using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Places the next-mission frame and the objective marker on a mission list.</summary>
public class unlocking : Behaviour
{
    public static unlocking? instance = null;

    /// <summary>One next-mission frame per city mission button.</summary>
    public GameObject?[] RedBox = Array.Empty<GameObject?>();
    /// <summary>One objective marker per mission button (the first 10 serve the forest list).</summary>
    public GameObject?[] objvtiv = Array.Empty<GameObject?>();

    protected override void Start()
    {
        instance = this;
        Currentlvl();
    }

    public void Currentlvl()
    {
        int mode = SavedSettings.GetInt(SavedKeys.Mode);
        if (mode == 1)
        {
            // The mission to play next.
            int next = CityProgress.NextPlayable();
            for (int i = 0; i < MissionRules.CityCount; i++)
            {
                bool on = i == next - 1;
                if (i < RedBox.Length) RedBox[i]?.SetActive(on);
                if (i < objvtiv.Length) objvtiv[i]?.SetActive(on);
            }
        }
        else if (mode == 2)
        {
            uint j = (uint)SavedSettings.GetInt(SavedKeys.JungleLevels);
            for (int i = 0; i < 10 && i < objvtiv.Length; i++) objvtiv[i]?.SetActive((uint)i == j);
        }
    }
}
