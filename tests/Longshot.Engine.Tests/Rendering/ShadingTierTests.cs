using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public sealed class ShadingTierTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", ShadingTier.Low)]
    [InlineData("softpipe", ShadingTier.Low)]
    [InlineData("Microsoft Basic Render Driver", ShadingTier.Low)]
    [InlineData("GDI Generic", ShadingTier.Low)]
    [InlineData("Apple Software Renderer", ShadingTier.Low)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", ShadingTier.High)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", ShadingTier.High)]
    [InlineData("", ShadingTier.Medium)]
    public void Auto_starts_from_what_the_driver_reports(string renderer, ShadingTier want) =>
        Assert.Equal(want, new AutoTier(renderer).Tier);

    public static TheoryData<string, float, double, int, ShadingTier> Histories => new()
    {
        // renderer, render scale, frame ms, frames, tier after
        { "llvmpipe", 0.5f, 30, 300, ShadingTier.Low },      // already the lowest
        { "GPU", 0.5f, 30, 200, ShadingTier.Medium },        // over budget at the smallest scale: one step down
        { "GPU", 0.5f, 30, 400, ShadingTier.Low },           // and another while it stays over
        { "GPU", 0.5f, 30, 100, ShadingTier.High },          // not yet a full window
        { "GPU", 0.75f, 30, 300, ShadingTier.High },         // the render scale still has room to give
        { "llvmpipe", 1f, 5, 200, ShadingTier.Medium },      // far under budget at full scale: one step up
        { "llvmpipe", 0.9f, 5, 300, ShadingTier.Low },       // not at full scale yet
        { "llvmpipe", 1f, 12, 600, ShadingTier.Low },        // inside the budget, but not with room for more
        { "GPU", 1f, 5, 600, ShadingTier.High },             // nothing above the top
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void Auto_follows_the_measured_frame_time(string renderer, float scale, double ms, int frames, ShadingTier want)
    {
        var auto = new AutoTier(renderer);
        for (int i = 0; i < frames; i++) auto.Observe(ms, scale);
        Assert.Equal(want, auto.Tier);
    }

    [Fact]
    public void Auto_never_climbs_back_to_a_tier_it_had_to_leave()
    {
        var auto = new AutoTier("llvmpipe");
        for (int i = 0; i < 200; i++) auto.Observe(4, 1f);
        Assert.Equal(ShadingTier.Medium, auto.Tier);
        for (int i = 0; i < 200; i++) auto.Observe(40, 0.5f);
        Assert.Equal(ShadingTier.Low, auto.Tier);
        for (int i = 0; i < 2000; i++) auto.Observe(4, 1f);
        Assert.Equal(ShadingTier.Low, auto.Tier);
    }

    [Theory]
    [InlineData(ShadingTier.High, ShaderKind.Lit, false, false, ShaderProgram.LitShadowed)]   // the top tier shades everything it can
    [InlineData(ShadingTier.Medium, ShaderKind.Lit, true, false, ShaderProgram.LitOneTap)]
    [InlineData(ShadingTier.Medium, ShaderKind.Lit, false, true, ShaderProgram.Lit)]          // far: no lookups at all
    [InlineData(ShadingTier.Low, ShaderKind.Lit, true, false, ShaderProgram.VertexLitLive)]   // near a moving thing's shadow
    [InlineData(ShadingTier.Low, ShaderKind.Lit, false, false, ShaderProgram.VertexLit)]
    [InlineData(ShadingTier.Low, ShaderKind.Lit, false, true, ShaderProgram.VertexLitScenery)]   // big triangles near the camera
    [InlineData(ShadingTier.Low, ShaderKind.Lit, true, true, ShaderProgram.VertexLitSceneryLive)]
    [InlineData(ShadingTier.Low, ShaderKind.Unlit, true, true, ShaderProgram.VertexUnlit)]
    [InlineData(ShadingTier.Low, ShaderKind.Emissive, true, true, ShaderProgram.VertexEmissive)]
    [InlineData(ShadingTier.Medium, ShaderKind.Emissive, true, false, ShaderProgram.Emissive)]
    public void Each_tier_draws_a_surface_with_its_own_program(ShadingTier tier, ShaderKind kind, bool near, bool sceneryTap, ShaderProgram want)
    {
        var v = ShaderVariant.For(new Material("m", Color.White, kind), true, true, tier, near, sceneryTap);
        Assert.Equal(want, v.Program);
        // Every program a tier can pick is compiled with it.
        Assert.Contains(v, ShaderVariant.OfTier(tier));
    }

    [Theory]
    [InlineData(0, ShadingTier.Auto, 0, 0)]
    [InlineData(2, ShadingTier.Medium, 75, 75)]
    [InlineData(9, ShadingTier.Auto, 40, 0)]     // out of range reads as AUTO
    [InlineData(-1, ShadingTier.Auto, 120, 0)]
    public void Saved_values_out_of_range_read_as_auto(int savedTier, ShadingTier tier, int savedScale, int scale)
    {
        Assert.Equal(tier, GraphicsOptions.TierFrom(savedTier));
        Assert.Equal(scale, GraphicsOptions.ScaleFrom(savedScale));
    }
}

public sealed class RenderScaleControllerTests
{
    /// <summary>A frame that costs a fixed part plus pixels in proportion to the area, with some noise.</summary>
    private static (List<float> Scales, RenderScaleController C) Run(Func<int, float, double> frameMs, int frames)
    {
        var c = new RenderScaleController();
        var scales = new List<float>(frames);
        for (int i = 0; i < frames; i++)
        {
            c.Observe(frameMs(i, c.Scale));
            scales.Add(c.Scale);
        }
        return (scales, c);
    }

    private static int Changes(List<float> s, int from)
    {
        int n = 0;
        for (int i = Math.Max(1, from); i < s.Count; i++) if (s[i] != s[i - 1]) n++;
        return n;
    }

    public static TheoryData<string, double, double, double, float, float> Traces => new()
    {
        // name, fixed ms, pixel ms at full scale, noise (fraction), lowest and highest scale allowed at the end
        { "light: stays sharp", 3, 8, 0.1, 1f, 1f },
        { "heavy: settles where the frame fits", 4, 30, 0.1, 0.5f, 0.65f },
        { "middling", 5, 14, 0.25, 0.75f, 0.9f },
        { "hopeless: the floor holds", 25, 40, 0.1, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Traces))]
    public void Converges_within_bounds_and_does_not_pump(string name, double fixedMs, double pixelMs, double noise, float lo, float hi)
    {
        var rng = new Random(name.Length);
        var (scales, c) = Run((_, s) => (fixedMs + pixelMs * s * s) * (1 + noise * (rng.NextDouble() * 2 - 1)), 3600);
        Assert.All(scales, s => Assert.InRange(s, RenderScaleController.MinScale, RenderScaleController.MaxScale));
        Assert.InRange(c.Scale, lo, hi);
        // After the first ten seconds the picture stays put, bar the odd correction.
        Assert.InRange(Changes(scales, 600), 0, 4);
        // Where it settled, the frame fits the budget (on the noise-free cost).
        if (c.Scale > RenderScaleController.MinScale) Assert.True(fixedMs + pixelMs * c.Scale * c.Scale <= RenderScaleController.TargetMs * 1.08);
    }

    [Fact]
    public void Lone_slow_frames_move_nothing_and_a_heavy_stretch_is_answered_quickly()
    {
        var (spiky, _) = Run((i, _) => i % 10 == 0 ? 90 : 8, 1200);
        Assert.All(spiky, s => Assert.Equal(1f, s));

        // Light, then a heavy view for a while, then light again.
        var (s2, c) = Run((i, s) => i is >= 600 and < 1800 ? 4 + 30 * s * s : 3 + 8 * s * s, 4200);
        Assert.True(s2[600 + 60] < 1f, "a second into the heavy view the scale has dropped");
        Assert.True(s2[1799] <= 0.65f);
        Assert.Equal(1f, c.Scale);
    }

    [Fact]
    public void A_climb_that_must_be_undone_makes_the_next_climb_wait_longer()
    {
        // Fits at 0.75, over budget one step above it: each climb is undone at once.
        var (s, _) = Run((_, x) => x > 0.76f ? 17.0 : 11.0, 6000);
        int climbsEarly = 0, climbsLate = 0, overLate = 0;
        for (int i = 1; i < s.Count; i++)
        {
            if (s[i] > s[i - 1]) { if (i < 3000) climbsEarly++; else climbsLate++; }
            if (i >= 3000 && s[i] > 0.76f) overLate++;
        }
        Assert.True(climbsLate < climbsEarly, $"climbs {climbsEarly} then {climbsLate}");
        // Later on, the frames spent trying the scale that does not fit are a sliver.
        Assert.True(overLate < 3000 / 50, $"{overLate} frames over budget");
    }
}

public sealed class SunOcclusionTests
{
    [Fact]
    public void A_wall_darkens_the_ground_behind_it_and_not_the_ground_in_the_open()
    {
        // Sun from the west at 45 degrees; a wall 4 m high on x = 0 running north-south; a ground of 40 x 40 m.
        var sun = Vector3.Normalize(new Vector3(1, -1, 0));
        var bake = new SunOcclusion(sun, new Vector3(-20, 0, -20), new Vector3(20, 4, 20), 0.25f);
        Vector3[] ground = { new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20) };
        bake.AddTriangles(ground, new[] { 0, 1, 2, 0, 2, 3 });
        Vector3[] wall = { new(0, 0, -5), new(0, 4, -5), new(0, 4, 5), new(0, 0, 5) };
        bake.AddTriangles(wall, new[] { 0, 1, 2, 0, 2, 3 });

        var up = Vector3.UnitY;
        Assert.Equal(0f, bake.Visibility(new Vector3(2, 0, 0), up));     // in the wall's shadow
        Assert.Equal(0f, bake.Visibility(new Vector3(3f, 0, 3), up));
        Assert.Equal(1f, bake.Visibility(new Vector3(-3, 0, 0), up));    // the sunny side
        Assert.Equal(1f, bake.Visibility(new Vector3(6, 0, 0), up));     // beyond the shadow's reach
        Assert.Equal(1f, bake.Visibility(new Vector3(2, 0, 9), up));     // past the wall's end
        Assert.Equal(1f, bake.Visibility(new Vector3(-0.01f, 2, 0), -Vector3.UnitX)); // the lit face of the wall itself
        float edge = bake.Visibility(new Vector3(4, 0, 0), up);          // the shadow's far edge is soft
        Assert.True(edge > 0f && edge < 1f, $"edge {edge}");
    }

    [Fact]
    public void A_wall_the_sun_grazes_still_casts()
    {
        // Sun straight down the wall's face from high above: seen from the sun the wall is a line.
        var sun = Vector3.Normalize(new Vector3(0.02f, -1, 0));
        var bake = new SunOcclusion(sun, new Vector3(-10, 0, -10), new Vector3(10, 30, 10), 0.25f);
        bake.AddTriangles(new Vector3[] { new(0, 0, -5), new(0, 30, -5), new(0, 30, 5), new(0, 0, 5) }, new[] { 0, 1, 2, 0, 2, 3 });
        Assert.True(bake.Visibility(new Vector3(0.3f, 0, 0), Vector3.UnitY) < 0.5f);
        Assert.Equal(1f, bake.Visibility(new Vector3(-2f, 0, 0), Vector3.UnitY));
    }
}
