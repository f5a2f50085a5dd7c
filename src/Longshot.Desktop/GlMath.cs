/*
 * Turns engine float colours into vectors unchanged, or into Raylib bytes by scaling.
 */
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>Colour conversions between the engine and Raylib.</summary>
internal static class GlMath
{
    public static System.Numerics.Vector3 V3(Color c) => new(c.R, c.G, c.B);
    public static Raylib_cs.Color Rl(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
    /// <summary>
    /// Clamping precedes the cast: 1.2 becomes 306, then 255, not a wrapped 50.
    /// </summary>
    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
