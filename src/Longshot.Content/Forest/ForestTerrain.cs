using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The hunting ground: a rectangular height grid over the valley where every hunt plays out, with
/// a flat pad under each place the hunting vehicle is parked, a water hole the herds walk to, and
/// hills at the rim that close the view. <see cref="HeightAt"/> follows the mesh's own triangles,
/// so a point placed with it sits exactly on the collider.
/// </summary>
public sealed class ForestTerrain
{
    // The grid lines are placed so that the three parking places close to one another near the
    // water hole fall in cells that share no corner (each can then be exactly level).
    public const float MinX = -300f, MaxX = 150f, MinZ = -859f, MaxZ = 1f, Cell = 5f;

    /// <summary>Where the herds of the first hunts drink.</summary>
    public static readonly Vector2 WaterHole = new(-58f, -596f);
    public const float WaterRadius = 10f;

    /// <summary>Radius around a parking place that is exactly level, and where the ground blends back.</summary>
    private const float PadCore = 3.4f, PadEdge = 8f;

    public int CountX { get; }
    public int CountZ { get; }
    /// <summary>Heights[i, j] at (MinX + i * Cell, MinZ + j * Cell).</summary>
    public float[,] Heights { get; }
    /// <summary>Height of the water surface in the water hole.</summary>
    public float WaterLevel { get; }

    private static readonly Lazy<ForestTerrain> Shared = new(() => new ForestTerrain(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The one hunting ground (pure data; built once).</summary>
    public static ForestTerrain Get() => Shared.Value;

    /// <summary>The vehicle's parking places: one per hunt, from the hunt set-up table.</summary>
    public static IEnumerable<Vector3> Pads() => UserInterface.ForestMissions.Select(m => m.CarPosition);

    private ForestTerrain()
    {
        CountX = (int)MathF.Round((MaxX - MinX) / Cell) + 1;
        CountZ = (int)MathF.Round((MaxZ - MinZ) / Cell) + 1;
        Heights = new float[CountX, CountZ];
        var pads = Pads().Distinct().ToArray();
        // How far each pad's height is above the natural ground: spread out wide so the land rises
        // to meet a high pad as a hill, not as a post.
        var lift = pads.Select(p => p.Y - Natural(p.X, p.Z)).ToArray();

        float rimY = 0f;
        for (int i = 0; i < CountX; i++)
            for (int j = 0; j < CountZ; j++)
            {
                float x = MinX + i * Cell, z = MinZ + j * Cell;
                float h = Natural(x, z);
                float wsum = 0f, acc = 0f;
                for (int k = 0; k < pads.Length; k++)
                {
                    float d2 = Vector2.DistanceSquared(new Vector2(x, z), new Vector2(pads[k].X, pads[k].Z));
                    float w = MathF.Exp(-d2 / (20f * 20f));
                    wsum += w; acc += w * lift[k];
                }
                h += acc / (wsum + 0.25f) * MathF.Min(1f, wsum / 0.25f);
                h -= WaterBowl(x, z);
                for (int k = 0; k < pads.Length; k++)
                {
                    float d = Vector2.Distance(new Vector2(x, z), new Vector2(pads[k].X, pads[k].Z));
                    float t = 1f - Smooth(PadCore, PadEdge, d);
                    if (t > 0f) h = MathX.LerpUnclamped(h, pads[k].Y, t);
                }
                Heights[i, j] = h;
            }
        // The corners of the cell under each parking place take its height exactly, so the
        // vehicle's centre sits on the ground whatever the slope around it.
        foreach (var p in pads)
        {
            int i = Math.Clamp((int)((p.X - MinX) / Cell), 0, CountX - 2), j = Math.Clamp((int)((p.Z - MinZ) / Cell), 0, CountZ - 2);
            Heights[i, j] = Heights[i + 1, j] = Heights[i, j + 1] = Heights[i + 1, j + 1] = p.Y;
        }
        // The water sits a little below the lowest point of the bank.
        rimY = float.MaxValue;
        for (int a = 0; a < 36; a++)
        {
            float ang = a * MathF.Tau / 36f;
            rimY = MathF.Min(rimY, HeightAt(WaterHole.X + MathF.Cos(ang) * WaterRadius, WaterHole.Y + MathF.Sin(ang) * WaterRadius));
        }
        WaterLevel = rimY - 0.35f;
    }

    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Gentle swells across the valley floor, rising into hills at the rim.</summary>
    private static float Natural(float x, float z)
    {
        float h = 1.6f * MathF.Sin(x * 0.021f + 0.7f) * MathF.Cos(z * 0.017f + 1.3f)
                + 0.9f * MathF.Sin(x * 0.047f - z * 0.031f + 2.1f)
                + 0.45f * MathF.Sin(x * 0.11f + 0.4f) * MathF.Sin(z * 0.093f + 2.7f)
                + 1.2f;
        // Distance inside the rectangle's edge: hills climb over the last 70 m.
        float edge = MathF.Min(MathF.Min(x - MinX, MaxX - x), MathF.Min(z - MinZ, MaxZ - z));
        float rim = Math.Clamp(1f - edge / 70f, 0f, 1f);
        h += rim * rim * (22f + 6f * MathF.Sin(x * 0.05f + z * 0.04f));
        return h;
    }

    private static float WaterBowl(float x, float z)
    {
        float r = Vector2.Distance(new Vector2(x, z), WaterHole) / (WaterRadius * 1.6f);
        if (r >= 1f) return 0f;
        float k = 1f - r * r;
        return 2.2f * k * k;
    }

    /// <summary>The ground height under (x, z), on the same triangles as the mesh and its collider.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - MinX) / Cell, 0f, CountX - 1), fz = Math.Clamp((z - MinZ) / Cell, 0f, CountZ - 1);
        int i = Math.Min((int)fx, CountX - 2), j = Math.Min((int)fz, CountZ - 2);
        float tx = fx - i, tz = fz - j;
        float ha = Heights[i, j], hb = Heights[i, j + 1], hc = Heights[i + 1, j + 1], hd = Heights[i + 1, j];
        // Each cell is split along its (i, j) - (i+1, j+1) diagonal, as the mesh is.
        return tz >= tx
            ? ha + tx * (hc - hb) + tz * (hb - ha)
            : ha + tx * (hd - ha) + tz * (hc - hd);
    }

    /// <summary>The point on the ground under (x, z).</summary>
    public Vector3 Ground(float x, float z) => new(x, HeightAt(x, z), z);

    public Vector3 Ground(Vector2 xz) => Ground(xz.X, xz.Y);

    /// <summary>True when (x, z) is in the water.</summary>
    public bool InWater(float x, float z, float margin = 0f) => Vector2.Distance(new Vector2(x, z), WaterHole) < WaterRadius + 1f + margin;

    /// <summary>The flat-shaded ground mesh, coloured by height, slope and the wet earth round the water.</summary>
    public Mesh BuildMesh()
    {
        var pal = Palette.Forest;
        var b = new MeshBuilder();
        var rng = new Random(39);
        var mud = Color.Hex("#6e5a3c");
        Vector3 P(int i, int j) => new(MinX + i * Cell, Heights[i, j], MinZ + j * Cell);
        Color Col(Vector3 a, Vector3 b2, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b2 - a, c - a));
            var mid = (a + b2 + c) / 3f;
            Color col = mid.Y > 10f
                ? Color.Lerp(pal.GroundDark, pal.Rock, MathX.InverseLerp(10f, 24f, mid.Y))
                : Color.Lerp(pal.Ground, pal.GroundDark, 0.5f + 0.5f * MathF.Sin(mid.X * 0.05f) * MathF.Cos(mid.Z * 0.04f));
            if (MathF.Abs(n.Y) < 0.82f) col = Color.Lerp(col, Color.Hex("#8a7a5a"), 0.55f); // steep: bare earth
            float wet = Vector2.Distance(new Vector2(mid.X, mid.Z), WaterHole);
            if (wet < WaterRadius * 1.9f) col = Color.Lerp(col, mud, Math.Clamp((WaterRadius * 1.9f - wet) / (WaterRadius * 0.6f), 0f, 1f));
            return Palette.Vary(col, rng, 0.05f);
        }
        for (int i = 0; i + 1 < CountX; i++)
            for (int j = 0; j + 1 < CountZ; j++)
            {
                var a = P(i, j); var bb = P(i, j + 1); var c = P(i + 1, j + 1); var d = P(i + 1, j);
                b.Tri(a, bb, c, Col(a, bb, c));
                b.Tri(a, c, d, Col(a, c, d));
            }
        return b.ToMesh("Forest_Valley");
    }

    /// <summary>The water surface: a flat disc, slightly see-through.</summary>
    public Mesh BuildWaterMesh()
    {
        var b = new MeshBuilder();
        var pal = Palette.Forest;
        var centre = new Vector3(WaterHole.X, WaterLevel, WaterHole.Y);
        const int sides = 28;
        float r = WaterRadius * 1.5f;
        for (int k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            var p0 = centre + new Vector3(MathF.Sin(a0) * r, 0, MathF.Cos(a0) * r);
            var p1 = centre + new Vector3(MathF.Sin(a1) * r, 0, MathF.Cos(a1) * r);
            b.Tri(centre, p0, p1, k % 2 == 0 ? pal.Water : Palette.Shade(pal.Water, 1.06f));
        }
        return b.ToMesh("Forest_Water");
    }
}
