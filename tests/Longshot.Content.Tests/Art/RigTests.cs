/*
 * Checks how people and animals are assembled: bone hierarchy, tags, colliders, skin and animator
 * on the finished templates, and proportions and facial features on the human model they are based
 * on. The template tests walk the transforms that Characters.Create and Animals.Create return. The
 * shape tests take HumanModel.Build's separate parts, whose vertices are relative to their own
 * bone, and find features by colour and position. Those thresholds are in metres, so the tests
 * that depend on exact size first set the outfit's Scale to 1.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class RigTests
{
    [Theory]
    [InlineData(CharacterKind.Target)] [InlineData(CharacterKind.Boss)] [InlineData(CharacterKind.Police)] [InlineData(CharacterKind.Soldier)]
    [InlineData(CharacterKind.CivilianMan)] [InlineData(CharacterKind.CivilianWoman)] [InlineData(CharacterKind.DeliveryBoy)] [InlineData(CharacterKind.Gunman)]
    public void Every_character_has_the_named_rig_tags_colliders_and_animator(CharacterKind kind)
    {
        var root = Characters.Create(kind, 3, new CharacterTags("Boss", "BossHead", "BossBody"));
        Assert.True(root.IsTemplate);
        Assert.Equal("Boss", root.Tag);
        var pelvis = root.Transform.Children.Single(c => c.GameObject.Name == HumanBones.Pelvis);
        // HumanBones.All, HumanBones.Parent and BodySkin.Paths are parallel arrays: entry i of
        // each describes the same bone. A bone added to one of them alone breaks the lookups here.
        for (int i = 0; i < HumanBones.All.Length; i++)
        {
            var bone = root.Transform.FindDeep(HumanBones.All[i]);
            Assert.NotNull(bone);
            // A negative parent index marks a bone that hangs directly from the root.
            var parent = HumanBones.Parent[i] < 0 ? root.Transform : root.Transform.FindDeep(HumanBones.All[HumanBones.Parent[i]]);
            Assert.Same(parent, bone!.Parent);
            Assert.Same(bone, root.Transform.Find(BodySkin.Paths[i]));
        }
        // One body on the root, skinned to every bone, drawn by the root's renderer.
        var skin = root.GetComponent<SkinnedMesh>()!.Binding!;
        // Vertex weights refer to bones by index, so the binding must list the same paths in the
        // same order, not merely the same set.
        Assert.Equal(BodySkin.Paths, skin.Bones);
        Assert.Same(skin.Rest, root.GetComponent<MeshRenderer>()!.Mesh);
        // Besides the patch of shade at its feet, nothing else draws.
        Assert.DoesNotContain(root.GetComponentsInChildren<MeshRenderer>(true), r => r.GameObject != root && r.GameObject.Name != "ContactShadow");
        var head = root.Transform.FindDeep(HumanBones.Head)!.GameObject;
        Assert.Equal("BossHead", head.Tag);
        Assert.NotNull(head.GetComponent<SphereCollider>());
        var bodyColliders = root.GetComponentsInChildren<Collider>(true).Where(c => c.GameObject != head).ToList();
        Assert.True(bodyColliders.Count >= 11);
        // The head has a tag of its own so that a hit there can be told from one on the body; a
        // body collider with the wrong tag would be counted as something else.
        Assert.All(bodyColliders, c => Assert.Equal("BossBody", c.GameObject.Tag));
        Assert.Same(HumanController.Get(), root.GetComponent<Animator>()!.Controller);
        Assert.Equal(HumanBones.Pelvis, pelvis.GameObject.Name);
    }

    [Fact]
    public void Feet_reach_the_ground_and_the_head_tops_out_near_full_height()
    {
        var m = HumanModel.Build(CharacterKind.CivilianMan, HumanModel.OutfitFor(CharacterKind.CivilianMan, 0) with { Scale = 1f }, 0);
        // Adds the offsets from the bone up to the root, giving its place in the rest pose. Plain
        // addition is enough only because the offsets carry no rotation.
        Vector3 World(string bone)
        {
            var p = Vector3.Zero;
            for (int i = HumanBones.IndexOf(bone); i >= 0; i = HumanBones.Parent[i]) p += m.Offsets[HumanBones.All[i]];
            return p;
        }
        float sole = World(HumanBones.LFoot).Y + m.Parts[HumanBones.LFoot].Bounds.Min.Y;
        float top = World(HumanBones.Head).Y + m.Parts[HumanBones.Head].Bounds.Max.Y;
        // The sole may sink 4 cm or float 3 cm, measured from the root's origin at ground level.
        Assert.InRange(sole, -0.04f, 0.03f);
        Assert.InRange(top, 1.7f, 1.95f);
    }

    [Theory]
    [InlineData(CharacterKind.Target)] [InlineData(CharacterKind.CivilianWoman)] [InlineData(CharacterKind.Police)]
    public void Faces_and_toes_point_forward_along_positive_z(CharacterKind kind)
    {
        var m = HumanModel.Build(kind, 2);
        var head = m.Parts[HumanBones.Head];
        // The mouth is found by exact colour, so this must stay equal to the colour the head is
        // built with; if it drifts, the NotEmpty check fails before any position is tested.
        var mouth = Color.Hex("#7a3a34");
        var mouthZ = Enumerable.Range(0, head.Vertices.Length).Where(i => head.Colors[i] == mouth).Select(i => head.Vertices[i].Z).ToList();
        Assert.NotEmpty(mouthZ);
        Assert.All(mouthZ, z => Assert.True(z > 0.06f, $"mouth at z={z}: the face is on the back of the head"));
        var foot = m.Parts[HumanBones.LFoot].Bounds;
        // The foot must reach at least 5 cm further in front of its bone than behind it: 0.18
        // ahead and 0.08 behind passes, the reverse does not.
        Assert.True(foot.Max.Z > -foot.Min.Z + 0.05f, "toes point backwards");
    }

    // What makes a face read in a scope: a nose standing off it, ears at the sides, eyes (or glasses)
    // that stand just proud of the skull rather than sunk in it or floating off it, and hair on the crown.
    [Theory]
    [InlineData(CharacterKind.Target, 1)] [InlineData(CharacterKind.Boss, 2)] [InlineData(CharacterKind.Police, 3)]
    [InlineData(CharacterKind.CivilianMan, 4)] [InlineData(CharacterKind.CivilianWoman, 5)] [InlineData(CharacterKind.Gunman, 6)]
    public void Faces_have_a_nose_ears_eyes_and_hair_where_a_face_has_them(CharacterKind kind, int seed)
    {
        var o = HumanModel.OutfitFor(kind, seed) with { Scale = 1f };
        var head = HumanModel.Build(kind, o, seed).Parts[HumanBones.Head];
        var v = head.Vertices; var c = head.Colors;
        var skin = Enumerable.Range(0, v.Length).Where(i => c[i] == o.Skin).Select(i => v[i]).ToList();
        float faceFront = skin.Where(p => p.Y > 0.1f && p.Y < 0.16f).Max(p => p.Z); // the flat front facet
        // Takes a 1 cm strip down the middle of the face at nose height, whatever its colour, and
        // the nose has to stand 15 to 50 mm beyond the skin above it.
        float noseTip = v.Where(p => MathF.Abs(p.X) < 0.005f && p.Y > 0.07f && p.Y < 0.1f).Max(p => p.Z);
        Assert.InRange(noseTip - faceFront, 0.015f, 0.05f);
        float skullSide = skin.Where(p => p.Y > 0.08f && p.Y < 0.15f).Max(p => MathF.Abs(p.X));
        foreach (var side in new[] { -1f, 1f })
        {
            // The widest point on this side at ear height, compared with the widest skin in nearly
            // the same band; each side is measured alone so that one missing ear is noticed.
            float ear = v.Where(p => p.Y > 0.09f && p.Y < 0.15f && p.X * side > 0).Max(p => MathF.Abs(p.X));
            Assert.InRange(ear - skullSide, 0.005f, 0.04f);
        }
        // Eyes or lenses: in front at eye height, standing 2 to 12 mm off the skull's front.
        var eyeColours = c.Distinct().Where(col => col != o.Skin && col != o.Hair && col.R + col.G + col.B > 2.4f || col.R + col.G + col.B < 0.45f).ToHashSet();
        // Colour alone is not enough, since two groups qualify: bright ones other than skin and
        // hair, with channels summing to over 2.4 of 3, and dark ones under 0.45. The height band
        // and the 2 to 6 cm distance from the middle narrow them to the eye area.
        var eyes = Enumerable.Range(0, v.Length).Where(i => eyeColours.Contains(c[i]) && v[i].Y > 0.13f && v[i].Y < 0.165f && MathF.Abs(v[i].X) is > 0.02f and < 0.06f).Select(i => v[i]).ToList();
        Assert.NotEmpty(eyes);
        foreach (var side in new[] { -1f, 1f })
        {
            // Measured off the facet the eye sits on (the head is modelled facing -z, then mirrored).
            var (surface, facing) = HumanModel.OnFace(side * 0.036f, 0.146f);
            var back = Quaternion.Inverse(facing);
            // Negating z undoes the mirroring, subtracting surface makes the point relative to the
            // facet, and the inverse rotation lays the facet flat. Outward is then -z, so the
            // result is negated to give a positive height: a point at z = -0.005 stands 5 mm
            // proud.
            float proud = eyes.Where(p => p.X * side > 0).Max(p => -Vector3.Transform(new Vector3(p.X, p.Y, -p.Z) - surface, back).Z);
            Assert.InRange(proud, 0.002f, 0.012f);
        }
        // Skipped only for a bald head with nothing on it, where bare skin on the crown is right.
        // Otherwise no vertex in the top 2 cm may have the skin colour.
        if (o.HairStyle != HairStyle.Bald || o.Headwear != Headwear.None)
        {
            float top = v.Max(p => p.Y);
            var crown = Enumerable.Range(0, v.Length).Where(i => v[i].Y > top - 0.02f).Select(i => c[i]).ToList();
            Assert.DoesNotContain(o.Skin, crown);
        }
    }

    [Theory]
    [InlineData(AnimalKind.Lion)] [InlineData(AnimalKind.Stag)] [InlineData(AnimalKind.Doe)] [InlineData(AnimalKind.Bear)]
    public void Animals_have_a_pelvis_under_the_root_hunt_tags_and_their_controller(AnimalKind kind)
    {
        var root = Animals.Create(kind, 1);
        Assert.Contains(root.Transform.Children, c => c.GameObject.Name == AnimalBones.Pelvis);
        Assert.Equal("Enemy", root.Tag);
        var cols = root.GetComponentsInChildren<Collider>(true);
        Assert.NotEmpty(cols);
        Assert.All(cols, c => Assert.Equal("Enemy", c.GameObject.Tag));
        var ctrl = root.GetComponent<Animator>()!.Controller!;
        // Looks the parameters up by name, since a renamed one would leave code that sets it by
        // string without effect.
        Assert.NotNull(ctrl.FindParameter("idle"));
        Assert.NotNull(ctrl.FindParameter("die"));
    }
}
