/*
 * Splits the cost of the menu into painting its art, the first build, later builds and single
 * frames. The stages share one headless host and run in that order, because each later figure
 * leaves out work already done by the earlier stage.
 */
using System.Diagnostics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Bench;

/// <summary>What the front end costs a player: the first menu load (art painted in code), later loads, and a menu frame.</summary>
public sealed class MenuBench : IBench
{
    public string Name => "menu";
    public string Description => "menu scene: first build with its painted art, later builds, and headless frames";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20;
        SharedFlags.ResetAll();
        using var host = new HeadlessHost(GameCatalog.Create(), SettingsStore.InMemory()) { FrameDelta = 1f / 60f };
        var sw = Stopwatch.StartNew();
        // Prewarming is timed apart and comes first; otherwise the first build below would include
        // the painting and the sound synthesis.
        MenuScene.Prewarm();
        double art = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Engine.LoadNow("Menu");
        host.Frame();
        double first = sw.Elapsed.TotalMilliseconds;

        // A build is counted as the load plus the frame after it, the same work as in the first
        // build, so the two figures can be compared.
        var loads = Measure.Times(() => { host.Engine.LoadNow("Menu"); host.Frame(); }, runs, warmup: 2);
        // The frame count grows with the argument: the default 20 runs give 1,000 timed frames.
        var frames = Measure.Times(() => host.Frame(), runs * 50, warmup: 60);
        var (lm, lp, _) = Measure.Percentiles(loads);
        var (fm, fp, _) = Measure.Percentiles(frames);
        Console.WriteLine($"menu: painting the art and synthesising the sounds {art:F0} ms (once per run, behind the splash bar)");
        Console.WriteLine($"menu: first build after that {first:F0} ms");
        Console.WriteLine($"menu: later builds median {lm:F1} ms, p95 {lp:F1} ms over {runs} runs; {host.Engine.Ui.DrawList().Count} canvas elements drawn");
        Console.WriteLine($"menu: headless frame median {fm * 1000:F0} us, p95 {fp * 1000:F0} us over {frames.Count} frames");
    }
}
