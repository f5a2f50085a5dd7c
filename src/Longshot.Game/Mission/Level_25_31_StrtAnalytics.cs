using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Sends the start event of city mission 25 or 31.</summary>
public class Level_25_31_StrtAnalytics : Behaviour
{
    /// <summary>Inactive tracker sent when mission 25 starts.</summary>
    public GameObject? Start25;
    /// <summary>Inactive tracker sent when mission 31 starts.</summary>
    public GameObject? Start31;

    protected override void Start() => AnalyticsMarkers.StartFor(25, Start25, 31, Start31);
}
