using Longshot.Desktop;

namespace Longshot.Desktop.Tests;

public class DesktopPlatformTests
{
    private static DesktopPlatform On(HostOs os, string home, string env)
    {
        // "NAME=value;NAME=value"; a name given with nothing after '=' is set but empty.
        var vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => kv[1]);
        return new DesktopPlatform(os, name => vars.TryGetValue(name, out var v) ? v : null, home);
    }

    // One system, its environment and home -> where saves and caches go.
    [Theory]
    [InlineData(HostOs.Linux, "/home/sam", "", "/home/sam/.local/share/longshot", "/home/sam/.cache/longshot")]
    [InlineData(HostOs.Linux, "/home/sam", "XDG_DATA_HOME=/srv/data;XDG_CACHE_HOME=/srv/cache/", "/srv/data/longshot", "/srv/cache/longshot")]
    [InlineData(HostOs.Linux, "/home/sam", "XDG_DATA_HOME=relative/data;XDG_CACHE_HOME=", "/home/sam/.local/share/longshot", "/home/sam/.cache/longshot")]
    [InlineData(HostOs.Linux, "/home/sam", "APPDATA=C:\\Users\\sam\\AppData\\Roaming", "/home/sam/.local/share/longshot", "/home/sam/.cache/longshot")]
    [InlineData(HostOs.Windows, "C:\\Users\\sam", "APPDATA=D:\\Profiles\\sam\\Roaming;LOCALAPPDATA=D:\\Profiles\\sam\\Local",
        "D:\\Profiles\\sam\\Roaming\\Longshot", "D:\\Profiles\\sam\\Local\\Longshot\\Cache")]
    [InlineData(HostOs.Windows, "C:\\Users\\sam", "", "C:\\Users\\sam\\AppData\\Roaming\\Longshot", "C:\\Users\\sam\\AppData\\Local\\Longshot\\Cache")]
    // Wine hands the Linux session's variables to the Windows program: they must not send saves to a Linux folder.
    [InlineData(HostOs.Windows, "C:\\users\\sam", "XDG_DATA_HOME=/home/sam/.local/share;XDG_CACHE_HOME=/home/sam/.cache;APPDATA=C:\\users\\sam\\AppData\\Roaming",
        "C:\\users\\sam\\AppData\\Roaming\\Longshot", "C:\\users\\sam\\AppData\\Local\\Longshot\\Cache")]
    [InlineData(HostOs.Windows, "C:\\Users\\sam", "APPDATA=Roaming;LOCALAPPDATA=", "C:\\Users\\sam\\AppData\\Roaming\\Longshot", "C:\\Users\\sam\\AppData\\Local\\Longshot\\Cache")]
    [InlineData(HostOs.Windows, "C:\\Users\\sam", "APPDATA=\\\\server\\profiles\\sam", "\\\\server\\profiles\\sam\\Longshot", "C:\\Users\\sam\\AppData\\Local\\Longshot\\Cache")]
    [InlineData(HostOs.MacOS, "/Users/sam", "", "/Users/sam/Library/Application Support/Longshot", "/Users/sam/Library/Caches/Longshot")]
    [InlineData(HostOs.MacOS, "/Users/sam", "XDG_DATA_HOME=/Users/sam/.local/share;XDG_CACHE_HOME=/tmp/c", "/Users/sam/Library/Application Support/Longshot", "/Users/sam/Library/Caches/Longshot")]
    public void Saves_and_caches_go_where_each_system_keeps_them(HostOs os, string home, string env, string data, string cache)
    {
        var p = On(os, home, env);
        Assert.Equal(data, p.DataDir);
        Assert.Equal(cache, p.CacheDir);
    }

    [Fact]
    public void Only_linux_asks_whether_a_display_answers()
    {
        Func<bool> mustNotAsk = () => throw new InvalidOperationException("asked for a display");
        Assert.Null(On(HostOs.Windows, "C:\\Users\\sam", "").DisplayProblem(mustNotAsk));
        Assert.Null(On(HostOs.MacOS, "/Users/sam", "").DisplayProblem(mustNotAsk));
        Assert.Null(On(HostOs.Linux, "/home/sam", "").DisplayProblem(() => true));
        Assert.Contains("xvfb-run", On(HostOs.Linux, "/home/sam", "").DisplayProblem(() => false));
        // Elsewhere a window that will not open is said to be the window, not a missing display.
        Assert.DoesNotContain("display", On(HostOs.Windows, "C:\\Users\\sam", "").WindowFailed);
    }

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open", false)]
    [InlineData(HostOs.MacOS, "/usr/bin/open", false)]
    [InlineData(HostOs.Windows, null, true)]
    public void A_link_goes_to_the_system_opener_as_one_argument(HostOs os, string? opener, bool shell)
    {
        var p = On(os, "/home/sam", "");
        // Characters a command interpreter would act on stay inside the one address.
        var url = new Uri("https://example.org/a page?x=1&y=\"2\";rm -rf ~ `id` $(id)|more");
        var cmd = p.LinkFor(url)!;
        Assert.Equal(shell, cmd.ShellExecute);
        if (shell)
        {
            Assert.Equal(url.AbsoluteUri, cmd.Program);
            Assert.Empty(cmd.Arguments);
        }
        else
        {
            Assert.Equal(opener, cmd.Program);
            Assert.Equal([url.AbsoluteUri], cmd.Arguments);
        }

        foreach (var refused in new[] { "file:///etc/passwd", "javascript:alert(1)", "ftp://example.org/x", "mailto:a@example.org", "longshot://open" })
            Assert.Null(p.LinkFor(new Uri(refused)));
    }
}

public class FontSetTests
{
    // A build that lost a face would fall back to the bitmap font on every system without a word at build time.
    [Theory]
    [InlineData(FontSet.RegularResource)]
    [InlineData(FontSet.BoldResource)]
    public void The_text_faces_are_built_into_the_program(string resource)
    {
        var bytes = FontSet.FontBytes(resource);
        Assert.NotNull(bytes);
        Assert.True(bytes!.Length > 100_000, $"{resource} is {bytes.Length} bytes");
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]); // a TrueType outline file
    }
}

public class NativeUnpackTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "longshot-unpack-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Fact]
    public void The_library_is_unpacked_once_and_a_damaged_copy_is_replaced()
    {
        var lib = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
        var path = NativeUnpack.Ensure(lib, _root, "libraylib.so");
        Assert.Equal(lib, File.ReadAllBytes(path));

        // A later start finds it whole and leaves it alone (another copy of the game may have it loaded).
        var written = File.GetLastWriteTimeUtc(path);
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));
        Assert.Equal(path, NativeUnpack.Ensure(lib, _root, "libraylib.so"));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));

        // Cut short by a crash, or the same length with other bytes: written again.
        foreach (var damaged in new[] { lib[..1000], lib.Select(b => (byte)~b).ToArray() })
        {
            File.WriteAllBytes(path, damaged);
            Assert.Equal(path, NativeUnpack.Ensure(lib, _root, "libraylib.so"));
            Assert.Equal(lib, File.ReadAllBytes(path));
        }

        // Another build of the library goes to a folder of its own, beside the first.
        var other = NativeUnpack.Ensure([1, 2, 3], _root, "libraylib.so");
        Assert.NotEqual(Path.GetDirectoryName(path), Path.GetDirectoryName(other));
        Assert.True(File.Exists(path));
        Assert.Empty(Directory.GetFiles(_root, "*.tmp", SearchOption.AllDirectories));
    }
}

public class WindowMannersTests
{
    // Frames of (focused, minimised) -> the frames on which the mission is paused.
    [Theory]
    [InlineData("F F f f f F", "2")]            // focus lost once: one pause, not one per frame
    [InlineData("f f f f", "")]                 // never had the focus (a bare virtual display): never paused
    [InlineData("F f F f", "1 3")]              // lost, regained, lost again: paused each time
    [InlineData("F M M F", "1")]                // minimised
    [InlineData("f M f M", "1 3")]              // minimised without ever having the focus
    [InlineData("F f M M F", "1 2")]            // away, then minimised while away: the minimise counts too
    public void The_mission_pauses_on_the_frame_the_player_turns_away(string frames, string pausedOn)
    {
        var m = new WindowManners();
        var paused = new List<int>();
        var steps = frames.Split(' ');
        for (int i = 0; i < steps.Length; i++)
            if (m.LooksAway(focused: steps[i] == "F", minimised: steps[i] == "M")) paused.Add(i);
        Assert.Equal(pausedOn, string.Join(' ', paused));
    }
}
