using System.Diagnostics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Bench;

/// <summary>
/// Headless frames of real missions as `longshot --headless --autoplay` plays them: the same boot
/// (settings and records in a fresh data folder, house ads, captions, the save notice), the built-in
/// player, 1/60 s a frame. Every frame is timed on its own and sorted by what it was: the frame that
/// loaded a scene and the first frame of the new scene (its one-off set-up) apart, then the briefing,
/// then play up to the result panel. Allocation is the main thread's, bytes per frame.
/// </summary>
public sealed class MissionBench : IBench
{
    public string Name => "mission";
    public string Description => "headless frames of missions under the built-in player, per frame: briefing, play, first frame apart (args: city:N forest:N ... | all | city | forest; default city:1)";

    public void Run(string[] args)
    {
        var missions = Missions(args);
        int runs = int.TryParse(Environment.GetEnvironmentVariable("LONGSHOT_BENCH_RUNS"), out var r) && r > 0 ? r : 2;
        Console.WriteLine("mission: per frame in each phase: frames, median us (frames/s at that median), p95 us, p99 us, bytes allocated a frame (mean)");
        foreach (var m in missions)
        {
            Briefing(m);
            Played(m, runs);
        }
    }

    private static List<string> Missions(string[] args)
    {
        var list = new List<string>();
        IEnumerable<string> City() => Enumerable.Range(1, MissionRules.CityCount).Select(n => $"city:{n}");
        IEnumerable<string> Forest() => Enumerable.Range(1, MissionRules.ForestCount).Select(n => $"forest:{n}");
        foreach (var a in args.Length == 0 ? new[] { "city:1" } : args)
        {
            if (a == "all") list.AddRange(City().Concat(Forest()));
            else if (a == "city") list.AddRange(City());
            else if (a == "forest") list.AddRange(Forest());
            else if (int.TryParse(a, out var n)) list.Add($"city:{n}");
            else list.Add(a);
        }
        return list;
    }

    /// <summary>A headless game booted as the command boots it, the mission asked for and its scene loaded.</summary>
    private static (HeadlessHost Host, string Dir) Boot(string mission, IAutoPlayer? player)
    {
        SharedFlags.ResetAll();
        Rand.Seed(1);
        var dir = Path.Combine(Path.GetTempPath(), "longshot-bench-" + Guid.NewGuid().ToString("N"));
        var o = LaunchOptions.Parse(new[] { "--headless", "--mute", "--mission", mission, "--data-dir", dir }, out var error)
            ?? throw new ArgumentException(error);
        var host = new HeadlessHost(GameCatalog.Create(), null, rethrow: false) { Input = player?.Input };
        host.Engine.MakeCurrent();
        GameBoot.ConfigureServices(host.Engine, o);
        host.Engine.Audio.MasterVolume = 0f;
        if (GameBoot.OpenFirstScene(host.Engine, o) is { } refused) throw new ArgumentException(refused.Message);
        player?.Begin(host.Engine);
        return (host, dir);
    }

    private static void Close(HeadlessHost host, string dir)
    {
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Nobody at the controls: the scene idling behind its briefing (traffic, walkers, the intro).</summary>
    private static void Briefing(string mission)
    {
        var (host, dir) = Boot(mission, null);
        try
        {
            host.RunFrames(300);
            if (UserInterface.instance?.ObjPnl is not { ActiveInHierarchy: true })
            {
                Console.WriteLine($"{mission} briefing: no briefing up after 300 frames");
                return;
            }
            var phase = new Phase($"{mission} briefing");
            for (int i = 0; i < 2000; i++) phase.Time(() => host.Frame());
            phase.Report();
        }
        finally { Close(host, dir); }
    }

    /// <summary>The whole mission as the built-in player plays it, to the result panel; the first run warms up.</summary>
    private static void Played(string mission, int runs)
    {
        var load = new Phase($"{mission} scene load");
        var first = new Phase($"{mission} first frame");
        var brief = new Phase($"{mission} to GO");
        var play = new Phase($"{mission} in play");
        int won = 0;
        string? outcome = null;
        for (int r = 0; r < runs; r++)
        {
            var player = new MissionAutoPlayer { PressContinue = false };
            var (host, dir) = Boot(mission, player);
            try
            {
                bool measure = r > 0 || runs == 1;
                Scene? shown = null;
                for (int f = 0; f < 60 * 300 && !player.Finished; f++)
                {
                    var before = host.Engine.ActiveScene;
                    bool firstOfScene = !ReferenceEquals(before, shown);
                    shown = before;
                    var into = !measure ? null
                        : firstOfScene ? first
                        : UserInterface.instance is not { } ui || !ui.gameObject || ui.ObjPnl is { ActiveInHierarchy: true } ? brief
                        : play;
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long t = Stopwatch.GetTimestamp();
                    host.Frame();
                    double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    // A frame that ended by loading a scene is counted with the loads, whatever it was before.
                    if (!ReferenceEquals(host.Engine.ActiveScene, before)) into = measure ? load : null;
                    into?.Add(ms, bytes);
                }
                if (player.Completed) won++;
                outcome ??= player.Outcome;
            }
            finally { Close(host, dir); }
        }
        Console.WriteLine($"{mission}: {outcome ?? "did not finish"}; {won}/{runs} runs completed");
        foreach (var p in new[] { load, first, brief, play }) p.Report();
    }

    /// <summary>Frame times and allocations of one kind of frame.</summary>
    private sealed class Phase(string name)
    {
        private readonly List<double> _ms = new();
        private long _bytes;

        public void Add(double ms, long bytes) { _ms.Add(ms); _bytes += bytes; }

        public void Time(Action frame)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            frame();
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            Add(ms, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        public void Report()
        {
            if (_ms.Count == 0) return;
            var (med, p95, p99) = Measure.Percentiles(_ms);
            if (_ms.Count < 10)
            {
                Console.WriteLine($"{name}: {_ms.Count} frames, {string.Join(", ", _ms.Select(x => $"{x:F1}"))} ms, {_bytes / _ms.Count} B a frame");
                return;
            }
            Console.WriteLine($"{name}: {_ms.Count} frames, median {med * 1000:F0} us ({1000.0 / med:F0} frames/s), p95 {p95 * 1000:F0} us, p99 {p99 * 1000:F0} us, {_bytes / _ms.Count} B a frame");
        }
    }
}
