using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Boot;

/// <summary>
/// A mission won while the data folder refuses every save: play goes on to the completion panel, the
/// reward is kept in memory, the player is told once why it cannot be saved, and the save lands at
/// the first change after the folder is usable again.
/// </summary>
public sealed class HostileDataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("longshot-hostile").FullName;
    private string Settings => Path.Combine(_dir, "settings.json");

    public HostileDataFolderTests() => SharedFlags.ResetAll();

    public void Dispose()
    {
        if (File.Exists(_dir)) File.Delete(_dir);
        if (Directory.Exists(_dir + ".away")) Directory.Delete(_dir + ".away", recursive: true);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // What the folder holds from the moment the mission starts, and how the player leaves the result
    // panel once it is usable again -> the reason the player reads. What stays on disk until then is,
    // in every row, the save from before the mission (for the last row, in the folder moved away).
    public static TheoryData<string, string, string> Obstacles => new()
    {
        { "the disk is full", "waits on the panel", "the disk is full" },
        { "the disk is full", "continues to the menu", "the disk is full" },
        { "the disk is full", "quits", "the disk is full" },
        { "settings.json is a folder", "continues to the menu", "settings.json is a folder" },
        { "the data folder was replaced by a file", "waits on the panel", "the data folder is a file" },
    };

    private string SavedBefore(string holds) => holds switch
    {
        "settings.json is a folder" => Settings + ".keep",
        "the data folder was replaced by a file" => Path.Combine(_dir + ".away", "settings.json"),
        _ => Settings,
    };

    private static FileStream FullDevice(string _) => new("/dev/full", FileMode.Open, FileAccess.Write);

    private void Block(string holds, SettingsStore store)
    {
        switch (holds)
        {
            case "the disk is full": store.OpenTemp = FullDevice; break;
            case "settings.json is a folder":
                File.Move(Settings, Settings + ".keep");
                Directory.CreateDirectory(Settings);
                break;
            default:
                Directory.Move(_dir, _dir + ".away");
                File.WriteAllText(_dir, "not a folder");
                break;
        }
    }

    private void Unblock(string holds, SettingsStore store)
    {
        switch (holds)
        {
            case "the disk is full": store.OpenTemp = t => new FileStream(t, FileMode.CreateNew, FileAccess.Write); break;
            case "settings.json is a folder":
                Directory.Delete(Settings);
                File.Move(Settings + ".keep", Settings);
                break;
            default:
                File.Delete(_dir);
                Directory.Move(_dir + ".away", _dir);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_reward_that_could_not_be_saved_lands_once_the_folder_is_usable_again(string holds, string then, string reason)
    {
        using var host = new HeadlessHost(GameCatalog.Create());
        var o = LaunchOptions.Parse(new[] { "--data-dir", _dir, "--no-ads", "--mission", "city:3" }, out _)!;
        GameBoot.ConfigureServices(host.Engine, o);
        SavedSettings.SetInt("totalcash", 1000);
        SavedSettings.SetInt("RedCircle", 2);
        SavedSettings.SetFloat("on", 0.5f);
        Assert.Null(GameBoot.OpenFirstScene(host.Engine, o));
        host.RunFrames(2);
        string before = File.ReadAllText(Settings);
        var store = host.Engine.Services.Settings;

        Block(holds, store);
        var player = new MissionAutoPlayer { PressContinue = false };
        host.Input = player.Input;
        player.Begin(host.Engine);
        Assert.True(host.RunUntil(() => player.Finished, 60 * 150), "the mission never ended");

        var ui = UserInterface.instance!;
        Assert.True(player.Completed, player.Outcome);
        Assert.True(ui.LevelCompleteGM!.ActiveInHierarchy);
        Assert.Equal((1550, 3, 4, 1), (SavedSettings.GetInt("totalcash"), SavedSettings.GetInt("RedCircle"), SavedSettings.GetInt("NewLevels"), SavedSettings.GetInt("Level2Lock")));
        Assert.Contains(reason, store.SaveError);
        var told = Assert.Single(store.Notices);
        Assert.Equal($"progress cannot be saved: {_dir}: {store.SaveError}", told);
        Assert.Empty(host.Engine.BehaviourErrors);
        // On disk: the save from before the mission, whole; a few seconds on the panel change nothing.
        host.RunFrames(60 * 3);
        Assert.True(store.HasUnsaved);
        Assert.Equal(before, File.ReadAllText(SavedBefore(holds)));

        Unblock(holds, store);
        switch (then)
        {
            case "waits on the panel":
                host.RunFrames((int)(SettingsStore.LongestRetryDelay * 60) + 2);
                Assert.True(ui.LevelCompleteGM!.ActiveInHierarchy);
                // The warning, now stale, has made way for the good news at once.
                Assert.Equal("Progress is being saved again", EngineObject.FindObjectOfType<SaveNoticeOverlay>()!.Showing);
                break;
            case "continues to the menu":
                ui.nextbtnclick();
                host.RunFrames(1);
                Assert.Equal("Menu", SceneManager.ActiveSceneName);
                break;
            default:
                Assert.Null(GameBoot.SaveOnExit(host.Engine));
                break;
        }
        Assert.Null(store.SaveError);
        Assert.Equal(SettingsStore.SavedAgainNotice, store.Notices[^1]);
        var again = new SettingsStore(Settings, SavedKeys.Ranges);
        Assert.Equal((1550, 3, 4, 1), (again.GetInt("totalcash"), again.GetInt("RedCircle"), again.GetInt("NewLevels"), again.GetInt("Level2Lock")));
        Assert.Empty(again.Notices);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_save_still_refused_at_exit_is_reported_on_the_way_out()
    {
        using var host = new HeadlessHost(GameCatalog.Create());
        GameBoot.ConfigureServices(host.Engine, LaunchOptions.Parse(new[] { "--data-dir", _dir, "--no-ads" }, out _)!);
        SavedSettings.SetInt("totalcash", 1000);
        Assert.Null(GameBoot.SaveOnExit(host.Engine)); // nothing pending: nothing to say
        Block("the disk is full", host.Engine.Services.Settings);
        SavedKeys.AddCash(SavedKeys.MissionReward);
        var line = GameBoot.SaveOnExit(host.Engine);
        Assert.Equal($"longshot: the latest progress could not be saved (the disk is full) in {_dir}; it is lost", line);
    }
}
