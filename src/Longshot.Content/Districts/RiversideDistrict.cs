using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// The river quarter, seen from the roof of a corner block on the embankment: a tree-lined
/// promenade, the river in its stone walls with boats passing, a three-arched stone bridge, and the
/// far bank with its own promenade and houses.
/// </summary>
public sealed class RiversideDistrict : IDistrict
{
    public DistrictKind Kind => DistrictKind.Riverside;

    private const float RoofTop = 19.8f;
    private const float WestWall = 8.5f, EastWall = 70.5f;
    private const float WaterY = -6f;
    private const float BridgeZ = 110f, BridgeWidth = 12f;
    // A tall block alone on the near bank well upriver: its roof is the one post from which the far
    // bank is about 300 m off, across the water and down the river.
    private static readonly Vector3 TowerFoot = new(-10f, 0f, -192f);
    private const float TowerSide = 14f;
    private const int TowerFloors = 13;
    private const float TowerTop = TowerFloors * 3.3f;

    public DistrictLayout Layout { get; } = new(
        DistrictKind.Riverside,
        new Vantage(new Vector3(-16.6f, RoofTop, -24.6f), 18f, -12f),
        new Dictionary<string, Vector3>
        {
            // Head of the steps down to the jetty on the near bank (about 90 m).
            ["Jetty"] = new(6.5f, 0f, 60f),
            // The middle of the bridge, over the central arch (about 145 m).
            ["BridgeCentre"] = new(39.5f, 0f, 110f),
            // Beside a bench on the promenade, facing the water (about 110 m).
            ["Bench"] = new(5.2f, 0f, 80f),
            // The ice-cream kiosk on the promenade past the bridge (about 165 m).
            ["Kiosk"] = new(2.5f, 0f, 140f),
            // Top of the river steps on the far bank (about 175 m).
            ["FarSteps"] = new(73.5f, 0f, 130f),
        },
        new Dictionary<string, Vector3[]>
        {
            // The near promenade along the river wall (45-215 m).
            ["Promenade"] = new Vector3[] { new(3.5f, 0f, 10f), new(3.8f, 0f, 100f), new(3.5f, 0f, 190f) },
            // The far bank's promenade across the water (100-210 m).
            ["FarBank"] = new Vector3[] { new(75f, 0f, 20f), new(75.3f, 0f, 90f), new(75f, 0f, 160f) },
            // Over the bridge on its downstream footway, bank to bank (130-165 m).
            ["BridgeWalk"] = new Vector3[] { new(-1f, 0f, 106f), new(39.5f, 0f, 106f), new(79f, 0f, 106f) },
            // The pavement along the riverside houses under the player's corner (35-195 m).
            ["RiversideWalk"] = new Vector3[] { new(-14.5f, 0.15f, 10f), new(-14.5f, 0.15f, 170f) },
        },
        new Dictionary<string, Vector3[]>
        {
            // The embankment road, both directions.
            ["RiverRoad"] = new Vector3[] { new(-4.5f, 0f, -70f), new(-4.5f, 0f, 260f), new(-9.5f, 0f, 260f), new(-9.5f, 0f, -70f) },
            // Boats upstream and down, each through an outer arch of the bridge.
            ["River"] = new Vector3[] { new(18.8f, WaterY, -200f), new(18.8f, WaterY, 420f), new(60.2f, WaterY, 420f), new(60.2f, WaterY, -200f) },
        })
    {
        Posts = new Dictionary<string, Vantage>
        {
            ["CornerRoof"] = new(new Vector3(-16.6f, RoofTop, -24.6f), 18f, -12f),
            // Roofs along the embankment row, each a little farther up the river.
            ["BrickEnd"] = new(new Vector3(-16.9f, 16f, -8f), 30f, -8f),
            ["BrickRoof"] = new(new Vector3(-17.2f, 16f, 21f), 40f, -8f),
            ["ShopRoof"] = new(new Vector3(-17.2f, 10.8f, 32f), 20f, -8f),
            // The office on the far bank, looking back over the bridge at the near promenade.
            ["FarOffice"] = new(new Vector3(92.6f, 28.8f, 168f), 225f, -12f),
            // The lone tower upriver, at its north parapet, looking down the river at the far bank.
            ["UpriverTower"] = new(new Vector3(TowerFoot.X + 4.5f, TowerTop, TowerFoot.Z + TowerSide / 2 - 1.5f), 15f, -8f),
        },
        // From 250 m and more it sees the far bank and the bridge, not the near lanes under the row.
        Framed = new HashSet<string> { "UpriverTower" },
    };

    public DistrictParts Build(ArtLibrary art, Hour hour, int seed)
    {
        var site = new Site("Riverside", art, hour, seed);
        var rng = site.Rng;
        var pal = Palette.City;
        // Two banks and the river between them.
        site.Ground("WestBank", new Vector3(-95f, 0, 110f), new Vector3(2 * (95f + WestWall), 2f, 640f), pal.Pavement);
        site.Ground("EastBank", new Vector3(EastWall + 100f, 0, 110f), new Vector3(200f, 2f, 640f), pal.Pavement);
        site.Ground("RiverBed", new Vector3(39.5f, WaterY - 2f, 110f), new Vector3(EastWall - WestWall, 2f, 640f), Color.Hex("#3a3a34"), WaterY - 2f);
        var water = site.Part("Water", shadows: false);
        var waterColour = Color.Lerp(pal.Water, site.Look.Fog, 0.1f);
        for (int k = 0; k < 13; k++) Water.Sheet(water, new Vector3(39.5f, WaterY, -200f + k * 50f + 25f), EastWall - WestWall, 50f, Palette.Vary(waterColour, rng, 0.03f));
        site.Solid("Water", new Vector3(39.5f, WaterY - 0.5f, 110f), new Vector3(EastWall - WestWall, 1f, 640f));
        var walls = site.Part("Walls");
        var stone = Color.Hex("#a89a84");
        DistrictArt.QuayWall(walls, WestWall - 0.5f, -210f, 430f, 1f, stone, -WaterY + 1f);
        DistrictArt.QuayWall(walls, EastWall + 0.5f, -210f, 430f, -1f, stone, -WaterY + 1f);
        Water.Edge(water, WestWall, -200f, 430f, WaterY, 1f, waterColour, stone);
        Water.Edge(water, EastWall, -200f, 430f, WaterY, -1f, waterColour, stone);

        // Roads and pavements on both banks.
        var flat = site.Part("Surface", shadows: false);
        DistrictArt.Flat(flat, new Vector3(-7f, 0.01f, 95f), 10f, 330f, pal.Asphalt);
        for (float z = -70f; z < 260f; z += 6f) DistrictArt.Flat(flat, new Vector3(-7f, 0.02f, z), 0.15f, 3f, pal.RoadMarking);
        flat.Box(new Vector3(-14f, 0.075f, 95f), new Vector3(4f, 0.15f, 330f), pal.Pavement);
        DistrictArt.Flat(flat, new Vector3(3f, 0.01f, 95f), 11f, 330f, Color.Hex("#b0a48e")); // promenade flags
        DistrictArt.Flat(flat, new Vector3(76f, 0.01f, 95f), 11f, 330f, Color.Hex("#b0a48e"));
        DistrictArt.Flat(flat, new Vector3(87f, 0.01f, 95f), 10f, 330f, pal.Asphalt);
        DistrictArt.Flat(flat, new Vector3(39.5f, 0.015f, BridgeZ), 100f, 8f, pal.Asphalt); // the bridge's road, bank to bank

        // The corner block the player stands on, and the row along the embankment.
        site.Block(new Vector3(-23f, 0, -31f), 0f, 14f, 14f, 6, Color.Hex("#c9b79c"));
        var styles = new[] { BuildingStyle.Brick, BuildingStyle.Shops, BuildingStyle.Concrete, BuildingStyle.Brick, BuildingStyle.Shops };
        for (int i = 0; i < 5; i++) site.Building(styles[i], 0, new Vector3(-21.6f, 0, -12f + i * 11f), -90f);
        for (int i = 0; i < 6; i++) site.Block(new Vector3(-25f, 0, 52f + i * 20f), -90f, 18f, 16f, 4 + rng.Next(4));
        for (int i = 0; i < 7; i++) site.Block(new Vector3(100f, 0, -10f + i * 26f), 90f, 22f, 16f, 3 + rng.Next(5));
        site.Building(BuildingStyle.Office, 1, new Vector3(98f, 0, 172f), 90f);
        for (int i = 0; i < 8; i++) site.Block(new Vector3(-60f + i * 30f, 0, 250f + rng.Next(0, 20)), 180f, 24f, 18f, 4 + rng.Next(8));

        // The bridge.
        var bridge = site.Part("Bridge");
        DistrictArt.ArchBridge(bridge, WestWall, EastWall, BridgeZ, 0f, WaterY, BridgeWidth, 3, Color.Hex("#b8a88c"));
        site.Solid("BridgeDeck", new Vector3(39.5f, -0.5f, BridgeZ), new Vector3(EastWall - WestWall + 1f, 1f, BridgeWidth), ground: true);
        foreach (var s in new[] { -1f, 1f }) site.Solid("BridgeParapet", new Vector3(39.5f, 0.5f, BridgeZ + s * (BridgeWidth / 2 - 0.25f)), new Vector3(EastWall - WestWall, 1f, 0.5f));
        float span = (EastWall - WestWall) / 3f;
        for (int i = 1; i < 3; i++) site.Solid("BridgePier", new Vector3(WestWall + i * span, (WaterY - 1f - 1f) / 2, BridgeZ), new Vector3(2.4f, -WaterY, BridgeWidth + 0.6f));
        foreach (var x in new[] { 6f, 73f }) foreach (var s in new[] { -1f, 1f }) bridge.Box(new Vector3(x, 1.0f, BridgeZ + s * 5.75f), new Vector3(1.2f, 2f, 1.2f), Color.Hex("#b8a88c")); // end piers
        foreach (var x in new[] { 6f, 73f }) foreach (var s in new[] { -1f, 1f }) site.Solid("BridgeEnd", new Vector3(x, 1f, BridgeZ + s * 5.75f), new Vector3(1.2f, 2f, 1.2f));

        // Promenade: trees in their pits, lamps between, railings on the wall, benches facing the water.
        var trees = site.Part("Trees");
        foreach (var (x, rail, lampYaw) in new[] { (-0.5f, WestWall - 0.3f, 90f), (80f, EastWall + 0.3f, -90f) })
        {
            for (float z = -10f; z < 240f; z += 12f)
            {
                if (MathF.Abs(z - BridgeZ) < 10f) continue;
                site.Tree(trees, new Vector3(x, 0, z), 7f + (float)rng.NextDouble() * 2f, rng, DistrictKind.Riverside);
                site.Lamp(new Vector3(x, 0, z + 6f), lampYaw);
            }
            DistrictArt.Railing(trees, new Vector3(rail, 0, -60f), new Vector3(rail, 0, BridgeZ - 6f), Palette.Gunmetal);
            DistrictArt.Railing(trees, new Vector3(rail, 0, BridgeZ + 6f), new Vector3(rail, 0, 260f), Palette.Gunmetal);
        }
        for (int k = 0; k < 5; k++) site.Place("Bench", new Vector3(6.3f, 0, 32f + k * 24f), 90f, site.Extras);
        // The jetty: steps down the wall and a pontoon with a moored cruiser.
        var jetty = site.Part("Jetty");
        for (int s = 0; s < 12; s++) jetty.Box(new Vector3(WestWall + 0.6f + s * 0.4f, -0.25f - s * 0.5f, 60f), new Vector3(0.4f, 0.5f, 1.6f), stone);
        jetty.Box(new Vector3(12f, WaterY + 0.2f, 60f), new Vector3(5f, 0.6f, 14f), Color.Hex("#6a5a48"));
        site.Solid("Pontoon", new Vector3(12f, WaterY + 0.2f, 60f), new Vector3(5f, 0.6f, 14f));
        site.Place(DistrictArt.Boat(0), new Vector3(11.2f, WaterY, 87f), 180f, site.Env, "MooredBoat");
        // The kiosk.
        jetty.Box(new Vector3(1.5f, 1.3f, 143f), new Vector3(2.6f, 2.6f, 2.6f), Color.Hex("#e8e4da"));
        jetty.Prism(new Vector3(1.5f, 2.6f, 143f), 2f, 0.2f, 0.9f, 8, Color.Hex("#c84a6a"));
        site.Solid("Kiosk", new Vector3(1.5f, 1.3f, 143f), new Vector3(2.6f, 2.6f, 2.6f));

        // The upriver tower draws from its own random so every other block and tree stays where it was.
        var towerRng = new Random(seed * 31 + 7);
        DistrictArt.Block(site.Part("Blocks"), site.Lit, TowerFoot, 0f, TowerSide, TowerSide, TowerFloors, Color.Hex("#b9ad9c"), towerRng);
        site.Solid("Tower", TowerFoot + new Vector3(0, TowerTop / 2, 0), new Vector3(TowerSide, TowerTop, TowerSide));
        // The parapet on the river side, which the player leans on.
        site.Solid("TowerParapet", TowerFoot + new Vector3(0, TowerTop + 0.4f, TowerSide / 2 - 0.15f), new Vector3(TowerSide, 0.8f, 0.3f));

        site.Vehicles(Layout.Road("RiverRoad"), site.Cars(2, 4, 1, 6, 0), 5, 8f, seed % 23);
        site.Vehicles(Layout.Road("River"), new[] { DistrictArt.Boat(0), DistrictArt.Boat(3), DistrictArt.Boat(2) }, 3, 3.5f, seed % 17, "Boat");
        return site.Finish(Layout);
    }
}
