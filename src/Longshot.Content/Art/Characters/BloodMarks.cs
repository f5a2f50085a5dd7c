using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// On a body hit's effect: the spray is the effect's own particles; this leaves what stays afterwards,
/// a splash on a wall close behind the body (along the shot) and a pool on the ground under the hit
/// that spreads over a second or two. The marks outlive the effect and the body's movements.
/// </summary>
public sealed class BloodSpray : Behaviour
{
    /// <summary>How far behind the body a wall still catches the spray (metres).</summary>
    public float WallReach = 3f;
    /// <summary>How far below the hit the ground may be (a shot on a balcony still marks it).</summary>
    public float GroundReach = 4f;
    /// <summary>How far along a downward shot the ground beyond the body still catches the spray.</summary>
    public float SpatterReach = 4.5f;

    private bool _done;
    private Vector3? _bullet;

    // The effect is turned to the surface it struck, not to the shot; the bullet that made it is still in
    // flight beside it now, so its heading is taken while it is there.
    protected override void Awake()
    {
        var at = Transform.Position;
        float best = 30f * 30f;
        foreach (var b in FindObjectsOfType<Longshot.Game.AS_Bullet>())
        {
            float d = Vector3.DistanceSquared(b.Transform.Position, at);
            if (d < best) { best = d; _bullet = b.Transform.Forward; }
        }
    }

    protected override void Start() => Leave();

    /// <summary>Lays the marks once (Start does it; tests may call it early).</summary>
    public void Leave()
    {
        if (_done) return;
        _done = true;
        var at = Transform.Position;
        // Along the bullet's heading; else from the camera that watched the shot; else into the surface
        // the effect faces out of.
        var shot = _bullet ?? (Camera.Main is { } cam && cam && Vector3.DistanceSquared(cam.Transform.Position, at) > 1f
            ? at - cam.Transform.Position : -Transform.Forward);
        if (shot.LengthSquared() < 1e-6f) shot = Vector3.UnitZ;
        var seed = (int)(MathF.Abs(at.X * 73.1f + at.Y * 19.7f + at.Z * 41.3f) * 100) & 0x7fffffff;
        var rng = new Random(seed);
        // Along the shot: a splash on a wall close behind, or, for a shot from above (most of them, from
        // a roof), a spatter on the ground beyond the body that shows which way the bullet went.
        Log.Debug($"blood: hit at {at}, shot along {Vector3.Normalize(shot)} ({(_bullet is null ? "no bullet seen" : "the bullet's heading")})");
        if (FirstSurface(at, Vector3.Normalize(shot), SpatterReach, out var wall, out _))
        {
            Log.Debug($"blood: along the shot {wall.Distance:0.00} m to a surface facing {wall.Normal}");
            if (MathF.Abs(wall.Normal.Y) < 0.7f && wall.Distance <= WallReach)
                BloodMarks.Place(wall.Point, wall.Normal, 0.4f + 0.2f * (float)rng.NextDouble(), rng, spread: 0f);
            else if (wall.Normal.Y >= 0.7f && wall.Distance > 0.6f)
                BloodMarks.Place(wall.Point, wall.Normal, 0.45f + 0.25f * (float)rng.NextDouble(), rng, spread: 0f);
        }
        if (FirstSurface(at, -Vector3.UnitY, GroundReach, out var ground, out var body) && ground.Normal.Y > 0.5f)
        {
            var point = ground.Point;
            // Pavements and steps are drawn above the collider beneath them; the body stands on what is drawn.
            if (body is not null && body.Position.Y > point.Y && body.Position.Y - point.Y < 0.5f) point.Y = body.Position.Y;
            var pool = BloodMarks.Place(point, ground.Normal, 1.0f + 0.4f * (float)rng.NextDouble(), rng, spread: BloodMarks.PoolSeconds);
            pool.GetComponent<BloodPool>()!.Under = body?.FindDeep("Chest");
        }
    }

    // The nearest thing hit that is not a character or animal (their own colliders are in the way);
    // the body whose colliders the ray went through comes back too.
    internal static bool FirstSurface(Vector3 from, Vector3 dir, float reach, out RaycastHit surface, out Transform? body)
    {
        surface = default;
        body = null;
        float best = float.MaxValue;
        foreach (var h in Physics.RaycastAll(from, dir, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (h.Collider is null || h.Distance >= best) continue;
            if (h.Collider.GetComponentInParent<Animator>() is { } rig) { body ??= rig.Transform; continue; }
            if (h.Collider.CompareTag("Bullet")) continue;
            best = h.Distance; surface = h;
        }
        return best < float.MaxValue;
    }
}

/// <summary>The blood decals: one splat picture, a cap on how many a scene keeps, and the pool's spread.</summary>
public static class BloodMarks
{
    /// <summary>Marks kept at once; the oldest goes when a new one would pass it.</summary>
    public const int MaxMarks = 32;
    /// <summary>Seconds of real time a pool takes to spread: it is seen growing through the slowed bullet ride.</summary>
    public const float PoolSeconds = 2.5f;
    /// <summary>Seconds a mark takes to dry to its darkest.</summary>
    public const float DrySeconds = 25f;
    /// <summary>How dark a dried mark ends (a share of its wet colour).</summary>
    public const float Dried = 0.55f;
    /// <summary>How far off the surface a mark lies at least; further for a mark far from the camera, where depth is coarser.</summary>
    public const float MinOffset = 0.012f;
    /// <summary>
    /// How far off a wall a splash lies: a building's front carries window frames and panes up to 9 cm
    /// proud of its collider, and a splash behind a pane would not be seen.
    /// </summary>
    public const float WallOffset = 0.1f;

    private static readonly Lazy<Material> Splat = new(() => MakeMaterial(false), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Material> Pool = new(() => MakeMaterial(true), LazyThreadSafetyMode.ExecutionAndPublication);
    [ThreadStatic] private static Queue<GameObject>? _live;

    /// <summary>Marks still in the scene, oldest first.</summary>
    public static IEnumerable<GameObject> Live => (_live ??= new()).Where(g => g);

    public static GameObject Place(Vector3 point, Vector3 normal, float size, Random rng, float spread)
    {
        var live = _live ??= new Queue<GameObject>();
        while (live.Count > 0 && (!live.Peek() || live.Count >= MaxMarks))
        {
            var old = live.Dequeue();
            if (old) EngineObject.Destroy(old);
        }
        var go = new GameObject("BloodMark");
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        go.Transform.Position = point;
        // Looking into the surface; a random turn about the normal so no two splats match.
        go.Transform.Rotation = MathX.LookRotation(-n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)rng.NextDouble() * MathF.Tau);
        var p = go.AddComponent<Projector>();
        // Each mark dries on its own, so each has its own copy of the splat material.
        p.Material = (spread > 0f ? Pool : Splat).Value.Clone("BloodMark");
        p.SurfaceOffset = MathF.Abs(n.Y) < 0.7f ? MathF.Max(WallOffset, OffsetFor(point)) : OffsetFor(point);
        size = Fit(point, n, go.Transform.Rotation, size);
        p.Size = spread > 0f ? size * 0.45f : size;
        go.AddComponent<BloodPool>().Init(size, spread);
        live.Enqueue(go);
        Log.Debug($"blood: {(spread > 0f ? "pool" : "mark")} {size:0.00} m at {point} facing {n}, {p.SurfaceOffset * 100:0.0} cm off it");
        return go;
    }

    /// <summary>
    /// The offset off the surface for a mark at <paramref name="point"/>: the depth buffer's step grows with
    /// the square of the distance, so a mark seen across a street from a roof needs more than one at arm's
    /// length (a 24-bit buffer with the view's 0.2 m near plane, twice its step at that distance).
    /// </summary>
    public static float OffsetFor(Vector3 point)
    {
        var cam = Camera.Main;
        if (cam is null || !cam) return MinOffset;
        float d = Vector3.Distance(cam.Transform.Position, point);
        float step = d * d / (MathF.Max(cam.NearClipPlane, 0.05f) * 16_777_216f);
        return Math.Clamp(2f * step, MinOffset, 0.06f);
    }

    /// <summary>
    /// The largest of a few sizes, from <paramref name="size"/> down, whose corners and edge middles all lie
    /// on a surface in the mark's plane: a pool at a roof's edge or a kerb does not hang out over the drop.
    /// </summary>
    public static float Fit(Vector3 point, Vector3 normal, Quaternion rotation, float size)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        if (!Lies(point, normal)) return size; // nothing solid to measure against (a drawn-only surface)
        for (int step = 0; step < 4; step++, size *= 0.75f)
        {
            bool fits = true;
            for (int i = 0; i < 8 && fits; i++)
            {
                float a = i * MathF.PI / 4;
                // Corners sit further out than edge middles: a square's outline, not a circle.
                float r = (i % 2 == 1 ? 0.5f * MathF.Sqrt(2f) : 0.5f) * size * 0.8f;
                var probe = point + (right * MathF.Cos(a) + up * MathF.Sin(a)) * r;
                fits = Lies(probe, normal);
            }
            if (fits) return size;
        }
        return size;
    }

    // Something solid (not a body) near the plane at this point: up to a kerb's height below it (a
    // pavement is drawn a little above the street's collider), and not a step up out of it.
    private static bool Lies(Vector3 probe, Vector3 normal)
    {
        foreach (var h in Physics.RaycastAll(probe + normal * 0.25f, -normal, 0.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (h.Collider is null || h.Collider.GetComponentInParent<Animator>() is not null || h.Collider.CompareTag("Bullet")) continue;
            if (h.Distance > 0.17f) return true;
        }
        return false;
    }

    // A splat (a blot with droplets thrown round it) for walls and spatter, or a pool: one smooth, uneven
    // blot, thick and nearly black in the middle, thinner and redder towards its edge.
    private static Material MakeMaterial(bool pool)
    {
        const int S = 64;
        var tex = new Texture2D(pool ? "BloodPool" : "BloodSplat", S, S);
        var rng = new Random(pool ? 11 : 7);
        var blobs = new List<(Vector2 C, float R)> { (new Vector2(32, 32), 17) };
        if (!pool)
            for (int i = 0; i < 9; i++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau, d = 12 + (float)rng.NextDouble() * 14;
                blobs.Add((new Vector2(32 + MathF.Cos(a) * d, 32 + MathF.Sin(a) * d), 2.5f + (float)rng.NextDouble() * 5));
            }
        var phase = new[] { (float)rng.NextDouble() * MathF.Tau, (float)rng.NextDouble() * MathF.Tau, (float)rng.NextDouble() * MathF.Tau };
        // Fresh blood is a deep red, near black where it lies thick in a pool; a bright red reads as paint.
        // A spray lies thin, so it stays redder and reads on a dark wall or pane.
        var dark = pool ? Color.Hex("#240203") : Color.Hex("#4e0608"); var wet = pool ? Color.Hex("#520607") : Color.Hex("#8a0e10");
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                float cover = 0f, centre;
                if (pool)
                {
                    var d = q - new Vector2(32, 32);
                    float ang = MathF.Atan2(d.Y, d.X);
                    float edge = 25f + 2.5f * MathF.Sin(2 * ang + phase[0]) + 2f * MathF.Sin(3 * ang + phase[1]) + 1.2f * MathF.Sin(5 * ang + phase[2]);
                    cover = Math.Clamp((edge - d.Length()) / 1.5f, 0f, 1f);
                    centre = Math.Clamp(1f - d.Length() / edge, 0f, 1f);
                    centre = MathF.Min(1f, centre * 1.6f);
                }
                else
                {
                    foreach (var (c, r) in blobs) cover = MathF.Max(cover, Math.Clamp(r + 0.8f - Vector2.Distance(q, c), 0f, 1f));
                    centre = 1f - Math.Clamp(Vector2.Distance(q, new Vector2(32, 32)) / 22f, 0f, 1f);
                }
                var col = Color.Lerp(wet, dark, centre);
                tex.SetPixel(x, y, col.WithAlpha(cover * 0.96f));
            }
        tex.Apply();
        return new Material("BloodMark", Color.White, ShaderKind.Transparent) { MainTexture = tex };
    }
}

/// <summary>
/// A mark's life: a pool under a body grows to its size over a short while (real time, so it spreads
/// through the slowed bullet ride too), following the body as it falls; every mark then darkens as it dries.
/// </summary>
public sealed class BloodPool : Behaviour
{
    /// <summary>The part of the body the pool gathers under while it spreads.</summary>
    public Transform? Under;
    private float _size, _seconds, _t;
    private Projector? _p;

    public void Init(float size, float seconds) { _size = size; _seconds = seconds; }

    protected override void Update()
    {
        _p ??= GetComponent<Projector>();
        if (_p is null) return;
        _t += Time.UnscaledDeltaTime;
        if (_seconds > 0f)
        {
            float k = Math.Clamp(_t / _seconds, 0f, 1f);
            _p.Size = _size * (0.45f + 0.55f * MathF.Sqrt(k));
            if (Under is { } u && u)
            {
                var p = Transform.Position;
                Transform.Position = new Vector3(u.Position.X, p.Y, u.Position.Z);
                // Where the body came to rest may be nearer an edge than where it was hit.
                if (k >= 1f) _size = _p.Size = BloodMarks.Fit(Transform.Position, -Transform.Forward, Transform.Rotation, _size);
            }
            if (k >= 1f) _seconds = 0f;
        }
        float dry = Math.Clamp(_t / BloodMarks.DrySeconds, 0f, 1f);
        if (_p.Material is { } m) m.Color = Color.Lerp(Color.White, new Color(BloodMarks.Dried, BloodMarks.Dried, BloodMarks.Dried, 1f), dry);
        if (dry >= 1f && _seconds <= 0f) enabled = false;
    }
}
