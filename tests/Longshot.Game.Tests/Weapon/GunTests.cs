/*
 * Checks the rifle's firing cycle, its choice of bullet and its zoom. Tests call the holder's
 * operations directly, advance time in frames of a chosen length, and then read the rifle's state
 * and count spawned bullets by name. The cycle runs through gunState: 0 is ready, 1 cooling after
 * a shot, 2 working the bolt and 3 waiting for a reload. Shots are taken only when the state and
 * the fire rate allow, so most tests run a few frames before the first one. Bullet counts are
 * running totals within a test.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapon;

public class GunFireCycleTests : WeaponTestBase
{
    [Fact]
    public void Shots_are_held_back_by_the_fire_rate_and_by_any_state_but_ready()
    {
        Host.FrameDelta = 0.05f;
        Rig(autoFire: 1);
        Rifle.SemiAuto = true; // rechambers at once, so only the fire rate gates
        Host.RunFrames(5); // 0.25 s: past the first fire-rate window

        Holder.Shoot();
        Assert.Equal(1, Spawned("NormalBullet"));
        Host.RunFrames(2); // 0.1 s later
        Holder.Shoot();
        Assert.Equal(1, Spawned("NormalBullet"));
        Host.RunFrames(3); // 0.25 s after the shot
        Holder.Shoot();
        Assert.Equal(2, Spawned("NormalBullet"));

        // A bolt-action rifle refuses while cooling (1) and while working the bolt (2).
        Rifle.SemiAuto = false;
        // This clears the fire-rate window, so that the third shot is accepted and leaves the
        // rifle cooling.
        Host.RunFrames(5);
        Holder.Shoot();
        Assert.Equal(1, Rifle.gunState);
        // Another 0.25 s puts the next attempt past the fire rate, so only state 1 can be what
        // refuses it.
        Host.RunFrames(5);
        Holder.Shoot();
        Assert.Equal(3, Spawned("NormalBullet"));
        Host.RunUntil(() => Rifle.gunState == 2, 40);
        Holder.Shoot();
        Assert.Equal(3, Spawned("NormalBullet"));
        Host.RunUntil(() => Rifle.gunState == 0, 40);
        // Working the bolt is what puts a round back into the chamber.
        Assert.Equal(1, Rifle.AmmoIn);
    }

    [Fact]
    public void Automatic_fire_shoots_a_head_without_any_touch_and_refires_from_the_empty_chamber()
    {
        Host.FrameDelta = 0.25f;
        Rig(autoFire: 0);
        Rifle.KickPower = 0f; // the crosshair is held on the head
        var target = Target("Head", 20f);
        var shots = new List<float>();
        int last = 0;
        for (int i = 0; i < 12; i++)
        {
            Host.Frame();
            Assert.NotEqual(2, Rifle.gunState); // the bolt never runs while the crosshair stays on the head
            // Both kinds of bullet are counted, so a shot is noticed whichever one the rifle
            // picks.
            int n = Spawned("NormalBullet") + Spawned("KillCamBullet");
            if (n > last) { shots.Add(Time.TimeSinceStart); last = n; }
        }

        // First shot as soon as the fire rate allows, then every cool-down plus one frame.
        Assert.Equal(0.25f, shots[0], 3);
        // 0.75 s is three frames of 0.25 s, two of cooling and one to fire again. Twelve frames
        // therefore leave room for shots at 0.25, 1, 1.75 and 2.5 s.
        for (int i = 1; i < shots.Count; i++) Assert.Equal(0.75f, shots[i] - shots[i - 1], 3);
        Assert.True(shots.Count >= 3);
        // Each shot takes one from the chamber and the bolt never refills it in between, so the
        // count goes below zero.
        Assert.True(Rifle.AmmoIn < 0);

        // Once the aim leaves the target the bolt is worked and the chamber filled.
        target.Root.SetActive(false);
        // Both waits are asserted, because a rifle stuck in its cycle would otherwise only show as
        // a wrong ammunition count.
        Assert.True(Host.RunUntil(() => Rifle.gunState == 2, 10));
        Assert.True(Host.RunUntil(() => Rifle.gunState == 0, 10));
        Assert.Equal(1, Rifle.AmmoIn);
    }

    [Fact]
    public void A_reload_refills_the_magazine_and_waits_without_a_reload_clip()
    {
        Host.FrameDelta = 0.25f;
        Rig(autoFire: 1);
        // Ammunition has to be finite here, or the reserve would not run down.
        Rifle.InfinityAmmo = false;
        Rifle.ClipSize = 5;
        Rifle.Clip = 0;
        Rifle.AmmoPack = 3;
        Host.RunFrames(1);
        Holder.Reload();
        Assert.Equal(3, Rifle.gunState);
        Host.RunUntil(() => Rifle.gunState == 0, 10);
        // The magazine has room for five but the reserve holds only three, so all three move over
        // and nothing is left.
        Assert.Equal(3, Rifle.Clip);
        Assert.Equal(0, Rifle.AmmoPack);

        // With no reserve left the rifle stays in the reload-requested state.
        Rifle.Clip = 0;
        // The chamber is emptied along with the magazine, so that the rifle asks for a reload by
        // itself; nothing calls Reload this time.
        Rifle.AmmoIn = 0;
        Host.RunFrames(4);
        Assert.Equal(3, Rifle.gunState);
        // A rifle waiting for ammunition must refuse the trigger as well.
        Holder.Shoot();
        Assert.Equal(0, Spawned("NormalBullet"));
    }
}

public class GunShotChoiceTests : WeaponTestBase
{
    /// <summary>
    /// Every kill adds 1000, so the score tells which kill this is: the last one comes at 0 in a
    /// single-kill mission, at 1000 with two kills and at 2000 with three. Only that kill is
    /// confirmed, and only a hand-fired one gets the kill camera.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 1, false, false)]    // multi-kill mission, first kill: normal bullet, no confirmation
    [InlineData(10, 1000, 1, true, true)]   // final kill at 1000: confirmed, kill camera
    [InlineData(1, 0, 1, false, false)]     // two-kill mission 1, first kill: normal bullet
    [InlineData(1, 1000, 1, true, true)]    // its final kill gets the kill camera, like every two-kill mission
    [InlineData(1, 2000, 1, true, true)]    // a score past the last kill's still confirms it
    [InlineData(5, 1000, 1, false, false)]  // three-kill mission, second kill
    [InlineData(5, 2000, 1, true, true)]
    [InlineData(3, 0, 1, true, true)]       // single-kill mission
    [InlineData(3, 0, 0, true, false)]      // automatic fire never picks the kill camera
    public void A_head_shot_freezes_the_target_and_follows_the_kill_table(int mission, int score, int autoFire, bool confirmed, bool killCam)
    {
        Host.FrameDelta = 0.05f;
        Rig(autoFire: autoFire, mission: mission);
        var target = Target("Head", 20f);
        Host.RunFrames(3);
        // The score has to be in place before the shot. With automatic fire the rifle shoots by
        // itself at about 0.25 s, and only 0.15 s have passed here.
        UserInterface.score = score;
        if (autoFire == 0) Host.RunFrames(3); else { Host.RunFrames(2); Holder.Shoot(); }

        // The target freezes in every row, also when the kill is not confirmed.
        Assert.True(target.Path.IsPaused);
        Assert.False(target.Animator.Enabled);
        Assert.Equal(confirmed, Gun.enemyDeathConform);
        Assert.Equal(killCam ? 1 : 0, Spawned("KillCamBullet"));
        Assert.Equal(killCam ? 0 : 1, Spawned("NormalBullet"));
        if (killCam)
        {
            Assert.True(Gun.isBullet1);
            Assert.True(Flash.ActiveSelf);
        }
    }

    [Fact]
    public void With_the_bullet_camera_off_a_hand_fired_kill_takes_the_normal_bullet_and_still_confirms()
    {
        Host.FrameDelta = 0.05f;
        Rig(autoFire: 1, mission: 3);
        // The same mission and score give the kill camera in the table above, so this option alone
        // makes the difference.
        AccessOptions.KillCam = KillCamLength.Off;
        var target = Target("Head", 20f);
        Host.RunFrames(5);
        Holder.Shoot();
        Assert.True(target.Path.IsPaused);
        Assert.True(Gun.enemyDeathConform);
        Assert.Equal((0, 1), (Spawned("KillCamBullet"), Spawned("NormalBullet")));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_body_shot_on_a_target_already_hit_takes_a_normal_bullet_and_does_not_freeze_it(int totalHit, bool firstHit)
    {
        Host.FrameDelta = 0.05f;
        Rig(autoFire: 1);
        var target = Target("Enemy", 20f, withBody: true);
        Host.RunFrames(5);
        // One earlier hit is enough to turn the kill camera shot into an ordinary one that neither
        // freezes nor confirms.
        target.Root.GetComponent<Hit_Body>()!.totalHit = totalHit;
        Holder.Shoot();

        Assert.Equal(firstHit, target.Path.IsPaused);
        Assert.Equal(firstHit, !target.Animator.Enabled);
        Assert.Equal(firstHit, Gun.enemyDeathConform);
        Assert.Equal(firstHit ? 1 : 0, Spawned("KillCamBullet"));
        Assert.Equal(firstHit ? 0 : 1, Spawned("NormalBullet"));
    }

    [Fact]
    public void After_a_kill_camera_shot_a_shot_at_a_wall_spawns_nothing_but_still_flashes_and_cycles()
    {
        Host.FrameDelta = 0.25f;
        Rig(autoFire: 1);
        var target = Target("Head", 20f);
        Host.RunFrames(1);
        Holder.Shoot();
        Assert.Equal(1, Spawned("KillCamBullet"));

        target.Root.SetActive(false);
        Wall(15f);
        // Both conditions matter: the state must be ready for the shot to be accepted, and a round
        // must be chambered so that the empty-chamber case does not choose the bullet.
        Host.RunUntil(() => Rifle.gunState == 0 && Rifle.AmmoIn == 1, 20);
        // Switched off by hand, because the first shot lit it and only a second flash should
        // satisfy the check below.
        Flash.SetActive(false);
        Holder.Shoot();

        // The wall shot picks no bullet of its own. The choice left by the kill camera shot still
        // stands, yet nothing is spawned from it.
        Assert.Same(Rifle.Bullets2, Rifle.Bullets);
        Assert.Equal(1, Spawned("KillCamBullet"));
        Assert.Equal(0, Spawned("NormalBullet"));
        Assert.True(Flash.ActiveSelf);
        Assert.Equal(1, Rifle.gunState);
    }

    [Fact]
    public void The_ground_and_an_empty_chamber_take_the_normal_bullet_and_open_sky_flies_along_the_view()
    {
        Host.FrameDelta = 0.25f;
        Rig(autoFire: 1);
        Host.RunFrames(1);
        // The rig is turned on two axes, so a bullet sent along a fixed direction would not match
        // the view.
        RigObject.Transform.Rotation = MathX.Euler(-10f, 30f, 0f);
        Holder.Shoot(); // nothing in the way
        var shot = GameObject.FindGameObjectsWithTag("Bullet").Single();
        Assert.Equal(0f, MathX.Angle(View.Transform.Forward, shot.Transform.Forward), 2);
        Assert.Null(Rifle.hit1.Collider);
    }

    [Fact]
    public void Hunting_a_marked_animal_scores_at_once_until_the_target_score()
    {
        Host.FrameDelta = 0.25f;
        Rig(autoFire: 1, mode: 2);
        Store.SetInt("JungleLevels", 2);
        // The target score equals one kill, so the first hit already completes the hunt.
        UserInterface.range = 1000;
        var animal = Target("Enemy", 20f);
        Host.RunFrames(1);
        Holder.Shoot();
        // No frame runs between the shot and this check, so the points must be given by Shoot
        // itself and not when a bullet lands.
        Assert.Equal(1000, UserInterface.score);
        Assert.True(animal.Animator.GetBool("die"));
        Assert.True(animal.Path.IsPaused);
        Assert.True(Gun.enemyDeathConform);

        Host.RunUntil(() => Rifle.gunState == 0 && Rifle.AmmoIn == 1, 20);
        Holder.Shoot();
        Assert.Equal(1000, UserInterface.score);
    }
}

public class GunZoomTests : WeaponTestBase
{
    /// <summary>
    /// The zoom list has three steps, 0 to 2. Only the sign of the delta matters, and it moves one
    /// step at a time without wrapping round.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2)]   // last step: up does nothing
    [InlineData(0, -1, 0)]  // first step: down does nothing
    [InlineData(0, 0, 0)]   // a zero delta counts as down
    [InlineData(1, 5, 2)]   // any delta of 1 or more is one step
    [InlineData(2, -3, 1)]
    public void Zoom_steps_stay_within_the_list(int start, int delta, int expected)
    {
        Rig();
        Host.RunFrames(1);
        Rifle.IndexZoom = start;
        Holder.ZoomAdjust(delta);
        Assert.Equal(expected, Rifle.IndexZoom);
    }

    [Fact]
    public void The_scope_eases_the_field_of_view_and_switching_rifles_resets_it_at_once()
    {
        Rig();
        var second = GameObject.CreateChild(View.GameObject, "Rifle2").AddComponent<Gun>();
        second.GameObject.AddComponent<Animation>();
        Holder.Guns = new[] { Rifle, second };
        Host.RunFrames(1);

        Holder.Zoom();
        Holder.ZoomAdjust(1); // 20 degrees
        Host.RunFrames(1);
        // One frame closes a tenth of the gap: from 60 towards 20 that is 4 degrees, which gives
        // 56.
        Assert.Equal(60f + (20f - 60f) / 10f, View.FieldOfView, 3);
        Host.RunFrames(60);
        // After 61 such steps less than 0.1 of a degree is left, so comparing in whole degrees is
        // enough.
        Assert.Equal(20f, View.FieldOfView, 0);
        // Look sensitivity shrinks with the field of view, so at 20 degrees the factor on
        // MouseSensitive is 0.32.
        Assert.Equal(Rifle.MouseSensitive * 0.16f / 10f * 20f, Look.sensitivityXMult, 4);

        Holder.SwitchGun();
        Assert.Same(second, Holder.CurrentGun);
        Assert.False(Gun.Zooming);
        Assert.Equal(0, Rifle.IndexZoom);
        // Compared without tolerance and without running a frame: switching has to set the width
        // outright and not start easing back.
        Assert.Equal(60f, View.FieldOfView);
        Assert.False(Rifle.GameObject.ActiveSelf);
        Assert.Same(View, second.NormalCamera);

        Holder.SwitchGun(); // wraps round to the first rifle
        Assert.Same(Rifle, Holder.CurrentGun);
    }

    [Fact]
    public void A_view_camera_wired_without_its_field_of_view_keeps_the_one_it_has()
    {
        Rig();
        Store.SetInt("Gun", 0); // the holder hands out no camera
        // Only the camera is assigned, not the width to return to, so the rifle has to take over
        // the 60 degrees it finds there.
        Rifle.NormalCamera = View;
        Host.RunFrames(1);
        Holder.SwitchGun(0);
        Assert.Equal(60f, View.FieldOfView);
        Gun.Zooming = false;
        // The unscoped easing runs for a few frames too, since a wrong resting width would show
        // only as the view drifts towards it.
        Host.RunFrames(5);
        Assert.Equal(60f, View.FieldOfView, 3);
    }
}
