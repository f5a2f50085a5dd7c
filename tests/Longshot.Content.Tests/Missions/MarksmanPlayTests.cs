using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>With marksman mode switched on in the settings, the built-in player still wins: it holds over and into the wind.</summary>
public sealed class MarksmanPlayTests : GameHostTest
{
    [Theory]
    [InlineData("city", 3, AutoPace.Machine)]   // 3 m/s
    [InlineData("city", 12, AutoPace.Machine)]  // three kills in a 6 m/s wind
    [InlineData("city", 33, AutoPace.Machine)]
    [InlineData("city", 40, AutoPace.Machine)]
    [InlineData("city", 30, AutoPace.Person)]   // about 300 m over the river in 5 m/s, with the hostage at his side
    [InlineData("forest", 5, AutoPace.Machine)] // running animals, 4 m/s
    public void The_built_in_player_wins_with_drop_and_wind(string kind, int number, AutoPace pace)
    {
        _host.FrameDelta = 1f / 60f;
        _store.SetInt(SavedKeys.Marksman, 1);
        _store.SetInt("Gun", 1);
        _store.SetInt("totalcash", 1000);
        _store.SetFloat("on", 0.5f);
        var player = new MissionAutoPlayer { Pace = pace };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        if (kind == "city")
        {
            _store.SetInt("Mode", 1);
            _store.SetInt("NewLevels", number);
            _store.SetInt("RedCircle", number - 1);
            _host.Engine.LoadNow(Loadings.SceneForCityMission(number)!);
        }
        else
        {
            _store.SetInt("Mode", 2);
            _store.SetInt("JungleLevels", number);
            _store.SetInt("JungleLevelcomp", number - 1);
            _host.Engine.LoadNow(GameCatalog.ForestIndex);
        }
        Assert.True(_host.RunUntil(() => player.Finished, 60 * 300), $"{kind}:{number} did not finish: score {UserInterface.score}");
        Assert.True(Marksman.On);
        Assert.True(player.Completed, player.Outcome);
        Assert.True(Marksman.Wind.Length() > 2.5f, $"wind {Marksman.Wind.Length()} m/s"); // played in a real crosswind
        Assert.Empty(_host.Engine.BehaviourErrors);
    }
}
