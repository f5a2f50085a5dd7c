/*
 * Checks what a bullet does to the thing it strikes: score, head kills, civilian deaths, mission
 * failure, replacement bodies and the armoured car's damage count. Most tests build a character
 * whose struck part is separate from the root that holds its Hit_Body, run a frame so the
 * components start, then deliver a bullet through Hit. The outcome is read from the controller and
 * from static state on UserInterface, Gun and the hit classes, with scores compared to a value
 * taken before the shot. One test near the end fires a real moving bullet instead, to cover the
 * path through collision.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Targets;

public class HitReactionTests : TargetsTestBase
{
    /// <summary>
    /// The part's tag picks the reaction, and only the two head tags add to the head kills. A
    /// civilian is recognised by the tag of either the part or the root, and earns no score.
    /// </summary>
    [Theory]
    // part tag, root tag, score gained, head kills counted, civilian killed
    [InlineData("Head", "Untagged", 1000, 1, false)]
    [InlineData("BossHead", "Untagged", 1000, 1, false)]
    [InlineData("BossBody", "Untagged", 1000, 0, false)]
    [InlineData("Enemy", "Untagged", 1000, 0, false)]
    [InlineData("Lv6Officer", "Untagged", 1000, 0, false)]
    [InlineData("Civilian", "Untagged", 0, 0, true)]
    [InlineData("Untagged", "Civilian", 0, 0, true)]
    [InlineData("Untagged", "Untagged", 0, 0, false)]
    public void A_hit_is_routed_by_the_parts_tag_and_the_roots_civilian_tag(
        string partTag, string rootTag, int score, int kills, bool civilian)
    {
        Mode(1);
        var ui = NewUi();
        var (_, body, part) = Character(ui, partTag, rootTag);
        Host.RunFrames(1);
        // The score is static, so the test measures the gain from here and not the total.
        int score0 = UserInterface.score;

        Hit(part, Bullet());

        Assert.Equal(score, UserInterface.score - score0);
        Assert.Equal(kills, Gun.totalkillenemy);
        Assert.Equal(civilian, Hit_Body.civiliankillsound);
        // A target dies if the hit scored or struck a civilian. In the last row neither applies,
        // so the body stays alive.
        Assert.Equal(score > 0 || civilian, body.isEnemyDead);
        // The part counts the bullet even when its tags lead to no reaction.
        Assert.Equal(1, part.i);
    }

    [Theory]
    [InlineData("Head")]
    [InlineData("BossBody")]
    public void A_second_bullet_into_a_dead_target_scores_nothing(string partTag)
    {
        Mode(1);
        var ui = NewUi();
        var (_, _, part) = Character(ui, partTag);
        Host.RunFrames(1);
        int score0 = UserInterface.score;

        Hit(part, Bullet());
        // The kill count after the first bullet is the reference, because it is 1 for the head and
        // 0 for the body.
        int kills = Gun.totalkillenemy;
        Hit(part, Bullet());

        Assert.Equal(1000, UserInterface.score - score0);
        Assert.Equal(kills, Gun.totalkillenemy);
    }

    [Fact]
    public void An_enemy_collider_is_untagged_by_its_first_hit_and_routes_nothing_after()
    {
        Mode(1);
        var ui = NewUi();
        var (_, first, part) = Character(ui, "Enemy");
        Host.RunFrames(1);

        // Routing goes by the tag, so clearing it on the first hit is what stops later bullets
        // from reaching the controller.
        Hit(part, Bullet());
        Assert.Equal("Untagged", part.Tag);

        // A fresh controller on the same root would have counted a routed hit.
        first.isEnemyDead = false;
        int score = UserInterface.score;
        Hit(part, Bullet());
        Assert.Equal(score, UserInterface.score);
        Assert.False(first.isEnemyDead);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void City_hits_go_to_the_roots_controller_and_hunting_hits_to_the_colliders_own(int mode, bool rootKilled)
    {
        Mode(mode);
        var ui = NewUi();
        var (_, rootBody, part) = Character(ui, "BossBody");
        // The struck part gets a controller of its own beside the root's, so both candidates exist
        // and the mode alone decides which one takes the hit.
        var own = part.GameObject.AddComponent<Hit_Body>();
        own.obj1 = ui;
        Host.RunFrames(1);

        Hit(part, Bullet());

        Assert.Equal(rootKilled, rootBody.isEnemyDead);
        // In the hunting mode the rifle scores; the routed hit only schedules the completion check.
        Assert.Equal(!rootKilled, own.IsInvoking(nameof(Hit_Body.intazarkreo)));
        Assert.False(rootBody.IsInvoking(nameof(Hit_Body.intazarkreo)));
    }

    /// <summary>
    /// Here the collider, the tag and the controller sit on one object with no separate hit part,
    /// so the bullet is handed to the Hit_Body itself.
    /// </summary>
    [Fact]
    public void A_hunted_animal_whose_collider_carries_only_its_controller_still_reaches_the_completion_check()
    {
        Mode(2);
        var ui = NewUi();
        var animal = new GameObject("Deer") { Tag = "Enemy" };
        animal.AddComponent<BoxCollider>();
        var body = animal.AddComponent<Hit_Body>();
        body.obj1 = ui;
        Host.RunFrames(1);

        Hit(body, Bullet());

        Assert.True(body.IsInvoking(nameof(Hit_Body.intazarkreo)));
    }

    [Theory]
    [InlineData(26, false)]
    [InlineData(5, true)]
    public void A_forbidden_head_hit_fails_the_mission_except_in_mission_26(int level, bool fails)
    {
        Mode(1, level);
        var ui = NewUi();
        var root = new GameObject("Hostage");
        var status = root.AddComponent<Status>();
        var head = GameObject.CreateChild(root, "Head");
        head.AddComponent<BoxCollider>();
        var part = head.AddComponent<Hit_Head>();
        part.obj1 = ui;
        // A second bullet, still in the air, must be removed by the hit, as the check that it
        // converts to false shows.
        var flying = new GameObject("flying bullet") { Tag = "Bullet" };
        Host.RunFrames(1);

        Hit(part, Bullet(damage: 10));
        Host.RunFrames(1);

        Assert.True(Hit_Head.civiliankillsound);
        // The health is 70 in both rows, so mission 26 only skips the failure; the damage is still
        // done.
        Assert.Equal(70, status.hp);
        Assert.False(flying);
        // The failure is delayed, so the flag is read only after two more seconds.
        Host.RunSeconds(2f);
        Assert.Equal(fails, UserInterface.levelFailBool);
    }

    [Fact]
    public void Lethal_damage_replaces_the_body_with_a_dead_body_copy_in_its_place()
    {
        var corpse = GameObject.CreateTemplate("Corpse");
        corpse.AddComponent<AS_RagdollReplace>();
        var man = new GameObject("Man");
        man.Transform.Position = new System.Numerics.Vector3(3, 0, 4);
        man.Transform.Rotation = MathX.Euler(0, 90, 0);
        var status = man.AddComponent<Status>();
        status.deadbody = new[] { corpse };
        status.hp = 25;
        Host.RunFrames(1);

        // With 25 health a hit of 20 leaves 5, so the man survives and no replacement may exist
        // yet.
        status.ApplyDamage(20, new System.Numerics.Vector3(0, 0, 5), 0);
        Assert.Equal(5, status.hp);
        Assert.Null(status.ragdollReplace);

        // Another 20 exceeds the remaining 5. The replacement is available as soon as the call
        // returns, while the old body is checked only after another frame.
        status.ApplyDamage(20, new System.Numerics.Vector3(0, 0, 9), 0);
        Assert.NotNull(status.ragdollReplace);
        Host.RunFrames(1);

        Assert.False(man);
        var body = status.ragdollReplace!.GameObject;
        // The dead body must take over both position and rotation, or it would visibly jump at the
        // moment of death.
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), body.Transform.Position);
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), body.Transform.Rotation) < 0.01f);
        // Defaults to its own root when left empty.
        Assert.Same(body, status.ragdollReplace.LootAtObject);
    }

    [Fact]
    public void A_protected_object_hit_fails_with_the_attack_on_car_reason()
    {
        Mode(1);
        NewUi();
        var car = new GameObject("Car");
        car.AddComponent<BoxCollider>();
        var part = car.AddComponent<Hit_Normal>();
        Host.RunFrames(1);

        Hit(part, Bullet());

        // The reason is recorded at once, while the failure itself is awaited for two seconds.
        Assert.True(Hit_Normal.attackoncar);
        Host.RunSeconds(2f);
        Assert.True(UserInterface.levelFailBool);
    }

    [Fact]
    public void The_armoured_car_counts_middle_hits_to_four_and_scores_on_the_next_frame()
    {
        Mode(1);
        var ui = NewUi();
        var car = new GameObject("ArmouredCar");
        var hitCar = car.AddComponent<Hit_Car>();
        var middle = GameObject.CreateChild(car, "Middle");
        // The colliders sit one level below Middle and Front_Back, whereas Hit_Car is on the car's
        // root. The part struck must therefore be worked out from the collider's place in the
        // hierarchy.
        var middleCollider = GameObject.CreateChild(middle, "Hull").AddComponent<BoxCollider>();
        var ends = GameObject.CreateChild(car, "Front_Back");
        var endCollider = GameObject.CreateChild(ends, "Bumper").AddComponent<BoxCollider>();
        var label = new GameObject("Count").AddComponent<Text>();
        hitCar.total_Kill = label;
        GameObject Effect(string n) { var e = new GameObject(n); e.SetActive(false); return e; }
        hitCar.exp1 = Effect("smoke");
        hitCar.exp2 = Effect("fire");
        hitCar.exp3 = Effect("blast");
        Host.RunFrames(1);
        int score0 = UserInterface.score;

        // A bumper hit comes first to show that it leaves the count at zero.
        Hit(hitCar, Bullet(), endCollider);
        Assert.Equal(0, hitCar.total_Hit);

        // The first hit only changes the label; the second, third and fourth each add one effect
        // and leave the earlier ones on.
        var expected = new (string Text, bool Smoke, bool Fire, bool Blast)[]
        {
            ("1/4", false, false, false),
            ("2/4", true, false, false),
            ("3/4", true, true, false),
            ("4/4", true, true, true),
        };
        foreach (var step in expected)
        {
            Hit(hitCar, Bullet(), middleCollider);
            Assert.Equal(step.Text, label.Content);
            Assert.Equal((step.Smoke, step.Fire, step.Blast), (hitCar.exp1.ActiveSelf, hitCar.exp2.ActiveSelf, hitCar.exp3.ActiveSelf));
        }
        // Once the count is full, a further hit on the ends must not alter the label.
        Hit(hitCar, Bullet(), endCollider);
        Assert.Equal("4/4", label.Content);

        // The fourth hit does not score inside the call. The 1000 points arrive with the next
        // frame, and they arrive once despite the extra hit.
        Assert.Equal(score0, UserInterface.score);
        Host.RunFrames(1);
        Assert.Equal(score0 + 1000, UserInterface.score);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_character_starts_walking_after_its_delay_unless_the_alarm_came_first(bool alarmFirst, bool walks)
    {
        Host.FrameDelta = 0.05f;
        Mode(1);
        var root = new GameObject("Walker");
        root.SetActive(false);  // as a scene builder does: fields first, then Awake
        var path = root.AddComponent<PathFollower>();
        path.enabled = false;
        var body = root.AddComponent<Hit_Body>();
        body.EnemyAnim = root.AddComponent<Animator>();
        body.splineAnim = path;
        // The delay is 1, so the run of 1.5 seconds below ends well after the walk should have
        // begun.
        body.time2On = 1;
        root.SetActive(true);
        Host.RunFrames(1);
        // The alarm is raised after start-up but before the delay ends, so it has to cancel a walk
        // that is already pending.
        if (alarmFirst) UserInterface.CautionBool = true;

        Host.RunSeconds(1.5f);

        Assert.Equal(walks, path.enabled);
        if (walks) Assert.Equal(2.0f, path.Speed);
    }

    [Fact]
    public void A_head_kill_stops_the_walk_plays_a_death_cry_and_turns_the_kill_camera_to_the_body()
    {
        // The volume is stored before the character exists, so that its audio source can take it
        // over; 0.8 is expected back at the end.
        Store.SetFloat("sound", 0.8f);
        Mode(1);
        var ui = NewUi();
        var (root, body, part) = Character(ui, "Head");
        var path = root.AddComponent<PathFollower>();
        path.SetPath(new[] { System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0, 0, 50) });
        var anim = root.AddComponent<Animator>();
        anim.enabled = false;  // frozen by the rifle's shot
        root.AddComponent<AudioSource>();
        body.splineAnim = path;
        body.EnemyAnim = anim;
        body.deathSound = new[] { new AudioClip("cry-a", new float[64]), new AudioClip("cry-b", new float[64]) };
        // The test links neither the bone nor the kill camera to the body, so the camera's target
        // below shows that both were found at run time.
        var bone = GameObject.CreateChild(root, "Bip001");
        var cam = new GameObject("KillCam") { Tag = "myActionCam" };
        var look = cam.AddComponent<smoothlookAtCS>();
        Host.RunFrames(2);
        // Without this check, the later one that the path has stopped would also pass for a walk
        // that never began.
        Assert.True(path.IsPlaying);

        Hit(part, Bullet());
        Host.RunFrames(1);

        Assert.False(path.IsPlaying);
        Assert.True(anim.enabled);
        Assert.Equal(3.1f, anim.GetFloat("Speed"));
        Assert.Same(bone.Transform, look.target);
        // Either cry may be chosen, so the test requires exactly one start and compares its name
        // with the clip that deathint points to.
        var start = Assert.Single(Engine.Audio.Recorder!.Starts, s => s.ClipName.StartsWith("cry", StringComparison.Ordinal));
        Assert.Equal(body.deathSound[body.deathint].Name, start.ClipName);
        Assert.Equal(0.8f, body.audioSourceGo!.Volume, 3);
    }

    [Fact]
    public void A_flying_bullet_through_a_head_kills_and_scores_once()
    {
        Mode(1);
        var ui = NewUi();
        var (root, body, part) = Character(ui, "Head");
        root.Transform.Position = new System.Numerics.Vector3(0, 0, 40);
        // The head is centred at height 1.6 and 40 ahead of the bullet, which starts at that same
        // height without gravity and so flies straight into the 0.3 box.
        part.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.6f, 0);
        part.GetComponent<BoxCollider>()!.Size = new System.Numerics.Vector3(0.3f, 0.3f, 0.3f);
        var shot = new GameObject("Bullet") { Tag = "Bullet" };
        shot.SetActive(false);
        shot.Transform.Position = new System.Numerics.Vector3(0, 1.6f, 0);
        shot.AddComponent<Rigidbody>().UseGravity = false;
        shot.AddComponent<AS_Bullet>().ForceShoot = 600f;
        // The character gets its first frame while the bullet is still inactive, so it is ready
        // before the shot begins.
        Host.RunFrames(1);
        int score0 = UserInterface.score;

        shot.SetActive(true);
        Host.RunUntil(() => body.isEnemyDead, 120);
        // The extra frames give a bullet that had not been removed the chance to strike again and
        // count twice.
        Host.RunFrames(5);

        Assert.True(body.isEnemyDead);
        Assert.Equal(score0 + 1000, UserInterface.score);
        Assert.Equal(1, Gun.totalkillenemy);
        Assert.False(shot);
    }

    /// <summary>
    /// The failure needs both the Civilian tag and mode 1; the second and third rows each take away
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData("Civilian", 1, true)]
    [InlineData("Untagged", 1, false)]
    [InlineData("Civilian", 2, false)]
    public void Shooting_a_bound_civilian_shows_the_failure_and_leaves_the_game_running(string tag, int mode, bool fails)
    {
        Mode(mode);
        var ui = NewUi();
        var man = new GameObject("Passer-by") { Tag = tag };
        var body = man.AddComponent<Hit_Body>();
        body.obj1 = ui;
        Host.RunFrames(1);
        // The time scale is noted before the shot, because showing the failure must not pause or
        // slow the game.
        float scale = Time.TimeScale;

        body.CivilianShotFun();
        Host.RunSeconds(0.5f);

        Assert.Equal(fails, UserInterface.levelFailBool);
        Assert.Equal(scale, Time.TimeScale);
    }
}
