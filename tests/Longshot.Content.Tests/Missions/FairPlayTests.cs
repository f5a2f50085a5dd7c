/*
 * Drives missions and menu screens mostly by queued clicks, keys and scrolls, then checks the
 * panels, scope, tips and layout that result. Queued input takes effect only as the host runs
 * frames, so each test queues, runs frames and then asserts. Start brings a city mission into play
 * for the pause and tip tests. ClickButton leaves running the frames to its caller, while ClickAt
 * runs them itself. The mission 40 test hands the input to the built-in player instead.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>Pause, tips and the panels a newcomer meets, played through real input.</summary>
public sealed class FairPlayTests : GameHostTest
{
    public FairPlayTests() : base(scriptedInput: true)
    {
    }

    /// <summary>
    /// Loads a city mission as a player who has reached it, dismisses the briefing and runs 30
    /// frames so play is under way. The interface instance is read only after the scene has run two
    /// frames.
    /// </summary>
    private UserInterface Start(int mission)
    {
        SaveAsReached(mission);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.RunFrames(2);
        var ui = UserInterface.instance!;
        ui.Onstartbtn();
        _host.RunFrames(30);
        return ui;
    }

    /// <summary>
    /// Queues a press and a release in successive frames on the first button of that name under the
    /// panel, and throws if there is none. Nothing happens until the caller runs frames.
    /// </summary>
    private void ClickButton(GameObject panel, string name)
    {
        var b = panel.GetComponentsInChildren<Button>().First(x => x.gameObject.Name == name);
        var c = b.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Pointer and screen rectangle count height from opposite edges, hence the flip: a centre
        // at 100 is clicked at 620. This holds for a screen 720 high.
        _input.PointerTo(F + 1, c.X, 720 - c.Y).ButtonDown(F + 1, 0).ButtonUp(F + 2, 0);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("button")]
    public void Leaving_pause_keeps_the_scope_and_its_zoom_step(string resumeBy)
    {
        var ui = Start(3);
        var cam = FPSController.Instance!.FPSCamera!;
        // The right click raises the scope, then two scroll steps change its zoom. The scroll
        // returns to 0 between them so that they arrive as two separate notches.
        _input.ButtonDown(F + 1, 1).ButtonUp(F + 2, 1).Scroll(F + 4, 1).Scroll(F + 5, 0).Scroll(F + 6, 1).Scroll(F + 7, 0);
        _host.RunFrames(60);
        Assert.True(Gun.Zooming);
        // Read after 60 frames, once the zoom has had time to settle; it is the reference for the
        // check after the pause.
        float fov = cam.FieldOfView;

        _input.KeyPress(F + 1, "escape");
        _host.RunFrames(5);
        Assert.True(UserInterface.pauseBool);
        if (resumeBy == "escape") _input.KeyPress(F + 1, "escape");
        else ClickButton(ui.pauseGM!, "ResumeButton");
        _host.RunFrames(30);

        Assert.False(UserInterface.pauseBool);
        Assert.True(Gun.Zooming);
        // Zooming alone would still be true if the scope had fallen back to its first step, so the
        // field of view is compared too, within half a degree.
        Assert.InRange(cam.FieldOfView, fov - 0.5f, fov + 0.5f);
    }

    [Fact]
    public void A_click_in_the_frame_that_resumes_reaches_the_rifle()
    {
        Start(3);
        _input.KeyPress(F + 1, "escape");
        _host.RunFrames(5);
        Assert.True(UserInterface.pauseBool);
        // Esc and a right click together: the pause ends and the scope comes up in the same frame.
        _input.KeyPress(F + 1, "escape").ButtonDown(F + 1, 1).ButtonUp(F + 2, 1);
        _host.RunFrames(10);
        Assert.False(UserInterface.pauseBool);
        // If the pause swallowed the click, the game would resume with the scope down and this
        // would fail.
        Assert.True(Gun.Zooming);
    }

    [Theory]
    [InlineData("escape", 1, "ROUTE")]
    [InlineData("escape", 0, "ROUTE")]
    [InlineData("civilian", 1, "LOOK BEFORE YOU FIRE")]
    [InlineData("civilian", 0, "LOOK BEFORE YOU FIRE")]
    [InlineData("shot down", 1, "GUNMEN")]
    public void Failure_tips_follow_what_happened_and_the_fire_mode_in_use(string how, int autoFire, string expected)
    {
        var ui = Start(3);
        _store.SetInt(SavedKeys.AutoFire, autoFire);
        // Each cause is set directly through the flag that marks it, so the failure need not be
        // played out.
        switch (how)
        {
            case "escape": EndPoint.enemyescape = true; break;
            case "civilian": Hit_Body.civiliankillsound = true; break;
            case "shot down": dronebulletmanage.dronebulletkilled = true; break;
        }
        _host.RunFrames(2);
        ui.LevelFailDelayFun();
        _host.RunFrames(10);

        Assert.True(ui.LevelFailGM!.ActiveInHierarchy);
        // Both tips are read, including the hidden one, because the expected advice may stand in
        // either.
        var tips = new[] { ui.tip1!, ui.tip2! }.Select(t => t.GetComponent<Text>()!.text).ToList();
        // Single also checks the panel: it throws if neither tip or both are active.
        var shown = new[] { ui.tip1!, ui.tip2! }.Single(t => t.ActiveSelf).GetComponent<Text>()!.text;
        Assert.Contains(tips, t => t.Contains(expected));
        Assert.DoesNotContain(tips, t => t.Contains("WAIT FOR THE TARGET TO STOP"));
        // No tip asks for the fire mode the player is already in.
        if (autoFire == 1) Assert.DoesNotContain(tips, t => t.Contains("MANUAL"));
        Assert.StartsWith("TIP: ", shown);
    }

    [Fact]
    public void The_fire_mode_note_steps_behind_the_pause_panel_and_keeps_its_time()
    {
        var ui = Start(3);
        var note = ui.CanvasOfbtn!.GetComponent<Longshot.Content.Missions.HudFeedback>()!.FireModes!;
        Assert.True(note.ActiveInHierarchy);
        _input.KeyPress(F + 1, "escape");
        // The pause outlasts the note's whole display time by a second. Had the time gone on
        // counting, the note would be gone after the resume, and the last check would fail.
        _host.RunSeconds(Longshot.Content.Missions.HudFeedback.FireModesSeconds + 1f);
        Assert.True(UserInterface.pauseBool);
        Assert.False(note.ActiveInHierarchy);
        _input.KeyPress(F + 1, "escape");
        _host.RunFrames(5);
        Assert.True(note.ActiveInHierarchy);
    }

    // The bullet camera slows the last stretch of the flight, and the street keeps walking: a passer-by
    // who steps into that stretch must not turn the kill the camera showed into a civilian's death.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mission_40_ends_as_the_bullet_camera_showed_it(bool stepsIntoTheRide)
    {
        SaveAsReached(40);
        var player = new MissionAutoPlayer();
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(40)!);
        bool onTheLine = false;
        Hit_Body? passerby = null;
        // The condition runs after every frame, so it doubles as the place where the passer-by is
        // moved while the bullet flies.
        Assert.True(_host.RunUntil(() =>
        {
            // Acts only while a bullet exists and the action camera is on it, recognised either by
            // its tagged object or by the component being in action.
            if (GameObject.FindWithTag("Bullet") is { } bullet
                && (GameObject.FindWithTag("myActionCam") is not null || EngineObject.FindObjectOfType<AS_ActionCamera>() is { InAction: true }))
            {
                var head = UserInterface.instance!.boosGO!.GetComponentsInChildren<Collider>().First(c => c.GameObject.CompareTag("Head"));
                var to = head.Bounds.Center - bullet.Transform.Position;
                float dist = to.Length();
                // The lower limit keeps her spot ahead of the bullet: her head goes 1.2 short of
                // his, so at a distance of 1.5 only 0.3 is left.
                if (stepsIntoTheRide && dist < 12f && dist > 1.5f)
                {
                    // Keep her head on the line, a step in front of his.
                    var pb = GameObject.Find("Passerby_4")!;
                    passerby = pb.GetComponent<Hit_Body>();
                    // Her path follower would otherwise walk her off the spot between frames.
                    if (pb.GetComponent<PathFollower>() is { } pf) pf.enabled = false;
                    var herHead = pb.GetComponentsInChildren<Collider>().First(c => c.GameObject.Name == "Head");
                    var spot = head.Bounds.Center - Vector3.Normalize(to) * 1.2f;
                    // The whole body is shifted by the gap between her head and the spot, since
                    // the position belongs to the root and not to the head.
                    pb.Transform.Position += spot - herHead.Bounds.Center;
                    // Becomes true once the nearest thing on the bullet's line belongs to her, and
                    // stays true. With no hit at all the collider is null and the comparison is
                    // false.
                    onTheLine |= Physics.RaycastAll(bullet.Transform.Position, Vector3.Normalize(to), dist)
                        .OrderBy(h => h.Distance).FirstOrDefault().Collider?.Transform.Root == pb.Transform;
                }
            }
            return player.Finished;
        }, 60 * 200));

        // Proves the set-up: without it the first case could pass although she never stood in the
        // way.
        Assert.Equal(stepsIntoTheRide, onTheLine);
        Assert.True(player.Completed, player.Outcome);
        // She is only looked up when she is made to step in, so the other case has nothing to
        // check here.
        if (passerby is not null) Assert.False(passerby.isEnemyDead);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_garage_says_a_visit_opens_on_the_starter_rifle_and_spends_its_arrows_at_the_ends(bool ownsAnother)
    {
        // The starter note is expected only when there is another rifle to choose, so this is
        // stored before the menu loads.
        if (ownsAnother) _store.SetInt("unlockgun2", 1);
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
        m.storeBtnClick();
        _host.RunFrames(2);
        var extras = EngineObject.FindObjectOfType<GarageExtras>()!;
        Assert.Equal(ownsAnother, extras.StarterNote!.ActiveInHierarchy);
        Assert.False(extras.Previous!.Interactable);
        Assert.True(extras.Next!.Interactable);
        m.Pressbutton("next");
        _host.RunFrames(2);
        Assert.False(extras.StarterNote.ActiveInHierarchy);
        Assert.True(extras.Previous.Interactable && extras.Next.Interactable);
        // With the press above this makes five, which must leave the counter on 5, the end where
        // Next goes dead.
        for (int k = 0; k < 4; k++) m.Pressbutton("next");
        _host.RunFrames(2);
        Assert.Equal(5, m.counter);
        Assert.True(extras.Previous.Interactable);
        Assert.False(extras.Next.Interactable);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(3)]
    [InlineData(40)]
    public void Briefing_and_objective_texts_stay_inside_their_plates(int mission)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", mission);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.RunFrames(2);
        var ui = UserInterface.instance!;
        var brief = ui.objectives!;
        var box = brief.GetComponent<RectTransform>()!.LocalRect;
        // The height needed is the number of lines at the box's width times the height of a line.
        // Four lines of 30 need 120, which fits a box of 120 but not one of 119, as only half a
        // unit of slack is allowed.
        float need = Longshot.Content.UiKit.TextFit.Lines(brief.text, brief.FontSize, brief.Bold, box.Width) * Longshot.Content.UiKit.TextFit.LineHeight(brief.FontSize);
        Assert.True(need <= box.Height + 0.5f, $"the briefing needs {need:0} of {box.Height:0} units");
        Assert.True(brief.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Y >= 0f);

        // The objective line is measured in play, after the briefing has been dismissed.
        ui.Onstartbtn();
        _host.RunFrames(3);
        var line = ui.Target_text!;
        var plate = line.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var lineBox = line.GetComponent<RectTransform>()!.LocalRect;
        int lines = Longshot.Content.UiKit.TextFit.Lines(line.text, line.FontSize, line.Bold, lineBox.Width);
        // What the wrapped lines leave of the plate: two lines of 25 in a height of 60 leave 10,
        // which passes the minimum of 8.
        float room = lineBox.Height - lines * Longshot.Content.UiKit.TextFit.LineHeight(line.FontSize);
        Assert.True(room >= 8f, $"{lines} line(s) at {line.FontSize} leave {room:0} units in a {lineBox.Height:0} plate");
        var counter = EngineObject.FindObjectOfType<Longshot.Content.Missions.HudFeedback>()!.Counter!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        Assert.True(plate.ScreenRect.YMax < counter.ScreenRect.Y, "the objective's plate runs into the targets counter");
    }

    /// <summary>
    /// Clicks the centre of an object and runs three frames, so the press and the release have both
    /// been handled when it returns.
    /// </summary>
    private void ClickAt(GameObject target)
    {
        var c = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        _input.PointerTo(F + 1, c.X, 720 - c.Y).ButtonDown(F + 1, 0).ButtonUp(F + 2, 0);
        _host.RunFrames(3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_map_pin_names_its_operation_and_a_locked_one_says_which_city_mission_opens_it(bool thirdWon)
    {
        if (thirdWon) _store.SetInt(SavedKeys.Level2Lock, 1); // as winning city mission 3 records
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        ClickAt(GameObject.Find("Menu Canvas/Home/Campaign Map")!);
        var m = EngineObject.FindObjectOfType<menu>()!;
        ClickAt(GameObject.Find("Map Menu Canvas/Title Buttons/Campaign")!);
        ClickAt(m.nextbtn0!);
        var pin = m.L2!;
        Assert.Equal("OP 2", pin.GetComponentsInChildren<Text>().Single(t => t.gameObject.Name == "Number").text);
        // The padlock must be the exact opposite of the win: shown while mission 3 is unwon,
        // hidden after it.
        Assert.Equal(!thirdWon, m.lock2!.ActiveSelf);
        ClickAt(pin);
        // An open pin has to select its operation, while a locked one must answer the same tap
        // with the message naming the mission to win.
        if (thirdWon) Assert.Equal(2, menu.qwe);
        else
        {
            Assert.True(m.notAvailableMsg!.GameObject.ActiveInHierarchy);
            Assert.Equal("Win city mission 3 to open operation 2.", m.notAvailableMsg!.text);
        }
    }

    [Fact]
    public void The_armory_pager_spends_its_arrows_at_the_first_and_last_rifle()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        ClickAt(GameObject.Find("Menu Canvas/Home/Campaign Map")!);
        ClickAt(GameObject.Find("Map Menu Canvas/Title Buttons/Campaign")!);
        var ends = EngineObject.FindObjectOfType<PagerEnds>()!;
        _host.RunFrames(2);
        Assert.False(ends.Previous!.Interactable);
        Assert.True(ends.Next!.Interactable);
        // Five steps lead from the first rifle to the last. Time is run after each one, so the
        // pager can move before the next step and before the arrows are read.
        for (int k = 0; k < 5; k++) { ends.Snap!.NextItem(); _host.RunSeconds(0.6f); }
        Assert.True(ends.Previous.Interactable);
        Assert.False(ends.Next.Interactable);
    }
}
