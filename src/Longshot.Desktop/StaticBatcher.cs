using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// Merges the meshes of static objects (and their children) that share a material into big world-space meshes, once per
/// set of static renderers, cut into grid cells so distant parts of a city can still be skipped.
/// Static objects are taken as they stand when the batch is made; moving one later has no effect.
/// </summary>
internal sealed class StaticBatcher
{
    public const float CellSize = 60f;

    internal sealed class Batch
    {
        public GpuCache.GpuMesh Gpu = null!;
        public Material Material = null!;
        public int Layer;
        public bool CastShadows, ReceiveShadows;
        public int Sources;
    }

    private readonly List<Batch> _batches = new();
    private readonly HashSet<MeshRenderer> _batched = new(ReferenceEqualityComparer.Instance);
    private int _seenSetVersion = -1;
    private long _signature = -1;

    public IReadOnlyList<Batch> Batches => _batches;
    public bool IsBatched(MeshRenderer r) => _batched.Contains(r);
    public int BatchedRenderers => _batched.Count;

    public void Reset()
    {
        _batches.Clear();
        _batched.Clear();
        _seenSetVersion = -1;
        _signature = -1;
    }

    /// <summary>Static when the object or one of its parents is marked static (a building and its windows).</summary>
    public static bool IsStatic(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.IsStatic) return true;
        return false;
    }

    public static bool Batchable(MeshRenderer r) =>
        IsStatic(r.GameObject) && r.Enabled && r.Mesh is { } m && m.Indices.Length >= 3 && r.Material is { } mat && mat.Shader != ShaderKind.Transparent;

    /// <summary>Rebuilds when the set of static renderers changed. The cache owns the uploaded meshes.</summary>
    public void Update(RenderWorld world, GpuCache cache)
    {
        if (world.RendererSetVersion == _seenSetVersion) return;
        _seenSetVersion = world.RendererSetVersion;
        long sig = 17;
        int count = 0;
        foreach (var r in world.Renderers)
            if (Batchable(r)) { sig = sig * 31 + RuntimeHelpers.GetHashCode(r); count++; }
        sig ^= (long)count << 40;
        if (sig == _signature) return;
        _signature = sig;
        Rebuild(world, cache);
    }

    private void Rebuild(RenderWorld world, GpuCache cache)
    {
        _batches.Clear();
        _batched.Clear();
        var groups = new Dictionary<(Material, int, bool, bool, int, int), List<MeshRenderer>>();
        foreach (var r in world.Renderers)
        {
            if (!Batchable(r)) continue;
            var p = r.Transform.Position;
            var key = (r.Material!, r.GameObject.Layer, r.CastShadows, r.ReceiveShadows, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        foreach (var (key, list) in groups)
        {
            // A lone object gains nothing from a copy of its mesh.
            if (list.Count < 2) continue;
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var uv = new List<Vector2>();
            var col = new List<Color>();
            var idx = new List<int>();
            foreach (var r in list)
            {
                var m = r.Mesh!;
                var world4 = r.Transform.LocalToWorldMatrix;
                int baseIndex = v.Count;
                bool hasN = m.Normals.Length == m.Vertices.Length, hasUv = m.UVs.Length == m.Vertices.Length, hasC = m.Colors.Length == m.Vertices.Length;
                // Mirrored objects (negative scale) turn their triangles over; swap two corners to keep the front.
                bool mirrored = world4.GetDeterminant() < 0;
                var normalM = InverseTranspose(world4);
                for (int i = 0; i < m.Vertices.Length; i++)
                {
                    v.Add(Vector3.Transform(m.Vertices[i], world4));
                    n.Add(hasN ? SafeNormal(Vector3.TransformNormal(m.Normals[i], normalM)) : Vector3.Zero);
                    uv.Add(hasUv ? m.UVs[i] : Vector2.Zero);
                    col.Add(hasC ? m.Colors[i] : Color.White);
                }
                for (int t = 0; t + 2 < m.Indices.Length; t += 3)
                {
                    idx.Add(baseIndex + m.Indices[t]);
                    idx.Add(baseIndex + (mirrored ? m.Indices[t + 2] : m.Indices[t + 1]));
                    idx.Add(baseIndex + (mirrored ? m.Indices[t + 1] : m.Indices[t + 2]));
                }
                _batched.Add(r);
            }
            bool allNormals = list.All(r => r.Mesh!.Normals.Length == r.Mesh.Vertices.Length);
            var gpu = cache.UploadOwned(v.ToArray(), allNormals ? n.ToArray() : Array.Empty<Vector3>(), uv.ToArray(), col.ToArray(), idx.ToArray());
            _batches.Add(new Batch { Gpu = gpu, Material = key.Item1, Layer = key.Item2, CastShadows = key.Item3, ReceiveShadows = key.Item4, Sources = list.Count });
        }
        Log.Debug($"Static batches: {_batches.Count} from {_batched.Count} renderers.");
    }

    private static Matrix4x4 InverseTranspose(in Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
}
