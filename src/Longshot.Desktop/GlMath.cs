using System.Numerics;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// Where the engine's left-handed space (z forward) meets OpenGL's right-handed one. Views are
/// mirrored in z here, so the engine's +z forward becomes GL's -z and depth works as GL expects.
/// A z mirror leaves the picture on screen as it was, so front faces still appear clockwise; GL
/// wants them counter-clockwise, which <see cref="GpuCache.Upload"/> arranges by reversing every
/// triangle as it goes to the GPU. World positions, normals and lighting stay in engine space.
/// All matrices here are in System.Numerics row-vector form; Raylib wants them transposed.
/// </summary>
internal static class GlMath
{
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to GL eye space for an eye at <paramref name="pos"/> looking along its rotation's +z.</summary>
    public static Matrix4x4 View(Vector3 pos, Quaternion rot) =>
        Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rot)) * FlipZ;

    /// <summary>GL perspective (depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDeg * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>GL orthographic box in eye space (looking down -z).</summary>
    public static Matrix4x4 Ortho(float l, float r, float b, float t, float n, float f) => new()
    {
        M11 = 2f / (r - l),
        M22 = 2f / (t - b),
        M33 = -2f / (f - n),
        M41 = -(r + l) / (r - l),
        M42 = -(t + b) / (t - b),
        M43 = -(f + n) / (f - n),
        M44 = 1f,
    };

    /// <summary>The six planes (inside where dot(n, p) + d &gt;= 0) of a row-vector view-projection.</summary>
    public static void Frustum(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 0) planes[i] /= len;
        }
    }

    public static bool SphereVisible(ReadOnlySpan<Vector4> planes, Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    public static Vector3 V3(Color c) => new(c.R, c.G, c.B);
    public static Raylib_cs.Color Rl(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
