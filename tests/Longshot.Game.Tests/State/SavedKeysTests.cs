/*
 * Checks the rules for saved progress, cash and unlocks: first-run defaults, clamping of damaged
 * values, purchases and the advance after a completed mission. `SavedKeys` works on the settings
 * of whichever engine is current, so tests that call it directly first make theirs current, then
 * write through `Store` and read the same keys back. The restart test swaps in a second engine
 * backed by a file and has to switch back afterwards. The last test reaches the same rules through
 * a played mission instead of direct calls.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.State;

public class SavedKeysTests : GameTestBase
{
    [Fact]
    public void First_run_on_an_empty_store_writes_the_defaults_and_later_runs_keep_the_choices()
    {
        Engine.MakeCurrent();
        SavedKeys.StartupDefaults();
        SavedKeys.MenuFirstRun();
        Assert.Equal(1, Store.GetInt("Gun"));
        Assert.Equal((0.8f, 0.5f, 0.8f, 0.8f), (Store.GetFloat("music"), Store.GetFloat("once"), Store.GetFloat("sound"), Store.GetFloat("oncesound")));

        // The menu wrote "once" first, so the older level list keeps its own first-run step back.
        SavedKeys.LevelListFirstRun();
        Assert.Equal((0, 0), (Store.GetInt("Level"), Store.GetInt("CurrentLevel")));

        // Zero volume is a valid choice, so the defaults must not take a stored 0 for a missing
        // value. Both first-run steps run again below and have to leave these three keys alone.
        Store.SetFloat("music", 0f);
        Store.SetFloat("sound", 0f);
        Store.SetInt("Gun", 3);
        SavedKeys.StartupDefaults();
        SavedKeys.MenuFirstRun();
        Assert.Equal((3, 0f, 0f), (Store.GetInt("Gun"), Store.GetFloat("music"), Store.GetFloat("sound")));
    }

    [Fact]
    public void Older_level_list_first_run_writes_its_start_only_when_once_is_absent()
    {
        Engine.MakeCurrent();
        SavedKeys.LevelListFirstRun();
        Assert.Equal((1, 1, 1), (Store.GetInt("once"), Store.GetInt("Level"), Store.GetInt("CurrentLevel")));
        // Any value other than the starting 1 would do; it shows that the second call stops at the
        // existing "once" key and does not write the start again.
        Store.SetInt("Level", 6);
        SavedKeys.LevelListFirstRun();
        Assert.Equal(6, Store.GetInt("Level"));
    }

    // Progress the game itself writes must read back as written after a restart: the ranges a damaged
    // file is clamped to hold every value the rules can produce, and only those.
    [Theory]
    [InlineData(0, 1, 1, 2, false)]
    [InlineData(39, 40, 40, 41, false)]  // winning the last city mission moves "NewLevels" one past it
    [InlineData(40, 12, 40, 12, false)]  // a replay after that changes nothing
    [InlineData(40, 42, 40, 41, true)]   // beyond anything the rules write: clamped, and the player is told
    public void Saved_city_progress_reads_back_after_a_restart(int redCircle, int newLevels, int readRed, int readNew, bool clamped)
    {
        var dir = Directory.CreateTempSubdirectory("longshot-keys").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            // Declared inside the `try`, so the host is disposed before `finally` deletes the
            // directory its settings file is in.
            using var host = new HeadlessHost(new SceneCatalog(), new SettingsStore(file, SavedKeys.Ranges));
            host.Engine.MakeCurrent();
            SavedSettings.SetInt("RedCircle", redCircle);
            SavedSettings.SetInt("NewLevels", newLevels);
            // From 39 and 40 the advance gives 40 and 41, the top of both ranges; with 40 and 12
            // the mission is already done and nothing moves. The clamped row skips this, so the 42
            // reaches the file as written.
            if (!clamped) SavedKeys.AdvanceCityProgress();
            // A second store opened on the same file plays the restart. The first is still open,
            // so the values must already be on disk without waiting for it to close.
            var again = new SettingsStore(file, SavedKeys.Ranges);
            Assert.Equal((readRed, readNew), (again.GetInt("RedCircle"), again.GetInt("NewLevels")));
            Assert.Equal(clamped, again.Notices.Count > 0);
        }
        finally
        {
            Directory.Delete(dir, true);
            // The static settings calls still point at the temporary host, so the test's own
            // engine is made current again even if an assertion failed.
            Engine.MakeCurrent();
        }
    }

    /// <summary>
    /// A balance equal to the price is enough and leaves 0; one short is refused, with the cash and
    /// the unlock key both untouched.
    /// </summary>
    [Theory]
    [InlineData(2000, 2000, true, 0)]
    [InlineData(1999, 2000, false, 1999)]
    [InlineData(9000, 2000, true, 7000)]
    public void Purchase_is_refused_below_the_price_and_never_leaves_cash_negative(int balance, int price, bool bought, int left)
    {
        Engine.MakeCurrent();
        Store.SetInt("totalcash", balance);
        Assert.Equal(bought, SavedKeys.TryBuy(price, SavedKeys.UnlockGun(1)));
        Assert.Equal(left, Store.GetInt("totalcash"));
        Assert.Equal(bought ? 1 : 0, Store.GetInt("unlockgun1"));
    }

    [Fact]
    public void Cash_additions_saturate_and_bad_arguments_are_refused()
    {
        Engine.MakeCurrent();
        // A negative balance counts as zero before the addition: the result is 550, not 510.
        Store.SetInt("totalcash", -40); // a damaged store
        SavedKeys.AddCash(550);
        Assert.Equal(550, Store.GetInt("totalcash"));
        // A plain sum would overflow and wrap to a negative balance; the addition has to stop at
        // the largest int.
        Store.SetInt("totalcash", int.MaxValue - 1);
        SavedKeys.AddCash(550);
        Assert.Equal(int.MaxValue, Store.GetInt("totalcash"));

        Assert.Throws<ArgumentOutOfRangeException>(() => SavedKeys.AddCash(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedKeys.TryBuy(-5, "unlockgun2"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedKeys.UnlockGun(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedKeys.GunUnlock(0));
    }

    /// <summary>
    /// With nothing done, finishing mission 3 moves progress to 1, not to 3. With 2 done it moves
    /// to 3, and replaying a mission already counted leaves it there.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 3)]
    public void Forest_progress_moves_one_step_per_completion(int done, int playing, int expected)
    {
        Engine.MakeCurrent();
        Store.SetInt("JungleLevelcomp", done);
        Store.SetInt("JungleLevels", playing);
        SavedKeys.AdvanceForestProgress();
        Assert.Equal(expected, Store.GetInt("JungleLevelcomp"));
    }

    [Fact]
    public void Progress_after_a_completion_and_after_a_replay_of_mission_one()
    {
        // Played through the real controller: kill, panel with its progress behaviour, reward.
        Store.SetInt("Mode", 1);
        Store.SetInt("NewLevels", 1);
        // The progress behaviour sits on the completion panel, so it does its work when the two
        // kills bring that panel up, not when the mission is built.
        var f = Mission.MissionFixture.Build(Engine, x => x.LevelCompleteGM.AddComponent<Levelcomplete>());
        Host.RunFrames(1, 0.25f);
        f.Ui.scorefun();
        f.Ui.scorefun();
        Host.RunSeconds(1.5f, 0.25f);
        Assert.Equal((1, 2, 550), (Store.GetInt("RedCircle"), Store.GetInt("NewLevels"), Store.GetInt("totalcash")));

        // Mission 1 is chosen again with one mission already counted. The reward is paid a second
        // time, 550 + 550 = 1100, but neither progress key moves.
        Store.SetInt("NewLevels", 1);
        var g = Mission.MissionFixture.Build(Engine, x => x.LevelCompleteGM.AddComponent<Levelcomplete>());
        Host.RunFrames(1, 0.25f);
        g.Ui.scorefun();
        g.Ui.scorefun();
        Host.RunSeconds(1.5f, 0.25f);
        Assert.Equal((1, 1, 1100), (Store.GetInt("RedCircle"), Store.GetInt("NewLevels"), Store.GetInt("totalcash")));
    }
}
