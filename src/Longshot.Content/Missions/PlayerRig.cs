using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>The player rig as a mission scene wires it.</summary>
public sealed record PlayerRigParts(
    GameObject Root, FPSController Look, GunHanddle Holder, FPSInputController Input, DesktopBindings Bindings,
    GameObject ViewCameraObject, Camera ViewCamera, GameObject GunCameraObject, Camera GunCamera,
    Gun[] Rifles, BulletTemplates Bullets, GameObject ShellTemplate);

/// <summary>The two bullets every rifle fires: the plain one and the one that carries the kill camera.</summary>
public sealed record BulletTemplates(GameObject Normal, GameObject KillCam, GameObject WallHit, GameObject BodyHit);

/// <summary>Per-rifle handling: zoom steps (field of view), cycle time and kick.</summary>
public readonly record struct RifleHandling(float[] ZoomFov, float Cooldown, float Kick, string ShotSound);

/// <summary>
/// Builds the sniper's rig: look controller, touch and desktop input, the weapon holder with every
/// rifle the garage sells, the view camera and the camera that draws only the rifle, the bullet
/// templates (plain and kill camera), the spent case and the impact effects.
/// </summary>
public static class PlayerRig
{
    /// <summary>The layer only the rifle camera draws.</summary>
    public const int RifleLayer = 8;
    /// <summary>Unzoomed field of view of the play camera.</summary>
    public const float ViewFov = 60f;

    /// <summary>The rifles in "Gun" order 1..6: the four mission rifles, then the two heaviest garage rifles.</summary>
    public static readonly RifleDesign[] RifleOrder =
    {
        Rifles.Mission[0], Rifles.Mission[1], Rifles.Mission[2], Rifles.Mission[3], Rifles.Garage[4], Rifles.Garage[5],
    };

    /// <summary>Handling by rifle number - 1: heavier rifles zoom further and kick harder.</summary>
    public static readonly RifleHandling[] Handling =
    {
        new(new[] { 20f, 12f, 7f }, 0.8f, 8f, SoundNames.ShotHunter),
        new(new[] { 18f, 10f, 6f }, 0.9f, 10f, SoundNames.ShotHeavy),
        new(new[] { 20f, 12f, 8f, 5f }, 0.5f, 6f, SoundNames.ShotTactical),
        new(new[] { 16f, 9f, 5f, 3f }, 1.1f, 14f, SoundNames.ShotAntiMateriel),
        new(new[] { 18f, 10f, 6f, 4f }, 0.8f, 9f, SoundNames.ShotHeavy),
        new(new[] { 15f, 8f, 4.5f, 2.5f }, 1.2f, 15f, SoundNames.ShotAntiMateriel),
    };

    /// <summary>
    /// Builds the rig at <paramref name="position"/> looking along <paramref name="yaw"/> and
    /// <paramref name="pitch"/> (degrees; pitch positive looks up). The rig starts active; the
    /// mission controller switches it off behind the briefing.
    /// </summary>
    public static PlayerRigParts Build(ArtLibrary art, Vector3 position, float yaw, float pitch, UserInterface? ui, ArtMode mode = ArtMode.City)
    {
        var root = new GameObject("FpsMAN") { Tag = "Player" };
        root.Transform.Position = position;

        var viewGo = GameObject.CreateChild(root, "FPSCAmera");
        viewGo.Tag = "MainCamera";
        viewGo.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var view = viewGo.AddComponent<Camera>();
        view.FieldOfView = ViewFov;
        view.NearClipPlane = 0.2f;
        view.FarClipPlane = mode == ArtMode.City ? 700f : 900f;
        view.CullingMask = ~(1 << RifleLayer);
        view.ClearFlags = CameraClearFlags.Skybox;
        viewGo.AddComponent<AudioListener>();
        var bg = viewGo.AddComponent<AudioSource>(); // the zoom click and the fire button's tick
        bg.PlayOnAwake = false;
        bg.Clip = art.Sound(SoundNames.Click);

        var gunCamGo = GameObject.CreateChild(viewGo, "GunViewCamera");
        var gunCam = gunCamGo.AddComponent<Camera>();
        gunCam.FieldOfView = 50f;
        gunCam.NearClipPlane = 0.02f;
        gunCam.FarClipPlane = 5f;
        gunCam.CullingMask = 1 << RifleLayer;
        gunCam.ClearFlags = CameraClearFlags.DepthOnly;
        gunCam.Depth = 1f;

        var look = root.AddComponent<FPSController>();
        look.FPSCamera = view;
        look.GunView = gunCam;
        look.rotationX = look.rotationXtemp = yaw;
        look.rotationY = look.rotationYtemp = pitch;
        look.minimumY = -70f;
        look.maximumY = 60f;

        var holder = root.AddComponent<GunHanddle>();
        holder.FPScamera = view;

        var bullets = Bullets(art);
        var shell = Shell(art);
        var rifles = new Gun[RifleOrder.Length];
        for (int i = 0; i < rifles.Length; i++)
        {
            rifles[i] = Rifle(art, i, viewGo, bullets, shell, ui);
            rifles[i].NormalCamera = view;
        }
        holder.Guns = rifles;

        var input = root.AddComponent<FPSInputController>();
        input.gunHanddle = holder;
        input.FPSmotor = look;
        input.camBG = viewGo;
        input.zom = art.Sound(SoundNames.Click);
        input.TouchSensMult = 0.06f;
        // The left part of the screen aims by dragging; fire sits low on the right, zoom above it.
        input.touchAim = new TouchScreenVal(TouchPosition.Top, new Rect(0, 0, 0, 0));
        input.touchMove = new TouchScreenVal(TouchPosition.BottomLeft, new Rect(0, 0, 1, 1));
        input.touchShoot = new TouchScreenVal(TouchPosition.BottomRight, new Rect(-40, -40, 170, 170));
        input.touchZoom = new TouchScreenVal(TouchPosition.MiddleRight, new Rect(-60, -40, 120, 120));

        var prefs = root.AddComponent<LookPreferences>();
        prefs.input = input;
        prefs.look = look;
        var bindings = root.AddComponent<DesktopBindings>();
        bindings.gunHanddle = holder;
        bindings.input = input;
        bindings.look = look;
        root.AddComponent<FireModeKey>().input = input;

        return new PlayerRigParts(root, look, holder, input, bindings, viewGo, view, gunCamGo, gunCam, rifles, bullets, shell);
    }

    /// <summary>One rifle below the view camera: model, clips, sounds, bullets, case and sights.</summary>
    private static Gun Rifle(ArtLibrary art, int index, GameObject viewGo, BulletTemplates bullets, GameObject shell, UserInterface? ui)
    {
        var design = RifleOrder[index];
        var h = Handling[index];
        var go = EngineObject.Instantiate(art.Template("Rifle_" + design.Name), viewGo.Transform);
        go.Name = $"Gun{index + 1}_{design.Name}";
        go.Tag = "gun";
        // Held low on the right, pointing a little inwards so the muzzle meets the crosshair far off.
        go.Transform.LocalPosition = new Vector3(0.17f, -0.17f, 0.34f);
        go.Transform.LocalRotation = MathX.Euler(0f, -2f, 0f);
        SetLayer(go, RifleLayer);

        var src = go.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        var gun = go.AddComponent<Gun>();
        var body = go.Transform.Find(RifleParts.Body);
        gun.BulletTransform = body?.Find(RifleParts.Muzzle);
        gun.ShellSpawn = body?.Find(RifleParts.ShellSpawn);
        gun.Bullets1 = bullets.Normal;
        gun.Bullets2 = bullets.KillCam;
        gun.Bullets = bullets.Normal;
        gun.Shell = shell;
        gun.ZoomFOVLists = h.ZoomFov;
        gun.CooldownTime = h.Cooldown;
        gun.KickPower = h.Kick;
        gun.FireRate = 0.2f;
        gun.SemiAuto = design.SemiAuto;
        gun.Clip = gun.ClipSize = design.Magazine ? 10 : 5;
        gun.CrosshairImg = art.Texture(TextureNames.Crosshair);
        gun.CrosshairDot = art.Texture(TextureNames.CrosshairDot);
        gun.CrosshairChevron = art.Texture(TextureNames.CrosshairChevron);
        gun.CrosshairZoom = art.Texture(TextureNames.Scope);
        gun.SoundGunFire = art.Sound(h.ShotSound);
        gun.SoundBoltStart = art.Sound(SoundNames.BoltStart);
        gun.SoundBoltEnd = art.Sound(SoundNames.BoltEnd);
        gun.SoundReloadStart = art.Sound(SoundNames.ReloadStart);
        gun.SoundReloadEnd = art.Sound(SoundNames.ReloadEnd);
        gun.ui = ui;
        gun.Ballistic = Marksman.ForRifle(index + 1);
        gun.fovTemp = ViewFov;

        if (gun.BulletTransform is { } muzzle)
        {
            var flash = GameObject.CreateChild(muzzle.GameObject, "MuzzleFlash");
            flash.Layer = RifleLayer;
            var ps = ParticlePresets.MuzzleFlash(flash.AddComponent<ParticleSystem>());
            ps.PlayOnAwake = true;
            flash.AddComponent<BriefFlash>();
            flash.SetActive(false);
            gun.muzzleFlash = flash;
        }
        go.SetActive(false);
        return gun;
    }

    /// <summary>The plain bullet, the kill-camera bullet and their impact effects.</summary>
    public static BulletTemplates Bullets(ArtLibrary art)
    {
        var wall = Effect("WallHit", ps =>
        {
            ParticlePresets.Impact(ps);
        }, sparks: true);
        var blood = Effect("BloodHit", ps => ParticlePresets.Blood(ps), sparks: false);
        // Most of the spray leaves the far side, along the shot; the marks it leaves stay.
        var exit = GameObject.CreateChild(blood, "Exit");
        exit.Transform.LocalRotation = MathX.Euler(0, 180, 0);
        var exitSpray = ParticlePresets.Blood(exit.AddComponent<ParticleSystem>());
        exitSpray.BurstCount = 70; exitSpray.StartSpeedMax = 6.5f; exitSpray.ConeAngle = 22f;
        exitSpray.PlayOnAwake = true;
        blood.AddComponent<BloodSpray>();

        var normal = GameObject.CreateTemplate("Bullets1");
        normal.Tag = "Bullet";
        normal.Layer = 2;
        BulletBody(art, normal, wall, blood);

        var kill = GameObject.CreateTemplate("Bullets2");
        kill.Tag = "Bullet";
        kill.Layer = 2;
        var ab = BulletBody(art, kill, wall, blood);
        ab.Enabled = false; // the kill camera releases it
        // A short hot wake thinning away behind the slug. It stays well short of the camera, so from
        // just behind it reads as the round's heat, not as a bar running off to the picture's corner.
        var streak = new MeshBuilder();
        streak.Rod(new Vector3(0, 0, -0.02f), new Vector3(0, 0, -0.14f), 0.003f, 6, Color.Hex("#ffc27a"), 0.0004f);
        var tracer = GameObject.CreateChild(kill, "Tracer");
        ArtVisuals.AddMesh(tracer, streak.ToMesh("BulletTracer"), ArtVisuals.Glow, castShadows: false);
        var cam = GameObject.CreateChild(kill, "KillCam");
        cam.Tag = "myActionCam";
        // Close behind and a little above and right of the bullet: the round sits just off the middle
        // of the picture, large enough to read, with the street ahead of it.
        cam.Transform.LocalPosition = new Vector3(0.04f, 0.035f, -0.5f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 50f;
        c.NearClipPlane = 0.05f;
        c.FarClipPlane = 700f;
        c.Depth = 2f;
        c.CullingMask = ~(1 << RifleLayer);
        cam.AddComponent<AudioListener>();
        cam.AddComponent<myActionCam>();
        var lookAt = cam.AddComponent<smoothlookAtCS>();
        lookAt.damping = 4f;
        return new BulletTemplates(normal, kill, wall, blood);
    }

    private static AS_Bullet BulletBody(ArtLibrary art, GameObject t, GameObject wall, GameObject blood)
    {
        ArtVisuals.AddMesh(t, art.Mesh("Bullet"), castShadows: false);
        var body = t.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var src = t.AddComponent<AudioSource>();
        src.Clip = art.Sound(SoundNames.FlyBy);
        src.PlayOnAwake = false;
        src.SpatialBlend = 1f;
        var b = t.AddComponent<AS_Bullet>();
        b.ParticleHit = wall;
        b.ParticleHitEnemy = blood;
        b.ForceShoot = 900f;
        b.LifeTime = 5;
        return b;
    }

    private static GameObject Effect(string name, Action<ParticleSystem> preset, bool sparks)
    {
        var t = GameObject.CreateTemplate(name);
        var ps = t.AddComponent<ParticleSystem>();
        preset(ps);
        ps.PlayOnAwake = true;
        if (sparks)
        {
            var s = GameObject.CreateChild(t, "Sparks");
            var sp = ParticlePresets.Sparks(s.AddComponent<ParticleSystem>());
            sp.BurstCount = 10;
            sp.PlayOnAwake = true;
        }
        return t;
    }

    /// <summary>The spent case: a small brass body that tinks where it lands.</summary>
    public static GameObject Shell(ArtLibrary art)
    {
        var t = GameObject.CreateTemplate("Shell");
        t.Layer = 2;
        ArtVisuals.AddMesh(t, art.Mesh("Shell"), castShadows: false);
        var col = t.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.012f, 0.012f, 0.05f);
        var body = t.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        var src = t.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.SpatialBlend = 1f;
        var drop = t.AddComponent<ShellDrop>();
        drop.Sounds = new[] { art.Sound(SoundNames.Shell1), art.Sound(SoundNames.Shell2), art.Sound(SoundNames.Shell3) };
        return t;
    }

    public static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }
}

/// <summary>Hides the muzzle flash again a moment (real time) after the rifle shows it.</summary>
public sealed class BriefFlash : Behaviour
{
    public float Seconds = 0.08f;

    protected override void OnEnable()
    {
        var ps = GetComponent<ParticleSystem>();
        ps?.Play();
        StartCoroutine(Hide());
    }

    private System.Collections.IEnumerator Hide()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        GameObject.SetActive(false);
    }
}
