using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// One-line pieces of scene life for builders: blinking beacons on towers and cranes, a slewing
/// tower crane, turning roof fans. Each returns its root so a builder can parent or name it.
/// </summary>
public static class Ambient
{
    private static Mesh? _lampMesh, _fanBlades, _fanHousing;

    /// <summary>
    /// A warning lamp that blinks as tower lights do (off 1 s, then on 1 s, off 1.5 s). With a parent,
    /// the lamp rides on it at the local position; without one it stands at the world position.
    /// </summary>
    public static GameObject Beacon(GameObject? parent, Vector3 position, Color color)
    {
        var root = parent is null ? new GameObject("Beacon") : GameObject.CreateChild(parent, "Beacon");
        if (parent is null) root.Transform.Position = position; else root.Transform.LocalPosition = position;
        _lampMesh ??= new MeshBuilder().Sphere(Vector3.Zero, 0.22f, 1, Color.White).ToMesh("Beacon_Lamp");
        var lamp = GameObject.CreateChild(root, "Lamp");
        var glow = new Material("Beacon " + color, color, ShaderKind.Emissive) { Emission = color };
        ArtVisuals.AddMesh(lamp, _lampMesh, glow, castShadows: false);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = 6f;
        light.Intensity = 1.2f;
        root.AddComponent<LightManager>().yellowLight = lamp;
        return root;
    }

    /// <summary>Aircraft warning lamps for a district's tower crane: one on the jib's tip, one on the tower head.</summary>
    public static void CraneBeacons(GameObject parent, Vector3 foot, float mastHeight, float yaw)
    {
        var turn = MathX.Euler(0, yaw, 0);
        var red = new Color(1f, 0.22f, 0.16f);
        Beacon(parent, foot + Vector3.Transform(new Vector3(0, mastHeight + 2.9f, 52f), turn), red);
        Beacon(parent, foot + new Vector3(0, mastHeight + 8f, 0), red);
    }

    /// <summary>A tower crane whose jib slews slowly, with a beacon on its tip.</summary>
    public static GameObject Crane(ArtLibrary art, Vector3 position, GameObject? parent = null)
    {
        var root = new GameObject("Crane");
        if (parent is not null) root.Transform.SetParent(parent.Transform, false);
        root.Transform.Position = position;
        var yellow = Color.Hex("#d8a422");
        var mast = new MeshBuilder();
        mast.Box(new Vector3(0, 0.5f, 0), new Vector3(3f, 1f, 3f), Palette.Gunmetal);
        for (int k = 0; k < 4; k++)
        {
            float x = k % 2 == 0 ? -0.7f : 0.7f, z = k < 2 ? -0.7f : 0.7f;
            mast.Rod(new Vector3(x, 1, z), new Vector3(x, 38, z), 0.09f, 4, yellow);
        }
        for (int y = 2; y < 38; y += 3)
        {
            mast.Rod(new Vector3(-0.7f, y, -0.7f), new Vector3(0.7f, y + 1.5f, -0.7f), 0.05f, 3, yellow);
            mast.Rod(new Vector3(0.7f, y, 0.7f), new Vector3(-0.7f, y + 1.5f, 0.7f), 0.05f, 3, yellow);
        }
        ArtVisuals.AddMesh(root, mast.ToMesh("Crane_Mast"));
        var jib = GameObject.CreateChild(root, "Jib");
        jib.Transform.LocalPosition = new Vector3(0, 38, 0);
        var j = new MeshBuilder();
        j.Box(new Vector3(0, 1.2f, 0), new Vector3(2f, 2.4f, 2f), yellow);
        j.Box(new Vector3(0, 0.4f, 14f), new Vector3(1.2f, 0.8f, 28f), yellow);
        j.Box(new Vector3(0, 0.4f, -6f), new Vector3(1.2f, 0.8f, 10f), yellow);
        j.Box(new Vector3(0, -0.6f, -9.5f), new Vector3(2.2f, 2.2f, 2.5f), Color.Hex("#6a6a66"));
        j.Rod(new Vector3(0, 4f, 0), new Vector3(0, 0.8f, 26f), 0.05f, 3, Palette.Steel);
        j.Rod(new Vector3(0, 4f, 0), new Vector3(0, 0.8f, -10f), 0.05f, 3, Palette.Steel);
        j.Rod(new Vector3(0, 0, 18f), new Vector3(0, -16f, 18f), 0.03f, 3, Palette.Steel);
        j.Box(new Vector3(0, -16.4f, 18f), new Vector3(0.6f, 0.5f, 0.4f), Palette.Gunmetal);
        ArtVisuals.AddMesh(jib, j.ToMesh("Crane_Jib"));
        var slew = jib.AddComponent<Spinner>();
        slew.DegreesPerSecond = 3f;
        Beacon(jib, new Vector3(0, 1.2f, 28f), new Color(1f, 0.25f, 0.2f));
        Beacon(jib, new Vector3(0, 4.3f, 0), new Color(1f, 0.25f, 0.2f));
        return root;
    }

    /// <summary>Roof ventilation units whose fans turn, one at each position.</summary>
    public static GameObject RoofFans(IEnumerable<Vector3> positions)
    {
        var root = new GameObject("Roof Fans");
        _fanHousing ??= new MeshBuilder()
            .Box(new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.9f, 1.6f), Color.Hex("#8a8e90"), Color.Hex("#6e7274"), Color.Hex("#4a4e50"))
            .Cylinder(new Vector3(0, 0.9f, 0), 0.7f, 0.08f, 10, Color.Hex("#2a2c2e"))
            .ToMesh("RoofFan_Housing");
        _fanBlades ??= BuildBlades();
        foreach (var p in positions)
        {
            var unit = GameObject.CreateChild(root, "Fan Unit");
            unit.Transform.Position = p;
            ArtVisuals.AddMesh(unit, _fanHousing);
            var blades = ArtVisuals.Part(unit, "Blades", _fanBlades, new Vector3(0, 1.0f, 0));
            blades.AddComponent<FanRotate>();
        }
        return root;
    }

    /// <summary>Where a saloon car's wheels sit (axle centres) and their size.</summary>
    public static readonly Vector3[] SedanWheels = { new(-0.82f, 0.34f, 1.4f), new(0.82f, 0.34f, 1.4f), new(-0.82f, 0.34f, -1.4f), new(0.82f, 0.34f, -1.4f) };
    public const float SedanWheelRadius = 0.34f, SedanWheelWidth = 0.24f;

    private static readonly Dictionary<(float, float), Mesh> _wheels = new();

    /// <summary>
    /// Gives a moving vehicle wheels that roll: spoked tyres over the ones in its body mesh, tagged for
    /// <see cref="tyrerotation"/>, which turns them only while the vehicle moves at normal speed.
    /// Wheels with x below 0 are the left-hand ones.
    /// </summary>
    public static void RollingWheels(GameObject vehicle, IEnumerable<Vector3> axles, float radius, float width)
    {
        Mesh mesh;
        lock (_wheels)
        {
            if (!_wheels.TryGetValue((radius, width), out mesh!))
                _wheels[(radius, width)] = mesh = BuildWheel(radius * 1.03f, width * 1.1f);
        }
        foreach (var at in axles)
        {
            bool left = at.X < 0;
            // Turned round on the right, so both sides roll forwards and show their hub outwards.
            var wheel = ArtVisuals.Part(vehicle, left ? "Left Wheel" : "Right Wheel", mesh, at);
            // The body's own shadow stand-in already has its wheels.
            wheel.GetComponent<MeshRenderer>()!.CastShadows = false;
            if (!left) wheel.Transform.LocalRotation = MathX.Euler(0, 180, 0);
            wheel.Tag = left ? "LeftTyre" : "RightTyre";
            wheel.IsStatic = false;
        }
        var roll = vehicle.AddComponent<tyrerotation>();
        roll.ownWheelsOnly = true;
        roll.onlyWhenMoving = true;
    }

    private static Mesh BuildWheel(float r, float w)
    {
        var b = new MeshBuilder();
        Vehicles.Wheel(b, Vector3.Zero, r, w, outer: 1f);
        // Three dark spokes across the outer hub so the turning reads.
        for (int k = 0; k < 3; k++)
            b.Push(new Vector3(-w / 2 - 0.016f, 0, 0), MathX.Euler(k * 60f, 0, 0)).Box(Vector3.Zero, new Vector3(0.01f, r * 0.95f, r * 0.12f), Palette.Gunmetal).Pop();
        return b.ToMesh($"RollingWheel_{r:0.00}_{w:0.00}");
    }

    private static Mesh BuildBlades()
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 4; k++)
            b.Push(Vector3.Zero, MathX.Euler(0, k * 90, 0)).Box(new Vector3(0, 0, 0.32f), new Vector3(0.18f, 0.03f, 0.62f), Color.Hex("#c8cacc")).Pop();
        b.Cylinder(new Vector3(0, -0.03f, 0), 0.1f, 0.08f, 6, Palette.Gunmetal);
        return b.ToMesh("RoofFan_Blades");
    }
}
