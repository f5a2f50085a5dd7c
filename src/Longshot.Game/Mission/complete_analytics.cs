using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// On the forest completion panel: sends the tracker of the hunt that was just won. The hunt's
/// progress ("JungleLevelcomp") is saved with its reward before the panel shows, so it cannot tell
/// which hunt was played; the played hunt ("JungleLevels") can.
/// </summary>
public class complete_analytics : Behaviour
{
    /// <summary>Ten inactive trackers, one per forest mission.</summary>
    public GameObject?[] levels = Array.Empty<GameObject?>();

    protected override void Start()
    {
        int index = SavedSettings.GetInt(SavedKeys.JungleLevels) - 1;
        if (index >= 0 && index < levels.Length) AnalyticsMarkers.SwitchOn(levels[index]);
    }
}
