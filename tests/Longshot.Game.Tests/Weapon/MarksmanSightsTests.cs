using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapon;

/// <summary>The scope's ladder, read as a player reads it: put a target on its range's mark (and the wind's dot) and the bullet lands on it.</summary>
public class MarksmanSightsTests
{
    [Theory]
    // rifle speed, zero, zoomed view (degrees), crosswind, target range
    [InlineData(790f, 100f, 7f, 0f, 300f)]
    [InlineData(790f, 100f, 7f, 4f, 300f)]
    [InlineData(790f, 100f, 12f, -5f, 600f)]
    [InlineData(930f, 200f, 5f, 3f, 300f)]
    [InlineData(930f, 200f, 3f, -2f, 700f)]
    public void A_target_held_on_its_marks_hold_point_is_hit(float speed, float zero, float fov, float wind, float range)
    {
        var b = new Ballistic(speed, zero);
        const int h = 720;
        var mark = MarksmanSights.Ladder(b, fov, h, wind, 12f).Single(m => m.Range == range);
        float focal = h / 2f / MathF.Tan(fov * 0.5f * MathX.Deg2Rad);

        // The target straight down the range; the player turns so it sits on the mark's hold point:
        // the view looks up by the mark's drop and against the wind by its drift.
        var target = new Vector3(0f, 0f, range);
        var forward = Vector3.Normalize(new Vector3(-mark.Across / focal, mark.Below / focal, 1f));
        Marksman.Wind = new Vector3(wind, 0f, 0f); // across a shot down +z, positive blows to its right
        try
        {
            var landed = Marksman.SightPath(b, Vector3.Zero, forward, range / forward.Z);
            Assert.True(Vector3.Distance(landed, target) < 0.03f, $"landed {Vector3.Distance(landed, target):0.000} m from the target");
        }
        finally { Marksman.Wind = Vector3.Zero; }
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 600, 1.5f)]
    [InlineData(1920, 1080, 1.25f)]
    public void The_wind_flag_keeps_clear_of_the_targets_counter_and_the_countdown(int w, int h, float textSize)
    {
        try
        {
            TextLayout.Scale = textSize;
            float s = MarksmanSights.HudScale(w, h);
            var flag = MarksmanSights.WindBox("6.0 m/s", w, h);
            float counterLeft = w / 2f - HudLayout.CounterWidth / 2f * s;
            float countdownLeft = w / 2f + (HudLayout.CountdownCentre(176) - 88) * s;
            Assert.True(flag.XMax <= counterLeft, $"flag ends at {flag.XMax:0}, counter starts at {counterLeft:0}");
            Assert.True(counterLeft + HudLayout.CounterWidth * s <= countdownLeft);
            Assert.True(flag.X >= 0 && flag.Y >= 0);
            // The words fit the box beside the pole.
            Assert.True(TextLayout.Width("6.0 m/s", 18f * s * textSize, true) <= flag.Width - 40f * s);
        }
        finally { TextLayout.Scale = 1f; }
    }

    [Fact]
    public void Marks_run_down_the_post_past_the_zero_with_figures_that_never_crowd()
    {
        var b = new Ballistic(790f, 100f);
        const float label = 12f;
        var marks = MarksmanSights.Ladder(b, 7f, 720, 0f, label);
        Assert.Equal(200f, marks[0].Range);
        Assert.True(marks.Zip(marks.Skip(1)).All(p => p.Second.Below > p.First.Below && p.Second.Range > p.First.Range));
        Assert.All(marks, m => Assert.InRange(m.Below, 0f, 720f / 3f));
        foreach (int side in new[] { -1, 1 })
        {
            var ys = marks.Where(m => m.Side == side).Select(m => m.Below).ToList();
            Assert.True(ys.Zip(ys.Skip(1)).All(p => p.Second - p.First >= label), $"figures crowd on side {side}");
        }
        Assert.Contains(marks, m => m.Range == 300f && m.Side != 0); // the range a player most often holds for is named
        // A rifle zeroed at 200 m marks nothing at or inside its zero.
        Assert.DoesNotContain(MarksmanSights.Ladder(new Ballistic(930f, 200f), 5f, 720, 0f, label), m => m.Range <= 200f);
    }
}
