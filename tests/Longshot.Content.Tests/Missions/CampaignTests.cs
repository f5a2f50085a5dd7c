using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>
/// A new player's whole city campaign in one sitting: a fresh data folder, the splash, the menu to the
/// city list, then every mission the list offers, in order, won by the built-in player, back to the
/// list after each. What the disk holds at the end is read back by a fresh store and checked against
/// the progress rules: one step of progress and 550 cash per win, the lock keys of the missions won.
/// </summary>
public sealed class CampaignTests : GameHostTest
{
    public CampaignTests() : base(scriptedInput: true, recordAds: false)
    {
        GameBoot.ConfigureServices(_host.Engine, LaunchOptions.Parse(new[] { "--data-dir", DataDir, "--no-ads" }, out _)!);
    }

    // The city table, written out independently of the game's own copy: kills a mission needs where
    // it is more than one, and the lock key its win records.
    internal static readonly Dictionary<int, int> KillsOver1 = new()
    {
        [1] = 2, [2] = 2, [5] = 3, [10] = 2, [12] = 3, [17] = 2, [19] = 2, [23] = 2, [24] = 2, [33] = 2, [36] = 2,
    };

    internal static readonly Dictionary<int, string> LockOf = new()
    {
        [3] = "Level2Lock", [6] = "Level7Lock", [8] = "Level3Lock", [9] = "Level8Lock", [10] = "Level10Lock",
        [12] = "Level9Lock", [25] = "Level5Lock", [26] = "Level4Lock", [31] = "Level5Lock",
    };

    private static readonly string[] AllLocks =
        { "Level2Lock", "Level3Lock", "Level4Lock", "Level5Lock", "Level6Lock", "Level7Lock", "Level8Lock", "Level9Lock", "Level10Lock" };

    private void Click(GameObject target)
    {
        var c = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        int f = _host.Engine.Clock.FrameCount;
        _input.PointerTo(f + 1, c.X, _input.ScreenHeight - c.Y).ButtonDown(f + 1, 0).ButtonUp(f + 2, 0);
        _host.RunFrames(3);
    }

    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No active object \"{path}\".");

    /// <summary>What a tap on the completion panel's next button would land on, for a failure message.</summary>
    private string UnderNext()
    {
        var next = UserInterface.instance?.LevelCompleteGM?.GetComponentsInChildren<Button>().FirstOrDefault(b => b.gameObject.Name == "NextButton");
        if (next is null) return "no next button showing";
        var hit = _host.Engine.Ui.HitTest(next.GetComponent<RectTransform>()!.ScreenRect.Center);
        return $"a tap on next lands on {hit?.gameObject.Name ?? "nothing"}";
    }

    [Fact]
    public void A_new_player_wins_every_city_mission_in_order_and_the_saved_progress_follows_the_rules()
    {
        // Every city mission has its scene: the campaign is played whole, none skipped.
        var built = Enumerable.Range(1, 40).ToList();
        Assert.All(built, n => Assert.True(_host.Engine.Catalog.IsAvailable(Loadings.SceneForCityMission(n)!), $"mission {n} has no scene"));

        // Splash, home, garage, mode, city list: the clicks a first-time player makes.
        Assert.Null(GameBoot.OpenFirstScene(_host.Engine, LaunchOptions.Parse(Array.Empty<string>(), out _)!));
        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 60 * 10), "the splash never opened the menu");
        _host.Frame();
        Click(Find("Menu Canvas/Home/Play"));
        Click(Find("Menu Canvas/Gun Garage/Continue"));
        Click(Find("Menu Canvas/Mode Selection/CITY"));

        var played = new List<int>();
        var settingsFile = Path.Combine(DataDir, "settings.json");
        while (true)
        {
            var m = EngineObject.FindObjectOfType<Menu_Manager>()!;
            Assert.True(m.LeveletionSelection!.ActiveInHierarchy, $"after {played.Count} missions the city list is not showing");
            var list = EngineObject.FindObjectOfType<levelslect>()!;
            var open = Enumerable.Range(1, 40).Where(n => list.lvlss[n - 1]!.GetComponent<Button>()!.Interactable).ToList();
            // Everything won so far stays open, and exactly one more: the next mission.
            int? next = built.Cast<int?>().FirstOrDefault(n => !played.Contains(n!.Value));
            Assert.Equal(next is null ? played : played.Append(next.Value).Order().ToList(), open);
            if (next is not { } mission) break;

            Click(list.lvlss[mission - 1]!);
            Assert.Equal(mission, SavedSettings.GetInt("NewLevels"));
            Click(m.startBtn!);
            string scene = Loadings.SceneForCityMission(mission)!;
            Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == scene && UserInterface.instance is not null, 60 * 10),
                $"mission {mission}: the loading screen never opened {scene}");

            var player = new MissionAutoPlayer();
            _host.Input = player.Input;
            player.Begin(_host.Engine);
            int cashBefore = SavedSettings.GetInt("totalcash");
            Assert.True(_host.RunUntil(() => player.Finished, 60 * 240), $"mission {mission} did not finish: score {UserInterface.score}");
            Assert.True(player.Completed, $"mission {mission}: {player.Outcome}");
            Assert.Equal(1000 * KillsOver1.GetValueOrDefault(mission, 1), UserInterface.score);
            Assert.Equal(cashBefore + 550, SavedSettings.GetInt("totalcash"));
            Assert.Empty(_host.Engine.BehaviourErrors);
            played.Add(mission);

            _host.Input = _input;
            Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 60 * 5), $"mission {mission}: continue did not lead back to the menu ({player.Outcome}; {UnderNext()})");
            _host.RunFrames(2);
        }

        Assert.Equal(built, played);
        int last = played[^1];
        var onDisk = new SettingsStore(settingsFile, SavedKeys.Ranges);
        // A finished campaign reads back whole: nothing clamped, restored or reset.
        Assert.Empty(onDisk.Notices);
        Assert.Equal(1, onDisk.GetInt("Mode"));
        Assert.Equal(last, onDisk.GetInt("RedCircle"));
        Assert.Equal(last + 1, onDisk.GetInt("NewLevels"));
        Assert.Equal(550 * played.Count, onDisk.GetInt("totalcash"));
        Assert.Equal((0, 0), (onDisk.GetInt("JungleLevels"), onDisk.GetInt("JungleLevelcomp")));
        var locks = AllLocks.Where(k => onDisk.GetInt(k) == 1).Order().ToList();
        Assert.Equal(played.Where(LockOf.ContainsKey).Select(n => LockOf[n]).Distinct().Order().ToList(), locks);
        Assert.False(onDisk.HasKey("Level6Lock"));
        Assert.Equal(1, onDisk.GetInt("Gun"));
        if (played.Contains(1)) Assert.Equal(1, onDisk.GetInt("Bipass"));

        // The records beside the settings hold every win, each under its mission's par: the par is
        // set above the built-in player's time, so a steady hand earns the third star everywhere.
        var records = new Records(Path.Combine(DataDir, Records.FileName));
        Assert.Empty(records.Dropped);
        Assert.Equal((played.Count, played.Count, 550 * played.Count), (records.Totals.Won, records.Totals.Plays, records.Totals.Cash));
        var missing = played.Where(n => records.For(MissionRoute.City(n)) is not { Wins: 1 } r || (r.StarBits & 5) != 5).ToList();
        Assert.True(missing.Count == 0, "no win under par recorded for missions " + string.Join(", ", missing));
    }
}
