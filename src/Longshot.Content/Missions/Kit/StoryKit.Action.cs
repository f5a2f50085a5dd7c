using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

// Story kit, action: escape points, the armoured car, effects on people, hostages and their execution,
// officers who stand their ground, gunmen firing at them.
public static partial class StoryKit
{
    /// <summary>An escape point: the running scene's escape table says whom it watches.</summary>
    public static EndPoint Escape(MissionBuild b, Vector3 at)
    {
        var go = new GameObject("EndPoint");
        go.Transform.Position = at;
        var end = go.AddComponent<EndPoint>();
        end.ui = b.Ui;
        return end;
    }

    /// <summary>
    /// The armoured car: only its cabin counts, four hits wreck it (smoke, then fire, then the blast)
    /// and the wreck is scored as a kill; hits on its nose and tail spark off the plate.
    /// </summary>
    public static GameObject ArmouredCar(MissionBuild b, string name, Vector3 at, float yaw)
    {
        var car = EngineObject.Instantiate(b.Art.Template("ArmouredCar"), at, MathX.Euler(0, yaw, 0));
        car.Name = name;
        var smoke = Effect("Smoke", ParticlePresets.Steam, car.Transform, new Vector3(0, 2.2f, 1.6f));
        var fire = Effect("Fire", ParticlePresets.Explosion, car.Transform, new Vector3(0, 1.8f, 0.5f));
        var blast = StoryKit.Blast(b, "CarBlast", at + new Vector3(0, 1f, 0), 0.8f);
        blast.Transform.SetParent(car.Transform, true);
        foreach (var c in car.GetComponentsInChildren<Collider>(true))
        {
            if (c.IsTrigger) continue;
            var hit = c.GameObject.AddComponent<Hit_Car>();
            hit.obj1 = b.Ui;
            (hit.exp1, hit.exp2, hit.exp3) = (smoke, fire, blast);
        }
        return car;
    }

    /// <summary>An effect on a character (a muzzle flash, blood), switched off until a script shows it.</summary>
    public static GameObject Effect(string name, Func<ParticleSystem, ParticleSystem> preset, Transform parent, Vector3 local)
    {
        var go = GameObject.CreateChild(parent.GameObject, name);
        go.Transform.LocalPosition = local;
        preset(go.AddComponent<ParticleSystem>()).PlayOnAwake = true;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Someone held at gunpoint, standing where they are put: not a passer-by (no walk, no alarm
    /// run), but a hit on them counts as shooting a bystander and they scream as they fall.
    /// </summary>
    public static Hit_Body Hostage(MissionBuild b, string template, string name, Vector3 at, Quaternion rotation)
    {
        var go = EngineObject.Instantiate(b.Art.Template(template), at, rotation);
        go.Name = name;
        var body = go.AddComponent<Hit_Body>();
        body.obj1 = b.Ui;
        body.EnemyAnim = go.GetComponent<Animator>();
        body.deathSound = new[] { b.Art.Sound(SoundNames.Scream) };
        foreach (var c in go.GetComponentsInChildren<Collider>(true))
            c.GameObject.AddComponent<AS_BulletHiter>();
        return body;
    }

    /// <summary>
    /// <paramref name="gunman"/> holds his pistol on <paramref name="victim"/> and shoots her
    /// <paramref name="seconds"/> after the returned threat's object is switched on (a muzzle flash,
    /// her blood); the mission then fails with <paramref name="reason"/>. Switch it on when play
    /// starts: put it under what an intro hands over, or gate it with <see cref="AfterBriefing(MissionBuild, GameObject)"/>.
    /// </summary>
    public static AttackOnCivilian Execution(MissionBuild b, Hit_Body gunman, Hit_Body victim, Vector3 at, int seconds, string reason, GameObject? parent = null)
    {
        var go = parent is null ? new GameObject("AttackOnCivilian") : GameObject.CreateChild(parent, "AttackOnCivilian");
        go.Transform.Position = at;
        var voice = go.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 25f;
        var attack = go.AddComponent<AttackOnCivilian>();
        attack.bossAnimGO = gunman.EnemyAnim;
        attack.civilianAnimGO = victim.EnemyAnim;
        attack.fire = b.Art.Sound(SoundNames.ShotTactical);
        attack.death = b.Art.Sound(SoundNames.Scream);
        attack.timeAttack = seconds;
        attack.muzzleFlash = Effect("MuzzleFlash", ParticlePresets.MuzzleFlash, gunman.Transform, new Vector3(0.25f, 1.35f, 0.5f));
        attack.blood = Effect(victim.GameObject.Name + "Blood", ParticlePresets.Blood, victim.Transform, new Vector3(0, 1.3f, 0));
        b.FailReason(() => attack.deadbool, reason);
        return attack;
    }

    /// <summary>
    /// Someone the player must protect standing their ground (an officer behind a car): still, in the
    /// aiming pose, facing <paramref name="face"/>, with no walk for the alarm to send running (a
    /// scripted fall must stay a fall). Every collider counts as a civilian's: a hit fails the mission.
    /// </summary>
    public static Hit_Body Officer(MissionBuild b, string template, string name, Vector3 at, Vector3 face, HumanState pose = HumanState.Aim)
    {
        var body = StoryKit.Civilian(b.Art, b.Ui, template, name, new[] { at, at }, 1f);
        var go = body.GameObject;
        foreach (var c in go.GetComponentsInChildren<Collider>(true)) c.GameObject.Tag = "Civilian";
        if (go.GetComponent<MoveAnimator>() is { } walk) EngineObject.Destroy(walk);
        if (go.GetComponent<PathFollower>() is { } path) EngineObject.Destroy(path);
        var d = face - at;
        d.Y = 0;
        go.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(d));
        body.EnemyAnim?.SetFloat("Speed", HumanAnimations.SpeedOf(pose));
        return body;
    }

    /// <summary>
    /// A man's pistol at <paramref name="victim"/>: a muzzle at his right hand and the game's hostile
    /// fire, a shot every dozen frames or so once it runs (its delays count frames).
    /// </summary>
    internal static EnemyAttack FireAt(GameObject man, Transform victim, GameObject? shot, AudioClip? report)
    {
        var muzzle = GameObject.CreateChild(man, "FirePosition");
        muzzle.Transform.LocalPosition = new Vector3(0.2f, 1.45f, 0.7f);
        var attack = man.AddComponent<EnemyAttack>();
        attack.Bullets = shot;
        attack.fireposition = muzzle.Transform;
        attack.police = victim;
        attack.SoundGunFire = report;
        attack.timeAttack = 2;
        attack.FireFunRate = 12f;
        attack.fireRate = 3f;
        attack.MuzzleOffRate = 3f;
        return attack;
    }

    /// <summary>
    /// A target who stands and fires at <paramref name="victim"/> from the moment the briefing closes
    /// (tracers from his muzzle, every few frames); the walk driver steps aside so his pose holds,
    /// and he stops shooting once he breaks into a run.
    /// </summary>
    public static EnemyAttack Gunman(MissionBuild b, Hit_Body gunman, Transform victim, GameObject shot)
    {
        var go = gunman.GameObject;
        if (go.GetComponent<MoveAnimator>() is { } walk) walk.enabled = false;
        var voice = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 30f;
        var attack = FireAt(go, victim, shot, b.Art.Sound(SoundNames.ShotTactical));
        var flash = GameObject.CreateChild(attack.fireposition!.GameObject, "MuzzleFlash");
        ParticlePresets.MuzzleFlash(flash.AddComponent<ParticleSystem>()).PlayOnAwake = true;
        flash.SetActive(false);
        attack.MFlash = flash;
        // It opens fire with play, not behind the briefing.
        StoryKit.EnableAfterBriefing(b, attack);
        go.AddComponent<HoldFireOnTheRun>();
        return attack;
    }
}

/// <summary>Switches other objects off when its own comes on (an intact car gone as its wreck appears).</summary>
public sealed class HideOnEnable : Behaviour
{
    public GameObject[] Hide = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        foreach (var go in Hide)
            if (go) go.SetActive(false);
    }
}

/// <summary>Keeps its character's walk paused until <see cref="Released"/> holds (play handed over after an intro card).</summary>
public sealed class HoldUntil : Behaviour
{
    public Func<bool>? Released;

    protected override void Update()
    {
        var path = GetComponent<PathFollower>();
        if (Released is null || Released())
        {
            if (path && path!.enabled && path.IsPaused) path.Resume();
            enabled = false;
            return;
        }
        if (path && path!.enabled && !path.IsPaused) path.Pause();
    }
}

/// <summary>Sets its object's path follower going the first frame a condition holds.</summary>
public sealed class SetOffWhen : Behaviour
{
    public Func<bool>? When;

    protected override void Update()
    {
        if (When is null || !When()) return;
        if (GetComponent<PathFollower>() is { } path) path.enabled = true;
        enabled = false;
    }
}

/// <summary>A gunman who breaks into a run stops shooting, and his walk driver takes over again.</summary>
public sealed class HoldFireOnTheRun : Behaviour
{
    protected override void Update()
    {
        var path = GetComponent<PathFollower>();
        if (path is null || !path.enabled || path.IsPaused) return;
        // Its firing chain runs on delayed calls, which a disabled behaviour still receives.
        if (GetComponent<EnemyAttack>() is { } attack) { attack.CancelInvoke(); attack.enabled = false; }
        if (GetComponent<MoveAnimator>() is { } walk) walk.enabled = true;
        enabled = false;
    }
}
