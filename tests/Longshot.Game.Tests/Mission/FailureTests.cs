/*
 * Covers how a mission is lost: the delayed requests, the message chosen for the reason, the time
 * limit, and the cases where a failure is ignored. LevelFailfun presents the result at once, while
 * LevelFailDelayFun and LevelFailDelayFuntwo schedule it on game time. The reasons travel through
 * static flags on several classes, so tests set them after CityMission, whose mission start clears
 * most of them. Forest missions fail through levelFail, which has its own delay and stops time.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Mission;

public class FailureTests : GameTestBase
{
    private const float Step = 0.25f;

    private MissionFixture CityMission(int mission = 14, Action<MissionFixture>? extra = null)
    {
        Store.SetInt("Mode", 1);
        Store.SetInt("NewLevels", mission);
        var f = MissionFixture.Build(Engine, extra);
        Host.RunFrames(1, Step);
        f.Ui.Onstartbtn();
        // Drops the calls made by the mission start, so that later counts cover only the failure.
        Ads.Calls.Clear();
        return f;
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 1.5f)]
    public void Failure_request_presents_the_panel_after_its_delay(bool second, float delay)
    {
        var f = CityMission();
        GameObject bullet;
        using (Engine.BeginBatch()) { bullet = new GameObject("bullet"); bullet.Tag = "Bullet"; }
        if (second) f.Ui.LevelFailDelayFuntwo(); else f.Ui.LevelFailDelayFun();

        // For the short request this is zero seconds, which checks that the panel is not shown
        // within the call itself; for the long one it is 1.25.
        Host.RunSeconds(delay - Step, Step);
        Assert.False(f.LevelFailGM.ActiveSelf);
        Host.RunSeconds(Step, Step);
        Assert.True(f.LevelFailGM.ActiveSelf);
        Assert.True(UserInterface.levelFailBool);
        Assert.False(f.PauseBtn.ActiveSelf || f.AditionalCamera.ActiveSelf || f.TaggedGun.ActiveSelf);
        // The scene keeps running behind the panel.
        Assert.Equal(1f, Time.TimeScale);
        Host.RunSeconds(1.5f, Step);
        // A destroyed object converts to false, so this checks that the bullet was removed from
        // the scene.
        Assert.False(bullet);
    }

    [Theory]
    [InlineData("killcam")]
    [InlineData("confirmed")]
    public void Failure_request_is_dropped_while_the_kill_shot_plays_out(string reason)
    {
        var f = CityMission();
        if (reason == "killcam")
            using (Engine.BeginBatch()) new GameObject("kill cam").Tag = "myActionCam";
        else
            Gun.enemyDeathConform = true;

        f.Ui.LevelFailDelayFun();
        f.Ui.LevelFailDelayFuntwo();
        // Twice the longer delay of 1.5 seconds, so a request that was merely postponed would be
        // caught.
        Host.RunSeconds(3f, Step);
        Assert.False(f.LevelFailGM.ActiveSelf);
        Assert.False(UserInterface.levelFailBool);
    }

    [Fact]
    public void Repeated_failure_calls_present_once_and_repeat_only_the_advertisement()
    {
        var f = CityMission();
        f.Ui.LevelFailfun();
        // Hidden by hand so that a second presentation would be visible as the panel coming back
        // on.
        f.LevelFailGM.SetActive(false);
        // New reasons raised after the failure must be neither shown nor consumed, because the
        // result has already been presented.
        dronebulletmanage.dronebulletkilled = true;
        Hit_Body.civiliankillsound = true;

        f.Ui.LevelFailfun();
        f.Ui.LevelFailDelayFun();
        Host.RunSeconds(0.5f, Step);

        Assert.False(f.LevelFailGM.ActiveSelf);
        Assert.False(f.HealthEmpty.ActiveSelf);
        Assert.True(Hit_Body.civiliankillsound);
        // One advertisement for each of the three requests, the delayed one included.
        Assert.Equal(3, Ads.Calls.Count(c => c == "interstitial:first"));
    }

    [Fact]
    public void Failure_after_a_completion_shows_nothing()
    {
        var f = CityMission(4);
        f.Ui.scorefun();
        // The kill came first, so the failure is refused although the completion panel is still a
        // second away.
        f.Ui.LevelFailfun();
        Host.RunSeconds(1f, Step);
        Assert.False(f.LevelFailGM.ActiveSelf);
        Assert.True(f.LevelCompleteGM.ActiveSelf);
    }

    [Theory]
    // touchbody, civilian hit flag, escape flag -> message objects left on
    [InlineData(false, false, false, true, false)]
    [InlineData(true, false, false, false, true)]
    [InlineData(true, true, false, false, false)]
    [InlineData(false, false, true, true, false)]
    public void Reason_flags_choose_the_failure_message(bool touchbody, bool civilianHit, bool escaped, bool escapeMsg, bool civilianMsg)
    {
        var f = CityMission();
        // Set after the mission has started, since a start would clear these flags and the test
        // would see only the default message.
        CheckEnd.touchbody = touchbody;
        Hit_Head.civiliankillsound = civilianHit;
        EndPoint.enemyescape = escaped;
        f.Ui.LevelFailfun();

        // Both messages start switched on in the fixture, and a failure switches off those that do
        // not apply. With no flag set the escape message stays, with touchbody alone the civilian
        // one, and with touchbody plus a civilian hit neither.
        Assert.Equal((escapeMsg, civilianMsg), (f.TargetEscape.ActiveSelf, f.CivilianKilled.ActiveSelf));
        Assert.False(Hit_Head.civiliankillsound || EndPoint.enemyescape);
        Assert.True(CheckEnd.touchbody == touchbody); // read, not consumed
    }

    [Fact]
    public void Vehicle_hit_wins_over_a_hostile_fire_death_and_both_reasons_are_consumed()
    {
        var f = CityMission();
        Hit_Normal.attackoncar = true;
        dronebulletmanage.dronebulletkilled = true;
        UserInterface.healthOfPlayer = 0;
        f.Ui.LevelFailfun();

        Assert.True(f.AttackOnCarGO.ActiveSelf);
        Assert.False(f.HealthEmpty.ActiveSelf);
        Assert.True(f.Blood.ActiveSelf);
        // Consuming both reasons keeps the one that was not shown from surfacing in a later
        // failure.
        Assert.False(Hit_Normal.attackoncar || dronebulletmanage.dronebulletkilled);
    }

    [Fact]
    public void A_hostile_fire_death_shows_its_message_once_and_not_in_the_next_mission()
    {
        var f = CityMission();
        dronebulletmanage.dronebulletkilled = true;
        f.Ui.LevelFailfun();
        Assert.True(f.HealthEmpty.ActiveSelf);

        // The second mission sets no reason of its own, so a health message here could only be
        // left over from the first.
        var g = CityMission();
        g.Ui.LevelFailfun();
        Assert.False(g.HealthEmpty.ActiveSelf);
        Assert.False(g.Blood.ActiveSelf);
    }

    [Fact]
    public void Failure_turns_off_the_tip_not_chosen_for_this_mission()
    {
        var f = CityMission();
        // The mission start picks 1 or 2 by itself, so the value is fixed here to make the result
        // predictable; 2 leaves Tip1 on.
        f.Ui.tips = 2;
        f.Ui.LevelFailfun();
        Assert.Equal((true, false), (f.Tip1.ActiveSelf, f.Tip2.ActiveSelf));
    }

    [Fact]
    public void Failure_request_ends_a_pause_and_the_pause_panel_does_not_cover_the_result()
    {
        var f = CityMission();
        f.Ui.PauseFun();
        Assert.Equal(0f, Time.TimeScale);
        f.Ui.LevelFailDelayFun();
        // Time has to run again at the request, because the delay counts game time and would never
        // end during a pause.
        Assert.Equal(1f, Time.TimeScale);
        Host.RunSeconds(0.25f, Step);
        Assert.True(f.LevelFailGM.ActiveSelf);
        Assert.False(f.PauseGM.ActiveSelf);
        Assert.False(UserInterface.pauseBool);
    }

    [Fact]
    public void Mission_26_raises_the_alarm_on_failure_and_hides_the_civilian_message_when_the_civilian_was_shot()
    {
        var f = CityMission(26, _ => new GameObject("attack").AddComponent<AttackOnCivilian>());
        AttackOnCivilian.instance!.deadbool = true;
        // In other missions this flag leaves the civilian message on; with the attacked civilian
        // dead in mission 26 the escape message stays instead.
        CheckEnd.touchbody = true;
        f.Ui.LevelFailfun();
        Assert.True(UserInterface.CautionBool);
        Assert.Equal((true, false), (f.TargetEscape.ActiveSelf, f.CivilianKilled.ActiveSelf));
    }

    [Fact]
    public void Mission_time_limit_fails_after_30_seconds_unless_a_kill_was_confirmed()
    {
        var f = CityMission(28, _ => new GameObject("limit").AddComponent<levelfail>());
        Host.RunSeconds(29.75f, Step);
        Assert.False(f.LevelFailGM.ActiveSelf);
        // Brings the total to 30.25 seconds, just past the limit.
        Host.RunSeconds(0.5f, Step);
        Assert.True(f.LevelFailGM.ActiveSelf);

        var g = CityMission(28, _ => new GameObject("limit").AddComponent<levelfail>());
        Gun.enemyDeathConform = true;
        Host.RunSeconds(31f, Step);
        Assert.False(g.LevelFailGM.ActiveSelf);
    }

    [Fact]
    public void Mission_time_limit_stands_still_while_paused()
    {
        var f = CityMission(28, _ => new GameObject("limit").AddComponent<levelfail>());
        Host.RunSeconds(10f, Step);
        f.Ui.PauseFun();
        // The pause alone is twice the limit, so a timer that ignored it would fail the mission
        // here.
        Host.RunSeconds(60f, Step);
        Assert.False(UserInterface.levelFailBool);
        f.Ui.PauseFun();
        // Running time is 10 + 20.5 = 30.5 seconds, so only now is the limit passed.
        Host.RunSeconds(20.5f, Step);
        Assert.True(UserInterface.levelFailBool);
    }

    [Fact]
    public void Forest_failure_follows_three_seconds_later_and_freezes_time_even_after_a_completion()
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", 10);
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);
        f.Ui.Onstartbtn();
        f.Ui.levelFail(); // the delivery boy is shot...
        Host.RunSeconds(1.5f, Step);
        UserInterface.score = UserInterface.range;
        f.Ui.complete_jungle(); // ...and the lion a moment later completes the hunt
        Assert.True(f.LevelCompleteGM.ActiveSelf);
        // The completion has already cleared the zoom, so it is raised again to show that the
        // failure clears it too.
        Gun.Zooming = true;

        // Running time since levelFail is 1.5 + 1.25 = 2.75 seconds; the quarter that follows
        // reaches three.
        Host.RunSeconds(1.25f, Step);
        Assert.False(f.LevelFailGM.ActiveSelf);
        Host.RunSeconds(0.25f, Step);
        Assert.True(f.LevelFailGM.ActiveSelf);
        // The completion's own freeze is due two seconds after it, at 3.5 on this scale, so time
        // stopping at 3.0 is the failure's doing.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Gun.Zooming);
    }
}
