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
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (!engine.QuitRequested)
        {
            host.Frame();
            frames++;
            if (o.Frames > 0 && frames >= o.Frames) break;
            if (auto is { Finished: true }) break;
        }
        Console.WriteLine($"longshot: {frames} frames of {engine.ActiveScene.Name} in {sw.Elapsed.TotalSeconds:0.00} s ({frames / Math.Max(sw.Elapsed.TotalSeconds, 1e-6):0} frames/s), {engine.BehaviourErrors.Count} behaviour errors");
        return auto is { Finished: true } ? auto.ExitCode : 0;
    }
}
