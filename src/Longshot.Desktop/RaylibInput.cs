using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The window's input as the engine sees it: the left mouse button is finger 0 (so every touch rule
/// works with a mouse) and pointer button 0; keys by lower-case name; gamepad axes and buttons;
/// positions in render pixels from the bottom-left.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (RL.KeyboardKey Key, string Name)[] Keys = BuildKeys();
    private static readonly (RL.GamepadButton Button, string Name)[] PadButtons =
    {
        (RL.GamepadButton.RightFaceDown, "a"), (RL.GamepadButton.RightFaceRight, "b"),
        (RL.GamepadButton.RightFaceLeft, "x"), (RL.GamepadButton.RightFaceUp, "y"),
        (RL.GamepadButton.LeftTrigger1, "leftbumper"), (RL.GamepadButton.RightTrigger1, "rightbumper"),
        (RL.GamepadButton.MiddleLeft, "back"), (RL.GamepadButton.MiddleRight, "start"), (RL.GamepadButton.Middle, "guide"),
        (RL.GamepadButton.LeftThumb, "leftstick"), (RL.GamepadButton.RightThumb, "rightstick"),
        (RL.GamepadButton.LeftFaceUp, "dpadup"), (RL.GamepadButton.LeftFaceDown, "dpaddown"),
        (RL.GamepadButton.LeftFaceLeft, "dpadleft"), (RL.GamepadButton.LeftFaceRight, "dpadright"),
    };

    /// <summary>Pad slots the window library numbers; the first one plugged in plays, so a pad can come and go.</summary>
    private const int PadSlots = 4;
    private static readonly string[] ButtonNames = { "mouse0", "mouse1", "mouse2" };
    private static readonly RL.MouseButton[] RaylibButtons = { RL.MouseButton.Left, RL.MouseButton.Right, RL.MouseButton.Middle };
    private bool _fingerDown;
    private Vector2 _lastFinger;
    // Presses and releases between frames wait here so a quick click or tap is seen on the next frames.
    private readonly InputEventQueue _buttons = new();
    private readonly InputEventQueue _keys = new();
    private readonly X11ButtonEvents? _xButtons = X11ButtonEvents.TryOpen();

    private static readonly Dictionary<RL.KeyboardKey, string> KeyNames = Keys.ToDictionary(k => k.Key, k => k.Name);

    private static (RL.KeyboardKey, string)[] BuildKeys()
    {
        var list = new List<(RL.KeyboardKey, string)>();
        for (var k = RL.KeyboardKey.A; k <= RL.KeyboardKey.Z; k++) list.Add((k, ((char)('a' + (k - RL.KeyboardKey.A))).ToString()));
        for (var k = RL.KeyboardKey.Zero; k <= RL.KeyboardKey.Nine; k++) list.Add((k, ((char)('0' + (k - RL.KeyboardKey.Zero))).ToString()));
        for (var k = RL.KeyboardKey.F1; k <= RL.KeyboardKey.F12; k++) list.Add((k, "f" + (k - RL.KeyboardKey.F1 + 1)));
        list.AddRange(new (RL.KeyboardKey, string)[]
        {
            (RL.KeyboardKey.Space, "space"), (RL.KeyboardKey.Escape, "escape"), (RL.KeyboardKey.Enter, "return"),
            (RL.KeyboardKey.KpEnter, "enter"), (RL.KeyboardKey.Tab, "tab"), (RL.KeyboardKey.Backspace, "backspace"),
            (RL.KeyboardKey.Left, "left"), (RL.KeyboardKey.Right, "right"), (RL.KeyboardKey.Up, "up"), (RL.KeyboardKey.Down, "down"),
            (RL.KeyboardKey.LeftShift, "leftshift"), (RL.KeyboardKey.RightShift, "rightshift"),
            (RL.KeyboardKey.LeftControl, "leftcontrol"), (RL.KeyboardKey.RightControl, "rightcontrol"),
            (RL.KeyboardKey.LeftAlt, "leftalt"), (RL.KeyboardKey.RightAlt, "rightalt"),
            (RL.KeyboardKey.Delete, "delete"), (RL.KeyboardKey.Insert, "insert"), (RL.KeyboardKey.Home, "home"), (RL.KeyboardKey.End, "end"),
            (RL.KeyboardKey.PageUp, "pageup"), (RL.KeyboardKey.PageDown, "pagedown"),
            (RL.KeyboardKey.Minus, "-"), (RL.KeyboardKey.Equal, "="), (RL.KeyboardKey.Comma, ","), (RL.KeyboardKey.Period, "."),
            (RL.KeyboardKey.KpAdd, "[+]"), (RL.KeyboardKey.KpSubtract, "[-]"),
        });
        return list.ToArray();
    }

    /// <summary>Real input for the window; a scripted or automatic player can be layered on top.</summary>
    public IInputSource? Overlay { get; set; }

    private bool _captured;
    private bool _skipDelta;

    public RaylibInput()
    {
        // Pads the window library's own list lacks map through the community list shipped with the game.
        var mappings = GamepadMappings.Text();
        if (mappings.Length > 0)
        {
            int added = SetGamepadMappings(mappings);
            Log.Debug($"gamepad mapping list taken: {added != 0}");
        }
    }

    // Holds the cursor while the game asks for it and the window has the focus: the cursor hides,
    // stays in the window and its motion turns the view (raw motion where the system offers it).
    // Losing the focus lets it go at once; Esc lets it go through the pause the game then shows.
    private void UpdateCapture()
    {
        bool want = Engine.Engine.Current is { CursorCaptureWanted: true } && IsWindowFocused() && !IsWindowMinimized();
        if (want == _captured) return;
        _captured = want;
        if (want) DisableCursor();
        else EnableCursor();
        Log.Debug(want ? "mouse held for aiming" : IsWindowFocused() ? "mouse let go" : "mouse let go: the window lost the focus");
        // The first motion after a switch is the jump of the cursor into (or out of) the middle.
        _skipDelta = true;
    }

    private int PadInUse()
    {
        for (int i = 0; i < PadSlots; i++)
            if (IsGamepadAvailable(i)) return i;
        return -1;
    }

    public void Sample(InputFrame frame, int frameNumber)
    {
        int w = Math.Max(1, GetRenderWidth()), h = Math.Max(1, GetRenderHeight());
        frame.ScreenWidth = w;
        frame.ScreenHeight = h;
        // Mouse positions come in window units; the render size differs on high-density screens.
        float sx = w / (float)Math.Max(1, GetScreenWidth()), sy = h / (float)Math.Max(1, GetScreenHeight());
        UpdateCapture();
        var md = GetMouseDelta();
        if (_captured && !_skipDelta) frame.MouseDelta = new Vector2(md.X, -md.Y);
        _skipDelta = false;
        frame.PointerCaptured = _captured;
        var m = GetMousePosition();
        // A held cursor wanders off beyond the window; the pointer stays where the game last saw it.
        var pos = _captured ? _lastFinger : new Vector2(m.X * sx, h - m.Y * sy);
        frame.PointerPosition = pos;
        if (_xButtons is not null)
        {
            // Every press counts only over the window (a held cursor is always in it); a release always
            // counts so nothing stays held.
            bool over = _captured || IsCursorOnScreen() && !IsWindowMinimized();
            _xButtons.Drain((b, down) =>
            {
                if (down && over) _buttons.Press(ButtonNames[b]);
                else if (!down) _buttons.Release(ButtonNames[b]);
            });
        }
        else
        {
            for (int b = 0; b < 3; b++)
            {
                // Without the event stream a press still held at frame time is not lost.
                if (IsMouseButtonPressed(RaylibButtons[b])) _buttons.Press(ButtonNames[b]);
                _buttons.Observe(ButtonNames[b], IsMouseButtonDown(RaylibButtons[b]));
            }
        }
        for (int b = 0; b < 3; b++) frame.PointerButtons[b] = _buttons.Next(ButtonNames[b]);
        frame.ScrollDelta = GetMouseWheelMove();

        // With the cursor held the left button fires; it is a finger only while the pointer is free.
        bool down = frame.PointerButtons[0] && !_captured;
        if (down && !_fingerDown) frame.Touches.Add(new Touch(0, pos, Vector2.Zero, TouchPhase.Began));
        else if (down) frame.Touches.Add(new Touch(0, pos, pos - _lastFinger, pos != _lastFinger ? TouchPhase.Moved : TouchPhase.Stationary));
        else if (_fingerDown) frame.Touches.Add(new Touch(0, pos, pos - _lastFinger, TouchPhase.Ended));
        _fingerDown = down;
        _lastFinger = pos;

        // The window keeps every key pressed since the last frame in a queue; a key in it that is no
        // longer down was tapped between frames and counts as held for one frame.
        int pressed;
        while ((pressed = GetKeyPressed()) != 0)
            if (KeyNames.TryGetValue((RL.KeyboardKey)pressed, out var name)) _keys.Press(name);
        foreach (var (key, name) in Keys) _keys.Observe(name, IsKeyDown(key));
        foreach (var name in _keys.NextHeld()) frame.KeysHeld.Add(name);

        int c;
        var typed = new System.Text.StringBuilder();
        while ((c = GetCharPressed()) != 0) typed.Append(char.ConvertFromUtf32(c));
        frame.TypedText = typed.ToString();

        int pad = PadInUse();
        if (pad >= 0)
        {
            // Up on a stick reads positive, as the game's look axes expect; each stick has a round
            // dead zone and a curve for fine aim near the centre.
            var left = StickResponse.Shape(new Vector2(GetGamepadAxisMovement(pad, RL.GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, RL.GamepadAxis.LeftY)));
            var right = StickResponse.Shape(new Vector2(GetGamepadAxisMovement(pad, RL.GamepadAxis.RightX), -GetGamepadAxisMovement(pad, RL.GamepadAxis.RightY)));
            frame.Axes["leftx"] = left.X;
            frame.Axes["lefty"] = left.Y;
            frame.Axes["rightx"] = right.X;
            frame.Axes["righty"] = right.Y;
            // Triggers rest at -1 on most pads; the game reads 0 (released) .. 1 (pulled).
            frame.Axes["lefttrigger"] = Trigger(GetGamepadAxisMovement(pad, RL.GamepadAxis.LeftTrigger));
            frame.Axes["righttrigger"] = Trigger(GetGamepadAxisMovement(pad, RL.GamepadAxis.RightTrigger));
            foreach (var (b, name) in PadButtons)
                if (IsGamepadButtonDown(pad, b)) frame.GamepadButtons.Add(name);
            if (Engine.Engine.Current is { RumbleRequest: { } rumble } e)
            {
                e.RumbleRequest = null;
                // A no-op where the window library cannot rumble this pad.
                SetGamepadVibration(pad, rumble.Strength, rumble.Strength, rumble.Seconds);
            }
        }
        else if (Engine.Engine.Current is { } e) e.RumbleRequest = null;

        Overlay?.Sample(frame, frameNumber);
    }

    public void Dispose() => _xButtons?.Dispose();

    private static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
}
