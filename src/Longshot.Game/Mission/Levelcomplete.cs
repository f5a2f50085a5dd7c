using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// On the city completion panel: when the panel first shows, the mission just won moves city
/// progress on ("RedCircle" and "NewLevels"), unless it was a replay of an earlier mission or an
/// operation of the campaign map, which is no step of the city campaign.
/// It runs as the panel is switched on, so the progress lands in the same save as the reward.
/// </summary>
public class Levelcomplete : Behaviour
{
    protected override void Awake()
    {
        if (MissionRules.Current is { MovesCityProgress: true } won) SavedKeys.AdvanceCityProgress(won.City);
    }
}
