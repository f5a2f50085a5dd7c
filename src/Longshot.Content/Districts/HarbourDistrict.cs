using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// The container harbour, seen from the top of the harbour master's tower: warehouses on the left,
/// two bays of container stacks either side of a straight aisle, the quay with its gantry cranes on
/// the right and a cargo ship moored along it. Trucks lap the yard, boats cross the basin.
/// </summary>
public sealed class HarbourDistrict : IDistrict
{
    public DistrictKind Kind => DistrictKind.Harbour;

    /// <summary>Quay edge (water beyond, x greater).</summary>
    private const float QuayX = 31f;
    private const float TowerTop = 26f;
    /// <summary>The harbour master's office at the south end of the quay, its open window looking up the quay.</summary>
    private static readonly Vector3 OfficeFoot = new(25f, 0f, -12f);
    private const float OfficeSize = 8f;
    /// <summary>The gantry cranes' boom tops (30 m legs), where a walkway runs out over the yard.</summary>
    private const float BoomTop = 32f;
    private static readonly float[] CraneZ = { 50f, 100f, 150f };

    public DistrictLayout Layout { get; } = new(
        DistrictKind.Harbour,
        new Vantage(new Vector3(0f, TowerTop, -30.5f), 8f, -12f),
        new Dictionary<string, Vector3>
        {
            // Gate hut where the yard road meets the warehouse pavement (about 60 m).
            ["Gatehouse"] = new(-34f, 0f, 6f),
            // Open roller door of the middle warehouse (about 145 m).
            ["WarehouseDoor"] = new(-38f, 0f, 110f),
            // Foot of the ship's gangway on the quay (about 135 m).
            ["Gangway"] = new(29f, 0f, 112f),
            // In front of the land leg of the first gantry crane (about 75 m).
            ["CraneFoot"] = new(21.5f, 0f, 38f),
            // Bollard at the end of the quay (about 215 m).
            ["PierEnd"] = new(26f, 0f, 182f),
            // A free bay beside the yard road, a car spot (about 80 m).
            ["TruckBay"] = new(-21f, 0f, 40f),
        },
        new Dictionary<string, Vector3[]>
        {
            // Pavement along the warehouse fronts, from the gate to the far shed (60-210 m).
            ["WarehouseFront"] = new Vector3[] { new(-36f, 0f, 10f), new(-36.5f, 0f, 90f), new(-36f, 0f, 170f) },
            // The straight aisle between the two container bays, running away from the tower (50-185 m).
            ["YardAisle"] = new Vector3[] { new(0f, 0f, 20f), new(0.5f, 0f, 85f), new(0f, 0f, 150f) },
            // The quay apron between the crane legs, ship on the right; partly screened by the legs (55-215 m).
            ["QuayEdge"] = new Vector3[] { new(25.5f, 0f, 15f), new(25f, 0f, 100f), new(25.5f, 0f, 182f) },
            // Across the yard through the gap in the stacks at z 95; partly screened by the stacks (125-130 m).
            ["CrossAisle"] = new Vector3[] { new(-33f, 0f, 95f), new(-1f, 0f, 96f), new(24f, 0f, 95f) },
        },
        new Dictionary<string, Vector3[]>
        {
            // Container trucks: up the yard road by the warehouses, across the top, back down by the cranes.
            ["YardLoop"] = new Vector3[] { new(-25f, 0f, -40f), new(-25f, 0f, 205f), new(17f, 0f, 205f), new(17f, 0f, -40f) },
            // Boats crossing the basin beyond the moored ship.
            ["Basin"] = new Vector3[] { new(78f, 0f, -60f), new(82f, 0f, 320f), new(120f, 0f, 320f), new(116f, 0f, -60f) },
        })
    {
        Posts = new Dictionary<string, Vantage>
        {
            ["ControlTower"] = new(new Vector3(0f, TowerTop, -30.5f), 8f, -12f),
            // Behind the open window of the harbour master's office, straight up the quay between the crane legs.
            ["DockOffice"] = new(PostSites.WindowStand(OfficeFoot, 0f, OfficeSize, 2), 0f, -3f),
            // Out on the walkways of the first and last gantry cranes' booms, over the yard side.
            ["SouthBoom"] = new(new Vector3(5.5f, BoomTop, CraneZ[0]), -60f, -20f),
            ["NorthBoom"] = new(new Vector3(5.5f, BoomTop, CraneZ[2]), -130f, -20f),
        },
        Framed = new HashSet<string> { "DockOffice" },
    };

    public DistrictParts Build(ArtLibrary art, Hour hour, int seed)
    {
        var site = new Site("Harbour", art, hour, seed);
        var rng = site.Rng;
        var asphalt = Color.Hex("#55534e");
        site.Ground("Yard", new Vector3(-35f, 0, 100f), new Vector3(2 * (QuayX + 35f), 4f, 360f), asphalt);
        // The basin: the water surface stops shots (a splash, not a miss into the void).
        var water = Color.Lerp(Palette.City.Water, site.Look.Fog, 0.15f);
        var sea = site.Part("Water", shadows: false);
        for (int i = 0; i < 6; i++)
            for (int k = 0; k < 9; k++)
                Water.Sheet(sea, new Vector3(QuayX + 25f + i * 50f, -1.4f, -60f + k * 50f), 50f, 50f, Palette.Vary(water, rng, 0.03f));
        site.Solid("Water", new Vector3(QuayX + 150f, -1.9f, 140f), new Vector3(300f, 1f, 450f));
        var quay = site.Part("Quay");
        DistrictArt.QuayWall(quay, QuayX + 0.5f, -60f, 260f, 1f, DistrictArt.ConcreteDark);
        Water.Edge(sea, QuayX + 1f, -60f, 260f, -1.4f, 1f, water, DistrictArt.ConcreteDark);
        // Yard paint: lane lines on the road, bay outlines.
        var paint = site.Part("Paint", shadows: false);
        foreach (var x in new[] { -25f, 17f })
            for (float z = -40f; z < 205f; z += 8f) DistrictArt.Flat(paint, new Vector3(x + 2.1f, 0.01f, z), 0.15f, 3f, Palette.City.RoadMarking);
        DistrictArt.Flat(paint, new Vector3(QuayX - 0.6f, 0.01f, 100f), 0.3f, 320f, Color.Hex("#d8b030")); // quay edge line

        // The tower the player stands on.
        var tower = site.Part("Tower");
        tower.Box(new Vector3(0, TowerTop / 2, -33f), new Vector3(8f, TowerTop, 8f), DistrictArt.Concrete, Color.Hex("#c8c0b0"), DistrictArt.Concrete);
        tower.Box(new Vector3(0, TowerTop - 2.2f, -33f), new Vector3(8.4f, 2.4f, 8.4f), Palette.City.Glass); // control room glazing
        tower.Box(new Vector3(0, TowerTop + 0.4f, -29.15f), new Vector3(8f, 0.8f, 0.3f), Color.Hex("#8a8680"));
        DistrictArt.Railing(tower, new Vector3(-4f, TowerTop, -29.1f), new Vector3(4f, TowerTop, -29.1f), Palette.Steel);
        tower.Cylinder(new Vector3(2.8f, TowerTop, -35.5f), 0.08f, 6f, 6, Palette.Steel); // radio mast
        site.Solid("Tower", new Vector3(0, TowerTop / 2, -33f), new Vector3(8f, TowerTop, 8f), ground: true);

        // Warehouses on the left, fronts to the yard.
        var sheds = site.Part("Sheds");
        var shedWalls = new[] { Color.Hex("#8a9aa8"), Color.Hex("#b8a890"), Color.Hex("#9a6a5a") };
        for (int i = 0; i < 3; i++)
        {
            float z = 40f + i * 70f;
            DistrictArt.Shed(sheds, new Vector3(-52f, 0, z), -90f, 60f, 24f, 11f, shedWalls[i], Color.Hex("#5a5e62"));
            site.Solid("Shed", new Vector3(-52f, 6f, z), new Vector3(24f, 12f, 60f));
        }
        // A gate hut at the road.
        var hut = site.Part("Huts");
        hut.Box(new Vector3(-34f, 1.4f, 1.5f), new Vector3(3f, 2.8f, 3f), Color.Hex("#e8e4da"));
        hut.Box(new Vector3(-34f, 2.9f, 1.5f), new Vector3(3.6f, 0.2f, 3.6f), Color.Hex("#b8302a"));
        hut.Box(new Vector3(-32.48f, 1.8f, 1.5f), new Vector3(0.04f, 1f, 2.2f), Palette.City.Glass);
        site.Solid("Gatehouse", new Vector3(-34f, 1.4f, 1.5f), new Vector3(3f, 2.8f, 3f));
        DistrictArt.Beam(hut, new Vector3(-32f, 1f, 3.5f), new Vector3(-27.5f, 1f, 3.5f), 0.12f, Color.Hex("#e8e0d0")); // barrier arm

        // Container bays either side of the aisle; a gap at z 90-100 for the cross aisle.
        var boxes = site.Part("Containers");
        var rowsZ = new List<float>();
        for (float z = 14f; z < 88f; z += 12.8f) rowsZ.Add(z);
        for (float z = 106f; z < 182f; z += 12.8f) rowsZ.Add(z);
        foreach (var (x0, cols) in new[] { (-15.5f, 5), (4.2f, 4) })
            foreach (var z in rowsZ)
                for (int c = 0; c < cols; c++)
                {
                    float x = x0 + c * 2.5f;
                    int tiers = rng.Next(c == 0 ? 3 : 4); // the outer column stays low: the yard road is seen over it
                    if (tiers == 0) continue;
                    for (int t = 0; t < tiers; t++) DistrictArt.Container(boxes, new Vector3(x, t * 2.6f, z), 0f, Palette.Pick(DistrictArt.ContainerColors, rng));
                    site.Solid("Stack", new Vector3(x, tiers * 1.3f, z), new Vector3(2.44f, tiers * 2.6f, 12.2f));
                }

        // Gantry cranes on the quay.
        var cranes = site.Part("Cranes");
        foreach (var z in CraneZ)
        {
            DistrictArt.GantryCrane(cranes, new Vector3(24f, 0, z), 30f, z == 100f ? DistrictArt.CraneRed : DistrictArt.CraneYellow);
            Ambient.Beacon(site.Env, new Vector3(24f, 30.8f, z), new Color(1f, 0.22f, 0.16f));
            foreach (var x in new[] { 19f, 29f }) foreach (var dz in new[] { -7f, 7f }) site.Solid("CraneLeg", new Vector3(x, 15f, z + dz), new Vector3(1.0f, 30f, 1.0f));
        }
        // Walkways on the outer booms' yard ends, between the boom's tip and its machinery house.
        foreach (var z in new[] { CraneZ[0], CraneZ[2] }) site.Walkway(cranes, new Vector3(4.6f, BoomTop, z), new Vector3(9.6f, BoomTop, z), 1.6f, Palette.Steel);
        // The harbour master's office, its window open towards the ship.
        site.WindowBuilding(OfficeFoot, 0f, OfficeSize, OfficeSize, 2, Color.Hex("#b8a890"));

        // The moored ship, its hull against the quay.
        var ship = site.Part("Ship");
        DistrictArt.Ship(ship, new Vector3(QuayX + 14f, -1.4f, 100f), 160f, Color.Hex("#2a3a52"), rng);
        site.Solid("ShipHull", new Vector3(QuayX + 14f, 3.6f, 100f), new Vector3(24f, 10f, 156f));
        // Gangway from the deck down to the quay.
        DistrictArt.Beam(ship, new Vector3(QuayX + 2.5f, 6.4f, 116f), new Vector3(29.5f, 0.3f, 112.5f), 1.0f, 0.1f, Palette.Steel);
        // Bollards along the edge.
        for (float z = -20f; z < 190f; z += 14f) quay.Cylinder(new Vector3(QuayX - 1f, 0, z), 0.3f, 0.7f, 8, Palette.Gunmetal);

        // A city skyline behind the warehouses and over the far shore.
        for (int i = 0; i < 9; i++) site.Block(new Vector3(-95f - rng.Next(0, 20), 0, -20f + i * 30f), 90f, 24f, 18f, 4 + rng.Next(6));
        for (int i = 0; i < 6; i++) site.Block(new Vector3(300f, 0, 20f + i * 45f), -90f, 30f, 20f, 3 + rng.Next(8));
        site.Ground("FarShore", new Vector3(320f, 0, 150f), new Vector3(60f, 4f, 400f), asphalt);

        // Floodlights along the warehouse pavement and the quay.
        for (float z = 0f; z < 185f; z += 30f)
        {
            site.Lamp(new Vector3(-38.5f, 0, z), 90f);
            site.Lamp(new Vector3(QuayX - 2f, 0, z + 15f), -90f);
        }
        site.Place("Bin", new Vector3(-38.8f, 0, 24f), 90f, site.Extras);
        site.Place("Sign_Warning", new Vector3(-30f, 0, 4f), 0f, site.Extras);
        site.Place("Bench", new Vector3(-39f, 0, 60f), 90f, site.Extras);

        site.Vehicles(Layout.Road("YardLoop"), new[] { DistrictArt.Truck(0), DistrictArt.Truck(1), DistrictArt.Truck(3) }, 3, 6f, seed % 11);
        site.Vehicles(Layout.Road("Basin"), new[] { DistrictArt.Boat(0), DistrictArt.Boat(1) }, 2, 4f, seed % 13, "Boat");
        site.Place(DistrictArt.Truck(5), new Vector3(-21f, 0, 150f), 180f, site.Extras, "ParkedTruck");
        return site.Finish(Layout);
    }
}
