using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The splash screen's bar: when full it opens the menu.</summary>
public class LoadingSplash : LoadingBar
{
    /// <summary>True once what the menu needs is made; null: the bar just fills at its speed.</summary>
    public Func<bool>? ready;
    /// <summary>The splash never ends before this, so the title can be read.</summary>
    public float minSeconds = 1f;
    private float _shown;

    protected override void Start() => Time.TimeScale = 1f;

    protected override void Update()
    {
        _shown += Time.UnscaledDeltaTime;
        // Ready early: the bar runs out at once; the full bar at its own speed stays the latest ending.
        if (ready is not null && _shown >= minSeconds && currentamount < 100f && ready()) currentamount = 100f;
        base.Update();
    }

    protected override void OpenDestination() => SceneManager.LoadScene("Menu");
}
