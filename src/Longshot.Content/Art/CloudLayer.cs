using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// A ceiling of cloud over the city for the hours that have one: one textured sheet high over the eye
/// that goes wherever the camera goes, its picture pinned to the world (so walking or turning never slides
/// it) and drifting slowly on the wind. The distance fog thins it into the sky towards the horizon, as a
/// real cloud deck fades, so the sky gradient still shows low down. One draw, a few hundred vertices,
/// unlit.
/// </summary>
public static class CloudLayer
{
    /// <summary>How the clouds of an hour look: how much sky they cover, their colour and their height over the eye.</summary>
    public readonly record struct Deck(float Cover, Color Colour, float Height);

    /// <summary>The deck for an hour, or null for a clear sky.</summary>
    public static Deck? For(Hour hour) => hour switch
    {
        // A low grey lid with few gaps.
        Hour.Overcast => new Deck(0.78f, Color.Hex("#c4c8ce").WithAlpha(0.92f), 70f),
        // Broken clouds lit from under by the low sun.
        Hour.Dawn => new Deck(0.42f, Color.Hex("#ffc6a8").WithAlpha(0.85f), 90f),
        _ => null,
    };

    /// <summary>Metres of ground one repeat of the cloud picture covers.</summary>
    public const float Tile = 220f;
    /// <summary>Half the sheet's width; it fades out over its outer part, so it has no edge against the sky.</summary>
    public const float Reach = 650f;
    /// <summary>The share of the distance fog the deck sees through.</summary>
    public const float FogClear = 0.6f;

    private static readonly Dictionary<int, Texture2D> Pictures = new();

    /// <summary>Adds the deck for the hour to the scene (nothing for a clear sky).</summary>
    public static GameObject? Add(Hour hour)
    {
        if (For(hour) is not { } deck) return null;
        var go = new GameObject("Clouds");
        var mat = new Material("Clouds_" + hour, deck.Colour, ShaderKind.Unlit)
        {
            MainTexture = Picture((int)MathF.Round(deck.Cover * 100)),
            TextureScale = new Vector2(2 * Reach / Tile),
            DoubleSided = true,
        };
        // The deck is far above the haze the fog stands for: most of the way out it shows through it.
        mat.SetFloat("fogClear", FogClear);
        ArtVisuals.AddMesh(go, Sheet(), mat, castShadows: false).ReceiveShadows = false;
        var follow = go.AddComponent<CloudDrift>();
        follow.Height = deck.Height;
        return go;
    }

    /// <summary>
    /// The sheet: a grid (so the fog, worked out at its vertices in the lowest tier, thins it smoothly) with
    /// UVs 0..1 across, clear at its rim and solid from a little over half way in.
    /// </summary>
    public static Mesh Sheet(int cells = 16)
    {
        int n = cells + 1;
        var v = new Vector3[n * n]; var uv = new Vector2[n * n]; var nrm = new Vector3[n * n]; var col = new Color[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float u = i / (float)cells, w = j / (float)cells;
                v[j * n + i] = new Vector3((u - 0.5f) * 2 * Reach, 0, (w - 0.5f) * 2 * Reach);
                uv[j * n + i] = new Vector2(u, w);
                nrm[j * n + i] = -Vector3.UnitY;
                float r = new Vector2(u - 0.5f, w - 0.5f).Length() * 2f;
                float fade = Math.Clamp((1f - r) / 0.45f, 0f, 1f);
                col[j * n + i] = Color.White.WithAlpha(fade * fade * (3 - 2 * fade));
            }
        var idx = new List<int>(cells * cells * 6);
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * n + i, b = a + 1, c = a + n + 1, d = a + n;
                // Clockwise seen from below, where the eye is.
                idx.AddRange(new[] { a, b, c, a, c, d });
            }
        var mesh = new Mesh("CloudSheet") { Vertices = v, UVs = uv, Normals = nrm, Colors = col, Indices = idx.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// A tiling cloud picture: white, its alpha soft-edged billows from a few octaves of smooth noise, about
    /// <paramref name="coverPercent"/> per cent of it cloud.
    /// </summary>
    public static Texture2D Picture(int coverPercent)
    {
        lock (Pictures)
        {
            if (Pictures.TryGetValue(coverPercent, out var t)) return t;
            const int S = 128;
            var noise = new float[S * S];
            for (int y = 0; y < S; y++)
                for (int x = 0; x < S; x++)
                {
                    float f = 0, amp = 0.55f;
                    for (int o = 0, period = 4; o < 4; o++, period *= 2, amp *= 0.5f)
                        f += amp * TiledNoise(x * period / (float)S, y * period / (float)S, period, 17 + o * 31);
                    noise[y * S + x] = f;
                }
            // The threshold that leaves the asked share of sky covered, then a soft edge over it.
            var sorted = (float[])noise.Clone();
            Array.Sort(sorted);
            float cut = sorted[Math.Clamp((int)((1f - coverPercent / 100f) * sorted.Length), 0, sorted.Length - 1)];
            float soft = (sorted[^1] - sorted[0]) * 0.12f;
            var tex = new Texture2D($"Clouds_{coverPercent}", S, S) { Repeat = true };
            for (int y = 0; y < S; y++)
                for (int x = 0; x < S; x++)
                {
                    float a = Math.Clamp((noise[y * S + x] - cut) / soft, 0f, 1f);
                    a = a * a * (3 - 2 * a);
                    // Thicker middles are a shade darker, so the billows have bodies, not just outlines.
                    float body = Math.Clamp((noise[y * S + x] - cut) / (soft * 4f), 0f, 1f);
                    float shade = 1f - 0.18f * body;
                    tex.SetPixel(x, y, new Color(shade, shade, shade, a));
                }
            tex.Apply();
            Pictures[coverPercent] = tex;
            return tex;
        }
    }

    /// <summary>Smooth value noise on a lattice that wraps every <paramref name="period"/> cells, so the picture tiles.</summary>
    private static float TiledNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float L(int i, int j) => Hash(((i % period) + period) % period, ((j % period) + period) % period, seed);
        float a = L(x0, y0), b = L(x0 + 1, y0), c = L(x0, y0 + 1), d = L(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xffffff) / (float)0xffffff;
    }
}

/// <summary>Keeps the cloud sheet over the eye and its picture pinned to the world, drifting with the wind.</summary>
public sealed class CloudDrift : Behaviour
{
    public float Height = 70f;
    /// <summary>Wind over the roofs, metres a second (x, z).</summary>
    public Vector2 Wind = new(2.2f, 0.9f);
    private Vector2 _blown;
    private MeshRenderer? _renderer;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } cam) return;
        var eye = cam.Transform.Position;
        Transform.Position = new Vector3(eye.X, eye.Y + Height, eye.Z);
        _blown += Wind * Time.DeltaTime;
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer?.Material is not { } m) return;
        m.TextureOffset = OffsetFor(eye, _blown, m.TextureScale.X);
    }

    /// <summary>
    /// The picture's offset with the sheet centred on <paramref name="eye"/>: a ground point's UV is the same
    /// wherever the eye stands, so the clouds stay put in the world and move only with the wind.
    /// </summary>
    public static Vector2 OffsetFor(Vector3 eye, Vector2 blown, float scale)
    {
        // UV at a sheet vertex (u) is (u * scale + offset); the vertex lies at world x = eye.x + (u - 0.5) * 2 * Reach.
        float k = scale / (2 * CloudLayer.Reach);
        float ox = (eye.X - blown.X) * k - 0.5f * scale, oz = (eye.Z - blown.Y) * k - 0.5f * scale;
        return new Vector2(ox - MathF.Floor(ox), oz - MathF.Floor(oz));
    }
}
