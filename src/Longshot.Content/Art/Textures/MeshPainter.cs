/*
 * Software-renders a group of meshes as one side-view picture with an outline. SideView frames the
 * parts by their combined bounds, shades each triangle with a single colour and passes it to
 * Raster, which fills shared depth and colour buffers. Only when all triangles are in does a
 * second pass copy the colours to the texture and add the outline. The class keeps no state
 * between calls.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// Paints flat-shaded side views of models into textures (garage rifle pictures): an orthographic
/// view from the right (+x), z to the right, y up, with a depth buffer, sun shading and a dark outline.
/// </summary>
public static class MeshPainter
{
    public static Texture2D SideView(string name, IEnumerable<(Mesh Mesh, Vector3 Offset)> parts, int width, int height, float margin = 10)
    {
        var list = parts.ToList();
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var (m, o) in list) { var (a, b) = m.Bounds; min = Vector3.Min(min, a + o); max = Vector3.Max(max, b + o); }
        // The tighter axis sets one scale for both, which keeps proportions. Extents Z 2 and Y 0.5
        // in 420 x 220 with margin 10 give min(400 / 2, 200 / 0.5) = 200. The 1e-4 floor avoids
        // dividing by a zero extent.
        float scale = MathF.Min((width - 2 * margin) / MathF.Max(1e-4f, max.Z - min.Z), (height - 2 * margin) / MathF.Max(1e-4f, max.Y - min.Y));
        float ox = (width - (max.Z - min.Z) * scale) / 2, oy = (height - (max.Y - min.Y) * scale) / 2;
        // Holds model x, where larger is nearer the viewer, so the lowest float loses to any real
        // surface.
        var depth = new float[width * height]; Array.Fill(depth, float.MinValue);
        var col = new Vector4[width * height];
        var light = Vector3.Normalize(new Vector3(0.6f, 0.8f, 0.3f));
        foreach (var (m, o) in list)
            for (int i = 0; i + 2 < m.Indices.Length; i += 3)
            {
                int ia = m.Indices[i], ib = m.Indices[i + 1], ic = m.Indices[i + 2];
                // The first corner's normal and colour stand for the whole triangle, which gives
                // the flat look.
                var n = m.Normals.Length > ia ? m.Normals[ia] : Vector3.UnitX;
                if (n.X < -0.05f) continue; // faces turned away from the viewer
                var c = m.Colors.Length > ia ? m.Colors[ia] : Color.White;
                // A face towards +x gets about 0.79 and one facing straight down 0.5 - 0.1 = 0.4.
                // Bright faces can pass 1, hence the Min below.
                float shade = 0.5f + 0.5f * MathF.Max(0, Vector3.Dot(n, light)) + 0.1f * n.Y;
                var rgb = new Vector4(MathF.Min(1, c.R * shade), MathF.Min(1, c.G * shade), MathF.Min(1, c.B * shade), 1);
                // Model z becomes pixel x, y is flipped because rows grow downward, and x stays
                // unscaled as the depth.
                Vector3 P(int k) { var v = m.Vertices[k] + o; return new((v.Z - min.Z) * scale + ox, height - ((v.Y - min.Y) * scale + oy), v.X); }
                Raster(P(ia), P(ib), P(ic), width, height, depth, col, rgb);
            }
        var tex = new Texture2D(name, width, height);
        var outline = new Vector4(0.05f, 0.06f, 0.07f, 0.9f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var v = col[y * width + x];
                // Raster writes alpha 1, so zero alpha means no triangle covered this pixel.
                if (v.W == 0)
                {
                    bool edge = false;
                    for (int dy = -2; dy <= 2 && !edge; dy++)
                        for (int dx = -2; dx <= 2 && !edge; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            // Looks up to two pixels away in col, while the outline goes only to
                            // the texture. The outline therefore cannot grow from itself.
                            if ((uint)xx < (uint)width && (uint)yy < (uint)height && col[yy * width + xx].W > 0 && col[yy * width + xx] != outline) edge = true;
                        }
                    if (edge) v = outline;
                }
                tex.SetPixel(x, y, new Color(v.X, v.Y, v.Z, v.W));
            }
        tex.Apply();
        return tex;
    }

    private static void Raster(Vector3 a, Vector3 b, Vector3 c, int w, int h, float[] depth, Vector4[] col, Vector4 rgb)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area. Dividing the weights by it makes them positive inside for either
        // winding; slivers are dropped before that division.
        float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (c.X - px) * (b.Y - py)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (a.X - px) * (c.Y - py)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * w + x;
                // On equal depth the triangle drawn first stays.
                if (z <= depth[i]) continue;
                depth[i] = z; col[i] = rgb;
            }
    }
}
