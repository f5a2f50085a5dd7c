using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>
/// The rocket ambushes (under the flyover, on the building site), left alone: whichever post is live
/// and however slow the frames, the rocket reaches the vehicle and the mission fails with its message
/// rather than hanging with the player disarmed.
/// </summary>
public sealed class ConvoyAmbushTests : GameHostTest
{
    [Theory]
    [InlineData(25, 1, 1 / 60f)]
    [InlineData(25, 2, 1 / 8f)]
    [InlineData(25, 8, 1 / 8f)]
    [InlineData(31, 1, 1 / 8f)]
    [InlineData(37, 1, 1 / 8f)]
    [InlineData(37, 2, 1 / 60f)]
    public void Left_alone_the_rocket_strikes_the_convoy_at_any_frame_rate(int mission, int seed, float delta)
    {
        var (vehicle, message) = mission == 37 ? ("MarshalCar", Level37.Hit) : ("Convoy", Level4.ConvoyHit);
        Rand.Seed(seed);
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", mission);
        _store.SetInt("RedCircle", mission - 1);
        _store.SetInt("Gun", 1);
        var player = new MissionAutoPlayer { HandsOff = true };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);

        Assert.True(_host.RunUntil(() => player.Finished, (int)(120 / delta), delta), $"mission {mission} never ended");

        Assert.False(player.Completed);
        Assert.Equal(message, UserInterface.instance!.targetEscape!.GetComponent<Text>()!.text);
        var convoy = GameObject.Find(vehicle)!;
        Assert.True(convoy.Transform.Find("RocketImpact")!.GameObject.ActiveSelf, "the rocket never reached the car");
        Assert.False(convoy.GetComponent<PathFollower>()!.enabled);
        Assert.Empty(_host.Engine.BehaviourErrors);
    }
}
