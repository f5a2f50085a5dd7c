using Longshot.Engine;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>
/// What a player would find wrong with the buttons on screen: one reaching past the screen's edge,
/// or one partly under something drawn later that takes the pointer or hides it. Buttons entirely
/// behind a full-screen layer (a dialog's dimmer, an opaque panel backdrop) are not on show and
/// are skipped.
/// </summary>
internal static class LayoutCheck
{
    public static List<string> Problems(Longshot.Engine.Engine engine)
    {
        int w = engine.Input.ScreenWidth, h = engine.Input.ScreenHeight;
        var screen = new Rect(0, 0, w, h);
        var list = engine.Ui.DrawList();
        var problems = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].GetComponent<Button>() is not { } button || !button.IsActiveAndEnabled) continue;
            var r = list[i].GameObject.GetComponent<RectTransform>()!.ScreenRect;
            if (r.Width < 1 || r.Height < 1) continue;
            string name = PathOf(list[i].GameObject);
            var covers = new List<string>();
            bool hidden = false;
            for (int j = i + 1; j < list.Count; j++)
            {
                var g = list[j];
                if (g.Transform.IsChildOf(list[i].Transform) || g is Text) continue;
                var gr = g.GameObject.GetComponent<RectTransform>()?.ScreenRect;
                if (gr is not { } o || !Blocks(g)) continue;
                if (Covers(o, screen)) { hidden = true; break; }
                if (Overlap(o, r)) covers.Add(PathOf(g.GameObject));
            }
            if (hidden) continue;
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > w + 0.5f || r.YMax > h + 0.5f)
                problems.Add($"{name} is off the {w}x{h} screen at {Fmt(r)}");
            foreach (var c in covers) problems.Add($"{name} is covered by {c}");
        }
        return problems;
    }

    /// <summary>Takes the pointer, or is solid enough where it lies to hide what is under it.</summary>
    private static bool Blocks(Graphic g)
    {
        if (g.RaycastTarget) return true;
        if (g is not Image img || img.Color.A < 0.5f) return false;
        if (img.Sprite is not { } s) return true;
        var c = s.Texture.GetPixel((int)(s.Region.X + s.Region.Width / 2), (int)(s.Region.Y + s.Region.Height / 2));
        return c.A * img.Color.A >= 0.5f;
    }

    private static bool Overlap(Rect a, Rect b)
    {
        float ox = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        float oy = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return ox > 1f && oy > 1f;
    }

    private static bool Covers(Rect a, Rect screen) =>
        a.X <= screen.X + 1 && a.Y <= screen.Y + 1 && a.XMax >= screen.XMax - 1 && a.YMax >= screen.YMax - 1;

    private static string Fmt(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
