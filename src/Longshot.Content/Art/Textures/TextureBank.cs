/*
 * Paints the game's 2D pictures in code: a table pairs each texture name with a delegate that
 * draws it on demand. A recipe opens a fresh Canvas2D, lays shapes down from back to front and
 * turns the canvas into a Texture2D under its name. Nothing is drawn until a delegate is invoked,
 * and no result is kept here, so each invocation paints again. Helpers share the plate, bar,
 * button and dial layouts, while the small glyph methods only add shapes to a canvas they are
 * handed. A separate lookup gives the nine-slice borders, which have to agree with the corner
 * sizes painted here.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>Names of the painted textures.</summary>
public static class TextureNames
{
    /// <summary>
    /// These strings serve as the key in the recipe table, as the name given to the finished
    /// texture and as the case labels in BorderOf, so refer to the constants and do not retype the
    /// text.
    /// </summary>
    public const string CrosshairDot = "Crosshair_Dot", CrosshairChevron = "Crosshair_Chevron";
    public const string Crosshair = "Crosshair", Scope = "Scope", DialLow = "Dial_x2", DialMid = "Dial_x3", DialHigh = "Dial_x4";
    public const string Blood = "Blood_Overlay", Button = "Button", ButtonAccent = "Button_Accent", ButtonDanger = "Button_Danger", Panel = "Panel";
    public const string SoundOn = "Icon_SoundOn", SoundOff = "Icon_SoundOff", MusicOn = "Icon_MusicOn", MusicOff = "Icon_MusicOff";
    public const string Pause = "Icon_Pause", Fire = "Icon_Fire", Zoom = "Icon_Zoom", Switch = "Icon_Switch", Auto = "Icon_Auto", Manual = "Icon_Manual";
    public const string Lock = "Icon_Lock", Star = "Icon_Star", StarEmpty = "Icon_StarEmpty", Cash = "Icon_Cash";
    public const string StatBarBack = "StatBar_Back", StatBarFill = "StatBar_Fill", LoadingBack = "Loading_Back", LoadingFill = "Loading_Fill";
    public const string TimerCircle = "Timer_Circle", Logo = "Logo", Vignette = "Vignette", Concrete = "Concrete", Grass = "Grass_Tex";

    /// <summary>
    /// Holds the glyph pictures, including the two stars and the cash coin, which are painted
    /// without the round plate the others sit on. A new icon has to be added here as well as to the
    /// recipes.
    /// </summary>
    public static readonly string[] Icons = { SoundOn, SoundOff, MusicOn, MusicOff, Pause, Fire, Zoom, Switch, Auto, Manual, Lock, Star, StarEmpty, Cash };
}

/// <summary>Every painted texture: HUD, scope, dials, skins, icons, logo.</summary>
public static class TextureBank
{
    /// <summary>
    /// Recipes only wrap these colours in delegates, so they are read when a picture is painted and
    /// not while the table is being built.
    /// </summary>
    static readonly Color Ink = Color.Hex("#0c0e10");
    static readonly Color White = Palette.UiText;

    /// <summary>
    /// Most entries state the name twice, once as the key and once as the argument that labels the
    /// texture. The two must match, or a texture would carry a different name from the one it is
    /// looked up by.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<Texture2D> Make)> Recipes { get; } = new (string, Func<Texture2D>)[]
    {
        (TextureNames.Crosshair, Crosshair),
        (TextureNames.CrosshairDot, CrosshairDot),
        (TextureNames.CrosshairChevron, CrosshairChevron),
        (TextureNames.Scope, () => Scope(1024)),
        (TextureNames.DialLow, () => Dial(TextureNames.DialLow, "2X", 0)),
        (TextureNames.DialMid, () => Dial(TextureNames.DialMid, "3X", 1)),
        (TextureNames.DialHigh, () => Dial(TextureNames.DialHigh, "4X", 2)),
        (TextureNames.Blood, Blood),
        (TextureNames.Button, () => Button(TextureNames.Button, Color.Hex("#3e4a3a"), Color.Hex("#2a3328"))),
        (TextureNames.ButtonAccent, () => Button(TextureNames.ButtonAccent, Color.Hex("#e8a83a"), Color.Hex("#b87a1e"))),
        (TextureNames.ButtonDanger, () => Button(TextureNames.ButtonDanger, Color.Hex("#c0453a"), Color.Hex("#8a2a22"))),
        (TextureNames.Panel, Panel),
        (TextureNames.SoundOn, () => Icon(TextureNames.SoundOn, c => { Speaker(c); Waves(c); })),
        (TextureNames.SoundOff, () => Icon(TextureNames.SoundOff, c => { Speaker(c); Cross(c, 84, 64, 14); })),
        (TextureNames.MusicOn, () => Icon(TextureNames.MusicOn, Note)),
        (TextureNames.MusicOff, () => Icon(TextureNames.MusicOff, c => { Note(c); Slash(c); })),
        (TextureNames.Pause, () => Icon(TextureNames.Pause, c => { c.RoundRect(40, 32, 18, 64, 4, White); c.RoundRect(70, 32, 18, 64, 4, White); })),
        (TextureNames.Fire, () => Icon(TextureNames.Fire, FireIcon, Color.Hex("#b8362a"))),
        (TextureNames.Zoom, () => Icon(TextureNames.Zoom, ZoomIcon)),
        (TextureNames.Switch, () => Icon(TextureNames.Switch, SwitchIcon)),
        (TextureNames.Auto, () => Icon(TextureNames.Auto, c => { Bullets(c, 3); c.Text("A", 54, 88, 3.2f, Palette.UiAccent); })),
        (TextureNames.Manual, () => Icon(TextureNames.Manual, c => { Bullets(c, 1); c.Text("M", 54, 88, 3.2f, Palette.UiAccent); })),
        (TextureNames.Lock, () => Icon(TextureNames.Lock, LockIcon)),
        (TextureNames.Star, () => Plain(TextureNames.Star, c => StarShape(c, Palette.UiAccent, Color.Hex("#8a5a10")))),
        (TextureNames.StarEmpty, () => Plain(TextureNames.StarEmpty, c => StarShape(c, Color.Hex("#3a3f44"), Color.Hex("#1a1d20")))),
        (TextureNames.Cash, () => Plain(TextureNames.Cash, CashIcon)),
        (TextureNames.StatBarBack, () => Bar(TextureNames.StatBarBack, Color.Hex("#14181a"), Color.Hex("#2a3034"), 256, 32)),
        (TextureNames.StatBarFill, () => Bar(TextureNames.StatBarFill, Color.Hex("#f0c050"), Color.Hex("#c88a20"), 256, 32)),
        (TextureNames.LoadingBack, () => Bar(TextureNames.LoadingBack, Color.Hex("#14181a"), Color.Hex("#262c30"), 512, 32)),
        (TextureNames.LoadingFill, () => Bar(TextureNames.LoadingFill, Color.Hex("#9ac85a"), Color.Hex("#5a8a30"), 512, 32)),
        (TextureNames.TimerCircle, TimerCircle),
        (TextureNames.Logo, Logo),
        (TextureNames.Vignette, Vignette),
        (TextureNames.Concrete, () => Noise(TextureNames.Concrete, Color.Hex("#9a968e"), 0.12f, 11)),
        (TextureNames.Grass, () => Noise(TextureNames.Grass, Color.Hex("#7e9a4a"), 0.18f, 12)),
    };

    /// <summary>Nine-slice borders for the skins (pixels).</summary>
    public static (float L, float T, float R, float B) BorderOf(string name) => name switch
    {
        TextureNames.Button or TextureNames.ButtonAccent or TextureNames.ButtonDanger => (24, 24, 24, 24),
        TextureNames.Panel => (40, 40, 40, 40),
        TextureNames.StatBarBack or TextureNames.StatBarFill or TextureNames.LoadingBack or TextureNames.LoadingFill => (16, 0, 16, 0),
        _ => (0, 0, 0, 0),
    };

    /// <summary>
    /// Two passes draw the same shape: a wide dark one, then a narrow white one over it, so 5
    /// against 2 leaves about 1.5 pixels of dark on either side. Swapping the passes would bury the
    /// white.
    /// </summary>
    private static Texture2D Crosshair()
    {
        var c = new Canvas2D(128, 128);
        var m = new Vector2(64, 64);
        foreach (var (col, w) in new[] { (Ink.WithAlpha(0.7f), 5f), (White, 2f) })
        {
            // Each arm stops 14 pixels short of the centre at 64 (50 and 78), which keeps the
            // target visible around the middle dot.
            c.Line(new(64, 14), new(64, 50), w, col); c.Line(new(64, 78), new(64, 114), w, col);
            c.Line(new(14, 64), new(50, 64), w, col); c.Line(new(78, 64), new(114, 64), w, col);
            c.Circle(m, w * 1.1f, col);
        }
        c.Ring(m, 30, 1.5f, White.WithAlpha(0.5f));
        return c.ToTexture(TextureNames.Crosshair);
    }

    // The other reticle shapes, white over a dark edge like the cross, so a tint colours the white
    // and the edge keeps them readable on pale walls and sky.
    private static Texture2D CrosshairDot()
    {
        var c = new Canvas2D(128, 128);
        var m = new Vector2(64, 64);
        // The dark disc of radius 9 goes down before the white one of radius 6, leaving a 3-pixel
        // rim. The ring further out repeats the idea with a wider dark stroke beneath a thinner
        // white one.
        c.Circle(m, 9f, Ink.WithAlpha(0.7f));
        c.Circle(m, 6f, White);
        c.Ring(m, 22, 2.5f, Ink.WithAlpha(0.5f));
        c.Ring(m, 22, 1.2f, White.WithAlpha(0.6f));
        return c.ToTexture(TextureNames.CrosshairDot);
    }

    private static Texture2D CrosshairChevron()
    {
        var c = new Canvas2D(128, 128);
        foreach (var (col, w) in new[] { (Ink.WithAlpha(0.7f), 6f), (White, 3f) })
        {
            // The point of the chevron is the aim point.
            c.Line(new(64, 64), new(36, 92), w, col);
            c.Line(new(64, 64), new(92, 92), w, col);
        }
        return c.ToTexture(TextureNames.CrosshairChevron);
    }

    /// <summary>Scope view: a clear circle with a fine reticle and range marks inside a dark surround.</summary>
    /// <summary>Radius of the scope picture's clear glass, as a share of the picture's side.</summary>
    public const float ScopeGlass = 490f / 1024f;
    /// <summary>Where the glass's dark lip begins, as a share of its radius.</summary>
    public const float ScopeLip = 0.82f;

    /// <summary>
    /// Every length scales with the size: at 1024, s is 1 and the glass radius is 490; at 512 they
    /// are 0.5 and 245. The radius comes from ScopeGlass, so code that reads that constant finds
    /// the rim at the same share of any size.
    /// </summary>
    public static Texture2D Scope(int size)
    {
        var c = new Canvas2D(size, size);
        float s = size / 1024f, r = ScopeGlass * size;
        var m = new Vector2(size / 2f, size / 2f);
        // Surround: opaque outside, a soft dark lip just inside the edge (lens vignette).
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance is taken from the pixel's middle. With an even size the centre lies
                // between two pixels, and the half-pixel shift keeps the circle symmetrical.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), m);
                // At size 1024 the lip starts at 0.82 × 490 = 401.8 pixels. Halfway to the rim the
                // alpha is 0.5^2.2 × 0.85, about 0.18, and it reaches 0.85 at the rim. The clamp
                // also keeps Pow from getting a negative base, which with this exponent would give
                // NaN across the clear glass.
                float a = d >= r ? 1f : MathF.Pow(Math.Clamp((d - r * ScopeLip) / (r * (1f - ScopeLip)), 0, 1), 2.2f) * 0.85f;
                // Within the last pixel a 0 to 1 ramp takes over once it exceeds the lip's own
                // alpha, so the edge climbs from about 0.85 to opaque without a hard step. Max
                // stops the ramp's low start from cutting a pale line into the lip.
                if (d > r - 1 && d < r) a = MathF.Max(a, d - (r - 1));
                // This covers every pixel of the canvas, so the rim and the reticle have to be
                // drawn after the loops.
                c.Set(x, y, Ink.WithAlpha(a));
            }
        c.Ring(m, r, 6 * s, Color.Hex("#050607"));
        var lineCol = Color.Hex("#050505");
        // Thick outer posts, fine centre lines with a gap at the centre.
        float post = 10 * s, fine = 2 * s;
        // Posts run from the rim in to 0.42 of the radius, where the fine lines take over; the two
        // sets share that figure and must change together. The upper post is drawn at 0.6 of the
        // others' thickness.
        c.Line(new(m.X - r, m.Y), new(m.X - r * 0.42f, m.Y), post, lineCol);
        c.Line(new(m.X + r * 0.42f, m.Y), new(m.X + r, m.Y), post, lineCol);
        c.Line(new(m.X, m.Y + r * 0.42f), new(m.X, m.Y + r), post, lineCol);
        c.Line(new(m.X, m.Y - r), new(m.X, m.Y - r * 0.42f), post * 0.6f, lineCol);
        // The fine lines stop 8 units from the centre, leaving a gap around the red dot, whose
        // radius is 2.2.
        c.Line(new(m.X - r * 0.42f, m.Y), new(m.X - 8 * s, m.Y), fine, lineCol);
        c.Line(new(m.X + 8 * s, m.Y), new(m.X + r * 0.42f, m.Y), fine, lineCol);
        c.Line(new(m.X, m.Y - r * 0.42f), new(m.X, m.Y - 8 * s), fine, lineCol);
        c.Line(new(m.X, m.Y + 8 * s), new(m.X, m.Y + r * 0.42f), fine, lineCol);
        c.Circle(m, 2.2f * s, Color.Hex("#d02020"));
        // Range marks: dots along the arms. No drop figures painted in: a straight shot has no drop, and
        // marksman mode draws its ladder from the rifle's own ballistics at the zoom in use.
        for (int k = 1; k <= 4; k++)
        {
            // Steps of 0.09 r put the dots at about 44, 88, 132 and 176 pixels at full size, all
            // inside the 0.42 r (206) where the thick posts begin and would swallow them. Dots go
            // left, right and up; the lower arm gets none.
            float o = k * r * 0.09f;
            c.Circle(new(m.X - o, m.Y), 3.2f * s, lineCol); c.Circle(new(m.X + o, m.Y), 3.2f * s, lineCol);
            c.Circle(new(m.X, m.Y - o), 3.2f * s, lineCol);
        }
        // A stadia bracket for range estimation, upper left.
        c.Line(new(m.X - r * 0.32f, m.Y - r * 0.2f), new(m.X - r * 0.32f, m.Y - r * 0.05f), 1.6f * s, lineCol);
        // Six ticks 0.03 r apart span 0.15 r, exactly the length of the upright from -0.2 r to
        // -0.05 r. The remainder test makes the first and last ticks 18 long and the four between
        // them 10.
        for (int k = 0; k <= 5; k++) c.Line(new(m.X - r * 0.32f, m.Y - r * 0.2f + k * r * 0.03f), new(m.X - r * 0.32f + (k % 5 == 0 ? 18 : 10) * s, m.Y - r * 0.2f + k * r * 0.03f), 1.4f * s, lineCol);
        return c.ToTexture(TextureNames.Scope);
    }

    /// <summary>A zoom dial: a knurled ring with ticks; the highlighted number marks the range of the step.</summary>
    private static Texture2D Dial(string name, string label, int level)
    {
        // Face, ticks and digits are the same for every dial; only the label and the highlighted
        // digit differ. Level is an index from 0 to 2 into the marks, and the caller must pair it
        // with the right label because nothing here checks it. Any other level highlights no
        // digit.
        var c = new Canvas2D(256, 256);
        var m = new Vector2(128, 128);
        c.Circle(m, 120, Color.Hex("#1c2024"));
        for (int k = 0; k < 48; k++) // knurling
        {
            float a = k / 48f * MathF.Tau;
            // Sine for x and negative cosine for y make angle 0 point up and growing angles turn
            // clockwise, since y runs down the canvas. The ticks and digits below use the same
            // convention.
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            c.Line(m + d * 108, m + d * 119, 3, Color.Hex("#3a4046"));
        }
        c.Circle(m, 100, Color.Hex("#2a3036"));
        c.Ring(m, 100, 2, Color.Hex("#5a646c"));
        string[] marks = { "2", "3", "4" };
        for (int k = 0; k < 15; k++)
        {
            // Fifteen ticks sit 10 degrees apart from -70 to 70. Those at k = 0, 7 and 14 are
            // major and land on -70, 0 and 70, the angles at which the three digits are placed.
            float a = (-70 + k * 10) * MathF.PI / 180;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            bool major = k % 7 == 0;
            c.Line(m + d * (major ? 74 : 82), m + d * 94, major ? 4 : 2, major ? White : Color.Hex("#8a949c"));
        }
        for (int k = 0; k < 3; k++)
        {
            float a = (-70 + k * 70) * MathF.PI / 180;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var p = m + d * 56;
            var col = k == level ? Palette.UiAccent : Color.Hex("#8a949c");
            // Text is positioned by its top-left corner, so the offsets of 7 and 10 bring the
            // digit's middle close to the point on the circle.
            c.Text(marks[k], p.X - 7, p.Y - 10, 3f, col);
        }
        c.Text(label, 128 - Canvas2D.TextWidth(label, 4) / 2, 150, 4, Palette.UiAccent);
        c.Polygon(new Vector2[] { new(128, 6), new(118, 24), new(138, 24) }, Color.Hex("#e04030"));
        return c.ToTexture(name);
    }

    private static Texture2D Blood()
    {
        var c = new Canvas2D(1024, 576);
        // The fixed seed makes the splatter come out the same on every run. All values come from
        // one sequence, so adding, removing or reordering a draw changes everything painted after
        // it.
        var rng = new Random(77);
        var dark = Palette.Blood; var bright = Color.Hex("#b3141a");
        // Splatters gather at the edges and corners so the centre stays readable.
        for (int k = 0; k < 26; k++)
        {
            int edge = k % 4;
            // The edge number cycles through left, right, top and bottom. It confines one
            // coordinate to a band of 220 pixels at a side, or 140 at the top or bottom, and lets
            // the other range over the whole length.
            float x = edge switch { 0 => rng.Next(0, 220), 1 => rng.Next(804, 1024), _ => rng.Next(0, 1024) };
            float y = edge switch { 2 => rng.Next(0, 140), 3 => rng.Next(436, 576), _ => rng.Next(0, 576) };
            float r = 20 + (float)rng.NextDouble() * 60;
            var col = (k % 3 == 0 ? bright : dark).WithAlpha(0.75f + 0.2f * (float)rng.NextDouble());
            c.Circle(new(x, y), r, col);
            int drops = 6 + rng.Next(10);
            for (int d = 0; d < drops; d++)
            {
                // Droplets land between 0.9 and 2.5 radii from the splat's centre, so a splat of
                // radius 80 can throw one 200 pixels, and a stroke joins each to the centre.
                float a = (float)rng.NextDouble() * MathF.Tau, dist = r * (0.9f + (float)rng.NextDouble() * 1.6f);
                var p = new Vector2(x + MathF.Cos(a) * dist, y + MathF.Sin(a) * dist);
                c.Line(new(x, y), p, r * 0.18f * (float)rng.NextDouble() + 2, col);
                c.Circle(p, 2 + (float)rng.NextDouble() * r * 0.2f, col);
            }
            // About half the splats also get a run, ending 20 to 119 pixels below the splat's
            // lower edge with a slight sideways drift.
            if (rng.Next(2) == 0) c.Line(new(x, y), new(x + rng.Next(-10, 10), y + r + rng.Next(20, 120)), 4 + (float)rng.NextDouble() * 6, col); // runs
        }
        return c.ToTexture(TextureNames.Blood);
    }

    private static Texture2D Button(string name, Color top, Color bottom)
    {
        // Layers go shadow, face, outline, then gloss. The 18-pixel corners and the gloss's height
        // fit inside the 24-pixel borders BorderOf returns, so stretching a button leaves its
        // corners undistorted; enlarge the radius and the borders must grow too.
        var c = new Canvas2D(128, 64);
        c.RoundRect(2, 4, 124, 58, 18, Ink.WithAlpha(0.55f)); // drop shadow
        c.Gradient(2, 1, 124, 58, top, bottom, 18);
        c.RoundRectOutline(3, 2, 122, 56, 17, 2, Color.White.WithAlpha(0.25f));
        c.Gradient(10, 4, 108, 16, Color.White.WithAlpha(0.22f), Color.White.WithAlpha(0f), 8);
        return c.ToTexture(name);
    }

    private static Texture2D Panel()
    {
        // The rounded corners and brackets end within 26 pixels of the edges, inside the 40-pixel
        // nine-slice border, so they keep their shape when the panel is stretched.
        var c = new Canvas2D(128, 128);
        c.Gradient(0, 0, 128, 128, Palette.UiPanel.WithAlpha(0.94f), Palette.UiDark.WithAlpha(0.96f), 22);
        c.RoundRectOutline(2, 2, 124, 124, 20, 2.5f, Palette.UiEdge.WithAlpha(0.8f));
        // Corner brackets: the military touch.
        foreach (var (x, y, dx, dy) in new[] { (10f, 10f, 1f, 1f), (118f, 10f, -1f, 1f), (10f, 118f, 1f, -1f), (118f, 118f, -1f, -1f) })
        {
            // The signs turn each bracket inward: the one at (118, 10) with (-1, 1) runs left to
            // 102 and down to 26.
            c.Line(new(x, y), new(x + dx * 16, y), 3, Palette.UiAccent);
            c.Line(new(x, y), new(x, y + dy * 16), 3, Palette.UiAccent);
        }
        return c.ToTexture(TextureNames.Panel);
    }

    private static Texture2D Icon(string name, Action<Canvas2D> draw, Color? back = null)
    {
        // The plate is painted before the callback runs, so the glyph lands on top. Callbacks draw
        // in fixed coordinates for this 128-pixel canvas, with the plate's centre at (64, 64). A
        // null back selects the default plate colour.
        var c = new Canvas2D(128, 128);
        c.Circle(new(64, 67), 60, Ink.WithAlpha(0.5f));
        c.Circle(new(64, 64), 60, back ?? Color.Hex("#2e3834"));
        c.Ring(new(64, 64), 57, 3, Palette.UiEdge);
        draw(c);
        return c.ToTexture(name);
    }

    private static Texture2D Plain(string name, Action<Canvas2D> draw)
    {
        // No plate is painted, so the background stays untouched around shapes that supply their
        // own outline.
        var c = new Canvas2D(128, 128);
        draw(c);
        return c.ToTexture(name);
    }

    private static void Speaker(Canvas2D c)
    {
        c.RoundRect(30, 50, 18, 28, 3, White);
        // The cone starts 2 pixels inside the box, which ends at 48, so no seam shows between
        // them.
        c.Polygon(new Vector2[] { new(46, 50), new(68, 32), new(68, 96), new(46, 78) }, White);
    }

    private static void Waves(Canvas2D c)
    {
        for (int k = 0; k < 2; k++)
        {
            // Two arcs of radius 14 and 26 share the centre (74, 64), each pieced together from
            // straight chords of 8 degrees.
            float r = 14 + k * 12;
            for (int a = -40; a <= 40; a += 8)
            {
                float r0 = a * MathF.PI / 180, r1 = (a + 8) * MathF.PI / 180;
                c.Line(new(74 + MathF.Cos(r0) * r, 64 + MathF.Sin(r0) * r), new(74 + MathF.Cos(r1) * r, 64 + MathF.Sin(r1) * r), 5, White);
            }
        }
    }

    /// <summary>
    /// The last argument is half the cross's width: 14 around (84, 64) covers 70 to 98 across and
    /// 50 to 78 down.
    /// </summary>
    private static void Cross(Canvas2D c, float x, float y, float h)
    {
        c.Line(new(x - h, y - h), new(x + h, y + h), 6, Color.Hex("#e04a3a"));
        c.Line(new(x - h, y + h), new(x + h, y - h), 6, Color.Hex("#e04a3a"));
    }

    private static void Slash(Canvas2D c) => c.Line(new(32, 32), new(96, 96), 7, Color.Hex("#e04a3a"));

    private static void Note(Canvas2D c)
    {
        c.Circle(new(48, 86), 12, White); c.Circle(new(84, 78), 12, White);
        // Each stem stands 10 pixels right of its head's centre, inside the radius of 12, so the
        // two join; the slanted beam then covers both stem tops.
        c.Line(new(58, 86), new(58, 36), 5, White); c.Line(new(94, 78), new(94, 28), 5, White);
        c.Polygon(new Vector2[] { new(56, 34), new(96, 26), new(96, 38), new(56, 46) }, White);
    }

    private static void FireIcon(Canvas2D c)
    {
        c.Ring(new(64, 64), 30, 5, White);
        c.Circle(new(64, 64), 8, White);
        foreach (var (a, b) in new[] { (new Vector2(64, 18), new Vector2(64, 40)), (new Vector2(64, 88), new Vector2(64, 110)), (new Vector2(18, 64), new Vector2(40, 64)), (new Vector2(88, 64), new Vector2(110, 64)) })
            c.Line(a, b, 5, White);
    }

    private static void ZoomIcon(Canvas2D c)
    {
        c.Ring(new(56, 56), 24, 7, White);
        // The handle starts about 25 pixels from the lens centre, on the rim of radius 24, so it
        // meets the ring without entering the glass.
        c.Line(new(74, 74), new(98, 98), 10, White);
        c.Line(new(44, 56), new(68, 56), 5, White); c.Line(new(56, 44), new(56, 68), 5, White);
    }

    private static void SwitchIcon(Canvas2D c)
    {
        // Each shaft runs 2 pixels into its arrowhead to hide the join.
        c.Line(new(34, 50), new(90, 50), 6, White); c.Polygon(new Vector2[] { new(88, 38), new(102, 50), new(88, 62) }, White);
        c.Line(new(38, 78), new(94, 78), 6, White); c.Polygon(new Vector2[] { new(40, 66), new(26, 78), new(40, 90) }, White);
    }

    private static void Bullets(Canvas2D c, int n)
    {
        for (int k = 0; k < n; k++)
        {
            // Centres the row on 64 whatever the count: one bullet sits at 64, three at 44, 64 and
            // 84.
            float x = 64 + (k - (n - 1) / 2f) * 20;
            c.RoundRect(x - 6, 46, 12, 30, 2, Palette.Brass);
            c.Polygon(new Vector2[] { new(x - 6, 47), new(x, 28), new(x + 6, 47) }, Color.Hex("#b87333"));
        }
    }

    private static void LockIcon(Canvas2D c)
    {
        c.Ring(new(64, 50), 18, 7, White);
        // This colour must equal Icon's default plate colour, or the patch would show as a visible
        // block.
        c.Rect(40, 50, 6, 8, Color.Hex("#2e3834")); // clears the ring's lower half behind the body
        // Painted after the ring, the body hides its lower arc and leaves only the shackle
        // standing above.
        c.RoundRect(38, 54, 52, 42, 6, Palette.UiAccent);
        c.Circle(new(64, 70), 6, Ink); c.Rect(61, 72, 6, 12, Ink);
    }

    private static void StarShape(Canvas2D c, Color fill, Color edge)
    {
        var pts = new List<Vector2>();
        for (int k = 0; k < 10; k++)
        {
            // Ten points 36 degrees apart start straight up and alternate between radius 58 and
            // 24. The star is centred at y = 68 because its tip reaches higher than its feet reach
            // down: it spans about 10 to 115, nearly even margins.
            float a = -MathF.PI / 2 + k * MathF.PI / 5, r = k % 2 == 0 ? 58 : 24;
            pts.Add(new(64 + MathF.Cos(a) * r, 68 + MathF.Sin(a) * r));
        }
        c.Polygon(pts, edge);
        // The fill is the same outline shrunk to 0.86 about the star's centre, which leaves the
        // edge colour showing as a rim, about 8 pixels at the tips.
        c.Polygon(pts.Select(p => new Vector2(64, 68) + (p - new Vector2(64, 68)) * 0.86f).ToList(), fill);
    }

    private static void CashIcon(Canvas2D c)
    {
        // The darker disc sits 4 pixels lower and peeks out beneath the coin as its thickness.
        c.Circle(new(64, 68), 54, Color.Hex("#8a5a10"));
        c.Circle(new(64, 64), 54, Palette.UiAccent);
        c.Ring(new(64, 64), 44, 3, Color.Hex("#8a5a10"));
        c.Text("$", 64 - 15, 64 - 21, 6, Color.Hex("#6a4408"));
    }

    private static Texture2D Bar(string name, Color top, Color bottom, int w, int h)
    {
        var c = new Canvas2D(w, h);
        // The end radius is half the height less 2, so 14 for a 32-pixel bar. With the 1-pixel
        // inset the curve ends at 15, within the 16-pixel left and right borders in BorderOf.
        c.Gradient(1, 1, w - 2, h - 2, top, bottom, h / 2f - 2);
        c.RoundRectOutline(1.5f, 1.5f, w - 3, h - 3, h / 2f - 2, 1.5f, Color.White.WithAlpha(0.2f));
        return c.ToTexture(name);
    }

    private static Texture2D TimerCircle()
    {
        var c = new Canvas2D(256, 256);
        // The band is 22 wide around radius 110, so it spans 99 to 121, and the two thin rings at
        // 98 and 122 trace its edges.
        c.Ring(new(128, 128), 110, 22, Palette.UiAccent);
        c.Ring(new(128, 128), 122, 2, Color.White.WithAlpha(0.5f));
        c.Ring(new(128, 128), 98, 2, Color.White.WithAlpha(0.5f));
        return c.ToTexture(TextureNames.TimerCircle);
    }

    private static Texture2D Logo()
    {
        var c = new Canvas2D(1024, 256);
        const string title = "LONGSHOT";
        float cell = 16, w = Canvas2D.TextWidth(title, cell);
        // Letters are 7 cells high, so lifting the top by 3.5 cells centres the title on y = 128:
        // it runs from 72 to 184.
        float x = (1024 - w) / 2, y = 128 - 3.5f * cell;
        c.Text(title, x + 6, y + 8, cell, Ink.WithAlpha(0.6f)); // drop shadow
        // Eight shifted copies build the outline, so they must come before the white title, which
        // covers their middle.
        foreach (var (dx, dy) in new[] { (-3, 0), (3, 0), (0, -3), (0, 3), (-2, -2), (2, 2), (-2, 2), (2, -2) })
            c.Text(title, x + dx, y + dy, cell, Ink); // outline
        c.Text(title, x, y, cell, White);
        // A scope reticle over the O.
        var o = new Vector2(x + (5 + 1) * cell + 2.5f * cell, 128);
        c.Ring(o, 3.4f * cell, 5, Palette.City.Accent);
        c.Line(new(o.X - 4.5f * cell, o.Y), new(o.X + 4.5f * cell, o.Y), 3, Palette.City.Accent);
        c.Line(new(o.X, o.Y - 4.5f * cell), new(o.X, o.Y + 4.5f * cell), 3, Palette.City.Accent);
        c.Rect(x, y + 8 * cell, w, 5, Palette.UiAccent);
        return c.ToTexture(TextureNames.Logo);
    }

    private static Texture2D Vignette()
    {
        var c = new Canvas2D(256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                // 181 is roughly the distance from the centre to a corner, so d runs from 0 to
                // about 1. Alpha stays 0 up to 0.55, is about 0.25 at the middle of a side and
                // 0.72 in the corners; the 0.85 cap matters only if the slope is raised.
                float d = Vector2.Distance(new(x, y), new(128, 128)) / 181f;
                c.Set(x, y, Ink.WithAlpha(Math.Clamp((d - 0.55f) * 1.6f, 0, 0.85f)));
            }
        return c.ToTexture(TextureNames.Vignette);
    }

    private static Texture2D Noise(string name, Color baseCol, float amount, int seed)
    {
        // The seed fixes the grain, so a name gets the same picture each time. Pixels vary
        // independently of their neighbours, so opposite edges show no seam when tiled, which the
        // repeat flag asks for.
        var c = new Canvas2D(128, 128);
        var rng = new Random(seed);
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
                c.Set(x, y, Palette.Vary(baseCol, rng, amount));
        return c.ToTexture(name, repeat: true);
    }
}

