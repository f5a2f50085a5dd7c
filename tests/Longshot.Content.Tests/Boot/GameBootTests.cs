using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Boot;

public sealed class GameBootTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "longshot-boot-" + Guid.NewGuid().ToString("N"));

    public GameBootTests() => SharedFlags.ResetAll();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static SceneCatalog Catalog(params string[] scenes)
    {
        var c = new SceneCatalog();
        int i = 0;
        foreach (var s in scenes)
        {
            var name = s;
            int index = name == "Forest" ? 39 : name.StartsWith("Level") ? int.Parse(name[5..]) : 100 + i++;
            c.Add(name, index, ctx => new GameObject("root of " + name));
        }
        return c;
    }

    private static LaunchOptions Options(params string[] args) => LaunchOptions.Parse(args, out _)!;

    [Fact]
    public void Services_keep_progress_and_events_in_the_data_folder()
    {
        using var host = new HeadlessHost(Catalog("Menu"));
        GameBoot.ConfigureServices(host.Engine, Options("--data-dir", _dir));
        Assert.Equal(Path.GetFullPath(_dir), host.Engine.Services.DataDir);
        Assert.IsType<HouseAds>(host.Engine.Services.Ads);
        Assert.IsType<SystemUrlOpener>(host.Engine.Services.UrlOpener);
        SavedSettings.SetInt("totalcash", 550);
        var tracker = new GameObject("t").AddComponent<AnalyticsTracker>();
        tracker.EventName = "level_start";
        tracker.Enabled = false;
        tracker.Enabled = true;
        Assert.Contains("totalcash", File.ReadAllText(Path.Combine(_dir, "settings.json")));
        Assert.Contains("level_start", File.ReadAllText(Path.Combine(_dir, "events.jsonl")));

        // A second start reads what the first one saved.
        using var again = new HeadlessHost(Catalog("Menu"));
        GameBoot.ConfigureServices(again.Engine, Options("--data-dir", _dir, "--no-ads"));
        Assert.Equal(550, again.Engine.Services.Settings.GetInt("totalcash"));
        Assert.Null(again.Engine.Services.Ads);
    }

    [Theory]
    [InlineData("Splash", "Splash", "Menu", "Sandbox")]
    [InlineData("Menu", "Menu", "Sandbox")]
    [InlineData("Sandbox", "Sandbox", "Gallery")]
    public void The_game_opens_on_the_splash_else_the_menu_else_the_sandbox(string expected, params string[] scenes)
    {
        using var host = new HeadlessHost(Catalog(scenes));
        Assert.Null(GameBoot.OpenFirstScene(host.Engine, Options()));
        Assert.Equal(expected, host.Engine.ActiveScene.Name);
    }

    [Fact]
    public void A_city_mission_is_stored_as_the_menu_stores_it_and_its_routed_scene_opens()
    {
        using var host = new HeadlessHost(Catalog("Menu", "Level19", "Forest"));
        Assert.Null(GameBoot.OpenFirstScene(host.Engine, Options("--mission", "city:1")));
        host.Frame();
        Assert.Equal(Loadings.SceneForCityMission(1), host.Engine.ActiveScene.Name);
        Assert.Equal(1, SavedSettings.GetInt("Mode"));
        Assert.Equal(1, SavedSettings.GetInt("NewLevels"));
    }

    [Fact]
    public void A_forest_hunt_opens_the_forest_scene_with_its_number()
    {
        using var host = new HeadlessHost(Catalog("Menu", "Forest"));
        Assert.Null(GameBoot.OpenFirstScene(host.Engine, Options("--mission", "forest:7")));
        host.Frame();
        Assert.Equal(39, host.Engine.ActiveScene.BuildIndex);
        Assert.Equal(2, SavedSettings.GetInt("Mode"));
        Assert.Equal(7, SavedSettings.GetInt("JungleLevels"));
    }

    [Fact]
    public void Missing_content_and_unknown_names_are_refused_with_their_exit_codes()
    {
        using var host = new HeadlessHost(Catalog("Menu"));
        host.Engine.Catalog.Add("Level5", 5, null);
        var mission = GameBoot.OpenFirstScene(host.Engine, Options("--mission", "city:3"));
        Assert.Equal(1, mission!.ExitCode);
        Assert.Contains("city mission 3", mission.Message);
        Assert.Equal(0, SavedSettings.GetInt("Mode")); // nothing half-stored
        var absent = GameBoot.OpenFirstScene(host.Engine, Options("--scene", "Level5"));
        Assert.Equal(1, absent!.ExitCode);
        var unknown = GameBoot.OpenFirstScene(host.Engine, Options("--scene", "Moon"));
        Assert.Equal(2, unknown!.ExitCode);
        Assert.Contains("Menu", unknown.Message); // lists what is there
        using var empty = new HeadlessHost(new SceneCatalog());
        Assert.Equal(1, GameBoot.OpenFirstScene(empty.Engine, Options())!.ExitCode);
    }
}
