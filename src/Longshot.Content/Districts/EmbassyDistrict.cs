using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// An embassy behind its railings at the end of a plaza with a fountain and flag poles, a park of
/// lawns, trees and winding paths in front, seen from the roof of the hotel across the road.
/// </summary>
public sealed class EmbassyDistrict : IDistrict
{
    public DistrictKind Kind => DistrictKind.Embassy;

    private const float HotelTop = 19.8f;
    private static readonly Vector3 FountainAt = new(0f, 0f, 112f);
    private const float EmbassyFront = 148f;

    public DistrictLayout Layout { get; } = new(
        DistrictKind.Embassy,
        new Vantage(new Vector3(0f, HotelTop, -26.6f), 0f, -12f),
        new Dictionary<string, Vector3>
        {
            // On the near rim of the fountain (about 135 m).
            ["Fountain"] = new(0f, 0f, 105.5f),
            // The embassy gate in the railings (about 170 m).
            ["EmbassyGate"] = new(0f, 0f, 142.5f),
            // A park bench by the west path (about 80 m).
            ["ParkBench"] = new(-17f, 0f, 44f),
            // The newspaper kiosk at the park's east corner (about 65 m).
            ["Kiosk"] = new(24f, 0f, 28f),
            // Taxi rank on the east avenue, a car spot (about 140 m).
            ["TaxiRank"] = new(51.5f, 0f, 100f),
        },
        new Dictionary<string, Vector3[]>
        {
            // The winding path through the park, under the trees; partly screened by their trunks and crowns (40-120 m).
            ["ParkPath"] = new Vector3[] { new(-30f, 0f, 8f), new(-14f, 0f, 30f), new(-24f, 0f, 58f), new(-8f, 0f, 92f) },
            // Across the plaza between the fountain and the flag poles (150-160 m).
            ["PlazaWalk"] = new Vector3[] { new(-36f, 0f, 126f), new(0f, 0f, 126.5f), new(36f, 0f, 126f) },
            // Up the park's east walk, round the fountain and to the gate (125-170 m).
            ["EmbassyApproach"] = new Vector3[] { new(8f, 0f, 96f), new(9f, 0f, 112f), new(4f, 0f, 130f), new(0f, 0f, 141.5f) },
            // The east avenue's pavement beside the park railings (50-210 m).
            ["EastSidewalk"] = new Vector3[] { new(48.5f, 0.15f, 0f), new(48.5f, 0.15f, 170f) },
        },
        new Dictionary<string, Vector3[]>
        {
            // Round the park and the embassy: in front of the hotel, up the east avenue, behind the embassy, down the west.
            ["EmbassyRing"] = new Vector3[] { new(-55f, 0f, -14f), new(55f, 0f, -14f), new(55f, 0f, 192f), new(-55f, 0f, 192f) },
        })
    {
        Posts = new Dictionary<string, Vantage>
        {
            ["HotelRoof"] = new(new Vector3(0f, HotelTop, -26.6f), 0f, -12f),
            // Roofs of the office rows either side of the park, the plaza seen across.
            ["WestOffice"] = new(new Vector3(-64.8f, 28.8f, 96f), 80f, -14f),
            ["WestConcrete"] = new(new Vector3(-64.8f, 25.6f, 58f), 60f, -12f),
            ["EastOffice"] = new(new Vector3(64.8f, 28.8f, 68f), -60f, -14f),
        },
    };

    public DistrictParts Build(ArtLibrary art, Hour hour, int seed)
    {
        var site = new Site("Embassy", art, hour, seed);
        var rng = site.Rng;
        var pal = Palette.City;
        site.Ground("Ground", new Vector3(0, 0, 80f), new Vector3(360f, 2f, 400f), pal.Pavement);
        var flat = site.Part("Surface", shadows: false);
        // Roads round the ring.
        DistrictArt.Flat(flat, new Vector3(0, 0.01f, -14f), 126f, 10f, pal.Asphalt);
        DistrictArt.Flat(flat, new Vector3(0, 0.01f, 192f), 126f, 10f, pal.Asphalt);
        DistrictArt.Flat(flat, new Vector3(-55f, 0.01f, 89f), 10f, 216f, pal.Asphalt);
        DistrictArt.Flat(flat, new Vector3(55f, 0.01f, 89f), 10f, 216f, pal.Asphalt);
        for (float z = -10f; z < 190f; z += 6f) { DistrictArt.Flat(flat, new Vector3(55f, 0.02f, z), 0.15f, 3f, pal.RoadMarking); DistrictArt.Flat(flat, new Vector3(-55f, 0.02f, z), 0.15f, 3f, pal.RoadMarking); }
        foreach (var s in new[] { -1f, 1f }) flat.Box(new Vector3(s * 48.5f, 0.075f, 89f), new Vector3(3f, 0.15f, 196f), pal.Pavement);
        // The park: lawns cut by gravel paths.
        DistrictArt.Flat(flat, new Vector3(0, 0.02f, 50f), 90f, 92f, DistrictArt.Lawn);
        var gravel = Color.Hex("#b8a888");
        var path = Layout.Lane("ParkPath");
        for (int i = 0; i + 1 < path.Length; i++) PathStrip(flat, path[i], path[i + 1], 3f, gravel);
        PathStrip(flat, new Vector3(8f, 0, 2f), new Vector3(8f, 0, 96f), 3.5f, gravel);
        PathStrip(flat, new Vector3(-44f, 0, 70f), new Vector3(8f, 0, 70f), 2.5f, gravel);
        // The plaza in pale stone squares.
        for (int i = 0; i < 9; i++)
            for (int k = 0; k < 5; k++)
                DistrictArt.Flat(flat, new Vector3(-40f + i * 10f, 0.025f, 100f + k * 9f), 9.9f, 8.9f, Palette.Vary(DistrictArt.Stone, rng, 0.04f));

        // The hotel the player stands on.
        var hotelWall = Color.Hex("#d8d0c0");
        site.Block(new Vector3(0, 0, -33f), 0f, 30f, 14f, 6, hotelWall);
        var hotel = site.Part("Hotel");
        hotel.Box(new Vector3(0, 3.4f, -25.6f), new Vector3(10f, 0.3f, 2.4f), Color.Hex("#6a1f2a")); // entrance canopy
        site.Solid("HotelRoof", new Vector3(0, HotelTop - 0.2f, -33f), new Vector3(30f, 0.4f, 14f), ground: true);

        // Park trees: along the path and in clumps, trunks that stop bullets.
        var trees = site.Part("Trees");
        var treeSpots = new List<Vector3>();
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i]; var b = path[i + 1];
            var side = Vector3.Normalize(new Vector3(b.Z - a.Z, 0, a.X - b.X));
            for (float t = 0.2f; t < 1f; t += 0.35f) treeSpots.Add(Vector3.Lerp(a, b, t) + side * (i % 2 == 0 ? 3.5f : -3.5f));
        }
        for (int k = 0; k < 14; k++) treeSpots.Add(new Vector3(-40f + rng.Next(0, 20), 0, 10f + k * 6f));
        for (int k = 0; k < 10; k++) treeSpots.Add(new Vector3(20f + rng.Next(0, 20), 0, 40f + k * 5.5f));
        var keepClear = Layout.Lanes.Values.SelectMany(l => l).Concat(Layout.Spots.Values).ToList();
        bool NearPath(Vector3 p) => Layout.Lanes.Values.Any(l => l.Zip(l.Skip(1)).Any(seg => Distance(p, seg.First, seg.Second) < 2.5f));
        foreach (var p in treeSpots.Where(p => !NearPath(p) && keepClear.All(q => Vector3.Distance(p, q) > 3f)))
        {
            float h = 7f + (float)rng.NextDouble() * 4f;
            site.Tree(trees, p, h, rng, DistrictKind.Embassy);
        }
        // Hedges along the park's edges (gaps for the paths).
        DistrictArt.Hedge(trees, new Vector3(-44f, 0, 4f), new Vector3(-34f, 0, 4f), 1.1f);
        DistrictArt.Hedge(trees, new Vector3(-26f, 0, 4f), new Vector3(4f, 0, 4f), 1.1f);
        DistrictArt.Hedge(trees, new Vector3(12f, 0, 4f), new Vector3(44f, 0, 4f), 1.1f);
        DistrictArt.Railing(trees, new Vector3(46.5f, 0, 4f), new Vector3(46.5f, 0, 96f), Palette.Gunmetal);

        // The fountain and the flag poles.
        var plaza = site.Part("Plaza");
        DistrictArt.Fountain(plaza, FountainAt, 5.5f, Color.Lerp(pal.Water, Color.Hex("#7ab0c8"), 0.4f));
        site.Solid("Fountain", FountainAt + new Vector3(0, 0.3f, 0), new Vector3(10.4f, 0.6f, 10.4f));
        site.Solid("FountainColumn", FountainAt + new Vector3(0, 1.6f, 0), new Vector3(1.2f, 3.2f, 1.2f));
        var flags = new[] { (Color.Hex("#b8302a"), Color.Hex("#eeeae0"), Color.Hex("#2a4a8a")), (Color.Hex("#2a6a3a"), Color.Hex("#eeeae0"), Color.Hex("#b8302a")), (Color.Hex("#1a1a1a"), Color.Hex("#d8a020"), Color.Hex("#b8302a")) };
        for (int i = 0; i < 6; i++)
        {
            var f = flags[i % 3];
            DistrictArt.FlagPole(plaza, new Vector3(-20f + i * 8f, 0, 136f), 10f, f.Item1, f.Item2, f.Item3);
        }
        // Benches round the plaza.
        for (int i = 0; i < 4; i++) site.Place("Bench", new Vector3(-30f + i * 20f, 0, 117f), 180f, site.Extras);
        site.Place("Bench", new Vector3(-18.2f, 0, 44f), 90f, site.Extras);
        site.Place("Bin", new Vector3(-16.6f, 0, 40.8f), 0f, site.Extras);
        // The kiosk.
        plaza.Box(new Vector3(27f, 1.4f, 28f), new Vector3(3f, 2.8f, 3f), Color.Hex("#2f5a3a"));
        plaza.Prism(new Vector3(27f, 2.8f, 28f), 2.4f, 0.2f, 1.0f, 8, Color.Hex("#2f5a3a"));
        plaza.Box(new Vector3(25.45f, 1.6f, 28f), new Vector3(0.1f, 1.0f, 2.4f), Color.Hex("#e8d8a0"));
        site.Solid("Kiosk", new Vector3(27f, 1.4f, 28f), new Vector3(3f, 2.8f, 3f));

        // The embassy: a long stone front with its portico, behind railings with a gate.
        var emb = site.Part("Embassy");
        var stone = Color.Hex("#e0d8c4");
        float ew = 70f, ed = 24f, eh = 15f;
        emb.Box(new Vector3(0, eh / 2, EmbassyFront + ed / 2), new Vector3(ew, eh, ed), Color.Hex("#5a5e62"), stone, stone);
        for (int f = 0; f < 3; f++)
            for (int c = 0; c < 16; c++)
            {
                float x = -ew / 2 + 3f + c * (ew - 6f) / 15f;
                if (MathF.Abs(x) < 9f) continue;
                var win = new Vector3(x, 2.6f + f * 4.4f, EmbassyFront - 0.03f);
                if (site.Look.WindowsLit && rng.NextDouble() < 0.45) site.Lit.Box(win, new Vector3(1.5f, 2.4f, 0.04f), pal.WindowLit);
                else emb.Box(win, new Vector3(1.5f, 2.4f, 0.04f), pal.WindowDark);
            }
        emb.Box(new Vector3(0, eh + 0.4f, EmbassyFront + ed / 2), new Vector3(ew + 0.6f, 0.8f, ed + 0.6f), Palette.Shade(stone, 0.9f)); // cornice
        DistrictArt.Portico(emb, new Vector3(0, 0, EmbassyFront), 18f, eh - 1f, 6);
        emb.Cylinder(new Vector3(0, eh + 0.8f, EmbassyFront + 8f), 0.1f, 8f, 6, Palette.Chrome); // roof flag
        emb.Box(new Vector3(1.1f, eh + 7.6f, EmbassyFront + 8f), new Vector3(2.2f, 1.4f, 0.03f), Color.Hex("#2a4a8a"));
        site.Solid("Embassy", new Vector3(0, eh / 2, EmbassyFront + ed / 2), new Vector3(ew, eh, ed));
        site.Solid("PorticoSteps", new Vector3(0, 0.6f, EmbassyFront - 2.5f), new Vector3(20f, 1.2f, 5f), ground: true);
        DistrictArt.Railing(emb, new Vector3(-40f, 0, 142f), new Vector3(-4f, 0, 142f), Palette.Gunmetal);
        DistrictArt.Railing(emb, new Vector3(4f, 0, 142f), new Vector3(40f, 0, 142f), Palette.Gunmetal);
        foreach (var x in new[] { -4f, 4f }) { emb.Box(new Vector3(x, 1.3f, 142f), new Vector3(0.8f, 2.6f, 0.8f), stone); emb.Sphere(new Vector3(x, 2.9f, 142f), 0.4f, 0, stone); }
        site.Solid("Railings", new Vector3(-22f, 0.6f, 142f), new Vector3(36f, 1.2f, 0.2f));
        site.Solid("Railings", new Vector3(22f, 0.6f, 142f), new Vector3(36f, 1.2f, 0.2f));
        site.Solid("GatePier", new Vector3(-4f, 1.3f, 142f), new Vector3(0.8f, 2.6f, 0.8f));
        site.Solid("GatePier", new Vector3(4f, 1.3f, 142f), new Vector3(0.8f, 2.6f, 0.8f));
        // Guard booth by the gate.
        emb.Box(new Vector3(9f, 1.3f, 139.5f), new Vector3(1.6f, 2.6f, 1.6f), Color.Hex("#e8e4da"));
        site.Solid("GuardBooth", new Vector3(9f, 1.3f, 139.5f), new Vector3(1.6f, 2.6f, 1.6f));

        // The city round the ring: offices and apartments.
        for (int i = 0; i < 4; i++)
        {
            site.Building(i % 2 == 0 ? BuildingStyle.Office : BuildingStyle.Concrete, 1, new Vector3(-70f, 0, 20f + i * 38f), 90f);
            site.Building(i % 2 == 0 ? BuildingStyle.Brick : BuildingStyle.Office, 1, new Vector3(70f, 0, 30f + i * 38f), -90f);
        }
        for (int i = 0; i < 9; i++) site.Block(new Vector3(-110f + i * 28f, 0, 215f + rng.Next(0, 15)), 180f, 22f, 16f, 5 + rng.Next(8));
        for (int i = 0; i < 3; i++) { site.Block(new Vector3(-40f - i * 24f, 0, -38f), 0f, 22f, 14f, 4 + rng.Next(4)); site.Block(new Vector3(40f + i * 24f, 0, -38f), 0f, 22f, 14f, 4 + rng.Next(4)); }

        for (int k = 0; k < 9; k++)
        {
            site.Lamp(new Vector3(-50.2f, 0.15f, 0f + k * 22f), 90f);
            site.Lamp(new Vector3(50.2f, 0.15f, 11f + k * 22f), -90f);
        }
        foreach (var x in new[] { -30f, -10f, 10f, 30f }) site.Lamp(new Vector3(x, 0, 101f), 0f);
        site.Lamp(new Vector3(-10f, 0.0f, -8.6f), 180f);
        site.Lamp(new Vector3(10f, 0.0f, -8.6f), 180f);
        site.Place("Sedan_3", new Vector3(51.5f, 0, 92f), 0f, site.Extras, "ParkedCar");

        site.Vehicles(Layout.Road("EmbassyRing"), site.Cars(3, 2, 0, 4, 1, 6), 6, 8f, seed % 31);
        return site.Finish(Layout);
    }

    /// <summary>Distance from p to the segment a-b on the ground.</summary>
    private static float Distance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a; ab.Y = 0;
        var ap = p - a; ap.Y = 0;
        float t = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return (ap - ab * t).Length();
    }

    private static void PathStrip(MeshBuilder b, Vector3 a, Vector3 c, float width, Color colour)
    {
        var d = c - a;
        float len = d.Length();
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        b.Push((a + c) / 2 + new Vector3(0, 0.03f, 0), MathX.Euler(0, yaw, 0));
        DistrictArt.Flat(b, Vector3.Zero, width, len + width, colour);
        b.Pop();
    }
}
