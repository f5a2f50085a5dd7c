using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// Joins a model's parts into one body mesh on the rig. Each part follows its own bone; near a joint
/// its vertices take up to half of the neighbouring bone, so both sides of an elbow, knee, hip or
/// shoulder meet at the same place however far the joint bends.
/// </summary>
public static class BodySkin
{
    /// <summary>How far from a joint (metres, for a 1.8 m adult) the two bones share a vertex.</summary>
    public const float BlendReach = 0.1f;
    /// <summary>How far across from a shoulder or hip joint a torso vertex still moves with the limb.</summary>
    public const float LimbGirth = 0.08f;
    /// <summary>How far below the hips a skirt or coat tail has gone over to the leg's movement.</summary>
    public const float HangReach = 0.4f;

    private static readonly int LThigh = HumanBones.IndexOf(HumanBones.LThigh), RThigh = HumanBones.IndexOf(HumanBones.RThigh);

    /// <summary>Path of each bone below the character's root, in <see cref="HumanBones.All"/> order.</summary>
    public static readonly string[] Paths = BuildPaths();

    /// <summary>
    /// Size on screen (pixels across) below which a person is drawn coarse: by then a face is a few pixels
    /// and the boxes read the same. A target keeps its full body to a smaller size, so the one the player
    /// is after stays whole through the scope well past where the crowd round it has gone coarse.
    /// </summary>
    public const float CoarseBelowPixels = 56f, TargetCoarseBelowPixels = 30f;

    public static SkinBinding Bind(HumanModel model, float coarseBelowPixels = CoarseBelowPixels)
    {
        int bones = HumanBones.All.Length;
        var rest = new Vector3[bones];
        for (int i = 0; i < bones; i++)
        {
            int p = HumanBones.Parent[i];
            rest[i] = (p < 0 ? Vector3.Zero : rest[p]) + model.Offsets[HumanBones.All[i]];
        }
        var (mesh, first, second, weight) = Join(model, model.Parts, rest, $"{model.Kind}_body");
        var frames = rest.Select(r => Matrix4x4.CreateTranslation(r)).ToArray();
        var binding = new SkinBinding(mesh, Paths, first, second, weight, frames);
        if (model.CoarseParts.Count == bones)
        {
            var (cm, cf, cs, cw) = Join(model, model.CoarseParts, rest, $"{model.Kind}_body_Coarse");
            binding.WithCoarse(cm, cf, cs, cw, coarseBelowPixels, coarseShadow: true);
        }
        return binding;
    }

    private static (Mesh, int[], int[], float[]) Join(HumanModel model, IReadOnlyDictionary<string, Mesh> parts, Vector3[] rest, string name)
    {
        int bones = HumanBones.All.Length;
        var children = new List<int>[bones];
        for (int i = 0; i < bones; i++) children[i] = new List<int>();
        for (int i = 0; i < bones; i++) if (HumanBones.Parent[i] >= 0) children[HumanBones.Parent[i]].Add(i);

        float reach = BlendReach * model.Outfit.Scale, girth = LimbGirth * model.Outfit.Scale * model.Outfit.Build;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var c = new List<Color>(); var uv = new List<Vector2>();
        var idx = new List<int>(); var first = new List<int>(); var second = new List<int>(); var weight = new List<float>();
        for (int b = 0; b < bones; b++)
        {
            var part = parts[HumanBones.All[b]];
            int start = v.Count;
            for (int k = 0; k < part.Vertices.Length; k++)
            {
                var p = part.Vertices[k] + rest[b];
                v.Add(p);
                n.Add(k < part.Normals.Length ? part.Normals[k] : Vector3.UnitY);
                c.Add(k < part.Colors.Length ? part.Colors[k] : Color.White);
                uv.Add(k < part.UVs.Length ? part.UVs[k] : Vector2.Zero);
                // The joint this vertex sits nearest: its own bone's root (shared with the parent) or a child's.
                int other = b; float share = 0f;
                if (HumanBones.Parent[b] >= 0) Consider(HumanBones.Parent[b], rest[b]);
                foreach (var ch in children[b]) Consider(ch, rest[ch]);
                // Skirts and coat tails hang from the hips but swing with the legs: below the hip joints
                // a pelvis vertex goes more and more with the thigh on its side.
                if (b == 0 && p.Y < rest[LThigh].Y)
                {
                    float hang = MathF.Min(0.75f, (rest[LThigh].Y - p.Y) / (HangReach * model.Outfit.Scale));
                    if (hang > share) { share = hang; other = p.X < 0 ? LThigh : RThigh; }
                }
                first.Add(b); second.Add(other); weight.Add(share);

                // Every bone hangs straight at rest, so the height above or below a joint says how far
                // along the limb a vertex is; across the body only a limb's own girth joins it to the torso.
                void Consider(int neighbour, Vector3 joint)
                {
                    int limb = Math.Max(neighbour, b);
                    bool torsoToLimb = Math.Min(neighbour, b) is 0 or 2 && limb is not (1 or 2 or 3);
                    var across = new Vector2(p.X - joint.X, p.Z - joint.Z).Length();
                    if (torsoToLimb && across > girth) return;
                    float w = 0.5f * (1f - MathF.Abs(p.Y - joint.Y) / reach);
                    if (w > share) { share = w; other = neighbour; }
                }
            }
            foreach (var i in part.Indices) idx.Add(start + i);
        }
        var mesh = new Mesh(name)
        {
            Vertices = v.ToArray(), Normals = n.ToArray(), Colors = c.ToArray(), UVs = uv.ToArray(), Indices = idx.ToArray(),
        };
        mesh.MarkChanged();
        return (mesh, first.ToArray(), second.ToArray(), weight.ToArray());
    }

    private static string[] BuildPaths()
    {
        var paths = new string[HumanBones.All.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            int p = HumanBones.Parent[i];
            paths[i] = p < 0 ? HumanBones.All[i] : paths[p] + "/" + HumanBones.All[i];
        }
        return paths;
    }
}
