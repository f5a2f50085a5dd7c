/*
 * Times four stages of the forest scene in turn: computing the valley heights, the first scene
 * load, repeated loads, and frames of a started hunt. One headless host with in-memory settings
 * serves them all, and each stage relies on what the earlier ones left behind, so their order is
 * part of the measurement.
 */
using System.Diagnostics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Bench;

/// <summary>The forest hunting scene: building the valley, loading a hunt, and a headless frame with the animals walking.</summary>
public sealed class ForestBench : IBench
{
    public string Name => "forest";
    public string Description => "forest scene: valley terrain build, scene loads, headless frames of a hunt in play";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10;
        SharedFlags.ResetAll();
        using var host = new HeadlessHost(GameCatalog.Create(), SettingsStore.InMemory()) { FrameDelta = 1f / 60f };
        SavedSettings.SetInt("Mode", 2);
        SavedSettings.SetInt("JungleLevels", 2);
        SavedSettings.SetInt("Gun", 1);

        var sw = Stopwatch.StartNew();
        // The terrain is fetched before the first load so that its one-time cost is reported by
        // itself and not within the first scene build.
        var ground = ForestTerrain.Get();
        double terrain = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Engine.LoadNow(GameCatalog.ForestIndex);
        host.Frame();
        double first = sw.Elapsed.TotalMilliseconds;

        var loads = Measure.Times(() => { host.Engine.LoadNow(GameCatalog.ForestIndex); host.Frame(); }, runs, warmup: 1);
        // Starts the hunt in the scene left by the last timed load. A load after this point would
        // replace that scene, and the frames below would no longer show a hunt in play.
        UserInterface.instance!.Onstartbtn();
        var frames = Measure.Times(() => host.Frame(), 1200, warmup: 60);
        var (lm, lp, _) = Measure.Percentiles(loads);
        var (fm, fp, _) = Measure.Percentiles(frames);
        int colliders = EngineObject.FindObjectsOfType<Collider>().Length;
        Console.WriteLine($"forest: valley heights {ground.CountX}x{ground.CountZ} computed in {terrain:F0} ms (once per process)");
        Console.WriteLine($"forest: first scene build {first:F0} ms (art library included); {colliders} colliders");
        Console.WriteLine($"forest: later loads median {lm:F0} ms, p95 {lp:F0} ms over {runs} runs");
        Console.WriteLine($"forest: headless frame of hunt 2 in play median {fm * 1000:F0} us, p95 {fp * 1000:F0} us over {frames.Count} frames");
    }
}
