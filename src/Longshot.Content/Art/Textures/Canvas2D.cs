/*
 * Rasterises anti-aliased 2D shapes on the CPU into a float RGBA buffer and converts the result to
 * an 8-bit texture. Most drawing methods describe their outline as a signed distance function with
 * a bounding box and pass both to Shape, which samples pixel centres and hands the coverage to
 * Blend. Gradient runs its own loop because its colour changes per row. Text looks up glyph rows
 * in BlockFont and paints each set bit as a Rect. Call order is paint order, so later shapes cover
 * earlier ones, and ToTexture only reads the buffer.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// A float RGBA drawing surface with anti-aliased shapes (coverage by signed distance), turned into
/// a <see cref="Texture2D"/> at the end. Coordinates are pixels from the top-left.
/// </summary>
public sealed class Canvas2D
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Row-major, indexed y * Width + x, with straight (not premultiplied) alpha. A new canvas is
    /// all zeros, so it starts fully transparent.
    /// </summary>
    private readonly Vector4[] _px;

    public Canvas2D(int w, int h) { Width = w; Height = h; _px = new Vector4[w * h]; }

    public void Fill(Color c) { var v = c.ToVector4(); Array.Fill(_px, v); }

    /// <summary>Blends colour c over pixel (x, y) with coverage a (0..1), source-over.</summary>
    public void Blend(int x, int y, Color c, float a)
    {
        // The uint casts turn a negative coordinate into a huge number, so one comparison per axis
        // rejects both sides. Shapes may therefore hang off the canvas.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || a <= 0) return;
        ref var d = ref _px[y * Width + x];
        float sa = Math.Clamp(c.A * a, 0, 1);
        float oa = sa + d.W * (1 - sa);
        // Guards the division by oa below when neither source nor destination has any visible
        // alpha.
        if (oa <= 1e-6f) { d = Vector4.Zero; return; }
        // Colours are weighted by alpha and divided by the combined alpha, which keeps the stored
        // colour straight. White at 0.5 over an empty pixel stays white with alpha 0.5, so soft
        // edges get no dark fringe; over opaque black it gives mid grey with alpha 1.
        var rgb = (new Vector3(c.R, c.G, c.B) * sa + new Vector3(d.X, d.Y, d.Z) * d.W * (1 - sa)) / oa;
        d = new Vector4(rgb, oa);
    }

    /// <summary>Sets a pixel outright (no blending).</summary>
    public void Set(int x, int y, Color c) { if ((uint)x < (uint)Width && (uint)y < (uint)Height) _px[y * Width + x] = c.ToVector4(); }

    /// <summary>
    /// Clamps to the nearest edge pixel when outside, whereas Set and Blend ignore such
    /// coordinates.
    /// </summary>
    public Color Get(int x, int y) { var v = _px[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)]; return new Color(v.X, v.Y, v.Z, v.W); }

    /// <summary>
    /// Shades every pixel inside the box by a signed distance function (negative inside); the edge is
    /// anti-aliased over one pixel.
    /// </summary>
    public void Shape(float x0, float y0, float x1, float y1, Func<Vector2, float> sdf, Color c)
    {
        // The box grows by a pixel on each side so the soft edge is not cut off, then is clipped
        // to the canvas. A box wholly outside leaves an empty loop. A box too small for its
        // distance function crops the shape.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float d = sdf(new Vector2(x + 0.5f, y + 0.5f));
                // Maps distance to coverage: -0.5 or less is full, 0 (edge through the pixel
                // centre) is half, 0.5 or more is none. This only gives a one-pixel edge if sdf
                // returns true pixel distances.
                float a = Math.Clamp(0.5f - d, 0, 1);
                if (a > 0) Blend(x, y, c, a);
            }
    }

    public void Circle(Vector2 c, float r, Color col) => Shape(c.X - r, c.Y - r, c.X + r, c.Y + r, p => Vector2.Distance(p, c) - r, col);

    /// <summary>
    /// The absolute value folds the disc's distance around its rim, so r is the middle of the
    /// stroke. Radius 30 and width 1.5 cover 29.25 to 30.75.
    /// </summary>
    public void Ring(Vector2 c, float r, float width, Color col) =>
        Shape(c.X - r - width, c.Y - r - width, c.X + r + width, c.Y + r + width, p => MathF.Abs(Vector2.Distance(p, c) - r) - width / 2, col);

    /// <summary>
    /// Thickening the distance to a segment gives round caps that reach width / 2 past both ends.
    /// Equal end points draw a dot.
    /// </summary>
    public void Line(Vector2 a, Vector2 b, float width, Color col)
    {
        float hw = width / 2;
        Shape(MathF.Min(a.X, b.X) - hw, MathF.Min(a.Y, b.Y) - hw, MathF.Max(a.X, b.X) + hw, MathF.Max(a.Y, b.Y) + hw, p => SegDist(p, a, b) - hw, col);
    }

    public void RoundRect(float x, float y, float w, float h, float r, Color col)
    {
        // The half size is reduced by r because RoundBox adds r back, which keeps the outer size
        // at w by h. That holds only while r is at most half the shorter side.
        var c = new Vector2(x + w / 2, y + h / 2); var half = new Vector2(w / 2 - r, h / 2 - r);
        Shape(x, y, x + w, y + h, p => RoundBox(p - c, half, r), col);
    }

    public void RoundRectOutline(float x, float y, float w, float h, float r, float width, Color col)
    {
        var c = new Vector2(x + w / 2, y + h / 2); var half = new Vector2(w / 2 - r, h / 2 - r);
        // The stroke is centred on the rectangle's border, half inside and half outside, which is
        // why the box passed here is widened.
        Shape(x - width, y - width, x + w + width, y + h + width, p => MathF.Abs(RoundBox(p - c, half, r)) - width / 2, col);
    }

    public void Rect(float x, float y, float w, float h, Color col) => RoundRect(x, y, w, h, 0, col);

    /// <summary>Fills a convex or concave polygon (even-odd), anti-aliased at the edges.</summary>
    public void Polygon(IReadOnlyList<Vector2> pts, Color col)
    {
        // Min and Max throw on an empty list, so at least one point is required.
        float x0 = pts.Min(p => p.X), x1 = pts.Max(p => p.X), y0 = pts.Min(p => p.Y), y1 = pts.Max(p => p.Y);
        Shape(x0, y0, x1, y1, p =>
        {
            float d = float.MaxValue; bool inside = false;
            // j trails i and starts at the last point, so the closing edge is included and callers
            // need not repeat the first point.
            for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
            {
                var a = pts[i]; var b = pts[j];
                d = MathF.Min(d, SegDist(p, a, b));
                // Toggles for each edge crossed by a ray towards +x. The paired strict comparisons
                // count a shared vertex once and skip horizontal edges, so the division never sees
                // a.Y equal to b.Y.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside ? -d : d;
        }, col);
    }

    /// <summary>Vertical gradient fill of a rectangle.</summary>
    public void Gradient(float x, float y, float w, float h, Color top, Color bottom, float radius = 0)
    {
        var c = new Vector2(x + w / 2, y + h / 2); var half = new Vector2(w / 2 - radius, h / 2 - radius);
        int iy0 = Math.Max(0, (int)y), iy1 = Math.Min(Height - 1, (int)(y + h));
        int ix0 = Math.Max(0, (int)x), ix1 = Math.Min(Width - 1, (int)(x + w));
        for (int py = iy0; py <= iy1; py++)
        {
            // One colour per row; the floor of 1 keeps a zero height from dividing by zero.
            var col = Color.Lerp(top, bottom, (py - y) / MathF.Max(1, h));
            for (int px = ix0; px <= ix1; px++)
            {
                float d = RoundBox(new Vector2(px + 0.5f, py + 0.5f) - c, half, radius);
                float a = Math.Clamp(0.5f - d, 0, 1);
                if (a > 0) Blend(px, py, col, a);
            }
        }
    }

    public static float SegDist(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a; float len2 = ab.LengthSquared();
        // Projects p onto the line and clamps to the ends; a zero-length segment is treated as the
        // point a.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half;
        // The first term measures outside the inner box, the second is negative inside it, and
        // subtracting r rounds the corners outward. With half (10, 5) and r 2, point (15, 0) gives
        // 5 + 0 - 2 = 3, and the centre gives 0 - 5 - 2 = -7.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    /// <summary>Draws text with the small built-in block font (digits, capitals, a few signs), scale in pixels per cell.</summary>
    public void Text(string s, float x, float y, float cell, Color col, float gap = 1)
    {
        float cx = x;
        foreach (char ch in s.ToUpperInvariant())
        {
            var g = BlockFont.Glyph(ch);
            for (int row = 0; row < 7; row++)
                for (int c = 0; c < 5; c++)
                    if ((g[row] >> (4 - c) & 1) != 0)
                        Rect(cx + c * cell - 0.25f, y + row * cell - 0.25f, cell + 0.5f, cell + 0.5f, col); // cells overlap so strokes read solid
            // Advances for unknown characters too, since Glyph returns the blank for them.
            cx += (5 + gap) * cell;
        }
    }

    /// <summary>
    /// Counts the gap between characters but not after the last: "2X" at cell 4 is 2 * 6 * 4 - 4 =
    /// 44.
    /// </summary>
    public static float TextWidth(string s, float cell, float gap = 1) => s.Length * (5 + gap) * cell - gap * cell;

    public Texture2D ToTexture(string name, bool repeat = false, FilterMode filter = FilterMode.Bilinear)
    {
        var t = new Texture2D(name, Width, Height) { Repeat = repeat, Filter = filter };
        var p = t.Pixels;
        for (int i = 0; i < _px.Length; i++)
        {
            var v = _px[i];
            p[i * 4] = B(v.X); p[i * 4 + 1] = B(v.Y); p[i * 4 + 2] = B(v.Z); p[i * 4 + 3] = B(v.W);
        }
        t.Apply();
        return t;
        // Adding 0.5 before truncation rounds to nearest, so 0.5 becomes 128; values outside 0..1
        // saturate.
        static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
    }
}

/// <summary>A 5x7 block font for painted labels (logo, dial numbers, icons). Rows top to bottom, 5 bits each.</summary>
internal static class BlockFont
{
    /// <summary>
    /// Text reads seven rows per glyph and tests bit 4 first, so an entry needs seven values with
    /// bit 4 as the left column. Letter keys must be capitals because Text upper-cases its input.
    /// </summary>
    private static readonly Dictionary<char, byte[]> Glyphs = new()
    {
        ['0'] = new byte[] { 14, 17, 19, 21, 25, 17, 14 }, ['1'] = new byte[] { 4, 12, 4, 4, 4, 4, 14 },
        ['2'] = new byte[] { 14, 17, 1, 2, 4, 8, 31 }, ['3'] = new byte[] { 30, 1, 1, 14, 1, 1, 30 },
        ['4'] = new byte[] { 2, 6, 10, 18, 31, 2, 2 }, ['5'] = new byte[] { 31, 16, 30, 1, 1, 17, 14 },
        ['6'] = new byte[] { 6, 8, 16, 30, 17, 17, 14 }, ['7'] = new byte[] { 31, 1, 2, 4, 8, 8, 8 },
        ['8'] = new byte[] { 14, 17, 17, 14, 17, 17, 14 }, ['9'] = new byte[] { 14, 17, 17, 15, 1, 2, 12 },
        ['A'] = new byte[] { 14, 17, 17, 31, 17, 17, 17 }, ['B'] = new byte[] { 30, 17, 17, 30, 17, 17, 30 },
        ['C'] = new byte[] { 14, 17, 16, 16, 16, 17, 14 }, ['D'] = new byte[] { 30, 17, 17, 17, 17, 17, 30 },
        ['E'] = new byte[] { 31, 16, 16, 30, 16, 16, 31 }, ['F'] = new byte[] { 31, 16, 16, 30, 16, 16, 16 },
        ['G'] = new byte[] { 14, 17, 16, 23, 17, 17, 15 }, ['H'] = new byte[] { 17, 17, 17, 31, 17, 17, 17 },
        ['I'] = new byte[] { 14, 4, 4, 4, 4, 4, 14 }, ['J'] = new byte[] { 7, 2, 2, 2, 2, 18, 12 },
        ['K'] = new byte[] { 17, 18, 20, 24, 20, 18, 17 }, ['L'] = new byte[] { 16, 16, 16, 16, 16, 16, 31 },
        ['M'] = new byte[] { 17, 27, 21, 21, 17, 17, 17 }, ['N'] = new byte[] { 17, 17, 25, 21, 19, 17, 17 },
        ['O'] = new byte[] { 14, 17, 17, 17, 17, 17, 14 }, ['P'] = new byte[] { 30, 17, 17, 30, 16, 16, 16 },
        ['Q'] = new byte[] { 14, 17, 17, 17, 21, 18, 13 }, ['R'] = new byte[] { 30, 17, 17, 30, 20, 18, 17 },
        ['S'] = new byte[] { 15, 16, 16, 14, 1, 1, 30 }, ['T'] = new byte[] { 31, 4, 4, 4, 4, 4, 4 },
        ['U'] = new byte[] { 17, 17, 17, 17, 17, 17, 14 }, ['V'] = new byte[] { 17, 17, 17, 17, 17, 10, 4 },
        ['W'] = new byte[] { 17, 17, 17, 21, 21, 21, 10 }, ['X'] = new byte[] { 17, 17, 10, 4, 10, 17, 17 },
        ['Y'] = new byte[] { 17, 17, 10, 4, 4, 4, 4 }, ['Z'] = new byte[] { 31, 1, 2, 4, 8, 16, 31 },
        ['$'] = new byte[] { 4, 15, 20, 14, 5, 30, 4 },
        ['-'] = new byte[] { 0, 0, 0, 31, 0, 0, 0 }, ['.'] = new byte[] { 0, 0, 0, 0, 0, 12, 12 },
        [' '] = new byte[] { 0, 0, 0, 0, 0, 0, 0 }, ['!'] = new byte[] { 4, 4, 4, 4, 4, 0, 4 },
    };

    /// <summary>
    /// Hands out the stored array itself, so callers must not modify it. The space entry has to
    /// exist, being the fallback.
    /// </summary>
    public static byte[] Glyph(char c) => Glyphs.TryGetValue(c, out var g) ? g : Glyphs[' '];
}
