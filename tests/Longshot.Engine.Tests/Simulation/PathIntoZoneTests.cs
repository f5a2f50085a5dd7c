/*
 * Walks a capsule along a straight path through a trigger box and counts the trigger callbacks.
 * Neither object is given a Rigidbody by the test, so the path follower's movement alone has to
 * set them off.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Simulation;

/// <summary>The game's end zones rely on characters walked by path followers setting off triggers.</summary>
public class PathIntoZoneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts calls instead of setting a flag, so an enter repeated while the walker stands in the
    /// zone would show up as more than 1.
    /// </summary>
    internal sealed class ZoneEar : Behaviour
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void A_walker_on_a_path_through_a_zone_enters_it_once_and_leaves_it_once()
    {
        Time.FixedDeltaTime = 0.03f;
        var zone = new GameObject("EndZone");
        zone.Transform.Position = new Vector3(10, 1, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        var ear = zone.AddComponent<ZoneEar>();

        var walker = new GameObject("Walker");
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height, which puts the feet at the walker's origin, on the path.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var path = walker.AddComponent<PathFollower>();
        path.SetPath(new[] { Vector3.Zero, new Vector3(20, 0, 0) });
        path.Speed = 2f;

        // The box starts at x = 9 and the capsule's front is only at 8.3.
        _host.RunSeconds(4f); // 8 m walked: not there yet
        Assert.Equal(0, ear.Enters);
        _host.RunSeconds(2f); // 12 m: inside
        Assert.Equal(1, ear.Enters);
        // Ten seconds at 2 m/s add up to the full 20 m path.
        _host.RunSeconds(4f); // out the other side and on to the end
        Assert.Equal(1, ear.Enters);
        Assert.Equal(1, ear.Exits);
    }
}
