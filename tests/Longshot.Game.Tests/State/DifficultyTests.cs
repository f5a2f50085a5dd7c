/*
 * Checks how the difficulty level is saved, overridden for one run and turned into play parameters
 * and record keys. Difficulty.Current gives the level in ForRun when one is set and the saved
 * level otherwise, and the parameters and the automatic fire limit follow from it.
 */
namespace Longshot.Game.Tests.State;

public sealed class DifficultyTests : GameTestBase
{
    /// <summary>
    /// The values are matched to the test's parameters by position. Normal is saved as 0, which is
    /// also what a missing key reads as, and infinity means that automatic fire never runs out.
    /// </summary>
    public static IEnumerable<object[]> Levels() => new[]
    {
        // level, what the saved key holds, target pace, alarm run, hostile damage, time limit, automatic fire offered (s)
        new object[] { DifficultyLevel.Easy, 1, 0.8f, 0.8f, 0.5f, 1.5f, float.PositiveInfinity },
        new object[] { DifficultyLevel.Normal, 0, 1f, 1f, 1f, 1f, float.PositiveInfinity },
        new object[] { DifficultyLevel.Hard, 2, 1.2f, 1.2f, 1.5f, 0.8f, 10f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_has_its_parameters_and_is_kept_in_the_settings(DifficultyLevel level, int saved, float pace, float alarm, float damage, float limit, float auto)
    {
        Difficulty.Save(level);
        Assert.Equal(saved, Store.GetInt(Difficulty.Key));
        Assert.Equal(level, Difficulty.Current);
        var p = Difficulty.P;
        Assert.Equal((pace, alarm, damage, limit, auto), (p.TargetSpeed, p.AlarmSpeed, p.HostileDamage, p.TimeLimit, p.AutoFireSeconds));
    }

    [Fact]
    public void A_save_from_before_the_setting_plays_normal_and_a_run_can_override_it()
    {
        Assert.Equal(DifficultyLevel.Normal, Difficulty.Current);
        Assert.Equal("city:4", Difficulty.RecordKey("city:4"));          // old records stay NORMAL's
        Difficulty.ForRun = DifficultyLevel.Hard;
        Assert.Equal("hard/city:4", Difficulty.RecordKey("city:4"));
        Assert.Equal(0, Store.GetInt(Difficulty.Key));                    // the saved setting is untouched
        // Saving while an override is set changes the stored level but not the current one. A
        // level passed to RecordKey wins over both.
        Difficulty.Save(DifficultyLevel.Easy);
        Assert.Equal(DifficultyLevel.Hard, Difficulty.Current);
        Assert.Equal("easy/forest:2", Difficulty.RecordKey("forest:2", DifficultyLevel.Easy));
    }

    [Theory]
    [InlineData(DifficultyLevel.Normal, 500f, true)]
    [InlineData(DifficultyLevel.Hard, 9.9f, true)]
    [InlineData(DifficultyLevel.Hard, 10.1f, false)]
    public void Automatic_fire_is_offered_for_the_levels_time(DifficultyLevel level, float played, bool offered)
    {
        Difficulty.ForRun = level;
        PlayTally.Prepare("city:4", 15f);
        // AutoFireOffered takes a clock time, not a duration: with the start at 20, Hard still
        // offers it at 29.9 and no longer at 30.1.
        PlayTally.Begin(now: 20f, rifle: 1);
        Assert.Equal(offered, Difficulty.AutoFireOffered(20f + played));
    }
}
