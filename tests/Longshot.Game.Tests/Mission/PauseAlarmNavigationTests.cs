/*
 * Tests how a mission is paused, alarmed and left, through calls on the fixture's Ui object and
 * scripted key presses. CityMission stores the mode and mission number, builds the fixture, runs
 * one frame and presses start; the forest tests do the same steps by hand with their own store
 * keys. Much of the state is static (pauseBool, CautionBool, the level flags), so tests read it
 * from the class and not from the fixture. Navigation tests register a small Menu scene first,
 * whose probe records the flags as that scene wakes.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Mission;

public class PauseAlarmNavigationTests : GameTestBase
{
    private const float Step = 0.25f;

    /// <summary>
    /// The store is filled before Build so that the mission starts from these values. The extra
    /// callback goes into Build, which lets a test add objects or set Ui fields before the first
    /// frame runs.
    /// </summary>
    private MissionFixture CityMission(int mission = 14, Action<MissionFixture>? extra = null)
    {
        Store.SetInt("Mode", 1);
        Store.SetInt("NewLevels", mission);
        var f = MissionFixture.Build(Engine, extra);
        Host.RunFrames(1, Step);
        f.Ui.Onstartbtn();
        return f;
    }

    [Fact]
    public void Pause_toggle_freezes_the_game_and_resume_restores_it()
    {
        AudioSource? music = null;
        var f = CityMission(extra: _ => music = new GameObject("BG").AddComponent<AudioSource>());
        music!.Clip = new AudioClip("loop", new float[4410]);
        // Looping rules out the clip simply running to its end, so a stopped source here means the
        // pause stopped it.
        music.Loop = true;
        music.Play();

        f.Ui.PauseFun();
        Assert.True(UserInterface.pauseBool);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.PauseGM.ActiveSelf);
        Assert.False(f.GunViewCamera.ActiveSelf || f.PauseBtn.ActiveSelf || f.AditionalCamera.ActiveSelf);
        Assert.False(music.IsPlaying);
        Assert.Contains("interstitial:first", Ads.Calls);

        // The same method resumes when pauseBool is already set. The fire mode buttons are
        // expected to be hidden after resuming, while the pause button and both cameras return.
        f.Ui.PauseFun();
        Assert.False(UserInterface.pauseBool);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.PauseGM.ActiveSelf);
        Assert.True(f.GunViewCamera.ActiveSelf && f.PauseBtn.ActiveSelf && f.AditionalCamera.ActiveSelf);
        Assert.All(f.FireModes, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Escape_key_toggles_pause()
    {
        var f = CityMission();
        var input = new ScriptedInput();
        // The press is scheduled for the next frame, which is the one run below.
        input.KeyPress(Engine.Clock.FrameCount + 1, "escape");
        Host.Input = input;
        Host.RunFrames(1, Step);
        Assert.True(UserInterface.pauseBool);
        Assert.True(f.PauseGM.ActiveSelf);
    }

    /// <summary>
    /// Either flag alone is enough to refuse the pause, and a refused pause leaves the panel, the
    /// flag and the time scale untouched.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Pause_is_refused_once_the_mission_is_decided(bool failed, bool completed)
    {
        var f = CityMission();
        UserInterface.levelFailBool = failed;
        UserInterface.levelCompBool = completed;
        f.Ui.PauseFun();
        Assert.False(UserInterface.pauseBool);
        Assert.False(f.PauseGM.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Forest_pause_buttons_freeze_and_resume_without_the_toggle()
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", 1);
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);
        f.Ui.Onstartbtn();
        // Zoom is switched on first so that the test can see it go off during the pause and come
        // back on resume. pauseBool stays false throughout, unlike with PauseFun.
        Gun.Zooming = true;

        f.Ui.puase_game();
        Assert.Equal((0f, true, false, false), (Time.TimeScale, f.PauseGM.ActiveSelf, Gun.Zooming, UserInterface.pauseBool));
        f.Ui.Resume_game();
        Assert.Equal((1f, false, true, false), (Time.TimeScale, f.PauseGM.ActiveSelf, Gun.Zooming, UserInterface.pauseBool));
    }

    private sealed record WalkerParts(GameObject go, PathFollower path, Animator anim, Hit_Body body);

    private static WalkerParts Walker(string name, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        var path = go.AddComponent<PathFollower>();
        // The follower starts disabled, so finding it enabled later shows that the alarm did it.
        path.enabled = false;
        var anim = go.AddComponent<Animator>();
        var body = go.AddComponent<Hit_Body>();
        return new WalkerParts(go, path, anim, body);
    }

    /// <summary>
    /// The boss reaches the alarm through Ui.boosGO, while the two civilians carry the Civilian tag
    /// and end up in CivilianGO after the lookup. The living get speed 2.5 on both the follower and
    /// the animator.
    /// </summary>
    [Fact]
    public void Alarm_sets_the_living_boss_and_civilians_running_once()
    {
        WalkerParts boss = null!, c1 = null!, c2 = null!;
        var f = CityMission(extra: x =>
        {
            boss = Walker("boss", "Untagged");
            x.Ui.boosGO = boss.go;
            c1 = Walker("civilian 1", "Civilian");
            c2 = Walker("civilian 2", "Civilian");
        });
        Host.RunSeconds(0.5f, Step); // civilian lookup
        Assert.Equal(2, f.Ui.CivilianGO.Length);
        c2.body.isEnemyDead = true;

        f.Ui.Caution();
        Assert.True(UserInterface.CautionBool);
        Assert.True(boss.path.enabled);
        Assert.Equal((2.5f, 2.5f), (boss.path.Speed, boss.anim.GetFloat("Speed")));
        Assert.Equal((true, 2.5f, 2.5f), (c1.path.enabled, c1.path.Speed, c1.anim.GetFloat("Speed")));
        // A dead civilian's follower is switched on but it does not run.
        Assert.True(c2.path.enabled);
        Assert.NotEqual(2.5f, c2.path.Speed);
        Assert.NotEqual(2.5f, c2.anim.GetFloat("Speed"));

        // Lowering the speed by hand exposes a repeated alarm: a second run would put it back to
        // 2.5.
        c1.path.ChangeSpeed(1f);
        f.Ui.Caution();
        Assert.Equal(1f, c1.path.Speed);
    }

    [Fact]
    public void Alarm_leaves_a_dead_boss_alone_and_the_m_key_and_delayed_alarm_raise_it()
    {
        WalkerParts boss = null!;
        var f = CityMission(extra: x =>
        {
            boss = Walker("boss", "Untagged");
            x.Ui.boosGO = boss.go;
        });
        Host.RunSeconds(0.5f, Step);
        boss.body.isEnemyDead = true;

        // The delayed alarm comes about one second after the call: still quiet at 0.75 s, raised
        // by 1.0 s.
        f.Ui.delayCaution();
        Host.RunSeconds(0.75f, Step);
        Assert.False(UserInterface.CautionBool);
        Host.RunSeconds(0.25f, Step);
        Assert.True(UserInterface.CautionBool);
        // A dead boss keeps its follower off, which differs from a dead civilian, whose follower
        // is switched on.
        Assert.False(boss.path.enabled);

        // The flag is cleared by hand because the delayed alarm has already set it, and the key
        // press must be seen to raise it again.
        UserInterface.CautionBool = false;
        var input = new ScriptedInput();
        input.KeyPress(Engine.Clock.FrameCount + 1, "m");
        Host.Input = input;
        Host.RunFrames(1, Step);
        Assert.True(UserInterface.CautionBool);
    }

    [Fact]
    public void First_kill_raises_the_alarm()
    {
        var f = CityMission(5);
        f.Ui.scorefun();
        Assert.True(UserInterface.CautionBool);
    }

    /// <summary>What a freshly loaded menu sees of the flags the mission left.</summary>
    private sealed class MenuProbe : Behaviour
    {
        /// <summary>
        /// Static because the scene creates the probe itself and the test has no reference to it.
        /// The value outlives a scene and stays null until a menu has loaded.
        /// </summary>
        public static (bool check, bool menuOn, bool jungle)? Seen;
        protected override void Awake() => Seen = (UserInterface.check, UserInterface.MenuOn, Menu_Manager.jungle);
    }

    private void AddMenu() => AddScene("Menu", 42, _ => new GameObject("menu").AddComponent<MenuProbe>());

    [Fact]
    public void Next_button_of_a_city_mission_opens_the_menu_with_the_list_flag_set()
    {
        AddMenu();
        MenuProbe.Seen = null;
        var f = CityMission();
        // Time is frozen first so that the button's own reset to 1 is visible. The scene change
        // itself takes effect in the next frame.
        Time.TimeScale = 0f;
        f.Ui.nextbtnclick();
        Assert.Equal(1f, Time.TimeScale);
        Host.RunFrames(1, Step);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal((true, false, false), MenuProbe.Seen);
        Assert.Null(UserInterface.instance);
    }

    /// <summary>
    /// Progress moves by one when it is behind the mission being played, however large the gap: 0
    /// with mission 3 gives 1, not 3. Replaying a finished mission, as in (3, 3) or (5, 2), changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    public void Forest_continue_records_one_step_of_progress_at_most(int done, int playing, int expected)
    {
        AddMenu();
        Store.SetInt("JungleLevelcomp", done);
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", playing);
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);
        f.Ui.next();
        Host.RunFrames(1, Step);
        Assert.Equal(expected, Store.GetInt("JungleLevelcomp"));
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.True(MenuProbe.Seen!.Value.jungle);
    }

    /// <summary>
    /// CurrentLevel and Level go up together, and only when they are equal: (2, 2) becomes (3, 3),
    /// but (1, 4) stays.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 3)]
    [InlineData(1, 4, 1, 4)]
    [InlineData(0, 0, 1, 1)]
    public void Menu_button_leaves_for_the_menu_and_moves_the_older_list_on_when_current(int current, int level, int expectedCurrent, int expectedLevel)
    {
        AddMenu();
        Store.SetInt("CurrentLevel", current);
        Store.SetInt("Level", level);
        var f = CityMission(extra: _ => new GameObject("Environment"));
        f.PauseGM.SetActive(true);
        f.Ui.menubtnclick();
        // These checks come before the next frame, so the loading screen is up and the environment
        // can no longer be found while the mission scene is still the active one.
        Assert.True(f.Loading.ActiveSelf);
        Assert.False(f.PauseGM.ActiveSelf || f.LevelFailGM.ActiveSelf || f.LevelCompleteGM.ActiveSelf);
        Assert.Null(GameObject.Find("Environment"));
        Assert.Equal((expectedCurrent, expectedLevel), (Store.GetInt("CurrentLevel"), Store.GetInt("Level")));
        Host.RunFrames(1, Step);
        Assert.Equal((false, true, false), MenuProbe.Seen);
    }

    [Fact]
    public void Home_button_opens_the_main_menu()
    {
        AddMenu();
        var f = CityMission();
        f.Ui.Home();
        Host.RunFrames(1, Step);
        Assert.True(MenuProbe.Seen!.Value.menuOn);
    }

    [Fact]
    public void Restart_reloads_the_mission_after_a_short_delay_and_resets_the_action_camera()
    {
        int builds = 0;
        AddScene("Level14", 14, ctx => builds++);
        Engine.LoadNow("Level14");
        // Loading the scene above already ran its builder, so the count starts again and covers
        // just the restart.
        builds = 0;
        var f = CityMission();
        AS_ActionCamera cam;
        using (Engine.BeginBatch()) cam = new GameObject("AS_ActionCamera").AddComponent<AS_ActionCamera>();
        // The camera's time is slowed so that restart has something to reset; its target must be
        // back at 1 at once, before the reload.
        cam.TimeSet(0.1f);

        f.Ui.restart();
        Assert.Equal(1f, cam.timeScaleTarget);
        Host.RunSeconds(0.25f, Step);
        // The reload falls between 0.25 s and 0.5 s after the call, and it happens exactly once.
        Assert.Equal(0, builds);
        Host.RunSeconds(0.25f, Step);
        Assert.Equal(1, builds);
        Assert.Equal("Level14", SceneManager.ActiveSceneName);
    }
}
