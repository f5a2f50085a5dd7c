using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

// Story kit, the rocket ambush: a man with a shoulder-fired rocket waits for a protected vehicle's
// engine to cross his line of fire; the view rides the rocket in.
public static partial class StoryKit
{
    /// <summary>
    /// One rocket man's post: the man (a built person), and the line his tube covers at engine height
    /// from <paramref name="LineFrom"/> to <paramref name="LineTo"/>. A null start is a man who walks
    /// in with the launcher: the line runs from his shoulder, wherever he is, and he fires once his
    /// walk has ended. A man at a post faces <paramref name="Face"/> (his line's end when not given).
    /// </summary>
    public sealed record RocketPost(Hit_Body Man, Vector3? LineFrom, Vector3 LineTo, Vector3? Face = null);

    /// <summary>
    /// A rocket ambush on <paramref name="vehicle"/>, a protected-vehicle instance with its "Eng"
    /// engine part. Of up to three posts the attack itself mans one when play starts (the others stay
    /// empty); a single post is always the live one. When the engine crosses the live line the
    /// player is disarmed, the rocket leaves the man's shoulder and homes on the engine at any frame
    /// rate, the vehicle stops and burns, and the mission fails with <paramref name="reason"/>.
    /// Killing the live rocket man first stands the ambush down. The rocket flies at the vehicle's
    /// child "hummerchild" (made at the engine unless the caller has placed one).
    /// </summary>
    public static AttackOnCar RocketAmbush(MissionBuild b, GameObject vehicle, IReadOnlyList<RocketPost> posts, string reason, float blastSize = 1.2f)
    {
        var eng = vehicle.Transform.Find("Eng")!.GameObject;
        eng.Tag = "Eng"; // an arriving car's parts are retagged for the reveal zones
        var aim = vehicle.Transform.Find("hummerchild");
        if (aim is null)
        {
            aim = GameObject.CreateChild(vehicle, "hummerchild").Transform;
            aim.LocalPosition = eng.Transform.LocalPosition;
        }

        var attack = new GameObject("Level4Attack").AddComponent<AttackOnCar>();
        attack.explosion = b.Art.Sound(SoundNames.Explosion);
        var impact = GameObject.CreateChild(vehicle, "RocketImpact");
        impact.SetActive(false);
        var struck = impact.AddComponent<VehicleStruck>();
        struck.Car = vehicle;
        struck.Blast = Blast(b, "VehicleBlast", Vector3.Zero, blastSize);
        struck.Blast.Transform.SetParent(vehicle.Transform, false);
        struck.Blast.Transform.LocalPosition = new Vector3(0, 1f, 1f);
        attack.sparkeffect = impact;
        b.FailReason(() => attack.hitbool, reason);
        Disarmable(b); // the attack takes the rifles away as the rocket goes

        var men = new List<Hit_Body>();
        int count = Math.Min(posts.Count, 3);
        for (int i = 0; i < count; i++)
        {
            var post = posts[i];
            var man = post.Man;
            men.Add(man);
            var shoulder = GameObject.CreateChild(man.GameObject, "LauncherMuzzle");
            shoulder.Transform.LocalPosition = new Vector3(0.25f, 1.45f, 0.6f);
            var rocket = Rocket(b, shoulder, aim, struck);
            var end = new GameObject("LineEnd_" + (i + 1));
            end.Transform.Position = post.LineTo;
            GameObject team;
            if (post.LineFrom is { } from)
            {
                // The post: where his line starts, bringing its man along when the attack picks it.
                // Hits are routed to a person's root, so he stays a root of his own.
                team = new GameObject("RocketPost_" + (i + 1));
                team.Transform.Position = from;
                team.AddComponent<ShowWith>().Others = new[] { man.GameObject };
                man.GameObject.SetActive(false);
                team.SetActive(false);
                end.SetActive(false);
                Missions.Linger.TurnTo(man.Transform, post.Face ?? post.LineTo);
                man.GameObject.AddComponent<RocketMan>().Set(man, rocket, arrived: true);
            }
            else
            {
                team = shoulder;
                // He has come to fire from the end of his walk: reaching it is not getting away.
                if (man.GetComponent<EscapeAtRouteEnd>() is { } escape) EngineObject.Destroy(escape);
                man.GameObject.AddComponent<RocketMan>().Set(man, rocket, arrived: false);
            }
            // A single post fills every slot, so whichever the attack draws is his.
            for (int slot = count == 1 ? 0 : i; slot < (count == 1 ? 3 : i + 1); slot++)
                switch (slot)
                {
                    case 0: (attack.enemy1, attack.enemy1point) = (team, end); break;
                    case 1: (attack.enemy2, attack.enem2GO, attack.enemy2point) = (team, team, end); break;
                    default: (attack.enemy3, attack.enem3GO, attack.enemy3point) = (team, team, end); break;
                }
        }
        attack.GameObject.AddComponent<AmbushWatch>().Men = men.ToArray();
        return attack;
    }

    /// <summary>The launcher's round, on the man's shoulder until he fires; its camera rides it in.</summary>
    private static GameObject Rocket(MissionBuild b, GameObject shoulder, Transform aim, VehicleStruck struck)
    {
        var rocket = EngineObject.Instantiate(b.Art.Template("Rocket"), shoulder.Transform);
        rocket.Name = "Rocket";
        rocket.Transform.LocalPosition = new Vector3(0, 0.05f, -0.35f);
        rocket.Transform.LocalRotation = Quaternion.Identity;
        foreach (var c in rocket.GetComponentsInChildren<Collider>(true)) c.IsTrigger = true;
        rocket.Layer = 2; // the player's bullets fly past it
        var body = rocket.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        body.Mass = 0.1f;
        var flight = rocket.AddComponent<AudioSource>();
        flight.Clip = b.Art.Sound(SoundNames.RocketFlight);
        flight.Loop = true;
        flight.PlayOnAwake = true;
        flight.SpatialBlend = 1f;
        flight.MinDistance = 20f;
        flight.enabled = false;
        var camGo = GameObject.CreateChild(rocket, "RocketCam");
        camGo.Transform.LocalPosition = new Vector3(0.35f, 0.45f, -2.6f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Depth = 6f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 600f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.CullingMask = ~(1 << PlayerRig.RifleLayer);
        cam.enabled = false;
        var launcher = rocket.AddComponent<RocketLauncher>();
        launcher.enabled = false;
        rocket.AddComponent<RocketGuide>().Target = aim;
        struck.Rockets.Add(rocket);
        return rocket;
    }
}

/// <summary>
/// The rocket man: holds his pose with the launcher up (a man who walks in raises it a moment after
/// his walk ends) and, once shot, lowers it, so a dead man's rocket is never seen to fly.
/// </summary>
public sealed class RocketMan : Behaviour
{
    private Hit_Body? _body;
    private GameObject? _rocket;
    private bool _arrived;
    private float _sinceArrival;

    public void Set(Hit_Body body, GameObject rocket, bool arrived)
    {
        (_body, _rocket, _arrived) = (body, rocket, arrived);
        _sinceArrival = arrived ? 10f : 0f;
        if (!arrived) return;
        var walk = body.GetComponent<MoveAnimator>();
        if (walk) walk!.enabled = false;
        var path = body.GetComponent<PathFollower>();
        if (path) EngineObject.Destroy(path!);
        body.splineAnim = null;
    }

    protected override void Update()
    {
        if (_body is null) return;
        if (_body.isEnemyDead)
        {
            var launcher = _rocket ? _rocket!.GetComponent<RocketLauncher>() : null;
            if (_rocket && !(launcher && launcher!.enabled)) _rocket!.SetActive(false);
            enabled = false;
            return;
        }
        if (!_arrived)
        {
            var path = _body.GetComponent<PathFollower>();
            if (!path || !path!.ReachedEnd) return;
            _arrived = true;
            var walk = _body.GetComponent<MoveAnimator>();
            if (walk) walk!.enabled = false;
        }
        // Just arrived: whatever he does on arrival plays out first, then the launcher comes up.
        _sinceArrival += Time.DeltaTime;
        if (_sinceArrival > 1.4f && _body.EnemyAnim) _body.EnemyAnim!.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.Aim));
    }
}

/// <summary>
/// Lets the rocket fly free of the shoulder it rode on once its launcher is switched on, and steers it
/// onto the engine once the launcher's push has set it going: the push grows with the frame time and
/// the car keeps moving, so an unguided round would miss at a low frame rate and leave the mission
/// hanging with the player already disarmed. On the engine it is spent: still and out of sight,
/// while the launcher's own calls (the blast, the failure) run on.
/// </summary>
public sealed class RocketGuide : Behaviour
{
    public float MinSpeed = 30f, MaxSpeed = 55f;
    public Transform? Target;
    public bool Spent { get; private set; }
    private bool _free;

    protected override void Update()
    {
        if (_free) return;
        var launcher = GetComponent<RocketLauncher>();
        if (!launcher || !launcher!.enabled) return;
        _free = true;
        Transform.DetachFromParent();
        var body = GetComponent<Rigidbody>();
        if (body) body!.IsKinematic = false;
        var flame = Transform.Find("Flame");
        if (flame is not null) flame.LocalScale = new Vector3(1.6f, 1.6f, 2.4f);
    }

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (!_free || Spent || !body || body!.IsKinematic || body.Velocity.LengthSquared() < 1f) return;
        var heading = Target is not null ? Target.Position - Transform.Position : body.Velocity;
        if (heading.LengthSquared() < 1e-4f) return;
        var dir = Vector3.Normalize(heading);
        body.Velocity = dir * MathF.Min(MaxSpeed, MathF.Max(body.Velocity.Length(), MinSpeed));
        Transform.Rotation = MathX.LookRotation(dir);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_free || Spent || !other.GameObject.CompareTag("Eng")) return;
        Spent = true;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;
        var body = GetComponent<Rigidbody>();
        if (body) { body!.Velocity = Vector3.Zero; body.IsKinematic = true; }
    }
}

/// <summary>The rocket's hit on the protected vehicle: it stops, burns and smokes, the rocket is spent.</summary>
public sealed class VehicleStruck : Behaviour
{
    public GameObject? Car;
    public GameObject? Blast;
    public readonly List<GameObject> Rockets = new();

    protected override void OnEnable()
    {
        if (Car)
        {
            var path = Car!.GetComponent<PathFollower>();
            if (path) path!.enabled = false;
            // Wheels and the like stop with the car; the blast's own parts play on.
            foreach (var spin in Car.GetComponentsInChildren<Behaviour>(true))
                if (spin != this && !(Blast && spin.Transform.IsChildOf(Blast!.Transform))) spin.enabled = false;
            foreach (var r in Car.GetComponentsInChildren<MeshRenderer>(true))
                if (!(Blast && r.Transform.IsChildOf(Blast!.Transform))) StoryKit.Burn(r);
        }
        if (Blast) Blast!.SetActive(true);
        foreach (var rocket in Rockets)
        {
            if (!rocket || !rocket.ActiveInHierarchy) continue;
            var body = rocket.GetComponent<Rigidbody>();
            if (body) { body!.Velocity = Vector3.Zero; body.IsKinematic = true; }
            foreach (var r in rocket.GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;
        }
    }
}

/// <summary>Stands the rocket ambush down once its live rocket man is dead, so no rocket flies after him.</summary>
public sealed class AmbushWatch : Behaviour
{
    public Hit_Body[] Men = Array.Empty<Hit_Body>();

    protected override void Update()
    {
        var attack = GetComponent<AttackOnCar>();
        if (attack is null || attack.hitbool) return;
        foreach (var m in Men)
            if (m && m.GameObject.ActiveInHierarchy && m.isEnemyDead) { attack.enabled = false; enabled = false; return; }
    }
}
