using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Where the engine's left-handed space (z forward) meets OpenGL's right-handed one. Views are
/// mirrored in z here, so the engine's +z forward becomes GL's -z and depth works as GL expects.
/// A z mirror leaves the picture on screen as it was, so front faces still appear clockwise; GL
/// wants them counter-clockwise, which the desktop renderer arranges by reversing every triangle
/// as it goes to the GPU. World positions, normals and lighting stay in engine space. All matrices
/// here are in System.Numerics row-vector form (a renderer with column vectors transposes them).
/// </summary>
public static class RenderMath
{
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to GL eye space for an eye at <paramref name="pos"/> looking along its rotation's +z.</summary>
    public static Matrix4x4 View(Vector3 pos, Quaternion rot) =>
        Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rot)) * FlipZ;

    /// <summary>GL perspective (depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDeg * MathF.PI / 360f);
        return new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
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

    /// <summary>
    /// The sun's view-projection for the part of a camera's frustum that gets shadows. Zoomed views
    /// look far, so the shadowed stretch grows as the field of view narrows; the box is snapped to
    /// whole shadow-map texels so shadows do not crawl as the view turns.
    /// </summary>
    public static Matrix4x4 ShadowMatrix(Vector3 pos, Quaternion rot, float fov, float aspect, float near, float far, Vector3 sunDir, float distance, int mapSize)
    {
        float zoom = Math.Clamp(60f / MathF.Max(fov, 1f), 1f, 8f);
        float end = MathF.Min(far, MathF.Max(5f, distance) * zoom);
        float start = zoom > 2f ? end * 0.25f : near;
        float th = MathF.Tan(fov * MathF.PI / 360f);
        float mid = (start + end) * 0.5f;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var centre = pos + fwd * mid;
        float halfH = end * th, halfW = halfH * aspect;
        float radius = MathF.Sqrt((end - mid) * (end - mid) + halfH * halfH + halfW * halfW);

        sunDir = Vector3.Normalize(sunDir);
        var lightRot = MathX.LookRotation(sunDir, MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var inv = Quaternion.Conjugate(lightRot);
        var ls = Vector3.Transform(centre, inv);
        float texel = radius * 2f / mapSize;
        ls.X = MathF.Floor(ls.X / texel) * texel;
        ls.Y = MathF.Floor(ls.Y / texel) * texel;
        centre = Vector3.Transform(ls, lightRot);
        var eye = centre - sunDir * (radius + 200f);
        return View(eye, lightRot) * Ortho(-radius, radius, -radius, radius, 0.5f, radius * 2f + 400f);
    }

    /// <summary>
    /// The sun's view-projection over a whole box of scenery, for a shadow map drawn once while the sun
    /// stands still. The box is capped at <paramref name="maxRadius"/> round its centre (the far rim of a
    /// huge scene then goes without baked shadows rather than blurring every near one). Depth spans the box
    /// only, so a depth bias in metres stays small; <paramref name="depthRange"/> is that span.
    /// </summary>
    public static Matrix4x4 SceneShadowMatrix(Vector3 min, Vector3 max, Vector3 sunDir, float maxRadius, out float depthRange)
    {
        var centre = (min + max) * 0.5f;
        float radius = MathF.Min(MathF.Max(1f, (max - min).Length() * 0.5f), maxRadius);
        sunDir = Vector3.Normalize(sunDir);
        var lightRot = MathX.LookRotation(sunDir, MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // The depth range still takes the whole height of the box in, so tall casters at the rim are not cut.
        float reach = MathF.Max(radius, (max - min).Length() * 0.5f);
        var eye = centre - sunDir * (reach + 5f);
        depthRange = reach * 2f + 10f;
        return View(eye, lightRot) * Ortho(-radius, radius, -radius, radius, 0.5f, depthRange);
    }
}
