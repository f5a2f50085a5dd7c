/*
 * Pins down the conventions other code relies on: the signs of yaw and pitch, how a child's
 * placement is composed from its parent's, and how the MathX helpers treat angles and overshoot.
 * Vectors are compared by distance through Near, because trigonometry leaves small rounding
 * errors.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_turns_forward_towards_right_and_euler_round_trips()
    {
        var go = new GameObject("g");
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(MathX.Right, go.Transform.Forward);
        go.Transform.EulerAngles = new Vector3(30, 200, 10);
        // The tolerance is wider since these are degrees recovered from a rotation.
        Near(new Vector3(30, 200, 10), go.Transform.EulerAngles, 1e-2f);
        // Pitch down (positive x) tips forward towards -y.
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        // Only the direction is checked here: at a pitch of 90 yaw and roll turn about the same
        // axis, so the angles are not unique.
        Near(MathX.Down, go.Transform.Forward);
    }

    [Fact]
    public void Children_follow_parents_and_keep_world_placement_when_reparented()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotate, then move: (0,0,1) doubles to (0,0,2), yaw 90 turns it to (2,0,0),
        // and the parent's position makes it (12,0,0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        child.Transform.DetachFromParent();
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Assert.Null(child.Transform.Parent);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    [Fact]
    public void Look_at_and_interpolation_helpers()
    {
        var go = new GameObject("g");
        go.Transform.Position = new Vector3(0, 0, 0);
        go.Transform.LookAt(new Vector3(0, 0, -5));
        Near(MathX.Back, go.Transform.Forward);
        Assert.Equal(10f, MathX.MoveTowards(0f, 10f, 20f));
        Assert.Equal(5f, MathX.MoveTowards(0f, 10f, 5f));
        // The raw difference is 340, and the shorter way round is -20.
        Assert.Equal(-20f, MathX.DeltaAngle(10f, 350f));
        // From 350 to 10 is +20 across zero, and a quarter of that gives 355.
        Assert.Equal(355f, MathX.LerpAngle(350f, 10f, 0.25f), 3);
        Near(new Vector3(0, 0, 3), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 3));
        var q = MathX.Slerp(Quaternion.Identity, MathX.Euler(0, 90, 0), 0.5f);
        Assert.Equal(45f, MathX.Angle(Quaternion.Identity, q), 2);
    }
}
