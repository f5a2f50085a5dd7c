using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>A height field: a square grid of heights over [-Size/2, Size/2] in x and z.</summary>
public sealed class HeightField
{
    public int Resolution { get; }
    public float Size { get; }
    /// <summary>Heights[x, z], metres.</summary>
    public float[,] Heights { get; }

    public HeightField(int resolution, float size, float[,] heights) { Resolution = resolution; Size = size; Heights = heights; }

    /// <summary>
    /// N grid points span N - 1 cells, so Resolution must be at least 2. With the defaults, 400 /
    /// 64 = 6.25 m.
    /// </summary>
    public float CellSize => Size / (Resolution - 1);

    /// <summary>The ground height at a point (bilinear between grid points; clamped at the edge).</summary>
    public float SampleHeight(float x, float z)
    {
        float fx = Math.Clamp((x + Size / 2) / CellSize, 0, Resolution - 1), fz = Math.Clamp((z + Size / 2) / CellSize, 0, Resolution - 1);
        // The cell index stops at Resolution - 2 because the next grid point is read too. At x =
        // 200 with the defaults, fx = 64, ix = 63 and tx = 1, which yields the last column without
        // reading past it.
        int ix = Math.Min((int)fx, Resolution - 2), iz = Math.Min((int)fz, Resolution - 2);
        float tx = fx - ix, tz = fz - iz;
        float a = MathX.LerpUnclamped(Heights[ix, iz], Heights[ix + 1, iz], tx), b = MathX.LerpUnclamped(Heights[ix, iz + 1], Heights[ix + 1, iz + 1], tx);
        return MathX.LerpUnclamped(a, b, tz);
    }
}

/// <summary>The sunny forest: terrain, trees, rocks, grass.</summary>
public static class Forest
{
    private static readonly Vector3 Z = Vector3.Zero;

    /// <summary>Rolling hills with a flatter middle where the hunt plays out, raised at the rim to close the view.</summary>
    public static HeightField MakeHeights(int seed, int resolution = 65, float size = 400)
    {
        var h = new float[resolution, resolution];
        var rng = new Random(seed);
        // ToArray matters: a lazy query would run again for each grid point and draw new waves,
        // leaving noise instead of hills. Higher k means shorter, lower waves; the amplitudes 4,
        // 2, 1.33 and so on sum to 9.8 m, the limit before the scaling below.
        var waves = Enumerable.Range(0, 6).Select(k => (f: 0.01f * (k + 1) * (1 + (float)rng.NextDouble()), a: 4f / (k + 1), px: (float)rng.NextDouble() * 10, pz: (float)rng.NextDouble() * 10, ang: (float)rng.NextDouble() * MathF.PI)).ToArray();
        for (int i = 0; i < resolution; i++)
            for (int j = 0; j < resolution; j++)
            {
                float x = -size / 2 + i * size / (resolution - 1), z = -size / 2 + j * size / (resolution - 1);
                float v = 0;
                foreach (var w in waves)
                {
                    // Each wave is a sine along its own direction times a slower cosine across it,
                    // which breaks long ridges into separate hills.
                    float u = x * MathF.Cos(w.ang) + z * MathF.Sin(w.ang);
                    v += w.a * MathF.Sin(u * w.f + w.px) * MathF.Cos((z * MathF.Cos(w.ang) - x * MathF.Sin(w.ang)) * w.f * 0.7f + w.pz);
                }
                // Distance from the centre in half-sizes: 1 at the middle of an edge, about 1.41
                // in a corner.
                float r = MathF.Sqrt(x * x + z * z) / (size / 2);
                v *= 0.5f + 0.8f * r;
                // The rim starts at r = 0.7 and grows quadratically: 6.25 m at 0.85, 25 m at 1,
                // and about 142 m in the corners.
                v += MathF.Pow(MathF.Max(0, r - 0.7f) / 0.3f, 2) * 25;
                h[i, j] = v;
            }
        return new HeightField(resolution, size, h);
    }

    /// <summary>The flat-shaded terrain mesh of a height field, coloured by height and slope.</summary>
    public static Mesh TerrainMesh(HeightField f, string name = "Terrain")
    {
        var pal = Palette.Forest;
        var b = new MeshBuilder();
        var rng = new Random(f.Resolution);
        float cs = f.CellSize, half = f.Size / 2;
        // Uses the same index-to-position mapping as SampleHeight, so both agree at grid points.
        // Inside a cell the mesh is two flat triangles, so it can differ from the bilinear height
        // when the four corners are not in one plane.
        Vector3 P(int i, int j) => new(-half + i * cs, f.Heights[i, j], -half + j * cs);
        Color Col(Vector3 a, Vector3 b2, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b2 - a, c - a));
            float y = (a.Y + b2.Y + c.Y) / 3;
            // The bands are picked by the triangle's mean height: y = 1.5 is halfway from Ground
            // to GroundDark, y = 18.5 halfway from GroundDark to Rock.
            var baseCol = y > 12 ? Color.Lerp(pal.GroundDark, pal.Rock, MathX.InverseLerp(12, 25, y)) : Color.Lerp(pal.Ground, pal.GroundDark, MathX.InverseLerp(-3, 6, y));
            // n.Y is the cosine of the slope angle, so 0.85 means steeper than about 32 degrees.
            if (MathF.Abs(n.Y) < 0.85f) baseCol = Color.Lerp(baseCol, Color.Hex("#8a7a5a"), 0.5f); // steep: bare earth
            return Palette.Vary(baseCol, rng, 0.05f);
        }
        for (int i = 0; i + 1 < f.Resolution; i++)
            for (int j = 0; j + 1 < f.Resolution; j++)
            {
                var a = P(i, j); var bb = P(i, j + 1); var c = P(i + 1, j + 1); var d = P(i + 1, j);
                // Clockwise from above: -x,-z -> -x,+z -> +x,+z.
                b.Tri(a, bb, c, Col(a, bb, c)); b.Tri(a, c, d, Col(a, c, d));
            }
        return b.ToMesh(name);
    }

    /// <summary>The terrain object: the mesh, a mesh collider over it, tagged "Ground".</summary>
    public static GameObject Terrain(HeightField f, string name = "Terrain")
    {
        var go = GameObject.CreateTemplate(name);
        go.IsStatic = true; go.Tag = "Ground";
        var mesh = TerrainMesh(f, name);
        ArtVisuals.AddMesh(go, mesh);
        // The collider takes the very mesh that is displayed, so collisions follow the visible
        // facets rather than SampleHeight.
        go.AddComponent<MeshCollider>().Mesh = mesh;
        return go;
    }

    /// <summary>Trees switch to their coarse mesh below this on-screen size (about 60 m off in the wide view): beyond that a lumpy crown reads as one ball, and the forest stays inside its vertex budget in the low kill camera.</summary>
    public const float TreeCoarseBelowPixels = 140f;

    public static Mesh PineMesh(int seed, float height = 9)
    {
        var rng = new Random(seed);
        var pal = Palette.Forest;
        var b = new MeshBuilder();
        b.Prism(Z, 0.25f, 0.18f, height * 0.35f, 6, pal.Bark);
        int tiers = 4;
        for (int k = 0; k < tiers; k++)
        {
            // Tiers start every 0.18 of the height but are 0.32 tall, so each reaches into the
            // next and no gap shows. The last one ends at 0.76 + 0.32 = 1.08 times height.
            float y = height * (0.22f + k * 0.18f), r = height * (0.28f - k * 0.05f);
            b.Prism(new Vector3(0, y, 0), r, r * 0.15f, height * 0.32f, 7, Palette.Vary(Palette.Shade(pal.Leaves[3], 1 + k * 0.08f), rng, 0.06f), startAngle: (float)rng.NextDouble());
        }
        var full = b.ToMesh($"Pine_{seed}");
        // Far away: a four-sided trunk under two cones, the same height and spread.
        var c = new MeshBuilder();
        // The caps can go: the bottom rests at ground level and the top, at 0.35 of the height, is
        // hidden inside the lower cone.
        c.Prism(Z, 0.25f, 0.18f, height * 0.35f, 4, pal.Bark, capTop: false, capBottom: false);
        c.Prism(new Vector3(0, height * 0.22f, 0), height * 0.28f, 0, height * 0.42f, 5, Palette.Shade(pal.Leaves[3], 1.04f), capBottom: true);
        c.Prism(new Vector3(0, height * 0.5f, 0), height * 0.2f, 0, height * 0.5f, 5, Palette.Shade(pal.Leaves[3], 1.16f), capBottom: true);
        full.Coarse = c.ToMesh($"Pine_{seed}_Coarse");
        full.CoarseBelowPixels = TreeCoarseBelowPixels;
        return full;
    }

    public static Mesh BroadleafMesh(int seed, float height = 7)
    {
        var rng = new Random(seed);
        var pal = Palette.Forest;
        var b = new MeshBuilder();
        b.Prism(Z, 0.3f, 0.2f, height * 0.55f, 6, pal.Bark);
        b.Rod(new Vector3(0, height * 0.4f, 0), new Vector3(0.9f, height * 0.62f, 0.3f), 0.1f, 5, pal.Bark, 0.05f);
        b.Rod(new Vector3(0, height * 0.45f, 0), new Vector3(-0.7f, height * 0.66f, -0.4f), 0.1f, 5, pal.Bark, 0.05f);
        var leaf = Palette.Pick(new[] { pal.Leaves[0], pal.Leaves[1], pal.Leaves[2] }, rng);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        var lumps = new (Vector3 At, Vector3 Radii, Color Col)[5];
        for (int k = 0; k < lumps.Length; k++)
        {
            var p = new Vector3((float)(rng.NextDouble() - 0.5) * 2.4f, height * (0.7f + (float)rng.NextDouble() * 0.2f), (float)(rng.NextDouble() - 0.5) * 2.4f);
            float r = height * (0.2f + (float)rng.NextDouble() * 0.1f);
            lumps[k] = (p, new Vector3(r, r * 0.85f, r), Palette.Vary(leaf, rng, 0.08f));
            lo = Vector3.Min(lo, p - lumps[k].Radii);
            hi = Vector3.Max(hi, p + lumps[k].Radii);
        }
        CrownLumps(b, lumps);
        var full = b.ToMesh($"Broadleaf_{seed}");
        // Far away: a plain trunk under one faceted crown filling the same space.
        var c = new MeshBuilder();
        c.Prism(Z, 0.3f, 0.2f, height * 0.62f, 4, pal.Bark, capTop: false, capBottom: false);
        c.Sphere((lo + hi) * 0.5f, (hi - lo) * 0.47f, 0, leaf);
        full.Coarse = c.ToMesh($"Broadleaf_{seed}_Coarse");
        full.CoarseBelowPixels = TreeCoarseBelowPixels;
        return full;
    }

    /// <summary>
    /// Overlapping faceted lumps of a crown. The lumps crowd into one another, so about half of their faces lie
    /// wholly inside a neighbour and can never be seen: those are left out, which keeps the crown's look exactly
    /// and spares the forest's near trees most of their cost.
    /// </summary>
    internal static void CrownLumps(MeshBuilder b, IReadOnlyList<(Vector3 At, Vector3 Radii, Color Col)> lumps)
    {
        const int level = 1;
        var unit = Icosphere.Triangles(level);
        // The facets sit inside the round shape: a point is surely inside a lump only within its facets' inradius.
        float inner = unit.Min(t => MathF.Abs(Vector3.Dot(Vector3.Normalize(Vector3.Cross(t.Item2 - t.Item1, t.Item3 - t.Item1)), t.Item1)));
        for (int k = 0; k < lumps.Count; k++)
        {
            var (at, radii, col) = lumps[k];
            foreach (var (a, bb, c) in unit)
            {
                Vector3 pa = at + a * radii, pb = at + bb * radii, pc = at + c * radii;
                // A convex lump holding all three corners holds the whole face.
                for (int j = 0; j < lumps.Count; j++)
                    if (j != k && InsideLump(pa, j) && InsideLump(pb, j) && InsideLump(pc, j)) goto skip;
                b.Tri(pa, pb, pc, col);
                skip:;
            }
        }

        bool InsideLump(Vector3 v, int j) => ((v - lumps[j].At) / (lumps[j].Radii * inner)).LengthSquared() < 1f;
    }

    public static GameObject Tree(bool pine, int seed, string? name = null)
    {
        var go = GameObject.CreateTemplate(name ?? (pine ? "Pine" : "Broadleaf"));
        go.IsStatic = true;
        // The upper bound of Next is exclusive, so heights are whole metres from 6 to 10. Mesh and
        // collider must both use this value to stay matched.
        float height = 6 + new Random(seed).Next(0, 5);
        ArtVisuals.AddMesh(go, pine ? PineMesh(seed, height) : BroadleafMesh(seed, height));
        // The narrow radius follows the trunk only; the crown has no collider.
        var c = go.AddComponent<CapsuleCollider>(); c.Center = new Vector3(0, height * 0.3f, 0); c.Radius = 0.35f; c.Height = height * 0.6f;
        return go;
    }

    public static Mesh RockMesh(int seed, float size = 1.2f)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var pal = Palette.Forest;
        var squash = new Vector3(size * (0.8f + (float)rng.NextDouble() * 0.5f), size * (0.5f + (float)rng.NextDouble() * 0.3f), size * (0.8f + (float)rng.NextDouble() * 0.4f));
        var jitter = new Dictionary<Vector3, float>();
        foreach (var (a, bb, c) in Icosphere.Triangles(1))
        {
            // Neighbouring triangles share corners, so each corner's factor (0.75 to 1.2) is drawn
            // once and looked up afterwards. Separate draws would tear the surface open. The
            // lookup relies on Icosphere returning exactly equal vectors for shared corners.
            Vector3 J(Vector3 v) { if (!jitter.TryGetValue(v, out var k)) jitter[v] = k = 0.75f + (float)rng.NextDouble() * 0.45f; return v * k * squash; }
            b.Tri(J(a), J(bb), J(c), Palette.Vary(pal.Rock, rng, 0.08f));
        }
        var full = b.ToMesh($"Rock_{seed}");
        var far = new MeshBuilder();
        foreach (var (a, bb, cc) in Icosphere.Triangles(0))
            far.Tri(a * squash * 0.95f, bb * squash * 0.95f, cc * squash * 0.95f, pal.Rock);
        full.Coarse = far.ToMesh($"Rock_{seed}_Coarse");
        full.CoarseBelowPixels = 40f;
        return full;
    }

    public static GameObject Rock(int seed, float size = 1.2f, string? name = null)
    {
        var go = GameObject.CreateTemplate(name ?? "Rock");
        go.IsStatic = true;
        ArtVisuals.AddMesh(go, RockMesh(seed, size));
        // One sphere approximates the uneven rock; 0.8 is the smallest horizontal squash factor.
        // The mesh is centred on the origin, so a rock placed at ground height sits about half
        // buried.
        var c = go.AddComponent<SphereCollider>(); c.Radius = size * 0.8f;
        return go;
    }

    /// <summary>A tuft of grass blades (thin double-sided wedges).</summary>
    public static Mesh GrassTuftMesh(int seed)
    {
        var rng = new Random(seed);
        var pal = Palette.Forest;
        var b = new MeshBuilder();
        for (int k = 0; k < 7; k++)
        {
            float a = (float)rng.NextDouble() * 360, lean = (float)rng.NextDouble() * 25, h = 0.35f + (float)rng.NextDouble() * 0.35f;
            var col = Palette.Vary(k % 2 == 0 ? pal.Grass : Palette.Shade(pal.Grass, 0.8f), rng, 0.08f);
            // Each blade is modelled upright at the origin and placed by this frame. The Pop below
            // must match it, or later blades would inherit this blade's offset and tilt.
            b.Push(new Vector3((float)(rng.NextDouble() - 0.5) * 0.25f, 0, (float)(rng.NextDouble() - 0.5) * 0.25f), MathX.Euler(lean, a, 0));
            b.Tri(new Vector3(-0.03f, 0, 0), new Vector3(0, h, 0), new Vector3(0.03f, 0, 0), col);
            // The same corners in reverse order give a face with the opposite normal, so the blade
            // shows from behind too.
            b.Tri(new Vector3(0.03f, 0, 0), new Vector3(0, h, 0), new Vector3(-0.03f, 0, 0), col);
            b.Pop();
        }
        return b.ToMesh($"Grass_{seed}");
    }
}
