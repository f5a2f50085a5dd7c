using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Longshot.Engine;
using RL = Raylib_cs;

namespace Longshot.Desktop;

/// <summary>
/// Engine meshes and textures on the GPU, uploaded once per object and version and freed when the
/// scene unloads (or the window closes).
/// </summary>
internal sealed class GpuCache : IDisposable
{
    internal sealed class GpuMesh
    {
        public RL.Mesh Mesh;
        public int Version;
        public Vector3 Centre;
        public float Radius;
        public int Vertices;
    }

    private sealed class GpuTexture
    {
        public RL.Texture2D Texture;
        public int Version;
    }

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<RL.Mesh> _owned = new();
    private readonly Dictionary<Texture2D, (int Version, AlphaTiles Tiles)> _tiles = new(ReferenceEqualityComparer.Instance);

    /// <summary>The picture's tiles by alpha (see <see cref="AlphaTiles"/>), worked out once per version.</summary>
    public AlphaTiles TilesOf(Texture2D tex)
    {
        if (_tiles.TryGetValue(tex, out var t) && t.Version == tex.Version) return t.Tiles;
        var tiles = AlphaTiles.Of(tex.Pixels, tex.Width, tex.Height);
        _tiles[tex] = (tex.Version, tiles);
        return tiles;
    }

    private readonly Dictionary<(Texture2D, Rect, (float, float, float, float)), (int Version, TileCover[] Covers)> _slices = new();

    /// <summary>What each of a sliced picture's nine pieces shows (see <see cref="NinePatch"/>), worked out once per version.</summary>
    public TileCover[] SliceCovers(Texture2D tex, Rect region, (float L, float T, float R, float B) border)
    {
        var key = (tex, region, border);
        if (_slices.TryGetValue(key, out var c) && c.Version == tex.Version) return c.Covers;
        var covers = NinePatch.Covers(tex.Pixels, tex.Width, tex.Height, region, border);
        _slices[key] = (tex.Version, covers);
        return covers;
    }

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    /// <summary>What the cache holds on the GPU (on a software rasteriser, in the process's own memory): vertices and texture bytes.</summary>
    public (long Vertices, long TextureBytes) Held()
    {
        long v = 0, t = 0;
        foreach (var g in _meshes.Values) v += g.Vertices;
        foreach (var m in _owned) v += m.VertexCount;
        foreach (var (tex, g) in _textures) t += (long)tex.Width * tex.Height * 4 * (g.Texture.Mipmaps > 1 ? 4 : 3) / 3;
        return (v, t);
    }

    /// <summary>A mesh's last upload, current or not, without uploading it (null if it never was).</summary>
    internal GpuMesh? Peek(Mesh mesh) => _meshes.TryGetValue(mesh, out var g) ? g : null;

    public GpuMesh? Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var g))
        {
            if (g.Version == mesh.Version) return g;
            RL.Raylib.UnloadMesh(g.Mesh);
            _meshes.Remove(mesh);
        }
        if (mesh.Indices.Length < 3 || mesh.Vertices.Length == 0) return null;
        g = Upload(mesh.Vertices, mesh.Normals, mesh.UVs, mesh.Colors, mesh.Indices, null, Color.White);
        g.Version = mesh.Version;
        _meshes[mesh] = g;
        return g;
    }

    /// <summary>Uploads a mesh the cache does not key by an engine mesh (static batches, the sky); freed with the scene.</summary>
    public GpuMesh UploadOwned(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        var g = Upload(vertices, normals, uvs, colors, indices, null, Color.White, bakedNormals: true);
        _owned.Add(g.Mesh);
        return g;
    }

    /// <summary>Frees one upload made by <see cref="UploadOwned"/> before the scene ends.</summary>
    public void ReleaseOwned(GpuMesh g)
    {
        for (int i = 0; i < _owned.Count; i++)
            if (_owned[i].VaoId == g.Mesh.VaoId)
            {
                RL.Raylib.UnloadMesh(_owned[i]);
                _owned.RemoveAt(i);
                return;
            }
    }

    /// <summary>
    /// Flat arrays, one vertex per triangle corner: low-poly art is already laid out that way, and it
    /// lifts the 65,535-vertex limit of 16-bit indices for big merged batches. Winding is reversed here.
    /// </summary>
    internal static unsafe GpuMesh Upload(Vector3[] v, Vector3[] n, Vector2[] uv, Color[] col, int[] idx, Matrix4x4? transform, Color tint, bool bakedNormals = false)
    {
        int tris = idx.Length / 3;
        int count = tris * 3;
        var m = new RL.Mesh(count, tris);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        var pv = m.VerticesAs<Vector3>();
        var pn = m.NormalsAs<Vector3>();
        var pt = m.TexCoordsAs<Vector2>();
        var pc = m.ColorsAs<byte>();
        bool hasN = n.Length == v.Length, hasUv = uv.Length == v.Length, hasC = col.Length == v.Length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int t = 0; t < tris; t++)
        {
            int i0 = idx[t * 3], i1 = idx[t * 3 + 1], i2 = idx[t * 3 + 2];
            if ((uint)i0 >= (uint)v.Length || (uint)i1 >= (uint)v.Length || (uint)i2 >= (uint)v.Length)
                throw new InvalidOperationException($"Mesh index out of range ({v.Length} vertices).");
            Vector3 a = v[i0], b = v[i1], c = v[i2];
            // Triangles are clockwise seen from the front; the face normal follows that rule.
            var face = Vector3.Cross(b - a, c - a);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = idx[t * 3 + k];
                // Corners 1 and 2 trade places: the engine's clockwise front faces become GL's
                // counter-clockwise ones (see GlMath), so GL's usual culling keeps the fronts.
                int dst = t * 3 + (k == 0 ? 0 : 3 - k);
                var p = v[src];
                // Unit normals everywhere else: the lowest tier reads a normal's extra length as baked shade.
                var nn = hasN ? n[src] : face;
                if (transform is null && hasN && MathF.Abs(nn.LengthSquared() - 1f) > 1e-4f && !bakedNormals)
                    nn = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : face;
                if (transform is { } tr)
                {
                    p = Vector3.Transform(p, tr);
                    nn = Vector3.Normalize(Vector3.TransformNormal(nn, tr));
                }
                pv[dst] = p;
                pn[dst] = nn;
                pt[dst] = hasUv ? uv[src] : Vector2.Zero;
                var cc = (hasC ? col[src] : Color.White) * tint;
                pc[dst * 4] = B(cc.R); pc[dst * 4 + 1] = B(cc.G); pc[dst * 4 + 2] = B(cc.B); pc[dst * 4 + 3] = B(cc.A);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        RL.Raylib.UploadMesh(ref m, false);
        // The GPU holds the vertices now and drawing never reads these (no index list): free the CPU copy.
        RL.Raylib.MemFree(m.Vertices); m.Vertices = null;
        RL.Raylib.MemFree(m.Normals); m.Normals = null;
        RL.Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        RL.Raylib.MemFree(m.Colors); m.Colors = null;
        var centre = (min + max) * 0.5f;
        return new GpuMesh { Mesh = m, Centre = centre, Radius = (max - min).Length() * 0.5f, Vertices = count };
    }

    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public unsafe RL.Texture2D GetTexture(Texture2D tex)
    {
        if (_textures.TryGetValue(tex, out var g))
        {
            if (g.Version == tex.Version) return g.Texture;
            fixed (byte* p = tex.Pixels) RL.Raylib.UpdateTexture(g.Texture, p);
            g.Version = tex.Version;
            return g.Texture;
        }
        RL.Texture2D t;
        fixed (byte* p = tex.Pixels)
        {
            var img = new RL.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            t = RL.Raylib.LoadTextureFromImage(img);
        }
        if (tex.Repeat && tex.Filter == FilterMode.Bilinear)
        {
            RL.Raylib.GenTextureMipmaps(ref t);
            RL.Raylib.SetTextureFilter(t, RL.TextureFilter.Trilinear);
        }
        else RL.Raylib.SetTextureFilter(t, tex.Filter == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(t, tex.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
        _textures[tex] = new GpuTexture { Texture = t, Version = tex.Version };
        return t;
    }

    /// <summary>Frees everything uploaded; the next frames upload what they draw again.</summary>
    public void Clear()
    {
        foreach (var g in _meshes.Values) RL.Raylib.UnloadMesh(g.Mesh);
        _meshes.Clear();
        foreach (var m in _owned) RL.Raylib.UnloadMesh(m);
        _owned.Clear();
        foreach (var t in _textures.Values) RL.Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        _tiles.Clear();
        _slices.Clear();
    }

    public void Dispose() => Clear();
}
