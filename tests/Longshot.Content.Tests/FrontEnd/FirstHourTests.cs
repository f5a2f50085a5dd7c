/*
 * Runs whole scenes in a game host and drives them by scripted keys, drags and direct calls to
 * button handlers, then checks panels, camera angles, texts and sent events. A test usually saves
 * its mission choice in _store, loads a scene, runs a few frames so the scene can set itself up,
 * acts, and runs more frames before asserting. The order matters, because input is booked for a
 * coming frame number and takes effect only as frames run. Several game values, such as the score
 * and the zoom flag, are static and outlive a scene load.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>What a new player meets: Esc and the keyboard through the menus and out of a briefing, the look speed, the result panel.</summary>
public sealed class FirstHourTests : GameHostTest
{
    /// <summary>
    /// At 0.05 s a frame, RunFrames(3) is 0.15 s of game time and RunFrames(60) is 3 s; changing
    /// the step changes what the waits below amount to.
    /// </summary>
    public FirstHourTests() : base(frameDelta: 0.05f, scriptedInput: true)
    {
    }

    /// <summary>
    /// Books the press for the next frame and runs three, so the press is read and two more frames
    /// pass for panels to switch before the caller asserts.
    /// </summary>
    private void Key(string key)
    {
        _input.KeyPress(_host.Engine.Clock.FrameCount + 1, key);
        _host.RunFrames(3);
    }

    /// <summary>
    /// Asks for the whole parent chain to be active, so a panel left on under a hidden parent
    /// counts as not shown. Null also counts as not shown, which lets a False check pass on an
    /// unassigned field; pair it with a True check, as the menu walk does.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    [Fact]
    public void Esc_walks_back_through_every_menu_panel_to_the_quit_dialog_and_out_of_it()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
        // Each step: open a panel the way its button does, then Esc must land on the panel it came from.
        (string Name, Action Open, Func<GameObject?> Panel, Func<GameObject?> Back)[] steps =
        {
            ("garage", m.storeBtnClick, () => m.GunSelectionActive, () => m.MenuGO),
            ("settings", m.setting_on, () => m.setting, () => m.MenuGO),
            ("privacy", m.Privacy, () => m.privacyPanel, () => m.MenuGO),
        };
        // Panel and Back are functions, so the menu's fields are read after the step has run. Each
        // step must end on the home screen, because the next one opens its panel from there.
        foreach (var s in steps)
        {
            s.Open();
            _host.RunFrames(2);
            Assert.True(Shown(s.Panel()), s.Name + " did not open");
            Key("escape");
            Assert.False(Shown(s.Panel()), "Esc left " + s.Name + " open");
            Assert.True(Shown(s.Back()), "Esc from " + s.Name + " did not come back");
        }

        // The mode cards are reached through the garage, so Esc must return there and not to the
        // home screen.
        m.storeBtnClick();
        _host.RunFrames(2);
        m.levelSelection(); // garage CONTINUE: the mode cards
        _host.RunFrames(2);
        Assert.True(Shown(m.ModeSelection));
        Key("escape");
        Assert.False(Shown(m.ModeSelection));
        Assert.True(Shown(m.GunSelectionActive));
        // Esc has just closed the mode cards, so they are opened again before a mode is picked to
        // reach the mission list.
        m.levelSelection();
        _host.RunFrames(2);
        m.Modeon(0);
        _host.RunFrames(2);
        Assert.True(Shown(m.LeveletionSelection));
        Key("escape"); // the list goes back to the garage, as its back button does
        Assert.False(Shown(m.LeveletionSelection));
        Assert.True(Shown(m.GunSelectionActive));
        Key("escape");
        Assert.True(Shown(m.MenuGO));

        // On the home screen Esc opens the quit dialog, and a second Esc dismisses it. The last
        // check makes sure that second press was not taken as a yes.
        Key("escape");
        Assert.True(Shown(m.quit_GO), "Esc on the home screen should ask before quitting");
        Key("escape");
        Assert.False(Shown(m.quit_GO));
        Assert.False(_host.Engine.QuitRequested);
    }

    [Fact]
    public void The_keyboard_alone_gets_from_the_home_screen_into_the_garage()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
        Key("return"); // PLAY is the home screen's default
        Assert.True(Shown(m.GunSelectionActive));
        // After the panel change, Tab must give focus to something on show; focus left on a button
        // of the hidden home screen would fail the second check.
        Key("tab");
        Assert.NotNull(_host.Engine.Ui.Focused);
        Assert.True(_host.Engine.Ui.Focused!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2)] // forest
    [InlineData(1)] // city
    public void Esc_in_the_briefing_goes_back_to_the_mission_list(int mode)
    {
        _store.SetInt("Mode", mode);
        // Each mode keeps its mission number under its own key and has its own scene: mode 1 uses
        // NewLevels and Level1, mode 2 uses JungleLevels and Forest.
        _store.SetInt(mode == 1 ? "NewLevels" : "JungleLevels", 1);
        _host.Engine.LoadNow(mode == 1 ? "Level1" : "Forest");
        _host.RunFrames(3);
        // Onstartbtn has not been called, so the briefing is still up and Esc means leave. Once
        // the mission is started the same key pauses it, as the next test shows.
        Key("escape");
        _host.RunFrames(3);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
        Assert.True(Shown(mode == 1 ? m.LeveletionSelection : m.levelselection_jungle));
        // Time scale outlives the scene change, so leaving a briefing has to hand the menu a
        // running clock.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_panels_MENU_leads_to_the_home_screen()
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 1);
        _host.Engine.LoadNow("Level1");
        _host.RunFrames(2);
        // Start first: from the briefing, Esc would go straight to the menu and no pause panel
        // would open.
        UserInterface.instance!.Onstartbtn();
        _host.RunFrames(2);
        Key("escape");
        Assert.True(UserInterface.pauseBool);
        // Single throws when no button or more than one has this name, so a renamed or doubled
        // button fails here and not at a later assert.
        var menu = UserInterface.instance.pauseGM!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "MenuButton");
        menu.Click();
        _host.RunFrames(3);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
        Assert.True(Shown(m.MenuGO));
        Assert.False(Shown(m.GunSelectionActive));
    }

    [Fact]
    public void The_completion_panel_shows_score_bonus_and_cash_as_lines_and_the_hunt_has_no_bonus_line()
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 1);
        _host.Engine.LoadNow("Level1");
        _host.RunFrames(2);
        var ui = UserInterface.instance!;
        ui.Onstartbtn();
        _host.RunFrames(2);
        UserInterface.score = 1000;
        ui.LevelComFun();
        // Gives the panel 3 s of game time before its figures are read.
        _host.RunFrames(60);
        var panel = ui.LevelCompleteGM!;
        // Finds a figure by its place: the text object named Value whose parent is the named row.
        // Line("CashLine") reads CashLine/Value. Renaming either object in the panel breaks the
        // lookup.
        string Line(string row) => panel.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Value" && t.Transform.Parent!.GameObject.Name == row).text;
        Assert.Equal("1000", Line("ScoreLine"));
        Assert.Equal("1000", Line("BonusLine"));
        Assert.Equal("+550", Line("CashLine"));
        var labels = panel.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains("RESTART", labels);
        Assert.Contains("MENU", labels);

        // A second mission is played within the same test, so the shared flags left by the first
        // are cleared before its scene loads.
        SharedFlags.ResetAll();
        _store.SetInt("Mode", 2);
        _store.SetInt("JungleLevels", 1);
        _host.Engine.LoadNow("Forest");
        _host.RunFrames(2);
        var hunt = UserInterface.instance!;
        // Switched on directly, without LevelComFun, since this half looks only at which lines the
        // hunt's panel has.
        hunt.LevelCompleteGM!.SetActive(true);
        _host.RunFrames(2);
        // The argument true includes inactive objects; without it the switched-off line would not
        // be found and Single would throw. ActiveSelf checks the line's own switch, not that of a
        // parent.
        Assert.False(hunt.LevelCompleteGM.GetComponentsInChildren<Transform>(true).Single(t => t.GameObject.Name == "BonusLine").GameObject.ActiveSelf);
    }

    /// <summary>Opens the catalog mission <paramref name="id"/> by its route, starts it and completes it with every kill it needs.</summary>
    private UserInterface Complete(string id)
    {
        var def = Longshot.Content.Missions.MissionCatalog.Find(id)!;
        // The route is opened before the load because the scene name alone does not tell missions
        // apart: an operation of the map can play a city mission's scene.
        MissionRoute.Open(id);
        _host.Engine.LoadNow(def.SceneName);
        _host.RunFrames(2);
        var ui = UserInterface.instance!;
        ui.Onstartbtn();
        _host.RunFrames(2);
        // The score stands at 1000 a kill, so a mission that needs 3 kills is closed with 3000.
        UserInterface.score = def.Kills * 1000;
        ui.LevelComFun();
        _host.RunFrames(60);
        return ui;
    }

    // The completion panel names the mission it closes and pays what that mission pays: a city
    // mission 550, the special operation its own 1000, a hunt its kills against its description.
    [Theory]
    [InlineData("city:1")]
    [InlineData("map:5")]
    public void The_completion_panel_reads_the_mission_it_closes(string id)
    {
        var def = Longshot.Content.Missions.MissionCatalog.Find(id)!;
        // Saved before Complete opens the route, and matching neither case: a panel that went by
        // this leftover 7 would name the wrong mission.
        _store.SetInt("NewLevels", 7);
        var ui = Complete(id);
        var texts = ui.LevelCompleteGM!.GetComponentsInChildren<Text>().ToList();
        Assert.Equal(def.Brief.Codename, texts.Single(t => t.GameObject.Name == "Codename").text);
        // The expected pay comes from the catalog, so a changed reward needs no change here; a
        // reward of 550 must read "+550".
        Assert.Equal("+" + def.Reward, texts.Single(t => t.GameObject.Name == "Value" && t.Transform.Parent!.GameObject.Name == "CashLine").text);
    }

    // An operation of the map reports itself, not the city mission whose scene it plays (3 for the
    // first, none for the special operation), and a city mission sends no operation's events.
    [Theory]
    [InlineData("map:1", "map_operation_1")]
    [InlineData("map:5", "map_operation_5")]
    [InlineData("city:3", null)]
    public void A_map_operation_sends_its_own_start_and_completion_events(string id, string? events)
    {
        // The cast fails the test at once if the host runs with another analytics service. The
        // reference is taken before the mission, and its events are read after it.
        var sent = (RecordingAnalytics)_host.Engine.Services.Analytics;
        Complete(id);
        // A null expectation marks a city mission, where the absence of operation events is all
        // there is to check.
        if (events is null)
        {
            Assert.DoesNotContain(sent.Events, e => e.StartsWith("map_operation_", StringComparison.Ordinal));
            return;
        }
        // Compares the filtered list as a whole, so a missing, repeated or swapped event fails.
        // For map:1 it must be exactly map_operation_1_start, then map_operation_1_complete.
        Assert.Equal(new[] { events + "_start", events + "_complete" }, sent.Events.Where(e => e.StartsWith("map_operation_", StringComparison.Ordinal)));
        Assert.DoesNotContain(sent.Events, e => e.StartsWith("city_mission_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)] [InlineData(3)] [InlineData(6)] [InlineData(10)]
    public void A_hunts_completion_panel_names_the_hunt_and_counts_its_kills(int n)
    {
        // The saved hunt number counts from 1 and the array from 0, so hunt 10 is Hunts[9].
        var hunt = ForestMissions.Hunts[n - 1];
        _store.SetInt("Mode", 2);
        _store.SetInt("JungleLevels", n);
        _host.Engine.LoadNow("Forest");
        _host.RunFrames(2);
        // Set before the panel is switched on, which turns the score into kills: 1000 each, so a
        // hunt of 3 closed with 3000 reads "3 / 3".
        UserInterface.score = hunt.Kills * 1000;
        UserInterface.instance!.LevelCompleteGM!.SetActive(true);
        _host.RunFrames(2);
        var texts = UserInterface.instance.LevelCompleteGM.GetComponentsInChildren<Text>().ToList();
        Assert.Equal("HUNT: " + hunt.Name.ToUpperInvariant(), texts.Single(t => t.GameObject.Name == "Codename").text);
        Assert.Equal($"{hunt.Kills} / {hunt.Kills}", texts.Single(t => t.GameObject.Name == "Value" && t.Transform.Parent!.GameObject.Name == "KillsLine").text);
    }

    // A horizontal drag of 100 pixels turns the view by about as much as 100 pixels of the screen
    // span, unzoomed and at each zoom step, and the look speed scales it.
    [Theory]
    [InlineData(720, -1, 1f, false)]
    [InlineData(600, -1, 1f, false)]
    [InlineData(1440, -1, 1f, false)]
    [InlineData(720, 0, 1f, false)]
    [InlineData(720, 2, 1f, false)]
    [InlineData(720, -1, 2f, false)]
    [InlineData(720, 1, 0.5f, true)]
    public void A_drag_turns_the_view_about_as_far_as_the_pointer_moved(int height, int zoomStep, float speed, bool invert)
    {
        // Integer division, so the widths are 1280 for 720, 1066 for 600 and 2560 for 1440.
        int width = height * 16 / 9;
        _input.ScreenWidth = width;
        _input.ScreenHeight = height;
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 1);
        _store.SetInt("Gun", 1);
        LookPreferences.Speed = speed;
        LookPreferences.Inverted = invert;
        _host.Engine.LoadNow("Level1");
        _host.RunFrames(2);
        UserInterface.instance!.Onstartbtn();
        _host.RunFrames(5);
        var look = FPSController.Instance!;
        var gun = EngineObject.FindObjectsOfType<Gun>().Single(g => g.IsActiveAndEnabled);
        float fov = 60f;
        if (zoomStep >= 0)
        {
            // Sets the zoom state directly instead of clicking, so the chosen step is certain; the
            // frames after it let the camera take the new field of view.
            Gun.Zooming = true;
            gun.IndexZoom = zoomStep;
            fov = gun.ZoomFOVLists[zoomStep];
            _host.RunFrames(5);
        }
        float yaw0 = look.rotationXtemp, pitch0 = look.rotationYtemp;
        float x = width * 0.3f, y = height * 0.5f; // inside the aim area, clear of the buttons
        // The drag starts on the next frame and is spread over 10; running 30 leaves time for
        // smoothing to finish before the angles are read.
        int f = _host.Engine.Clock.FrameCount + 1;
        _input.Drag(f, new Vector2(x, y), new Vector2(x + 100, y + 40), 10);
        _host.RunFrames(30);
        // The field of view spans the screen height, so one pixel is worth fov / height degrees.
        // Unzoomed at 720 that is 100 * 60 / 720 = 8.33 degrees, accepted from about 7.08 to 9.58;
        // at speed 2 it doubles to 16.67.
        float expected = 100f * fov / height * speed;
        Assert.InRange(look.rotationXtemp - yaw0, expected * 0.85f, expected * 1.15f);
        // Up the screen looks up, unless inverted.
        float pitch = look.rotationYtemp - pitch0;
        float expectedPitch = 40f * fov / height * speed * (invert ? -1f : 1f);
        // An inverted pitch is negative, which swaps the two bounds: for -3.33 the factor 0.85
        // gives -2.83 and 1.15 gives -3.83. Min and Max put them back in order for InRange.
        Assert.InRange(pitch, MathF.Min(expectedPitch * 0.85f, expectedPitch * 1.15f), MathF.Max(expectedPitch * 0.85f, expectedPitch * 1.15f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Targets_get_an_arrow_until_first_seen_through_the_scope_unless_switched_off(bool switchedOff)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 1);
        // The key is written only for the switched-off case, so the other case also proves that
        // arrows are on by default.
        if (switchedOff) _store.SetInt(SettingsOptions.ArrowsOffKey, 1);
        _host.Engine.LoadNow("Level19"); // mission 1: two brokers
        _host.RunFrames(2);
        var arrows = EngineObject.FindObjectOfType<Longshot.Content.Missions.TargetArrows>()!;
        Assert.Equal(2, arrows.Targets.Length);
        Assert.All(arrows.Arrows, a => Assert.False(a!.GameObject.ActiveSelf)); // not over the briefing

        // The first-run card holds the brokers back (no one to point at) until it is clicked.
        GameObject.Find("TapToBegin")?.GetComponent<Button>()?.Click();
        _host.RunFrames(2);
        UserInterface.instance!.Onstartbtn();
        var look = FPSController.Instance!;
        // Adds the same angle to both yaw values so that they stay in step and the view turns at
        // once, without a scripted drag.
        void Turn(float yaw) { look.rotationXtemp += yaw; look.rotationX += yaw; }
        Turn(180f); // facing away before the first look at the street
        _host.RunFrames(3);
        Assert.False(arrows.Seen(0) || arrows.Seen(1));
        foreach (var a in arrows.Arrows)
        {
            Assert.Equal(!switchedOff, a!.GameObject.ActiveSelf);
            if (switchedOff) continue;
            var r = a.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 1280 && r.YMax <= 720, $"arrow at {r} is off screen");
            // The screen is 1280x720 with its centre at (640, 360). A target behind the player
            // must have its arrow near a side edge, with its centre left of 140 or right of 1140.
            Assert.True(MathF.Abs(r.Center.X - 640) > 500, $"arrow at {r} is not at a side edge");
            // The arrow's centre must stay within a band around mid-height, from 216 to 446.4,
            // with half a pixel of tolerance at each end.
            Assert.InRange(r.Center.Y, 360 - 0.2f * 720 - 0.5f, 360 + 0.12f * 720 + 0.5f);
        }

        // Back in view but a few pixels tall at the opening zoom: the arrow points down at the target
        // until the player has looked at it through the scope.
        Turn(-180f);
        _host.RunFrames(3);
        Assert.False(arrows.Seen(0) || arrows.Seen(1));
        foreach (var a in arrows.Arrows)
        {
            Assert.Equal(!switchedOff, a!.GameObject.ActiveSelf);
            if (!switchedOff) Assert.True(MathF.Abs(a.ScreenRect.Center.X - 640) < 200, $"arrow at {a.ScreenRect} is not over the target");
        }
        int f = _host.Engine.Clock.FrameCount;
        // Button 1 pressed and released on consecutive frames brings the scope up, as the check on
        // Gun.Zooming confirms.
        _input.ButtonDown(f + 1, 1).ButtonUp(f + 2, 1);
        _host.RunFrames(5);
        Assert.True(Gun.Zooming);
        // One target in the scope's narrow view is enough, so the check after the next turn
        // decides for each target by its own Seen value.
        Assert.True(arrows.Seen(0) || arrows.Seen(1));
        _input.ButtonDown(_host.Engine.Clock.FrameCount + 1, 1).ButtonUp(_host.Engine.Clock.FrameCount + 2, 1);
        _host.RunFrames(5);
        Turn(180f);
        _host.RunFrames(3);
        // A target seen through the scope has lost its arrow even though it is now behind the
        // player; one not yet seen keeps its arrow.
        for (int i = 0; i < 2; i++)
            Assert.Equal(!switchedOff && !arrows.Seen(i), arrows.Arrows[i]!.GameObject.ActiveSelf);

        // Out of view for longer than a glance away: the targets count as lost and their arrows come back.
        _host.RunSeconds(arrows.LostAfter + 0.2f);
        // LostAfter is read from the component, and the extra 0.2 s, four frames, carries the wait
        // past the limit. Seen must be false again for both, including the one just scoped.
        for (int i = 0; i < 2; i++)
        {
            Assert.False(arrows.Seen(i));
            Assert.Equal(!switchedOff, arrows.Arrows[i]!.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1, 1999, "NOT ENOUGH CASH: 1 MORE NEEDED")]
    [InlineData(1, 2000, null)]
    [InlineData(5, 0, "NOT ENOUGH CASH: 20000 MORE NEEDED")]
    [InlineData(0, 0, null)] // the starter rifle is never bought
    public void A_purchase_short_of_cash_says_by_how_much(int rifle, int cash, string? expected)
    {
        // Needs no scene. The shortfall is price less cash, 2000 - 1999 = 1 for rifle 1, and null
        // means the purchase can go ahead, as it does when cash equals the price.
        Assert.Equal(expected, GarageExtras.ShortOfCash(rifle, cash));
    }

    [Fact]
    public void The_garage_lights_the_tab_on_stage_marks_unbought_rifles_and_names_the_rifle_carried()
    {
        // 2500 lies between the two prices tried below, so the 5000 rifle is refused and the 2000
        // one is sold.
        _store.SetInt("totalcash", 2500);
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
        m.storeBtnClick();
        _host.RunFrames(2);
        var extras = m.GunSelectionActive!.GetComponent<GarageExtras>()!;
        // Lit and Locks draw the six tabs as one character each, so a failure shows the whole row.
        // A tab with no lock object reads as unlocked.
        string Lit() => string.Join("", extras.TabGlow.Select(g => g!.ActiveSelf ? "#" : "."));
        string Locks() => string.Join("", extras.TabLock.Select(g => g is not null && g.ActiveSelf ? "L" : "."));
        Assert.Equal("#.....", Lit());
        Assert.Equal(".LLLLL", Locks());
        Assert.Equal("CONTINUE", extras.ContinueLabel!.text);

        m.gun3detailbtnclick();
        _host.RunFrames(2);
        Assert.Equal("..#...", Lit());
        // The third rifle is on stage but the first is still carried, so the button names the one
        // the player would leave with.
        Assert.Equal("CONTINUE WITH " + Longshot.Content.UiKit.Pictures.RifleNames[0], extras.ContinueLabel.text);
        extras.Buy!.Click(); // 5000 against 2500
        _host.RunFrames(1);
        Assert.True(m.notAvailableMsg!.GameObject.ActiveSelf);
        Assert.Equal("NOT ENOUGH CASH: 2500 MORE NEEDED", m.notAvailableMsg.text);

        m.gun2detailbtnclick();
        _host.RunFrames(1);
        extras.Buy.Click(); // 2000: bought, carried, unlocked
        _host.RunFrames(2);
        // Only the second lock has gone, and the label is plain again because the rifle on stage
        // is now the one carried.
        Assert.Equal("..LLLL", Locks());
        Assert.Equal("CONTINUE", extras.ContinueLabel.text);
    }

    [Fact]
    public void Mission_1s_lesson_never_asks_for_the_scope_while_it_is_up_nor_shows_both_steps_at_once()
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 1);
        _host.Engine.LoadNow("Level19");
        _host.RunFrames(2);
        UserInterface.instance!.Onstartbtn();
        _host.RunFrames(2);
        var ray = EngineObject.FindObjectOfType<Tutorialray>()!;
        bool On(GameObject? g) => g is not null && g.ActiveSelf;

        // Zoom pressed before the target was ever in view, then the target comes into view with the scope down.
        Tutorialray.zoombtn = true;
        _host.RunFrames(2);
        ray.chck = false;
        ray.PressToZoom!.SetActive(true); // what the lesson does on first sight
        ray.ArrowZoom!.SetActive(true);
        _host.RunFrames(2);
        Assert.True(On(ray.PressToZoom));
        Assert.False(On(ray.PresstoFire), "both steps' hints are up at once");

        // Scope up with both steps' hints on: the lesson must clear the zoom hint and its arrow
        // and leave the fire hint alone.
        Gun.Zooming = true;
        ray.PresstoFire!.SetActive(true);
        _host.RunFrames(2);
        Assert.False(On(ray.PressToZoom), "asks to tap the scope while it is up");
        Assert.False(On(ray.ArrowZoom));
        Assert.True(On(ray.PresstoFire));

        // The hint text stays clear of the reticle's centre lines.
        foreach (var hint in new[] { ray.PressToZoom, ray.PresstoFire })
        {
            var r = hint.GetComponent<RectTransform>()!.ScreenRect;
            // A hint crosses a line when it has an edge on each side of it; one that ends exactly
            // at 640 or 360 passes.
            Assert.False(r.X < 640 && r.XMax > 640, $"{hint.Name} at {r} crosses the vertical line");
            Assert.False(r.Y < 360 && r.YMax > 360, $"{hint.Name} at {r} crosses the horizontal line");
        }
    }
}
