using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Districts;

/// <summary>A hit part that only notes that it was struck.</summary>
public sealed class StruckPart : AS_BulletHiter
{
    public bool Struck;
    public override void OnHit(RaycastHit hit, AS_Bullet bullet) => Struck = true;
}

/// <summary>Park trees in the city: their crowns are solid to the rifle, and none is planted across a mission's line of fire.</summary>
public sealed class TreeCrownTests : IDisposable
{
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    private void Open(DistrictKind kind)
    {
        var catalog = new SceneCatalog().Add("S", 0, _ => Longshot.Content.Districts.Districts.Build(kind, Hour.Noon, ArtLibrary.Get(), 3));
        SharedFlags.ResetAll();
        _host = new HeadlessHost(catalog, SettingsStore.InMemory()) { FrameDelta = 0.02f };
        _host.Engine.LoadNow("S");
        _host.Frame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the same shot with the crown's collider off reaches the man: the fixture can hit
    public void A_bullet_through_a_crown_stops_in_the_leaves(bool crownSolid)
    {
        Open(DistrictKind.Riverside);
        var crown = EngineObject.FindObjectsOfType<SphereCollider>().First(c => c.GameObject.Name == "TreeCrown");
        crown.Enabled = crownSolid;
        var centre = crown.Transform.Position;
        // A man standing 4 m beyond the crown, the shot coming from 8 m the other side, level through its middle.
        var across = new Vector3(1, 0, 0.3f) / new Vector3(1, 0, 0.3f).Length();
        var man = new GameObject("Man");
        man.Transform.Position = centre + across * 4f;
        man.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        var part = man.AddComponent<StruckPart>();

        var go = new GameObject("Bullet") { Tag = "Bullet", Layer = 2 };
        go.Transform.Position = centre - across * 8f;
        go.Transform.Rotation = MathX.LookRotation(across);
        go.AddComponent<Rigidbody>().UseGravity = false;
        var bullet = go.AddComponent<AS_Bullet>();
        bullet.ForceShoot = 300f;
        _host!.RunFrames(40);

        Assert.Equal(!crownSolid, part.Struck);
        Assert.False(bullet); // stopped by the first thing it met either way
    }

    [Theory]
    [InlineData(DistrictKind.Riverside)]
    [InlineData(DistrictKind.Embassy)]
    [InlineData(DistrictKind.Interchange)]
    public void No_crown_stands_across_a_line_of_fire(DistrictKind kind)
    {
        Open(kind);
        var crowns = EngineObject.FindObjectsOfType<SphereCollider>().Where(c => c.GameObject.Name == "TreeCrown").ToList();
        Assert.NotEmpty(crowns);
        var lines = LinesOfFire.For(kind);
        Assert.NotEmpty(lines);
        foreach (var c in crowns)
            foreach (var (from, to) in lines)
            {
                var d = to - from;
                if (Physics.Raycast(from, Vector3.Normalize(d), out var hit, d.Length()) && hit.Collider == c)
                    Assert.Fail($"the crown at {c.Transform.Position} stands in the line from {from} to {to}");
            }
    }
}
