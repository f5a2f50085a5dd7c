using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Steers its object straight toward a destination over flat ground: accelerates up to its speed,
/// turns at its angular speed, slows down to stop within the stopping distance. No obstacle avoidance.
/// </summary>
public class NavAgent : Behaviour
{
    private Vector3 _destination;
    private bool _hasPath;

    public float Speed { get; set; } = 3.5f;
    public float speed { get => Speed; set => Speed = value; }
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>Units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    /// <summary>Let the agent turn its object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;
    public bool IsStopped { get; set; }
    public bool isStopped { get => IsStopped; set => IsStopped = value; }

    /// <summary>Current movement, units per second.</summary>
    public Vector3 Velocity { get; set; }
    public Vector3 velocity { get => Velocity; set => Velocity = value; }
    /// <summary>The movement it wants this frame (toward the destination at full speed, easing in on arrival).</summary>
    public Vector3 DesiredVelocity { get; private set; }
    public Vector3 desiredVelocity => DesiredVelocity;

    public bool HasPath => _hasPath;
    public Vector3 Destination { get => _destination; set => SetDestination(value); }

    /// <summary>Straight-line ground distance left (0 without a destination).</summary>
    public float RemainingDistance => _hasPath ? Flat(_destination - Transform.Position).Length() : 0f;
    public float remainingDistance => RemainingDistance;
    /// <summary>True once within the stopping distance and (nearly) at rest.</summary>
    public bool Arrived => _hasPath && RemainingDistance <= MathF.Max(StoppingDistance, 0.01f) && Velocity.Length() < 0.05f;

    public bool SetDestination(Vector3 target)
    {
        if (float.IsNaN(target.X) || float.IsNaN(target.Y) || float.IsNaN(target.Z)) return false;
        _destination = target;
        _hasPath = true;
        return true;
    }

    public void ResetPath() { _hasPath = false; DesiredVelocity = Vector3.Zero; }

    /// <summary>Moves the agent at once, keeping its destination.</summary>
    public void Warp(Vector3 position) { Transform.Position = position; Velocity = Vector3.Zero; }

    protected internal override void Update() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        var pos = Transform.Position;
        var want = Vector3.Zero;
        float remaining = 0f;
        if (_hasPath && !IsStopped)
        {
            var to = Flat(_destination - pos);
            remaining = to.Length();
            float stop = MathF.Max(StoppingDistance, 0.01f);
            if (remaining > stop)
            {
                // Ease in so that braking at Acceleration ends at the stopping distance.
                float brake = Acceleration > 0f ? MathF.Sqrt(2f * Acceleration * (remaining - stop)) : Speed;
                want = to / remaining * MathF.Min(Speed, brake);
            }
        }
        DesiredVelocity = want;
        float accel = Acceleration > 0f ? Acceleration : float.MaxValue;
        var v = MathX.MoveTowards(Flat(Velocity), want, accel * dt);
        var step = v * dt;
        // Never step past the point where it should stop.
        if (_hasPath && !IsStopped)
        {
            float allowed = MathF.Max(0f, remaining - MathF.Max(StoppingDistance, 0f));
            if (step.Length() > allowed)
            {
                step = step.Length() > 1e-6f ? Vector3.Normalize(step) * allowed : Vector3.Zero;
                if (allowed <= 1e-4f) v = Vector3.Zero;
            }
        }
        Velocity = v;
        Transform.Position = pos + step;
        if (UpdateRotation && v.LengthSquared() > 1e-4f)
        {
            var face = MathX.LookRotation(Vector3.Normalize(v));
            Transform.Rotation = AngularSpeed > 0f ? MathX.RotateTowards(Transform.Rotation, face, AngularSpeed * dt) : face;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
