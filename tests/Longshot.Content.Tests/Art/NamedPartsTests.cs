/*
 * Checks the names, tags and parentage that string lookups depend on, in vehicles, props and
 * rifles, and the framing of the kill camera. Objects come straight from their factories, with no
 * engine host running. Rifle clips are checked against the hierarchy they animate, because a curve
 * finds its part by path. The kill camera test reads the clips' keys directly.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class NamedPartsTests
{
    [Fact]
    public void Armoured_car_sections_parent_their_colliders_and_the_engine_is_tagged()
    {
        var car = Vehicles.ArmouredCar();
        foreach (var section in new[] { "Front_Back", "Middle" })
        {
            var s = car.Transform.Find(section);
            Assert.NotNull(s);
            var cols = s!.GameObject.GetComponentsInChildren<Collider>(true);
            Assert.NotEmpty(cols);
            // The collider must be a direct child. One nested a level deeper is still found by
            // GetComponentsInChildren but has another parent, and one on the section itself has
            // the car as its parent.
            Assert.All(cols, c => Assert.Equal(section, c.Transform.Parent!.GameObject.Name)); // hits see the section as the collider's parent
        }
        var eng = car.Transform.Find("Eng")!.GameObject;
        Assert.Equal("Eng", eng.Tag);
        Assert.NotNull(eng.GetComponent<Collider>());
        var hummer = Vehicles.Hummer();
        Assert.Equal("Eng", hummer.Transform.Find("Eng")!.GameObject.Tag);
    }

    [Fact]
    public void Named_props_and_spinning_parts()
    {
        Assert.Equal("Hydrant_1", Props.Hydrant().Name);
        Assert.NotNull(Props.Hydrant().GetComponent<Collider>());
        var drone = Vehicles.Drone();
        foreach (var r in new[] { "Rotor_FL", "Rotor_FR", "Rotor_BL", "Rotor_BR" }) Assert.NotNull(drone.Transform.Find(r)!.GameObject.GetComponent<Spinner>());
        Assert.NotNull(Vehicles.Helicopter().Transform.Find("Rotor")!.GameObject.GetComponent<Spinner>());
    }

    /// <summary>
    /// Only names are passed to the theory, which looks the design up again with Single, so two
    /// rifles sharing a name would fail there.
    /// </summary>
    public static TheoryData<string> RifleNames() { var d = new TheoryData<string>(); foreach (var s in Rifles.All) d.Add(s.Name); return d; }

    [Theory, MemberData(nameof(RifleNames))]
    public void Rifles_have_their_parts_and_clips_whose_paths_resolve(string rifle)
    {
        var design = Rifles.All.Single(s => s.Name == rifle);
        var root = Rifles.Create(design);
        foreach (var part in new[] { RifleParts.Bolt, RifleParts.Muzzle, RifleParts.ShellSpawn, RifleParts.Scope })
            Assert.NotNull(root.Transform.FindDeep(part));
        var anim = root.GetComponent<Animation>()!;
        foreach (var clip in RifleParts.Clips)
        {
            var c = anim.GetClip(clip);
            Assert.NotNull(c);
            // A curve with an empty path drives the rifle's root itself. The others are resolved
            // from the root, so renaming a part without updating its clips fails here.
            Assert.All(c!.Curves, cv => Assert.NotNull(cv.Path.Length == 0 ? root.Transform : root.Transform.Find(cv.Path)));
        }
        // The muzzle sits at the front of the barrel, where the flash and the bullet should appear.
        var body = root.Transform.Find(RifleParts.Body)!;
        float front = body.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max.Z;
        // The bounds are in the body mesh's own space and LocalPosition is in the space of the
        // muzzle's parent, so the comparison relies on the two lining up along Z. With a front at
        // 0.80, the muzzle may sit from 0.78 to 0.82.
        Assert.InRange(root.Transform.FindDeep(RifleParts.Muzzle)!.LocalPosition.Z, front - 0.02f, front + 0.02f);
    }

    [Fact]
    public void Kill_camera_clips_keep_the_bullet_in_view()
    {
        var clips = KillCamClips.Create();
        // The order of the clips is checked along with their names.
        Assert.Equal(new[] { "Bullet More Improve Gun2", "Bullet More Improve 1" }, clips.Select(c => c.Name));
        foreach (var clip in clips)
        {
            var curve = clip.Curves.Single(c => c.Path == "");
            Assert.True(curve.Positions.Count >= 4);
            for (int i = 0; i < curve.Positions.Count; i++)
            {
                var pos = curve.Positions[i].Value;
                var fwd = MathX.Rotate(curve.Rotations[i].Value, Vector3.UnitZ);
                // The bullet is taken to be at the origin, so -pos points from the camera to it: a
                // key at (0, 0, -0.3) must look along +Z. The tolerance is about 8 degrees.
                // Rotations are read with the index of the positions, so there must be at least as
                // many of them.
                Assert.True(Vector3.Dot(fwd, Vector3.Normalize(-pos)) > 0.99f, $"{clip.Name} key {i} looks away from the bullet");
                Assert.InRange(pos.Length(), 0.15f, 0.5f);
            }
        }
    }
}
