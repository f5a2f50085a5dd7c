/*
 * Covers the triggers that end a mission when someone reaches a place, along with a wandering
 * enemy and a villain hidden on a timer. The zone tests pass a touching object straight to Contact
 * and check whether its own tag or its root's tag counted. The EndPoint tests load a scene with a
 * chosen build index first, because that index decides which character names are watched. They
 * then place a character near the exit and let time run until the failure flag can be read.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Targets;

public class EndTriggerTests : TargetsTestBase
{
    /// <summary>
    /// Returns the child, not the root, so a zone receives an object whose own tag can differ from
    /// the tag at the top of its hierarchy.
    /// </summary>
    private static GameObject Walker(string rootTag, string childTag = "Untagged")
    {
        var root = new GameObject("Walker") { Tag = rootTag };
        var child = GameObject.CreateChild(root, "Legs");
        child.Tag = childTag;
        return child;
    }

    [Fact]
    public void Two_civilians_reaching_the_zone_give_one_failure()
    {
        Mode(1);
        NewUi();
        new GameObject("Zone").AddComponent<CheckEnd>();
        Host.RunFrames(1);

        CheckEnd.Contact(Walker("Civilian"));
        // This is a second, separate character, so the single failure cannot come merely from
        // ignoring a repeated object.
        CheckEnd.Contact(Walker("Civilian"));
        Host.RunSeconds(1f);

        Assert.True(CheckEnd.touchbody);
        Assert.True(UserInterface.levelFailBool);
        Assert.Equal(1, FailureScreens);
    }

    [Theory]
    // root tag, the touching object's own tag, zone reacts
    [InlineData("Civilian", "Untagged", true)]
    [InlineData("Untagged", "Civilian", false)]
    [InlineData("Boss", "Untagged", false)]
    public void Only_a_character_whose_root_is_a_civilian_trips_the_civilian_zone(string rootTag, string ownTag, bool reacts)
    {
        Mode(1);
        NewUi();
        new GameObject("Zone").AddComponent<CheckEnd>();
        Host.RunFrames(1);

        CheckEnd.Contact(Walker(rootTag, ownTag));
        Host.RunSeconds(1f);

        Assert.Equal(reacts, CheckEnd.touchbody);
        Assert.Equal(reacts, UserInterface.levelFailBool);
    }

    [Fact]
    public void The_boss_zone_reacts_to_a_boss_root_once()
    {
        Mode(1);
        NewUi();
        new GameObject("BossZone").AddComponent<Chk_Villianend>();
        Host.RunFrames(1);

        // The wrong character goes first: it must leave touchbody clear, or the boss after it
        // would prove nothing.
        Chk_Villianend.Contact(Walker("Civilian"));
        Assert.False(Chk_Villianend.touchbody);
        Chk_Villianend.Contact(Walker("Boss"));
        Chk_Villianend.Contact(Walker("Boss"));
        Host.RunSeconds(1f);

        Assert.True(UserInterface.levelFailBool);
        Assert.Equal(1, FailureScreens);
    }

    [Fact]
    public void The_sound_zone_reveals_its_character_only_for_an_object_tagged_sound_itself()
    {
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var zone = new GameObject("Alley").AddComponent<Chk_Sound>();
        zone.Enemy1 = hidden;
        Host.RunFrames(1);

        // This zone works the other way round from the civilian and boss zones: a Sound tag on the
        // root is ignored, and only the touching object's own tag counts.
        zone.Contact(Walker("Sound"));
        Assert.False(hidden.ActiveSelf);

        zone.Contact(Walker("Untagged", "Sound"));
        Assert.True(hidden.ActiveSelf);
        Assert.True(Chk_Sound.touchbody);
    }

    /// <summary>
    /// An escape needs the right name for the scene and a short distance: 0.5 is near enough, 1.5
    /// is not. The last two rows keep the distance at 0.5 and break only the scene or the name.
    /// </summary>
    [Theory]
    // build index of the mission scene, watched name, distance, escapes
    [InlineData(3, "Driver", 0.5f, true)]
    [InlineData(6, "Driver", 0.5f, true)]
    [InlineData(3, "Driver", 1.5f, false)]
    [InlineData(7, "AatankWadi_2", 0.5f, true)]
    [InlineData(8, "Front_Back", 0.5f, true)]
    [InlineData(1, "Driver", 0.5f, false)]
    [InlineData(3, "Soldier", 0.5f, false)]
    public void The_escape_test_follows_the_build_index_of_the_mission_scene(int scene, string name, float distance, bool escapes)
    {
        Host.FrameDelta = 0.05f;
        AddScene("Mission", scene);
        Engine.LoadNow(scene);
        Mode(1);
        NewUi();
        var point = new GameObject("Exit").AddComponent<EndPoint>();
        point.Transform.Position = new Vector3(10, 0, 10);
        // The point gets time to start up with nobody near it, which also shows that an empty exit
        // does not fail the mission.
        Host.RunSeconds(2.5f);
        Assert.False(UserInterface.levelFailBool);

        new GameObject(name).Transform.Position = new Vector3(10 + distance, 0, 10);
        Host.RunSeconds(2.5f);

        Assert.Equal(escapes, UserInterface.levelFailBool);
        if (!escapes) Assert.False(EndPoint.enemyescape);
    }

    [Fact]
    public void The_soldier_escape_fails_at_once_even_before_the_point_has_found_its_controller()
    {
        AddScene("Mission", 2);
        Engine.LoadNow(2);
        Mode(1);
        NewUi();
        new GameObject("Exit").AddComponent<EndPoint>();
        var soldier = new GameObject("Soldier");
        // The exit lies at the origin, so the soldier is 1.5 away. That is enough here, though it
        // is too far for the driver in the test above.
        soldier.Transform.Position = new Vector3(1.5f, 0, 0);
        Host.RunFrames(2);

        Assert.True(UserInterface.levelFailBool);
        Assert.Equal(1, FailureScreens);
        // A destroyed object converts to false, so this checks that the soldier was removed and
        // not just hidden.
        Assert.False(soldier);
    }

    [Fact]
    public void The_officer_escape_takes_the_living_soldier_away_too()
    {
        Host.FrameDelta = 0.05f;
        AddScene("Mission", 9);
        Engine.LoadNow(9);
        Mode(1);
        NewUi();
        new GameObject("Exit").AddComponent<EndPoint>();
        var soldier = new GameObject("Soldier1");
        soldier.AddComponent<Hit_Body>();
        // The soldier alone must not set off the escape, so the officer is created only after this
        // wait, and one frame later both are hidden.
        Host.RunSeconds(2.5f);

        var officer = new GameObject("Lv6_Officer");
        Host.RunFrames(1);
        Assert.True(EndPoint.enemyescape);
        Assert.False(officer.ActiveSelf);
        Assert.False(soldier.ActiveSelf);
        Host.RunSeconds(1.5f);
        Assert.True(UserInterface.levelFailBool);
    }

    [Fact]
    public void The_wanderer_keeps_its_height_and_rethinks_every_100_to_499_frames()
    {
        var runner = new GameObject("Runner");
        runner.Transform.Position = new Vector3(0, 3.5f, 0);
        var enemy = runner.AddComponent<Enemy>();
        enemy.Speed = 30f;
        Host.RunFrames(1);

        // The starting target is entered as frame 0 so that the first change also has a gap to
        // measure.
        var targets = new List<(int Frame, Vector3 Target)> { (0, enemy.targetPosition) };
        for (int f = 1; f < 2500; f++)
        {
            Host.RunFrames(1);
            Assert.Equal(3.5f, runner.Transform.Position.Y, 4);
            if (enemy.targetPosition != targets[^1].Target) targets.Add((f, enemy.targetPosition));
        }

        // Even with the longest allowed gap of 500, changes fall at frames 500, 1000, 1500 and
        // 2000, which together with the starting entry makes five.
        Assert.True(targets.Count >= 5);
        for (int k = 1; k < targets.Count; k++)
            Assert.InRange(targets[k].Frame - targets[k - 1].Frame, 100, 500);
        Assert.All(targets, t => Assert.InRange(t.Target.X, -200f, 199f));
    }

    [Fact]
    public void The_villain_is_hidden_half_a_second_after_the_scene_starts()
    {
        Host.FrameDelta = 0.05f;
        var man = new GameObject("Villain");
        new GameObject("Hider").AddComponent<villian>().villaian = man;
        // Checks at 0.4 and 0.6 seconds enclose the half-second delay without landing on it.
        Host.RunSeconds(0.4f);
        Assert.True(man.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(man.ActiveSelf);
    }
}
