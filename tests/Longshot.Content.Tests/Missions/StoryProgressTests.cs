using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>
/// A story operation won from the carousel moves city progress by one step, like any win: it opens the
/// next mission of the city list, not every mission up to the operation's own. A save an earlier rule
/// moved further keeps every mission it opened.
/// </summary>
public sealed class StoryProgressTests : GameHostTest
{
    public StoryProgressTests() : base(scriptedInput: true, recordAds: false)
    {
        GameBoot.ConfigureServices(_host.Engine, LaunchOptions.Parse(new[] { "--data-dir", DataDir, "--no-ads" }, out _)!);
    }

    private void Click(GameObject target)
    {
        var c = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        int f = _host.Engine.Clock.FrameCount;
        _input.PointerTo(f + 1, c.X, _input.ScreenHeight - c.Y).ButtonDown(f + 1, 0).ButtonUp(f + 2, 0);
        _host.RunFrames(3);
    }

    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No active object \"{path}\".");

    private List<int> OpenCityMissions()
    {
        _host.Input = _input;
        _host.Engine.LoadNow("Menu");
        _host.RunFrames(2);
        // Back from a mission the menu opens on the garage, as it does after a city mission.
        Click(Find("Menu Canvas/Gun Garage/Continue"));
        Click(Find("Menu Canvas/Mode Selection/CITY"));
        var list = EngineObject.FindObjectOfType<levelslect>()!;
        return Enumerable.Range(1, 40).Where(n => list.lvlss[n - 1]!.GetComponent<Button>()!.Interactable).ToList();
    }

    // Operation (1..6 in the carousel), what the save held before (RedCircle, story locks won) -> the city missions open after the win.
    [Theory]
    [InlineData(1, 0, 0, new[] { 1, 2 })]          // a new player's first operation (mission 3)
    [InlineData(3, 0, 2, new[] { 1, 2 })]          // operation 3 is mission 26: still one step
    [InlineData(1, 3, 0, new[] { 1, 2, 3, 4 })]    // a save the old rule moved to 3 keeps missions 1 to 4
    [InlineData(3, 26, 2, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27 })]
    public void A_story_operation_won_opens_one_more_city_mission(int operation, int redBefore, int storyWon, int[] open)
    {
        Assert.Null(GameBoot.OpenFirstScene(_host.Engine, LaunchOptions.Parse(Array.Empty<string>(), out _)!));
        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 60 * 10), "the splash never opened the menu");
        SavedSettings.SetInt("RedCircle", redBefore);
        if (redBefore > 0) SavedSettings.SetInt("NewLevels", redBefore + 1);
        foreach (var k in new[] { "Level2Lock", "Level3Lock" }.Take(storyWon)) SavedSettings.SetInt(k, 1);
        SavedSettings.SetFloat("on", 0.5f);
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        Click(Find("Menu Canvas/Home/Play"));
        Click(Find("Menu Canvas/Gun Garage/Continue"));
        Click(Find("Menu Canvas/Mode Selection/STORY"));
        for (int i = 1; i < operation; i++) Click(Find("Menu Canvas/Story/Next"));
        Click(Find($"Menu Canvas/Story/Operation {operation}/Start"));
        int mission = MenuMissions.Story[operation - 1].Mission;
        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == Loadings.SceneForCityMission(mission) && UserInterface.instance is not null, 60 * 10),
            $"operation {operation} never opened mission {mission}");

        var player = new MissionAutoPlayer { PressContinue = false };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        Assert.True(_host.RunUntil(() => player.Finished, 60 * 240), $"operation {operation} did not finish");
        Assert.True(player.Completed, player.Outcome);
        Assert.Empty(_host.Engine.BehaviourErrors);

        Assert.Equal(open, OpenCityMissions());
        var onDisk = new SettingsStore(Path.Combine(DataDir, "settings.json"), SavedKeys.Ranges);
        Assert.Equal(Math.Max(redBefore, open.Length - 1), onDisk.GetInt("RedCircle"));
        Assert.Equal(SavedKeys.MissionReward, onDisk.GetInt("totalcash"));
    }
}
