using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// Merges the meshes of static objects (and their children) that share a material into big world-space meshes, once per
/// set of static renderers, cut into grid cells so the view sends only the cells it meets.
/// Objects whose meshes carry a coarse level get a second, coarse batch of the same cell, drawn when those
/// objects are small on a camera's screen (see <see cref="LevelOfDetail"/>).
/// Static objects are taken as they stand when the batch is made; moving one later has no effect.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>About two or three city blocks: small enough that a narrow view skips most of a street.</summary>
    public const float CellSize = 32f;

    internal sealed class Batch
    {
        /// <summary>The triangles this batch draws: one facing group of a cell's full or coarse merge.</summary>
        public GpuCache.GpuMesh Gpu = null!;
        /// <summary>The level at which this batch is the one drawn (coarse batches stand in for full ones far off).</summary>
        public DetailLevel DrawnAt = DetailLevel.Full;
        /// <summary>True when the members have coarse levels (and no coarse batch with triangles then means hidden).</summary>
        public bool HasLevels;
        public bool CoarseHasTriangles;
        public float CoarseBelowPixels;
        /// <summary>Mean bounding radius of the members: the size the level is chosen from.</summary>
        public float MemberRadius;
        /// <summary>The whole cell's full merge: every group of a cell chooses its level from it, so they switch together.</summary>
        public Vector3 LodCentre;
        public float LodRadius;
        /// <summary>The sphere the lower tiers' shadow lookups are judged near or far by: the cell's merge, or the whole of the big meshes cut into it.</summary>
        public Vector3 TapCentre;
        public float TapRadius;
        /// <summary>Every triangle faces within <see cref="FacingGroups.Spread"/> of <see cref="Normal"/>: skipped where all show their backs.</summary>
        public bool Facing;
        public Vector3 Normal;
        public float MinPlane;
        public Material Material = null!;
        public int Layer;
        public bool CastShadows, ReceiveShadows;
        public int Sources;
        /// <summary>Triangles too big for shadows baked at their corners to keep a shadow's shape (ground, walls).</summary>
        public bool CoarseTriangles;

        public Batch Copy() => (Batch)MemberwiseClone();

        /// <summary>The level a camera at <paramref name="eye"/> draws.</summary>
        public DetailLevel LevelFor(Vector3 eye, float fov, float viewportHeight) => !HasLevels ? DetailLevel.Full
            : LevelOfDetail.ChooseForGroup(CoarseBelowPixels, CoarseHasTriangles, MemberRadius, LodCentre, LodRadius, eye, fov, viewportHeight);

        /// <summary>Whether a camera at <paramref name="eye"/> sees any front face of this batch (culling aside).</summary>
        public bool FacesEye(Vector3 eye) => !Facing || !FacingGroups.AllBackFacing(Normal, MinPlane, Gpu.Centre, Gpu.Radius, eye);
    }

    private readonly List<Batch> _batches = new();
    private readonly HashSet<MeshRenderer> _batched = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _loneStatic = new();
    private readonly HashSet<MeshRenderer> _loneSet = new(ReferenceEqualityComparer.Instance);
    private int _seenSetVersion = -1;
    private long _signature = -1;

    public IReadOnlyList<Batch> Batches => _batches;
    public bool IsBatched(MeshRenderer r) => _batched.Contains(r);
    /// <summary>Static renderers drawn on their own (alone in their cell): they cast into the scenery's shadow map too.</summary>
    public IReadOnlyList<MeshRenderer> LoneStatic => _loneStatic;
    /// <summary>Scenery taken in by the last rebuild (merged or alone): its shadows are in the baked map.</summary>
    public bool IsStaticRenderer(MeshRenderer r) => _batched.Contains(r) || _loneSet.Contains(r);
    /// <summary>Grows with every rebuild, so the scenery's shadow map knows when to be drawn again.</summary>
    public int Version { get; private set; }
    public int BatchedRenderers => _batched.Count;

    /// <summary>
    /// Bake the sun's reach into the batches' vertices (the lowest shading tier): each normal's length
    /// becomes 1 plus the share of the sun the scenery hides there.
    /// </summary>
    public bool BakeSun { get; set; }
    private Vector3? _bakedFor;

    /// <summary>Forgets the batches; with <paramref name="cache"/>, their uploads are freed now rather than with the scene.</summary>
    public void Reset(GpuCache? cache = null)
    {
        if (cache is not null)
            foreach (var b in _batches) cache.ReleaseOwned(b.Gpu);
        _batches.Clear();
        _batched.Clear();
        _loneStatic.Clear();
        _loneSet.Clear();
        _volatile.Clear();
        Version++;
        _seenSetVersion = -1;
        _signature = -1;
    }

    /// <summary>
    /// Static renderers that came or went after the scene's batches were made (a blinking lamp on a crane,
    /// a sign switched on): drawn on their own from then on, so they do not have the whole scenery merged,
    /// baked and uploaded again each time they change.
    /// </summary>
    private readonly HashSet<MeshRenderer> _volatile = new(ReferenceEqualityComparer.Instance);
    public int VolatileRenderers => _volatile.Count;

    private bool Takes(MeshRenderer r) => Batchable(r) && !_volatile.Contains(r);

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
    public void Update(RenderWorld world, GpuCache cache, Vector3? sunDir = null)
    {
        var bakeFor = BakeSun ? sunDir : null;
        if (bakeFor != _bakedFor && !(bakeFor is { } a && _bakedFor is { } b && Vector3.Dot(a, b) > 0.99995f))
        {
            // A new hour's sun (or the bake switched on or off): the batches are made again.
            _bakedFor = bakeFor;
            Reset(cache);
        }
        if (world.RendererSetVersion == _seenSetVersion) return;
        _seenSetVersion = world.RendererSetVersion;
        long sig = Signature(world);
        if (sig == _signature) return;
        if (_signature != -1)
        {
            // The scenery changed under batches already made: what changed is drawn loose from now on.
            foreach (var r in world.Renderers)
                if (Batchable(r) && !IsStaticRenderer(r)) _volatile.Add(r);
            foreach (var r in _batched) if (!Batchable(r)) _volatile.Add(r);
            foreach (var r in _loneSet) if (!Batchable(r)) _volatile.Add(r);
            sig = Signature(world);
            if (sig == _signature) return;
        }
        _signature = sig;
        Rebuild(world, cache);
    }

    private long Signature(RenderWorld world)
    {
        long sig = 17;
        int count = 0;
        foreach (var r in world.Renderers)
            if (Takes(r)) { sig = sig * 31 + RuntimeHelpers.GetHashCode(r); count++; }
        return sig ^ (long)count << 40;
    }

    /// <summary>A mesh whose bounding radius is over this (a district's merged scenery) is cut up by triangle into the cells it crosses.</summary>
    public const float SplitAbove = CellSize * 0.75f;
    /// <summary>A cell's share of big meshes with fewer triangles than this is drawn with its neighbours', in squares of <see cref="SliverCells"/> cells.</summary>
    public const int SliverTriangles = 200;
    public const int SliverCells = 4;
    /// <summary>A lone mesh with this many vertices is worth a copy: its facing groups then skip its turned-away faces.</summary>
    public const int GroupLoneFrom = 2048;

    /// <summary>What goes into a cell's merge: an object's mesh, or the triangles of a big one that fall in the cell.</summary>
    private readonly record struct Source(MeshRenderer R, Matrix4x4 M, float Radius, int[]? Triangles, Vector3 Centre);

    private void Rebuild(RenderWorld world, GpuCache cache)
    {
        // The batches made before are replaced: their uploads go now, not with the scene.
        foreach (var b in _batches) cache.ReleaseOwned(b.Gpu);
        _batches.Clear();
        _batched.Clear();
        _loneStatic.Clear();
        _loneSet.Clear();
        Version++;
        var groups = new Dictionary<(Material, int, bool, bool, int, int, float), List<Source>>();
        void Add(MeshRenderer r, in Matrix4x4 m, Vector3 at, float radius, float levels, int[]? tris, Vector3 whole)
        {
            var key = (r.Material!, r.GameObject.Layer, r.CastShadows, r.ReceiveShadows, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), levels);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Source>();
            list.Add(new Source(r, m, radius, tris, whole));
        }
        foreach (var r in world.Renderers)
        {
            if (!Takes(r)) continue;
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorldMatrix;
            // Cells by where the mesh is, not where its object stands: merged grass sits on an object at the origin.
            var (lo, hi) = mesh.Bounds;
            var c = Vector3.Transform((lo + hi) * 0.5f, m);
            float radius = (hi - lo).Length() * 0.5f * MaxScale(m);
            float levels = mesh.Coarse is null ? -1f : mesh.CoarseBelowPixels;
            if (mesh.Coarse is null && radius > SplitAbove)
            {
                foreach (var (at, tris) in CutIntoCells(mesh, m)) Add(r, m, at, radius, levels, tris, c);
                Log.Debug($"Static mesh {mesh.Name} ({mesh.Vertices.Length:N0} vertices, {radius:0} m across) cut into cells.");
            }
            else Add(r, m, c, radius, levels, null, c);
        }
        // A big mesh's share of a cell can be a sliver (a kerb's end, one lamp): slivers join others of
        // their kind over a wider square, so each is not a draw of its own.
        foreach (var (key, list) in groups.Where(g => g.Key.Item7 < 0 && g.Value.Any(x => x.Triangles is not null)
                     && g.Value.Sum(x => x.Triangles?.Length ?? x.R.Mesh!.Indices.Length / 3) < SliverTriangles).ToList())
        {
            groups.Remove(key);
            var wide = (key.Item1, key.Item2, key.Item3, key.Item4, int.MinValue / 2 + (int)MathF.Floor(key.Item5 / (float)SliverCells), (int)MathF.Floor(key.Item6 / (float)SliverCells), key.Item7);
            if (!groups.TryGetValue(wide, out var into)) groups[wide] = into = new List<Source>();
            into.AddRange(list);
        }
        var merged = new List<((Material, int, bool, bool, int, int, float) Key, List<Source> List, Arrays Full, Arrays? Coarse)>();
        foreach (var (key, list) in groups)
        {
            bool levels = key.Item7 >= 0;
            // A lone object gains nothing from a copy of its mesh (unless the copy is what carries its levels,
            // or it is a cell's share of a big mesh).
            if (list.Count < 2 && !levels && list[0].Triangles is null && list[0].R.Mesh!.Vertices.Length < GroupLoneFrom) { _loneStatic.Add(list[0].R); _loneSet.Add(list[0].R); continue; }
            var full = Merge(list, r => r.Mesh!);
            if (full is null) { foreach (var x in list) { _loneStatic.Add(x.R); _loneSet.Add(x.R); } continue; }
            var coarseArrays = levels ? Merge(list, r => r.Mesh!.Coarse ?? r.Mesh) : null;
            merged.Add((key, list, full.Value, coarseArrays));
        }
        if (_bakedFor is { } sun) BakeSunInto(sun, merged.Select(m => (m.Key.Item3, m.Full, m.Coarse)).ToList());
        foreach (var (key, list, full, cm) in merged)
        {
            bool levels = key.Item7 >= 0;
            var (lodCentre, lodRadius) = Sphere(full);
            bool coarseTris = cm is { } cc && cc.I.Length >= 3;
            var material = key.Item1;
            foreach (var x in list) _batched.Add(x.R);
            // Where the lower tiers look shadows up is judged by the whole of what was merged: a plaza cut
            // into cells still reads its stalls' shadows as far off as it did in one piece.
            var (tapCentre, tapRadius) = (lodCentre, lodRadius);
            if (list.Any(x => x.Triangles is not null))
            {
                var lo = new Vector3(float.MaxValue);
                var hi = new Vector3(float.MinValue);
                foreach (var x in list) { lo = Vector3.Min(lo, x.Centre - new Vector3(x.Radius)); hi = Vector3.Max(hi, x.Centre + new Vector3(x.Radius)); }
                (tapCentre, tapRadius) = ((lo + hi) * 0.5f, (hi - lo).Length() * 0.5f);
            }
            var template = new Batch
            {
                HasLevels = levels, CoarseHasTriangles = coarseTris, CoarseBelowPixels = key.Item7,
                MemberRadius = list.Average(x => x.Radius), LodCentre = lodCentre, LodRadius = lodRadius,
                TapCentre = tapCentre, TapRadius = tapRadius,
                Material = material, Layer = key.Item2, CastShadows = key.Item3, ReceiveShadows = key.Item4, Sources = list.Count,
            };
            AddGroups(template, full, DetailLevel.Full, cache);
            if (cm is { } c && coarseTris) AddGroups(template, c, DetailLevel.Coarse, cache);
        }
        Log.Debug($"Static batches: {_batches.Count} from {_batched.Count} renderers, {_batches.Where(b => b.DrawnAt == DetailLevel.Full).Sum(b => (long)b.Gpu.Vertices):N0} vertices full and {_batches.Where(b => b.DrawnAt == DetailLevel.Coarse).Sum(b => (long)b.Gpu.Vertices):N0} coarse.");
    }

    /// <summary>
    /// Uploads a merge as one batch per facing group (one for the lot when the material shows both sides),
    /// all alike but for their triangles and facing.
    /// </summary>
    private void AddGroups(Batch template, in Arrays a, DetailLevel at, GpuCache cache)
    {
        var split = template.Material.DoubleSided
            ? new List<FacingGroups.Group> { new(Enumerable.Range(0, a.I.Length / 3).Select(t => t * 3).ToArray(), Vector3.Zero, 0f, false) }
            : FacingGroups.Split(a.V, a.I);
        foreach (var g in split)
        {
            var idx = new int[g.Triangles.Length * 3];
            for (int t = 0; t < g.Triangles.Length; t++)
            {
                int o = g.Triangles[t];
                idx[t * 3] = a.I[o]; idx[t * 3 + 1] = a.I[o + 1]; idx[t * 3 + 2] = a.I[o + 2];
            }
            var b = template.Copy();
            b.Gpu = cache.UploadOwned(a.V, a.N, a.Uv, a.C, idx);
            // By the group's own triangles: a plaza cut into cells shares its cells' batches with the stalls on it.
            b.CoarseTriangles = TypicalTriangleArea(a.V, idx) > CoarseTriangleArea;
            b.DrawnAt = at;
            b.Facing = g.Facing;
            b.Normal = g.Normal;
            b.MinPlane = g.MinPlane;
            _batches.Add(b);
        }
    }

    /// <summary>The triangles of a big mesh by the cell their middle falls in, with the middle of each cell's share.</summary>
    private static IEnumerable<(Vector3 At, int[] Triangles)> CutIntoCells(Mesh mesh, Matrix4x4 m)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var cells = new Dictionary<(int, int), (List<int> Tris, Vector3 Sum)>();
        for (int o = 0; o + 2 < idx.Length; o += 3)
        {
            var mid = Vector3.Transform((v[idx[o]] + v[idx[o + 1]] + v[idx[o + 2]]) / 3f, m);
            var key = ((int)MathF.Floor(mid.X / CellSize), (int)MathF.Floor(mid.Z / CellSize));
            if (!cells.TryGetValue(key, out var cell)) cell = (new List<int>(), Vector3.Zero);
            cell.Tris.Add(o);
            cells[key] = (cell.Tris, cell.Sum + mid);
        }
        foreach (var (_, (tris, sum)) in cells) yield return (sum / tris.Count, tris.ToArray());
    }

    private static (Vector3 Centre, float Radius) Sphere(in Arrays a)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int i in a.I) { min = Vector3.Min(min, a.V[i]); max = Vector3.Max(max, a.V[i]); }
        return min.X > max.X ? (Vector3.Zero, 0f) : ((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    /// <summary>Square metres a triangle may average before its batch reads the scenery's shadow map per pixel in the lowest tier.</summary>
    public const float CoarseTriangleArea = 1f;

    /// <summary>
    /// The area of the triangle a typical pixel of the batch lies on (each triangle weighed by its area): a few
    /// big ground tiles among many small props still make the batch coarse, as their pixels are most of it.
    /// </summary>
    internal static float TypicalTriangleArea(Vector3[] v, int[] idx)
    {
        double sum = 0, sumSq = 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            double a = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Length() * 0.5;
            sum += a;
            sumSq += a * a;
        }
        return sum > 0 ? (float)(sumSq / sum) : 0f;
    }

    private readonly record struct Arrays(Vector3[] V, Vector3[] N, Vector2[] Uv, Color[] C, int[] I);

    /// <summary>
    /// The scenery's shadows for a sun that stands still, worked out once on the CPU from every static
    /// caster and stored in the batches' normals (see <see cref="BakeSun"/>).
    /// </summary>
    private void BakeSunInto(Vector3 sunDir, List<(bool Casts, Arrays Full, Arrays? Coarse)> batches)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (_, full, _) in batches)
            foreach (var v in full.V) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        if (min.X > max.X) return;
        var lone = new List<(Vector3[] V, int[] I)>();
        foreach (var r in _loneStatic)
        {
            if (!r.CastShadows || r.Mesh is not { } mesh || !r.IsVisible || r.Material?.Shader is ShaderKind.Transparent or ShaderKind.Unlit) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var v = new Vector3[mesh.Vertices.Length];
            for (int i = 0; i < v.Length; i++) { v[i] = Vector3.Transform(mesh.Vertices[i], m); min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
            lone.Add((v, mesh.Indices));
        }
        var occlusion = new SunOcclusion(sunDir, min, max);
        foreach (var (casts, full, _) in batches)
            if (casts) occlusion.AddTriangles(full.V, full.I);
        foreach (var (v, i) in lone) occlusion.AddTriangles(v, i);
        long baked = 0;
        foreach (var (_, full, coarse) in batches)
        {
            baked += Bake(occlusion, sunDir, full);
            if (coarse is { } c) baked += Bake(occlusion, sunDir, c);
        }
        Log.Debug($"Sun baked into {baked:N0} scenery vertices in {sw.ElapsedMilliseconds} ms (cells of {occlusion.Texel:0.00} m).");
    }

    private static int Bake(SunOcclusion occlusion, Vector3 sunDir, in Arrays a)
    {
        if (a.N.Length != a.V.Length) return 0;
        for (int i = 0; i < a.V.Length; i++)
        {
            var n = a.N[i];
            // Faces turned from the sun get none of it anyway.
            if (Vector3.Dot(n, sunDir) >= 0f) continue;
            float sun = occlusion.Visibility(a.V[i], n);
            a.N[i] = n * (2f - sun);
        }
        return a.V.Length;
    }

    private static Arrays? Merge(List<Source> list, Func<MeshRenderer, Mesh> pick)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color>();
        var idx = new List<int>();
        bool allNormals = true;
        foreach (var (r, world4, _, tris, _) in list)
        {
            var m = pick(r);
            if (m.Indices.Length < 3) continue;
            int baseIndex = v.Count;
            bool hasN = m.Normals.Length == m.Vertices.Length, hasUv = m.UVs.Length == m.Vertices.Length, hasC = m.Colors.Length == m.Vertices.Length;
            allNormals &= hasN;
            // Mirrored objects (negative scale) turn their triangles over; swap two corners to keep the front.
            bool mirrored = world4.GetDeterminant() < 0;
            var normalM = InverseTranspose(world4);
            // A cell's share of a big mesh copies only the corners its triangles use.
            int[]? remap = null;
            if (tris is not null)
            {
                remap = new int[m.Vertices.Length];
                Array.Fill(remap, -1);
            }
            int Corner(int i)
            {
                if (remap is not null && remap[i] >= 0) return remap[i];
                int at = v.Count;
                v.Add(Vector3.Transform(m.Vertices[i], world4));
                n.Add(hasN ? SafeNormal(Vector3.TransformNormal(m.Normals[i], normalM)) : Vector3.Zero);
                uv.Add(hasUv ? m.UVs[i] : Vector2.Zero);
                col.Add(hasC ? m.Colors[i] : Color.White);
                if (remap is not null) remap[i] = at;
                return at;
            }
            if (tris is null)
            {
                for (int i = 0; i < m.Vertices.Length; i++) Corner(i);
                for (int t = 0; t + 2 < m.Indices.Length; t += 3)
                {
                    idx.Add(baseIndex + m.Indices[t]);
                    idx.Add(baseIndex + (mirrored ? m.Indices[t + 2] : m.Indices[t + 1]));
                    idx.Add(baseIndex + (mirrored ? m.Indices[t + 1] : m.Indices[t + 2]));
                }
            }
            else
                foreach (int t in tris)
                {
                    int a = Corner(m.Indices[t]), b = Corner(m.Indices[t + 1]), c = Corner(m.Indices[t + 2]);
                    idx.Add(a);
                    idx.Add(mirrored ? c : b);
                    idx.Add(mirrored ? b : c);
                }
        }
        if (idx.Count < 3) return null;
        return new Arrays(v.ToArray(), allNormals ? n.ToArray() : Array.Empty<Vector3>(), uv.ToArray(), col.ToArray(), idx.ToArray());
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz));
    }

    private static Matrix4x4 InverseTranspose(in Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
}
