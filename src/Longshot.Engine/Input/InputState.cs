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
    public string TypedText => _now.TypedText;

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
}

public static class Screen
{
    public static int Width => Engine.Require().Input.ScreenWidth;
    public static int Height => Engine.Require().Input.ScreenHeight;
    /// <summary>"Never sleep" request; the desktop keeps the screen awake while this is set.</summary>
    public static bool KeepAwake { get; set; }
}
