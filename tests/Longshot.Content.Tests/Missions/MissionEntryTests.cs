using System.Reflection;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>
/// Every way into a mission, from a fresh save and from saves part-way through the campaign: the
/// mission played is the one that was opened, whatever the save last recorded. It wins with its own
/// kills, pays its own reward and moves only its own progress.
/// </summary>
public sealed class MissionEntryTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly SettingsStore _store = SettingsStore.InMemory();

    public MissionEntryTests()
    {
        SharedFlags.ResetAll();
        Rand.Seed(1);
        _host = new HeadlessHost(GameCatalog.Create(), _store) { FrameDelta = 0.02f };
        _host.Engine.Services.Ads = new RecordingAdService();
        _host.Engine.Services.Analytics = new RecordingAnalytics();
    }

    public void Dispose() => _host.Dispose();

    public enum Way { List, Carousel, Map, CommandLine, MapCommandLine, Next }

    /// <summary>What a win of each mission should do, written out here rather than read from the game.</summary>
    private sealed record Expect(int Kills, string? Lock, int Reward, int City);

    private static Expect CityMission(int n) => new(CampaignTests.KillsOver1.GetValueOrDefault(n, 1), CampaignTests.LockOf.GetValueOrDefault(n), 550, n);

    // The map's operations play the scenes "Level1".."Level6": missions 3, 8, 26, 25, the special
    // operation and 6. Each keeps its scene's kills and map key but is no step of the city campaign.
    private static Expect Operation(int k) => k switch
    {
        1 => CityMission(3) with { City = 0 },
        2 => CityMission(8) with { City = 0 },
        3 => CityMission(26) with { City = 0 },
        4 => CityMission(25) with { City = 0 },
        5 => new(1, null, 1000, 0),
        6 => CityMission(6) with { City = 0 },
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    // The story carousel's six pages: city missions 3, 8, 26, 25, the special operation, 6.
    private static readonly int[] CarouselMissions = { 3, 8, 26, 25, 0, 6 };

    private static readonly string[] AllLocks =
        { "Level2Lock", "Level3Lock", "Level4Lock", "Level5Lock", "Level6Lock", "Level7Lock", "Level8Lock", "Level9Lock", "Level10Lock" };

    /// <summary>Saves: fresh, and with the campaign's next mission at 7 and at 20.</summary>
    public static readonly int[] Saves = { 1, 7, 20 };

    public static TheoryData<Way, int, int> Entries()
    {
        var d = new TheoryData<Way, int, int>();
        foreach (int save in Saves)
        {
            d.Add(Way.List, save, save);            // the next mission of the campaign
            d.Add(Way.CommandLine, save, save);
            d.Add(Way.Next, save, save);            // the next mission, then NEXT and the one after it
            if (save > 3) d.Add(Way.List, save, 3); // a replay
            for (int k = 1; k <= 6; k++)
            {
                d.Add(Way.Map, save, k);
                d.Add(Way.Carousel, save, k);
            }
            d.Add(Way.MapCommandLine, save, 1);
            d.Add(Way.MapCommandLine, save, 5);
        }
        return d;
    }

    private void PrepareSave(int next)
    {
        _store.SetInt("Gun", 1);
        _store.SetInt("totalcash", 1000);
        if (next > 1)
        {
            _store.SetInt("Mode", 1);
            _store.SetInt("RedCircle", next - 1);
            _store.SetInt("NewLevels", next);
        }
    }

    private Menu_Manager OpenMenu()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        return EngineObject.FindObjectOfType<Menu_Manager>()!;
    }

    private static void PickFromList(Menu_Manager mm, int n)
    {
        mm.Modeon(0);
        typeof(Menu_Manager).GetMethod("level" + n, BindingFlags.Public | BindingFlags.Instance)!.Invoke(mm, null);
        mm.startlevel();
    }

    /// <summary>Opens the mission the way a player would; returns what that mission's win should do.</summary>
    private Expect Enter(Way way, int n)
    {
        switch (way)
        {
            case Way.List:
            case Way.Next:
                PickFromList(OpenMenu(), n);
                return CityMission(n);
            case Way.CommandLine:
                Assert.Null(GameBoot.OpenFirstScene(_host.Engine, LaunchOptions.Parse(new[] { "--mission", $"city:{n}" }, out _)!));
                return CityMission(n);
            case Way.MapCommandLine:
                Assert.Null(GameBoot.OpenFirstScene(_host.Engine, LaunchOptions.Parse(new[] { "--mission", $"map:{n}" }, out _)!));
                return Operation(n);
            case Way.Carousel:
                var mm = OpenMenu();
                int mission = CarouselMissions[n - 1];
                if (mission > 0) mm.storymission(mission);
                else mm.load_Level(5);
                return mission > 0 ? CityMission(mission) : Operation(5);
            case Way.Map:
                _host.Engine.LoadNow(MapMenuScene.Name);
                _host.Frame();
                var map = EngineObject.FindObjectOfType<menu>()!;
                if (n <= 5)
                {
                    menu.qwe = n;
                    map.PlaybtnClick();
                }
                else map.level6btnclick();
                return Operation(n);
        }
        throw new ArgumentOutOfRangeException(nameof(way));
    }

    /// <summary>Plays the opened mission to its end with the built-in player; the state before, for the checks.</summary>
    private (MissionAutoPlayer Player, int Cash, int Red, int Levels, HashSet<string> Locks) Play(int mission)
    {
        var before = (Cash: _store.GetInt("totalcash"), Red: _store.GetInt("RedCircle"), Levels: _store.GetInt("NewLevels"),
            Locks: AllLocks.Where(k => _store.GetInt(k) == 1).ToHashSet());
        var player = new MissionAutoPlayer();
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        Assert.True(_host.RunUntil(() => player.Finished, 50 * 200), $"mission {mission} never ended: score {UserInterface.score}");
        return (player, before.Cash, before.Red, before.Levels, before.Locks);
    }

    private void CheckWin(string what, Expect e, (MissionAutoPlayer Player, int Cash, int Red, int Levels, HashSet<string> Locks) run, bool carousel)
    {
        Assert.True(run.Player.Completed, $"{what}: {run.Player.Outcome}");
        Assert.Equal(1000 * e.Kills, UserInterface.score);
        Assert.Equal(run.Cash + e.Reward, _store.GetInt("totalcash"));
        var locks = AllLocks.Where(k => _store.GetInt(k) == 1).ToHashSet();
        Assert.Equal(e.Lock is null ? run.Locks : run.Locks.Append(e.Lock).ToHashSet(), locks);
        int red = _store.GetInt("RedCircle"), levels = _store.GetInt("NewLevels");
        if (e.City == 0)
        {
            Assert.Equal((run.Red, run.Levels), (red, levels));
        }
        else if (carousel)
        {
            // A story page may be far ahead of the campaign; how far its win carries the list is the
            // progress rule's business, but it never goes back and never past the mission won.
            Assert.InRange(red, run.Red, Math.Max(run.Red, e.City));
        }
        else if (e.City > run.Red)
        {
            Assert.Equal((e.City, e.City + 1), (red, levels));
        }
        else
        {
            Assert.Equal(run.Red, red);
        }
        Assert.Empty(_host.Engine.BehaviourErrors);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_way_in_plays_the_mission_it_opened(Way way, int save, int n)
    {
        PrepareSave(save);
        var expect = Enter(way, n);
        string what = $"{way} {n} from a save at {save}";
        var run = Play(n);
        CheckWin(what, expect, run, way == Way.Carousel);

        if (way == Way.Map)
        {
            // A won operation's next button goes back to the map, which offers the next one; the
            // operation's rules stay behind with its scene.
            Assert.Equal(MapMenuScene.Name, SceneManager.ActiveSceneName);
            Assert.Null(MissionRules.Playing);
        }
        if (way == Way.Carousel && CarouselMissions[n - 1] == 0)
        {
            // NEXT after the carousel's special operation lands back on its page of the carousel.
            _host.RunFrames(2);
            var mm = EngineObject.FindObjectOfType<Menu_Manager>()!;
            Assert.Equal("Menu", SceneManager.ActiveSceneName);
            Assert.True(mm.lvls_Detail!.ActiveInHierarchy, $"{what}: NEXT did not reopen the carousel");
            Assert.Equal(5, Menu_Manager.level_Index);
        }
        if (way == Way.Next)
        {
            // NEXT lands on the city list, where the mission after it is open and plays as itself.
            _host.RunFrames(2);
            var mm = EngineObject.FindObjectOfType<Menu_Manager>()!;
            Assert.True(mm.LeveletionSelection!.ActiveInHierarchy, $"{what}: NEXT did not open the city list");
            PickFromList(mm, n + 1);
            CheckWin($"{what}, then {n + 1}", CityMission(n + 1), Play(n + 1), carousel: false);
        }
    }
}

/// <summary>The same start, the same inputs: the same game. Replays and the built-in player rely on it.</summary>
public sealed class DeterminismTests
{
    private static (string Outcome, string Save, string People) PlayOnce(string id)
    {
        string dir = Directory.CreateTempSubdirectory("longshot-same").FullName;
        try
        {
            SharedFlags.ResetAll();
            Rand.Seed(1);
            var file = Path.Combine(dir, "settings.json");
            using (var host = new HeadlessHost(GameCatalog.Create(), new SettingsStore(file, SavedKeys.Ranges)) { FrameDelta = 0.02f })
            {
                host.Engine.Services.Ads = new RecordingAdService();
                host.Engine.Services.Analytics = new RecordingAnalytics();
                SavedSettings.SetInt("Gun", 1);
                var player = new MissionAutoPlayer();
                host.Input = player.Input;
                player.Begin(host.Engine);
                Assert.Null(GameBoot.OpenFirstScene(host.Engine, LaunchOptions.Parse(new[] { "--mission", id }, out _)!));
                Assert.True(host.RunUntil(() => UserInterface.levelCompBool || player.Finished, 50 * 200), $"{id} never ended");
                // Where everyone stands as the mission is won: chance, time or order leaking in moves someone.
                string people = string.Join(";", EngineObject.FindObjectsOfType<Hit_Body>().Select(b => b.GameObject)
                    .Select(g => FormattableString.Invariant($"{g.Name}@{g.Transform.Position.X:F3},{g.Transform.Position.Z:F3}")).Order());
                Assert.NotEmpty(people);
                Assert.True(host.RunUntil(() => player.Finished, 50 * 60), $"{id} never left its result panel");
                Assert.True(player.Completed, player.Outcome);
                return (player.Outcome!, File.ReadAllText(file), people);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_mission_played_twice_from_the_same_start_ends_the_same_and_saves_the_same()
    {
        // Two gunmen shoot back at the player while two targets are taken: plenty for chance to change.
        var first = PlayOnce("city:10");
        var second = PlayOnce("city:10");
        Assert.Equal(first.Outcome, second.Outcome);
        Assert.Equal(first.Save, second.Save);
        Assert.Equal(first.People, second.People);
        Assert.Contains("\"RedCircle\"", first.Save);
    }
}
