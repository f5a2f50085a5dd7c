using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>Shared materials and the one place models get their renderers.</summary>
public static class ArtVisuals
{
    /// <summary>Lit, white, so vertex colours show as painted.</summary>
    public static readonly Material Painted = new("Painted", Color.White, ShaderKind.Lit);
    /// <summary>Painted, with the edge light that lifts a figure off a dark background.</summary>
    public static readonly Material Person = MakePerson();
    /// <summary>Vertex-coloured glow: lamp heads, lit windows, muzzle flash cores.</summary>
    public static readonly Material Glow = new("Glow", Color.White, ShaderKind.Emissive) { Emission = new Color(0.45f, 0.32f, 0.12f) };
    /// <summary>Window glass and windscreens.</summary>
    public static readonly Material Glass = new("Glass", new Color(0.55f, 0.7f, 0.85f, 0.55f), ShaderKind.Transparent);
    /// <summary>The marker arrow over a marked animal: unlit so it reads at any light.</summary>
    public static readonly Material Marker = new("Marker", Color.White, ShaderKind.Unlit);

    public static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material? material = null, bool castShadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material ?? Painted;
        r.CastShadows = castShadows;
        return r;
    }

    private static Material MakePerson()
    {
        var m = Painted.Clone("Person");
        m.SetFloat("rim", 1f);
        return m;
    }

    /// <summary>A child object carrying one mesh.</summary>
    public static GameObject Part(GameObject parent, string name, Mesh mesh, System.Numerics.Vector3 localPosition, Material? material = null)
    {
        var go = GameObject.CreateChild(parent, name);
        go.Transform.LocalPosition = localPosition;
        AddMesh(go, mesh, material);
        return go;
    }
}
