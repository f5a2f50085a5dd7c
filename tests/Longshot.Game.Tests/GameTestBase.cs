using Longshot.Engine;

namespace Longshot.Game.Tests;

/// <summary>
/// Every game test starts from a clean process: shared flags at their initial values, a fresh
/// headless engine with an in-memory store and recording ad and analytics services.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected HeadlessHost Host { get; }
    protected Longshot.Engine.Engine Engine => Host.Engine;
    protected RecordingAdService Ads { get; } = new();
    protected RecordingAnalytics Analytics { get; } = new();
    protected SettingsStore Store => Engine.Services.Settings;

    protected GameTestBase()
    {
        SharedFlags.ResetAll();
        Rand.Seed(1);
        Host = new HeadlessHost(new SceneCatalog(), SettingsStore.InMemory());
        Engine.Services.Ads = Ads;
        Engine.Services.Analytics = Analytics;
    }

    /// <summary>Registers a scene for this test's catalog (empty unless a builder is given).</summary>
    protected void AddScene(string name, int index, Action<SceneBuildContext>? build = null) =>
        Engine.Catalog.Add(name, index, build ?? (_ => { }));

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
