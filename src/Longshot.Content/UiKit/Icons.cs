/*
 * Paints each menu icon from distance-function shapes on a new 128 by 128 Painter and returns it
 * as a texture. Draw picks the shapes by name, fills them in white, and leaves holes transparent
 * so that whatever lies behind the icon shows through. Slash, Arc and StarShape supply the pieces
 * that are awkward to write inline. Order matters within a case: later fills cover earlier ones,
 * and Slash erases what is already painted. No state is kept between calls.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.UiKit;

/// <summary>The menu icons, drawn as white vector shapes on a 128 px square.</summary>
internal static class Icons
{
    /// <summary>
    /// Each name here has a case in Draw, so add to both together; a name without a case makes Draw
    /// throw.
    /// </summary>
    public static readonly string[] Names =
    {
        "music", "music-off", "sound", "sound-off", "gear", "power", "play", "back", "left", "right",
        "lock", "check", "star", "reticle", "coin", "home", "info", "cart", "close", "city", "tree", "paw", "share",
    };

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Paints afresh on every call and stores nothing, so a caller that wants to reuse an icon must
    /// keep the texture. Names are matched exactly, and null or an unknown name throws
    /// ArgumentException.
    /// </summary>
    public static Texture2D Draw(string name)
    {
        var p = new Painter(128, 128);
        var w = Color.White;
        switch (name)
        {
            case "music":
            case "music-off":
                p.Fill(Painter.Union(
                    Painter.Circle(V(42, 94), 15), Painter.Circle(V(90, 84), 15),
                    Painter.Capsule(V(55, 94), V(55, 30), 4.5f), Painter.Capsule(V(103, 84), V(103, 22), 4.5f),
                    Painter.Polygon(V(51, 26), V(107, 14), V(107, 34), V(51, 46))), w);
                // Must follow the fill, since Slash cuts its gap out of pixels that are already
                // there.
                if (name == "music-off") Slash(p);
                break;
            case "sound":
            case "sound-off":
                p.Fill(Painter.Polygon(V(18, 48), V(40, 48), V(66, 24), V(66, 104), V(40, 80), V(18, 80)), w);
                if (name == "sound")
                {
                    // Both waves are centred on the speaker's mouth at x = 66. Arc reaches 6 px to
                    // each side of its radius, so they cover 16 to 28 px and 34 to 46 px with a 6
                    // px gap between.
                    p.Fill(Arc(V(66, 64), 22, 6), w);
                    p.Fill(Arc(V(66, 64), 40, 6), w);
                }
                else
                {
                    p.Fill(Painter.Union(Painter.Capsule(V(80, 48), V(108, 80), 5), Painter.Capsule(V(108, 48), V(80, 80), 5)), w);
                }
                break;
            case "gear":
            {
                // The teeth join the body in one union before the hole is cut, so no seams show
                // where they overlap. Each runs from the body's edge at 36 to 48 and adds a 9 px
                // round end, reaching 57 px from the centre, inside the 64 px available.
                var teeth = new List<Painter.Sdf> { Painter.Circle(V(64, 64), 36) };
                for (int i = 0; i < 8; i++)
                {
                    // Eight steps of 45 degrees make the full turn.
                    float a = i * MathF.PI / 4;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    teeth.Add(Painter.Capsule(V(64, 64) + dir * 36, V(64, 64) + dir * 48, 9));
                }
                p.Fill(Painter.Subtract(Painter.Union(teeth.ToArray()), Painter.Circle(V(64, 64), 15)), w);
                break;
            }
            case "power":
                // The triangle has its tip at the ring's centre and is 48 wide at a height of 58,
                // so it cuts a gap of about 45 degrees at the top. The upright stroke stands in
                // that gap.
                p.Fill(Painter.Subtract(Painter.Ring(V(64, 68), 38, 10), Painter.Polygon(V(64, 68), V(40, 10), V(88, 10))), w);
                p.Fill(Painter.Capsule(V(64, 20), V(64, 62), 6), w);
                break;
            case "play":
                // Growing a polygon rounds its corners, here by 6 px, because the distance outside
                // a corner is measured from a point.
                p.Fill(Painter.Offset(Painter.Polygon(V(42, 26), V(102, 64), V(42, 102)), 6), w);
                break;
            case "back":
                p.Fill(Painter.Union(Painter.Capsule(V(30, 64), V(100, 64), 7), Painter.Capsule(V(30, 64), V(60, 34), 7), Painter.Capsule(V(30, 64), V(60, 94), 7)), w);
                break;
            case "left":
                p.Fill(Painter.Union(Painter.Capsule(V(44, 64), V(80, 28), 10), Painter.Capsule(V(44, 64), V(80, 100), 10)), w);
                break;
            case "right":
                p.Fill(Painter.Union(Painter.Capsule(V(84, 64), V(48, 28), 10), Painter.Capsule(V(84, 64), V(48, 100), 10)), w);
                break;
            case "lock":
                p.Fill(Painter.Subtract(Painter.RoundBox(new Rect(26, 56, 76, 58), 10), Painter.Union(Painter.Circle(V(64, 78), 8), Painter.Capsule(V(64, 80), V(64, 96), 4))), w);
                // The second function is negative above y = 58, which keeps the upper part of the
                // ring. The body begins at y = 56, so the shackle runs 2 px into it and leaves no
                // seam.
                p.Fill(Painter.Intersect(Painter.Ring(V(64, 50), 24, 10), p2 => p2.Y - 58), w);
                break;
            case "check":
                p.Fill(Painter.Union(Painter.Capsule(V(28, 66), V(52, 92), 10), Painter.Capsule(V(52, 92), V(102, 36), 10)), w);
                break;
            case "star":
            {
                var pts = new Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts straight up, since y grows downwards, and steps 36 degrees between a
                    // tip and a notch. The centre is at y = 68 because the star reaches 56 px up
                    // but only about 45 px down.
                    float a = -MathF.PI / 2 + i * MathF.PI / 5;
                    float r = i % 2 == 0 ? 56 : 24;
                    pts[i] = V(64 + MathF.Cos(a) * r, 68 + MathF.Sin(a) * r);
                }
                p.Fill(Painter.Offset(Painter.Polygon(pts), 3), w);
                break;
            }
            case "reticle":
                p.Fill(Painter.Ring(V(64, 64), 46, 7), w);
                // The arms stop 20 px short of the centre, less their round ends, which leaves
                // open space around the dot.
                p.Fill(Painter.Union(
                    Painter.Capsule(V(64, 6), V(64, 44), 3.5f), Painter.Capsule(V(64, 84), V(64, 122), 3.5f),
                    Painter.Capsule(V(6, 64), V(44, 64), 3.5f), Painter.Capsule(V(84, 64), V(122, 64), 3.5f),
                    Painter.Circle(V(64, 64), 5)), w);
                break;
            case "coin":
                p.Fill(Painter.Circle(V(64, 64), 54), w);
                // Translucent black over the white disc darkens it to 0.72 grey while its alpha
                // stays 1, so the ring and star are solid detail, not holes.
                p.Fill(Painter.Ring(V(64, 64), 42, 5), new Color(0, 0, 0, 0.28f));
                p.Fill(Painter.Offset(StarShape(V(64, 66), 26, 11), 1), new Color(0, 0, 0, 0.28f));
                break;
            case "home":
                // The door is cut from the walls before the roof is joined. Its box runs 2 px past
                // the bottom of the walls, so no sill is left below the opening.
                p.Fill(Painter.Union(Painter.Polygon(V(64, 16), V(116, 62), V(12, 62)),
                    Painter.Subtract(Painter.RoundBox(new Rect(26, 56, 76, 56), 4), Painter.RoundBox(new Rect(54, 80, 20, 34), 3))), w);
                break;
            case "info":
                p.Fill(Painter.Subtract(Painter.Circle(V(64, 64), 54), Painter.Union(Painter.Circle(V(64, 36), 8), Painter.Capsule(V(64, 56), V(64, 94), 7))), w);
                break;
            case "cart":
                p.Fill(Painter.Union(
                    Painter.Capsule(V(10, 26), V(28, 26), 5), Painter.Capsule(V(28, 26), V(40, 82), 5),
                    Painter.Polygon(V(32, 38), V(112, 38), V(100, 76), V(40, 76)),
                    Painter.Capsule(V(40, 82), V(102, 82), 5),
                    Painter.Circle(V(48, 102), 10), Painter.Circle(V(96, 102), 10)), w);
                break;
            case "close":
                p.Fill(Painter.Union(Painter.Capsule(V(32, 32), V(96, 96), 10), Painter.Capsule(V(96, 32), V(32, 96), 10)), w);
                break;
            case "city":
                p.Fill(Painter.Union(
                    Painter.RoundBox(new Rect(10, 60, 26, 58), 2), Painter.RoundBox(new Rect(40, 22, 30, 96), 2),
                    Painter.RoundBox(new Rect(74, 44, 22, 74), 2), Painter.RoundBox(new Rect(98, 70, 22, 48), 2),
                    Painter.Capsule(V(55, 22), V(55, 8), 2.5f)), w);
                break;
            case "tree":
                p.Fill(Painter.Union(
                    Painter.Polygon(V(64, 8), V(100, 52), V(28, 52)), Painter.Polygon(V(64, 30), V(110, 82), V(18, 82)),
                    Painter.Polygon(V(64, 54), V(118, 106), V(10, 106)), Painter.RoundBox(new Rect(56, 100, 16, 22), 2)), w);
                break;
            case "paw":
                p.Fill(Painter.Union(
                    Painter.Offset(Painter.Polygon(V(64, 62), V(96, 100), V(64, 112), V(32, 100)), 10),
                    Painter.Circle(V(30, 58), 12), Painter.Circle(V(50, 34), 13), Painter.Circle(V(78, 34), 13), Painter.Circle(V(98, 58), 12)), w);
                break;
            case "share":
                p.Fill(Painter.Union(Painter.Circle(V(96, 28), 16), Painter.Circle(V(32, 64), 16), Painter.Circle(V(96, 100), 16),
                    Painter.Capsule(V(32, 64), V(96, 28), 5), Painter.Capsule(V(32, 64), V(96, 100), 5)), w);
                break;
            default:
                throw new ArgumentException($"No icon named \"{name}\".", nameof(name));
        }
        return p.ToTexture("ui-icon-" + name);
    }

    /// <summary>
    /// Call it after the icon's own fills; anything painted afterwards would cover the gap again.
    /// </summary>
    private static void Slash(Painter p)
    {
        // Cut a gap around the slash, then draw it, so it reads on any background.
        var cut = Painter.Capsule(V(18, 18), V(110, 110), 13);
        // Mask keeps pixels where the function is negative, so negating the capsule erases its
        // inside instead. The cut has a radius of 13 against 6 for the stroke, leaving about 7 px
        // clear on each side.
        p.Mask(q => -cut(q));
        p.Fill(Painter.Capsule(V(20, 20), V(108, 108), 6), Color.White);
    }

    /// <summary>The right-facing arc of a ring (sound waves).</summary>
    private static Painter.Sdf Arc(Vector2 c, float r, float thickness) =>
        Painter.Intersect(Painter.Ring(c, r, thickness * 2), q =>
        {
            // The ring above is given twice the thickness, so the thickness argument is the reach
            // on each side of r and not the full width.
            var d = q - c;
            // Taking the absolute y folds the lower half onto the upper one, so a single limit of
            // 0.85 radians trims both ends, leaving about 49 degrees above and below the
            // horizontal.
            float angle = MathF.Atan2(MathF.Abs(d.Y), d.X);
            // Multiplying by r turns the angle into an arc length in pixels, so the cut ends get
            // about the same soft edge as the ring's sides.
            return (angle - 0.85f) * r;
        });

    /// <summary>
    /// Ten points alternate between the outer and inner radius, beginning with a tip straight up.
    /// They go round in order, as Polygon needs, and the corners stay sharp unless the caller
    /// applies Offset.
    /// </summary>
    private static Painter.Sdf StarShape(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Painter.Polygon(pts);
    }
}
