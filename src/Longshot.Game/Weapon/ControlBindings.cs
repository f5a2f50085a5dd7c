using System.Text;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>What the player can do in play with a key, a mouse button or a pad button.</summary>
public enum PlayAction { Fire, Scope, ZoomIn, ZoomOut, HoldBreath, Reload, SwitchRifle, FireMode, LookLeft, LookRight, LookUp, LookDown, Pause }

/// <summary>Why a binding was refused, or that it was taken.</summary>
public enum BindOutcome { Bound, Clash, Reserved, WrongDevice, Locked }

public readonly record struct BindResult(BindOutcome Outcome, string Message)
{
    public bool Ok => Outcome == BindOutcome.Bound;
}

/// <summary>
/// The one table of controls: every action with its two keyboard-or-mouse bindings and its pad
/// button, rebindable and saved with the settings, plus the fixed controls the player cannot move.
/// The README's controls table, the settings page, the pause panel and the practice range all read
/// their texts from here. A binding is saved as the control's number under "Bind.ACTION.SLOT";
/// a missing key is the default, -1 is "none", so an older settings file simply plays the defaults.
/// </summary>
public static class ControlBindings
{
    /// <summary>Slots 0 and 1 take a key or mouse control, slot 2 a pad button.</summary>
    public const int KeySlot = 0, AltSlot = 1, PadSlot = 2, SlotCount = 3;
    public const int NoneCode = -1;

    /// <param name="Id">The name in the saved key; never change it.</param>
    /// <param name="Label">What the action is called on every screen.</param>
    /// <param name="Defaults">Control names for the three slots; null is none.</param>
    public sealed record ActionRow(PlayAction Action, string Id, string Label, string?[] Defaults);

    public static readonly ActionRow[] Actions =
    {
        new(PlayAction.Fire, "fire", "fire (also skips the bullet replay after its first second)", new[] { "space", "mouse0", "pad.righttrigger" }),
        new(PlayAction.Scope, "scope", "scope up or down", new[] { "mouse1", null, "pad.lefttrigger" }),
        new(PlayAction.ZoomIn, "zoomin", "zoom in", new[] { "wheelup", "=", "pad.rightbumper" }),
        new(PlayAction.ZoomOut, "zoomout", "zoom out", new[] { "wheeldown", "-", "pad.leftbumper" }),
        new(PlayAction.HoldBreath, "breath", "hold your breath while held, for a steadier scope", new[] { "leftshift", "rightshift", "pad.a" }),
        new(PlayAction.Reload, "reload", "reload", new[] { "r", null, "pad.x" }),
        new(PlayAction.SwitchRifle, "switch", "switch rifle", new[] { "tab", null, "pad.y" }),
        new(PlayAction.FireMode, "firemode", "automatic or manual fire", new[] { "f", null, "pad.b" }),
        new(PlayAction.LookLeft, "lookleft", "look left", new[] { "left", null, null }),
        new(PlayAction.LookRight, "lookright", "look right", new[] { "right", null, null }),
        new(PlayAction.LookUp, "lookup", "look up", new[] { "up", null, null }),
        new(PlayAction.LookDown, "lookdown", "look down", new[] { "down", null, null }),
        new(PlayAction.Pause, "pause", "pause (Esc always pauses and frees the mouse)", new[] { "escape", "p", "pad.start" }),
    };

    /// <summary>Controls that are not rebindable: what they are, on the keyboard and mouse and on a pad.</summary>
    public sealed record FixedRow(string Keys, string Pad, string Label);

    public static readonly FixedRow[] Fixed =
    {
        new("Mouse movement", "Right stick", "aim (the game holds the mouse in play; CHANGE CONTROLS in SETTINGS sets left-drag aiming for touch screens and trackpads)"),
        new("Left drag", "", "with drag aiming: aim, and press the on-screen fire, scope, rifle and AUTO buttons"),
        new("Tab, arrows, Enter", "D-pad or left stick, A", "move between menu buttons and press one"),
        new("Esc", "B", "back in the menus and from a briefing"),
        new("F11", "", "fullscreen on or off"),
        new("M", "", "raise the alarm: the targets start running (the game's own key)"),
        new("A", "", "a drone on watch fires one extra round (the game's own key)"),
    };

    /// <summary>Keys the game reads itself, which no action may take.</summary>
    private static readonly string[] ReservedKeys = { "m", "a", "f11" };

    public static ActionRow Row(PlayAction a) => Actions[(int)a];

    /// <summary>The action's name without its notes: "hold your breath while held".</summary>
    public static string ShortLabel(PlayAction a) => Row(a).Label.Split(" (")[0].Split(',')[0];

    private static string SaveKey(PlayAction a, int slot) => $"Bind.{Row(a).Id}.{slot}";

    /// <summary>The control in a slot: the saved one, else the default; null when the slot is empty.</summary>
    public static string? Get(PlayAction a, int slot)
    {
        string key = SaveKey(a, slot);
        if (!SavedSettings.HasKey(key)) return Row(a).Defaults[slot];
        int code = SavedSettings.GetInt(key);
        if (code == NoneCode) return null;
        // A number this build does not know (a damaged or newer file) falls back to the default.
        return Controls.ByCode(code) is { } c && SlotTakes(slot, c) ? c.Name : Row(a).Defaults[slot];
    }

    private static bool SlotTakes(int slot, Control c) => slot == PadSlot ? c.Kind == ControlKind.Pad : c.Kind != ControlKind.Pad;

    /// <summary>Esc stays on pause, so the mouse can always be freed.</summary>
    public static bool IsLocked(PlayAction a, int slot) => a == PlayAction.Pause && slot == KeySlot;

    /// <summary>Binds <paramref name="control"/> to a slot, or says why not (nothing changes then).</summary>
    public static BindResult Bind(PlayAction a, int slot, string control)
    {
        if (IsLocked(a, slot)) return new(BindOutcome.Locked, "ESC ALWAYS PAUSES: USE THE SECOND COLUMN");
        if (Controls.ByName(control) is not { } c) return new(BindOutcome.WrongDevice, "THAT KEY CANNOT BE BOUND");
        if (!SlotTakes(slot, c))
            return new(BindOutcome.WrongDevice, slot == PadSlot ? "PRESS A PAD BUTTON FOR THIS COLUMN" : "PRESS A KEY OR MOUSE BUTTON FOR THIS COLUMN");
        if (Array.IndexOf(ReservedKeys, c.Name) >= 0)
            return new(BindOutcome.Reserved, $"{c.Label.ToUpperInvariant()} IS THE GAME'S OWN KEY");
        foreach (var other in Actions)
            for (int s = 0; s < SlotCount; s++)
            {
                if (other.Action == a && s == slot) continue;
                if (Get(other.Action, s) == c.Name)
                    return new(BindOutcome.Clash, $"{c.Label.ToUpperInvariant()} ALREADY DOES {ShortLabel(other.Action).ToUpperInvariant()}");
            }
        SavedSettings.SetInt(SaveKey(a, slot), c.Code);
        return new(BindOutcome.Bound, $"{ShortLabel(a).ToUpperInvariant()}: {c.Label.ToUpperInvariant()}");
    }

    /// <summary>Empties a slot (the locked Esc stays).</summary>
    public static void Clear(PlayAction a, int slot)
    {
        if (!IsLocked(a, slot)) SavedSettings.SetInt(SaveKey(a, slot), NoneCode);
    }

    /// <summary>Every action back on its default controls.</summary>
    public static void ResetDefaults()
    {
        using var batch = SavedSettings.Batch();
        foreach (var r in Actions)
            for (int s = 0; s < SlotCount; s++)
                SavedSettings.SetInt(SaveKey(r.Action, s), r.Defaults[s] is { } d ? Controls.ByName(d)!.Value.Code : NoneCode);
    }

    // The left button is the finger unless the window holds the cursor: then it fires like any binding.
    private static bool Usable(string name) => name != "mouse0" || Input.PointerCaptured;

    public static bool Held(PlayAction a) => Any(a, n => Controls.Held(Input.State, n));
    public static bool Down(PlayAction a) => Any(a, n => Controls.Down(Input.State, n));
    public static bool Up(PlayAction a) => Any(a, n => Controls.Up(Input.State, n));

    private static bool Any(PlayAction a, Func<string, bool> test)
    {
        for (int s = 0; s < SlotCount; s++)
            if (Get(a, s) is { } n && Usable(n) && test(n)) return true;
        return false;
    }

    /// <summary>Label of a slot's control, or "" when empty.</summary>
    public static string SlotLabel(PlayAction a, int slot) => Get(a, slot) is { } n && Controls.ByName(n) is { } c ? c.Label : "";

    /// <summary>The keyboard-and-mouse controls of an action, "Space / Left mouse".</summary>
    public static string KeysText(PlayAction a) => Join(SlotLabel(a, KeySlot), SlotLabel(a, AltSlot));

    /// <summary>
    /// What to press for an action on the device used last, short enough for a hint: the pad's button,
    /// or the first key (the pad falls back to the keys where it has none).
    /// </summary>
    public static string Prompt(PlayAction a, InputDevice device)
    {
        if (device == InputDevice.Gamepad && SlotLabel(a, PadSlot) is { Length: > 0 } pad) return pad;
        return SlotLabel(a, KeySlot) is { Length: > 0 } key ? key : SlotLabel(a, AltSlot);
    }

    /// <summary>Every control of an action on a device, for lists: "Space / Left mouse", or the pad's button.</summary>
    public static string ListText(PlayAction a, InputDevice device)
    {
        if (device == InputDevice.Gamepad && SlotLabel(a, PadSlot) is { Length: > 0 } pad) return pad;
        return KeysText(a);
    }

    private static string Join(params string[] parts) => string.Join(" / ", parts.Where(p => p.Length > 0));

    /// <summary>The rows every controls list shows, in order: (keys, pad, what it does).</summary>
    public static IEnumerable<(string Keys, string Pad, string Label)> Rows()
    {
        // The four look keys read as one row where they are the defaults' kind of thing.
        foreach (var r in Actions)
            yield return (KeysText(r.Action), SlotLabel(r.Action, PadSlot), r.Label);
        foreach (var f in Fixed)
            yield return (f.Keys, f.Pad, f.Label);
    }

    /// <summary>The controls as the README's table shows them (with the default bindings when the store holds none).</summary>
    public static string MarkdownTable()
    {
        var sb = new StringBuilder();
        sb.Append("| Keyboard and mouse | Gamepad | Does |\n|---|---|---|\n");
        foreach (var (k, p, l) in Rows()) sb.Append($"| {k} | {p} | {l} |\n");
        return sb.ToString();
    }

    /// <summary>The pause panel's list: one line per control, for the device used last.</summary>
    public static string PanelText(InputDevice device)
    {
        var sb = new StringBuilder();
        foreach (var r in Actions)
        {
            if (r.Action is PlayAction.LookRight or PlayAction.LookUp or PlayAction.LookDown) continue;
            string keys = r.Action == PlayAction.LookLeft
                ? (device == InputDevice.Gamepad ? "Right stick" : Join(KeysText(PlayAction.LookLeft), KeysText(PlayAction.LookRight), KeysText(PlayAction.LookUp), KeysText(PlayAction.LookDown)))
                : ListText(r.Action, device);
            string label = r.Action == PlayAction.LookLeft ? "look" : ShortLabel(r.Action);
            if (keys.Length > 0) sb.Append(keys).Append(": ").Append(label).Append('\n');
        }
        sb.Append(device == InputDevice.Gamepad ? "Right stick: aim" : "Mouse: aim (left drag in drag mode)").Append('\n');
        sb.Append(device == InputDevice.Gamepad ? "D-pad, A, B: menus" : "Tab, arrows, Enter, Esc: menus; F11: fullscreen");
        return sb.ToString();
    }
}

/// <summary>
/// A prompt whose keys come from the controls table: "{Fire}" in <see cref="Template"/> becomes what
/// fires on the device used last ("SPACE / LEFT MOUSE", or "RT" once a pad is in hand), and "{aim}"
/// how this player aims. Rewritten when shown and whenever the player changes device.
/// </summary>
public class BoundText : Behaviour
{
    public string Template = "";
    public Text? target;
    private InputDevice _for;
    private string _shown = "";

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (Input.LastDevice != _for) Refresh();
    }

    public void Refresh()
    {
        target ??= GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        if (target is null || Longshot.Engine.Engine.Current is null) return;
        _for = Input.LastDevice;
        var text = Render(Template, _for);
        if (text != _shown) target.text = _shown = text;
    }

    public static string Render(string template, InputDevice device)
    {
        var s = template.Replace("{aim}", device == InputDevice.Gamepad ? "MOVE THE RIGHT STICK" : LookPreferences.DragAim ? "DRAG HERE" : "MOVE THE MOUSE");
        foreach (var row in ControlBindings.Actions)
            s = s.Replace("{" + row.Action + "}", ControlBindings.Prompt(row.Action, device).ToUpperInvariant());
        return s;
    }
}
