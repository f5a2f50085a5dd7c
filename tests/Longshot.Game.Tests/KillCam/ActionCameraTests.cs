/*
 * Checks the action camera that follows a bullet: how it picks a preset, slows time, keeps clear
 * of walls, takes the view from other cameras and gives it back. The first tests call the camera's
 * methods directly, while the last two fire a real bullet and let the preset react to it. Fire,
 * Part and Hits come from the bullet test base, which also sets the frame length to 0.05 seconds
 * unless a test overrides it. Slow motion and actions are timed in real seconds, so the waits hold
 * however far the time scale drops.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.KillCam;

public class AS_ActionCameraTests : BulletTestBase
{
    /// <summary>
    /// Builds the camera with its view and listener off, so a test that finds the view on knows an
    /// action did it. Each preset sits on its own object, and zero presets gives an empty array.
    /// </summary>
    private static AS_ActionCamera ActionCamera(int presets = 2)
    {
        var go = new GameObject("AS_ActionCamera");
        var cam = go.AddComponent<Camera>();
        cam.Enabled = false;
        go.AddComponent<AudioListener>().Enabled = false;
        var ac = go.AddComponent<AS_ActionCamera>();
        ac.ActionPresets = Enumerable.Range(0, presets)
            .Select(i => (AS_ActionPreset?)new GameObject("Preset" + i).AddComponent<NewActionCamera>()).ToArray();
        return ac;
    }

    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(0, new[] { 0 })]
    [InlineData(5, new[] { 0, 1 })]   // past the end: random
    [InlineData(-1, new[] { 0, 1 })]  // random by design
    [InlineData(-2, new[] { 0, 1 })]  // any other negative is no index either
    public void GetPresets_gives_the_fixed_preset_or_a_random_one(int presetIndex, int[] expected)
    {
        var ac = ActionCamera();
        ac.PresetIndex = presetIndex;
        // Sixty draws are reduced to the distinct indices seen. A fixed case passes only if one
        // index turns up, a random case only if both do.
        var seen = Enumerable.Range(0, 60).Select(_ => Array.IndexOf(ac.ActionPresets, ac.GetPresets())).Distinct().OrderBy(i => i);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void GetPresets_without_presets_gives_none() => Assert.Null(ActionCamera(presets: 0).GetPresets());

    [Fact]
    public void Slow_motion_now_holds_for_its_real_duration_then_time_climbs_back_by_halves()
    {
        // With quarter-second frames, 9.5 seconds is 38 frames and the later 0.75 is 3 more,
        // ending at 10.25, just past the 10-second hold.
        Host.FrameDelta = 0.25f;
        var ac = ActionCamera();
        Host.RunFrames(1);
        ac.SlowmotionNow(0.03f, 10f);
        Assert.Equal(0.03f, Time.TimeScale);
        Host.RunSeconds(9.5f);
        Assert.Equal(0.03f, Time.TimeScale, 4);
        // The physics step shrinks with the time scale, which keeps the number of steps per frame
        // the same in slow motion.
        Assert.Equal(AS_ActionCamera.initialFixedTimeStep * 0.03f, Time.FixedDeltaTime, 5);

        Host.RunSeconds(0.75f); // past ten real seconds: the target is back to 1
        Assert.Equal(1f, ac.timeScaleTarget);
        // Each frame closes half of the remaining gap to 1: from 0.03 the scale would go to 0.515,
        // then to 0.7575.
        float before = Time.TimeScale;
        Host.RunFrames(1);
        Assert.Equal(before + (1f - before) / 2f, Time.TimeScale, 4);
    }

    [Theory]
    [InlineData(0, true)]    // an ordinary wall pulls the camera to its near side
    [InlineData(11, false)]  // the ignored layer does not
    public void A_close_look_at_point_still_gets_a_three_unit_wall_check(int wallLayer, bool pulled)
    {
        var ac = ActionCamera();
        var wall = new GameObject("Wall") { Layer = wallLayer };
        // Centred at -2.5 and 0.2 deep, the wall spans -2.6 to -2.4. The camera at -1 is in front
        // of it, but a three-unit check from the origin reaches -3 and so meets the face at -2.4.
        wall.Transform.Position = new Vector3(0, 0, -2.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(5, 5, 0.2f);
        Host.RunFrames(1);

        ac.lookAtPosition = Vector3.Zero;
        ac.SetPosition(new Vector3(0, 0, -1f), false); // 1 unit away, looking along +z
        if (pulled) Assert.Equal(-2.4f, ac.cameraPosition.Z, 2);
        else Assert.Equal(new Vector3(0, 0, -1f), ac.cameraPosition);
    }

    [Fact]
    public void Action_switches_the_other_cameras_off_and_clearing_gives_them_back()
    {
        var main = new GameObject("Main").AddComponent<Camera>();
        var ear = main.GameObject.AddComponent<AudioListener>();
        // A camera that was already off before the action must stay off afterwards, so restoring
        // cannot simply switch every camera on.
        var off = new GameObject("Spare").AddComponent<Camera>();
        off.Enabled = false;
        var ac = ActionCamera();
        Host.RunFrames(1);

        ac.ActionBullet(2f);
        Host.RunFrames(1);
        Assert.True(ac.GetComponent<Camera>()!.Enabled);
        Assert.False(main.Enabled || ear.Enabled || off.Enabled);
        // One switch-off at the start is not enough: the action has to enforce it again on later
        // frames.
        main.Enabled = true; // someone tries to bring it back mid-action
        Host.RunFrames(1);
        Assert.False(main.Enabled);

        Host.RunSeconds(2.5f); // the action's real duration is over
        Assert.True(main.Enabled && ear.Enabled);
        Assert.False(off.Enabled);
        Assert.False(ac.GetComponent<Camera>()!.Enabled);
        Assert.False(ac.InAction);
    }

    [Fact]
    public void The_game_preset_rides_the_bullet_slows_time_when_a_target_is_ahead_and_follows_the_target_after_the_hit()
    {
        // Fine frames keep the bullet at 600 / 60 = 10 units a frame, so the first frame leaves it
        // well over 40 units from the target at 60 and the view is still off.
        Host.FrameDelta = 1f / 60f;
        Time.FixedDeltaTime = 1f / 60f;
        var ac = ActionCamera(presets: 1);
        ac.PresetIndex = 0;
        var target = Part("Target", 60f, "Head");
        Host.RunFrames(1);
        var bullet = Fire(speed: 600f); // 10 units per frame at full speed
        Host.RunFrames(1);
        Assert.Equal(bullet.GameObject, ac.ObjectLookAt);
        Assert.False(ac.GetComponent<Camera>()!.Enabled);

        // Within 40 units the look-ahead sees the target: the camera comes on and time crawls.
        Assert.True(Host.RunUntil(() => ac.InAction, 10));
        Assert.Equal(0.015f, Time.TimeScale, 3);
        Assert.True(ac.GetComponent<Camera>()!.Enabled);

        // At a scale of 0.015 and unchanged speed, those 10 units a frame become 0.15, hence the
        // very large frame limit.
        Assert.True(Host.RunUntil(() => ac.HitTarget, 20000));
        Assert.Equal(new[] { "Target" }, Hits());
        // The hit hands the camera over from the bullet, which is about to disappear, to the
        // struck target. Follow goes off and time slows further, to 0.01.
        Assert.Equal(target, ac.ObjectFollowing);
        Assert.False(ac.Follow);
        Assert.Equal(0.01f, ac.timeScaleTarget);

        // The view after the hit has to end by itself within these 5.5 seconds.
        Host.RunSeconds(5.5f);
        Assert.Equal(1f, ac.timeScaleTarget);
        Assert.False(ac.InAction);
        Assert.False(ac.GetComponent<Camera>()!.Enabled);
    }

    [Fact]
    public void A_bullet_stopped_by_something_that_is_not_a_target_clears_the_camera()
    {
        var ac = ActionCamera(presets: 1);
        ac.PresetIndex = 0;
        Part("Target", 60f, "Head");
        Host.RunFrames(1);
        var bullet = Fire();
        // The action must already be running before the crate appears, otherwise the test would
        // not show that a running action is cancelled.
        Assert.True(Host.RunUntil(() => ac.InAction, 20)); // the target is seen ahead

        // A crate without a hit part drops in between and stops the bullet.
        var crate = new GameObject("Crate");
        // With a depth of 0.5 the crate's near face lies 1.25 units ahead of the bullet, well
        // before the target.
        crate.Transform.Position = bullet.Transform.Position + new Vector3(0, 0, 1.5f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
        Assert.True(Host.RunUntil(() => !bullet, 200));
        Assert.Empty(Hits());
        // Losing the bullet without a target hit has to end the action and release time, or the
        // game would stay in slow motion with nothing to look at.
        Assert.False(ac.InAction);
        Assert.False(ac.HitTarget);
        Assert.Equal(1f, ac.timeScaleTarget);
    }
}
