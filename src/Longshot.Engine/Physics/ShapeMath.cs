/*
 * Finds where rays meet boxes, spheres, capsules and triangles and which point of a shape lies
 * nearest, and speeds this up for meshes with a tree of boxes. TriangleTree reorders its triangle
 * list while building, so each leaf owns one unbroken run of it. Its queries then walk the nodes
 * with a small stack, skip boxes that cannot matter and call the static helpers at the leaves.
 * Sphere and capsule rays need a unit direction, while box and triangle distances count in
 * multiples of it. Check Empty before any tree query, as an empty tree has no nodes.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>Exact ray and overlap tests on simple shapes, all in world space.</summary>
internal static class ShapeMath
{
    /// <summary>A radius or height as given to a shape: finite and not negative, else a clear error.</summary>
    public static float Size(float value, string what)
    {
        // The negated test also catches NaN, which a plain value < 0 would let through. Zero is
        // allowed.
        if (!(value >= 0) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException("value", value, $"A {what} must be finite and not negative.");
        return value;
    }

    /// <summary>
    /// Each world half extent adds up how far the three turned local half sizes reach along that
    /// axis. Half sizes (2,1,1) turned 90 degrees about z give extents (1,2,1).
    /// </summary>
    public static Bounds ObbBounds(Vector3 c, Quaternion r, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(r);
        // System.Numerics transforms row vectors, so world x draws on the column M11, M21, M31,
        // not on a row.
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds { Center = c, Extents = e };
    }

    /// <summary>Slab test; a ray starting inside reports distance 0.</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDist, out float tEnter)
    {
        // The span t0 to t1 is the part of the ray inside all slabs so far. Starting it at 0
        // rejects boxes behind the origin and gives 0 for a start inside.
        float t0 = 0f, t1 = maxDist;
        tEnter = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float mn = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float mx = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            // A ray parallel to this slab never crosses its planes, so it passes only if the
            // origin lies between them; this also avoids dividing by zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < mn || oi > mx) return false;
                continue;
            }
            float inv = 1f / di;
            float a = (mn - oi) * inv, b = (mx - oi) * inv;
            // A ray running towards negative values meets the max plane first, so the two are put
            // in travel order.
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            // From x = -5 along +x, a slab from -1 to 1 gives 4 to 6. If another axis leaves
            // before 4, the span is empty and the ray misses.
            if (t0 > t1) return false;
        }
        tEnter = t0;
        return true;
    }

    /// <summary>Ray against a box with its face normal; from inside it reports the exit face.</summary>
    public static bool RayObb(Vector3 o, Vector3 d, Vector3 c, Quaternion r, Vector3 half, float maxDist, out float dist, out Vector3 normal)
    {
        // In the box's own space it is centred and axis-aligned. Rotation keeps lengths, so
        // distances found there hold in the world.
        var inv = Quaternion.Inverse(r);
        var lo = Vector3.Transform(o - c, inv);
        var ld = Vector3.Transform(d, inv);
        dist = 0; normal = Vector3.UnitY;
        // Unlike RayAabb this starts from infinities, so a negative tNear can later tell that the
        // origin is inside.
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int nearAxis = -1, farAxis = -1;
        float nearSign = 0, farSign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float a = (-h - oi) / di, b = (h - oi) / di;
            // The signs name the lower and upper face and are swapped together with the distances,
            // so the normal stays with its face.
            float sa = -1f, sb = 1f;
            if (a > b) { (a, b) = (b, a); (sa, sb) = (sb, sa); }
            if (a > tNear) { tNear = a; nearAxis = i; nearSign = sa; }
            if (b < tFar) { tFar = b; farAxis = i; farSign = sb; }
            if (tNear > tFar) return false;
        }
        // Both crossings lie behind the origin, so the box does too.
        if (tFar < 0) return false;
        int axis; float sign, t;
        // For a start inside, the distance is 0 and the normal is the exit face's turned inwards,
        // so it faces against the ray.
        if (tNear >= 0) { t = tNear; axis = nearAxis; sign = nearSign; }
        else { t = 0; axis = farAxis; sign = -farSign; } // inside: a ray from within hits at once
        if (t > maxDist) return false;
        var ln = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), 2 => new Vector3(0, 0, sign), _ => -ld };
        dist = t;
        normal = Vector3.Normalize(Vector3.Transform(ln, r));
        return true;
    }

    /// <summary>
    /// Solves for the distance at which the ray is r from the centre, taking d as unit length. From
    /// 5 units away, straight at a ball of radius 1: b = -5, cc = 24, disc = 1, so t = 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0; normal = -d;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0) { dist = 0; return true; } // starts inside
        // The origin is outside and the centre lies behind it, so the ray only moves away.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        // Rounding can put a start right at the surface slightly below zero.
        if (t < 0) t = 0;
        if (t > maxDist) return false;
        dist = t;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Tests the side and both end balls separately and keeps the nearest hit. A start inside
    /// reports distance 0 with the normal facing back along the ray.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0; normal = -d;
        var ab = b - a;
        float abLen2 = ab.LengthSquared();
        // With both ends together there is no axis to divide by, and the shape is just a ball.
        if (abLen2 < 1e-12f) return RaySphere(o, d, a, r, maxDist, out dist, out normal);
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) <= r * r) return true; // starts inside

        float best = float.PositiveInfinity;
        // Infinite cylinder around the axis, kept where the foot lies between the caps.
        var ao = o - a;
        float abLen = MathF.Sqrt(abLen2);
        var axis = ab / abLen;
        // Taking out the part along the axis leaves a flat ray against circle problem. A slanted
        // ray has a dPerp shorter than 1, which is why qa stays in the formula.
        var dPerp = d - axis * Vector3.Dot(d, axis);
        var oPerp = ao - axis * Vector3.Dot(ao, axis);
        float qa = dPerp.LengthSquared();
        // A ray running along the axis cannot cross the side, so only the end balls are left to
        // test.
        if (qa > 1e-12f)
        {
            float qb = Vector3.Dot(oPerp, dPerp);
            float qc = oPerp.LengthSquared() - r * r;
            float disc = qb * qb - qa * qc;
            if (disc >= 0)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                if (t >= 0)
                {
                    float s = Vector3.Dot(ao + d * t, axis);
                    // s is the height of the hit along the axis. Outside 0 to abLen the endless
                    // cylinder reaches past the capsule, and the end balls decide instead.
                    if (s >= 0 && s <= abLen) best = t;
                }
            }
        }
        if (RaySphere(o, d, a, r, maxDist, out var ta, out _) && ta < best) best = ta;
        if (RaySphere(o, d, b, r, maxDist, out var tb, out _) && tb < best) best = tb;
        if (best > maxDist) return false;
        dist = best;
        var p = o + d * best;
        // Measuring from the nearest axis point gives the right normal on the side and on the caps
        // alike.
        normal = Vector3.Normalize(p - ClosestOnSegment(p, a, b));
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return a;
        // The clamp keeps the foot on the segment: from (0,0,0) to (4,0,0), the point (5,1,0)
        // gives 1.25, cut to 1, which is the end b.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Two-sided ray/triangle test (d need not be unit; t is in units of d).</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 v0, Vector3 v1, Vector3 v2, out float t, out Vector3 n)
    {
        t = 0;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        // Not normalized, and its side follows the vertex order, not the side the ray comes from.
        n = Vector3.Cross(e1, e2);
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero the ray is parallel to the triangle's plane or the triangle has no area, and
        // the division below would blow up.
        if (MathF.Abs(det) < 1e-14f) return false;
        float inv = 1f / det;
        var s = o - v0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        // u and v are the weights of v1 and v2, and v0 gets the rest, so the point is inside only
        // if neither is negative and their sum is at most 1.
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }

    /// <summary>
    /// Checks the corner and edge regions first and falls through to the inside. The order matters,
    /// since each later test relies on the earlier regions being ruled out.
    /// </summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // For a = (0,0,0), b = (4,0,0) and p = (1,-1,0), d1 is 4 and d3 is -12, so the fraction is
        // 4/16 and the foot is (1,0,0).
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        // No corner or edge claimed the point, so its foot lies inside; the three areas scaled to
        // sum to 1 are the corner weights.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}

/// <summary>A bounding-volume tree over a mesh's triangles, built once per mesh version.</summary>
internal sealed class TriangleTree
{
    /// <summary>
    /// The caller's arrays are kept, not copied, so changing them after the build would leave the
    /// node boxes out of date.
    /// </summary>
    private readonly Vector3[] _v;
    private readonly int[] _tri;      // triangle indices into _idx, reordered by the build
    private readonly int[] _idx;
    private Node[] _nodes = Array.Empty<Node>();
    private int _count;

    /// <summary>
    /// Count above 0 marks a leaf owning _tri[Start] onwards; an inner node has Count 0 and uses
    /// Left and Right.
    /// </summary>
    private struct Node { public Vector3 Min, Max; public int Left, Right, Start, Count; }

    public bool Empty => _tri.Length == 0;
    public (Vector3 Min, Vector3 Max) RootBounds => (_nodes[0].Min, _nodes[0].Max);

    public TriangleTree(Vector3[] vertices, int[] indices)
    {
        _v = vertices;
        _idx = indices;
        int n = indices.Length / 3;
        var list = new List<int>(n);
        int bad = 0;
        for (int i = 0; i < n; i++)
        {
            // The uint cast turns a negative index into a huge one, so one comparison covers both
            // ends. One NaN or infinite coordinate spoils the whole sum, so one finite check
            // covers all nine.
            int a = indices[i * 3], b = indices[i * 3 + 1], c = indices[i * 3 + 2];
            // A broken triangle is left out rather than taking the whole collider (or scene) down.
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length
                || !float.IsFinite(vertices[a].X + vertices[a].Y + vertices[a].Z + vertices[b].X + vertices[b].Y + vertices[b].Z + vertices[c].X + vertices[c].Y + vertices[c].Z))
            { bad++; continue; }
            list.Add(i);
        }
        if (bad > 0) Log.Warn($"Collision mesh: {bad} of {n} triangles point past the vertex list or hold broken numbers; left out.");
        _tri = list.ToArray();
        if (_tri.Length == 0) return;
        // A tree with at least one triangle per leaf has at most 2n - 1 nodes, so Build cannot run
        // past this.
        _nodes = new Node[Math.Max(1, 2 * _tri.Length)];
        // Sized by the full count because it is looked up by mesh triangle number, which still
        // counts the ones left out.
        var centers = new Vector3[n];
        foreach (int i in _tri) centers[i] = (V(i, 0) + V(i, 1) + V(i, 2)) / 3f;
        Build(0, _tri.Length, centers);
    }

    private Vector3 V(int tri, int k) => _v[_idx[tri * 3 + k]];

    private int Build(int start, int count, Vector3[] centers)
    {
        int id = _count++;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
            for (int k = 0; k < 3; k++) { var p = V(_tri[i], k); min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        _nodes[id] = new Node { Min = min, Max = max, Left = -1, Right = -1, Start = start, Count = count };
        if (count <= 4) return id;
        var ext = max - min;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        // Ties fall back to the triangle number, as Array.Sort does not keep equal items in order;
        // the same mesh thus gives the same tree.
        Array.Sort(_tri, start, count, Comparer<int>.Create((a, b) =>
        {
            float ca = axis == 0 ? centers[a].X : axis == 1 ? centers[a].Y : centers[a].Z;
            float cb = axis == 0 ? centers[b].X : axis == 1 ? centers[b].Y : centers[b].Z;
            int c = ca.CompareTo(cb);
            return c != 0 ? c : a.CompareTo(b);
        }));
        // Splitting by count, not by position, halves the work at each level even when centres
        // coincide. Ten triangles become 5 and 5, then 2 and 3 each, making seven nodes.
        int half = count / 2;
        int l = Build(start, half, centers);
        int r = Build(start + half, count - half, centers);
        // The node was stored as a leaf; clearing Count now turns it into an inner node.
        _nodes[id].Left = l; _nodes[id].Right = r; _nodes[id].Count = 0;
        return id;
    }

    public bool Raycast(Vector3 o, Vector3 d, float max, out float best, out Vector3 normal)
    {
        best = max; normal = Vector3.UnitY;
        bool found = false;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            // Passing best as the limit drops boxes that start beyond the nearest hit so far.
            if (!ShapeMath.RayAabb(o, d, node.Min, node.Max, best, out _)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int t = _tri[i];
                    if (ShapeMath.RayTriangle(o, d, V(t, 0), V(t, 1), V(t, 2), out var tt, out var n) && tt <= best)
                    {
                        best = tt; normal = n; found = true;
                    }
                }
            }
            else if (sp < 62)
            {
                // The check above leaves room for both pushes. Halving keeps the tree to about
                // thirty levels, so the stack does not fill.
                stack[sp++] = node.Left;
                stack[sp++] = node.Right;
            }
        }
        return found;
    }

    /// <summary>Nearest point on the mesh: walks the tree, skipping boxes farther than the best so far.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var best = V(_tri[0], 0);
        float bestD = float.MaxValue;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            // The nearest point of the box is never farther than any triangle inside it, so a box
            // no closer than bestD can be skipped.
            var q = Vector3.Clamp(p, node.Min, node.Max);
            if (Vector3.DistanceSquared(p, q) >= bestD) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int t = _tri[i];
                    var c = ShapeMath.ClosestOnTriangle(p, V(t, 0), V(t, 1), V(t, 2));
                    float dd = Vector3.DistanceSquared(p, c);
                    if (dd < bestD) { bestD = dd; best = c; }
                }
            }
            else if (sp < 62)
            {
                // Nearer child last so it is taken first.
                ref var l = ref _nodes[node.Left];
                ref var r = ref _nodes[node.Right];
                float dl = Vector3.DistanceSquared(p, Vector3.Clamp(p, l.Min, l.Max));
                float dr = Vector3.DistanceSquared(p, Vector3.Clamp(p, r.Min, r.Max));
                if (dl < dr) { stack[sp++] = node.Right; stack[sp++] = node.Left; }
                else { stack[sp++] = node.Left; stack[sp++] = node.Right; }
            }
        }
        return best;
    }

    /// <summary>Triangles whose boxes meet the given local box (for character pushing).</summary>
    public void Query(Vector3 min, Vector3 max, List<int> result)
    {
        // Results are added to the list without clearing it. The test is on the leaf's shared box,
        // so up to four triangles come in together, even ones outside the given box.
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z) continue;
            if (node.Count > 0) for (int i = node.Start; i < node.Start + node.Count; i++) result.Add(_tri[i]);
            else if (sp < 62) { stack[sp++] = node.Left; stack[sp++] = node.Right; }
        }
    }

    /// <summary>
    /// Takes the mesh triangle number that Query hands out, not a position in _tri.
    /// </summary>
    public (Vector3, Vector3, Vector3) Triangle(int t) => (V(t, 0), V(t, 1), V(t, 2));

    /// <summary>Index list of the usable triangles, three per triangle.</summary>
    public int[] ValidIndices()
    {
        var r = new int[_tri.Length * 3];
        // Sorts a copy, since reordering _tri itself would break the runs the leaves point to.
        var order = (int[])_tri.Clone();
        Array.Sort(order); // mesh order, so the solver sees the same list however the tree was split
        for (int i = 0; i < order.Length; i++)
            for (int k = 0; k < 3; k++) r[i * 3 + k] = _idx[order[i] * 3 + k];
        return r;
    }
}
