using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The splash screen's bar: when full it opens the menu.</summary>
public class LoadingSplash : LoadingBar
{
    protected override void Start() => Time.TimeScale = 1f;

    protected override void OpenDestination() => SceneManager.LoadScene("Menu");
}
