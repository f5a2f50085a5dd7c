using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class BodySkinTests
{
    // Vertices of two neighbouring parts that touch at rest (the thigh's lower end and the shin's
    // upper end) must still touch with the joint bent: rigid parts open a gap of several centimetres.
    [Theory]
    [InlineData(CharacterKind.CivilianMan, HumanBones.LThigh, HumanBones.LShin, 90f)]
    [InlineData(CharacterKind.Boss, HumanBones.RUpperArm, HumanBones.RLowerArm, -100f)]
    [InlineData(CharacterKind.CivilianWoman, HumanBones.RThigh, HumanBones.RShin, 120f)]
    [InlineData(CharacterKind.Police, HumanBones.LUpperArm, HumanBones.LLowerArm, -70f)]
    public void A_bent_joint_keeps_its_two_sides_together(CharacterKind kind, string upper, string lower, float bend)
    {
        using var host = new HeadlessHost();
        var model = HumanModel.Build(kind, 4);
        var bind = BodySkin.Bind(model);
        var c = EngineObject.Instantiate(Characters.Create(kind, 4), Vector3.Zero, Quaternion.Identity);
        c.GetComponent<Animator>()!.enabled = false; // hold the joint exactly where the test puts it
        host.RunFrames(1);
        c.Transform.FindDeep(lower)!.LocalRotation = MathX.Euler(bend, 0, 0);
        var skin = c.GetComponent<SkinnedMesh>()!;
        skin.Refresh();

        int up = HumanBones.IndexOf(upper), low = HumanBones.IndexOf(lower);
        var rest = bind.Rest.Vertices;
        var posed = skin.Posed!.Vertices;
        var ups = Enumerable.Range(0, rest.Length).Where(i => bind.First[i] == up).ToList();
        var lows = Enumerable.Range(0, rest.Length).Where(i => bind.First[i] == low).ToList();
        int pairs = 0; float worst = 0;
        foreach (var i in ups)
            foreach (var j in lows)
            {
                if (Vector3.Distance(rest[i], rest[j]) > 0.005f) continue;
                pairs++;
                worst = MathF.Max(worst, Vector3.Distance(posed[i], posed[j]));
            }
        Assert.True(pairs > 0, "the two parts do not meet at rest");
        Assert.True(worst < 0.015f, $"a {worst:0.000} m gap opens at the joint");
    }

    [Theory]
    [InlineData(3.1f)] [InlineData(3.2f)] [InlineData(3.5f)]
    public void The_dead_lie_on_the_ground_not_through_it(float death)
    {
        using var host = new HeadlessHost();
        foreach (var kind in new[] { CharacterKind.Target, CharacterKind.Boss, CharacterKind.CivilianWoman, CharacterKind.DeliveryBoy })
        {
            var c = EngineObject.Instantiate(Characters.Create(kind, 2), Vector3.Zero, Quaternion.Identity);
            c.GetComponent<Animator>()!.SetFloat("Speed", death);
            host.RunSeconds(2.5f);
            var v = c.GetComponent<SkinnedMesh>()!.Posed!.Vertices;
            float low = v.Min(p => p.Y), high = v.Max(p => p.Y);
            Assert.True(low > -0.06f, $"{kind} after death {death}: a limb {-low:0.00} m under the ground");
            Assert.True(high < 0.8f, $"{kind} after death {death}: still {high:0.00} m tall");
            EngineObject.Destroy(c);
        }
    }

    // Far people are drawn by a coarse body: far fewer vertices, the same outline and the outfit's colours.
    [Theory]
    [InlineData(CharacterKind.Target)] [InlineData(CharacterKind.Boss)] [InlineData(CharacterKind.Police)] [InlineData(CharacterKind.Soldier)]
    [InlineData(CharacterKind.CivilianMan)] [InlineData(CharacterKind.CivilianWoman)] [InlineData(CharacterKind.DeliveryBoy)] [InlineData(CharacterKind.Gunman)]
    public void The_coarse_body_keeps_the_outline_and_colours_at_a_fraction_of_the_vertices(CharacterKind kind)
    {
        foreach (int seed in new[] { 1, 2, 5 })
        {
            var bind = BodySkin.Bind(HumanModel.Build(kind, seed));
            var coarse = bind.Coarse!.Rest;
            Assert.Same(coarse, bind.Rest.Coarse);
            Assert.True(bind.Rest.CoarseShadow, "a person's shadow is cast by the full body");
            Assert.True(coarse.Vertices.Length * 3 <= bind.Rest.Vertices.Length, $"{kind} {seed}: {coarse.Vertices.Length} coarse vertices for {bind.Rest.Vertices.Length}");
            var (fMin, fMax) = bind.Rest.Bounds; var (cMin, cMax) = coarse.Bounds;
            // Heights and widths within a few centimetres (a ponytail or a cap's peak may stick out further).
            Assert.True(MathF.Abs(fMax.Y - cMax.Y) < 0.06f && MathF.Abs(fMin.Y - cMin.Y) < 0.03f, $"{kind} {seed}: coarse height {cMin.Y:0.00}..{cMax.Y:0.00}, full {fMin.Y:0.00}..{fMax.Y:0.00}");
            Assert.True(MathF.Abs(fMax.X - cMax.X) < 0.05f && MathF.Abs(fMin.X - cMin.X) < 0.05f, $"{kind} {seed}: coarse width {cMin.X:0.00}..{cMax.X:0.00}, full {fMin.X:0.00}..{fMax.X:0.00}");
            var full = bind.Rest.Colors.ToHashSet();
            var used = coarse.Colors.ToHashSet();
            Assert.Subset(full, used);
            var o = HumanModel.OutfitFor(kind, seed);
            foreach (var zone in new[] { o.Skin, o.Shoes, o.Skirt ? o.Skin : o.Trousers, o.Sleeves })
                if (!o.Camo) Assert.Contains(zone, used);
        }
    }

    // In a scope a target stays whole at sizes where a passer-by beside it has gone coarse.
    [Fact]
    public void Targets_keep_their_full_body_smaller_on_screen_than_passers_by()
    {
        using var host = new HeadlessHost();
        var target = EngineObject.Instantiate(Characters.Create(CharacterKind.CivilianMan, 3, CharacterTags.Target), Vector3.Zero, Quaternion.Identity);
        var passer = EngineObject.Instantiate(Characters.Create(CharacterKind.CivilianMan, 3), new Vector3(2, 0, 0), Quaternion.Identity);
        host.RunFrames(1);
        var t = target.GetComponent<SkinnedMesh>()!.Posed!; var p = passer.GetComponent<SkinnedMesh>()!.Posed!;
        Assert.Same(t, target.GetComponent<MeshRenderer>()!.Mesh);
        float between = (BodySkin.TargetCoarseBelowPixels + BodySkin.CoarseBelowPixels) / 2;
        Assert.Equal(DetailLevel.Full, LevelOfDetail.Choose(t, between));
        Assert.Equal(DetailLevel.Coarse, LevelOfDetail.Choose(p, between));
        Assert.Equal(DetailLevel.Coarse, LevelOfDetail.Choose(t, BodySkin.TargetCoarseBelowPixels - 1));
        Assert.Equal(DetailLevel.Full, LevelOfDetail.Choose(p, BodySkin.CoarseBelowPixels + 1));
    }

    // Shot with his back to a wall, a man falling backwards turns as he goes down and lies clear of it
    // (before, his head and shoulders ended inside the building); in the open he keeps his facing.
    [Theory]
    [InlineData(0.5f, true)] [InlineData(1.2f, true)] [InlineData(0f, false)]
    public void A_body_falling_towards_a_wall_comes_to_rest_clear_of_it(float wallBehind, bool wall)
    {
        using var host = new HeadlessHost();
        const float face = 0f;
        if (wall)
        {
            var w = new GameObject("Wall");
            w.Transform.Position = new Vector3(0, 2, -wallBehind - 0.5f);
            w.AddComponent<BoxCollider>().Size = new Vector3(8, 4, 1); // its face at z = -wallBehind
        }
        var man = EngineObject.Instantiate(Characters.Create(CharacterKind.Target, 2), new Vector3(0, 0, face), Quaternion.Identity);
        host.RunFrames(2);
        man.GetComponent<Animator>()!.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.DeathBack));
        host.RunSeconds(2.5f);
        var m = man.Transform.LocalToWorldMatrix;
        var world = man.GetComponent<SkinnedMesh>()!.Posed!.Vertices.Select(v => Vector3.Transform(v, m)).ToList();
        if (wall)
        {
            float deepest = world.Min(p => p.Z);
            // A heel may touch the wall's foot when he stood right against it; nothing goes further in.
            Assert.True(deepest > -wallBehind - 0.1f, $"the body reaches {-deepest - wallBehind:0.00} m into a wall {wallBehind} m behind him");
        }
        else
        {
            Assert.True(Quaternion.Dot(man.Transform.Rotation, Quaternion.Identity) > 0.999f, "he turned with nothing behind him");
            Assert.True(world.Min(p => p.Z) < -1f, "he did not fall backwards");
        }
    }
}
