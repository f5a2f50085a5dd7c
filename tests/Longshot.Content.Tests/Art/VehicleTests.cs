/*
 * Checks the procedural car meshes: the body styles, where their glass and tyres lie, and the
 * wheel-less bodies used for moving traffic. Parts are told apart by exact vertex colour, so the
 * palette entries and blends used here have to match those the mesh is built with. Cars face +z
 * with y up, so length is measured along z and a roof's back end is its lowest z.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class VehicleTests
{
    public static TheoryData<Vehicles.CarStyle> Styles() => new(Enum.GetValues<Vehicles.CarStyle>());

    /// <summary>
    /// Sums the signed volumes of the tetrahedra joining each triangle to the origin. Outward faces
    /// add up to the enclosed volume wherever the origin lies, so an outward unit cube gives 1 and
    /// the same cube inside out gives -1.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        float v = 0;
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
            v += Vector3.Dot(m.Vertices[m.Indices[i]], Vector3.Cross(m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]])) / 6f;
        return v;
    }

    [Theory, MemberData(nameof(Styles))]
    public void Every_body_style_is_a_shell_facing_out_with_glass_all_round_and_wheels_where_the_rolling_ones_go(Vehicles.CarStyle style)
    {
        var paint = Palette.CarColors[0];
        var mesh = Vehicles.SedanMesh(paint, "Car", style);
        // Faces turned inside out would make the volume negative (and be culled from the outside).
        float volume = SignedVolume(mesh);
        Assert.InRange(volume, 4f, 12f);

        // Glass is the darkest blue the car has: there must be some looking forwards, backwards and to each side.
        var glass = Color.Lerp(Palette.City.Glass, Color.Hex("#1c2630"), 0.55f);
        var glassTop = Color.Lerp(Palette.City.Glass, Color.Hex("#dfe8f0"), 0.25f);
        var looks = new HashSet<string>();
        // Looks at one vertex in three, which is enough to find a pane facing each way.
        for (int i = 0; i < mesh.Vertices.Length; i += 3)
        {
            var c = mesh.Colors[i];
            if (c != glass && c != glassTop) continue;
            var n = mesh.Normals[i];
            // The two tests are separate, so a slanted corner pane can count for an end and a
            // side. The limit of 0.4 along z lets in raked windscreens, whose normals point
            // largely upwards.
            if (n.Z > 0.4f) looks.Add("front"); else if (n.Z < -0.4f) looks.Add("back");
            if (n.X > 0.6f) looks.Add("right"); else if (n.X < -0.6f) looks.Add("left");
            Assert.InRange(mesh.Vertices[i].Y, 0.85f, 1.45f);
        }
        Assert.Equal(new[] { "back", "front", "left", "right" }, looks.OrderBy(x => x).ToArray());

        // The moving cars lay their rolling wheels over these axles: each must have its tyre there.
        foreach (var axle in Longshot.Content.Ambient.SedanWheels)
        {
            bool tyre = false;
            for (int i = 0; i < mesh.Vertices.Length && !tyre; i++)
            {
                var d = mesh.Vertices[i] - axle;
                // Distance from the axle in the y-z plane, the plane the wheel turns in, has to
                // match the rolling wheel's radius to within 1 cm. One rubber vertex there is
                // enough.
                tyre = mesh.Colors[i] == Palette.Rubber && MathF.Abs(MathF.Sqrt(d.Y * d.Y + d.Z * d.Z) - Longshot.Content.Ambient.SedanWheelRadius) < 0.01f;
            }
            Assert.True(tyre, $"no tyre at {axle}");
        }
    }

    [Fact]
    public void The_styles_differ_in_length_and_in_where_the_roof_ends()
    {
        float Length(Vehicles.CarStyle s) { var (lo, hi) = Vehicles.SedanMesh(Palette.CarColors[1], "C", s).Bounds; return hi.Z - lo.Z; }
        float RoofBack(Vehicles.CarStyle s)
        {
            var m = Vehicles.SedanMesh(Palette.CarColors[1], "C", s);
            // Only vertices above 1.3 m count as roof, and the lowest z among them is where it
            // ends at the rear. An estate's roof has to run at least 0.8 m further back than a
            // saloon's.
            return m.Vertices.Where(v => v.Y > 1.3f).Min(v => v.Z);
        }
        Assert.True(Length(Vehicles.CarStyle.Hatchback) < Length(Vehicles.CarStyle.Saloon) - 0.2f);
        Assert.True(RoofBack(Vehicles.CarStyle.Estate) < RoofBack(Vehicles.CarStyle.Saloon) - 0.8f);
        // StyleFor picks a style from a colour index, and the palette must be long enough to bring
        // up three different ones.
        Assert.Equal(3, Enumerable.Range(0, Palette.CarColors.Length).Select(Vehicles.StyleFor).Distinct().Count());
    }

    [Fact]
    public void A_traffic_body_leaves_its_wheels_to_the_rolling_ones_and_keeps_everything_else()
    {
        for (int c = 0; c < Palette.CarColors.Length; c++)
        {
            var parked = Vehicles.SedanMesh(Palette.CarColors[c], "P", Vehicles.StyleFor(c));
            var moving = Vehicles.TrafficBody(c);
            // The index wraps round the palette and the mesh is cached: asking for colour c and c
            // plus the palette length has to return the same object, not an equal copy.
            Assert.Same(moving, Vehicles.TrafficBody(c + Palette.CarColors.Length));
            Assert.DoesNotContain(moving.Colors, k => k == Palette.Rubber);
            Assert.True(parked.Vertices.Length - moving.Vertices.Length > 1000, $"{parked.Vertices.Length} against {moving.Vertices.Length}");
            // The same shell and the same far level and shadow, wheels included.
            Assert.Equal(parked.Bounds.Max, moving.Bounds.Max);
            Assert.Equal(parked.Coarse!.Vertices.Length, moving.Coarse!.Vertices.Length);
            // Shadows are cast by the coarse mesh, so the body keeps its wheels' shadow though its
            // full mesh has none.
            Assert.Same(moving.Coarse, moving.ShadowCaster);
        }
    }
}
