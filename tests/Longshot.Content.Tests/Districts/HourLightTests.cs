using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Districts;

/// <summary>The light of the hours against the colours the world is painted in.</summary>
public sealed class HourLightTests : IDisposable
{
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    private DistrictParts Open(DistrictKind kind, Hour hour)
    {
        DistrictParts result = null!;
        var catalog = new SceneCatalog().Add("S", 0, _ =>
        {
            result = Longshot.Content.Districts.Districts.Build(kind, hour, ArtLibrary.Get(), 3);
            Hours.Apply(hour);
            // A few people stand in it too: white shirts are among the palest things in the sun.
            foreach (var k in Enum.GetValues<CharacterKind>()) EngineObject.Instantiate(ArtLibrary.Get().Template($"{k}_0")).SetActive(true);
        });
        _host?.Dispose();
        SharedFlags.ResetAll();
        _host = new HeadlessHost(catalog, SettingsStore.InMemory());
        _host.Engine.LoadNow("S");
        _host.Frame();
        return result;
    }

    /// <summary>The palest lit surface of the scene: material colour times vertex colour, its brightest channel.</summary>
    private static float PalestAlbedo()
    {
        float most = 0f;
        foreach (var r in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            var m = r.Material;
            if (m is null || m.Shader != ShaderKind.Lit || r.Mesh is null || !r.GameObject.ActiveInHierarchy) continue;
            foreach (var c in r.Mesh.Colors.Length > 0 ? r.Mesh.Colors : new[] { Color.White })
                most = MathF.Max(most, MathF.Max(c.R * m.Color.R, MathF.Max(c.G * m.Color.G, c.B * m.Color.B)));
        }
        return most;
    }

    [Fact]
    public void The_tone_curve_is_straight_below_its_knee_then_rises_to_white_without_reaching_it()
    {
        foreach (float x in new[] { 0f, 0.2f, 0.5f, ToneCurve.Knee })
            Assert.Equal(x, ToneCurve.Apply(x));
        float last = ToneCurve.Knee;
        foreach (float x in new[] { 0.8f, 1f, 1.5f, 2f, 4f, 50f })
        {
            float y = ToneCurve.Apply(x);
            Assert.True(y > last && y < x && y < ToneCurve.White, $"tone({x}) = {y}");
            last = y;
        }
        // No kink at the knee: just above it the curve still climbs at the slope of the straight part.
        Assert.InRange((ToneCurve.Apply(ToneCurve.Knee + 1e-3f) - ToneCurve.Knee) / 1e-3f, 0.99f, 1.001f);
    }

    [Theory]
    [InlineData(DistrictKind.Avenue)]
    [InlineData(DistrictKind.Embassy)]
    [InlineData(DistrictKind.Market)]
    [InlineData(DistrictKind.Construction)]
    [InlineData(DistrictKind.Harbour)]
    [InlineData(DistrictKind.RailYard)]
    [InlineData(DistrictKind.Riverside)]
    [InlineData(DistrictKind.Interchange)]
    public void At_noon_the_palest_surface_in_full_sun_stays_short_of_white(DistrictKind kind)
    {
        Open(kind, Hour.Noon);
        float albedo = PalestAlbedo();
        var sun = RenderSettings.Sun!;
        var sky = RenderSettings.AmbientSky;
        // The most light a surface can take: the sky's full ambient from above plus the sun head on.
        float lit = albedo * MathF.Max(sky.R + sun.Color.R * sun.Intensity, MathF.Max(sky.G + sun.Color.G * sun.Intensity, sky.B + sun.Color.B * sun.Intensity));

        Assert.True(lit > 1f, $"{kind}: palest {albedo:F2} lit to {lit:F2} would not have clipped anyway");
        Assert.True(ToneCurve.Apply(lit) * 255f < 247f, $"{kind}: palest {albedo:F2} lit to {lit:F2} draws at {ToneCurve.Apply(lit) * 255f:F0} of 255");
    }
}
