/*
 * Turns design records into animated rifle templates, and builds the clips that fly a camera
 * around a bullet. Create assembles the object tree from the mesh builders, places the muzzle and
 * shell spawn points, and attaches the clips made by Clips. Clips finds its targets by path, so
 * part names come from RifleParts on both sides, and the rest positions in Create and Clips have
 * to agree or a part jumps when a clip starts. Likewise MuzzleZ has to agree with the muzzle
 * shapes in BodyMesh. KillCamClips stands apart: it turns a few orbit keys into position and
 * rotation keys for the object that plays them.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

public enum StockStyle { Classic, Thumbhole, Skeleton, Bullpup, Heavy }
public enum MuzzleDevice { Crown, Brake, Suppressor, BigBrake }

/// <summary>What sets one rifle apart: silhouette, finish, scope and fittings.</summary>
public sealed record RifleDesign(
    string Name, StockStyle Stock, Color StockColor, Color MetalColor, float BarrelLength, float BarrelRadius,
    float ScopeLength, float ScopeRadius, MuzzleDevice Muzzle, bool Bipod, bool Magazine, bool CheekRest, bool SemiAuto);

/// <summary>Names the rifle rig uses for its parts and clips.</summary>
public static class RifleParts
{
    /// <summary>The moving model under the rifle root; every clip animates it or its children.</summary>
    public const string Body = "Body";
    /// <summary>
    /// These strings are child names and also path segments in the clips, so a part must be renamed
    /// here and not at one place of use. "Bolt" is both a part and, in the next line, a clip; the
    /// two are looked up in different places and do not clash.
    /// </summary>
    public const string Bolt = "Bolt", Muzzle = "Muzzle", ShellSpawn = "ShellSpawn", Scope = "Scope", Magazine = "Magazine";
    public const string IdleClip = "Idle", ShootClip = "Shoot", BoltClip = "Bolt", ReloadClip = "Reload";
    /// <summary>
    /// The same order in which Rifles.Clips returns its clips.
    /// </summary>
    public static readonly string[] Clips = { IdleClip, ShootClip, BoltClip, ReloadClip };
}

/// <summary>
/// The four mission rifles and the six garage rifles. A rifle is a template: root → "Body" →
/// {"Scope", "Bolt", "Magazine", "Muzzle", "ShellSpawn"}, with an <see cref="Animation"/> on the root
/// holding the clips "Idle", "Shoot", "Bolt" and "Reload". The rifle points along +z; the grip is near the origin.
/// </summary>
public static class Rifles
{
    private static readonly Vector3 Z = Vector3.Zero;

    /// <summary>Mission rifles by rifle number 1..4 (index 0..3).</summary>
    public static readonly RifleDesign[] Mission =
    {
        new("Hunter", StockStyle.Classic, Palette.Wood, Palette.Gunmetal, 0.62f, 0.011f, 0.32f, 0.02f, MuzzleDevice.Crown, false, false, false, false),
        new("Heavy", StockStyle.Thumbhole, Palette.Polymer, Palette.Gunmetal, 0.72f, 0.015f, 0.38f, 0.024f, MuzzleDevice.Brake, true, true, true, false),
        new("Tactical", StockStyle.Skeleton, Palette.Tan, Color.Hex("#3a3c34"), 0.55f, 0.013f, 0.34f, 0.023f, MuzzleDevice.Suppressor, false, true, true, true),
        new("AntiMateriel", StockStyle.Heavy, Palette.OliveDrab, Color.Hex("#26282a"), 0.9f, 0.02f, 0.42f, 0.028f, MuzzleDevice.BigBrake, true, true, true, true),
    };

    /// <summary>The six rifles of the garage.</summary>
    public static readonly RifleDesign[] Garage =
    {
        new("Ranger", StockStyle.Classic, Palette.WoodDark, Palette.Steel, 0.58f, 0.011f, 0.3f, 0.019f, MuzzleDevice.Crown, false, false, false, false),
        new("Marksman", StockStyle.Thumbhole, Color.Hex("#4a5a6a"), Palette.Gunmetal, 0.66f, 0.013f, 0.34f, 0.022f, MuzzleDevice.Brake, false, true, true, true),
        new("Desert", StockStyle.Skeleton, Color.Hex("#c8a878"), Color.Hex("#5a4a3a"), 0.6f, 0.013f, 0.36f, 0.023f, MuzzleDevice.Suppressor, true, true, true, false),
        new("Viper", StockStyle.Bullpup, Color.Hex("#2a2c2e"), Color.Hex("#8a2a22"), 0.5f, 0.012f, 0.3f, 0.021f, MuzzleDevice.Brake, false, true, false, true),
        new("Arctic", StockStyle.Thumbhole, Color.Hex("#d8dcd8"), Color.Hex("#4a4e52"), 0.7f, 0.014f, 0.4f, 0.025f, MuzzleDevice.Suppressor, true, true, true, false),
        new("Titan", StockStyle.Heavy, Color.Hex("#3a3e30"), Palette.Gunmetal, 0.95f, 0.021f, 0.44f, 0.03f, MuzzleDevice.BigBrake, true, true, true, true),
    };

    /// <summary>
    /// Mission designs come first, then garage ones, so positions 0 to 3 are the mission rifles and
    /// 4 to 9 the garage. Concat is lazy: each enumeration walks both arrays again.
    /// </summary>
    public static IEnumerable<RifleDesign> All => Mission.Concat(Garage);

    /// <summary>Builds a rifle template from its design.</summary>
    public static GameObject Create(RifleDesign s, string? name = null)
    {
        var root = GameObject.CreateTemplate(name ?? "Rifle_" + s.Name);
        // The clips move this child and never the root, which leaves the root's own position and
        // rotation to whoever holds the rifle.
        var body = GameObject.CreateChild(root, RifleParts.Body);
        ArtVisuals.AddMesh(body, BodyMesh(s));
        var scope = ArtVisuals.Part(body, RifleParts.Scope, ScopeMesh(s), new Vector3(0, 0.075f, 0.02f));
        _ = scope;
        // This position is repeated as boltRest in Clips, and the magazine's below as magRest.
        // Change them together, since the clips write absolute local positions, not offsets.
        var bolt = ArtVisuals.Part(body, RifleParts.Bolt, BoltMesh(s), new Vector3(0, 0.035f, -0.02f));
        _ = bolt;
        // Rifles without a magazine have no such child at all, so code that looks it up must
        // expect it to be missing. Clips checks the same flag before adding magazine keys.
        if (s.Magazine) ArtVisuals.Part(body, RifleParts.Magazine, MagazineMesh(s), new Vector3(0, -0.03f, 0.05f));
        var muzzle = GameObject.CreateChild(body, RifleParts.Muzzle);
        // Uses the barrel's height of 0.03, so the point lies on the bore line at the front end of
        // the muzzle device.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, MuzzleZ(s));
        var spawn = GameObject.CreateChild(body, RifleParts.ShellSpawn);
        spawn.Transform.LocalPosition = new Vector3(0.03f, 0.045f, 0.02f);
        spawn.Transform.LocalRotation = MathX.Euler(0, 0, -20); // right of the port, tipped up: cases fly out and up
        var anim = root.AddComponent<Animation>();
        foreach (var clip in Clips(s)) anim.AddClip(clip);
        // Set only after the clips are added, because the lookup by name needs Idle to be there.
        anim.Clip = anim.GetClip(RifleParts.IdleClip);
        return root;
    }

    /// <summary>
    /// The front face of the receiver box in BodyMesh: centre 0.03 plus half of its 0.26 length.
    /// </summary>
    private static float ReceiverFront => 0.16f;
    /// <summary>
    /// The switch binds tighter than +, so it applies to s.Muzzle alone and its result is added to
    /// the sum. Each number is how far that device extends past the barrel in BodyMesh; the
    /// suppressor starts 0.01 back and is 0.18 long, hence 0.17. "Hunter" gives 0.16 + 0.62 + 0.005
    /// = 0.785. The last arm serves BigBrake.
    /// </summary>
    private static float MuzzleZ(RifleDesign s) => ReceiverFront + s.BarrelLength + s.Muzzle switch
    {
        MuzzleDevice.Crown => 0.005f, MuzzleDevice.Brake => 0.06f, MuzzleDevice.Suppressor => 0.17f, _ => 0.1f,
    };

    /// <summary>Stock, receiver, barrel, muzzle device, trigger guard, bipod: one mesh.</summary>
    public static Mesh BodyMesh(RifleDesign s)
    {
        var b = new MeshBuilder();
        var metal = s.MetalColor; var stock = s.StockColor; var dark = Palette.Shade(stock, 0.7f);
        // Side profiles are drawn as (z, y) and extruded across x.
        void Profile(Vector2[] pts, float thick, Color c, Color? side = null)
        {
            // The quarter turn sends the profile's first axis to +z, so points with larger first
            // values lie nearer the muzzle, and the thickness runs across the rifle. The opposite
            // sign would point the stock forwards.
            b.Push(Z, MathX.Euler(0, -90, 0));
            b.Extrude(pts, thick, c, side);
            b.Pop();
        }
        switch (s.Stock)
        {
            case StockStyle.Classic:
                Profile(new Vector2[] { new(-0.5f, -0.06f), new(-0.5f, 0.035f), new(-0.2f, 0.03f), new(-0.08f, 0.0f), new(0.45f, 0.01f), new(0.47f, -0.015f), new(0.1f, -0.035f), new(-0.02f, -0.04f), new(-0.06f, -0.1f), new(-0.1f, -0.1f), new(-0.14f, -0.05f) }, 0.045f, stock, dark);
                // At 0.047 wide against the stock's 0.045, the pad stands out 1 mm on each side,
                // so its faces do not coincide with the wood.
                b.Box(new Vector3(0, -0.012f, -0.5f), new Vector3(0.047f, 0.1f, 0.012f), Palette.Rubber); // butt pad
                break;
            case StockStyle.Thumbhole:
                Profile(new Vector2[] { new(-0.52f, -0.08f), new(-0.52f, 0.045f), new(-0.3f, 0.04f), new(-0.14f, 0.02f), new(0.4f, 0.015f), new(0.42f, -0.03f), new(0.05f, -0.035f), new(-0.04f, -0.12f), new(-0.1f, -0.12f), new(-0.1f, -0.06f), new(-0.16f, -0.02f), new(-0.22f, -0.03f), new(-0.3f, -0.09f) }, 0.05f, stock, dark);
                break;
            case StockStyle.Skeleton:
                // Two thin tubes, a butt plate and a strut leave the open frame that a single
                // filled outline could not show.
                b.Box(new Vector3(0, 0.015f, -0.34f), new Vector3(0.03f, 0.02f, 0.34f), stock);
                b.Box(new Vector3(0, -0.045f, -0.36f), new Vector3(0.03f, 0.02f, 0.3f), stock);
                b.Box(new Vector3(0, -0.02f, -0.52f), new Vector3(0.04f, 0.13f, 0.03f), Palette.Rubber);
                b.Box(new Vector3(0, -0.015f, -0.2f), new Vector3(0.03f, 0.07f, 0.03f), stock);
                Profile(new Vector2[] { new(-0.08f, -0.02f), new(0.42f, 0.0f), new(0.42f, 0.03f), new(-0.08f, 0.03f) }, 0.05f, stock, dark); // chassis forend
                Profile(new Vector2[] { new(-0.03f, -0.02f), new(0.0f, -0.02f), new(-0.04f, -0.11f), new(-0.08f, -0.11f) }, 0.032f, Palette.Rubber);
                break;
            case StockStyle.Bullpup:
                Profile(new Vector2[] { new(-0.42f, -0.07f), new(-0.42f, 0.05f), new(0.3f, 0.05f), new(0.34f, 0.0f), new(0.1f, -0.03f), new(0.06f, -0.12f), new(0.02f, -0.12f), new(0.0f, -0.05f), new(-0.2f, -0.07f) }, 0.055f, stock, dark);
                break;
            default: // Heavy
                Profile(new Vector2[] { new(-0.55f, -0.09f), new(-0.55f, 0.06f), new(-0.18f, 0.05f), new(0.5f, 0.04f), new(0.52f, -0.04f), new(0.05f, -0.04f), new(-0.02f, -0.13f), new(-0.07f, -0.13f), new(-0.09f, -0.05f), new(-0.3f, -0.05f), new(-0.38f, -0.1f) }, 0.06f, stock, dark);
                b.Rod(new Vector3(0, 0.09f, -0.1f), new Vector3(0, 0.09f, 0.15f), 0.01f, 6, metal); // carry handle
                b.Box(new Vector3(0, 0.065f, -0.1f), new Vector3(0.012f, 0.05f, 0.012f), metal); b.Box(new Vector3(0, 0.065f, 0.15f), new Vector3(0.012f, 0.05f, 0.012f), metal);
                break;
        }
        if (s.CheekRest) b.Box(new Vector3(0, 0.055f, -0.3f), new Vector3(0.04f, 0.02f, 0.14f), Palette.Shade(stock, 0.85f));
        // Receiver, rail and the ejection port.
        b.Box(new Vector3(0, 0.035f, 0.03f), new Vector3(0.04f, 0.04f, 0.26f), metal);
        b.Box(new Vector3(0, 0.06f, 0.03f), new Vector3(0.022f, 0.012f, 0.24f), Palette.Shade(metal, 0.8f));
        // The dark plate stands 1.5 mm proud of the receiver's side at x = 0.02, so it reads as an
        // opening without a hole being cut. The shell spawn point sits just outside it.
        b.Box(new Vector3(0.0205f, 0.042f, 0.02f), new Vector3(0.002f, 0.016f, 0.05f), Palette.Rubber);
        // Barrel and muzzle device.
        var bz = ReceiverFront;
        // Inside this push local y runs forward along the barrel from the receiver's front, so the
        // y values below are distances along the barrel and local z is vertical. The Pop must come
        // before the trigger, which is placed in rifle coordinates.
        b.Push(new Vector3(0, 0.03f, bz), MathX.Euler(90, 0, 0));
        // Tapers from 1.35 times the radius at the receiver to the plain radius at the muzzle.
        b.Prism(Z, s.BarrelRadius * 1.35f, s.BarrelRadius, s.BarrelLength, 8, metal);
        switch (s.Muzzle)
        {
            case MuzzleDevice.Brake:
                b.Cylinder(new Vector3(0, s.BarrelLength, 0), s.BarrelRadius * 1.6f, 0.06f, 8, Palette.Shade(metal, 1.2f));
                break;
            case MuzzleDevice.Suppressor:
                // Starts 0.01 behind the barrel's end, so the tube swallows the tip and no seam
                // shows. Any change to a length here has to be carried over to MuzzleZ.
                b.Cylinder(new Vector3(0, s.BarrelLength - 0.01f, 0), s.BarrelRadius * 2.1f, 0.18f, 10, Palette.Shade(metal, 0.85f));
                break;
            case MuzzleDevice.BigBrake:
                b.Cylinder(new Vector3(0, s.BarrelLength, 0), s.BarrelRadius * 1.9f, 0.1f, 8, Palette.Shade(metal, 1.2f));
                // Side ports, centred halfway along the 0.1 long brake. With a barrel radius of
                // 0.02 the box is 0.1 wide against a 0.076 cylinder, so 12 mm shows on each side.
                b.Box(new Vector3(0, s.BarrelLength + 0.05f, 0), new Vector3(s.BarrelRadius * 5, 0.03f, s.BarrelRadius * 2.2f), Palette.Shade(metal, 1.3f));
                break;
            default:
                b.Cylinder(new Vector3(0, s.BarrelLength - 0.005f, 0), s.BarrelRadius * 1.05f, 0.01f, 8, Palette.Shade(metal, 1.3f));
                break;
        }
        b.Pop();
        // Trigger and guard.
        b.Box(new Vector3(0, -0.035f, -0.03f), new Vector3(0.008f, 0.03f, 0.008f), metal);
        b.Box(new Vector3(0, -0.058f, -0.025f), new Vector3(0.012f, 0.006f, 0.07f), metal);
        if (s.Bipod)
        {
            // About a third of the way along the barrel: 0.16 + 0.72 * 0.35 = 0.412 for "Heavy".
            // The legs are part of the body mesh, so they move with it and cannot fold by
            // themselves.
            float z = bz + s.BarrelLength * 0.35f;
            b.Box(new Vector3(0, 0.0f, z), new Vector3(0.05f, 0.02f, 0.03f), Palette.Rubber);
            b.Rod(new Vector3(-0.015f, -0.005f, z), new Vector3(-0.08f, -0.2f, z + 0.05f), 0.006f, 5, Palette.Rubber);
            b.Rod(new Vector3(0.015f, -0.005f, z), new Vector3(0.08f, -0.2f, z + 0.05f), 0.006f, 5, Palette.Rubber);
        }
        return b.ToMesh("Rifle_" + s.Name);
    }

    public static Mesh ScopeMesh(RifleDesign s)
    {
        var b = new MeshBuilder();
        float L = s.ScopeLength, r = s.ScopeRadius;
        b.Push(Z, MathX.Euler(90, 0, 0));
        // The profile runs from the eyepiece at -L / 2 to the wider front bell at L / 2. The end
        // sections have fixed lengths, 0.11 behind and 0.12 in front, so the plain tube gets L -
        // 0.23. That leaves 0.07 at the shortest design's 0.3; a scope of 0.23 or less would fold
        // the profile back over itself.
        b.Lathe(new[] { new Vector2(0, -L / 2 - 0.005f), new Vector2(r * 1.45f, -L / 2), new Vector2(r * 1.45f, -L / 2 + 0.07f), new Vector2(r, -L / 2 + 0.11f), new Vector2(r, L / 2 - 0.12f), new Vector2(r * 1.7f, L / 2 - 0.05f), new Vector2(r * 1.7f, L / 2), new Vector2(0, L / 2 + 0.005f) }, 10, Palette.Rubber);
        b.Pop();
        // Drawn after the Pop, so z is forward again. The front cap comes to a point at L / 2 +
        // 0.005, and the lens plate begins right there, where the cap cannot cover it.
        b.Box(new Vector3(0, 0, L / 2 + 0.006f), new Vector3(r * 2.6f, r * 2.6f, 0.002f), Palette.LensBlue);
        b.Cylinder(new Vector3(0, r, 0.0f), r * 0.6f, r * 0.9f, 8, Palette.Gunmetal); // turrets
        b.Push(new Vector3(r, 0, 0), MathX.Euler(0, 0, -90)).Cylinder(Z, r * 0.55f, r * 0.8f, 8, Palette.Gunmetal).Pop();
        // Each ring reaches from 2 mm inside the tube to 18 mm below it, whatever the scope's
        // radius.
        foreach (var z in new[] { -L * 0.25f, L * 0.22f }) b.Box(new Vector3(0, -r - 0.008f, z), new Vector3(r * 1.4f, 0.02f, 0.025f), Palette.Gunmetal); // rings
        return b.ToMesh("Scope_" + s.Name);
    }

    public static Mesh BoltMesh(RifleDesign s)
    {
        var b = new MeshBuilder();
        // The cylinder is centred on the child's origin with its axis along z. That is what lets a
        // rotation about z in the clips swing the handle around while the bolt itself stays in
        // line.
        b.Push(Z, MathX.Euler(90, 0, 0)).Cylinder(new Vector3(0, -0.06f, 0), 0.009f, 0.12f, 6, Palette.Chrome).Pop();
        b.Rod(new Vector3(0.008f, 0, -0.05f), new Vector3(0.05f, -0.015f, -0.055f), 0.004f, 5, Palette.Chrome);
        b.Sphere(new Vector3(0.053f, -0.016f, -0.055f), 0.009f, 0, Palette.Rubber);
        return b.ToMesh("Bolt_" + s.Name);
    }

    public static Mesh MagazineMesh(RifleDesign s)
    {
        var b = new MeshBuilder();
        // Modelled below its origin, so the child's position marks the top of the magazine and the
        // reload clip only has to shift it along y.
        b.TaperedBox(new Vector3(0, -0.08f, 0.005f), new Vector2(0.028f, 0.07f), new Vector2(0.03f, 0.075f), 0.08f, Palette.Shade(s.MetalColor, 1.2f), new Vector2(0, -0.008f));
        return b.ToMesh("Magazine_" + s.Name);
    }

    /// <summary>The rifle's four clips on paths under the root ("Body", "Body/Bolt", "Body/Magazine").</summary>
    public static AnimationClip[] Clips(RifleDesign s)
    {
        const string body = RifleParts.Body, bolt = RifleParts.Body + "/" + RifleParts.Bolt, mag = RifleParts.Body + "/" + RifleParts.Magazine;
        var boltRest = new Vector3(0, 0.035f, -0.02f);
        var magRest = new Vector3(0, -0.03f, 0.05f);
        // The heavy stock is tested first and wins over a suppressor. It scales the recoil in the
        // shoot clip: at 1.6 the body goes back 0.096 and pitches 9.6 degrees, at 0.8 only 0.048
        // and 4.8.
        float kick = s.Stock == StockStyle.Heavy ? 1.6f : s.Muzzle == MuzzleDevice.Suppressor ? 0.8f : 1f;

        var idle = new AnimationClip(RifleParts.IdleClip, 2f, WrapMode.Loop);
        // First and last keys are equal, so the two-second loop has no visible jump.
        idle.AddPositionKey(body, 0, Z).AddPositionKey(body, 1f, new Vector3(0, 0.002f, 0)).AddPositionKey(body, 2f, Z);
        idle.AddRotationKey(body, 0, Vector3.Zero).AddRotationKey(body, 1f, new Vector3(-0.3f, 0.2f, 0)).AddRotationKey(body, 2f, Vector3.Zero);
        // A single key at rest, so that playing Idle puts the bolt home even if another clip was
        // cut off with it open.
        idle.AddPositionKey(bolt, 0, boltRest).AddRotationKey(bolt, 0, Vector3.Zero);

        var shoot = new AnimationClip(RifleParts.ShootClip, 0.3f, WrapMode.Once);
        // The kick peaks after 0.04 s and takes the remaining 0.26 s to settle, which gives a
        // sharp jolt and a soft return.
        shoot.AddPositionKey(body, 0, Z).AddPositionKey(body, 0.04f, new Vector3(0, 0.01f, -0.06f) * kick).AddPositionKey(body, 0.3f, Z);
        shoot.AddRotationKey(body, 0, Vector3.Zero).AddRotationKey(body, 0.04f, new Vector3(-6 * kick, 0.5f, 1)).AddRotationKey(body, 0.3f, Vector3.Zero);
        // The bolt is back at 0.03 s and home at 0.08 s. For other rifles this clip has no bolt
        // keys, and the movement comes from the separate bolt clip.
        if (s.SemiAuto) // the action cycles itself
            shoot.AddPositionKey(bolt, 0, boltRest).AddPositionKey(bolt, 0.03f, boltRest - new Vector3(0, 0, 0.07f)).AddPositionKey(bolt, 0.08f, boltRest);

        var cycle = new AnimationClip(RifleParts.BoltClip, 0.8f, WrapMode.Once);
        // The handle must be up for as long as the bolt slides. It is raised by 0.12 s and held to
        // 0.58 s, while the slide in the next statement starts at 0.14 s and ends at 0.56 s. Shift
        // these times together or the bolt will slide while still locked.
        cycle.AddRotationKey(bolt, 0, Vector3.Zero).AddRotationKey(bolt, 0.12f, new Vector3(0, 0, 65)).AddRotationKey(bolt, 0.58f, new Vector3(0, 0, 65)).AddRotationKey(bolt, 0.7f, Vector3.Zero);
        cycle.AddPositionKey(bolt, 0, boltRest).AddPositionKey(bolt, 0.14f, boltRest).AddPositionKey(bolt, 0.32f, boltRest - new Vector3(0, 0, 0.09f))
             .AddPositionKey(bolt, 0.4f, boltRest - new Vector3(0, 0, 0.09f)).AddPositionKey(bolt, 0.56f, boltRest).AddPositionKey(bolt, 0.8f, boltRest);
        // The rifle rolls 8 degrees during the work and is level again exactly at the clip's end,
        // so the next clip starts from rest.
        cycle.AddRotationKey(body, 0, Vector3.Zero).AddRotationKey(body, 0.2f, new Vector3(0, 0, -8)).AddRotationKey(body, 0.6f, new Vector3(0, 0, -8)).AddRotationKey(body, 0.8f, Vector3.Zero);

        var reload = new AnimationClip(RifleParts.ReloadClip, 2.0f, WrapMode.Once);
        // The rifle stays tilted from 0.3 to 1.6 s; the magazine and the bolt's slide do nearly
        // all their work within that time.
        reload.AddRotationKey(body, 0, Vector3.Zero).AddRotationKey(body, 0.3f, new Vector3(12, 0, -25)).AddRotationKey(body, 1.6f, new Vector3(12, 0, -25)).AddRotationKey(body, 2.0f, Vector3.Zero);
        reload.AddPositionKey(body, 0, Z).AddPositionKey(body, 0.3f, new Vector3(0, -0.05f, 0)).AddPositionKey(body, 1.6f, new Vector3(0, -0.05f, 0)).AddPositionKey(body, 2.0f, Z);
        // The magazine drops 0.25 between 0.4 and 0.6 s, stays out until 1.0 s and is seated at
        // 1.3 s. Without one, the bolt handle is turned up by 0.3 s and down again from 1.6 s,
        // around the slide below.
        if (s.Magazine)
            reload.AddPositionKey(mag, 0, magRest).AddPositionKey(mag, 0.4f, magRest).AddPositionKey(mag, 0.6f, magRest + new Vector3(0, -0.25f, 0))
                  .AddPositionKey(mag, 1.0f, magRest + new Vector3(0, -0.25f, 0)).AddPositionKey(mag, 1.3f, magRest).AddPositionKey(mag, 2.0f, magRest);
        else // rounds fed through the open action
            reload.AddRotationKey(bolt, 0, Vector3.Zero).AddRotationKey(bolt, 0.3f, new Vector3(0, 0, 65)).AddRotationKey(bolt, 1.6f, new Vector3(0, 0, 65)).AddRotationKey(bolt, 1.8f, Vector3.Zero);
        // Shared by both kinds. The bolt opens from 0.35 to 0.5 s and starts home only at 1.4 s,
        // after the magazine is seated at 1.3 s. It is closed at 1.6 s, just as the handle of a
        // rifle without magazine begins to turn down.
        reload.AddPositionKey(bolt, 0, boltRest).AddPositionKey(bolt, 0.35f, boltRest).AddPositionKey(bolt, 0.5f, boltRest - new Vector3(0, 0, 0.09f))
              .AddPositionKey(bolt, 1.4f, boltRest - new Vector3(0, 0, 0.09f)).AddPositionKey(bolt, 1.6f, boltRest).AddPositionKey(bolt, 2.0f, boltRest);
        return new[] { idle, shoot, cycle, reload };
    }
}

/// <summary>
/// The kill camera's two fly-arounds. The camera object is a child of the bullet (nose along +z);
/// each clip moves it on its own root (path "") around the bullet and turns it to keep the bullet in view.
/// Played at speed 100 ÷ distance, so a normalised length of one second covers the whole flight.
/// </summary>
public static class KillCamClips
{
    /// <summary>
    /// These strings become the clips' names, so code that plays a clip by name needs them exactly.
    /// </summary>
    public const string Gun2 = "Bullet More Improve Gun2", Improve1 = "Bullet More Improve 1";

    public static AnimationClip[] Create() => new[]
    {
        // Rifle 3: from behind and above, swing round the right side, finish ahead looking back at the nose.
        Orbit(Gun2, new (float, float, float, float)[] { (0, 180, 0.35f, 0.12f), (0.35f, 120, 0.3f, 0.06f), (0.7f, 40, 0.28f, 0.02f), (1.0f, 10, 0.32f, 0.0f) }),
        // Rifle 4: a slow full circle close alongside, dropping below the line of flight halfway.
        Orbit(Improve1, new (float, float, float, float)[] { (0, 180, 0.3f, 0.05f), (0.25f, 270, 0.22f, -0.03f), (0.5f, 360, 0.22f, -0.06f), (0.75f, 450, 0.25f, 0.0f), (1.0f, 540, 0.3f, 0.05f) }),
    };

    /// <summary>Keys (time, angle round the bullet in degrees from its nose, radius, height).</summary>
    private static AnimationClip Orbit(string name, (float T, float Angle, float Radius, float Height)[] keys)
    {
        // The last key's time is the clip's length, so keys must be in time order, and an empty
        // array throws here. ClampForever holds the final view once the clip has run out.
        var clip = new AnimationClip(name, keys[^1].T, WrapMode.ClampForever);
        for (int i = 0; i < keys.Length; i++)
        {
            // Fill in between keys so long swings stay on the circle instead of cutting across it.
            var (t0, a0, r0, h0) = keys[i];
            // Four steps per interval and one for the last key, so the four keys of Gun2 become 3
            // * 4 + 1 = 13. The end of an interval is not written here, since the next one begins
            // with it.
            int steps = i + 1 < keys.Length ? 4 : 1;
            for (int k = 0; k < steps; k++)
            {
                float u = k / (float)steps;
                // The last key is paired with itself, which avoids reading past the array; u is 0
                // there, so it is written unchanged.
                var (t1, a1, r1, h1) = i + 1 < keys.Length ? keys[i + 1] : keys[i];
                // Angles are blended as plain numbers, so they may pass 360. Improve1 runs from
                // 180 to 540 for one full circle; writing 540 as 180 would send the camera back
                // the way it came.
                float t = MathX.LerpUnclamped(t0, t1, u), a = MathX.LerpUnclamped(a0, a1, u) * MathF.PI / 180;
                float r = MathX.LerpUnclamped(r0, r1, u), h = MathX.LerpUnclamped(h0, h1, u);
                // Angle 0 is ahead of the nose on +z, 90 is on +x and 180 is behind. Halfway
                // through the first interval of Gun2 the angle is 150 and the radius 0.325, giving
                // x = 0.163, z = -0.281 and height 0.09.
                var pos = new Vector3(MathF.Sin(a) * r, h, MathF.Cos(a) * r);
                clip.AddPositionKey("", t, pos);
                // The bullet is at the origin of the camera's parent space, so the direction to it
                // is -pos. The radius has to stay above zero: with radius and height both 0 there
                // is no direction to normalise and the result is NaN.
                clip.AddRotationKey("", t, MathX.LookRotation(Vector3.Normalize(-pos)));
            }
        }
        return clip;
    }
}
