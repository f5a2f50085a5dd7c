/*
 * Covers the way into a mission, from the controller's first frame to the start button. Tests
 * write the mode, mission and volumes to the store, build the fixture and run one frame, which
 * performs the set-up. A city mission then runs at normal speed, while a forest mission writes its
 * texts and content and holds time at zero behind a briefing. Onstartbtn ends the briefing, hands
 * over to the player's cameras and rifle, and lets delayed calls proceed.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Mission;

public class MissionStartTests : GameTestBase
{
    private const float Step = 0.25f;

    [Fact]
    public void City_start_resets_mission_flags_and_keeps_the_cross_mission_ones()
    {
        Store.SetInt("Mode", 1);
        // Leftovers of an earlier mission.
        UserInterface.score = 4000; UserInterface.healthOfPlayer = 3; UserInterface.pauseBool = true;
        // These fields are static and outlive a scene, so they are dirtied before the build to
        // show which of them the start-up cleans.
        UserInterface.levelFailBool = true; UserInterface.levelCompBool = true; UserInterface.CautionBool = true;
        UserInterface.counterbool = true; UserInterface.level3complete = true; UserInterface.MenuOn = true;
        Hit_Body.civiliankillsound = true; Hit_Normal.attackoncar = true;
        UserInterface.counterPlus = 50; UserInterface.check = true; UserInterface.range = 3000;
        Hit_Head.civiliankillsound = true; dronebulletmanage.dronebulletkilled = true; CheckEnd.touchbody = true;
        levelseven.girl_kill = true;

        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);

        Assert.Same(f.Ui, UserInterface.instance);
        Assert.True(Menu_Manager.mission_After);
        Assert.Equal((0, 100), (UserInterface.score, UserInterface.healthOfPlayer));
        Assert.False(UserInterface.pauseBool || UserInterface.levelFailBool || UserInterface.levelCompBool || UserInterface.CautionBool
                     || UserInterface.counterbool || UserInterface.level3complete || UserInterface.MenuOn
                     || Hit_Body.civiliankillsound || Hit_Normal.attackoncar);
        // Failure reasons left by an earlier mission do not colour this one's failure message.
        Assert.False(Hit_Head.civiliankillsound || dronebulletmanage.dronebulletkilled || CheckEnd.touchbody);
        // Not reset by a mission start.
        Assert.Equal((50, true, 3000), (UserInterface.counterPlus, UserInterface.check, UserInterface.range));
        // This flag has to survive, because an escort failure in one mission decides how a later
        // one ends.
        Assert.True(levelseven.girl_kill);

        Assert.True(f.Envoirement.ActiveSelf);
        Assert.False(f.FpsMan.ActiveSelf);
        Assert.False(f.Loading.ActiveSelf);
        Assert.All(f.Guns, g => Assert.False(g.ActiveSelf));
        // Either tip is a valid pick, so the test accepts both values.
        Assert.Contains(f.Ui.tips, new[] { 1, 2 });
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[] { "show:TopLeft" }, Ads.Calls);
    }

    [Fact]
    public void Music_volume_comes_from_the_BG_object_and_effects_take_the_sound_volume_a_second_later()
    {
        Store.SetInt("Mode", 1);
        Store.SetFloat("music", 0.3f);
        Store.SetFloat("sound", 0.6f);
        AudioSource? bg = null;
        // The music source is not wired to the controller; it has to be found by its object name,
        // which is why the callback creates it under that name.
        var f = MissionFixture.Build(Engine, _ => bg = new GameObject("BG").AddComponent<AudioSource>());
        Host.RunFrames(1, Step);
        Assert.Same(bg, f.Ui.bgmusic);
        Assert.Equal(0.3f, bg!.Volume);
        // The sound effects get their volume from a delayed call, so a second must pass before the
        // check.
        Host.RunSeconds(1f, Step);
        Assert.Equal(0.6f, f.Ui.sound!.Volume);
    }

    /// <summary>
    /// The range is the score needed at 1000 per animal: two animals make 2000, three bears 3000,
    /// and a single lion 1000. The texts are compared exactly, trailing spaces and spelling
    /// included, so a change to the wording has to be made here as well.
    /// </summary>
    [Theory]
    [InlineData(1, 2000, "MISSION NO : 1", "KILL ANY TWO HURTING ANIMAL BEFORE THEY REACH THIER DESTINATION", "KILL ANY TWO HURTING ANIMAL", false, true)]
    [InlineData(5, 3000, "MISSION NO : 5", "KILL THE THREE BEARS BEFORE THEY LIVING AREA ", "KILL THE THREE BEARS", true, true)]
    [InlineData(6, 1000, "MISSION NO : 6", "RESCUE THE DEARS BEFORE LION CLOSE TO THEM ", "RESCUE THE DEARS FROM LION", true, false)]
    [InlineData(10, 1000, "MISSION NO : 10", "KILL THE LION BEFORE HURT THE DELIVERY BOY", "KILL THE LION", false, true)]
    public void Forest_set_up_writes_the_mission_texts_and_content_and_freezes_time(
        int mission, int range, string caption, string objective, string targetText, bool environment, bool plane)
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", mission);
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);

        Assert.Equal(range, UserInterface.range);
        Assert.Equal((caption, objective, targetText), (f.Caption.text, f.Objective.text, f.TargetText.text));
        // Only the content of the chosen hunt may be on; mission 5, for example, switches on
        // Levels[4] and leaves the other nine off.
        for (int i = 0; i < 10; i++) Assert.Equal(i == mission - 1, f.Levels[i].ActiveSelf);
        Assert.Equal(environment, f.Envoirement.ActiveSelf);
        Assert.Equal(plane, f.Plane.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Forest_car_is_placed_from_the_table()
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", 2);
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);
        // The position and the rotation are compared with a small tolerance because both go
        // through floating-point arithmetic.
        Assert.True(Vector3.Distance(new Vector3(-7.33f, 0.73f, -616.98f), f.Car.Transform.Position) < 1e-3f);
        Assert.True(MathX.Angle(MathX.Euler(0f, -43.286f, 0f), f.Car.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// 0 and 11 lie just outside the valid missions 1 to 10.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void Forest_mission_out_of_range_freezes_time_with_no_content(int mission)
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", mission);
        // A known value set beforehand shows that an invalid mission leaves the range as it was.
        UserInterface.range = 2000;
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(2000, UserInterface.range);
        Assert.All(f.Levels, l => Assert.False(l.ActiveSelf));
        Assert.True(f.ObjPnl.ActiveSelf);
    }

    [Fact]
    public void Forest_start_up_calls_wait_behind_the_briefing_and_run_within_a_second_of_start()
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", 3);
        Store.SetFloat("sound", 0.5f);
        var f = MissionFixture.Build(Engine, _ => new GameObject("walker").Tag = "Civilian");
        // Time is frozen by the briefing, so delayed calls do not come due however many frames
        // run.
        Host.RunSeconds(5f, Step);
        Assert.Empty(f.Ui.CivilianGO);
        // The saved volume must not have been applied yet, or the check after the start button
        // would prove nothing.
        Assert.NotEqual(0.5f, f.Ui.sound!.Volume);

        f.Ui.Onstartbtn();
        Host.RunSeconds(1f, Step);
        Assert.Single(f.Ui.CivilianGO);
        Assert.Equal(0.5f, f.Ui.sound!.Volume);
    }

    /// <summary>
    /// The saved number counts from 1, so 1 selects index 0 and 4 selects index 3. 0 and 5 match no
    /// rifle, and the -1 makes the loop expect all four to be off.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(5, -1)]
    public void Start_button_hands_over_to_the_player_with_the_saved_rifle(int gun, int activeIndex)
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", 1);
        Store.SetInt("Gun", gun);
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);
        f.Ui.Onstartbtn();

        Assert.Equal((1f, 0.03f, 0.4444f), (Time.TimeScale, Time.FixedDeltaTime, Time.MaximumDeltaTime));
        Assert.False(f.ObjPnl.ActiveSelf || f.ObjectiveCam.ActiveSelf);
        Assert.True(f.FpsCamera.ActiveSelf && f.GunViewCamera.ActiveSelf && f.CanvasOfbtn.ActiveSelf && f.Target.ActiveSelf && f.PauseBtn.ActiveSelf);
        for (int i = 0; i < 4; i++) Assert.Equal(i == activeIndex, f.Guns[i].ActiveSelf);
        // The mission start had switched the rig off, so this shows that the button brings it
        // back.
        Assert.True(f.FpsMan.ActiveSelf);
    }

    [Fact]
    public void Pause_is_not_offered_behind_the_forest_briefing()
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", 1);
        var f = MissionFixture.Build(Engine);
        Host.RunFrames(1, Step);
        // Called twice because a pause followed by a resume would set time running behind the
        // briefing; neither call may have an effect.
        f.Ui.PauseFun();
        f.Ui.PauseFun();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(UserInterface.pauseBool || f.PauseGM.ActiveSelf || f.PauseBtn.ActiveSelf);
        f.Ui.Onstartbtn();
        f.Ui.PauseFun();
        Assert.True(UserInterface.pauseBool);
    }

    [Fact]
    public void Controller_runs_with_every_optional_reference_missing()
    {
        Store.SetInt("Mode", 2);
        Store.SetInt("JungleLevels", 4);
        UserInterface ui;
        // A bare controller: no field is assigned and no audio source is added, so each call below
        // has to cope with null references. Passing mainly means that nothing throws.
        using (Engine.BeginBatch()) ui = new GameObject("User Interface").AddComponent<UserInterface>();
        Host.RunFrames(1, Step);
        ui.Onstartbtn();
        ui.PauseFun();
        // The second call resumes the game, so that the delays requested below can run out.
        ui.PauseFun();
        ui.scorefun();
        ui.Caution();
        ui.LevelFailDelayFuntwo();
        // Long enough for the delayed completion and failure calls to come due, since they touch
        // the missing objects too.
        Host.RunSeconds(3f, Step);
        ui.complete_jungle();
        ui.levelFail();
        // The forest failure follows three seconds after levelFail, so four seconds include it.
        Host.RunSeconds(4f, Step);
        ui.puase_game();
        ui.Resume_game();
        ui.errorbtnclick();
        Assert.True(UserInterface.levelFailBool);
    }
}
