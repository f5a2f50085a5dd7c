using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Districts;

/// <summary>The river and the harbour basin: a surface that moves, takes the sky at low angles and meets its walls with an edge.</summary>
public sealed class WaterTests : IDisposable
{
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    [Theory]
    [InlineData(DistrictKind.Riverside, 8.5f, 1f)]
    [InlineData(DistrictKind.Harbour, 32f, 1f)]
    public void Water_is_pinned_to_the_world_drifts_with_the_current_and_lights_up_along_its_quay(DistrictKind kind, float wallX, float side)
    {
        var catalog = new SceneCatalog().Add("S", 0, _ => { Longshot.Content.Districts.Districts.Build(kind, Hour.Dusk, ArtLibrary.Get(), 3); Hours.Apply(Hour.Dusk); });
        SharedFlags.ResetAll();
        _host = new HeadlessHost(catalog, SettingsStore.InMemory()) { FrameDelta = 0.05f };
        _host.Engine.LoadNow("S");
        _host.Frame();
        var water = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => r.GameObject.Name == Water.PartName);
        Assert.Same(Water.Material, water.Material);
        Assert.True(Water.Material.GetFloat("rim") > 0.5f, "no sky sheen on the water");
        var mesh = water.Mesh!;
        // The ripples are laid in metres of the world, so neighbouring sheets meet without a seam.
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            Assert.Equal(v.X / Water.Tile, mesh.UVs[i].X, 3);
            Assert.Equal(v.Z / Water.Tile, mesh.UVs[i].Y, 3);
        }
        // The lapping line at the wall's foot is brighter than the open water; just out from it the wall's reflection is darker.
        float Brightness(Color c) => c.R + c.G + c.B;
        float AtOffset(float d) => mesh.Vertices.Select((v, i) => (v, i)).Where(p => MathF.Abs(p.v.X - (wallX + side * d)) < 0.01f)
            .Select(p => Brightness(mesh.Colors[p.i])).DefaultIfEmpty(float.NaN).Max();
        float open = Brightness(mesh.Colors[Array.FindIndex(mesh.Vertices, v => MathF.Abs(v.X - wallX) > 10f)]);
        Assert.True(AtOffset(0f) > open * 1.2f, $"edge {AtOffset(0f)} against open water {open}");
        Assert.True(AtOffset(1.8f) < open, $"wall's reflection {AtOffset(1.8f)} against open water {open}");

        var before = Water.Material.TextureOffset;
        for (int i = 0; i < 20; i++) _host.Frame();
        var moved = Water.Material.TextureOffset - before;
        var flow = EngineObject.FindObjectsOfType<WaterFlow>().Single();
        // A second's worth of current, in tiles (no wrap in so short a time at these speeds).
        var expected = flow.Current * 20 * 0.05f / Water.Tile;
        Assert.Equal(expected.X, moved.X, 3);
        Assert.Equal(expected.Y, moved.Y, 3);
    }
}
