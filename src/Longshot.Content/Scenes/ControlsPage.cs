/*
 * Shows the control bindings as a table and changes them by listening for input. A cell's button
 * calls Listen, which notes the cell, suspends the UI's keys and raises the shield; Update then
 * waits for a press and cancels, empties the cell or passes the press to ControlBindings.Bind.
 * StopListening undoes what Listen set up, and Refresh rewrites the cells and look options from
 * ControlBindings and LookPreferences. Build creates the dialog and wires it to the component.
 * ControlsSummary fills a separate text with the bindings for the device used last.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// SETTINGS > CONTROLS: every action with its two keyboard-or-mouse controls and its pad button.
/// Pressing a cell listens for the next key, mouse button or pad button and binds it, or says why
/// not (a clash names the action that has it); Backspace empties the cell, Esc stops listening.
/// Beside the table: held mouse or drag aiming, the stick and key look speeds, reset to defaults.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>
    /// The first index is used both as a position in ControlBindings.Actions and as the number of a
    /// PlayAction, so the table must list its actions in enum order, starting from 0.
    /// </summary>
    public Text?[,] cells = new Text?[ControlBindings.Actions.Length, ControlBindings.SlotCount];
    public Text? status, aimMode, stickSpeed, keySpeed;
    /// <summary>Covers the page while listening, so the click that is being bound presses nothing.</summary>
    public GameObject? shield;

    /// <summary>
    /// The cell waiting for input, or null when none is; Update does nothing while it is null.
    /// </summary>
    public (PlayAction Action, int Slot)? Listening { get; private set; }
    /// <summary>
    /// First frame in which Update may read input for the waiting cell.
    /// </summary>
    private int _listenFrom;
    private float _listenSince;
    /// <summary>Real seconds a cell waits before giving up unchanged (a pad has no Esc to cancel with).</summary>
    public const float ListenSeconds = 6f;

    protected override void OnEnable()
    {
        StopListening();
        if (status is not null) status.text = "PRESS A CELL, THEN THE KEY, MOUSE BUTTON OR PAD BUTTON FOR IT";
        Refresh();
    }

    /// <summary>
    /// Closing the page while a cell listens must also release the UI's keys, or KeysSuspended
    /// would stay set after the page has gone.
    /// </summary>
    protected override void OnDisable() => StopListening();

    public void Listen(PlayAction a, int slot)
    {
        if (ControlBindings.IsLocked(a, slot))
        {
            // For a locked cell Bind is called for its message alone; the outcome is not read and
            // listening does not start.
            Say(ControlBindings.Bind(a, slot, "escape").Message);
            return;
        }
        Listening = (a, slot);
        // The press that chose the cell (Enter, A, a click) must not bind itself.
        _listenFrom = Time.FrameCount + 1;
        _listenSince = Time.RealtimeSinceStartup;
        // Keeps the key being bound from also working the menu. StopListening clears it, so every
        // way out of listening has to go through there.
        Engine.Engine.Require().Ui.KeysSuspended = true;
        shield?.SetActive(true);
        // StopListening does not restore this text; the Refresh that follows it, or the one in
        // OnEnable, replaces the dots.
        if (cells[(int)a, slot] is { } t) t.text = "...";
        string what = slot == ControlBindings.PadSlot ? "A PAD BUTTON" : "A KEY OR MOUSE BUTTON";
        Say($"PRESS {what} FOR {ActionName(a)}  ·  BACKSPACE EMPTIES IT  ·  ESC OR WAITING CANCELS");
    }

    protected override void Update()
    {
        // A cell chosen in frame 500 sets _listenFrom to 501, so the rest of frame 500 is ignored.
        if (Listening is not { } l || Time.FrameCount < _listenFrom) return;
        var s = Input.State;
        // Tested before FirstDown, so Escape cancels here and is not offered to Bind.
        if (Controls.Down(s, "escape") || Time.RealtimeSinceStartup - _listenSince > ListenSeconds) { StopListening(); Say("UNCHANGED"); Refresh(); return; }
        // Delete empties the cell just as Backspace does. Both are caught before FirstDown, so
        // neither can be bound from this page.
        if (Controls.Down(s, "backspace") || Controls.Down(s, "delete"))
        {
            ControlBindings.Clear(l.Action, l.Slot);
            // The pattern copied the pair into l, so the action is still at hand for the message
            // after Listening becomes null.
            StopListening();
            Say($"{ActionName(l.Action)}: NOTHING IN THAT CELL NOW");
            Refresh();
            return;
        }
        if (Controls.FirstDown(s) is not { } c) return;
        var result = ControlBindings.Bind(l.Action, l.Slot, c.Name);
        // A refusal keeps listening, so the player can simply press another.
        if (result.Outcome == BindOutcome.WrongDevice || result.Outcome == BindOutcome.Clash || result.Outcome == BindOutcome.Reserved)
        {
            // The timer is not restarted: a refusal after 4 seconds leaves 2 seconds to press
            // something else.
            Say(result.Message + "  ·  PRESS ANOTHER, OR ESC");
            return;
        }
        StopListening();
        Say(result.Message);
        Refresh();
    }

    private void StopListening()
    {
        Listening = null;
        // Uses Current rather than Require, so disabling the page when there is no engine does not
        // throw.
        if (Engine.Engine.Current is { } e) e.Ui.KeysSuspended = false;
        shield?.SetActive(false);
    }

    public void ResetDefaults()
    {
        StopListening();
        ControlBindings.ResetDefaults();
        Say("EVERY CONTROL IS BACK ON ITS DEFAULT");
        Refresh();
    }

    public void ToggleAim()
    {
        LookPreferences.DragAim = !LookPreferences.DragAim;
        Refresh();
    }

    /// <summary>
    /// No limit is applied here; Refresh reads the property back, so the label shows the value
    /// LookPreferences kept.
    /// </summary>
    public void StickSlower() { LookPreferences.StickSpeed -= LookPreferences.SpeedStep; Refresh(); }
    public void StickFaster() { LookPreferences.StickSpeed += LookPreferences.SpeedStep; Refresh(); }
    public void KeysSlower() { LookPreferences.KeySpeed -= LookPreferences.SpeedStep; Refresh(); }
    public void KeysFaster() { LookPreferences.KeySpeed += LookPreferences.SpeedStep; Refresh(); }

    public void Refresh()
    {
        for (int a = 0; a < ControlBindings.Actions.Length; a++)
            for (int s = 0; s < ControlBindings.SlotCount; s++)
                if (cells[a, s] is { } t)
                {
                    var label = ControlBindings.SlotLabel((PlayAction)a, s);
                    // An unbound slot has an empty label, shown as "none" so the cell does not
                    // look blank.
                    t.text = label.Length > 0 ? label : "none";
                }
        if (aimMode is not null) aimMode.text = LookPreferences.DragAim ? "LEFT DRAG" : "HELD MOUSE";
        if (stickSpeed is not null) stickSpeed.text = Speed(LookPreferences.StickSpeed);
        if (keySpeed is not null) keySpeed.text = Speed(LookPreferences.KeySpeed);
    }

    /// <summary>
    /// The invariant culture keeps the point in every locale: 1.25 gives "1.25x", not "1,25x".
    /// </summary>
    private static string Speed(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "x";

    private static string ActionName(PlayAction a) => ControlBindings.ShortLabel(a).ToUpperInvariant();

    private void Say(string text)
    {
        if (status is not null) status.text = text;
    }

    /// <summary>Builds the page as a dialog on <paramref name="canvas"/>, hidden; <paramref name="close"/> leaves it.</summary>
    public static GameObject Build(GameObject canvas, Action close)
    {
        var d = Dialog(canvas, "Controls", "CONTROLS", "", ("BACK", SkinKind.Primary, close));
        var root = d.Root;
        var card = d.Card;
        var page = root.AddComponent<ControlsPage>();
        card.Rect().SizeDelta = new Vector2(1200, 680);
        d.Title.Stretch(24, 14, 24, 620);
        d.Message.GameObject.SetActive(false);
        page.status = Label(card, "Status", "", TextStyle.Body.Centered.Sized(18).Colored(UiSkin.Gold)).Stretch(30, 64, 30, 584);

        // The columns start at 330, 516 and 702. Fourteen rows end at 128 + 14 * 33 = 590, just
        // above the reset button at 680 - 26 - 60 = 594; a fifteenth would run into it.
        const float top = 128, rowH = 33, labelX = 36, cellX = 330, cellW = 178, gap = 8;
        // One heading per slot, in slot order; the count has to match SlotCount, and the look
        // options' position also assumes three columns.
        string[] heads = { "KEY", "SECOND KEY", "PAD" };
        for (int s = 0; s < heads.Length; s++)
            Label(card, "Head " + s, heads[s], TextStyle.Caption.Centered.Sized(15)).At(Anchor.TopLeft, new Vector2(cellX + s * (cellW + gap), top - 24), new Vector2(cellW, 22));
        for (int a = 0; a < ControlBindings.Actions.Length; a++)
        {
            var row = ControlBindings.Actions[a];
            float y = top + a * rowH;
            Label(card, "Action " + row.Id, ActionName(row.Action).ToLowerInvariant(), TextStyle.Caption.Colored(UiSkin.TextMain).Sized(17))
                .At(Anchor.TopLeft, new Vector2(labelX, y), new Vector2(cellX - labelX - 8, rowH - 4));
            for (int s = 0; s < ControlBindings.SlotCount; s++)
            {
                var act = row.Action;
                // A for loop's variable is shared by the lambdas that capture it, so without this
                // copy each button would pass the final value, SlotCount, instead of its own slot.
                int slot = s;
                var b = Button(card, $"Bind {row.Id} {s}", "none", SkinKind.Secondary, () => page.Listen(act, slot), null, 16)
                    .At(Anchor.TopLeft, new Vector2(cellX + s * (cellW + gap), y), new Vector2(cellW, rowH - 4));
                if (ControlBindings.IsLocked(act, slot)) b.Interactable = false;
                page.cells[a, s] = b.GameObject.ButtonLabel();
            }
        }

        // The look options beside the table.
        float ox = cellX + 3 * (cellW + gap) + 22, ow = 1200 - ox - 30;
        // A running height that Caption and SpeedRow push down, so the order of calls is the order
        // on screen. The column starts at 330 + 3 * 186 + 22 = 910 and is 260 wide.
        float oy = top - 24;
        void Caption(string name, string text)
        {
            Label(card, name, text, TextStyle.Caption.Sized(15)).At(Anchor.TopLeft, new Vector2(ox, oy), new Vector2(ow, 22));
            oy += 24;
        }
        Caption("Aim Caption", "AIM WITH THE MOUSE");
        var aim = Button(card, "Aim Mode", "", SkinKind.Secondary, page.ToggleAim, null, 18).At(Anchor.TopLeft, new Vector2(ox, oy), new Vector2(ow, 44));
        page.aimMode = Label(aim.GameObject, "State", "HELD MOUSE", TextStyle.Subheading.Centered.Sized(18).Colored(UiSkin.Accent)).Stretch(0, 0, 0, 4);
        oy += 50;
        Caption("Aim Note", "left drag suits touch screens");
        oy += 10;
        // Sets an arrow at each end of the column with the value between them: 260 - 104 leaves
        // 156 for the number, 4 clear of each arrow.
        Text SpeedRow(string name, string caption, Action slower, Action faster)
        {
            Caption(name + " Caption", caption);
            IconButton(card, name + " Slower", "left", SkinKind.Secondary, slower, "Slower").At(Anchor.TopLeft, new Vector2(ox, oy), new Vector2(48, 44));
            var v = Label(card, name + " Value", "1.00x", TextStyle.Number.Centered.Sized(20)).At(Anchor.TopLeft, new Vector2(ox + 52, oy), new Vector2(ow - 104, 44));
            IconButton(card, name + " Faster", "right", SkinKind.Secondary, faster, "Faster").At(Anchor.TopLeft, new Vector2(ox + ow - 48, oy), new Vector2(48, 44));
            oy += 58;
            return v;
        }
        page.stickSpeed = SpeedRow("Stick Speed", "STICK LOOK SPEED", page.StickSlower, page.StickFaster);
        page.keySpeed = SpeedRow("Key Speed", "LOOK KEYS SPEED", page.KeysSlower, page.KeysFaster);
        Caption("Mouse Note", "mouse speed: LOOK SPEED in SETTINGS");

        Button(card, "Reset Defaults", "RESET DEFAULTS", SkinKind.Secondary, page.ResetDefaults, "back", 20)
            .At(Anchor.BottomLeft, new Vector2(36, -26), new Vector2(280, 60));
        d.Buttons[0].AsCancel().At(Anchor.BottomRight, new Vector2(-36, -26), new Vector2(200, 60));

        // Invisible, over everything on the page, only while a cell listens.
        var shield = Image(card, "Listen Shield", null, new Color(0, 0, 0, 0), raycast: true).Stretch(0, 90, 0, 0);
        // Though fully transparent, it takes the pointer because raycast is on. It starts 90 below
        // the card's top, so it covers the table, the look options and the bottom buttons.
        shield.GameObject.SetActive(false);
        page.shield = shield.GameObject;
        // Hidden only once everything is wired; showing the root runs OnEnable, which replaces the
        // placeholder texts with the real values.
        root.SetActive(false);
        return root;
    }
}

/// <summary>The settings dialog's list of controls, from the controls table, for the device used last.</summary>
public sealed class ControlsSummary : Behaviour
{
    public Text? list;

    protected override void OnEnable()
    {
        // Built only on enabling, so a change of device or binding while the list is visible
        // appears the next time it is enabled.
        if (list is not null) list.text = ControlBindings.PanelText(Input.LastDevice);
    }
}

/// <summary>
/// Finds the label by its child name, "Label", and gives null if the child or its Text is absent;
/// Listen and Refresh skip such cells.
/// </summary>
internal static class ControlsPageParts
{
    /// <summary>The label a kit button carries.</summary>
    public static Text? ButtonLabel(this GameObject button) => button.Transform.Find("Label")?.GameObject.GetComponent<Text>();
}
