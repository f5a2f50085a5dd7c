using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public class ParticleStreakTests
{
    private static readonly Vector3 Right = Vector3.UnitX, Up = Vector3.UnitY;

    [Theory]
    // A drop falling across the view, seen from the side, from above at a slant, and from a roof looking down the street.
    [InlineData(0f, 0f, -10f, 0f, -15f, 0f)]
    [InlineData(5f, 3f, -8f, 0f, -15f, 0f)]
    [InlineData(0f, 20f, -30f, 1f, -14f, 0.5f)]
    public void A_streak_runs_back_along_the_path_faces_the_eye_and_turns_like_a_billboard(float ex, float ey, float ez, float vx, float vy, float vz)
    {
        var centre = new Vector3(0, 2, 0);
        var v = new Vector3(vx, vy, vz);
        var eye = new Vector3(ex, ey, ez);
        const float half = 0.02f, stretch = 0.035f;
        ParticleSystem.Streak(centre, v, half, stretch, eye, Right, Up, out var a, out var b, out var c, out var d);
        var dir = Vector3.Normalize(v);
        // Long along the motion: the head half a width ahead of the drop, the tail where it was a moment ago.
        Assert.Equal(v.Length() * stretch + 2 * half, Vector3.Dot(c - b, dir), 3);
        Assert.Equal(v.Length() * stretch + 2 * half, Vector3.Dot(d - a, dir), 3);
        Assert.Equal(2 * half, Vector3.Distance(a, b), 3);
        var head = (c + d) / 2;
        Assert.Equal(0f, Vector3.Distance(head, centre + dir * half), 3);
        // Its width lies square to the path and to the line of sight: seen face on, never edge on.
        var side = Vector3.Normalize(b - a);
        Assert.Equal(0f, Vector3.Dot(side, dir), 3);
        Assert.Equal(0f, Vector3.Dot(side, Vector3.Normalize(eye - centre)), 2);
        // The corners go round the same way as an ordinary billboard's.
        var turn = Vector3.Cross(b - a, d - a);
        Assert.True(Vector3.Dot(turn, Vector3.Cross(Right, Up)) > 0);
    }

    [Fact]
    public void A_drop_coming_straight_at_the_eye_or_standing_still_is_a_round_billboard()
    {
        var centre = new Vector3(0, 0, 5);
        foreach (var v in new[] { new Vector3(0, 0, -10), Vector3.Zero })
        {
            ParticleSystem.Streak(centre, v, 0.05f, 0.035f, Vector3.Zero, Right, Up, out var a, out var b, out var c, out _);
            Assert.Equal(0.1f, Vector3.Distance(a, b), 4);
            Assert.Equal(0.1f, Vector3.Distance(b, c), 4);
            Assert.Equal(centre, (a + c) / 2);
        }
    }
}
