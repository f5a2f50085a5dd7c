using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public sealed class FacingGroupsTests
{
    /// <summary>A row of boxes, each face two triangles clockwise from outside, some turned by a yaw.</summary>
    private static (Vector3[] V, int[] I) Street(params (Vector3 At, float Yaw)[] boxes)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        foreach (var (at, yaw) in boxes)
        {
            var rot = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
            Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z) * 4f, rot);
            void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
            {
                int o = v.Count;
                v.AddRange(new[] { a, b, c, d });
                idx.AddRange(new[] { o, o + 1, o + 2, o, o + 2, o + 3 });
            }
            // Corners 0 (-x,-z) 1 (-x,+z) 2 (+x,+z) 3 (+x,-z), as the art's boxes.
            Vector3 B(int i) => i switch { 0 => P(-1, 0, -1), 1 => P(-1, 0, 1), 2 => P(1, 0, 1), _ => P(1, 0, -1) };
            Vector3 T(int i) => B(i) + new Vector3(0, 8, 0);
            Quad(T(0), T(1), T(2), T(3));
            Quad(B(0), B(3), B(2), B(1));
            Quad(B(0), T(0), T(3), B(3));
            Quad(B(3), T(3), T(2), B(2));
            Quad(B(2), T(2), T(1), B(1));
            Quad(B(1), T(1), T(0), B(0));
        }
        return (v.ToArray(), idx.ToArray());
    }

    private static bool TriangleFaces(Vector3[] v, int[] idx, int o, Vector3 eye)
    {
        var n = Vector3.Cross(v[idx[o + 1]] - v[idx[o]], v[idx[o + 2]] - v[idx[o]]);
        return Vector3.Dot(n, eye - v[idx[o]]) > 0f;
    }

    private static (Vector3 C, float R) Bounds(Vector3[] v, int[] idx, int[] tris)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int o in tris)
            for (int k = 0; k < 3; k++) { min = Vector3.Min(min, v[idx[o + k]]); max = Vector3.Max(max, v[idx[o + k]]); }
        return ((min + max) / 2, (max - min).Length() / 2);
    }

    [Fact]
    public void Every_triangle_lands_in_exactly_one_group_and_each_facing_group_faces_one_way()
    {
        var (v, idx) = Street((new Vector3(0, 0, 0), 0f), (new Vector3(30, 0, 0), 0f), (new Vector3(60, 0, 5), 0.5f), (new Vector3(0, 0, 40), 90f));
        var groups = FacingGroups.Split(v, idx, minTriangles: 1, minShare: 0f);
        var all = groups.SelectMany(g => g.Triangles).OrderBy(t => t).ToArray();
        Assert.Equal(Enumerable.Range(0, idx.Length / 3).Select(t => t * 3), all);
        // Six ways: the half-degree turn is within the spread, and the quarter turn lands on the same six.
        Assert.Equal(6, groups.Count(g => g.Facing));
        foreach (var g in groups.Where(g => g.Facing))
            foreach (int o in g.Triangles)
            {
                var n = Vector3.Normalize(Vector3.Cross(v[idx[o + 1]] - v[idx[o]], v[idx[o + 2]] - v[idx[o]]));
                Assert.True(Vector3.Distance(n, g.Normal) <= FacingGroups.Spread, $"face {n} in group {g.Normal}");
            }
    }

    [Fact]
    public void A_group_is_skipped_only_when_all_its_faces_show_their_backs()
    {
        // Boxes turned a little and by odd angles, so groups hold faces that differ within the spread.
        var (v, idx) = Street((new Vector3(0, 0, 0), 0f), (new Vector3(24, 0, 3), 0.2f), (new Vector3(-30, 0, 10), 0.15f),
            (new Vector3(5, 0, 60), 37f), (new Vector3(50, 0, 50), 37.2f));
        var groups = FacingGroups.Split(v, idx, minTriangles: 1, minShare: 0f);
        var rng = new Random(5);
        int skipped = 0, eyes = 0;
        for (int k = 0; k < 3000; k++)
        {
            var eye = new Vector3(rng.NextSingle() * 400f - 200f, rng.NextSingle() * 60f - 5f, rng.NextSingle() * 400f - 200f);
            // Half the eyes stand just off the plane of some face, where a slightly turned neighbour can face them.
            if (k % 2 == 0)
            {
                int o = rng.Next(idx.Length / 3) * 3;
                var n = Vector3.Normalize(Vector3.Cross(v[idx[o + 1]] - v[idx[o]], v[idx[o + 2]] - v[idx[o]]));
                var along = Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
                eye = v[idx[o]] + Vector3.Normalize(along) * (rng.NextSingle() * 3000f - 1500f) - n * (rng.NextSingle() * 1.5f);
            }
            eyes++;
            foreach (var g in groups.Where(g => g.Facing))
            {
                var (c, r) = Bounds(v, idx, g.Triangles);
                if (!FacingGroups.AllBackFacing(g.Normal, g.MinPlane, c, r, eye)) continue;
                skipped++;
                foreach (int o in g.Triangles)
                    Assert.False(TriangleFaces(v, idx, o, eye), $"a front face was skipped for an eye at {eye}");
            }
        }
        // And the skipping is worth having: from outside a street about half of its walls face away.
        Assert.True(skipped > eyes * 2, $"only {skipped} groups skipped over {eyes} eyes");
    }

    [Fact]
    public void A_wall_turned_a_tenth_of_a_degree_still_shows_its_face_far_down_the_street()
    {
        // Two shop fronts facing -z in one line; the second turned a tenth of a degree about its left edge, so far
        // down the street it leans out past the line and faces an eye standing just behind the first.
        float t = MathF.Tan(0.1f * MathF.PI / 180f);
        var v = new[]
        {
            new Vector3(0, 0, 0), new Vector3(0, 5, 0), new Vector3(10, 5, 0), new Vector3(10, 0, 0),
            new Vector3(10, 0, 0), new Vector3(10, 5, 0), new Vector3(20, 5, 10 * t), new Vector3(20, 0, 10 * t),
        };
        var idx = new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 };
        var g = Assert.Single(FacingGroups.Split(v, idx, minTriangles: 1, minShare: 0f));
        Assert.True(g.Facing);
        var eye = new Vector3(2000, 2, 0.5f);
        Assert.True(TriangleFaces(v, idx, 6, eye));
        var (c, r) = Bounds(v, idx, g.Triangles);
        Assert.False(FacingGroups.AllBackFacing(g.Normal, g.MinPlane, c, r, eye));
        // From behind both, near or far, the group is skipped.
        Assert.True(FacingGroups.AllBackFacing(g.Normal, g.MinPlane, c, r, new Vector3(10, 2, 30)));
    }

    [Fact]
    public void Small_ways_and_degenerate_triangles_are_drawn_with_the_rest()
    {
        var (v, idx) = Street((Vector3.Zero, 0f));
        // A sliver with no area, and a lone triangle facing a way of its own.
        var more = v.Concat(new[] { new Vector3(0, 20, 0), new Vector3(1, 20, 0), new Vector3(2, 20, 0), new Vector3(0, 30, 0), new Vector3(1, 31, 0), new Vector3(0, 30, 1) }).ToArray();
        int n = v.Length;
        var moreIdx = idx.Concat(new[] { n, n + 1, n + 2, n + 3, n + 4, n + 5 }).ToArray();
        var groups = FacingGroups.Split(more, moreIdx, minTriangles: 2, minShare: 0f);
        var rest = Assert.Single(groups, g => !g.Facing);
        Assert.Equal(new[] { idx.Length, idx.Length + 3 }, rest.Triangles);
        Assert.Equal(6, groups.Count(g => g.Facing));
        // The floor on a group's size: with three triangles a group, the box's two-triangle faces all go to the rest.
        Assert.DoesNotContain(FacingGroups.Split(more, moreIdx, minTriangles: 3, minShare: 0f), g => g.Facing);
    }
}
