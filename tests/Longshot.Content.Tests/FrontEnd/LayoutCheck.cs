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

    /// <summary>
    /// What a player would find wrong with the words on screen, as the renderer lays them out at the
    /// text size in force: a text that does not fit its box even stepped down, one reaching past the
    /// screen (or the scroll view it is shown in) or past the panel it sits on, and two texts drawn
    /// over each other. Texts behind a full-screen layer, scrolled out of view or wholly clear are skipped.
    /// </summary>
    public static List<string> TextProblems(Longshot.Engine.Engine engine)
    {
        int w = engine.Input.ScreenWidth, h = engine.Input.ScreenHeight;
        var screen = new Rect(0, 0, w, h);
        var list = engine.Ui.DrawList();
        var shown = new List<(Text Text, Rect Block, string Name)>();
        var problems = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Text t || string.IsNullOrWhiteSpace(t.Content) || t.Color.A < 0.05f) continue;
            var box = t.RectTransform.ScreenRect;
            var (fit, block) = TextLayout.Place(t);
            if (HiddenLater(list, i, block)) continue;
            string name = $"{PathOf(t.GameObject)} \"{Short(t.Content)}\"";
            var view = ClipOf(t.Transform);
            if (view is { } v && !Overlap(block, v)) continue;
            if ((box.Width > 0 && fit.Width > box.Width + 1f) || (box.Height > 0 && fit.Height > box.Height + 1f))
                problems.Add($"{name} does not fit its {box.Width:0}x{box.Height:0} box ({fit.Width:0}x{fit.Height:0} at {fit.Size:0.#} px)");
            var bound = view ?? screen;
            if (!Inside(block, bound)) problems.Add($"{name} reaches past the {(view is null ? "screen" : "scroll view")} at {Fmt(block)}");
            else if (PanelOf(t) is { } panel && !Inside(block, panel.Rect)) problems.Add($"{name} reaches past {panel.Name} at {Fmt(block)}");
            foreach (var (o, ob, on) in shown)
                if (Overlap(block, ob)) problems.Add($"{name} is drawn over {on}");
            foreach (var icon in Beside(t))
                if (Overlap(block, icon.RectTransform.ScreenRect)) problems.Add($"{name} runs into {PathOf(icon.GameObject)}");
            shown.Add((t, block, name));
        }
        return problems;
    }

    private static string Short(string s) { s = s.Replace('\n', ' '); return s.Length > 28 ? s[..28] + "..." : s; }

    /// <summary>Something solid drawn after <paramref name="i"/> lies over the whole of <paramref name="area"/>.</summary>
    private static bool HiddenLater(IReadOnlyList<Graphic> list, int i, Rect area)
    {
        for (int j = i + 1; j < list.Count; j++)
        {
            var g = list[j];
            if (g is not Image img || !Solid(img) || g.Transform.IsChildOf(list[i].Transform)) continue;
            if (g.GameObject.GetComponent<RectTransform>()?.ScreenRect is { } o && Covers(o, area)) return true;
        }
        return false;
    }

    /// <summary>The nearest picture the text sits on (a card, a button, a plate), not a full-screen backdrop.</summary>
    private static (Rect Rect, string Name)? PanelOf(Text t)
    {
        for (var a = t.Transform.Parent; a is not null; a = a.Parent)
        {
            if (a.GameObject.GetComponent<Image>() is not { } img || !img.IsActiveAndEnabled || img.Color.A < 0.05f) continue;
            var r = img.RectTransform.ScreenRect;
            if (r.Width < 1 || r.Height < 1) continue;
            return (r, PathOf(a.GameObject));
        }
        return null;
    }

    /// <summary>Pictures sharing the text's parent, no larger than its box and not a plate behind all of it (an icon on a button, a coin beside a figure).</summary>
    private static IEnumerable<Image> Beside(Text t)
    {
        if (t.Transform.Parent is not { } parent) yield break;
        var box = t.RectTransform.ScreenRect;
        foreach (var child in parent.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Image>() is { } img && img.IsActiveAndEnabled && img.Color.A >= 0.05f
                && img.RectTransform.ScreenRect is var r && r.Width <= box.Width + 1f && r.Height <= box.Height + 1f && !Inside(box, r))
                yield return img;
    }

    private static Rect? ClipOf(Transform t)
    {
        Rect? clip = null;
        for (var a = t.Parent; a is not null; a = a.Parent)
        {
            var sr = a.GameObject.GetComponent<ScrollRect>();
            if (sr?.Content is null || !t.IsChildOf(sr.Content.Transform)) continue;
            if ((sr.Viewport ?? sr.GameObject.GetComponent<RectTransform>())?.ScreenRect is not { } v) continue;
            clip = clip is { } c ? Rect.MinMax(MathF.Max(c.X, v.X), MathF.Max(c.Y, v.Y), MathF.Min(c.XMax, v.XMax), MathF.Min(c.YMax, v.YMax)) : v;
        }
        return clip;
    }

    private static bool Inside(Rect a, Rect b) => a.X >= b.X - 1f && a.Y >= b.Y - 1f && a.XMax <= b.XMax + 1f && a.YMax <= b.YMax + 1f;

    /// <summary>Takes the pointer, or is solid enough where it lies to hide what is under it.</summary>
    private static bool Blocks(Graphic g) => g.RaycastTarget || (g is Image img && Solid(img));

    private static bool Solid(Image img)
    {
        if (img.Color.A < 0.5f) return false;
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
