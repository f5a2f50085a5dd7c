namespace Longshot.Engine;

/// <summary>
/// Draws a mesh at its object's transform. Characters are many small renderers on bone transforms,
/// so a renderer holds no per-frame state of its own: the device reads the transform as it draws.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = Array.Empty<Material>();

    public bool Enabled { get; set; } = true;
    public bool enabled { get => Enabled; set => Enabled = value; }
    public Mesh? Mesh { get; set; }

    /// <summary>The first material; setting it replaces the whole list with this one.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>Materials in the order of the mesh's sub-meshes; only the first is used for single-part meshes.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Drawn when enabled, on an active object, with a mesh.</summary>
    public bool IsVisible => Enabled && Mesh is not null && !_destroyed && GameObject.ActiveInHierarchy;

    internal int _registryIndex = -1;

    protected internal override void OnComponentEnabled() => Engine.Current?.Render.Register(this);
    protected internal override void OnComponentDisabled() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnCloned(Component original)
    {
        _registryIndex = -1;
        _materials = (Material[])_materials.Clone();
    }
}
