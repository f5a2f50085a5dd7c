using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Triangle mesh data made by our own code. Low-poly art is flat-shaded, so builders usually give
/// every face its own vertices and normal, and colour it through vertex colours.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UVs { get; set; } = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    /// <summary>Triangles, three indices each, clockwise seen from the front in the game's left-handed space.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();
    /// <summary>Grows when the data changes so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A stand-in with far fewer triangles and the same outline, drawn instead of this mesh when its object
    /// covers fewer than <see cref="CoarseBelowPixels"/> on screen (see <see cref="LevelOfDetail"/>). A coarse
    /// mesh without triangles means the object is left out at that size (grass, small clutter). Null: this
    /// mesh is drawn at every size. Drawing only: colliders never look at it.
    /// </summary>
    public Mesh? Coarse { get; set; }
    /// <summary>
    /// A cheaper mesh of the same outline drawn into the sun's shadow map in this one's place: a shadow
    /// map texel is a hand's width, so a car's mirrors and wheel rims never show in its shadow. Null: the
    /// mesh itself casts.
    /// </summary>
    public Mesh? ShadowCaster { get; set; }
    /// <summary>Projected diameter, in pixels, below which <see cref="Coarse"/> is drawn.</summary>
    public float CoarseBelowPixels { get; set; } = LevelOfDetail.DefaultCoarseBelowPixels;
    /// <summary>
    /// The shadow is cast by <see cref="Coarse"/> at every size: a shadow map's texels are too big for the
    /// full mesh's detail (a person's fingers and nose), so the full mesh would only cost vertices there.
    /// </summary>
    public bool CoarseShadow { get; set; }

    public Mesh(string name) { Name = name; }

    public int TriangleCount => Indices.Length / 3;

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    public void MarkChanged() => Version++;
}

public enum ShaderKind
{
    /// <summary>Sun, sky/ground ambient, fog and shadows.</summary>
    Lit,
    /// <summary>Colour and texture only (sky dome, UI-like quads in the world).</summary>
    Unlit,
    /// <summary>Glows: lit colour plus emission, not darkened by shadow (lamps, muzzle flash).</summary>
    Emissive,
    /// <summary>Alpha-blended, drawn after opaque geometry.</summary>
    Transparent,
}

/// <summary>How a surface is drawn: colour, optional texture, shader kind and free parameters.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    public ShaderKind Shader { get; set; } = ShaderKind.Lit;
    public Color Emission { get; set; } = Color.Black;
    public bool DoubleSided { get; set; }
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color, Shader)
        {
            MainTexture = MainTexture, TextureScale = TextureScale, TextureOffset = TextureOffset,
            Emission = Emission, DoubleSided = DoubleSided,
        };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _vectors) m._vectors[k] = v;
        foreach (var (k, v) in _textures) m._textures[k] = v;
        return m;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);
    public void SetTexture(string name, Texture2D? t) => _textures[name] = t;
    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);
}
