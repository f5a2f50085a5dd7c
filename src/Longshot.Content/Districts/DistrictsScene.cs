using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// A look at one district at one hour from its vantage, for checking the kit by eye (and for the
/// contact sheet). Pick them with LONGSHOT_DISTRICT (a district name, e.g. Harbour) and
/// LONGSHOT_HOUR (Dusk, Night, Dawn, Overcast, Noon); LONGSHOT_SEED changes the seed. Left and right
/// arrows turn the view, up and down tilt it.
/// </summary>
public static class DistrictsScene
{
    /// <summary>The choice made before the scene loads (tests set it; the environment overrides it when given).</summary>
    public static DistrictKind Kind = DistrictKind.Harbour;
    public static Hour Hour = Hour.Dusk;
    public static int Seed = 1;

    [SceneBuilder("Districts")]
    public static void Build(SceneBuildContext ctx)
    {
        var kind = Parse("LONGSHOT_DISTRICT", Kind);
        var hour = Parse("LONGSHOT_HOUR", Hour);
        int seed = int.TryParse(System.Environment.GetEnvironmentVariable("LONGSHOT_SEED"), out var s) ? s : Seed;
        var art = ArtLibrary.Get();
        Hours.Apply(hour);
        var parts = Districts.Build(kind, hour, art, seed);
        var v = parts.Layout.Vantage;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = v.Position + new Vector3(0, 1.6f, 0);
        camGo.Transform.Rotation = MathX.Euler(-v.Pitch, v.Yaw, 0);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 700f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        camGo.AddComponent<AudioListener>();
        camGo.AddComponent<DistrictLook>();
    }

    private static T Parse<T>(string variable, T fallback) where T : struct, Enum
        => Enum.TryParse<T>(System.Environment.GetEnvironmentVariable(variable), true, out var v) ? v : fallback;
}

/// <summary>Arrow keys turn and tilt the look-around camera.</summary>
public sealed class DistrictLook : Behaviour
{
    private float _yaw, _pitch;

    protected override void Start()
    {
        var e = MathX.ToEuler(Transform.Rotation);
        _yaw = e.Y;
        _pitch = e.X;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime, speed = 40f;
        if (Input.GetKey("left")) _yaw -= speed * dt;
        if (Input.GetKey("right")) _yaw += speed * dt;
        if (Input.GetKey("up")) _pitch -= speed * dt;
        if (Input.GetKey("down")) _pitch += speed * dt;
        _pitch = Math.Clamp(_pitch, -80f, 80f);
        Transform.Rotation = MathX.Euler(_pitch, _yaw, 0);
    }
}
