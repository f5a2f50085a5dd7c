using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Simulation;

/// <summary>World queries find a collider where it is, however its shape was last brought up to date.</summary>
public class GridSyncTests : PhysicsFixture
{
    [Theory]
    [InlineData("bounds")]
    [InlineData("own ray")]
    [InlineData("closest point")]
    public void A_collider_moved_far_and_read_directly_is_still_found_by_world_ray_casts(string read)
    {
        var parent = new GameObject("Walker");
        var head = GameObject.CreateChild(parent, "Head");
        head.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.Radius = 0.15f;
        Assert.True(Physics.Raycast(new Vector3(0, 1.8f, -10), Vector3.UnitZ, out _, 20f));

        // Far enough to leave its grid cell, then read through the collider itself before any world query.
        parent.Transform.Position = new Vector3(300, 0, 500);
        var at = new Vector3(300, 1.8f, 500);
        _ = read switch
        {
            "bounds" => sphere.Bounds.Center,
            "own ray" => sphere.Raycast(new Ray(at - Vector3.UnitZ * 5, Vector3.UnitZ), out _, 10f) ? at : at,
            _ => sphere.ClosestPoint(at + Vector3.UnitX),
        };

        Assert.True(Physics.Raycast(at - Vector3.UnitZ * 10, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(sphere, hit.Collider);
        Assert.False(Physics.Raycast(new Vector3(0, 1.8f, -10), Vector3.UnitZ, out _, 20f));
    }
}
