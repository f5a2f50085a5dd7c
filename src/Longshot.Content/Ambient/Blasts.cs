using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The fireball of a blast: a ball that swells for most of a second and cools through a colour ramp
/// (white heat, orange, red, soot) as it grows, its material fed by <see cref="ExplosionMat"/>.
/// <code>Blasts.Fireball(blast, size);   // under a blast object that a script switches on</code>
/// It goes off each time its parent is switched on.
/// </summary>
public static class Blasts
{
    private static Mesh? _ball;
    private static Texture2D? _ramp;

    /// <summary>The fireball's colour over its growth: white heat, orange, red, then soot.</summary>
    public static Texture2D Ramp()
    {
        if (_ramp is not null) return _ramp;
        var t = new Texture2D("Blast_Ramp", 8, 1);
        Color[] stops = { Color.Hex("#fff6d8"), Color.Hex("#ffd070"), Color.Hex("#ff9a30"), Color.Hex("#f06020"), Color.Hex("#b83a18"), Color.Hex("#6a2a18"), Color.Hex("#3a2a24"), Color.Hex("#2a2624") };
        for (int x = 0; x < 8; x++) t.SetPixel(x, 0, stops[x]);
        t.Apply();
        return _ramp = t;
    }

    /// <summary>Adds a fireball under <paramref name="parent"/>, <paramref name="size"/> 1 being a car bomb's.</summary>
    public static GameObject Fireball(GameObject parent, float size = 1f)
    {
        _ball ??= new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 2, Color.White).ToMesh("Blast_Fireball");
        var ball = GameObject.CreateChild(parent, "Fireball");
        ball.SetActive(false); // the material driver takes its ramp when it wakes
        ball.Transform.LocalPosition = new Vector3(0, 1.2f * size, 0);
        ball.Transform.LocalScale = Vector3.Zero;
        var fire = new Material("Blast Fire", Color.Hex("#ffd070"), ShaderKind.Emissive) { Emission = Color.Hex("#ffb040") };
        ArtVisuals.AddMesh(ball, _ball, fire, castShadows: false);
        ball.AddComponent<ExplosionMat>().ramp = Ramp();
        ball.AddComponent<FireballGrowth>().size = size;
        ball.SetActive(true);
        return ball;
    }
}

/// <summary>
/// Swells the fireball from 4 to 14 metres (times its size) over 0.9 s, colours it from the ramp by
/// the radius its material driver reports, and puts it out after 1.6 s.
/// </summary>
public sealed class FireballGrowth : Behaviour
{
    public float size = 1f;
    public float growSeconds = 0.9f;
    public float lifeSeconds = 1.6f;
    private float _age;

    /// <summary>Seconds since it went off.</summary>
    public float Age => _age;

    protected override void OnEnable() => _age = 0f;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float grow = Math.Clamp(_age / growSeconds, 0f, 1f);
        float s = size * (4f + 10f * MathF.Sqrt(grow));
        Transform.LocalScale = _age > lifeSeconds ? Vector3.Zero : new Vector3(s, s * 0.85f, s);
        var driver = GetComponent<ExplosionMat>();
        if (driver?.material is { } mat && driver.ramp is { } ramp)
        {
            // "_Radius" runs from 0 as the ball forms to 5 x size at its fullest: read the ramp there.
            float u = Math.Clamp(mat.GetFloat("_Radius") / (5f * size), 0f, 1f);
            var c = ramp.GetPixel((int)MathF.Round(u * (ramp.Width - 1)), 0);
            mat.Color = c;
            mat.Emission = c;
        }
    }
}
