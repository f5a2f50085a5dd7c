using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Districts;

/// <summary>
/// What stands on a roof is as solid to a ray as it looks: from the first mission's post, a look
/// through the parapet in front of the player stops in it, and a look over it still reaches the street.
/// </summary>
public sealed class RoofSolidTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Vector3 _eye;
    private readonly Collider _roof;

    public RoofSolidTests()
    {
        SharedFlags.ResetAll();
        var store = SettingsStore.InMemory();
        store.SetInt("NewLevels", 1);
        _host = new HeadlessHost(GameCatalog.Create(), store);
        _host.Engine.Services.Ads = new RecordingAdService();
        _host.Engine.Services.Analytics = new RecordingAnalytics();
        // Past the briefing onto the roof, hands off the rifle.
        var player = new MissionAutoPlayer { PressContinue = false, HandsOff = true };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(1)!);
        Assert.True(_host.RunUntil(() => EngineObject.FindObjectsOfType<Camera>().Any(c => c.GameObject.CompareTag("MainCamera")), 60 * 20), "the player never reached the roof");
        _host.RunFrames(120); // risen from the crouch the post opens in
        // Where the player's eye really is on the first mission's corner roof.
        _eye = EngineObject.FindObjectsOfType<Camera>().First(c => c.GameObject.CompareTag("MainCamera")).Transform.Position;
        Assert.True(Physics.Raycast(_eye, -MathX.Up, out var floor, 4f) && floor.Collider is not null, "no roof under the post");
        _roof = floor.Collider!;
    }

    public void Dispose() => _host.Dispose();

    private List<BoxCollider> RoofSolids() => _roof.Transform.Root.GameObject.GetComponentsInChildren<BoxCollider>()
        .Where(c => c.GameObject.Name.StartsWith("RoofSolid_")).ToList();

    /// <summary>
    /// A point just under the top of the parapet's street face, in front of the player: a look through it
    /// clears the wall below, so only the parapet can stop it short of the street.
    /// </summary>
    private Vector3 FrontParapetFace()
    {
        var front = RoofSolids().Where(c => c.Bounds.Size.Y < 1f && c.Bounds.Min.Z < _eye.Z && c.Bounds.Max.Z > _eye.Z && c.Bounds.Center.X > _eye.X)
            .OrderBy(c => c.Bounds.Center.X - _eye.X).FirstOrDefault();
        Assert.NotNull(front);
        var b = front!.Bounds;
        // Drawn 0.8 m high on the roof, as the built-in player's own parapet rule assumes.
        Assert.InRange(b.Max.Y - _roof.Bounds.Max.Y, 0.7f, 0.9f);
        return new Vector3(b.Max.X, b.Max.Y - 0.1f, _eye.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // with the roof's solids off, the same look runs on down to the street: the fixture can fail
    public void A_look_through_the_parapet_stops_in_it(bool solid)
    {
        foreach (var c in RoofSolids()) c.Enabled = solid;
        var through = Vector3.Normalize(FrontParapetFace() - _eye);
        Assert.True(Physics.Raycast(_eye, through, out var hit, 500f), "the look met nothing at all");
        if (solid)
        {
            Assert.StartsWith("RoofSolid_", hit.Collider!.GameObject.Name);
            Assert.True(hit.Distance < 2f, $"stopped {hit.Distance:0.0} m off, not at the parapet in front");
        }
        else Assert.True(hit.Distance > 10f, $"stopped {hit.Distance:0.0} m off with the parapet open");
    }

    [Fact]
    public void A_look_over_the_parapet_still_reaches_the_buyer_up_the_street()
    {
        // Where the buyer comes down to the café, 70 m off: over the roof's side parapet.
        var buyer = new Vector3(6.4f, 0.15f + 1.6f, 40f);
        var d = buyer - _eye;
        bool blocked = Physics.Raycast(_eye, Vector3.Normalize(d), out var hit, d.Length() - 0.3f);
        Assert.False(blocked, blocked ? $"the look from {_eye} stops at {hit.Collider?.GameObject.Name} {hit.Distance:0.0} m off, at {hit.Point}" : "");
    }
}
