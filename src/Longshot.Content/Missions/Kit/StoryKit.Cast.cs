using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

// Story kit, cast: the people a mission is made of (targets, passers-by, bodyguards), as the
// builder makes them from a description and as scripts add more.
public static partial class StoryKit
{
    /// <summary>
    /// A mission target: walks its route once the delay is up (its <see cref="Hit_Body"/> sets it
    /// going), dies to a head or body shot, counts for the mission, and fails it by getting away.
    /// </summary>
    public static Hit_Body Target(ArtLibrary art, UserInterface ui, string template, string name, IReadOnlyList<Vector3> route, int startDelay, bool loop = false)
    {
        var go = Spawn(art, template, name, route);
        var path = Walker(go, route, 2f, loop ? PathLoopType.PingPong : PathLoopType.None, enabled: false);
        var body = go.AddComponent<Hit_Body>();
        body.obj1 = ui;
        body.EnemyAnim = go.GetComponent<Animator>();
        body.splineAnim = path;
        body.time2On = startDelay;
        body.deathSound = new[] { art.Sound(SoundNames.DeathCry1), art.Sound(SoundNames.DeathCry2) };
        HitParts(go);
        if (!loop) go.AddComponent<EscapeAtRouteEnd>().Ui = ui;
        go.AddComponent<HoldForBriefing>().Ui = ui;
        return body;
    }

    /// <summary>A passer-by: walks back and forth; shooting one fails the mission.</summary>
    public static Hit_Body Civilian(ArtLibrary art, UserInterface ui, string template, string name, IReadOnlyList<Vector3> route, float speed)
    {
        var go = Spawn(art, template, name, route);
        go.Tag = "Civilian";
        Walker(go, route, speed, PathLoopType.PingPong, enabled: true);
        var body = go.AddComponent<Hit_Body>();
        body.obj1 = ui;
        body.EnemyAnim = go.GetComponent<Animator>();
        body.deathSound = new[] { art.Sound(SoundNames.Scream), art.Sound(SoundNames.DeathCry2) };
        HitParts(go);
        return body;
    }

    /// <summary>A bodyguard in armour: walks beside the one it guards and runs when that one falls. It cannot be killed.</summary>
    public static GameObject Guard(ArtLibrary art, GameObject guarded, string name, IReadOnlyList<Vector3> route, int seed)
    {
        var template = GuardTemplate(seed);
        var go = EngineObject.Instantiate(template, route[0], Facing(route));
        go.Name = name;
        var path = Walker(go, route, 2f, PathLoopType.None, enabled: false);
        var escort = go.AddComponent<Escort>();
        escort.Leader = guarded.GetComponent<PathFollower>();
        escort.LeaderBody = guarded.GetComponent<Hit_Body>();
        escort.Path = path;
        escort.Animator = go.GetComponent<Animator>();
        foreach (var c in go.GetComponentsInChildren<Collider>(true))
            c.GameObject.AddComponent<AS_BulletHiter>().ParticleHit = Sparks();
        return go;
    }

    private static readonly Dictionary<int, GameObject> GuardTemplates = new();
    private static GameObject? _sparks;
    private static GameObject? _blood;

    private static GameObject GuardTemplate(int seed)
    {
        lock (GuardTemplates)
        {
            if (GuardTemplates.TryGetValue(seed, out var t) && t) return t;
            t = Characters.Create(CharacterKind.Gunman, 40 + seed, new CharacterTags("Guard", "Guard", "Guard"), "Bodyguard");
            GuardTemplates[seed] = t;
            return t;
        }
    }

    private static GameObject Sparks()
    {
        if (_sparks) return _sparks!;
        var t = GameObject.CreateTemplate("ArmourSparks");
        var ps = ParticlePresets.Sparks(t.AddComponent<ParticleSystem>());
        ps.PlayOnAwake = true;
        return _sparks = t;
    }

    private static GameObject Blood()
    {
        if (_blood) return _blood!;
        var t = GameObject.CreateTemplate("BodyBlood");
        var ps = ParticlePresets.Blood(t.AddComponent<ParticleSystem>());
        ps.PlayOnAwake = true;
        t.AddComponent<BloodSpray>();
        return _blood = t;
    }

    private static Quaternion Facing(IReadOnlyList<Vector3> route)
    {
        if (route.Count < 2) return Quaternion.Identity;
        var d = route[1] - route[0];
        d.Y = 0;
        return d.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(d)) : Quaternion.Identity;
    }

    private static GameObject Spawn(ArtLibrary art, string template, string name, IReadOnlyList<Vector3> route)
    {
        var go = EngineObject.Instantiate(art.Template(template), route[0], Facing(route));
        go.Name = name;
        var voice = go.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.SpatialBlend = 1f;
        voice.MinDistance = 20f;
        return go;
    }

    private static PathFollower Walker(GameObject go, IReadOnlyList<Vector3> route, float speed, PathLoopType loop, bool enabled)
    {
        var path = go.AddComponent<PathFollower>();
        path.SetPath(route);
        path.Speed = speed;
        path.LoopType = loop;
        path.TurnSpeed = 240f;
        path.enabled = enabled;
        go.AddComponent<MoveAnimator>();
        return path;
    }

    /// <summary>Every collider of a person routes its hits to the person's controller and bleeds.</summary>
    private static void HitParts(GameObject go)
    {
        var blood = Blood();
        foreach (var c in go.GetComponentsInChildren<Collider>(true))
            c.GameObject.AddComponent<AS_BulletHiter>().ParticleHit = blood;
    }
}

/// <summary>A bodyguard keeps pace with the one it guards and runs for cover when that one falls.</summary>
public sealed class Escort : Behaviour
{
    public PathFollower? Leader;
    public Hit_Body? LeaderBody;
    public PathFollower? Path;
    public Animator? Animator;
    private bool _fled;

    protected override void Update()
    {
        if (!Path) return;
        if (Leader && Leader!.enabled && !Path!.enabled)
        {
            Path.enabled = true;
            Path.ChangeSpeed(Leader.Speed);
        }
        // Stop and go with the one guarded, at its pace, until it falls.
        if (!_fled && Leader && Path!.enabled)
        {
            if (Leader!.enabled) Path.Speed = Leader.Speed;
            if (Leader!.IsPaused && !Path.IsPaused) Path.Pause();
            else if (!Leader.IsPaused && Path.IsPaused) Path.Resume();
        }
        if (!_fled && LeaderBody && LeaderBody!.isEnemyDead)
        {
            _fled = true;
            if (!Path!.enabled) Path.enabled = true;
            Path.Resume();
            Path.ChangeSpeed(StoryKit.RunSpeed(2.5f));
            if (Animator) Animator!.SetFloat("Speed", 2.5f); // the run pose, whatever the pace
        }
    }
}

/// <summary>
/// A target's own walking pace: the hit controller starts every walk at 2 m/s, so the pace a mission
/// asks for is applied once the walk has begun.
/// </summary>
public sealed class TargetPace : Behaviour
{
    public float Speed = 2f;

    protected override void LateUpdate()
    {
        var path = GetComponent<PathFollower>();
        if (path is null || !path.enabled) return;
        path.ChangeSpeed(Speed);
        enabled = false;
    }
}

/// <summary>A live target that reaches the end of its route has got away: the mission fails.</summary>
public sealed class EscapeAtRouteEnd : Behaviour
{
    public UserInterface? Ui;
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        var path = GetComponent<PathFollower>();
        var body = GetComponent<Hit_Body>();
        if (path is null || !path.ReachedEnd || (body && body!.isEnemyDead)) return;
        if (UserInterface.levelCompBool || UserInterface.levelFailBool) return;
        _done = true;
        EndPoint.enemyescape = true;
        var ui = Ui ? Ui : UserInterface.instance;
        if (ui) ui!.LevelFailDelayFun();
    }
}

/// <summary>
/// A target waits at its start while the player reads the briefing, so reading slowly never costs
/// the mission; it sets off once the briefing closes.
/// </summary>
public sealed class HoldForBriefing : Behaviour
{
    public UserInterface? Ui;
    private bool _held;

    protected override void Awake() => Hold();

    protected override void Update()
    {
        if (Briefing()) { Hold(); return; }
        if (!_held) return;
        _held = false;
        GetComponent<PathFollower>()?.Resume();
        enabled = false;
    }

    private bool Briefing() => Ui && Ui!.ObjPnl && Ui.ObjPnl!.ActiveInHierarchy;

    private void Hold()
    {
        var path = GetComponent<PathFollower>();
        if (path is null || path.IsPaused) { _held |= path is not null; return; }
        path.Pause();
        _held = true;
    }
}
