/*
 * Drives menus through scripted input on a headless host and checks focus, clicks and hover. Each
 * test builds its own canvas, schedules keys, pad or pointer events by frame number, then runs
 * enough frames for the engine to consume them. Buttons add their names to a shared click list, so
 * a test reads both what was pressed and in what order, while focus comes from the engine's UI
 * state. The stick tests at the end need no host: they check a pure function from raw stick
 * position to shaped vector.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

/// <summary>Menus driven from the keyboard (Tab, arrows, Enter, Esc) and the pointer's hover.</summary>
public class UiKeyboardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host, the script and the
    /// click list start fresh and frame numbers can be written as constants.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _input = new();
    private readonly List<string> _clicks = new();
    public UiKeyboardTests() { _host.Input = _input; }
    public void Dispose() => _host.Dispose();

    private GameObject Canvas(bool navigable = true)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().KeyboardNavigation = navigable;
        return go;
    }

    /// <summary>
    /// Positions run down from the canvas's top left. A button at (100, 100) with the default size
    /// covers x 100 to 200 and y 100 to 160, so its centre is (150, 130).
    /// </summary>
    private Button Btn(GameObject parent, string name, float x, float y, float w = 100, float h = 60)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    // A 2 x 2 grid and a wide button below it:
    //   a(100,100)  b(300,100)
    //   c(100,200)  d(300,200)
    //   e(100,300, 300 wide)
    private void Grid(GameObject canvas)
    {
        // Added out of order on purpose of the check: creation order would give d a c b e, so the
        // expected a b c d e can only come from sorting by position.
        Btn(canvas, "d", 300, 200);
        Btn(canvas, "a", 100, 100);
        Btn(canvas, "c", 100, 200);
        Btn(canvas, "b", 300, 100);
        Btn(canvas, "e", 100, 300, 300);
    }

    private string Focused() => _host.Engine.Ui.Focused?.GameObject.Name ?? "-";

    /// <summary>
    /// Returns the focus after each key, joined by spaces, with "-" where nothing is focused.
    /// </summary>
    private string Run(params string[] keys)
    {
        var seen = new List<string>();
        foreach (var k in keys)
        {
            // The key is due on the next frame and two frames run, so it has been handled before
            // the focus is read. With the count at 10 it lands on 11, the run ends at 12 and the
            // next key lands on 13, so presses never fall on adjacent frames.
            _input.KeyPress(_host.Engine.Clock.FrameCount + 1, k);
            _host.RunFrames(2);
            seen.Add(Focused());
        }
        return string.Join(" ", seen);
    }

    [Theory]
    [InlineData(new[] { "tab", "tab", "tab", "tab", "tab", "tab" }, "a b c d e a")] // reading order, wrapping round
    [InlineData(new[] { "down", "right", "down", "up", "left" }, "a b d b a")]     // the first key only lands on the first button
    [InlineData(new[] { "tab", "down", "down", "down" }, "a c e e")]               // nothing below the last row: focus stays
    [InlineData(new[] { "tab", "right", "down", "down" }, "a b d e")]              // from d straight down reaches the wide e
    public void Tab_and_arrows_move_the_focus(string[] keys, string expected)
    {
        Grid(Canvas());
        Assert.Equal(expected, Run(keys));
        // Moving the focus must not press anything.
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Enter_presses_the_focused_button_or_else_the_default_one()
    {
        var canvas = Canvas();
        Grid(canvas);
        Btn(canvas, "go", 600, 600).IsDefault = true;
        // Nothing has focus yet, so Enter falls through to the default button.
        Run("return");
        Assert.Equal(new[] { "go" }, _clicks);
        // Two tabs focus a, then b. A focused button takes Enter ahead of the default one, so "go"
        // is not added again.
        Run("tab", "tab", "return");
        Assert.Equal(new[] { "go", "b" }, _clicks);
    }

    [Fact]
    public void A_dialog_hides_the_buttons_under_it_from_the_keys_and_Esc_presses_its_cancel()
    {
        var canvas = Canvas();
        var home = Btn(canvas, "home-quit", 100, 100);
        home.IsCancel = true;
        Btn(canvas, "home-play", 300, 100);
        // Pressed once before the dialog exists, to show that Esc does reach this button when
        // nothing covers it.
        Run("escape");
        Assert.Equal(new[] { "home-quit" }, _clicks);

        // A dialog covering the whole screen, with its own way back.
        var dialog = GameObject.CreateChild(canvas, "Dialog");
        dialog.AddComponent<RectTransform>().Fill();
        dialog.AddComponent<Image>();
        Btn(dialog, "stay", 500, 400).IsCancel = true;
        Btn(dialog, "quit", 700, 400);
        // Three tabs over two buttons wrap back to the first; a home button in the result would
        // mean the covered menu still took keys.
        Assert.Equal("stay quit stay", Run("tab", "tab", "tab"));
        Run("escape");
        Assert.Equal(new[] { "home-quit", "stay" }, _clicks);

        // With the dialog inactive the menu below takes keys again, starting at its first button
        // in reading order.
        dialog.SetActive(false);
        Assert.Equal("home-quit", Run("tab"));
    }

    [Fact]
    public void Only_navigable_canvases_or_keyboard_groups_take_the_keys()
    {
        var hud = Canvas(navigable: false);
        Btn(hud, "fire", 1000, 500);
        var panel = GameObject.CreateChild(hud, "Pause");
        panel.AddComponent<RectTransform>().Fill();
        var resume = Btn(panel, "resume", 500, 300);
        Btn(panel, "menu", 700, 300);

        panel.SetActive(false);
        // The canvas is not navigable and the panel has no group yet, so neither key finds a
        // target and the focus stays empty.
        Assert.Equal("- -", Run("tab", "return"));
        Assert.Empty(_clicks);

        panel.SetActive(true);
        // The group opens just this panel to the keys: focus cycles through its two buttons and
        // skips "fire", which sits on the same canvas outside it.
        panel.AddComponent<KeyboardGroup>();
        resume.IsDefault = true;
        Assert.Equal("resume menu resume", Run("tab", "tab", "tab"));
        Assert.DoesNotContain("fire", _clicks);
    }

    [Fact]
    public void Focus_scrolls_a_list_to_show_the_button()
    {
        var canvas = Canvas();
        var view = GameObject.CreateChild(canvas, "View");
        view.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = GameObject.CreateChild(view, "Content");
        var crt = content.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 1000));
        scroll.Content = crt;
        // Rows are 100 apart and the view is 200 high, so about two show at once. Unscrolled, row
        // 6 would sit at screen y 700 to 790, far below the view's 100 to 300.
        for (int i = 0; i < 10; i++) Btn(content, "row" + i, 0, i * 100, 200, 90);
        Run("tab");
        // Tab lands on row0, then six downs reach row6.
        for (int i = 0; i < 6; i++) Run("down");
        Assert.Equal("row6", Focused());
        var r = _host.Engine.Ui.Focused!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(r.Y >= 100 - 0.01f && r.YMax <= 300 + 0.01f, $"row 6 at {r} is outside the list's view");
    }

    [Fact]
    public void Hover_follows_the_pointer_but_not_onto_another_button_while_one_is_held()
    {
        var canvas = Canvas();
        var a = Btn(canvas, "a", 100, 100);
        var b = Btn(canvas, "b", 300, 100);
        // The pointer's y runs up from the bottom of a 720-high screen, hence 720 minus the
        // button's centre of 130. Frame numbers are absolute here, so each batch of three frames
        // must take in the events scheduled just before it.
        _input.PointerTo(2, 150, 720 - 130);
        _host.RunFrames(3);
        Assert.True(a.IsHovered);
        Assert.False(b.IsHovered);

        // Pressed on a, then dragged over b while still held: a keeps the press and b must not
        // light up.
        _input.Press(4, 150, 720 - 130).MoveTo(5, 350, 720 - 130);
        _host.RunFrames(3);
        Assert.False(b.IsHovered);
        Assert.True(a.IsPressed);

        _input.Release(7).PointerTo(8, 350, 720 - 130);
        _host.RunFrames(3);
        Assert.True(b.IsHovered);
        // The press began on a and ended over b, so neither counts as clicked.
        Assert.Empty(_clicks);
    }
}

/// <summary>The same menus with a pad alone: d-pad or left stick to move, A to press, B to go back.</summary>
public class UiGamepadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _input = new();
    private readonly List<string> _clicks = new();
    public UiGamepadTests() { _host.Input = _input; }
    public void Dispose() => _host.Dispose();

    private Button Btn(GameObject parent, string name, float x, float y)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(100, 60));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    [Fact]
    public void The_d_pad_and_the_left_stick_move_A_presses_and_B_goes_back()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().KeyboardNavigation = true;
        Btn(canvas, "a", 100, 100);
        Btn(canvas, "b", 300, 100);
        Btn(canvas, "back", 100, 300).IsCancel = true;
        // The whole script is laid out from f. The runs below stop after f + 1, f + 3 and f + 8,
        // so each check falls between one input and the next.
        int f = _host.Engine.Clock.FrameCount + 1;
        _input.PadPress(f, "dpadright");          // first step lands on the first button
        _input.Axis(f + 2, "leftx", 0.9f).Axis(f + 3, "leftx", 0f); // the stick pushed right, and back
        // These are pad buttons, not the menu buttons of the same names: pad A presses the focused
        // "b", and pad B presses the cancel button "back".
        _input.PadPress(f + 5, "a");
        _input.PadPress(f + 7, "b");
        _host.RunFrames(2);
        Assert.Equal("a", _host.Engine.Ui.Focused?.GameObject.Name);
        _host.RunFrames(2);
        Assert.Equal("b", _host.Engine.Ui.Focused?.GameObject.Name);
        _host.RunFrames(5);
        Assert.Equal(new[] { "b", "back" }, _clicks);
        Assert.Equal(InputDevice.Gamepad, _host.Engine.Input.LastDevice);
    }

    [Fact]
    public void A_listening_prompt_keeps_the_pad_and_keys_off_the_menus()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().KeyboardNavigation = true;
        Btn(canvas, "back", 100, 300).IsCancel = true;
        // Set before any frame runs. Without it either input below would press "back", since both
        // pad B and Esc trigger a cancel button.
        _host.Engine.Ui.KeysSuspended = true;
        int f = _host.Engine.Clock.FrameCount + 1;
        _input.PadPress(f, "b").KeyPress(f + 2, "escape");
        _host.RunFrames(4);
        Assert.Empty(_clicks);
    }
}

public class StickResponseTests
{
    [Theory]
    [InlineData(0.1f, 0.1f, 0f)]        // inside the round dead zone on a diagonal (0.14 from centre)
    [InlineData(0.14f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f)]         // the edge itself still rests
    [InlineData(1f, 0f, 1f)]            // full deflection reaches 1
    [InlineData(0.7071f, 0.7071f, 1f)]  // and so does a full diagonal, not more
    [InlineData(1.2f, 0.9f, 1f)]        // a square-gated stick's corner is held to 1
    [InlineData(0.575f, 0f, 0.3299f)]   // half way out of the dead zone: (0.5)^1.6
    public void A_round_dead_zone_then_a_curve(float x, float y, float length)
    {
        // Expected lengths follow ((length - 0.15) / 0.85) ^ 1.6, held to 0 to 1. For 0.575 that
        // is 0.425 / 0.85 = 0.5, and 0.5 ^ 1.6 = 0.3299.
        var v = StickResponse.Shape(new Vector2(x, y));
        Assert.Equal(length, v.Length(), 3);
        // The direction is kept: a diagonal is not bent towards an axis.
        if (length > 0) Assert.Equal(MathF.Atan2(y, x), MathF.Atan2(v.Y, v.X), 3);
    }

    [Fact]
    public void Small_pushes_aim_finer_than_a_straight_line()
    {
        float a = StickResponse.Shape(new Vector2(0.4f, 0)).X, b = StickResponse.Shape(new Vector2(0.8f, 0)).X;
        // By the same curve 0.4 gives about 0.141 and 0.8 about 0.651, over four times as much for
        // twice the push.
        Assert.True(b > 2f * a, $"0.4 gave {a}, 0.8 gave {b}");
        // NaN on one axis must rest the whole stick, although the other axis alone is well outside
        // the dead zone.
        Assert.Equal(Vector2.Zero, StickResponse.Shape(new Vector2(float.NaN, 0.5f)));
    }
}
