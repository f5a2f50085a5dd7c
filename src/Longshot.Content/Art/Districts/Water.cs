using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// Open water in the city (the river, the harbour basin): a rippled picture laid in world metres that
/// drifts with the current, the sky's sheen growing as the surface is seen at lower angles (the edge light
/// every tier has, doing a reflection's work), and where the water meets a quay wall a bright lapping line
/// and a dark band of the wall mirrored in it. Nothing moves but a texture offset, so it costs no vertex
/// and works the same in every shading tier.
/// </summary>
public static class Water
{
    /// <summary>Metres of water one repeat of the ripple picture covers.</summary>
    public const float Tile = 9f;
    /// <summary>How strongly the surface takes the sky's light at grazing angles.</summary>
    public const float Sheen = 1.1f;
    /// <summary>The name a district gives its water part (its renderer gets <see cref="Material"/>).</summary>
    public const string PartName = "Water";

    public static readonly Material Material = Make();

    private static Material Make()
    {
        var m = new Material("Water", Color.White, ShaderKind.Lit) { MainTexture = Ripples() };
        m.SetFloat("rim", Sheen);
        return m;
    }

    /// <summary>A flat rectangle of water at centre's height, its UVs the world's x and z over <see cref="Tile"/>, cut in cells of about <paramref name="cell"/> metres.</summary>
    public static void Sheet(MeshBuilder b, Vector3 centre, float sizeX, float sizeZ, Color colour, float cell = 25f)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(sizeX / cell)), nz = Math.Max(1, (int)MathF.Ceiling(sizeZ / cell));
        float x0 = centre.X - sizeX / 2, z0 = centre.Z - sizeZ / 2, dx = sizeX / nx, dz = sizeZ / nz;
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                Vector3 P(int a, int c) => new(x0 + (i + a) * dx, centre.Y, z0 + (k + c) * dz);
                Vector2 U(Vector3 p) => new(p.X / Tile, p.Z / Tile);
                var p00 = P(0, 0); var p01 = P(0, 1); var p11 = P(1, 1); var p10 = P(1, 0);
                // Clockwise seen from above, as MeshBuilder.Quad winds a flat.
                b.Tri(p00, p01, p11, colour, U(p00), U(p01), U(p11));
                b.Tri(p00, p11, p10, colour, U(p00), U(p11), U(p10));
            }
    }

    /// <summary>
    /// Where the water meets a wall running along z at <paramref name="wallX"/> (water on the side
    /// <paramref name="side"/>, +1 for +x): a thin bright line at the foot, then a band of the wall's
    /// reflection, darker, fading out into the open water.
    /// </summary>
    public static void Edge(MeshBuilder b, float wallX, float z0, float z1, float y, float side, Color water, Color wall)
    {
        var line = Color.Lerp(water, Color.Hex("#e8eef2"), 0.55f);
        var mirror = Color.Lerp(water, Palette.Shade(wall, 0.45f), 0.5f);
        var soft = Color.Lerp(water, mirror, 0.45f);
        Strip(b, wallX, wallX + side * 0.35f, z0, z1, y + 0.03f, line);
        Strip(b, wallX + side * 0.35f, wallX + side * 1.8f, z0, z1, y + 0.02f, mirror);
        Strip(b, wallX + side * 1.8f, wallX + side * 3.2f, z0, z1, y + 0.015f, soft);
    }

    private static void Strip(MeshBuilder b, float xa, float xb, float z0, float z1, float y, Color c)
    {
        float lo = MathF.Min(xa, xb), hi = MathF.Max(xa, xb);
        var a = new Vector3(lo, y, z0); var bq = new Vector3(lo, y, z1); var cq = new Vector3(hi, y, z1); var d = new Vector3(hi, y, z0);
        Vector2 U(Vector3 p) => new(p.X / Tile, p.Z / Tile);
        b.Tri(a, bq, cq, c, U(a), U(bq), U(cq));
        b.Tri(a, cq, d, c, U(a), U(cq), U(d));
    }

    /// <summary>
    /// The ripple picture: mostly a little below white (it multiplies the water's colour), with thin brighter
    /// crests where three wave trains meet. Whole numbers of waves across the tile, so it repeats seamlessly.
    /// </summary>
    public static Texture2D Ripples()
    {
        const int S = 64;
        var tex = new Texture2D("Water_Ripples", S, S) { Repeat = true };
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float u = x / (float)S * MathF.Tau, v = y / (float)S * MathF.Tau;
                float h = 0.5f * MathF.Sin(3 * u + v) + 0.35f * MathF.Sin(-2 * u + 4 * v + 1.3f) + 0.25f * MathF.Sin(5 * u - 3 * v + 2.1f)
                    + 0.15f * MathF.Sin(7 * u + 6 * v + 0.4f);
                float crest = Math.Clamp((h - 0.55f) / 0.45f, 0f, 1f);
                crest = crest * crest * (3 - 2 * crest);
                float trough = Math.Clamp((-h - 0.6f) / 0.5f, 0f, 1f);
                float k = 0.84f + 0.16f * crest - 0.08f * trough;
                tex.SetPixel(x, y, new Color(k * 0.97f, k * 0.99f, k, 1f));
            }
        tex.Apply();
        return tex;
    }
}

/// <summary>The current: slides the water's ripples along, a fixed distance a second, wrapping each tile.</summary>
public sealed class WaterFlow : Behaviour
{
    /// <summary>Metres a second the ripples move (x, z).</summary>
    public Vector2 Current = new(0.12f, 0.35f);
    private Vector2 _moved;

    protected override void Update()
    {
        _moved += Current * Time.DeltaTime;
        var o = _moved / Water.Tile;
        Water.Material.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
