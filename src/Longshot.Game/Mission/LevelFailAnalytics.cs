using Longshot.Engine;

namespace Longshot.Game;

/// <summary>On the city failure panel: sends the failure event matching the start event that was sent.</summary>
public class LevelFailAnalytics : Behaviour
{
    /// <summary>The scene's start trackers (the first and second of its start behaviour).</summary>
    public GameObject? Strt17;
    public GameObject? Strt33;
    /// <summary>Inactive failure trackers paired with them.</summary>
    public GameObject? Fail17;
    public GameObject? Fail33;

    protected override void Start() => AnalyticsMarkers.EndFor(Strt17, Fail17, Strt33, Fail33);
}
