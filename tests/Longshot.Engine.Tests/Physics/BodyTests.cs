/*
 * Checks rigid bodies by letting them move in a headless world and measuring where they end up.
 * Most tests place a ground whose top is at y = 0, drop a body, run the host for some frames or
 * seconds, then compare position, speed or recorded contacts with ranges worked out from the
 * body's size and free fall. Ranges leave room for step size and contact softness; only the
 * repeatability, kinematic and frozen-rotation checks demand exact equality. Settings such as the
 * fixed step and gravity are changed before the motion they affect.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Simulation;

public class BodyTests : PhysicsFixture
{
    /// <summary>
    /// Builds a small capsule. Lying on its side its centre is about one radius, 0.03, above the
    /// ground, which is why the tests accept a resting height of 0 to 0.1.
    /// </summary>
    private static Rigidbody Shell(Vector3 pos, string name = "Shell", float bounce = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        // Turned about all three axes, so it does not meet the ground squarely.
        go.Transform.Rotation = MathX.Euler(10, 20, 80);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = 0.03f;
        cap.Height = 0.12f;
        cap.Direction = 2;
        cap.Bounciness = bounce;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.02f;
        rb.AngularDrag = 2f; // rolling resistance: without it a round body rolls on forever
        return rb;
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.03f)]   // the game's coarse step
    public void A_falling_shell_bounces_on_the_ground_and_comes_to_rest(float fixedStep)
    {
        Time.FixedDeltaTime = fixedStep;
        Ground(bounce: 0.5f);
        var rb = Shell(new Vector3(0, 1.5f, 0));
        float lowest = float.MaxValue, peakAfterLanding = float.MinValue;
        bool landed = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            Host.Frame();
            float y = rb.Transform.Position.Y;
            // The shell starts at rest at 1.5 and gravity only pulls it down, so upward speed near
            // the ground can only come from a bounce.
            if (!landed && rb.Velocity.Y > 0.05f && y < 0.3f) landed = true;
            // Counted only after landing; otherwise the starting height would always be the peak.
            if (landed) peakAfterLanding = MathF.Max(peakAfterLanding, y);
            lowest = MathF.Min(lowest, y);
        }
        Assert.True(landed, "it came back up after touching the ground");
        Assert.True(peakAfterLanding > 0.05f, $"a visible bounce (peak {peakAfterLanding})");
        Assert.True(lowest > -0.05f, $"never sank through the ground (lowest {lowest})");
        var end = rb.Transform.Position;
        Assert.InRange(end.Y, 0f, 0.1f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"at rest, speed {rb.Velocity.Length()}");
        Assert.InRange(MathF.Abs(end.X), 0f, 3f);
    }

    [Fact]
    public void The_load_time_warm_up_leaves_no_trace_and_bodies_after_it_land_as_before()
    {
        var ground = Ground(bounce: 0f);
        // Listening before the warm-up, so a contact made by the throwaway ball would be recorded
        // and fail the empty check.
        var heard = ground.AddComponent<Listener>();
        // What a scene load does once the scene is built: the fixed colliders go in, and a throwaway ball is stepped.
        Host.Engine.Physics.PrepareDynamics();
        Host.RunFrames(5);
        Assert.Empty(heard.Events);
        var rb = Shell(new Vector3(0, 0.5f, 0), bounce: 0f);
        Host.RunSeconds(1.5f);
        // Distinct folds repeated landings into one entry, while a contact with anything but the
        // shell would still show.
        Assert.Equal(new[] { "CollisionEnter:Shell" }, heard.Events.Distinct());
        Assert.InRange(rb.Transform.Position.Y, 0f, 0.1f);
    }

    [Fact]
    public void A_tiny_step_during_slow_motion_still_moves_bodies_and_holds_them_on_the_ground()
    {
        Time.FixedDeltaTime = 0.001f;
        Ground();
        var rb = Shell(new Vector3(0, 0.5f, 0), bounce: 0f);
        // At this step 0.2 s takes about 200 steps. The fall is 0.5 * 9.81 * 0.04 = 0.196 m,
        // leaving the shell near 0.304, still clear of the ground.
        Host.RunSeconds(0.2f);
        // Free fall: 0.5 m - g t² / 2 after 0.2 s.
        Assert.InRange(rb.Transform.Position.Y, 0.5f - 0.5f * 9.81f * 0.04f - 0.02f, 0.5f - 0.5f * 9.81f * 0.04f + 0.02f);
        Host.RunSeconds(1.5f);
        Assert.InRange(rb.Transform.Position.Y, 0f, 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_without_colliders_flies_on_its_velocity_like_a_bullet(bool gravity)
    {
        // The wall spans z 29.5 to 30.5 across the bullet's path. With gravity the bullet has
        // dropped only about 0.43 m by then, within the wall's 2 m half height, so both cases go
        // through it.
        Box("Wall", new Vector3(0, 0, 30), new Vector3(4, 4, 1));
        var go = new GameObject("Bullet") { Tag = "Bullet" };
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.Velocity = new Vector3(0, 0, 100);
        // 100 m/s for 0.5 s is 50 m, and the drop is 0.5 * 9.81 * 0.25 = 1.23 m. The ranges below
        // allow for a few steps more or less.
        Host.RunSeconds(0.5f);
        var p = go.Transform.Position;
        // Nothing solid on it: it passes the wall; its own hit test is a ray cast, not a contact.
        Assert.InRange(p.Z, 45f, 55f);
        if (gravity) Assert.InRange(p.Y, -0.5f * 9.81f * 0.3f, -0.5f * 9.81f * 0.2f);
        else Assert.Equal(0f, p.Y, 4);
        Assert.Equal(100f, rb.Velocity.Z, 2);
    }

    [Theory]
    [InlineData(false)]  // a closed box mesh: its hull
    [InlineData(true)]   // a flat sheet: a thin box round it
    public void A_falling_body_with_a_mesh_collider_lands_on_the_ground(bool flat)
    {
        Ground();
        var v = new List<Vector3>();
        // The bits of i pick the corner: bit 0 for x, bit 1 for y, bit 2 for z, so i = 5 is (0.5,
        // -0.5, 0.5). When flat, y is 0 throughout and the corners coincide in pairs.
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, flat ? 0 : ((i & 2) == 0 ? -0.5f : 0.5f), (i & 4) == 0 ? -0.5f : 0.5f));
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0, 2, 0);
        // The triangles form the two faces at low and high y; together they use all eight corners,
        // so the hull is the full box.
        go.AddComponent<MeshCollider>().Mesh = new Mesh("crate") { Vertices = v.ToArray(), Indices = new[] { 0, 1, 5, 0, 5, 4, 2, 3, 7, 2, 7, 6 } };
        go.AddComponent<Rigidbody>();
        Host.RunSeconds(2f);
        // The box rests with its centre half its height up, at 0.5; the sheet has no height of its
        // own and rests near 0.
        Assert.InRange(go.Transform.Position.Y, flat ? -0.02f : 0.45f, flat ? 0.05f : 0.55f);
    }

    [Fact]
    public void Same_start_gives_the_same_positions()
    {
        // Each call makes its own host before any object and steps that one, so the second run
        // inherits nothing from the first.
        Vector3[] Run()
        {
            using var host = new HeadlessHost();
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 8; i++)
            {
                var rb = Shell(new Vector3(i * 0.05f, 1f + i * 0.3f, i * 0.02f), "s" + i);
                // The push grows with i: shell 0 gets none, while shell 7 gets 0.07 along x, which
                // at 0.02 kg is 3.5 m/s. Shells start closer together in x than their own length,
                // so they may also touch each other.
                rb.AddForce(new Vector3(1, 2, 0.5f) * 0.01f * i, ForceMode.Impulse);
                bodies.Add(rb);
            }
            host.RunFrames(120);
            // ToArray reads the positions now, while the host is alive; a lazy query would run
            // after it is disposed.
            var result = bodies.Select(b => b.Transform.Position).ToArray();
            return result;
        }
        var a = Run();
        var b = Run();
        // Exact, with no tolerance: a difference in the last bit of any coordinate fails.
        Assert.Equal(a, b);
        Assert.Contains(a, p => MathF.Abs(p.X) > 0.05f); // the pushes did something
    }

    [Fact]
    public void Forces_modes_and_settings_change_the_motion_as_named()
    {
        // Without gravity, velocity changes come from the forces alone.
        Physics.Gravity = Vector3.Zero;
        var go = Box("crate", Vector3.Zero, Vector3.One);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        Host.Frame();

        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);          // 4 / 2 kg
        Assert.Equal(2f, rb.Velocity.X, 3);
        // VelocityChange ignores mass: 3 stays 3, where an impulse would give 1.5. Both modes show
        // in the velocity at once, with no step between.
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.Velocity.Z, 3);
        rb.Velocity = Vector3.Zero;
        // A steady force for one second: a = F / m.
        for (int i = 0; i < 50; i++) { rb.AddForce(new Vector3(0, 10, 0)); Host.Engine.Physics.Step(0.02f); }
        // 50 steps of 0.02 s make one second, and 10 / 2 kg over that second gives 5 m/s.
        Assert.Equal(5f, rb.Velocity.Y, 1);

        // The body still has that 5 m/s from the loop, so staying put shows that a kinematic body
        // is not moved by its velocity.
        rb.IsKinematic = true;
        var before = rb.Transform.Position;
        Host.RunFrames(10);
        Assert.Equal(before, rb.Transform.Position);

        rb.IsKinematic = false;
        rb.FreezeRotation = true;
        // Large enough to spin a free crate visibly; the rotation must stay exactly as it began.
        rb.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        Host.RunFrames(10);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    [Fact]
    public void Contacts_reach_behaviours_on_both_objects_and_on_the_body_above_a_child_collider()
    {
        var ground = Ground();
        var groundEar = ground.AddComponent<Listener>();

        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 2f, 0);
        // The body is on the parent and the only collider on the child, so reaching the crate's
        // listener means the contact is passed up to the body's object.
        crate.AddComponent<Rigidbody>();
        var crateEar = crate.AddComponent<Listener>();
        var part = GameObject.CreateChild(crate, "Part");
        part.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        part.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        var partEar = part.AddComponent<Listener>();

        Host.RunSeconds(2f);
        // Events name the object holding the other collider, so the ground hears "Part", not
        // "Crate". A count of 1 also means that settling does not report a second landing.
        Assert.Equal(1, groundEar.Count("CollisionEnter:Part"));
        Assert.Equal(1, partEar.Count("CollisionEnter:Ground"));
        Assert.Equal(1, crateEar.Count("CollisionEnter:Ground"));
        var c = crateEar.Collisions[0];
        Assert.Same(ground.GetComponent<BoxCollider>(), c.Collider);
        // The velocity is the other object's as seen from the listener. The crate falls 1.25 m and
        // lands at about 4.95 m/s, so the ground appears to rise at that speed.
        Assert.True(c.RelativeVelocity.Y > 1f, $"ground comes up at the falling crate ({c.RelativeVelocity})");
        Assert.True(c.Contacts[0].Normal.Y > 0.9f, "normal points from the ground to the crate");
        // The child collider sits half a metre below the body and rests on the ground.
        Assert.InRange(crate.Transform.Position.Y, 0.7f, 0.8f);
    }
}
