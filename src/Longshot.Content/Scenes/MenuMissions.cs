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

    /// <summary>Forest hunts 1..10 (index 0 is hunt 1).</summary>
    public static readonly Briefing[] Forest =
    {
        new("Water Hole", "Kill any two hurting animals before they reach their destination.", 2),
        new("Dusty Trail", "Kill any two hurting animals before they reach their destination.", 2),
        new("The Stalker", "Kill the lion before the stag gets hurt.", 1),
        new("Pride", "Kill the two lions.", 2),
        new("Bear Country", "Kill the three bears before they reach their living area.", 3),
        new("Rescue", "Rescue the deer before the lion gets close to them.", 1),
        new("Deer Season", "Hunt the two deer in the forest.", 2),
        new("Marked Bear", "Kill the bear with the red arrow.", 1),
        new("Marked Deer", "Kill the deer with the red arrow.", 1),
        new("Delivery", "Kill the lion before it hurts the delivery boy.", 1),
    };

    /// <summary>The six story operations of the carousel: name, line, and the city mission each plays (0: the special operation of its own scene).</summary>
    public static (string Name, string Line, int Mission)[] Story => StoryRows.Value;

    private static readonly Lazy<(string, string, int)[]> StoryRows = new(() => new[] { 3, 8, 26, 25, 0, 6 }
        .Select(n => n > 0 ? (MissionCatalog.Menu(n).Name, MissionCatalog.Menu(n).Story, n) : SpecialOperation()).ToArray());

    /// <summary>The carousel's fifth page: the mission of the "Level5" scene when it is described, else its outline.</summary>
    private static (string, string, int) SpecialOperation() =>
        MissionCatalog.Scenes.TryGetValue("Level5", out var defs)
            ? (defs[0].Name, defs[0].Story, 0)
            : ("Blackout", "The power station goes dark at nine. Be ready when it does.", 0);
}
