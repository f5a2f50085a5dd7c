using System.Numerics;
using System.Reflection;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Forest;

/// <summary>The real forest scene, loaded headless as the forest loading screen opens it.</summary>
public sealed class ForestSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly SettingsStore _store = SettingsStore.InMemory();

    public ForestSceneTests()
    {
        SharedFlags.ResetAll();
        _host = new HeadlessHost(GameCatalog.Create(), _store) { FrameDelta = 0.05f };
        _host.Engine.Services.Ads = new RecordingAdService();
    }

    public void Dispose() => _host.Dispose();

    private UserInterface Open(int hunt)
    {
        SavedSettings.SetInt("Mode", 2);
        SavedSettings.SetInt("JungleLevels", hunt);
        SavedSettings.SetInt("Gun", 1);
        _host.Engine.LoadNow(GameCatalog.ForestIndex);
        _host.Frame();
        return UserInterface.instance ?? throw new InvalidOperationException("No mission controller in the forest scene.");
    }

    /// <summary>Controller fields a forest scene leaves empty on purpose: no boss, no extra camera, no helicopter, lists filled at run time.</summary>
    private static readonly string[] NotInTheForest =
    {
        "aditionalCamera", "helisoundGO", "boosGO", "bgmusicCity", "bossSpline", "bossAnimGO", "boss_HitBody",
        "CivilianGO", "CivilianSplineGo", "civilianHitBodyGo", "CivilianAnimatorGo",
    };

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Every_hunt_loads_wired_and_runs(int hunt)
    {
        var ui = Open(hunt);
        var missing = typeof(UserInterface).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && !NotInTheForest.Contains(f.Name))
            .Where(f => f.GetValue(ui) is null || (f.GetValue(ui) is Array a && a.Cast<object?>().Any(e => e is null)))
            .Select(f => f.Name)
            .ToList();
        Assert.Empty(missing);
        Assert.Equal(10, ui.levels.Length);

        // Set up from the table: vehicle parked, only this hunt's content on, time frozen behind the briefing.
        var row = UserInterface.ForestMissions[hunt - 1];
        Assert.True(Vector3.Distance(row.CarPosition, ui.Car1!.Transform.Position) < 0.01f);
        Assert.Same(ui.Car1.Transform, ui.FpsMAN!.Transform.Parent);
        for (int k = 0; k < 10; k++) Assert.Equal(k == hunt - 1, ui.levels[k]!.ActiveSelf);
        Assert.Equal(hunt is 5 or 6, ui.envoirement!.ActiveSelf);
        Assert.Equal(hunt != 6, ui.plane!.ActiveSelf);
        Assert.Equal(row.Objective, ui.objectives!.text);
        Assert.Equal(0f, Time.TimeScale);

        ui.Onstartbtn();
        _host.RunFrames(120);
        Assert.Empty(_host.Engine.BehaviourErrors);
        Assert.False(UserInterface.levelFailBool);
        Assert.False(ui.LevelFailGM!.ActiveSelf);
    }

    [Fact]
    public void Every_parking_place_puts_the_vehicle_on_the_ground()
    {
        var ground = ForestTerrain.Get();
        foreach (var row in UserInterface.ForestMissions)
        {
            var p = row.CarPosition;
            Assert.InRange(ground.HeightAt(p.X, p.Z), p.Y - 0.05f, p.Y + 0.05f);
            // The wheels, wherever the vehicle points, stay within a hand's breadth of the ground.
            var rot = MathX.Euler(row.CarEuler.X, row.CarEuler.Y, row.CarEuler.Z);
            foreach (var wheel in new[] { new Vector3(-0.85f, 0, 1.25f), new Vector3(0.85f, 0, 1.25f), new Vector3(-0.85f, 0, -1.25f), new Vector3(0.85f, 0, -1.25f) })
            {
                var w = p + MathX.Rotate(rot, wheel);
                Assert.InRange(ground.HeightAt(w.X, w.Z), p.Y - 0.6f, p.Y + 0.6f);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void The_collider_under_the_vehicle_matches_the_set_up_height(int hunt)
    {
        Open(hunt);
        var p = UserInterface.ForestMissions[hunt - 1].CarPosition;
        var terrain = GameObject.Find("Terrain")!.GetComponent<Collider>();
        // Straight down beside the vehicle (its own box would stop a ray through its middle).
        Assert.True(Physics.Raycast(new Vector3(p.X + 2.2f, 60f, p.Z), -Vector3.UnitY, out var hit, 200f));
        Assert.Same(terrain, hit.Collider);
        Assert.InRange(hit.Point.Y, p.Y - 0.5f, p.Y + 0.5f);
    }
}
