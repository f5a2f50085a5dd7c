using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>
/// The one kit mission scripts tell their stories with, split over Kit/StoryKit.*.cs by theme. This part:
/// the countdown on the HUD, briefing gates, the rifle hand-over, drones, blasts, arrivals, zones, the typed intro card.
/// </summary>
public static partial class StoryKit
{
    /// <summary>
    /// Keeps <paramref name="go"/> switched off until the briefing closes, so what it starts counting
    /// at its start (an attack timer, a drone's first shot) counts seconds of play.
    /// </summary>
    public static GameObject AfterBriefing(MissionBuild b, GameObject go) => AfterBriefing(b, go, beforeHandOver: false);

    private static GameObject AfterBriefing(MissionBuild b, GameObject go, bool beforeHandOver)
    {
        go.SetActive(false);
        Gate(b, b.Scene.UiObject, () => { if (go) go.SetActive(true); }, beforeHandOver);
        return go;
    }

    /// <summary>
    /// A hostile drone hovering at <paramref name="position"/> that opens fire on the player's post
    /// <paramref name="firstShot"/> seconds into play, every 0.35 s after that. Its damage per hit is
    /// the game's own for the running scene (none where the scene's row says none). Keep it out of
    /// the line of fire: it stops the player's bullets like any solid thing.
    /// </summary>
    public static GameObject Drone(MissionBuild b, string name, Vector3 position, int firstShot)
    {
        PlayerTargets(b);
        var drone = EngineObject.Instantiate(b.Art.Template("Drone"), position, Quaternion.Identity);
        drone.Name = name;
        var eye = b.Scene.Rig.Root.Transform.Position + new Vector3(0, 1.5f, 0);
        var d = eye - position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-4f) drone.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(d));
        var muzzle = GameObject.CreateChild(drone, "FirePosition");
        muzzle.Transform.LocalPosition = new Vector3(0, -0.12f, 0.25f);
        var voice = drone.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 15f;
        var hum = GameObject.CreateChild(drone, "Hum").AddComponent<AudioSource>();
        hum.Clip = b.Art.Sound(SoundNames.DroneLoop);
        hum.Loop = true;
        hum.SpatialBlend = 1f;
        hum.MinDistance = 8f;
        hum.PlayOnAwake = true;
        hum.Volume = SavedSettings.GetFloat(SavedKeys.sound) * 0.6f;
        var attack = drone.AddComponent<DroneAttack>();
        attack.timeAttack = firstShot;
        attack.fireposition = muzzle.Transform;
        attack.SoundGunFire = b.Art.Sound(SoundNames.ShotTactical);
        attack.Bullets = DroneRound();
        return AfterBriefing(b, drone);
    }

    private static GameObject? _droneRound;

    /// <summary>The drone's round: a hot tracer that flies at the player's post and is gone in 2 s.</summary>
    private static GameObject DroneRound()
    {
        if (_droneRound) return _droneRound!;
        var t = GameObject.CreateTemplate("DroneRound");
        t.Layer = 2; // the player's bullets fly through hostile rounds
        var mesh = new MeshBuilder();
        mesh.Sphere(Vector3.Zero, new Vector3(0.06f, 0.06f, 0.22f), 1, Color.Hex("#ffb050"));
        ArtVisuals.AddMesh(t, mesh.ToMesh("DroneRound"), castShadows: false);
        var body = t.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        var c = t.AddComponent<SphereCollider>();
        c.Radius = 0.12f;
        c.IsTrigger = true;
        var round = t.AddComponent<dronebulletmanage>();
        // The push is distance times this over one 0.03 s physics step: every round arrives in about 1.2 s.
        round.projectileSpeed = 27f;
        var sparks = GameObject.CreateTemplate("DroneRoundSparks");
        ParticlePresets.Sparks(sparks.AddComponent<ParticleSystem>()).PlayOnAwake = true;
        round.sparkbullet = sparks;
        return _droneRound = t;
    }

    /// <summary>
    /// Gives the post an object named "Player" whose switching off (a script's way of saying the player
    /// can no longer intervene) takes the rifles out of the player's hands, and switching on gives them back.
    /// </summary>
    public static GameObject Disarmable(MissionBuild b)
    {
        PlayerTargets(b);
        var player = b.Scene.Rig.Root.Transform.Find("Player")!.GameObject;
        if (player.GetComponent<DisarmOnDisable>() is null)
        {
            var rig = b.Scene.Rig;
            player.AddComponent<DisarmOnDisable>().Hands = new Behaviour[] { rig.Input, rig.Bindings, rig.Holder };
        }
        return player;
    }

    /// <summary>
    /// Takes the rifles out of the player's hands from the scene's start until an intro manager
    /// switches the returned object back on at hand-over (the holder would switch a merely disabled
    /// rifle straight back on, and the briefing's start button equips one).
    /// </summary>
    public static GameObject HoldFireUntilHandOver(MissionBuild b)
    {
        var player = Disarmable(b);
        foreach (var h in player.GetComponent<DisarmOnDisable>()!.Hands) h.enabled = false;
        player.SetActive(false);
        return player;
    }

    /// <summary>What hostile fire aims at and hits: two aim points at the player's eye and a body box named "Player".</summary>
    private static void PlayerTargets(MissionBuild b)
    {
        var root = b.Scene.Rig.Root;
        if (root.Transform.Find("Player") is not null) return;
        var hit = GameObject.CreateChild(root, "Player");
        hit.Layer = 2; // the player's own aim and bullets pass through it
        hit.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        var box = hit.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.0f, 2.0f, 1.0f);
        box.IsTrigger = true;
        foreach (var (n, x) in new[] { ("FirePosition1", -0.35f), ("FirePosition2", 0.35f) })
            GameObject.CreateChild(root, n).Transform.LocalPosition = new Vector3(x, 1.5f, 0);
    }

    /// <summary>
    /// A blast, switched off until a script switches it on: a fireball burst, a flash of light, the
    /// bang, and a column of black smoke that keeps rising.
    /// </summary>
    public static GameObject Blast(MissionBuild b, string name, Vector3 position, float size = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var fire = ParticlePresets.Explosion(go.AddComponent<ParticleSystem>());
        fire.StartSize *= 2.5f * size;
        fire.EndSize *= 2.5f * size;
        fire.StartSpeedMax *= 1.5f * size;
        fire.PlayOnAwake = true;
        var smokeGo = GameObject.CreateChild(go, "Smoke");
        smokeGo.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var smoke = ParticlePresets.Steam(smokeGo.AddComponent<ParticleSystem>());
        smoke.StartColor = new Color(0.12f, 0.11f, 0.1f, 0.75f);
        smoke.EndColor = new Color(0.2f, 0.19f, 0.18f, 0f);
        smoke.StartSize = 1.2f * size;
        smoke.EndSize = 7f * size;
        smoke.StartSpeedMin = 2f;
        smoke.StartSpeedMax = 3.5f;
        smoke.LifetimeMax = 6f;
        smoke.PlayOnAwake = true;
        var flash = GameObject.CreateChild(go, "Flash");
        flash.Transform.LocalPosition = new Vector3(0, 2f, 0);
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.Hex("#ffb060");
        light.Intensity = 4f;
        light.Range = 30f * size;
        flash.AddComponent<FadeLight>().Seconds = 1.2f;
        Blasts.Fireball(go, size);
        var bang = go.AddComponent<AudioSource>();
        bang.Clip = b.Art.Sound(SoundNames.Explosion);
        bang.SpatialBlend = 1f;
        bang.MinDistance = 60f;
        bang.Volume = SavedSettings.GetFloat(SavedKeys.sound);
        bang.PlayOnAwake = true;
        go.SetActive(false);
        return go;
    }

    /// <summary>A burnt-out copy of a vehicle template: charred paint and a smouldering smoke plume. Switched off.</summary>
    public static GameObject Wreck(MissionBuild b, string template, Vector3 position, float yaw, string name)
    {
        var go = EngineObject.Instantiate(b.Art.Template(template), position, MathX.Euler(0, yaw, 0));
        go.Name = name;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) Burn(r);
        foreach (var spin in go.GetComponentsInChildren<Behaviour>(true).Where(x => x is not Animator).ToArray())
            spin.enabled = false;
        var smokeGo = GameObject.CreateChild(go, "Smoulder");
        smokeGo.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var smoke = ParticlePresets.Steam(smokeGo.AddComponent<ParticleSystem>());
        smoke.StartColor = new Color(0.15f, 0.14f, 0.13f, 0.6f);
        smoke.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        smoke.EndSize = 4f;
        smoke.PlayOnAwake = true;
        Flames(go, new Vector3(0, 0.7f, 0), 1f);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Rain: streaks falling round the player wherever the view goes, and the street wet under it: the
    /// ground and the road darker and cooler as soaked stone and asphalt look, with a sheen of the grey sky
    /// that grows towards the distance, and the street lamps lit against the gloom, each laying a long
    /// smeared reflection on the wet ground towards the eye.
    /// </summary>
    public static GameObject Rain(MissionBuild b)
    {
        var go = new GameObject("Rain");
        var follow = go.AddComponent<RainAhead>();
        follow.Target = b.Scene.Rig.ViewCameraObject.Transform;
        var head = GameObject.CreateChild(go, "Drops");
        head.Transform.LocalPosition = new Vector3(0, 7f, 0);
        // The cone points along forward: turned to fall straight down.
        head.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var rain = head.AddComponent<ParticleSystem>();
        rain.StartColor = new Color(0.74f, 0.78f, 0.86f, 0.34f);
        rain.EndColor = new Color(0.8f, 0.84f, 0.9f, 0.22f);
        rain.StartSize = 0.035f;
        rain.EndSize = 0.03f;
        rain.StartSpeedMin = 13f;
        rain.StartSpeedMax = 17f;
        // A drop is seen as the line it falls in a thirtieth of a second.
        rain.StretchSeconds = 0.035f;
        rain.LifetimeMin = 0.5f;
        rain.LifetimeMax = 0.8f;
        rain.ConeAngle = 4f;
        rain.Shape = ParticleShape.Cone;
        rain.ShapeRadius = 5f;
        rain.Looping = true;
        rain.EmissionRate = 2000f;
        rain.MaxParticles = 1500;
        rain.PlayOnAwake = true;
        foreach (var r in b.District.Environment.GetComponentsInChildren<MeshRenderer>(true))
        {
            var name = r.GameObject.Name;
            if (r.Material is null || !(name == "Ground" || name.StartsWith("Road", StringComparison.Ordinal) || r.GameObject.Tag == "Ground")) continue;
            r.Material = Wet(r.Material);
        }
        var lampLight = Color.Hex("#ffd890");
        // Not under the rain's own object: that one jumps to the camera after these have been laid.
        var glints = new GameObject("WetReflections");
        foreach (var r in b.District.Environment.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.GameObject.Name != "LampHead" || r.Transform.Parent is not { } lamp) continue;
            r.Material = ArtVisuals.Glow;
            var glint = GameObject.CreateChild(glints, "LampReflection");
            var wet = glint.AddComponent<WetReflection>();
            wet.Light = r.Transform;
            wet.GroundY = lamp.Position.Y;
            ArtVisuals.AddMesh(glint, WetReflection.StreakMesh(lampLight), WetReflection.Material, castShadows: false).ReceiveShadows = false;
        }
        return go;
    }

    /// <summary>A soaked copy of a ground material: darker, cooler, and glossed by the sky at low angles.</summary>
    internal static Material Wet(Material dry)
    {
        var wet = dry.Clone(dry.Name + "_Wet");
        wet.Color = new Color(dry.Color.R * 0.56f, dry.Color.G * 0.6f, dry.Color.B * 0.68f, dry.Color.A);
        // The edge light every tier already has is the sky's sheen on a wet surface seen at a low angle.
        wet.SetFloat("rim", WetSheen);
        return wet;
    }

    /// <summary>How strongly wet ground reflects the sky at grazing angles.</summary>
    public const float WetSheen = 0.4f;

    /// <summary>
    /// Fire that keeps burning on a wreck: tongues of flame licking up from it and a warm light that
    /// flickers on the ground around, so a burning car reads from a roof at night and by day.
    /// </summary>
    public static GameObject Flames(GameObject on, Vector3 at, float size)
    {
        var go = GameObject.CreateChild(on, "Flames");
        go.Transform.LocalPosition = at;
        // The cone points along the object's forward: turned to point up.
        go.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        var fire = go.AddComponent<ParticleSystem>();
        fire.StartColor = Color.Hex("#ffd860").WithAlpha(0.95f);
        fire.EndColor = Color.Hex("#c02800").WithAlpha(0f);
        fire.StartSize = 1.5f * size;
        fire.EndSize = 0.6f * size;
        fire.StartSpeedMin = 1.2f;
        fire.StartSpeedMax = 2.6f;
        fire.LifetimeMin = 0.35f;
        fire.LifetimeMax = 1.1f;
        fire.ConeAngle = 14f;
        fire.ShapeRadius = 0.8f * size;
        fire.Damping = 0.5f;
        fire.Looping = true;
        fire.EmissionRate = 40f;
        fire.MaxParticles = 64;
        fire.Additive = true;
        fire.PlayOnAwake = true;
        var glow = GameObject.CreateChild(go, "FireLight");
        glow.Transform.LocalPosition = new Vector3(0, 0, 0.8f);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.Hex("#ff9a40");
        light.Intensity = 3.2f;
        light.Range = 12f * size;
        glow.AddComponent<FlickerLight>();
        return go;
    }

    /// <summary>Chars a part: its paint darkened almost to soot, its lights out.</summary>
    internal static void Burn(MeshRenderer r)
    {
        if (r.Material is null) return;
        var m = r.Material.Clone(r.Material.Name + "_Burnt");
        m.Color = Color.Lerp(m.Color, new Color(0.08f, 0.07f, 0.065f, 1f), 0.85f);
        m.Emission = Color.Black;
        r.Material = m;
    }

    /// <summary>
    /// A run the story sets off (the alarm's flight, a bodyguard's dash for cover), at the level's
    /// alarm pace: <paramref name="normal"/> is its NORMAL speed, so NORMAL plays as it always did.
    /// </summary>
    public static float RunSpeed(float normal) => normal * Difficulty.P.AlarmSpeed;

    /// <summary>A getaway (a car carrying a target off), at the level's target pace from its NORMAL speed.</summary>
    public static float GetawaySpeed(float normal) => normal * Difficulty.P.TargetSpeed;

    /// <summary>Switches <paramref name="behaviour"/> on once the briefing closes (a car that sets off when play starts).</summary>
    public static void EnableAfterBriefing(MissionBuild b, Behaviour behaviour)
    {
        behaviour.enabled = false;
        Gate(b, b.Scene.UiObject, () => { if (behaviour) behaviour.enabled = true; });
    }

    /// <summary>
    /// The one briefing gate: <paramref name="go"/> runs the first frame the briefing is closed, or where
    /// a typed intro card follows the briefing, the first frame after its GO (<paramref name="beforeHandOver"/>
    /// for the card itself).
    /// </summary>
    private static void Gate(MissionBuild b, GameObject on, Action go, bool beforeHandOver = false)
    {
        var gate = on.AddComponent<AfterBriefing>();
        gate.Ui = b.Ui;
        gate.Go = go;
        gate.BeforeHandOver = beforeHandOver;
    }

    /// <summary>
    /// A car that drives <paramref name="route"/> once when play starts and stops at its end; its
    /// colliders carry the tag "Sound", which the reveal zones of the story scripts listen for.
    /// </summary>
    public static GameObject Arrival(MissionBuild b, string template, string name, Vector3[] route, float speed)
    {
        var car = EngineObject.Instantiate(b.Art.Template(template), route[0], Quaternion.Identity);
        car.Name = name;
        var d = route[1] - route[0];
        d.Y = 0;
        if (d.LengthSquared() > 1e-4f) car.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(d));
        foreach (var c in car.GetComponentsInChildren<Collider>(true)) c.GameObject.Tag = "Sound";
        var path = car.AddComponent<PathFollower>();
        path.SetPath(route);
        path.Speed = speed;
        path.LoopType = PathLoopType.None;
        path.TurnSpeed = 90f;
        EnableAfterBriefing(b, path);
        return car;
    }

    /// <summary>
    /// An intercept card run by the intro manager <typeparamref name="T"/>: after the briefing the card
    /// types <paramref name="message"/>, and its GO hands over to play. Until then
    /// <paramref name="gamePlay"/> (the district's traffic when none is given) stays off and the rifles
    /// stay out of the player's hands. The caller sets the manager's own latch and panel.
    /// </summary>
    public static (T Intro, IntroCard Card) TypedIntro<T>(MissionBuild b, string title, string message, float letterPause, GameObject? gamePlay = null)
        where T : BriefingIntro, new()
    {
        T? intro = null;
        // Cars, walkers and timers wait for GO, not for the briefing: a player still reading the card
        // must not find the convoy already past.
        var latch = b.Ui.GameObject.GetComponent<HandOverLatch>() ?? b.Ui.GameObject.AddComponent<HandOverLatch>();
        var card = Intercept(b, title, () => { latch.Done = true; intro?.GamePlayActive(); });
        intro = card.Panel.AddComponent<T>();
        intro.message = message;
        intro.letterPause = letterPause;
        intro.AllText = card.AllText;
        intro.playBtn = card.PlayButton;
        intro.cam = card.Camera;
        intro.typingSound = b.Art.Sound(SoundNames.TypeTick);
        intro.gamePlay = gamePlay ?? b.District.Traffic;
        intro.gamePlay.SetActive(false);
        (intro.gun1, intro.gun2, intro.gun3, intro.gun4, intro.gun5, intro.gun6) = HoldRifles(b);
        AfterBriefing(b, card.Panel, beforeHandOver: true);
        intro.player = HoldFireUntilHandOver(b);
        return (intro, card);
    }

    /// <summary>
    /// The rifle hand-over: the rifles' <see cref="Gun"/>s stay off until an intro manager switches them
    /// on a second after play starts. Returns the six rifle objects for the manager's gun1..gun6.
    /// </summary>
    public static (GameObject?, GameObject?, GameObject?, GameObject?, GameObject?, GameObject?) HoldRifles(MissionBuild b)
    {
        var rifles = b.Scene.Rig.Rifles;
        GameObject? Rifle(int i) => i < rifles.Length ? rifles[i].GameObject : null;
        foreach (var g in rifles) g.enabled = false;
        return (Rifle(0), Rifle(1), Rifle(2), Rifle(3), Rifle(4), Rifle(5));
    }

    /// <summary>
    /// An eight-second cut-scene before play: a camera at <paramref name="from"/> drifting on
    /// <paramref name="look"/> while the traffic waits and the rifles are out of the player's hands;
    /// then play starts and the rifles come live. It runs from the scene's start: gate the returned
    /// manager's object with <see cref="AfterBriefing(MissionBuild, GameObject)"/> to run it after the briefing.
    /// </summary>
    public static StartManagerLeveltwo CutScene(MissionBuild b, Vector3 from, Vector3 look, float fieldOfView, float far)
    {
        var cut = new GameObject("CutsceneCamera");
        cut.Transform.Position = from;
        cut.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(look - from));
        var cam = cut.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = far;
        cam.Depth = 5f;
        cam.CullingMask = ~(1 << PlayerRig.RifleLayer);
        cut.AddComponent<BriefingDrift>().LookAt = look;
        cut.SetActive(false);
        var intro = new GameObject("StartManagerLeveltwo").AddComponent<StartManagerLeveltwo>();
        intro.camerea = cut;
        intro.gamePlay = b.District.Traffic;
        b.District.Traffic.SetActive(false);
        (intro.gun1, intro.gun2, intro.gun3, intro.gun4, intro.gun5, intro.gun6) = HoldRifles(b);
        intro.player = HoldFireUntilHandOver(b);
        return intro;
    }

    /// <summary>An invisible trigger box, for a script that reacts to who walks into it.</summary>
    public static GameObject Zone(string name, Vector3 centre, Vector3 size, string tag = "Untagged", GameObject? parent = null)
    {
        var go = parent is null ? new GameObject(name) : GameObject.CreateChild(parent, name);
        go.Transform.Position = centre;
        go.Tag = tag;
        go.Layer = 2; // out of the bullet's way
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>A short notice across the top of the play view, shown by a script and gone after a few seconds.</summary>
    public static GameObject Notice(MissionBuild b, string text)
    {
        var card = Panel(b.Scene.UiObject, "Obj_pnl").At(Anchor.Top, new Vector2(0, 96), new Vector2(760, 58)).GameObject;
        Image(card, "Accent", null, UiSkin.Bad).At(Anchor.TopLeft, new Vector2(0, 0), new Vector2(760, 4));
        Label(card, "Text", text, TextStyle.Subheading.Sized(21) with { Align = TextAnchor.MiddleCenter }).Stretch(16, 6, 16, 4);
        card.AddComponent<HideAfter>().Seconds = 4f;
        card.SetActive(false);
        return card;
    }

    /// <summary>The parts of a typed intro card for the typed-briefing managers.</summary>
    public sealed record IntroCard(GameObject Panel, Text AllText, GameObject PlayButton, GameObject Camera);

    /// <summary>
    /// A radio intercept card that the typed-briefing managers type into after the briefing, with a
    /// play button (hidden until the typing ends) that hands over to play.
    /// </summary>
    public static IntroCard Intercept(MissionBuild b, string title, Action onPlay)
    {
        var panel = Group(b.Scene.UiObject, "InterceptPanel");
        Image(panel, "Shade", UiSkin.Fade(), new Color(0.02f, 0.03f, 0.04f, 0.7f)).Stretch(0, 380, 0, 0);
        var card = Panel(panel, "Card").At(Anchor.BottomLeft, new Vector2(40, -36), new Vector2(760, 190)).GameObject;
        Image(card, "Accent", null, UiSkin.Bad).At(Anchor.TopLeft, new Vector2(0, 0), new Vector2(760, 5));
        Image(card, "Icon", UiSkin.Icon("info"), UiSkin.Bad).At(Anchor.TopLeft, new Vector2(24, 18), new Vector2(30, 30));
        Label(card, "Title", title, TextStyle.Subheading.Sized(22)).Stretch(64, 20, 28, 140);
        var text = Label(card, "AllText", "", TextStyle.Body.Sized(22) with { Align = TextAnchor.UpperLeft }).Stretch(28, 62, 28, 20);
        text.text = "";
        // GO stands on the card's top edge at its right end: the bottom-right corner belongs to the
        // HUD's SCOPE and FIRE, which are already on screen behind the card.
        var play = Button(panel, "IntroPlay", "GO", SkinKind.Primary, onPlay, "play", 30).AsDefault()
            .At(Anchor.BottomLeft, new Vector2(40 + 760 - 220, -36 - 190 - 14), new Vector2(220, 84)).GameObject;
        play.AddComponent<PlayerPrompt>();
        play.AddComponent<PointerPrompt>();
        panel.AddComponent<KeyboardGroup>(); // Enter or a pad's A presses GO
        panel.AddComponent<StandAside>(); // the caption strip would lie over the typed lines
        play.SetActive(false);
        panel.SetActive(false);
        return new IntroCard(panel, text, play, b.Scene.Rig.ViewCameraObject);
    }
}

/// <summary>Fades a light out over a few seconds from when it is switched on (a blast's flash).</summary>
public sealed class FadeLight : Behaviour
{
    public float Seconds = 1f;
    private float _start = -1f, _from;

    protected override void OnEnable() => _start = -1f;

    protected override void Update()
    {
        var light = GetComponent<Light>();
        if (light is null) return;
        if (_start < 0) { _start = Time.TimeSinceStart; _from = light.Intensity; }
        float k = 1f - (Time.TimeSinceStart - _start) / MathF.Max(Seconds, 0.01f);
        light.Intensity = _from * MathF.Max(k, 0f);
        if (k <= 0) enabled = false;
    }
}

/// <summary>Keeps an object where the camera on screen is (the briefing's, the player's, the bullet's), without taking its turn: rain round the eye.</summary>
public sealed class FollowPosition : Behaviour
{
    /// <summary>Followed while no camera is the main one.</summary>
    public Transform? Target;

    protected override void LateUpdate()
    {
        var at = Camera.Main?.Transform ?? Target;
        if (at is not null) Transform.Position = at.Position;
    }
}

/// <summary>
/// A light's reflection on wet ground: a warm smear lying on the ground from under the light towards
/// the eye, where a mirror would show the light, and stretched along the view as rough wet stone and
/// asphalt spread it. Turned each frame towards the camera that looks.
/// </summary>
public sealed class WetReflection : Behaviour
{
    public Transform? Light;
    public float GroundY;
    /// <summary>Width of the smear in metres.</summary>
    public float Width = 0.8f;

    internal static readonly Material Material = new("WetReflection", new Color(1f, 1f, 1f, 0.99f), ShaderKind.Unlit);

    /// <summary>
    /// Where on flat ground a mirror shows a light at <paramref name="light"/> to an eye at <paramref name="eye"/>:
    /// the point along the line between their feet at the share light height / (light height + eye height).
    /// Null when either is not above the ground.
    /// </summary>
    public static Vector3? MirrorPoint(Vector3 light, Vector3 eye, float groundY)
    {
        float h = light.Y - groundY, e = eye.Y - groundY;
        if (h <= 0.01f || e <= 0.01f) return null;
        var foot = new Vector3(light.X, groundY, light.Z);
        var eyeFoot = new Vector3(eye.X, groundY, eye.Z);
        return Vector3.Lerp(foot, eyeFoot, h / (h + e));
    }

    /// <summary>A strip one metre long along +z and one wide, brightest a third of the way along, fading out at both ends.</summary>
    public static Mesh StreakMesh(Color light)
    {
        float[] at = { 0f, 0.35f, 0.7f, 1f };
        float[] alpha = { 0f, 0.42f, 0.24f, 0f };
        var v = new List<Vector3>(); var c = new List<Color>(); var idx = new List<int>();
        for (int i = 0; i < at.Length; i++)
        {
            v.Add(new Vector3(-0.5f, 0, at[i])); v.Add(new Vector3(0.5f, 0, at[i]));
            c.Add(light.WithAlpha(alpha[i])); c.Add(light.WithAlpha(alpha[i]));
        }
        // The middle line a little brighter than the edges would need more vertices; the ends' fade is what reads.
        for (int i = 0; i + 1 < at.Length; i++)
        {
            int a = i * 2, bq = a + 1, cq = a + 3, d = a + 2;
            idx.AddRange(new[] { a, d, cq, a, cq, bq });
        }
        var mesh = new Mesh("WetReflection")
        {
            Vertices = v.ToArray(), Normals = Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray(),
            UVs = new Vector2[v.Count], Colors = c.ToArray(), Indices = idx.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    protected override void LateUpdate()
    {
        if (Light is null || !Light || Camera.Main is not { } cam) return;
        var eye = cam.Transform.Position;
        var lightAt = Light.Position;
        if (MirrorPoint(lightAt, eye, GroundY) is not { } mirror) return;
        var foot = new Vector3(lightAt.X, GroundY + 0.025f, lightAt.Z);
        var toEye = new Vector3(eye.X - foot.X, 0, eye.Z - foot.Z);
        float reach = toEye.Length();
        if (reach < 0.5f) return;
        // From just short of the mirror point, smeared on towards the eye about as far again.
        float start = MathF.Max(0f, Vector3.Distance(foot, mirror with { Y = foot.Y }) * 0.55f);
        float length = MathF.Min(reach - start, MathF.Max(2f, start * 1.6f));
        Transform.Position = foot + toEye / reach * start;
        Transform.Rotation = MathX.LookRotation(toEye / reach);
        Transform.LocalScale = new Vector3(Width, 1f, length);
    }
}

/// <summary>
/// Keeps the rain round the eye in the wide view; through a zoomed scope it falls further out along the
/// line of sight instead, where it reads as fine streaks over the target. Drops close to a zoomed lens
/// would cross the whole picture as blurred bars, as they never do through a real scope.
/// </summary>
public sealed class RainAhead : Behaviour
{
    /// <summary>Followed while no camera is the main one.</summary>
    public Transform? Target;
    private ParticleSystem? _drops;

    /// <summary>How far along the line of sight the rain falls for a field of view: none at 40 degrees and wider.</summary>
    public static float AheadFor(float fovDegrees)
    {
        float half = Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f;
        return Math.Clamp(2.5f / MathF.Tan(half) - 6.9f, 0f, 60f);
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        var at = cam?.Transform ?? Target;
        if (at is null) return;
        float ahead = cam is null ? 0f : AheadFor(cam.FieldOfView);
        var next = at.Position + at.Forward * ahead;
        // Zooming in or out moves the fall tens of metres: the drops left behind would hang by the lens.
        if (Vector3.DistanceSquared(next, Transform.Position) > 25f)
        {
            _drops ??= GetComponentInChildren<ParticleSystem>();
            _drops?.Clear();
        }
        Transform.Position = next;
    }
}

/// <summary>Firelight: the light's strength wavers about where it started.</summary>
public sealed class FlickerLight : Behaviour
{
    private float _base = -1f;

    protected override void Update()
    {
        var light = GetComponent<Light>();
        if (light is null) return;
        if (_base < 0) _base = light.Intensity;
        float t = Time.TimeSinceStart;
        light.Intensity = _base * (0.8f + 0.12f * MathF.Sin(t * 13.1f) + 0.08f * MathF.Sin(t * 29.7f + 1.3f));
    }
}

/// <summary>Switches the player's hands off when its object is switched off.</summary>
public sealed class DisarmOnDisable : Behaviour
{
    public Behaviour[] Hands = Array.Empty<Behaviour>();

    protected override void OnDisable()
    {
        foreach (var h in Hands) if (h) h.enabled = false;
    }

    protected override void OnEnable()
    {
        foreach (var h in Hands) if (h) h.enabled = true;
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
