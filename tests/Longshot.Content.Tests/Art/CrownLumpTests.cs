/*
 * Checks that Forest.CrownLumps drops hidden faces without changing what can be seen. The same
 * lumps are built twice, by Culled through CrownLumps and by Whole as plain spheres, and FirstHit
 * casts rays at both meshes to compare the nearest surface. Random lumps and rays come from seeded
 * generators, so a failing seed and ray number can be repeated. A last test covers the two
 * extremes, a lump swallowed whole and lumps that do not touch.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

/// <summary>A tree crown leaves out the faces buried in its other lumps: fewer vertices, the same picture.</summary>
public class CrownLumpTests
{
    private static (Vector3 At, Vector3 Radii, Color Col)[] Lumps(int seed, float height = 8)
    {
        // Spread as the broadleaf spreads them: five lumps crowding one another near the top of the tree.
        var rng = new Random(seed);
        // The query draws from rng as it runs, so ToArray must fix the result: enumerating it a
        // second time would give different lumps to Culled and Whole. At height 8 the centres lie
        // 5.6 to 7.2 m up and within 1.2 m of the axis in x and z, with radii of 1.6 to 2.4 m, so
        // they overlap heavily.
        return Enumerable.Range(0, 5).Select(_ =>
        {
            var p = new Vector3((float)(rng.NextDouble() - 0.5) * 2.4f, height * (0.7f + (float)rng.NextDouble() * 0.2f), (float)(rng.NextDouble() - 0.5) * 2.4f);
            float r = height * (0.2f + (float)rng.NextDouble() * 0.1f);
            return (p, new Vector3(r, r * 0.85f, r), Color.White);
        }).ToArray();
    }

    private static Mesh Culled(IReadOnlyList<(Vector3, Vector3, Color)> lumps)
    {
        var b = new MeshBuilder();
        Longshot.Content.Art.Forest.CrownLumps(b, lumps);
        return b.ToMesh("culled");
    }

    private static Mesh Whole(IReadOnlyList<(Vector3 At, Vector3 Radii, Color Col)> lumps)
    {
        var b = new MeshBuilder();
        foreach (var l in lumps) b.Sphere(l.At, l.Radii, 1, l.Col);
        return b.ToMesh("whole");
    }

    /// <summary>Distance along the ray to the nearest face, either side facing (infinity on a miss).</summary>
    private static float FirstHit(Mesh m, Vector3 from, Vector3 dir)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // Möller-Trumbore intersection: u and v are the hit's barycentric coordinates and t
            // its distance along dir, in metres because dir is normalised by the caller. The sign
            // of det is not tested, which is what lets back faces count.
            Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // The ray runs parallel to the triangle's plane, and dividing by det would give
            // infinities or NaN.
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = from - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < 0 || u + v > 1) continue;
            float t = Vector3.Dot(e2, q) / det;
            if (t > 0 && t < best) best = t;
        }
        return best;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(102)]
    [InlineData(103)]
    [InlineData(7)]
    public void Crowns_look_the_same_from_every_side_with_their_buried_faces_left_out(int seed)
    {
        var lumps = Lumps(seed);
        Mesh culled = Culled(lumps), whole = Whole(lumps);
        // At least a fifth of the vertices has to go, or the ray comparison could pass with next
        // to nothing culled.
        Assert.True(culled.Vertices.Length < whole.Vertices.Length * 0.8f, $"only {whole.Vertices.Length - culled.Vertices.Length} of {whole.Vertices.Length} vertices left out");

        // Rays from all round, at points over the whole crown, must stop at the same outer face.
        var (lo, hi) = whole.Bounds;
        var centre = (lo + hi) / 2;
        float reach = (hi - lo).Length() * 2;
        var rng = new Random(seed);
        int hits = 0;
        for (int k = 0; k < 600; k++)
        {
            var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
            var aim = lo + new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()) * (hi - lo);
            // Aim lies inside the bounds, so stepping back two diagonals puts the start outside
            // the crown whatever the direction.
            var from = aim - dir * reach;
            float a = FirstHit(whole, from, dir), b = FirstHit(culled, from, dir);
            if (float.IsPositiveInfinity(a)) { Assert.True(float.IsPositiveInfinity(b), $"ray {k} hits a face the whole crown does not show"); continue; }
            hits++;
            Assert.True(MathF.Abs(a - b) < 1e-3f, $"ray {k} towards {aim - centre}: whole crown at {a:0.000} m, culled at {b:0.000} m");
        }
        // Rays aimed at the box's corners can miss both meshes; this floor keeps the test from
        // passing on misses alone.
        Assert.True(hits > 200, $"only {hits} of 600 rays met the crown");
    }

    [Fact]
    public void A_lump_inside_another_is_left_out_and_lumps_apart_keep_every_face()
    {
        // The small lump reaches at most 0.5 + 1 = 1.5 from the big one's centre, well within its
        // radius of 3. The other pair has centres 5 apart and radii of 1, leaving a gap of 3.
        var inside = new[] { (Vector3.Zero, new Vector3(3), Color.White), (new Vector3(0.5f, 0, 0), new Vector3(1), Color.White) };
        var apart = new[] { (Vector3.Zero, new Vector3(1), Color.White), (new Vector3(5, 0, 0), new Vector3(1), Color.White) };
        Assert.Equal(Whole(new[] { inside[0] }).TriangleCount, Culled(inside).TriangleCount);
        Assert.Equal(Whole(apart).TriangleCount, Culled(apart).TriangleCount);
    }
}
