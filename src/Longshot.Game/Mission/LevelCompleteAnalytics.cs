using Longshot.Engine;

namespace Longshot.Game;

/// <summary>On the city completion panel: sends the completion event matching the start event that was sent.</summary>
public class LevelCompleteAnalytics : Behaviour
{
    /// <summary>The scene's start trackers (the first and second of its start behaviour).</summary>
    public GameObject? Strt17;
    public GameObject? Strt33;
    /// <summary>Inactive completion trackers paired with them.</summary>
    public GameObject? Comp17;
    public GameObject? Comp33;

    protected override void Start() => AnalyticsMarkers.EndFor(Strt17, Comp17, Strt33, Comp33);
}
