using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

// Story kit, plots: planted charges, a captive marched to a getaway, a car that crashes to reveal
// its driver, an assassin who strikes on reaching his mark.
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

/// <summary>Switches other objects on when its own object is switched on (a post and the man who mans it).</summary>
public sealed class ShowWith : Behaviour
{
    public GameObject[] Others = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        foreach (var o in Others) if (o) o.SetActive(true);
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
