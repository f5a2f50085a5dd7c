/*
 * Holds a body's mass, damping and motion settings and passes changes on to the physics world it
 * is registered with. While _world is null, velocity and sleep state live in the fields here; once
 * it is set, reads ask the world and velocity writes go to both. Lasting pushes pile up in the
 * pending fields as accelerations, while impulses change the velocity at once. Enabling registers
 * the body with the current engine's physics, and disabling or destroying unregisters it.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Makes its object (and the colliders on it and its children) a simulated body. Kinematic bodies
/// follow their transform and push dynamic ones; dynamic bodies write their placement back each step.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _freezeRotation;
    internal Vector3 _velocity;
    internal Vector3 _angularVelocity;
    /// <summary>
    /// Both hold values already divided by mass, so Force and Acceleration calls can share one sum:
    /// a force of 10 on mass 2 adds 5.
    /// </summary>
    internal Vector3 _pendingForce, _pendingTorque;   // accumulated until the next step (Force/Acceleration)
    internal PhysicsWorld? _world;
    internal bool _sleepRequested;

    internal bool Registered => _world is not null;

    public float Mass
    {
        get => _mass;
        set
        {
            // Written as !(value > 0) so that NaN, which fails any comparison, is refused along
            // with zero and negatives. The divisions by _mass below rely on this.
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            _mass = value; _world?.BodyChanged(this);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get => _useGravity; set { _useGravity = value; _world?.BodyChanged(this); } }
    /// <summary>
    /// Setting the value it already has returns early, so the world hears only of real changes.
    /// </summary>
    public bool IsKinematic { get => _isKinematic; set { if (_isKinematic == value) return; _isKinematic = value; _world?.BodyChanged(this); } }
    public bool FreezeRotation { get => _freezeRotation; set { if (_freezeRotation == value) return; _freezeRotation = value; _world?.BodyChanged(this); } }

    public float mass { get => Mass; set => Mass = value; }
    public float drag { get => Drag; set => Drag = value; }
    public float angularDrag { get => AngularDrag; set => AngularDrag = value; }
    public bool useGravity { get => UseGravity; set => UseGravity = value; }
    public bool isKinematic { get => IsKinematic; set => IsKinematic = value; }
    public bool freezeRotation { get => FreezeRotation; set => FreezeRotation = value; }

    public Vector3 Velocity
    {
        get => _world?.ReadVelocity(this) ?? _velocity;
        // The field is written too, so the value is there to read while no world is set.
        set { _velocity = value; _world?.WriteVelocity(this, value, null); }
    }

    public Vector3 AngularVelocity
    {
        get => _world?.ReadAngularVelocity(this) ?? _angularVelocity;
        set { _angularVelocity = value; _world?.WriteVelocity(this, null, value); }
    }

    public Vector3 velocity { get => Velocity; set => Velocity = value; }
    public Vector3 angularVelocity { get => AngularVelocity; set => AngularVelocity = value; }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>Moves a kinematic body to a place (it is there for the next step and queries).</summary>
    public void MovePosition(Vector3 p) => Transform.Position = p;
    public void MoveRotation(Quaternion q) => Transform.Rotation = q;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // A kinematic body drops the push before WakeUp, so the call does not wake it either.
        if (_isKinematic) return;
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force / _mass; break;
            case ForceMode.Acceleration: _pendingForce += force; break;
            // Goes through the property, so the sum starts from the world's current velocity and
            // is written back to it. An impulse of 10 on mass 2 adds 5.
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Torque; treated with a unit inertia per mass so game code gets a predictable spin.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || _freezeRotation) return;
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: _pendingTorque += torque / _mass; break;
            case ForceMode.Acceleration: _pendingTorque += torque; break;
            case ForceMode.Impulse: AngularVelocity += torque / _mass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Pushes the body as if hit at a world point.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        // The arm runs from the transform's position. A force (0,0,10) at arm (1,0,0) gives torque
        // (0,-10,0); with frozen rotation only the straight push remains.
        var arm = position - Transform.Position;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Adds an outward push falling off linearly to zero at the radius.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwards = 0f, ForceMode mode = ForceMode.Force)
    {
        var dir = Transform.Position - center;
        float dist = dir.Length();
        if (radius > 0 && dist > radius) return;
        // With radius 10 and distance 4 the factor is 0.6, so a force of 100 pushes with 60. A
        // radius of zero or less means no limit and no falloff.
        float fall = radius > 0 ? 1f - dist / radius : 1f;
        // At the centre there is no direction to normalize, so the push goes straight up instead
        // of dividing by zero.
        dir = dist > 1e-5f ? dir / dist : Vector3.UnitY;
        if (upwards != 0) dir = Vector3.Normalize(dir + new Vector3(0, upwards, 0));
        AddForce(dir * force * fall, mode);
    }

    public void Sleep() { _sleepRequested = true; _world?.SetSleeping(this, true); }
    public void WakeUp() { _sleepRequested = false; _world?.SetSleeping(this, false); }
    public bool IsSleeping() => _world?.IsSleeping(this) ?? _sleepRequested;

    protected internal override void OnComponentEnabled() => Engine.Current?.Physics.Register(this);
    protected internal override void OnComponentDisabled() => _world?.Unregister(this);
    protected internal override void OnComponentDestroyed() => _world?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        // The clone must register for itself and must not repeat pushes queued on the original, so
        // both are cleared; velocity and settings are left alone.
        _world = null;
        _pendingForce = _pendingTorque = Vector3.Zero;
    }
}
