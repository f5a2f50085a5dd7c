/*
 * Checks canvas widgets and the immediate-mode GUI on a headless host, with touches supplied by a
 * scripted input. The constructor plugs that input into the host before a test body runs. A touch
 * test builds its objects, schedules touches by frame number, runs frames so that they are
 * delivered, and then reads what was clicked or moved. xUnit makes a new instance for each test,
 * so the frame count and the script start afresh.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public class UiTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _input = new();
    public UiTests() { _host.Input = _input; }
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The listener adds the name on each click, so the list shows both which buttons fired and in
    /// what order. The zero anchor makes pos the offset from the canvas's top-left corner.
    /// </summary>
    private static (GameObject go, Button b) MakeButton(GameObject parent, string name, Vector2 pos, Vector2 size, List<string> clicks)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, pos, size);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return (go, b);
    }

    private GameObject MakeCanvas()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        return canvasGo;
    }

    // Screen is 1280x720 and the reference resolution too, so canvas units are pixels.
    // Touch y is from the bottom: a button at top-left (100,100) is hit at y = 720 - 100.

    [Fact]
    public void A_tap_clicks_the_topmost_button_only()
    {
        var clicks = new List<string>();
        var canvas = MakeCanvas();
        // "under" covers x 100 to 300 and y 100 to 200, "over" x 150 to 350 and y 120 to 220. The
        // point (200, 150) lies in both, while (110, 110) misses "over" by its left edge.
        MakeButton(canvas, "under", new(100, 100), new(200, 100), clicks);
        MakeButton(canvas, "over", new(150, 120), new(200, 100), clicks); // later sibling draws on top
        _input.Tap(2, 200, 720 - 150);   // inside both
        _input.Tap(5, 110, 720 - 110);   // only "under"
        _input.Tap(8, 900, 720 - 600);   // nothing
        _host.RunFrames(10);
        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    [Fact]
    public void Releasing_elsewhere_or_disabled_buttons_do_not_click()
    {
        var clicks = new List<string>();
        var canvas = MakeCanvas();
        var (_, a) = MakeButton(canvas, "a", new(100, 100), new(100, 100), clicks);
        var (bGo, _) = MakeButton(canvas, "b", new(400, 100), new(100, 100), clicks);
        _input.Press(2, 150, 720 - 150).MoveTo(3, 600, 720 - 500).Release(4);
        // The release at (600, 500) must be over before "a" is disabled, or the two rules would be
        // mixed up. Frame numbers run on across calls: 6 and 8 fall in the second batch, 11 in the
        // last.
        _host.RunFrames(5);
        a.Interactable = false;
        _input.Tap(6, 150, 720 - 150);
        bGo.SetActive(false);
        _input.Tap(8, 450, 720 - 150);
        _host.RunFrames(5);
        Assert.Empty(clicks);
        a.Interactable = true;
        _input.Tap(11, 150, 720 - 150);
        _host.RunFrames(3);
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void Canvas_scales_from_the_reference_resolution()
    {
        var canvas = MakeCanvas();
        var child = GameObject.CreateChild(canvas, "box");
        var rt = child.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        _input.ScreenWidth = 2560;
        _input.ScreenHeight = 1440;
        _host.Frame();
        Assert.Equal(2f, canvas.GetComponent<Canvas>()!.ScaleFactor, 3);
        var r = rt.ScreenRect;
        // Twice the reference size gives a factor of 2, so the 10-unit inset becomes 20 pixels and
        // the box 200 by 100. Held to the bottom-right corner, its top left lands at (2340, 1320).
        Assert.Equal(new Rect(2560 - 20 - 200, 1440 - 20 - 100, 200, 100), r);
    }

    [Fact]
    public void Slider_and_fill_values_stay_in_range()
    {
        var go = new GameObject("s");
        var s = go.AddComponent<Slider>();
        s.MinValue = 0; s.MaxValue = 10; s.WholeNumbers = true;
        // The setter clamps 42 to the maximum of 10, and with whole numbers on it rounds 3.6 to 4.
        s.Value = 42;
        Assert.Equal(10, s.Value);
        s.Value = 3.6f;
        Assert.Equal(4, s.Value);
        var img = go.AddComponent<Image>();
        img.FillAmount = -1;
        Assert.Equal(0, img.FillAmount);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_it_and_it_springs_back_inside_its_range()
    {
        var canvas = MakeCanvas();
        var view = GameObject.CreateChild(canvas, "view");
        view.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 200));
        view.AddComponent<Image>();
        var content = GameObject.CreateChild(view, "content");
        var crt = content.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1200, 200));
        var sr = view.AddComponent<ScrollRect>();
        sr.Content = crt;
        sr.Vertical = false;
        // Content 1200 wide in a view of 400 leaves 800 px of travel, and the normalized position
        // is the share of it used.
        Assert.Equal(0, sr.HorizontalNormalizedPosition, 3);
        // Drag left by 400 px over 10 frames: content moves left, the view shows the middle.
        _input.Drag(2, new Vector2(390, 720 - 100), new Vector2(-10, 720 - 100), 10);
        _host.RunFrames(13);
        Assert.InRange(sr.HorizontalNormalizedPosition, 0.4f, 0.75f); // 400 of 800, plus a little inertia
        // Drag right far past the start: it springs back to 0.
        _input.Drag(20, new Vector2(10, 720 - 100), new Vector2(1000, 720 - 100), 5);
        // The second drag covers 990 px, more than the 600 px at most scrolled so far, so the
        // content is pulled past its start. The remaining frames give the spring time to finish.
        _host.RunFrames(120);
        Assert.Equal(0, sr.HorizontalNormalizedPosition, 2);
        sr.HorizontalNormalizedPosition = 1;
        Assert.Equal(-800, crt.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Immediate_gui_commands_are_recorded_in_draw_order()
    {
        var go = new GameObject("hud");
        go.AddComponent<Crosshair>();
        _host.Frame();
        var cmds = _host.Gui.Commands;
        // Four GUI calls leave two commands, because the rotation travels on the texture command
        // and is not recorded by itself.
        Assert.Equal(2, cmds.Count);
        var tex = Assert.IsType<GuiTexture>(cmds[0]);
        Assert.Equal(45f, tex.Rotation);
        Assert.Equal("ready", Assert.IsType<GuiLabel>(cmds[1]).Text);
        Assert.Throws<InvalidOperationException>(() => GUI.Label(new Rect(0, 0, 1, 1), "outside OnGUI"));
    }

    internal sealed class Crosshair : Behaviour
    {
        private readonly Texture2D _t = new("x", 4, 4);
        protected internal override void OnGUI()
        {
            // The pivot is the centre of the rectangle drawn next (600 + 40, 320 + 40), so the
            // texture turns in place.
            GUI.RotateAroundPivot(45, new Vector2(640, 360));
            GUI.DrawTexture(new Rect(600, 320, 80, 80), _t);
            GUI.ResetRotation();
            GUI.Label(new Rect(0, 0, 100, 20), "ready");
        }
    }
}
