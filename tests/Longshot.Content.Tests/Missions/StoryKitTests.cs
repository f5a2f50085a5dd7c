using System.Globalization;
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>The story kit's shared pieces, seen through the missions that use them.</summary>
public sealed class StoryKitTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly SettingsStore _store = SettingsStore.InMemory();

    public StoryKitTests()
    {
        SharedFlags.ResetAll();
        Rand.Seed(1);
        _host = new HeadlessHost(GameCatalog.Create(), _store);
        _host.Engine.Services.Ads = new RecordingAdService();
        _host.Engine.Services.Analytics = new RecordingAnalytics();
    }

    public void Dispose() => _host.Dispose();

    private void Open(int mission)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", mission);
        _store.SetInt("Gun", 1);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.RunFrames(10);
    }

    private static int ShownSeconds()
    {
        var clock = EngineObject.FindObjectsOfType<StoryClock>().Single().Timer!.remtime!.text.Trim();
        var parts = clock.Split(':');
        return int.Parse(parts[0], CultureInfo.InvariantCulture) * 60 + int.Parse(parts[1], CultureInfo.InvariantCulture);
    }

    // Missions 5 and 10 leave the failing to the scene's own manager, 20 and 23 to the clock.
    [Theory]
    [InlineData(5, 55)]
    [InlineData(10, 15)]
    [InlineData(20, 23)]
    [InlineData(23, 40)]
    public void The_countdown_shows_its_limit_through_the_briefing_and_counts_seconds_of_play(int mission, int limit)
    {
        Open(mission);
        _host.RunFrames(120);
        Assert.Equal(limit, ShownSeconds());

        UserInterface.instance!.ObjPnl!.GetComponentsInChildren<Button>().First(b => b.IsActiveAndEnabled).Click();
        _host.RunFrames(60 * 5);
        Assert.InRange(ShownSeconds(), limit - 6, limit - 4);
        Assert.False(UserInterface.levelFailBool);
    }
}
