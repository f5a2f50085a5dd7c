namespace Longshot.Engine;

/// <summary>Base of every collider; carries the trigger flag, and the tag and layer of its object.</summary>
public abstract partial class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>A contact reported to OnCollisionEnter.</summary>
public sealed partial class Collision
{
    public Collider Collider { get; init; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
