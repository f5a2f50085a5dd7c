using System.Globalization;
using System.Numerics;
using System.Reflection;
using Longshot.Content.Districts;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>Marks a public static property or parameterless method returning a <see cref="MissionDef"/>: one city mission's description.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class MissionAttribute : Attribute;

/// <summary>Someone on a route: a target, a civilian or anyone else the story puts in the street.</summary>
/// <param name="Template">Art library character template ("Target_0", "CivilianWoman_1", "Gunman_0", "Boss_0", "Police_0", ...).</param>
/// <param name="Name">Scene object name (scripts and escape tables look some names up).</param>
/// <param name="Route">Waypoints at ground height; targets walk it once, civilians back and forth.</param>
/// <param name="Speed">Walking speed in m/s (2 walks, 2.5-3 hurries, 5 runs).</param>
/// <param name="Delay">Targets: seconds after the briefing closes before setting off.</param>
/// <param name="Loop">Targets: pace the route back and forth instead of leaving by its end (they never escape by walking).</param>
public sealed record Person(string Template, string Name, Vector3[] Route, float Speed = 2f, int Delay = 1, bool Loop = false);

/// <summary>An armoured bodyguard walking beside target <paramref name="Of"/> (its index), offset in the target's route frame.</summary>
public sealed record Bodyguard(int Of, string Name, Vector3 Offset);

/// <summary>
/// One city mission, whole: what the menus show (name, story line), what the briefing says, where and
/// when it is played, who walks where, and the scene script its story needs beyond that. The generic
/// builder <see cref="MissionBuilder"/> turns it into a scene on the mission template.
/// </summary>
/// <param name="Number">City mission number 1..40, or 0 for a scene no mission number routes to.</param>
/// <param name="Name">Operation name, as the list and the briefing card show it ("Nightcap").</param>
/// <param name="Story">One line for the mission list: who, why, what goes wrong if the player waits.</param>
/// <param name="Objective">The HUD's objective line ("KILL THE TWO ARMS BROKERS").</param>
/// <param name="Briefing">The briefing text.</param>
public sealed record MissionDef(int Number, string Name, string Story, string Objective, string Briefing)
{
    public DistrictKind District { get; init; } = DistrictKind.Avenue;
    public Hour Hour { get; init; } = Hour.Dusk;
    /// <summary>Varies the district's furniture and traffic; by default the mission number.</summary>
    public int? Seed { get; init; }
    /// <summary>Where the player stands; the district's vantage when null.</summary>
    public Vantage? Vantage { get; init; }
    /// <summary>The scene that carries this mission; the game's routing table when null.</summary>
    public string? Scene { get; init; }
    /// <summary>Who must die: each counts one kill (1000 points) unless the script changes what counts.</summary>
    public IReadOnlyList<Person> Targets { get; init; } = Array.Empty<Person>();
    public IReadOnlyList<Bodyguard> Guards { get; init; } = Array.Empty<Bodyguard>();
    public IReadOnlyList<Person> Civilians { get; init; } = Array.Empty<Person>();
    /// <summary>The target that bolts when another falls (the controller's boss); the last one when -1.</summary>
    public int Bolter { get; init; } = -1;
    /// <summary>Whether the district's traffic rolls.</summary>
    public bool Traffic { get; init; } = true;
    /// <summary>The briefing camera's position and what it looks at; framed on the first target when null.</summary>
    public Vector3? BriefFrom { get; init; }
    public Vector3? BriefAt { get; init; }
    /// <summary>
    /// The failure message a player sees who starts the mission and never fires (the failure panel's
    /// reason line), or null when waiting loses nothing. Targets who reach the end of their route escape.
    /// </summary>
    public string? HandsOff { get; init; } = MissionTexts.FailEscape;
    /// <summary>What the story needs beyond the description: scripted classes and their wiring.</summary>
    public Action<MissionBuild>? Script { get; init; }
    /// <summary>The campaign map's operation this plays as (1..6), 0 for a city mission.</summary>
    public int Operation { get; init; }
    /// <summary>Cash a win pays.</summary>
    public int Reward { get; init; } = SavedKeys.MissionReward;
    /// <summary>
    /// Par time in seconds, the third star's rule: a little over the built-in player's time at a
    /// person's pace, so a steady player beats it and a hesitant one does not.
    /// </summary>
    public float Par { get; init; } = DefaultPar;
    /// <summary>
    /// Seconds of play after the briefing closes before the mission fails (the HUD counts them down),
    /// or null when the mission has no time limit. Its script's clocks and managers take it from here.
    /// </summary>
    public float? Limit { get; init; }
    /// <summary>Par for a mission that names none.</summary>
    public const float DefaultPar = 60f;

    /// <summary>
    /// What the game's rules need of this mission once built: a city mission's kills, keys and delays
    /// from the campaign's scoring table; an operation of the map scores as the mission whose scene it
    /// plays but moves no city progress; a scene of its own asks for its targets.
    /// </summary>
    public MissionRules Rules
    {
        get
        {
            var r = Number > 0
                ? MissionRules.ForCity(Number) ?? throw new InvalidOperationException($"Mission {Number} is past the last city mission.")
                : new MissionRules(0, Operation, 0, Math.Max(1, Targets.Count));
            if (Operation > 0) r = r with { City = 0, Operation = Operation };
            return r with { Reward = Reward, Limit = Limit };
        }
    }

    /// <summary>"city:N" or "map:K".</summary>
    public string Id => Rules.Id;

    /// <summary>The scene this mission plays in.</summary>
    public string SceneName => Scene ?? Loadings.SceneForCityMission(Number)
        ?? throw new InvalidOperationException($"Mission {Number} routes to no scene and names none.");

    /// <summary>Kills its target score asks for (1000 points each).</summary>
    public int Kills => Rules.Kills;

    /// <summary>The briefing card's texts.</summary>
    public MissionBrief Brief => new(Caption, Briefing, Objective, "OPERATION " + Name.ToUpperInvariant(), Par);

    private string Caption => (Number, Operation) switch
    {
        (0, _) => "SPECIAL OPERATION",
        (_, > 0) => $"MAP OPERATION {Operation}",
        _ => $"MISSION NO : {Number}",
    };
}

/// <summary>
/// Every city mission's description, found on <see cref="MissionAttribute"/> members of this
/// assembly. A mission not described yet has only an outline (name and story line) for the menus.
/// </summary>
public static class MissionCatalog
{
    private static readonly Lazy<Dictionary<int, MissionDef>> ByNumber = new(Discover);
    private static readonly Lazy<Dictionary<string, MissionDef[]>> ByScene = new(() =>
        ByNumber.Value.Values.GroupBy(d => d.SceneName).ToDictionary(g => g.Key, g => g.OrderBy(d => d.Number).ToArray()));

    /// <summary>All described missions, numbered ones in order.</summary>
    public static IEnumerable<MissionDef> All => ByNumber.Value.Values.OrderBy(d => d.Number);

    /// <summary>The description of city mission <paramref name="n"/>, or null when it has none yet.</summary>
    public static MissionDef? City(int n) => ByNumber.Value.GetValueOrDefault(n);

    /// <summary>Scenes that described missions play in, with their missions.</summary>
    public static IReadOnlyDictionary<string, MissionDef[]> Scenes => ByScene.Value;

    /// <summary>The operations of the campaign map: operation K plays the scene "LevelK".</summary>
    public const int MapOperations = 6;

    /// <summary>
    /// Map operation <paramref name="k"/>: the mission of the scene "LevelK" (its city mission when it
    /// carries one), played as an operation of its own; null when there is none.
    /// </summary>
    public static MissionDef? Operation(int k)
    {
        if (k is < 1 or > MapOperations || !Scenes.TryGetValue("Level" + k.ToString(CultureInfo.InvariantCulture), out var defs)) return null;
        var d = defs.FirstOrDefault(d => d.Operation == k) ?? defs.FirstOrDefault(d => d.Number > 0);
        return d is null ? null : d.Operation == k ? d : d with { Operation = k };
    }

    /// <summary>The mission named "city:N" or "map:K", or null.</summary>
    public static MissionDef? Find(string id)
    {
        int colon = id.IndexOf(':');
        if (colon < 0 || !int.TryParse(id.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        return id[..colon] switch
        {
            "city" => City(n),
            "map" => Operation(n),
            _ => null,
        };
    }

    /// <summary>Every mission there is a way into: the city missions in order, then the map's operations.</summary>
    public static IEnumerable<MissionDef> Playable =>
        Enumerable.Range(1, MissionRules.CityCount).Select(City).Concat(Enumerable.Range(1, MapOperations).Select(Operation)).OfType<MissionDef>();

    /// <summary>The name, story line and kills the menus show for mission <paramref name="n"/> (1..40).</summary>
    public static (string Name, string Story, int Kills) Menu(int n)
    {
        var d = City(n) ?? throw new ArgumentOutOfRangeException(nameof(n), n, "No city mission has this number.");
        return (d.Name, d.Story, d.Kills);
    }

    private static Dictionary<int, MissionDef> Discover()
    {
        var result = new Dictionary<int, MissionDef>();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
        foreach (var type in typeof(MissionCatalog).Assembly.GetTypes())
            foreach (var m in type.GetMembers(flags))
            {
                if (m.GetCustomAttribute<MissionAttribute>() is null) continue;
                var def = m switch
                {
                    PropertyInfo p => p.GetValue(null),
                    MethodInfo f when f.GetParameters().Length == 0 => f.Invoke(null, null),
                    _ => throw new InvalidOperationException($"{type.Name}.{m.Name}: a mission is a static property or parameterless method."),
                } as MissionDef ?? throw new InvalidOperationException($"{type.Name}.{m.Name} returns no mission.");
                // Unrouted scenes (number 0) are keyed below zero so each keeps its own slot.
                int key = def.Number > 0 ? def.Number : -(result.Keys.Count(k => k <= 0) + 1);
                if (!result.TryAdd(key, def))
                    throw new InvalidOperationException($"Mission {def.Number} is described twice.");
            }
        return result;
    }
}
