using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class BloodMarkTests
{
    private static GameObject Slab(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    // A man shot from the south (-z) stands on a street, or on a pavement drawn 15 cm above the street's
    // collider; with a wall a metre behind him the spray marks it too. He falls backwards and the pool
    // gathers under him. The effect faces back out of the body, towards the shooter.
    [Theory]
    [InlineData(true, 0f)] [InlineData(false, 0f)] [InlineData(false, 0.15f)]
    public void A_body_hit_leaves_a_pool_under_the_body_and_a_splash_on_a_wall_behind(bool wallBehind, float pavement)
    {
        using var host = new HeadlessHost();
        Slab("Street", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        if (wallBehind) Slab("Wall", new Vector3(0, 2, 1.5f), new Vector3(6, 4, 0.4f));
        var man = EngineObject.Instantiate(Characters.Create(CharacterKind.Target, 1), new Vector3(0, pavement, 0), Quaternion.Identity);
        host.RunFrames(2);
        var chest = man.Transform.FindDeep(HumanBones.Chest)!;
        var fx = GameObject.CreateChild(chest.GameObject, "BloodHit");
        fx.Transform.Position = new Vector3(0, 1.35f + pavement, -0.12f);
        fx.Transform.Rotation = MathX.LookRotation(-Vector3.UnitZ);
        fx.AddComponent<BloodSpray>();
        host.RunFrames(1);
        EngineObject.Destroy(fx);
        man.GetComponent<Animator>()!.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.DeathBack));
        host.RunSeconds(3f);

        var marks = Longshot.Engine.Engine.Current!.Render.Projectors.Where(p => p.GameObject.ActiveInHierarchy).ToList();
        var pool = Assert.Single(marks, p => p.Transform.Position.Y < pavement + 0.05f);
        Assert.InRange(pool.Transform.Position.Y, pavement - 0.01f, pavement + 0.01f);
        var under = new Vector2(chest.Position.X - pool.Transform.Position.X, chest.Position.Z - pool.Transform.Position.Z);
        Assert.True(under.Length() < 0.05f && chest.Position.Z < -0.5f, $"pool at {pool.Transform.Position}, the chest lies at {chest.Position}");
        Assert.True(pool.Size > 0.5f, $"the pool stayed {pool.Size:0.00} m across");
        Assert.True(Vector3.Dot(pool.Transform.Forward, Vector3.UnitY) < -0.99f, "the pool does not lie flat on the street");
        if (wallBehind)
        {
            var splash = Assert.Single(marks, p => p.Transform.Position.Y > 0.5f);
            Assert.InRange(splash.Transform.Position.Z, 1.25f, 1.35f);
            Assert.True(Vector3.Dot(splash.Transform.Forward, Vector3.UnitZ) > 0.99f, "the splash does not lie on the wall");
            Assert.Equal(BloodMarks.WallOffset, splash.SurfaceOffset); // in front of a front's frames and panes
        }
        else Assert.Single(marks);
    }

    [Fact]
    public void A_long_fight_keeps_only_the_newest_marks()
    {
        using var host = new HeadlessHost();
        var rng = new Random(1);
        var first = BloodMarks.Place(Vector3.Zero, Vector3.UnitY, 0.5f, rng, 0f);
        for (int i = 1; i < BloodMarks.MaxMarks + 5; i++) BloodMarks.Place(new Vector3(i, 0, 0), Vector3.UnitY, 0.5f, rng, 0f);
        host.RunFrames(1);
        Assert.False(first, "the oldest mark is still there");
        Assert.Equal(BloodMarks.MaxMarks, BloodMarks.Live.Count());
    }

    private static GameObject ShootChest(GameObject man, Vector3 from)
    {
        var chest = man.Transform.FindDeep(HumanBones.Chest)!;
        var fx = GameObject.CreateChild(chest.GameObject, "BloodHit");
        var hit = chest.Position + new Vector3(0, 0.15f, 0);
        fx.Transform.Position = hit;
        fx.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(from - hit)); // back out towards the shooter
        fx.AddComponent<BloodSpray>();
        return fx;
    }

    // Shot from a roof across the street: the spray carries on down to the pavement beyond him and
    // marks it there, apart from the pool that gathers under him; the marks darken as they dry, each
    // on its own, and a mark far from the camera lies further off the ground than a near one.
    [Fact]
    public void A_shot_from_above_spatters_the_ground_beyond_the_body_and_the_marks_dry_darker()
    {
        using var host = new HeadlessHost();
        Slab("Street", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>(); cam.NearClipPlane = 0.2f;
        camGo.Transform.Position = new Vector3(0, 45, -60);
        var man = EngineObject.Instantiate(Characters.Create(CharacterKind.Target, 1), Vector3.Zero, Quaternion.Identity);
        host.RunFrames(2);
        var fx = ShootChest(man, camGo.Transform.Position);
        host.RunFrames(1);
        EngineObject.Destroy(fx);
        host.RunSeconds(3f);

        var marks = Longshot.Engine.Engine.Current!.Render.Projectors.Where(p => p.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(2, marks.Count);
        Assert.All(marks, m => Assert.InRange(m.Transform.Position.Y, -0.01f, 0.01f));
        var spatter = marks.OrderBy(m => m.Transform.Position.Z).Last();
        var pool = marks.OrderBy(m => m.Transform.Position.Z).First();
        Assert.True(spatter.Transform.Position.Z > pool.Transform.Position.Z + 1f, $"spatter at {spatter.Transform.Position}, pool at {pool.Transform.Position}");
        Assert.NotSame(spatter.Material, pool.Material);
        Assert.Equal(BloodMarks.MinOffset, pool.SurfaceOffset);
        // Across a wide street from a high roof the depth steps are centimetres: the mark lifts clear of them.
        float far = BloodMarks.OffsetFor(camGo.Transform.Position + new Vector3(0, -40, 300));
        Assert.InRange(far, 0.04f, 0.06f);
        float fresh = pool.Material!.Color.R;
        host.RunSeconds(BloodMarks.DrySeconds);
        Assert.True(pool.Material.Color.R < fresh - 0.3f && spatter.Material!.Color.R < fresh - 0.3f, $"the marks stayed {pool.Material.Color.R:0.00} bright");
        Assert.True(pool.Material.Color.R > 0.3f, "dried to black");
    }

    // A man shot at a roof's edge: his pool stays on the roof instead of hanging out over the drop, while
    // the same pool in the middle of the roof keeps its full size.
    [Theory]
    [InlineData(0.15f, true)] [InlineData(3f, false)]
    public void A_pool_at_a_roofs_edge_keeps_to_the_roof(float fromEdge, bool shrinks)
    {
        using var host = new HeadlessHost();
        Slab("Roof", new Vector3(0, 9.5f, 5f - fromEdge), new Vector3(10, 1, 10)); // the roof ends at z = fromEdge
        var man = EngineObject.Instantiate(Characters.Create(CharacterKind.Target, 1), new Vector3(0, 10, 0), Quaternion.Identity);
        man.GetComponent<Animator>()!.enabled = false; // he stays where he was hit
        host.RunFrames(2);
        var fx = ShootChest(man, new Vector3(0, 10.5f, -40));
        host.RunFrames(1);
        EngineObject.Destroy(fx);
        host.RunSeconds(3f);
        var pool = Assert.Single(Longshot.Engine.Engine.Current!.Render.Projectors, p => p.GameObject.ActiveInHierarchy && p.Transform.Position.Y > 9.9f);
        float reach = pool.Size / 2f;
        if (shrinks) Assert.True(reach * 0.8f <= fromEdge + 0.2f && pool.Size > 0.15f, $"a {pool.Size:0.00} m pool {fromEdge} m from the edge");
        else Assert.True(pool.Size >= 1f, $"the pool in the open stayed {pool.Size:0.00} m");
    }
}
