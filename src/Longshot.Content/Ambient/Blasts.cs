using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// Explosions for the story missions' blasts, in one call:
/// <code>Blasts.At(carPosition);            // a car bomb
/// Blasts.At(rocketHit, size: 0.6f);       // a smaller rocket strike</code>
/// Each blast is a white flash of light, a fireball whose colour runs hot to dark as it grows (its
/// material fed by <see cref="ExplosionMat"/>), a burst of fire, rising smoke, the explosion sound at
/// the player's sound volume and a short shake of the view; it removes itself after a few seconds.
/// <see cref="Template"/> gives the same blast as an inactive template to place with Instantiate.
/// </summary>
public static class Blasts
{
    private static Mesh? _ball;
    private static Texture2D? _ramp;

    /// <summary>The fireball's colour over its life: white heat, orange, red, then soot.</summary>
    public static Texture2D Ramp()
    {
        if (_ramp is not null) return _ramp;
        var t = new Texture2D("Blast_Ramp", 8, 1);
        Color[] stops = { Color.Hex("#fff6d8"), Color.Hex("#ffd070"), Color.Hex("#ff9a30"), Color.Hex("#f06020"), Color.Hex("#b83a18"), Color.Hex("#6a2a18"), Color.Hex("#3a2a24"), Color.Hex("#2a2624") };
        for (int x = 0; x < 8; x++) t.SetPixel(x, 0, stops[x]);
        t.Apply();
        return _ramp = t;
    }

    /// <summary>Sets off a blast at a world position now. <paramref name="size"/> 1 is a car bomb.</summary>
    public static GameObject At(Vector3 position, float size = 1f)
    {
        var go = Build(size, template: false);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>An inactive blast template (Instantiate it where and when it goes off).</summary>
    public static GameObject Template(float size = 1f) => Build(size, template: true);

    private static GameObject Build(float size, bool template)
    {
        var root = template ? GameObject.CreateTemplate("Blast") : new GameObject("Blast");
        var art = ArtLibrary.Get();

        var flash = GameObject.CreateChild(root, "Flash");
        flash.Transform.LocalPosition = new Vector3(0, 1.5f * size, 0);
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.Hex("#ffd8a0");
        light.Intensity = 4f;
        light.Range = 30f * size;

        _ball ??= new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 2, Color.White).ToMesh("Blast_Fireball");
        var ball = GameObject.CreateChild(root, "Fireball");
        ball.Transform.LocalPosition = new Vector3(0, 1.2f * size, 0);
        var fireMaterial = new Material("Blast Fire", Color.Hex("#ffd070"), ShaderKind.Emissive) { Emission = Color.Hex("#ffb040") };
        ArtVisuals.AddMesh(ball, _ball, fireMaterial, castShadows: false);
        var driver = ball.AddComponent<ExplosionMat>();
        driver.ramp = Ramp();

        var fire = GameObject.CreateChild(root, "Fire");
        fire.Transform.LocalPosition = new Vector3(0, 1f * size, 0);
        var fp = ParticlePresets.Explosion(fire.AddComponent<ParticleSystem>());
        fp.StartSize *= size; fp.EndSize *= size; fp.StartSpeedMax *= size;
        fp.PlayOnAwake = true;

        var smoke = GameObject.CreateChild(root, "Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, 1.5f * size, 0);
        smoke.Transform.LocalRotation = MathX.Euler(-90, 0, 0);
        var sp = ParticlePresets.Steam(smoke.AddComponent<ParticleSystem>());
        sp.StartColor = new Color(0.2f, 0.19f, 0.18f, 0.7f);
        sp.EndColor = new Color(0.35f, 0.34f, 0.33f, 0f);
        sp.StartSize = 1.2f * size; sp.EndSize = 6f * size;
        sp.StartSpeedMin = 2f; sp.StartSpeedMax = 4f;
        sp.EmissionRate = 18f;
        sp.Duration = 2.5f;
        sp.Looping = false;

        var blast = root.AddComponent<BlastDriver>();
        blast.fireball = ball.Transform;
        blast.flash = light;
        blast.size = size;
        blast.sound = art.Sound(SoundNames.Explosion);
        return root;
    }
}

/// <summary>
/// Runs one blast: the fireball swells and cools through its colour ramp, the flash fades, the
/// sound plays once and the view shakes for a moment; then the blast removes itself.
/// </summary>
public sealed class BlastDriver : Behaviour
{
    public Transform? fireball;
    public Light? flash;
    public AudioClip? sound;
    public float size = 1f;
    public float lifetime = 6f;
    public float shakeSeconds = 0.6f;
    public float shakeMetres = 0.12f;

    private float _age;
    private Transform? _shaken;
    private Vector3 _shakeSet, _shakeOffset;

    /// <summary>Seconds since the blast went off.</summary>
    public float Age => _age;

    protected override void Start()
    {
        if (sound is not null) AudioSource.PlayClipAtPoint(sound, Transform.Position, SavedSettings.GetFloat("sound"));
        Destroy(GameObject, lifetime);
    }

    protected override void Update()
    {
        // Take back last frame's shake if no one has moved the camera since.
        if (_shaken is not null)
        {
            if (_shaken && _shaken.Position == _shakeSet) _shaken.Position -= _shakeOffset;
            _shaken = null;
        }
        _age += Time.DeltaTime;
        float grow = Math.Clamp(_age / 0.9f, 0f, 1f);
        if (fireball is not null)
        {
            float s = size * (4f + 10f * MathF.Sqrt(grow));
            fireball.LocalScale = _age > 1.6f ? Vector3.Zero : new Vector3(s, s * 0.85f, s);
            var driver = fireball.GetComponent<ExplosionMat>();
            if (driver?.material is { } mat && driver.ramp is { } ramp)
            {
                // "_Radius" runs from 0 as the ball forms to 5 x size at its fullest: read the ramp there.
                float u = Math.Clamp(mat.GetFloat("_Radius") / (5f * size), 0f, 1f);
                var c = ramp.GetPixel((int)MathF.Round(u * (ramp.Width - 1)), 0);
                mat.Color = c;
                mat.Emission = c;
            }
        }
        if (flash is not null) flash.Intensity = MathF.Max(0f, 4f * (1f - _age / 0.5f));
    }

    protected override void LateUpdate()
    {
        if (_age > shakeSeconds) return;
        var cam = Camera.Main;
        if (cam is null) return;
        float fade = 1f - _age / shakeSeconds;
        float d = Vector3.Distance(cam.Transform.Position, Transform.Position);
        float strength = shakeMetres * size * fade * Math.Clamp(60f / MathF.Max(d, 1f), 0.2f, 1f);
        _shakeOffset = new Vector3(MathF.Sin(_age * 91f), MathF.Sin(_age * 73f + 1.3f), MathF.Sin(_age * 57f + 2.1f)) * strength;
        cam.Transform.Position += _shakeOffset;
        _shaken = cam.Transform;
        _shakeSet = cam.Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (_shaken is not null && _shaken && _shaken.Position == _shakeSet) _shaken.Position -= _shakeOffset;
    }
}
