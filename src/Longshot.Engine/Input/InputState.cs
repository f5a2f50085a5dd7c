using System.Numerics;

namespace Longshot.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen. Positions are pixels from the bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    public int fingerId => FingerId;
    public Vector2 position => Position;
    public Vector2 deltaPosition => DeltaPosition;
    public TouchPhase phase => Phase;
}

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputFrame
{
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
    public readonly List<Touch> Touches = new();
    /// <summary>Pointer in pixels from the bottom-left.</summary>
    public Vector2 PointerPosition;
    /// <summary>Held state of pointer buttons 0 (left/primary), 1 (right), 2 (middle).</summary>
    public readonly bool[] PointerButtons = new bool[3];
    public float ScrollDelta;
    /// <summary>Relative mouse motion this frame in pixels (or raw counts), right and up positive.</summary>
    public Vector2 MouseDelta;
    /// <summary>The window holds the cursor (hidden, turning the view): the left button is not a finger then.</summary>
    public bool PointerCaptured;
    /// <summary>Keys held this frame, by lower-case name ("escape", "m", "space", "left", ...).</summary>
    public readonly HashSet<string> KeysHeld = new();
    /// <summary>Gamepad axes by name ("rightx", "righty", "lefttrigger", "righttrigger", ...), -1..1.</summary>
    public readonly Dictionary<string, float> Axes = new();
    public readonly HashSet<string> GamepadButtons = new();
    public string TypedText = "";

    public void Clear()
    {
        Touches.Clear();
        Array.Clear(PointerButtons);
        ScrollDelta = 0;
        MouseDelta = Vector2.Zero;
        PointerCaptured = false;
        KeysHeld.Clear();
        Axes.Clear();
        GamepadButtons.Clear();
        TypedText = "";
    }
}

/// <summary>Fills the frame's input; the desktop window and scripted test input implement it.</summary>
public interface IInputSource
{
    void Sample(InputFrame frame, int frameNumber);
}

/// <summary>The input of the current frame, with edges (down/up this frame) worked out against the last.</summary>
public sealed class InputState
{
    private readonly InputFrame _now = new();
    private readonly InputFrame _prev = new();
    private readonly HashSet<string> _prevKeys = new();
    private readonly bool[] _prevButtons = new bool[3];
    private readonly HashSet<string> _prevPad = new();

    public int ScreenWidth => _now.ScreenWidth;
    public int ScreenHeight => _now.ScreenHeight;
    public IReadOnlyList<Touch> Touches => _now.Touches;
    public Vector2 PointerPosition => _now.PointerPosition;
    public float ScrollDelta => _now.ScrollDelta;
    public Vector2 MouseDelta => _now.MouseDelta;
    public bool PointerCaptured => _now.PointerCaptured;
    public string TypedText => _now.TypedText;
    /// <summary>Keyboard and mouse, or a pad: whichever was used last (prompts name its buttons).</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.KeyboardMouse;

    /// <summary>A trigger pulled beyond this also counts as its button; a stick pushed beyond the other as a menu step.</summary>
    public const float TriggerPressed = 0.5f, StickStep = 0.6f;

    /// <summary>Set by the canvas when the primary pointer went down on a widget this frame.</summary>
    public bool PointerOverUi { get; internal set; }

    internal void BeginFrame(IInputSource? source, int frameNumber)
    {
        _prevKeys.Clear();
        _prevKeys.UnionWith(_now.KeysHeld);
        Array.Copy(_now.PointerButtons, _prevButtons, 3);
        _prevPad.Clear();
        _prevPad.UnionWith(_now.GamepadButtons);
        int w = _now.ScreenWidth, h = _now.ScreenHeight;
        var pos = _now.PointerPosition;
        _now.Clear();
        _now.ScreenWidth = w;
        _now.ScreenHeight = h;
        _now.PointerPosition = pos;
        source?.Sample(_now, frameNumber);
        AddStickAndTriggerButtons();
        NoteDevice();
    }

    // Triggers are axes on most pads and sticks have no buttons, yet bindings and menus want edges of them.
    private void AddStickAndTriggerButtons()
    {
        var pad = _now.GamepadButtons;
        if (GetAxis("lefttrigger") > TriggerPressed) pad.Add("lefttrigger");
        if (GetAxis("righttrigger") > TriggerPressed) pad.Add("righttrigger");
        float x = GetAxis("leftx"), y = GetAxis("lefty");
        if (y > StickStep) pad.Add("leftstickup");
        if (y < -StickStep) pad.Add("leftstickdown");
        if (x < -StickStep) pad.Add("leftstickleft");
        if (x > StickStep) pad.Add("leftstickright");
    }

    private void NoteDevice()
    {
        bool pad = _now.GamepadButtons.Any(b => !_prevPad.Contains(b))
            || _now.Axes.Any(a => a.Key is "rightx" or "righty" && MathF.Abs(a.Value) > 0.3f);
        bool desk = _now.KeysHeld.Any(k => !_prevKeys.Contains(k)) || _now.ScrollDelta != 0f
            || Enumerable.Range(0, 3).Any(b => _now.PointerButtons[b] && !_prevButtons[b]) || _now.MouseDelta.LengthSquared() > 4f;
        if (pad && !desk) LastDevice = InputDevice.Gamepad;
        else if (desk && !pad) LastDevice = InputDevice.KeyboardMouse;
    }

    public bool GetKey(string name) => _now.KeysHeld.Contains(name.ToLowerInvariant());
    public bool GetKeyDown(string name) { var k = name.ToLowerInvariant(); return _now.KeysHeld.Contains(k) && !_prevKeys.Contains(k); }
    public bool GetKeyUp(string name) { var k = name.ToLowerInvariant(); return !_now.KeysHeld.Contains(k) && _prevKeys.Contains(k); }

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && _now.PointerButtons[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && _now.PointerButtons[b] && !_prevButtons[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !_now.PointerButtons[b] && _prevButtons[b];

    public float GetAxis(string name) => _now.Axes.TryGetValue(name.ToLowerInvariant(), out var v) ? v : 0f;
    public bool GetButton(string name) => _now.GamepadButtons.Contains(name.ToLowerInvariant());
    public bool GetButtonDown(string name) { var k = name.ToLowerInvariant(); return _now.GamepadButtons.Contains(k) && !_prevPad.Contains(k); }
    public bool GetButtonUp(string name) { var k = name.ToLowerInvariant(); return !_now.GamepadButtons.Contains(k) && _prevPad.Contains(k); }
}

/// <summary>Game-facing input of the running engine.</summary>
public static class Input
{
    private static InputState S => Engine.Require().Input;
    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static Vector2 MousePosition => S.PointerPosition;
    public static float ScrollDelta => S.ScrollDelta;
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static bool GetKey(string name) => S.GetKey(name);
    public static bool GetKeyDown(string name) => S.GetKeyDown(name);
    public static bool GetKeyUp(string name) => S.GetKeyUp(name);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static Vector2 MouseDelta => S.MouseDelta;
    /// <summary>The window holds the cursor this frame (see <see cref="Cursor"/>).</summary>
    public static bool PointerCaptured => S.PointerCaptured;
    public static InputDevice LastDevice => S.LastDevice;
    public static InputState State => S;
}

/// <summary>
/// The game's wish to hold the mouse cursor: hidden, kept in the window, its motion turning the view.
/// The desktop grants it only while its window has the focus; hosts without a cursor ignore it.
/// </summary>
public static class Cursor
{
    public static bool Captured
    {
        get => Engine.Current is { } e && e.CursorCaptureWanted;
        set => Engine.Require().CursorCaptureWanted = value;
    }
}

/// <summary>Rumble on the pad, where the platform has it (a request the desktop input passes on).</summary>
public static class Gamepad
{
    public static void Vibrate(float strength, float seconds) => Engine.Require().RumbleRequest = (Math.Clamp(strength, 0f, 1f), MathF.Max(0f, seconds));
}

public static class Screen
{
    public static int Width => Engine.Require().Input.ScreenWidth;
    public static int Height => Engine.Require().Input.ScreenHeight;
    /// <summary>"Never sleep" request; the desktop keeps the screen awake while this is set.</summary>
    public static bool KeepAwake { get; set; }
}
