/*
 * Tests the animation player by sliding or turning objects along simple clips and reading back
 * position, time and playing state. Clips last one second and frames 1/60 s, so frame counts
 * translate straight into clip positions: 30 frames are half way. Slide makes a clip and Player
 * puts clips on a new object; tests start one, let the host step frames, and compare. Changes made
 * by Play show at once, while poses follow as frames run.
 */
using System.Numerics;
using Longshot.Engine;
using Anim = Longshot.Engine.Animation;

namespace Longshot.Engine.Tests.Animation;

public class AnimationClipTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    // Slides the object from x = 0 to x = 10 over one second.
    private static AnimationClip Slide(string name, float from = 0f, float to = 10f, WrapMode wrap = WrapMode.Once) =>
        new AnimationClip(name, 1f, wrap)
            .AddPositionKey("", 0f, new Vector3(from, 0f, 0f))
            .AddPositionKey("", 1f, new Vector3(to, 0f, 0f));

    /// <summary>
    /// Automatic play is switched off before the clips are added, so nothing moves until a test
    /// asks for it.
    /// </summary>
    private static (GameObject go, Anim anim) Player(params AnimationClip[] clips)
    {
        var go = new GameObject("Rifle");
        var anim = go.AddComponent<Anim>();
        anim.PlayAutomatically = false;
        foreach (var c in clips) anim.AddClip(c, c.Name);
        return (go, anim);
    }

    /// <summary>
    /// At speed 2 the 0.35 mark must be passed at 0.175 s, so game code that waits for a mark stays
    /// in step with the clip's speed.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Normalized_time_crosses_its_marks_on_time_at_each_speed(float speed)
    {
        var (_, anim) = Player(Slide("Bolt"));
        anim["Bolt"]!.Speed = speed;
        anim.Play("Bolt");
        float t = 0f, crossed35 = -1f, crossed90 = -1f;
        // Stops after 120 frames. A mark that was never passed keeps its -1 and fails the range
        // check.
        for (int i = 0; i < 120 && crossed90 < 0f; i++)
        {
            _host.Frame();
            t += _host.FrameDelta;
            float n = anim["Bolt"]!.NormalizedTime;
            if (crossed35 < 0f && n > 0.35f) crossed35 = t;
            if (crossed90 < 0f && n > 0.9f) crossed90 = t;
        }
        // A crossing is seen at the first frame after it, so up to one frame late is right; the
        // small extra absorbs rounding.
        float frame = _host.FrameDelta + 1e-4f;
        Assert.InRange(crossed35, 0.35f / speed, 0.35f / speed + frame);
        Assert.InRange(crossed90, 0.9f / speed, 0.9f / speed + frame);
    }

    /// <summary>
    /// After 1.5 s of a one-second clip, Once has stopped at its end and ClampForever holds the end
    /// pose but still counts as playing. Loop is half way through its second pass and PingPong half
    /// way back, both at x = 5. Normalized time goes on past 1 for the three that keep playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, false, 1.0f, 10f)]
    [InlineData(WrapMode.ClampForever, true, 1.5f, 10f)]
    [InlineData(WrapMode.Loop, true, 1.5f, 5f)]
    [InlineData(WrapMode.PingPong, true, 1.5f, 5f)]
    public void Wrap_modes_decide_what_happens_after_the_end(WrapMode wrap, bool playing, float normalized, float x)
    {
        var (go, anim) = Player(Slide("Clip", wrap: wrap));
        anim.Play("Clip");
        _host.RunFrames(90); // 1.5 s
        Assert.Equal(playing, anim.IsPlaying("Clip"));
        Assert.Equal(normalized, anim["Clip"]!.NormalizedTime, 2);
        Assert.Equal(x, go.Transform.Position.X, 1);
    }

    /// <summary>
    /// At 1.5 s a loop and a ping-pong stand at the same place, so this looks at 1.2 s: a loop
    /// would be at 2, the way back is at 8.
    /// </summary>
    [Fact]
    public void Ping_pong_is_on_its_way_back_in_its_second_pass()
    {
        var (go, anim) = Player(Slide("Clip", wrap: WrapMode.PingPong));
        anim.Play("Clip");
        _host.RunFrames(72); // 1.2 s: 0.2 s back from the end
        Assert.Equal(8f, go.Transform.Position.X, 1);
    }

    [Fact]
    public void Play_stops_the_others_and_does_not_rewind_a_clip_already_playing()
    {
        var (_, anim) = Player(Slide("Idle", wrap: WrapMode.Loop), Slide("Shoot"));
        anim.Play("Idle");
        _host.RunFrames(10);
        anim.Play("Shoot");
        // No frame has run since Play, so the switch must be immediate.
        Assert.False(anim.IsPlaying("Idle"));
        Assert.True(anim.IsPlaying("Shoot"));

        _host.RunFrames(30);
        float before = anim["Shoot"]!.NormalizedTime;
        anim.Play("Shoot"); // the rifle calls this every frame during its bolt cycle
        _host.Frame();
        // A restart on each call would hold the clip near its start, and the bolt cycle would
        // never finish.
        Assert.True(anim["Shoot"]!.NormalizedTime > before);
    }

    [Fact]
    public void A_finished_clip_played_again_starts_over()
    {
        var (_, anim) = Player(Slide("Bolt"));
        anim.Play("Bolt");
        // 70 frames are about 1.17 s, past the end of the clip.
        _host.RunFrames(70);
        Assert.False(anim.isPlaying);
        anim.Play("Bolt");
        Assert.Equal(0f, anim["Bolt"]!.NormalizedTime);
        Assert.True(anim.isPlaying);
    }

    /// <summary>
    /// Both clips hold still, A at 0 and B at 10, so x divided by 10 is the share B has in the
    /// blend.
    /// </summary>
    [Fact]
    public void Cross_fade_blends_two_clips_then_leaves_only_the_new_one()
    {
        var (go, anim) = Player(Slide("A", 0f, 0f, WrapMode.Loop), Slide("B", 10f, 10f, WrapMode.Loop));
        anim.Play("A");
        _host.Frame();
        anim.CrossFade("B", 0.5f);
        _host.RunFrames(15); // a quarter second: about halfway
        Assert.InRange(go.Transform.Position.X, 4f, 6f);
        Assert.True(anim.IsPlaying("A"));

        // 35 frames in all, about 0.58 s, which is past the half-second fade.
        _host.RunFrames(20);
        Assert.Equal(10f, go.Transform.Position.X, 2);
        Assert.False(anim.IsPlaying("A"));
        Assert.Equal(1f, anim["B"]!.Weight);
    }

    [Fact]
    public void Default_clip_plays_by_itself_on_enable_and_child_paths_are_animated()
    {
        var go = new GameObject("Cam");
        // Kept inactive while the clip is assigned, so that switching the object on is what starts
        // it.
        go.SetActive(false);
        var arm = GameObject.CreateChild(go, "Arm");
        var clip = new AnimationClip("Swing", 1f, WrapMode.Loop)
            .AddRotationKey("Arm", 0f, Vector3.Zero)
            .AddRotationKey("Arm", 1f, new Vector3(0f, 90f, 0f));
        var anim = go.AddComponent<Anim>();
        anim.Clip = clip;
        go.SetActive(true);
        Assert.True(anim.isPlaying);
        _host.RunFrames(30);
        // Half of the 90 degree swing after half a second, read on the child named by the key's
        // path and not on the player's own object.
        Assert.Equal(45f, MathX.Angle(Quaternion.Identity, arm.Transform.LocalRotation), 0);

        anim.Stop();
        go.SetActive(false);
        go.SetActive(true); // switched on again: the default clip starts again
        Assert.True(anim.IsPlaying("Swing"));
        Assert.Equal(0f, anim["Swing"]!.Time);
    }

    /// <summary>
    /// Compares exactly: while disabled, neither the pose nor the clock may move at all.
    /// </summary>
    [Fact]
    public void A_disabled_player_holds_its_pose_and_time()
    {
        var (go, anim) = Player(Slide("Fly", wrap: WrapMode.Loop));
        anim.Play("Fly");
        _host.RunFrames(20);
        anim.enabled = false;
        var x = go.Transform.Position.X;
        float n = anim["Fly"]!.NormalizedTime;
        _host.RunFrames(20);
        Assert.Equal(x, go.Transform.Position.X);
        Assert.Equal(n, anim["Fly"]!.NormalizedTime);
    }

    /// <summary>
    /// Clip events call these methods by name, so Step and Say must match the names given to
    /// AddEvent.
    /// </summary>
    internal sealed class Listener : Behaviour
    {
        public List<string> Calls = new();
        public void Step() => Calls.Add("step");
        public void Say(string word) => Calls.Add(word);
    }

    /// <summary>
    /// In 2.83 s a loop passes its half-way mark at 0.5, 1.5 and 2.5 s, so three calls; a clip that
    /// plays once passes it one time.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1)]
    [InlineData(WrapMode.Loop, 3)]
    public void Events_fire_once_each_time_playback_passes_them(WrapMode wrap, int expected)
    {
        var clip = Slide("Walk", wrap: wrap).AddEvent(0.5f, "Step");
        var (go, anim) = Player(clip);
        var l = go.AddComponent<Listener>();
        anim.Play("Walk");
        _host.RunFrames(170); // 2.83 s
        Assert.Equal(expected, l.Calls.Count);
    }

    [Fact]
    public void Events_can_carry_a_word_and_unknown_clips_are_ignored()
    {
        var clip = Slide("Talk").AddEvent(0.2f, "Say", "hello");
        var (go, anim) = Player(clip);
        var l = go.AddComponent<Listener>();
        // Play reports an unknown name with false and CrossFade simply returns, so neither
        // disturbs the clip played next.
        Assert.False(anim.Play("Missing"));
        anim.CrossFade("Missing", 0.3f);
        anim.Play("Talk");
        _host.RunFrames(20);
        Assert.Equal(new[] { "hello" }, l.Calls);
    }

    /// <summary>
    /// From 170 to -170 degrees is 20 degrees through 180; averaging the plain numbers would face
    /// 0, the opposite way.
    /// </summary>
    [Fact]
    public void Rotation_keys_interpolate_along_the_short_arc()
    {
        var go = new GameObject("Probe");
        var clip = new AnimationClip("Turn")
            .AddRotationKey("", 0f, new Vector3(0f, 170f, 0f))
            .AddRotationKey("", 1f, new Vector3(0f, -170f, 0f));
        clip.SampleAnimation(go.Transform, 0.5f);
        // Half a turn can be read as 180 or -180, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(MathX.WrapAngle(go.Transform.EulerAngles.Y)), 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddPositionKey("", -1f, Vector3.Zero));
    }
}
