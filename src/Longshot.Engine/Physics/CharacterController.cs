using System.Numerics;

namespace Longshot.Engine;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by code: Move slides it along what it meets instead of passing through.
/// It is a collider itself (rays hit it, it enters triggers) and needs no Rigidbody.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;
    internal Vector3 _wA, _wB;
    internal float _wRadius;
    private float _fallSpeed;

    public float Height
    {
        get => _height;
        set { _height = ShapeMath.Size(value, "height"); ShapeEdited(); }
    }
    public float Radius
    {
        get => _radius;
        set { _radius = ShapeMath.Size(value, "radius"); ShapeEdited(); }
    }
    public Vector3 Center { get => _center; set { _center = value; ShapeEdited(); } }
    /// <summary>Steepest ground, in degrees, that still counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;
    public float StepOffset { get; set; } = 0.3f;
    public float SkinWidth { get; set; } = 0.02f;

    public float height { get => Height; set => Height = value; }
    public float radius { get => Radius; set => Radius = value; }
    public Vector3 center { get => Center; set => Center = value; }

    /// <summary>Movement per second of the last Move.</summary>
    public Vector3 Velocity { get; private set; }
    public Vector3 velocity => Velocity;
    public bool IsGrounded { get; private set; }
    public bool isGrounded => IsGrounded;
    public CollisionFlags CollisionFlags { get; private set; }

    internal override void UpdateWorldShape(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        _wRadius = _radius * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, _height * s.Y * 0.5f - _wRadius);
        // The capsule stays upright whatever the object's rotation (characters turn, they don't tip).
        var c = t.Position + Vector3.Transform(_center * t.LossyScale, t.Rotation);
        _wA = c - Vector3.UnitY * half;
        _wB = c + Vector3.UnitY * half;
        var r = new Vector3(_wRadius);
        _worldBounds = Bounds.FromMinMax(_wA - r, _wB + r);
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float max, out float dist, out Vector3 n) =>
        ShapeMath.RayCapsule(o, d, _wA, _wB, _wRadius, max, out dist, out n);

    public override Vector3 ClosestPoint(Vector3 p)
    {
        SyncNow();
        var q = ShapeMath.ClosestOnSegment(p, _wA, _wB);
        var v = p - q;
        float l = v.Length();
        return l <= _wRadius ? p : q + v * (_wRadius / l);
    }

    /// <summary>Moves by a displacement, sliding along solid colliders; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        var start = Transform.Position;
        var flags = CollisionFlags.None;
        var world = _world;
        if (world is null || !Enabled)
        {
            Transform.Position = start + motion;
        }
        else
        {
            // Small sub-moves keep a fast move from tunnelling through thin walls.
            float len = motion.Length();
            int steps = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(0.05f, _wRadius * 0.5f)), 1, 64);
            var step = motion / steps;
            for (int i = 0; i < steps; i++)
            {
                Transform.Position += step;
                flags |= world.Depenetrate(this, SlopeLimit);
            }
        }
        float dt = Time.DeltaTime;
        Velocity = dt > 0 ? (Transform.Position - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Moves at a ground speed (per second) with gravity; y of the speed is ignored.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        if (IsGrounded) _fallSpeed = 0f;
        _fallSpeed += Physics.Gravity.Y * dt;
        var motion = new Vector3(speed.X, 0, speed.Z) * dt + new Vector3(0, _fallSpeed * dt, 0);
        Move(motion);
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }

    internal override void ResetClone() { _fallSpeed = 0; Velocity = Vector3.Zero; IsGrounded = false; }
}
