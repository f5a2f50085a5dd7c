using System.Diagnostics;
using Longshot.Engine;

namespace Longshot.Desktop;

public enum HostOs { Linux, Windows, MacOS }

/// <summary>How to start the system's opener for a link: the program and its arguments, or the Windows shell's own handler.</summary>
internal sealed record LinkCommand(string Program, IReadOnlyList<string> Arguments, bool ShellExecute);

/// <summary>
/// What differs between the systems the game ships for: whether a window can be tried, where saves
/// and caches go, how a link is opened. The system and its environment are given, not read, so each
/// answer can be checked for every system on any machine.
/// </summary>
internal sealed class DesktopPlatform : IUrlOpener
{
    public HostOs Os { get; }
    private readonly Func<string, string?> _env;
    private readonly string _home;

    public DesktopPlatform(HostOs os, Func<string, string?> env, string home)
    {
        Os = os;
        _env = env;
        _home = home;
    }

    public static DesktopPlatform Current { get; } = new(
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    private char Sep => Os == HostOs.Windows ? '\\' : '/';

    private string Join(string root, params string[] parts)
    {
        var path = root.TrimEnd('/', '\\');
        foreach (var p in parts) path += Sep + p;
        return path;
    }

    /// <summary>A variable that names a folder counts only when set to an absolute path, as the XDG rules say.</summary>
    private string? Folder(string variable)
    {
        var v = _env(variable);
        if (string.IsNullOrEmpty(v)) return null;
        bool rooted = Os == HostOs.Windows
            ? (v.Length >= 3 && char.IsAsciiLetter(v[0]) && v[1] == ':' && v[2] is '\\' or '/') || v.StartsWith(@"\\", StringComparison.Ordinal)
            : v.StartsWith('/');
        return rooted ? v : null;
    }

    /// <summary>Where progress and settings are saved.</summary>
    public string DataDir => Os switch
    {
        HostOs.Windows => Join(Folder("APPDATA") ?? Join(_home, "AppData", "Roaming"), "Longshot"),
        HostOs.MacOS => Join(_home, "Library", "Application Support", "Longshot"),
        _ => Join(Folder("XDG_DATA_HOME") ?? Join(_home, ".local", "share"), "longshot"),
    };

    /// <summary>Where things that can be made again are kept (the unpacked native library).</summary>
    public string CacheDir => Os switch
    {
        HostOs.Windows => Join(Folder("LOCALAPPDATA") ?? Join(_home, "AppData", "Local"), "Longshot", "Cache"),
        HostOs.MacOS => Join(_home, "Library", "Caches", "Longshot"),
        _ => Join(Folder("XDG_CACHE_HOME") ?? Join(_home, ".cache"), "longshot"),
    };

    /// <summary>
    /// Why no window can be opened, or null when one should be tried. Only Linux names its display
    /// in the environment; Windows and macOS always have a desktop to try, and a failure to open the
    /// window is reported then.
    /// </summary>
    public string? DisplayProblem(Func<bool> linuxDisplayAnswers) =>
        Os != HostOs.Linux || linuxDisplayAnswers() ? null : NoDisplay;

    public const string NoDisplay = "no display found; run it in a desktop session or under xvfb-run";

    /// <summary>What a window that would not open is reported as, per system.</summary>
    public string WindowFailed => Os == HostOs.Linux
        ? NoDisplay
        : "the game window could not be opened (it needs OpenGL 3.3: update the graphics driver)";

    /// <summary>The opener for an http(s) address, never a command interpreter; null for anything else.</summary>
    public LinkCommand? LinkFor(Uri url)
    {
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)) return null;
        var address = url.AbsoluteUri;
        return Os switch
        {
            // The shell's handler of the address itself: no cmd.exe, and nothing to quote.
            HostOs.Windows => new LinkCommand(address, [], ShellExecute: true),
            HostOs.MacOS => new LinkCommand("/usr/bin/open", [address], ShellExecute: false),
            _ => new LinkCommand("xdg-open", [address], ShellExecute: false),
        };
    }

    public void Open(Uri url)
    {
        if (LinkFor(url) is not { } cmd)
        {
            Log.Warn($"Refused to open \"{url}\": only http and https addresses are opened.");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(cmd.Program) { UseShellExecute = cmd.ShellExecute };
            foreach (var a in cmd.Arguments) psi.ArgumentList.Add(a);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"Could not open {url.AbsoluteUri}: {ex.Message}");
        }
    }
}
