using Longshot.Engine;
using Longshot.Game;
using Xunit.Abstractions;

namespace Longshot.Content.Tests.Forest;

/// <summary>The built-in player hunts in the real forest scene, through the same input a person gives.</summary>
public sealed class ForestAutoPlayTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly SettingsStore _store = SettingsStore.InMemory();
    private readonly ITestOutputHelper _out;

    public ForestAutoPlayTests(ITestOutputHelper output)
    {
        _out = output;
        SharedFlags.ResetAll();
        _host = new HeadlessHost(GameCatalog.Create(), _store);
        _host.Engine.Services.Ads = new RecordingAdService();
    }

    public void Dispose() => _host.Dispose();

    private MissionAutoPlayer Play(int hunt, int completedBefore, MissionAutoPlayer? player = null)
    {
        SavedSettings.SetInt("Mode", 2);
        SavedSettings.SetInt("JungleLevels", hunt);
        SavedSettings.SetInt("JungleLevelcomp", completedBefore);
        SavedSettings.SetInt("Gun", 1);
        player ??= new MissionAutoPlayer();
        _host.Input = player;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(GameCatalog.ForestIndex);
        _host.RunUntil(() => player.Finished, 60 * 300);
        _out.WriteLine(player.Outcome ?? "(no outcome)");
        return player;
    }

    /// <summary>Also at the frame rate of a slow machine, where the aim lags walking animals and bullets graze them.</summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 60)]
    [InlineData(3, 60)]
    [InlineData(2, 11)]
    [InlineData(4, 60)] [InlineData(5, 60)] [InlineData(6, 60)] [InlineData(7, 60)] [InlineData(8, 60)] [InlineData(9, 60)] [InlineData(10, 60)]
    public void The_autoplayer_wins_every_hunt_and_keeps_the_progress(int hunt, int fps)
    {
        _host.FrameDelta = 1f / fps;
        SavedSettings.SetInt("totalcash", 1000);
        SavedSettings.SetInt("NewLevels", 5);
        SavedSettings.SetInt("RedCircle", 2);
        var player = Play(hunt, hunt - 1);
        Assert.True(player.Completed, player.Outcome);
        Assert.Equal(1000 + 550, SavedSettings.GetInt("totalcash"));
        Assert.Equal(hunt, SavedSettings.GetInt("JungleLevelcomp"));
        // A hunt won is no city mission won.
        Assert.Equal(2, SavedSettings.GetInt("RedCircle"));
        Assert.Equal(5, SavedSettings.GetInt("NewLevels"));
        // The continue button leads back to the forest mission list.
        _host.RunFrames(3);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.True(EngineObject.FindObjectOfType<Menu_Manager>()!.levelselection_jungle!.ActiveInHierarchy);
    }

    // The hunt won and the hunts done before -> the one completion event its panel sends.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 9)]
    [InlineData(4, 10)] // a replay
    public void The_completion_panel_reports_the_hunt_that_was_won(int hunt, int completedBefore)
    {
        var analytics = new RecordingAnalytics();
        _host.Engine.Services.Analytics = analytics;
        var player = Play(hunt, completedBefore, new MissionAutoPlayer { PressContinue = false });
        Assert.True(player.Completed, player.Outcome);
        _host.RunFrames(5);
        Assert.Equal(new[] { $"forest_mission_{hunt}_complete" }, analytics.Events.Where(e => e.EndsWith("_complete")));
    }

    [Fact]
    public void The_won_hunt_freezes_behind_its_panel_with_the_rifle_down()
    {
        var player = Play(3, 2, new MissionAutoPlayer { PressContinue = false });
        Assert.True(player.Completed, player.Outcome);
        _host.RunSeconds(1f); // the hunt freezes two seconds after its panel shows
        var ui = UserInterface.instance!;
        Assert.True(ui.LevelCompleteGM!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(GameObject.FindWithTag("gun"));
        // The progress is saved with the reward (quitting on the panel keeps both), and continuing
        // does not count it a second time.
        Assert.Equal((3, 550), (SavedSettings.GetInt("JungleLevelcomp"), SavedSettings.GetInt("totalcash")));
        ui.next();
        Assert.Equal(3, SavedSettings.GetInt("JungleLevelcomp"));
    }

    [Theory]
    [InlineData(3, ForestPanels.FailProtected)]
    [InlineData(8, ForestPanels.FailBystander)]
    [InlineData(10, ForestPanels.FailBoy)]
    public void Shooting_what_the_hunt_spares_fails_it_and_pays_nothing(int hunt, string reason)
    {
        SavedSettings.SetInt("totalcash", 1000);
        var player = new MissionAutoPlayer { ShootCivilians = true };
        var outcome = Play(hunt, hunt - 1, player);
        Assert.False(outcome.Completed, outcome.Outcome);
        var ui = UserInterface.instance!;
        Assert.True(ui.LevelFailGM!.ActiveSelf);
        Assert.False(ui.LevelCompleteGM!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(reason, ui.targetEscape!.GetComponent<Text>()!.text);
        Assert.Equal(1000, SavedSettings.GetInt("totalcash"));
        Assert.Equal(hunt - 1, SavedSettings.GetInt("JungleLevelcomp"));
    }
}
