using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A depth map seen from a fixed sun, drawn on the CPU from the scenery's triangles, that says how
/// much of the sun reaches a point. The lowest shading tier bakes it into the scenery's vertices once
/// per scene, so its pixels never read a shadow map for the buildings.
/// </summary>
public sealed class SunOcclusion
{
    private readonly Vector3 _dir, _right, _up;
    private readonly float _u0, _v0, _texel;
    private readonly int _w, _h;
    private readonly float[] _depth;

    /// <summary>
    /// A map over the box <paramref name="min"/>..<paramref name="max"/> (everything that casts or
    /// receives) for light travelling along <paramref name="sunDir"/>, with cells of about
    /// <paramref name="texel"/> metres (larger when the box would need more than
    /// <paramref name="maxCells"/> on a side).
    /// </summary>
    public SunOcclusion(Vector3 sunDir, Vector3 min, Vector3 max, float texel = 0.5f, int maxCells = 2048)
    {
        _dir = Vector3.Normalize(sunDir);
        var helper = MathF.Abs(_dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        _right = Vector3.Normalize(Vector3.Cross(helper, _dir));
        _up = Vector3.Cross(_dir, _right);
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            float u = Vector3.Dot(c, _right), v = Vector3.Dot(c, _up);
            u0 = MathF.Min(u0, u); u1 = MathF.Max(u1, u);
            v0 = MathF.Min(v0, v); v1 = MathF.Max(v1, v);
        }
        float extent = MathF.Max(u1 - u0, v1 - v0);
        _texel = MathF.Max(texel, extent / Math.Max(16, maxCells - 2));
        // One cell of margin all round, so the 3x3 look-up at the edge stays inside.
        _u0 = u0 - _texel;
        _v0 = v0 - _texel;
        _w = (int)MathF.Ceiling((u1 - u0) / _texel) + 3;
        _h = (int)MathF.Ceiling((v1 - v0) / _texel) + 3;
        _depth = new float[_w * _h];
        Array.Fill(_depth, float.PositiveInfinity);
    }

    public float Texel => _texel;

    /// <summary>Draws triangles (three indices each into <paramref name="vertices"/>, world space) as casters.</summary>
    public void AddTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        for (int t = 0; t + 2 < indices.Length; t += 3)
            AddTriangle(vertices[indices[t]], vertices[indices[t + 1]], vertices[indices[t + 2]]);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var pa = Project(a); var pb = Project(b); var pc = Project(c);
        // Edges first: a wall the sun grazes covers almost no area seen from the sun, yet blocks it.
        Line(pa, pb); Line(pb, pc); Line(pc, pa);
        float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        int x1 = Math.Min(_w - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        int y1 = Math.Min(_h - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        float inv = 1f / area;
        float dMin = MathF.Min(pa.Z, MathF.Min(pb.Z, pc.Z)), dMax = MathF.Max(pa.Z, MathF.Max(pb.Z, pc.Z));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float w0 = ((pb.X - px) * (pc.Y - py) - (pb.Y - py) * (pc.X - px)) * inv;
                float w1 = ((pc.X - px) * (pa.Y - py) - (pc.Y - py) * (pa.X - px)) * inv;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float d = Math.Clamp(w0 * pa.Z + w1 * pb.Z + w2 * pc.Z, dMin, dMax);
                ref float cell = ref _depth[y * _w + x];
                if (d < cell) cell = d;
            }
        }
    }

    private void Line(Vector3 a, Vector3 b)
    {
        int steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y))) + 1;
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            int x = (int)p.X, y = (int)p.Y;
            if ((uint)x >= (uint)_w || (uint)y >= (uint)_h) continue;
            ref float cell = ref _depth[y * _w + x];
            if (p.Z < cell) cell = p.Z;
        }
    }

    /// <summary>Grid x, grid y, and distance along the light.</summary>
    private Vector3 Project(Vector3 p) =>
        new((Vector3.Dot(p, _right) - _u0) / _texel, (Vector3.Dot(p, _up) - _v0) / _texel, Vector3.Dot(p, _dir));

    /// <summary>
    /// How much of the sun reaches a point on a surface with normal <paramref name="normal"/>: 1 in the
    /// open, 0 behind a caster, in between at a shadow's edge (the nine cells round the point).
    /// </summary>
    public float Visibility(Vector3 point, Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.Zero;
        float facing = -Vector3.Dot(n, _dir);
        // Pushed off its own surface and given more room where the sun grazes it, so a surface never shades itself.
        var p = Project(point + n * (_texel * 1.5f));
        float bias = _texel * (1f + 2f * (1f - MathF.Abs(facing)));
        int cx = (int)MathF.Floor(p.X), cy = (int)MathF.Floor(p.Y);
        int lit = 0;
        for (int y = cy - 1; y <= cy + 1; y++)
            for (int x = cx - 1; x <= cx + 1; x++)
            {
                bool inside = (uint)x < (uint)_w && (uint)y < (uint)_h;
                if (!inside || p.Z - bias <= _depth[y * _w + x]) lit++;
            }
        return lit / 9f;
    }
}
