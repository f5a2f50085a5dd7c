/*
 * Checks what happens when objects are moved by code and not by forces: trigger zones noticing
 * visitors, and a CharacterController walking, sliding, standing and falling. The zone tests
 * attach listeners, change positions between frames and compare the recorded events, which arrive
 * only as the host runs. The controller tests call SimpleMove once before each frame and then
 * check position and contact state against the geometry. MeshGround supplies a triangle floor
 * whose height is known at each z.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Simulation;

public class OverlapTests : PhysicsFixture
{
    /// <summary>Moves its object a little every frame the way a path follower does.</summary>
    internal sealed class Walk : Behaviour
    {
        /// <summary>
        /// The step is in metres per frame and is not scaled by time, so 100 frames of 0.1 cover 10
        /// m.
        /// </summary>
        public Vector3 Step;
        protected internal override void Update() => Transform.Position += Step;
    }

    [Theory]
    [InlineData("capsule")]
    [InlineData("box")]
    [InlineData("character")]
    [InlineData("kinematic")]
    public void A_character_moved_by_code_enters_and_leaves_a_zone_once(string body)
    {
        // The zone reaches from z = 8 to 12, so the walker is at its middle after 100 frames and
        // well beyond it, near 20, after 200.
        var zone = Box("EndZone", new Vector3(0, 1, 10), new Vector3(4, 2, 4), trigger: true);
        var zoneEar = zone.AddComponent<Listener>();
        Ground();

        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0, 1, 0);
        // Only the last case has a Rigidbody, so the zone must also notice colliders that are
        // moved without one.
        switch (body)
        {
            case "capsule": walker.AddComponent<CapsuleCollider>(); break;
            case "box": walker.AddComponent<BoxCollider>(); break;
            case "character": walker.AddComponent<CharacterController>(); break;
            case "kinematic": walker.AddComponent<SphereCollider>(); walker.AddComponent<Rigidbody>().IsKinematic = true; break;
        }
        var walkerEar = walker.AddComponent<Listener>();
        walker.AddComponent<Walk>().Step = new Vector3(0, 0, 0.1f);

        Host.RunFrames(100); // 0 → 10 m: inside
        // Comparing the whole list shows that entering is reported once and that the ground adds
        // no event.
        Assert.Equal(new[] { "TriggerEnter:Walker" }, zoneEar.Events);
        Assert.Equal(new[] { "TriggerEnter:EndZone" }, walkerEar.Events);
        Host.RunFrames(100); // out the far side
        Assert.Equal(new[] { "TriggerEnter:Walker", "TriggerExit:Walker" }, zoneEar.Events);
        Assert.Equal(1, walkerEar.Count("TriggerExit:EndZone"));
    }

    [Fact]
    public void Fixed_scenery_under_a_zone_does_not_set_it_off_but_a_destroyed_visitor_leaves_it()
    {
        Ground();
        // The zone spans y from -1 to 1 and so overlaps the ground from the start; two objects
        // that stay put must raise nothing.
        var zone = Box("Zone", new Vector3(0, 0, 0), new Vector3(4, 2, 4), trigger: true);
        var ear = zone.AddComponent<Listener>();
        Host.RunFrames(5);
        Assert.Empty(ear.Events);

        var visitor = Box("Visitor", new Vector3(10, 0, 0), Vector3.One);
        // The visitor is first seen outside the zone, so the jump to its middle counts as
        // entering.
        Host.RunFrames(2);
        visitor.Transform.Position = Vector3.Zero;
        Host.RunFrames(3);
        EngineObject.Destroy(visitor);
        Host.RunFrames(3);
        // Destruction must raise the exit as well, with the visitor's name still readable in the
        // event.
        Assert.Equal(new[] { "TriggerEnter:Visitor", "TriggerExit:Visitor" }, ear.Events);
    }

    [Fact]
    public void A_character_slides_along_a_wall_and_stands_on_the_ground()
    {
        Ground();
        Box("Wall", new Vector3(0, 1, 5), new Vector3(20, 4, 1));
        var go = new GameObject("Player");
        go.Transform.Position = new Vector3(0, 1.05f, 0);
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 2f; cc.Radius = 0.4f;
        Host.Frame();

        for (int i = 0; i < 120; i++) { cc.SimpleMove(new Vector3(1, 0, 3)); Host.Frame(); }
        var p = go.Transform.Position;
        // The wall's near face is at z = 4.5, so a radius of 0.4 stops the centre at 4.1. Without
        // the wall, two seconds at 3 m/s would carry it to z = 6.
        Assert.True(p.Z < 5f - 0.5f - 0.39f, $"stopped at the wall ({p.Z})");
        Assert.True(p.X > 1.9f, $"kept its sideways speed along the wall ({p.X})");
        Assert.InRange(p.Y, 0.95f, 1.1f);
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);

        // A body on the same object (kept for its rotation lock) follows the controller, not gravity.
        var body = go.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var standing = go.Transform.Position;
        float drift = 0f;
        for (int i = 0; i < 60; i++)
        {
            cc.SimpleMove(Vector3.Zero);
            Host.Frame();
            // The largest distance over the frames is kept, so a slip that later corrects itself
            // still counts.
            drift = MathF.Max(drift, Vector3.Distance(standing, go.Transform.Position));
        }
        Assert.True(drift < 0.01f, $"stayed put (drifted {drift})");

        // Off the edge of the ground it falls.
        go.Transform.Position = new Vector3(150, 1.05f, 0);
        // Half a second of free fall covers about 1.2 m, enough to pass below 0 from a height of
        // 1.05.
        for (int i = 0; i < 30; i++) { cc.SimpleMove(Vector3.Zero); Host.Frame(); }
        Assert.False(cc.IsGrounded);
        Assert.True(go.Transform.Position.Y < 0f);
    }

    /// <summary>Ground as a grid of triangles, gently sloped along z (rise per metre).</summary>
    private static GameObject MeshGround(float slope)
    {
        // 50 cells of 2 m run from -50 to 50, which takes 51 vertices a side. The height is z ×
        // slope, so it is 0 at z = 0.
        const int n = 50; const float cell = 2f;
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                v.Add(new Vector3(-50 + x * cell, (-50 + z * cell) * slope, -50 + z * cell));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // a and b are neighbours in one row, c and d the ones above them in z; for z = 1,
                // x = 0 they are 51, 52, 102 and 103. Both triangles are wound alike, with their
                // right-hand normal pointing up.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                idx.AddRange(new[] { a, c, d, a, d, b });
            }
        var go = new GameObject("Terrain");
        go.AddComponent<MeshCollider>().Mesh = new Mesh("terrain") { Vertices = v.ToArray(), Indices = idx.ToArray() };
        return go;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]   // about 17°: walkable
    public void A_character_walks_over_mesh_ground_without_sinking(float slope)
    {
        MeshGround(slope);
        var go = new GameObject("Player");
        go.Transform.Position = new Vector3(0, 1.2f, -10);
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 2f; cc.Radius = 0.4f;
        Host.Frame();
        for (int i = 0; i < 120; i++) { cc.SimpleMove(new Vector3(0, 0, 3)); Host.Frame(); }
        var p = go.Transform.Position;
        float groundY = p.Z * slope;
        // Two seconds at 3 m/s lead from z = -10 to -4, on the slope too, because the speed given
        // is horizontal.
        Assert.InRange(p.Z, -4.5f, -3.5f);
        // The round bottom touches the slope off-centre: its centre sits r / cos(angle) above the ground.
        float expected = (1f - 0.4f) + 0.4f * MathF.Sqrt(1 + slope * slope);
        Assert.InRange(p.Y - groundY, expected - 0.03f, expected + 0.03f);
        Assert.True(cc.IsGrounded);

        Assert.True(Physics.Raycast(p, -Vector3.UnitY, out var hit, 5f, ~0, QueryTriggerInteraction.Ignore) && hit.Collider is CharacterController,
            "the first thing under the centre is the character itself");
        // Last() expects the ground hit to come after the character's own, which the ray meets
        // first.
        var below = Physics.RaycastAll(p, -Vector3.UnitY, 5f).Last();
        Assert.Equal("Terrain", below.GameObject!.Name);
        Assert.Equal(groundY, below.Point.Y, 2);
    }
}
