using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.UiKit;

/// <summary>
/// Draws anti-aliased vector shapes into an RGBA picture: every shape is a signed distance
/// function (negative inside), so edges get one pixel of soft coverage and scale cleanly. Shapes
/// blend over what is already there; <see cref="ToTexture"/> hands the result to the renderer.
/// Coordinates are pixels from the top-left, y down.
/// </summary>
public sealed class Painter
{
    public int Width { get; }
    public int Height { get; }
    private readonly Vector4[] _px; // straight alpha

    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Picture size must be positive.");
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public delegate float Sdf(Vector2 p);
    public delegate Color Paint(Vector2 p);

    public Color this[int x, int y]
    {
        get { var v = _px[y * Width + x]; return new Color(v.X, v.Y, v.Z, v.W); }
    }

    /// <summary>Fills the shape with a colour function, only inside the given bounds (whole picture when null).</summary>
    public Painter Fill(Sdf sdf, Paint paint, Rect? bounds = null, float softness = 1f)
    {
        var b = bounds ?? new Rect(0, 0, Width, Height);
        int x0 = Math.Max(0, (int)MathF.Floor(b.X - 2)), y0 = Math.Max(0, (int)MathF.Floor(b.Y - 2));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.XMax + 2)), y1 = Math.Min(Height, (int)MathF.Ceiling(b.YMax + 2));
        float soft = MathF.Max(0.001f, softness);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = sdf(p);
                float cover = Math.Clamp(0.5f - d / soft, 0f, 1f);
                if (cover <= 0f) continue;
                var c = paint(p);
                Blend(x, y, c, c.A * cover);
            }
        return this;
    }

    public Painter Fill(Sdf sdf, Color color, Rect? bounds = null, float softness = 1f) => Fill(sdf, _ => color, bounds, softness);

    /// <summary>Paints every pixel (backgrounds, gradients).</summary>
    public Painter Background(Paint paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = paint(new Vector2(x + 0.5f, y + 0.5f));
                Blend(x, y, c, c.A);
            }
        return this;
    }

    /// <summary>Scales the alpha of every pixel by a mask (1 keeps, 0 erases), e.g. to round a picture's corners.</summary>
    public Painter Mask(Sdf sdf)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float cover = Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                _px[y * Width + x].W *= cover;
            }
        return this;
    }

    private void Blend(int x, int y, Color c, float a)
    {
        ref var dst = ref _px[y * Width + x];
        float outA = a + dst.W * (1 - a);
        if (outA <= 0f) { dst = Vector4.Zero; return; }
        var src = new Vector3(c.R, c.G, c.B);
        var d = new Vector3(dst.X, dst.Y, dst.Z);
        var rgb = (src * a + d * dst.W * (1 - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    public Texture2D ToTexture(string name, bool repeat = false)
    {
        var t = new Texture2D(name, Width, Height) { Repeat = repeat };
        for (int i = 0; i < _px.Length; i++)
        {
            var v = _px[i];
            t.Pixels[i * 4] = ToByte(v.X);
            t.Pixels[i * 4 + 1] = ToByte(v.Y);
            t.Pixels[i * 4 + 2] = ToByte(v.Z);
            t.Pixels[i * 4 + 3] = ToByte(v.W);
        }
        t.Apply();
        return t;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- distance functions ----

    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Sdf Ring(Vector2 c, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness / 2;

    /// <summary>A box with rounded corners, given by its top-left corner and size.</summary>
    public static Sdf RoundBox(Rect r, float radius)
    {
        var c = r.Center;
        var h = r.Size / 2;
        radius = MathF.Min(radius, MathF.Min(h.X, h.Y));
        return p =>
        {
            var q = Vector2.Abs(p - c) - h + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0, 1);
        return (pa - ba * h).Length() - radius;
    };

    /// <summary>Any simple polygon (points in order).</summary>
    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-6f, Vector2.Dot(e, e)), 0, 1);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Sdf Union(params Sdf[] parts) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in parts) d = MathF.Min(d, s(p));
        return d;
    };

    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>Grows (positive) or shrinks a shape.</summary>
    public static Sdf Offset(Sdf a, float by) => p => a(p) - by;

    /// <summary>The outline band of a shape.</summary>
    public static Sdf Outline(Sdf a, float thickness) => p => MathF.Abs(a(p)) - thickness / 2;

    // ---- colour functions ----

    public static Paint Vertical(float top, float bottom, Color a, Color b) =>
        p => Color.Lerp(a, b, (p.Y - top) / MathF.Max(1e-3f, bottom - top));

    public static Paint Horizontal(float left, float right, Color a, Color b) =>
        p => Color.Lerp(a, b, (p.X - left) / MathF.Max(1e-3f, right - left));

    public static Paint Radial(Vector2 c, float r, Color inner, Color outer) =>
        p => Color.Lerp(inner, outer, Vector2.Distance(p, c) / MathF.Max(1e-3f, r));
}
