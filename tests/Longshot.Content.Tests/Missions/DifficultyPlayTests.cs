/*
 * Runs real mission scenes at Easy, Normal and Hard and checks what the level changes: walking
 * paces, the fire mode and the name a win is recorded under. The level is chosen before each scene
 * is loaded, through Difficulty.Save in the first test and Difficulty.ForRun in the others.
 * Expected paces are the Normal figure times 0.8, 1 or 1.2. The constructor stores the settings
 * the tests start from, and the hunt test replaces the mode with its own.
 */
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>The built-in player wins a mission at every level, each level's records kept apart; the level shows in the scene built.</summary>
public sealed class DifficultyPlayTests : GameHostTest
{
    public DifficultyPlayTests() : base(recordAds: false)
    {
        // The win test opens Records from this same folder, so the running game has to be pointed
        // at it before a mission is played.
        _host.Engine.Services.DataDir = DataDir;
        _store.SetInt("Mode", 1);
        _store.SetInt("Gun", 1);
        _store.SetFloat("on", 0.5f);
    }

    [Theory]
    // level, the target's walking pace (mission 4's racketeer walks at 1.8 on NORMAL), its record's name
    [InlineData(DifficultyLevel.Easy, 1.44f, "easy/city:4")]
    [InlineData(DifficultyLevel.Normal, 1.8f, "city:4")]
    [InlineData(DifficultyLevel.Hard, 2.16f, "hard/city:4")]
    public void The_built_in_player_wins_at_each_level_and_the_record_is_the_levels(DifficultyLevel level, float pace, string record)
    {
        Difficulty.Save(level);
        var player = new MissionAutoPlayer { PressContinue = false };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        MissionRoute.Open("city:4");
        _host.Engine.LoadNow(Loadings.SceneForCityMission(4)!);
        // Zero means no pace has been read yet; if none ever is, the pace check below fails.
        float walked = 0f;
        bool won = _host.RunUntil(() =>
        {
            var racketeer = GameObject.Find("enemyTransform1")?.GetComponent<PathFollower>();
            // Keeps the first speed seen while the follower is enabled, since walked is no longer
            // zero afterwards. A speed of exactly 2 is passed over; none of the expected paces
            // equals it.
            if (racketeer is { enabled: true } && walked == 0f && racketeer.Speed != 2f) walked = racketeer.Speed;
            return UserInterface.instance?.LevelCompleteGM is { ActiveSelf: true };
        }, 60 * 120);
        Assert.True(won, $"not won at {level}");
        Assert.Equal(pace, walked, 3);
        var records = new Records(Path.Combine(DataDir, Records.FileName));
        Assert.NotNull(records.For(record));
        // The filter keeps the names that hold a record, so a Hard win must give just
        // "hard/city:4". A win filed under "city:4" as well would fail here.
        Assert.Equal(new[] { record }, new[] { "city:4", "easy/city:4", "hard/city:4" }.Where(k => records.For(k) is not null));
    }

    [Theory]
    [InlineData(DifficultyLevel.Easy, 0.8f)]
    [InlineData(DifficultyLevel.Normal, 1f)]
    [InlineData(DifficultyLevel.Hard, 1.2f)]
    public void A_hunts_quarry_walks_at_the_levels_pace_and_the_rest_at_their_own(DifficultyLevel level, float factor)
    {
        Difficulty.ForRun = level;
        _store.SetInt("Mode", 2);
        _store.SetInt("JungleLevels", 8);
        _host.Engine.LoadNow(GameCatalog.ForestScene);
        _host.Frame();
        // Hunts is indexed from zero, so entry 7 is the hunt stored above as number 8. A walker
        // with a single route point has no length to derive a pace from.
        var walkers = ForestMissions.Hunts[7].Walkers.Where(w => w.Route.Length > 1 && !w.Boy).ToList();
        // These two checks keep the loop from passing without having tried both a quarry and
        // another walker.
        Assert.Contains(walkers, w => w.Role == ForestMissions.Role.Quarry);
        Assert.Contains(walkers, w => w.Role != ForestMissions.Role.Quarry);
        var speeds = EngineObject.FindObjectsOfType<PathFollower>().Select(p => p.Speed).ToList();
        foreach (var w in walkers)
        {
            // A route of 30 walked in 20 seconds gives 1.5; for a quarry on Hard that becomes 1.8.
            float own = ForestMissions.RouteLength(8, w) / w.Seconds;
            float want = w.Role == ForestMissions.Role.Quarry ? own * factor : own;
            Assert.Contains(speeds, v => MathF.Abs(v - want) < 1e-3f);
            // Finding the scaled pace is not enough: no follower may still have the unscaled one.
            // On Normal the two are equal, so the check is skipped.
            if (want != own) Assert.DoesNotContain(speeds, v => MathF.Abs(v - own) < 1e-3f);
        }
    }

    // The story's own runs at each level: a bodyguard's dash for cover and the alarm's flight run at
    // 2.5 m/s on NORMAL, mission 12's getaway car drives off at 6.
    [Theory]
    [InlineData(DifficultyLevel.Easy, 2f, 4.8f)]
    [InlineData(DifficultyLevel.Normal, 2.5f, 6f)]
    [InlineData(DifficultyLevel.Hard, 3f, 7.2f)]
    public void The_story_kits_runners_go_at_the_levels_pace(DifficultyLevel level, float run, float getaway)
    {
        Difficulty.ForRun = level;
        MissionRoute.Open("city:4");
        _host.Engine.LoadNow(Loadings.SceneForCityMission(4)!);
        _host.RunFrames(5);
        UserInterface.instance!.Onstartbtn();
        _host.RunFrames(60 * 2);
        var guard = GameObject.Find("enemyTransform2")!.GetComponent<PathFollower>()!;
        // The guard must not be at the running pace yet, or the check after the kill would prove
        // nothing.
        Assert.NotEqual(run, guard.Speed, 3);
        GameObject.Find("enemyTransform1")!.GetComponent<Hit_Body>()!.HeadShotFun();
        _host.RunFrames(2);
        Assert.Equal(run, guard.Speed, 3);

        UserInterface.instance!.Caution();
        _host.RunFrames(2);
        Assert.Equal(run, GameObject.Find("TargetMaleCivilian")!.GetComponent<PathFollower>()!.Speed, 3);

        SharedFlags.ResetAll();
        // Set again after the reset, so that mission 12 does not depend on what ResetAll leaves
        // behind.
        Difficulty.ForRun = level;
        MissionRoute.Open("city:12");
        _host.Engine.LoadNow(Loadings.SceneForCityMission(12)!);
        _host.RunFrames(2);
        Assert.Equal(getaway, GameObject.Find("BossesCar")!.GetComponent<PathFollower>()!.Speed, 3);
    }

    [Theory]
    [InlineData(DifficultyLevel.Normal, 0)]
    [InlineData(DifficultyLevel.Hard, 1)]
    public void Hard_takes_automatic_fire_away_after_ten_seconds_of_play(DifficultyLevel level, int fireModeAfter)
    {
        Difficulty.ForRun = level;
        MissionRoute.Open("city:4");
        _host.Engine.LoadNow(Loadings.SceneForCityMission(4)!);
        _host.RunFrames(5);
        UserInterface.instance!.Onstartbtn();
        _host.RunFrames(60 * 5);
        Assert.Equal(0, _store.GetInt(SavedKeys.AutoFire));
        // With the 300 frames before, this makes 660, or 11 seconds at 60 frames a second, just
        // past the ten-second limit. Normal is the control and must stay at 0.
        _host.RunFrames(60 * 6);
        Assert.Equal(fireModeAfter, _store.GetInt(SavedKeys.AutoFire));
    }
}
