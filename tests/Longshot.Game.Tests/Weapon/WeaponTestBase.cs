/*
 * Builds the scene that weapon tests share and reads back what was fired. Rig fills the protected
 * fields, which are null until it has run, so a test calls it before touching them. Target and
 * Wall need no rig and place objects on the +z axis, in the camera's line of view. Spawned then
 * counts bullets by tag and name.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapon;

/// <summary>
/// A small player rig (look controller, weapon holder, view camera at the origin looking along +z,
/// one bolt-action rifle with its clips) and targets placed in front of it.
/// </summary>
public abstract class WeaponTestBase : GameTestBase
{
    protected GameObject RigObject = null!;
    protected FPSController Look = null!;
    protected GunHanddle Holder = null!;
    protected Camera View = null!;
    protected Gun Rifle = null!;
    protected GameObject NormalBullet = null!;
    protected GameObject KillCamBullet = null!;
    protected GameObject Flash = null!;

    protected static AnimationClip Clip(string name, float length, WrapMode wrap = WrapMode.Once) => new(name, length, wrap);

    /// <summary>Builds the rig; "Gun" is stored as 1 and "AutoFire" as given (0 automatic, 1 manual).</summary>
    protected void Rig(int autoFire = 1, int mission = 3, int mode = 1)
    {
        // Settings are written before any component is added, so a component that reads them as it
        // starts sees this test's values.
        Store.SetInt("Gun", 1);
        Store.SetInt("AutoFire", autoFire);
        Store.SetInt("NewLevels", mission);
        Store.SetInt("Mode", mode);

        RigObject = new GameObject("Player") { Tag = "Player" };
        Look = RigObject.AddComponent<FPSController>();
        // The view hangs under the player and the rifle under the view, so turning the player
        // carries the muzzle along.
        var viewGo = GameObject.CreateChild(RigObject, "View");
        View = viewGo.AddComponent<Camera>();
        View.FieldOfView = 60f;
        Look.FPSCamera = View;

        var rifleGo = GameObject.CreateChild(viewGo, "Rifle");
        rifleGo.Tag = "gun";
        var anim = rifleGo.AddComponent<Animation>();
        // Idle alone loops; the others play once, and Bolt lasts as long as the 0.5 cooldown set
        // below.
        anim.AddClip(Clip("Idle", 1f, WrapMode.Loop), "Idle");
        anim.AddClip(Clip("Shoot", 0.2f), "Shoot");
        anim.AddClip(Clip("Bolt", 0.5f), "Bolt");
        anim.AddClip(Clip("Reload", 0.5f), "Reload");
        rifleGo.AddComponent<AudioSource>();
        Rifle = rifleGo.AddComponent<Gun>();
        Rifle.CooldownTime = 0.5f;
        // Each zoom step is narrower than the unzoomed 60 set on the camera.
        Rifle.ZoomFOVLists = new[] { 30f, 20f, 10f };
        var muzzle = GameObject.CreateChild(rifleGo, "Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        Rifle.BulletTransform = muzzle.Transform;

        NormalBullet = GameObject.CreateTemplate("NormalBullet");
        // Spawned finds bullets through this tag. The templates carry it too but are not counted:
        // tests expect exactly 1 after a single shot.
        NormalBullet.Tag = "Bullet";
        KillCamBullet = GameObject.CreateTemplate("KillCamBullet");
        KillCamBullet.Tag = "Bullet";
        Rifle.Bullets1 = NormalBullet;
        Rifle.Bullets2 = KillCamBullet;
        Flash = GameObject.CreateChild(rifleGo, "Flash");
        Flash.SetActive(false);
        Rifle.muzzleFlash = Flash;

        Holder = RigObject.AddComponent<GunHanddle>();
        Holder.FPScamera = View;
        Holder.Guns = new[] { Rifle };
    }

    /// <summary>A walking character with a collider of the given tag straight ahead at distance z.</summary>
    protected static (GameObject Root, PathFollower Path, Animator Animator, Collider Collider) Target(string tag, float z, bool withBody = false)
    {
        var root = new GameObject("Target " + tag);
        root.Transform.Position = new Vector3(0, 0, z);
        var path = root.AddComponent<PathFollower>();
        // The path is only 0.01 long and the speed 0.0001, so the target is under way for the
        // whole test yet stays practically at distance z.
        path.SetPath(new[] { new Vector3(0, 0, z), new Vector3(0.01f, 0, z) });
        path.Speed = 0.0001f;
        path.FaceMovement = false;
        path.StartMove();
        var animator = root.AddComponent<Animator>();
        if (withBody) root.AddComponent<Hit_Body>();
        // The tag and collider sit on a child, while the path, animator and optional Hit_Body sit
        // on the root, so code that hits the part has to look up to its parent for them.
        var part = GameObject.CreateChild(root, "Part " + tag);
        part.Tag = tag;
        var col = part.AddComponent<SphereCollider>();
        col.Radius = 0.5f;
        return (root, path, animator, col);
    }

    protected static GameObject Wall(float z, string tag = "Untagged")
    {
        var wall = new GameObject("Wall") { Tag = tag };
        wall.Transform.Position = new Vector3(0, 0, z);
        // The depth is centred on z: a wall at 10 spans 9.75 to 10.25 and reaches 5 units to each
        // side of the axis.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 0.5f);
        return wall;
    }

    /// <summary>
    /// Matching by prefix still accepts a copy whose name gained a suffix. The result is the number
    /// of bullets that can be found now, so it drops if some are destroyed.
    /// </summary>
    protected static int Spawned(string name) =>
        GameObject.FindGameObjectsWithTag("Bullet").Count(b => b.Name.StartsWith(name, StringComparison.Ordinal));
}
