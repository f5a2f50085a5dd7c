using System.Globalization;

namespace Longshot.Engine;

/// <summary>
/// The curve every lit surface's colour passes through on its way to the screen: straight up to
/// <see cref="Knee"/>, then bending smoothly towards <see cref="White"/> without reaching it, so a pale
/// wall in the noon sun keeps its shading instead of flattening into white. The shaders are written
/// from these same constants (<see cref="Glsl"/>), so what the game's checks compute is what is drawn.
/// </summary>
public static class ToneCurve
{
    /// <summary>Below this a channel is drawn as lit; dusk and night scenes stay almost all below it.</summary>
    public const float Knee = 0.75f;
    /// <summary>The value the curve approaches as light grows without bound.</summary>
    public const float White = 1.0f;

    /// <summary>One channel: x below the knee, above it knee + range * t / (1 + t), with the slope kept at 1 across the knee.</summary>
    public static float Apply(float x)
    {
        if (x <= Knee) return x;
        const float range = White - Knee;
        float t = (x - Knee) / range;
        return Knee + range * t / (1f + t);
    }

    public static Color Apply(Color c) => new(Apply(c.R), Apply(c.G), Apply(c.B), c.A);

    /// <summary>The same curve as a GLSL function <c>vec3 tone(vec3)</c>: no branches, one division a channel.</summary>
    public static string Glsl
    {
        get
        {
            string k = Knee.ToString("0.0###", CultureInfo.InvariantCulture);
            string r = (White - Knee).ToString("0.0###", CultureInfo.InvariantCulture);
            return $$"""
                vec3 tone(vec3 x)
                {
                    vec3 t = max(x - vec3({{k}}), vec3(0.0)) / {{r}};
                    return min(x, vec3({{k}})) + {{r}} * t / (1.0 + t);
                }

                """;
        }
    }
}
