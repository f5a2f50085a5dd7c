using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

public class PageGestureTests : GameTestBase
{
    private readonly ScriptedInput _input = new();

    public PageGestureTests() => Host.Input = _input;

    /// <summary>A 400 x 200 area at (100, 100) from the top-left, counting the pages it turns (+1 next, -1 previous).</summary>
    private List<int> Area(float maxVelocity = float.PositiveInfinity)
    {
        var turns = new List<int>();
        using (Engine.BeginBatch())
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var area = GameObject.CreateChild(canvas, "area");
            area.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(400, 200));
            var g = area.AddComponent<PageGesture>();
            g.next = () => turns.Add(1);
            g.previous = () => turns.Add(-1);
            g.maxVelocity = maxVelocity;
        }
        Host.Frame();
        return turns;
    }

    /// <summary>Presses at (x, y) from the top-left and moves by (dx, dy) over <paramref name="frames"/> frames of 0.05 s.</summary>
    private void Drag(float x, float y, float dx, float dy, int frames)
    {
        int f = Engine.Clock.FrameCount + 1;
        _input.PointerTo(f, x, 720 - y).ButtonDown(f, 0);
        for (int k = 1; k <= frames; k++) _input.PointerTo(f + k, x + dx * k / frames, 720 - (y + dy * k / frames));
        _input.ButtonUp(f + frames, 0);
        Host.RunFrames(frames + 1, 0.05f);
    }

    [Theory]
    [InlineData(300, 200, -120, 0, 10, 1)]     // slow drag leftwards: next
    [InlineData(300, 200, 120, 0, 10, -1)]     // rightwards: previous
    [InlineData(300, 200, -79, 0, 10, 0)]      // just short of the distance
    [InlineData(300, 200, -80, 0, 10, 1)]      // exactly the distance
    [InlineData(300, 200, -120, 70, 10, 0)]    // too steep to be sideways
    [InlineData(300, 200, -120, 50, 10, 1)]    // a little slanted still counts
    [InlineData(50, 200, 120, 0, 10, 0)]       // pressed outside the area
    public void A_drag_turns_one_page_when_it_is_long_enough_sideways_and_starts_over_the_area(float x, float y, float dx, float dy, int frames, int expected)
    {
        var turns = Area();
        Drag(x, y, dx, dy, frames);
        Assert.Equal(expected == 0 ? Array.Empty<int>() : new[] { expected }, turns);
    }

    [Fact]
    public void A_flick_faster_than_the_limit_is_left_to_the_other_recogniser()
    {
        var turns = Area(maxVelocity: 1600);
        Drag(300, 200, -150, 0, 2);   // 1500 px/s: ours
        Drag(300, 200, -170, 0, 2);   // 1700 px/s: the menu's own swipe takes it
        Assert.Equal(new[] { 1 }, turns);
    }

    [Fact]
    public void The_wheel_over_the_area_turns_a_page_each_notch_and_elsewhere_nothing()
    {
        var turns = Area();
        int f = Engine.Clock.FrameCount + 1;
        _input.PointerTo(f, 300, 720 - 200).Scroll(f, -1).Scroll(f + 1, 0).Scroll(f + 2, 1).Scroll(f + 3, 0)
            .PointerTo(f + 4, 900, 100).Scroll(f + 4, -1).Scroll(f + 5, 0);
        Host.RunFrames(6);
        Assert.Equal(new[] { 1, -1 }, turns);
    }
}
