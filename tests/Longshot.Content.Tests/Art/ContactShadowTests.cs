using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class ContactShadowTests
{
    [Fact]
    public void The_patch_faces_up_is_darkest_in_the_middle_clear_at_its_rim_and_left_out_when_tiny()
    {
        var m = ContactShadow.Blob(1.05f, 2.45f);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var (a, b, c) = (m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {i / 3} faces down and would be culled from above");
        }
        var (lo, hi) = m.Bounds;
        Assert.Equal(2.1f, hi.X - lo.X, 2);
        Assert.Equal(4.9f, hi.Z - lo.Z, 2);
        // Shade fades outwards: ordered by how far out a vertex lies, its alpha never rises, and the rim is clear.
        var byReach = Enumerable.Range(0, m.Vertices.Length)
            .Select(i => (Reach: new Vector2(m.Vertices[i].X / 1.05f, m.Vertices[i].Z / 2.45f).Length(), m.Colors[i]))
            .OrderBy(p => p.Reach).ToList();
        for (int i = 1; i < byReach.Count; i++)
            if (byReach[i].Reach > byReach[i - 1].Reach + 0.05f) Assert.True(byReach[i].Item2.A <= byReach[i - 1].Item2.A + 1e-4f);
        Assert.Equal(0f, byReach[^1].Item2.A);
        Assert.All(m.Colors, c => Assert.Equal(0f, c.R));
        Assert.Equal(ContactShadow.Darkest, m.Colors.Max(c => c.A));
        // A person's patch 100 m off in the wide view is five pixels: not drawn at all; through the scope it is.
        var person = ContactShadow.Blob(0.42f, 0.42f);
        Assert.Equal(DetailLevel.Hidden, LevelOfDetail.Choose(person, Vector3.Zero, 0.6f, new Vector3(0, 0, 100), 60f, 720f));
        Assert.Equal(DetailLevel.Full, LevelOfDetail.Choose(person, Vector3.Zero, 0.6f, new Vector3(0, 0, 100), 10f, 720f));
    }

    [Theory]
    [InlineData("CivilianMan_0")]
    [InlineData("Gunman_1")]
    [InlineData("BossTarget_0")]
    [InlineData("Sedan_0")]
    [InlineData("Sedan_4")]
    [InlineData("ArmouredCar")]
    [InlineData("Jeep")]
    public void People_and_vehicles_carry_a_patch_at_their_feet_that_casts_no_shadow(string template)
    {
        var root = ArtLibrary.Get().Template(template);
        var patch = root.Transform.Find("ContactShadow");
        Assert.NotNull(patch);
        Assert.Equal(ContactShadow.Lift, patch!.LocalPosition.Y, 3);
        var r = patch.GameObject.GetComponent<MeshRenderer>()!;
        Assert.False(r.CastShadows);
        Assert.Equal(ShaderKind.Transparent, r.Material!.Shader);
        // The owner's own look is still the root's renderer.
        Assert.NotSame(r, root.GetComponent<MeshRenderer>());
    }
}
