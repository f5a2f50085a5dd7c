using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// The old market square, seen from the roof of the town hall: four rows of stalls under striped
/// awnings with aisles between, a stone market cross at the far end, shops and cafes round the
/// square and a ring road that cars lap.
/// </summary>
public sealed class MarketDistrict : IDistrict
{
    public DistrictKind Kind => DistrictKind.Market;

    private const float HallTop = 18f;
    /// <summary>Centre lines of the four stall rows and which way each row's stalls face (+1 towards +x).</summary>
    private static readonly (float X, float Facing)[] Rows = { (-14f, 1f), (-4.5f, 1f), (4.5f, -1f), (14f, -1f) };

    public DistrictLayout Layout { get; } = new(
        DistrictKind.Market,
        new Vantage(new Vector3(0f, HallTop, -23.5f), 4f, -14f),
        new Dictionary<string, Vector3>
        {
            // Cafe tables on the east side of the square (about 65 m).
            ["CafeTerrace"] = new(22f, 0f, 28f),
            // Front of the flower stall in the west aisle (about 60 m).
            ["FlowerStall"] = new(-9.25f, 0f, 30f),
            // Steps of the stone market cross at the far end of the stalls (about 130 m).
            ["MarketCross"] = new(0f, 0f, 104f),
            // Door of the bank on the far side of the square (about 155 m).
            ["BankDoor"] = new(12f, 0f, 128.5f),
            // Delivery van's place at the square's west edge, a car spot (about 130 m).
            ["DeliveryVan"] = new(-29f, 0f, 100f),
        },
        new Dictionary<string, Vector3[]>
        {
            // The wide middle aisle between the two inner rows, straight away from the hall (45-125 m).
            ["CentralAisle"] = new Vector3[] { new(0f, 0f, 15f), new(0.4f, 0f, 60f), new(0f, 0f, 98f) },
            // The west aisle, along the stall fronts of the outer row (45-125 m).
            ["WestAisle"] = new Vector3[] { new(-9.25f, 0f, 15f), new(-9f, 0f, 60f), new(-9.25f, 0f, 98f) },
            // Under the awnings of the east outer row at the counters, then out across the gap and up the east aisle;
            // hidden by the awnings for its first half (45-125 m).
            ["UnderAwnings"] = new Vector3[] { new(12.4f, 0f, 20f), new(12.4f, 0f, 53f), new(9.25f, 0f, 59f), new(9.25f, 0f, 97f) },
            // Pavement along the shop fronts on the far side of the square (150-165 m).
            ["ArcadeWalk"] = new Vector3[] { new(-30f, 0f, 127f), new(0f, 0f, 127.5f), new(30f, 0f, 127f) },
            // Pavement along the east side of the square (50-160 m).
            ["EastPavement"] = new Vector3[] { new(33f, 0f, 5f), new(33f, 0f, 120f) },
        },
        new Dictionary<string, Vector3[]>
        {
            // Cars round the square: in front of the hall, up the east side, across the far end, down the west.
            ["RingRoad"] = new Vector3[] { new(-38f, 0f, -12f), new(38f, 0f, -12f), new(38f, 0f, 136f), new(-38f, 0f, 136f) },
        })
    {
        // The east end of the hall's roof: the aisles seen slantwise, the stall rows opening like pages.
        Posts = new Dictionary<string, Vantage>
        {
            ["HallEastEnd"] = new(new Vector3(12f, HallTop, -23.6f), -8f, -14f),
            // Roofs of the rows round the square, each over one side of it: the stall rows hide the aisles
            // from the sides, so these are for the square's edges.
            ["WestBrick"] = new(new Vector3(-43.8f, 16f, 26f), 90f, -12f),
            ["EastBrick"] = new(new Vector3(43.8f, 16f, 56f), -90f, -12f),
            // The office roof in the far row, looking back down the aisles towards the hall.
            ["FarOffice"] = new(new Vector3(5.5f, 18f, 141.8f), 180f, -14f),
        },
        Framed = new HashSet<string> { "WestBrick", "EastBrick" },
    };

    public DistrictParts Build(ArtLibrary art, Hour hour, int seed)
    {
        var site = new Site("Market", art, hour, seed);
        var rng = site.Rng;
        site.Ground("Square", new Vector3(0, 0, 60f), new Vector3(300f, 2f, 400f), DistrictArt.Paving);
        // Road surface and cobble pattern over the paving.
        var paint = site.Part("Paint", shadows: false);
        foreach (var (a, b) in new[] { (new Vector3(-38f, 0, -12f), new Vector3(38f, 0, -12f)), (new Vector3(38f, 0, -12f), new Vector3(38f, 0, 136f)), (new Vector3(38f, 0, 136f), new Vector3(-38f, 0, 136f)), (new Vector3(-38f, 0, 136f), new Vector3(-38f, 0, -12f)) })
        {
            var mid = (a + b) / 2; var d = b - a;
            DistrictArt.Flat(paint, mid + new Vector3(0, 0.01f, 0), MathF.Abs(d.X) + 8f, MathF.Abs(d.Z) + 8f, Palette.City.Asphalt);
        }
        var cobble = Palette.Shade(DistrictArt.Paving, 0.88f);
        for (int i = 0; i < 9; i++) DistrictArt.Flat(paint, new Vector3(-32f + i * 8f, 0.02f, 60f), 0.3f, 130f, cobble);
        for (int k = 0; k < 16; k++) DistrictArt.Flat(paint, new Vector3(0, 0.02f, -2f + k * 8f), 68f, 0.3f, cobble);
        DistrictArt.Flat(paint, new Vector3(0, 0.025f, 60f), 68.5f, 132f, Palette.Shade(DistrictArt.Paving, 1.04f));

        // The town hall the player stands on, with its clock turret behind.
        var hall = site.Part("Hall");
        var hallWall = Color.Hex("#c8b490");
        hall.Box(new Vector3(0, HallTop / 2, -30f), new Vector3(30f, HallTop, 14f), Color.Hex("#6a5a4a"), hallWall, hallWall);
        for (int f = 0; f < 4; f++)
            for (int c = 0; c < 9; c++)
                hall.Box(new Vector3(-12f + c * 3f, 2.6f + f * 4.2f, -22.95f), new Vector3(1.4f, 2.4f, 0.1f), Palette.City.WindowDark);
        hall.Box(new Vector3(0, HallTop + 0.5f, -23.15f), new Vector3(30f, 1.0f, 0.3f), Palette.Shade(hallWall, 0.85f));
        hall.Box(new Vector3(0, HallTop + 5f, -33f), new Vector3(6f, 10f, 6f), hallWall);
        hall.Cylinder(new Vector3(0, HallTop + 7f, -29.95f), 1.6f, 0.1f, 12, Color.Hex("#eeeae0")); // clock face (seen from the square)
        hall.Cone(new Vector3(0, HallTop + 10f, -33f), 4.4f, 5f, 4, Color.Hex("#4a5a52"));
        site.Solid("TownHall", new Vector3(0, HallTop / 2, -30f), new Vector3(30f, HallTop, 14f), ground: true);
        site.Solid("ClockTurret", new Vector3(0, HallTop + 5f, -33f), new Vector3(6f, 10f, 6f));

        // Stall rows: a stall every 3.4 m, a gap for the cross aisle at z 55-62.
        var stalls = site.Part("Stalls");
        foreach (var (x, facing) in Rows)
        {
            foreach (var (z0, z1) in new[] { (18f, 54f), (63f, 97f) })
            {
                int n = 0;
                for (float z = z0 + 1.7f; z < z1; z += 3.4f, n++)
                    DistrictArt.Stall(stalls, new Vector3(x, 0, z), facing > 0 ? -90f : 90f, Palette.Pick(DistrictArt.AwningColors, rng), rng);
                float len = n * 3.4f, mid = z0 + len / 2;
                site.Solid("Stalls", new Vector3(x, 0.8f, mid), new Vector3(1.6f, 1.6f, len));
                // The awnings hide who stands under them.
                site.Solid("Awnings", new Vector3(x + facing * 0.6f, 2.45f, mid), new Vector3(3.2f, 0.7f, len));
            }
        }
        // The market cross: steps, shaft and a small roofed head.
        var cross = site.Part("Cross");
        for (int s = 0; s < 3; s++) cross.Box(new Vector3(0, 0.2f + s * 0.4f, 110f), new Vector3(8f - s * 2f, 0.4f, 8f - s * 2f), DistrictArt.Stone);
        cross.Prism(new Vector3(0, 1.2f, 110f), 0.6f, 0.45f, 6f, 8, DistrictArt.Stone);
        cross.Box(new Vector3(0, 7.4f, 110f), new Vector3(1.6f, 0.5f, 1.6f), DistrictArt.Stone);
        cross.Box(new Vector3(0, 8.4f, 110f), new Vector3(0.3f, 1.6f, 0.3f), DistrictArt.Stone);
        cross.Box(new Vector3(0, 8.6f, 110f), new Vector3(1.1f, 0.3f, 0.3f), DistrictArt.Stone);
        site.Solid("MarketCross", new Vector3(0, 0.6f, 110f), new Vector3(8f, 1.2f, 8f));
        site.Solid("CrossShaft", new Vector3(0, 4.5f, 110f), new Vector3(1.2f, 7f, 1.2f));

        // Cafe tables with parasols on the east side.
        var cafe = site.Part("Cafe");
        for (int t = 0; t < 6; t++)
        {
            var p = new Vector3(24f + (t % 2) * 3.2f, 0, 24f + (t / 2) * 4.2f);
            cafe.Cylinder(p, 0.4f, 0.75f, 8, Color.Hex("#e8e4da"));
            cafe.Cylinder(p, 0.04f, 2.3f, 5, Palette.Gunmetal);
            cafe.Cone(p + new Vector3(0, 2.1f, 0), 1.3f, 0.5f, 8, t % 2 == 0 ? Color.Hex("#b8302a") : Color.Hex("#e8e0d0"));
        }

        // Buildings round the square: a row each side and the far row with the bank.
        var styles = new[] { BuildingStyle.Shops, BuildingStyle.Brick, BuildingStyle.Shops, BuildingStyle.Concrete, BuildingStyle.Shops, BuildingStyle.Brick };
        for (int i = 0; i < 6; i++)
        {
            float z = 4f + i * 22f;
            site.Building(styles[i], 0, new Vector3(-48f, 0, z), 90f);
            site.Building(styles[(i + 3) % 6], 0, new Vector3(48f, 0, z + 8f), -90f);
        }
        for (int i = 0; i < 6; i++) site.Building(i == 3 ? BuildingStyle.Office : styles[(i + 1) % 6], 0, new Vector3(-27.5f + i * 11f, 0, 146f), 180f);
        // Beyond: roofs and towers of the old town.
        for (int i = 0; i < 8; i++) site.Block(new Vector3(-90f + i * 26f, 0, 185f + rng.Next(0, 15)), 180f, 20f, 16f, 3 + rng.Next(6));
        for (int i = 0; i < 5; i++)
        {
            site.Block(new Vector3(-78f, 0, -10f + i * 35f), 90f, 24f, 16f, 3 + rng.Next(4));
            site.Block(new Vector3(78f, 0, -10f + i * 35f), -90f, 24f, 16f, 3 + rng.Next(4));
        }
        // Church spire over the far rooftops.
        var church = site.Part("Church");
        church.Box(new Vector3(-40f, 9f, 215f), new Vector3(12f, 18f, 12f), DistrictArt.Stone);
        church.Cone(new Vector3(-40f, 18f, 215f), 6.5f, 22f, 4, Color.Hex("#4a5a52"));

        // Lamps round the square and along the ring road.
        for (int k = 0; k < 6; k++)
        {
            float z = 2f + k * 24f;
            site.Lamp(new Vector3(-33f, 0, z), -90f);
            site.Lamp(new Vector3(34.6f, 0, z + 12f), 90f);
        }
        for (int k = 0; k < 5; k++) site.Lamp(new Vector3(-24f + k * 12f, 0, 131f), 0f);
        foreach (var (x, _) in Rows) site.Pool(new Vector3(x, 0, 58f), 4f); // stall lights
        site.Place("Bench", new Vector3(-26f, 0, 40f), 90f, site.Extras);
        site.Place("Bench", new Vector3(-26f, 0, 80f), 90f, site.Extras);
        site.Place("Bin", new Vector3(-26f, 0, 60f), 0f, site.Extras);
        site.Place("Sedan_2", new Vector3(-29f, 0, 92f), 0f, site.Extras, "ParkedCar");
        site.Place(DistrictArt.Truck(4), new Vector3(-29f, 0, 70f), 180f, site.Extras, "DeliveryTruck");

        site.Vehicles(Layout.Road("RingRoad"), site.Cars(0, 1, 3, 5, 6), 5, 7f, seed % 17);
        return site.Finish(Layout);
    }
}
