/*
 * Runs hostiles frame by frame on the test host: a gunman and his tracers, drone projectiles, the
 * blood overlay they raise, and a drone that fires on a timer. Each test builds its own small
 * scene, advances the host, then reads component fields or the shot count. Shots are counted
 * through ShotCounter, which sits on the bullet template so that each spawned copy adds one.
 * Causes and results pass through static flags on Gun, UserInterface, Level9Manager and
 * DisableBlood, so the moment a flag is set relative to the frames run is part of each test.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Targets;

/// <summary>Counts the shots a template spawns.</summary>
public sealed class ShotCounter : Behaviour
{
    /// <summary>
    /// Static, because the copies are separate objects that must add to one total. The template
    /// itself adds nothing: the pause test still reads 0 after building one.
    /// </summary>
    public static int Spawned;
    protected override void Awake() => Spawned++;
}

public class HostileTests : TargetsTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so each starts
    /// counting from zero.
    /// </summary>
    public HostileTests() => ShotCounter.Spawned = 0;

    /// <summary>
    /// The victim stands 30 units along z from the gunman, who is left at his default position. The
    /// attack's fields are filled after AddComponent returns, so no frame may run before this
    /// method is done.
    /// </summary>
    private (EnemyAttack Attack, Hit_Body Body, Animator Anim, GameObject Flash) Gunman()
    {
        var shot = EnemyTracer.CreateTemplate();
        shot.AddComponent<ShotCounter>();
        var victim = new GameObject("Officer");
        victim.Transform.Position = new Vector3(0, 0, 30);
        var go = new GameObject("Gunman");
        var anim = go.AddComponent<Animator>();
        var body = go.AddComponent<Hit_Body>();
        var muzzle = GameObject.CreateChild(go, "Muzzle");
        var flash = GameObject.CreateChild(muzzle, "Flash");
        flash.SetActive(false);
        var attack = go.AddComponent<EnemyAttack>();
        attack.Bullets = shot;
        attack.fireposition = muzzle.Transform;
        attack.police = victim.Transform;
        attack.MFlash = flash;
        attack.timeAttack = 2;
        return (attack, body, anim, flash);
    }

    [Theory]
    [InlineData("confirmed kill")]
    [InlineData("gunman dead")]
    [InlineData("mission failed")]
    public void A_gunman_stops_for_good_once_his_loop_sees_the_stop_condition(string cause)
    {
        var (attack, body, anim, flash) = Gunman();
        Host.RunFrames(10);
        Assert.True(attack.Attack);
        Assert.Equal(8.5f, anim.GetFloat("Speed"));
        // Proves the loop was running first; otherwise a gunman who never fired would pass the
        // checks below.
        Assert.True(ShotCounter.Spawned >= 3, $"only {ShotCounter.Spawned} shots");

        switch (cause)
        {
            case "confirmed kill": Gun.enemyDeathConform = true; break;
            case "gunman dead": body.isEnemyDead = true; break;
            default: UserInterface.levelFailBool = true; break;
        }
        // The loop notices the flag only when it next runs, so a shot may still fall in these
        // frames. The count is taken after them.
        Host.RunFrames(3);
        int shots = ShotCounter.Spawned;
        Assert.False(attack.IsInvoking());
        Assert.False(flash.ActiveSelf);

        // Clearing the cause later does not bring the loop back.
        Gun.enemyDeathConform = false;
        body.isEnemyDead = false;
        UserInterface.levelFailBool = false;
        // Twice the 10 frames that gave at least three shots above, so a revived loop would show
        // in the count.
        Host.RunFrames(20);
        Assert.Equal(shots, ShotCounter.Spawned);
    }

    [Fact]
    public void A_gunman_switched_on_during_a_pause_holds_his_fire_until_play_resumes()
    {
        // Stopped before the gunman exists, so his whole start-up falls inside the pause.
        Time.TimeScale = 0f;
        var (attack, _, _, _) = Gunman();

        Host.RunFrames(30);
        Assert.Equal(0, ShotCounter.Spawned);

        Time.TimeScale = 1f;
        Host.RunFrames(10);
        Assert.True(ShotCounter.Spawned > 0);
        // A pending invoke shows that the loop goes on and did not end with its first shot.
        Assert.True(attack.IsInvoking());
    }

    [Fact]
    public void A_gunman_lowers_his_rifle_once_his_victim_is_dead()
    {
        var (_, _, anim, _) = Gunman();
        Host.RunFrames(10);
        // Only the static flag reports the death; the victim object stays in the scene unchanged.
        Level9Manager.policeDeath = true;
        Host.RunFrames(3);
        int shots = ShotCounter.Spawned;

        Host.RunFrames(20);

        // 9.5 is the lowered pose; the first test reads 8.5 while he is shooting.
        Assert.Equal(9.5f, anim.GetFloat("Speed"));
        Assert.Equal(shots, ShotCounter.Spawned);
    }

    [Fact]
    public void A_gunmans_shot_flies_to_its_victim_and_stops_there()
    {
        var (attack, _, _, _) = Gunman();
        Host.RunFrames(8);
        // Ends the firing, so that no later tracer can spoil the empty-scene check at the end.
        Gun.enemyDeathConform = true;
        var tracers = EngineObject.FindObjectsOfType<EnemyTracer>();
        Assert.NotEmpty(tracers);
        // The aim point is the victim's position raised by the height the tracer itself reports,
        // so the test does not fix that number.
        var aim = attack.police!.Position + new Vector3(0, tracers[0].AimHeight, 0);

        Host.RunFrames(30);

        foreach (var t in tracers)
        {
            // Arrival and removal are separate steps: a tracer rests at the aim point first and is
            // gone from the scene only by the later check.
            Assert.True(t.arrived);
            Assert.True(Vector3.Distance(aim, t.Transform.Position) < 1e-3f);
        }
        Host.RunFrames(10);
        Assert.Empty(EngineObject.FindObjectsOfType<EnemyTracer>());
    }

    /// <summary>
    /// Gravity is off so that the launch force alone moves the projectile. The body is already in
    /// place when dronebulletmanage is added.
    /// </summary>
    private dronebulletmanage Projectile(Vector3 at)
    {
        var go = new GameObject("DroneShot");
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().UseGravity = false;
        return go.AddComponent<dronebulletmanage>();
    }

    [Fact]
    public void Successive_drone_projectiles_spread_by_0_then_plus_1_then_minus_1()
    {
        new GameObject("Player");
        new GameObject("FirePosition2").Transform.Position = new Vector3(0, 0, 10);
        var zs = new List<float>();
        for (int n = 0; n < 4; n++)
        {
            var p = Projectile(Vector3.Zero);
            // LaunchForce is worked out during the projectile's first frame, so it can be read
            // only after this.
            Host.RunFrames(1);
            // force = (target - (position + spread along z)) * speed
            zs.Add(10f - p.LaunchForce.Z / p.projectileSpeed);
            Assert.Equal(0f, p.LaunchForce.X);
        }
        // With the target at z 10, a spread of 1 gives a force of 9 times the speed, and 10 - 9
        // returns 1. The fourth value is 0 again, so the cycle has three steps and is kept outside
        // the single projectile.
        Assert.Equal(new[] { 0f, 1f, -1f, 0f }, zs);
    }

    /// <summary>
    /// Health starts at 100, so scenes 2 and 6 cost 3, scenes 7 and 8 cost 2, scene 3 costs 1 and
    /// scene 5 nothing. The last two rows repeat scene 2 with one blocking condition each.
    /// </summary>
    [Theory]
    // scene build index, kill camera running, kill confirmed, health after the hit
    [InlineData(2, false, false, 97)]
    [InlineData(3, false, false, 99)]
    [InlineData(6, false, false, 97)]
    [InlineData(7, false, false, 98)]
    [InlineData(8, false, false, 98)]
    [InlineData(5, false, false, 100)]
    [InlineData(2, true, false, 100)]
    [InlineData(2, false, true, 100)]
    public void A_drone_hit_costs_the_scenes_damage_unless_the_kill_camera_runs(int scene, bool killCam, bool confirmed, int health)
    {
        AddScene("Mission", scene);
        Engine.LoadNow(scene);
        var player = new GameObject("Player");
        // The object has no camera component; the tag alone makes it count as a running kill
        // camera.
        if (killCam) new GameObject("KillCam") { Tag = "myActionCam" };
        var p = Projectile(new Vector3(0, 0, -5));
        Host.RunFrames(1);
        // Set after the projectile's first frame, so it starts normally and the confirmation is in
        // force when the contact comes.
        Gun.enemyDeathConform = confirmed;

        // Called directly, so the result does not depend on the physics step finding a collision.
        p.Contact(player);
        Host.RunFrames(1);

        Assert.Equal(health, UserInterface.healthOfPlayer);
        Assert.Equal(health < 100, DisableBlood.blood);
        // An engine object converts to false once destroyed. The projectile goes in each row, even
        // when the hit costs nothing.
        Assert.False(p);
    }

    [Fact]
    public void The_drone_hit_that_empties_health_fails_the_mission_once()
    {
        AddScene("Mission", 2);
        Engine.LoadNow(2);
        NewUi();
        var player = new GameObject("Player");
        Host.RunFrames(1);
        // Set after the first frame so that start-up cannot overwrite it. Scene 2 costs 3 a hit,
        // so 4 becomes 1 and the second hit takes it below zero; the loop still sends a third.
        UserInterface.healthOfPlayer = 4;

        for (int n = 0; n < 3; n++)
        {
            var p = Projectile(Vector3.Zero);
            Host.RunFrames(1);
            p.Contact(player);
            Host.RunSeconds(0.25f);
        }

        Assert.True(dronebulletmanage.dronebulletkilled);
        Assert.True(UserInterface.levelFailBool);
        Assert.True(UserInterface.healthOfPlayer <= 0);
    }

    [Theory]
    [InlineData(6)]   // 0.3 s: while the flash is still pending
    [InlineData(14)]  // 0.7 s: while the overlay is showing
    public void A_second_hit_while_the_overlay_is_busy_gives_no_second_flash(int secondHitFrame)
    {
        Host.FrameDelta = 0.05f;
        var overlay = new GameObject("Blood");
        var image = overlay.AddComponent<Image>();
        image.enabled = false;
        overlay.AddComponent<DisableBlood>();
        Host.RunFrames(1);

        var shown = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            if (frame == 0 || frame == secondHitFrame) DisableBlood.blood = true;
            Host.RunFrames(1);
            if (image.enabled) shown.Add(frame);
        }

        // One flash: visible from 0.5 s after the first hit, for 0.5 s.
        Assert.NotEmpty(shown);
        // A single flash has no gaps: frames 10 to 19 give a count of 10 and a span of 19 - 10 + 1
        // = 10. A second flash would stretch the span beyond the count.
        Assert.Equal(shown.Count, shown[^1] - shown[0] + 1);
        // 0.5 s is 10 frames of 0.05 s, with one frame of tolerance either way for both start and
        // length.
        Assert.InRange(shown[0], 9, 11);
        Assert.InRange(shown.Count, 9, 11);
        Assert.True(DisableBlood.blood2);
        Assert.False(DisableBlood.blood);
    }

    [Fact]
    public void A_drone_fires_every_0_35_s_at_a_present_player_and_holds_fire_while_switched_off()
    {
        Host.FrameDelta = 0.05f;
        var shot = GameObject.CreateTemplate("DroneShot");
        shot.AddComponent<ShotCounter>();
        var drone = new GameObject("Drone");
        // Kept off while the fields are filled, so the attack first becomes active with its
        // template, muzzle and delay in place.
        drone.SetActive(false);
        var attack = drone.AddComponent<DroneAttack>();
        attack.Bullets = shot;
        attack.fireposition = drone.Transform;
        attack.timeAttack = 1;
        drone.SetActive(true);
        var player = new GameObject("Player");

        Host.RunSeconds(0.9f);
        Assert.Equal(0, ShotCounter.Spawned);
        Host.RunSeconds(1.05f);   // shots at 1.0, 1.35, 1.7
        // 1.95 s have passed and the next shot is due at 2.05, so exactly three have been fired.
        Assert.Equal(3, ShotCounter.Spawned);

        attack.enabled = false;
        Host.RunSeconds(1f);
        Assert.Equal(3, ShotCounter.Spawned);
        // The component is back on but the player is now off, so this second proves the other
        // reason for holding fire.
        attack.enabled = true;
        player.SetActive(false);
        Host.RunSeconds(1f);
        Assert.Equal(3, ShotCounter.Spawned);
        player.SetActive(true);
        // 0.7 s holds two intervals of 0.35 s, which takes the count from 3 to 5.
        Host.RunSeconds(0.7f);
        Assert.Equal(5, ShotCounter.Spawned);
    }
}
