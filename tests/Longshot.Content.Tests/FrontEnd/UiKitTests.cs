/*
 * Exercises the UI drawing and layout helpers through what they produce: pixel alpha from the
 * painter, screen rectangles from the grid, and hit-test results and click counts from buttons and
 * dialogs. The painter, icon and garage tests run without a host, while the grid and dialog tests
 * open a HeadlessHost before building a canvas and dispose it at the end. The shape theory takes a
 * name, looks up its outline and two probe points by that name, and reads the painted result back.
 */
using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

public class UiKitTests
{
    /// <summary>
    /// Each name is looked up in both Shape and Probe, whose last arm is a catch-all for the ring.
    /// A name added here alone would silently test the ring again, so add an arm to both switches.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "circle", "round box", "triangle", "concave L", "capsule", "ring" };

    private static Painter.Sdf Shape(string name) => name switch
    {
        "circle" => Painter.Circle(new Vector2(32, 32), 20),
        "round box" => Painter.RoundBox(new Rect(12, 12, 40, 40), 8),
        "triangle" => Painter.Polygon(new(32, 8), new(56, 52), new(8, 52)),
        // A concave outline: the notch must stay empty, which a convex-only test would fill.
        "concave L" => Painter.Polygon(new(8.25f, 8.25f), new(24.25f, 8.25f), new(24.25f, 40.25f), new(56.25f, 40.25f), new(56.25f, 56.25f), new(8.25f, 56.25f)),
        "capsule" => Painter.Capsule(new(12, 32), new(52, 32), 8),
        _ => Painter.Ring(new Vector2(32, 32), 18, 6),
    };

    // (inside point, outside point) per shape.
    private static (Vector2 In, Vector2 Out) Probe(string name) => name switch
    {
        "circle" => (new(32, 32), new(4, 4)),
        "round box" => (new(32, 32), new(13, 13)),
        "triangle" => (new(32, 40), new(10, 12)),
        "concave L" => (new(14, 50), new(44, 20)),
        "capsule" => (new(14, 32), new(32, 44)),
        _ => (new(32, 14), new(32, 32)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_cover_their_inside_leave_their_outside_and_soften_the_edge(string name)
    {
        var p = new Painter(64, 64).Fill(Shape(name), Color.White);
        // The probes sit where a rough test would go wrong. For the round box, (13, 13) is inside
        // the bounding square but about 9.9 from the corner centre (20, 20), beyond the radius of
        // 8. For the ring, (32, 14) is 18 from the centre and so on the band, while the centre
        // itself is the hole.
        var (inside, outside) = Probe(name);
        Assert.Equal(1f, p[(int)inside.X, (int)inside.Y].A, 2);
        Assert.Equal(0f, p[(int)outside.X, (int)outside.Y].A, 2);
        // Somewhere along a row through the shape the coverage is partial: edges are anti-aliased.
        bool soft = false;
        // Both loop conditions test the flag, so the scan ends at the first partly covered pixel
        // and a later hard pixel can't overwrite the result.
        for (int y = 0; y < 64 && !soft; y++)
            for (int x = 0; x < 64 && !soft; x++)
                soft = p[x, y].A is > 0.05f and < 0.95f;
        Assert.True(soft);
    }

    [Fact]
    public void Shapes_blend_over_what_is_painted_and_masks_cut_it_away()
    {
        var p = new Painter(16, 16).Background(_ => Color.Red);
        // Radius 20 reaches past the canvas corners, which are about 11.3 from the centre, so the
        // sampled pixel is fully covered and only the colour's own alpha takes part in the blend.
        p.Fill(Painter.Circle(new Vector2(8, 8), 20), new Color(0, 0, 1, 0.5f));
        var c = p[8, 8];
        // Half-transparent blue over opaque red gives red 1 * 0.5, blue 1 * 0.5 and alpha 0.5 + 1
        // * 0.5 = 1.
        Assert.Equal((0.5f, 0.5f, 1f), (c.R, c.B, c.A));
        // A mask follows the sign rule of the shapes: negative is inside and kept, positive is
        // cut.
        p.Mask(q => q.X < 8 ? -1 : 1); // keep the left half
        Assert.Equal(1f, p[2, 8].A);
        Assert.Equal(0f, p[12, 8].A);
        var t = p.ToTexture("t");
        Assert.Equal((16, 16), (t.Width, t.Height));
        // Four bytes a pixel with alpha last: row 8, column 2 is pixel 130, so its alpha is byte
        // 523.
        Assert.Equal(255, t.Pixels[(8 * 16 + 2) * 4 + 3]);
    }

    [Fact]
    public void Grid_places_cells_in_rows_centred_without_overlap()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        // Seven cells in three columns make rows of 3, 3 and 1, so cell 3 is the first of the
        // second row.
        var cells = Ui.Grid(canvas, "grid", 7, 3, new Vector2(100, 50), new Vector2(10, 20));
        var rects = cells.Select(c => c.Rect().ScreenRect).ToArray();
        Assert.Equal(7, rects.Length);
        Assert.Equal(rects[0].Y, rects[2].Y);
        Assert.Equal(rects[0].X, rects[3].X);
        // The steps are cell size plus gap: 50 + 20 down and 110 = 100 + 10 across.
        Assert.Equal(70, rects[3].Y - rects[0].Y);
        Assert.Equal(110, rects[1].X - rects[0].X);
        float left = rects.Min(r => r.X), right = rects.Max(r => r.XMax);
        // A full row is 3 * 100 + 2 * 10 = 320 wide, so centred on 640 it runs from 480 to 800.
        Assert.Equal(640, (left + right) / 2, 3);
        // Compares each pair once. The comparisons are strict, so cells that only touch along an
        // edge would not count as overlapping.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].X < rects[j].XMax && rects[j].X < rects[i].XMax && rects[i].Y < rects[j].YMax && rects[j].Y < rects[i].YMax);
        Assert.Throws<ArgumentOutOfRangeException>(() => Ui.Grid(canvas, "bad", 3, 0, Vector2.One, Vector2.Zero));
    }

    [Fact]
    public void Buttons_take_the_pointer_on_their_skin_only_and_dialogs_block_what_is_behind()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        int behind = 0, ok = 0;
        // Stretched over the canvas so that it lies under the blank point probed below; without
        // the dialog's root in the way, that hit would land here.
        Ui.Button(canvas, "behind", "BEHIND", SkinKind.Secondary, () => behind++).Stretch();
        var d = Ui.Dialog(canvas, "dialog", "TITLE", "Message", ("OK", SkinKind.Primary, () => ok++));
        host.Frame();
        var hitOk = host.Engine.Ui.HitTest(d.Buttons[0].GameObject.Rect().ScreenRect.Center);
        Assert.Same(d.Buttons[0].GameObject, hitOk!.GameObject);
        var hitBlank = host.Engine.Ui.HitTest(new Vector2(20, 20));
        Assert.Same(d.Root, hitBlank!.GameObject);
        // Click is called on the button itself, so the pointer's route is proved by the hit tests
        // above and this proves only which handler runs.
        d.Buttons[0].Click();
        Assert.Equal((0, 1), (behind, ok));
    }

    [Fact]
    public void Every_listed_icon_draws_and_unknown_names_are_refused()
    {
        // Every fourth byte from index 3 is an alpha value; one fully opaque pixel is enough to
        // show that the icon drew something.
        foreach (var n in UiSkin.IconNames)
            Assert.Contains(UiSkin.Icon(n).Texture.Pixels.Where((_, i) => i % 4 == 3), a => a == 255);
        Assert.Throws<ArgumentException>(() => UiSkin.Icon("no such icon"));
    }

    [Fact]
    public void Garage_prices_and_rifle_names_cover_all_six_rifles()
    {
        Assert.Equal(new[] { 0, 2000, 5000, 7000, 10000, 20000 }, Enumerable.Range(0, 6).Select(Menu_Manager.RiflePrice));
        // A repeated name would bring the distinct count below six.
        Assert.Equal(6, Pictures.RifleNames.Distinct().Count());
    }
}
