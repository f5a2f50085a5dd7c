using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>Where a mission puts the player and what the briefing shows.</summary>
/// <param name="Mode">City at dusk or sunny forest: sky, fog, sun and music.</param>
/// <param name="PlayerPosition">The rig's feet (the view camera sits 1.6 above).</param>
/// <param name="PlayerYaw">Starting view direction, degrees about y (0 looks along +z).</param>
/// <param name="PlayerPitch">Starting view pitch, degrees (positive looks up).</param>
/// <param name="BriefingCamera">Where the briefing camera stands.</param>
/// <param name="BriefingLookAt">What it looks at (usually where the target starts).</param>
/// <param name="Hour">The hour of the day: the city's hours, or the forest's dawn, noon and dusk.</param>
public sealed record MissionSetup(ArtMode Mode, Vector3 PlayerPosition, float PlayerYaw, float PlayerPitch,
    Vector3 BriefingCamera, Vector3 BriefingLookAt, MissionBrief Brief, Hour Hour = Hour.Dusk);

/// <summary>Everything the template built, for the scene to add its own content around.</summary>
public sealed record MissionScene(GameObject UiObject, UserInterface Ui, MissionPanelParts Panels, PlayerRigParts Rig,
    GameObject BriefingCamera, AudioSource Music, ArtLibrary Art);

/// <summary>
/// The pieces every mission scene shares: the "User Interface" controller with its panels, the
/// "BG" music, the player rig with all rifles and bullets, the briefing camera, the sky and light,
/// and the optional "AS_ActionCamera". <see cref="Build"/> puts them all together; each piece can
/// also be built on its own.
/// </summary>
public static class MissionTemplate
{
    public static MissionScene Build(MissionSetup setup, ArtLibrary? library = null)
    {
        var art = library ?? ArtLibrary.Get();
        Lighting(setup.Mode, setup.Hour);
        var (uiObject, ui) = Controller();
        var rig = PlayerRig.Build(art, setup.PlayerPosition, setup.PlayerYaw, setup.PlayerPitch, ui, setup.Mode);
        var panels = MissionPanels.Build(uiObject, ui, setup.Brief, rig.Input, art);
        uiObject.AddComponent<FailReasonWatcher>().Line = panels.FailReason.GetComponent<FailReasonLine>();
        var hud = uiObject.AddComponent<CinematicHud>();
        hud.Ui = ui;
        hud.Hints = panels.TutorialRoot;
        WireRig(ui, rig);
        var cam = BriefingCamera(setup.BriefingCamera, setup.BriefingLookAt);
        ui.ObjectiveCam = cam;
        var music = Music(art, setup.Mode);
        ui.bgmusic = music;
        return new MissionScene(uiObject, ui, panels, rig, cam, music, art);
    }

    /// <summary>The "User Interface" object: the controller and its effect source.</summary>
    public static (GameObject, UserInterface) Controller()
    {
        var go = new GameObject("User Interface");
        var fx = go.AddComponent<AudioSource>();
        fx.PlayOnAwake = false;
        var ui = go.AddComponent<UserInterface>();
        ui.sound = fx;
        return (go, ui);
    }

    /// <summary>Hands the rig's objects to the controller and hides the play cameras behind the briefing.</summary>
    public static void WireRig(UserInterface ui, PlayerRigParts rig)
    {
        ui.FpsMAN = rig.Root;
        ui.FPSCAmera = rig.ViewCameraObject;
        ui.GunViewCamera = rig.GunCameraObject;
        ui.Guns = rig.Rifles.Select(g => (GameObject?)g.GameObject).ToArray();
        rig.ViewCameraObject.SetActive(false);
    }

    /// <summary>The briefing view: a camera with its own listener, on until the start button.</summary>
    public static GameObject BriefingCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("ObjectiveCam");
        go.Transform.Position = position;
        var d = lookAt - position;
        if (d.LengthSquared() > 1e-6f) go.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(d));
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 700f;
        cam.CullingMask = ~(1 << PlayerRig.RifleLayer);
        go.AddComponent<AudioListener>();
        // A slow push-in keeps the briefing alive while the player reads.
        go.AddComponent<BriefingDrift>().LookAt = lookAt;
        return go;
    }

    /// <summary>The "BG" object: looping mission music (its volume follows the "music" setting).</summary>
    public static AudioSource Music(ArtLibrary art, ArtMode mode)
    {
        var go = new GameObject("BG");
        var src = go.AddComponent<AudioSource>();
        src.Clip = art.Sound(mode == ArtMode.City ? SoundNames.MusicCity : SoundNames.MusicForest);
        src.Loop = true;
        src.PlayOnAwake = true;
        src.Volume = SavedSettings.GetFloat(SavedKeys.music);
        return src;
    }

    /// <summary>
    /// The slow-motion "AS_ActionCamera" and its presets (for shots fired with the plain bullet; the
    /// kill-camera bullet films itself).
    /// </summary>
    public static AS_ActionCamera ActionCamera(Vector3 restPosition = default)
    {
        var go = new GameObject("AS_ActionCamera");
        go.Transform.Position = restPosition;
        var cam = go.AddComponent<Camera>();
        cam.Enabled = false;
        cam.FieldOfView = 50f;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 700f;
        cam.Depth = 3f;
        cam.CullingMask = ~(1 << PlayerRig.RifleLayer);
        var ear = go.AddComponent<AudioListener>();
        ear.Enabled = false;
        var ac = go.AddComponent<AS_ActionCamera>();
        // The two recipes that place the camera when the bullet leaves the muzzle: the others only
        // place it when the bullet's look-ahead sees the target first, and a shot that lands within
        // its first frame would leave their camera wherever it last stood.
        ac.ActionPresets = new AS_ActionPreset?[]
        {
            go.AddComponent<NewActionCamera>(),
            go.AddComponent<AP_BulletFollowPreset>(),
        };
        ac.PresetIndex = -1;
        // Where the camera rides relative to what it follows: a little to the right, above and behind.
        ac.CameraOffset = new Vector3(0.9f, 0.45f, -1.2f);
        ac.Length = 2.4f;
        return ac;
    }

    /// <summary>Sky, ambient light, fog and the sun for the mode and hour.</summary>
    public static Light Lighting(ArtMode mode, Hour hour = Hour.Dusk)
    {
        if (mode == ArtMode.City) return Hours.Apply(hour);
        var look = ForestLook(hour);
        RenderSettings.SkyZenith = look.SkyTop;
        RenderSettings.SkyHorizon = look.SkyHorizon;
        RenderSettings.SkyGround = look.SkyGround;
        RenderSettings.AmbientSky = look.Ambient;
        RenderSettings.AmbientGround = look.GroundAmbient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = look.Fog;
        RenderSettings.FogStart = look.FogStart;
        RenderSettings.FogEnd = look.FogEnd;
        RenderSettings.ShadowDistance = 120f;
        RenderSettings.ShadowStrength = look.ShadowStrength;

        var sunGo = new GameObject("Sun");
        sunGo.Transform.Rotation = MathX.Euler(look.SunPitch, look.SunYaw, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = look.Sun;
        sun.Intensity = look.SunIntensity;
        sun.Shadows = true;
        RenderSettings.Sun = sun;
        CloudLayer.Add(hour);
        return sun;
    }

    /// <summary>
    /// The valley's light by the hour a hunt is played at: the sunny noon of the forest palette, a low
    /// pink dawn with the sun low in the east (+x) and long shadows, and a low amber dusk from the west
    /// under a deepening sky. Any other hour reads as noon.
    /// </summary>
    public static Hours.Look ForestLook(Hour hour)
    {
        var pal = Palette.Forest;
        var noon = new Hours.Look(pal.SkyTop, pal.SkyHorizon, Color.Hex("#4a5a3a"), pal.Ambient, pal.GroundAmbient,
            Color.Lerp(pal.Fog, pal.SkyHorizon, 0.35f), 60f, 600f, pal.Sun, 1.25f, 50f, 30f, 0.75f, false, false);
        return hour switch
        {
            Hour.Dawn => noon with
            {
                SkyTop = Color.Hex("#7890c0"), SkyHorizon = Color.Hex("#f4c0a4"), SkyGround = Color.Hex("#4a4a3e"),
                Ambient = Color.Hex("#9aa0b8"), GroundAmbient = Color.Hex("#5a5a44"), Fog = Color.Hex("#e2c8bc"),
                FogStart = 40f, FogEnd = 480f, Sun = Color.Hex("#ffcfa0"), SunIntensity = 1.05f, SunPitch = 14f, SunYaw = -80f,
                ShadowStrength = 0.65f,
            },
            Hour.Dusk => noon with
            {
                SkyTop = Color.Hex("#3e5088"), SkyHorizon = Color.Hex("#f2a468"), SkyGround = Color.Hex("#3e3a30"),
                Ambient = Color.Hex("#8a84a0"), GroundAmbient = Color.Hex("#4e4632"), Fog = Color.Hex("#d4a88a"),
                FogStart = 40f, FogEnd = 460f, Sun = Color.Hex("#ffb478"), SunIntensity = 1.0f, SunPitch = 13f, SunYaw = 100f,
                ShadowStrength = 0.7f,
            },
            _ => noon,
        };
    }
}

/// <summary>Moves the briefing camera a little towards what it looks at, in real time, so the shot breathes.</summary>
public sealed class BriefingDrift : Behaviour
{
    public Vector3 LookAt;
    public float MetresPerSecond = 0.35f;
    private Vector3 _start;
    private float _t;

    protected override void Start() => _start = Transform.Position;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        var d = LookAt - _start;
        float len = d.Length();
        if (len < 1e-3f) return;
        // At most a fifth of the way in, easing out.
        float k = MathF.Min(_t * MetresPerSecond / len, 0.2f);
        Transform.Position = _start + d * k;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(LookAt - Transform.Position));
    }
}
