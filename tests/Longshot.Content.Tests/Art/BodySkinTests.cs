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
}
