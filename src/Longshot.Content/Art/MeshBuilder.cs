using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes. Every triangle gets its own three vertices
/// and face normal, so shapes read as facets under the sun. Shapes are placed through a transform
/// stack (Push/Pop) so a part can be modelled in its own frame.
/// Winding: clockwise seen from outside (the engine's front face in left-handed space).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _m = Matrix4x4.Identity;

    public int TriangleCount => _v.Count / 3;

    /// <summary>Optional per-face colour change (camouflage, weathering); applied once per face.</summary>
    public Func<Color, Color>? FaceShader { get; set; }

    /// <summary>Static scenery only: sky light kept off by the ground and by covers, baked into the colours by ToMesh.</summary>
    public AmbientBake? Ambient { get; set; }

    /// <summary>Multiplies the colour of faces emitted while set (panes in a reveal); reset to 1 after.</summary>
    public float Occlusion { get; set; } = 1f;

    /// <summary>Marks a box in the current frame as an overhead cover for <see cref="Ambient"/> (no faces are added).</summary>
    public MeshBuilder Cover(Vector3 center, Vector3 size)
    {
        if (Ambient is not { } bake) return this;
        var h = size / 2;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = Vector3.Transform(corner, _m);
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
        bake.AddCover(min, max);
        return this;
    }

    /// <summary>Multiplies a local frame onto the current one until the matching Pop.</summary>
    public MeshBuilder Push(Vector3 position, Quaternion rotation, Vector3? scale = null)
    {
        _stack.Push(_m);
        var local = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        _m = local * _m;
        return this;
    }

    public MeshBuilder Push(Vector3 position) => Push(position, Quaternion.Identity);

    public MeshBuilder Pop()
    {
        if (_stack.Count == 0) throw new InvalidOperationException("Pop without a matching Push.");
        _m = _stack.Pop();
        return this;
    }

    /// <summary>One triangle, clockwise from outside.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
        => Emit(a, b, c, FaceShader is { } f ? f(color) : color, ua, ub, uc);

    private void Emit(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        a = Vector3.Transform(a, _m); b = Vector3.Transform(b, _m); c = Vector3.Transform(c, _m);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return; // degenerate slivers would only add black pixels
        n /= len;
        // A mirroring transform turns the winding inside out; swap to keep faces outward.
        if (_m.GetDeterminant() < 0) { (b, c) = (c, b); (ub, uc) = (uc, ub); n = -n; }
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        if (Occlusion != 1f) color = new Color(color.R * Occlusion, color.G * Occlusion, color.B * Occlusion, color.A);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
    }

    /// <summary>A quad a-b-c-d, clockwise from outside.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (FaceShader is { } f) color = f(color);
        Emit(a, b, c, color, new(0, 1), new(0, 0), new(1, 0));
        Emit(a, c, d, color, new(0, 1), new(1, 0), new(1, 1));
    }

    /// <summary>An axis-aligned box (in the current frame) with one colour.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color, color);

    /// <summary>A box with separate top, side and bottom colours.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color top, Color side, Color bottom)
    {
        var h = size / 2;
        return TaperedBox(center - new Vector3(0, h.Y, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, top, side, bottom);
    }

    /// <summary>A box whose bottom (at <paramref name="baseCenter"/>) and top rectangles differ; topShift slides the top in x/z.</summary>
    public MeshBuilder TaperedBox(Vector3 baseCenter, Vector2 bottomSize, Vector2 topSize, float height, Color color, Vector2 topShift = default)
        => TaperedBox(baseCenter, bottomSize, topSize, height, color, color, color, topShift);

    public MeshBuilder TaperedBox(Vector3 baseCenter, Vector2 bottomSize, Vector2 topSize, float height, Color top, Color side, Color bottom, Vector2 topShift = default)
    {
        var b = bottomSize / 2; var t = topSize / 2;
        var o = baseCenter;
        var tc = o + new Vector3(topShift.X, height, topShift.Y);
        // bottom corners: 0 (-x,-z) 1 (-x,+z) 2 (+x,+z) 3 (+x,-z)
        Vector3 B(int i) => o + Corner(i, b);
        Vector3 T(int i) => tc + Corner(i, t);
        Quad(T(0), T(1), T(2), T(3), top);
        Quad(B(0), B(3), B(2), B(1), bottom);
        Quad(B(0), T(0), T(3), B(3), side); // -z face
        Quad(B(3), T(3), T(2), B(2), side); // +x
        Quad(B(2), T(2), T(1), B(1), side); // +z
        Quad(B(1), T(1), T(0), B(0), side); // -x
        return this;
    }

    /// <summary>
    /// A tapered box with its four upright edges cut off (eight sides): a torso or a coat that reads round
    /// without losing its flat front. <paramref name="cut"/> is how much of each face the cuts take (0: a box).
    /// </summary>
    public MeshBuilder RoundedBox(Vector3 baseCenter, Vector2 bottomSize, Vector2 topSize, float height, Color color,
        float cut = 0.45f, bool capTop = true, bool capBottom = true, Color? capColor = null)
    {
        var cap = capColor ?? color;
        Span<Vector3> lo = stackalloc Vector3[8], hi = stackalloc Vector3[8];
        Ring(lo, baseCenter, bottomSize / 2, cut);
        Ring(hi, baseCenter + new Vector3(0, height, 0), topSize / 2, cut);
        for (int i = 0; i < 8; i++)
        {
            int j = (i + 1) % 8;
            // Going round by increasing angle runs from +x towards +z: seen from outside that is anticlockwise.
            Quad(lo[i], hi[i], hi[j], lo[j], color);
        }
        for (int i = 1; i + 1 < 8; i++)
        {
            if (capTop) Tri(hi[0], hi[i + 1], hi[i], cap);
            if (capBottom) Tri(lo[0], lo[i], lo[i + 1], cap);
        }
        return this;

        static void Ring(Span<Vector3> r, Vector3 c, Vector2 h, float cut)
        {
            float kx = h.X * (1 - cut), kz = h.Y * (1 - cut);
            r[0] = c + new Vector3(h.X, 0, -kz); r[1] = c + new Vector3(h.X, 0, kz);
            r[2] = c + new Vector3(kx, 0, h.Y); r[3] = c + new Vector3(-kx, 0, h.Y);
            r[4] = c + new Vector3(-h.X, 0, kz); r[5] = c + new Vector3(-h.X, 0, -kz);
            r[6] = c + new Vector3(-kx, 0, -h.Y); r[7] = c + new Vector3(kx, 0, -h.Y);
        }
    }

    private static Vector3 Corner(int i, Vector2 h) => i switch
    {
        0 => new(-h.X, 0, -h.Y),
        1 => new(-h.X, 0, h.Y),
        2 => new(h.X, 0, h.Y),
        _ => new(h.X, 0, -h.Y),
    };

    /// <summary>
    /// An n-sided prism along +y from <paramref name="baseCenter"/>: a cylinder, a frustum, or a cone when topRadius is 0.
    /// </summary>
    public MeshBuilder Prism(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color color,
        bool capTop = true, bool capBottom = true, Color? capColor = null, float startAngle = 0)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "A prism needs at least 3 sides.");
        var cap = capColor ?? color;
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = startAngle + MathF.Tau * i / sides, a1 = startAngle + MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = baseCenter + d0 * bottomRadius; var b1 = baseCenter + d1 * bottomRadius;
            var t0 = top + d0 * topRadius; var t1 = top + d1 * topRadius;
            // Going round by increasing angle runs from +z towards +x (clockwise seen from above).
            if (topRadius > 0 && bottomRadius > 0) Quad(b0, b1, t1, t0, color);
            else if (topRadius <= 0) Tri(b0, b1, top, color);
            else Tri(baseCenter, t1, t0, color);
            if (capTop && topRadius > 0) Tri(top, t0, t1, cap);
            if (capBottom && bottomRadius > 0) Tri(baseCenter, b1, b0, cap);
        }
        return this;
    }

    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color color, Color? capColor = null)
        => Prism(baseCenter, radius, radius, height, sides, color, true, true, capColor);

    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides, Color color)
        => Prism(baseCenter, radius, 0, height, sides, color);

    /// <summary>A cylinder between two points (for rods, barrels, limbs).</summary>
    public MeshBuilder Rod(Vector3 from, Vector3 to, float radius, int sides, Color color, float toRadius = -1)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-6f) return this;
        var rot = MathX.FromToRotation(Vector3.UnitY, d / len);
        Push(from, rot);
        Prism(Vector3.Zero, radius, toRadius < 0 ? radius : toRadius, len, sides, color);
        return Pop();
    }

    /// <summary>An icosphere (subdivisions 0..3), scaled per axis, faceted.</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int subdivisions, Color color)
    {
        foreach (var (a, b, c) in Icosphere.Triangles(Math.Clamp(subdivisions, 0, 3)))
            Tri(center + a * radii, center + b * radii, center + c * radii, color);
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, int subdivisions, Color color)
        => Sphere(center, new Vector3(radius), subdivisions, color);

    /// <summary>
    /// Turns a profile of (radius, height) points about the y axis. The profile runs from bottom to top.
    /// </summary>
    public MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int sides, Color color, Vector3? origin = null)
        => Lathe(profile, sides, (_, _) => color, origin);

    /// <summary>
    /// A lathe whose faces take their colour by position: <paramref name="colour"/> gets the side (0 at +z,
    /// counting towards +x) and the profile segment (0 at the bottom), so one surface carries several zones.
    /// </summary>
    public MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int sides, Func<int, int, Color> colour, Vector3? origin = null, float startAngle = 0)
    {
        var o = origin ?? Vector3.Zero;
        for (int s = 0; s < sides; s++)
        {
            float a0 = startAngle + MathF.Tau * s / sides, a1 = startAngle + MathF.Tau * (s + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)); var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                var p0 = profile[i]; var p1 = profile[i + 1];
                var b0 = o + d0 * p0.X + new Vector3(0, p0.Y, 0); var b1 = o + d1 * p0.X + new Vector3(0, p0.Y, 0);
                var t0 = o + d0 * p1.X + new Vector3(0, p1.Y, 0); var t1 = o + d1 * p1.X + new Vector3(0, p1.Y, 0);
                var color = colour(s, i);
                if (p0.X <= 1e-6f) Tri(b0, t1, t0, color);
                else if (p1.X <= 1e-6f) Tri(b0, b1, t0, color);
                else Quad(b0, b1, t1, t0, color);
            }
        }
        return this;
    }

    /// <summary>
    /// Extrudes a simple polygon given in the x/y plane (any winding, may be concave) along +z by depth,
    /// centred on z = 0. Used for side profiles: rifle stocks, signs, arrows.
    /// </summary>
    public MeshBuilder Extrude(IReadOnlyList<Vector2> polygon, float depth, Color color, Color? sideColor = null)
    {
        if (polygon.Count < 3) throw new ArgumentException("A polygon needs at least 3 points.", nameof(polygon));
        var pts = polygon.ToList();
        if (SignedArea(pts) < 0) pts.Reverse(); // counter-clockwise in x/y (y up)
        float hz = depth / 2;
        var side = sideColor ?? color;
        foreach (var (i, j, k) in Triangulate(pts))
        {
            Vector3 F(int n) => new(pts[n].X, pts[n].Y, -hz);
            Vector3 Bk(int n) => new(pts[n].X, pts[n].Y, hz);
            // Front face looks towards -z: ccw in x/y seen from -z is clockwise.
            Tri(F(i), F(k), F(j), color);
            Tri(Bk(i), Bk(j), Bk(k), color);
        }
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Count];
            Quad(new(a.X, a.Y, -hz), new(b.X, b.Y, -hz), new(b.X, b.Y, hz), new(a.X, a.Y, hz), side);
        }
        return this;
    }

    private static float SignedArea(List<Vector2> p)
    {
        float s = 0;
        for (int i = 0; i < p.Count; i++) { var a = p[i]; var b = p[(i + 1) % p.Count]; s += a.X * b.Y - b.X * a.Y; }
        return s / 2;
    }

    /// <summary>Ear clipping for a counter-clockwise simple polygon.</summary>
    private static IEnumerable<(int, int, int)> Triangulate(List<Vector2> p)
    {
        var idx = Enumerable.Range(0, p.Count).ToList();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = p[ia]; var b = p[ib]; var c = p[ic];
                if (Cross(b - a, c - b) <= 0) continue; // reflex corner
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == ia || o == ib || o == ic) continue;
                    if (InTriangle(p[o], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                yield return (ia, ib, ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // self-intersecting input: give up rather than loop
        }
        if (idx.Count == 3) yield return (idx[0], idx[1], idx[2]);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>Copies another mesh's triangles into this one through the current frame.</summary>
    public MeshBuilder Append(Mesh mesh, Color? tint = null)
    {
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var col = mesh.Colors.Length > a ? mesh.Colors[a] : Color.White;
            if (tint is { } t) col = col * t;
            Emit(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c], col, default, default, default);
        }
        return this;
    }

    public MeshBuilder Append(MeshBuilder other)
    {
        for (int i = 0; i < other._v.Count; i += 3)
            Emit(other._v[i], other._v[i + 1], other._v[i + 2], other._c[i], other._uv[i], other._uv[i + 1], other._uv[i + 2]);
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Colors = Ambient is { } bake ? Baked(bake) : _c.ToArray(),
            UVs = _uv.ToArray(),
            Indices = Enumerable.Range(0, _v.Count).ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    private Color[] Baked(AmbientBake bake)
    {
        var colours = new Color[_c.Count];
        for (int i = 0; i < colours.Length; i++)
        {
            var c = _c[i];
            float f = bake.Factor(_v[i], _n[i]);
            colours[i] = new Color(c.R * f, c.G * f, c.B * f, c.A);
        }
        return colours;
    }

    /// <summary>Merges meshes into one (each keeps its own vertices).</summary>
    public static Mesh Merge(string name, params Mesh[] meshes)
    {
        var b = new MeshBuilder();
        foreach (var m in meshes) b.Append(m);
        return b.ToMesh(name);
    }
}

internal static class Icosphere
{
    private static readonly List<(Vector3, Vector3, Vector3)>[] Cache = new List<(Vector3, Vector3, Vector3)>[4];
    private static readonly object Gate = new();

    public static List<(Vector3, Vector3, Vector3)> Triangles(int level)
    {
        lock (Gate)
        {
            if (Cache[level] is { } c) return c;
            float t = (1 + MathF.Sqrt(5)) / 2;
            var v = new[]
            {
                new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
                new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
                new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
            }.Select(Vector3.Normalize).ToArray();
            int[] f =
            {
                0,11,5, 0,5,1, 0,1,7, 0,7,10, 0,10,11, 1,5,9, 5,11,4, 11,10,2, 10,7,6, 7,1,8,
                3,9,4, 3,4,2, 3,2,6, 3,6,8, 3,8,9, 4,9,5, 2,4,11, 6,2,10, 8,6,7, 9,8,1,
            };
            var tris = new List<(Vector3, Vector3, Vector3)>();
            for (int i = 0; i < f.Length; i += 3) tris.Add((v[f[i]], v[f[i + 1]], v[f[i + 2]]));
            for (int l = 0; l < level; l++)
            {
                var next = new List<(Vector3, Vector3, Vector3)>();
                foreach (var (a, b, c2) in tris)
                {
                    var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c2); var ca = Vector3.Normalize(c2 + a);
                    next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c2, ca, bc)); next.Add((ab, bc, ca));
                }
                tris = next;
            }
            // Orient every face outwards (clockwise from outside in left-handed space).
            for (int i = 0; i < tris.Count; i++)
            {
                var (a, b, c2) = tris[i];
                if (Vector3.Dot(Vector3.Cross(b - a, c2 - a), a + b + c2) < 0) tris[i] = (a, c2, b);
            }
            Cache[level] = tris;
            return tris;
        }
    }
}
