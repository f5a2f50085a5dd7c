using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests;

/// <summary>
/// The game on a headless host over an in-memory store, with fresh shared flags and a fixed seed:
/// the set-up most play tests share, so each test class states only what it does differently.
/// </summary>
public abstract class GameHostTest : IDisposable
{
    protected readonly SettingsStore _store = SettingsStore.InMemory();
    protected readonly ScriptedInput _input = new();
    protected readonly HeadlessHost _host;
    private string? _dataDir;

    /// <param name="frameDelta">The real time each frame advances.</param>
    /// <param name="scriptedInput">Whether the host reads <see cref="_input"/> (menus and real clicks) or no input at all.</param>
    /// <param name="recordAds">Whether ads go to a recorder (shown nowhere) or no ad service is set.</param>
    protected GameHostTest(float frameDelta = 1f / 60f, bool scriptedInput = false, bool recordAds = true)
    {
        SharedFlags.ResetAll();
        TextLayout.Scale = 1f; // the player's text size is process-wide, like the shared flags
        Rand.Seed(1);
        _host = new HeadlessHost(GameCatalog.Create(), _store) { FrameDelta = frameDelta };
        if (scriptedInput) _host.Input = _input;
        if (recordAds) _host.Engine.Services.Ads = new RecordingAdService();
        _host.Engine.Services.Analytics = new RecordingAnalytics();
    }

    /// <summary>The frame the host is on.</summary>
    protected int F => _host.Engine.Clock.FrameCount;

    /// <summary>A data folder of this test's own, made on first use and removed with the test.</summary>
    protected string DataDir => _dataDir ??= Directory.CreateTempSubdirectory("longshot-" + GetType().Name).FullName;

    /// <summary>The save of a player who has reached city mission <paramref name="mission"/> with the starter rifle, in city mode, at half volume.</summary>
    protected void SaveAsReached(int mission)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", mission);
        _store.SetInt("RedCircle", mission - 1);
        _store.SetInt("Gun", 1);
        _store.SetFloat("on", 0.5f);
    }

    public virtual void Dispose()
    {
        _host.Dispose();
        if (_dataDir is not null) Directory.Delete(_dataDir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
