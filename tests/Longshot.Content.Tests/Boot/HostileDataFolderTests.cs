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

    // What the folder holds from the moment the mission starts -> the reason the player reads.
    // What stays on disk is, in every row, the save from before the mission (for the last row, in the
    // folder that was moved away). A full disk and a temporary file held by another program fail the
    // same way, and are shown at the store's level in StoreTests, where a full device can be faked.
    public static TheoryData<string, string> Obstacles => new()
    {
        { "settings.json.tmp is a folder", "settings.json.tmp is a folder" },
        { "settings.json is a folder", "settings.json is a folder" },
        { "the data folder was replaced by a file", "the data folder is a file" },
    };

    private string SavedBefore(string holds) => holds switch
    {
        "settings.json is a folder" => Settings + ".keep",
        "the data folder was replaced by a file" => Path.Combine(_dir + ".away", "settings.json"),
        _ => Settings,
    };

    private void Block(string holds)
    {
        switch (holds)
        {
            case "settings.json.tmp is a folder": Directory.CreateDirectory(Settings + ".tmp"); break;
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

    private void Unblock(string holds)
    {
        switch (holds)
        {
            case "settings.json.tmp is a folder": Directory.Delete(Settings + ".tmp"); break;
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
    public void A_mission_won_on_a_folder_that_refuses_saves_shows_its_panel_and_keeps_the_reward(string holds, string reason)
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

        Block(holds);
        var player = new MissionAutoPlayer { PressContinue = false };
        host.Input = player.Input;
        player.Begin(host.Engine);
        Assert.True(host.RunUntil(() => player.Finished, 60 * 150), "the mission never ended");

        var ui = UserInterface.instance!;
        Assert.True(player.Completed, player.Outcome);
        Assert.True(ui.LevelCompleteGM!.ActiveInHierarchy);
        Assert.Equal((1550, 3, 4, 1), (SavedSettings.GetInt("totalcash"), SavedSettings.GetInt("RedCircle"), SavedSettings.GetInt("NewLevels"), SavedSettings.GetInt("Level2Lock")));
        var store = host.Engine.Services.Settings;
        Assert.Contains(reason, store.SaveError);
        var told = Assert.Single(store.Notices);
        Assert.Equal($"progress cannot be saved: {_dir}: {store.SaveError}", told);
        Assert.Empty(host.Engine.BehaviourErrors);
        // On disk: the save from before the mission, whole.
        Assert.Equal(before, File.ReadAllText(SavedBefore(holds)));

        Unblock(holds);
        ui.nextbtnclick();
        host.RunFrames(3);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Null(store.SaveError);
        var again = new SettingsStore(Settings, SavedKeys.Ranges);
        Assert.Equal((1550, 3, 4, 1), (again.GetInt("totalcash"), again.GetInt("RedCircle"), again.GetInt("NewLevels"), again.GetInt("Level2Lock")));
        Assert.Empty(again.Notices);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }
}
