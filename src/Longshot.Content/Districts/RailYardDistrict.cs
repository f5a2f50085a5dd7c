using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// A railway station and its yard seen from the top of the signal tower: the station hall on the
/// left with its taxi road, two island platforms under canopies, main lines with passing trains,
/// sidings with parked freight wagons and a freight shed beyond.
/// </summary>
public sealed class RailYardDistrict : IDistrict
{
    public DistrictKind Kind => DistrictKind.RailYard;

    private const float TowerTop = 16f;
    private const float PlatformTop = 0.9f;
    private static readonly float[] TrackX = { -3f, 7.5f, 18.5f, 23f, 28f, 37f };
    private const float TrackStart = -160f, TrackEnd = 460f;
    /// <summary>The footbridge over the lines at the south end of the platforms: deck top, where it runs, its west and east ends.</summary>
    private const float BridgeTop = 6.6f, BridgeZ = -6f, BridgeWest = -9.5f, BridgeEast = 33f;
    /// <summary>The far footbridge, whose stairs come down onto platform two at the end of its walk.</summary>
    private const float FarBridgeZ = 164.8f;

    public DistrictLayout Layout { get; } = new(
        DistrictKind.RailYard,
        new Vantage(new Vector3(-7.5f, TowerTop, -23.6f), 10f, -10f),
        new Dictionary<string, Vector3>
        {
            // The station's main door on the forecourt (about 60 m).
            ["StationDoor"] = new(-21.8f, 0f, 30f),
            // Newspaper kiosk on the first platform, past the canopy (about 125 m).
            ["Kiosk"] = new(1.2f, PlatformTop, 103f),
            // Door of the freight office in the shed beyond the sidings, seen through the gap in the wagons (about 170 m).
            ["FreightOffice"] = new(43.5f, 0f, 135f),
            // Taxi rank on the station road, a car spot (about 75 m).
            ["TaxiRank"] = new(-19.6f, 0f, 50f),
            // The strip of gravel between the main lines and the sidings (about 95 m).
            ["TrackSide"] = new(25.5f, 0f, 60f),
        },
        new Dictionary<string, Vector3[]>
        {
            // The first island platform; under its canopy for the first stretch, so partly screened (40-190 m).
            ["PlatformOne"] = new Vector3[] { new(0.5f, PlatformTop, 12f), new(0.7f, PlatformTop, 90f), new(0.5f, PlatformTop, 165f) },
            // The second island platform; its canopy hides little from the tower (55-195 m).
            ["PlatformTwo"] = new Vector3[] { new(11.5f, PlatformTop, 22f), new(11.7f, PlatformTop, 100f), new(11.5f, PlatformTop, 170f) },
            // The walkway between the empty siding and the parked wagons (55-215 m).
            ["SidingWalk"] = new Vector3[] { new(32.5f, 0f, 20f), new(32.5f, 0f, 188f) },
            // The station forecourt along the hall's front (40-85 m).
            ["StationFront"] = new Vector3[] { new(-21.5f, 0f, 12f), new(-21.5f, 0f, 60f) },
        },
        new Dictionary<string, Vector3[]>
        {
            // Taxis and cars on the station road.
            ["StationRoad"] = new Vector3[] { new(-13f, 0f, -50f), new(-13f, 0f, 130f), new(-17f, 0f, 130f), new(-17f, 0f, -50f) },
            // Passenger trains: out on the first main line, back on the second.
            ["MainLine"] = new Vector3[] { new(-3f, 0.2f, TrackStart + 20f), new(-3f, 0.2f, TrackEnd - 20f), new(7.5f, 0.2f, TrackEnd - 20f), new(7.5f, 0.2f, TrackStart + 20f) },
            // Freight on the goods lines.
            ["GoodsLine"] = new Vector3[] { new(18.5f, 0.2f, TrackStart + 20f), new(18.5f, 0.2f, TrackEnd - 20f), new(23f, 0.2f, TrackEnd - 20f), new(23f, 0.2f, TrackStart + 20f) },
        })
    {
        Posts = new Dictionary<string, Vantage>
        {
            ["SignalTower"] = new(new Vector3(-7.5f, TowerTop, -23.6f), 10f, -10f),
            // On the footbridge over the lines, the forecourt and the platforms ahead.
            ["Footbridge"] = new(new Vector3(-2f, BridgeTop, BridgeZ), -10f, -6f),
            // Roofs of the office and the brick block beside the station, over the platforms from the side.
            ["OfficeRoof"] = new(new Vector3(-34.5f, 28.8f, 92f), 90f, -18f),
            ["BrickRoof"] = new(new Vector3(-34.5f, 25.6f, 118f), 150f, -18f),
        },
        // Below the canopies' roofs the footbridge sees the forecourt and the open platform ends, not the far
        // sidings; the station hall hides the forecourt's south end from the office roof beside it.
        Framed = new HashSet<string> { "Footbridge", "OfficeRoof" },
    };

    public DistrictParts Build(ArtLibrary art, Hour hour, int seed)
    {
        var site = new Site("RailYard", art, hour, seed);
        var rng = site.Rng;
        var pal = Palette.City;
        site.Ground("Ground", new Vector3(0, 0, 150f), new Vector3(360f, 2f, 640f), Color.Hex("#6e685e"));
        var flat = site.Part("Surface", shadows: false);
        DistrictArt.Flat(flat, new Vector3(-15f, 0.01f, 40f), 8f, 180f, pal.Asphalt);
        DistrictArt.Flat(flat, new Vector3(-21f, 0.012f, 36f), 4f, 60f, pal.Pavement);
        for (float z = -50f; z < 130f; z += 6f) DistrictArt.Flat(flat, new Vector3(-15f, 0.02f, z), 0.15f, 3f, pal.RoadMarking);

        // The signal tower the player stands on.
        var tower = site.Part("Tower");
        var brick = Color.Hex("#9a5a44");
        tower.Box(new Vector3(-7.5f, TowerTop / 2, -26.5f), new Vector3(6f, TowerTop, 6f), Color.Hex("#4a4448"), brick, brick);
        tower.Box(new Vector3(-7.5f, TowerTop - 2f, -23.45f), new Vector3(5f, 1.6f, 0.1f), pal.Glass);
        tower.Box(new Vector3(-7.5f, TowerTop + 0.4f, -23.65f), new Vector3(6f, 0.8f, 0.3f), Palette.Shade(brick, 0.8f));
        site.Solid("SignalTower", new Vector3(-7.5f, TowerTop / 2, -26.5f), new Vector3(6f, TowerTop, 6f), ground: true);

        // Tracks, platforms and canopies.
        var rails = site.Part("Tracks", shadows: false);
        foreach (var x in TrackX) DistrictArt.Track(rails, x, TrackStart, TrackEnd);
        var plat = site.Part("Platforms");
        foreach (var (x, z0, z1) in new[] { (2f, 0f, 175f), (13f, 10f, 180f) })
        {
            plat.Box(new Vector3(x, PlatformTop / 2, (z0 + z1) / 2), new Vector3(6f, PlatformTop, z1 - z0), DistrictArt.Paving, DistrictArt.ConcreteDark, DistrictArt.ConcreteDark);
            foreach (var s in new[] { -1f, 1f }) plat.Box(new Vector3(x + s * 2.85f, PlatformTop + 0.005f, (z0 + z1) / 2), new Vector3(0.3f, 0.01f, z1 - z0), Color.Hex("#e8c020"));
            site.Solid("Platform", new Vector3(x, PlatformTop / 2, (z0 + z1) / 2), new Vector3(6f, PlatformTop, z1 - z0), ground: true);
        }
        var roof = site.Part("Canopies");
        var frame = Color.Hex("#2a4a6a");
        foreach (var (x, z0, z1) in new[] { (2f, 10f, 80f), (13f, 30f, 90f) })
        {
            DistrictArt.Canopy(roof, x, z0, z1, 6.6f, PlatformTop + 3.4f, frame, Color.Hex("#8a8e92"));
            site.Solid("Canopy", new Vector3(x, PlatformTop + 3.75f, (z0 + z1) / 2), new Vector3(6.6f, 0.4f, z1 - z0));
            for (float z = z0 + 2f; z <= z1 - 2f; z += 10f) site.Solid("CanopyColumn", new Vector3(x, PlatformTop + 1.7f, z), new Vector3(0.3f, 3.4f, 0.3f));
            for (float z = z0 + 6f; z < z1; z += 20f) site.Lit.Box(new Vector3(x, PlatformTop + 3.2f, z), new Vector3(0.3f, 0.06f, 3f), Color.Hex("#f8f0d8"));
            site.Pool(new Vector3(x, PlatformTop, (z0 + z1) / 2), 7f);
        }
        // Platform furniture beyond the canopies.
        roof.Box(new Vector3(3.4f, PlatformTop + 1.2f, 103f), new Vector3(2f, 2.4f, 3f), Color.Hex("#2f5a3a")); // kiosk
        roof.Box(new Vector3(3.4f, PlatformTop + 2.5f, 103f), new Vector3(2.4f, 0.2f, 3.4f), Color.Hex("#b8302a"));
        roof.Box(new Vector3(2.38f, PlatformTop + 1.6f, 103f), new Vector3(0.05f, 0.8f, 2.2f), Color.Hex("#e8d8a0")); // serving hatch
        site.Solid("KioskBooth", new Vector3(3.4f, PlatformTop + 1.2f, 103f), new Vector3(2f, 2.4f, 3f));
        for (int k = 0; k < 4; k++) site.Place("Bench", new Vector3(14.9f, PlatformTop, 110f + k * 14f), -90f, site.Extras);
        // Signal gantry across the main lines.
        foreach (var x in new[] { -5.2f, 25.5f }) roof.Box(new Vector3(x, 3.6f, 140f), new Vector3(0.4f, 7.2f, 0.4f), Palette.Gunmetal);
        roof.Box(new Vector3(10.15f, 7.2f, 140f), new Vector3(31f, 0.5f, 0.5f), Palette.Gunmetal);
        foreach (var x in TrackX.Take(4)) { roof.Box(new Vector3(x, 6.4f, 140f), new Vector3(0.5f, 1.2f, 0.3f), Color.Hex("#1e2022")); site.Lit.Box(new Vector3(x, 6.6f, 139.84f), new Vector3(0.18f, 0.18f, 0.02f), x < 10f ? Color.Hex("#30e060") : Color.Hex("#ff3020")); }
        site.Solid("GantryLeg", new Vector3(25.5f, 3.6f, 140f), new Vector3(0.4f, 7.2f, 0.4f));
        site.Solid("GantryLeg", new Vector3(-5.2f, 3.6f, 140f), new Vector3(0.4f, 7.2f, 0.4f));

        // Two footbridges over the lines: one south of the platforms with its stairs down beside the station
        // road, one at the platforms' far end with its stairs down onto platform two, their foot where the
        // platform's walk ends.
        var fb = site.Part("Footbridge");
        Footbridge(site, fb, BridgeZ, BridgeWest, BridgeEast, BridgeWest + 0.8f, 0f);
        Footbridge(site, fb, FarBridgeZ, -6f, BridgeEast, 15f, PlatformTop);

        // Parked freight on the far siding.
        for (int i = 0; i < 8; i++)
        {
            if (i == 4) continue; // a gap: the freight office door is seen through it
            float z = 40f + i * 18.6f;
            site.Place(DistrictArt.RailCar(i % 3 == 2 ? 3 : 2), new Vector3(37f, 0.2f, z), 0f, site.Env, "Wagon");
        }

        // The station hall on the left: stone front, tall arched windows, a clock.
        var hall = site.Part("Station");
        var stone = Color.Hex("#c8b898");
        hall.Box(new Vector3(-35f, 7f, 32f), new Vector3(20f, 14f, 64f), Color.Hex("#5a5e62"), stone, stone);
        for (int k = 0; k < 8; k++)
        {
            var w = new Vector3(-24.97f, 6f, 6f + k * 7.4f);
            if (k is 3 or 4) continue;
            if (site.Look.WindowsLit) site.Lit.Box(w, new Vector3(0.05f, 6f, 3f), pal.WindowLit);
            else hall.Box(w, new Vector3(0.05f, 6f, 3f), pal.WindowDark);
        }
        hall.Box(new Vector3(-24f, 5f, 32f), new Vector3(2f, 10f, 14f), stone); // entrance block
        hall.Box(new Vector3(-22.95f, 3f, 32f), new Vector3(0.1f, 5f, 8f), pal.Glass);
        hall.Box(new Vector3(-22.5f, 5.8f, 32f), new Vector3(1.2f, 0.3f, 12f), Color.Hex("#2a4a6a")); // entrance canopy
        hall.Box(new Vector3(-24f, 16f, 32f), new Vector3(2.4f, 4f, 4f), stone);
        hall.Push(new Vector3(-22.78f, 16.3f, 32f), MathX.Euler(0, 0, 90)).Cylinder(Vector3.Zero, 1.3f, 0.05f, 12, Color.Hex("#eeeae0")).Pop();
        hall.Push(new Vector3(-35f, 14f, 32f), MathX.Euler(90, 0, 0)).Prism(new Vector3(0, -32f, 0), 10f, 10f, 64f, 8, Color.Hex("#4a5a52"), startAngle: MathF.PI / 8).Pop(); // barrel roof
        site.Solid("StationHall", new Vector3(-35f, 7f, 32f), new Vector3(20f, 14f, 64f));
        site.Solid("StationEntrance", new Vector3(-24f, 5f, 32f), new Vector3(2f, 10f, 14f));

        // Freight shed beyond the sidings, and the city round the yard.
        var sheds = site.Part("Sheds");
        DistrictArt.Shed(sheds, new Vector3(56f, 0, 120f), 90f, 70f, 22f, 10f, Color.Hex("#8a6a5a"), Color.Hex("#5a5e62"));
        site.Solid("FreightShed", new Vector3(56f, 5f, 120f), new Vector3(22f, 10f, 70f));
        for (int i = 0; i < 6; i++) site.Block(new Vector3(-70f, 0, -20f + i * 32f), 90f, 26f, 18f, 4 + rng.Next(6));
        for (int i = 0; i < 4; i++) site.Block(new Vector3(85f, 0, 20f + i * 40f), -90f, 30f, 20f, 3 + rng.Next(6));
        for (int i = 0; i < 8; i++) site.Block(new Vector3(-80f + i * 28f, 0, 260f + rng.Next(0, 20)), 180f, 22f, 18f, 4 + rng.Next(9));
        site.Building(BuildingStyle.Office, 1, new Vector3(-40f, 0, 95f), 90f);
        site.Building(BuildingStyle.Brick, 1, new Vector3(-40f, 0, 115f), 90f);

        for (int k = 0; k < 6; k++) site.Lamp(new Vector3(-11f, 0, -5f + k * 22f), -90f);
        for (int k = 0; k < 7; k++) site.Lamp(new Vector3(30.5f, 0, 25f + k * 25f), 90f);
        site.Place("Sedan_5", new Vector3(-19.6f, 0, 42f), 0f, site.Extras, "ParkedTaxi");

        site.Vehicles(Layout.Road("StationRoad"), site.Cars(5, 2, 3), 3, 7f, seed % 13);
        float lap = 2 * (TrackEnd - TrackStart - 40f) + 2 * 10.5f;
        site.Train(Layout.Road("MainLine"), new[] { 0, 1, 1, 1, 1 }, 100f + seed % 50, 14f);
        site.Train(Layout.Road("MainLine"), new[] { 0, 1, 1, 1 }, 100f + lap / 2, 14f);
        site.Train(Layout.Road("GoodsLine"), new[] { 0, 2, 3, 2, 2, 3, 2 }, 300f + seed % 40, 8f);
        return site.Finish(Layout);
    }

    /// <summary>
    /// A footbridge across the yard at <paramref name="z"/>: a deck on piers between the tracks, railings
    /// both sides, and stairs (centred on <paramref name="stairX"/>) running down southwards to <paramref name="foot"/>.
    /// </summary>
    private static void Footbridge(Site site, MeshBuilder fb, float z, float west, float east, float stairX, float foot)
    {
        var steel = Color.Hex("#3a5a6a");
        float mid = (west + east) / 2, len = east - west;
        fb.Box(new Vector3(mid, BridgeTop - 0.25f, z), new Vector3(len, 0.5f, 2.4f), DistrictArt.Paving, steel, steel);
        fb.Box(new Vector3(mid, BridgeTop - 0.75f, z), new Vector3(len, 0.5f, 0.4f), steel); // girder
        foreach (var s in new[] { -1f, 1f })
            DistrictArt.Railing(fb, new Vector3(west, BridgeTop, z + s * 1.15f), new Vector3(east, BridgeTop, z + s * 1.15f), steel);
        foreach (var x in new[] { 2.2f, 13f, 33f })
        {
            if (x < west || x > east) continue;
            fb.Box(new Vector3(x, (BridgeTop - 1f) / 2, z), new Vector3(0.6f, BridgeTop - 1f, 0.6f), steel);
            site.Solid("FootbridgePier", new Vector3(x, (BridgeTop - 1f) / 2, z), new Vector3(0.6f, BridgeTop - 1f, 0.6f));
        }
        site.Solid("Footbridge", new Vector3(mid, BridgeTop - 0.25f, z), new Vector3(len, 0.5f, 2.4f), ground: true);
        int steps = (int)((BridgeTop - foot) / 0.2f);
        for (int k = 0; k < steps; k++)
            fb.Box(new Vector3(stairX, BridgeTop - 0.1f - k * 0.2f, z - 1.2f - 0.15f - k * 0.3f), new Vector3(1.6f, 0.2f, 0.3f), DistrictArt.Paving);
        foreach (var s in new[] { -0.8f, 0.8f })
            DistrictArt.Beam(fb, new Vector3(stairX + s, BridgeTop, z - 1.2f), new Vector3(stairX + s, foot, z - 1.2f - steps * 0.3f), 0.2f, steel);
    }
}
