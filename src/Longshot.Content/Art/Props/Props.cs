/*
 * Builds street props and the small shell and bullet models from primitive shapes, with standing
 * props resting on y = 0. A typical builder adds shapes to a MeshBuilder, creates a template
 * object, lets ArtVisuals attach the finished mesh, and adds a collider simpler than the model;
 * Sign attaches only a mesh, while ShellMesh and BulletMesh return bare meshes. Push sets a
 * transform for the shapes that follow and Pop ends it, so the two must stay paired or later
 * shapes land in the wrong place. Lamps that must glow or be switched separately become named
 * child objects with their own mesh.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>Street furniture. Each builder returns a template with a collider where a bullet or a car should stop.</summary>
public static class Props
{
    private static readonly Vector3 Z = Vector3.Zero;
    /// <summary>Signs and lights are drawn facing -z; this turns them to face +z, the props' front.</summary>
    private static readonly Quaternion Facing = MathX.Euler(0, 180, 0);

    /// <summary>A red fire hydrant named "Hydrant_1" (the crash scene checks that name).</summary>
    public static GameObject Hydrant(string name = "Hydrant_1")
    {
        var red = Color.Hex("#c8281e"); var cap = Color.Hex("#e0c040");
        var b = new MeshBuilder();
        b.Cylinder(Z, 0.16f, 0.06f, 8, Palette.Shade(red, 0.8f));
        // The points are (radius, height) pairs from bottom to top. The first height, 0.06, is
        // where the foot plate ends, and the last radius of 0 closes the dome at 0.78. The cap
        // added next starts at 0.76, inside the dome, so no gap shows.
        b.Lathe(new[] { new Vector2(0.12f, 0.06f), new Vector2(0.12f, 0.55f), new Vector2(0.14f, 0.58f), new Vector2(0.14f, 0.62f), new Vector2(0.1f, 0.7f), new Vector2(0.05f, 0.76f), new Vector2(0, 0.78f) }, 8, red);
        b.Cylinder(new Vector3(0, 0.76f, 0), 0.03f, 0.04f, 5, cap);
        // The turn about z lays the upright cylinder on its side, and the sign of s chooses the
        // side. Each outlet starts on the barrel's surface at 0.12 from the axis and ends at 0.2.
        foreach (var s in new[] { -1f, 1f }) b.Push(new Vector3(s * 0.12f, 0.42f, 0), MathX.Euler(0, 0, -s * 90)).Cylinder(Z, 0.05f, 0.08f, 6, cap).Pop();
        b.Push(new Vector3(0, 0.36f, 0.12f), MathX.Euler(90, 0, 0)).Cylinder(Z, 0.065f, 0.08f, 6, cap).Pop();
        var go = GameObject.CreateTemplate(name);
        ArtVisuals.AddMesh(go, b.ToMesh("Hydrant"));
        // The capsule takes the foot plate's 0.16 radius and the full 0.8 height. The outlets
        // reach 0.2, so their ends stick out of it.
        var c = go.AddComponent<CapsuleCollider>(); c.Center = new Vector3(0, 0.4f, 0); c.Radius = 0.16f; c.Height = 0.8f;
        return go;
    }

    /// <summary>A street lamp; its head is a separate child "LampHead" with the glow material.</summary>
    public static GameObject StreetLamp(string name = "StreetLamp")
    {
        var b = new MeshBuilder();
        b.Prism(Z, 0.14f, 0.12f, 0.4f, 8, Palette.Gunmetal);
        b.Prism(new Vector3(0, 0.4f, 0), 0.07f, 0.05f, 5.2f, 8, Palette.Gunmetal);
        // The arm starts at 5.5, inside the pole, whose top is at 0.4 + 5.2 = 5.6, so the joint
        // stays closed.
        b.Rod(new Vector3(0, 5.5f, 0), new Vector3(0, 5.9f, 0.9f), 0.045f, 6, Palette.Gunmetal);
        b.TaperedBox(new Vector3(0, 5.82f, 1.05f), new Vector2(0.3f, 0.55f), new Vector2(0.2f, 0.4f), 0.14f, Palette.Gunmetal);
        var go = GameObject.CreateTemplate(name);
        ArtVisuals.AddMesh(go, b.ToMesh("StreetLamp"));
        var head = new MeshBuilder();
        // Modelled around its own origin because the child's position below moves it into place.
        // An offset built into the mesh as well would be added on top of that.
        head.Box(Z, new Vector3(0.26f, 0.04f, 0.48f), Color.Hex("#ffe2a0"));
        ArtVisuals.Part(go, "LampHead", head.ToMesh("LampHead"), new Vector3(0, 5.8f, 1.05f), ArtVisuals.Glow);
        // Only the post is covered: the arm and the head, which hang out to about z = 1, have no
        // collider.
        var c = go.AddComponent<CapsuleCollider>(); c.Center = new Vector3(0, 3f, 0); c.Radius = 0.1f; c.Height = 6f;
        return go;
    }

    public static GameObject Bench(string name = "Bench")
    {
        var b = new MeshBuilder();
        // The slats sit at z = -0.15, 0 and 0.15 and are 0.12 deep, which leaves gaps of 3 cm. The
        // backrest below is on the -z side, so a sitter faces +z.
        for (int k = 0; k < 3; k++) b.Box(new Vector3(0, 0.45f, -0.15f + k * 0.15f), new Vector3(1.8f, 0.05f, 0.12f), Palette.Wood);
        for (int k = 0; k < 2; k++) b.Box(new Vector3(0, 0.65f + k * 0.15f, -0.26f), new Vector3(1.8f, 0.1f, 0.04f), Palette.Wood);
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            b.Box(new Vector3(x, 0.22f, 0), new Vector3(0.06f, 0.45f, 0.45f), Palette.Gunmetal);
            b.Box(new Vector3(x, 0.65f, -0.27f), new Vector3(0.06f, 0.45f, 0.05f), Palette.Gunmetal);
        }
        var go = GameObject.CreateTemplate(name);
        ArtVisuals.AddMesh(go, b.ToMesh("Bench"));
        // One box spans seat, back and legs, so the open space under the seat blocks as well.
        var c = go.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 0.45f, 0); c.Size = new Vector3(1.8f, 0.9f, 0.5f);
        return go;
    }

    public static GameObject Bin(string name = "Bin")
    {
        var green = Color.Hex("#2f5a3a");
        var b = new MeshBuilder();
        b.Prism(Z, 0.22f, 0.26f, 0.85f, 8, green);
        b.Prism(new Vector3(0, 0.85f, 0), 0.28f, 0.22f, 0.1f, 8, Palette.Shade(green, 0.8f));
        // The bin widens from 0.22 to 0.26 over 0.85 m, so at the plate's height of 0.6 its radius
        // is about 0.248. Placing the plate at 0.25 puts it right on the surface; a change to the
        // taper has to move it too.
        b.Box(new Vector3(0, 0.6f, -0.25f), new Vector3(0.2f, 0.08f, 0.02f), Color.Hex("#d8d0b0"));
        var go = GameObject.CreateTemplate(name);
        ArtVisuals.AddMesh(go, b.ToMesh("Bin"));
        var c = go.AddComponent<CapsuleCollider>(); c.Center = new Vector3(0, 0.47f, 0); c.Radius = 0.27f; c.Height = 0.95f;
        return go;
    }

    /// <summary>A traffic light; the three lamps are children "Red", "Amber", "Green" so a scene can switch them.</summary>
    public static GameObject TrafficLight(string name = "TrafficLight", int lit = 0)
    {
        var b = new MeshBuilder();
        b.Push(Z, Facing); // drawn facing -z, turned to face +z like the other props
        b.Prism(Z, 0.1f, 0.08f, 0.2f, 8, Palette.Gunmetal);
        b.Cylinder(new Vector3(0, 0.2f, 0), 0.06f, 3.2f, 8, Palette.Gunmetal);
        b.Box(new Vector3(0, 3.2f, -0.12f), new Vector3(0.32f, 0.95f, 0.24f), Color.Hex("#1e2022"));
        b.Box(new Vector3(0, 3.2f, -0.245f), new Vector3(0.36f, 1.0f, 0.01f), Palette.Rubber);
        b.Pop();
        var go = GameObject.CreateTemplate(name);
        ArtVisuals.AddMesh(go, b.ToMesh("TrafficLight"));
        // The order here is both the meaning of lit (0 red, 1 amber, 2 green) and the stacking
        // from top to bottom. Any other lit, such as -1, leaves all three lamps dark.
        var cols = new[] { ("Red", Color.Hex("#ff3020")), ("Amber", Color.Hex("#ffb020")), ("Green", Color.Hex("#30e060")) };
        for (int k = 0; k < 3; k++)
        {
            var l = new MeshBuilder();
            l.Push(Z, Facing);
            // Being lit is recorded twice, in the mesh colour here (full, or a quarter as bright)
            // and in the material chosen below. Code that switches a lamp later has to allow for
            // both.
            var col = k == lit ? cols[k].Item2 : Palette.Shade(cols[k].Item2, 0.25f);
            l.Push(Z, MathX.Euler(90, 0, 0)).Cylinder(new Vector3(0, -0.01f, 0), 0.1f, 0.02f, 10, col).Pop();
            l.Box(new Vector3(0, 0.1f, -0.06f), new Vector3(0.24f, 0.02f, 0.1f), Color.Hex("#1e2022"));
            l.Pop();
            // The child's position is in the prop's own space and is not turned by Facing, hence
            // the positive z here against the negative z inside the mesh. The heights come out as
            // 3.5, 3.2 and 2.9.
            ArtVisuals.Part(go, cols[k].Item1, l.ToMesh("TrafficLamp_" + cols[k].Item1), new Vector3(0, 3.5f - k * 0.3f, 0.25f), k == lit ? ArtVisuals.Glow : ArtVisuals.Painted);
        }
        var c = go.AddComponent<CapsuleCollider>(); c.Center = new Vector3(0, 1.8f, 0); c.Radius = 0.1f; c.Height = 3.6f;
        return go;
    }

    public enum SignKind { Stop, Parking, OneWay, Warning }

    public static GameObject Sign(SignKind kind, string? name = null)
    {
        var b = new MeshBuilder();
        b.Push(Z, Facing);
        b.Cylinder(Z, 0.035f, 2.4f, 6, Palette.Steel);
        // The plate lies just in front of the pole, whose radius is 0.035. Markings are set
        // another 0.012 forward: the plate's face is at 0.01 and a 0.005 thick marking ends at
        // 0.0145, so it stands clear and does not flicker against the plate.
        var at = new Vector3(0, 2.3f, -0.04f);
        switch (kind)
        {
            case SignKind.Stop:
                // An octagon has a corner every 45 degrees. Starting at half of that, PI / 8, puts
                // flat edges at the top and bottom where a corner would otherwise point up.
                b.Push(at, MathX.Euler(90, 0, 0)).Prism(new Vector3(0, -0.01f, 0), 0.32f, 0.32f, 0.02f, 8, Color.Hex("#c8201e"), capColor: Color.Hex("#c8201e"), startAngle: MathF.PI / 8).Pop();
                b.Box(at + new Vector3(0, 0, -0.012f), new Vector3(0.38f, 0.08f, 0.005f), Color.White);
                break;
            case SignKind.Parking:
                b.Box(at, new Vector3(0.5f, 0.5f, 0.02f), Color.Hex("#1f4fa8"));
                b.Box(at + new Vector3(-0.05f, 0, -0.012f), new Vector3(0.06f, 0.3f, 0.005f), Color.White);
                b.Box(at + new Vector3(0.04f, 0.08f, -0.012f), new Vector3(0.14f, 0.14f, 0.005f), Color.White);
                break;
            case SignKind.OneWay:
                b.Box(at, new Vector3(0.8f, 0.26f, 0.02f), Color.Hex("#1a1a1a"));
                // The arrow is drawn towards +x, but Facing is a half turn and reverses x as well
                // as z, so on the finished sign it points to -x.
                b.Push(at + new Vector3(0, 0, -0.012f)).Extrude(new[] { new Vector2(-0.32f, -0.04f), new Vector2(0.2f, -0.04f), new Vector2(0.2f, -0.09f), new Vector2(0.34f, 0), new Vector2(0.2f, 0.09f), new Vector2(0.2f, 0.04f), new Vector2(-0.32f, 0.04f) }, 0.006f, Color.White).Pop();
                break;
            // Takes Warning and any value outside the enum.
            default:
                b.Push(at).Extrude(new[] { new Vector2(-0.34f, -0.25f), new Vector2(0.34f, -0.25f), new Vector2(0, 0.35f) }, 0.02f, Color.Hex("#e8c020"), Palette.Gunmetal).Pop();
                b.Box(at + new Vector3(0, 0.02f, -0.012f), new Vector3(0.05f, 0.22f, 0.005f), Color.Hex("#1a1a1a"));
                break;
        }
        b.Pop();
        var go = GameObject.CreateTemplate(name ?? "Sign_" + kind);
        ArtVisuals.AddMesh(go, b.ToMesh("Sign_" + kind));
        return go;
    }

    /// <summary>A wooden ranch fence section along +x, <paramref name="length"/> metres long.</summary>
    public static GameObject Fence(float length = 4f, string name = "Fence")
    {
        var b = new MeshBuilder();
        // One post about every 2 m plus one to close the end: 4 m gives 3 posts. MathF.Round sends
        // halves to the even number, so 5 m gives round(2.5) + 1 = 3 posts, 2.5 m apart. The
        // minimum of 2 also keeps posts - 1 below from being zero.
        int posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        // Seeding with the post count makes the lean repeatable: sections with equal post counts
        // have identical posts.
        var rng = new Random(posts);
        for (int k = 0; k < posts; k++)
        {
            float x = -length / 2 + k * length / (posts - 1);
            // The box is offset upwards inside the push, so each post turns and leans about its
            // foot and stays planted. Next excludes its upper bound, giving a yaw of -8 to 7 and a
            // lean of -3 to 2 degrees.
            b.Push(new Vector3(x, 0, 0), MathX.Euler(0, rng.Next(-8, 8), rng.Next(-3, 3))).Box(new Vector3(0, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f), Palette.Shade(Palette.Wood, 0.9f)).Pop();
        }
        b.Box(new Vector3(0, 0.95f, 0.07f), new Vector3(length, 0.1f, 0.04f), Palette.Wood);
        b.Box(new Vector3(0, 0.5f, 0.07f), new Vector3(length, 0.1f, 0.04f), Palette.Wood);
        var go = GameObject.CreateTemplate(name);
        ArtVisuals.AddMesh(go, b.ToMesh("Fence"));
        var c = go.AddComponent<BoxCollider>(); c.Center = new Vector3(0, 0.6f, 0); c.Size = new Vector3(length, 1.2f, 0.2f);
        return go;
    }

    /// <summary>The spent case: a small brass cylinder with a rim (shell template content).</summary>
    public static Mesh ShellMesh()
    {
        var b = new MeshBuilder();
        b.Push(Z, MathX.Euler(90, 0, 0));
        // Heights here become z after the push, with the rim at -0.03 and the mouth at +0.03.
        // Radius 0 at both ends closes the case.
        b.Lathe(new[] { new Vector2(0, -0.03f), new Vector2(0.0065f, -0.03f), new Vector2(0.0065f, -0.027f), new Vector2(0.006f, -0.026f), new Vector2(0.006f, 0.018f), new Vector2(0.0045f, 0.024f), new Vector2(0.0045f, 0.03f), new Vector2(0, 0.03f) }, 8, Palette.Brass);
        b.Pop();
        return b.ToMesh("Shell");
    }

    /// <summary>
    /// A spent-case template: the brass mesh, a small box collider and a light rigid body, so the
    /// rifle's push and spin (and the case's tinks on landing) have something to act on.
    /// </summary>
    public static GameObject Shell(string name = "Shell")
    {
        var go = GameObject.CreateTemplate(name);
        ArtVisuals.AddMesh(go, ShellMesh(), castShadows: false);
        // Matches the mesh: twice the rim radius of 0.0065 across, and 0.06 long.
        var c = go.AddComponent<BoxCollider>(); c.Size = new Vector3(0.013f, 0.013f, 0.06f);
        var rb = go.AddComponent<Rigidbody>(); rb.Mass = 0.02f; rb.AngularDrag = 0.5f;
        return go;
    }

    /// <summary>The bullet: a pointed copper jacket, nose along +z (the kill camera flies beside it).</summary>
    public static Mesh BulletMesh()
    {
        var b = new MeshBuilder();
        b.Push(Z, MathX.Euler(90, 0, 0));
        // The tail is at -0.018 and the tip at 0.024, so the origin lies inside the bullet, nearer
        // the tail. The kill camera clips circle that origin.
        b.Lathe(new[] { new Vector2(0, -0.018f), new Vector2(0.0042f, -0.018f), new Vector2(0.0045f, -0.012f), new Vector2(0.0045f, 0.004f), new Vector2(0.0036f, 0.014f), new Vector2(0.0016f, 0.021f), new Vector2(0, 0.024f) }, 10, Color.Hex("#c0703a"));
        b.Pop();
        return b.ToMesh("Bullet");
    }
}
