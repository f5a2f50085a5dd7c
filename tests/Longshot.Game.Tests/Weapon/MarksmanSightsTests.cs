using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapon;

public class MarksmanSightsTests : WeaponTestBase
{
    private List<GuiLabel> Labels() => Host.Gui.Commands.OfType<GuiLabel>().ToList();

    [Fact]
    public void A_target_at_a_marks_range_held_on_that_mark_is_hit_and_the_wind_flag_shows_only_in_the_mode()
    {
        Rig();
        Rifle.Ballistic = new Ballistic(790f, 100f);
        Rifle.ZoomFOVLists = new[] { 5f };
        MissionRules.Playing = MissionRules.ForCity(3)! with { Crosswind = 4f };
        Host.RunFrames(1);
        Gun.Zooming = true;
        Host.RunFrames(1);
        Assert.DoesNotContain(Labels(), l => l.Text.EndsWith("m/s", StringComparison.Ordinal)); // off: nothing added

        Marksman.ForcedOn = true;
        Host.RunSeconds(2f); // the scope's view narrows
        float fov = View.FieldOfView;
        var marks = Labels().Where(l => int.TryParse(l.Text, NumberStyles.None, CultureInfo.InvariantCulture, out _)).ToList();
        Assert.True(marks.Count >= 3, $"{marks.Count} ladder marks at {fov} degrees");
        float tanHalf = MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        foreach (var mark in marks)
        {
            float range = float.Parse(mark.Text, CultureInfo.InvariantCulture);
            // The mark's angle below the centre, from where it is drawn and the view's width.
            float below = MathF.Atan((mark.Rect.Center.Y - 360f) / 360f * tanHalf);
            // Held on this mark, the bullet's fall at the labelled range brings it back to the aim point.
            Assert.Equal(Rifle.Ballistic.HoldOver(range), MathF.Tan(below) * range, 0.02f * range / 100f + 0.03f);
        }
        Assert.True(marks.Select(m => m.Rect.Y).SequenceEqual(marks.Select(m => m.Rect.Y).Order()));
        Assert.True(float.Parse(marks[0].Text, CultureInfo.InvariantCulture) > 100f);

        var wind = Assert.Single(Labels(), l => l.Text.EndsWith("m/s", StringComparison.Ordinal));
        Assert.Equal("4.0 m/s", wind.Text);
    }
}
