/*
 * Tests the bullet's flight and hits by firing it along +z at boxes and reading back which were
 * struck, in what order and in which frame. RecordingPart writes each strike to one static log,
 * which the base class clears before every test and Hits reduces to names. Fire and Part only
 * place objects; nothing moves until a test runs frames. At 200 units a second and 0.05 seconds a
 * frame the bullet advances 10 units per frame, and the distances in the tests are chosen around
 * that step.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.KillCam;

/// <summary>A hit part that only writes down when and in which order it was struck.</summary>
public sealed class RecordingPart : AS_BulletHiter
{
    /// <summary>
    /// Static because parts are struck deep inside a frame and tests read the result without
    /// holding the part. Entries stay in strike order, and two with the same Frame were hit in the
    /// same frame.
    /// </summary>
    public static readonly List<(string Name, int Frame)> Log = new();
    public override void OnHit(RaycastHit hit, AS_Bullet bullet) => Log.Add((Name, Time.FrameCount));
}

public abstract class BulletTestBase : GameTestBase
{
    /// <summary>
    /// Runs after the game base has built the host, which must exist before its frame length can be
    /// set. Frame and physics step are equal, so one frame is one physics step.
    /// </summary>
    protected BulletTestBase()
    {
        RecordingPart.Log.Clear();
        Host.FrameDelta = 0.05f;
        Time.FixedDeltaTime = 0.05f;
    }

    /// <summary>A bullet at the origin flying along +z at 200 units per second (10 per frame).</summary>
    protected static AS_Bullet Fire(float speed = 200f, bool destroyWhenHit = true)
    {
        var go = new GameObject("Bullet") { Tag = "Bullet" };
        var body = go.AddComponent<Rigidbody>();
        // Gravity would bend the path away from the straight line on which the targets are placed.
        body.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 0.05f;
        go.Layer = 2; // the bullet's own collider never shows up in its casts
        var b = go.AddComponent<AS_Bullet>();
        b.ForceShoot = speed;
        b.DestroyWhenHit = destroyWhenHit;
        // The bullet has not run a frame yet, so callers can still set its effects, force or
        // rotation before it starts.
        return b;
    }

    /// <summary>
    /// z is the centre of the box, so the bullet meets the face at z minus half the depth: z 36
    /// with depth 1 is struck at 35.5.
    /// </summary>
    protected static GameObject Part(string name, float z, string tag = "Untagged", float depth = 1f)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = new Vector3(0, 0, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(1, 2, depth);
        go.AddComponent<RecordingPart>();
        return go;
    }

    protected static string[] Hits() => RecordingPart.Log.Select(h => h.Name).ToArray();
}

public class AS_BulletHitPassTests : BulletTestBase
{
    [Fact]
    public void A_civilian_just_in_front_of_the_target_is_hit_first_and_the_target_in_the_same_pass()
    {
        // The front faces at 32.5 and 35.5 are 3 units apart, less than one 10-unit step, so a
        // single pass covers both.
        Part("Civilian", 33f, "Civilian");
        Part("Target", 36f, "Head");
        var bullet = Fire();
        Host.RunFrames(10);

        Assert.Equal(new[] { "Civilian", "Target" }, Hits());
        Assert.Equal(RecordingPart.Log[0].Frame, RecordingPart.Log[1].Frame);
        Assert.False(bullet); // removed after the pass that hit
    }

    [Fact]
    public void A_civilian_a_frame_ahead_of_the_target_is_hit_alone()
    {
        // The faces at 14.5 and 35.5 are 21 units apart, so no single step covers both and the
        // bullet is gone before it reaches the target.
        Part("Civilian", 15f, "Civilian");
        Part("Target", 36f, "Head");
        var bullet = Fire();
        Host.RunFrames(10);

        Assert.Equal(new[] { "Civilian" }, Hits());
        Assert.False(bullet);
    }

    [Theory]
    [InlineData("Player", true, new[] { "Target" })]             // passed through
    [InlineData("scene", false, new[] { "Wall" })]              // stops even a bullet that goes on after hits
    [InlineData("Untagged", false, new[] { "Wall", "Target" })] // goes on; the long wall counts once
    [InlineData("Untagged", true, new[] { "Wall" })]
    public void Tags_decide_what_the_bullet_passes_and_what_stops_it(string wallTag, bool destroyWhenHit, string[] expected)
    {
        // The wall runs from 2.5 to 27.5, so the bullet spends several frames inside it. Without a
        // memory of what it has struck, it would log the wall more than once.
        Part("Wall", 15f, wallTag, depth: 25f);
        Part("Target", 46f, "Head");
        Fire(destroyWhenHit: destroyWhenHit);
        Host.RunFrames(12);
        Assert.Equal(expected, Hits());
    }

    [Fact]
    public void A_collider_behind_the_muzzle_is_never_counted()
    {
        // The box spans -1.75 to -0.25 and so ends just behind the origin. If it counted, its
        // untagged hit would stop the bullet and the target would be missed.
        Part("Rig", -1f, "Untagged", depth: 1.5f);
        Part("Target", 36f, "Head");
        Fire();
        Host.RunFrames(10);
        Assert.Equal(new[] { "Target" }, Hits());
    }

    [Fact]
    public void Everyone_on_the_path_stops_walking_and_a_bullet_that_hits_nothing_goes_at_the_end_of_its_life()
    {
        var walker = new GameObject("Walker") { Tag = "Player" };
        walker.Transform.Position = new Vector3(0, 0, 20);
        walker.AddComponent<SphereCollider>();
        var path = walker.AddComponent<PathFollower>();
        // The path leads sideways out of the line of fire, but at 0.5 units a second the walker
        // moves at most 0.125 in the five frames, so it is still in the bullet's way.
        path.SetPath(new[] { new Vector3(0, 0, 20), new Vector3(50, 0, 20) });
        path.Speed = 0.5f;
        path.StartMove();
        var bullet = Fire();
        Host.RunFrames(5);
        Assert.True(path.IsPaused);
        // The Player tag lets the bullet through, so it is still flying here and only its lifetime
        // can remove it later.
        Assert.True(bullet);
        Host.RunSeconds(3f);
        Assert.False(bullet);
        Assert.Empty(Hits());
    }

    [Fact]
    public void The_bullet_flies_at_the_aim_point_and_a_shot_into_empty_space_keeps_its_direction()
    {
        var rifle = new GameObject("Rifle") { Tag = "gun" };
        var gun = rifle.AddComponent<Gun>();
        gun.Active = false;
        var aimed = new GameObject("Target");
        aimed.Transform.Position = new Vector3(10, 0, 100);
        // The bullet takes its aim point from this rifle's hit1. The point is about 5.7 degrees
        // off +z, so a bullet that ignored it would fail the one-decimal angle check.
        gun.hit1 = new RaycastHit { Point = aimed.Transform.Position, Collider = aimed.AddComponent<SphereCollider>() };
        var b = Fire();
        Host.RunFrames(3);
        Assert.Equal(0f, MathX.Angle(b.Transform.Forward, Vector3.Normalize(new Vector3(10, 0, 100))), 1);

        // A default hit has no collider, which means there is no aim point. The second bullet must
        // keep its own -30 degree heading and not turn towards the zero point in the hit.
        gun.hit1 = default; // nothing under the crosshair
        var open = Fire();
        open.Transform.Rotation = MathX.Euler(0, -30, 0);
        Host.RunFrames(3);
        Assert.Equal(0f, MathX.Angle(open.Transform.Forward, MathX.Rotate(MathX.Euler(0, -30, 0), MathX.Forward)), 1);
    }

    // Which impact effect a hit leaves: the bullet's own on anything without a hit part, the
    // bullet's body effect stuck to a target's body (not in missions 25 and 31), else the part's own.
    [Theory]
    [InlineData(false, false, "Enemy", 5, "Wall", false)]
    [InlineData(true, true, "Enemy", 5, "Body", true)]
    [InlineData(true, true, "Enemy", 25, "Part", false)]
    [InlineData(true, true, "Enemy", 31, "Part", false)]
    [InlineData(true, true, "Head", 5, "Part", false)]
    [InlineData(true, false, "Enemy", 5, null, false)]
    public void Each_hit_leaves_its_own_impact_effect_facing_out_of_the_surface(bool hasPart, bool partEffect, string tag, int mission, string? expected, bool stuck)
    {
        Store.SetInt("NewLevels", mission);
        var target = new GameObject("Struck") { Tag = tag };
        target.Transform.Position = new Vector3(0, 0, 36f);
        target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        if (hasPart)
        {
            var part = target.AddComponent<RecordingPart>();
            // The body effect only replaces an effect the part already has: an Enemy part without
            // one leaves nothing, even in mission 5.
            if (partEffect) part.ParticleHit = GameObject.CreateTemplate("Part");
        }
        var bullet = Fire();
        bullet.ParticleHit = GameObject.CreateTemplate("Wall");
        bullet.ParticleHitEnemy = GameObject.CreateTemplate("Body");
        Host.RunFrames(10);

        Assert.Equal(hasPart ? 1 : 0, RecordingPart.Log.Count);
        // A stuck effect is a child of the target and is found under the Struck path, a loose one
        // at the root. The search must not find the templates themselves, or Single would count
        // them too.
        var effects = new[] { "Wall", "Body", "Part" }
            .Select(n => GameObject.Find(n) ?? GameObject.Find("Struck/" + n)).Where(g => g is not null).ToArray();
        if (expected is null) { Assert.Empty(effects); return; }
        var fx = Assert.Single(effects)!;
        Assert.Equal(expected, fx.Name);
        Assert.Equal(stuck, fx.Transform.Parent == target.Transform);
        // The box centred at 36 with depth 1 has its struck face at 35.5.
        Assert.Equal(35.5f, fx.Transform.Position.Z, 2); // on the struck face
        Assert.Equal(0f, MathX.Angle(fx.Transform.Forward, -MathX.Forward), 1); // along the face's normal
        // The effect has to clear itself away within 7.1 seconds, even when it is parented to a
        // body that stays.
        Host.RunSeconds(7.1f);
        Assert.False(fx);
    }

    [Fact]
    public void A_struck_body_is_pushed_along_the_flight()
    {
        // The crate has no hit part, so the push must come from the bullet itself.
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 0, 36f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        var body = crate.AddComponent<Rigidbody>();
        body.UseGravity = false;
        Fire().HitForce = 3000;
        Host.RunFrames(10);
        Assert.True(body.Velocity.Z > 0f);
        Assert.Equal(0f, body.Velocity.X, 3);
    }
}
