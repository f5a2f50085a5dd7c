// Missions 25 "Convoy" and 31 "Second Strike", both played in scene Level4; mission 31 lives here with the lower number that shares its scene.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>
/// City missions 25 and 31 under the flyover: an armoured 4x4 carrying a state witness's family
/// comes down the boulevard towards the car park, and a man with a shoulder-fired rocket waits for
/// its engine to cross his line of fire. If he gets the shot off, the view rides the rocket in and
/// the mission is lost. In 25 he is one of three men at three posts and only one of them is real;
/// in 31 he walks to the bus stop through the crowd, silences the news vendor who knows his face,
/// and shoulders the launcher there.
/// </summary>
public static class Level4
{
    public const string ConvoyHit = "THE ROCKET HIT THE CONVOY.";

    /// <summary>Where each possible rocket man waits (25), and the far end of his line of fire across the boulevard.</summary>
    private static readonly (Vector3 Post, Vector3 Across)[] Posts =
    {
        (new Vector3(-15.5f, 0f, 64f), new Vector3(14f, 1.1f, 60f)),   // forecourt edge of the petrol station
        (new Vector3(-12.5f, 0f, 143f), new Vector3(14f, 1.1f, 138f)), // in the flyover's shadow by a pillar
        (new Vector3(21f, 0f, 50f), new Vector3(-14f, 1.1f, 47f)),     // the foot of the slip road
    };

    private static readonly Vector3 BusStop = new(7.9f, 0.15f, 40.5f);

    private static Vantage View => MissionBuilder.Facing(Districts.Districts.Layout(DistrictKind.Interchange).Vantage, new Vector3(-3f, 1.4f, 100f));

    [Mission]
    public static MissionDef Mission25 => new(25, "Convoy",
        "Three men wait along the boulevard and one of them carries a rocket for the witness's car. Find the real one.",
        "KILL THE ROCKET MAN BEFORE THE CONVOY PASSES",
        "An armoured car brings the state witness's family down the boulevard under the flyover. Our informant says a rocket team " +
        "has set one man with a launcher at one of three posts: the petrol station, the flyover pillars or the foot of the slip road. " +
        "Only one post is live. Find the man with the launcher on his shoulder and drop him before the convoy crosses his line of fire.")
    {
        District = DistrictKind.Interchange,
        Hour = Hour.Overcast,
        Vantage = View,
        Targets = Posts.Select((p, i) => new Person("Gunman_" + i, "RocketMan_" + (i + 1), new[] { p.Post, p.Post + new Vector3(0, 0, 0.4f) }, 2f, 0, Loop: true)).ToArray(),
        Civilians = new Person[]
        {
            new("CivilianMan_0", "Motorist", new[] { new Vector3(-22f, 0f, 58f), new Vector3(-26f, 0f, 78f) }, 0.9f),
            new("CivilianWoman_1", "Commuter_1", new[] { new Vector3(7.6f, 0.15f, 30f), new Vector3(7.6f, 0.15f, 120f) }, 1.1f),
            new("CivilianMan_2", "Commuter_2", new[] { new Vector3(-7.6f, 0.15f, 130f), new Vector3(-7.6f, 0.15f, 40f) }, 1.2f),
        },
        HandsOff = ConvoyHit,
        // Across the petrol station towards the flyover: two of the three posts in one look.
        BriefFrom = new Vector3(-42f, 13f, 36f),
        BriefAt = new Vector3(-8f, 1.5f, 108f),
        Script = b => Wire(b, walking: false),
    };

    [Mission]
    public static MissionDef Mission31 => new(31, "Second Strike",
        "The rocket team tries the convoy again. This time their man walks to the bus stop through the crowd.",
        "KILL THE ROCKET MAN BEFORE THE CONVOY PASSES THE BUS STOP",
        "The witness's family survived the first attempt and is moved again this evening, down the same boulevard. The rocket man " +
        "comes on foot this time, down the east pavement among the commuters, launcher under his coat, to the bus stop. The news " +
        "vendor there knows his face. Drop him before he reaches the stop, or at the latest before the convoy passes it.")
    {
        District = DistrictKind.Interchange,
        Hour = Hour.Dusk,
        Vantage = View,
        Targets = new[] { new Person("Gunman_3", "RocketMan", new[] { new Vector3(7.4f, 0.15f, 96f), new Vector3(7.5f, 0.15f, 70f), BusStop + new Vector3(-0.3f, 0, 1.2f) }, 2.3f, 0) },
        Civilians = new Person[]
        {
            new("CivilianWoman_0", "NewsVendor", new[] { BusStop + new Vector3(0.5f, 0, -1.1f), BusStop + new Vector3(0.5f, 0, -1.0f) }, 0.5f),
            new("CivilianMan_1", "Commuter_1", new[] { new Vector3(6.8f, 0.15f, 100f), new Vector3(6.9f, 0.15f, 30f) }, 1.3f),
            new("CivilianWoman_2", "Commuter_2", new[] { new Vector3(8.1f, 0.15f, 60f), new Vector3(8.0f, 0.15f, 115f) }, 1.1f),
            new("CivilianMan_2", "Commuter_3", new[] { new Vector3(7.0f, 0.15f, 85f), new Vector3(7.2f, 0.15f, 20f) }, 1.5f),
            new("DeliveryBoy_0", "Courier", new[] { new Vector3(-7.6f, 0.15f, 30f), new Vector3(-7.6f, 0.15f, 120f) }, 1.6f),
        },
        HandsOff = ConvoyHit,
        BriefFrom = new Vector3(-3f, 12f, 64f),
        BriefAt = new Vector3(7.5f, 1.2f, 88f),
        Script = b => Wire(b, walking: true),
    };

    private static void Wire(MissionBuild b, bool walking)
    {
        var art = b.Art;
        var convoy = StoryKit.Arrival(b, "hummerchild", "Convoy",
            new[] { new Vector3(-2.6f, 0f, walking ? 330f : 300f), new Vector3(-2.6f, 0f, 20f), new Vector3(-2.6f, 0f, -60f) }, 8f);
        // Arrival retags the car for the reveal zones; the engine keeps its own tag, and a box wider
        // than the body, so the line of fire and the rocket find it before the bodywork.
        var eng = convoy.Transform.Find("Eng")!.GameObject;
        eng.Tag = "Eng";
        eng.GetComponent<BoxCollider>()!.Size = new Vector3(2.6f, 1.8f, 4.0f);
        eng.Transform.LocalPosition = new Vector3(0, 1.1f, 0.6f);
        // The rocket flies at the object of this name: the engine bay, a little ahead of the car's middle.
        GameObject.CreateChild(convoy, "hummerchild").Transform.LocalPosition = new Vector3(0, 1.1f, 1.4f);
        var roofLoad = GameObject.CreateChild(convoy, "vam");
        roofLoad.Transform.LocalPosition = new Vector3(0, 1.95f, -0.6f);

        var attack = new GameObject("Level4Attack").AddComponent<AttackOnCar>();
        attack.explosion = art.Sound(SoundNames.Explosion);
        var impact = GameObject.CreateChild(convoy, "RocketImpact");
        impact.SetActive(false);
        var burn = impact.AddComponent<ConvoyStruck>();
        burn.Car = convoy;
        burn.Engine = eng.Transform;
        burn.Blast = StoryKit.Blast(b, "ConvoyBlast", Vector3.Zero, 1.2f);
        burn.Blast.Transform.SetParent(convoy.Transform, false);
        burn.Blast.Transform.LocalPosition = new Vector3(0, 1f, 1f);
        attack.sparkeffect = impact;
        b.FailReason(() => attack.hitbool, ConvoyHit);
        StoryKit.Disarmable(b);

        if (walking)
        {
            var man = b.Targets[0];
            // He has come to fire from the stop: reaching it is not getting away.
            var escape = man.GetComponent<EscapeAtRouteEnd>();
            if (escape) EngineObject.Destroy(escape!);
            var shoulder = Shoulder(man.GameObject);
            var across = new GameObject("LineOfFire");
            across.Transform.Position = new Vector3(-14f, 1.1f, 38f);
            (attack.enemy1, attack.enemy2, attack.enemy3) = (shoulder, shoulder, shoulder);
            (attack.enem2GO, attack.enem3GO) = (shoulder, shoulder);
            (attack.enemy1point, attack.enemy2point, attack.enemy3point) = (across, across, across);
            var rocket = Rocket(b, shoulder, burn);
            man.GameObject.AddComponent<RocketPost>().Set(man, across, rocket);

            // At the stop he strikes the vendor down, then shoulders the launcher.
            var vendor = b.Civilians.First(c => c.GameObject.Name == "NewsVendor");
            foreach (var c in new Behaviour?[] { vendor.GetComponent<PathFollower>(), vendor.GetComponent<MoveAnimator>() }) if (c) c!.enabled = false;
            vendor.GameObject.AddComponent<StruckDown>().Face = BusStop + new Vector3(-2f, 0, 2f);
            StoryKit.Zone("CubeAnim_BusStop", BusStop + new Vector3(0, 1f, 1.2f), new Vector3(2.2f, 2f, 2.2f), "CubeAnim");
            var feet = GameObject.CreateChild(man.GameObject, "Feet");
            feet.Layer = 2;
            feet.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            var sensor = feet.AddComponent<SphereCollider>();
            sensor.Radius = 0.3f;
            sensor.IsTrigger = true;
            var script = feet.AddComponent<level31script>();
            script.EnemyAnim = man.EnemyAnim;
            script.Civilian1 = vendor.EnemyAnim;
            script.Obj_pnl = Notice(b, "THE VENDOR IS DOWN  ·  THE ROCKET MAN IS AT THE BUS STOP");
        }
        else
        {
            for (int i = 0; i < 3; i++)
            {
                var man = b.Targets[i];
                var (post, acrossAt) = Posts[i];
                // The post: a marker at shoulder height, a little towards the road (where his line of fire
                // starts) that brings its man along when the attack picks it.
                var group = new GameObject("Enemy" + (i + 1));
                var toward = Vector3.Normalize((acrossAt - post) with { Y = 0 });
                group.Transform.Position = post + new Vector3(0, 1.45f, 0) + toward * 0.8f; // clear of his own chest
                group.AddComponent<ShowWith>().Others = new[] { man.GameObject };
                man.GameObject.SetActive(false);
                var shoulder = Shoulder(man.GameObject);
                var across = new GameObject("Enemy" + (i + 1) + "Point");
                across.Transform.Position = acrossAt;
                across.SetActive(false);
                // Facing up the boulevard towards the oncoming convoy, the tube across its path.
                Linger.TurnTo(man.Transform, new Vector3(acrossAt.X * 0.35f, 0, post.Z + 30f));
                var rocket = Rocket(b, shoulder, burn);
                man.GameObject.AddComponent<RocketPost>().Set(man, across, rocket, arrived: true);
                group.SetActive(false);
                switch (i)
                {
                    case 0: (attack.enemy1, attack.enemy1point) = (group, across); break;
                    // Every line of fire starts at the post marker, clear of the man's own arms.
                    case 1: (attack.enemy2, attack.enem2GO, attack.enemy2point) = (group, group, across); break;
                    default: (attack.enemy3, attack.enem3GO, attack.enemy3point) = (group, group, across); break;
                }
            }
        }

        // The chase camera on the convoy, for a cut to the car when the attackers are shown.
        var extra = new GameObject("extra");
        var chase = extra.AddComponent<Camera>();
        chase.enabled = false;
        chase.Depth = 2f;
        chase.FieldOfView = 50f;
        var follow = extra.AddComponent<SmoothFollowCSharp>();
        follow.target = convoy.Transform;
        follow.distance = 12f;
        follow.height = 4f;
        follow.lookat = true;

        StartIntro(b, walking);
        StoryKit.ActionCamera(b);
        var marker = new GameObject("Level_25_31_StrtAnalytics");
        var start = marker.AddComponent<Level_25_31_StrtAnalytics>();
        start.Start25 = StoryKit.Tracker(marker, "Start25", "city_mission_25_start");
        start.Start31 = StoryKit.Tracker(marker, "Start31", "city_mission_31_start");
    }

    /// <summary>A point half a metre in front of the man's shoulder, where the launcher's line of fire begins.</summary>
    private static GameObject Shoulder(GameObject man)
    {
        var s = GameObject.CreateChild(man, "LauncherMuzzle");
        s.Transform.LocalPosition = new Vector3(0.25f, 1.45f, 0.6f);
        return s;
    }

    /// <summary>The launcher's round, on the man's shoulder until he fires; its camera rides it in.</summary>
    private static GameObject Rocket(MissionBuild b, GameObject shoulder, ConvoyStruck burn)
    {
        var rocket = EngineObject.Instantiate(b.Art.Template("Rocket"), shoulder.Transform);
        rocket.Name = "Rocket";
        rocket.Transform.LocalPosition = new Vector3(0, 0.05f, -0.35f);
        rocket.Transform.LocalRotation = Quaternion.Identity;
        foreach (var c in rocket.GetComponentsInChildren<Collider>(true)) c.IsTrigger = true;
        rocket.Layer = 2;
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
        cam.Depth = 3f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 600f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.enabled = false;
        var launcher = rocket.AddComponent<RocketLauncher>();
        launcher.enabled = false;
        rocket.AddComponent<RocketRelease>().Target = burn.Engine;
        burn.Rockets.Add(rocket);
        return rocket;
    }

    private static void StartIntro(MissionBuild b, bool walking)
    {
        string call = walking
            ? "INTERCEPT 18:40  ·  \"SAME ROAD, SAME CAR. I WALK IN WITH THE CROWD. NOBODY LOOKS AT A MAN WAITING FOR A BUS.\""
            : "INTERCEPT 11:05  ·  \"THREE POSTS, ONE TUBE. LET THEM WATCH THE WRONG MAN. FIRE WHEN THE ENGINE IS IN LINE.\"";
        var (intro, card) = StoryKit.TypedIntro<StartMangarLevelFour>(b, "RADIO INTERCEPT", call, 0.035f);
        StartMangarLevelFour.help = true;
        intro.panel = card.Panel;
    }

    /// <summary>A short notice across the top of the play view, shown by a script and gone after a few seconds.</summary>
    private static GameObject Notice(MissionBuild b, string text)
    {
        var card = Panel(b.Scene.UiObject, "Obj_pnl").At(Anchor.Top, new Vector2(0, 96), new Vector2(760, 58)).GameObject;
        Image(card, "Accent", null, UiSkin.Bad).At(Anchor.TopLeft, new Vector2(0, 0), new Vector2(760, 4));
        Label(card, "Text", text, TextStyle.Subheading.Sized(21) with { Align = TextAnchor.MiddleCenter }).Stretch(16, 6, 16, 4);
        card.AddComponent<HideAfter>().Seconds = 4f;
        card.SetActive(false);
        return card;
    }
}

/// <summary>
/// The rocket man at his post: holds his pose with the launcher up and, once shot, lowers it and
/// ends his line of fire, so a dead man's post cannot fire at the convoy.
/// </summary>
public sealed class RocketPost : Behaviour
{
    private Hit_Body? _body;
    private GameObject? _across;
    private GameObject? _rocket;
    private bool _arrived;
    private float _sinceArrival;

    public void Set(Hit_Body body, GameObject across, GameObject rocket, bool arrived = false)
    {
        (_body, _across, _rocket, _arrived) = (body, across, rocket, arrived);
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
            if (_across) EngineObject.Destroy(_across!);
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
        // Just arrived: his blow at the vendor plays out first, then the launcher comes up.
        _sinceArrival += Time.DeltaTime;
        if (_sinceArrival > 1.4f && _body.EnemyAnim) _body.EnemyAnim!.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.Aim));
    }
}

/// <summary>
/// Lets the rocket fly free of the shoulder it rode on once its launcher is switched on, and steers it
/// onto the engine once the launcher's push has set it going: the push grows with the frame time and
/// the car keeps moving, so an unguided round would miss at a low frame rate and leave the mission
/// hanging with the player already disarmed.
/// </summary>
public sealed class RocketRelease : Behaviour
{
    public float MaxSpeed = 55f;
    public Transform? Target;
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
        if (!_free || !body || body!.IsKinematic || body.Velocity.LengthSquared() < 1f) return;
        var heading = Target is not null ? Target.Position - Transform.Position : body.Velocity;
        if (heading.LengthSquared() < 1e-4f) return;
        var dir = Vector3.Normalize(heading);
        body.Velocity = dir * MathF.Min(MaxSpeed, MathF.Max(body.Velocity.Length(), 30f));
        Transform.Rotation = MathX.LookRotation(dir);
    }
}

/// <summary>The rocket's hit on the convoy: the car stops, burns and smokes, the rocket is spent.</summary>
public sealed class ConvoyStruck : Behaviour
{
    public GameObject? Car;
    public Transform? Engine;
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
            {
                if (r.Material is null || (Blast && r.Transform.IsChildOf(Blast!.Transform))) continue;
                var m = r.Material.Clone(r.Material.Name + "_Burnt");
                m.Color = Color.Lerp(m.Color, new Color(0.08f, 0.07f, 0.065f, 1f), 0.8f);
                m.Emission = Color.Black;
                r.Material = m;
            }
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

/// <summary>Switches its object off a few seconds after it is switched on.</summary>
public sealed class HideAfter : Behaviour
{
    public float Seconds = 4f;
    private float _left;

    protected override void OnEnable() => _left = Seconds;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }
}
