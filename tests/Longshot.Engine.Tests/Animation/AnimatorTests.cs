/*
 * Checks how an Animator picks a state from its controller's parameters, fades between poses and
 * writes the result into bone rotations. A typical test builds a controller, hangs it on a small
 * bone hierarchy, sets parameters, steps the headless host and only then reads the state name or
 * the bones' local rotations. The damping and lookup tests need no frame, because those calls
 * answer at once. xUnit creates a new instance of the class for each test, so every test begins
 * with its own host.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    // A small character controller in the shape the game uses: "Speed" picks the state, "die" wins over it.
    private static AnimatorController Humanoid(float fade = 0.5f)
    {
        // Registration order is priority: the first state whose condition holds wins, so "Dead"
        // must stay ahead of the speed states and the unconditional "Idle" must stay last, or it
        // would hide whatever follows it.
        var c = new AnimatorController("Humanoid").AddFloat("Speed").AddFloat("Direction").AddBool("die");
        c.AddState("Dead", p => p.GetBool("die"), ctx => ctx.Rotate("Spine", 90f), loop: false, length: 1f, fade: fade);
        // The band is 3.05 to 3.15. Speed 3.1 lands here because "Run" stops below 3, while 3.3
        // matches no speed state and falls through to "Idle".
        c.AddState("Death", p => MathF.Abs(p.GetFloat("Speed") - 3.1f) < 0.05f, ctx => ctx.Rotate("Spine", 80f), loop: false, length: 1f, fade: fade);
        c.AddState("Run", p => p.GetFloat("Speed") is >= 2.2f and < 3f, ctx => ctx.Rotate("Spine", 30f), fade: fade);
        c.AddState("Walk", p => p.GetFloat("Speed") is > 0.1f and < 2.2f,
            ctx => { ctx.Rotate("LeftUpLeg", ctx.Wave(30f)); ctx.Rotate("Spine", 0f, 0f, ctx.Direction); }, length: 1f, fade: fade);
        c.AddState("Idle", null, ctx => { }, fade: fade);
        return c;
    }

    /// <summary>
    /// Builds Guard/Bip001 with Spine and LeftUpLeg below it. The spine keeps its default rotation,
    /// which SpineAngle relies on, while the leg is turned so that a return to rest can be told
    /// apart from a reset to identity.
    /// </summary>
    private static (GameObject root, Animator anim, Transform spine, Transform leg) Character(AnimatorController c)
    {
        var root = new GameObject("Guard");
        var hips = GameObject.CreateChild(root, "Bip001");
        var spine = GameObject.CreateChild(hips, "Spine");
        var leg = GameObject.CreateChild(hips, "LeftUpLeg");
        leg.Transform.LocalRotation = MathX.Euler(0f, 10f, 0f); // a rest pose that is not identity
        var anim = root.AddComponent<Animator>();
        anim.Controller = c;
        return (root, anim, spine.Transform, leg.Transform);
    }

    /// <summary>
    /// Gives the size of the turn away from identity, without its axis or sign, so a pitch of 30
    /// and a lean of 30 read the same.
    /// </summary>
    private static float SpineAngle(Transform spine) => MathX.Angle(Quaternion.Identity, spine.LocalRotation);

    /// <summary>
    /// The rows sit on the edges of the conditions: 0.1 is still "Idle" because "Walk" needs more
    /// than 0.1, and 2.19 is still "Walk" because "Run" begins at 2.2. The last row would be "Walk"
    /// if "die" did not take precedence.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "Idle")]
    [InlineData(0.1f, false, "Idle")]
    [InlineData(0.5f, false, "Walk")]
    [InlineData(2.19f, false, "Walk")]
    [InlineData(2.5f, false, "Run")]
    [InlineData(3.1f, false, "Death")]
    [InlineData(3.3f, false, "Idle")]
    [InlineData(0.5f, true, "Dead")]
    public void Parameters_pick_the_first_state_whose_condition_holds(float speed, bool die, string expected)
    {
        var (_, anim, _, _) = Character(Humanoid());
        anim.SetFloat("Speed", speed);
        anim.SetBool("die", die);
        _host.Frame();
        Assert.Equal(expected, anim.CurrentStateName);
    }

    [Fact]
    public void A_state_change_cross_fades_and_then_settles_on_the_new_pose()
    {
        // Half of the 0.5 s fade should give about 15 of the 30 degrees. The next 0.4 s brings the
        // total past 0.5 s, so the fade must be over, and the extra second shows that the pose
        // then holds.
        var (_, anim, spine, _) = Character(Humanoid(fade: 0.5f));
        _host.Frame();
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(0f, SpineAngle(spine), 2);

        anim.SetFloat("Speed", 2.5f);
        _host.Frame();
        Assert.True(anim.IsInTransition);
        _host.RunSeconds(0.25f);
        float mid = SpineAngle(spine);
        Assert.InRange(mid, 10f, 20f); // about halfway to 30

        _host.RunSeconds(0.4f);
        Assert.False(anim.IsInTransition);
        Assert.Equal(30f, SpineAngle(spine), 1);
        _host.RunSeconds(1f);
        Assert.Equal(30f, SpineAngle(spine), 1);
    }

    [Fact]
    public void An_interrupted_fade_starts_from_the_pose_the_bones_are_in()
    {
        // The spine is near 15 degrees when the second fade begins. Starting again from the idle
        // pose would drop it to about 0, and skipping the fade would jump it to 90, so the narrow
        // window around the earlier angle rules out both.
        var (_, anim, spine, _) = Character(Humanoid(fade: 0.5f));
        _host.Frame();
        anim.SetFloat("Speed", 2.5f);
        _host.RunSeconds(0.25f);
        float before = SpineAngle(spine);

        anim.SetBool("die", true); // fade to 90 starts mid-way through the fade to 30
        _host.Frame();
        Assert.Equal("Dead", anim.CurrentStateName);
        Assert.InRange(SpineAngle(spine), before - 1f, before + 3f); // no snap back to the idle pose
        _host.RunSeconds(0.6f);
        Assert.Equal(90f, SpineAngle(spine), 1);
    }

    [Fact]
    public void Bones_a_new_state_leaves_alone_fade_back_to_their_rest_pose()
    {
        // "Idle" poses no bones, so nothing in it moves the leg back. The leg must return to its
        // captured rest rotation of 10 degrees about Y, and 0.5 s leaves ample time for the 0.2 s
        // fade.
        var (_, anim, _, leg) = Character(Humanoid(fade: 0.2f));
        var rest = leg.LocalRotation;
        anim.SetFloat("Speed", 1f);
        _host.RunSeconds(0.3f);
        Assert.True(MathX.Angle(rest, leg.LocalRotation) > 1f);

        anim.SetFloat("Speed", 0f);
        _host.RunSeconds(0.5f);
        Assert.Equal(0f, MathX.Angle(rest, leg.LocalRotation), 1);
    }

    [Fact]
    public void A_disabled_animator_freezes_the_pose_and_resumes_when_enabled()
    {
        // With no fade, the leg shows the pure "Walk" pose. A parameter set while the animator is
        // disabled is kept but not acted on, so the state name stays "Walk" until the first frame
        // after enabling.
        var (_, anim, _, leg) = Character(Humanoid(fade: 0f));
        anim.SetFloat("Speed", 1f);
        _host.RunSeconds(0.1f);
        anim.Enabled = false;
        // Quaternion is a struct, so this is a snapshot that later bone changes cannot alter.
        var frozen = leg.LocalRotation;
        anim.SetFloat("Speed", 2.5f);
        _host.RunSeconds(0.4f);
        Assert.Equal(frozen, leg.LocalRotation);
        Assert.Equal("Walk", anim.CurrentStateName);

        anim.Enabled = true;
        _host.Frame();
        Assert.Equal("Run", anim.CurrentStateName);
    }

    [Fact]
    public void Damped_float_eases_toward_its_target_without_jumping()
    {
        // No frame is run here: each damped SetFloat call advances the value itself by the time
        // step passed in. Ninety calls of 1/60 s make 1.5 s, ten times the 0.15 s damping time.
        var (_, anim, _, _) = Character(Humanoid());
        var seen = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            anim.SetFloat("Direction", 10f, 0.15f, 1f / 60f);
            seen.Add(anim.GetFloat("Direction"));
        }
        Assert.InRange(seen[0], 0.01f, 5f);          // moves, but not all the way at once
        Assert.InRange(seen[9], 3f, 9.9f);            // still on its way after 0.15 s
        Assert.Equal(10f, seen[^1], 1);              // there after 1.5 s
        Assert.All(seen, v => Assert.True(v <= 10.2f)); // no real overshoot
        anim.SetFloat("Direction", -4f);             // an immediate set lands at once
        Assert.Equal(-4f, anim.GetFloat("Direction"));
    }

    [Fact]
    public void Walk_pose_reads_direction_and_triggers_are_used_up_by_their_state()
    {
        var c = new AnimatorController().AddFloat("Direction").AddTrigger("fire");
        // The final argument names the trigger that entering the state uses up. With the trigger
        // gone the condition fails on the next frame, so control passes to "Lean" even though the
        // 0.5 s length has not run out.
        c.AddState("Fire", p => p.GetTrigger("fire"), ctx => ctx.Rotate("Spine", 45f), loop: false, length: 0.5f, fade: 0f, "fire");
        c.AddState("Lean", null, ctx => ctx.Rotate("Spine", 0f, 0f, ctx.Direction), fade: 0f);
        var (_, anim, spine, _) = Character(c);
        anim.SetFloat("Direction", 20f);
        _host.Frame();
        Assert.Equal(20f, SpineAngle(spine), 1);

        anim.SetTrigger("fire");
        _host.Frame();
        Assert.Equal("Fire", anim.CurrentStateName);
        Assert.False(anim.GetTrigger("fire"));
        _host.Frame();
        Assert.Equal("Lean", anim.CurrentStateName);
    }

    [Fact]
    public void Copies_of_an_animated_template_drive_their_own_bones()
    {
        var template = GameObject.CreateTemplate("Walker");
        var spine = GameObject.CreateChild(template, "Spine");
        var anim = template.AddComponent<Animator>();
        anim.Controller = Humanoid(fade: 0f);

        var a = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var b = EngineObject.Instantiate(template, Vector3.One, Quaternion.Identity);
        // Only copy a gets a speed. Copy b staying in "Idle" shows that parameter values belong to
        // the Animator and not to the controller setup both copies came from.
        a.GetComponent<Animator>()!.SetFloat("Speed", 2.5f);
        _host.Frame();

        Assert.Equal("Run", a.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Idle", b.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(30f, SpineAngle(a.Transform.Find("Spine")!), 1);
        Assert.Equal(0f, SpineAngle(b.Transform.Find("Spine")!), 1);
        Assert.Equal(Quaternion.Identity, spine.Transform.LocalRotation); // the template is untouched
    }

    [Fact]
    public void Bones_are_found_by_name_anywhere_below_the_animator()
    {
        // The search goes through nested levels, counts the animator's own object as a bone, and
        // gives null for an unknown name.
        var (root, anim, spine, _) = Character(Humanoid());
        Assert.Same(spine, anim.GetBone("Spine"));
        Assert.Same(root.Transform, anim.GetBone("Guard"));
        Assert.Null(anim.GetBone("Tail"));
    }

    [Fact]
    public void A_failing_pose_is_reported_and_other_characters_keep_animating()
    {
        // The shared host is replaced by one that records behaviour exceptions instead of
        // rethrowing them. The class's Dispose will dispose the first host again, so HeadlessHost
        // has to accept a second call.
        _host.Dispose();
        using var host = new HeadlessHost(rethrow: false);
        var broken = new AnimatorController();
        broken.AddState("Bad", null, _ => throw new InvalidOperationException("bad pose"));
        // The failing character is created before the good one, and three frames are run, so its
        // exception has to be contained repeatedly.
        Character(broken);
        var (_, good, spine, _) = Character(Humanoid(fade: 0f));
        good.SetFloat("Speed", 2.5f);
        host.RunFrames(3);
        Assert.Equal(30f, SpineAngle(spine), 1);
        Assert.Contains(host.Engine.BehaviourErrors, e => e.Message == "bad pose");
    }

    [Fact]
    public void Duplicate_states_and_parameters_are_refused()
    {
        // Names act as keys, so a second state or parameter with the same name must throw and not
        // replace the first.
        var c = new AnimatorController().AddFloat("Speed");
        c.AddState("Idle", null, _ => { });
        Assert.Throws<ArgumentException>(() => c.AddState("Idle", null, _ => { }));
        Assert.Throws<ArgumentException>(() => c.AddFloat("Speed"));
    }
}
