using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Sends the start event of city mission 7 or 35 (its trackers keep the shared field names, so the end behaviours pair with them).</summary>
public class Level_7_35_StrtAnalytics1 : Behaviour
{
    /// <summary>Inactive tracker sent when mission 7 starts.</summary>
    public GameObject? Start17;
    /// <summary>Inactive tracker sent when mission 35 starts.</summary>
    public GameObject? Start33;

    protected override void Start() => AnalyticsMarkers.StartFor(7, Start17, 35, Start33);
}
