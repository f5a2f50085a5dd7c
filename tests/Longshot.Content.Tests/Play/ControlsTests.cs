/*
 * Plays the game on a scripted host, feeding keys, pad buttons and clicks frame by frame, and
 * compares the outcome with the bindings table and the scene. Most tests fill the store, load a
 * scene, run a few frames so that it settles, then act and run more frames before looking, since
 * input and clicks take effect only as frames pass. The host, input script and store are inherited
 * from the base class. The README and pad mapping tests need no scene and only compare text.
 */
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Play;

/// <summary>The controls as a player meets them: the README's table, the controls page, the fire-mode key in a cut-scene, the pad list.</summary>
public sealed class ControlsTests : GameHostTest
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames make a second. The 200 ms key hold below counts on this step.
    /// </summary>
    public ControlsTests() : base(frameDelta: 0.02f, scriptedInput: true)
    {
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds Longshot.sln, so the
    /// depth of the build folder does not matter.
    /// </summary>
    private static string RepoFile(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Longshot.sln"))) return Path.Combine(d.FullName, name);
        throw new FileNotFoundException("no Longshot.sln above the test folder");
    }

    [Fact]
    public void The_README_controls_table_is_the_bindings_table()
    {
        // Line ends are made plain \n first. With \r\n the search for a blank line would find
        // nothing and the comparison would differ on every row.
        var readme = File.ReadAllText(RepoFile("README.md")).Replace("\r\n", "\n");
        const string head = "| Keyboard and mouse | Gamepad | Does |";
        int at = readme.IndexOf(head, StringComparison.Ordinal);
        Assert.True(at >= 0, "README has no controls table");
        // The table ends at the first blank line. Taking end + 1 keeps the newline that closes the
        // last row, so the generated table must end in exactly one. With no blank line after it,
        // the table runs to the end of the file.
        int end = readme.IndexOf("\n\n", at, StringComparison.Ordinal);
        var table = readme[at..(end < 0 ? readme.Length : end + 1)];
        Assert.Equal(ControlBindings.MarkdownTable(), table);
    }

    /// <summary>
    /// Scripts a press for the frame after the current one, then runs three frames so the press is
    /// read and acted on before the caller asserts. It must be scripted before the frames run.
    /// </summary>
    private void Key(string key)
    {
        _input.KeyPress(_host.Engine.Clock.FrameCount + 1, key);
        _host.RunFrames(3);
    }

    [Fact]
    public void The_controls_page_binds_the_next_key_refuses_a_clash_and_resets()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
        m.setting_on();
        _host.RunFrames(2);
        GameObject.Find("Controls Page")!.GetComponent<Button>()!.Click();
        _host.RunFrames(2);
        var page = EngineObject.FindObjectOfType<ControlsPage>()!;
        Assert.True(page.GameObject.ActiveInHierarchy);
        // Cells are indexed by action, then slot. Slots 0 and 1 take keys here, while slot 2 of
        // the scope holds a pad trigger.
        Text Cell(PlayAction a, int s) => page.cells[(int)a, s]!;
        Assert.Equal("Space", Cell(PlayAction.Fire, 0).text);

        GameObject.Find("Bind fire 0")!.GetComponent<Button>()!.Click();
        _host.RunFrames(1);
        Key("tab"); // Tab switches rifle: refused, still listening
        Assert.Contains("TAB ALREADY DOES SWITCH RIFLE", page.status!.text);
        Assert.NotNull(page.Listening);
        Key("k");
        Assert.Null(page.Listening);
        // The cell shows the key as a label, K, while the table keeps the input name, k.
        Assert.Equal("K", Cell(PlayAction.Fire, 0).text);
        Assert.Equal("k", ControlBindings.Get(PlayAction.Fire, 0));

        // Esc while listening stops listening and leaves the page open.
        GameObject.Find("Bind reload 1")!.GetComponent<Button>()!.Click();
        _host.RunFrames(1);
        Key("escape");
        Assert.Null(page.Listening);
        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.Null(ControlBindings.Get(PlayAction.Reload, 1));

        // With only a pad in hand, waiting gives up unchanged.
        GameObject.Find("Bind scope 2")!.GetComponent<Button>()!.Click();
        // Half a second past the limit, 25 frames at this step, so rounding in the frame count
        // cannot leave the page still listening.
        _host.RunSeconds(ControlsPage.ListenSeconds + 0.5f);
        Assert.Null(page.Listening);
        Assert.Equal("pad.lefttrigger", ControlBindings.Get(PlayAction.Scope, 2));

        // Fire was bound to K above, so seeing Space again proves the reset reaches both the table
        // and the cells.
        GameObject.Find("Reset Defaults")!.GetComponent<Button>()!.Click();
        _host.RunFrames(1);
        Assert.Equal("Space", Cell(PlayAction.Fire, 0).text);
        Key("escape"); // now Esc is the page's BACK
        Assert.False(page.GameObject.ActiveInHierarchy);
        // BACK closes only the controls page. The settings panel it was opened from is still up.
        Assert.True(m.setting!.ActiveInHierarchy);
    }

    [Fact]
    public void F_switches_to_manual_in_mission_40_while_its_cut_scene_holds_the_rifle_as_the_button_does()
    {
        SaveAsReached(40);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(40)!);
        _host.Frame();
        UserInterface.instance!.Onstartbtn();
        _host.RunSeconds(3f);
        var auto = GameObject.Find("AutoButton")!;
        Assert.True(auto.ActiveInHierarchy, "the AUTO button is up during the cut-scene");
        // With the rifle's own bindings inactive, the key press below has to be handled elsewhere.
        Assert.False(GameObject.Find("FpsMAN")!.GetComponent<DesktopBindings>()!.IsActiveAndEnabled, "the cut-scene holds the rifle");
        Key("f");
        // A stored 1 goes with the MANUAL button showing. The second switch below brings it back
        // to 0.
        Assert.Equal(1, _store.GetInt("AutoFire"));
        Assert.True(GameObject.Find("ManualButton")!.ActiveInHierarchy);
        // Held for 200 ms it still switches once.
        int f = _host.Engine.Clock.FrameCount + 1;
        // Down on frame f and up on f + 10 is ten frames of 0.02 s, and twelve frames are run to
        // cover the release. Switching on each held frame would flip ten times and end back at 1.
        _input.KeyDown(f, "f").KeyUp(f + 10, "f");
        _host.RunFrames(12);
        Assert.Equal(0, _store.GetInt("AutoFire"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void The_first_run_card_of_mission_1_opens_with_Enter_or_a_pad_s_A_and_frees_a_held_mouse(string how)
    {
        // The store is filled before the scene loads, so the mission's objects find these values
        // when they start.
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 1);
        _store.SetInt("Gun", 1);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(1)!);
        _host.RunFrames(3);
        var card = GameObject.Find("TapToBegin")!;
        Assert.True(card.ActiveInHierarchy);
        // The prompt flag must follow the card: set while it is up, cleared once it has gone.
        Assert.True(PointerPrompt.AnyShown);
        int f = _host.Engine.Clock.FrameCount + 1;
        if (how == "key") _input.KeyPress(f, "return");
        else _input.PadPress(f, "a");
        _host.RunFrames(4);
        Assert.False(card.ActiveInHierarchy);
        Assert.False(PointerPrompt.AnyShown);
    }

    [Fact]
    public void The_range_names_the_player_s_keys_or_the_pad_s_buttons()
    {
        var kb = InputDevice.KeyboardMouse;
        Assert.Equal("SPACE  or  FIRE BUTTON", RangeLesson.KeysFor(RangeLesson.Step.Fire, kb));
        Assert.Equal("RT  or  FIRE BUTTON", RangeLesson.KeysFor(RangeLesson.Step.Fire, InputDevice.Gamepad));
        Assert.Equal("HOLD A", RangeLesson.KeysFor(RangeLesson.Step.HoldBreath, InputDevice.Gamepad));
        Assert.Equal("RIGHT STICK", RangeLesson.KeysFor(RangeLesson.Step.Look, InputDevice.Gamepad));
        Assert.Equal("MOVE THE MOUSE  or  ARROW KEYS", RangeLesson.KeysFor(RangeLesson.Step.Look, kb));
        // The lesson text is built from the current bindings, so a new key in slot 0 shows at
        // once.
        ControlBindings.Bind(PlayAction.Reload, 0, "g");
        Assert.Equal("G", RangeLesson.KeysFor(RangeLesson.Step.Reload, kb));
    }

    /// <summary>
    /// Missions count from 1, and the last one is included.
    /// </summary>
    public static TheoryData<int> CityMissions()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= LaunchOptions.CityMissions; i++) d.Add(i);
        return d;
    }

    /// <summary>A hidden cursor cannot press anything: while play holds the mouse, no button but the HUD's (which have keys) may be up.</summary>
    [Theory]
    [MemberData(nameof(CityMissions))]
    public void While_play_holds_the_mouse_no_button_waits_for_a_pointer(int mission)
    {
        // A coarser step than the class default: 300 frames cover 15 seconds of each mission.
        _host.FrameDelta = 0.05f;
        SaveAsReached(mission);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.Frame();
        UserInterface.instance!.Onstartbtn();
        // Names are gathered over the whole run instead of failing at the first, so the message
        // lists each offending button once.
        var waiting = new HashSet<string>();
        for (int f = 0; f < 300; f++)
        {
            _host.Frame();
            // With the cursor free the player can click, so those frames do not count.
            if (!Cursor.Captured) continue;
            foreach (var b in EngineObject.FindObjectsOfType<Button>())
            {
                if (!b.IsActiveAndEnabled || !b.Interactable) continue;
                // Only the direct parent is compared, so a button nested deeper under CanvasOfbtn
                // would still be reported.
                if (b.Transform.Parent?.GameObject.Name == "CanvasOfbtn" || b.GameObject.Name == "PauseButton") continue;
                if (b.GetComponentInParent<HouseAdOverlay>() is not null) continue; // an ad waits for nobody
                waiting.Add(b.GameObject.Name);
            }
        }
        Assert.True(waiting.Count == 0, $"mission {mission}: the mouse was held while {string.Join(", ", waiting)} waited for a click");
    }

    [Fact]
    public void The_pad_mapping_list_ships_whole_with_its_header_and_every_system()
    {
        var text = GamepadMappings.Text();
        Assert.StartsWith("# Game Controller DB", text);
        var lines = text.Split('\n').Where(l => l.Length > 0 && l[0] != '#').ToList();
        // The comma after the system name makes the whole field match. Asking for more than 100
        // lines per system catches a list that was cut short.
        foreach (var system in new[] { "Windows", "Mac OS X", "Linux" })
            Assert.True(lines.Count(l => l.Contains("platform:" + system + ",")) > 100, system);
        // Each mapping starts with a 32-digit device id.
        Assert.All(lines, l => Assert.Matches("^([0-9a-f]{32}|xinput),", l));
    }
}
