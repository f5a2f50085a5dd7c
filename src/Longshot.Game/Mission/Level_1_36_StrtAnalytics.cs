using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Sends the start event of city mission 1 or 36 (its trackers keep the shared field names, so the end behaviours pair with them).</summary>
public class Level_1_36_StrtAnalytics : Behaviour
{
    /// <summary>Inactive tracker sent when mission 1 starts.</summary>
    public GameObject? Start17;
    /// <summary>Inactive tracker sent when mission 36 starts.</summary>
    public GameObject? Start33;

    protected override void Start() => AnalyticsMarkers.StartFor(1, Start17, 36, Start33);
}
