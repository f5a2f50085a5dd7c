/*
 * Checks how the camera presets drive the shared action camera as a bullet is shot, detects a
 * target and hits it. Rig builds the camera, one preset and a fired bullet; the tests then call
 * the preset's events by hand in flight order and compare the camera's condition as one line of
 * text from State. Because the events share that camera, what one leaves behind is the starting
 * point of the next, so the order of calls matters.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.KillCam;

/// <summary>Each named preset's camera recipe, event by event, read off the action camera.</summary>
public class ActionPresetTests : BulletTestBase
{
    /// <summary>time scale, its target, action span, camera on/off, follow flag, followed object, looked-at object.</summary>
    private static string State(AS_ActionCamera ac) => string.Join(" ",
        Time.TimeScale.ToString("0.###", CultureInfo.InvariantCulture),
        ac.timeScaleTarget.ToString("0.###", CultureInfo.InvariantCulture),
        ac.TimeDuration.ToString("0.###", CultureInfo.InvariantCulture),
        ac.InAction ? "on" : "off",
        ac.Follow ? "follow" : "still",
        ac.ObjectFollowing?.Name ?? "-",
        ac.ObjectLookAt?.Name ?? "-");

    /// <summary>
    /// Creates the action camera before the preset is initialised, so the preset has one to work
    /// on. The Camera component beside it starts disabled, and the bullet is fired last, once
    /// camera, preset and target exist.
    /// </summary>
    private static (AS_ActionCamera Cam, AS_ActionPreset Preset, AS_Bullet Bullet, AS_BulletHiter Target) Rig(Type preset)
    {
        var go = new GameObject("AS_ActionCamera");
        go.AddComponent<Camera>().Enabled = false;
        var ac = go.AddComponent<AS_ActionCamera>();
        var p = (AS_ActionPreset)new GameObject("Preset").AddComponent(preset);
        p.Initialize();
        var target = Part("Target", 30f, "Head").GetComponent<RecordingPart>()!;
        return (ac, p, Fire(), target);
    }

    /// <summary>
    /// The strings follow State's field order. For example "0.015 0.01 5 on still Target Bullet"
    /// means time scale 0.015 heading for 0.01, a span of 5, camera in action, not following, with
    /// Target as the followed object and Bullet as the one looked at.
    /// </summary>
    [Theory]
    // preset, after FirstDetected, after TargetDetected, after the first TargetHited, whether a second hit replays the hit move
    [InlineData(typeof(NewActionCamera), "0.03 0.03 10 on follow Bullet Bullet", "0.015 0.015 10 on follow Bullet Bullet", "0.015 0.01 5 on still Target Bullet", true)]
    [InlineData(typeof(AP_BulletFollowPreset), "0.05 0.05 1 on follow Bullet Bullet", "0.05 0.05 10 on follow Bullet Bullet", "0.05 0.05 5 on still Target Bullet", true)]
    [InlineData(typeof(AP_FastHit), "1 0.5 2 off follow - -", "1 0.5 2 off follow - -", "0.2 0.2 3 on follow - -", false)]
    [InlineData(typeof(AP_HitSlowPreset), "1 0.5 2 off follow - -", "0.08 0.08 10 on follow Bullet Bullet", "0.1 0.1 3 on follow - -", false)]
    [InlineData(typeof(AP_SlowHitPreset), "1 0.1 2 off follow - -", "0.08 0.08 10 on follow Target Bullet", "0.1 0.1 5 on follow Target Target", false)]
    public void Each_preset_plays_its_recipe_through_a_bullets_flight(Type preset, string detectedFirst, string detected, string hit, bool hitAgainReplays)
    {
        var (ac, p, bullet, target) = Rig(preset);
        // Both flags are raised beforehand so that a change is visible: Shoot has to clear
        // InAction, and a "still" in a row can only come from the preset.
        ac.InAction = true;
        ac.Follow = true;
        p.Shoot(bullet.GameObject);
        Assert.False(ac.InAction); // every preset starts a bullet with the camera idle
        var point = new Vector3(0, 0, 29.5f);

        p.FirstDetected(bullet, target, point);
        Assert.Equal(detectedFirst, State(ac));
        p.TargetDetected(bullet, target, point);
        Assert.Equal(detected, State(ac));
        p.TargetHited(bullet, target, point);
        Assert.Equal(hit, State(ac));
        Assert.True(ac.HitTarget);

        // After a hit, a target coming into view again changes nothing; a second hit replays the move only where the recipe says.
        ac.timeScaleTarget = 0.7f;
        // No row has a scale target of 0.7 or a span of 0.5, so any departure from these marks
        // proves that the preset wrote to the camera again.
        ac.TimeDuration = 0.5f;
        p.TargetDetected(bullet, target, point);
        Assert.Equal(0.7f, ac.timeScaleTarget);
        p.TargetHited(bullet, target, point);
        Assert.Equal(hitAgainReplays, ac.timeScaleTarget != 0.7f);
        Assert.Equal(hitAgainReplays, ac.TimeDuration != 0.5f);
    }

    [Theory]
    [InlineData(typeof(NewActionCamera))]
    [InlineData(typeof(AP_FastHit))]
    [InlineData(typeof(AP_SlowHitPreset))]
    public void The_first_detection_is_ignored_while_the_camera_is_already_in_action(Type preset)
    {
        var (ac, p, bullet, target) = Rig(preset);
        // Puts the camera in action with a span of 7, which no recipe uses. Had NewActionCamera
        // reacted, the state would read 0.03 0.03 10 instead of keeping 1 1 7.
        ac.ActionBullet(7f);
        p.FirstDetected(bullet, target, Vector3.Zero);
        Assert.Equal("1 1 7 on still - -", State(ac));
        Assert.True(ac.Detected); // the base reaction still runs
    }

    [Fact]
    public void The_side_on_recipes_watch_the_reported_point_from_beside_the_bullet()
    {
        var (ac, p, bullet, target) = Rig(typeof(AP_FastHit));
        bullet.Transform.Position = new Vector3(0, 0, 5);
        var point = new Vector3(0, 1, 20);
        p.TargetDetected(bullet, target, point);
        Assert.Equal(point, ac.lookAtPosition);
        // The camera stands one unit to the side of the point and two units back along the flight:
        // (0, 1, 20) gives (1, 1, 18).
        Assert.Equal(point + Vector3.UnitX - 2f * Vector3.UnitZ, ac.cameraPosition);
    }

    /// <summary>
    /// No AS_ActionCamera is created here, so the presets initialise without one. Every event must
    /// then return without throwing and leave time at normal speed.
    /// </summary>
    [Fact]
    public void Without_an_active_action_camera_every_preset_event_does_nothing()
    {
        var bullet = Fire();
        var target = Part("Target", 30f, "Head").GetComponent<RecordingPart>()!;
        foreach (var type in new[] { typeof(NewActionCamera), typeof(AP_BulletFollowPreset), typeof(AP_FastHit), typeof(AP_HitSlowPreset), typeof(AP_SlowHitPreset) })
        {
            var p = (AS_ActionPreset)new GameObject(type.Name).AddComponent(type);
            p.Initialize();
            p.Shoot(bullet.GameObject);
            p.FirstDetected(bullet, target, Vector3.Zero);
            p.TargetDetected(bullet, target, Vector3.Zero);
            p.TargetHited(bullet, target, Vector3.Zero);
            p.OnBulletDestroy();
            // Checked inside the loop, so a preset that slows time is caught before the next one
            // runs and could hide it.
            Assert.Equal(1f, Time.TimeScale);
        }
    }
}
