using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What marksman mode adds to the picture: a hold-over ladder under the scope's centre, a mark for
/// each hundred metres where a target at that range must sit for the bullet to land on it, with an
/// orange dot on each mark for the mission's wind, and a small wind flag with its speed on the HUD.
/// </summary>
public static class MarksmanSights
{
    private static readonly Color Ink = new(0.05f, 0.05f, 0.05f, 0.95f);
    // A pale plate under each range figure, so the dark figures read over a night street as over a sky.
    private static readonly Color Plate = new(0.92f, 0.92f, 0.88f, 0.62f);
    private static readonly Color WindBack = new(0.06f, 0.07f, 0.08f, 0.82f);
    private static readonly Color HoldDot = new(1f, 0.45f, 0.1f, 1f);

    /// <summary>The HUD's scale at this screen size: the canvas's, from its 1280 x 720 layout.</summary>
    public static float HudScale(int w, int h) => MathF.Max(0.3f, MathF.Min(w / 1280f, h / 720f));

    /// <summary>Ranges the ladder marks, metres.</summary>
    public static readonly float[] Ranges = { 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1100, 1200 };

    /// <summary>
    /// One ladder mark: where, below and beside the centre, a target at <see cref="Range"/> must sit in
    /// the scope for the bullet to land on it (pixels; <see cref="Across"/> positive to the right, the way
    /// the wind carries the bullet), and on which side of the post its figure is written (0: unlabelled,
    /// the marks too close together there).
    /// </summary>
    public readonly record struct Mark(float Range, float Below, float Across, int Side);

    /// <summary>
    /// The ladder for <paramref name="b"/> in a view of <paramref name="fovDegrees"/> on a screen
    /// <paramref name="h"/> high, in a <paramref name="crosswind"/>: a mark for each range past the zero,
    /// as far as a third of the screen below the centre. Figures of <paramref name="label"/> pixels go
    /// right and left of the post in turn, each only where it clears the last on its side.
    /// </summary>
    public static List<Mark> Ladder(Ballistic b, float fovDegrees, int h, float crosswind, float label)
    {
        float focal = h / 2f / MathF.Tan(fovDegrees * 0.5f * MathX.Deg2Rad);
        var marks = new List<Mark>();
        float lastRight = float.NegativeInfinity, lastLeft = float.NegativeInfinity;
        int n = 0;
        foreach (float range in Ranges)
        {
            if (range <= b.ZeroRange || range > Marksman.MaxRange) continue;
            float below = focal * b.HoldOver(range) / range;
            if (below > h / 3f) break;
            float across = focal * b.Drift(range, crosswind) / range;
            bool right = n++ % 2 == 0;
            int side = 0;
            if (right && below - lastRight >= label * 1.1f) { side = 1; lastRight = below; }
            else if (!right && below - lastLeft >= label * 1.1f) { side = -1; lastLeft = below; }
            marks.Add(new Mark(range, below, across, side));
        }
        return marks;
    }

    public static void DrawLadder(Ballistic b, float fovDegrees, int w, int h, float crosswind)
    {
        float hud = HudScale(w, h);
        float size = Math.Clamp(12f * MathF.Max(1f, hud) * TextLayout.Scale, 9f, 24f);
        var style = new GuiStyle { FontSize = size, Alignment = TextAnchor.MiddleLeft, TextColor = Ink, Bold = true };
        float cx = 0.505f * w, cy = h / 2f;
        foreach (var m in Ladder(b, fovDegrees, h, crosswind, size))
        {
            float y = cy + m.Below;
            float half = m.Range % 200 == 0 ? 12f : 8f;
            GUI.Box(new Rect(cx - half - 1f, y - 2f, 2f * half + 2f, 4f), Plate); // a pale edge: a dark tick on a night street still shows
            GUI.Box(new Rect(cx - half, y - 1f, 2f * half, 2f), Ink);
            // Where to put the target with this wind: an orange dot on the mark, downwind of the post, once it is
            // far enough off the post to matter.
            if (MathF.Abs(m.Across) >= 3f) GUI.Box(new Rect(cx + m.Across - 2f, y - 2f, 4f, 4f), HoldDot);
            if (m.Side == 0) continue;
            string text = m.Range.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
            float tw = TextLayout.Width(text, size, true);
            // Figures stand clear of the wind's dots on their side.
            float x = m.Side > 0 ? cx + half + 6f + MathF.Max(0f, m.Across) : cx - half - 6f - tw - 8f - MathF.Max(0f, -m.Across);
            var at = new Rect(x, y - size * 0.6f, tw + 8f, size * 1.2f);
            GUI.Box(at, Plate);
            GUI.Label(new Rect(at.X + 4f, at.Y, tw + 2f, at.Height), text, style);
        }
    }

    /// <summary>
    /// Where the wind flag sits: at the top, to the left of the targets counter (a countdown takes its
    /// right), at the counter's height, sized with the HUD and the player's text size.
    /// </summary>
    public static Rect WindBox(string text, int w, int h)
    {
        float s = HudScale(w, h);
        float size = 18f * s * TextLayout.Scale;
        float width = 40f * s + TextLayout.Width(text, size, true) + 14f * s;
        return new Rect(w / 2f - HudLayout.WindRight * s - width, HudLayout.CounterTop * s, width, HudLayout.CounterHeight * s);
    }

    /// <summary>A pole, a flag blown the way the wind goes across the view, and its speed.</summary>
    public static void DrawWind(float crosswind, int w, int h)
    {
        float speed = MathF.Abs(crosswind);
        string text = speed < 0.05f ? "CALM" : speed.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m/s";
        var box = WindBox(text, w, h);
        float s = HudScale(w, h);
        GUI.Box(box, WindBack);
        float poleX = box.X + 18f * s, top = box.Y + 6f * s;
        GUI.Box(new Rect(poleX, top, 3f * s, box.Height - 12f * s), Color.White);
        float len = speed < 0.05f ? 0f : (5f + 2f * MathF.Min(speed, 6f)) * s;
        var flag = new Color(1f, 0.45f, 0.1f, 1f);
        if (len > 0f) GUI.Box(crosswind > 0f ? new Rect(poleX + 3f * s, top, len, 10f * s) : new Rect(poleX - len, top, len, 10f * s), flag);
        var style = new GuiStyle { FontSize = 18f * s * TextLayout.Scale, Alignment = TextAnchor.MiddleLeft, TextColor = Color.White, Bold = true };
        GUI.Label(new Rect(box.X + 40f * s, box.Y, box.Width - 40f * s, box.Height), text, style);
    }
}
