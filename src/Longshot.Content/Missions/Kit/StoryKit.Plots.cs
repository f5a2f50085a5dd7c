using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

// Story kit, plots: planted charges, a captive marched to a getaway, a car that crashes to reveal
// its driver, the rocket ambush on a protected vehicle, an assassin who strikes on reaching his mark.
public static partial class StoryKit
{
    /// <summary>A demolition charge taped to something: a grey pack with a red light blinking on it.</summary>
    public static GameObject Charge(string name, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.Euler(0, yaw, 0);
        var pack = new MeshBuilder();
        pack.Box(new Vector3(0, 0.12f, 0), new Vector3(0.36f, 0.24f, 0.2f), Color.Hex("#5a5e52"));
        pack.Box(new Vector3(0, 0.12f, 0.105f), new Vector3(0.38f, 0.05f, 0.02f), Color.Hex("#c8a020"));
        ArtVisuals.AddMesh(go, pack.ToMesh("ChargePack"), castShadows: false);
        var led = new MeshBuilder();
        led.Box(Vector3.Zero, new Vector3(0.06f, 0.06f, 0.03f), Color.Hex("#ff2818"));
        var light = ArtVisuals.Part(go, "Led", led.ToMesh("ChargeLed"), new Vector3(0.1f, 0.27f, 0.05f), ArtVisuals.Glow);
        go.AddComponent<Blink>().Part = light;
        return go;
    }

    /// <summary>
    /// Someone who must not be shot and is marched along a route by <paramref name="captor"/> at his pace;
    /// when the captor falls they stop, cower and stay put instead of running on with the crowd.
    /// </summary>
    public static Captive March(Hit_Body captive, Hit_Body captor)
    {
        var c = captive.GameObject.AddComponent<Captive>();
        c.Captor = captor;
        return c;
    }

    /// <summary>
    /// An end zone for a captive: when they are brought into it (down the steps, into the van) they are
    /// gone and the mission fails. The zone's <see cref="CaptiveGone.Taken"/> says so for the failure panel.
    /// </summary>
    public static CaptiveGone TakenAt(Hit_Body captive, Vector3 centre, Vector3 size)
    {
        var gone = StoryKit.Zone("CaptiveGone", centre, size).AddComponent<CaptiveGone>();
        gone.Captive = captive;
        return gone;
    }

    /// <summary>
    /// A car that drives <paramref name="route"/> when play starts and ploughs into a hydrant at its end:
    /// the hydrant bursts into a plume of spray and two seconds later <paramref name="driver"/> (kept
    /// hidden until then) climbs out and runs.
    /// </summary>
    public static Accident Crash(MissionBuild b, string template, Vector3[] route, float speed, GameObject driver)
    {
        var end = route[^1];
        var car = StoryKit.Arrival(b, template, "CrashCar", route, speed);
        // The hydrant stands just past where the car stops, on the kerb it mounts.
        var d = Vector3.Normalize(new Vector3(end.X - route[^2].X, 0, end.Z - route[^2].Z));
        var hydrantAt = end + d * 2.6f;
        EngineObject.Instantiate(b.Art.Template("Hydrant_1"), hydrantAt + new Vector3(0, 0.15f, 0), Quaternion.Identity).Name = "Hydrant";
        StoryKit.Zone("Hydrant_1", hydrantAt + new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
        var spray = new GameObject("SteamSpray");
        spray.Transform.Position = hydrantAt + new Vector3(0, 0.5f, 0);
        var jet = ParticlePresets.Steam(spray.AddComponent<ParticleSystem>());
        jet.StartColor = new Color(0.85f, 0.9f, 0.95f, 0.8f);
        jet.EndColor = new Color(0.9f, 0.92f, 0.95f, 0f);
        jet.StartSpeedMin = 5f;
        jet.StartSpeedMax = 8f;
        jet.StartSize = 0.5f;
        jet.EndSize = 2.5f;
        jet.PlayOnAwake = true;
        spray.SetActive(false);
        // The bumper feels the hydrant; a trigger of its own, out of the bullets' way.
        var bumper = GameObject.CreateChild(car, "Bumper");
        bumper.Layer = 2;
        bumper.Transform.LocalPosition = new Vector3(0, 0.6f, 2.4f);
        var box = bumper.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.8f, 0.8f);
        box.IsTrigger = true;
        var crash = bumper.AddComponent<Accident>();
        crash.SteamSpray = spray;
        crash.driver = driver;
        driver.SetActive(false);
        return crash;
    }

    /// <summary>One rocket man's post: where he kneels, and the stretch of road his tube covers (at engine height).</summary>
    public sealed record RocketPost(string Template, Vector3 Man, Vector3 LineFrom, Vector3 LineTo);

    /// <summary>
    /// A rocket ambush on a vehicle: three posts, of which one (chosen by the attack itself) is manned
    /// when play starts. When the vehicle's engine crosses the live post's line, the rocket goes, homes on
    /// the engine and blows the vehicle up; the mission fails. Killing the live rocket man first stands the
    /// ambush down. <paramref name="vehicle"/> is a protected-vehicle template instance with its "Eng" part.
    /// </summary>
    public static AttackOnCar RocketAmbush(MissionBuild b, GameObject vehicle, RocketPost[] posts)
    {
        var art = b.Art;
        // The rocket homes on the engine: the vehicle's aim point carries the name the launcher looks for.
        var eng = vehicle.Transform.Find("Eng")!.GameObject;
        eng.Tag = "Eng"; // an arriving car's parts are retagged for the reveal zones
        var aim = GameObject.CreateChild(vehicle, "hummerchild");
        aim.Transform.LocalPosition = eng.Transform.LocalPosition;
        vehicle.Name = "ProtectedVehicle";
        // The engine must be the first thing a line of fire meets, so the body's own box goes.
        if (vehicle.GetComponent<BoxCollider>() is { } shell) EngineObject.Destroy(shell);

        var blast = StoryKit.Blast(b, "VehicleBlast", vehicle.Transform.Position, 1.3f);
        var attack = new GameObject("Level4Attack").AddComponent<AttackOnCar>();
        attack.explosion = art.Sound(SoundNames.Explosion);
        attack.sparkeffect = blast;
        var men = new List<Hit_Body>();
        for (int i = 0; i < posts.Length && i < 3; i++)
        {
            var post = posts[i];
            var team = new GameObject($"RocketTeam_{i + 1}");
            team.Transform.Position = post.LineFrom;
            var face = post.LineTo;
            var d = face - post.Man;
            d.Y = 0;
            var dir = Vector3.Normalize(d);
            var man = CityBlock.Target(art, b.Ui, post.Template, $"RocketMan_{i + 1}", new[] { post.Man, post.Man + new Vector3(dir.Z, 0, -dir.X) * 0.8f }, 0, loop: true);
            // Hits are routed to a person's root, so he stays a root of his own and comes and goes with his post.
            StoryKit.Linger(man, float.MaxValue, HumanState.Aim, face);
            man.GameObject.SetActive(false);
            team.AddComponent<ShowWith>().Others = new[] { man.GameObject };
            men.Add(man);

            var rocket = EngineObject.Instantiate(art.Template("Rocket"), post.Man + new Vector3(0, 1.55f, 0) + dir * 0.5f, MathX.LookRotation(dir), team.Transform);
            rocket.Name = "Rocket";
            rocket.Layer = 2; // the player's bullets fly past it
            foreach (var c in rocket.GetComponentsInChildren<Collider>(true)) c.IsTrigger = true;
            var body = rocket.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 0.4f;
            var roar = rocket.AddComponent<AudioSource>();
            roar.Clip = art.Sound(SoundNames.RocketFlight);
            roar.Loop = true;
            roar.SpatialBlend = 1f;
            roar.MinDistance = 30f;
            roar.PlayOnAwake = true;
            roar.enabled = false;
            var cam = GameObject.CreateChild(rocket, "RocketCam");
            cam.Transform.LocalPosition = new Vector3(0.4f, 0.5f, -3f);
            var view = cam.AddComponent<Camera>();
            view.FieldOfView = 50f;
            view.NearClipPlane = 0.1f;
            view.FarClipPlane = 600f;
            view.Depth = 6f;
            view.CullingMask = ~(1 << PlayerRig.RifleLayer);
            view.enabled = false;
            var launcher = rocket.AddComponent<RocketLauncher>();
            launcher.enabled = false;
            var homing = rocket.AddComponent<Homing>();
            homing.Blast = blast;
            homing.Vehicle = vehicle;

            var end = GameObject.CreateChild(team, "LineEnd");
            end.Transform.Position = post.LineTo;
            switch (i)
            {
                case 0: attack.enemy1 = team; attack.enemy1point = end; break;
                case 1: attack.enemy2 = team; attack.enem2GO = Marker(team, post.LineFrom); attack.enemy2point = end; break;
                default: attack.enemy3 = team; attack.enem3GO = Marker(team, post.LineFrom); attack.enemy3point = end; break;
            }
            team.SetActive(false);
        }
        attack.GameObject.AddComponent<AmbushWatch>().Men = men.ToArray();
        return attack;
    }

    private static GameObject Marker(GameObject parent, Vector3 at)
    {
        var m = GameObject.CreateChild(parent, "LineStart");
        m.Transform.Position = at;
        return m;
    }

    /// <summary>
    /// The attacker strikes when he reaches <paramref name="mark"/>: he lunges, the victim falls half a
    /// second later and the mission fails a second after that. Returns the mark zone.
    /// </summary>
    public static GameObject StrikeAt(Hit_Body attacker, Hit_Body victim, Vector3 mark)
    {
        var zone = StoryKit.Zone("StrikeMark", mark + new Vector3(0, 1f, 0), new Vector3(1.6f, 2f, 1.6f), "CubeAnim");
        var reach = GameObject.CreateChild(attacker.GameObject, "Reach");
        reach.Layer = 2;
        reach.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var box = reach.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.6f, 0.5f);
        box.IsTrigger = true;
        var strike = reach.AddComponent<level8scropt>();
        strike.EnemyAnim = attacker.EnemyAnim;
        strike.Civilian1 = victim.EnemyAnim;
        reach.AddComponent<StrikeWatch>().Strike = strike;
        return zone;
    }
}

/// <summary>Turns a part on and off, a light blinking on a device.</summary>
public sealed class Blink : Behaviour
{
    public GameObject? Part;
    public float Period = 0.8f;

    protected override void Update()
    {
        if (Part) Part!.SetActive(Time.TimeSinceStart % Period < Period * 0.35f);
    }
}

/// <summary>A captive keeps pace with the one marching them; when that one falls, they drop and stay down.</summary>
public sealed class Captive : Behaviour
{
    public Hit_Body? Captor;
    public bool Freed { get; private set; }

    protected override void LateUpdate()
    {
        var path = GetComponent<PathFollower>();
        var captorPath = Captor ? Captor!.GetComponent<PathFollower>() : null;
        if (!Freed && Captor && Captor!.isEnemyDead)
        {
            Freed = true;
            var walk = GetComponent<MoveAnimator>();
            if (walk) walk!.enabled = false;
        }
        if (Freed)
        {
            // The alarm sends the crowd running; the captive stays crouched where the captor fell.
            if (path && path!.enabled) path.enabled = false;
            var body = GetComponent<Hit_Body>();
            if (body && body!.EnemyAnim) body.EnemyAnim!.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.Cower));
            return;
        }
        if (!path || !captorPath) return;
        // Held at the captor's side: moving when he moves, at his pace.
        path!.enabled = captorPath!.enabled;
        if (!captorPath.enabled) return;
        path.Speed = captorPath.Speed;
        if (captorPath.IsPaused && !path.IsPaused) path.Pause();
        else if (!captorPath.IsPaused && path.IsPaused) path.Resume();
    }
}

/// <summary>Fails the mission when its captive is brought into the zone alive.</summary>
public sealed class CaptiveGone : Behaviour
{
    public Hit_Body? Captive;
    public bool Taken { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Taken || !Captive || other.Transform.Root != Captive!.Transform.Root || Captive.isEnemyDead) return;
        Taken = true;
        if (UserInterface.instance) UserInterface.instance!.LevelFailDelayFun();
    }
}

/// <summary>
/// A launched rocket flies straight for the protected vehicle's engine; when it gets there the vehicle
/// burns out, the blast is set where the vehicle stands, and the rocket's camera is left watching.
/// </summary>
public sealed class Homing : Behaviour
{
    public float Speed = 32f;
    public GameObject? Blast;
    public GameObject? Vehicle;
    public bool Struck { get; private set; }

    protected override void FixedUpdate()
    {
        var launcher = GetComponent<RocketLauncher>();
        var body = GetComponent<Rigidbody>();
        if (Struck || launcher is null || !launcher.enabled || body is null || body.Velocity.LengthSquared() < 0.01f) return;
        if (Transform.Parent is not null) Transform.DetachFromParent();
        var aim = GameObject.Find("hummerchild");
        if (!aim) return;
        var d = aim!.Transform.Position - Transform.Position;
        if (d.LengthSquared() < 1e-4f) return;
        var dir = Vector3.Normalize(d);
        body.Velocity = dir * Speed;
        Transform.Rotation = MathX.LookRotation(dir);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Struck || !other.GameObject.CompareTag("Eng")) return;
        var launcher = GetComponent<RocketLauncher>();
        if (launcher is null || !launcher.enabled) return;
        Struck = true;
        if (Blast && Vehicle) Blast!.Transform.Position = Vehicle!.Transform.Position + new Vector3(0, 0.8f, 0);
        var cam = GetComponentInChildren<Camera>(true);
        if (cam) cam!.Transform.DetachFromParent();
        if (Vehicle)
        {
            var path = Vehicle!.GetComponent<PathFollower>();
            if (path) path!.enabled = false;
            foreach (var r in Vehicle.GetComponentsInChildren<MeshRenderer>(true))
                if (r.Material is { } m)
                {
                    var burnt = m.Clone(m.Name + "_Burnt");
                    burnt.Color = Color.Lerp(m.Color, new Color(0.08f, 0.07f, 0.065f, 1f), 0.85f);
                    burnt.Emission = Color.Black;
                    r.Material = burnt;
                }
        }
        // Spent: out of sight and still, while the launcher's own calls (the blast, the failure) run on.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;
        var body = GetComponent<Rigidbody>();
        if (body) { body!.Velocity = Vector3.Zero; body.IsKinematic = true; }
    }
}

/// <summary>Switches other objects on when its own object is switched on (a post and the man who mans it).</summary>
public sealed class ShowWith : Behaviour
{
    public GameObject[] Others = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        foreach (var o in Others) if (o) o.SetActive(true);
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

/// <summary>Whether an attacker's strike has landed: the failure reason reads it.</summary>
public sealed class StrikeWatch : Behaviour
{
    public level8scropt? Strike;
    public bool Struck { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("CubeAnim")) Struck = true;
    }
}
