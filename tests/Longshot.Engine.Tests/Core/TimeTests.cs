/*
 * Checks delayed calls, coroutines and fixed steps against a headless engine whose frames are run
 * by hand. Each default frame lasts 0.05 s, so a delay turns into an exact number of frames. The
 * tests usually run to one frame before the deadline, check that nothing has fired, then run one
 * more. A small Timer behaviour records what happened.
 */
using System.Collections;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public class TimeTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.05f };
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The probe the tests attach to an object: Fire notes the clock time of each call, and Fixed
    /// counts the fixed steps.
    /// </summary>
    internal sealed class Timer : Behaviour
    {
        public List<float> FiredAt = new();
        public int Fixed;
        public void Fire() => FiredAt.Add((float)Engine.Require().Clock.Time);
        protected internal override void FixedUpdate() => Fixed++;
        public IEnumerator Wait(float s, bool real)
        {
            if (real) yield return new WaitForSecondsRealtime(s);
            else yield return new WaitForSeconds(s);
            Fire();
        }
        public IEnumerator Outer()
        {
            // Yielding another enumerator makes the outer routine wait until the inner one has
            // finished, including the inner Fire.
            yield return Wait(0.2f, false);
            yield return null;
            Fire();
        }
    }

    private Timer NewTimer() => new GameObject("t").AddComponent<Timer>();

    /// <summary>
    /// The frame count is 1 / (0.05 × scale), so 2000 frames at a scale of 0.01. Adding up that
    /// many tiny steps must not drift by even one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 20)]     // 1 s at full speed: 20 frames of 0.05 s
    [InlineData(0.5f, 40)]
    [InlineData(0.01f, 2000)]
    public void One_second_delay_takes_the_scaled_time(float scale, int frames)
    {
        var t = NewTimer();
        Time.TimeScale = scale;
        t.Invoke(nameof(Timer.Fire), 1f);
        _host.RunFrames(frames - 1);
        Assert.Empty(t.FiredAt);
        _host.RunFrames(1);
        Assert.Single(t.FiredAt);
    }

    [Fact]
    public void A_delay_paused_halfway_completes_half_a_second_after_resuming()
    {
        var t = NewTimer();
        t.Invoke(nameof(Timer.Fire), 1f);
        // Started in the same frame as the delayed call, so both have half a second left when the
        // pause begins.
        var routine = t.StartCoroutine(t.Wait(1f, real: false));
        _host.RunFrames(10); // 0.5 s
        Time.TimeScale = 0;
        _host.RunFrames(100); // frozen
        Assert.Empty(t.FiredAt);
        Assert.False(routine.IsDone);
        Time.TimeScale = 1;
        _host.RunFrames(9);
        Assert.Empty(t.FiredAt);
        _host.RunFrames(1);
        Assert.Equal(2, t.FiredAt.Count); // the delayed call and the routine
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_paused()
    {
        var t = NewTimer();
        Time.TimeScale = 0;
        t.StartCoroutine(t.Wait(0.5f, real: true));
        // Ten frames are 0.5 s of real time, while scaled time stands still at a scale of 0.
        _host.RunFrames(10);
        Assert.Single(t.FiredAt);
    }

    [Fact]
    public void Time_scale_changes_in_between_are_honoured()
    {
        var t = NewTimer();
        t.Invoke(nameof(Timer.Fire), 1f);
        _host.RunFrames(10);         // 0.5 s done
        Time.TimeScale = 0.01f;
        _host.RunFrames(500);        // 0.25 s more
        Time.TimeScale = 1f;
        _host.RunFrames(4);          // 0.2 s: total 0.95
        Assert.Empty(t.FiredAt);
        // The fifth frame at full speed brings the total from 0.95 to 1 s. Each stretch counts at
        // the scale in force while it ran.
        _host.RunFrames(1);
        Assert.Single(t.FiredAt);
    }

    [Fact]
    public void Nested_routines_and_one_frame_waits()
    {
        var t = NewTimer();
        var c = t.StartCoroutine(t.Outer());
        _host.RunFrames(4);
        Assert.Single(t.FiredAt); // inner fired at 0.2 s
        // The outer routine went on to its one-frame wait in the same frame the inner one ended,
        // so a single further frame is enough.
        _host.RunFrames(1);
        Assert.Equal(2, t.FiredAt.Count);
        Assert.True(c.IsDone);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var t = NewTimer();
        var c = t.StartCoroutine(t.Wait(0.1f, false));
        // Switching the object off ends the routine for good; switching it on again does not bring
        // it back. IsDone is therefore true although Fire was never reached.
        t.GameObject.SetActive(false);
        t.GameObject.SetActive(true);
        _host.RunFrames(10);
        Assert.True(c.IsDone);
        Assert.Empty(t.FiredAt);
    }

    [Fact]
    public void Repeating_calls_fire_at_their_rate_and_cancel()
    {
        var t = NewTimer();
        t.InvokeRepeating(nameof(Timer.Fire), 0.1f, 0.25f);
        _host.RunFrames(20); // 1 s: 0.1, 0.35, 0.6, 0.85
        Assert.Equal(4, t.FiredAt.Count);
        Assert.True(t.IsInvoking(nameof(Timer.Fire)));
        // Without a name it cancels the repeating call too. The next one was due at 1.1 s, well
        // within the 20 frames that follow.
        t.CancelInvoke();
        _host.RunFrames(20);
        Assert.Equal(4, t.FiredAt.Count);
        Assert.False(t.IsInvoking());
    }

    /// <summary>
    /// Steps are the whole number of fixed steps in the frame's delta: 0.05 / 0.02 gives 2, a third
    /// of a second / 0.02 gives 16, and 0.1 / 0.03 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.02f, 1f / 3f, 0.05f, 2)]   // 0.05 s frame, 0.02 s step
    [InlineData(1.0f, 0.02f, 1f / 3f, 1f / 3f, 16)] // a long frame is cut to the maximum step
    [InlineData(1.0f, 0.03f, 0.1f, 0.1f, 3)]
    [InlineData(0.05f, 0.02f, 1f / 3f, 0f, 0)]      // paused: no fixed steps
    public void Fixed_steps_follow_the_scaled_delta_and_the_maximum_frame_step(float real, float fixedStep, float maxStep, float expectedDelta, int steps)
    {
        var t = NewTimer();
        Time.FixedDeltaTime = fixedStep;
        Time.MaximumDeltaTime = maxStep;
        // An expected delta of zero marks the paused row.
        if (expectedDelta == 0) Time.TimeScale = 0;
        _host.Frame(real);
        Assert.Equal(expectedDelta, _host.Engine.Clock.FrameDeltaTime, 4);
        Assert.Equal(steps, t.Fixed);
        // The real-time clock is neither cut to the maximum nor paused: after the 1 s frame it
        // shows 1, while the game moved on by only a third of a second.
        Assert.Equal(real, Time.RealtimeSinceStartup, 4);
    }

    [Theory]
    [InlineData(0.03f, 0.001f, 1)]   // slow motion takes over with 29 ms of play time waiting to be stepped
    [InlineData(0.03f, 0.01f, 1)]
    [InlineData(0.001f, 0.03f, 0)]   // a coarser step keeps what is waiting (under a step of either)
    public void A_finer_step_does_not_spend_the_old_steps_leftover_all_at_once(float from, float to, int stepsNext)
    {
        var t = NewTimer();
        Time.FixedDeltaTime = from;
        // From a step of 0.03 this leaves 0.0291 s waiting. Spent in full, that would be 29 steps
        // of 0.001 at once, or 2 of 0.01, where only one is expected.
        _host.Frame(from * 0.97f); // not quite a step: the time waits in the accumulator
        Assert.Equal(0, t.Fixed);
        Time.FixedDeltaTime = to;
        Time.TimeScale = 0.0001f; // the next frame itself adds next to nothing
        // Scaled by 0.0001, this frame adds just 0.0000016 s, so a step taken here comes from the
        // time that was left waiting.
        _host.Frame(0.016f);
        Assert.Equal(stepsNext, t.Fixed);
    }
}
