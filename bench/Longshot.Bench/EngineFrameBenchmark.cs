using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Bench;

/// <summary>
/// Headless engine frames of real city missions, measured by BenchmarkDotNet with their allocations:
/// frames behind the briefing (time stopped: the engine's floor), and the first ten seconds of play
/// with nobody at the controls, each iteration on a freshly loaded mission so every one plays the same
/// seconds. Runs in this process: the engine's state is per thread and a mission takes a while to build.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int PlayFrames = 600;

    [Params(1, 3, 25)]
    public int Mission;

    private HeadlessHost? _host;

    private void Open()
    {
        _host?.Dispose();
        SharedFlags.ResetAll();
        Rand.Seed(1);
        var store = SettingsStore.InMemory();
        _host = new HeadlessHost(GameCatalog.Create(), store);
        _host.Engine.Services.Ads = null;
        store.SetInt("Mode", 1);
        store.SetInt("NewLevels", Mission);
        store.SetInt("Gun", 1);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(Mission)!);
        // Past the first frames' one-off work (starts, intro set-up).
        _host.RunFrames(120);
    }

    [GlobalSetup(Target = nameof(Briefing))]
    public void SetupBriefing() => Open();

    [Benchmark]
    public void Briefing() => _host!.Frame();

    [IterationSetup(Target = nameof(Play))]
    public void SetupPlay()
    {
        Open();
        UserInterface.instance!.Onstartbtn();
        _host!.Frame();
    }

    /// <summary>Per frame: the benchmark counts each of the <see cref="PlayFrames"/> frames as one operation.</summary>
    [Benchmark(OperationsPerInvoke = PlayFrames)]
    public void Play() => _host!.RunFrames(PlayFrames);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}

/// <summary>Runs <see cref="EngineFrameBenchmark"/> (`dotnet run -c Release --project bench/Longshot.Bench -- engine-frame`).</summary>
public sealed class EngineFrameBench : IBench
{
    public string Name => "engine-frame";
    public string Description => "BenchmarkDotNet: headless frames of city missions 1, 3 and 25, behind the briefing and in play, with allocations";

    public void Run(string[] args)
    {
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);
        BenchmarkRunner.Run<EngineFrameBenchmark>(config, args);
    }
}
