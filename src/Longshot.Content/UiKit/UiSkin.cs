using System.Collections.Concurrent;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.UiKit;

/// <summary>Kinds of nine-slice skins for panels and buttons.</summary>
public enum SkinKind
{
    /// <summary>Dark translucent card with a thin light edge.</summary>
    Panel,
    /// <summary>Solid darker card for items inside a panel.</summary>
    Card,
    /// <summary>Warm amber call-to-action button.</summary>
    Primary,
    /// <summary>Slate button with an olive edge.</summary>
    Secondary,
    /// <summary>Red button for destructive choices (quit).</summary>
    Danger,
    /// <summary>Round-ended track of a progress bar.</summary>
    BarTrack,
    /// <summary>Round-ended fill of a progress bar (white, tinted by the image colour).</summary>
    BarFill,
    /// <summary>Outline frame that highlights a chosen item (white, tinted).</summary>
    Frame,
    /// <summary>Small round-ended tag, white, tinted.</summary>
    Pill,
}

/// <summary>
/// The look of the game's menus: colours, and nine-slice skins and icons drawn in code. Every
/// picture is made once and shared. Icons are white so an image colour tints them.
/// </summary>
public static class UiSkin
{
    // Palette of the menus: dark slate surfaces, olive edges, amber accents, warm off-white text.
    public static readonly Color Ink = Color.Hex("#0f1316");
    public static readonly Color Surface = Color.Hex("#1b2126");
    public static readonly Color SurfaceHigh = Color.Hex("#28313a");
    public static readonly Color Edge = Color.Hex("#8a9a6a");
    public static readonly Color Accent = Color.Hex("#f0a830");
    public static readonly Color AccentDeep = Color.Hex("#c4761a");
    public static readonly Color TextMain = Color.Hex("#f2f0e6");
    public static readonly Color TextDim = Color.Hex("#a9b0a4");
    public static readonly Color Good = Color.Hex("#6cc35a");
    public static readonly Color Bad = Color.Hex("#e0503c");
    public static readonly Color Gold = Color.Hex("#ffd05a");
    public static readonly Color Shadow = new(0, 0, 0, 0.55f);

    private static readonly ConcurrentDictionary<string, Sprite> Cache = new();

    private static Sprite Cached(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());

    /// <summary>A nine-slice skin; stretch it to any size with <see cref="ImageType.Sliced"/>.</summary>
    public static Sprite Skin(SkinKind kind) => Cached("skin:" + kind, () => MakeSkin(kind));

    private static Sprite MakeSkin(SkinKind kind)
    {
        switch (kind)
        {
            // Round-ended shapes: wide pictures whose ends are kept (side borders only), so they
            // stay round at any length.
            case SkinKind.BarTrack:
            {
                var t = new Painter(128, 32);
                t.Fill(Painter.RoundBox(new Rect(0.5f, 0.5f, 127, 31), 15.5f), new Color(0, 0, 0, 0.6f));
                t.Fill(Painter.Outline(Painter.RoundBox(new Rect(1.5f, 1.5f, 125, 29), 14.5f), 2f), new Color(1, 1, 1, 0.2f));
                return new Sprite(t.ToTexture("ui-skin-bartrack"), null, "skin-BarTrack") { Border = (16, 0, 16, 0) };
            }
            case SkinKind.BarFill:
            {
                // Drawn with a horizontal fill, which crops instead of stretching: long, so it barely stretches.
                var t = new Painter(512, 32);
                t.Fill(Painter.RoundBox(new Rect(0.5f, 0.5f, 511, 31), 15.5f), Painter.Vertical(0, 32, Color.White, new Color(0.75f, 0.75f, 0.75f)));
                t.Fill(Painter.RoundBox(new Rect(10, 5, 492, 9), 4.5f), new Color(1, 1, 1, 0.45f));
                return new Sprite(t.ToTexture("ui-skin-barfill"), null, "skin-BarFill");
            }
            case SkinKind.Pill:
            {
                var t = new Painter(128, 48);
                t.Fill(Painter.RoundBox(new Rect(0.5f, 0.5f, 127, 47), 23.5f), Color.White);
                return new Sprite(t.ToTexture("ui-skin-pill"), null, "skin-Pill") { Border = (24, 0, 24, 0) };
            }
        }
        const int S = 96;
        var p = new Painter(S, S);
        var full = new Rect(1, 1, S - 2, S - 2);
        float border = 28;
        switch (kind)
        {
            case SkinKind.Panel:
                p.Fill(Painter.RoundBox(full, 22), Painter.Vertical(0, S, new Color(0.16f, 0.19f, 0.22f, 0.94f), new Color(0.08f, 0.10f, 0.12f, 0.94f)));
                p.Fill(Painter.Outline(Painter.RoundBox(new Rect(2, 2, S - 4, S - 4), 21), 2f), new Color(0.75f, 0.82f, 0.62f, 0.55f));
                break;
            case SkinKind.Card:
                p.Fill(Painter.RoundBox(full, 16), Painter.Vertical(0, S, Color.Hex("#2c353d"), Color.Hex("#20272d")));
                p.Fill(Painter.Outline(Painter.RoundBox(new Rect(1.5f, 1.5f, S - 3, S - 3), 15), 1.5f), new Color(1, 1, 1, 0.10f));
                border = 22;
                break;
            case SkinKind.Primary:
            case SkinKind.Secondary:
            case SkinKind.Danger:
            {
                var (top, bottom, lip) = kind switch
                {
                    SkinKind.Primary => (Color.Hex("#ffc450"), Color.Hex("#e88a1e"), Color.Hex("#9a5410")),
                    SkinKind.Danger => (Color.Hex("#f06a50"), Color.Hex("#c03a2a"), Color.Hex("#7a1e14")),
                    _ => (Color.Hex("#3c4852"), Color.Hex("#2a333b"), Color.Hex("#161c20")),
                };
                // A darker lip at the bottom gives the button its raised look.
                p.Fill(Painter.RoundBox(new Rect(1, 5, S - 2, S - 6), 20), lip);
                p.Fill(Painter.RoundBox(new Rect(1, 1, S - 2, S - 7), 20), Painter.Vertical(1, S - 7, top, bottom));
                p.Fill(Painter.RoundBox(new Rect(8, 4, S - 16, 18), 9), new Color(1, 1, 1, kind == SkinKind.Secondary ? 0.06f : 0.22f));
                if (kind == SkinKind.Secondary)
                    p.Fill(Painter.Outline(Painter.RoundBox(new Rect(2, 2, S - 4, S - 9), 19), 2f), new Color(0.54f, 0.60f, 0.42f, 0.9f));
                break;
            }
            case SkinKind.Frame:
                p.Fill(Painter.Outline(Painter.RoundBox(new Rect(3, 3, S - 6, S - 6), 18), 5f), Color.White);
                break;
        }
        return new Sprite(p.ToTexture("ui-skin-" + kind.ToString().ToLowerInvariant()), null, "skin-" + kind) { Border = (border, border, border, border) };
    }

    /// <summary>A white 128 px icon by name (see <see cref="IconNames"/>).</summary>
    public static Sprite Icon(string name) => Cached("icon:" + name, () => new Sprite(Icons.Draw(name), null, "icon-" + name));

    public static IReadOnlyList<string> IconNames => Icons.Names;

    /// <summary>A soft round glow (white, tinted), for lit dots and highlights.</summary>
    public static Sprite Glow() => Cached("glow", () =>
    {
        var p = new Painter(64, 64);
        p.Fill(Painter.Circle(new Vector2(32, 32), 31), q =>
        {
            float t = Vector2.Distance(q, new Vector2(32, 32)) / 31f;
            return new Color(1, 1, 1, MathF.Pow(MathX.Clamp01(1 - t), 1.6f));
        });
        return new Sprite(p.ToTexture("ui-glow"));
    });

    /// <summary>A solid white circle, tinted by the image colour.</summary>
    public static Sprite Disc() => Cached("disc", () =>
    {
        var p = new Painter(64, 64);
        p.Fill(Painter.Circle(new Vector2(32, 32), 30), Color.White);
        return new Sprite(p.ToTexture("ui-disc"));
    });

    /// <summary>A vertical fade from clear to black, to darken the bottom of pictures under text.</summary>
    public static Sprite Fade() => Cached("fade", () =>
    {
        var p = new Painter(4, 64);
        p.Background(Painter.Vertical(0, 64, new Color(0, 0, 0, 0), new Color(0, 0, 0, 0.85f)));
        return new Sprite(p.ToTexture("ui-fade"));
    });
}
