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
        SceneManager.LoadScene("Level36");
    }
}
