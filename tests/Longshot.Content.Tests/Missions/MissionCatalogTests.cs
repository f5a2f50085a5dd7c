/*
 * Checks the mission catalogue as data, then by playing it. The first test compares each
 * description with the scene catalogue, the scene loader and the city menu. The other two take
 * their mission numbers from the catalogue itself and run them through Play, once with the
 * built-in player shooting and once with it idle, then compare score, cash and progress with the
 * values the save started from.
 */
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>Every described city mission: its description holds together, and it plays out both ways.</summary>
public sealed class MissionCatalogTests : GameHostTest
{
    public static TheoryData<int> Described() => new(MissionCatalog.All.Where(d => d.Number > 0).Select(d => d.Number));

    /// <summary>
    /// Only missions with a HandsOff text can be lost by waiting with a known message, so the
    /// others are left out.
    /// </summary>
    public static TheoryData<int> WithHandsOffFailure() =>
        new(MissionCatalog.All.Where(d => d.Number > 0 && d.HandsOff is not null).Select(d => d.Number));

    [Fact]
    public void Descriptions_route_to_available_scenes_and_ask_for_the_kills_of_their_score()
    {
        var catalog = GameCatalog.Create();
        foreach (var d in MissionCatalog.All)
        {
            Assert.True(catalog.IsAvailable(d.SceneName), $"mission {d.Number}: scene {d.SceneName} has no builder");
            if (d.Number > 0)
                Assert.Equal(Loadings.SceneForCityMission(d.Number), d.SceneName);
            // Scripts may bring their own targets; plain descriptions must field exactly the kills asked.
            if (d.Script is null) Assert.Equal(d.Kills, d.Targets.Count);
            // Of is an index into Targets: with three targets, 0 to 2 pass and 3 fails.
            Assert.All(d.Guards, g => Assert.InRange(g.Of, 0, d.Targets.Count - 1));
            foreach (var (field, text) in new[] { ("name", d.Name), ("story", d.Story), ("objective", d.Objective), ("briefing", d.Briefing) })
                Assert.False(string.IsNullOrWhiteSpace(text), $"mission {d.Id}: the {field} is empty");
            // Names must be unique across targets and civilians together: two targets and three
            // civilians need five different names.
            Assert.Equal(d.Targets.Count + d.Civilians.Count, d.Targets.Concat(d.Civilians).Select(p => p.Name).Distinct().Count());
        }
        // Every row of the city list has its mission, and the menu and the briefing read the same words.
        Assert.Equal(Enumerable.Range(1, 40), MissionCatalog.All.Where(d => d.Number > 0).Select(d => d.Number));
        foreach (var d in MissionCatalog.All.Where(d => d.Number > 0))
        {
            var row = MenuMissions.City[d.Number - 1];
            Assert.Equal((d.Name, d.Story, d.Kills), (row.Title, row.Objective, row.Kills));
        }
    }

    /// <summary>
    /// Returns once the player reports an end, won or lost, and leaves the verdict to the caller;
    /// running out of its 12000 frames fails the test here.
    /// </summary>
    private MissionAutoPlayer Play(int mission, bool handsOff = false)
    {
        SaveAsReached(mission);
        _store.SetInt("totalcash", 1000);
        var player = new MissionAutoPlayer { HandsOff = handsOff };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        bool ok = _host.RunUntil(() => player.Finished, 60 * 200);
        Assert.True(ok, $"mission {mission} did not finish: score {UserInterface.score}");
        return player;
    }

    [Theory]
    [MemberData(nameof(Described))]
    public void The_autoplayer_wins_with_exactly_the_kills_asked(int mission)
    {
        var player = Play(mission);

        Assert.True(player.Completed, player.Outcome);
        Assert.Equal(MissionRules.ForCity(mission)!.Target, UserInterface.score);
        Assert.Equal(1000 + SavedKeys.MissionReward, _store.GetInt("totalcash"));
        // A win moves RedCircle up to the mission just played, so winning mission 12 leaves 12.
        Assert.Equal(mission, _store.GetInt("RedCircle"));
        Assert.Empty(_host.Engine.BehaviourErrors);
        // The winning shot, fired by hand, is the one the bullet camera rides.
        Assert.True(player.BulletCamera, player.Outcome);
        Assert.EndsWith(" bullet camera yes", player.Outcome);
    }

    [Theory]
    [MemberData(nameof(WithHandsOffFailure))]
    public void Waiting_fails_the_mission_with_its_message(int mission)
    {
        var def = MissionCatalog.City(mission)!;
        var player = Play(mission, handsOff: true);

        Assert.False(player.Completed, player.Outcome);
        var ui = UserInterface.instance!;
        Assert.True(ui.LevelFailGM!.ActiveInHierarchy);
        Assert.Equal(def.HandsOff, ui.targetEscape!.GetComponent<Text>()!.text);
        Assert.Equal(1000, _store.GetInt("totalcash"));
        // A loss pays nothing and leaves progress one short of the mission: after losing mission
        // 12 it still reads 11.
        Assert.Equal(mission - 1, _store.GetInt("RedCircle"));
    }
}
