using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// The city block the city missions play in: an avenue along +z (x = 0, 8 m of asphalt, 3 m
/// pavements each side), rows of buildings facing it, lamps, street furniture, looping traffic,
/// and the player's rooftop on the left-hand row, with its pavement routes. The people who walk
/// them are made by the story kit (Kit/StoryKit.Cast.cs).
/// </summary>
public static class CityBlock
{
    /// <summary>Centre of the left and right pavements.</summary>
    public const float LeftWalk = -5.6f, RightWalk = 5.6f;
    /// <summary>Height of the player's rooftop.</summary>
    public const float RoofHeight = 16f;
    /// <summary>Where the sniper stands: the front corner of the rooftop on the left row.</summary>
    public static readonly Vector3 Vantage = new(-8.2f, RoofHeight, -30f);

    public sealed record Parts(GameObject Environment, GameObject Extras, GameObject Traffic);

    public static Parts Build(ArtLibrary art, int seed)
    {
        var env = new GameObject("Environment") { IsStatic = true };
        var extras = GameObject.CreateChild(env, "Extras");
        Ground(art, env);
        Buildings(art, env, seed);
        Furniture(art, extras, seed);
        var traffic = Traffic(art, seed);
        return new Parts(env, extras, traffic);
    }

    private static GameObject Place(ArtLibrary art, string template, Vector3 pos, float yaw, GameObject? parent, string? name = null)
    {
        var go = EngineObject.Instantiate(art.Template(template), pos, MathX.Euler(0, yaw, 0), parent?.Transform);
        if (name is not null) go.Name = name;
        return go;
    }

    private static void Ground(ArtLibrary art, GameObject env)
    {
        for (int k = 0; k < 13; k++)
        {
            float z = -50f + k * 20f;
            Place(art, k is 3 or 7 ? "Road_Crossing" : "Road", new Vector3(0, 0, z), 0f, env);
        }
        var ground = new MeshBuilder();
        ground.Box(new Vector3(0, -0.12f, 80f), new Vector3(260f, 0.2f, 320f), Palette.City.GroundDark);
        var g = GameObject.CreateChild(env, "Ground");
        g.Tag = "Ground";
        g.IsStatic = true;
        ArtVisuals.AddMesh(g, ground.ToMesh("CityGround"), castShadows: false);
        var col = g.AddComponent<BoxCollider>();
        col.Center = new Vector3(0, -0.12f, 80f);
        col.Size = new Vector3(260f, 0.2f, 320f);
    }

    /// <summary>Both rows, hand-ordered so the rooftop's line of sight down the avenue stays open.</summary>
    private static void Buildings(ArtLibrary art, GameObject env, int seed)
    {
        // (style, variant) in order from the near end; the player's block is the first on the left.
        var left = new[] { ("Concrete", 0), ("Shops", 0), ("Shops", 1), ("Brick", 0), ("Office", 1), ("Brick", 1), ("Shops", 0), ("Office", 0), ("Concrete", 1), ("Brick", 0), ("Office", 1), ("Shops", 1), ("Concrete", 0), ("Brick", 1), ("Office", 0) };
        var right = new[] { ("Office", 1), ("Brick", 0), ("Shops", 1), ("Concrete", 1), ("Office", 0), ("Shops", 0), ("Brick", 1), ("Office", 1), ("Shops", 1), ("Concrete", 0), ("Brick", 0), ("Office", 0), ("Shops", 0), ("Concrete", 1), ("Brick", 1) };
        Row(art, env, left, -1f, -35f);
        Row(art, env, right, 1f, -44f);
        // A far skyline closes the avenue in the fog.
        var rng = new Random(seed);
        for (int i = 0; i < 10; i++)
        {
            var style = new[] { "Office", "Concrete", "Brick" }[i % 3];
            Place(art, $"Building_{style}_1", new Vector3(-60f + i * 13f, 0, 215f + rng.Next(0, 12)), 180f, env);
        }
        for (int i = 0; i < 6; i++)
            Place(art, $"Building_Office_{i % 2}", new Vector3(-60f + i * 24f, 0, -75f), 0f, env);
    }

    private static void Row(ArtLibrary art, GameObject env, (string Style, int Variant)[] row, float side, float z)
    {
        foreach (var (style, variant) in row)
        {
            float width = 10 + variant * 4, depth = 10 + variant * 2;
            Place(art, $"Building_{style}_{variant}", new Vector3(side * (7.2f + depth / 2f), 0, z + width / 2f), side < 0 ? 90f : -90f, env);
            z += width + 0.4f;
        }
    }

    private static void Furniture(ArtLibrary art, GameObject extras, int seed)
    {
        for (int k = 0; k < 10; k++)
        {
            float z = -36f + k * 22f;
            foreach (var side in new[] { -1f, 1f })
            {
                float zz = z + (side > 0 ? 11f : 0f);
                Place(art, "StreetLamp", new Vector3(side * 5.3f, 0.15f, zz), side < 0 ? 90f : -90f, extras);
                if (k % 2 == 0 && zz > -20f && zz < 120f)
                {
                    var lamp = GameObject.CreateChild(extras, "LampLight");
                    lamp.Transform.Position = new Vector3(side * 4.3f, 5.4f, zz);
                    var l = lamp.AddComponent<Light>();
                    l.Type = LightType.Point;
                    l.Color = Color.Hex("#ffcf8a");
                    l.Intensity = 1.5f;
                    // Reaches the back of the pavement, not just the kerb below the head.
                    l.Range = 16f;
                }
            }
        }
        var rng = new Random(seed * 3 + 1);
        for (int k = 0; k < 9; k++)
        {
            float z = -20f + k * 17f;
            float side = k % 2 == 0 ? -1f : 1f;
            string prop = (k % 4) switch { 0 => "Bench", 1 => "Bin", 2 => "Hydrant_1", _ => "Bin" };
            Place(art, prop, new Vector3(side * 6.4f, 0.15f, z + rng.Next(0, 5)), side < 0 ? 90f : -90f, extras);
        }
        Place(art, "TrafficLight", new Vector3(4.6f, 0.15f, 7.5f), -90f, extras);
        Place(art, "TrafficLight", new Vector3(-4.6f, 0.15f, 92.5f), 90f, extras);
        Place(art, "Sign_Parking", new Vector3(6.6f, 0.15f, 40f), -90f, extras);
        Place(art, "Sign_OneWay", new Vector3(-6.6f, 0.15f, 64f), 90f, extras);
        // Parked cars along the kerbs.
        var parked = new (float X, float Z, int Colour, float Yaw)[] { (-3.2f, 18f, 1, 0f), (3.2f, 48f, 3, 180f), (-3.2f, 74f, 4, 0f), (3.2f, 104f, 0, 180f), (-3.2f, 128f, 2, 0f) };
        foreach (var c in parked) Place(art, $"Sedan_{c.Colour % Palette.CarColors.Length}", new Vector3(c.X, 0, c.Z), c.Yaw, extras, "ParkedCar");
    }

    /// <summary>Cars lapping the avenue: up the right lane, round in the far fog, back down the left.</summary>
    private static GameObject Traffic(ArtLibrary art, int seed)
    {
        var root = new GameObject("Traffic");
        var loop = new[] { new Vector3(1.6f, 0, -60f), new Vector3(1.6f, 0, 200f), new Vector3(-1.6f, 0, 200f), new Vector3(-1.6f, 0, -60f) };
        float lap = 2 * 260f + 2 * 3.2f;
        int cars = 6;
        for (int i = 0; i < cars; i++)
        {
            var route = StartAlong(loop, lap * i / cars + seed % 7);
            int colour = (i + seed) % Palette.CarColors.Length;
            var car = Place(art, $"Sedan_{colour}", route[0], 0f, root, "TrafficCar");
            // Its wheels are the rolling ones laid over it below.
            car.GetComponent<MeshRenderer>()!.Mesh = Vehicles.TrafficBody(colour);
            var path = car.AddComponent<PathFollower>();
            path.SetPath(route);
            path.LoopType = PathLoopType.Loop;
            path.Speed = 7f + (i % 3);
            path.TurnSpeed = 180f;
            var engine = car.AddComponent<AudioSource>();
            engine.SpatialBlend = 1f;
            engine.PlayOnAwake = false;
            Ambient.RollingWheels(car, Ambient.SedanWheels, Ambient.SedanWheelRadius, Ambient.SedanWheelWidth);
        }
        return root;
    }

    /// <summary>A closed loop re-ordered to start <paramref name="distance"/> along it.</summary>
    public static List<Vector3> StartAlong(IReadOnlyList<Vector3> loop, float distance)
    {
        int n = loop.Count;
        float total = 0;
        for (int i = 0; i < n; i++) total += Vector3.Distance(loop[i], loop[(i + 1) % n]);
        float d = ((distance % total) + total) % total;
        for (int i = 0; i < n; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % n];
            float len = Vector3.Distance(a, b);
            if (d <= len)
            {
                var result = new List<Vector3> { Vector3.Lerp(a, b, len > 0 ? d / len : 0) };
                for (int k = 1; k <= n; k++) result.Add(loop[(i + k) % n]);
                return result;
            }
            d -= len;
        }
        return loop.ToList();
    }

    /// <summary>The block whose roof is under <paramref name="post"/> (the player's own block for a roof post), or null.</summary>
    public static GameObject? BlockUnder(GameObject environment, Vector3 post)
    {
        foreach (var box in environment.GetComponentsInChildren<BoxCollider>(true))
        {
            if (!box.GameObject.Name.StartsWith("Building_")) continue;
            var b = box.Bounds;
            if (post.X > b.Min.X && post.X < b.Max.X && post.Z > b.Min.Z && post.Z < b.Max.Z && MathF.Abs(post.Y - b.Max.Y) < 0.5f) return box.GameObject;
        }
        return null;
    }

    /// <summary>A pavement route: from one z to another at a given x, with a small jog in the middle.</summary>
    public static Vector3[] Walk(float x, float z0, float z1, float y = 0.15f)
    {
        float mid = (z0 + z1) / 2f;
        return new[] { new Vector3(x, y, z0), new Vector3(x + 0.4f, y, mid), new Vector3(x, y, z1) };
    }
}
