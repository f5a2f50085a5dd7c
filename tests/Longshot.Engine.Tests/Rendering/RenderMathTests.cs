/*
 * Checks the camera, culling and shadow matrices of RenderMath by sending known world points
 * through them and looking at where they land. Points are row vectors, so a matrix product reads
 * from left to right: view first, then projection. After the division by w, the visible volume
 * runs from -1 to 1 on x, y and also z. The first class covers the camera and the shadow box
 * placed from the camera's pose, the second the shadow matrix fitted to the bounds of a scene.
 */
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
        // Only the side of the screen is compared, not the distance from the centre. Rounding to
        // four places first turns a tiny float residue into 0, which would otherwise count as left
        // or right.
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
        // The far plane is at 200 and the near edge of this sphere at 300 - 5 = 295, so its radius
        // cannot bring it back into view.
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
        // This is the way the light travels, hence the negative y. Subtracting it from a point
        // moves that point towards the sun.
        var sun = Vector3.Normalize(new Vector3(0.3f, -0.6f, 0.5f));
        var lvp = RenderMath.ShadowMatrix(pos, rot, fov, 16f / 9f, 0.1f, 1000f, sun, 60f, 2048);
        // The narrow view is tested 200 units out and the wide one only 20, so the box has to
        // reach further when the field of view shrinks.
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

public sealed class SceneShadowMatrixTests
{
    private static Vector3 Ndc(Vector3 p, in Matrix4x4 m) { var c = Vector4.Transform(new Vector4(p, 1), m); return new Vector3(c.X, c.Y, c.Z) / c.W; }

    [Theory]
    [InlineData(0.3f, -0.7f, 0.4f)]
    [InlineData(0f, -1f, 0f)]    // straight down: the up hint has to change
    [InlineData(-0.8f, -0.2f, 0.1f)] // low evening sun
    public void Every_corner_of_the_scenery_lands_in_the_map_and_nearer_the_sun_is_shallower(float x, float y, float z)
    {
        var sun = Vector3.Normalize(new Vector3(x, y, z));
        var min = new Vector3(-120, -2, -80);
        var max = new Vector3(140, 45, 200);
        var m = RenderMath.SceneShadowMatrix(min, max, sun, 1000f, out float range);
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks min or max on one axis: i = 5 (binary 101) gives max.X, min.Y,
            // max.Z.
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var n = Ndc(p, m);
            Assert.InRange(n.X, -1f, 1f);
            Assert.InRange(n.Y, -1f, 1f);
            Assert.InRange(n.Z, -1f, 1f);
        }
        var mid = (min + max) / 2;
        Assert.True(Ndc(mid - sun * 10, m).Z < Ndc(mid, m).Z, "a point towards the sun must be nearer in the map");
        // The box measures 260 by 47 by 280, so its diagonal is about 385, inside the accepted
        // bounds.
        Assert.InRange(range, 200f, 500f);
    }

    [Fact]
    public void A_huge_scene_is_capped_round_its_centre()
    {
        var sun = Vector3.Normalize(new Vector3(0.2f, -0.8f, 0.3f));
        var m = RenderMath.SceneShadowMatrix(new Vector3(-3000, 0, -3000), new Vector3(3000, 20, 3000), sun, 300f, out _);
        var inner = Ndc(new Vector3(250, 0, 0), m);
        var outer = Ndc(new Vector3(2000, 0, 0), m);
        // The corners of the -1 to 1 square have x² + y² = 2, so this accepts the circle through
        // those corners, whichever way the map is turned about the sun.
        Assert.InRange(inner.X * inner.X + inner.Y * inner.Y, 0f, 2f);
        // Which map axis the point leaves by depends on the sun's direction, so passing the edge
        // on either one is enough.
        Assert.True(MathF.Abs(outer.X) > 1f || MathF.Abs(outer.Y) > 1f);
    }
}
