using System.Numerics;
using System.Reflection;
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>Every scene of the build loads headless and runs; mission scenes wire what their controller and rifles use.</summary>
public sealed class MissionSceneTests : GameHostTest
{
    public MissionSceneTests() : base(frameDelta: 0.05f)
    {
    }

    /// <summary>
    /// Static because xUnit reads the cases without a test instance, so it builds a catalog of its
    /// own. Entries without a builder cannot be loaded and are left out; a scene added to the
    /// catalog with a builder is tested without a change here.
    /// </summary>
    public static TheoryData<string> AvailableScenes()
    {
        var data = new TheoryData<string>();
        foreach (var e in GameCatalog.Create().Entries.Where(e => e.Builder is not null)) data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AvailableScenes))]
    public void Every_available_scene_loads_and_runs_without_a_behaviour_error(string scene)
    {
        _store.SetInt("Mode", 1);
        // Level1 is loaded with mission 3 and the other scenes with mission 1, because the stored
        // number has to be one the scene can show.
        _store.SetInt("NewLevels", scene == "Level1" ? 3 : 1);
        _store.SetInt("Gun", 1);
        _store.SetFloat("on", 1f);
        _host.Engine.LoadNow(scene);
        _host.Frame();
        // Checked after a single frame, before a scene that forwards by itself has had time to
        // leave.
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        _host.RunFrames(120); // a splash or loading scene may move on meanwhile
        // The engine collects exceptions from behaviours in this list instead of letting them end
        // the run, so a broken script shows up here and nowhere else.
        Assert.Empty(_host.Engine.BehaviourErrors);
    }

    /// <summary>Fields a city mission scene leaves empty on purpose (forest-only, optional extras, filled at run time).</summary>
    private static readonly string[] UnwiredController =
    {
        nameof(UserInterface.Car1), nameof(UserInterface.levels), nameof(UserInterface.plane), nameof(UserInterface.aditionalCamera),
        nameof(UserInterface.helisoundGO), nameof(UserInterface.bgmusicCity), nameof(UserInterface.clicks), nameof(UserInterface.comple),
        nameof(UserInterface.mfail), nameof(UserInterface.lion), nameof(UserInterface.dear), nameof(UserInterface.autoauti),
        nameof(UserInterface.CivilianGO), nameof(UserInterface.CivilianSplineGo), nameof(UserInterface.civilianHitBodyGo),
        nameof(UserInterface.CivilianAnimatorGo),
    };

    /// <summary>
    /// Gun fields left out of the wiring check; the mission test adds three more names for the guns
    /// held by the rig.
    /// </summary>
    private static readonly string[] UnwiredGun = { nameof(Gun.additionalcamera), nameof(Gun.lion), nameof(Gun.dear), nameof(Gun.bullet) };

    /// <summary>
    /// Lists by name the public instance fields that are not wired. Value types, strings and the
    /// allowed names are skipped; a field counts as unwired when it is null, or is an array that is
    /// empty or has a null element. An array of six guns with one null slot therefore reports its
    /// field name once. Collections other than arrays are tested for null alone.
    /// </summary>
    private static List<string> NullFields(object o, string[] allowed) =>
        o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !allowed.Contains(f.Name))
            .Where(f => f.GetValue(o) is null || (f.GetValue(o) is Array a && (a.Length == 0 || a.Cast<object?>().Any(x => x is null))))
            .Select(f => f.Name)
            .ToList();

    /// <summary>Every mission there is a way into: "city:1".."city:40" and the map's operations.</summary>
    public static TheoryData<string> PlayableMissions() => new(MissionCatalog.Playable.Select(d => d.Id));

    [Theory]
    [MemberData(nameof(PlayableMissions))]
    public void Every_mission_builds_its_scene_as_itself_and_wires_its_controller_rig_and_rifles(string id)
    {
        var def = MissionCatalog.Find(id)!;
        _store.SetInt("Mode", 1);
        // The save names another mission of the campaign: the scene must still build the one opened.
        _store.SetInt("NewLevels", def.Number == 19 ? 1 : 19);
        _store.SetInt("Gun", 1);
        _store.SetFloat("on", 0.5f); // not the first run: the characters are out at once
        MissionRoute.Open(id);
        _host.Engine.LoadNow(def.SceneName);
        _host.RunFrames(30); // the civilian lookup runs 0.5 s in

        Assert.Equal(def.Rules, MissionRules.Playing);
        var ui = UserInterface.instance!;
        Assert.NotNull(ui);
        // A boss riding a vehicle has no path of its own; a script that brings its own targets may name no boss.
        string[] boss = { nameof(UserInterface.boosGO), nameof(UserInterface.bossAnimGO), nameof(UserInterface.boss_HitBody) };
        Assert.Empty(NullFields(ui, UnwiredController.Append(nameof(UserInterface.bossSpline)).Concat(def.Targets.Count > 0 ? Array.Empty<string>() : boss).ToArray()));
        if (def.Civilians.Count > 0) Assert.NotEmpty(ui.CivilianGO);
        Assert.Equal("User Interface", ui.GameObject.Name);
        Assert.NotNull(ui.bgmusic!.Clip);
        Assert.True(ui.bgmusic.Loop);

        var holder = ui.FpsMAN!.GetComponent<GunHanddle>()!;
        Assert.Equal(6, holder.Guns.Length);
        Assert.Equal(6, ui.Guns.Length);
        foreach (var gun in holder.Guns)
        {
            Assert.Equal(new string[0], NullFields(gun, UnwiredGun.Append(nameof(Gun.FPSmotor)).Append(nameof(Gun.audioGO)).Append(nameof(Gun.audiosource)).ToArray()));
            Assert.True(gun.ZoomFOVLists.Length >= 3);
            Assert.Equal("gun", gun.GameObject.Tag);
            Assert.NotSame(gun.Bullets1, gun.Bullets2);
            Assert.NotNull(gun.Bullets2!.GetComponentInChildren<myActionCam>(true));
        }

        // Briefing first: its camera on, the play camera and the rig off.
        Assert.True(ui.ObjPnl!.ActiveInHierarchy);
        Assert.True(ui.ObjectiveCam!.ActiveInHierarchy);
        Assert.False(ui.FpsMAN!.ActiveSelf);
        // The briefing card tells this mission's story, under its own number.
        Assert.Equal(def.Brief.Caption, ui.mission_no!.text);
        Assert.Contains(def.Operation > 0 ? "OPERATION" : $"MISSION NO : {def.Number}", ui.mission_no.text);
        Assert.Equal(def.Briefing, ui.objectives!.text);
        Assert.Equal(def.Objective, ui.Target_text!.text);

        ui.Onstartbtn();
        // A story intro may hold the rifle back until its card is read and played through.
        Assert.True(_host.RunUntil(() =>
        {
            foreach (var b in EngineObject.FindObjectsOfType<PlayerPrompt>().Select(p => p.GetComponent<Button>()))
                if (b is not null && b.IsActiveAndEnabled && b.Interactable) b.Click();
            return holder.CurrentGun is { } g && g.GameObject.ActiveInHierarchy;
        }, 20 * 60), $"{id}: the rifle was never handed over");
        Assert.Same(holder.Guns[0], holder.CurrentGun);
        Assert.True(ui.FPSCAmera!.ActiveInHierarchy);
        Assert.Empty(_host.Engine.BehaviourErrors);
    }

    /// <summary>
    /// Covers the first and last rifle and two between them. The stored number is one higher than
    /// the array index: 4 must give Guns[3].
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_rifle_bought_in_the_garage_is_the_one_carried_into_the_mission(int rifle)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 3);
        _store.SetInt("Gun", rifle);
        _host.Engine.LoadNow("Level1");
        _host.RunFrames(5);
        var ui = UserInterface.instance!;
        ui.Onstartbtn();
        _host.RunFrames(5);

        var holder = ui.FpsMAN!.GetComponent<GunHanddle>()!;
        Assert.Same(holder.Guns[rifle - 1], holder.CurrentGun);
        // Collects the indexes of the active guns and expects exactly one, so a second rifle left
        // switched on fails as well as a wrong one.
        Assert.Equal(new[] { rifle - 1 }, Enumerable.Range(0, 6).Where(i => holder.Guns[i].GameObject.ActiveSelf));
        // The rifle must drive the same camera the interface switches on, or zooming would act on
        // a view that is not shown.
        Assert.Same(ui.FPSCAmera!.GetComponent<Camera>(), holder.CurrentGun!.NormalCamera);
    }

    /// <summary>
    /// Guards the rule that reading time costs the player nothing: no target moves and no escape is
    /// counted until the briefing closes.
    /// </summary>
    [Theory]
    [InlineData("Level1", 3, "Banker")]
    [InlineData("Level19", 19, "Courier_South")]
    public void Targets_wait_while_the_briefing_is_read_and_set_off_when_it_closes(string scene, int mission, string target)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", mission);
        _store.SetFloat("on", 0.5f);
        _host.Engine.LoadNow(scene);
        _host.Frame();
        var t = GameObject.Find(target)!.Transform;
        var start = t.Position;
        _host.RunSeconds(90f); // longer than any route takes to walk
        // Exact equality is meant: even a small drift would show that the route had started.
        Assert.Equal(start, t.Position);
        Assert.False(UserInterface.levelFailBool);

        UserInterface.instance!.Onstartbtn();
        _host.RunSeconds(3f);
        // More than 3 units in 3 seconds shows real walking and not just a turn or an idle sway.
        Assert.True(Vector3.Distance(start, t.Position) > 3f);
        var guards = EngineObject.FindObjectsOfType<Longshot.Content.Missions.Escort>();
        // Escorts have to keep within 3 units of the target while it walks, so they must have set
        // off with it.
        Assert.All(guards, g => Assert.True(Vector3.Distance(g.Transform.Position, t.Position) < 3f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the shot completed the mission while the camera flew
    public void The_hud_clears_for_the_kill_camera_and_comes_back_after_it(bool completedMeanwhile)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 3);
        _host.Engine.LoadNow("Level1");
        _host.Frame();
        var ui = UserInterface.instance!;
        ui.Onstartbtn();
        _host.RunFrames(2);
        Assert.True(ui.CanvasOfbtn!.ActiveSelf && ui.pausebtn!.ActiveSelf);

        // The bare object has nothing but its tag to announce it, so the tag alone must make the
        // interface clear the screen.
        var cam = new GameObject("KillCam") { Tag = "myActionCam" };
        _host.RunFrames(2);
        Assert.False(ui.CanvasOfbtn.ActiveSelf || ui.target!.ActiveSelf || ui.pausebtn.ActiveSelf);

        // Set while the camera object still exists, so the interface learns of the win before it
        // restores the buttons.
        if (completedMeanwhile) UserInterface.levelCompBool = true;
        EngineObject.Destroy(cam);
        _host.RunFrames(2);
        Assert.True(ui.CanvasOfbtn.ActiveSelf && ui.target.ActiveSelf);
        // After a win the pause button stays hidden, while the rest of the play interface returns
        // in both cases.
        Assert.Equal(!completedMeanwhile, ui.pausebtn.ActiveSelf);
    }

    /// <summary>
    /// Follows one mission from start to win and then loads the scene again. Order matters
    /// throughout: the same settings store is kept, so the key written when the note first shows is
    /// what silences it the second time.
    /// </summary>
    [Fact]
    public void The_hud_counts_targets_down_marks_each_kill_after_the_kill_camera_and_explains_fire_modes_once()
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 1); // two targets
        _store.SetFloat("on", 0.5f);
        _host.Engine.LoadNow("Level19");
        _host.Frame();
        var ui = UserInterface.instance!;
        ui.Onstartbtn();
        _host.RunFrames(2);
        var fb = ui.CanvasOfbtn!.GetComponent<Longshot.Content.Missions.HudFeedback>()!;
        Assert.Equal("TARGETS 0/2", fb.Counter!.text);
        Assert.True(fb.FireModes!.ActiveSelf);
        Assert.Equal(1, _store.GetInt(Longshot.Content.Missions.HudFeedback.FireModesExplainedKey));
        Assert.False(fb.Marker!.ActiveSelf);

        // The first kill is replayed by the bullet camera: the marker waits until the view is back.
        var cam = new GameObject("KillCam") { Tag = "myActionCam" };
        _host.Frame();
        // A kill is worth 1000 points and the counter follows the score, so this turns 0/2 into
        // 1/2 without firing a shot.
        UserInterface.score += 1000;
        _host.RunFrames(3);
        Assert.False(fb.Marker.ActiveSelf);
        EngineObject.Destroy(cam);
        _host.RunFrames(3);
        Assert.True(fb.Marker.ActiveSelf);
        Assert.Equal("TARGETS 1/2", fb.Counter.text);
        _host.RunSeconds(Longshot.Content.Missions.HudFeedback.MarkerSeconds + 0.1f);
        Assert.False(fb.Marker.ActiveSelf);
        _host.RunSeconds(Longshot.Content.Missions.HudFeedback.FireModesSeconds);
        Assert.False(fb.FireModes.ActiveSelf);

        // A completion stores the next mission (here one of a single target): the counter goes on
        // counting against the mission on screen.
        UserInterface.score += 1000;
        _host.RunFrames(2);
        UserInterface.levelCompBool = true;
        _store.SetInt("NewLevels", 9);
        _host.RunFrames(3);
        Assert.Equal("TARGETS 2/2", fb.Counter.text);

        // Next mission: the note is not shown again.
        _host.Engine.LoadNow("Level19");
        _host.Frame();
        UserInterface.instance!.Onstartbtn();
        _host.RunFrames(2);
        Assert.False(UserInterface.instance.CanvasOfbtn!.GetComponent<Longshot.Content.Missions.HudFeedback>()!.FireModes!.ActiveSelf);
    }

    public static TheoryData<int, int, int> ScreensAndTextSizes()
    {
        var d = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1200, 500), (1280, 720), (2560, 1080) })
            foreach (int text in AccessOptions.TextSizes) d.Add(w, h, text);
        return d;
    }

    [Theory]
    [MemberData(nameof(ScreensAndTextSizes))]
    public void Briefing_hud_and_result_panels_keep_their_buttons_and_words_in_place_with_the_corner_banner(int w, int h, int textSize)
    {
        var input = new ScriptedInput { ScreenWidth = w, ScreenHeight = h };
        _host.Input = input;
        _host.Engine.Services.Ads = new HouseAds(_host.Engine);
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 3);
        _store.SetFloat("on", 0.5f);
        _host.Engine.MakeCurrent();
        AccessOptions.TextSizePercent = textSize;
        var problems = new List<string>();
        void Look(string what) => problems.AddRange(FrontEnd.LayoutCheck.Problems(_host.Engine).Concat(FrontEnd.LayoutCheck.TextProblems(_host.Engine)).Select(p => $"{what}: {p}"));
        // A fresh mission (by its route where it has one), its briefing settled and START pressed.
        void Restart(string scene, string? route = null)
        {
            SharedFlags.ResetAll();
            if (route is not null) MissionRoute.Open(route);
            _host.Engine.LoadNow(scene);
            _host.RunFrames(3);
            UserInterface.instance!.Onstartbtn();
        }
        try
        {
            _host.Engine.LoadNow("Level1");
            _host.RunFrames(3);
            Look("briefing");
            UserInterface.instance!.Onstartbtn();
            _host.RunFrames(3);
            Look("play");
            // Scoped, with the longest radio line up: the strip stays clear of the slid-in controls.
            var captions = Captions.Create();
            captions.Say("RADIO: \"Roger, you are cleared to engage.\"");
            GameObject.Find("ZoomButton")!.GetComponent<Button>()!.Click();
            _host.RunFrames(3);
            Look("play, scoped, a caption up");
            GameObject.Find("ZoomButton")!.GetComponent<Button>()!.Click();
            _host.RunFrames(3);
            UserInterface.instance.PauseFun();
            _host.RunFrames(2);
            Look("pause");
            UserInterface.instance.Resume_game();
            UserInterface.instance.LevelComFun();
            _host.RunFrames(3);
            Look("complete");

            Restart("Level1");
            _host.RunFrames(3);
            UserInterface.instance!.LevelFailfun();
            _host.RunFrames(3);
            Look("failed");

            // A mission with a countdown beside the targets counter.
            Restart(Loadings.SceneForCityMission(20)!, "city:20");
            _host.RunFrames(3);
            Look("play, with a countdown");

            // A radio intercept typed out, its GO up.
            Restart(Loadings.SceneForCityMission(26)!, "city:26");
            Assert.True(_host.RunUntil(() => GameObject.Find("IntroPlay") is { ActiveInHierarchy: true }, 60 * 20), "the intercept's GO never came up");
            _host.RunFrames(2);
            Look("radio intercept");
        }
        finally { TextLayout.Scale = 1f; }
        Assert.True(problems.Count == 0, $"{problems.Count} problems\n" + string.Join("\n", problems.Take(40)));
    }

    // The radio intercept's GO comes up while the HUD is already on screen behind the card: it must
    // leave SCOPE and FIRE (and every other control) clear, with the corner banner up.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void An_intercept_card_keeps_clear_of_the_hud_controls(int w, int h)
    {
        _host.Input = new ScriptedInput { ScreenWidth = w, ScreenHeight = h };
        _host.Engine.Services.Ads = new HouseAds(_host.Engine);
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 25);
        _store.SetFloat("on", 0.5f);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(25)!);
        _host.RunFrames(3);
        UserInterface.instance!.Onstartbtn();
        Assert.True(_host.RunUntil(() => GameObject.Find("IntroPlay") is { ActiveInHierarchy: true }, 400), "the intercept's GO never came up");
        _host.RunFrames(2);
        var problems = FrontEnd.LayoutCheck.Problems(_host.Engine);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }

    // A player reading the radio intercept has not started play: the convoy stays where it was until GO.
    [Fact]
    public void The_convoy_waits_for_the_intercepts_go_and_only_the_manned_post_has_an_arrow()
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 25);
        _store.SetFloat("on", 0.5f);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(25)!);
        _host.RunFrames(3);
        UserInterface.instance!.Onstartbtn();
        Assert.True(_host.RunUntil(() => GameObject.Find("IntroPlay") is { ActiveInHierarchy: true }, 400), "the intercept's GO never came up");
        var convoy = GameObject.Find("Convoy")!;
        var at = convoy.Transform.Position;
        _host.RunFrames(400); // 20 s of reading
        Assert.True(Vector3.Distance(at, convoy.Transform.Position) < 0.01f, $"the convoy drove from {at} to {convoy.Transform.Position} behind the card");
        Assert.False(UserInterface.levelFailBool);
        GameObject.Find("IntroPlay")!.GetComponent<Button>()!.Click();
        _host.RunFrames(40);
        Assert.True(Vector3.Distance(at, convoy.Transform.Position) > 5f, "the convoy did not set off at GO");

        // Of the three posts only the one the attack picked is manned, and only its man gets an arrow.
        var arrows = EngineObject.FindObjectOfType<TargetArrows>()!;
        Assert.Equal(3, arrows.Targets.Length);
        Assert.Equal(1, arrows.Targets.Count(t => t!.gameObject.ActiveInHierarchy));
        for (int i = 0; i < arrows.Targets.Length; i++)
            Assert.Equal(arrows.Targets[i]!.gameObject.ActiveInHierarchy, arrows.Arrows[i]!.GameObject.ActiveSelf);
    }

    // A story card still on the canvas when the mission ends (an intercept typing as the shot lands)
    // must not sit over the result panel's buttons.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_panel_comes_in_front_of_a_card_left_on_screen(bool won)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 3);
        _store.SetFloat("on", 0.5f);
        _host.Engine.LoadNow("Level1");
        _host.Frame();
        var ui = UserInterface.instance!;
        ui.Onstartbtn();
        _host.RunFrames(2);
        var canvas = ui.LevelCompleteGM!.Transform.Parent!.GameObject;
        // The card fills the canvas that holds the panels and takes pointer hits, so it would
        // swallow each click if the result panel did not come in front.
        UiKit.Ui.Stretch(UiKit.Ui.Image(canvas, "StoryCard", null, new Color(0, 0, 0, 0.7f), raycast: true));

        if (won) ui.LevelComFun();
        else ui.LevelFailfun();
        _host.RunFrames(3);
        var panel = won ? ui.LevelCompleteGM : ui.LevelFailGM!;
        Assert.True(panel.ActiveInHierarchy);
        var button = panel.GetComponentsInChildren<Button>().First(b => b.gameObject.Name is "NextButton" or "RestartButton");
        var hit = _host.Engine.Ui.HitTest(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        // The hit may land on a label inside the button, so being a child of it is enough.
        Assert.True(hit is not null && hit.Transform.IsChildOf(button.Transform), $"the pointer lands on {hit?.gameObject.Name ?? "nothing"}");
    }
}
