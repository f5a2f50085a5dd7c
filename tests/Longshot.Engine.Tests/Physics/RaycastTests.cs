/*
 * Checks what Physics queries report: rays, segments, sphere casts and sphere overlaps against
 * primitive, character and mesh colliders. Tests place objects with Box or Shape, usually run a
 * frame, then cast from the origin along +z, so an expected distance is the centre's z less the
 * collider's half depth. Some tests move, disable or copy objects and cast again with no frame
 * between, which fixes that queries follow the scene at once. Settings changed here are static and
 * are put back by the base fixture.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Simulation;

public class RaycastTests : PhysicsFixture
{
    /// <summary>
    /// Each kind reaches 1 from its centre along z, whether by half size, radius or mesh vertices,
    /// so one set of expected distances serves them all. The capsule and the character are also 4
    /// tall, reaching 2 above the centre.
    /// </summary>
    private static GameObject Shape(string kind, string name, Vector3 pos, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = pos;
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2); break;
            case "sphere": go.AddComponent<SphereCollider>().Radius = 1; break;
            case "capsule": { var c = go.AddComponent<CapsuleCollider>(); c.Radius = 1; c.Height = 4; break; }
            case "character": { var c = go.AddComponent<CharacterController>(); c.Radius = 1; c.Height = 4; break; }
            case "mesh": go.AddComponent<MeshCollider>().Mesh = Cube(); break;
        }
        return go;
    }

    /// <summary>A 2 m cube as twelve triangles.</summary>
    private static Mesh Cube()
    {
        var v = new List<Vector3>();
        // The bits of i pick the signs: bit 0 for x, bit 1 for y, bit 2 for z. So i = 5 gives (1,
        // -1, 1).
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
        // Four corners per face, in order around its rim; the first four (0, 1, 3, 2) are the z =
        // -1 face. All six faces are wound alike, with (b - a) x (c - a) pointing into the cube,
        // so the outward normal the ray test expects is the opposite of that product.
        int[] quads = { 0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3 };
        var idx = new List<int>();
        for (int q = 0; q < 6; q++)
        {
            int a = quads[q * 4], b = quads[q * 4 + 1], c = quads[q * 4 + 2], d = quads[q * 4 + 3];
            // Cuts the face along its a-c diagonal: 0, 1, 3, 2 becomes triangles 0-1-3 and 0-3-2,
            // which keep the same winding.
            idx.AddRange(new[] { a, b, c, a, c, d });
        }
        return new Mesh("cube") { Vertices = v.ToArray(), Indices = idx.ToArray() };
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("character")]
    [InlineData("mesh")]
    public void Ray_hits_the_nearest_collider_with_its_tag_point_and_normal(string kind)
    {
        // The far shape is made before the near one, so returning the first collider created would
        // fail. The one at z = -10 would be hit by a query that treated the ray as a line running
        // both ways.
        Shape(kind, "far", new Vector3(0, 0, 30), "Wall");
        Shape(kind, "near", new Vector3(0, 0, 10), "Enemy");
        Shape(kind, "behind", new Vector3(0, 0, -10), "Untagged");
        Host.Frame();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.GameObject!.Name);
        Assert.True(hit.Collider!.CompareTag("Enemy"));
        // Centre at 10 less a reach of 1 gives 9; the 8.5 limit further down therefore ends half a
        // unit short of the face.
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 9), hit.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 8.5f), "the nearest face is past the max distance");
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, out _), "passes above them all");
    }

    [Fact]
    public void Rotated_and_scaled_box_is_hit_on_its_turned_face()
    {
        // Size and scale must multiply: 1 x 2 gives half a side of 1 and a half diagonal of 1.414,
        // so the hit is at 8.586. Ignoring the scale would give 9.293, and ignoring the rotation
        // 9.
        var go = Box("crate", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
        go.Transform.Rotation = MathX.Euler(0, 45, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        Host.Frame();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // A 2 m cube turned 45° shows its edge: the corner is sqrt(2) in front of the centre.
        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_on_the_segment_nearest_first()
    {
        // Created out of distance order, so the sorted result can't come from creation order. The
        // box at 55 starts at 54.5, past the 50 limit, and the one at x = 5 begins 4.5 to the side
        // of the ray.
        foreach (var z in new[] { 40f, 10f, 25f, 55f })
            Box("z" + z, new Vector3(0, 0, z), Vector3.One);
        Box("aside", new Vector3(5, 0, 20), Vector3.One);
        Host.Frame();

        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f);
        Assert.Equal(new[] { "z10", "z25", "z40" }, hits.Select(h => h.GameObject!.Name));
        Assert.Equal(new[] { 9.5f, 24.5f, 39.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        // Cast backwards from the gap between z25 and z40: the first box met towards the origin is
        // z25, through its far face at 25.5. The next segment, 12 to 24, fits between z10, which
        // ends at 10.5, and z25, which starts at 24.5.
        Assert.True(Physics.Linecast(new Vector3(0, 0, 30), new Vector3(0, 0, 0), out var back));
        Assert.Equal("z25", back.GameObject!.Name);
        Assert.False(Physics.Linecast(new Vector3(0, 0, 12), new Vector3(0, 0, 24)), "the segment ends before the next box");
    }

    /// <summary>
    /// The default mask leaves out layer 2 but keeps 0 and 31. Layer 31 is the sign bit of the int
    /// mask, so a test written as (mask &amp; bit) &gt; 0 would wrongly drop it.
    /// </summary>
    [Theory]
    // layer, mask, hit?
    [InlineData(0, Physics.DefaultRaycastLayers, true)]
    [InlineData(2, Physics.DefaultRaycastLayers, false)]
    [InlineData(2, Physics.AllLayers, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(31, Physics.DefaultRaycastLayers, true)]
    public void Layer_masks_leave_layers_out(int layer, int mask, bool expectHit)
    {
        Box("target", new Vector3(0, 0, 10), Vector3.One, layer: layer);
        Host.Frame();
        // The name is looked at only after a hit, since a miss gives no GameObject to read.
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, mask);
        Assert.Equal(expectHit, hit && h.GameObject!.Name == "target");
    }

    [Fact]
    public void Bullet_mask_sees_through_its_left_out_layers_to_the_enemy_behind()
    {
        int mask = ~LayerMask.GetMask(2, 4, 26, 27, 29);
        int z = 5;
        // The skipped boxes stand at z = 5 to 9, one per layer, all in front of the enemy at 20.
        // If a single layer were not masked out, its box would be the one returned.
        foreach (var layer in new[] { 2, 4, 26, 27, 29 })
            Box("skip" + layer, new Vector3(0, 0, z++), Vector3.One * 0.5f, layer: layer);
        Box("enemy", new Vector3(0, 0, 20), Vector3.One, "Enemy", layer: 10);
        Host.Frame();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 1000f, mask));
        Assert.Equal("enemy", hit.GameObject!.Name);
    }

    [Theory]
    // global flag, query, trigger hit?
    [InlineData(true, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(true, QueryTriggerInteraction.Ignore, false)]
    [InlineData(false, QueryTriggerInteraction.Collide, true)]
    public void Triggers_are_hit_unless_the_query_says_otherwise(bool global, QueryTriggerInteraction q, bool expectTrigger)
    {
        Box("zone", new Vector3(0, 0, 10), new Vector3(4, 4, 4), trigger: true);
        Box("wall", new Vector3(0, 0, 20), Vector3.One);
        Host.Frame();
        // UseGlobal follows this static flag, while Ignore and Collide override it in either
        // state. The fixture's reset undoes the change after the test.
        Physics.QueriesHitTriggers = global;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.DefaultRaycastLayers, q));
        Assert.Equal(expectTrigger ? "zone" : "wall", hit.GameObject!.Name);
        // Two hits when triggers count: the zone is listed and the ray still goes on to the wall
        // behind it.
        Assert.Equal(expectTrigger ? 2 : 1, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Physics.DefaultRaycastLayers, q).Length);
    }

    [Fact]
    public void Colliders_moved_by_code_are_hit_at_their_new_place_by_the_next_ray()
    {
        var walker = Shape("capsule", "walker", new Vector3(0, 0, 10), "Enemy");
        var rig = new GameObject("rig");
        rig.Transform.Position = new Vector3(100, 0, 0);
        var head = GameObject.CreateChild(rig, "head");
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        Host.Frame();

        // The ray that follows runs with no frame in between, so the move itself must reach the
        // query's lookup structure: the old place has to be vacated as well as the new one filled.
        walker.Transform.Position = new Vector3(300, 0, 300); // far cell of the grid
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _), "old place is empty at once, without a frame");
        Assert.True(Physics.Raycast(new Vector3(300, 0, 290), Vector3.UnitZ, out var h1));
        Assert.Equal("walker", h1.GameObject!.Name);

        // Moving the parent carries the child collider along.
        rig.Transform.Position = new Vector3(-50, 0, 5);
        Assert.True(Physics.Raycast(new Vector3(-50, 1.7f, 0), Vector3.UnitZ, out var h2));
        Assert.Equal("head", h2.GameObject!.Name);
        // The head sits at z = 5 with radius 0.15, so a ray from z = 0 at its height of 1.7 meets
        // it at 4.85.
        Assert.Equal(4.85f, h2.Distance, 3);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_take_no_part()
    {
        var a = Box("a", new Vector3(0, 0, 5), Vector3.One);
        var b = Box("b", new Vector3(0, 0, 10), Vector3.One);
        var c = Box("c", new Vector3(0, 0, 15), Vector3.One);
        Box("d", new Vector3(0, 0, 20), Vector3.One);
        Host.Frame();

        // Three ways out of the world, one per box: component disabled, object inactive, object
        // destroyed. Each box stands in front of d, so one that stayed in would be hit first. A
        // frame runs before the check, so nothing is claimed here about a ray cast straight after
        // Destroy.
        a.GetComponent<BoxCollider>()!.Enabled = false;
        b.SetActive(false);
        EngineObject.Destroy(c);
        Host.Frame();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("d", hit.GameObject!.Name);

        a.GetComponent<BoxCollider>()!.Enabled = true;
        b.SetActive(true);
        // No frame runs after switching a and b back on, so they must rejoin at once and in
        // distance order; c stays gone.
        Assert.Equal(new[] { "a", "b", "d" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.GameObject!.Name));
    }

    [Fact]
    public void Copies_of_a_template_are_hit_where_they_are_placed()
    {
        var template = GameObject.CreateTemplate("Target");
        template.AddComponent<BoxCollider>().Size = Vector3.One;
        Host.Frame();
        // The ray starts at z = -10 so that it would pass through a template box sitting at the
        // origin.
        Assert.False(Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out _), "templates are out of the world");
        EngineObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var live = EngineObject.Instantiate(template, new Vector3(0, 0, 20), Quaternion.Identity);
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Length);

        // A copy of a live object is a collider of its own: moving it leaves the original in place.
        var twin = EngineObject.Instantiate(live, new Vector3(0, 0, 30), Quaternion.Identity);
        twin.Transform.Position = new Vector3(0, 0, 40);
        // Faces lie half a unit before the centres at 10, 20 and 40. Had the twin shared its
        // collider with the live object, 19.5 would have moved or vanished. These values are exact
        // in float, so no rounding is needed.
        Assert.Equal(new[] { 9.5f, 19.5f, 39.5f }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.Distance));
        // Checked without a frame: DestroyImmediate must take the collider out by the time it
        // returns, and the remaining copies must stay.
        EngineObject.DestroyImmediate(live);
        Assert.Equal(new[] { 9.5f, 39.5f }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.Distance));
    }

    [Fact]
    public void A_mesh_with_broken_triangles_keeps_its_good_ones()
    {
        new GameObject("Body").AddComponent<Rigidbody>(); // brings up the solver, which gets the mesh too
        var quad = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            Indices = new[] { 0, 1, 2, 0, 2, 9, 0, 2, 3 }, // the middle one points past the vertices
        };
        var go = new GameObject("Sign");
        go.Transform.Position = new Vector3(0, 0, 10);
        go.AddComponent<MeshCollider>().Mesh = quad;
        Host.RunFrames(3);
        // One ray for each good triangle: (-0.5, 0.5) falls in 0-1-2 and (0.5, -0.5) in 0-2-3. The
        // second good triangle comes after the broken one, so giving up at the bad index would
        // lose it.
        Assert.True(Physics.Raycast(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ, out var a));
        Assert.True(Physics.Raycast(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ, out var b));
        Assert.Equal(10f, a.Distance, 3);
        Assert.Equal(10f, b.Distance, 3);
    }

    /// <summary>
    /// NaN makes ordered comparisons false, so a guard such as length &lt; epsilon catches the zero
    /// direction but lets the NaN one through; both need a case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]         // zero direction
    [InlineData(float.NaN, 0f, 1f)]  // broken direction
    public void Degenerate_rays_miss_instead_of_throwing(float x, float y, float z)
    {
        Box("a", new Vector3(0, 0, 5), Vector3.One);
        Host.Frame();
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), out _));
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, new Vector3(x, y, z)));
    }

    [Fact]
    public void SphereCast_and_OverlapSphere_find_what_a_ball_touches()
    {
        Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        // Spans x from 1.5 to 1.7, so a ball of radius 1.6 travelling along z touches it, while
        // one of radius 0.5 goes by and reaches the wall.
        Box("side", new Vector3(1.6f, 0, 5), new Vector3(0.2f, 0.2f, 0.2f));
        Host.Frame();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var thin, 7f), "a thin ray passes the side box");
        Assert.True(Physics.SphereCast(Vector3.Zero, 1.6f, Vector3.UnitZ, out var fat, 20f));
        Assert.Equal("side", fat.GameObject!.Name);
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var mid, 20f));
        Assert.Equal("wall", mid.GameObject!.Name);
        // The distance is how far the ball's centre travels, not where it touches: the wall's face
        // is at 9, and 9 - 0.5 = 8.5.
        Assert.Equal(8.5f, mid.Distance, 2);

        // The wall's face at z = 9 is 1.5 from the ball's centre, so radius 1.6 touches it and 1.4
        // falls short. The side box is about 2.8 away and stays out of both.
        Assert.Equal(new[] { "wall" }, Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 1.6f).Select(c => c.Name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 1.4f));
    }
}
