using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The player's rifle: fires on request or by itself while the crosshair rests on a target, runs the
/// bolt-action cycle (shot, cool-down, bolt, case, reload), eases the scope's field of view, sways the
/// model, draws the crosshair or scope, and picks the bullet for each shot (normal or kill camera).
/// The bullet does the actual hit detection; the aim ray here only prepares the shot.
/// </summary>
public class Gun : Behaviour
{
    /// <summary>A killing shot has been fired in this mission; hostiles and failure timers stand down.</summary>
    public static bool enemyDeathConform = false;
    /// <summary>The scope is up.</summary>
    public static bool Zooming = false;
    /// <summary>Set at every rifle's start and whenever the kill-camera bullet is spawned.</summary>
    public static bool isBullet1 = false;
    /// <summary>Head-shot kills of this mission (cleared when a rifle starts).</summary>
    public static int totalkillenemy = 0;

    /// <summary>True only on the equipped rifle.</summary>
    public bool Active = true;
    /// <summary>Muzzle point: where the kill-camera bullet starts.</summary>
    public Transform? BulletTransform;
    /// <summary>Template of the normal bullet.</summary>
    public GameObject? Bullets1;
    /// <summary>Template of the kill-camera bullet (carries the kill-cam camera).</summary>
    public GameObject? Bullets2;
    /// <summary>The template the next shot spawns.</summary>
    public GameObject? Bullets;
    public GameObject? muzzleFlash;
    public float LifeTimeBullet = 5f;
    /// <summary>Template of the spent case.</summary>
    public GameObject? Shell;
    public Transform? ShellSpawn;
    /// <summary>The view camera (set by the weapon holder for the equipped rifle).</summary>
    public Camera? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    /// <summary>Field of view of each zoom step, in degrees.</summary>
    public float[] ZoomFOVLists = Array.Empty<float>();
    public int IndexZoom;
    public float CooldownTime = 0.8f;
    /// <summary>Normalized time of the bolt clip at which the case is thrown.</summary>
    public float BoltTime = 0.35f;
    public Texture2D? CrosshairImg;
    public Texture2D? CrosshairZoom;
    /// <summary>The other reticle shapes the player can pick; the cross is <see cref="CrosshairImg"/>.</summary>
    public Texture2D? CrosshairDot, CrosshairChevron;
    public bool HideGunWhileZooming = true;
    public AudioClip? SoundGunFire;
    public AudioClip? SoundBoltEnd;
    public AudioClip? SoundBoltStart;
    public AudioClip? SoundReloadStart;
    public AudioClip? SoundReloadEnd;
    public float MouseSensitive = 1f;
    /// <summary>Rechambers at once from the magazine instead of working the bolt.</summary>
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int BulletNum = 1;
    /// <summary>Random deviation in thousandths.</summary>
    public int Spread;
    public int Clip = 30;
    public int ClipSize = 30;
    /// <summary>Cartridge in the chamber; negative after a shot from an empty chamber.</summary>
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public float MouseSensitiveZoom = 0.5f;
    public bool boltout;
    public float timefire;
    public float cooldowntime;
    /// <summary>0 ready, 1 cooling, 2 working the bolt, 3 reload requested, 4 reloading.</summary>
    public int gunState;
    public AudioSource? audiosource;
    /// <summary>Field of view of the view camera without zoom.</summary>
    public float fovTemp;
    public Quaternion rotationTemp = Quaternion.Identity;
    public Vector3 positionTemp;
    public string IdlePose = "Idle";
    public string ShootPose = "Shoot";
    public string ReloadPose = "Reload";
    public string BoltPose = "Bolt";
    public FPSController? FPSmotor;
    /// <summary>Optional camera rendered on demand while the crosshair is drawn.</summary>
    public Camera? additionalcamera;
    /// <summary>The background music of the scene object "BG".</summary>
    public AudioSource? audioGO;
    public UserInterface? ui;
    public AudioSource? lion;
    public AudioSource? dear;
    /// <summary>The latest aim ray's hit; the bullet reads its point when it starts.</summary>
    public RaycastHit hit1;
    /// <summary>The bullet object most recently spawned.</summary>
    public GameObject? bullet;
    /// <summary>Muzzle speed and zero range: how this rifle's bullet falls and drifts in marksman mode.</summary>
    public Ballistic Ballistic = Marksman.Rifles[0];

    private bool _restCaptured;

    protected override void Awake()
    {
        CaptureRest();
        Transform.LocalPosition = positionTemp - MathX.Up;
    }

    // The rest pose is taken once, the first time the rifle wakes (or is equipped), so an
    // unequip before the first activation can never shift it.
    private void CaptureRest()
    {
        if (_restCaptured) return;
        rotationTemp = Transform.LocalRotation;
        positionTemp = Transform.LocalPosition;
        _restCaptured = true;
    }

    protected override void Start()
    {
        enemyDeathConform = false;
        totalkillenemy = 0;
        Bullets = Bullets1;
        isBullet1 = true;
        var bg = GameObject.Find("BG");
        if (bg is not null) audioGO = bg.GetComponent<AudioSource>();
        Invoke(nameof(Vol), 1f);
        var anim = GetComponent<Animation>();
        if (anim is not null) anim.AlwaysAnimate = true;
        FPSmotor = Transform.Root.GetComponentInChildren<FPSController>();
        Zooming = false;
        audiosource = GetComponent<AudioSource>();
        if (AmmoIn > 1) AmmoIn = 1;
        KeepUnzoomedView();
        // The wind blows across the way the shooter starts out facing, so it is a crosswind where the targets are.
        var facing = Transform.Root.Forward;
        Marksman.SetWindAcross(MissionRules.Current, MathF.Atan2(facing.X, facing.Z) * MathX.Rad2Deg);
    }

    // A camera wired in the scene without its unzoomed field of view keeps the one it has, so
    // putting the scope down never narrows the view to nothing.
    private void KeepUnzoomedView()
    {
        if (NormalCamera is not null && !(fovTemp > 0f)) fovTemp = NormalCamera.FieldOfView;
    }

    public void Vol()
    {
        if (audiosource is not null) audiosource.Volume = SavedSettings.GetFloat(SavedKeys.sound);
    }

    // Aim ray ------------------------------------------------------------------------------------

    private Transform AimOrigin => NormalCamera is not null ? NormalCamera.Transform : Transform;

    private bool CastAim()
    {
        var o = AimOrigin;
        // In marksman mode the aim follows the bullet's fall and drift, so the shot is prepared for what it will really meet.
        bool hit = Marksman.On
            ? Marksman.CastPath(Ballistic, o.Position, o.Forward, out var h)
            : Physics.Raycast(o.Position, o.Forward, out h, float.PositiveInfinity, Physics.DefaultRaycastLayers);
        hit1 = hit ? h : default;
        return hit;
    }

    /// <summary>Stops a target in its tracks: its path follower pauses and, if it has one, its animator stops.</summary>
    private static void Freeze(GameObject root)
    {
        var path = root.GetComponent<PathFollower>();
        if (path is null) return;
        path.Pause();
        var animator = root.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
    }

    /// <summary>The kill rule: which bullet a killing aim gets and whether the kill is confirmed.</summary>
    private void ApplyKillRule()
    {
        var mission = MissionRules.Current;
        bool manual = SavedSettings.GetInt(SavedKeys.AutoFire) == 1;
        if (!mission.MultiKill)
        {
            enemyDeathConform = true;
            if (manual) Bullets = KillShotBullet;
        }
        // At or past the last kill's score: a score the table names beyond the reach of play (mission 1's
        // 2000) still counts as the final kill rather than never confirming it.
        else if (UserInterface.score >= mission.ConfirmAt)
        {
            if (manual) Bullets = KillShotBullet;
            enemyDeathConform = true;
        }
        else
        {
            Bullets = Bullets1;
        }
    }

    private static T? OnObjectOrParent<T>(GameObject go) where T : class => go.GetComponent<T>() ?? go.GetComponentInParent<T>();

    private void PrepareShot()
    {
        var col = hit1.Collider!;
        var go = col.GameObject;
        var root = col.Transform.Root.GameObject;
        int mode = SavedSettings.GetInt(SavedKeys.Mode);

        if (col.CompareTag("Head"))
        {
            Freeze(root);
            ApplyKillRule();
        }
        if (col.CompareTag("Enemy") && mode == 1)
        {
            var body = root.GetComponent<Hit_Body>();
            int totalHit = body is not null ? body.totalHit : 0;
            if (totalHit == 0) Freeze(root);
            if (totalHit != 0) Bullets = Bullets1;
            else ApplyKillRule();
        }
        if (col.CompareTag("Civilian") && mode == 2)
        {
            OnObjectOrParent<Animator>(go)?.SetBool("die", true);
            OnObjectOrParent<PathFollower>(go)?.Pause();
            if (ui is not null) ui.levelFail();
        }
        if (col.CompareTag("Enemy") && mode == 2)
        {
            OnObjectOrParent<Animator>(go)?.SetBool("die", true);
            int hunt = SavedSettings.GetInt(SavedKeys.JungleLevels);
            if (hunt is 3 or 4 or 6 or 10) lion?.Play();
            if (hunt is 7 or 9) dear?.Play();
            if (UserInterface.score < UserInterface.range)
            {
                UserInterface.score += 1000;
                PlayTally.Kill(false, hit1.Point, Time.TimeSinceStart);
            }
            enemyDeathConform = true;
            int autoFire = SavedSettings.GetInt(SavedKeys.AutoFire);
            if (autoFire == 1) Bullets = KillShotBullet;
            else if (autoFire == 0) Bullets = Bullets1;
            OnObjectOrParent<PathFollower>(go)?.Pause();
        }
        if (col.CompareTag("Ground")) Bullets = Bullets1;
    }

    /// <summary>A hand-fired killing shot rides the bullet camera, unless the player switched the replay off.</summary>
    private GameObject? KillShotBullet => AccessOptions.KillCam == KillCamLength.Off ? Bullets1 : Bullets2;

    private static bool IsTargetTag(Collider? c) =>
        c is not null && (c.CompareTag("Enemy") || c.CompareTag("Head") || c.CompareTag("BossHead") || c.CompareTag("BossBody"));

    // Firing -------------------------------------------------------------------------------------

    /// <summary>Fires if the rifle is equipped, the fire rate allows it and the cycle is ready.</summary>
    public void Shoot()
    {
        if (!Active) return;
        float now = Time.TimeSinceStart;
        if (!(now > timefire + FireRate) || gunState != 0) return;
        PlayTally.Shot(AimOrigin.Position);

        if (AmmoIn < 1)
        {
            // Empty chamber: the shot still goes off as a normal bullet, without kick, sound or aim ray.
            Bullets = Bullets1;
        }
        else
        {
            try
            {
                FPSmotor?.Stun(KickPower);
                if (SoundGunFire is not null) audiosource!.PlayOneShot(SoundGunFire);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Debug($"Rifle kick or report failed: {e.Message}");
            }
            if (CastAim()) PrepareShot();
        }

        SpawnBullets();

        var anim = GetComponent<Animation>();
        if (anim is not null)
        {
            anim.Stop();
            anim.Play(ShootPose);
        }
        timefire = cooldowntime = now;
        boltout = false;

        if (!SemiAuto)
        {
            gunState = 1;
            AmmoIn -= 1;
        }
        else
        {
            ThrowShell();
            if (Clip < 1) gunState = 3;
            else { AmmoIn = 1; Clip -= 1; }
        }
    }

    private void SpawnBullets()
    {
        var view = AimOrigin;
        for (int n = 0; n < BulletNum; n++)
        {
            if (Bullets is null) continue;
            if (audioGO is not null)
            {
                audioGO.Mute = false;
                audioGO.Volume = SavedSettings.GetFloat(SavedKeys.music);
            }
            if (Bullets != Bullets1) muzzleFlash?.SetActive(true);

            GameObject? spawned = null;
            if (Bullets == Bullets1)
            {
                spawned = Instantiate(Bullets1!, view.Position, view.Rotation);
            }
            else if (IsTargetTag(hit1.Collider))
            {
                isBullet1 = true;
                var from = BulletTransform is not null ? BulletTransform.Position : view.Position;
                spawned = Instantiate(Bullets, from, view.Rotation);
            }

            if (spawned is not null)
            {
                var jitter = new Vector3(Rand.Range(-Spread, Spread), Rand.Range(-Spread, Spread), Rand.Range(-Spread, Spread)) * 0.001f;
                var dir = view.Forward + jitter;
                if (dir.LengthSquared() > 1e-12f) spawned.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(dir));
            }

            var killCam = GameObject.FindWithTag("myActionCam");
            if (killCam is not null && hit1.Collider is not null)
            {
                var seq = killCam.GetComponent<myActionCam>();
                if (seq is not null) seq.enemy = hit1.Collider.GameObject;
            }

            if (spawned is not null)
            {
                Destroy(spawned, LifeTimeBullet);
                bullet = spawned;
            }
        }
    }

    /// <summary>Throws a spent case from the ejection port.</summary>
    public void ThrowShell()
    {
        if (Shell is null || ShellSpawn is null) return;
        var s = Instantiate(Shell, ShellSpawn.Position, ShellSpawn.Rotation);
        var body = s.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.AddForce(2f * ShellSpawn.Right);
            var spin = MathX.ToEuler(MathX.Euler(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f)));
            body.AddTorque(spin * 10f);
        }
        Destroy(s, 5f);
    }

    public void Zoom() => Zooming = !Zooming;

    /// <summary>One step along the zoom list: up for a delta of 1 or more, down otherwise; stops at either end.</summary>
    public void ZoomDelta(int delta)
    {
        if (!Active) return;
        if (delta >= 1) { if (IndexZoom < ZoomFOVLists.Length - 1) IndexZoom++; }
        else if (IndexZoom > 0) IndexZoom--;
    }

    public void Reload()
    {
        if (gunState == 0) gunState = 3;
    }

    /// <summary>Equips or unequips the rifle; zoom is reset at once.</summary>
    public void SetActive(bool on)
    {
        Active = on;
        GameObject.SetActive(on);
        CaptureRest();
        Zooming = false;
        IndexZoom = 0;
        Transform.LocalPosition = positionTemp - MathX.Up;
        KeepUnzoomedView();
        if (NormalCamera is not null) NormalCamera.FieldOfView = fovTemp;
    }

    // Per frame ----------------------------------------------------------------------------------

    protected override void Update()
    {
        if (SavedSettings.GetInt(SavedKeys.AutoFire) == 0 && !Difficulty.AutoFireOffered(Time.TimeSinceStart))
        {
            // The level's offer of automatic fire has run out: the rifle goes over to manual, the HUD with it.
            var input = FindObjectOfType<FPSInputController>();
            if (input) input!.Auto_fire();
            else SavedSettings.SetInt(SavedKeys.AutoFire, 1);
        }
        if (SavedSettings.GetInt(SavedKeys.AutoFire) == 0 && CastAim())
        {
            // Four separate tests, as the crosshair may rest on any kind of target collider.
            if (hit1.Collider!.CompareTag("Enemy")) Shoot();
            if (hit1.Collider is { } c1 && c1.CompareTag("Head")) Shoot();
            if (hit1.Collider is { } c2 && c2.CompareTag("BossHead")) Shoot();
            if (hit1.Collider is { } c3 && c3.CompareTag("BossBody")) Shoot();
        }

        var anim = GetComponent<Animation>();
        if (anim is null || !Active) return;

        if (HideGunWhileZooming && FPSmotor is not null && NormalCamera is not null && NormalCamera.Enabled)
            FPSmotor.HideGun(!Zooming);

        RunCycle(anim);

        if (FPSmotor is not null)
        {
            float sens = Zooming ? MouseSensitiveZoom : MouseSensitive;
            FPSmotor.sensitivityXMult = sens;
            FPSmotor.sensitivityYMult = sens;
        }

        if (Zooming)
        {
            if (ZoomFOVLists.Length > 0)
            {
                int i = Math.Clamp(IndexZoom, 0, ZoomFOVLists.Length - 1);
                float z = ZoomFOVLists[i];
                MouseSensitiveZoom = MouseSensitive * 0.16f / 10f * z;
                if (NormalCamera is not null) NormalCamera.FieldOfView += (z - NormalCamera.FieldOfView) / 10f;
            }
        }
        else if (NormalCamera is not null)
        {
            NormalCamera.FieldOfView += (fovTemp - NormalCamera.FieldOfView) / 10f;
        }

        if (audiosource is not null) audiosource.Pitch = MathF.Max(Time.TimeScale, 0.5f);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null && audiosource is not null) audiosource.PlayOneShot(clip);
    }

    private void RunCycle(Animation anim)
    {
        switch (gunState)
        {
            case 0:
                if (AmmoIn < 1)
                {
                    if (Clip < 1)
                    {
                        gunState = 3;
                    }
                    else
                    {
                        if (anim.GetClip(BoltPose) is { } bolt) anim.Clip = bolt;
                        anim.CrossFade(BoltPose, 0.5f);
                        gunState = 2;
                        if (FPSmotor is not null && Zooming)
                        {
                            FPSmotor.CameraForceRotation(new Vector3(0, 0, 20));
                            FPSmotor.Stun(0.2f);
                        }
                        PlayOnce(SoundBoltStart);
                        Clip -= 1;
                    }
                }
                break;
            case 1:
                if (Time.TimeSinceStart >= cooldowntime + CooldownTime) gunState = 0;
                break;
            case 2:
            {
                // Keep the bolt clip going; a clip that ran to its end stays there (normalized 1).
                var boltState = anim[BoltPose];
                float t = boltState?.NormalizedTime ?? 1f;
                if (boltState is not null && !boltState.Enabled && t < 0.9f) anim.Play(BoltPose);
                if (t > BoltTime && !boltout)
                {
                    ThrowShell();
                    boltout = true;
                    if (FPSmotor is not null && Zooming)
                    {
                        FPSmotor.CameraForceRotation(new Vector3(0, 0, -5));
                        FPSmotor.Stun(0.1f);
                    }
                }
                if (t > 0.9f)
                {
                    gunState = 0;
                    AmmoIn = 1;
                    anim.CrossFade(IdlePose, 0.3f);
                    PlayOnce(SoundBoltEnd);
                }
                break;
            }
            case 3:
                if (anim.GetClip(ReloadPose) is { } reload && AmmoPack > 0)
                {
                    anim.Clip = reload;
                    anim.CrossFade(ReloadPose, 0.5f);
                    gunState = 4;
                    Zooming = false;
                    PlayOnce(SoundReloadStart);
                }
                break;
            case 4:
                if ((anim[ReloadPose]?.NormalizedTime ?? 1f) > 0.9f)
                {
                    gunState = 0;
                    if (InfinityAmmo) Clip = ClipSize;
                    else if (AmmoPack < ClipSize) { Clip = AmmoPack; AmmoPack = 0; }
                    else { Clip = ClipSize; AmmoPack -= ClipSize; }
                    if (Clip > 0)
                    {
                        anim.CrossFade(IdlePose, 0.3f);
                        PlayOnce(SoundReloadEnd);
                    }
                }
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (FPSmotor is null || !Active) return;
        float speed = FPSmotor.motor is not null ? FPSmotor.motor.Velocity.Length() : 0f;
        float s = MathX.Clamp(0.5f * speed, 0f, 10f);
        float amplitude, frequency;
        if (s > 2f) { amplitude = 0.2f; frequency = 1.4f; }
        else if (s >= 1f) { amplitude = 0.1f; frequency = 1f; }
        else { amplitude = 0.05f; frequency = 0f; }

        float t = Time.TimeSinceStart;
        var target = positionTemp + new Vector3(amplitude * MathF.Sin(frequency * t * 5f) * 0.2f, amplitude * MathF.Cos(frequency * t * 10f) * 0.3f, 0f);
        Transform.LocalPosition = MathX.Lerp(Transform.LocalPosition, target, 4f * Time.FixedDeltaTime);

        // Reduced motion keeps a trace of the sway, so the rifle still reads as held.
        float sway = AccessOptions.ReducedMotion ? 0.25f : 1f;
        var e = MathX.ToEuler(rotationTemp) + sway * new Vector3(FPSmotor.rotationDif.X, FPSmotor.rotationDif.Y, 7f * FPSmotor.direction.X);
        Transform.LocalRotation = MathX.Lerp(Transform.LocalRotation, MathX.Euler(e), 3f * Time.FixedDeltaTime);
    }

    /// <summary>The crosshair of the player's chosen shape (the cross when that shape is missing).</summary>
    public Texture2D? Reticle => AccessOptions.Reticle switch
    {
        ReticleShape.Dot => CrosshairDot ?? CrosshairImg,
        ReticleShape.Chevron => CrosshairChevron ?? CrosshairImg,
        _ => CrosshairImg,
    };

    protected override void OnGUI()
    {
        if (!Active || UserInterface.pauseBool || UserInterface.levelFailBool || NormalCamera is null) return;
        int w = Screen.Width, h = Screen.Height;
        if (NormalCamera.Enabled)
        {
            if (!Zooming)
            {
                if (Reticle is { } img)
                {
                    float k = AccessOptions.ReticleSizePercent / 100f;
                    GUI.Color = AccessOptions.ReticleColour with { A = 0.8f };
                    GUI.DrawTexture(new Rect(w / 2f - img.Width * k / 2f, h / 2f - img.Height * k / 2f, img.Width * k, img.Height * k), img);
                    GUI.Color = Color.White;
                }
            }
            else if (CrosshairZoom is not null)
            {
                float side = 1.8f * h;
                GUI.DrawTexture(new Rect(0.505f * w - side / 2f, h / 2f - side / 2f, side, side), CrosshairZoom);
                // A chosen colour also marks the scope's centre, over its small red dot.
                if (AccessOptions.ReticleColourIndex != 0 && CrosshairDot is { } dot)
                {
                    float d = MathF.Max(24f, 0.06f * h);
                    GUI.Color = AccessOptions.ReticleColour;
                    GUI.DrawTexture(new Rect(0.505f * w - d / 2f, h / 2f - d / 2f, d, d), dot);
                    GUI.Color = Color.White;
                }
            }
            if (Marksman.On)
            {
                float crosswind = Marksman.CrosswindAcross(NormalCamera.Transform.Forward);
                if (Zooming) MarksmanSights.DrawLadder(Ballistic, NormalCamera.FieldOfView, w, h, crosswind);
                MarksmanSights.DrawWind(crosswind, w, h);
            }
        }
        if (additionalcamera is not null && additionalcamera.Enabled) additionalcamera.Render();
    }
}
