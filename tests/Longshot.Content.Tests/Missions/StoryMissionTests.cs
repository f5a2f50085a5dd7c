/*
 * Plays story missions into particular endings by calling hits directly on named bodies, then
 * checks which failure text, flags and score result. Begin loads a city mission and closes its
 * briefing; the tests then advance time with RunSeconds, or with RunUntil and a frame limit. The
 * failure text tells one losing route from another, since the fail panel alone would not. The
 * special operation is loaded by scene name instead and played by MissionAutoPlayer, once shooting
 * and once hands-off.
 */
using System.Numerics;
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>Scripted moments of the story missions that the plain win and hands-off runs never reach.</summary>
public sealed class StoryMissionTests : GameHostTest
{
    /// <summary>
    /// 50 frames a second, which is why the RunUntil limits below are written as 50 times a number
    /// of seconds.
    /// </summary>
    public StoryMissionTests() : base(frameDelta: 0.02f)
    {
    }

    /// <summary>
    /// One frame runs between load and START so that UserInterface.instance is set. The returned
    /// object belongs to this load only; a restart replaces it.
    /// </summary>
    private UserInterface Begin(int mission)
    {
        SaveAsReached(mission);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.Frame();
        var ui = UserInterface.instance!;
        ui.Onstartbtn();
        return ui;
    }

    /// <summary>
    /// Gives the hit receiver itself, so a test can drop a character without aiming or firing.
    /// </summary>
    private static Hit_Body Body(string name) => GameObject.Find(name)!.GetComponent<Hit_Body>()!;

    private static string FailText(UserInterface ui) => ui.targetEscape!.GetComponent<Text>()!.text;

    [Fact]
    public void Station_ambush_dropping_the_gunman_first_sends_the_fake_officer_running_to_the_van_and_he_escapes()
    {
        var ui = Begin(10);
        _host.RunSeconds(1f);
        var fake = GameObject.Find("Lv6_Officer")!;
        // A copy of the position, kept to measure how far he runs.
        var start = fake.Transform.Position;
        Body("Soldier1").HeadShotFun();

        // Allows 650 frames, 13 s, for him to run and the fail panel to appear.
        Assert.True(_host.RunUntil(() => ui.LevelFailGM!.ActiveInHierarchy, 50 * 13), "the mission never failed");
        // He made the van before the officers' time ran out: an escape, not the officers' deaths.
        Assert.False(Level9Manager.policeDeath);
        Assert.Equal(MissionTexts.FailEscape, FailText(ui));
        Assert.False(fake.ActiveSelf);
        Assert.False(fake.GetComponent<Hit_Body>()!.isEnemyDead);
        Assert.True(Vector3.Distance(start, fake.Transform.Position) > 10f, "he never ran");
        // One head shot, 1000 points: failing the mission does not take them away.
        Assert.Equal(1000, UserInterface.score);
    }

    [Fact]
    public void Building_site_with_the_runners_down_the_fixer_still_reaches_the_watchman_and_the_mission_fails_for_him()
    {
        var ui = Begin(12);
        _host.RunSeconds(2f);
        // Both runners go down, so their escape cannot be what ends the mission.
        Body("Boss_Cashier").HeadShotFun();
        Body("Boss_Buyer").HeadShotFun();

        Assert.True(_host.RunUntil(() => ui.LevelFailGM!.ActiveInHierarchy, 50 * 60), "the mission never failed");
        // Tells this ending from Level8.BossesAway, the other way the same mission is lost below.
        Assert.Equal(Level8.WatchmanKilled, FailText(ui));
        Assert.False(level8script.touchbody);
        Assert.Equal(2000, UserInterface.score);
    }

    [Fact]
    public void Building_site_retried_after_the_bosses_reached_their_car_plays_afresh()
    {
        var ui = Begin(12);
        // With nobody shot, the first attempt has to be lost the other way, leaving used state
        // behind for the retry.
        Assert.True(_host.RunUntil(() => ui.LevelFailGM!.ActiveInHierarchy, 50 * 60), "the mission never failed");
        Assert.Equal(Level8.BossesAway, FailText(ui));

        // RETRY, then a player who reads the briefing for a few seconds before pressing START.
        ui.restart();
        // The reload does not happen inside restart, so the wait is for a different instance; the
        // old ui must not be used after this.
        Assert.True(_host.RunUntil(() => UserInterface.instance is { } next && next != ui, 50 * 5), "the retry never reloaded the mission");
        ui = UserInterface.instance!;
        _host.RunSeconds(6f);
        // Measured after the 6 s of briefing, so only movement after START counts.
        var car = GameObject.Find("BossesCar")!.Transform.Position;
        ui.Onstartbtn();
        _host.RunSeconds(8f);
        Assert.False(ui.LevelFailGM!.ActiveInHierarchy, $"the retried mission failed at once: {FailText(ui)}");
        // A static flag can outlive a scene load, so a value left by the first attempt would show
        // up here.
        Assert.False(level8script.touchbody);
        Assert.True(Vector3.Distance(car, GameObject.Find("BossesCar")!.Transform.Position) < 0.5f, "the car left the gate with no boss aboard");
    }

    /// <summary>The special operation has no mission number, so the city table's runs do not reach it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_special_operation_is_won_by_shooting_the_bomber_and_lost_at_the_pumps_by_waiting(bool handsOff)
    {
        SaveAsReached(7);
        // A starting balance of 1000 makes both results readable: 2000 after a win, still 1000
        // after a loss.
        _store.SetInt("totalcash", 1000);
        var player = new MissionAutoPlayer { HandsOff = handsOff };
        _host.Input = player.Input;
        // The player is hooked up before the scene loads, so it is in place from the first frame.
        player.Begin(_host.Engine);
        _host.Engine.LoadNow("Level5");
        Assert.True(_host.RunUntil(() => player.Finished, 50 * 120), "the operation never ended");

        Assert.Equal(!handsOff, player.Completed);
        Assert.Equal(handsOff ? 0 : 1000, UserInterface.score);
        if (handsOff)
        {
            // Ties the loss to the bomber reaching the pumps, not to some other failure.
            Assert.True(checkentlevelfive.touchbody);
            Assert.Equal(Level5.StationBlown, FailText(UserInterface.instance!));
        }
        // The save said mission 7 was next: the operation is scored as itself, not as mission 7.
        Assert.Equal(handsOff ? 1000 : 2000, _store.GetInt("totalcash"));
        // Progress holds these values after a win as well as a loss.
        Assert.Equal((6, 7), (_store.GetInt("RedCircle"), _store.GetInt("NewLevels")));
        Assert.Empty(_host.Engine.BehaviourErrors);
    }
}
