/*
 * Plays scripted mission events on a headless engine in 0.05 s steps and checks when they fire and
 * what they leave behind. `City` stores the mission, builds the fixture with the test's own
 * objects added in a callback, runs one frame and normally presses start, so waits count from the
 * start of play. `Character`, `Zone` and `Walker` supply the people, triggers and tagged parts the
 * scripts react to. Contacts come from moving colliders or from calling `Contact`, by reflection
 * where it is not public. Several scripts latch in static fields, which outlive their objects, so
 * a test waiting on a latch needs it to begin false.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Mission;

namespace Longshot.Game.Tests.Scenarios;

public class ScriptedEventTests : GameTestBase
{
    /// <summary>
    /// The checks sit one or more steps to either side of an event's due time; a longer step could
    /// jump over both the early and the late check at once.
    /// </summary>
    private const float Step = 0.05f;
    private readonly AudioClip _failJingle = new("mission failed", new float[441]);

    /// <summary>
    /// Clips are matched by name, not by reference, so two clips in one test need different names
    /// to be counted apart.
    /// </summary>
    private int Played(AudioClip clip) => Engine.Audio.Recorder!.StartedClips.Count(n => n == clip.Name);

    /// <summary>
    /// A city mission's controller, with a failure jingle so each failure screen can be counted.
    /// Unless asked otherwise, the player reads nothing and presses start on the first frame.
    /// </summary>
    private MissionFixture City(int mission, Action<MissionFixture>? extra = null, bool start = true)
    {
        // Step length, mode and mission are set before the build, so that the objects created
        // there find them in place from their first frame.
        Host.FrameDelta = Step;
        Store.SetInt("Mode", 1);
        Store.SetInt("NewLevels", mission);
        var f = MissionFixture.Build(Engine, f =>
        {
            // The jingle goes in before `extra` runs, so a test's callback sees a finished UI and
            // could still replace the clip.
            f.Ui.missionfailsound = _failJingle;
            extra?.Invoke(f);
        });
        // One frame runs before start is pressed, so the new components have had their first frame
        // by then. With `start` false the caller must call `Onstartbtn` itself.
        Host.Frame();
        if (start) f.Ui.Onstartbtn();
        return f;
    }

    private int FailureScreens => Played(_failJingle);

    /// <summary>A character root: animator, route follower, controller and a body collider.</summary>
    private sealed record Person(GameObject Root, Hit_Body Body, Animator Anim, PathFollower Path);

    /// <summary>
    /// Without a route the follower gets a single waypoint at the character's own position, so
    /// enabling it leads nowhere. The follower starts disabled: a test that later finds it enabled
    /// knows that a script or the body switched it on.
    /// </summary>
    private static Person Character(
        string name, string tag, UserInterface ui, Vector3 at, params Vector3[] route)
    {
        var root = new GameObject(name) { Tag = tag };
        root.Transform.Position = at;
        var anim = root.AddComponent<Animator>();
        var path = root.AddComponent<PathFollower>();
        path.Waypoints = route.Length > 0 ? route.ToList() : new List<Vector3> { at };
        path.enabled = false;
        root.AddComponent<SphereCollider>().Radius = 0.4f;
        var body = root.AddComponent<Hit_Body>();
        body.obj1 = ui;
        body.EnemyAnim = anim;
        body.splineAnim = path;
        return new Person(root, body, anim, path);
    }

    /// <summary>
    /// The box is a trigger, so characters pass through it and are reported as contacts instead of
    /// being stopped.
    /// </summary>
    private static GameObject Zone(string name, Vector3 at, float size = 2f)
    {
        var zone = new GameObject(name);
        zone.Transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, size, size);
        box.IsTrigger = true;
        return zone;
    }

    /// <summary>
    /// Returns the child, not the root. The two tags are set apart so that a test can tell a script
    /// that reads the root's tag from one that reads the touching object's own tag:
    /// `Walker("Boss")` sets off the bomb, while `Walker("Sound")` leaves the street zones idle.
    /// </summary>
    private static GameObject Walker(string rootTag, string ownTag = "Untagged")
    {
        var root = new GameObject("walker") { Tag = rootTag };
        var child = GameObject.CreateChild(root, "legs");
        child.Tag = ownTag;
        return child;
    }

    // ---- The escort mission ----

    private sealed class Escort
    {
        /// <summary>
        /// The people and the script are filled in by the callback while the fixture is being
        /// built, but `F` is assigned only when `City` returns, so the callback must use its own
        /// argument instead.
        /// </summary>
        public MissionFixture F = null!;
        public levelseven Script = null!;
        public Person Boss = null!, Girl = null!;
        public AudioClip Shot = new("boss shot", new float[441]);
    }

    private Escort BuildEscort()
    {
        var e = new Escort();
        e.F = City(9, f =>
        {
            // The boss has 20 units to run along x to the meeting point at the origin, while the
            // girl stands 3 units beyond it and walks off along z. The gap between them gives him
            // a direction to turn to.
            e.Boss = Character("Boss", "Boss", f.Ui, new Vector3(-20, 0, 0), new Vector3(-20, 0, 0), new Vector3(0, 0, 0));
            e.Girl = Character("Girl", "Civilian", f.Ui, new Vector3(3, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0, 10));
            e.Girl.Body.splineAnim = null; // she is walked by the script, not by her own start delay
            var zone = Zone("meeting point", Vector3.Zero);
            zone.AddComponent<AudioSource>();
            e.Script = zone.AddComponent<levelseven>();
            e.Script.bossGO = e.Boss.Root;
            e.Script.civilianSpline = e.Girl.Path;
            e.Script.fireSound = e.Shot;
        });
        return e;
    }

    [Fact]
    public void The_boss_runs_to_the_girl_and_shoots_her_half_a_second_after_he_arrives()
    {
        var e = BuildEscort();
        // 2.9 s and then 3.1 s bracket the start of the run at three seconds. The animator's
        // `Speed` and the follower's `speed` are separate values, 2.9 and 5.9 for the boss, so
        // both are checked.
        Host.RunSeconds(2.9f);
        Assert.Equal(0f, e.Boss.Anim.GetFloat("Speed"));
        Host.RunSeconds(0.2f);
        Assert.Equal(2.9f, e.Boss.Anim.GetFloat("Speed"));
        Assert.Equal(5.9f, e.Boss.Path.speed);
        Assert.Equal(1.5f, e.Girl.Anim.GetFloat("Speed"));
        Assert.True(e.Girl.Path.enabled);

        // Arrival is awaited through the latch, not by a fixed time, because it depends on the
        // run's length and pace. The waits that follow count from this moment.
        Assert.True(Host.RunUntil(() => levelseven.touchbody, 200));
        Assert.Equal(7.9f, e.Boss.Anim.GetFloat("Speed"));
        Assert.False(e.Boss.Path.enabled);
        // 0.45 s after arrival is too early and 0.55 s is late enough, which pins the shot to
        // about half a second.
        Host.RunSeconds(0.45f);
        Assert.False(levelseven.girl_kill);
        Host.RunSeconds(0.1f);
        Assert.True(levelseven.girl_kill);
        Assert.True(e.Girl.Body.isEnemyDead);
        Assert.False(e.Girl.Path.enabled);
        Assert.Equal(1, Played(e.Shot));
        // The boss turned to face her.
        var toHer = e.Girl.Root.Transform.Position - e.Boss.Root.Transform.Position;
        // A dot product above 0.99 allows about 8 degrees of error. The height difference is
        // dropped first, as only his heading on the ground matters.
        Assert.True(Vector3.Dot(e.Boss.Root.Transform.Forward, Vector3.Normalize(toHer with { Y = 0 })) > 0.99f);

        // This ends 0.55 + 1.4 = 1.95 s after arrival with no failure yet; 0.3 s more, at 2.25 s,
        // the screen must be up.
        Host.RunSeconds(1.4f);
        Assert.False(e.F.LevelFailGM.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.True(e.F.LevelFailGM.ActiveSelf);
        Assert.Equal(1, FailureScreens);

        // The meeting happens once: the boss walking through again changes nothing.
        e.Script.Contact(e.Boss.Root);
        Host.RunSeconds(1f);
        Assert.Equal(1, Played(e.Shot));
    }

    [Theory]
    // the boss is shot: before he sets off (1 s), on his way (5 s), or at the girl before he fires
    [InlineData("before", false)]
    [InlineData("on the way", false)]
    [InlineData("at the girl", true)]
    public void A_boss_killed_before_he_fires_leaves_the_girl_alive_and_the_mission_won(string when, bool reachedHer)
    {
        var e = BuildEscort();
        // One second is well before the run at 3 s; four seconds finds him about a second into it,
        // still short of the girl.
        if (when == "before") Host.RunSeconds(1f);
        else if (when == "on the way") Host.RunSeconds(4f);
        else
        {
            Assert.True(Host.RunUntil(() => levelseven.touchbody, 200));
            // 0.3 s is inside the half-second delay, so the shot is already pending when he dies
            // and has to be called off.
            Host.RunSeconds(0.3f);
        }
        e.Boss.Body.HeadShotFun();
        // Eight seconds cover the run's start, the way to the girl, the firing delay and the
        // failure screen, even when he is killed at 1 s, so an event that was not cancelled would
        // have shown itself.
        Host.RunSeconds(8f);

        Assert.Equal(reachedHer, levelseven.touchbody);
        Assert.False(levelseven.girl_kill);
        Assert.False(e.Girl.Body.isEnemyDead);
        Assert.Equal(0, Played(e.Shot));
        Assert.True(e.F.LevelCompleteGM.ActiveSelf);
        Assert.False(e.F.LevelFailGM.ActiveSelf);
        // The body stays down: the run at 3 s does not pick it up.
        Assert.Equal(3.1f, e.Boss.Anim.GetFloat("Speed"));
    }

    /// <summary>
    /// `girl_kill` is static and so survives the objects of its scene. If it were still true after
    /// the load, the next mission would begin with the girl already counted as shot; two frames in
    /// the new scene must find it false.
    /// </summary>
    [Fact]
    public void A_shot_girl_does_not_follow_the_player_into_the_next_mission()
    {
        var e = BuildEscort();
        Assert.True(Host.RunUntil(() => levelseven.girl_kill, 400));
        AddScene("Level1", 1);
        Engine.LoadNow(1);
        Host.RunFrames(2);
        Assert.False(levelseven.girl_kill);
    }

    // ---- Timed missions ----

    [Theory]
    // kill at (s) or none; failure screen by 16 s
    [InlineData(14f, false)]
    [InlineData(-1f, true)]
    public void The_police_mission_gives_fifteen_seconds_of_play(float winAt, bool fails)
    {
        var deathCry = new AudioClip("officer down", new float[441]);
        Animator police1 = null!, police2 = null!;
        var f = City(10, f =>
        {
            police1 = new GameObject("officer 1").AddComponent<Animator>();
            police2 = new GameObject("officer 2").AddComponent<Animator>();
            var go = new GameObject("script");
            go.AddComponent<AudioSource>();
            var s = go.AddComponent<Level9Manager>();
            (s.police1, s.police2, s.deathSound) = (police1, police2, deathCry);
        }, start: false);
        // Half a minute over the briefing does not count: the officers' clock starts with play.
        Host.RunSeconds(30f);
        Assert.Equal(0f, police1.GetFloat("Speed"));
        f.Ui.Onstartbtn();

        // The rows lie 0.15 s to either side of 8 s, then just after 10 s and 13 s: the first
        // officer moves at 8 s and falls at 10 s, and the second moves at 13 s.
        var checkpoints = new (float At, float P1, float P2)[] { (7.85f, 0, 0), (8.15f, 8.5f, 0), (10.15f, 3.5f, 0), (13.15f, 3.5f, 8.5f) };
        float t = 0;
        foreach (var (at, p1, p2) in checkpoints)
        {
            // A win that falls between two checkpoints splits that wait, so the kills land at
            // their exact time; a win after the last checkpoint, such as 14 s, is made below the
            // loop. Two kills win this mission.
            if (winAt > 0 && t < winAt && at >= winAt) { Host.RunSeconds(winAt - t); t = winAt; f.Ui.scorefun(); f.Ui.scorefun(); }
            Host.RunSeconds(at - t);
            t = at;
            Assert.Equal((p1, p2), (police1.GetFloat("Speed"), police2.GetFloat("Speed")));
        }
        if (winAt > 0 && t < winAt) { Host.RunSeconds(winAt - t); t = winAt; f.Ui.scorefun(); f.Ui.scorefun(); }
        Host.RunSeconds(16f - t);

        Assert.Equal(fails, f.LevelFailGM.ActiveSelf);
        Assert.Equal(!fails, f.LevelCompleteGM.ActiveSelf);
        // Once the mission is won, the second officer is spared his fall.
        Assert.Equal(fails ? 3.5f : 8.5f, police2.GetFloat("Speed"));
        Assert.Equal(fails, Level9Manager.policeDeath);
        // The first officer's cry at 10 s comes before the win at 14 s, so one is heard in both
        // cases; the second belongs to the fall that the win prevents.
        Assert.Equal(fails ? 2 : 1, Played(deathCry));
    }

    [Fact]
    public void A_time_limit_reached_during_a_replay_of_a_shot_that_did_not_end_the_mission_still_fails_it()
    {
        var f = City(5, f => new GameObject("limit").AddComponent<level10Manager>());
        Host.RunSeconds(54f);
        f.Ui.scorefun(); // the first of three kills, replayed by the kill camera
        // An object with this tag is enough to count as a running replay. It is created at 54 s
        // and kept until 57 s, so the 55 s limit passes while it exists and the failure has to
        // wait.
        var replay = new GameObject("kill camera") { Tag = "myActionCam" };
        Host.RunSeconds(3f);
        Assert.False(f.LevelFailGM.ActiveSelf);
        EngineObject.Destroy(replay);
        // Once the replay is gone the overdue failure must follow within 0.3 s. It is postponed,
        // not dropped, because one kill of three did not win the mission.
        Host.RunSeconds(0.3f);
        Assert.True(f.LevelFailGM.ActiveSelf);
        Assert.Equal(1, FailureScreens);
    }

    [Theory]
    // mission won at (s), or never
    [InlineData(-1f)]
    [InlineData(50f)]
    public void The_time_limit_fails_fifty_five_seconds_of_play_after_start_unless_the_mission_is_won(float winAt)
    {
        GameObject extra1 = null!, extra2 = null!;
        level10Manager limit = null!;
        var f = City(5, f =>
        {
            limit = new GameObject("limit").AddComponent<level10Manager>();
            (extra1, extra2) = (new GameObject("a"), new GameObject("b"));
            extra1.SetActive(false);
            extra2.SetActive(false);
            (limit.obj1, limit.obj2) = (extra1, extra2);
        });
        Host.RunSeconds(20f);
        // Were the pause counted, the check below would come at 20 + 20 + 34.9 = 74.9 s, long past
        // the limit, and would find the failure screen up.
        Time.TimeScale = 0f; // paused for a while: it does not count
        Host.RunSeconds(20f);
        Time.TimeScale = 1f;
        if (winAt > 0)
        {
            // Both branches end at 54.9 s of play: 20 + 30 + 4.9 with a win at 50 s, 20 + 34.9
            // without. The 0.3 s after them then crosses the 55 s limit.
            Host.RunSeconds(winAt - 20f);
            for (int i = 0; i < 3; i++) f.Ui.scorefun();
            Host.RunSeconds(54.9f - winAt);
        }
        else Host.RunSeconds(34.9f);
        Assert.False(f.LevelFailGM.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.Equal(winAt < 0, f.LevelFailGM.ActiveSelf);
        Assert.Equal(winAt > 0, f.LevelCompleteGM.ActiveSelf);

        // Called directly, since switching on the two extra objects does not depend on how the
        // time limit ended.
        limit.ActiveME();
        Assert.True(extra1.ActiveSelf && extra2.ActiveSelf);
    }

    [Theory]
    // the target is shot at (s), or never
    [InlineData(-1f)]
    [InlineData(5f)]
    [InlineData(30f)]
    public void The_blast_timeline_sets_the_target_off_at_12_s_blows_at_52_s_and_fails_at_59_s(float shotAt)
    {
        Person target = null!;
        GameObject blast = null!;
        var f = City(28, f =>
        {
            target = Character("Target", "Untagged", f.Ui, new Vector3(0, 0, 30), new Vector3(0, 0, 30), new Vector3(50, 0, 30));
            blast = new GameObject("blast");
            blast.SetActive(false);
            var s = new GameObject("timeline").AddComponent<Level28Script>();
            (s.enemy, s.enemy1, s.blast) = (target.Anim, target.Path, blast);
            // Without a follower the body cannot set him walking itself, so finding the path
            // enabled at 12 s proves that the timeline did it.
            target.Body.splineAnim = null; // set off by the timeline only
        });
        double playStart = Engine.Clock.Time;
        // Runs up to a time measured from the start of play, not for a duration, so waits before
        // and after a shot need no sums. The times must be given in rising order, as the clock
        // cannot go back.
        void To(float t) => Host.RunSeconds(t - (float)(Engine.Clock.Time - playStart));
        // The follower is handed back just before the shot so that the body has the path to stop,
        // as it would for an ordinary character.
        void Shoot() { target.Body.splineAnim = target.Path; target.Body.HeadShotFun(); }

        if (shotAt is > 0 and < 12) { To(shotAt); Shoot(); }
        To(11.85f);
        Assert.False(target.Path.enabled);
        To(12.15f);
        // A shot at 30 s still counts as alive here, because at 12 s it has not happened yet; only
        // the shot at 5 s keeps him from setting off.
        bool alive = shotAt < 0 || shotAt > 12;
        Assert.Equal(alive, target.Path.enabled);
        Assert.Equal(alive ? 1.2f : 3.1f, target.Anim.GetFloat("Speed"));
        if (shotAt > 12) { To(shotAt); Shoot(); }

        To(51.85f);
        Assert.False(blast.ActiveSelf);
        To(52.15f);
        // Checked for every row: the blast goes off even when the target is dead and the mission
        // already won.
        Assert.True(blast.ActiveSelf);
        To(59.0f);
        Assert.False(f.LevelFailGM.ActiveSelf);
        To(59.3f);
        Assert.Equal(shotAt < 0, f.LevelFailGM.ActiveSelf);
        Assert.Equal(shotAt > 0, f.LevelCompleteGM.ActiveSelf);
    }

    // ---- Runs, end zones and attacks ----

    [Fact]
    public void The_bomber_and_two_civilians_run_at_three_seconds_and_the_civilians_keep_their_pace()
    {
        Person boss = null!, c1 = null!, c2 = null!;
        City(12, f =>
        {
            boss = Character("Bomber", "Boss", f.Ui, Vector3.Zero);
            c1 = Character("C1", "Civilian", f.Ui, new Vector3(5, 0, 0));
            c2 = Character("C2", "Civilian", f.Ui, new Vector3(9, 0, 0));
            var s = new GameObject("script").AddComponent<LevelFive>();
            (s.bossGO, s.C1, s.C2) = (boss.Root, c1.Root, c2.Root);
        });
        Host.RunSeconds(2.9f);
        Assert.All(new[] { boss, c1, c2 }, c => Assert.Equal(0f, c.Anim.GetFloat("Speed")));
        Host.RunSeconds(0.2f);
        Assert.All(new[] { boss, c1, c2 }, c => Assert.Equal((5.5f, 3f), (c.Anim.GetFloat("Speed"), c.Path.speed)));

        UserInterface.instance!.Caution(); // the alarm sets everyone running at its own pace
        // The slower pace is forced by hand and must be back at 3 one frame later, which shows
        // that the script keeps writing the civilians' speed instead of setting it once.
        c1.Path.ChangeSpeed(2.5f);
        c2.Path.ChangeSpeed(2.5f);
        Host.Frame();
        Assert.Equal((3f, 3f), (c1.Path.speed, c2.Path.speed));
    }

    [Fact]
    public void The_bomb_goes_off_when_the_bomber_arrives_and_the_mission_fails_three_seconds_later()
    {
        GameObject explosion = null!;
        checkentlevelfive target = null!;
        AudioSource bang = null!;
        var f = City(12, f =>
        {
            var zone = Zone("market", Vector3.Zero);
            bang = zone.AddComponent<AudioSource>();
            bang.Clip = new AudioClip("explosion", new float[44100]);
            // The source starts disabled, so finding it enabled and playing later proves that the
            // contact switched it on.
            bang.enabled = false;
            explosion = new GameObject("fireball");
            explosion.SetActive(false);
            target = zone.AddComponent<checkentlevelfive>();
            target.ExplosionEffects = explosion;
        });
        Host.RunFrames(2);
        target.Contact(Walker("Civilian"));
        // The part that touches is tagged Boss but its root is not, so nothing may happen: this
        // zone goes by the root's tag.
        target.Contact(Walker("Untagged", "Boss"));
        Assert.False(explosion.ActiveSelf);

        target.Contact(Walker("Boss"));
        // The second contact in the same frame must be ignored, or the failure would be requested
        // twice.
        target.Contact(Walker("Boss"));
        Assert.True(explosion.ActiveSelf);
        Assert.True(bang.enabled && bang.IsPlaying);
        Host.RunSeconds(2.9f);
        Assert.False(f.LevelFailGM.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.True(f.LevelFailGM.ActiveSelf);
        Assert.False(bang.enabled);
        Assert.Equal(1, FailureScreens);
        // The jingle alone would not reveal a second failure request, because a repeated one plays
        // only the advert; counting the adverts closes that gap.
        Assert.Single(Ads.Calls, c => c.StartsWith("interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void Four_bosses_set_off_at_once_and_the_first_at_the_end_zone_fails_the_mission_three_seconds_later()
    {
        var bosses = new Person[4];
        level8script zone = null!;
        var f = City(12, f =>
        {
            for (int i = 0; i < 4; i++) bosses[i] = Character("Boss" + i, "Boss", f.Ui, new Vector3(i * 4, 0, 0));
            zone = Zone("end", new Vector3(0, 0, 50)).AddComponent<level8script>();
            (zone.boosAnim1, zone.boosAnim2, zone.boosAnim3, zone.boosAnim4) = (bosses[0].Anim, bosses[1].Anim, bosses[2].Anim, bosses[3].Anim);
        });
        Host.Frame();
        // He is shot one frame into play, before the script's start of the run has reached him, so
        // his 3.1 below shows that the script leaves a dead boss down.
        bosses[3].Body.HeadShotFun(); // shot before he set off
        Host.RunSeconds(0.15f);
        Assert.Equal(new[] { 2.9f, 2.9f, 2.9f, 3.1f }, bosses.Select(b => b.Anim.GetFloat("Speed")));

        zone.Contact(Walker("Guard"));
        // Four seconds is longer than the three-second countdown, so a guard who had wrongly
        // started it would have failed the mission by now.
        Host.RunSeconds(4f);
        Assert.False(level8script.touchbody);
        zone.Contact(bosses[0].Root);
        Host.RunSeconds(1f);
        // The second arrival must not restart the countdown: the failure is due 3 s after the
        // first boss, checked at 1 + 1.9 = 2.9 s and again at 3.1 s.
        zone.Contact(bosses[1].Root);
        Host.RunSeconds(1.9f);
        Assert.False(f.LevelFailGM.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.True(f.LevelFailGM.ActiveSelf);
        Host.RunSeconds(2f);
        Assert.Single(Ads.Calls, c => c.StartsWith("interstitial", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(typeof(level8scropt), 3.2f)]
    [InlineData(typeof(level31script), 2.2f)]
    public void The_attacker_at_his_marker_fells_the_civilian_and_every_arrival_replays_it(Type type, float fallSpeed)
    {
        Animator attacker = null!, victim = null!;
        GameObject panel = null!;
        Behaviour script = null!;
        var f = City(12, f =>
        {
            attacker = new GameObject("attacker").AddComponent<Animator>();
            victim = new GameObject("victim").AddComponent<Animator>();
            panel = new GameObject("story panel");
            panel.SetActive(false);
            script = (Behaviour)attacker.gameObject.AddComponent(type);
            // The two scripts are reached by reflection through field names they share. `Obj_pnl`
            // may be missing, so its lookup is null-tolerant; a missing `EnemyAnim` or `Civilian1`
            // would stop the test at once.
            type.GetField("EnemyAnim")!.SetValue(script, attacker);
            type.GetField("Civilian1")!.SetValue(script, victim);
            type.GetField("Obj_pnl")?.SetValue(script, panel);
        });
        var contact = type.GetMethod("Contact", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        void Touch(GameObject other) => contact.Invoke(script, new object[] { other });
        Host.RunFrames(2);
        bool fails = type == typeof(level8scropt);

        Touch(Walker("CubeAnim")); // only the marker itself counts
        Assert.Equal(0f, attacker.GetFloat("Speed"));
        var marker = new GameObject("marker") { Tag = "CubeAnim" };
        Touch(marker);
        Assert.Equal(2.2f, attacker.GetFloat("Speed"));
        Host.RunSeconds(0.3f);
        Touch(marker); // a second arrival, 0.3 s later
        // This is 0.55 s after the first arrival, by when the civilian must have fallen, though
        // the second arrival is just 0.25 s old.
        Host.RunSeconds(0.25f);
        Assert.Equal(fallSpeed, victim.GetFloat("Speed"));
        // The first sequence is checked at 1.45 s and, 0.1 s later, at 1.55 s. The second, begun
        // 0.3 s after it, is due around 1.8 s and falls inside the last half second.
        Host.RunSeconds(0.9f);
        Assert.False(f.LevelFailGM.ActiveSelf || panel.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.Equal(fails, f.LevelFailGM.ActiveSelf);
        Assert.Equal(!fails, panel.ActiveSelf);
        Host.RunSeconds(0.5f);
        // Two sequences ran; one failure screen (the second call only repeats the advert).
        Assert.Equal(fails ? 1 : 0, FailureScreens);
        Assert.Equal(fails ? 2 : 0, Ads.Calls.Count(c => c.StartsWith("interstitial", StringComparison.Ordinal)));
    }

    [Theory]
    // zone script, seconds to the reveal, seconds to the wreck (-1: no car)
    [InlineData(typeof(Level21Enemy), 3f, 8f)]
    [InlineData(typeof(Level29Script), 1.5f, -1f)]
    [InlineData(typeof(Level29_CarScript), 1.5f, 0f)]
    public void A_sound_contact_reveals_the_hidden_character_and_wrecks_the_car_once(Type type, float revealAt, float wreckAt)
    {
        var enemy = new GameObject("hidden gunman");
        enemy.SetActive(false);
        var wreck = new GameObject("wreck");
        wreck.SetActive(false);
        var car = new GameObject("car");
        Behaviour zone;
        using (Engine.BeginBatch())
        {
            zone = (Behaviour)Zone("street", Vector3.Zero).AddComponent(type);
            // The scripts name their car fields differently, so both spellings are tried. Where
            // neither exists nothing is assigned, and the car and the wreck must simply keep their
            // starting states.
            type.GetField("Enemy1")!.SetValue(zone, enemy);
            (type.GetField("Car_off") ?? type.GetField("Off_Car"))?.SetValue(zone, wreck);
            (type.GetField("Car_on") ?? type.GetField("On_car"))?.SetValue(zone, car);
        }
        Host.FrameDelta = Step;
        Host.Frame();
        var latch = type.GetField("touchbody")!;

        // A car tagged "Sound" drives in through the trigger.
        var noisy = new GameObject("noisy car") { Tag = "Sound" };
        noisy.AddComponent<SphereCollider>().Radius = 0.5f;
        noisy.Transform.Position = new Vector3(30, 0, 0);
        Host.Frame();
        var contact = type.GetMethod("Contact", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        contact.Invoke(zone, new object[] { Walker("Sound") }); // only the object's own tag counts
        Assert.False((bool)latch.GetValue(null)!);
        noisy.Transform.Position = Vector3.Zero;
        Host.Frame();
        Assert.True((bool)latch.GetValue(null)!);
        // One frame has already run since the car entered, so the elapsed time begins at one step
        // and not at zero.
        float t = Step;

        var events = new List<(float At, Action Check)>
        {
            (revealAt - 0.1f, () => Assert.False(enemy.ActiveSelf)),
            (revealAt + 0.1f, () => Assert.True(enemy.ActiveSelf)),
        };
        // A wreck time of 0 has no earlier moment to check, so it gets the later check alone; -1
        // means no wreck, and the car must still be whole a second after the reveal.
        if (wreckAt > 0) events.Add((wreckAt - 0.1f, () => Assert.True(car.ActiveSelf && !wreck.ActiveSelf)));
        if (wreckAt >= 0) events.Add((wreckAt + 0.1f, () => Assert.True(wreck.ActiveSelf && !car.ActiveSelf)));
        else events.Add((revealAt + 1f, () => Assert.True(car.ActiveSelf && !wreck.ActiveSelf)));
        // The checks are sorted because the wreck may come before the reveal: with 1.5 and 0 the
        // order is 0.1, 1.4 and 1.6 s.
        foreach (var (at, check) in events.OrderBy(e => e.At))
        {
            if (at > t) Host.RunSeconds(at - t);
            t = MathF.Max(t, at);
            check();
        }

        // Leaving and entering again starts nothing new.
        enemy.SetActive(false);
        // The frame spent outside lets the zone see the car leave, so its return is a new entry.
        // Ten seconds exceeds the longest delay of 8 s, and with the gunman hidden by hand a
        // second reveal would be visible.
        noisy.Transform.Position = new Vector3(30, 0, 0);
        Host.Frame();
        noisy.Transform.Position = Vector3.Zero;
        Host.RunSeconds(10f);
        Assert.False(enemy.ActiveSelf);
    }
}
