using System.Diagnostics;
using Longshot.Content;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>--headless: the game's loop on the headless host, 1/60 s a frame (or 1/N with --fps-cap N), nothing drawn and no sound device.</summary>
internal sealed class HeadlessRun(LaunchOptions options, IAutoPlayer? auto) : GameHost(options, auto)
{
    private HeadlessHost? _host;

    protected override Engine.Engine CreateEngine(SceneCatalog catalog)
    {
        _host = new HeadlessHost(catalog, null, rethrow: false);
        if (Options.FpsCap > 0) _host.FrameDelta = 1f / Options.FpsCap;
        return _host.Engine;
    }

    protected override IInputSource? CreateInput() => Auto?.Input;

    protected override float NextDelta() => _host!.FrameDelta;

    protected override void BeforeFirstFrame(Engine.Engine engine)
    {
        // LONGSHOT_WARMUP=wait compiles the game's code before the first frame (to compare the slowest frames).
        if (Environment.GetEnvironmentVariable("LONGSHOT_WARMUP") != "wait") return;
        var ws = Stopwatch.StartNew();
        JitWarmup.Start(typeof(Engine.Engine).Assembly, typeof(Longshot.Game.Gun).Assembly, typeof(GameCatalog).Assembly, typeof(Jitter2.World).Assembly).Wait();
        Console.WriteLine($"longshot: warm-up took {ws.Elapsed.TotalSeconds:0.00} s");
    }

    protected override bool LogSlowFrames => true;

    protected override void Report(Engine.Engine engine, RunStats s) =>
        Console.WriteLine($"longshot: {s.Frames} frames of {engine.ActiveScene.Name} in {s.Seconds:0.00} s ({s.Frames / Math.Max(s.Seconds, 1e-6):0} frames/s), {engine.BehaviourErrors.Count} behaviour errors; slowest frame {s.SlowestMs:0.0} ms (frame {s.SlowestFrame}), {s.Over16Ms} over 16.7 ms");

    protected override void ClosePlatform() => _host?.Dispose();
}
