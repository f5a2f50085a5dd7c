/*
 * Checks which detail level a mesh is drawn at: Full, Coarse, or Hidden when the coarse mesh has
 * no triangles. The choice rests on the size on screen in pixels, which falls with distance and
 * grows as the field of view narrows, compared with the mesh's own switching size. Overloads of
 * Choose take either a sphere and an eye position or a ready pixel size; ChooseForGroup does the
 * same for merged objects.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public sealed class LevelOfDetailTests
{
    private static Mesh WithCoarse(float below, bool coarseHasTriangles)
    {
        var coarse = new Mesh("coarse");
        // Left empty, the coarse mesh still exists, which is different from having none: it means
        // draw nothing when small, whereas a mesh without one stays Full.
        if (coarseHasTriangles)
        {
            coarse.Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
            coarse.Indices = new[] { 0, 1, 2 };
        }
        return new Mesh("full") { Coarse = coarse, CoarseBelowPixels = below };
    }

    // Sizes as the art sets them: a person (switch at 20 px), a building (150 px), trees (60 px), grass patches (300 px, then gone).
    [Theory]
    [InlineData("target 300 m off in the scope", 0.9f, 300f, 5f, 20f, true, DetailLevel.Full)]
    [InlineData("target 700 m off in the scope", 0.9f, 700f, 5f, 20f, true, DetailLevel.Full)]
    [InlineData("the same target in the wide view", 0.9f, 300f, 60f, 20f, true, DetailLevel.Coarse)]
    [InlineData("building across the street", 17f, 40f, 60f, 150f, true, DetailLevel.Full)]
    [InlineData("building 200 m down the avenue", 17f, 200f, 60f, 150f, true, DetailLevel.Coarse)]
    [InlineData("that building in the scope", 17f, 200f, 5f, 150f, true, DetailLevel.Full)]
    [InlineData("tree at 60 m", 5f, 60f, 60f, 60f, true, DetailLevel.Full)]
    [InlineData("tree at 150 m", 5f, 150f, 60f, 60f, true, DetailLevel.Coarse)]
    [InlineData("grass patch at 40 m", 20f, 40f, 60f, 300f, false, DetailLevel.Full)]
    [InlineData("grass patch at 150 m", 20f, 150f, 60f, 300f, false, DetailLevel.Hidden)]
    [InlineData("grass patch at 150 m in the scope", 20f, 150f, 5f, 300f, false, DetailLevel.Full)]
    [InlineData("camera inside the object", 17f, 3f, 60f, 150f, true, DetailLevel.Full)]
    public void The_level_follows_the_size_on_screen(string what, float radius, float distance, float fov, float below, bool coarseHasTriangles, DetailLevel expected)
    {
        var mesh = WithCoarse(below, coarseHasTriangles);
        // Size is radius x rows / (distance x tan(fov / 2)). The target 700 m off in the scope
        // gives 0.9 x 720 / (700 x 0.0437) = 21 px, just over its 20; in the wide view at 300 m it
        // gives 3.7 and goes coarse. The building at 200 m gives 106, under 150. With the camera
        // inside the object the answer must be Full whatever the threshold.
        var level = LevelOfDetail.Choose(mesh, new Vector3(0, 0, distance), radius, Vector3.Zero, fov, 720f);
        Assert.True(expected == level, $"{what}: {level}, expected {expected}");
    }

    [Fact]
    public void A_mesh_without_a_coarse_level_is_drawn_full_at_any_size()
    {
        var mesh = new Mesh("plain");
        // About 0.25 px at this distance, and exactly 0 in the next check: without a coarse level
        // no size is small enough to switch.
        Assert.Equal(DetailLevel.Full, LevelOfDetail.Choose(mesh, LevelOfDetail.ScreenPixels(1f, 5000f, 60f, 720f)));
        Assert.Equal(DetailLevel.Full, LevelOfDetail.Choose(mesh, 0f));
    }

    [Fact]
    public void Screen_size_halves_with_twice_the_distance_and_grows_as_the_view_narrows()
    {
        float near = LevelOfDetail.ScreenPixels(1f, 50f, 60f, 720f);
        Assert.Equal(near / 2, LevelOfDetail.ScreenPixels(1f, 100f, 60f, 720f), 3);
        // A 1 m sphere 50 m off in a 60 degree view on 720 rows: 720 / (50 tan 30) = 24.9 px.
        Assert.Equal(24.94f, near, 1);
        // Going from 60 to 5 degrees multiplies the size by tan 30 / tan 2.5, about 13, so ten
        // times is a safe lower bound.
        Assert.True(LevelOfDetail.ScreenPixels(1f, 50f, 5f, 720f) > near * 10);
    }

    // A merged cell of buildings 64 m across (radius 32), members of radius 17, switching at 150 px in the wide view.
    [Theory]
    [InlineData("eye at the cell's near edge, centre 40 m off", 40f, DetailLevel.Full)]
    [InlineData("cell a long way down the avenue", 400f, DetailLevel.Coarse)]
    [InlineData("eye inside the cell", 5f, DetailLevel.Full)]
    public void A_cell_is_judged_by_its_nearest_member(string what, float centreDistance, DetailLevel expected)
    {
        // Size comes from a member's radius of 17, not the cell's 32, and distance must allow for
        // a member nearer than the centre. Even at the near edge of the far cell, 400 - 32 = 368 m
        // away, a member covers only 17 x 720 / (368 x tan 30) = 58 px, under 150, so the cell is
        // Coarse.
        var level = LevelOfDetail.ChooseForGroup(150f, true, 17f, new Vector3(centreDistance, 0, 0), 32f, Vector3.Zero, 60f, 720f);
        Assert.True(expected == level, $"{what}: {level}, expected {expected}");
    }
}
