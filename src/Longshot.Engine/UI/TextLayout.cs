using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// How canvas text is measured, wrapped and fitted into its box: the one place the renderer and the
/// layout checks share, so what a check passes is what the screen shows. A text is drawn at its size
/// times the player's text size (<see cref="Scale"/>); where the lines it wraps into do not fit its box
/// the size steps down until they do, never below <see cref="Floor"/> of its own size.
/// </summary>
public static class TextLayout
{
    /// <summary>The player's text size for the HUD and menus (1, 1.25 or 1.5).</summary>
    public static float Scale = 1f;
    /// <summary>Share of a text's own size it may step down to when its box is too small.</summary>
    public const float Floor = 0.6f;
    /// <summary>Distance between lines, as a share of the size.</summary>
    public const float LineSpacing = 1.18f;

    /// <summary>
    /// Width in pixels of one line at a size, from the font the window draws with; null measures from the
    /// game's own faces' advance table, which is what the window's font loader makes of them.
    /// </summary>
    public static Func<string, float, bool, float>? Measure;

    public static float Width(string s, float size, bool bold) => Measure?.Invoke(s, size, bold) ?? TableWidth(s, size, bold);

    /// <summary>
    /// A line's width from the faces' advances at the loader's 64-pixel size (truncated as it truncates them;
    /// the no-break space has none there), with the renderer's spacing of a fortieth of the size.
    /// </summary>
    public static float TableWidth(string s, float size, bool bold)
    {
        if (s.Length == 0) return 0f;
        int sum = 0, n = 0;
        var latin = bold ? BoldLatin : RegularLatin;
        var extra = bold ? BoldExtra : RegularExtra;
        foreach (char c in s)
        {
            n++;
            if (c >= 32 && c < 256) sum += latin[c - 32];
            else
            {
                int i = Array.IndexOf(Extras, c);
                sum += i >= 0 ? extra[i] : latin['?' - 32];
            }
        }
        return sum * size / 64f + (n - 1) * size / 40f;
    }

    /// <summary>The lines a text wraps into at <paramref name="width"/>, word by word; a word wider than the box keeps a line of its own.</summary>
    public static string[] Wrap(string text, float size, float width, bool bold)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            if (width <= 0 || Width(para, size, bold) <= width) { lines.Add(para); continue; }
            string cur = "";
            foreach (var w in para.Split(' '))
            {
                var tryLine = cur.Length == 0 ? w : cur + " " + w;
                if (cur.Length > 0 && Width(tryLine, size, bold) > width) { lines.Add(cur); cur = w; }
                else cur = tryLine;
            }
            lines.Add(cur);
        }
        return lines.ToArray();
    }

    /// <summary>A text laid out: the size it is drawn at, its lines and their widths.</summary>
    public sealed record Fitted(float Size, string[] Lines, float[] Widths)
    {
        public float LineHeight => Size * LineSpacing;
        public float Height => Lines.Length == 0 ? 0f : LineHeight * (Lines.Length - 1) + Size;
        public float Width => Widths.Length == 0 ? 0f : Widths.Max();

        /// <summary>Where the lines lie in <paramref name="box"/> for an alignment.</summary>
        public Rect Block(Rect box, TextAnchor align)
        {
            int col = (int)align % 3, row = (int)align / 3;
            float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - Height) * 0.5f, _ => box.YMax - Height };
            float w = Width;
            float x = col switch { 0 => box.X, 1 => box.X + (box.Width - w) * 0.5f, _ => box.XMax - w };
            return new Rect(x, y, w, Height);
        }

        /// <summary>Left edge of line <paramref name="i"/> in <paramref name="box"/>.</summary>
        public float LineX(int i, Rect box, TextAnchor align) => ((int)align % 3) switch
        {
            0 => box.X,
            1 => box.X + (box.Width - Widths[i]) * 0.5f,
            _ => box.XMax - Widths[i],
        };
    }

    /// <summary>
    /// Lays <paramref name="text"/> out in <paramref name="box"/> at <paramref name="size"/>, stepping the size
    /// down (to <see cref="Floor"/> of <paramref name="least"/>) until its lines fit the box's width and height.
    /// A box with no height only bounds the width.
    /// </summary>
    public static Fitted Fit(string text, float size, Rect box, bool bold, float least)
    {
        float floor = MathF.Min(size, least * Floor);
        for (float s = size; ; s = MathF.Max(floor, s * 0.95f))
        {
            var lines = Wrap(text, s, box.Width, bold);
            var widths = lines.Select(l => Width(l, s, bold)).ToArray();
            var f = new Fitted(s, lines, widths);
            bool fits = (box.Width <= 0 || f.Width <= box.Width + 0.5f) && (box.Height <= 0 || f.Height <= box.Height + 0.5f);
            if (fits || s <= floor + 1e-3f) return f;
        }
    }

    /// <summary>The size a canvas text asks for on screen, in pixels: its own, times the canvas scale and the player's text size.</summary>
    public static float SizeOf(Text t, float canvasScale) => t.FontSize * canvasScale * (t.Scales ? Scale : 1f);

    /// <summary>A canvas text as it is drawn now: its layout and the rectangle its lines cover, in screen pixels.</summary>
    public static (Fitted Fit, Rect Block) Place(Text t)
    {
        var rt = t.RectTransform;
        var box = rt.ScreenRect;
        float s = rt.Canvas?.ScaleFactor ?? 1f;
        var f = Fit(t.Content, SizeOf(t, s), box, t.Bold, t.FontSize * s);
        return (f, f.Block(box, t.Alignment));
    }

    private static readonly byte[] RegularLatin = { 17, 22, 25, 46, 34, 52, 42, 15, 21, 21, 27, 46, 17, 19, 17, 18, 34, 34, 34, 34, 34, 34, 34, 34, 34, 34, 18, 18, 46, 46, 46, 29, 54, 37, 37, 38, 42, 34, 31, 42, 41, 16, 16, 36, 30, 47, 41, 43, 33, 43, 38, 34, 33, 40, 37, 54, 37, 33, 37, 21, 18, 21, 46, 27, 27, 33, 34, 30, 34, 33, 19, 34, 34, 15, 15, 31, 15, 53, 34, 33, 34, 34, 22, 28, 21, 34, 32, 44, 32, 32, 28, 34, 18, 34, 46, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 0, 22, 34, 34, 34, 34, 18, 27, 27, 54, 25, 33, 46, 19, 54, 27, 27, 46, 22, 22, 27, 34, 34, 17, 27, 22, 25, 33, 53, 53, 53, 29, 37, 37, 37, 37, 37, 37, 53, 38, 34, 34, 34, 34, 16, 16, 16, 16, 42, 41, 43, 43, 43, 43, 43, 46, 43, 40, 40, 40, 40, 33, 33, 34, 33, 33, 33, 33, 33, 33, 53, 30, 33, 33, 33, 33, 15, 15, 15, 15, 33, 34, 33, 33, 33, 33, 33, 46, 33, 34, 34, 34, 34, 32, 34, 32 };
    private static readonly byte[] RegularExtra = { 27, 54, 17, 17, 28, 28, 32, 54, 46, 46, 46, 46, 42, 42, 49, 46, 46, 34, 45 };
    private static readonly byte[] BoldLatin = { 19, 25, 28, 46, 38, 55, 47, 16, 25, 25, 28, 46, 20, 22, 20, 20, 38, 38, 38, 38, 38, 38, 38, 38, 38, 38, 21, 21, 46, 46, 46, 31, 54, 42, 41, 40, 45, 37, 37, 45, 46, 20, 20, 42, 35, 54, 46, 46, 40, 46, 42, 39, 37, 44, 42, 60, 42, 39, 39, 25, 20, 25, 46, 27, 27, 37, 39, 32, 39, 37, 23, 39, 39, 18, 18, 36, 18, 57, 39, 37, 39, 39, 27, 32, 26, 39, 35, 50, 35, 35, 32, 39, 20, 39, 46, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 32, 0, 25, 38, 38, 34, 38, 20, 27, 27, 54, 31, 35, 46, 22, 54, 27, 27, 46, 24, 24, 27, 40, 34, 20, 27, 24, 31, 35, 56, 56, 56, 31, 42, 42, 42, 42, 42, 42, 59, 40, 37, 37, 37, 37, 20, 20, 20, 20, 46, 46, 46, 46, 46, 46, 46, 46, 46, 44, 44, 44, 44, 39, 40, 39, 37, 37, 37, 37, 37, 37, 57, 32, 37, 37, 37, 37, 18, 18, 18, 18, 37, 39, 37, 37, 37, 37, 37, 46, 37, 39, 39, 39, 39, 35, 39, 35 };
    private static readonly byte[] BoldExtra = { 27, 54, 20, 20, 36, 36, 35, 54, 46, 46, 46, 46, 42, 42, 49, 46, 46, 38, 45 };
    private static readonly char[] Extras = { '\u2013', '\u2014', '\u2018', '\u2019', '\u201C', '\u201D', '\u2022', '\u2026', '\u2190', '\u2191', '\u2192', '\u2193', '\u25B6', '\u25C0', '\u2605', '\u2713', '\u2715', '\u20AC', '\u221E' };
}
