/*
 * Paints the larger menu pictures pixel by pixel and wraps them as sprites. The sprite methods go
 * through Cached, which looks in one static dictionary and runs the painting code when the key is
 * missing. The painting methods return a Painter, so the same scene can be made at several sizes,
 * and a caller can still round its corners before making the texture. Scenes are layered from back
 * to front, with each layer returning a clear colour wherever earlier ones should show. Variation
 * comes from Hash with fixed seeds, so a given seed and size gives the same picture.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.UiKit;

/// <summary>Full-screen backdrops the menus sit on.</summary>
public enum Backdrop { CityDusk, Forest, Garage }

/// <summary>
/// Menu pictures painted in code: backdrops, rifle side views for the garage, mission previews
/// and the title emblem. Each is made once and shared.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// Keys carry a prefix such as \"bg:\" or \"rifle:\" to keep the kinds apart. Entries are not
    /// removed here, and callers with the same key share one sprite, so a change to it shows
    /// everywhere it is used.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new();
    /// <summary>
    /// When two threads miss the same key together, GetOrAdd may run make in both, but both receive
    /// the one stored sprite. If make throws, nothing is stored and the next call tries again.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());

    // Small deterministic hash noise, so pictures are the same on every run.
    private static float Hash(int n)
    {
        // The mixing relies on 32-bit wraparound, so it must not run in a checked context.
        // Negative inputs wrap to large unsigned values and are valid.
        unchecked
        {
            uint x = (uint)n * 747796405u + 2891336453u;
            x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
            x = (x >> 22) ^ x;
            // Keeps 24 bits, which a float holds exactly, so the result runs from 0 to 1 with both
            // ends possible.
            return (x & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>
    /// Seed 7 selects sky 3, the dusk one, as 7 % 4 = 3. Values other than CityDusk and Forest get
    /// the garage wall.
    /// </summary>
    public static Sprite Background(Backdrop kind) => Cached("bg:" + kind, () => kind switch
    {
        Backdrop.CityDusk => new Sprite(CitySkyline(960, 540, seed: 7, marker: false).ToTexture("menu-backdrop-city")),
        Backdrop.Forest => new Sprite(ForestHills(960, 540).ToTexture("menu-backdrop-forest")),
        _ => new Sprite(GarageWall(960, 540).ToTexture("menu-backdrop-garage")),
    });

    /// <summary>A dusk city skyline: sky gradient, low sun, three layers of towers with lit windows.</summary>
    public static Painter CitySkyline(int w, int h, int seed, bool marker)
    {
        // Painted from back to front: sky, sun, three rows of towers, haze, the optional marker
        // and the darkened edges. Changing that order changes what hides what.
        var p = new Painter(w, h);
        // Four skies, so pictures of different missions do not look alike: the last is the menu's dusk.
        (string Top, string Mid, string Horizon)[] skies =
        {
            ("#0c1430", "#27406a", "#6f9ac0"),  // blue hour
            ("#3a1830", "#a0405a", "#ffb070"),  // red sunset
            ("#101018", "#2a2a48", "#5a5078"),  // night
            ("#1f2550", "#6a4a7a", "#f6a060"),  // dusk
        };
        // The second remainder keeps the index valid for negative seeds: -1 % 4 is -1 in C#, and
        // adding 4 gives 3.
        var sky = skies[((seed % skies.Length) + skies.Length) % skies.Length];
        var top = Color.Hex(sky.Top);
        var mid = Color.Hex(sky.Mid);
        var horizon = Color.Hex(sky.Horizon);
        float hy = h * 0.72f;
        p.Background(q =>
        {
            // t is 0 at the top and 1 at the horizon line. In a picture 540 high the horizon is at
            // about 389, and the middle colour is reached at about 214.
            float t = q.Y / hy;
            return t < 0.55f ? Color.Lerp(top, mid, t / 0.55f) : Color.Lerp(mid, horizon, (t - 0.55f) / 0.45f);
        });
        // The hash places the sun between 28% and 68% of the width, slightly above the horizon.
        // The towers come later, so they can stand in front of it.
        var sun = new Vector2(w * (0.28f + 0.4f * Hash(seed)), hy - h * 0.06f);
        // The glow fades to zero alpha exactly at the circle's radius, so its edge does not show.
        p.Fill(Painter.Circle(sun, h * 0.2f), Painter.Radial(sun, h * 0.2f, new Color(1f, 0.85f, 0.55f, 0.5f), new Color(1f, 0.7f, 0.4f, 0f)));
        p.Fill(Painter.Circle(sun, h * 0.07f), new Color(1f, 0.9f, 0.7f));

        (Color Wall, Color Window, float Base, float MaxH, float Col, float Lit)[] layers =
        {
            (Color.Hex("#4a3c62"), Color.Hex("#e8a870"), hy + h * 0.02f, h * 0.34f, w / 22f, 0.10f),
            (Color.Hex("#2c2742"), Color.Hex("#ffc878"), hy + h * 0.1f, h * 0.46f, w / 15f, 0.22f),
            (Color.Hex("#15141f"), Color.Hex("#ffd68a"), h + 2, h * 0.62f, w / 9f, 0.30f),
        };
        // Goes from the far row to the near one. Columns widen from w / 22 to w / 9 and the share
        // of lit windows rises, which gives the depth.
        for (int li = 0; li < layers.Length; li++)
        {
            var L = layers[li];
            // Gives each row its own range of hash inputs, so the rows do not repeat one another's
            // towers.
            int layerSeed = seed * 31 + li * 1013;
            p.Background(q =>
            {
                // The column number identifies the tower and bx is the position inside it. The
                // first 8% of a column is left open as the space between towers.
                int col = (int)MathF.Floor(q.X / L.Col);
                float bx = q.X - col * L.Col;
                float gap = L.Col * 0.08f;
                if (bx < gap) return Color.Clear;
                // Hashing the column and not the pixel gives the whole tower one height, from 35%
                // to 100% of the row's maximum. In the front row of a 540 high picture that is
                // about 117 to 335 px.
                float bh = L.MaxH * (0.35f + 0.65f * Hash(layerSeed + col));
                float roof = L.Base - bh;
                if (q.Y < roof) return Color.Clear;
                // A stepped top on some towers.
                if (Hash(layerSeed + col * 7) > 0.6f && q.Y < roof + bh * 0.08f && (bx < L.Col * 0.3f || bx > L.Col * 0.75f)) return Color.Clear;
                // The two far rows stop at their own base line. The front row's base is 2 px below
                // the picture, so its towers run off the bottom edge.
                if (q.Y > L.Base) return li == 2 ? L.Wall : Color.Clear;
                // Splits the wall into cells 0.16 of a column wide and 0.2 high. The window takes
                // the right and lower part of a cell, the remainder is wall, and the first row of
                // cells under the roof stays plain.
                float wx = (bx - gap) % (L.Col * 0.16f), wy = (q.Y - roof) % (L.Col * 0.2f);
                bool window = wx > L.Col * 0.06f && wy > L.Col * 0.09f && q.Y > roof + L.Col * 0.2f;
                if (window)
                {
                    // Every pixel of one window computes the same number from its cell, row and
                    // tower, so the window is lit or dark as a whole. Dividing by the same cell
                    // sizes as above keeps the number in step with the window's outline.
                    int wi = (int)((bx - gap) / (L.Col * 0.16f)) * 97 + (int)((q.Y - roof) / (L.Col * 0.2f)) * 13 + col * 7919 + layerSeed;
                    // Lit is the approximate share of glowing windows, so 0.30 lights about three
                    // in ten. The others get a dull blue pane.
                    if (Hash(wi) < L.Lit) return L.Window;
                    return Color.Lerp(L.Wall, Color.Hex("#5a6a9a"), 0.18f);
                }
                // Sunlit edge on the left side of each tower.
                return bx < gap + L.Col * 0.05f ? Color.Lerp(L.Wall, horizon, 0.18f) : L.Wall;
            });
        }
        // Haze over the far layers.
        p.Background(q => new Color(0.95f, 0.6f, 0.45f, 0.10f * MathX.Clamp01(1 - MathF.Abs(q.Y - hy) / (h * 0.25f))));
        if (marker)
        {
            // Keeps the marker near the middle, at 35% to 65% of the width and 42% to 54% of the
            // height. The offsets 5 and 9 make its position independent of the sun's draw.
            var m = new Vector2(w * (0.35f + 0.3f * Hash(seed + 5)), h * (0.42f + 0.12f * Hash(seed + 9)));
            p.Fill(Painter.Ring(m, h * 0.09f, h * 0.012f), new Color(1f, 0.25f, 0.2f, 0.95f));
            // The four strokes run from 0.05 to 0.15 of the height and cross the ring at 0.09,
            // leaving the centre open. With a height of 270 that is 13.5 to 40.5 px across a ring
            // of 24.3 px.
            p.Fill(Painter.Union(
                Painter.Capsule(m - new Vector2(h * 0.15f, 0), m - new Vector2(h * 0.05f, 0), h * 0.006f),
                Painter.Capsule(m + new Vector2(h * 0.05f, 0), m + new Vector2(h * 0.15f, 0), h * 0.006f),
                Painter.Capsule(m - new Vector2(0, h * 0.15f), m - new Vector2(0, h * 0.05f), h * 0.006f),
                Painter.Capsule(m + new Vector2(0, h * 0.05f), m + new Vector2(0, h * 0.15f), h * 0.006f)), new Color(1f, 0.25f, 0.2f, 0.95f));
        }
        // Darken the edges so panels and text read.
        var c = new Vector2(w / 2f, h / 2f);
        // Darkening starts at 0.45 * 0.62 = 0.28 of the width from the centre and would peak at
        // 0.59. At 960 by 540 a corner is about 551 px out and gets an alpha near 0.43.
        p.Background(q => new Color(0, 0, 0, 0.45f * MathX.Clamp01((Vector2.Distance(q, c) / (w * 0.62f) - 0.45f) * 2f)));
        return p;
    }

    /// <summary>A sunny forest: blue sky, rolling hills, pine silhouettes.</summary>
    public static Painter ForestHills(int w, int h, int seed = 3)
    {
        var p = new Painter(w, h);
        p.Background(Painter.Vertical(0, h * 0.7f, Color.Hex("#3f8ad6"), Color.Hex("#cfe7f5")));
        var sun = new Vector2(w * 0.78f, h * 0.18f);
        p.Fill(Painter.Circle(sun, h * 0.22f), Painter.Radial(sun, h * 0.22f, new Color(1, 1, 0.9f, 0.6f), new Color(1, 1, 0.9f, 0)));
        p.Fill(Painter.Circle(sun, h * 0.06f), new Color(1f, 0.98f, 0.88f));
        (Color C, float Base, float Amp, float Freq, float Tree)[] hills =
        {
            (Color.Hex("#7fa7b0"), h * 0.58f, h * 0.06f, 2.3f, 0.0f),
            (Color.Hex("#4f7f50"), h * 0.68f, h * 0.07f, 3.1f, 0.55f),
            (Color.Hex("#2f5e34"), h * 0.80f, h * 0.06f, 4.7f, 0.75f),
            (Color.Hex("#1d3f24"), h * 0.93f, h * 0.05f, 6.1f, 1.0f),
        };
        // Goes from the palest, highest ridge to the darkest, lowest one, each painted over those
        // behind it.
        for (int i = 0; i < hills.Length; i++)
        {
            var H = hills[i];
            float phase = Hash(seed + i) * 6.28f;
            float treeW = w / (18f + i * 8f);
            p.Background(q =>
            {
                float x = q.X / w;
                // The sine weights add up to 1, so the ridge stays within Amp of Base. Subtracting
                // lifts the hill, because y grows downwards.
                float ridge = H.Base - H.Amp * (MathF.Sin(x * H.Freq * 3.1f + phase) * 0.6f + MathF.Sin(x * H.Freq * 7.3f + phase * 2) * 0.4f);
                if (q.Y >= ridge) return H.C;
                if (H.Tree <= 0) return Color.Clear;
                int col = (int)MathF.Floor(q.X / treeW);
                // One draw per slot decides whether it has a tree, so Tree is the approximate
                // share of filled slots. At 1.0 each slot is filled, because Hash does not exceed
                // 1.
                if (Hash(seed * 17 + i * 101 + col) > H.Tree) return Color.Clear;
                float cx = (col + 0.5f) * treeW;
                float th = treeW * (1.6f + Hash(col * 3 + i) * 1.4f);
                // The tip is measured from the ridge at this pixel's own x, so the foot of the
                // tree follows the slope with no gap beneath it.
                float tip = ridge - th;
                if (q.Y < tip) return Color.Clear;
                // The half width grows from 0 at the tip to 0.45 of a slot at the foot, so
                // neighbouring trees stay a tenth of a slot apart there.
                float half = treeW * 0.45f * (q.Y - tip) / th;
                return MathF.Abs(q.X - cx) <= half ? H.C : Color.Clear;
            });
        }
        var c = new Vector2(w / 2f, h / 2f);
        p.Background(q => new Color(0, 0.02f, 0, 0.4f * MathX.Clamp01((Vector2.Distance(q, c) / (w * 0.62f) - 0.45f) * 2f)));
        return p;
    }

    /// <summary>A dark workshop wall with a spotlight, panel seams and a hazard strip.</summary>
    public static Painter GarageWall(int w, int h)
    {
        var p = new Painter(w, h);
        p.Background(Painter.Vertical(0, h, Color.Hex("#232a30"), Color.Hex("#12161a")));
        // Panel seams and rivets.
        p.Background(q =>
        {
            // Position within one of 6 by 4 equal panels, 160 by 135 px at 960 by 540. The seam is
            // the first 2 px on the left and top of each panel.
            float px = q.X % (w / 6f), py = q.Y % (h / 4f);
            if (px < 2 || py < 2) return new Color(0, 0, 0, 0.35f);
            // Marks a 6 px square 14 px in from both edges at each corner, so four rivets to a
            // panel. These sizes are in pixels and do not scale with the picture.
            if ((MathF.Abs(px - 14) < 3 || MathF.Abs(px - w / 6f + 14) < 3) && (MathF.Abs(py - 14) < 3 || MathF.Abs(py - h / 4f + 14) < 3))
                return new Color(1, 1, 1, 0.12f);
            return Color.Clear;
        });
        var spot = new Vector2(w * 0.5f, h * 0.38f);
        p.Fill(Painter.Circle(spot, w * 0.55f), Painter.Radial(spot, w * 0.55f, new Color(1f, 0.85f, 0.6f, 0.22f), new Color(1f, 0.85f, 0.6f, 0f)));
        // Hazard strip along the floor.
        float y0 = h * 0.9f;
        p.Background(q =>
        {
            if (q.Y < y0) return Color.Clear;
            // Points with an equal x + y share a colour, which slants the stripes at 45 degrees.
            // Each period of 48 px is half yellow and half dark.
            float s = (q.X + q.Y) % 48f;
            return s < 24 ? Color.Hex("#d8a030") : Color.Hex("#1a1a1a");
        });
        // Drawn after the strip because it lies across the strip's top edge, from 4 px above to 2
        // px below.
        p.Fill(Painter.RoundBox(new Rect(0, y0 - 4, w, 6), 1), Color.Hex("#0c0e10"));
        return p;
    }

    // ================= rifles =================

    /// <summary>Display names of the six garage rifles, by page.</summary>
    public static readonly string[] RifleNames = { "R1 RANGER", "M2 MARKSMAN", "T3 TACTICAL", "D4 DESERT", "H5 HAMMER", "X6 LONGSHOT" };

    /// <summary>
    /// Length is a factor around 1 that DrawRifle uses for the muzzle and fore-end, not a size in
    /// pixels.
    /// </summary>
    private sealed record RifleLook(Color Stock, Color Metal, Color Trim, float Length, bool Bipod, bool Suppressor, bool Brake, bool Thumbhole);

    /// <summary>
    /// Entries follow the order of RifleNames, so change the order of both together.
    /// </summary>
    private static readonly RifleLook[] Looks =
    {
        new(Color.Hex("#8a5430"), Color.Hex("#3a3f45"), Color.Hex("#5a3520"), 1.0f, false, false, false, false),
        new(Color.Hex("#2c2f33"), Color.Hex("#44494f"), Color.Hex("#b09a6c"), 1.04f, false, false, true, false),
        new(Color.Hex("#5c6240"), Color.Hex("#2e3236"), Color.Hex("#3c4430"), 1.08f, true, false, true, false),
        new(Color.Hex("#b8a070"), Color.Hex("#6a6452"), Color.Hex("#8c7a52"), 1.1f, false, true, false, true),
        new(Color.Hex("#1e2023"), Color.Hex("#34383d"), Color.Hex("#55595e"), 1.16f, true, false, true, false),
        new(Color.Hex("#3a2418"), Color.Hex("#24272b"), Color.Hex("#d8b050"), 1.18f, true, true, false, true),
    };

    /// <summary>The side view of garage rifle <paramref name="index"/> (0..5), on a clear background.</summary>
    public static Sprite Rifle(int index) => Cached("rifle:" + index, () => new Sprite(DrawRifle(index, 720, 240).ToTexture("menu-rifle-" + (index + 1))));

    /// <summary>
    /// An index outside the table draws the nearest entry instead of throwing. Parts overlap, so
    /// the order of the calls is the depth order.
    /// </summary>
    private static Painter DrawRifle(int index, int w, int h)
    {
        var L = Looks[Math.Clamp(index, 0, Looks.Length - 1)];
        var p = new Painter(w, h);
        // Coordinates below are laid out for a picture 720 wide and scaled by s. Only the width
        // sets the scale, so the height should keep the 3 to 1 proportion.
        float s = w / 720f;
        Vector2 V(float x, float y) => new(x * s, y * s);
        float len = L.Length;
        // A length of 1.0 puts the muzzle at 680 and 1.04 at 690. From 1.08 on it stays at 700,
        // which keeps it inside the 720 layout.
        float muzzle = MathF.Min(700, 430 + 250 * len);
        Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
        // Shades a part from 1.25 times its colour at the top to 0.7 at the bottom, as if lit from
        // above. The limits are in layout units and are scaled here, so callers pass them
        // unscaled.
        Painter.Paint Lit(Color c, float top, float bottom) => Painter.Vertical(top * s, bottom * s, Shade(c, 1.25f), Shade(c, 0.7f));
        var outline = new Color(0.03f, 0.03f, 0.04f, 0.9f);

        void Part(Painter.Sdf sdf, Color c, float top, float bottom)
        {
            // Fills a copy grown by 2.2 units first and then the shape itself, so just a dark rim
            // remains visible around the part.
            p.Fill(Painter.Offset(sdf, 2.2f * s), outline);
            p.Fill(sdf, Lit(c, top, bottom));
        }

        // Ground shadow.
        p.Fill(Painter.RoundBox(new Rect(40 * s, 206 * s, (muzzle - 60) * s, 14 * s), 7 * s), new Color(0, 0, 0, 0.35f), softness: 10 * s);

        // Bipod legs behind the fore-end.
        if (L.Bipod)
        {
            Part(Painter.Capsule(V(400, 140), V(372, 204), 4 * s), L.Metal, 140, 204);
            Part(Painter.Capsule(V(406, 140), V(440, 204), 4 * s), L.Metal, 140, 204);
        }
        // Barrel and muzzle device.
        Part(Painter.Capsule(V(330, 118), V(muzzle - 30, 118), 6.5f * s), L.Metal, 110, 126);
        // The suppressor is tested first, so a look with both flags set would show only that. A
        // look with neither gets a short plain collar.
        if (L.Suppressor) Part(Painter.RoundBox(new Rect((muzzle - 110) * s, 106 * s, 100 * s, 24 * s), 8 * s), Shade(L.Metal, 0.8f), 106, 130);
        else if (L.Brake) Part(Painter.RoundBox(new Rect((muzzle - 48) * s, 109 * s, 40 * s, 18 * s), 4 * s), L.Metal, 109, 127);
        else Part(Painter.RoundBox(new Rect((muzzle - 40) * s, 112 * s, 28 * s, 12 * s), 3 * s), L.Metal, 112, 124);

        // Stock, grip and fore-end as one piece.
        var stock = L.Thumbhole
            ? Painter.Subtract(Painter.Polygon(V(30, 108), V(200, 112), V(250, 118), V(262, 172), V(236, 176), V(206, 140), V(120, 150), V(34, 176), V(22, 170)),
                Painter.RoundBox(new Rect(150 * s, 124 * s, 44 * s, 16 * s), 8 * s))
            : Painter.Polygon(V(30, 108), V(200, 112), V(250, 118), V(262, 172), V(236, 176), V(206, 140), V(120, 146), V(34, 176), V(22, 170));
        // The thumbhole is part of the shape passed in, so it gets a dark rim as well and the
        // background stays clear through its middle.
        Part(stock, L.Stock, 104, 176);
        Part(Painter.RoundBox(new Rect(18 * s, 104 * s, 16 * s, 74 * s), 5 * s), Shade(L.Trim, 0.9f), 104, 178); // butt pad
        Part(Painter.Polygon(V(250, 112), V(430 + 20 * len, 112), V(430 + 20 * len, 128), V(262, 134)), L.Trim, 112, 134); // fore-end

        // Receiver, bolt and trigger guard.
        Part(Painter.RoundBox(new Rect(236 * s, 96 * s, 120 * s, 28 * s), 5 * s), L.Metal, 96, 124);
        // Painted after the receiver so that the bolt handle lies on top of it. The knob on the
        // next line covers the handle's lower end and has no outline of its own.
        Part(Painter.Capsule(V(300, 104), V(310, 132), 4 * s), Shade(L.Metal, 1.2f), 100, 136);
        p.Fill(Painter.Circle(V(312, 136), 7 * s), Lit(Shade(L.Metal, 1.2f), 129, 143));
        p.Fill(Painter.Ring(V(268, 140), 12 * s, 3.5f * s), Shade(L.Metal, 0.9f));
        // Magazine.
        Part(Painter.Polygon(V(318, 124), V(346, 124), V(350, 162), V(322, 166)), Shade(L.Metal, 0.85f), 124, 166);

        // Scope: mounts, tube, bells, turrets.
        Part(Painter.RoundBox(new Rect(262 * s, 80 * s, 12 * s, 20 * s), 2 * s), L.Metal, 80, 100);
        Part(Painter.RoundBox(new Rect(330 * s, 80 * s, 12 * s, 20 * s), 2 * s), L.Metal, 80, 100);
        Part(Painter.Capsule(V(222, 72), V(390, 72), 10 * s), Shade(L.Metal, 0.75f), 62, 82);
        // The two flared ends are painted after the tube and hide its round tips.
        Part(Painter.Polygon(V(200, 58), V(236, 62), V(236, 82), V(200, 86)), Shade(L.Metal, 0.75f), 58, 86);
        Part(Painter.Polygon(V(376, 62), V(420, 54), V(420, 90), V(376, 82)), Shade(L.Metal, 0.75f), 54, 90);
        Part(Painter.RoundBox(new Rect(294 * s, 50 * s, 20 * s, 14 * s), 3 * s), L.Trim, 50, 64);
        p.Fill(Painter.RoundBox(new Rect(414 * s, 58 * s, 6 * s, 28 * s), 3 * s), Painter.Vertical(58 * s, 86 * s, Color.Hex("#8fd0ff"), Color.Hex("#2a5a90")));
        // Highlight along the scope tube.
        p.Fill(Painter.Capsule(V(236, 66), V(376, 66), 2.2f * s), new Color(1, 1, 1, 0.25f));
        return p;
    }

    // ================= missions and emblem =================

    /// <summary>A preview picture for a story mission (0..5): a dusk view with the target marked.</summary>
    public static Sprite Mission(int index) => Cached("mission:" + index, () =>
    {
        // Seeds 11, 16, 21 and 26 select skies 3, 0, 1 and 2, so neighbouring missions differ.
        // Missions 4 and 5 come back to skies 3 and 0, with other towers.
        var p = CitySkyline(480, 270, seed: 11 + index * 5, marker: true);
        // Comes last, because anything painted after the mask would fill the cleared corners
        // again.
        p.Mask(Painter.RoundBox(new Rect(0, 0, 480, 270), 18));
        return new Sprite(p.ToTexture("menu-mission-" + (index + 1)));
    });

    /// <summary>A small forest view for cards and previews.</summary>
    public static Sprite ForestPreview() => Cached("forest-preview", () => new Sprite(ForestHills(480, 270, 9).ToTexture("menu-forest-preview")));

    /// <summary>The title emblem: a scope reticle over a rising sun.</summary>
    public static Sprite Emblem() => Cached("emblem", () =>
    {
        var p = new Painter(256, 256);
        var c = new Vector2(128, 128);
        p.Fill(Painter.Circle(c, 120), Painter.Vertical(8, 248, Color.Hex("#f6b050"), Color.Hex("#c0482a")));
        // The second function is negative below y = 170, so this darkens the bottom of the disc as
        // ground and leaves the rest as the sun.
        p.Fill(Painter.Intersect(Painter.Circle(c, 120), q => 170 - q.Y), Color.Hex("#1d1a28"));
        // Covers radii 107 to 117 and hides the ends of the ground's edge, with a thin line of the
        // disc showing outside it.
        p.Fill(Painter.Ring(c, 112, 10), Color.Hex("#14161a"));
        p.Fill(Painter.Ring(c, 64, 5), new Color(0.08f, 0.08f, 0.1f, 0.9f));
        // The arms stop 28 px from the centre, or 24 with their round ends, which leaves room for
        // the red dot of radius 7.
        p.Fill(Painter.Union(
            Painter.Capsule(new Vector2(128, 18), new Vector2(128, 100), 4), Painter.Capsule(new Vector2(128, 156), new Vector2(128, 238), 4),
            Painter.Capsule(new Vector2(18, 128), new Vector2(100, 128), 4), Painter.Capsule(new Vector2(156, 128), new Vector2(238, 128), 4)),
            new Color(0.08f, 0.08f, 0.1f, 0.95f));
        p.Fill(Painter.Circle(c, 7), Color.Hex("#ff3a2a"));
        return new Sprite(p.ToTexture("menu-emblem"));
    });
}
