using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

// Story kit, people: routes along a district's lanes, crowds, a limit that runs out, a target who
// lingers before moving on, a gunman who holds someone at gunpoint, props and analytics markers.
public static partial class StoryKit
{
    private static readonly string[] Passers =
    {
        "CivilianWoman_0", "CivilianMan_1", "CivilianMan_3", "CivilianWoman_2", "DeliveryBoy_0",
        "CivilianMan_0", "CivilianWoman_1", "CivilianMan_2", "CivilianWoman_3", "DeliveryBoy_1",
    };

    /// <summary>
    /// The part of a lane between two fractions of its length (0 = its start, 1 = its end; a
    /// smaller second fraction walks it backwards), shifted <paramref name="side"/> metres to the right of the lane.
    /// </summary>
    public static Vector3[] Along(Vector3[] lane, float from, float to, float side = 0f)
    {
        if (from > to) return Along(lane, to, from, -side).Reverse().ToArray();
        var lengths = new float[lane.Length];
        for (int i = 1; i < lane.Length; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(lane[i - 1], lane[i]);
        float total = lengths[^1];
        Vector3 At(float f, out int seg)
        {
            float d = Math.Clamp(f, 0f, 1f) * total;
            seg = 1;
            while (seg < lane.Length - 1 && lengths[seg] < d) seg++;
            float len = lengths[seg] - lengths[seg - 1];
            float t = len > 1e-4f ? (d - lengths[seg - 1]) / len : 0f;
            return Vector3.Lerp(lane[seg - 1], lane[seg], t);
        }
        var a = At(from, out int sa);
        var b = At(to, out int sb);
        var pts = new List<Vector3> { a };
        for (int i = sa; i < sb; i++) pts.Add(lane[i]);
        pts.Add(b);
        if (side == 0f) return pts.ToArray();
        var result = new Vector3[pts.Count];
        for (int i = 0; i < pts.Count; i++)
        {
            var d = pts[Math.Min(i + 1, pts.Count - 1)] - pts[Math.Max(i - 1, 0)];
            d.Y = 0;
            var right = d.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(d.Z, 0, -d.X)) : Vector3.UnitX;
            result[i] = pts[i] + right * side;
        }
        return result;
    }

    /// <summary>A point a fraction of the way along a lane.</summary>
    public static Vector3 On(Vector3[] lane, float at, float side = 0f) => Along(lane, at, at, side)[0];

    /// <summary>
    /// Passers-by pacing stretches of the given lanes: <paramref name="count"/> of them spread from
    /// <paramref name="from"/> to <paramref name="to"/> of each lane's length, at easy walking speeds.
    /// </summary>
    public static Person[] Crowd(int seed, int count, float from, float to, params Vector3[][] lanes)
    {
        var rng = new Random(seed);
        var people = new Person[count];
        for (int i = 0; i < count; i++)
        {
            var lane = lanes[i % lanes.Length];
            float a = from + (to - from) * (float)rng.NextDouble();
            float stretch = 0.12f + 0.2f * (float)rng.NextDouble();
            float b = a + (i % 2 == 0 ? stretch : -stretch);
            if (b > to || b < from) b = 2 * a - b; // turn back rather than step off the stretch
            float side = ((float)rng.NextDouble() - 0.5f) * 1.4f;
            people[i] = new Person(Passers[(i + seed) % Passers.Length], $"Passerby_{i + 1}", Along(lane, a, b, side), 0.9f + 0.8f * (float)rng.NextDouble());
        }
        return people;
    }

    /// <summary>A crowd as above, named <paramref name="name"/>_1, _2, ... so it can join the passers-by a mission already names.</summary>
    public static Person[] Crowd(string name, int seed, int count, float from, float to, params Vector3[][] lanes) =>
        Crowd(seed, count, from, to, lanes).Select((p, i) => p with { Name = $"{name}_{i + 1}" }).ToArray();

    /// <summary>
    /// The countdown: the mission's limit on the HUD, counted from the moment the
    /// briefing closes (the ring and clock beside the targets counter). With a <paramref name="reason"/>
    /// the clock owns the limit: when it runs out, <paramref name="expire"/> plays the story's ending and
    /// the mission fails with that reason a moment later. Without one it only shows the time, for a
    /// scene whose own manager fails the mission; <see cref="StoryClock.Up"/> says when it has run out.
    /// </summary>
    public static StoryClock Countdown(MissionBuild b, string? reason = null, Action? expire = null, float failAfter = 0.8f)
    {
        float seconds = b.Limit;
        // The difficulty lengthens or shortens a limit the clock owns; one a scene's manager keeps is left as it is.
        if (reason is not null) seconds *= Difficulty.P.TimeLimit;
        var hud = b.Ui.target ?? b.Scene.UiObject;
        var plate = Image(hud, "Countdown", UiSkin.Skin(SkinKind.Panel), Color.White.WithAlpha(0.9f)).At(Anchor.Top, new Vector2(HudLayout.CountdownCentre(176), 74), new Vector2(176, 46)); // beside the targets counter
        var ringRoot = Group(plate.GameObject, "Ring", active: false);
        ringRoot.At(Anchor.Left, new Vector2(8, 0), new Vector2(34, 34));
        var ring = Image(ringRoot, "Fill", UiSkin.Disc(), UiSkin.Bad);
        ring.Stretch();
        var text = Label(plate.GameObject, "Clock", TimerScript.Format(seconds), TextStyle.Heading.Centered.Sized(24).Colored(UiSkin.Bad)).Stretch(40, 0, 10, 0);

        var timerGo = GameObject.CreateChild(plate.GameObject, "TimerScript");
        timerGo.SetActive(false);
        var timer = timerGo.AddComponent<TimerScript>();
        timer.rem_time = seconds + 1f;
        timer.remtime = text;
        timer.timecicrleimage = ring.GameObject;
        timer.ParentGO = ringRoot;

        var clock = b.Scene.UiObject.AddComponent<StoryClock>();
        clock.Ui = b.Ui;
        clock.Seconds = seconds;
        clock.Reason = reason;
        clock.Expire = expire;
        clock.FailAfter = failAfter;
        clock.Timer = timer;
        if (reason is not null) b.FailReason(() => clock.Expired, reason);
        return clock;
    }

    /// <summary>
    /// The target stays at the start of its route in <paramref name="pose"/> for <paramref name="seconds"/>
    /// of play, then walks on (and escapes at the route's end unless stopped).
    /// </summary>
    public static Linger Linger(Hit_Body target, float seconds, HumanState pose, Vector3? face = null)
    {
        var l = target.GameObject.AddComponent<Linger>();
        l.Seconds = seconds;
        l.Pose = HumanAnimations.SpeedOf(pose);
        l.Face = face;
        return l;
    }

    /// <summary>A civilian who stays put in a pose (a hostage, someone at a table) instead of pacing.</summary>
    public static void Still(Hit_Body person, HumanState pose, Vector3? face = null)
    {
        var path = person.GetComponent<PathFollower>();
        if (path) path!.enabled = false;
        var walk = person.GetComponent<MoveAnimator>();
        if (walk) walk!.enabled = false;
        var hold = person.GameObject.AddComponent<HoldPose>();
        hold.Pose = HumanAnimations.SpeedOf(pose);
        hold.Face = face;
    }

    /// <summary>
    /// <paramref name="gunman"/> walks his route, then holds <paramref name="victim"/> at gunpoint; when
    /// the mission's limit runs out he opens fire (tracers from the muzzle), the victim falls and the mission fails.
    /// Killing the gunman first spares the victim, who waves.
    /// </summary>
    public static StoryClock Menace(MissionBuild b, Hit_Body gunman, Transform victim, string reason, bool victimDies = true)
    {
        var menace = gunman.GameObject.AddComponent<Menace>();
        menace.Victim = victim;
        menace.Shot = Tracer();
        menace.Report = b.Art.Sound(SoundNames.ShotTactical);
        var victimBody = victim.GetComponent<Hit_Body>();
        // He has come to do the job: reaching his spot is not getting away.
        var escape = gunman.GetComponent<EscapeAtRouteEnd>();
        if (escape) EngineObject.Destroy(escape!);
        return Countdown(b, reason, () =>
        {
            menace.OpenFire();
            if (victimDies && victimBody && victimBody!.EnemyAnim) victimBody.EnemyAnim!.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.Crumple));
        }, 1.2f);
    }

    /// <summary>Runs <paramref name="go"/> once the briefing has closed (vehicles and attacks that must not start while the player reads).</summary>
    public static void AfterBriefing(MissionBuild b, string name, Action go)
    {
        Gate(b, new GameObject(name), go);
    }

    /// <summary>A copy of an art template placed in the scene (a bench, a parked car, a hydrant).</summary>
    public static GameObject Prop(MissionBuild b, string template, Vector3 at, float yaw, string? name = null)
    {
        var go = EngineObject.Instantiate(b.Art.Template(template), at, MathX.Euler(0, yaw, 0));
        if (name is not null) go.Name = name;
        return go;
    }

    /// <summary>A switched-off marker under <paramref name="parent"/> that records <paramref name="ev"/> when a script switches it on.</summary>
    public static GameObject Tracker(GameObject parent, string name, string ev)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<AnalyticsTracker>().EventName = ev;
        go.SetActive(false);
        return go;
    }

    /// <summary>Mission-start, completion and failure events of a scene shared by two missions.</summary>
    public static void Analytics<TStart>(MissionBuild b, string name, int first, int second, Action<TStart, GameObject, GameObject> wire)
        where TStart : Behaviour, new()
    {
        var root = new GameObject(name);
        var start = root.AddComponent<TStart>();
        var s1 = Tracker(root, "Start" + first, $"city_mission_{first}_start");
        var s2 = Tracker(root, "Start" + second, $"city_mission_{second}_start");
        wire(start, s1, s2);

        var done = b.Scene.Panels.Complete.AddComponent<LevelCompleteAnalytics>();
        done.Strt17 = s1;
        done.Strt33 = s2;
        done.Comp17 = Tracker(root, "Comp" + first, $"city_mission_{first}_complete");
        done.Comp33 = Tracker(root, "Comp" + second, $"city_mission_{second}_complete");

        var fail = b.Scene.Panels.Fail.AddComponent<LevelFailAnalytics>();
        fail.Strt17 = s1;
        fail.Strt33 = s2;
        fail.Fail17 = Tracker(root, "Fail" + first, $"city_mission_{first}_fail");
        fail.Fail33 = Tracker(root, "Fail" + second, $"city_mission_{second}_fail");
    }

    /// <summary>The slow-motion action camera for shots fired with the plain bullet, placed at the player.</summary>
    public static void ActionCamera(MissionBuild b)
    {
        var action = MissionTemplate.ActionCamera(b.Scene.Rig.Root.Transform.Position + new Vector3(0, 1.6f, 0));
        b.Scene.UiObject.GetComponent<CinematicHud>()!.ActionCamera = action;
    }

    private static GameObject? _tracer;

    private static GameObject Tracer()
    {
        if (_tracer) return _tracer!;
        return _tracer = EnemyTracer.CreateTemplate("GunmanShot");
    }
}

/// <summary>
/// Counts a limit down from the moment the briefing closes and, given a reason, fails the mission when
/// it runs out.
/// </summary>
public sealed class StoryClock : Behaviour
{
    public UserInterface? Ui;
    public float Seconds = 60f;
    /// <summary>Null: the scene's own manager fails the mission, this clock only shows the time.</summary>
    public string? Reason;
    public Action? Expire;
    public float FailAfter = 0.8f;
    public TimerScript? Timer;
    /// <summary>Seconds of play left.</summary>
    public float Left { get; private set; } = float.PositiveInfinity;
    public bool Expired { get; private set; }
    /// <summary>
    /// Run out, or within a twentieth of a second of it: a manager whose own limit fires in the same
    /// frame, before this clock has counted it, still finds the time up.
    /// </summary>
    public bool Up => Expired || Left <= 0.05f;
    private bool _briefed;

    protected override void Update()
    {
        if (Expired || UserInterface.levelCompBool || UserInterface.levelFailBool) return;
        if (!_briefed)
        {
            if (Ui && Ui!.ObjPnl is { ActiveInHierarchy: true }) return;
            _briefed = true;
            Left = Seconds;
            if (Timer) Timer!.GameObject.SetActive(true);
        }
        Left -= Time.DeltaTime;
        if (Timer) Timer!.rem_time = MathF.Max(Left, 0f) + 1f;
        if (Left > 0f) return;
        Expired = true;
        if (Timer && Timer!.remtime) Timer.remtime!.text = TimerScript.Format(0f);
        Expire?.Invoke();
        if (Reason is not null) Invoke(nameof(Fail), FailAfter);
    }

    public void Fail()
    {
        if (UserInterface.levelFailBool || UserInterface.levelCompBool) return;
        var ui = Ui ? Ui : UserInterface.instance;
        if (ui) ui!.LevelFailDelayFun();
    }
}

/// <summary>A target who stays where it stands for a while once play begins (at a table, on the phone), then walks on.</summary>
public sealed class Linger : Behaviour
{
    public float Seconds = 10f;
    public float Pose;
    public Vector3? Face;
    private float _played;
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        var body = GetComponent<Hit_Body>();
        var path = GetComponent<PathFollower>();
        var walk = GetComponent<MoveAnimator>();
        if ((body && body!.isEnemyDead) || UserInterface.CautionBool)
        {
            // Shot or alarmed: the game's own reactions take over.
            _done = true;
            if (walk) walk!.enabled = true;
            if (path && path!.IsPaused && !(body && body!.isEnemyDead)) path.Resume();
            return;
        }
        var ui = UserInterface.instance;
        bool briefing = ui && ui!.ObjPnl is { ActiveInHierarchy: true };
        if (!briefing) _played += Time.DeltaTime;
        if (_played < Seconds)
        {
            if (path && path!.enabled && !path.IsPaused) path.Pause();
            if (walk) walk!.enabled = false;
            if (body && body!.EnemyAnim) body.EnemyAnim!.SetFloat("Speed", Pose);
            if (Face is { } f) TurnTo(Transform, f);
            return;
        }
        if (path && !path!.enabled) return; // its walk has not been switched on yet
        _done = true;
        if (walk) walk!.enabled = true;
        if (path && path!.IsPaused) path.Resume();
    }

    internal static void TurnTo(Transform t, Vector3 point)
    {
        var d = point - t.Position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-4f) t.Rotation = MathX.LookRotation(Vector3.Normalize(d));
    }
}

/// <summary>Keeps a standing character in a pose until it is shot or the alarm sends everyone running.</summary>
public sealed class HoldPose : Behaviour
{
    public float Pose;
    public Vector3? Face;

    protected override void Update()
    {
        var body = GetComponent<Hit_Body>();
        if (body && body!.isEnemyDead) { enabled = false; return; }
        // Someone else's story has felled them (a gunman's shot): stay down.
        if (body && body!.EnemyAnim && HumanAnimations.IsDeath(HumanAnimations.StateForSpeed(body.EnemyAnim!.GetFloat("Speed")))) { enabled = false; return; }
        if (UserInterface.CautionBool)
        {
            // The alarm: whoever stood still now flees down their own route.
            var walk = GetComponent<MoveAnimator>();
            if (walk) walk!.enabled = true;
            var path = GetComponent<PathFollower>();
            if (path) { path!.enabled = true; path.Resume(); path.ChangeSpeed(StoryKit.RunSpeed(2.5f)); }
            enabled = false;
            return;
        }
        if (body && body!.EnemyAnim) body.EnemyAnim!.SetFloat("Speed", Pose);
        if (Face is { } f) Linger.TurnTo(Transform, f);
    }
}

/// <summary>
/// A gunman holding someone at gunpoint once he has reached the end of his walk; <see cref="OpenFire"/>
/// starts his <see cref="EnemyAttack"/> at the victim.
/// </summary>
public sealed class Menace : Behaviour
{
    public Transform? Victim;
    public GameObject? Shot;
    public AudioClip? Report;
    public bool Firing { get; private set; }
    private bool _aiming;

    protected override void Update()
    {
        var body = GetComponent<Hit_Body>();
        if (body && body!.isEnemyDead) { enabled = false; return; }
        var path = GetComponent<PathFollower>();
        bool arrived = path is null || path.ReachedEnd || path.WaypointCount < 2;
        if (!arrived || Firing || !Victim) return;
        if (!_aiming)
        {
            _aiming = true;
            var walk = GetComponent<MoveAnimator>();
            if (walk) walk!.enabled = false;
        }
        Linger.TurnTo(Transform, Victim!.Position);
        if (body && body!.EnemyAnim) body.EnemyAnim!.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.Aim));
    }

    public void OpenFire()
    {
        var body = GetComponent<Hit_Body>();
        if (Firing || (body && body!.isEnemyDead)) return;
        Firing = true;
        var walk = GetComponent<MoveAnimator>();
        if (walk) walk!.enabled = false;
        var path = GetComponent<PathFollower>();
        if (path && path!.IsPlaying) path.Pause();
        StoryKit.FireAt(GameObject, Victim!, Shot, Report);
    }
}

/// <summary>Runs a story's action once, the first frame the briefing is closed.</summary>
public sealed class AfterBriefing : Behaviour
{
    public UserInterface? Ui;
    public Action? Go;
    /// <summary>Runs as the briefing closes even where a typed intro card holds the rest until its GO.</summary>
    public bool BeforeHandOver;

    protected override void Update()
    {
        if (Ui && Ui!.ObjPnl is { ActiveInHierarchy: true }) return;
        if (!BeforeHandOver && Ui && Ui!.GameObject.GetComponent<HandOverLatch>() is { Done: false }) return;
        enabled = false;
        Go?.Invoke();
    }
}

/// <summary>Set on the mission's interface by a typed intro card: play is handed over once its GO is pressed.</summary>
public sealed class HandOverLatch : Behaviour
{
    public bool Done;
}

/// <summary>
/// A civilian who stands talking until a scripted blow lands (a "Speed" in the fighting band written
/// to her by the attacker's script), then crumples and stays down.
/// </summary>
public sealed class StruckDown : Behaviour
{
    public Vector3? Face;
    private bool _down;

    protected override void Update()
    {
        if (_down) return;
        var anim = GetComponent<Animator>();
        if (!anim) return;
        if (HumanAnimations.StateForSpeed(anim!.GetFloat("Speed")) == HumanState.Fight)
        {
            _down = true;
            anim.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.Crumple));
            return;
        }
        var body = GetComponent<Hit_Body>();
        if (body && body!.isEnemyDead) { enabled = false; return; }
        anim.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.Talk));
        if (Face is { } f) Linger.TurnTo(Transform, f);
    }
}
