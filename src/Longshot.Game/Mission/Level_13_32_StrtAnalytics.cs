using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Sends the start event of city mission 13 or 32.</summary>
public class Level_13_32_StrtAnalytics : Behaviour
{
    /// <summary>Inactive tracker sent when mission 13 starts.</summary>
    public GameObject? Start13;
    /// <summary>Inactive tracker sent when mission 32 starts.</summary>
    public GameObject? Start32;

    protected override void Start() => AnalyticsMarkers.StartFor(13, Start13, 32, Start32);
}
