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
    public float WallReach = 2.5f;
    /// <summary>How far below the hit the ground may be (a shot on a balcony still marks it).</summary>
    public float GroundReach = 4f;

    private bool _done;

    protected override void Start() => Leave();

    /// <summary>Lays the marks once (Start does it; tests may call it early).</summary>
    public void Leave()
    {
        if (_done) return;
        _done = true;
        var at = Transform.Position;
        // The effect faces back out of the body along the surface normal, towards the shooter.
        var shot = -Transform.Forward;
        if (shot.LengthSquared() < 1e-6f) shot = Vector3.UnitZ;
        var seed = (int)(MathF.Abs(at.X * 73.1f + at.Y * 19.7f + at.Z * 41.3f) * 100) & 0x7fffffff;
        var rng = new Random(seed);
        if (FirstSurface(at, Vector3.Normalize(shot), WallReach, out var wall, out _) && MathF.Abs(wall.Normal.Y) < 0.7f)
            BloodMarks.Place(wall.Point, wall.Normal, 0.35f + 0.2f * (float)rng.NextDouble(), rng, spread: 0f);
        if (FirstSurface(at, -Vector3.UnitY, GroundReach, out var ground, out var body) && ground.Normal.Y > 0.5f)
        {
            var point = ground.Point;
            // Pavements and steps are drawn above the collider beneath them; the body stands on what is drawn.
            if (body is not null && body.Position.Y > point.Y && body.Position.Y - point.Y < 0.5f) point.Y = body.Position.Y;
            var pool = BloodMarks.Place(point, ground.Normal, 0.55f + 0.35f * (float)rng.NextDouble(), rng, spread: 1.6f);
            pool.GetComponent<BloodPool>()!.Under = body?.FindDeep("Chest");
        }
    }

    // The nearest thing hit that is not a character or animal (their own colliders are in the way);
    // the body whose colliders the ray went through comes back too.
    private static bool FirstSurface(Vector3 from, Vector3 dir, float reach, out RaycastHit surface, out Transform? body)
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

    private static readonly Lazy<Material> Splat = new(MakeMaterial, LazyThreadSafetyMode.ExecutionAndPublication);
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
        p.Material = Splat.Value;
        p.SurfaceOffset = 0.012f;
        p.Size = spread > 0f ? size * 0.3f : size;
        if (spread > 0f) go.AddComponent<BloodPool>().Init(size, spread);
        live.Enqueue(go);
        return go;
    }

    private static Material MakeMaterial()
    {
        const int S = 64;
        var tex = new Texture2D("BloodSplat", S, S);
        var rng = new Random(7);
        var blobs = new List<(Vector2 C, float R)> { (new Vector2(32, 32), 17) };
        for (int i = 0; i < 9; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, d = 12 + (float)rng.NextDouble() * 14;
            blobs.Add((new Vector2(32 + MathF.Cos(a) * d, 32 + MathF.Sin(a) * d), 2.5f + (float)rng.NextDouble() * 5));
        }
        var dark = Color.Hex("#5a0707"); var wet = Color.Hex("#7e0c0c");
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                float cover = 0f;
                foreach (var (c, r) in blobs) cover = MathF.Max(cover, Math.Clamp(r + 0.8f - Vector2.Distance(q, c), 0f, 1f));
                float centre = 1f - Math.Clamp(Vector2.Distance(q, new Vector2(32, 32)) / 22f, 0f, 1f);
                var col = Color.Lerp(wet, dark, centre);
                tex.SetPixel(x, y, col.WithAlpha(cover * 0.92f));
            }
        tex.Apply();
        return new Material("BloodMark", Color.White, ShaderKind.Transparent) { MainTexture = tex };
    }
}

/// <summary>A pool under a body grows to its size over a short while, following the body as it falls, then stays.</summary>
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
        _t += Time.DeltaTime;
        float k = _seconds <= 0f ? 1f : Math.Clamp(_t / _seconds, 0f, 1f);
        _p.Size = _size * (0.3f + 0.7f * MathF.Sqrt(k));
        if (Under is { } u && u)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(u.Position.X, p.Y, u.Position.Z);
        }
        if (k >= 1f) enabled = false;
    }
}
