/*
 * Plays a slow-motion kill-camera replay and checks when it may be cut short and what state it
 * hands back. Replay builds the scene without running a frame; the tests then script input by
 * frame number and step the host at 60 frames a second. The end of the replay shows as the
 * myActionCam component turning false, after which time scale, physics step and main camera must
 * be back to normal.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.KillCam;

public class KillCamSkipTests : GameTestBase
{
    private readonly ScriptedInput _input = new();
    private Camera _main = null!;
    private GameObject _hint = null!;

    /// <summary>A rifle-1 kill-camera bullet 200 units from its target, and the skipper with its hint.</summary>
    private myActionCam Replay()
    {
        Host.Input = _input;
        Store.SetInt("Gun", 1);
        Gun.isBullet1 = true;
        var view = new GameObject("View");
        _main = view.AddComponent<Camera>();
        view.AddComponent<AudioListener>();
        // The target lies far enough away that an unskipped replay lasts beyond three seconds,
        // which gives the skip tests something to shorten.
        var target = new GameObject("Head") { Tag = "Head" };
        target.Transform.Position = new Vector3(0, 0, 200f);

        var bullet = new GameObject("KillBullet") { Tag = "Bullet" };
        bullet.AddComponent<Rigidbody>().UseGravity = false;
        // With gravity off and AS_Bullet disabled, neither a fall nor that component's own flight
        // moves this bullet.
        bullet.AddComponent<AS_Bullet>().Enabled = false;
        var camGo = GameObject.CreateChild(bullet, "KillCam");
        camGo.Tag = "myActionCam";
        camGo.Transform.LocalPosition = new Vector3(0, 0.2f, -1f);
        camGo.AddComponent<Camera>();
        var seq = camGo.AddComponent<myActionCam>();
        seq.enemy = target;

        var ui = new GameObject("Skipper");
        _hint = GameObject.CreateChild(ui, "Hint");
        // Hidden at the start, so a visible hint later proves that the skipper switched it on.
        _hint.SetActive(false);
        ui.AddComponent<KillCamSkip>().hint = _hint;
        return seq;
    }

    [Fact]
    public void Untouched_the_replay_crawls_on_for_seconds()
    {
        var seq = Replay();
        Host.RunSeconds(3f);
        Assert.True(seq, "the replay ended by itself within three seconds");
        Assert.True(Time.TimeScale < 0.1f);
        Assert.False(_main.Enabled);
        Assert.True(_hint.ActiveSelf);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("space")]
    public void After_its_first_second_a_click_or_Space_runs_the_hit_at_full_speed_and_hands_the_view_back(string how)
    {
        var seq = Replay();
        Press(how, Engine.Clock.FrameCount + 20); // a third of a second in: too early, ignored
        Host.RunSeconds(1.1f);
        Assert.True(seq);
        Assert.True(Time.TimeScale < 0.1f);

        bool detached = false;
        // The press is scheduled for the next frame, 1.1 s in, now that the first second has
        // passed.
        Press(how, Engine.Clock.FrameCount + 1);
        float finest = float.MaxValue;
        bool over = Host.RunUntil(() =>
        {
            // Evaluated after each frame. The seq test comes first because the component may be
            // gone by then, and the flag latches so that a detachment seen in one frame is
            // remembered after the replay ends.
            detached |= seq && seq.once;
            // Only full-speed frames count, since slow motion is allowed a much finer physics
            // step.
            if (seq && Time.TimeScale == 1f) finest = MathF.Min(finest, Time.FixedDeltaTime);
            return !seq;
        }, 60);
        Assert.True(over, "the skipped replay still runs a second later");
        Assert.True(detached, "the replay ended before the camera let go of the bullet at the target");
        // At full speed the rest of the replay takes a few physics steps a frame, not one a millisecond.
        Assert.True(finest >= KillCamSkip.SkipFixedStep - 1e-5f, $"the skipped replay ran at full speed with a {finest * 1000:0.#} ms physics step");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.03f, Time.FixedDeltaTime, 4);
        Assert.True(_main.Enabled);
        // The hint gets one more frame, as it may go out only after the replay has ended.
        Host.Frame();
        Assert.False(_hint.ActiveSelf);
    }

    /// <summary>
    /// No input is scripted. The replay is still slow at 0.9 s, and the setting alone must finish
    /// it within the next 120 frames.
    /// </summary>
    [Fact]
    public void The_short_replay_plays_its_first_second_then_runs_the_hit_at_full_speed_untouched()
    {
        AccessOptions.KillCam = KillCamLength.Short;
        var seq = Replay();
        Host.RunSeconds(0.9f);
        Assert.True(seq);
        Assert.True(Time.TimeScale < 0.1f);
        Assert.True(Host.RunUntil(() => !seq, 120), "the short replay is still running two seconds later");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_main.Enabled);
    }

    [Fact]
    public void The_pause_panel_holds_a_skip_until_play_resumes()
    {
        var seq = Replay();
        Host.RunSeconds(1.1f);
        Press("space", Engine.Clock.FrameCount + 1);
        // Two frames let the press register before the pause begins, so a skip is already under
        // way when time stops.
        Host.RunFrames(2);
        UserInterface.pauseBool = true;
        Time.TimeScale = 0f;
        Host.RunSeconds(1f);
        Assert.True(seq);
        // The skip forces full speed while it runs, so it must stand back here or it would
        // unfreeze a paused game.
        Assert.Equal(0f, Time.TimeScale);

        UserInterface.pauseBool = false;
        // Play resumes in slow motion, not at full speed. Ending within 60 frames therefore shows
        // that the earlier press still counts, as no new one is sent.
        Time.TimeScale = 0.02f;
        Assert.True(Host.RunUntil(() => !seq, 60));
    }

    private void Press(string how, int frame)
    {
        if (how == "space") _input.KeyPress(frame, "space");
        else _input.Tap(frame, 640, 360);
    }
}
