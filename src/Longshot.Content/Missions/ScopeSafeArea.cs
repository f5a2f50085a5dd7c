using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// While the scope is up its picture covers the screen outside a circle of glass, and it is drawn over
/// the HUD: corner controls would sit half under its dark surround. Each of <see cref="Groups"/> slides
/// towards the glass's centre just far enough to lie wholly inside the clear part, and goes back to
/// its place when the scope comes down.
/// </summary>
public sealed class ScopeSafeArea : Behaviour
{
    /// <summary>The rifle draws the scope picture as a square this many screen heights on a side, centred this far across.</summary>
    public const float PictureSide = 1.8f, CentreAcross = 0.505f;
    /// <summary>Clear radius in screen heights: the glass short of the lip's darker half.</summary>
    public static float ClearRadius => PictureSide * TextureBank.ScopeGlass * (TextureBank.ScopeLip + 1f) / 2f;
    /// <summary>Clear space kept between a control and the glass's edge, screen heights.</summary>
    public const float Margin = 0.01f;

    /// <summary>Controls that move together (a cluster keeps its shape, so none slides onto another).</summary>
    public RectTransform[][] Groups = Array.Empty<RectTransform[]>();

    private readonly Dictionary<RectTransform, Vector2> _home = new();

    /// <summary>Whether the rifle draws its scope picture this frame.</summary>
    public static bool Scoped => Gun.Zooming && !UserInterface.pauseBool && !UserInterface.levelFailBool
        && GameObject.FindWithTag("myActionCam") is null;

    protected override void LateUpdate()
    {
        bool scoped = Scoped;
        var centre = new Vector2(CentreAcross * Screen.Width, Screen.Height / 2f);
        float radius = (ClearRadius - Margin) * Screen.Height;
        foreach (var group in Groups)
        {
            var shown = new List<RectTransform>(group.Length);
            foreach (var item in group)
            {
                if (item is null || !item.GameObject) continue;
                if (!_home.TryGetValue(item, out var home)) _home[item] = home = item.AnchoredPosition;
                item.AnchoredPosition = home;
                if (item.GameObject.ActiveInHierarchy) shown.Add(item);
            }
            if (!scoped || shown.Count == 0) continue;
            var shift = Inward(shown.Select(i => i.ScreenRect).ToArray(), centre, radius);
            if (shift == Vector2.Zero) continue;
            foreach (var item in shown) item.AnchoredPosition = _home[item] + shift / (item.Canvas?.ScaleFactor ?? 1f);
        }
    }

    /// <summary>
    /// The shortest slide of the rectangles <paramref name="rects"/> (screen pixels), all together, towards
    /// <paramref name="centre"/> that brings every corner within <paramref name="radius"/>.
    /// </summary>
    public static Vector2 Inward(Rect[] rects, Vector2 centre, float radius)
    {
        bool Inside(Vector2 shift) => rects.All(r => Farthest(r, shift, centre) <= radius);
        if (rects.Length == 0 || Inside(Vector2.Zero)) return Vector2.Zero;
        float x0 = rects.Min(r => r.X), y0 = rects.Min(r => r.Y), x1 = rects.Max(r => r.XMax), y1 = rects.Max(r => r.YMax);
        var to = centre - new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        float len = to.Length();
        if (len < 1e-3f) return Vector2.Zero;
        var dir = to / len;
        float lo = 0f, hi = len;
        for (int i = 0; i < 24; i++)
        {
            float t = (lo + hi) / 2f;
            if (Inside(dir * t)) hi = t; else lo = t;
        }
        return dir * hi;
    }

    private static float Farthest(Rect r, Vector2 shift, Vector2 centre)
    {
        float x0 = r.X + shift.X - centre.X, x1 = r.XMax + shift.X - centre.X;
        float y0 = r.Y + shift.Y - centre.Y, y1 = r.YMax + shift.Y - centre.Y;
        float dx = MathF.Max(MathF.Abs(x0), MathF.Abs(x1)), dy = MathF.Max(MathF.Abs(y0), MathF.Abs(y1));
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
