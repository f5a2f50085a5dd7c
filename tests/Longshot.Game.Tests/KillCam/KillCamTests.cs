/*
 * Checks the sequencer that plays the kill-camera replay: how it paces time and bullet for each
 * rifle, lets the camera go near the target, and gives time and cameras back however the replay
 * ends. KillShot builds the view, the target and a bullet with the replay camera as its child.
 * Watch then runs frames and lists each change of time scale and bullet speed, which the tests
 * compare with the expected steps. The distance to the target decides which stage is reached: 5000
 * units keeps the replay in its opening steps, while 150 or 12 lets it finish. The last test
 * covers the separate look-at follower.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.KillCam;

public class myActionCamTests : GameTestBase
{
    private Camera _main = null!;
    private AudioListener _ear = null!;

    /// <summary>The scene's view camera and a kill-camera bullet flying along +z with its camera 1 unit behind.</summary>
    private (GameObject Bullet, myActionCam Seq, AS_Bullet Flight) KillShot(int rifle, float targetZ)
    {
        // The stored rifle number selects the pacing, so it must be written before the sequencer
        // starts.
        Store.SetInt("Gun", rifle);
        Gun.isBullet1 = true;
        var view = new GameObject("View");
        _main = view.AddComponent<Camera>();
        _ear = view.AddComponent<AudioListener>();

        var target = new GameObject("Head") { Tag = "Head" };
        target.Transform.Position = new Vector3(0, 0, targetZ);

        var bullet = new GameObject("KillBullet") { Tag = "Bullet" };
        bullet.AddComponent<Rigidbody>().UseGravity = false;
        var flight = bullet.AddComponent<AS_Bullet>();
        flight.Enabled = false; // the sequencer lets it go
        var camGo = GameObject.CreateChild(bullet, "KillCam");
        camGo.Tag = "myActionCam";
        camGo.Transform.LocalPosition = new Vector3(0, 0.2f, -1f);
        camGo.AddComponent<Camera>();
        camGo.AddComponent<AudioListener>();
        var anim = camGo.AddComponent<Animation>();
        // Both clips loop and are added under the exact names the sequencer plays, so the test can
        // tell which one a rifle chose.
        anim.AddClip(new AnimationClip("Bullet More Improve Gun2", 1f, WrapMode.Loop), "Bullet More Improve Gun2");
        anim.AddClip(new AnimationClip("Bullet More Improve 1", 1f, WrapMode.Loop), "Bullet More Improve 1");
        var seq = camGo.AddComponent<myActionCam>();
        seq.enemy = target;
        camGo.AddComponent<smoothlookAtCS>();
        return (bullet, seq, flight);
    }

    /// <summary>Runs frames and notes every new time scale and bullet speed, in order.</summary>
    private (List<float> Scales, List<float> Speeds) Watch(AS_Bullet flight, int frames, Func<bool>? stop = null)
    {
        var scales = new List<float>();
        var speeds = new List<float>();
        // Starts from the current speed, so the list holds only changes and is empty for a rifle
        // that leaves the bullet's speed alone.
        float lastSpeed = flight.ForceShoot;
        // The stop condition is checked before each frame; without one, the loop runs the full
        // count.
        for (int i = 0; i < frames && !(stop?.Invoke() ?? false); i++)
        {
            Host.Frame();
            // Only repeats in a row are dropped. A scale that comes back after another one is
            // listed again, so a fall back to a crawl would show.
            if (scales.Count == 0 || scales[^1] != Time.TimeScale) scales.Add(Time.TimeScale);
            // The bullet can be destroyed during the run, so it is tested before its speed is
            // read.
            if (flight && flight.ForceShoot != lastSpeed) { lastSpeed = flight.ForceShoot; speeds.Add(lastSpeed); }
        }
        return (scales, speeds);
    }

    [Theory]
    [InlineData(1, new[] { 0.01f, 0.02f, 0.04f, 0.06f }, new float[0])]
    [InlineData(2, new[] { 0.01f, 0.03f, 0.05f, 0.07f }, new[] { 10f, 220f })]
    [InlineData(3, new[] { 0.01f, 0.04f }, new float[0])]
    [InlineData(4, new[] { 0.01f, 0.02f, 0.04f, 0.06f }, new[] { 10f, 250f })]
    [InlineData(5, new[] { 0.01f, 0.04f }, new float[0])]
    [InlineData(6, new[] { 0.01f, 0.02f, 0.04f, 0.06f }, new[] { 10f, 250f })]
    public void Each_rifle_paces_time_and_the_bullet_in_its_own_steps(int rifle, float[] scales, float[] speeds)
    {
        // The target is too far away to be reached in 400 frames, so the release steps 0.08, 0.4
        // and 1 cannot mix with the rifle's own.
        var (_, seq, flight) = KillShot(rifle, targetZ: 5000f);
        var seen = Watch(flight, 400);

        Assert.Equal(scales, seen.Scales);
        Assert.Equal(speeds, seen.Speeds);
        Assert.True(flight.Enabled);
        // Time runs at a few hundredths of its speed, so physics needs a much finer step than the
        // 0.03 restored afterwards to keep the bullet moving smoothly.
        Assert.Equal(0.001f, Time.FixedDeltaTime);
        Assert.Equal(0.33333f, Time.MaximumDeltaTime);
        Assert.False(_main.Enabled);
        Assert.False(_ear.Enabled);
        Assert.True(seq.GetComponent<Camera>()!.Enabled);
        var anim = seq.GetComponent<Animation>()!;
        // Rifles 3 and 5 share one clip, 4 and 6 the other, and 1 and 2 play none.
        string? fly = rifle is 3 or 5 ? "Bullet More Improve Gun2" : rifle is 4 or 6 ? "Bullet More Improve 1" : null;
        if (fly is not null)
        {
            Assert.True(anim.IsPlaying(fly));
            // The clip slows as the shot gets longer: a distance of 100 plays at normal speed,
            // 5000 at 0.02.
            Assert.Equal(100f / seq.distance, anim[fly]!.Speed, 3);
        }
        else Assert.False(anim.IsPlaying());
    }

    [Fact]
    public void Eight_units_before_the_target_the_camera_lets_go_then_time_returns_and_the_cameras_come_back()
    {
        var (bullet, seq, flight) = KillShot(1, targetZ: 150f);
        var seen = Watch(flight, 20000, () => !seq);

        Assert.False(seq); // removed itself
        // The first four steps are rifle 1's own pacing, 0.08 marks the camera letting go, and 0.4
        // and 1 bring time back.
        Assert.Equal(new[] { 0.01f, 0.02f, 0.04f, 0.06f, 0.08f, 0.4f, 1f }, seen.Scales);
        Assert.True(_main.Enabled);
        Assert.True(_ear.Enabled);
        Assert.Equal(0.03f, Time.FixedDeltaTime);
        Assert.Equal(0.44444f, Time.MaximumDeltaTime);
    }

    [Fact]
    public void A_near_target_is_not_dragged_back_to_a_crawl_after_the_camera_lets_go()
    {
        // With the release 8 units before a target at 12, the bullet flies only about 4 units
        // first, so rifle 2 may still have pacing steps to come.
        var (_, seq, flight) = KillShot(2, targetZ: 12f);
        var seen = Watch(flight, 20000, () => !seq);
        int detach = seen.Scales.IndexOf(0.08f);
        // IndexOf gives -1 if the release never came, and 0 would mean no crawl before it; both
        // fail here.
        Assert.True(detach > 0);
        // After the release the scale may only climb. A late 0.03, 0.05 or 0.07 from the rifle's
        // pacing would show up in this list.
        Assert.Equal(new[] { 0.08f, 0.4f, 1f }, seen.Scales.Skip(detach).ToArray());
        Assert.Contains(220f, seen.Speeds); // the bullet still got its final speed
    }

    [Fact]
    public void Nothing_advances_while_time_stands_still()
    {
        var (_, seq, flight) = KillShot(1, targetZ: 5000f);
        // One frame lets the sequence begin, so the pause hits a replay in progress.
        Host.RunFrames(1);
        Time.TimeScale = 0f;
        Host.RunFrames(50);
        Assert.Equal(0f, Time.TimeScale);
        // The release of the bullet is still pending after 50 frozen frames, so the sequencer's
        // waits do not count down while the scale is 0.
        Assert.False(flight.Enabled);
    }

    [Fact]
    public void A_replay_whose_bullet_goes_first_still_restores_cameras_and_time()
    {
        var (bullet, seq, flight) = KillShot(1, targetZ: 5000f);
        Watch(flight, 30);
        Assert.Equal(0.02f, Time.TimeScale);
        // The replay camera is a child of the bullet and goes with it, so the sequencer cannot
        // reach its normal ending and has to restore everything as it is destroyed.
        EngineObject.Destroy(bullet);
        Host.RunFrames(1);

        Assert.False(seq);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.03f, Time.FixedDeltaTime);
        Assert.Equal(0.44444f, Time.MaximumDeltaTime);
        Assert.True(_main.Enabled);
        Assert.True(_ear.Enabled);
    }

    [Fact]
    public void A_camera_added_during_the_replay_is_left_alone_while_the_others_get_their_states_back()
    {
        var (_, seq, flight) = KillShot(1, targetZ: 5000f);
        // These frames let the replay record and switch off the existing cameras before the new
        // one appears.
        Watch(flight, 5);
        var cut = new GameObject("Cutscene").AddComponent<Camera>();
        cut.Enabled = false;
        // Restoring must go by the recorded states: a camera it never recorded keeps its own, here
        // off, although the others come back on.
        seq.CameraRestore();
        Host.RunFrames(1);

        Assert.False(seq);
        Assert.True(_main.Enabled);
        Assert.True(_ear.Enabled);
        Assert.False(cut.Enabled);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.03f, Time.FixedDeltaTime);
    }

    [Fact]
    public void The_look_at_follower_turns_towards_its_target_smoothly_or_at_once()
    {
        var go = new GameObject("Eye");
        var look = go.AddComponent<smoothlookAtCS>();
        var t = new GameObject("Body");
        t.Transform.Position = new Vector3(10, 0, 0);
        look.target = t.Transform;
        look.damping = 6f;
        Host.RunFrames(1);
        float first = MathX.Angle(go.Transform.Forward, MathX.Right);
        // The target is 90 degrees to the side, so an angle strictly between the limits means that
        // one frame turned part of the way, neither nothing nor everything.
        Assert.True(first is > 1f and < 89f);
        Host.RunFrames(120);
        Assert.True(MathX.Angle(go.Transform.Forward, MathX.Right) < 1f);

        // Without smoothing, the whole quarter turn from +x to -z has to happen in a single frame.
        look.smooth = false;
        t.Transform.Position = new Vector3(0, 0, -10);
        Host.RunFrames(1);
        Assert.True(MathX.Angle(go.Transform.Forward, MathX.Back) < 0.5f);
    }
}
