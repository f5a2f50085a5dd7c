/*
 * Checks how animator parameters choose human and animal states, and that the human death states
 * really lay the body down. The selection tests feed fixed parameters straight to a controller,
 * with no scene. The death test instead runs a character in a headless host and measures its head
 * bone.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class AnimationStateTests
{
    /// <summary>
    /// Answers only to "Speed", "idle" and "die"; other names read 0 or false and no trigger is
    /// ever set, so a selection depends on these three values alone.
    /// </summary>
    private sealed class Params(float speed, bool idle = false, bool die = false) : IAnimatorParameters
    {
        public float GetFloat(string name) => name == "Speed" ? speed : 0;
        public bool GetBool(string name) => name == "idle" ? idle : name == "die" && die;
        public bool GetTrigger(string name) => false;
    }

    // Every "Speed" value the game and its missions write, and what a player should see.
    [Theory]
    [InlineData(0f, HumanState.Idle)] [InlineData(0.8f, HumanState.Walk)] [InlineData(1f, HumanState.Walk)] [InlineData(2f, HumanState.Walk)]
    [InlineData(1.2f, HumanState.Sneak)] [InlineData(1.5f, HumanState.Cower)] [InlineData(2.2f, HumanState.Fight)]
    [InlineData(2.5f, HumanState.Run)] [InlineData(2.9f, HumanState.Sprint)] [InlineData(3f, HumanState.Run)] [InlineData(4f, HumanState.Run)]
    [InlineData(5f, HumanState.Run)] [InlineData(6f, HumanState.Run)]
    [InlineData(3.1f, HumanState.DeathBack)] [InlineData(3.2f, HumanState.DeathForward)] [InlineData(3.5f, HumanState.Crumple)]
    [InlineData(4.5f, HumanState.Threaten)] [InlineData(5.5f, HumanState.Panic)] [InlineData(6.5f, HumanState.Wave)]
    [InlineData(7.5f, HumanState.Aim)] [InlineData(7.9f, HumanState.Attack)] [InlineData(8.5f, HumanState.Fire)] [InlineData(9.5f, HumanState.StandDown)]
    public void Speed_values_select_their_states_through_the_controller(float speed, HumanState expected)
    {
        // The direct lookup and the controller must agree, so a change to the speed bands has to
        // reach both.
        Assert.Equal(expected, HumanAnimations.StateForSpeed(speed));
        Assert.Equal(HumanController.StateName(expected), HumanController.Get().Select(new Params(speed))!.Name);
    }

    [Fact]
    public void Any_speed_value_selects_a_defined_state()
    {
        var ctrl = HumanController.Get();
        // NaN fails every ordered comparison, so a plain range check would match no band; the
        // infinities and extremes test the open ends.
        foreach (var v in new[] { float.NaN, float.NegativeInfinity, -5f, float.PositiveInfinity, 1e9f })
            Assert.NotNull(ctrl.Select(new Params(v)));
        // The step of 0.005 puts many samples between closely spaced values such as 3.1 and 3.2.
        for (float v = -1f; v < 20f; v += 0.005f)
            Assert.NotNull(ctrl.Select(new Params(v)));
        // Bands tile the line: each starts where the previous one ends.
        var bands = HumanAnimations.SpeedBands;
        // Exact equality is intended: the smallest gap or overlap between neighbours fails.
        for (int i = 1; i < bands.Length; i++) Assert.Equal(bands[i - 1].Max, bands[i].Min);
    }

    [Theory]
    [InlineData(false, false, 1f, AnimalController.Walk)] [InlineData(false, false, 3.5f, AnimalController.Run)]
    [InlineData(true, false, 3.5f, AnimalController.Idle)] [InlineData(true, true, 0f, AnimalController.Die)] [InlineData(false, true, 5f, AnimalController.Die)]
    public void Animal_states_follow_die_then_idle_then_speed(bool idle, bool die, float speed, string expected)
    {
        // The rows set flags against each other: idle beats a running speed of 3.5, and die beats
        // idle when both are set.
        Assert.Equal(expected, AnimalController.Get().Select(new Params(speed, idle, die))!.Name);
    }

    [Theory]
    [InlineData(3.1f, -1)] [InlineData(3.2f, 1)] [InlineData(3.5f, 0)]
    public void Deaths_put_the_body_on_the_ground_and_hold_there(float speed, int fallDirection)
    {
        using var host = new HeadlessHost();
        var c = EngineObject.Instantiate(Characters.Create(CharacterKind.Target, 1), Vector3.Zero, Quaternion.Identity);
        var anim = c.GetComponent<Animator>()!;
        // A few frames let the animator pose the body before the standing height is measured.
        host.RunFrames(5);
        var head = c.Transform.FindDeep(HumanBones.Head)!;
        float standing = head.Position.Y;
        anim.SetFloat("Speed", speed);
        host.RunSeconds(2.5f);
        // Vector3 is a value type, so this keeps the position at this moment for the comparison
        // below.
        var lying = head.Position;
        Assert.True(standing > 1.5f, $"head at {standing} before the death");
        Assert.True(lying.Y < 0.6f, $"head still at {lying.Y} after the death");
        // The sign is the side of the origin the head lands on: -1 for speed 3.1, 1 for 3.2. The
        // crumple at 3.5 passes 0, which skips the check.
        if (fallDirection != 0) Assert.True(MathF.Sign(lying.Z) == fallDirection && MathF.Abs(lying.Z) > 0.8f, $"fell to z={lying.Z}");
        // One more second shows that the pose neither loops nor returns to standing.
        host.RunSeconds(1f);
        Assert.True(Vector3.Distance(lying, head.Position) < 0.01f, "the death pose does not hold");
    }
}
