/*
 * Checks the coarse mesh that buildings, trees, rocks and sedans carry for far viewing.
 * TemplatesWithLevels lists template names, and the theory takes each template's root mesh from
 * the shared library and compares it with its Coarse mesh: few enough triangles to be worth
 * switching to, and bounds close enough that the switch does not show. One further test caps the
 * vertex count of a windowed office building.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

/// <summary>Far levels of the art: much cheaper, and the same outline so switching does not pop.</summary>
public class CoarseLevelTests
{
    private static readonly ArtLibrary Lib = ArtLibrary.Get();

    public static TheoryData<string> TemplatesWithLevels()
    {
        var d = new TheoryData<string>();
        foreach (var style in Enum.GetValues<BuildingStyle>()) for (int v = 0; v < 2; v++) d.Add($"Building_{style}_{v}");
        for (int v = 0; v < 4; v++) { d.Add($"Pine_{v}"); d.Add($"Broadleaf_{v}"); d.Add($"Rock_{v}"); }
        for (int c = 0; c < Palette.CarColors.Length; c++) d.Add($"Sedan_{c}");
        return d;
    }

    [Theory, MemberData(nameof(TemplatesWithLevels))]
    public void Coarse_levels_are_a_fraction_of_the_full_mesh_in_the_same_outline(string template)
    {
        var mesh = Lib.Template(template).GetComponent<MeshRenderer>()!.Mesh!;
        var coarse = mesh.Coarse;
        Assert.NotNull(coarse);
        Assert.True(coarse!.TriangleCount >= 4, $"{template}: coarse level has {coarse.TriangleCount} triangles");
        // At most a third of the full count: a 900-triangle mesh may have a coarse level of 300
        // but not 301.
        Assert.True(coarse.TriangleCount * 3 <= mesh.TriangleCount, $"{template}: {coarse.TriangleCount} coarse triangles against {mesh.TriangleCount}");
        var (lo, hi) = mesh.Bounds;
        var (clo, chi) = coarse.Bounds;
        var size = hi - lo;
        var csize = chi - clo;
        for (int axis = 0; axis < 3; axis++)
        {
            float s = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z, c = axis == 0 ? csize.X : axis == 1 ? csize.Y : csize.Z;
            // Each axis is held on its own, so a 10 m side may come out between 7 and 11 m. A
            // check on volume alone would let a squashed side hide behind a stretched one.
            Assert.InRange(c, s * 0.7f, s * 1.1f);
        }
        Assert.True(Vector3.Distance((lo + hi) / 2, (clo + chi) / 2) < size.Length() * 0.12f, $"{template}: coarse level is off centre");
    }

    [Fact]
    public void Building_windows_are_flat_panels_not_boxes()
    {
        // An eight-storey office with some fifty windows a face: boxes cost over 9,000 vertices, panels about a third of that.
        var mesh = Lib.Template("Building_Office_1").GetComponent<MeshRenderer>()!.Mesh!;
        Assert.InRange(mesh.Vertices.Length, 1000, 4000);
    }
}
