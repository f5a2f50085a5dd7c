using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.UiKit;

/// <summary>How a label looks.</summary>
/// <remarks><c>Fixed</c>: kept at its size whatever the player's text size (a wordmark, a figure whose size is its meaning).</remarks>
public readonly record struct TextStyle(float Size, Color Color, bool Bold = false, TextAnchor Align = TextAnchor.MiddleCenter, bool Outlined = false, bool Fixed = false)
{
    public static TextStyle Title => new(72, UiSkin.TextMain, true, TextAnchor.MiddleCenter, true);
    public static TextStyle Heading => new(36, UiSkin.TextMain, true, TextAnchor.MiddleLeft, true);
    public static TextStyle Subheading => new(26, UiSkin.Accent, true, TextAnchor.MiddleLeft);
    public static TextStyle Body => new(22, UiSkin.TextMain, false, TextAnchor.MiddleLeft);
    public static TextStyle Caption => new(17, UiSkin.TextDim, false, TextAnchor.MiddleLeft);
    public static TextStyle Number => new(28, UiSkin.Gold, true, TextAnchor.MiddleLeft, true);

    public TextStyle Centered => this with { Align = TextAnchor.MiddleCenter };
    public TextStyle Right => this with { Align = TextAnchor.MiddleRight };
    public TextStyle Sized(float size) => this with { Size = size };
    public TextStyle Colored(Color c) => this with { Color = c };
    public TextStyle FixedSize => this with { Fixed = true };
}

/// <summary>A progress or stat bar: its track and the fill image whose fill amount shows the value.</summary>
public sealed record BarParts(GameObject Root, Image Track, Image Fill);

/// <summary>A modal dialog: the dimming backdrop (the dialog's root), the card, and its buttons in order.</summary>
public sealed record DialogParts(GameObject Root, GameObject Card, Text Title, Text Message, Button[] Buttons);

/// <summary>
/// Builds styled canvas UI for scene builders. Every element is a child object with a
/// <see cref="RectTransform"/>; place it with <see cref="At"/> (fixed size at an anchor) or
/// <see cref="Stretch"/> (fill the parent with insets). Sizes are canvas units of the
/// 1280 x 720 reference screen.
///
/// <code>
/// var canvas = Ui.Canvas("Menu Canvas");
/// var card = Ui.Panel(canvas, "Card").At(Anchor.Center, Vector2.Zero, new(520, 360));
/// Ui.Label(card.gameObject, "Title", "SETTINGS", TextStyle.Heading).Stretch(24, 16, 24, 300);
/// Ui.Button(card.gameObject, "Close", "CLOSE", SkinKind.Primary, () => ...).At(Anchor.Bottom, new(0, -24), new(220, 64));
/// </code>
/// </summary>
public static class Ui
{
    /// <summary>Common anchor points (x, y), top-left based.</summary>
    public static class Anchor
    {
        public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
        public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
        public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);
    }

    /// <summary>A screen-space canvas root that fills the screen.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return go;
    }

    /// <summary>An empty element filling its parent (a panel root or a group).</summary>
    public static GameObject Group(GameObject parent, string name, bool active = true)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<RectTransform>().Fill();
        if (!active) go.SetActive(false);
        return go;
    }

    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Fixed size at an anchor of the parent; the pivot sits at the same anchor, so positions are offsets from that edge.</summary>
    public static T At<T>(this T c, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        c.GameObject.Rect().Place(anchor, position, size);
        return c;
    }

    public static GameObject At(this GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        go.Rect().Place(anchor, position, size);
        return go;
    }

    /// <summary>Fill the parent with insets (left, top, right, bottom).</summary>
    public static T Stretch<T>(this T c, float left = 0, float top = 0, float right = 0, float bottom = 0) where T : Component
    {
        c.GameObject.Rect().Fill(left, top, right, bottom);
        return c;
    }

    public static GameObject Stretch(this GameObject go, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        go.Rect().Fill(left, top, right, bottom);
        return go;
    }

    /// <summary>A picture (or a flat colour when no sprite is given). Pictures do not take the pointer unless asked.</summary>
    public static Image Image(GameObject parent, string name, Sprite? sprite, Color? color = null, bool raycast = false)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<RectTransform>().Fill();
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycast;
        if (sprite is { Border: var b } && (b.L > 0 || b.T > 0 || b.R > 0 || b.B > 0)) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A skinned panel. Panels take the pointer, so clicks do not fall through to what is behind them.</summary>
    public static Image Panel(GameObject parent, string name, SkinKind kind = SkinKind.Panel, Color? tint = null)
    {
        var img = Image(parent, name, UiSkin.Skin(kind), tint, raycast: true);
        return img;
    }

    /// <summary>A full-screen dimmer that also blocks clicks to what is behind.</summary>
    public static Image Dimmer(GameObject parent, string name = "Dimmer", float alpha = 0.6f) =>
        Image(parent, name, null, new Color(0.02f, 0.03f, 0.04f, alpha), raycast: true);

    public static Text Label(GameObject parent, string name, string text, TextStyle style)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<RectTransform>().Fill();
        var t = go.AddComponent<Text>();
        t.Content = text;
        t.FontSize = style.Size;
        t.Color = style.Color;
        t.Bold = style.Bold;
        t.Alignment = style.Align;
        if (style.Outlined) t.Outline = new Color(0, 0, 0, 0.75f);
        t.Scales = !style.Fixed;
        return t;
    }

    /// <summary>Text colour that reads on a skin.</summary>
    public static Color LabelColorOn(SkinKind kind) => kind == SkinKind.Primary ? UiSkin.Ink : UiSkin.TextMain;

    /// <summary>
    /// A skinned button with a label and an optional icon on its left. The click handler is optional
    /// (scene code may add its own). The label is the child "Label", the icon the child "Icon".
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, SkinKind kind = SkinKind.Secondary, Action? onClick = null, string? icon = null, float fontSize = 26)
    {
        var bg = Image(parent, name, UiSkin.Skin(kind), null, raycast: true);
        var go = bg.GameObject;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = bg;
        if (onClick is not null) b.OnClick.AddListener(onClick);
        var color = LabelColorOn(kind);
        float textLeft = 0;
        if (icon is not null)
        {
            var ic = Image(go, "Icon", UiSkin.Icon(icon), color);
            ic.PreserveAspect = true;
            if (label.Length == 0) ic.Stretch(14, 10, 14, 14);
            else { ic.At(Anchor.Left, new Vector2(18, -2), new Vector2(fontSize * 1.3f, fontSize * 1.3f)); textLeft = 18 + fontSize * 1.3f + 6; }
        }
        // The label keeps clear of the icon and the button's rim, so larger text steps down rather than run over them.
        if (label.Length > 0)
            Label(go, "Label", label, new TextStyle(fontSize, color, true, TextAnchor.MiddleCenter)).Stretch(MathF.Max(textLeft, 12), 0, 12, 6);
        return b;
    }

    /// <summary>A square or round button carrying only an icon; the pointer resting on it shows its tooltip (its name unless given).</summary>
    public static Button IconButton(GameObject parent, string name, string icon, SkinKind kind = SkinKind.Secondary, Action? onClick = null, string? tooltip = null)
    {
        var b = Button(parent, name, "", kind, onClick, icon);
        b.Tooltip = tooltip ?? name;
        return b;
    }

    /// <summary>Marks the button Esc presses.</summary>
    public static Button AsCancel(this Button b) { b.IsCancel = true; return b; }

    /// <summary>Marks the button Enter presses when the keyboard has not picked another.</summary>
    public static Button AsDefault(this Button b) { b.IsDefault = true; return b; }

    /// <summary>A horizontal bar; set <c>Fill.FillAmount</c> to show a value 0..1.</summary>
    public static BarParts Bar(GameObject parent, string name, Color fill, float value = 0)
    {
        var root = GameObject.CreateChild(parent, name);
        root.AddComponent<RectTransform>().Fill();
        var track = Image(root, "Track", UiSkin.Skin(SkinKind.BarTrack));
        var f = Image(root, "Fill", UiSkin.Skin(SkinKind.BarFill), fill);
        f.Stretch(3, 3, 3, 3);
        // A filled image crops rather than squashes, so the rounded end stays round as it grows.
        f.Type = ImageType.Simple;
        f.FillMethod = FillMethod.Horizontal;
        f.FillAmount = value;
        return new BarParts(root, track, f);
    }

    /// <summary>
    /// Places <paramref name="count"/> cells in rows of <paramref name="columns"/>, left to right and
    /// top to bottom, centred in the parent. The factory builds each cell's content on the given object.
    /// </summary>
    public static GameObject[] Grid(GameObject parent, string name, int count, int columns, Vector2 cell, Vector2 spacing, Action<int, GameObject>? build = null)
    {
        if (columns < 1) throw new ArgumentOutOfRangeException(nameof(columns), "A grid needs at least one column.");
        var root = Group(parent, name);
        int rows = (count + columns - 1) / columns;
        var total = new Vector2(columns * cell.X + (columns - 1) * spacing.X, rows * cell.Y + (rows - 1) * spacing.Y);
        var cells = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            int r = i / columns, c = i % columns;
            var go = GameObject.CreateChild(root, $"Cell {i + 1}");
            var pos = new Vector2(-total.X / 2 + c * (cell.X + spacing.X) + cell.X / 2, -total.Y / 2 + r * (cell.Y + spacing.Y) + cell.Y / 2);
            go.AddComponent<RectTransform>().Place(Anchor.Center, pos, cell);
            build?.Invoke(i, go);
            cells[i] = go;
        }
        return cells;
    }

    /// <summary>
    /// A centred modal dialog with a title, a message and a row of buttons (label, skin, handler).
    /// The root dims and blocks the screen behind it.
    /// </summary>
    public static DialogParts Dialog(GameObject parent, string name, string title, string message, params (string Label, SkinKind Kind, Action? OnClick)[] buttons)
    {
        var root = Dimmer(parent, name).GameObject;
        var card = Panel(root, "Card").At(Anchor.Center, Vector2.Zero, new Vector2(560, 320)).GameObject;
        var t = Label(card, "Title", title, TextStyle.Heading.Centered).Stretch(24, 20, 24, 240);
        var m = Label(card, "Message", message, TextStyle.Body.Centered.Colored(UiSkin.TextDim)).Stretch(40, 90, 40, 110);
        var list = new Button[buttons.Length];
        float w = 200, gap = 28;
        float total = buttons.Length * w + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, kind, onClick) = buttons[i];
            list[i] = Button(card, label, label, kind, onClick)
                .At(Anchor.Bottom, new Vector2(-total / 2 + w / 2 + i * (w + gap), -30), new Vector2(w, 66));
        }
        return new DialogParts(root, card, t, m, list);
    }

    /// <summary>A small rounded tag (price, badge) with a label; tinted by its colour.</summary>
    public static Image Tag(GameObject parent, string name, string text, Color color, Color textColor, string? icon = null, float fontSize = 20, Color? iconColor = null)
    {
        var img = Image(parent, name, UiSkin.Skin(SkinKind.Pill), color);
        float left = 0;
        if (icon is not null)
        {
            Image(img.GameObject, "Icon", UiSkin.Icon(icon), iconColor ?? textColor).At(Anchor.Left, new Vector2(10, 0), new Vector2(fontSize * 1.2f, fontSize * 1.2f));
            left = 10 + fontSize * 1.2f + 4;
        }
        Label(img.GameObject, "Label", text, new TextStyle(fontSize, textColor, true, TextAnchor.MiddleCenter)).Stretch(MathF.Max(left, 8), 0, 8, 2);
        return img;
    }
}

/// <summary>Shrinks a one-line label's font as its text grows past what its box holds at full size (a big cash balance).</summary>
public sealed class ShrinkToFit : Longshot.Engine.Behaviour
{
    public float FullSize = 28f;
    /// <summary>Characters that fit at <see cref="FullSize"/>.</summary>
    public int FullChars = 7;

    protected override void LateUpdate()
    {
        var t = GetComponent<Longshot.Engine.Text>();
        if (t is null) return;
        int n = Math.Max(1, t.Content.Length);
        t.FontSize = n <= FullChars ? FullSize : FullSize * FullChars / n;
    }
}
