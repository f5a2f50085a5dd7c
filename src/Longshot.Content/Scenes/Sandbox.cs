/*
 * Builds a demonstration street in code and animates it with four small behaviours. The scene
 * builder entry sets the global render settings, then makes the sun and camera, and hands over to
 * helpers for the street, the people, the effects and the canvas. Those helpers copy templates
 * from the art library or assemble objects by hand, and wire the behaviours by filling their
 * public fields. The behaviours share no state with each other: each advances its own timer or
 * position from the frame time. Fields that Start reads, such as a walker's end points and the
 * panel's button, must be filled before Start runs.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The runtime's showcase: a city street at dusk with a low sun, shadows and fog, buildings, parked
/// cars and lamps, people walking, steam from a vent and sparks from a welder, and a small canvas
/// with a title, fill bars and a working button.
/// </summary>
public static class Sandbox
{
    public static readonly Vector3 CameraStart = new(1.2f, 1.75f, -8f);

    [SceneBuilder("Sandbox")]
    public static void Build(SceneBuildContext ctx)
    {
        var art = ArtLibrary.Get();
        var pal = Palette.City;

        // These settings are global rather than owned by the scene, so they stay in force until
        // something else writes them.
        RenderSettings.SkyZenith = pal.SkyTop;
        RenderSettings.SkyHorizon = pal.SkyHorizon;
        RenderSettings.SkyGround = Color.Hex("#3a3236");
        RenderSettings.AmbientSky = pal.Ambient;
        RenderSettings.AmbientGround = pal.GroundAmbient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Lerp(pal.Fog, pal.SkyHorizon, 0.35f);
        RenderSettings.FogStart = 25f;
        RenderSettings.FogEnd = 260f;
        RenderSettings.ShadowDistance = 70f;
        RenderSettings.ShadowStrength = 0.8f;

        var sunGo = new GameObject("Sun");
        // Low behind the viewer and a little to the right: long light down the street, with the
        // right-hand row throwing its shadow across the road.
        sunGo.Transform.Rotation = MathX.Euler(20f, -12f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = pal.Sun;
        sun.Intensity = 1.15f;
        sun.Shadows = true;
        // The light is also registered here because the render settings hold their own reference
        // to the sun.
        RenderSettings.Sun = sun;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = CameraStart;
        camGo.Transform.Rotation = MathX.Euler(4f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 600f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        camGo.AddComponent<SandboxCamera>();

        BuildStreet(art);
        BuildPeople(art);
        BuildEffects();
        BuildCanvas(art);
    }

    /// <summary>
    /// Copies a template into the scene, turned by yaw degrees about the vertical axis. With no
    /// name given, the copy keeps the name that Instantiate gave it.
    /// </summary>
    private static GameObject Place(GameObject template, Vector3 pos, float yaw = 0f, string? name = null)
    {
        var go = EngineObject.Instantiate(template, pos, MathX.Euler(0, yaw, 0));
        if (name is not null) go.Name = name;
        return go;
    }

    private static void BuildStreet(ArtLibrary art)
    {
        for (int k = 0; k < 9; k++)
        {
            // Road pieces sit 20 units apart, from z = -10 to z = 150. The third one, at z = 30,
            // is the crossing.
            float z = -10f + k * 20f;
            Place(art.Template(k == 2 ? "Road_Crossing" : "Road"), new Vector3(0, 0, z));
        }
        // Ground beyond the pavements, under the buildings.
        var ground = new MeshBuilder();
        // Read as centre and size, the slab spans z -30 to 170 and its top lies at y = -0.02, just
        // below the road pieces at y = 0, so the two surfaces do not coincide.
        ground.Box(new Vector3(0, -0.12f, 70f), new Vector3(120f, 0.2f, 200f), Palette.City.GroundDark);
        var g = new GameObject("Ground") { IsStatic = true, Tag = "Ground" };
        ArtVisuals.AddMesh(g, ground.ToMesh("SandboxGround"));

        string[] styles = { "Brick", "Office", "Shops", "Concrete" };
        // The fixed seed gives the same row of buildings on each run. Both sides draw from this
        // one generator, so an extra draw on the left changes the variants on the right.
        var rng = new Random(7);
        foreach (var side in new[] { -1f, 1f })
        {
            float z = -12f;
            int n = 0;
            while (z < 170f)
            {
                // The right side starts one style later, so the left row begins with Brick and the
                // right row with Office. The remainder wraps the index after the fourth style.
                var style = styles[(n + (side > 0 ? 1 : 0)) % styles.Length];
                int variant = rng.Next(2);
                var tpl = art.Template($"Building_{style}_{variant}");
                // These sizes must agree with the template's footprint, or buildings would overlap
                // or leave the pavement line. Variant 0 is 10 deep and 10 wide, variant 1 is 12
                // deep and 14 wide. On the left, variant 1 is centred at x = -13.2, which puts its
                // front at -7.2, the same line as variant 0 centred at -12.2.
                float depth = 10 + variant * 2, width = 10 + variant * 4;
                // Fronts line up along the pavement; buildings face the street.
                Place(tpl, new Vector3(side * (7.2f + depth / 2f), 0, z + width / 2f), side < 0 ? 90f : -90f);
                // The cursor holds the near edge of the next building, with a gap of 0.4. After a
                // 10 wide building at -12 it stands at -1.6. The loop tests only this edge, so the
                // last building may reach past 170.
                z += width + 0.4f;
                n++;
            }
        }
        for (int k = 0; k < 8; k++)
        {
            // Lamps on one side are 22 apart and the right side is shifted by half of that, so
            // they alternate: left at -4, 18, 40 and right at 7, 29, 51.
            float z = -4f + k * 22f;
            foreach (var side in new[] { -1f, 1f })
                Place(art.Template("StreetLamp"), new Vector3(side * 5.3f, 0.15f, z + (side > 0 ? 11f : 0f)), side < 0 ? 90f : -90f);
        }
        // Warm pools of light from the nearest lamps.
        foreach (var (x, z) in new[] { (-4.3f, -4f), (4.3f, 7f), (-4.3f, 18f), (4.3f, 29f) })
        {
            var lamp = new GameObject("LampLight");
            // The z values repeat the first two posts on each side, and x is one unit nearer the
            // road than the post at 5.3. Moving the posts above means moving these lights too.
            lamp.Transform.Position = new Vector3(x, 5.4f, z);
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = Color.Hex("#ffcf8a");
            l.Intensity = 1.6f;
            l.Range = 11f;
        }
        var cars = new (float X, float Z, int Colour, float Yaw)[] { (-2.8f, 4f, 0, 0f), (2.8f, 16f, 2, 180f), (-2.8f, 30f, 3, 0f), (2.8f, 42f, 1, 180f), (-2.8f, 62f, 4, 0f) };
        // The remainder keeps the colour index inside the palette: with three colours, index 4
        // would pick Sedan_1.
        foreach (var c in cars) Place(art.Template($"Sedan_{c.Colour % Palette.CarColors.Length}"), new Vector3(c.X, 0, c.Z), c.Yaw);
        Place(art.Template("Hydrant_1"), new Vector3(-5.8f, 0.15f, 9f));
        Place(art.Template("Bench"), new Vector3(6.3f, 0.15f, 3f), -90f);
        Place(art.Template("Bin"), new Vector3(-6.2f, 0.15f, 1.5f));
        Place(art.Template("TrafficLight"), new Vector3(4.6f, 0.15f, 27.5f), -90f);
    }

    private static void BuildPeople(ArtLibrary art)
    {
        // Each walker keeps one x and paces between Z0, where it starts, and Z1, which may be the
        // smaller of the two. Only the delivery boy, at 3.2, is fast enough for the running
        // animation.
        var walkers = new (string Kind, float X, float Z0, float Z1, float Speed)[]
        {
            ("CivilianMan_0", -5.6f, 2f, 34f, 1.3f),
            ("CivilianWoman_1", 5.8f, 30f, 4f, 1.2f),
            ("Target_0", -6.3f, 40f, 10f, 1.4f),
            ("Police_0", 6.4f, 14f, 48f, 1.1f),
            ("DeliveryBoy_0", -5.0f, 20f, 52f, 3.2f),
            ("CivilianMan_2", 5.2f, 58f, 22f, 1.25f),
        };
        foreach (var w in walkers)
        {
            var go = Place(art.Template(w.Kind), new Vector3(w.X, 0.15f, w.Z0));
            var walk = go.AddComponent<SandboxWalker>();
            // From equals the spawn point, so the first leg leads to To without a jump.
            walk.From = new Vector3(w.X, 0.15f, w.Z0);
            walk.To = new Vector3(w.X, 0.15f, w.Z1);
            walk.Speed = w.Speed;
        }
    }

    private static void BuildEffects()
    {
        var vent = new GameObject("SteamVent");
        vent.Transform.Position = new Vector3(1.1f, 0.02f, 12f);
        vent.Transform.Rotation = MathX.Euler(-90f, 0f, 0f); // emit upwards
        var grate = new MeshBuilder();
        grate.Cylinder(Vector3.Zero, 0.45f, 0.03f, 12, Color.Hex("#2a2a2c"));
        // Seven bars, 0.11 apart, get shorter towards the sides to stay within the round plate:
        // 0.8 long in the middle and 0.56 at the outermost.
        for (int i = -3; i <= 3; i++) grate.Box(new Vector3(i * 0.11f, 0.035f, 0), new Vector3(0.04f, 0.02f, 0.8f - MathF.Abs(i) * 0.08f), Color.Hex("#1a1a1c"));
        var grateGo = GameObject.CreateChild(vent, "Grate");
        // The parent is tipped by -90 degrees so that the steam rises. This opposite turn lays the
        // grate flat again.
        grateGo.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        ArtVisuals.AddMesh(grateGo, grate.ToMesh("VentGrate"), castShadows: false);
        ParticlePresets.Steam(vent.AddComponent<ParticleSystem>());

        var welder = new GameObject("Sparks");
        welder.Transform.Position = new Vector3(-6.9f, 3.2f, 24f);
        welder.Transform.Rotation = MathX.Euler(10f, 90f, 0f); // out of the wall, over the pavement
        var ps = ParticlePresets.Sparks(welder.AddComponent<ParticleSystem>());
        ps.BurstCount = 30;
        welder.AddComponent<SandboxSparks>().System = ps;
        var glow = new GameObject("SparkGlow");
        // The light sits half a unit out from the welder, away from the wall, and is a separate
        // object placed once, so it would not follow if the welder moved.
        glow.Transform.Position = welder.Transform.Position + new Vector3(0.5f, 0, 0);
        var gl = glow.AddComponent<Light>();
        gl.Type = LightType.Point;
        gl.Color = Color.Hex("#ffd080");
        // Starts dark. SandboxSparks overwrites the intensity each frame once Glow is set.
        gl.Intensity = 0f;
        gl.Range = 6f;
        welder.GetComponent<SandboxSparks>()!.Glow = gl;
    }

    private static void BuildCanvas(ArtLibrary art)
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();
        // The panel behaviour is added first and receives its bar, dial, button and label as they
        // are created below.
        var ui = root.AddComponent<SandboxPanel>();

        var panel = Ui(root, "Panel", new Vector2(0, 0), new Vector2(24, 24), new Vector2(430, 196));
        var bg = panel.AddComponent<Image>();
        bg.Color = Palette.UiDark.WithAlpha(0.82f);
        // The sprite is optional. Without it the flat dark colour stays; with it the tint turns
        // white so that the sprite keeps its own colours.
        if (art.Sprites.TryGetValue(TextureNames.Panel, out var panelSprite)) { bg.Sprite = panelSprite; bg.Type = ImageType.Sliced; bg.Color = Color.White.WithAlpha(0.92f); }
        var edge = Ui(panel, "Accent", new Vector2(0, 0), Vector2.Zero, new Vector2(430, 4));
        edge.AddComponent<Image>().Color = Palette.UiAccent;

        var title = Ui(panel, "Title", new Vector2(0, 0), new Vector2(20, 16), new Vector2(390, 44));
        var t = title.AddComponent<Text>();
        t.Content = "LONGSHOT";
        t.FontSize = 38;
        t.Bold = true;
        t.Alignment = TextAnchor.MiddleLeft;
        t.Color = Palette.UiText;
        t.Outline = Color.Black.WithAlpha(0.5f);

        var sub = Ui(panel, "Subtitle", new Vector2(0, 0), new Vector2(22, 60), new Vector2(390, 24));
        var st = sub.AddComponent<Text>();
        st.Content = "Sandbox  ·  dusk street, shadows, fog, particles";
        st.FontSize = 16;
        st.Alignment = TextAnchor.MiddleLeft;
        st.Color = Color.Hex("#b8c0b0");

        var label = Ui(panel, "SteamLabel", new Vector2(0, 0), new Vector2(22, 96), new Vector2(160, 20));
        var lt = label.AddComponent<Text>();
        lt.Content = "Steam pressure";
        lt.FontSize = 15;
        lt.Alignment = TextAnchor.MiddleLeft;
        lt.Color = Palette.UiText;
        var track = Ui(panel, "Track", new Vector2(0, 0), new Vector2(22, 120), new Vector2(300, 14));
        track.AddComponent<Image>().Color = Color.Hex("#11161a");
        var fill = GameObject.CreateChild(track, "Fill");
        // The inset of 2 on each side leaves a rim of the dark track visible around the bar.
        fill.AddComponent<RectTransform>().Fill(2, 2, 2, 2);
        var fi = fill.AddComponent<Image>();
        fi.Color = Palette.UiAccent;
        fi.FillMethod = FillMethod.Horizontal;
        fi.FillAmount = 0.5f;
        ui.Bar = fi;

        var dial = Ui(panel, "Dial", new Vector2(0, 0), new Vector2(340, 92), new Vector2(64, 64));
        var di = dial.AddComponent<Image>();
        di.Sprite = art.Sprites.TryGetValue(TextureNames.TimerCircle, out var reticle) ? reticle : null;
        di.Color = di.Sprite is null ? Color.Hex("#5f9ad0") : Color.White;
        di.FillMethod = FillMethod.Radial360;
        di.FillOrigin = 2;
        ui.Dial = di;

        var button = Ui(panel, "Button", new Vector2(0, 0), new Vector2(22, 146), new Vector2(200, 36));
        var bi = button.AddComponent<Image>();
        bi.Color = Color.Hex("#3a4a38");
        if (art.Sprites.TryGetValue(TextureNames.ButtonAccent, out var buttonSprite)) { bi.Sprite = buttonSprite; bi.Type = ImageType.Sliced; bi.Color = Color.White; }
        var b = button.AddComponent<Button>();
        b.TargetGraphic = bi;
        var bl = Ui(button, "Label", new Vector2(0, 0), Vector2.Zero, new Vector2(200, 36));
        var blt = bl.AddComponent<Text>();
        blt.Content = "Press me";
        blt.FontSize = 17;
        blt.Bold = true;
        blt.Color = Palette.UiText;
        ui.Button = b;
        ui.ButtonLabel = blt;

        // Attached to the canvas root, not the panel. Anchor y = 1 is the bottom edge and positive
        // y runs downwards, so -18 lifts the text off that edge.
        var hint = Ui(root, "Hint", new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(900, 28));
        var ht = hint.AddComponent<Text>();
        ht.Content = "F11 full screen  ·  close the window to quit";
        ht.FontSize = 15;
        ht.Color = Color.White.WithAlpha(0.75f);
        ht.Outline = Color.Black.WithAlpha(0.6f);
    }

    /// <summary>
    /// Creates a child with a RectTransform already placed, so callers only add the graphic.
    /// Position and size are in canvas units, relative to the parent's anchor point.
    /// </summary>
    private static GameObject Ui(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<RectTransform>().Place(anchor, pos, size);
        return go;
    }
}

/// <summary>Walks a person up and down the pavement, turning at each end.</summary>
public sealed class SandboxWalker : Behaviour
{
    /// <summary>
    /// Both ends must be set before Start, which takes the first heading from their difference, and
    /// they should be distinct points.
    /// </summary>
    public Vector3 From, To;
    public float Speed = 1.3f;
    private Animator? _animator;
    private bool _back;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        Transform.Rotation = MathX.LookRotation(To - From, Vector3.UnitY);
    }

    protected override void Update()
    {
        var target = _back ? From : To;
        var pos = Transform.Position;
        var next = MathX.MoveTowards(pos, target, Speed * Time.DeltaTime);
        Transform.Position = next;
        // The limit is a squared distance, so the walker turns within 0.02 of the end. The heading
        // below is computed after this flip and therefore already points to the new target.
        if (Vector3.DistanceSquared(next, target) < 0.0004f) _back = !_back;
        var dir = (_back ? From : To) - next;
        // A direction shorter than 0.01 gives no usable heading, so the old rotation is kept. At
        // 180 degrees a second an about-turn takes one second, while the position already moves
        // the other way.
        if (dir.LengthSquared() > 1e-4f)
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(dir, Vector3.UnitY), 180f * Time.DeltaTime);
        // The humanoid controller reads the walking speed; above 2.25 it runs.
        _animator?.SetFloat("Speed", Speed > 2.25f ? 2.5f : 1f);
    }
}

/// <summary>A welder at work: bursts of sparks with a flicker of light.</summary>
public sealed class SandboxSparks : Behaviour
{
    public ParticleSystem? System;
    public Light? Glow;
    /// <summary>
    /// Seconds until the next burst. It starts at zero, so the first burst comes on the first
    /// update that has a particle system.
    /// </summary>
    private float _next;
    private float _flash;

    protected override void Update()
    {
        _next -= Time.DeltaTime;
        if (_next <= 0f && System is not null)
        {
            System.Play();
            _flash = 0.12f;
            // The gap is between 0.35 and 1.25 seconds, longer than the 0.12 second flash, so the
            // light goes out between bursts.
            _next = 0.35f + Rand.Range(0f, 0.9f);
        }
        _flash -= Time.DeltaTime;
        // Runs after the burst check, so the light comes on in the same frame as the sparks. At 60
        // frames a second it stays lit for about seven frames.
        if (Glow is not null) Glow.Intensity = _flash > 0 ? 2.5f : 0f;
    }
}

/// <summary>Turns the view slowly along the street.</summary>
public sealed class SandboxCamera : Behaviour
{
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        // Yaw swings 9 degrees either way in about 35 seconds, and pitch moves between 2 and 5
        // degrees in about 57. The rotation is absolute, so it replaces the one given to the
        // camera at build time.
        float yaw = MathF.Sin(_t * 0.18f) * 9f;
        float pitch = 3.5f + MathF.Sin(_t * 0.11f) * 1.5f;
        Transform.Rotation = MathX.Euler(pitch, yaw, 0f);
    }
}

/// <summary>The showcase canvas: a bar that breathes with the vent, a dial and a click counter.</summary>
public sealed class SandboxPanel : Behaviour
{
    public Image? Bar;
    public Image? Dial;
    public Button? Button;
    public Text? ButtonLabel;
    public int Clicks;
    private float _t;

    protected override void Start()
    {
        // The listener is attached once, so a button assigned after Start would not count clicks.
        // The label is looked up at each click, and counting goes on without one.
        Button?.OnClick.AddListener(() =>
        {
            Clicks++;
            if (ButtonLabel is not null) ButtonLabel.Content = Clicks == 1 ? "Pressed once" : $"Pressed {Clicks} times";
        });
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        // Swings between 0.2 and 0.9 about every seven seconds, driven by this timer alone, so the
        // bar is never quite empty or full.
        if (Bar is not null) Bar.FillAmount = 0.55f + 0.35f * MathF.Sin(_t * 0.9f);
        // Fills in five seconds and then starts again from empty: at 7 seconds, 1.4 wraps to 0.4.
        if (Dial is not null) Dial.FillAmount = MathX.Repeat(_t * 0.2f, 1f);
    }
}
