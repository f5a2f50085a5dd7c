using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The timed tutorial scene: after 29 s it opens the mission that follows it.</summary>
public class tuttorialbtnscript : Behaviour
{
    protected override void Start() => StartCoroutine(LoadNext());

    private static IEnumerator LoadNext()
    {
        yield return new WaitForSeconds(29f);
        OpenNext();
    }

    /// <summary>Opens "Level36".</summary>
    public static void OpenNext()
    {
        MissionRoute.Open(MissionRoute.City(RangeLesson.NextMission));
        SceneManager.LoadScene("Level36");
    }
}
