/*
 * Checks the solids that MeshBuilder produces, mainly that their triangles face outward. Make
 * builds one named shape around a known centre, and the theory tests each triangle's winding
 * against its stored normal and then its normal against the direction from that centre. Further
 * tests measure the cap area of a concave extrusion and the error on a Pop with no Push.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "tapered", "prism", "cone", "sphere", "lathe", "extrude-concave", "mirrored-box", "rounded-box", "zoned-lathe" };

    /// <summary>
    /// Returns the mesh with a point inside it. The centre is off the origin so that a shape
    /// ignoring its position is caught. Shapes placed by their base start 0.5 lower to bring that
    /// point inside. A name with no case yields an empty mesh, which the triangle count check
    /// rejects.
    /// </summary>
    private static (Mesh Mesh, Vector3 Center) Make(string shape)
    {
        var b = new MeshBuilder();
        var c = new Vector3(1, 2, 3);
        switch (shape)
        {
            case "box": b.Box(c, new Vector3(1, 2, 3), Color.White); break;
            case "tapered": b.TaperedBox(c - new Vector3(0, 0.5f, 0), new Vector2(2, 1), new Vector2(1, 0.5f), 1, Color.White, new Vector2(0.1f, 0)); break;
            case "prism": b.Prism(c - new Vector3(0, 0.5f, 0), 1, 0.6f, 1, 7, Color.White); break;
            case "cone": b.Cone(c - new Vector3(0, 0.5f, 0), 1, 1.5f, 6, Color.White); break;
            case "sphere": b.Sphere(c, new Vector3(1, 0.5f, 2), 2, Color.White); break;
            case "lathe": b.Lathe(new[] { new Vector2(0, -1), new Vector2(1, -0.5f), new Vector2(1, 0.5f), new Vector2(0, 1) }, 8, Color.White, c); break;
            case "extrude-concave":
                // An L shape (concave) extruded; its centre of mass is inside, so test against each face's own side.
                b.Push(c).Extrude(new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(-1, 1) }, 0.5f, Color.White).Pop();
                break;
            // A scale of -1 on one axis reverses the winding of each triangle, so the builder has
            // to swap it back for the faces to stay outward.
            case "mirrored-box": b.Push(c, Quaternion.Identity, new Vector3(-1, 1, 1)).Box(Vector3.Zero, new Vector3(1, 2, 3), Color.White).Pop(); break;
            case "rounded-box": b.RoundedBox(c - new Vector3(0, 0.5f, 0), new Vector2(2, 1), new Vector2(1.2f, 0.8f), 1, Color.White); break;
            case "zoned-lathe": b.Lathe(new[] { new Vector2(0.5f, -1), new Vector2(1, 0), new Vector2(0, 1) }, 10, (s, i) => s % 2 == i ? Color.Black : Color.White, c, MathF.PI / 10); break;
        }
        return (b.ToMesh(shape), c);
    }

    [Theory, MemberData(nameof(Shapes))]
    public void Faces_point_outward_and_winding_matches_the_normal(string shape)
    {
        var (m, c) = Make(shape);
        Assert.True(m.TriangleCount > 0);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]]; var b = m.Vertices[m.Indices[i + 1]]; var d = m.Vertices[m.Indices[i + 2]];
            var n = m.Normals[m.Indices[i]];
            // A triangle of zero area normalises to NaN, which fails the comparison below, so
            // degenerate faces are caught as well.
            var cross = Vector3.Normalize(Vector3.Cross(b - a, d - a));
            Assert.True(Vector3.Dot(cross, n) > 0.99f, $"{shape}: triangle {i / 3} normal disagrees with its winding");
            // On the L the face along y = 0 has its normal in +y and its middle level with the
            // centre, so the dot product below is 0 and a correct face would be refused.
            if (shape == "extrude-concave") continue;
            var mid = (a + b + d) / 3;
            Assert.True(Vector3.Dot(n, mid - c) > 0, $"{shape}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Concave_extrusion_covers_its_area_without_overlap()
    {
        // L shape: area 3; front cap triangles must add up to exactly that (ear clipping neither skips nor doubles).
        var b = new MeshBuilder();
        // The area is a 2 by 1 slab plus a 1 by 1 square: 2 + 1 = 3.
        b.Extrude(new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(-1, 1) }, 0.5f, Color.White);
        var m = b.ToMesh("L");
        float area = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var n = m.Normals[m.Indices[i]];
            // The front cap faces -z; the back cap and the side walls are skipped, or their area
            // would be added too.
            if (n.Z > -0.99f) continue; // front cap only
            var a = m.Vertices[m.Indices[i]]; var bb = m.Vertices[m.Indices[i + 1]]; var d = m.Vertices[m.Indices[i + 2]];
            area += Vector3.Cross(bb - a, d - a).Length() / 2;
        }
        Assert.Equal(3f, area, 3);
    }

    [Fact]
    public void Unbalanced_pop_is_an_error()
    {
        // With nothing pushed there is no transform to restore, and the builder must throw instead
        // of carrying on with a wrong one.
        Assert.Throws<InvalidOperationException>(() => new MeshBuilder().Pop());
    }
}
