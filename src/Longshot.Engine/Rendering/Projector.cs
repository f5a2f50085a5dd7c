using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A decal (bullet hole, blood splat, shadow blob): a flat textured quad laid on the surface in
/// front of the projector, facing back along its forward. Place it at a hit point looking into
/// the surface's normal.
/// </summary>
public sealed class Projector : Component
{
    public bool Enabled { get; set; } = true;
    public bool enabled { get => Enabled; set => Enabled = value; }
    public Material? Material { get; set; }
    /// <summary>Edge length of the square decal in metres.</summary>
    public float Size { get; set; } = 0.3f;
    /// <summary>How far off the surface the quad floats, to stay clear of z-fighting.</summary>
    public float SurfaceOffset { get; set; } = 0.01f;

    /// <summary>Centre of the quad in world space.</summary>
    public Vector3 Centre => Transform.Position - Transform.Forward * SurfaceOffset;

    protected internal override void OnComponentEnabled() => Engine.Current?.Render.Register(this);
    protected internal override void OnComponentDisabled() => Engine.Current?.Render.Unregister(this);
    protected internal override void OnComponentDestroyed() => Engine.Current?.Render.Unregister(this);
}
