using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Turns its object to look at a target, smoothly or at once (the kill camera watching a falling body).</summary>
public class smoothlookAtCS : Behaviour
{
    /// <summary>What the camera turns to look at.</summary>
    public Transform? target;
    public float damping = 1f;
    public bool smooth = true;

    protected override void LateUpdate()
    {
        if (!target) return;
        var to = target!.Position - Transform.Position;
        if (to.LengthSquared() < 1e-10f) return;
        if (smooth)
            Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(Vector3.Normalize(to)), Time.DeltaTime * damping);
        else
            Transform.LookAt(target.Position);
    }
}
