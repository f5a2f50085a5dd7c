using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public sealed class RenderMathTests
{
    private static Vector4 Clip(Vector3 world, in Matrix4x4 vp) => Vector4.Transform(new Vector4(world, 1), vp);

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f)]     // straight ahead: centre
    [InlineData(3f, 0f, 10f, 1f, 0f)]     // right of the camera: right on screen
    [InlineData(0f, -2f, 10f, 0f, -1f)]   // below: bottom
    public void Projection_keeps_left_and_right_and_puts_forward_in_front(float x, float y, float z, float sx, float sy)
    {
        var vp = RenderMath.View(Vector3.Zero, Quaternion.Identity) * RenderMath.Perspective(60, 16f / 9f, 0.1f, 100f);
        var c = Clip(new Vector3(x, y, z), vp);
        Assert.True(c.W > 0, "a point in front of the camera has positive w");
        var ndc = new Vector3(c.X, c.Y, c.Z) / c.W;
        Assert.Equal(MathF.Sign(sx), MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(MathF.Sign(sy), MathF.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(100f, 1f)]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range(float dist, float ndcZ)
    {
        var vp = RenderMath.View(Vector3.Zero, Quaternion.Identity) * RenderMath.Perspective(45, 1f, 0.1f, 100f);
        var c = Clip(new Vector3(0, 0, dist), vp);
        Assert.Equal(ndcZ, c.Z / c.W, 3);
    }

    [Fact]
    public void Points_behind_the_camera_fail_the_frustum_and_nearby_ones_pass()
    {
        var rot = MathX.Euler(10, 35, 0);
        var pos = new Vector3(5, 2, -3);
        var vp = RenderMath.View(pos, rot) * RenderMath.Perspective(60, 16f / 9f, 0.3f, 200f);
        Span<Vector4> planes = stackalloc Vector4[6];
        RenderMath.Frustum(vp, planes);
        var fwd = MathX.Rotate(rot, Vector3.UnitZ);
        Assert.True(RenderMath.SphereVisible(planes, pos + fwd * 20, 0.5f));
        Assert.False(RenderMath.SphereVisible(planes, pos - fwd * 20, 0.5f));
        Assert.False(RenderMath.SphereVisible(planes, pos + fwd * 300, 5f));
        // A big sphere behind still reaches into view.
        Assert.True(RenderMath.SphereVisible(planes, pos - fwd * 2, 5f));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(8f)]
    public void The_shadow_box_holds_what_the_camera_sees_close_up(float fov)
    {
        var pos = new Vector3(0, 1.7f, 0);
        var rot = MathX.Euler(5, 20, 0);
        var sun = Vector3.Normalize(new Vector3(0.3f, -0.6f, 0.5f));
        var lvp = RenderMath.ShadowMatrix(pos, rot, fov, 16f / 9f, 0.1f, 1000f, sun, 60f, 2048);
        float reach = fov < 20f ? 200f : 20f;
        var seen = pos + MathX.Rotate(rot, Vector3.UnitZ) * reach;
        var c = Clip(seen, lvp);
        var ndc = new Vector3(c.X, c.Y, c.Z) / c.W;
        Assert.InRange(ndc.X, -1f, 1f);
        Assert.InRange(ndc.Y, -1f, 1f);
        Assert.InRange(ndc.Z, -1f, 1f);
        // Something between the point and the sun is nearer the sun in the map.
        var blocker = Clip(seen - sun * 10f, lvp);
        Assert.True(blocker.Z / blocker.W < ndc.Z);
    }
}
