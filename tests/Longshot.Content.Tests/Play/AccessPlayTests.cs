/*
 * Checks the accessibility options from three sides: when the caption strip hides, how the
 * settings page steps and stores each choice, and how scope and breath respond to the controls.
 * The caption tests start a mission, create the strip and compare its card before and after
 * something else takes the screen. The page test clicks real buttons and compares label and saved
 * value together. The control test sets its option before StartMission, then feeds scripted
 * presses and samples the state after each.
 */
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Play;

/// <summary>The accessibility choices as a player meets them: the page that sets them, and the rifle's controls in a mission.</summary>
public sealed class AccessPlayTests : GameHostTest
{
    /// <summary>
    /// At 0.02 s a frame, the short RunFrames waits below are only a few hundredths of a second of
    /// play.
    /// </summary>
    public AccessPlayTests() : base(frameDelta: 0.02f, scriptedInput: true)
    {
    }

    /// <summary>
    /// The line is spoken while the panel is up and never repeated, so its appearance afterwards
    /// proves it was held back and not dropped.
    /// </summary>
    [Fact]
    public void The_caption_strip_waits_while_a_radio_intercept_types_itself_where_it_sits()
    {
        SaveAsReached(26);
        MissionRoute.Open("city:26");
        _host.Engine.LoadNow(Loadings.SceneForCityMission(26)!);
        _host.RunFrames(3);
        var captions = Captions.Create();
        UserInterface.instance!.Onstartbtn();
        _host.RunFrames(3);
        // Looked up while active and kept, because the reference is still needed to switch the
        // panel off.
        var intercept = GameObject.Find("InterceptPanel")!;
        Assert.True(intercept.ActiveInHierarchy);
        captions.Say("RADIO: \"Hold your fire.\"");
        _host.Frame();
        Assert.False(captions.Card!.ActiveSelf);
        intercept.SetActive(false); // GO pressed: play starts and the card goes
        _host.Frame();
        Assert.True(captions.Card!.ActiveSelf);
    }

    /// <summary>
    /// Checks the card before, during and after the pause with one spoken line, so the pause alone
    /// accounts for the change.
    /// </summary>
    [Fact]
    public void The_caption_strip_stands_aside_while_the_game_is_paused()
    {
        SaveAsReached(3);
        _host.Engine.LoadNow("Level1");
        _host.RunFrames(3);
        var captions = Captions.Create();
        UserInterface.instance!.Onstartbtn();
        _host.RunFrames(3);
        captions.Say("RADIO: \"Hold your fire.\"");
        _host.Frame();
        // Without this first check, a strip that never appeared would also pass the paused check.
        Assert.True(captions.Card!.ActiveSelf);
        UserInterface.instance.PauseFun();
        _host.RunFrames(2);
        Assert.False(captions.Card!.ActiveSelf); // its buttons are under where the strip sits
        UserInterface.instance.Resume_game();
        _host.RunFrames(2);
        Assert.True(captions.Card!.ActiveSelf);
    }

    [Fact]
    public void The_accessibility_page_steps_each_choice_saves_it_and_shows_what_is_stored()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        EngineObject.FindObjectOfType<Menu_Manager>()!.setting_on();
        _host.RunFrames(2);
        GameObject.Find("Accessibility Page")!.GetComponent<Button>()!.Click();
        _host.RunFrames(2);
        var page = EngineObject.FindObjectOfType<AccessPage>()!;
        Assert.True(page.GameObject.ActiveInHierarchy);

        (string Button, Func<Text?> State, string Before, string After, Func<bool> Saved)[] rows =
        {
            ("Captions", () => page.captions, "ON", "OFF", () => _store.GetInt(SavedKeys.CaptionsOff) == 1),
            ("Scope Control", () => page.scope, "PRESS", "HOLD", () => _store.GetInt(SavedKeys.ScopeHold) == 1),
            ("Breath Control", () => page.breath, "HOLD", "PRESS", () => _store.GetInt(SavedKeys.BreathToggle) == 1),
            ("Reduced Motion", () => page.motion, "OFF", "ON", () => _store.GetInt(SavedKeys.ReducedMotion) == 1),
            ("Bullet Camera", () => page.killCam, "FULL", "SHORT", () => _store.GetInt(SavedKeys.KillCamLength) == 1),
            ("Reticle Shape", () => page.shape, "CROSS", "DOT", () => _store.GetInt(SavedKeys.ReticleShape) == 1),
            ("Reticle Size", () => page.size, "100%", "125%", () => _store.GetInt(SavedKeys.ReticleSize) == 1),
            ("Reticle Colour", () => page.colour, "STANDARD", "YELLOW", () => _store.GetInt(SavedKeys.ReticleColour) == 1),
            ("Text Size", () => page.textSize, "100%", "125%", () => _store.GetInt(SavedKeys.TextSize) == 1 && TextLayout.Scale == 1.25f),
        };
        // The labels and the store are read through delegates, so each row sees the values as they
        // are after its own click.
        foreach (var (button, state, before, after, saved) in rows)
        {
            // Nothing was stored beforehand, so this is also the check of each default.
            Assert.Equal(before, state()!.text);
            GameObject.Find(button)!.GetComponent<Button>()!.Click();
            _host.Frame();
            // The button name sits in both tuples so that a failure says which row broke.
            Assert.Equal((button, after, true), (button, state()!.text, saved()));
        }
        // The colour row left its choice at index 1, so the swatch must show that palette entry.
        Assert.Equal(AccessOptions.Palette[1].Colour, page.swatch!.Color);

        // Two more presses of the bullet camera go through OFF and back round to FULL.
        var cam = GameObject.Find("Bullet Camera")!.GetComponent<Button>()!;
        // The loop already moved this from FULL to SHORT. The labels are read without running a
        // frame, so a click has to update them immediately.
        cam.Click();
        Assert.Equal("OFF", page.killCam!.text);
        cam.Click();
        Assert.Equal("FULL", page.killCam.text);
    }

    /// <summary>
    /// Options under test must be set before this call. The 3 s after START let play settle before
    /// any control is pressed.
    /// </summary>
    private void StartMission()
    {
        SaveAsReached(3);
        _store.SetInt("AutoFire", 1);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(3)!);
        _host.Frame();
        UserInterface.instance!.Onstartbtn();
        _host.RunSeconds(3f);
    }

    // Each step: press (true) or release (false) the control, then what the scope or breath is after it.
    public static readonly TheoryData<string, bool, bool[], bool[]> Controls = new()
    {
        { "scope pressed on and off", false, new[] { true, false, true, false }, new[] { true, true, false, false } },
        { "scope up while held", true, new[] { true, false, true, false }, new[] { true, false, true, false } },
        { "breath held while held", false, new[] { true, false, true, false }, new[] { true, false, true, false } },
        { "breath pressed on and off", true, new[] { true, false, true, false }, new[] { true, true, false, false } },
    };

    /// <summary>
    /// The flag called other is false for the default behaviour and true for the alternative. In
    /// press mode, down, up, down, up gives on, on, off, off, because releases are ignored; in hold
    /// mode the state follows the button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Controls))]
    public void Scope_and_hold_breath_answer_presses_or_holds_as_the_player_chose(string name, bool other, bool[] steps, bool[] expected)
    {
        // The start of the case name picks the control, so renaming a case can change what it
        // tests.
        bool scope = name.StartsWith("scope", StringComparison.Ordinal);
        if (scope) AccessOptions.HoldScope = other; else AccessOptions.ToggleBreath = other;
        StartMission();
        var look = EngineObject.FindObjectOfType<GunHanddle>()!.CurrentGun!.FPSmotor!;
        var seen = new List<bool>();
        foreach (bool down in steps)
        {
            // Input is scripted for the next frame, as the current one has already been processed;
            // three frames then let the press take effect.
            int f = _host.Engine.Clock.FrameCount + 1;
            if (scope) { if (down) _input.ButtonDown(f, 1); else _input.ButtonUp(f, 1); }
            else { if (down) _input.KeyDown(f, "leftshift"); else _input.KeyUp(f, "leftshift"); }
            _host.RunFrames(3);
            // Breath has no plain on/off flag here, so a target below 1 is read as held.
            seen.Add(scope ? Gun.Zooming : look.breathHolderValtarget < 1f);
        }
        Assert.Equal(expected, seen);
    }
}
