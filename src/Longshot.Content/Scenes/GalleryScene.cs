/*
 * Builds a showcase scene from the art library and gives the moving exhibits small self-running
 * behaviours. Build sets the lighting, places everything at fixed coordinates, adds the camera and
 * ends with the sound panel. After that the behaviours drive themselves from their own per-frame
 * updates, and an Offset set at placement keeps neighbours out of step. The camera takes its
 * viewpoints from Stops, whose coordinates have to agree with where Build puts things. The sound
 * panel hands its caption label to the camera through the static GalleryCamera.Caption.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.UiKit;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The art gallery: every model of the library lined up on a lawn with its animations playing,
/// under the game's sun, with a slowly orbiting camera (left/right arrows jump between rows,
/// space pauses the orbit) and a panel with a button per sound.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Focus is the point looked at and Radius sets the viewing distance, both in the coordinates
    /// Build uses: People looks at z 0, Animals at z -7, Vehicles at z -17. A row that moves needs
    /// its stop moved too. The order here is the order of the tour, and entry 0 is where the camera
    /// starts.
    /// </summary>
    internal static readonly (string Name, Vector3 Focus, float Radius)[] Stops =
    {
        ("Overview", new Vector3(0, 1.5f, -4), 24f),
        ("People", new Vector3(0, 1.0f, 0), 11f),
        ("Close up", new Vector3(-5.6f, 1.3f, 0), 3.2f),
        ("Animals", new Vector3(0, 0.8f, -7), 10f),
        ("Vehicles", new Vector3(0, 1.5f, -17), 17f),
        ("Street and forest", new Vector3(-16, 1.8f, 6), 16f),
        ("Rifles", new Vector3(24, 1.1f, 3.5f), 4.2f),
        ("City block", new Vector3(0, 9f, -38), 34f),
    };

    [SceneBuilder("Gallery")]
    public static void Build(SceneBuildContext ctx)
    {
        var lib = ArtLibrary.Get();
        var pal = Palette.Forest;
        RenderSettings.AmbientSky = pal.Ambient; RenderSettings.AmbientGround = Color.Hex("#5a554c"); // neutral, so paint keeps its colour
        RenderSettings.SkyZenith = pal.SkyTop; RenderSettings.SkyHorizon = pal.SkyHorizon; RenderSettings.SkyGround = pal.GroundDark;
        RenderSettings.Fog = true; RenderSettings.FogColor = pal.Fog; RenderSettings.FogStart = 60; RenderSettings.FogEnd = 260;
        var sunGo = new GameObject("Sun");
        sunGo.Transform.Rotation = MathX.Euler(42, -35, 0);
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional; sun.Color = pal.Sun; sun.Intensity = 1.15f; sun.Shadows = true;
        RenderSettings.Sun = sun;

        // Lawn, a road under the vehicles, a paved strip under the street furniture.
        var ground = new MeshBuilder();
        // The fixed seed repeats the same lawn tints and grass positions on each run. The
        // generator is shared, so extra draws for the lawn would also shift the grass placed
        // further down.
        var rng = new Random(5);
        // 24 by 24 tiles of 5 units, reaching from -60 to 60 on both axes.
        for (int x = -12; x < 12; x++)
            for (int z = -12; z < 12; z++)
                ground.Quad(new Vector3(x * 5, 0, z * 5), new Vector3(x * 5, 0, z * 5 + 5), new Vector3(x * 5 + 5, 0, z * 5 + 5), new Vector3(x * 5 + 5, 0, z * 5), Palette.Vary(Palette.Shade(pal.Ground, 0.85f), rng, 0.04f));
        var groundGo = new GameObject("Ground") { Tag = "Ground", IsStatic = true };
        ArtVisuals.AddMesh(groundGo, ground.ToMesh("Gallery_Ground"));
        Place(lib, "Road", new Vector3(0, 0.01f, -17), 90);
        Place(lib, "Road_Crossing", new Vector3(20, 0.01f, -17), 90);
        Place(lib, "Road", new Vector3(-20, 0.01f, -17), 90);

        // People, cycling through every state.
        var people = new List<string>();
        foreach (var kind in Enum.GetValues<CharacterKind>()) people.Add($"{kind}_0");
        people.AddRange(new[] { "CivilianWoman_1", "CivilianWoman_2", "CivilianMan_1", "CivilianMan_2" });
        for (int i = 0; i < people.Count; i++)
        {
            // Spaced 1.6 apart and centred on x 0 whatever the count: nine people would run from
            // -6.4 to 6.4.
            var go = Place(lib, people[i], new Vector3(-(people.Count - 1) * 0.8f + i * 1.6f, 0, 0), 0);
            var cyc = go.AddComponent<GalleryHumanCycler>();
            cyc.Offset = i; // each starts on a different state so the row shows many at once
        }

        string[] animals = { "Lion_0", "Stag_0", "Doe_0", "Bear_0", "Lion_1", "Stag_1", "Doe_1", "Bear_1" };
        for (int i = 0; i < animals.Length; i++)
        {
            var go = Place(lib, animals[i], new Vector3(-10.5f + i * 3f, 0, -7), 90);
            go.AddComponent<GalleryAnimalCycler>().Offset = i;
            // Index 3 is Bear_0, so reordering the names above gives the marker to another animal.
            if (i == 3) Animals.CreateMarker(go, 2.0f);
        }

        // Two lanes either side of the road's centre at z -17: vehicles at z -15.5 are turned 90
        // and those at z -18.5 are turned -90, so the lanes face opposite ways.
        Place(lib, "Sedan_0", new Vector3(-18, 0, -15.5f), 90); Place(lib, "Sedan_1", new Vector3(-12, 0, -18.5f), -90);
        Place(lib, "Sedan_2", new Vector3(-6, 0, -15.5f), 90); Place(lib, "ArmouredCar", new Vector3(1, 0, -18.5f), -90);
        Place(lib, "hummerchild", new Vector3(8, 0, -15.5f), 90); Place(lib, "Jeep", new Vector3(14, 0, -18.5f), -90);
        Place(lib, "Sedan_3", new Vector3(20, 0, -15.5f), 90); Place(lib, "Sedan_5", new Vector3(26, 0, -18.5f), -90);
        var heli = Place(lib, "Helicopter", new Vector3(-4, 7, -26), 30);
        heli.AddComponent<GalleryHover>().Amplitude = 0.5f;
        var drone = Place(lib, "Drone", new Vector3(-3, 4.5f, -11), 0);
        drone.Transform.LocalScale = new Vector3(2.5f);
        drone.AddComponent<GalleryHover>();
        var rocket = Place(lib, "Rocket", new Vector3(10, 2.5f, -13), 60);
        rocket.Transform.LocalScale = new Vector3(2f);
        rocket.AddComponent<GalleryHover>().Spin = 40;

        // Street furniture and forest pieces.
        string[] props = { "Hydrant_1", "StreetLamp", "Bench", "Bin", "TrafficLight", "Sign_Stop", "Sign_Parking", "Sign_OneWay", "Sign_Warning", "Fence" };
        for (int i = 0; i < props.Length; i++) Place(lib, props[i], new Vector3(-13 + i * 2.6f, 0, 7), 0);
        for (int i = 0; i < 4; i++)
        {
            Place(lib, $"Pine_{i}", new Vector3(-34 + i * 5, 0, 1 + (i % 2) * 4), i * 40);
            Place(lib, $"Broadleaf_{i}", new Vector3(34 + i * 4, 0, 12 + (i % 2) * 3), i * 70);
            Place(lib, $"Rock_{i}", new Vector3(-30 + i * 4f, 0, 8 + (i % 2) * 2), i * 50);
        }
        var grass = lib.Mesh("Grass_100");
        for (int k = 0; k < 120; k++)
        {
            var g = new GameObject("Grass") { IsStatic = true };
            g.Transform.Position = new Vector3((float)(rng.NextDouble() - 0.5) * 60, 0, 9 + (float)rng.NextDouble() * 14);
            g.Transform.Rotation = MathX.Euler(0, rng.Next(360), 0);
            // k % 4 picks among Grass_100 to Grass_103; a name missing from the library's meshes
            // falls back to the Grass_100 fetched before the loop.
            ArtVisuals.AddMesh(g, lib.Meshes.TryGetValue($"Grass_{100 + k % 4}", out var gm) ? gm : grass, castShadows: false);
        }

        // City backdrop.
        var styles = new[] { "Building_Office_1", "Building_Brick_0", "Building_Concrete_1", "Building_Shops_0", "Building_Brick_1", "Building_Office_0", "Building_Concrete_0", "Building_Shops_1" };
        // Odd entries stand 6 further back, at z -44, which staggers the row.
        for (int i = 0; i < styles.Length; i++) Place(lib, styles[i], new Vector3(-42 + i * 12, 0, -38 - (i % 2) * 6), 0);

        // Rifles on a table, turned side-on to the row of cameras, each cycling its clips.
        var table = new MeshBuilder();
        table.Box(new Vector3(0, 0.78f, 0), new Vector3(9.5f, 0.06f, 1.6f), Palette.WoodDark);
        foreach (var x in new[] { -4.5f, 4.5f }) foreach (var z in new[] { -0.7f, 0.7f }) table.Box(new Vector3(x, 0.38f, z), new Vector3(0.08f, 0.76f, 0.08f), Palette.Gunmetal);
        var tableGo = new GameObject("RifleTable") { IsStatic = true };
        tableGo.Transform.Position = new Vector3(24, 0, 3.5f);
        ArtVisuals.AddMesh(tableGo, table.ToMesh("Gallery_Table"));
        int r = 0;
        foreach (var design in Rifles.All)
        {
            // Five rifles to a row: r = 7 gives row 1, column 2, so x 24.0 and z 3.8. The table
            // spans z 2.7 to 4.3, which holds two rows; an eleventh rifle would land at z 4.6,
            // past its edge.
            int row = r / 5, col = r % 5;
            var go = Place(lib, "Rifle_" + design.Name, new Vector3(20.4f + col * 1.8f, 0.95f + row * 0.02f, 3.0f + row * 0.8f), 90);
            go.Transform.LocalScale = new Vector3(1.4f);
            go.AddComponent<GalleryRifleCycler>().Offset = r;
            r++;
        }

        var camGo = new GameObject("Gallery Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50; cam.FarClipPlane = 600;
        camGo.AddComponent<AudioListener>();
        camGo.AddComponent<GalleryCamera>();

        BuildSoundPanel(lib);
    }

    /// <summary>
    /// Copies a named template into the scene, turned only about the vertical axis, and returns the
    /// copy so the caller can scale it or add a behaviour.
    /// </summary>
    private static GameObject Place(ArtLibrary lib, string template, Vector3 pos, float yaw) =>
        EngineObject.Instantiate(lib.Template(template), pos, MathX.Euler(0, yaw, 0));

    private static void BuildSoundPanel(ArtLibrary lib)
    {
        var canvas = Ui.Canvas("Gallery Canvas", 10);
        var audioGo = new GameObject("Gallery Audio");
        var source = audioGo.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // The sound board folds away so it does not hide the models; "Sounds" opens it.
        var panel = Ui.Panel(canvas, "Sounds");
        panel.At(Ui.Anchor.TopLeft, new Vector2(12, 56), new Vector2(640, 330));
        panel.GameObject.SetActive(false);
        var names = SoundBank.Recipes.Select(x => x.Name).ToList();
        // This last entry is a command rather than a recipe, and the loop tells it apart by its
        // name. It also guarantees one cell, so grid[0] exists even with no recipes.
        names.Add("Stop");
        var grid = Ui.Grid(panel.GameObject, "Buttons", names.Count, 4, new Vector2(148, 26), new Vector2(6, 4));
        grid[0].Transform.Parent!.GameObject.Rect().Fill(0, 8, 0, 8);
        for (int i = 0; i < names.Count; i++)
        {
            // The click handler captures this per-pass local. Capturing i instead would leave the
            // handlers reading names[i] with the loop's final value, which is past the end of the
            // list.
            string n = names[i];
            // All buttons share one source, so a new sound cuts off the one before it. The clip is
            // fetched when clicked, not while the scene is built.
            Action click = n == "Stop" ? source.Stop : () => { source.Stop(); source.Clip = lib.Sound(n); source.Loop = false; source.Play(); };
            Ui.Button(grid[i], "Play " + n, n.Replace('_', ' '), n == "Stop" ? SkinKind.Danger : SkinKind.Secondary, click, fontSize: 14).Stretch();
        }
        // Parented to the canvas rather than the panel, so it stays visible to reopen the panel
        // once that is hidden.
        var toggle = Ui.Button(canvas, "Sounds Toggle", "SOUNDS", SkinKind.Primary, () => panel.GameObject.SetActive(!panel.GameObject.ActiveSelf), fontSize: 18);
        toggle.At(Ui.Anchor.TopLeft, new Vector2(12, 12), new Vector2(140, 38));
        var hint = Ui.Label(canvas, "Hint", "Left / right: next row    Space: pause the orbit", TextStyle.Caption.Centered);
        hint.At(Ui.Anchor.Bottom, new Vector2(0, -14), new Vector2(700, 30));
        var label = Ui.Label(canvas, "Stop name", "", TextStyle.Heading.Centered);
        label.At(Ui.Anchor.Top, new Vector2(0, 14), new Vector2(600, 44));
        GalleryCamera.Caption = label;
    }
}

/// <summary>
/// Walks the gallery camera round the current stop and tours the stops by itself;
/// arrows change stop, space pauses the orbit and the tour.
/// </summary>
public sealed class GalleryCamera : Behaviour
{
    /// <summary>
    /// Static because the panel code sets it without holding the camera; it may be null, and Apply
    /// then only moves the view.
    /// </summary>
    internal static Text? Caption;
    public float DegreesPerSecond = 8f;
    public float SecondsPerStop = 12f;
    private float _dwell;
    private int _stop;
    private float _angle = 20f;
    private bool _paused;
    private Vector3 _focus, _eye;

    protected override void Start()
    {
        // Starts exactly on the first stop; otherwise the easing in Update would fly the camera in
        // from the world origin.
        _focus = GalleryScene.Stops[0].Focus;
        _eye = EyeFor(0);
        Apply();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown("right")) _stop = (_stop + 1) % GalleryScene.Stops.Length;
        // Adding Length - 1 steps back without going negative: from stop 0 of 8, (0 + 7) % 8 gives
        // 7.
        if (Input.GetKeyDown("left")) _stop = (_stop + GalleryScene.Stops.Length - 1) % GalleryScene.Stops.Length;
        if (Input.GetKeyDown("space")) _paused = !_paused;
        // A stop chosen by hand gets its full dwell time before the tour moves on.
        if (Input.GetKeyDown("left") || Input.GetKeyDown("right")) _dwell = 0;
        if (!_paused)
        {
            _angle += DegreesPerSecond * Time.UnscaledDeltaTime;
            _dwell += MathF.Min(Time.UnscaledDeltaTime, 0.1f); // a long first frame (loading) must not skip a stop
            if (_dwell >= SecondsPerStop) { _dwell = 0; _stop = (_stop + 1) % GalleryScene.Stops.Length; }
        }
        // Exponential easing keeps the same pace at any frame rate and cannot overshoot, since k
        // stays below 1. At 60 frames a second k is about 0.05. It runs outside the pause check,
        // so the arrows still move a paused camera.
        float k = 1 - MathF.Exp(-3f * Time.UnscaledDeltaTime);
        _focus = Vector3.Lerp(_focus, GalleryScene.Stops[_stop].Focus, k);
        _eye = Vector3.Lerp(_eye, EyeFor(_stop), k);
        Apply();
    }

    /// <summary>
    /// Gives the eye position for a stop at the current orbit angle. The sine turns the growing
    /// angle into a swing of at most 50 degrees either side of +z: the starting 20 gives about 17
    /// degrees, and at 8 degrees a second a full swing takes 45 seconds.
    /// </summary>
    private Vector3 EyeFor(int stop)
    {
        var (_, focus, radius) = GalleryScene.Stops[stop];
        // Swing across the front half so the rows are always seen from their fronts.
        float a = MathF.Sin(_angle * MathF.PI / 180) * 50 * MathF.PI / 180;
        return focus + new Vector3(MathF.Sin(a) * radius, radius * 0.38f, MathF.Cos(a) * radius);
    }

    private void Apply()
    {
        Transform.Position = _eye;
        // Eye and focus are eased by the same k, and the eye's offset always has positive height
        // and z, so this direction cannot become zero between stops.
        Transform.Rotation = MathX.LookRotation(_focus - _eye);
        if (Caption is { } c && c) c.Content = GalleryScene.Stops[_stop].Name.ToUpperInvariant();
    }

    /// <summary>
    /// Drops the static reference so it does not outlive the scene's label.
    /// </summary>
    protected override void OnDestroy() { Caption = null; }
}

/// <summary>Steps a person through every animation state, a few seconds each.</summary>
public sealed class GalleryHumanCycler : Behaviour
{
    public int Offset;
    public float Seconds = 3.5f;
    private Animator? _anim;
    private float _t;

    protected override void Start() { _anim = GetComponent<Animator>(); }

    protected override void Update()
    {
        if (_anim is null) return;
        _t += Time.DeltaTime;
        var states = Enum.GetValues<HumanState>();
        // Offset 2 at 8 seconds: 8 / 3.5 truncates to 2, so state 4 is shown, wrapping at the end
        // of the enum.
        var st = states[(Offset + (int)(_t / Seconds)) % states.Length];
        // The state is not set directly; the animator is given the Speed value that
        // HumanAnimations assigns to it.
        _anim.SetFloat("Speed", HumanAnimations.SpeedOf(st));
        _anim.SetFloat("Direction", MathF.Sin(_t * 0.7f) * 0.6f);
    }
}

/// <summary>Walk, run, graze, fall, and get up again (the gallery resets "die").</summary>
public sealed class GalleryAnimalCycler : Behaviour
{
    public int Offset;
    private Animator? _anim;
    private float _t;

    /// <summary>
    /// Offset is read once here, so it must be set before Start runs; each step shifts the cycle by
    /// 1.3 seconds.
    /// </summary>
    protected override void Start() { _anim = GetComponent<Animator>(); _t = Offset * 1.3f; }

    protected override void Update()
    {
        if (_anim is null) return;
        _t += Time.DeltaTime;
        // Four phases of 4 seconds, repeating every 16: walk, run, idle, die. Wrapping to phase 0
        // clears "die" again.
        int phase = (int)(_t / 4f) % 4;
        _anim.SetFloat("Speed", phase == 1 ? 4f : 1f);
        _anim.SetBool("idle", phase == 2);
        _anim.SetBool("die", phase == 3);
    }
}

/// <summary>Plays a rifle's clips in turn.</summary>
public sealed class GalleryRifleCycler : Behaviour
{
    public int Offset;
    private Animation? _anim;
    private float _next;
    private int _i;

    /// <summary>
    /// Offset picks both the first clip and the delay before it: rifle 4 starts with the clip at
    /// index 4, wrapped to the list, after 1.7 seconds.
    /// </summary>
    protected override void Start() { _anim = GetComponent<Animation>(); _i = Offset; _next = 0.5f + Offset * 0.3f; }

    protected override void Update()
    {
        if (_anim is null) return;
        _next -= Time.DeltaTime;
        if (_next > 0) return;
        var clip = RifleParts.Clips[_i++ % RifleParts.Clips.Length];
        _anim.Play(clip);
        // Waits for the clip's length plus a 0.8 second rest; a clip the component does not hold
        // counts as 1 second.
        _next = (_anim[clip]?.Length ?? 1f) + 0.8f;
    }
}

/// <summary>Gentle hovering (and optional turning) for things that fly.</summary>
public sealed class GalleryHover : Behaviour
{
    public float Amplitude = 0.25f, Spin;
    private Vector3 _base; private float _t; private bool _init;

    protected override void Update()
    {
        // The rest position is taken on the first update, and the bob is added to it rather than
        // to the current position, so it cannot drift. Later moves from elsewhere are overwritten.
        if (!_init) { _base = Transform.Position; _init = true; }
        _t += Time.DeltaTime;
        Transform.Position = _base + new Vector3(0, MathF.Sin(_t * 1.3f) * Amplitude, 0);
        if (Spin != 0) Transform.Rotate(new Vector3(0, Spin * Time.DeltaTime, 0));
    }
}
