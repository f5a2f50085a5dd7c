using System.Net.Sockets;

namespace Longshot.Desktop;

/// <summary>
/// Checks that a display server answers before the window library is asked for a window: with a
/// display named but not running, that library can take the whole process down instead of failing.
/// </summary>
internal static class DisplayProbe
{
    public static bool Available()
    {
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
            var path = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtime, wayland);
            if (CanConnect(path)) return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return !string.IsNullOrEmpty(display) && XServerAnswers(display);
    }

    /// <summary>DISPLAY is [host]:number[.screen]; an empty host or "unix" means a local socket.</summary>
    internal static bool XServerAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out int number) || number < 0) return false;
        if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{number}";
            // Linux servers also listen on the abstract name; sandboxes sometimes hide the file.
            return CanConnect(path) || (OperatingSystem.IsLinux() && CanConnect("\0" + path));
        }
        if (host.StartsWith('/')) return CanConnect(display[..colon]); // launchd-style socket path
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException)
        {
            return false;
        }
    }

    private static bool CanConnect(string path)
    {
        if (!path.StartsWith('\0') && !File.Exists(path)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
