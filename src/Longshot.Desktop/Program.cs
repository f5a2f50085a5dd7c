using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The Windows build has no console of its own; one started from a prompt still answers there.
        if (OperatingSystem.IsWindows()) AttachConsole(AttachParentProcess);
        NativeHeap.Configure();
        var platform = DesktopPlatform.Current;
        NativeUnpack.Install(platform.CacheDir);
        var o = LaunchOptions.Parse(args, out var error);
        if (o is null)
        {
            Console.Error.WriteLine($"longshot: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (o.Version)
        {
            Console.WriteLine(GameInfo.VersionLine);
            return 0;
        }
        Log.Verbose = o.Verbose;
        if (o.CheckImage is { } picture) return ImageCheck.Run(picture);
        if (o.WriteIcons is { } folder) return Packaging.WriteIcons(folder);
        if (o.Install || o.Uninstall) return Packaging.Install(o.Uninstall);

        IAutoPlayer? auto = o.AutoPlay ? new MissionAutoPlayer { Pace = o.Pace } : null;
        o.DataDir ??= platform.DataDir;
        GameBoot.LinkOpener = platform;
        // A bad scene or mission name is refused before a window or a display is needed.
        if (GameBoot.CheckRequest(GameCatalog.Create(), o) is { } refused)
        {
            Console.Error.WriteLine($"longshot: {refused.Message}");
            return refused.ExitCode;
        }
        if (GameBoot.ClaimDataDir(o, out var claim) is { } unusable)
        {
            Console.Error.WriteLine($"longshot: {unusable.Message}");
            // Started from a desktop menu, nobody reads stderr: say it on screen.
            if (!o.Headless && !StartFailureWindow.HasTerminal()) StartFailureWindow.Show(unusable.Message, o);
            return unusable.ExitCode;
        }
        // A benchmark measures the mission itself, so the player stays on the result panel.
        if (o.Bench && auto is MissionAutoPlayer player) player.PressContinue = false;
        GameHost host = o.Headless ? new HeadlessRun(o, auto) : new DesktopHost(o, auto);
        int code;
        // A stop signal ends the run like the window's close button: progress saved, exit code 0.
        using (claim)
        using (WindowManners.StopOnSignals(host.RequestStop))
            code = host.Run();
        if (auto?.Outcome is { } outcome) Console.WriteLine(outcome);
        return code;
    }

    private const int AttachParentProcess = -1;

    [System.Runtime.InteropServices.DllImport("kernel32.dll")]
    private static extern bool AttachConsole(int processId);
}
