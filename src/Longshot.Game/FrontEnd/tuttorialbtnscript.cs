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

    /// <summary>
    /// Opens "Level36". A build without that scene yet sends the player to the first city mission
    /// (or back to the menu) rather than into a load that cannot happen.
    /// </summary>
    public static void OpenNext()
    {
        if (Longshot.Engine.Engine.Current is not { } e || e.Catalog.IsAvailable("Level36"))
        {
            MissionRoute.Open(MissionRoute.City(RangeLesson.NextMission));
            SceneManager.LoadScene("Level36");
        }
        else if (!Loadings.OpenCityMission(1)) SceneManager.LoadScene("Menu");
    }
}
