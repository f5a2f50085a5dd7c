/*
 * Runs a NavAgent across open space on a headless host and checks its speed, heading, arrival and
 * braking. Results are read only after frames have run, since the agent moves as the host
 * advances.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Navigation;

public class NavAgentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Reaches_its_destination_and_comes_to_rest(float stopping)
    {
        var go = new GameObject("Dog");
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = stopping;
        agent.SetDestination(new Vector3(20f, 0f, 10f));

        _host.RunSeconds(1f);
        Assert.True(agent.Velocity.Length() > 1f);
        Assert.True(Vector3.Dot(Vector3.Normalize(agent.DesiredVelocity), Vector3.Normalize(new Vector3(20, 0, 10))) > 0.99f);
        Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);

        // The way is about 22.4 m, at least 5.6 s at speed 4, so a limit of 900 frames (15 s)
        // leaves room for speeding up and braking.
        Assert.True(_host.RunUntil(() => agent.Arrived, 60 * 15));
        Assert.InRange(agent.RemainingDistance, 0f, stopping + 0.05f);
        // With a stopping distance of 1.5 the agent must rest between 1.4 and 1.55 m away, neither
        // short nor too close.
        Assert.True(agent.RemainingDistance >= stopping - 0.1f);
        Assert.True(MathX.Angle(go.Transform.Forward, Vector3.Normalize(new Vector3(20, 0, 10))) < 5f);
        _host.RunSeconds(1f);
        Assert.True(agent.Arrived);
    }

    [Fact]
    public void Stopped_it_brakes_and_holds_and_keeps_its_height()
    {
        var go = new GameObject("Guard");
        go.Transform.Position = new Vector3(0, 2f, 0);
        var agent = go.AddComponent<NavAgent>();
        // The target lies at height 0 and the agent at 2, which shows that only the horizontal
        // part is followed.
        agent.SetDestination(new Vector3(0, 0, 50));
        _host.RunSeconds(2f);
        agent.IsStopped = true;
        _host.RunSeconds(2f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        var held = go.Transform.Position;
        _host.RunSeconds(1f);
        Assert.Equal(held, go.Transform.Position);
        Assert.Equal(2f, held.Y);
    }
}
