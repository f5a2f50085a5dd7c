/*
 * Measures one city mission in three situations: behind its briefing, started with no input, and
 * played through by the autoplayer. Each phase gets a fresh host from Open, which resets the
 * shared flags and the random seed so that no phase inherits the state of the one before. Each
 * then loads the mission's scene, collects milliseconds per frame and passes them to Report.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Bench;

/// <summary>Headless frames of a real city mission: the avenue scene played by the built-in player.</summary>
public sealed class MissionBench : IBench
{
    public string Name => "mission";
    public string Description => "headless frames per second of city mission 1 (Level19) under the autoplayer, and of its briefing";

    public void Run(string[] args)
    {
        int mission = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 1;
        Briefing(mission);
        Idle(mission);
        Played(mission);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. No scene is loaded yet: the mission,
    /// gun and other settings are stored first, and the caller loads the scene afterwards. A null
    /// input means that nobody is at the controls.
    /// </summary>
    private static HeadlessHost Open(int mission, SettingsStore store, IInputSource? input)
    {
        SharedFlags.ResetAll();
        Rand.Seed(1);
        var host = new HeadlessHost(GameCatalog.Create(), store) { Input = input };
        host.Engine.Services.Ads = null;
        store.SetInt("Mode", 1);
        store.SetInt("NewLevels", mission);
        store.SetInt("Gun", 1);
        store.SetFloat("on", 0.5f);
        return host;
    }

    /// <summary>The scene idling behind its briefing: traffic, walkers, intro.</summary>
    private static void Briefing(int mission)
    {
        using var host = Open(mission, SettingsStore.InMemory(), null);
        host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        host.RunFrames(120);
        var samples = Measure.Times(() => host.Frame(), 3000, warmup: 300);
        Report($"mission {mission} briefing", samples);
    }

    /// <summary>Past the briefing with nobody at the controls: the street alone, seen through the rifle.</summary>
    private static void Idle(int mission)
    {
        using var host = Open(mission, SettingsStore.InMemory(), null);
        host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        host.Frame();
        // Needs the loaded scene's interface: the call dismisses the briefing and would throw if
        // no instance were set. The 120 frames after it, and the warm-up, keep the opening moments
        // of play out of the samples.
        UserInterface.instance!.Onstartbtn();
        host.RunFrames(120);
        var samples = Measure.Times(() => host.Frame(), 2000, warmup: 100);
        Report($"mission {mission} in play, hands off", samples);
    }

    /// <summary>The whole mission as the autoplayer plays it, to the result panel (several runs).</summary>
    private static void Played(int mission)
    {
        var samples = new List<double>();
        int runs = 0, won = 0;
        var sw = new System.Diagnostics.Stopwatch();
        for (int r = 0; r < 5; r++)
        {
            var player = new MissionAutoPlayer { PressContinue = false };
            using var host = Open(mission, SettingsStore.InMemory(), player.Input);
            player.Begin(host.Engine);
            host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
            // The cap of 9,000 frames, 150 seconds at 60 frames per second, ends a run that the
            // player never finishes. Such a run still adds to runs.
            for (int f = 0; f < 60 * 150 && !player.Finished; f++)
            {
                sw.Restart();
                host.Frame();
                // The watch is read while still running and restarted for the next frame, so
                // adding to the list is not timed. Samples come from the last four of the five
                // runs.
                if (r > 0) samples.Add(sw.Elapsed.TotalMilliseconds); // the first run warms up
            }
            runs++;
            if (player.Completed) won++;
            if (r == 0) Console.WriteLine($"mission: {player.Outcome}");
        }
        Console.WriteLine($"mission: {won}/{runs} runs completed");
        Report($"mission {mission} played", samples);
    }

    /// <summary>
    /// Takes milliseconds and prints microseconds and a rate: a median of 2 ms appears as 2000 us
    /// and 500 frames/s.
    /// </summary>
    private static void Report(string what, List<double> ms)
    {
        var (med, p95, p99) = Measure.Percentiles(ms);
        Console.WriteLine($"{what}: {ms.Count} frames, median {med * 1000:F0} us ({1000.0 / med:F0} frames/s), p95 {p95 * 1000:F0} us, p99 {p99 * 1000:F0} us");
    }
}
