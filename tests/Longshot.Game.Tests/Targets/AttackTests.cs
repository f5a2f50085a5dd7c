/*
 * Plays out the scripted attack scenes: a boss shooting a civilian, a rocket fired at a car, a van
 * hitting a hydrant and two gunmen closing in on a victim. The tests build the scene objects by
 * hand, either wiring them into a controller's fields or giving them the names the controller
 * looks up. They then advance the simulated clock with Host.RunFrames or Host.RunSeconds and read
 * the controller's flags, the objects' active state and the static flags on UserInterface. Delays
 * are pinned by checking just before and just after the expected moment, so the order of the runs
 * and asserts matters.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Targets;

public class AttackTests : TargetsTestBase
{
    /// <summary>
    /// Wires a complete attack with a timeAttack of 1. The boss comes back as its Hit_Body because
    /// a test kills him by setting isEnemyDead there, and the civilian as its Animator because its
    /// Speed parameter shows which reaction was chosen.
    /// </summary>
    private (AttackOnCivilian Attack, Hit_Body Boss, Animator CivilianAnim, GameObject Flash) BossAndCivilian()
    {
        var boss = new GameObject("Boss");
        var bossAnim = boss.AddComponent<Animator>();
        var bossBody = boss.AddComponent<Hit_Body>();
        var civ = new GameObject("Girl");
        var civAnim = civ.AddComponent<Animator>();
        civ.AddComponent<Hit_Body>();
        var flash = new GameObject("BossFlash");
        // The flash starts hidden, so finding it active later proves that the shot was fired.
        flash.SetActive(false);
        var ctl = new GameObject("Threat").AddComponent<AttackOnCivilian>();
        ctl.bossAnimGO = bossAnim;
        ctl.civilianAnimGO = civAnim;
        ctl.muzzleFlash = flash;
        ctl.timeAttack = 1;
        return (ctl, bossBody, civAnim, flash);
    }

    [Fact]
    public void The_civilian_is_spared_when_the_boss_dies_first()
    {
        Host.FrameDelta = 0.05f;
        Mode(1, 6);
        NewUi();
        var (attack, boss, civAnim, flash) = BossAndCivilian();
        Host.RunFrames(1);
        // This baseline of 5.5 makes the later 6.5 a real change of state and not just the
        // starting value.
        Assert.Equal(5.5f, civAnim.GetFloat("Speed"));

        // The boss dies after one frame of 0.05 seconds, well inside the attack delay. The three
        // seconds that follow outlast the whole shooting sequence of the living boss, so a
        // cancelled attack has had time to show itself if it still ran.
        boss.isEnemyDead = true;
        Host.RunSeconds(3f);

        Assert.Equal(6.5f, civAnim.GetFloat("Speed"));
        Assert.False(attack.deadbool);
        Assert.False(flash.ActiveSelf);
        Assert.False(UserInterface.CautionBool);
        Assert.False(UserInterface.levelFailBool);
    }

    /// <summary>
    /// The alarm is raised in all three rows; only the failure depends on the level. Level 12 is
    /// the case where the civilian is shot and the mission still goes on.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(20, true)]
    [InlineData(12, false)]
    public void A_living_boss_shoots_the_civilian_raises_the_alarm_and_fails_some_missions(int level, bool fails)
    {
        Host.FrameDelta = 0.05f;
        Mode(1, level);
        NewUi();
        var (attack, _, civAnim, flash) = BossAndCivilian();
        // The sample at 2.1 seconds falls while the flash is showing, and the next one, at about
        // 2.35 seconds, falls after it has gone. Changing either run length can miss this short
        // window.
        Host.RunSeconds(2.1f);

        Assert.True(attack.deadbool);
        Assert.Same(attack, AttackOnCivilian.instance);
        Assert.Equal(3.5f, civAnim.GetFloat("Speed"));
        Assert.True(flash.ActiveSelf);
        Host.RunSeconds(0.25f);
        Assert.False(flash.ActiveSelf);

        // Alarm and failure are read only at about 3.35 seconds, because they may follow the shot
        // with a delay.
        Host.RunSeconds(1f);
        Assert.True(UserInterface.CautionBool);
        Assert.Equal(fails, UserInterface.levelFailBool);
    }

    /// <summary>
    /// The engine box is 2 wide, so with the car at x = 20 it spans x from 19 to 21 and touches no
    /// line. With the car at the origin it spans x from -1 to 1 and y from 0 to 2, which takes in
    /// the three lines at heights 1, 1.2 and 0.8. The result is therefore the same whichever
    /// attacker is picked.
    /// </summary>
    [Fact]
    public void The_car_attack_is_triggered_once_when_the_engine_crosses_the_live_line()
    {
        NewUi();
        var player = new GameObject("Player");
        var rocket = new GameObject("Rocket");
        var launcher = rocket.AddComponent<RocketLauncher>();
        // The launcher must be off beforehand, since its being switched on is the sign that the
        // attack was triggered.
        launcher.enabled = false;

        var attack = new GameObject("Level4Attack").AddComponent<AttackOnCar>();
        // Creates the object inactive, so one found active later was switched on by the
        // controller.
        GameObject Hidden(string name, Vector3 at)
        {
            var g = new GameObject(name);
            g.Transform.Position = at;
            g.SetActive(false);
            return g;
        }
        // Three lines of fire across the road at x = 0, from z = -10 to z = 10.
        attack.enemy1 = Hidden("E1", new Vector3(0, 1, -10));
        attack.enemy1point = Hidden("E1end", new Vector3(0, 1, 10));
        // Attackers two and three stand beside the road, and their lines start at enem2GO and
        // enem3GO instead. A line drawn from this attacker's own place to enemy2point would still
        // be at x = 2.25 when z is 1, and so would pass the engine by.
        attack.enemy2 = Hidden("Attacker2", new Vector3(5, 1, -10));
        attack.enem2GO = Hidden("E2", new Vector3(0, 1.2f, -10));
        attack.enemy2point = Hidden("E2end", new Vector3(0, 1.2f, 10));
        attack.enemy3 = Hidden("Attacker3", new Vector3(-5, 1, -10));
        attack.enem3GO = Hidden("E3", new Vector3(0, 0.8f, -10));
        attack.enemy3point = Hidden("E3end", new Vector3(0, 0.8f, 10));

        var car = new GameObject("hummerchild");
        car.Transform.Position = new Vector3(20, 0, 0);
        var eng = GameObject.CreateChild(car, "Eng");
        eng.Transform.LocalPosition = new Vector3(0, 1, 0);
        eng.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        Host.RunFrames(2);

        // The chosen attacker is random to the test, so it checks that exactly one is shown and
        // that intelligence names it counting from one: a value of 2 means shown[1].
        var shown = new[] { attack.enemy1, attack.enemy2, attack.enemy3 }.Select(e => e!.ActiveSelf).ToArray();
        Assert.Equal(1, shown.Count(s => s));
        Assert.True(shown[attack.intelligence - 1]);
        Assert.False(attack.hitbool);
        Assert.False(launcher.enabled);

        car.Transform.Position = new Vector3(0, 0, 0);
        Host.RunFrames(2);
        Assert.True(attack.hitbool);
        Assert.True(launcher.enabled);
        Assert.False(player.ActiveSelf);

        // The engine still sits on the line; a second trigger would switch the launcher on again.
        launcher.enabled = false;
        Host.RunFrames(5);
        Assert.False(launcher.enabled);
    }

    /// <summary>
    /// The two contacts differ only in the name of the object struck, so the name decides whether
    /// the crash counts. Contact is called directly, which spares the test any physics set-up.
    /// </summary>
    [Fact]
    public void A_crash_into_the_hydrant_sprays_steam_and_lets_the_driver_out_later()
    {
        Host.FrameDelta = 0.05f;
        var steam = new GameObject("Steam");
        steam.SetActive(false);
        var driver = new GameObject("DriverOut");
        driver.SetActive(false);
        var accident = new GameObject("Van").AddComponent<Accident>();
        accident.SteamSpray = steam;
        accident.driver = driver;
        Host.RunFrames(1);

        accident.Contact(new GameObject("Lamp post"));
        // Three seconds is longer than the driver's delay, so a lamp post that had wrongly started
        // the sequence would be caught here.
        Host.RunSeconds(3f);
        Assert.False(steam.ActiveSelf);
        Assert.False(driver.ActiveSelf);

        accident.Contact(new GameObject("Hydrant_1"));
        // The steam is checked with no frame run in between: it has to start inside the Contact
        // call itself.
        Assert.True(steam.ActiveSelf);
        // The checks at 1.9 and 2.1 seconds enclose a delay of two seconds.
        Host.RunSeconds(1.9f);
        Assert.False(driver.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.True(driver.ActiveSelf);
    }

    [Fact]
    public void The_rocket_hits_the_engine_then_sparks_and_fails_the_mission_two_seconds_later()
    {
        Host.FrameDelta = 0.05f;
        Mode(1, 25);
        NewUi();
        var attack = new GameObject("Level4Attack").AddComponent<AttackOnCar>();
        var spark = new GameObject("Blast");
        spark.SetActive(false);
        attack.sparkeffect = spark;
        var car = new GameObject("hummerchild");
        car.Transform.Position = new Vector3(0, 0, 40);
        var parent = new GameObject("Launcher");
        var vam = GameObject.CreateChild(parent, "vam");
        var rocket = new GameObject("Rocket");
        var cam = GameObject.CreateChild(rocket, "RocketCam").AddComponent<Camera>();
        cam.enabled = false;
        var body = rocket.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var launcher = rocket.AddComponent<RocketLauncher>();
        launcher.enabled = false;
        Host.RunFrames(1);

        // Enabling the launcher is what starts the flight. The attack controller already exists by
        // now, and the launcher picks it up as at without being given it.
        launcher.enabled = true;
        Host.RunFrames(1);
        Assert.True(cam.enabled);
        Assert.Same(attack, launcher.at);
        Host.RunSeconds(1.1f);
        // The rocket is at the origin and the car at z = 40, so pointing at the car means facing
        // along positive z.
        Assert.True(Vector3.Dot(rocket.Transform.Forward, Vector3.UnitZ) > 0.99f);

        launcher.Contact(new GameObject("Radiator"));
        // This contact carries the Eng tag, while the radiator before it was given none. The vam
        // object is detached during these calls, before another frame runs.
        launcher.Contact(new GameObject("Engine block") { Tag = "Eng" });
        Assert.Null(vam.Transform.Parent);
        // Counted from the hit, the sparks are on by 0.3 seconds, the mission is still running at
        // 1.8 and it has failed by 2.3.
        Host.RunSeconds(0.3f);
        Assert.True(spark.ActiveSelf);
        Host.RunSeconds(1.5f);
        Assert.False(UserInterface.levelFailBool);
        Host.RunSeconds(0.5f);
        Assert.True(UserInterface.levelFailBool);
    }

    [Fact]
    public void Gunmen_close_in_on_the_civilian_and_his_death_fails_the_mission_once()
    {
        Host.FrameDelta = 0.05f;
        Mode(1, 4);
        NewUi();
        var gunman = new GameObject("enemyTransform1");
        gunman.Transform.Position = new Vector3(0, 0, -20);
        new GameObject("enemyTransform2").Transform.Position = new Vector3(5, 0, -20);
        var civilian = new GameObject("TargetMaleCivilian");
        civilian.Transform.Position = new Vector3(3, 0, 0);
        var flame = new GameObject("Flame1");
        var player = new GameObject("Player");
        var killer = new GameObject("Killers").AddComponent<CivilianKillr>();
        killer.mFlame1 = flame;
        // At first the gunman is about 20.2 away from the civilian, so a long run must leave him
        // idle. The same wait lets the controller find the civilian by name.
        Host.RunSeconds(2.5f);
        Assert.False(killer.enemyAttack1);
        Assert.Same(civilian.Transform, killer.TargetMaleCivilian);

        // Now the distance is the root of 3² + 2², about 3.6, which is close enough to attack. The
        // second gunman stays some 20 away, so enemyAttack1 reflects the first one only.
        gunman.Transform.Position = new Vector3(0, 0, -2);
        Host.RunFrames(2);
        Assert.True(killer.enemyAttack1);
        var facing = Vector3.Normalize(civilian.Transform.Position - gunman.Transform.Position);
        Assert.True(Vector3.Dot(gunman.Transform.Forward, facing) > 0.99f);

        // Reporting the death twice must still put up a single failure screen, which
        // FailureScreens confirms below.
        killer.civiliandeath();
        killer.civiliandeath();
        Host.RunSeconds(0.5f);

        Assert.True(UserInterface.levelFailBool);
        Assert.False(flame.ActiveSelf);
        Assert.False(player.ActiveSelf);
        Assert.Equal(1, FailureScreens);
    }

    /// <summary>
    /// The swap is all or nothing: if one of the three named objects is missing, the two that exist
    /// are ignored as well.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, true, false)]
    public void The_named_gunmen_and_civilian_replace_the_wired_ones_only_when_all_three_exist(
        bool first, bool second, bool civilian, bool replaced)
    {
        NewUi();
        Transform Wired(string name) => new GameObject(name).Transform;
        var killer = new GameObject("Killers").AddComponent<CivilianKillr>();
        // These names differ from the ones looked up, so a search by name cannot return a wired
        // object by accident.
        var wired = (Wired("gunman A"), Wired("gunman B"), Wired("victim"));
        (killer.enemyTransform1, killer.enemyTransform2, killer.TargetMaleCivilian) = wired;
        Transform? Named(bool exists, string name) => exists ? new GameObject(name).Transform : null;
        var named = (Named(first, "enemyTransform1"), Named(second, "enemyTransform2"), Named(civilian, "TargetMaleCivilian"));
        // The named objects have to exist before this frame, as the choice between the two sets is
        // made during it.
        Host.RunFrames(1);

        var expected = replaced ? named : wired;
        Assert.Same(expected.Item1, killer.enemyTransform1);
        Assert.Same(expected.Item2, killer.enemyTransform2);
        Assert.Same(expected.Item3, killer.TargetMaleCivilian);
        // civilianGO1 must follow whichever civilian won, or the controller would hold two
        // different victims.
        Assert.Same(expected.Item3!.GameObject, killer.civilianGO1);
    }
}
