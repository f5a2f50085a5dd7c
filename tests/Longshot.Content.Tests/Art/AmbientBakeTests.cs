/*
 * Checks how AmbientBake darkens vertex colours near the ground, under covers and inside recesses,
 * where a factor of 1 leaves paint as it is. The first tests ask the bake directly for the factor
 * at a point and normal. The later ones give a bake to a MeshBuilder through its Ambient property,
 * build geometry and read the finished colours back, comparing them with known paint or with
 * another vertex of the same face. Every test makes its own geometry and bake, so covers added in
 * one cannot shade another.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class AmbientBakeTests
{
    /// <summary>
    /// A level normal, so the bake treats the sample points as parts of an upright wall.
    /// </summary>
    private static readonly Vector3 Side = -Vector3.UnitZ;

    [Fact]
    public void A_wall_darkens_towards_its_foot_and_is_untouched_from_the_reach_up()
    {
        var bake = new AmbientBake();
        float foot = bake.Factor(new Vector3(0, 0, 0), Side), knee = bake.Factor(new Vector3(0, 0.5f, 0), Side);
        float threeMetres = bake.Factor(new Vector3(0, 3, 0), Side);
        Assert.InRange(foot, 0.6f, 0.8f);
        Assert.True(foot < knee && knee < threeMetres, $"{foot} {knee} {threeMetres}");
        Assert.Equal(1f, threeMetres);
        // The ground's shade has to be gone by 1.5 m, and exactly so: the factor must be 1, not
        // merely close to it.
        Assert.Equal(1f, bake.Factor(new Vector3(0, 1.5f, 0), Side));
    }

    /// <summary>
    /// Each row is a point followed by its normal. The cover spans -1 to 1 in x and z with its
    /// underside at 2.4 m, so the last row, at x = 3 and 2 m up, is lower than the cover but 2 m
    /// out from its side.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f, 0f, 1f, 0f)]     // the street itself looks at the whole sky
    [InlineData(40f, 20f, 40f, 0f, 0f, -1f)]   // a wall high up, nothing near
    [InlineData(5f, -3f, 5f, 0f, 0f, -1f)]     // a quay face below the ground line, open to the water
    [InlineData(3f, 2.0f, 3f, 1f, 0f, 0f)]     // beside a cover, not under it
    public void Surfaces_in_the_open_keep_their_colour(float x, float y, float z, float nx, float ny, float nz)
    {
        var bake = new AmbientBake();
        bake.AddCover(new Vector3(-1, 2.4f, -1), new Vector3(1, 2.5f, 1));
        Assert.Equal(1f, bake.Factor(new Vector3(x, y, z), new Vector3(nx, ny, nz)));
    }

    [Fact]
    public void Under_a_cover_is_darker_in_the_middle_than_at_its_edge_and_the_cover_top_stays_lit()
    {
        var bake = new AmbientBake();
        bake.AddCover(new Vector3(-1.5f, 2.4f, -1.5f), new Vector3(1.5f, 2.5f, 1.5f));
        float middle = bake.Factor(new Vector3(0, 0.9f, 0), Vector3.UnitY);   // a table top under a stall awning
        // x = 1.5 lies right on the cover's rim, where part of the sky is open, so the result must
        // fall between the middle's factor and 1.
        float edge = bake.Factor(new Vector3(1.5f, 0.9f, 0), Vector3.UnitY);
        float underside = bake.Factor(new Vector3(0, 2.4f, 0), -Vector3.UnitY);
        Assert.True(middle < edge && edge < 1f, $"{middle} {edge}");
        Assert.True(underside <= middle);
        Assert.InRange(underside, AmbientBake.Floor, 0.8f);
        // This point is on the cover's own upper face at 2.5 m. A cover that shaded its own top
        // would give less than 1 here.
        Assert.Equal(1f, bake.Factor(new Vector3(0, 2.5f, 0), Vector3.UnitY));
        // Lower down the sky reaches in from the sides.
        Assert.True(bake.Factor(new Vector3(0, 0.1f, 0), Vector3.UnitY) > middle);
    }

    [Fact]
    public void Deeper_narrower_reveals_are_darker()
    {
        // A recess of no depth must return exactly 1, so flush openings keep their paint.
        Assert.Equal(1f, AmbientBake.Recess(0, 1.2f, 1.6f));
        float shallow = AmbientBake.Recess(0.1f, 2.4f, 2.6f), deep = AmbientBake.Recess(0.3f, 2.4f, 2.6f), narrow = AmbientBake.Recess(0.3f, 1.0f, 1.4f);
        Assert.True(1f > shallow && shallow > deep && deep > narrow, $"{shallow} {deep} {narrow}");
        Assert.True(narrow >= 0.6f);
    }

    [Fact]
    public void Only_static_builders_that_ask_for_it_are_baked_and_no_vertex_is_added()
    {
        static MeshBuilder Wall(AmbientBake? bake)
        {
            var b = new MeshBuilder { Ambient = bake };
            // Centred at 1.5 m and 3 m tall, the box stands on y = 0 and its corners are at 0 or 3
            // m, which is either in the ground's shade or clear of it.
            b.Box(new Vector3(0, 1.5f, 0), new Vector3(4, 3, 4), Color.White);
            return b;
        }
        var plain = Wall(null).ToMesh("plain");
        var baked = Wall(new AmbientBake()).ToMesh("baked");
        Assert.Equal(plain.Vertices.Length, baked.Vertices.Length);
        Assert.All(plain.Colors, c => Assert.Equal(Color.White, c));
        for (int i = 0; i < baked.Vertices.Length; i++)
        {
            var v = baked.Vertices[i]; var c = baked.Colors[i];
            // The underside also has vertices at y = 0, but its normal points down. The normal
            // test leaves it out, and it must stay white like the top.
            bool sideFoot = v.Y < 0.01f && MathF.Abs(baked.Normals[i].Y) < 0.1f;
            if (sideFoot) Assert.True(c.R < 0.8f, $"foot at {v} is {c}");
            else Assert.Equal(Color.White, c);
            Assert.Equal(1f, c.A);
        }
    }

    [Fact]
    public void A_shop_building_darkens_at_its_base_and_under_its_awnings_but_not_on_their_tops()
    {
        var mesh = City.Building(BuildingStyle.Shops, 3).GetComponent<MeshRenderer>()!.Mesh!;
        int footFaces = 0;
        // Vertices are read in threes as separate triangles, and the first vertex's normal stands
        // for the whole triangle.
        for (int i = 0; i < mesh.Vertices.Length; i += 3)
        {
            // A face keeps one colour before the bake, so its foot against its top shows the bake alone.
            if (MathF.Abs(mesh.Normals[i].Y) > 0.1f) continue;
            int lo = i, hi = i;
            for (int k = i; k < i + 3; k++) { if (mesh.Vertices[k].Y < mesh.Vertices[lo].Y) lo = k; if (mesh.Vertices[k].Y > mesh.Vertices[hi].Y) hi = k; }
            // Only triangles that reach from the ground to 1.5 m or higher are useful, because
            // their top vertex is beyond the ground's shade and shows the paint to compare with.
            if (mesh.Vertices[lo].Y > 0.01f || mesh.Vertices[hi].Y < 1.5f) continue;
            footFaces++;
            Assert.True(mesh.Colors[lo].R < mesh.Colors[hi].R * 0.8f, $"{mesh.Colors[lo]} at the foot, {mesh.Colors[hi]} above");
        }
        Assert.True(footFaces >= 4, "every side of the ground storey meets the ground");

        // Awning cloth is one of four colours: its underside comes out as that colour scaled down, its top as it is.
        Color[] cloth = { Color.Hex("#b8302a"), Color.Hex("#2a6a8a"), Color.Hex("#3a7a3a"), Color.Hex("#d8a030") };
        // Recovers the bake's factor from a colour, or null if it is no cloth colour. Green gives
        // the factor, then red and blue must agree with it. For the first cloth, 184, 48, 42, a
        // baked 147.2, 38.4, 33.6 gives k = 38.4 / 48 = 0.8, and 184 and 42 times 0.8 match the
        // rest.
        float? Scale(Color c)
        {
            foreach (var a in cloth)
            {
                float k = c.G / a.G;
                if (MathF.Abs(c.R - a.R * k) < 2e-3f && MathF.Abs(c.B - a.B * k) < 2e-3f && k is > 0.4f and < 1.001f) return k;
            }
            return null;
        }
        var under = new List<float>(); var tops = new List<float>();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            // The height band keeps out paint elsewhere on the building that happens to match a
            // cloth colour.
            if (mesh.Vertices[i].Y is < 2.9f or > 3.9f || Scale(mesh.Colors[i]) is not { } k) continue;
            if (mesh.Normals[i].Y < -0.5f) under.Add(k);
            else if (mesh.Normals[i].Y > 0.5f) tops.Add(k);
        }
        // Both lists must hold something first: Assert.All passes on an empty list and Average
        // throws on one.
        Assert.NotEmpty(under);
        Assert.NotEmpty(tops);
        Assert.All(tops, k => Assert.Equal(1f, k, 3));
        Assert.True(under.Average() < 0.85f, $"under the awnings {under.Average()}");
    }

    [Fact]
    public void A_portico_shades_its_columns_and_back_wall_and_a_deck_its_pillars_and_underside_but_not_its_top()
    {
        // The paint the column faces are recognised by. Shading scales red and blue alike, so
        // their ratios to this colour stay equal however dark a face gets.
        var column = Color.Hex("#e8e0d0");
        var b = new MeshBuilder { Ambient = new AmbientBake() };
        DistrictArt.Portico(b, Vector3.Zero, 18f, 14f, 6);
        var portico = b.ToMesh("portico");
        // Column faces keep their paint's hue, so their scale is the bake: all shaded, most under the roof where the sky is furthest off.
        var shades = Enumerable.Range(0, portico.Vertices.Length)
            .Where(i => MathF.Abs(portico.Colors[i].R / column.R - portico.Colors[i].B / column.B) < 1e-3f && MathF.Abs(portico.Normals[i].Y) < 0.1f)
            .Select(i => (portico.Vertices[i].Y, K: portico.Colors[i].R / column.R)).ToList();
        Assert.NotEmpty(shades);
        Assert.All(shades, s => Assert.True(s.K < 0.99f, $"a column at {s.Y} m is {s.K}"));
        // Averages are compared because single vertices vary with their place under the roof. The
        // shade high up has to outweigh the ground's own darkening at the column feet.
        Assert.True(shades.Where(s => s.Y > 10f).Average(s => s.K) < shades.Where(s => s.Y < 3f).Average(s => s.K));

        // A new bake, so no cover registered while building the portico can shade the deck.
        var d = new MeshBuilder { Ambient = new AmbientBake() };
        var top = Color.Hex("#4a4a4e");
        DistrictArt.Deck(d, new Vector3(-40, 8, 0), new Vector3(40, 8, 0), 16f, top);
        DistrictArt.Pillar(d, new Vector3(0, 0, 0), 6.2f, 12f);
        var deck = d.ToMesh("deck");
        for (int i = 0; i < deck.Vertices.Length; i++)
        {
            var n = deck.Normals[i]; var v = deck.Vertices[i];
            // The deck's line runs at y = 8, so upward faces within 1 cm of that height are the
            // road, which must keep its paint to three decimals.
            if (n.Y > 0.9f && MathF.Abs(v.Y - 8f) < 0.01f) Assert.Equal(top.R, deck.Colors[i].R, 3);            // the road on top
            if (n.Y < -0.9f && v.Y < 7f && v.Y > 6f) Assert.True(deck.Colors[i].R < DistrictArt.ConcreteDark.R * 0.9f); // the girder's underside
        }
        // The top of the pillar's shaft, just under the deck, is darker than the concrete it is painted.
        var shaft = Enumerable.Range(0, deck.Vertices.Length).Where(i => deck.Vertices[i].Y is > 5.1f and < 5.3f && MathF.Abs(deck.Normals[i].Y) < 0.1f
            && new Vector2(deck.Vertices[i].X, deck.Vertices[i].Z).Length() < 1.05f).ToList();
        // Without this, a shaft that moved out of the height and radius limits would leave nothing
        // to check and the next assertion would pass.
        Assert.NotEmpty(shaft);
        Assert.All(shaft, i => Assert.True(deck.Colors[i].R < DistrictArt.Concrete.R * 0.95f));
    }
}
