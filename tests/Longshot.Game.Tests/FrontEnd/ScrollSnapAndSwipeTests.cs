/*
 * Checks how ScrollRectSnap brings a scrolling view to rest on whole pages, and how SwipeDetector
 * sorts pointer movements into directions. View builds a canvas with a row of pages; a test runs a
 * frame so that the snapper computes its points, then changes targetH through calls, drags or the
 * wheel. LerpH is true while the view glides towards targetH, and Settle runs frames until it
 * drops, after which the scroll position can be compared. Pointer input is scheduled by frame
 * number and measured from the bottom of a 720-pixel-high screen.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

public class ScrollSnapAndSwipeTests : GameTestBase
{
    private readonly ScriptedInput _input = new();

    public ScrollSnapAndSwipeTests() => Host.Input = _input;

    /// <summary>A 400-wide view over five 400-wide pages, the snapper on the view.</summary>
    private (ScrollRect Scroll, ScrollRectSnap Snap, RectTransform[] Items) View(int screens = 5, bool scaling = false)
    {
        // Five pages make the content 2000 wide in a 400-wide view. That leaves 1600 px of travel,
        // so a page is 0.25 of the normalized position. At least one page is made even for a
        // screens value of zero.
        using (Engine.BeginBatch())
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var view = GameObject.CreateChild(canvas, "view");
            view.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(400, 200));
            view.AddComponent<Image>();
            var content = GameObject.CreateChild(view, "content");
            var crt = content.AddComponent<RectTransform>().Place(new Vector2(0, 0), Vector2.Zero, new Vector2(400 * Math.Max(screens, 1), 200));
            var items = new RectTransform[Math.Max(screens, 1)];
            for (int i = 0; i < items.Length; i++)
                items[i] = GameObject.CreateChild(content, "page " + i).AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(i * 400, 0), new Vector2(400, 200));
            var scroll = view.AddComponent<ScrollRect>();
            scroll.Content = crt;
            scroll.Vertical = false;
            var snap = view.AddComponent<ScrollRectSnap>();
            snap.screens = screens;
            snap.snapInV = false;
            snap.enableScaling = scaling;
            snap.items = items;
            return (scroll, snap, items);
        }
    }

    /// <summary>
    /// Fails with a message rather than looping forever if the glide doesn't end within the limit.
    /// </summary>
    private void Settle(ScrollRectSnap snap) => Assert.True(Host.RunUntil(() => !snap.LerpH, 600), "the glide never came to rest");

    /// <summary>
    /// Points are 1/(pages - 1) apart. The wrap is tried both ways: forward from 1 to 0, and later
    /// back from 0 to 1.
    /// </summary>
    [Fact]
    public void Five_pages_snap_at_even_points_and_wrap_from_the_last_to_the_first_five_times_faster()
    {
        var (scroll, snap, _) = View();
        Host.Frame();
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, snap.points);

        snap.targetH = 1f;
        scroll.HorizontalNormalizedPosition = 1f;
        snap.NextItem();
        Assert.Equal(0f, snap.targetH);
        Assert.Equal(5f, snap.scrollSpeedLst);
        Host.Frame();
        // Factor 2 x 5 x elasticity 0.1 = 1: the wrap lands in one frame and the speed returns to 1.
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 4);
        Assert.False(snap.LerpH);
        Assert.Equal(1f, snap.scrollSpeedLst);

        snap.NextItem();
        Assert.Equal(1f, snap.scrollSpeedLst);
        Settle(snap);
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 4);
        // The first call aims at 0 and the second wraps to 1. Steps count from targetH, so no
        // glide has to finish in between.
        snap.PreviousItem();
        snap.PreviousItem();
        Assert.Equal(1f, snap.targetH);
        Assert.Equal(5f, snap.scrollSpeedLst);
    }

    [Fact]
    public void Starting_with_scaling_glides_to_the_last_page_and_enlarges_the_chosen_item()
    {
        var (scroll, snap, items) = View(scaling: true);
        Host.Frame();
        // The start step wraps from below the first page to the last at five times the speed,
        // which is fast enough to arrive in the same frame.
        Assert.Equal(1f, snap.targetH);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 4);
        Assert.False(snap.LerpH);
        Assert.Equal(1f, snap.scrollSpeedLst);
        // Scales approach their values over several frames, so they get time to converge before
        // being compared to two decimals.
        Host.RunFrames(30);
        // The enlarged item is the one at index 1, although the view rests on the last page; the
        // other items checked shrink to half.
        Assert.Equal(1.2f, items[1].Transform.LocalScale.X, 2);
        Assert.Equal(0.5f, items[0].Transform.LocalScale.Y, 2);
        Assert.Equal(0.5f, items[4].Transform.LocalScale.Z, 2);
    }

    /// <summary>
    /// For 0.4 the distances are 0.15 to 0.25 and 0.1 to 0.5, so the later page wins. 0.375 is
    /// exact in binary, which makes the tie a real one.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.375f, 0.25f)] // equally near two points: the first wins
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.9f, 1f)]
    public void A_released_drag_glides_to_the_nearest_page(float releasedAt, float restsAt)
    {
        var (scroll, snap, _) = View();
        Host.Frame();
        Settle(snap);
        snap.OnDrag();
        scroll.HorizontalNormalizedPosition = releasedAt;
        snap.DragEnd();
        Assert.Equal(restsAt, snap.targetH);
        Settle(snap);
        Assert.Equal(restsAt, scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Nearest_of_nothing_is_the_first_and_a_single_page_view_stays_at_its_start()
    {
        var (scroll, snap, _) = View(screens: 1);
        // An empty list still yields index 0 and doesn't throw.
        Assert.Equal(0, snap.FindNearest(0.7f, Array.Empty<float>()));
        Host.Frame();
        Assert.Equal(new[] { 0f }, snap.points);
        snap.DragEnd();
        Settle(snap);
        // Even spacing has no value for a single page, since it would divide by zero; a NaN from
        // that would show up here.
        Assert.True(float.IsFinite(scroll.HorizontalNormalizedPosition));
    }

    /// <summary>
    /// 60 px is 0.0375 of the travel, which leaves 0.2875, nearest to 0.25. 260 px is 0.1625 and
    /// leaves 0.4125, nearest to 0.5.
    /// </summary>
    [Theory]
    [InlineData(60f, 2, 0.25f)]   // a short drag to the left is pulled back to its page
    [InlineData(260f, 6, 0.5f)]   // past half a page it comes to rest on the next one
    public void A_mouse_drag_through_the_canvas_pages_as_a_finger_would(float dragPixels, int frames, float restsAt)
    {
        var (scroll, snap, _) = View();
        Host.Frame();
        // Sets off a glide by hand to put the view on its second page, which leaves room to drag
        // either way.
        snap.targetH = 0.25f; snap.LerpH = true;
        Settle(snap);
        int f = Engine.Clock.FrameCount;
        // The view spans 100 to 300 px from the top, so this is its middle, converted to the
        // pointer's upward axis.
        float y = 720 - 200;
        _input.PointerTo(f + 1, 300, y).ButtonDown(f + 1, 0);
        for (int i = 1; i <= frames; i++) _input.PointerTo(f + 1 + i, 300 - dragPixels * i / frames, y);
        // The release comes one frame after the last move. The longer drag ends at x = 40, outside
        // the view's left edge at 100, and still counts because it began inside.
        _input.ButtonUp(f + frames + 2, 0);
        Host.RunFrames(frames + 2);
        Assert.Equal(restsAt, snap.targetH);
        Settle(snap);
        Assert.Equal(restsAt, scroll.HorizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// 80 px moves the view only to 0.3, which is nearest to its old page, so the flick distance
    /// alone turns it. 260 px must not add a flick to the snap, which would end on 0.75.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.25f)]    // below the flick distance: back to its page
    [InlineData(80f, 0.5f)]     // above it: the next page, though well short of half a page
    [InlineData(-80f, 0f)]      // rightwards: the page before
    [InlineData(260f, 0.5f)]    // past half a page: still only one page on
    public void With_a_flick_distance_a_short_mouse_drag_turns_one_page(float dragPixels, float restsAt)
    {
        var (scroll, snap, _) = View();
        snap.flickPixels = 70f;
        Host.Frame();
        snap.targetH = 0.25f; snap.LerpH = true;
        Settle(snap);
        int f = Engine.Clock.FrameCount;
        float y = 720 - 200;
        _input.PointerTo(f + 1, 300, y).ButtonDown(f + 1, 0);
        for (int i = 1; i <= 4; i++) _input.PointerTo(f + 1 + i, 300 - dragPixels * i / 4, y);
        _input.ButtonUp(f + 6, 0);
        Host.RunFrames(6);
        Assert.Equal(restsAt, snap.targetH);
        Settle(snap);
        Assert.Equal(restsAt, scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void A_wheel_turn_over_the_view_pages_and_elsewhere_does_not()
    {
        var (scroll, snap, _) = View();
        Host.Frame();
        snap.targetH = 0.5f; snap.LerpH = true;
        Settle(snap);
        int f = Engine.Clock.FrameCount;
        // One notch is a single frame of scroll followed by zero. Here the pointer is off the
        // view, so the target must hold.
        _input.PointerTo(f + 1, 1000, 100).Scroll(f + 1, -1).Scroll(f + 2, 0);
        Host.RunFrames(2);
        Assert.Equal(0.5f, snap.targetH);
        f = Engine.Clock.FrameCount;
        _input.PointerTo(f + 1, 300, 520).Scroll(f + 1, -1).Scroll(f + 2, 0);
        Host.RunFrames(2);
        Assert.Equal(0.75f, snap.targetH);
        f = Engine.Clock.FrameCount;
        // The pointer is still over the view from the step before. A notch the other way goes back
        // from the target of 0.75, without waiting for that glide to end.
        _input.Scroll(f + 1, 1).Scroll(f + 2, 0);
        Host.RunFrames(2);
        Assert.Equal(0.5f, snap.targetH);
        Settle(snap);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// 1 is left, 2 right, 3 and 4 are positive and negative dy. 0 means fast and long enough but
    /// too diagonal, while -1 means it was no swipe at all.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0.05f, 2)]
    [InlineData(-100, 0, 0.05f, 1)]
    [InlineData(0, 100, 0.05f, 3)]
    [InlineData(0, -100, 0.05f, 4)]
    [InlineData(71, 71, 0.05f, 0)]    // 45 degrees: neither way
    [InlineData(100, 0, 0.1f, -1)]    // 1000 px/s: too slow
    [InlineData(45, 0, 0.01f, -1)]    // fast but too short
    [InlineData(90, 0, 0.05f, 2)]     // 1800 px/s: just over the threshold
    [InlineData(85, 0, 0.05f, -1)]    // 1700 px/s: not over it
    public void Swipes_are_told_by_speed_length_and_angle(float dx, float dy, float seconds, int expected) =>
        Assert.Equal(expected, SwipeDetector.Classify(new Vector2(dx, dy), seconds));

    [Fact]
    public void A_quick_flick_of_the_mouse_names_its_direction_and_a_slow_one_keeps_the_last()
    {
        SwipeDetector swipe;
        Text label;
        using (Engine.BeginBatch())
        {
            swipe = new GameObject("swipe").AddComponent<SwipeDetector>();
            label = new GameObject("label").AddComponent<Text>();
            swipe.abc = label;
        }
        var seen = new List<int>();
        swipe.Swiped += seen.Add;
        // Set so that the two frames from press to release make 0.05 s.
        Host.FrameDelta = 0.025f;
        int f = Engine.Clock.FrameCount;
        // 120 pixels right in two frames (0.05 s): 2400 px/s.
        _input.PointerTo(f + 1, 400, 300).ButtonDown(f + 1, 0).PointerTo(f + 2, 460, 300).PointerTo(f + 3, 520, 300).ButtonUp(f + 3, 0);
        Host.RunFrames(3);
        Assert.Equal(2, swipe.mMessageIndex);
        Assert.Equal("Swipe Right", label.text);
        // Single also proves that the label is drawn once in the frame. Its rectangle is centred
        // on (640, 360), half the screen's height.
        var drawn = Host.Gui.Commands.OfType<GuiLabel>().Single();
        Assert.Equal(new Rect(540, 328, 200, 64), drawn.Rect);
        Assert.Equal("Swipe Right", drawn.Text);

        // The same distance over 0.5 s changes nothing.
        f = Engine.Clock.FrameCount;
        // This one runs leftwards, so if it were accepted the label would change and a second
        // entry would turn up in seen.
        _input.PointerTo(f + 1, 520, 300).ButtonDown(f + 1, 0).PointerTo(f + 20, 400, 300).ButtonUp(f + 21, 0);
        Host.RunFrames(21);
        Assert.Equal("Swipe Right", label.text);
        Assert.Equal(new[] { 2 }, seen);
    }
}
