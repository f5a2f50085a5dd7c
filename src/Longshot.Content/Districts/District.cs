using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Missions;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>The places of the city a mission can be set in.</summary>
public enum DistrictKind { Avenue, Harbour, Market, Interchange, Construction, Embassy, RailYard, Riverside }

/// <summary>The hour a mission is played at: light, sky, fog and lit windows.</summary>
public enum Hour { Dusk, Night, Dawn, Overcast, Noon }

/// <summary>Where the sniper stands and which way the view opens (degrees about y; pitch positive looks up).</summary>
public sealed record Vantage(Vector3 Position, float Yaw, float Pitch);

/// <summary>
/// The named places of a district that mission descriptions route people through. Everything is in
/// world metres at ground level (people walk at <see cref="Lane"/> heights as given). The layout is
/// pure data so menus, tests and the autoplayer can read it without building the district.
/// </summary>
/// <param name="Vantage">The player's default firing position.</param>
/// <param name="Spots">Single named points: meeting places, doors, car spots.</param>
/// <param name="Lanes">Named walkable polylines in clear sight of the vantage (pavements, quays, paths).</param>
/// <param name="Roads">Named closed loops vehicles can lap (first point repeated implicitly).</param>
public sealed record DistrictLayout(
    DistrictKind Kind,
    Vantage Vantage,
    IReadOnlyDictionary<string, Vector3> Spots,
    IReadOnlyDictionary<string, Vector3[]> Lanes,
    IReadOnlyDictionary<string, Vector3[]> Roads)
{
    public Vector3 Spot(string name) => Spots.TryGetValue(name, out var p) ? p
        : throw new KeyNotFoundException($"District {Kind} has no spot \"{name}\" (it has: {string.Join(", ", Spots.Keys)}).");

    public Vector3[] Lane(string name) => Lanes.TryGetValue(name, out var p) ? p
        : throw new KeyNotFoundException($"District {Kind} has no lane \"{name}\" (it has: {string.Join(", ", Lanes.Keys)}).");

    public Vector3[] Road(string name) => Roads.TryGetValue(name, out var p) ? p
        : throw new KeyNotFoundException($"District {Kind} has no road \"{name}\" (it has: {string.Join(", ", Roads.Keys)}).");

    /// <summary>
    /// Other firing positions a mission may take instead of the default one (roofs along the rows,
    /// the far end looking back), so missions sharing a district do not share a view.
    /// </summary>
    public IReadOnlyDictionary<string, Vantage> Posts { get; init; } = new Dictionary<string, Vantage>();

    /// <summary>
    /// Posts that look at one part of the district only (an open window, a side roof across the stall
    /// rows, a footbridge under the platform canopies): what they must see is the routes of the missions played from them, not every lane.
    /// </summary>
    public IReadOnlySet<string> Framed { get; init; } = new HashSet<string>();

    public Vantage Post(string name) => Posts.TryGetValue(name, out var v) ? v
        : throw new KeyNotFoundException($"District {Kind} has no post \"{name}\" (it has: {string.Join(", ", Posts.Keys)}).");

    /// <summary>The post turned to open on a point of the story (a target's first step).</summary>
    public Vantage View(string post, Vector3 towards) => MissionBuilder.Facing(Post(post), towards);
}

/// <summary>What a built district hands the mission builder.</summary>
/// <param name="Environment">Static scenery: ground tagged "Ground" with a collider, buildings with colliders (bullets stop on walls).</param>
/// <param name="Extras">Street furniture the controller may hide (the controller's `envoirement`).</param>
/// <param name="Traffic">Vehicles lapping the district's roads; the mission decides when it rolls.</param>
public sealed record DistrictParts(GameObject Environment, GameObject Extras, GameObject Traffic, DistrictLayout Layout);

/// <summary>
/// One district of the kit: a layout and a builder. Builders make the same place for the same seed,
/// light it for the hour (windows lit at night and dusk, dark by day), and keep the frame within the
/// renderer's budget (about 150,000 vertices across the world and shadow passes from the vantage).
/// </summary>
public interface IDistrict
{
    DistrictKind Kind { get; }
    DistrictLayout Layout { get; }
    DistrictParts Build(ArtLibrary art, Hour hour, int seed);
}

/// <summary>The kit: every district by kind.</summary>
public static class Districts
{
    private static readonly Dictionary<DistrictKind, IDistrict> Kit = new();

    static Districts()
    {
        foreach (var type in typeof(Districts).Assembly.GetTypes())
            if (typeof(IDistrict).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false })
            {
                var d = (IDistrict)Activator.CreateInstance(type)!;
                Kit[d.Kind] = d;
            }
    }

    public static bool Has(DistrictKind kind) => Kit.ContainsKey(kind);

    public static IDistrict Get(DistrictKind kind) =>
        Kit.TryGetValue(kind, out var d) ? d : throw new InvalidOperationException($"No district {kind} is built yet.");

    public static DistrictLayout Layout(DistrictKind kind) => Get(kind).Layout;

    public static DistrictParts Build(DistrictKind kind, Hour hour, ArtLibrary art, int seed) => Get(kind).Build(art, hour, seed);
}

/// <summary>The avenue: the first district, a long shopping street seen from a rooftop.</summary>
public sealed class AvenueDistrict : IDistrict
{
    public DistrictKind Kind => DistrictKind.Avenue;

    public DistrictLayout Layout { get; } = new(
        DistrictKind.Avenue,
        new Vantage(CityBlock.Vantage, 11f, -12f),
        new Dictionary<string, Vector3>
        {
            // Cafe tables on the right-hand pavement (about 60 m).
            ["Cafe"] = new(5.8f, 0.15f, 26f),
            // Middle of the zebra crossing (about 120 m).
            ["Crossing"] = new(0f, 0.15f, 90f),
            // Right-hand corner at the far end (about 170 m).
            ["FarCorner"] = new(5.6f, 0.15f, 140f),
            // A free stretch of the right-hand kerb between parked cars, a car spot (about 95 m).
            ["LoadingBay"] = new(3.2f, 0f, 62f),
        },
        new Dictionary<string, Vector3[]>
        {
            // The near pavement under the player's own row: passers-by only, mostly out of sight (40-180 m).
            ["LeftWalk"] = new Vector3[] { new(-5.9f, 0.15f, 5f), new(-5.9f, 0.15f, 150f) },
            // The far pavement, between the lamps and the shop fronts (50-180 m).
            ["RightWalk"] = new Vector3[] { new(5.85f, 0.15f, 18f), new(5.85f, 0.15f, 150f) },
            // Cutting across the avenue mid-block, from the left kerb to the right pavement (about 70 m).
            ["MidBlockCrossing"] = new Vector3[] { new(-3.9f, 0f, 40f), new(5.85f, 0.15f, 40f) },
            // The far zebra crossing (about 120 m).
            ["FarCrossing"] = new Vector3[] { new(-3.9f, 0f, 90f), new(5.85f, 0.15f, 90f) },
        },
        new Dictionary<string, Vector3[]>
        {
            ["Avenue"] = new[] { new Vector3(1.6f, 0, -60f), new Vector3(1.6f, 0, 200f), new Vector3(-1.6f, 0, 200f), new Vector3(-1.6f, 0, -60f) },
        })
    {
        // Roofs of the left-hand row (the right-hand row's own fronts would hide its pavement from
        // there). The higher the roof, the closer to the parapet: from a metre back it hides the far
        // pavement below. Heights are the roofs' own.
        Posts = new Dictionary<string, Vantage>
        {
            ["CornerRoof"] = new(CityBlock.Vantage, 11f, -12f),
            ["ShopRoof"] = new(new Vector3(-7.8f, 10.8f, -7f), 10f, -10f),
            ["BrickCorner"] = new(new Vector3(-7.8f, 16f, 5f), 10f, -12f),
            ["OfficeRoof"] = new(new Vector3(-7.8f, 28.8f, 17f), 10f, -18f),
            ["BrickRoof"] = new(new Vector3(-7.8f, 25.6f, 32f), 10f, -16f),
            ["MidRoof"] = new(new Vector3(-7.8f, 18f, 54f), 10f, -14f),
            ["TallRoof"] = new(new Vector3(-7.8f, 25.6f, 67f), 10f, -16f),
            ["LowRoof"] = new(new Vector3(-7.8f, 16f, 80f), 10f, -12f),
            ["HighOffice"] = new(new Vector3(-7.8f, 28.8f, 92f), 170f, -18f),
            ["LateRoof"] = new(new Vector3(-7.8f, 16f, 119f), 170f, -12f),
            // The far end of the row, looking back down the avenue at whoever walks towards it.
            ["FarRoof"] = new(new Vector3(-7.8f, 25.6f, 131f), 170f, -14f),
        },
    };

    public DistrictParts Build(ArtLibrary art, Hour hour, int seed)
    {
        var city = CityBlock.Build(art, seed);
        Site.ApplyHour(city.Environment, Hours.For(hour), hour);
        return new DistrictParts(city.Environment, city.Extras, city.Traffic, Layout);
    }
}
