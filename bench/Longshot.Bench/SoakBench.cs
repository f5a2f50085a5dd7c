/*
 * Measures whether memory grows over a long run by playing many missions through one host that
 * stays alive throughout. Run picks the mission count and owns a temporary data folder, and Soak
 * does the playing inside it. Flags, random seed and settings are set once before the first
 * mission, so whatever a mission leaves behind carries into the next. FullHeap supplies the two
 * readings that the final percentage compares.
 */
using System.Diagnostics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Bench;

/// <summary>
/// A long evening in one process: the autoplayer plays mission after mission headless, saving to a
/// real data folder, and the heap after a full collection is compared between the tenth mission
/// and the last. Memory that is not given back between missions shows as growth here.
/// </summary>
public sealed class SoakBench : IBench
{
    public string Name => "soak";
    public string Description => "300 city missions (or N) played headless in one process; heap after the 10th vs the last";

    public void Run(string[] args)
    {
        // At least 11, so that the last mission comes after the tenth, where the baseline is read;
        // a smaller or unreadable number gives 300.
        int count = args.Length > 0 && int.TryParse(args[0], out var n) && n >= 11 ? n : 300;
        var dir = Directory.CreateTempSubdirectory("longshot-soak").FullName;
        // Soak disposes its host on return or on an exception, so the folder is deleted only after
        // that.
        try { Soak(count, dir); }
        finally { Directory.Delete(dir, true); }
    }

    private static void Soak(int count, string dir)
    {
        SharedFlags.ResetAll();
        Rand.Seed(1);
        using var host = new HeadlessHost(GameCatalog.Create(), new SettingsStore(Path.Combine(dir, "settings.json")), rethrow: false);
        var engine = host.Engine;
        engine.Services.Ads = null;
        SavedSettings.SetInt("Gun", 1);
        SavedSettings.SetFloat("on", 0.5f);
        var missions = Enumerable.Range(1, LaunchOptions.CityMissions).ToArray();
        Console.WriteLine($"soak: {count} missions over the {missions.Length} city missions");

        var sw = Stopwatch.StartNew();
        long afterTenth = 0, frames = 0;
        int won = 0, lost = 0, stuck = 0, roots10 = 0;
        for (int i = 0; i < count; i++)
        {
            var player = new MissionAutoPlayer { PressContinue = true };
            host.Input = player.Input;
            player.Begin(engine);
            // Wraps round to mission 1 once the list is used up.
            int mission = missions[i % missions.Length];
            Loadings.OpenCityMission(mission);
            int f = 0;
            // The cap is 18,000 frames; a mission still unfinished then counts as stuck, and the
            // run goes on.
            for (; f < 60 * 300 && !player.Finished; f++) host.Frame();
            frames += f;
            if (!player.Finished) stuck++;
            else if (player.Completed) won++;
            else lost++;
            // Back to the menu between missions, as a player's evening goes.
            engine.LoadNow("Menu");
            host.RunFrames(5);
            // Zero-based, so 9 is the tenth mission. Both heap readings are taken with the menu
            // loaded, which keeps them comparable.
            if (i == 9)
            {
                afterTenth = FullHeap();
                roots10 = GameObject.Roots().Count;
            }
        }
        long end = FullHeap();
        double s = sw.Elapsed.TotalSeconds;
        Console.WriteLine($"soak: {won} completed, {lost} failed, {stuck} out of time; {frames:N0} frames in {s:0.0} s ({frames / s:0} frames/s)");
        Console.WriteLine($"soak: {engine.BehaviourErrors.Count} behaviour errors; root objects {roots10} after the 10th, {GameObject.Roots().Count} at the end");
        // Growth is relative to the baseline: 100 MB rising to 103 MB prints +3.0%.
        Console.WriteLine($"soak: heap after a full collection {afterTenth / 1048576.0:0.0} MB after the 10th, {end / 1048576.0:0.0} MB after the {count}th: {(end - afterTenth) * 100.0 / afterTenth:+0.0;-0.0}%");
    }

    private static long FullHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Objects with finalizers survive the first collection; once those have run, the second
        // can free them.
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
