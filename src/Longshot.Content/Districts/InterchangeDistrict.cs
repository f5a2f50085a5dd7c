using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// A highway interchange, seen from the top deck of a multi-storey car park: a boulevard runs away
/// under an elevated highway on round pillars, a slip road comes down towards the viewer on the
/// right, a petrol station and a bus stop line the boulevard, billboards and offices behind.
/// </summary>
public sealed class InterchangeDistrict : IDistrict
{
    public DistrictKind Kind => DistrictKind.Interchange;

    private const float ParkTop = 18f;
    private const float DeckY = 9f;
    private const float FlyoverZ = 150f;
    private static readonly float[] FlyoverPillars = { -60f, -38f, -18f, 18f, 40f, 62f };

    public DistrictLayout Layout { get; } = new(
        DistrictKind.Interchange,
        new Vantage(new Vector3(-12f, ParkTop, -22.6f), 12f, -10f),
        new Dictionary<string, Vector3>
        {
            // Shelter of the bus stop on the east pavement (about 70 m).
            ["BusStop"] = new(7.5f, 0.15f, 40f),
            // Between the petrol pumps under the canopy's edge (about 90 m).
            ["PetrolPump"] = new(-24f, 0f, 66f),
            // Lay-by on the boulevard's east kerb, a car spot (about 125 m).
            ["LayBy"] = new(4.6f, 0f, 100f),
            // Foot of the slip road where it meets the boulevard (about 85 m).
            ["RampFoot"] = new(24f, 0f, 52f),
            // In the shade of the elevated highway, by a pillar (about 175 m).
            ["UnderBridge"] = new(-14f, 0f, 147f),
        },
        new Dictionary<string, Vector3[]>
        {
            // West pavement of the boulevard, up to the flyover (40-165 m).
            ["WestPavement"] = new Vector3[] { new(-7.6f, 0.15f, 10f), new(-7.6f, 0.15f, 140f) },
            // East pavement, past the bus stop and the lay-by (45-165 m).
            ["EastPavement"] = new Vector3[] { new(7.6f, 0.15f, 12f), new(7.6f, 0.15f, 140f) },
            // Across the petrol station forecourt, in and out of the canopy's cover; partly screened (55-125 m).
            ["Forecourt"] = new Vector3[] { new(-20f, 0f, 40f), new(-28f, 0f, 60f), new(-28f, 0f, 80f), new(-20f, 0f, 100f) },
            // Under the elevated highway along its shadow, between the pillars (170-190 m).
            ["UnderFlyover"] = new Vector3[] { new(-50f, 0f, 145f), new(-12f, 0f, 145.5f), new(-12f, 0f, 154f), new(14f, 0f, 154f) },
        },
        new Dictionary<string, Vector3[]>
        {
            // Both carriageways of the boulevard, turning in the far fog and behind the car park.
            ["Boulevard"] = new Vector3[] { new(2.6f, 0f, -70f), new(2.6f, 0f, 320f), new(-2.6f, 0f, 320f), new(-2.6f, 0f, -70f) },
            // The elevated highway: both directions on the deck.
            ["Flyover"] = new Vector3[] { new(-300f, DeckY, FlyoverZ - 3f), new(300f, DeckY, FlyoverZ - 3f), new(300f, DeckY, FlyoverZ + 3f), new(-300f, DeckY, FlyoverZ + 3f) },
        })
    {
        Posts = new Dictionary<string, Vantage>
        {
            ["CarParkRoof"] = new(new Vector3(-12f, ParkTop, -22.6f), 12f, -10f),
            // On the flyover's south edge behind its parapet, the boulevard running away below.
            ["Flyover"] = new(new Vector3(5f, DeckY + 0.1f, FlyoverZ - 7.3f), 180f, -8f),
            // Office roofs beyond the flyover, looking back over its deck.
            ["EastOffice"] = new(new Vector3(26f, 28.8f, 184.6f), 200f, -16f),
            ["WestOffice"] = new(new Vector3(-25.6f, 18f, 185.6f), 160f, -10f),
        },
        // The flyover stands over its own shade; the low west office sees the boulevard's far half past the deck.
        Framed = new HashSet<string> { "Flyover", "WestOffice" },
    };

    public DistrictParts Build(ArtLibrary art, Hour hour, int seed)
    {
        var site = new Site("Interchange", art, hour, seed);
        var rng = site.Rng;
        var pal = Palette.City;
        site.Ground("Ground", new Vector3(0, 0, 100f), new Vector3(400f, 2f, 420f), Color.Hex("#6a6658"));
        // The boulevard: asphalt, centre line, kerbs and pavements.
        var road = site.Part("Road", shadows: false);
        DistrictArt.Flat(road, new Vector3(0, 0.01f, 120f), 12f, 400f, pal.Asphalt);
        for (float z = -70f; z < 320f; z += 6f) DistrictArt.Flat(road, new Vector3(0, 0.02f, z), 0.16f, 3f, pal.RoadMarking);
        foreach (var s in new[] { -1f, 1f })
        {
            DistrictArt.Flat(road, new Vector3(s * 5.6f, 0.02f, 120f), 0.12f, 400f, pal.RoadMarking);
            road.Box(new Vector3(s * 7.5f, 0.075f, 120f), new Vector3(3f, 0.15f, 400f), pal.Pavement);
            road.Box(new Vector3(s * 6.1f, 0.08f, 120f), new Vector3(0.2f, 0.16f, 400f), pal.Kerb);
        }
        DistrictArt.Flat(road, new Vector3(4.6f, 0.015f, 100f), 2.6f, 16f, Palette.Shade(pal.Asphalt, 1.15f)); // lay-by
        // Cross street at the flyover's foot and the petrol station's apron.
        DistrictArt.Flat(road, new Vector3(0, 0.012f, FlyoverZ), 400f, 14f, pal.Asphalt);
        DistrictArt.Flat(road, new Vector3(-27f, 0.012f, 70f), 26f, 70f, Palette.Shade(pal.Asphalt, 1.2f));

        // The car park the player stands on: open decks on columns.
        var park = site.Part("CarPark");
        for (int d = 1; d <= 4; d++)
        {
            float y = d * ParkTop / 4;
            park.Box(new Vector3(-20f, y - 0.2f, -34f), new Vector3(20f, 0.4f, 24f), DistrictArt.Concrete, DistrictArt.Concrete, DistrictArt.ConcreteDark);
            park.Box(new Vector3(-20f, y + 0.5f, -22.2f), new Vector3(20f, 1.0f, 0.3f), Color.Hex("#c8c0b0"));
            park.Box(new Vector3(-10.15f, y + 0.5f, -34f), new Vector3(0.3f, 1.0f, 24f), Color.Hex("#c8c0b0"));
        }
        for (int i = 0; i < 3; i++) for (int k = 0; k < 3; k++) park.Box(new Vector3(-29f + i * 9f, ParkTop / 2, -45f + k * 11f), new Vector3(0.6f, ParkTop, 0.6f), DistrictArt.ConcreteDark);
        park.Box(new Vector3(-27f, ParkTop + 1.6f, -42f), new Vector3(4f, 3.2f, 4f), DistrictArt.Concrete); // stair tower
        site.Solid("CarPark", new Vector3(-20f, ParkTop / 2, -34f), new Vector3(20f, ParkTop, 24f), ground: true);
        site.Place("Sedan_4", new Vector3(-16f, ParkTop, -30f), 0f, site.Extras, "ParkedCar");
        site.Place("Sedan_6", new Vector3(-22f, ParkTop, -30f), 0f, site.Extras, "ParkedCar");

        // The elevated highway across the far end.
        var deck = site.Part("Flyover");
        DistrictArt.Deck(deck, new Vector3(-300f, DeckY, FlyoverZ), new Vector3(300f, DeckY, FlyoverZ), 16f, Color.Hex("#4a4a4e"));
        foreach (var x in FlyoverPillars) DistrictArt.Pillar(deck, new Vector3(x, 0, FlyoverZ), DeckY - 1.8f, 12f);
        site.Solid("FlyoverDeck", new Vector3(0, DeckY - 1f, FlyoverZ), new Vector3(600f, 2.2f, 16f), ground: true);
        foreach (var x in FlyoverPillars) site.Solid("Pillar", new Vector3(x, (DeckY - 1.8f) / 2, FlyoverZ), new Vector3(2f, DeckY - 1.8f, 2f));
        // Slip road down from the deck's east side towards the viewer, on its own pillars.
        DistrictArt.Deck(deck, new Vector3(30f, DeckY, FlyoverZ - 8f), new Vector3(30f, 0.2f, 50f), 8f, Color.Hex("#4a4a4e"));
        for (float z = 130f; z > 85f; z -= 20f)
        {
            float h = DeckY * (z - 50f) / (FlyoverZ - 8f - 50f);
            DistrictArt.Pillar(deck, new Vector3(30f, 0, z), h - 1.8f, 6f);
            site.Solid("RampPillar", new Vector3(30f, (h - 1.8f) / 2, z), new Vector3(2f, h - 1.8f, 2f));
        }
        float rampLen = MathF.Sqrt(DeckY * DeckY + (FlyoverZ - 58f) * (FlyoverZ - 58f));
        site.Solid("Ramp", new Vector3(30f, DeckY / 2 - 0.6f, (FlyoverZ - 8f + 50f) / 2), new Vector3(8f, 1.2f, rampLen), pitch: -MathF.Atan2(DeckY, FlyoverZ - 58f) * 180f / MathF.PI, ground: true);
        DistrictArt.Flat(road, new Vector3(24f, 0.013f, 50f), 16f, 8f, pal.Asphalt);

        // Petrol station: canopy on four columns, pumps, a shop.
        var fuel = site.Part("Petrol");
        foreach (var (x, z) in new[] { (-32f, 62f), (-20f, 62f), (-32f, 78f), (-20f, 78f) }) fuel.Box(new Vector3(x, 2.6f, z), new Vector3(0.5f, 5.2f, 0.5f), Color.Hex("#e8e4da"));
        fuel.Box(new Vector3(-26f, 5.6f, 70f), new Vector3(16f, 0.8f, 22f), Color.Hex("#e8e4da"), Color.Hex("#1f6a3a"), Color.Hex("#d8d4c8"));
        site.Lit.Box(new Vector3(-26f, 5.1f, 70f), new Vector3(14f, 0.05f, 20f), Color.Hex("#f8f0d8")); // canopy lights
        site.Solid("Canopy", new Vector3(-26f, 5.6f, 70f), new Vector3(16f, 0.8f, 22f));
        foreach (var z in new[] { 66f, 74f })
            foreach (var x in new[] { -30f, -22f })
            {
                fuel.Box(new Vector3(x, 0.9f, z), new Vector3(0.8f, 1.8f, 0.5f), Color.Hex("#e8e4da"));
                fuel.Box(new Vector3(x, 1.4f, z - 0.26f), new Vector3(0.6f, 0.4f, 0.02f), Color.Hex("#1f6a3a"));
                site.Solid("Pump", new Vector3(x, 0.9f, z), new Vector3(0.8f, 1.8f, 0.5f));
            }
        fuel.Box(new Vector3(-40f, 2f, 70f), new Vector3(8f, 4f, 18f), Color.Hex("#d8d4c8"));
        fuel.Box(new Vector3(-35.95f, 1.6f, 70f), new Vector3(0.05f, 2.2f, 12f), pal.Glass);
        site.Solid("FuelShop", new Vector3(-40f, 2f, 70f), new Vector3(8f, 4f, 18f));
        site.Pool(new Vector3(-26f, 0, 70f), 9f);
        // Tall sign by the road.
        fuel.Box(new Vector3(-15f, 4f, 45f), new Vector3(0.4f, 8f, 0.4f), Palette.Gunmetal);
        fuel.Box(new Vector3(-15f, 8.5f, 45f), new Vector3(2.6f, 2.4f, 0.3f), Color.Hex("#1f6a3a"));
        site.Lit.Box(new Vector3(-15f, 8.5f, 44.83f), new Vector3(2.2f, 1.8f, 0.02f), Color.Hex("#f0e060"));

        // Bus shelter.
        var stop = site.Part("Furniture");
        stop.Box(new Vector3(8.6f, 1.25f, 40f), new Vector3(0.08f, 2.5f, 4f), pal.Glass);
        stop.Box(new Vector3(7.6f, 2.55f, 40f), new Vector3(2.2f, 0.1f, 4.2f), Palette.Gunmetal);
        foreach (var z in new[] { 38f, 42f }) stop.Box(new Vector3(8.6f, 1.25f, z), new Vector3(0.1f, 2.5f, 0.1f), Palette.Gunmetal);
        site.Solid("BusShelter", new Vector3(8.6f, 1.25f, 40f), new Vector3(0.1f, 2.5f, 4f));

        // Billboards and offices beyond the boulevard.
        var boards = site.Part("Billboards");
        DistrictArt.Billboard(boards, new Vector3(16f, 0, 118f), -60f, Color.Hex("#e8e0c8"), Color.Hex("#c83a2a"));
        DistrictArt.Billboard(boards, new Vector3(-22f, 0, 118f), 50f, Color.Hex("#2a4a7a"), Color.Hex("#e8b020"));
        site.Solid("Billboard", new Vector3(16f, 9.5f, 118f), new Vector3(10f, 4f, 0.4f), -60f);
        site.Solid("Billboard", new Vector3(-22f, 9.5f, 118f), new Vector3(10f, 4f, 0.4f), 50f);
        site.Building(BuildingStyle.Office, 1, new Vector3(26f, 0, 190f), 180f);
        site.Building(BuildingStyle.Office, 0, new Vector3(-30f, 0, 190f), 180f);
        for (int i = 0; i < 10; i++) site.Block(new Vector3(-120f + i * 26f, 0, 215f + rng.Next(0, 25)), 180f, 20f, 18f, 5 + rng.Next(9));
        for (int i = 0; i < 4; i++) site.Block(new Vector3(60f, 0, 10f + i * 30f), -90f, 22f, 18f, 3 + rng.Next(4));
        for (int i = 0; i < 3; i++) site.Block(new Vector3(-62f, 0, 20f + i * 32f), 90f, 24f, 18f, 3 + rng.Next(4));
        // Verges: scrubby trees along the slip road.
        var trees = site.Part("Trees");
        for (int k = 0; k < 6; k++) site.Tree(trees, new Vector3(40f + rng.Next(0, 8), 0, 60f + k * 14f), 6f + rng.Next(0, 3), rng, DistrictKind.Interchange);

        for (int k = 0; k < 7; k++)
        {
            float z = 0f + k * 22f;
            site.Lamp(new Vector3(-8.8f, 0.15f, z), 90f);
            site.Lamp(new Vector3(8.8f, 0.15f, z + 11f), -90f);
        }
        site.Place("TrafficLight", new Vector3(6.4f, 0.15f, 140f), -90f, site.Extras);
        site.Place("Sign_Warning", new Vector3(19f, 0f, 46f), -90f, site.Extras);

        site.Vehicles(Layout.Road("Boulevard"), site.Cars(0, 2, 3, 4, 5, 1), 6, 9f, seed % 19);
        site.Vehicles(Layout.Road("Boulevard"), new[] { DistrictArt.Bus() }, 1, 7f, 140f + seed % 7, "Bus");
        site.Vehicles(Layout.Road("Flyover"), new List<GameObject> { DistrictArt.Truck(2), art.Template("Sedan_1"), art.Template("Sedan_5"), DistrictArt.Truck(6) }, 6, 13f, seed % 23);
        return site.Finish(Layout);
    }
}
