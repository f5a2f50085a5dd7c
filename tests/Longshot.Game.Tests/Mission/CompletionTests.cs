using Longshot.Engine;

namespace Longshot.Game.Tests.Mission;

public class CompletionTests : GameTestBase
{
    private const float Step = 0.25f;

    /// <summary>
    /// The mode and mission are stored before the build because the controller reads them when it
    /// starts. One frame then lets it start, and only after that is the start button pressed, which
    /// leaves the mission running.
    /// </summary>
    private MissionFixture CityMission(int mission, Action<MissionFixture>? extra = null)
    {
        Store.SetInt("Mode", 1);
        Store.SetInt("NewLevels", mission);
        var f = MissionFixture.Build(Engine, extra);
        Host.RunFrames(1, Step);
        f.Ui.Onstartbtn();
        return f;
    }

    [Theory]
    [InlineData(3, 2.0f, "Level2Lock")]
    [InlineData(25, 2.0f, "Level5Lock")]
    [InlineData(31, 2.0f, "Level5Lock")]
    [InlineData(26, 1.0f, "Level4Lock")]
    [InlineData(4, 1.0f, null)]
    public void Completion_panel_and_reward_follow_the_mission_delay(int mission, float delay, string? lockKey)
    {
        var f = CityMission(mission);
        f.Ui.scorefun();
        // The lock key is written at the kill, before the delay.
        if (lockKey is not null) Assert.Equal(1, Store.GetInt(lockKey));

        // Stops one frame short of the deadline. With a delay of 2.0 that is 1.75 seconds, and the
        // panel and cash must still be untouched; the single frame that follows brings both.
        Host.RunSeconds(delay - Step, Step);
        Assert.False(f.LevelCompleteGM.ActiveSelf);
        Assert.Equal(0, Store.GetInt("totalcash"));

        Host.RunFrames(1, Step);
        Assert.True(f.LevelCompleteGM.ActiveSelf);
        Assert.Equal(550, Store.GetInt("totalcash"));
        Assert.False(f.TaggedGun.ActiveSelf);
        Assert.False(f.PauseBtn.ActiveSelf);
        Assert.True(UserInterface.levelCompBool && UserInterface.counterbool);
        // The banner call comes from the mission start, and the interstitial comes with the
        // completion.
        Assert.Equal(new[] { "show:TopLeft", "interstitial:first" }, Ads.Calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(20)]
    public void A_built_mission_is_scored_as_itself_whatever_mission_the_save_last_stored(int stored)
    {
        // The map's first operation, on mission 3's scene: one kill, its key, its delay, its own reward.
        MissionRules.Playing = MissionRules.OperationOf(1, 3) with { Reward = 700 };
        Store.SetInt("RedCircle", Math.Max(0, stored - 1));
        var f = CityMission(stored, g => g.LevelCompleteGM.AddComponent<Levelcomplete>());
        f.Ui.scorefun();
        Assert.Equal(1, Store.GetInt("Level2Lock"));
        Assert.True(UserInterface.level1complete);
        Host.RunSeconds(2f, Step);

        Assert.True(f.LevelCompleteGM.ActiveSelf);
        Assert.Equal(700, Store.GetInt("totalcash"));
        // An operation is no step of the campaign: the panel leaves city progress where it was.
        Assert.Equal((Math.Max(0, stored - 1), stored), (Store.GetInt("RedCircle"), Store.GetInt("NewLevels")));
    }

    [Fact]
    public void Pause_in_the_middle_of_a_completion_delay_holds_it_until_resume()
    {
        // Mission 3 schedules its completion a second after the kill; a pause inside that second holds it.
        var f = CityMission(3);
        f.Ui.scorefun();
        Host.RunSeconds(0.5f, Step);
        f.Ui.PauseFun();
        Assert.True(UserInterface.pauseBool);
        // These five seconds pass while paused and must not count towards the delay.
        Host.RunSeconds(5f, Step);
        Assert.False(UserInterface.levelCompBool);
        f.Ui.PauseFun();
        // Running time is now 0.5 + 0.25 = 0.75 seconds, still short of the one second needed; the
        // next quarter reaches it.
        Host.RunSeconds(0.25f, Step);
        Assert.False(UserInterface.levelCompBool);
        Host.RunSeconds(0.25f, Step);
        Assert.True(UserInterface.levelCompBool);
        // The flag comes one second after the kill and the panel up to a second later, which adds
        // up to mission 3's delay of 2.0.
        Host.RunSeconds(1f, Step);
        Assert.True(f.LevelCompleteGM.ActiveSelf);
    }

    [Fact]
    public void Mission_five_needs_three_kills_and_a_fourth_changes_nothing()
    {
        var f = CityMission(5);
        f.Ui.scorefun();
        f.Ui.scorefun();
        // Two seconds is as long as the longest city delay checked above, so a completion wrongly
        // triggered by two kills would have shown by now.
        Host.RunSeconds(2f, Step);
        Assert.False(UserInterface.levelCompBool);
        Assert.True(UserInterface.CautionBool);

        f.Ui.scorefun();
        Host.RunSeconds(1f, Step);
        Assert.True(f.LevelCompleteGM.ActiveSelf);
        f.Ui.scorefun();
        Host.RunSeconds(2f, Step);
        // The fourth kill still adds its 1000 to the score, but the reward stays at a single 550.
        Assert.Equal(4000, UserInterface.score);
        Assert.Equal(550, Store.GetInt("totalcash"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mission_six_fails_instead_when_the_attacked_civilian_is_dead(bool civilianDead)
    {
        // The object is created inside the fixture's batch so that its static instance is set by
        // the time the next line uses it.
        var f = CityMission(6, _ => new GameObject("attack").AddComponent<AttackOnCivilian>());
        AttackOnCivilian.instance!.deadbool = civilianDead;
        f.Ui.scorefun();
        Host.RunSeconds(1f, Step);

        Assert.Equal(civilianDead, f.LevelFailGM.ActiveSelf);
        Assert.Equal(!civilianDead, f.LevelCompleteGM.ActiveSelf);
        // A dead civilian keeps the next mission locked, because the lock key is not written on
        // the failing path.
        Assert.Equal(civilianDead ? 0 : 1, Store.GetInt("Level7Lock"));
        Assert.Equal(!civilianDead, UserInterface.level6complete);
        Assert.Equal(civilianDead ? 0 : 550, Store.GetInt("totalcash"));
    }

    [Fact]
    public void An_earlier_escort_failure_turns_completions_into_failures()
    {
        // Set before the mission is built, since a mission start leaves this flag alone; the
        // completion then finds it and turns into a failure.
        levelseven.girl_kill = true;
        var f = CityMission(8);
        f.Ui.scorefun();
        Host.RunSeconds(2f, Step);
        Assert.True(f.LevelFailGM.ActiveSelf);
        Assert.False(f.LevelCompleteGM.ActiveSelf);
        Assert.True(UserInterface.levelFailBool);
        Assert.False(UserInterface.levelCompBool);
        Assert.Equal(0, Store.GetInt("totalcash"));
        // The lock key and page flag were recorded at the kill and stay.
        Assert.Equal(1, Store.GetInt("Level3Lock"));
        Assert.True(UserInterface.level2complete);
    }

    [Fact]
    public void A_failure_during_the_delay_wins_and_no_reward_is_paid()
    {
        var f = CityMission(7);
        f.Ui.scorefun();
        f.Ui.LevelFailfun(); // presentation refused: already completed
        Assert.False(f.LevelFailGM.ActiveSelf);

        // A failure latched before the reward shows (e.g. an escape reported directly).
        UserInterface.levelFailBool = true;
        // The completion scheduled by scorefun is still pending here, so it has to look at the
        // failure flag again when it comes due.
        Host.RunSeconds(2f, Step);
        Assert.False(f.LevelCompleteGM.ActiveSelf);
        Assert.Equal(0, Store.GetInt("totalcash"));
    }

    /// <summary>
    /// One step is added per frame, so the frame count is 1000 divided by the step: 1000 / 25 gives
    /// 40 frames for mission 3.
    /// </summary>
    [Theory]
    [InlineData(4, 100, 10)]
    [InlineData(25, 50, 20)]
    [InlineData(3, 25, 40)]
    public void Completion_counter_counts_to_exactly_1000(int mission, int step, int frames)
    {
        UserInterface.counterPlus = 7; // a stale step from another run is replaced by the mission's own
        var f = CityMission(mission);
        f.Ui.scorefun();
        // The step is chosen at the kill, before the panel appears and the counting begins.
        Assert.Equal(step, UserInterface.counterPlus);
        Assert.True(Host.RunUntil(() => UserInterface.counterbool, 20, Step));
        Assert.Equal(0, f.Ui.counter);
        // One frame short of the end the text must not show the total yet; mission 4 would stand
        // at 9 x 100 = 900.
        Host.RunFrames(frames - 1, Step);
        Assert.NotEqual("1000", f.Counter.text);
        Host.RunFrames(1, Step);
        Assert.Equal("1000", f.Counter.text);
        // Extra frames show that the counter stops at 1000 and does not run past it.
        Host.RunFrames(5, Step);
        Assert.Equal(1000, f.Ui.counter);
    }

    [Fact]
    public void Cash_reward_adds_to_the_balance_and_never_wraps()
    {
        Store.SetInt("totalcash", 1200);
        var f = CityMission(4);
        f.Ui.scorefun();
        Host.RunSeconds(1f, Step);
        Assert.Equal(1750, Store.GetInt("totalcash"));

        // Only 100 below the limit, so adding 550 would overflow; the balance has to stop at
        // int.MaxValue.
        Store.SetInt("totalcash", int.MaxValue - 100);
        f.Ui.LevelComFun();
        Assert.Equal(int.MaxValue, Store.GetInt("totalcash"));
    }

    [Fact]
    public void Forest_completion_needs_the_full_range_and_pays_once()
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", 1); // range 2000
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);
        f.Ui.Onstartbtn();

        UserInterface.score = 1000; // the rifle scores each animal
        Gun.Zooming = true;
        f.Ui.complete_jungle();
        Assert.False(f.LevelCompleteGM.ActiveSelf);
        // The zoom is dropped even when the score is too low to complete the hunt.
        Assert.False(Gun.Zooming);

        UserInterface.score = 2000;
        f.Ui.complete_jungle();
        f.Ui.complete_jungle(); // a second animal's check landing in the same window
        Assert.True(f.LevelCompleteGM.ActiveSelf);
        Assert.Equal(550, Store.GetInt("totalcash"));
        // The second call must repeat neither the reward nor the advertisement.
        Assert.Single(Ads.Calls, c => c == "interstitial:first");

        // Time keeps running behind the panel for two seconds: 1.75 here and one more frame before
        // it stops.
        Host.RunSeconds(1.75f, Step);
        Assert.Equal(1f, Time.TimeScale);
        Host.RunFrames(1, Step);
        Assert.Equal(0f, Time.TimeScale);
    }

    // Mission played -> the mission the panel moves "NewLevels" on to, whose target the extra kill would meet.
    [Theory]
    [InlineData(9, 0)]   // the next mission's target is 2000: a second kill used to complete it again
    [InlineData(16, 15)] // 16 -> 17 (2000) on a first play
    [InlineData(4, 4)]   // a replay leaves "NewLevels" alone: one more kill is beyond the target
    public void A_kill_after_the_completion_completes_nothing_more(int mission, int redCircle)
    {
        // This value separates a first play from a replay: 15 with mission 16 moves on to the next
        // mission, while 4 with mission 4 stays where it is.
        Store.SetInt("RedCircle", redCircle);
        var f = CityMission(mission, m => m.LevelCompleteGM.AddComponent<Levelcomplete>());
        f.Ui.scorefun();
        Host.RunSeconds(1f, Step);
        Assert.True(f.LevelCompleteGM.ActiveSelf);
        int newLevels = Store.GetInt("NewLevels");
        // A copy, taken after the panel has recorded its progress, so later writes to the store
        // cannot change what it is compared with.
        var keys = Store.Ints.ToDictionary();

        f.Ui.scorefun(); // a second bullet still in flight
        // Longer than the longest completion delay, so a second completion would have come due
        // within it.
        Host.RunSeconds(3f, Step);
        Assert.Equal(keys, Store.Ints.ToDictionary()); // no second reward, no lock key for an unplayed mission
        Assert.Equal(550, Store.GetInt("totalcash"));
        Assert.Equal(newLevels, Store.GetInt("NewLevels"));
        Assert.Equal(1000, f.Ui.counter); // the panel's counter was not restarted
    }

    [Fact]
    public void The_reward_and_the_progress_it_records_are_saved_together()
    {
        var f = CityMission(9, m => m.LevelCompleteGM.AddComponent<Levelcomplete>());
        Store.SetInt("RedCircle", 8);
        var saves = new List<(int Cash, int RedCircle, int NewLevels)>();
        // Reads the three values at the moment of each save, which is what a game closed right
        // then would find on its next start.
        Store.Saved += () => saves.Add((Store.GetInt("totalcash"), Store.GetInt("RedCircle"), Store.GetInt("NewLevels")));
        f.Ui.scorefun();
        Host.RunSeconds(1f, Step);
        Assert.True(f.LevelCompleteGM.ActiveSelf);
        // Every save the disk ever held is either before the reward or after it with its progress.
        Assert.Contains((550, 9, 10), saves);
        // Cash of 0 is only allowed with the old progress, and any other cash only with the full
        // new state. A save holding (550, 8, 9) would mean a reward without its progress.
        Assert.All(saves, s => Assert.True(s.Cash == 0 ? s.RedCircle == 8 : s is (550, 9, 10), s.ToString()));
    }

    [Fact]
    public void Forest_progress_is_saved_with_its_reward_and_counted_once()
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", 3);
        Store.SetInt("JungleLevelcomp", 2);
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);
        f.Ui.Onstartbtn();
        var saves = new List<(int Cash, int Done)>();
        Store.Saved += () => saves.Add((Store.GetInt("totalcash"), Store.GetInt("JungleLevelcomp")));
        UserInterface.score = UserInterface.range;
        f.Ui.complete_jungle();
        // Comparing the whole list also proves that there was just one save, holding the cash and
        // the new count together.
        Assert.Equal(new[] { (550, 3) }, saves);
        // The scene has to be in the catalog because next() leaves the mission for the menu.
        Engine.Catalog.Add("Menu", 42, _ => new GameObject("menu"));
        f.Ui.next();
        // The count already rose from 2 to 3 with the reward, so leaving through next() must not
        // raise it again.
        Assert.Equal(3, Store.GetInt("JungleLevelcomp"));
    }
}
