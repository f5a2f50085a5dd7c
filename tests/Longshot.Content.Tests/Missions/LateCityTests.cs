using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>
/// The late city missions whose outcome hangs on a choice the scene makes at random: every choice
/// must be winnable by a player and lost by one who waits.
/// </summary>
public sealed class LateCityTests : GameHostTest
{
    /// <summary>Opens the mission, then mans rocket post <paramref name="post"/> (1-3) instead of the one the ambush drew.</summary>
    private MissionAutoPlayer PlayWithPost(int mission, int post, bool handsOff)
    {
        SaveAsReached(mission);
        _store.SetInt("totalcash", 1000);
        var player = new MissionAutoPlayer { HandsOff = handsOff, PressContinue = false };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.RunFrames(3); // the ambush has drawn its post; the briefing is still open

        var attack = EngineObject.FindObjectOfType<AttackOnCar>()!;
        var teams = new[] { attack.enemy1!, attack.enemy2!, attack.enemy3! };
        var men = attack.GetComponent<AmbushWatch>()!.Men;
        for (int i = 0; i < 3; i++)
        {
            teams[i].SetActive(i == post - 1);
            men[i].GameObject.SetActive(i == post - 1);
        }
        attack.intelligence = post;

        bool ok = _host.RunUntil(() => player.Finished, 60 * 200);
        Assert.True(ok, $"mission {mission} post {post} did not finish: score {UserInterface.score}");
        return player;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_rocket_post_on_the_building_site_can_be_found_and_stops_the_4x4_if_left(int post)
    {
        var won = PlayWithPost(37, post, handsOff: false);
        Assert.True(won.Completed, won.Outcome);
        // One kill is worth 1000, so a single rocket man decides this mission.
        Assert.Equal(1000, UserInterface.score);
        var attack = EngineObject.FindObjectOfType<AttackOnCar>()!;
        Assert.False(attack.hitbool); // no rocket left the tube
        Assert.Empty(_host.Engine.BehaviourErrors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Left_alone_every_rocket_post_hits_the_4x4(int post)
    {
        // The same set-up as the winning case with only the shooting taken away, so the two
        // theories together show that the outcome depends on the player.
        var lost = PlayWithPost(37, post, handsOff: true);
        Assert.False(lost.Completed, lost.Outcome);
        Assert.True(EngineObject.FindObjectOfType<AttackOnCar>()!.hitbool);
        Assert.Equal(Level37.Hit, UserInterface.instance!.targetEscape!.GetComponent<Text>()!.text);
        Assert.Empty(_host.Engine.BehaviourErrors);
    }

    [Fact]
    public void At_the_station_a_first_kill_sends_the_witness_running_and_he_fails_the_mission_at_the_police_post()
    {
        SaveAsReached(24);
        _store.SetInt("totalcash", 1000);
        var player = new MissionAutoPlayer { PressContinue = false };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(24)!);
        var witness = GameObject.Find("Witness")!;
        var start = witness.Transform.Position;

        // One bookkeeper down, then the player stops shooting.
        Assert.True(_host.RunUntil(() => UserInterface.score == 1000, 60 * 120));
        player.HandsOff = true;
        Assert.True(_host.RunUntil(() => player.Finished, 60 * 120));

        Assert.False(player.Completed, player.Outcome);
        Assert.True(CheckEnd.touchbody);
        Assert.True(System.Numerics.Vector3.Distance(start, witness.Transform.Position) > 20f);
        var ui = UserInterface.instance!;
        Assert.True(ui.civiliankilled!.ActiveInHierarchy);
        Assert.Equal(MissionTexts.FailCivilianEscaped, ui.civiliankilled.GetComponent<Text>()!.text);
        Assert.False(Chk_Villianend.touchbody); // the witness, not the second bookkeeper, ended it
    }

    [Fact]
    public void On_the_far_bank_the_freed_hostage_stays_down_where_her_captor_fell_instead_of_running_on_to_the_launch()
    {
        SaveAsReached(30);
        _store.SetInt("totalcash", 1000);
        var player = new MissionAutoPlayer { PressContinue = false, HandsOff = true };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(30)!);
        var hostage = GameObject.Find("Hostage")!;
        var kidnapper = GameObject.Find("Kidnapper")!;
        var start = hostage.Transform.Position;

        // Let him march her a stretch of the bank, then take the shot.
        Assert.True(_host.RunUntil(() => System.Numerics.Vector3.Distance(start, kidnapper.Transform.Position) > 10f, 60 * 60));
        player.HandsOff = false;
        Assert.True(_host.RunUntil(() => UserInterface.score == 1000, 60 * 120));
        // Marched at his side until then: she has come as far as he has.
        Assert.True(System.Numerics.Vector3.Distance(start, hostage.Transform.Position) > 8f);
        Assert.True(System.Numerics.Vector3.Distance(kidnapper.Transform.Position, hostage.Transform.Position) < 2f);
        var freedAt = hostage.Transform.Position;
        _host.RunFrames(60 * 20); // the alarm sends the crowd running meanwhile

        Assert.True(System.Numerics.Vector3.Distance(freedAt, hostage.Transform.Position) < 0.5f);
        Assert.True(hostage.GetComponent<Captive>()!.Freed);
        Assert.False(EngineObject.FindObjectOfType<CaptiveGone>()!.Taken);
        Assert.False(hostage.GetComponent<Hit_Body>()!.isEnemyDead);
        Assert.Empty(_host.Engine.BehaviourErrors);
    }
}
