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
}
