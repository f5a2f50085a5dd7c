using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// A building site seen from the cab of its tower crane: a concrete frame going up in scaffolding,
/// stacked site cabins, a materials yard, tipper trucks shuttling on the dirt, a hoarding along the
/// high street with shops beyond.
/// </summary>
public sealed class ConstructionDistrict : IDistrict
{
    public DistrictKind Kind => DistrictKind.Construction;

    private const float CabFloor = 32f;
    private const float MastTop = 35f;
    private static readonly Vector3 MastFoot = new(3f, 0f, -18f);
    private static readonly Vector3 FramePos = new(12f, 0f, 62f);
    private const float FrameW = 30f, FrameD = 20f, FloorH = 3.5f;
    private const int FrameFloors = 4;
    private const float HoardingZ = 112f;
    /// <summary>The player's crane's jib turns this far from +z; its top chord's walkway is this far up.</summary>
    private const float JibYaw = 35f, JibWalk = MastTop + 1.3f;

    /// <summary>A point out along the player's crane's jib, on its walkway.</summary>
    private static Vector3 OnJib(float along) => MastFoot + MathX.Rotate(MathX.Euler(0, JibYaw, 0), new Vector3(0, JibWalk, along));

    /// <summary>
    /// The rest platform on the mast's ladder, below the cab, sticking out north: low enough to sit
    /// under the jib, high enough that the frame hides neither the gate road beyond it to the west
    /// nor the mixer truck in front of it.
    /// </summary>
    private const float RestFloor = 24f;
    private static readonly Vector3 RestFrom = MastFoot + new Vector3(0, RestFloor, 1.1f), RestTo = MastFoot + new Vector3(0, RestFloor, 3.6f);

    public DistrictLayout Layout { get; } = new(
        DistrictKind.Construction,
        new Vantage(new Vector3(0f, CabFloor, -16.2f), 6f, -18f),
        new Dictionary<string, Vector3>
        {
            // Inside the site gate on the high street (about 135 m).
            ["SiteGate"] = new(-17f, 0f, 108.5f),
            // Door of the lower site cabin, the foreman's office (about 60 m).
            ["Cabins"] = new(-31.5f, 0f, 27f),
            // Beside the parked mixer truck (about 60 m).
            ["MixerTruck"] = new(18.5f, 0f, 30f),
            // By the skip at the foot of the crane (about 50 m).
            ["Skip"] = new(-4f, 0f, 22f),
            // Beside the brick pallets in the materials yard (about 55 m).
            ["BrickPallets"] = new(33f, 0f, 16f),
            // Bus shelter on the far pavement of the high street (about 150 m).
            ["BusShelter"] = new(-40f, 0.15f, 126.5f),
        },
        new Dictionary<string, Vector3[]>
        {
            // In front of the stacked cabins (50-85 m).
            ["CabinPath"] = new Vector3[] { new(-31.5f, 0f, 10f), new(-31.5f, 0f, 60f) },
            // From the gate in along the haul road, between the tipper lanes (65-135 m).
            ["GateRoad"] = new Vector3[] { new(-17f, 0f, 106f), new(-17.5f, 0f, 75f), new(-17f, 0f, 44f) },
            // Along the scaffolded front of the concrete frame (70-80 m).
            ["FrameFront"] = new Vector3[] { new(-8f, 0f, 46f), new(30f, 0f, 46f) },
            // Inside the east hoarding, past the materials yard (40-130 m).
            ["EastEdge"] = new Vector3[] { new(40f, 0f, 5f), new(40f, 0f, 100f) },
            // The far pavement of the high street, along the shop fronts; partly screened by the concrete frame (145-160 m).
            ["StreetPavement"] = new Vector3[] { new(-60f, 0.15f, 125.5f), new(0f, 0.15f, 125.5f), new(60f, 0.15f, 125.5f) },
        },
        new Dictionary<string, Vector3[]>
        {
            // Tippers shuttling between the gate and the crane along the haul road.
            ["SiteLoop"] = new Vector3[] { new(-24f, 0f, 104f), new(-24f, 0f, 36f), new(-10f, 0f, 36f), new(-10f, 0f, 104f) },
            // The high street beyond the hoarding, both directions.
            ["HighStreet"] = new Vector3[] { new(-160f, 0f, 118f), new(160f, 0f, 118f), new(160f, 0f, 122f), new(-160f, 0f, 122f) },
        })
    {
        Posts = new Dictionary<string, Vantage>
        {
            ["CraneCab"] = new(new Vector3(0f, CabFloor, -16.2f), 6f, -18f),
            // Out along the jib's walkway, over the materials yard, the frame's front and the cabins below.
            ["Jib"] = new(OnJib(18f), -20f, -30f),
            // Roofs across the high street, looking back into the site over the hoarding.
            ["HighConcrete"] = new(new Vector3(22f, 16f, 134.4f), 200f, -10f),
            ["HighBrick"] = new(new Vector3(-22f, 16f, 134.4f), 170f, -10f),
            // Halfway up the mast: the cabins, the mixer truck and the gate all below and in front.
            ["MastRest"] = new(MastFoot + new Vector3(0, RestFloor, 2.8f), 0f, -15f),
        },
        // From the high street the frame hides its own front.
        Framed = new HashSet<string> { "HighConcrete", "HighBrick" },
    };

    public DistrictParts Build(ArtLibrary art, Hour hour, int seed)
    {
        var site = new Site("Construction", art, hour, seed);
        var rng = site.Rng;
        var pal = Palette.City;
        site.Ground("Ground", new Vector3(0, 0, 80f), new Vector3(360f, 2f, 380f), pal.Pavement);
        var dirt = site.Part("Dirt", shadows: false);
        DistrictArt.Flat(dirt, new Vector3(0, 0.01f, 40f), 90f, 144f, DistrictArt.Earth);
        for (int k = 0; k < 14; k++) DistrictArt.Flat(dirt, new Vector3(-17f + (k % 2) * 0.5f, 0.02f, 40f + k * 5f), 16f, 4f, Palette.Vary(Palette.Shade(DistrictArt.Earth, 0.85f), rng, 0.05f)); // rutted haul road
        DistrictArt.Flat(dirt, new Vector3(0, 0.012f, 120f), 360f, 8f, pal.Asphalt);
        for (float x = -160f; x < 160f; x += 6f) DistrictArt.Flat(dirt, new Vector3(x, 0.02f, 120f), 3f, 0.15f, pal.RoadMarking);
        dirt.Box(new Vector3(0, 0.075f, 126f), new Vector3(360f, 0.15f, 4f), pal.Pavement);
        dirt.Box(new Vector3(0, 0.075f, 114f), new Vector3(360f, 0.15f, 4f), pal.Pavement);

        // The tower crane the player rides, its cab beside the mast top.
        var crane = site.Part("Crane");
        DistrictArt.TowerCrane(crane, MastFoot, MastTop, JibYaw, DistrictArt.CraneYellow);
        site.Walkway(crane, OnJib(5f), OnJib(20f), 1.0f, Palette.Steel);
        site.Walkway(crane, RestFrom, RestTo, 2.0f, DistrictArt.CraneYellow);
        DistrictArt.CraneCab(crane, new Vector3(0, CabFloor, -17f), 0f, Color.Hex("#e8e4da"));
        crane.Box(new Vector3(1.6f, CabFloor + 1.5f, -17f), new Vector3(1.0f, 0.3f, 0.3f), DistrictArt.CraneYellow); // cab arm to the mast
        site.Solid("CraneCab", new Vector3(0, CabFloor - 0.15f, -17f), new Vector3(2.6f, 0.3f, 2.8f), ground: true);
        site.Solid("CraneMast", MastFoot + new Vector3(0, MastTop / 2, 0), new Vector3(2.2f, MastTop, 2.2f));
        // A second crane over the rooftops beyond.
        DistrictArt.TowerCrane(crane, new Vector3(70f, 0, 175f), 42f, -130f, DistrictArt.CraneRed);
        // Warning lamps blink on the far crane and on the tip of the player's own jib (its head is too close to the cab).
        Ambient.CraneBeacons(site.Env, new Vector3(70f, 0, 175f), 42f, -130f);
        Ambient.Beacon(site.Env, MastFoot + Vector3.Transform(new Vector3(0, MastTop + 2.9f, 52f), MathX.Euler(0, JibYaw, 0)), new Color(1f, 0.22f, 0.16f));

        // The frame going up, scaffolded on its two faces towards the crane.
        var frame = site.Part("Frame");
        DistrictArt.ConcreteFrame(frame, FramePos, FrameW, FrameD, FrameFloors, FloorH);
        for (int f = 1; f <= FrameFloors; f++) site.Solid("Slab", FramePos + new Vector3(0, f * FloorH - 0.15f, 0), new Vector3(FrameW, 0.3f, FrameD));
        int cx = (int)(FrameW / 6f) + 1, cz = (int)(FrameD / 6f) + 1;
        for (int i = 0; i < cx; i++)
            for (int k = 0; k < cz; k++)
            {
                float x = -FrameW / 2 + 0.4f + i * (FrameW - 0.8f) / (cx - 1), z = -FrameD / 2 + 0.4f + k * (FrameD - 0.8f) / (cz - 1);
                site.Solid("Column", FramePos + new Vector3(x, FrameFloors * FloorH / 2, z), new Vector3(0.5f, FrameFloors * FloorH, 0.5f));
            }
        site.Solid("Core", FramePos + new Vector3(FrameW / 4, (FrameFloors + 1) * FloorH / 2, FrameD / 4), new Vector3(4f, (FrameFloors + 1) * FloorH, 4f));
        var scaffold = site.Part("Scaffold");
        var pole = Color.Hex("#9aa0a6");
        float fx0 = FramePos.X - FrameW / 2, fz0 = FramePos.Z - FrameD / 2;
        DistrictArt.Scaffold(scaffold, new Vector3(fx0, 0, fz0 - 0.3f), new Vector3(fx0 + FrameW, 0, fz0 - 0.3f), FrameFloors * FloorH, pole);
        DistrictArt.Scaffold(scaffold, new Vector3(fx0 - 0.3f, 0, fz0 + FrameD), new Vector3(fx0 - 0.3f, 0, fz0), FrameFloors * FloorH, pole);

        // Site cabins stacked two high by the west hoarding.
        var cabins = site.Part("Cabins");
        var cabinColours = new[] { Color.Hex("#2f5f8c"), Color.Hex("#e8e4da"), Color.Hex("#3f7a4a") };
        for (int i = 0; i < 3; i++)
        {
            float z = 20f + i * 6.5f;
            DistrictArt.Cabin(cabins, new Vector3(-36f, 0, z), -90f, cabinColours[i]);
            DistrictArt.Cabin(cabins, new Vector3(-36f, 2.7f, z), -90f, cabinColours[(i + 1) % 3]);
            site.Solid("Cabin", new Vector3(-36f, 2.7f, z), new Vector3(2.5f, 5.4f, 6f));
        }
        DistrictArt.Beam(cabins, new Vector3(-34.5f, 0, 40f), new Vector3(-34.5f, 2.7f, 34f), 1.0f, 0.1f, Palette.Steel); // stair to the upper row

        // Materials: brick pallets, rebar, a sand heap, the skip, the mixer truck.
        var stuff = site.Part("Materials");
        for (int i = 0; i < 4; i++)
            for (int k = 0; k < 3; k++)
            {
                var p = new Vector3(25f + i * 1.8f, 0, 12f + k * 4f);
                stuff.Box(p + new Vector3(0, 0.08f, 0), new Vector3(1.2f, 0.16f, 1.2f), Palette.Wood);
                stuff.Box(p + new Vector3(0, 0.66f, 0), new Vector3(1.1f, 1.0f, 1.1f), Color.Hex("#a8523a"));
            }
        site.Solid("Pallets", new Vector3(27.7f, 0.6f, 16f), new Vector3(6.6f, 1.2f, 9.2f));
        for (int k = 0; k < 5; k++) stuff.Box(new Vector3(28f, 0.15f + k * 0.12f, 70f + k * 0.05f), new Vector3(0.6f, 0.1f, 10f), Color.Hex("#6a3a2a")); // rebar bundles
        stuff.Cone(new Vector3(30f, 0, 105f), 4f, 2.6f, 10, Color.Hex("#c8a870"));
        site.Solid("SandHeap", new Vector3(30f, 0.9f, 105f), new Vector3(5f, 1.8f, 5f));
        var skip = Color.Hex("#d8a020");
        stuff.TaperedBox(new Vector3(-4f, 0, 26f), new Vector2(1.8f, 3.2f), new Vector2(2.0f, 4.4f), 1.5f, Color.Hex("#6a5a48"), skip, skip);
        site.Solid("Skip", new Vector3(-4f, 0.75f, 26f), new Vector3(2f, 1.5f, 4.4f));
        DistrictArt.MixerTruck(stuff, new Vector3(22f, 0, 30f), 180f);
        site.Solid("MixerTruck", new Vector3(22f, 1.6f, 30f), new Vector3(2.5f, 3.2f, 8.4f));
        // A portable toilet and the site office sign.
        stuff.Box(new Vector3(-38f, 1.2f, 48f), new Vector3(1.2f, 2.4f, 1.2f), Color.Hex("#3f7a4a"));
        site.Solid("Toilet", new Vector3(-38f, 1.2f, 48f), new Vector3(1.2f, 2.4f, 1.2f));

        // Hoarding round the site, the gate on the high street.
        var fence = site.Part("Hoarding");
        var ply = Color.Hex("#2f5a48");
        DistrictArt.Hoarding(fence, new Vector3(-45f, 0, HoardingZ), new Vector3(-22f, 0, HoardingZ), ply);
        DistrictArt.Hoarding(fence, new Vector3(-12f, 0, HoardingZ), new Vector3(45f, 0, HoardingZ), ply);
        DistrictArt.Hoarding(fence, new Vector3(-45f, 0, -30f), new Vector3(-45f, 0, HoardingZ), ply);
        DistrictArt.Hoarding(fence, new Vector3(45f, 0, -30f), new Vector3(45f, 0, HoardingZ), ply);
        site.Solid("Hoarding", new Vector3(-33.5f, 1.2f, HoardingZ), new Vector3(23f, 2.4f, 0.2f));
        site.Solid("Hoarding", new Vector3(16.5f, 1.2f, HoardingZ), new Vector3(57f, 2.4f, 0.2f));
        site.Solid("Hoarding", new Vector3(-45f, 1.2f, 41f), new Vector3(0.2f, 2.4f, 142f));
        site.Solid("Hoarding", new Vector3(45f, 1.2f, 41f), new Vector3(0.2f, 2.4f, 142f));
        // Floodlights on the site; lamps on the street.
        foreach (var (x, z) in new[] { (-30f, 70f), (0f, 40f), (36f, 60f) })
        {
            stuff.Box(new Vector3(x, 4f, z), new Vector3(0.2f, 8f, 0.2f), Palette.Gunmetal);
            site.Lit.Box(new Vector3(x, 8.1f, z), new Vector3(1.2f, 0.6f, 0.3f), Color.Hex("#f8f0d8"));
            site.Pool(new Vector3(x, 0, z), 10f);
        }
        for (int k = 0; k < 7; k++) site.Lamp(new Vector3(-66f + k * 22f, 0.15f, 126.8f), 180f);

        // The high street: shops and flats facing the site, towers behind.
        var styles = new[] { BuildingStyle.Shops, BuildingStyle.Brick, BuildingStyle.Shops, BuildingStyle.Concrete, BuildingStyle.Shops };
        for (int i = 0; i < 5; i++) site.Building(styles[i], 0, new Vector3(-44f + i * 22f, 0, 139f), 0f);
        for (int i = 0; i < 10; i++) site.Block(new Vector3(-120f + i * 26f, 0, 175f + rng.Next(0, 20)), 180f, 20f, 16f, 4 + rng.Next(9));
        for (int i = 0; i < 4; i++)
        {
            site.Block(new Vector3(-70f, 0, -10f + i * 30f), 90f, 22f, 16f, 3 + rng.Next(5));
            site.Block(new Vector3(72f, 0, -10f + i * 30f), -90f, 22f, 16f, 3 + rng.Next(5));
        }
        site.Place("TrafficLight", new Vector3(-24f, 0.15f, 115.2f), 180f, site.Extras);
        site.Place("Sign_Warning", new Vector3(-11f, 0.15f, 113.5f), 180f, site.Extras);

        site.Vehicles(Layout.Road("SiteLoop"), new[] { DistrictArt.Tipper() }, 2, 4f, seed % 7, "Tipper");
        site.Vehicles(Layout.Road("HighStreet"), site.Cars(1, 2, 4, 6, 0), 5, 8f, seed % 29);
        return site.Finish(Layout);
    }
}
