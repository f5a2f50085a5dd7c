using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// On the forest completion panel: sends the tracker of the first forest mission not yet counted
/// ("JungleLevelcomp" is raised only later, by the panel's continue button).
/// </summary>
public class complete_analytics : Behaviour
{
    /// <summary>Ten inactive trackers, one per forest mission.</summary>
    public GameObject?[] levels = Array.Empty<GameObject?>();

    protected override void Start()
    {
        int index = SavedSettings.GetInt(SavedKeys.JungleLevelcomp);
        if (index >= 0 && index < levels.Length) AnalyticsMarkers.SwitchOn(levels[index]);
    }
}
