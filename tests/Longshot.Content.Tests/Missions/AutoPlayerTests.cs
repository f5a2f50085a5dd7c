using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>The built-in player plays the city missions through the input a person would give.</summary>
public sealed class AutoPlayerTests : GameHostTest
{
    /// <summary>Stores the mode and mission as the menu does, opens the routed scene and lets the player at it.</summary>
    private MissionAutoPlayer Play(int mission, bool shootCivilians = false, bool firstRun = false, int fps = 60, bool pressContinue = true, float readFirst = 0f)
    {
        _host.FrameDelta = 1f / fps;
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", mission);
        _store.SetInt("RedCircle", mission - 1); // the furthest mission reached so far
        _store.SetInt("Gun", 1);
        _store.SetInt("totalcash", 1000);
        if (!firstRun) _store.SetFloat("on", 0.5f);
        var player = new MissionAutoPlayer { ShootCivilians = shootCivilians, PressContinue = pressContinue };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        if (readFirst > 0f)
        {
            // A person reads the opening card for a while before touching anything.
            _host.Input = new ScriptedInput();
            _host.RunFrames((int)(readFirst * fps));
            _host.Input = player.Input;
        }
        // Under a minute of play, plus the kill camera's slow motion.
        bool ok = _host.RunUntil(() => player.Finished, fps * 150);
        Assert.True(ok, $"mission {mission} did not finish: score {UserInterface.score}");
        return player;
    }

    [Theory]
    [InlineData(1, true, 60)]
    [InlineData(3, false, 60)]
    [InlineData(19, false, 60)]
    [InlineData(3, false, 8)] // a slow machine: targets cover more ground between frames
    [InlineData(19, false, 12)]
    public void Completes_a_city_mission_and_saves_what_a_player_would_get(int mission, bool firstRun, int fps)
    {
        var player = Play(mission, firstRun: firstRun, fps: fps);

        Assert.True(player.Completed, player.Outcome);
        Assert.Equal(0, player.ExitCode);
        Assert.Equal(MissionRules.ForCity(mission)!.Target, UserInterface.score);
        Assert.Equal(1000 + SavedKeys.MissionReward, _store.GetInt("totalcash"));
        Assert.Equal(mission, _store.GetInt("RedCircle"));
        Assert.Equal(mission + 1, _store.GetInt("NewLevels"));
        // The continue button took the player back to the city list.
        _host.RunFrames(2);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Contains($"mission city:{mission} completed", player.Outcome);
        if (mission == 3) Assert.Equal(1, _store.GetInt(SavedKeys.Level2Lock));
    }

    // On the first run the passers-by stay hidden until the player clicks to begin; a click later than
    // the half second at which the civilians were first gathered left the panel saying none were spared.
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(true, 0f)]
    [InlineData(false, 2f)]
    public void The_result_panel_counts_every_civilian_left_alive(bool firstRun, float readFirst)
    {
        var player = Play(1, firstRun: firstRun, pressContinue: false, readFirst: readFirst);

        Assert.True(player.Completed, player.Outcome);
        int alive = GameObject.FindGameObjectsWithTag("Civilian").Count(c => c.GetComponent<Hit_Body>() is not { isEnemyDead: true });
        Assert.True(alive >= Longshot.Content.Missions.MissionCatalog.City(1)!.Civilians.Count, $"{alive} civilians on the street");
        var row = UserInterface.instance!.LevelCompleteGM!.Transform.Find("Card")!.Find("Recordspared")!;
        Assert.Equal(alive.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Find("Play")!.GameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Shooting_a_civilian_fails_the_mission_with_the_civilian_message()
    {
        var player = Play(1, shootCivilians: true);

        Assert.False(player.Completed);
        Assert.Equal(1, player.ExitCode);
        var ui = UserInterface.instance!;
        Assert.True(ui.LevelFailGM!.ActiveInHierarchy);
        Assert.False(ui.LevelCompleteGM!.ActiveInHierarchy);
        Assert.True(ui.targetEscape!.ActiveInHierarchy);
        Assert.Equal(Longshot.Content.Missions.MissionTexts.FailCivilian, ui.targetEscape.GetComponent<Text>()!.text);
        Assert.False(ui.civiliankilled!.ActiveSelf);
        Assert.Equal(1000, _store.GetInt("totalcash"));
        Assert.Equal(1, _store.GetInt("NewLevels"));
        Assert.Contains("mission city:1 failed", player.Outcome);
    }
}
