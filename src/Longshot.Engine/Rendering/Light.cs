using System.Numerics;

namespace Longshot.Engine;

public enum LightType { Directional, Point }

/// <summary>A sun (directional, shines along its transform's forward) or a point light.</summary>
public sealed class Light : Component
{
    public bool Enabled { get; set; } = true;
    public bool enabled { get => Enabled; set => Enabled = value; }
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;
    public bool Shadows { get; set; }

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnComponentEnabled() => Engine.Current?.Render.Register(this);
    protected internal override void OnComponentDisabled() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Render.Unregister(this);
}

/// <summary>Scene-wide look: hemispheric ambient, fog, the sun and the sky gradient. Reset on every scene load.</summary>
public static class RenderSettings
{
    private static RenderEnvironment S => Engine.Current?.Render.Environment ?? Fallback;
    private static readonly RenderEnvironment Fallback = new();

    public static Color AmbientSky { get => S.AmbientSky; set => S.AmbientSky = value; }
    public static Color AmbientGround { get => S.AmbientGround; set => S.AmbientGround = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStart { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEnd { get => S.FogEnd; set => S.FogEnd = value; }
    /// <summary>The directional light that casts the shadows; when unset, the first enabled directional light.</summary>
    public static Light? Sun { get => S.Sun ?? Engine.Current?.Render.FirstDirectionalLight(); set => S.Sun = value; }
    public static Color SkyZenith { get => S.SkyZenith; set => S.SkyZenith = value; }
    public static Color SkyHorizon { get => S.SkyHorizon; set => S.SkyHorizon = value; }
    public static Color SkyGround { get => S.SkyGround; set => S.SkyGround = value; }
    /// <summary>Shadow distance from the camera in metres (the sun's shadow map covers this much).</summary>
    public static float ShadowDistance { get => S.ShadowDistance; set => S.ShadowDistance = value; }
    public static float ShadowStrength { get => S.ShadowStrength; set => S.ShadowStrength = value; }
}

/// <summary>The values behind <see cref="RenderSettings"/>.</summary>
public sealed class RenderEnvironment
{
    public Color AmbientSky { get; set; } = new(0.55f, 0.62f, 0.72f, 1f);
    public Color AmbientGround { get; set; } = new(0.30f, 0.27f, 0.24f, 1f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.70f, 0.75f, 0.80f, 1f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 400f;
    public Light? Sun { get; set; }
    public Color SkyZenith { get; set; } = new(0.25f, 0.45f, 0.75f, 1f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.82f, 0.90f, 1f);
    public Color SkyGround { get; set; } = new(0.35f, 0.33f, 0.30f, 1f);
    public float ShadowDistance { get; set; } = 60f;
    public float ShadowStrength { get; set; } = 0.7f;
}
