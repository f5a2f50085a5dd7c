using Longshot.Content.Missions;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>What the menu tells the player about each mission before it starts.</summary>
public static class MenuMissions
{
    public sealed record Briefing(string Title, string Objective, int Kills);

    /// <summary>City missions 1..40 (index 0 is mission 1), read from each mission's own description.</summary>
    public static Briefing[] City => CityRows.Value;

    private static readonly Lazy<Briefing[]> CityRows = new(() => Enumerable.Range(1, MissionRules.CityCount)
        .Select(n => MissionCatalog.Menu(n)).Select(m => new Briefing(m.Name, m.Story, m.Kills)).ToArray());

    /// <summary>Forest hunts 1..10 (index 0 is hunt 1), read from each hunt's own description.</summary>
    public static Briefing[] Forest => ForestRows.Value;

    private static readonly Lazy<Briefing[]> ForestRows = new(() =>
        ForestMissions.Hunts.Select(h => new Briefing(h.Name, h.Line, h.Kills)).ToArray());

    /// <summary>
    /// The six operations of the story carousel and the campaign map, as the catalog describes them:
    /// name, line, and the city mission each plays (0: the special operation of its own scene).
    /// </summary>
    public static (string Name, string Line, int Mission)[] Story => StoryRows.Value;

    private static readonly Lazy<(string, string, int)[]> StoryRows = new(() => Enumerable.Range(1, MissionCatalog.MapOperations)
        .Select(k => MissionCatalog.Operation(k) ?? throw new InvalidOperationException($"Map operation {k} has no mission."))
        .Select(d => (d.Name, d.Story, d.Number)).ToArray());
}
