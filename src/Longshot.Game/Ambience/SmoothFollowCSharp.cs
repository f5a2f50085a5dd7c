using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A chase camera: it swings round behind its target's heading and eases to a height above it,
/// <see cref="distance"/> behind, then looks at it (unless <see cref="lookat"/> keeps its own rotation).
/// </summary>
public class SmoothFollowCSharp : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool lookat;

    protected override void LateUpdate()
    {
        if (!target) return;
        var t = target!;
        float wantedYaw = t.EulerAngles.Y;
        float wantedHeight = t.Position.Y + height;
        float yaw = MathX.LerpAngle(Transform.EulerAngles.Y, wantedYaw, rotationDamping * Time.DeltaTime);
        float h = MathX.Lerp(Transform.Position.Y, wantedHeight, heightDamping * Time.DeltaTime);
        var behind = MathX.Rotate(MathX.Euler(0, yaw, 0), MathX.Forward) * distance;
        var pos = t.Position - behind;
        pos.Y = h;
        Transform.Position = pos;
        if (!lookat) Transform.LookAt(t);
    }
}
