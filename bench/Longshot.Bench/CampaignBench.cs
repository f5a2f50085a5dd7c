using System.Diagnostics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Bench;

/// <summary>The city missions of this build, one per line: number, scene, built or not, name.</summary>
public sealed class MissionListBench : IBench
{
    public string Name => "mission-list";
    public string Description => "lists the city missions (number, scene, built, name), tab-separated, for the scripts";

    public void Run(string[] args)
    {
        var catalog = GameCatalog.Create();
        for (int n = 1; n <= LaunchOptions.CityMissions; n++)
        {
            string scene = Loadings.SceneForCityMission(n)!;
            Console.WriteLine($"{n}\t{scene}\t{(catalog.IsAvailable(scene) ? "built" : "missing")}\t{MenuMissions.City[n - 1].Title}");
        }
    }
}

/// <summary>
/// Every built city mission played once by the built-in player, headless, each from a clean process
/// state (after a warm-up pass over all of them): frames per second over the whole mission (briefing, play, kill camera, result panel) and
/// how it ended. The table is markdown; the closing "heaviest:" line names the three slowest.
/// </summary>
public sealed class CampaignBench : IBench
{
    public string Name => "missions";
    public string Description => "headless frames per second of every built city mission under the autoplayer (markdown table)";

    public void Run(string[] args)
    {
        var only = args.Select(a => int.TryParse(a, out var n) ? n : 0).Where(n => n is >= 1 and <= 40).ToHashSet();
        var rows = new List<(int Mission, double Fps, double P99)>();
        // One pass over every mission first, so no mission pays for code the ones before it would have compiled.
        var catalog = GameCatalog.Create();
        for (int n = 1; n <= LaunchOptions.CityMissions; n++)
            if ((only.Count == 0 || only.Contains(n)) && catalog.IsAvailable(Loadings.SceneForCityMission(n)!)) Play(n);
        Console.WriteLine("| mission | scene | name | frames | median us | p99 us | frames/s | outcome |");
        Console.WriteLine("|---:|---|---|---:|---:|---:|---:|---|");
        for (int n = 1; n <= LaunchOptions.CityMissions; n++)
        {
            if (only.Count > 0 && !only.Contains(n)) continue;
            string scene = Loadings.SceneForCityMission(n)!;
            string name = MenuMissions.City[n - 1].Title;
            if (!GameCatalog.Create().IsAvailable(scene))
            {
                Console.WriteLine($"| {n} | {scene} | {name} | | | | | no scene |");
                continue;
            }
            var (samples, outcome) = Play(n);
            samples.Sort();
            double med = samples[samples.Count / 2], p99 = samples[Math.Min(samples.Count - 1, (int)(samples.Count * 0.99))];
            rows.Add((n, 1000.0 / med, p99));
            Console.WriteLine($"| {n} | {scene} | {name} | {samples.Count} | {med * 1000:F0} | {p99 * 1000:F0} | {1000.0 / med:F0} | {outcome} |");
        }
        var heaviest = rows.OrderBy(r => r.Fps).Take(3).Select(r => r.Mission);
        Console.WriteLine($"heaviest: {string.Join(" ", heaviest)}");
    }

    private static (List<double> Ms, string Outcome) Play(int mission)
    {
        SharedFlags.ResetAll();
        Rand.Seed(1);
        var store = SettingsStore.InMemory();
        var player = new MissionAutoPlayer { PressContinue = false };
        using var host = new HeadlessHost(GameCatalog.Create(), store, rethrow: false) { Input = player.Input };
        host.Engine.Services.Ads = null;
        store.SetInt("Gun", 1);
        store.SetFloat("on", 0.5f);
        store.SetInt("RedCircle", mission - 1);
        player.Begin(host.Engine);
        Loadings.OpenCityMission(mission);
        var ms = new List<double>();
        var sw = new Stopwatch();
        for (int f = 0; f < 60 * 240 && !player.Finished; f++)
        {
            sw.Restart();
            host.Frame();
            ms.Add(sw.Elapsed.TotalMilliseconds);
        }
        string outcome = !player.Finished ? "out of time" : player.Completed ? "won" : "lost";
        if (host.Engine.BehaviourErrors.Count > 0) outcome += $", {host.Engine.BehaviourErrors.Count} behaviour errors";
        return (ms, outcome);
    }
}
