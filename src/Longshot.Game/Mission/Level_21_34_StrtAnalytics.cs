using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Sends the start event of city mission 21 or 34.</summary>
public class Level_21_34_StrtAnalytics : Behaviour
{
    /// <summary>Inactive tracker sent when mission 21 starts.</summary>
    public GameObject? Start21;
    /// <summary>Inactive tracker sent when mission 34 starts.</summary>
    public GameObject? Start34;

    protected override void Start() => AnalyticsMarkers.StartFor(21, Start21, 34, Start34);
}
