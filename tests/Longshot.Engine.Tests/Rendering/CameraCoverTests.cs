/*
 * Checks which cameras in a stack need no drawing because a later one paints over them completely.
 * A camera counts as hidden when some later camera covers its whole rectangle and clears to a
 * skybox or a solid colour. Each case is a row of rectangles and clear flags in drawing order,
 * with the expected answers beside it; the single test compares the two.
 */
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public sealed class CameraCoverTests
{
    private static readonly (float, float, float, float) Full = (0, 0, 1280, 720);

    /// <summary>
    /// The bool at index i answers for camera i, and true means hidden. Order matters: the same
    /// small and full rectangles give different answers when swapped.
    /// </summary>
    public static TheoryData<string, ((float X, float Y, float W, float H) Rect, CameraClearFlags Clear)[], bool[]> Stacks => new()
    {
        { "a second full-screen world camera hides the first",
            new[] { (Full, CameraClearFlags.Skybox), (Full, CameraClearFlags.SolidColor) }, new[] { true, false } },
        { "a rifle camera that clears depth only hides nothing",
            new[] { (Full, CameraClearFlags.Skybox), (Full, CameraClearFlags.DepthOnly) }, new[] { false, false } },
        { "a camera that clears nothing hides nothing",
            new[] { (Full, CameraClearFlags.Skybox), (Full, CameraClearFlags.Nothing) }, new[] { false, false } },
        { "a picture-in-picture camera over part of the screen hides nothing",
            new[] { (Full, CameraClearFlags.Skybox), ((960f, 540f, 320f, 180f), CameraClearFlags.SolidColor) }, new[] { false, false } },
        { "a small camera under a full one is hidden",
            new[] { ((960f, 540f, 320f, 180f), CameraClearFlags.SolidColor), (Full, CameraClearFlags.Skybox) }, new[] { true, false } },
        { "a later camera one pixel short of the edge does not hide",
            new[] { (Full, CameraClearFlags.Skybox), ((1f, 0f, 1279f, 720f), CameraClearFlags.Skybox) }, new[] { false, false } },
        { "the last camera is never hidden; a depth-only one between does not shield the first",
            new[] { (Full, CameraClearFlags.Skybox), (Full, CameraClearFlags.DepthOnly), (Full, CameraClearFlags.Skybox) }, new[] { true, true, false } },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Only_cameras_painted_over_whole_by_a_later_clearing_camera_are_left_out(string what, ((float X, float Y, float W, float H) Rect, CameraClearFlags Clear)[] cams, bool[] expected)
    {
        var hidden = CameraCover.Hidden(cams);
        // SequenceEqual also fails on a differing length, so the result must hold one answer per
        // camera.
        Assert.True(expected.SequenceEqual(hidden), $"{what}: got [{string.Join(", ", hidden)}]");
    }
}
