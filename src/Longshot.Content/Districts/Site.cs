using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Missions;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// What every district builder shares: the three roots a mission gets (environment, extras, traffic),
/// scenery merged into a few named meshes with their own box colliders, art templates placed by
/// name, street lamps and lit windows that follow the hour, and vehicles lapping a road.
/// </summary>
internal sealed class Site
{
    public readonly ArtLibrary Art;
    public readonly Hour Hour;
    public readonly Hours.Look Look;
    public readonly Random Rng;
    public readonly GameObject Env, Extras, Traffic;
    private readonly GameObject _solids;
    private readonly Dictionary<string, (MeshBuilder Mesh, bool Shadows)> _parts = new();
    // One bake for every part: a deck or a canopy shades what lies under it whichever mesh that is in.
    private readonly AmbientBake _bake = new();
    private readonly MeshBuilder _lit = new();
    private readonly List<(Vector3 At, float Radius)> _pools = new();

    /// <summary>Lit windows by day: the same panes in dark glass.</summary>
    private static readonly Material WindowsByDay = new("WindowsByDay", Color.Hex("#4a5a72"), ShaderKind.Lit);
    /// <summary>A lamp head switched off: frosted glass under the daylight.</summary>
    private static readonly Material LampOff = new("LampOff", Color.Hex("#b8b4a8"), ShaderKind.Lit);
    /// <summary>Windows at night glow brighter than at dusk: nothing else lights them.</summary>
    private static readonly Material NightGlow = new("NightGlow", Color.White, ShaderKind.Emissive) { Emission = new Color(0.85f, 0.66f, 0.36f) };

    public Site(string name, ArtLibrary art, Hour hour, int seed)
    {
        Art = art;
        Hour = hour;
        Look = Hours.For(hour);
        Rng = new Random(seed * 7919 + name.Length * 31 + 17);
        Env = new GameObject("Environment") { IsStatic = true };
        Extras = GameObject.CreateChild(Env, "Extras");
        Traffic = new GameObject("Traffic");
        _solids = GameObject.CreateChild(Env, "Solids");
        _solids.IsStatic = true;
    }

    /// <summary>A merged mesh for one kind of scenery (created on first use).</summary>
    public MeshBuilder Part(string name, bool shadows = true)
    {
        if (!_parts.TryGetValue(name, out var p)) _parts[name] = p = (new MeshBuilder { Ambient = _bake }, shadows);
        return p.Mesh;
    }

    /// <summary>Lit window panes and signs: glowing at dusk and night, dark glass by day.</summary>
    public MeshBuilder Lit => _lit;

    /// <summary>The walkable ground: a slab whose top is at <paramref name="top"/>, tagged "Ground", with its collider.</summary>
    public GameObject Ground(string name, Vector3 centre, Vector3 size, Color colour, float top = 0f)
    {
        var go = GameObject.CreateChild(Env, name);
        go.Tag = "Ground";
        go.IsStatic = true;
        var b = new MeshBuilder();
        var c = new Vector3(centre.X, top - size.Y / 2, centre.Z);
        // The top in tiles: large single faces fog and light unevenly on the software rasterizer.
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X / 40f)), nz = Math.Max(1, (int)MathF.Ceiling(size.Z / 40f));
        var rng = new Random((int)(size.X * 13 + size.Z * 7));
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                float tx = size.X / nx, tz = size.Z / nz;
                DistrictArt.Flat(b, new Vector3(c.X - size.X / 2 + (i + 0.5f) * tx, top, c.Z - size.Z / 2 + (k + 0.5f) * tz), tx, tz, Palette.Vary(colour, rng, 0.025f));
            }
        b.Box(c - new Vector3(0, 0.01f, 0), size - new Vector3(0, 0.02f, 0), Palette.Shade(colour, 0.8f)); // sides seen at quay and kerb edges
        ArtVisuals.AddMesh(go, b.ToMesh($"{name}_Ground"), castShadows: false);
        var col = go.AddComponent<BoxCollider>();
        col.Center = c;
        col.Size = size;
        return go;
    }

    /// <summary>A box collider with no mesh (the mesh is in a merged part): walls, stacks, decks.</summary>
    public GameObject Solid(string name, Vector3 centre, Vector3 size, float yaw = 0f, float pitch = 0f, bool ground = false)
    {
        var go = GameObject.CreateChild(_solids, name);
        go.IsStatic = true;
        if (ground) go.Tag = "Ground";
        go.Transform.Position = centre;
        go.Transform.Rotation = MathX.Euler(pitch, yaw, 0);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        return go;
    }

    /// <summary>
    /// A park tree drawn into <paramref name="trees"/>, with a solid trunk and a crown that stops bullets
    /// and sight as its leaves do, so nothing seen through leaves is shot through them. A tree whose crown
    /// would cross a line of fire in district <paramref name="kind"/> is left out (the random draws are
    /// still made, so the trees around it stay as they were).
    /// </summary>
    public void Tree(MeshBuilder trees, Vector3 foot, float h, Random rng, DistrictKind kind)
    {
        if (!LinesOfFire.Clear(kind, foot + new Vector3(0, DistrictArt.CrownHeight * h, 0), DistrictArt.CrownRadius * h))
        {
            DistrictArt.ParkTree(new MeshBuilder(), foot, h, rng);
            return;
        }
        DistrictArt.ParkTree(trees, foot, h, rng);
        Solid("TreeTrunk", foot + new Vector3(0, h * 0.225f, 0), new Vector3(0.5f, h * 0.45f, 0.5f));
        var crown = GameObject.CreateChild(_solids, "TreeCrown");
        crown.IsStatic = true;
        crown.Transform.Position = foot + new Vector3(0, DistrictArt.CrownHeight * h, 0);
        crown.AddComponent<SphereCollider>().Radius = DistrictArt.CrownRadius * h;
    }

    /// <summary>An art template placed in the environment (or another root).</summary>
    public GameObject Place(string template, Vector3 pos, float yaw, GameObject? parent = null, string? name = null)
        => Place(Art.Template(template), pos, yaw, parent, name);

    public GameObject Place(GameObject template, Vector3 pos, float yaw, GameObject? parent = null, string? name = null)
    {
        var go = EngineObject.Instantiate(template, pos, MathX.Euler(0, yaw, 0), (parent ?? Env).Transform);
        if (name is not null) go.Name = name;
        return go;
    }

    /// <summary>
    /// A library building with its front (the template's -z face turned by yaw) towards the view.
    /// Returns its roof height. Variant 0 is 10 x 10, variant 1 is 14 wide and 12 deep.
    /// </summary>
    public float Building(BuildingStyle style, int variant, Vector3 pos, float yaw)
    {
        Place($"Building_{style}_{variant}", pos, yaw);
        float floorH = style == BuildingStyle.Office ? 3.6f : 3.2f;
        int floors = style == BuildingStyle.Shops ? 3 : 5 + variant * 3;
        return floors * floorH + (style == BuildingStyle.Shops ? 1.2f : 0f);
    }

    /// <summary>A cheap back-row block (merged) with its collider. Returns its height.</summary>
    public float Block(Vector3 pos, float yaw, float w, float d, int floors, Color? wall = null)
    {
        var colour = wall ?? Palette.Vary(Palette.Pick(Palette.City.Walls, Rng), Rng, 0.05f);
        float h = DistrictArt.Block(Part("Blocks"), _lit, pos, yaw, w, d, floors, colour, Rng, Look.WindowsLit ? (Hour == Hour.Night ? 0.4f : 0.3f) : 0.3f);
        Solid("Block", pos + new Vector3(0, h / 2, 0), new Vector3(w, h, d), yaw);
        return h;
    }

    /// <summary>A street lamp facing yaw (its head reaches 1 m forward); at dusk and night it casts a pool of light.</summary>
    public void Lamp(Vector3 pos, float yaw)
    {
        Place("StreetLamp", pos, yaw, Extras);
        // The pool sits a little behind the head and spreads wide enough to light the pavement behind the post too.
        var head = pos + MathX.Rotate(MathX.Euler(0, yaw, 0), new Vector3(0, 0, 0.5f));
        _pools.Add((new Vector3(head.X, pos.Y, head.Z), 6.5f));
    }

    /// <summary>A pool of light on the ground (lit shop fronts, floodlights) where the hour has lights on.</summary>
    public void Pool(Vector3 at, float radius) => _pools.Add((at, radius));

    /// <summary>Vehicles spaced evenly round a closed loop, each following it for ever.</summary>
    public void Vehicles(Vector3[] loop, IReadOnlyList<GameObject> templates, int count, float speed, float offset = 0f, string name = "TrafficCar")
    {
        float lap = 0;
        for (int i = 0; i < loop.Length; i++) lap += Vector3.Distance(loop[i], loop[(i + 1) % loop.Length]);
        for (int i = 0; i < count; i++)
        {
            var route = CityBlock.StartAlong(loop, offset + lap * i / count);
            var car = Place(templates[i % templates.Count], route[0], 0f, Traffic, name);
            car.IsStatic = false;
            var path = car.AddComponent<PathFollower>();
            path.SetPath(route);
            path.LoopType = PathLoopType.Loop;
            path.Speed = speed * (0.9f + 0.1f * (i % 3));
            path.TurnSpeed = 120f;
            var engine = car.AddComponent<AudioSource>();
            engine.SpatialBlend = 1f;
            engine.PlayOnAwake = false;
            if (templates[i % templates.Count].Name.StartsWith("Sedan", StringComparison.Ordinal))
            {
                // The body's mesh is named for its paint ("Sedan_3"): the same car without wheels of its own.
                if (car.GetComponent<MeshRenderer>() is { Mesh: { } parked } body && parked.Name.StartsWith("Sedan_", StringComparison.Ordinal)
                    && int.TryParse(parked.Name.AsSpan(6), out int colour))
                    body.Mesh = Longshot.Content.Art.Vehicles.TrafficBody(colour);
                Ambient.RollingWheels(car, Ambient.SedanWheels, Ambient.SedanWheelRadius, Ambient.SedanWheelWidth);
            }
        }
    }

    /// <summary>A train: cars one behind the other on the same loop at the same speed.</summary>
    public void Train(Vector3[] loop, int[] kinds, float start, float speed)
    {
        for (int i = 0; i < kinds.Length; i++)
        {
            var route = CityBlock.StartAlong(loop, start - i * 18.6f);
            var car = Place(DistrictArt.RailCar(kinds[i]), route[0], 0f, Traffic, i == 0 ? "Locomotive" : "RailCar");
            car.IsStatic = false;
            var path = car.AddComponent<PathFollower>();
            path.SetPath(route);
            path.LoopType = PathLoopType.Loop;
            path.Speed = speed;
            path.TurnSpeed = 90f;
        }
    }

    public IReadOnlyList<GameObject> Cars(params int[] colours) => colours.Select(c => Art.Template($"Sedan_{c % Palette.CarColors.Length}")).ToList();

    /// <summary>Turns the merged parts into objects and sets every light of the district for the hour.</summary>
    public DistrictParts Finish(DistrictLayout layout)
    {
        foreach (var (name, (mesh, shadows)) in _parts)
        {
            if (mesh.TriangleCount == 0) continue;
            var go = GameObject.CreateChild(Env, name);
            go.IsStatic = true;
            var r = ArtVisuals.AddMesh(go, mesh.ToMesh($"{layout.Kind}_{name}"), name == Water.PartName ? Water.Material : null, castShadows: shadows);
            if (name == Water.PartName) { r.ReceiveShadows = false; go.AddComponent<WaterFlow>(); }
        }
        if (_lit.TriangleCount > 0)
        {
            var go = GameObject.CreateChild(Env, "Windows_Lit");
            go.IsStatic = true;
            ArtVisuals.AddMesh(go, _lit.ToMesh($"{layout.Kind}_Lit"), ArtVisuals.Glow, castShadows: false);
        }
        if (Look.StreetLightsOn)
        {
            var pools = new MeshBuilder();
            var warm = Hour == Hour.Night ? new Color(1f, 0.82f, 0.52f, 0.5f) : new Color(1f, 0.84f, 0.58f, 0.3f);
            var go = GameObject.CreateChild(Extras, "LampPools");
            go.IsStatic = true;
            int k = 0;
            foreach (var (at, r) in _pools)
            {
                var pool = GameObject.CreateChild(go, "Pool");
                pool.IsStatic = true;
                pool.Transform.Position = at + new Vector3(0, 0.03f + (k++ % 3) * 0.004f, 0);
                ArtVisuals.AddMesh(pool, PoolMesh(warm, r), DistrictArt.LightPoolMaterial, castShadows: false).ReceiveShadows = false;
            }
        }
        ApplyHour(Env, Look, Hour);
        return new DistrictParts(Env, Extras, Traffic, layout);
    }

    private static readonly Dictionary<(Color, float), Mesh> Pools = new();

    private static Mesh PoolMesh(Color c, float r)
    {
        lock (Pools)
        {
            if (!Pools.TryGetValue((c, r), out var m)) Pools[(c, r)] = m = DistrictArt.LightPoolMesh(c, r);
            return m;
        }
    }

    /// <summary>
    /// Windows and lamp heads of a built place follow the hour: lit windows glow at dusk (brighter at
    /// night) and turn to dark glass by day; lamp heads glow only while the street lights are on.
    /// </summary>
    public static void ApplyHour(GameObject root, Hours.Look look, Hour hour)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var name = r.GameObject.Name;
            if (name == "Windows_Lit")
                r.Material = !look.WindowsLit ? WindowsByDay : hour == Hour.Night ? NightGlow : ArtVisuals.Glow;
            else if (name == "LampHead")
                r.Material = look.StreetLightsOn ? ArtVisuals.Glow : LampOff;
        }
    }
}
