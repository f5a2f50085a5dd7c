using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Sends the start event of city mission 17 or 33.</summary>
public class LevelStartAnalytics : Behaviour
{
    /// <summary>Inactive tracker sent when mission 17 starts.</summary>
    public GameObject? Start17;
    /// <summary>Inactive tracker sent when mission 33 starts.</summary>
    public GameObject? Start33;

    protected override void Start() => AnalyticsMarkers.StartFor(17, Start17, 33, Start33);
}
