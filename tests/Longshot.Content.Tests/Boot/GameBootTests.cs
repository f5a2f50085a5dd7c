/*
 * Checks how the game starts: claiming the data folder, setting up services, choosing the first
 * scene and reporting trouble with the saved settings. Tests build a small SceneCatalog and a
 * LaunchOptions from plain arguments, then call GameBoot as a launch would, with ConfigureServices
 * before OpenFirstScene where saves matter. A null result means success; a refusal carries an exit
 * code and a message. Files go into a temporary folder that Dispose removes, and SharedFlags is
 * reset before each test because it outlives a single engine.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Boot;

public sealed class GameBootTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder name of its own. The
    /// folder is not created here: some tests need to start without it, and others fill it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "longshot-boot-" + Guid.NewGuid().ToString("N"));

    public GameBootTests() => SharedFlags.ResetAll();

    public void Dispose()
    {
        // Tests that never touch the disk leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Builds a catalog whose scenes each hold one root object, enough to be opened and recognised
    /// by name.
    /// </summary>
    private static SceneCatalog Catalog(params string[] scenes)
    {
        var c = new SceneCatalog();
        int i = 0;
        foreach (var s in scenes)
        {
            var name = s;
            // Forest and the levels need the build index the game looks them up by; other names
            // count up from 100, out of the levels' way. Catalog("Menu", "Level19", "Forest")
            // gives 100, 19 and 39.
            int index = name == "Forest" ? 39 : name.StartsWith("Level") ? int.Parse(name[5..]) : 100 + i++;
            c.Add(name, index, ctx => new GameObject("root of " + name));
        }
        return c;
    }

    /// <summary>
    /// The parse error is discarded, so mistyped arguments in a test show up as null options
    /// further on and not as a message here.
    /// </summary>
    private static LaunchOptions Options(params string[] args) => LaunchOptions.Parse(args, out _)!;

    [Fact]
    public void Services_keep_progress_and_events_in_the_data_folder()
    {
        using var host = new HeadlessHost(Catalog("Menu"));
        GameBoot.ConfigureServices(host.Engine, Options("--data-dir", _dir));
        Assert.Equal(Path.GetFullPath(_dir), host.Engine.Services.DataDir);
        Assert.IsType<HouseAds>(host.Engine.Services.Ads);
        Assert.IsType<RecordingUrlOpener>(host.Engine.Services.UrlOpener); // a test never starts a browser
        SavedSettings.SetInt("totalcash", 550);
        var tracker = new GameObject("t").AddComponent<AnalyticsTracker>();
        tracker.EventName = "level_start";
        // The event name is set only after the component has been added, so it is switched off and
        // on again to be enabled once with the name in place.
        tracker.Enabled = false;
        tracker.Enabled = true;
        // Both files are read while the host is still running, so the value and the event must
        // reach the disk without waiting for a shutdown.
        Assert.Contains("totalcash", File.ReadAllText(Path.Combine(_dir, "settings.json")));
        Assert.Contains("level_start", File.ReadAllText(Path.Combine(_dir, "events.jsonl")));

        // A second start reads what the first one saved.
        using var again = new HeadlessHost(Catalog("Menu"));
        // The same folder with a new engine: 550 can only come from the file. The added --no-ads
        // leaves the ad service null where the first host had HouseAds.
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
        // No scene or mission is asked for, so the choice rests on which scenes the catalog holds.
        // The order in which they are listed is not tested.
        Assert.Null(GameBoot.OpenFirstScene(host.Engine, Options()));
        Assert.Equal(expected, host.Engine.ActiveScene.Name);
    }

    [Fact]
    public void A_city_mission_is_stored_as_the_menu_stores_it_and_its_routed_scene_opens()
    {
        using var host = new HeadlessHost(Catalog("Menu", "Level19", "Forest"));
        Assert.Null(GameBoot.OpenFirstScene(host.Engine, Options("--mission", "city:1")));
        // The mission's scene is looked at only after a frame has run, giving a requested load the
        // chance to happen.
        host.Frame();
        Assert.Equal(Loadings.SceneForCityMission(1), host.Engine.ActiveScene.Name);
        // Mode 1 stands for the city and 2 for the forest hunt, and each keeps its mission number
        // under its own key: NewLevels here, JungleLevels for the forest.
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
        // A null builder registers a scene that is known by name but has no content. That is
        // refused with exit code 1, while a name the catalog has never heard of gives 2.
        host.Engine.Catalog.Add("Level5", 5, null);
        var absent = GameBoot.OpenFirstScene(host.Engine, Options("--scene", "Level5"));
        Assert.Equal(1, absent!.ExitCode);
        var unknown = GameBoot.OpenFirstScene(host.Engine, Options("--scene", "Moon"));
        Assert.Equal(2, unknown!.ExitCode);
        Assert.Contains("Menu", unknown.Message); // lists what is there
        // With no scenes at all there is nothing to fall back on, which counts as missing content:
        // exit code 1 again.
        using var empty = new HeadlessHost(new SceneCatalog());
        Assert.Equal(1, GameBoot.OpenFirstScene(empty.Engine, Options())!.ExitCode);
    }

    // What the data folder is -> the one line the player reads before anything opens.
    [Theory]
    [InlineData("a file", "it is a file, not a folder")]
    [InlineData("under a file", "is a file, not a folder")]
    [InlineData("a name too long", "longer than 255 bytes")]
    public void An_unusable_data_folder_is_refused_with_one_line(string kind, string says)
    {
        Directory.CreateDirectory(_dir);
        // The first path is itself a file and the second passes through one. The third has 200
        // one-byte letters followed by a run of é, which takes two bytes each in UTF-8, so it
        // shows that the limit is counted in bytes and not in characters.
        string dataDir = kind switch
        {
            "a file" => Path.Combine(_dir, "saves"),
            "under a file" => Path.Combine(_dir, "saves", "longshot"),
            _ => Path.Combine(_dir, new string('x', 200) + "\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9\u00e9"),
        };
        // Puts the file in the way for the first two cases; the third needs none, as its name
        // alone is the trouble.
        if (kind != "a name too long") File.WriteAllText(Path.Combine(_dir, "saves"), "not a folder");
        var error = GameBoot.ClaimDataDir(Options("--data-dir", dataDir), out var claim);
        // A refusal hands out no claim, so the caller has nothing to dispose.
        Assert.Null(claim);
        Assert.Equal(1, error!.ExitCode);
        Assert.Contains(says, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void One_copy_at_a_time_holds_the_data_folder()
    {
        var o = Options("--data-dir", _dir);
        Assert.Null(GameBoot.ClaimDataDir(o, out var first));
        Assert.NotNull(first);
        // The first claim is still held, and it must shut out a second one even from the same
        // process.
        var second = GameBoot.ClaimDataDir(o, out var none);
        Assert.Null(none);
        Assert.Equal(1, second!.ExitCode);
        Assert.Contains("another Longshot is running", second.Message);
        // Disposing releases the folder. The third claim proves it, and is itself released so that
        // the folder can be deleted afterwards.
        first!.Dispose();
        Assert.Null(GameBoot.ClaimDataDir(o, out var third));
        third!.Dispose();
    }

    [Fact]
    public void Bad_names_are_refused_from_the_catalog_alone()
    {
        var catalog = Catalog("Menu", "Level19");
        catalog.Add("Level5", 5, null);
        // CheckRequest needs no engine, so a bad name can be turned down before one exists. Its
        // exit codes have to agree with those of OpenFirstScene.
        Assert.Equal(1, GameBoot.CheckRequest(catalog, Options("--scene", "Level5"))!.ExitCode);
        Assert.Equal(2, GameBoot.CheckRequest(catalog, Options("--scene", "Moon"))!.ExitCode);
        Assert.Null(GameBoot.CheckRequest(catalog, Options("--scene", "Menu")));
    }

    [Fact]
    public void Every_mission_the_options_accept_opens_a_built_scene_of_the_game()
    {
        // The boot takes any accepted --mission without asking the catalog, so the catalog must carry them all.
        var catalog = GameCatalog.Create();
        // City missions are numbered from 1 up to and including CityCount. IsAvailable asks for a
        // scene that can be built, not just a name in the list.
        for (int n = 1; n <= MissionRules.CityCount; n++)
            Assert.True(catalog.IsAvailable(Loadings.SceneForCityMission(n)!), $"city mission {n}");
        Assert.True(catalog.IsAvailable(Loadings.ForestSceneIndex));
    }

    // What the data folder holds -> what the player sees on screen -> what stays on disk.
    [Theory]
    [InlineData("settings.json is a folder", "Progress cannot be saved: ", "settings.json is a folder")]
    [InlineData("an unreadable save and a good backup", "Save restored from backup", "")]
    [InlineData("a save with one damaged value", "Unreadable saved values were reset: RedCircle", "")]
    [InlineData("settings.json.bak is a folder", "A folder named settings.json.bak is in the way", "saving without a backup")]
    [InlineData("both files damaged", "Save and backup damaged and kept aside", "everything was reset")]
    public void What_the_store_has_to_say_shows_on_screen_once_and_play_goes_on(string holds, string shows, string reason)
    {
        // The folder is filled before ConfigureServices runs, because the state to be tested is
        // what the store finds when it first opens.
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "settings.json");
        switch (holds)
        {
            case "settings.json is a folder": Directory.CreateDirectory(file); break;
            case "an unreadable save and a good backup":
                // JSON cut off in the middle, as an interrupted write would leave it, next to a
                // backup that is complete.
                File.WriteAllText(file, "{\"int\":{\"totalcash\":");
                File.WriteAllText(file + ".bak", "{\"int\":{\"totalcash\":7700,\"RedCircle\":12},\"float\":{}}");
                break;
            case "settings.json.bak is a folder":
                File.WriteAllText(file, "{\"int\":{\"totalcash\":7700},\"float\":{}}");
                Directory.CreateDirectory(file + ".bak");
                break;
            case "both files damaged":
                File.WriteAllText(file, "{\"int\":{\"totalcash\":");
                File.WriteAllText(file + ".bak", "{\"int\":[");
                break;
            // Valid JSON in which one entry has text where a number belongs. Only RedCircle may be
            // lost: totalcash is still checked to be 7700 at the end.
            default: File.WriteAllText(file, "{\"int\":{\"totalcash\":7700,\"RedCircle\":\"x\"},\"float\":{}}"); break;
        }
        using var host = new HeadlessHost(Catalog("Menu"));
        GameBoot.ConfigureServices(host.Engine, Options("--data-dir", _dir, "--no-ads"));
        Assert.Null(GameBoot.OpenFirstScene(host.Engine, Options()));
        SavedSettings.SetInt("Gun", 1); // the first write of a run
        host.RunFrames(3);
        // Nothing in the test adds the overlay, so finding it also shows that the boot put it
        // there.
        var overlay = EngineObject.FindObjectOfType<SaveNoticeOverlay>()!;
        Assert.StartsWith(shows, overlay.Showing);
        Assert.EndsWith(reason, overlay.Showing);
        Assert.True(overlay.Card!.ActiveInHierarchy);
        Assert.DoesNotContain(overlay.GameObject.GetComponentsInChildren<Graphic>(true), g => g.RaycastTarget); // never takes the pointer

        // It survives a scene load, goes after a few seconds and does not come back for later writes.
        host.Engine.LoadNow("Menu");
        SavedSettings.SetInt("Gun", 2);
        // Runs for the notice's full time at 60 frames a second plus 5 frames to spare. The write
        // just above comes first, so a notice raised again by it would still be showing.
        host.RunFrames((int)(SaveNoticeOverlay.ShowSeconds * 60) + 5);
        Assert.Null(overlay.Showing);
        Assert.False(overlay.Card.ActiveInHierarchy);
        Assert.Equal(2, SavedSettings.GetInt("Gun"));
        // New stores read the file afresh, so this checks the disk and not the running game's
        // memory. The cash survives as 7700 except where both files were damaged, which leaves 0;
        // Gun is 2 from the last write, so saving worked on after the trouble.
        if (holds == "settings.json is a folder") Assert.True(Directory.Exists(file)); // the player's folder is left alone
        else Assert.Equal((holds == "both files damaged" ? 0 : 7700, 2), (new SettingsStore(file).GetInt("totalcash"), new SettingsStore(file).GetInt("Gun")));
        if (holds == "settings.json.bak is a folder") Assert.True(Directory.Exists(file + ".bak"));
        // The damaged files are renamed with their contents unchanged, so something may still be
        // rescued from them by hand. Single also fails if a later save set aside a second copy.
        if (holds == "both files damaged")
            Assert.Equal(("{\"int\":{\"totalcash\":", "{\"int\":["),
                (File.ReadAllText(Directory.GetFiles(_dir, "settings.json.corrupt-*").Single()), File.ReadAllText(Directory.GetFiles(_dir, "settings.json.bak.corrupt-*").Single())));
    }
}
