using System.Globalization;
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>The story kit's shared pieces, seen through the missions that use them.</summary>
public sealed class StoryKitTests : GameHostTest
{
    private void Open(int mission)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", mission);
        _store.SetInt("Gun", 1);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.RunFrames(10);
    }

    private static int ShownSeconds()
    {
        var clock = EngineObject.FindObjectsOfType<StoryClock>().Single().Timer!.remtime!.text.Trim();
        var parts = clock.Split(':');
        return int.Parse(parts[0], CultureInfo.InvariantCulture) * 60 + int.Parse(parts[1], CultureInfo.InvariantCulture);
    }

    // Missions 5 and 10 leave the failing to the scene's own manager, 20 and 23 to the clock.
    [Theory]
    [InlineData(5, 55)]
    [InlineData(10, 15)]
    [InlineData(20, 23)]
    [InlineData(23, 40)]
    public void The_countdown_shows_its_limit_through_the_briefing_and_counts_seconds_of_play(int mission, int limit)
    {
        Open(mission);
        _host.RunFrames(120);
        Assert.Equal(limit, ShownSeconds());

        UserInterface.instance!.ObjPnl!.GetComponentsInChildren<Button>().First(b => b.IsActiveAndEnabled).Click();
        _host.RunFrames(60 * 5);
        Assert.InRange(ShownSeconds(), limit - 6, limit - 4);
        Assert.False(UserInterface.levelFailBool);
    }

    // The design's limits, in seconds of play after the briefing closes.
    private static readonly Dictionary<int, int> Limits = new()
    {
        [4] = 40, [5] = 55, [10] = 15, [13] = 40, [18] = 32, [20] = 23, [23] = 40, [32] = 28,
    };

    public static TheoryData<int> LimitedMissions => new(Limits.Keys);

    [Fact]
    public void Only_the_timed_missions_name_a_limit()
    {
        var named = MissionCatalog.All.Where(d => d.Limit is not null).ToDictionary(d => d.Number, d => (int)d.Limit!.Value);
        Assert.Equal(Limits.OrderBy(p => p.Key), named.OrderBy(p => p.Key));
    }

    // A player who closes the briefing and never fires loses at the description's limit: not before it
    // (a script's own shorter number) and not long after (a script's own longer one, or none).
    [Theory]
    [MemberData(nameof(LimitedMissions))]
    public void A_timed_mission_fails_at_its_descriptions_limit(int mission)
    {
        float limit = MissionCatalog.City(mission)!.Limit!.Value;
        Open(mission);
        Assert.Equal(limit, MissionRules.Current.Limit);
        UserInterface.instance!.ObjPnl!.GetComponentsInChildren<Button>().First(b => b.IsActiveAndEnabled).Click();
        int frames = 0;
        while (!UserInterface.levelFailBool && frames < 60 * (limit + 10))
        {
            _host.RunFrames(1);
            frames++;
        }
        Assert.True(UserInterface.levelFailBool, $"Mission {mission} had not failed {limit + 10} s into play.");
        Assert.InRange(frames / 60f, limit, limit + 2.5f);
    }

    // On EASY the clock of mission 20 runs half as long again; the gunman keeps to that clock, not the plain limit.
    [Fact]
    public void The_hostage_takers_patience_follows_the_difficultys_clock()
    {
        Difficulty.ForRun = DifficultyLevel.Easy;
        try
        {
            float limit = MissionCatalog.City(20)!.Limit!.Value * Difficulty.P.TimeLimit;
            Open(20);
            UserInterface.instance!.ObjPnl!.GetComponentsInChildren<Button>().First(b => b.IsActiveAndEnabled).Click();
            int frames = 0;
            while (!UserInterface.levelFailBool && frames < 60 * (limit + 10))
            {
                _host.RunFrames(1);
                frames++;
            }
            Assert.True(UserInterface.levelFailBool);
            Assert.InRange(frames / 60f, limit - 1.5f, limit + 2.5f);
        }
        finally
        {
            Difficulty.ForRun = null;
        }
    }
}
