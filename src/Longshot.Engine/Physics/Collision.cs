using System.Numerics;

namespace Longshot.Engine;

/// <summary>A contact reported to OnCollisionEnter / OnCollisionExit, seen from the receiving side.</summary>
public sealed partial class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; init; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public ContactPoint[] Contacts { get; init; } = Array.Empty<ContactPoint>();
    /// <summary>Velocity of the other side relative to this side, at the time of the contact.</summary>
    public Vector3 RelativeVelocity { get; init; }

    public Collider collider => Collider;
    public GameObject gameObject => GameObject;
    public Transform transform => Transform;
    public ContactPoint[] contacts => Contacts;
    public Vector3 relativeVelocity => RelativeVelocity;
}
