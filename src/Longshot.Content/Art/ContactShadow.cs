using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// The soft dark patch where a person or a car meets the ground: the sky's light kept off the ground
/// right under them, which the sun's shadow alone does not give (it falls to one side, and overcast
/// hours have almost none). A flat blob a few centimetres up, riding with its owner, dropped once the
/// owner is only a few pixels high.
/// </summary>
public static class ContactShadow
{
    /// <summary>How dark the ground gets in the middle of the patch.</summary>
    public const float Darkest = 0.55f;
    /// <summary>Height of the patch over the owner's feet, clear of the ground's own depth.</summary>
    public const float Lift = 0.03f;
    /// <summary>Below this many pixels across, the patch is not drawn at all.</summary>
    public const float HiddenBelowPixels = 10f;

    private static readonly Material Shade = new("ContactShadow", Color.White, ShaderKind.Transparent);
    private static readonly Dictionary<(float, float), Mesh> Meshes = new();

    /// <summary>Adds the patch, <paramref name="halfWidth"/> by <paramref name="halfLength"/> metres, under an object standing at its origin.</summary>
    public static GameObject Add(GameObject owner, float halfWidth, float halfLength, Vector3 centre = default)
    {
        Mesh mesh;
        lock (Meshes)
        {
            if (!Meshes.TryGetValue((halfWidth, halfLength), out mesh!))
                Meshes[(halfWidth, halfLength)] = mesh = Blob(halfWidth, halfLength);
        }
        var go = GameObject.CreateChild(owner, "ContactShadow");
        go.Transform.LocalPosition = centre + new Vector3(0, Lift, 0);
        ArtVisuals.AddMesh(go, mesh, Shade, castShadows: false).ReceiveShadows = false;
        return go;
    }

    /// <summary>
    /// A rounded patch: opaque-ish black in the middle, fading to nothing at its rim through vertex alpha,
    /// so it needs no texture and looks the same in every shading tier.
    /// </summary>
    public static Mesh Blob(float halfWidth, float halfLength)
    {
        const int N = 12;
        var v = new List<Vector3> { Vector3.Zero };
        var c = new List<Color> { new(0, 0, 0, Darkest) };
        // Rounded-rectangle rings (a superellipse): an inner one still dark, the rim clear.
        foreach (var (scale, alpha) in new[] { (0.55f, Darkest * 0.85f), (1f, 0f) })
            for (int i = 0; i < N; i++)
            {
                float a = MathF.Tau * i / N;
                float s = MathF.Sin(a), co = MathF.Cos(a);
                float x = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.6f), z = MathF.Sign(co) * MathF.Pow(MathF.Abs(co), 0.6f);
                v.Add(new Vector3(x * halfWidth * scale, 0, z * halfLength * scale));
                c.Add(new Color(0, 0, 0, alpha));
            }
        var idx = new List<int>();
        // Going round by increasing angle runs from +z towards +x: clockwise seen from above.
        for (int i = 0; i < N; i++)
        {
            int a = 1 + i, b = 1 + (i + 1) % N;
            idx.AddRange(new[] { 0, a, b });
            int oa = a + N, ob = b + N;
            idx.AddRange(new[] { a, oa, ob });
            idx.AddRange(new[] { a, ob, b });
        }
        var mesh = new Mesh($"ContactShadow_{halfWidth:0.00}x{halfLength:0.00}")
        {
            Vertices = v.ToArray(),
            Normals = Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray(),
            UVs = new Vector2[v.Count],
            Colors = c.ToArray(),
            Indices = idx.ToArray(),
            // An empty coarse level: too small to see, it is left out.
            Coarse = new Mesh("ContactShadow_Hidden"),
            CoarseBelowPixels = HiddenBelowPixels,
        };
        mesh.MarkChanged();
        return mesh;
    }
}
