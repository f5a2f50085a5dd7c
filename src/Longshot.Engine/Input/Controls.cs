using System.Numerics;

namespace Longshot.Engine;

public enum ControlKind { Key, Mouse, Pad }

/// <summary>Which hands were last on the controls, so prompts can name the right buttons.</summary>
public enum InputDevice { KeyboardMouse, Gamepad }

/// <summary>One key, mouse button, wheel direction or pad button a binding can name.</summary>
/// <param name="Code">Stable number the settings file keeps (never renumber: saved bindings refer to it).</param>
/// <param name="Name">What the input state calls it ("space", "mouse1", "wheelup", "pad.a").</param>
/// <param name="Label">What a screen shows.</param>
public readonly record struct Control(int Code, string Name, string Label, ControlKind Kind);

/// <summary>
/// Every control a binding can name, and how to read one from the frame's input. Keys go by their
/// usual desktop key numbers, mouse buttons from 1000 and pad buttons from 2000, so a saved binding
/// keeps its meaning whatever is added here later.
/// </summary>
public static class Controls
{
    public const string PadPrefix = "pad.";

    private static readonly Control[] All = Build();
    private static readonly Dictionary<string, Control> ByNameMap = All.ToDictionary(c => c.Name);
    private static readonly Dictionary<int, Control> ByCodeMap = All.ToDictionary(c => c.Code);

    public static IReadOnlyList<Control> List => All;

    private static Control[] Build()
    {
        var l = new List<Control>();
        void K(int code, string name, string label) => l.Add(new Control(code, name, label, ControlKind.Key));
        for (int i = 0; i < 26; i++) K(65 + i, ((char)('a' + i)).ToString(), ((char)('A' + i)).ToString());
        for (int i = 0; i < 10; i++) K(48 + i, ((char)('0' + i)).ToString(), ((char)('0' + i)).ToString());
        for (int i = 1; i <= 12; i++) K(289 + i, "f" + i, "F" + i);
        K(32, "space", "Space"); K(256, "escape", "Esc"); K(257, "return", "Enter"); K(335, "enter", "Keypad Enter");
        K(258, "tab", "Tab"); K(259, "backspace", "Backspace"); K(260, "insert", "Insert"); K(261, "delete", "Delete");
        K(262, "right", "Right arrow"); K(263, "left", "Left arrow"); K(264, "down", "Down arrow"); K(265, "up", "Up arrow");
        K(266, "pageup", "Page Up"); K(267, "pagedown", "Page Down"); K(268, "home", "Home"); K(269, "end", "End");
        K(340, "leftshift", "Left Shift"); K(341, "leftcontrol", "Left Ctrl"); K(342, "leftalt", "Left Alt");
        K(344, "rightshift", "Right Shift"); K(345, "rightcontrol", "Right Ctrl"); K(346, "rightalt", "Right Alt");
        K(45, "-", "- key"); K(61, "=", "= key"); K(44, ",", ","); K(46, ".", "."); K(334, "[+]", "Keypad +"); K(333, "[-]", "Keypad -");
        void M(int code, string name, string label) => l.Add(new Control(code, name, label, ControlKind.Mouse));
        M(1000, "mouse0", "Left mouse"); M(1001, "mouse1", "Right mouse"); M(1002, "mouse2", "Middle mouse");
        M(1010, "wheelup", "Wheel up"); M(1011, "wheeldown", "Wheel down");
        void P(int code, string button, string label) => l.Add(new Control(code, PadPrefix + button, label, ControlKind.Pad));
        P(2000, "a", "A"); P(2001, "b", "B"); P(2002, "x", "X"); P(2003, "y", "Y");
        P(2004, "leftbumper", "LB"); P(2005, "rightbumper", "RB"); P(2006, "lefttrigger", "LT"); P(2007, "righttrigger", "RT");
        P(2008, "back", "Back"); P(2009, "start", "Start"); P(2010, "leftstick", "Left stick press"); P(2011, "rightstick", "Right stick press");
        P(2012, "dpadup", "D-pad up"); P(2013, "dpaddown", "D-pad down"); P(2014, "dpadleft", "D-pad left"); P(2015, "dpadright", "D-pad right");
        return l.ToArray();
    }

    public static Control? ByName(string name) => ByNameMap.TryGetValue(name, out var c) ? c : null;
    public static Control? ByCode(int code) => ByCodeMap.TryGetValue(code, out var c) ? c : null;

    /// <summary>Held this frame. The wheel has no held state: a notch counts on its frame only.</summary>
    public static bool Held(InputState s, string name)
    {
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal)) return s.GetButton(name[PadPrefix.Length..]);
        return name switch
        {
            "mouse0" => s.GetMouseButton(0),
            "mouse1" => s.GetMouseButton(1),
            "mouse2" => s.GetMouseButton(2),
            "wheelup" => s.ScrollDelta > 0f,
            "wheeldown" => s.ScrollDelta < 0f,
            _ => s.GetKey(name),
        };
    }

    /// <summary>Went down this frame.</summary>
    public static bool Down(InputState s, string name)
    {
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal)) return s.GetButtonDown(name[PadPrefix.Length..]);
        return name switch
        {
            "mouse0" => s.GetMouseButtonDown(0),
            "mouse1" => s.GetMouseButtonDown(1),
            "mouse2" => s.GetMouseButtonDown(2),
            "wheelup" => s.ScrollDelta > 0f,
            "wheeldown" => s.ScrollDelta < 0f,
            _ => s.GetKeyDown(name),
        };
    }

    /// <summary>Came up this frame (never for the wheel).</summary>
    public static bool Up(InputState s, string name)
    {
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal)) return s.GetButtonUp(name[PadPrefix.Length..]);
        return name switch
        {
            "mouse0" => s.GetMouseButtonUp(0),
            "mouse1" => s.GetMouseButtonUp(1),
            "mouse2" => s.GetMouseButtonUp(2),
            "wheelup" or "wheeldown" => false,
            _ => s.GetKeyUp(name),
        };
    }

    /// <summary>The first control that went down this frame (keys, then mouse, then pad), for a rebinding prompt.</summary>
    public static Control? FirstDown(InputState s)
    {
        foreach (var c in All)
            if (Down(s, c.Name)) return c;
        return null;
    }
}

/// <summary>
/// How a thumbstick's raw position becomes look input: a round dead zone (a stick resting a little
/// off centre in any direction reads zero, and a diagonal is not cut to a cross as separate axis
/// dead zones do), then a power curve so small deflections aim finely and full deflection still
/// reaches 1.
/// </summary>
public static class StickResponse
{
    public const float DefaultDeadZone = 0.15f;
    public const float DefaultExponent = 1.6f;

    public static Vector2 Shape(Vector2 raw, float deadZone = DefaultDeadZone, float exponent = DefaultExponent)
    {
        float m = raw.Length();
        if (!(m > deadZone)) return Vector2.Zero; // NaN reads as rest too
        float t = (MathF.Min(m, 1f) - deadZone) / (1f - deadZone);
        return raw / m * MathF.Pow(t, exponent);
    }
}
