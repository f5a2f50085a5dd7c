using System.Numerics;

namespace Longshot.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public float Distance { get; set; }
    public Collider? Collider { get; set; }

    public readonly Transform? Transform => Collider?.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;
    /// <summary>The body the collider moves with (its own object's or an ancestor's).</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    // Lower-case aliases in the style of the design's behaviour code.
    public readonly Vector3 point => Point;
    public readonly Vector3 normal => Normal;
    public readonly float distance => Distance;
    public readonly Collider? collider => Collider;
    public readonly Transform? transform => Transform;
    public readonly Rigidbody? rigidbody => Rigidbody;

    public override readonly string ToString() => $"Hit({Collider?.Name ?? "none"} at {Point}, d={Distance})";
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>One point of a contact between two colliders.</summary>
public readonly struct ContactPoint
{
    public Vector3 Point { get; }
    /// <summary>Points away from the other collider, towards this side.</summary>
    public Vector3 Normal { get; }
    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }
    public float Separation { get; }

    public ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
    {
        Point = point; Normal = normal; ThisCollider = thisCollider; OtherCollider = otherCollider; Separation = separation;
    }

    public Vector3 point => Point;
    public Vector3 normal => Normal;
}
