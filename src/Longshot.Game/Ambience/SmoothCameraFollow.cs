using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A camera that turns to look at its target: smoothly (spherical blend of delta time x
/// <see cref="damping"/> a frame) or at once. Without a target it stays as it is.
/// </summary>
public class SmoothCameraFollow : Behaviour
{
    public Transform? target;
    public float damping = 6f;
    public bool smooth = true;

    protected override void Awake()
    {
        if (GetComponent<Rigidbody>() is { } rb) rb.freezeRotation = true;
    }

    protected override void LateUpdate()
    {
        if (!target) return;
        if (smooth)
        {
            var dir = target!.Position - Transform.Position;
            if (dir.LengthSquared() < 1e-10f) return;
            var look = MathX.LookRotation(dir);
            Transform.Rotation = MathX.Slerp(Transform.Rotation, look, Time.DeltaTime * damping);
        }
        else Transform.LookAt(target!);
    }
}
