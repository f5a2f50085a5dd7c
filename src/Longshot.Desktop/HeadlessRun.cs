/*
 * Runs the game without a window as fast as the host can step it, timing each frame, and returns a
 * process exit code. Services are configured before the first scene opens, and the auto player
 * begins only once that scene has opened without error. The loop then ends on a quit request, the
 * frame limit or a finished player, and a summary line is printed.
 */
using System.Diagnostics;
using Longshot.Content;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>--headless: the same game on the headless host, 1/60 s a frame, no window.</summary>
internal static class HeadlessRun
{
    public static int Run(LaunchOptions o, IAutoPlayer? auto)
    {
        using var host = new HeadlessHost(GameCatalog.Create(), null, rethrow: false);
        var engine = host.Engine;
        engine.MakeCurrent();
        GameBoot.ConfigureServices(engine, o);
        if (o.Mute) engine.Audio.MasterVolume = 0f;
        host.Input = auto?.Input;
        var error = GameBoot.OpenFirstScene(engine, o);
        if (error is not null)
        {
            Console.Error.WriteLine($"longshot: {error.Message}");
            return error.ExitCode;
        }
        auto?.Begin(engine);
        // LONGSHOT_WARMUP=wait compiles the game's code before the first frame (to compare the slowest frames).
        var warm = Environment.GetEnvironmentVariable("LONGSHOT_WARMUP");
        if (warm == "wait")
        {
            var ws = Stopwatch.StartNew();
            // Blocks until compilation ends, before the run's stopwatch starts, so warm-up stays
            // out of the frames/s figure.
            JitWarmup.Start(typeof(Engine.Engine).Assembly, typeof(Longshot.Game.Gun).Assembly, typeof(GameCatalog).Assembly, typeof(Jitter2.World).Assembly).Wait();
            Console.WriteLine($"longshot: warm-up took {ws.Elapsed.TotalSeconds:0.00} s");
        }
        var sw = Stopwatch.StartNew();
        var frame = new Stopwatch();
        int frames = 0, slowFrame = 0, over16 = 0;
        double slowest = 0;
        while (!engine.QuitRequested)
        {
            frame.Restart();
            host.Frame();
            double ms = frame.Elapsed.TotalMilliseconds;
            // The count has not advanced yet, so the reported index is zero-based, and a tie keeps
            // the earlier frame.
            if (ms > slowest) { slowest = ms; slowFrame = frames; }
            if (ms > 16.7) over16++;
            if (Log.Verbose && ms > 5) Log.Debug($"frame {frames}: {ms:0.0} ms in {engine.ActiveScene.Name}");
            frames++;
            // Zero or a negative limit means no limit.
            if (o.Frames > 0 && frames >= o.Frames) break;
            if (auto is { Finished: true }) break;
        }
        Console.WriteLine($"longshot: {frames} frames of {engine.ActiveScene.Name} in {sw.Elapsed.TotalSeconds:0.00} s ({frames / Math.Max(sw.Elapsed.TotalSeconds, 1e-6):0} frames/s), {engine.BehaviourErrors.Count} behaviour errors; slowest frame {slowest:0.0} ms (frame {slowFrame}), {over16} over 16.7 ms");
        // A player cut short by the limit or a quit yields 0, not its own exit code.
        return auto is { Finished: true } ? auto.ExitCode : 0;
    }
}
