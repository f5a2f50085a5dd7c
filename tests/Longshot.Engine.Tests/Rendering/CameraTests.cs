/*
 * Checks the Camera component in a headless engine: mapping between screen and world, the viewport
 * rectangle, the choice of Main, drawing order and layer culling. The expected pixels rest on a
 * 1280 x 720 screen whose y counts upwards from the bottom edge. Each test gets a new host, since
 * Camera.Main and Camera.AllCameras are static and would otherwise carry cameras from one test to
 * another.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(string name, Vector3 pos, Vector3 euler, float fov = 60f, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = pos;
        go.Transform.Rotation = MathX.Euler(euler);
        var c = go.AddComponent<Camera>();
        c.FieldOfView = fov;
        return c;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 60f, 640f, 360f, 10f)]
    [InlineData(0f, 0f, 0f, 60f, 0f, 0f, 5f)]
    [InlineData(15f, -40f, 5f, 20f, 1200f, 100f, 250f)]
    [InlineData(-30f, 170f, 0f, 90f, 333f, 700f, 0.5f)]
    public void Screen_points_go_to_the_world_and_back(float pitch, float yaw, float roll, float fov, float sx, float sy, float dist)
    {
        // The camera is moved off the origin and turned, so a conversion that forgot its position
        // or rotation would not survive the round trip.
        var cam = MakeCamera("cam", new Vector3(3, 2, -7), new Vector3(pitch, yaw, roll), fov);
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, dist));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(dist, back.Z, 3);
        // The ray through that pixel passes through the same world point.
        var ray = cam.ScreenPointToRay(new Vector3(sx, sy, 0));
        // Projecting onto the direction finds the point's place along the ray without assuming
        // that dist is measured that way. The tolerance grows with distance: 0.001 up to 1, and
        // 0.25 at 250.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f * MathF.Max(1, dist));
    }

    [Fact]
    public void The_centre_of_the_screen_looks_along_forward_and_corners_open_by_the_field_of_view()
    {
        // A yaw of 90 degrees turns forward from +z to +x. The field of view is vertical: 60
        // degrees leaves 30 above the centre, so at distance 10 the top edge is 5.77 up.
        var cam = MakeCamera("cam", Vector3.Zero, new Vector3(0, 90, 0), 60f);
        var centre = cam.ScreenPointToRay(new Vector3(640, 360, 0));
        Assert.True(Vector3.Distance(centre.Direction, Vector3.UnitX) < 1e-4f);

        // A point straight ahead and up by tan(30°) of its distance sits on the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(10, 10 * MathF.Tan(MathF.PI / 6), 0));
        Assert.Equal(640f, top.X, 2);
        Assert.Equal(720f, top.Y, 2);
        // Right of the view (+x of the camera is world -z here) lands right of centre.
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -2)).X > 640f);
    }

    [Fact]
    public void A_viewport_rect_maps_into_its_part_of_the_screen()
    {
        var cam = MakeCamera("cam", Vector3.Zero, Vector3.Zero);
        // The right half and lower half of the screen: x from 640 to 1280, y from 0 to 360. A
        // point straight ahead lands in the middle of that, at (960, 180), and the aspect comes
        // from the part, not the whole screen.
        cam.Rect = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(960f, p.X, 2);
        Assert.Equal(180f, p.Y, 2);
        Assert.Equal(640f / 360f, cam.Aspect, 4);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_else_the_first_enabled_one()
    {
        var a = MakeCamera("a", Vector3.Zero, Vector3.Zero);
        var b = MakeCamera("b", Vector3.Zero, Vector3.Zero, tag: "MainCamera");
        // The tagged camera wins although it was made second. After that it is ruled out in two
        // ways, by its own Enabled flag and by its inactive object; once a is destroyed too,
        // nothing is left to fall back on.
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        b.Enabled = true;
        b.GameObject.SetActive(false);
        Assert.Same(a, Camera.Main);
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_equal_depths_keep_their_order()
    {
        var first = MakeCamera("first", Vector3.Zero, Vector3.Zero);
        var overlay = MakeCamera("overlay", Vector3.Zero, Vector3.Zero);
        var back = MakeCamera("back", Vector3.Zero, Vector3.Zero);
        var second = MakeCamera("second", Vector3.Zero, Vector3.Zero);
        // Depths are set after creation, so the order can't be fixed when a camera registers. The
        // two cameras left at the default depth must stay in creation order, which an unstable
        // sort would not ensure.
        overlay.Depth = 5;
        back.Depth = -1;
        Assert.Equal(new[] { "back", "first", "second", "overlay" }, Camera.AllCameras.Select(c => c.Name));
        overlay.Depth = -2; // depth can change at any time
        Assert.Equal(new[] { "overlay", "back", "first", "second" }, Camera.AllCameras.Select(c => c.Name));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(31, true)]
    public void Culling_mask_selects_layers(int layer, bool seen)
    {
        var cam = MakeCamera("cam", Vector3.Zero, Vector3.Zero);
        // Clears bit 2 alone. Layer 31 uses the sign bit, so it also shows that a negative mask is
        // read correctly.
        cam.CullingMask = ~(1 << 2);
        Assert.Equal(seen, cam.Sees(layer));
    }
}
