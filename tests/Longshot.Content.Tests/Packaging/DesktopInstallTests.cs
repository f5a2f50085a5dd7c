/*
 * Checks how the game adds itself to a Linux desktop menu: the quoting of its command, the text of
 * the entry, and installing and uninstalling files. File tests work in a temporary data home, so
 * the real menu is not touched. Text is escaped in two layers, first as a command argument and
 * then as a string value, and the tests take the layers one at a time.
 */
using Longshot.Content;

namespace Longshot.Content.Tests.Packaging;

public sealed class DesktopInstallTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so every case gets an empty directory of its
    /// own, and Dispose removes it with all it holds.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("longshot-menu").FullName;
    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>
    /// A path of plain characters stays bare. Spaces, quotes, dollar signs, backslashes and equals
    /// signs bring quotes around it, and an empty path becomes an empty pair. A percent sign is
    /// doubled because a single one starts a field code, but it needs no quotes.
    /// </summary>
    [Theory]
    [InlineData("/opt/games/longshot/longshot", "/opt/games/longshot/longshot")]
    [InlineData("/home/sam/My Games/longshot", "\"/home/sam/My Games/longshot\"")]
    [InlineData("/home/sam/it's/longshot", "\"/home/sam/it's/longshot\"")]
    [InlineData("/home/sam/\"q\"/longshot", "\"/home/sam/\\\"q\\\"/longshot\"")]
    [InlineData("/home/sam/$HOME/longshot", "\"/home/sam/\\$HOME/longshot\"")]
    [InlineData("/home/sam/a\\b/longshot", "\"/home/sam/a\\\\b/longshot\"")]
    [InlineData("/home/sam/100%/longshot", "/home/sam/100%%/longshot")]
    [InlineData("/home/sam/a=b/longshot", "\"/home/sam/a=b/longshot\"")]
    [InlineData("", "\"\"")]
    public void Exec_arguments_are_quoted_so_the_menu_starts_exactly_that_file(string path, string expected) =>
        Assert.Equal(expected, DesktopInstall.QuoteArgument(path));

    [Fact]
    public void The_entry_escapes_the_quoted_command_once_more_as_a_string_value()
    {
        var entry = DesktopInstall.Entry(["/home/sam/a\\b c/longshot"]);
        var lines = entry.Split('\n');
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Quoting turns \ into \\, and the file's own string escaping doubles both again.
        Assert.Contains("Exec=\"/home/sam/a\\\\\\\\b c/longshot\"", lines);
        // TryExec is a plain path and not a command line, so it gets the string escaping alone:
        // one backslash becomes two here and four in Exec.
        Assert.Contains("TryExec=/home/sam/a\\\\b c/longshot", lines);
        Assert.Contains("Icon=longshot", lines);
        Assert.Contains("Type=Application", lines);
        Assert.Contains(lines, l => l.StartsWith("Categories=") && l.Contains("Game;"));
        Assert.Contains("StartupWMClass=Longshot", lines); // the class the game's window carries
        // Past the group header, each line that is not empty must be a key and a value.
        Assert.All(lines.Where(l => l.Length > 0).Skip(1), l => Assert.Contains('=', l));

        var twoParts = DesktopInstall.Entry(["/usr/bin/dotnet", "/opt/longshot/longshot.dll"]);
        // Arguments are quoted one by one and joined by a space, so a launcher and its library
        // stay two words.
        Assert.Contains("Exec=/usr/bin/dotnet /opt/longshot/longshot.dll\n", twoParts);
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused_before_anything_is_written()
    {
        // Written as it stands, the line break would end the Exec value and begin a second key of
        // the path's choosing.
        Assert.Throws<ArgumentException>(() => DesktopInstall.Install(_home, ["/tmp/evil\nExec=rm -rf ~/longshot"]));
        Assert.Empty(Directory.GetFileSystemEntries(_home));
    }

    [Fact]
    public void Install_writes_the_entry_and_every_icon_size_and_uninstall_removes_only_those()
    {
        // The saves live beside the menu files in the same data home; they must survive an uninstall.
        var saves = Path.Combine(_home, "longshot", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(saves)!);
        File.WriteAllText(saves, "{}");
        var otherApp = Path.Combine(_home, "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(otherApp)!);
        File.WriteAllText(otherApp, "[Desktop Entry]\n");

        var written = DesktopInstall.Install(_home, ["/opt/longshot/longshot"]);
        Assert.Contains(Path.Combine(_home, "applications", "longshot.desktop"), written);
        foreach (int size in AppIcon.Sizes)
            Assert.Equal(AppIcon.Png(size), File.ReadAllBytes(Path.Combine(_home, "icons", "hicolor", $"{size}x{size}", "apps", "longshot.png")));
        Assert.Contains("Exec=/opt/longshot/longshot\n", File.ReadAllText(DesktopInstall.EntryPath(_home)));

        // Installing again after moving the game points the entry at the new place.
        DesktopInstall.Install(_home, ["/games/longshot/longshot"]);
        Assert.Contains("Exec=/games/longshot/longshot\n", File.ReadAllText(DesktopInstall.EntryPath(_home)));
        // No temporary file may be left behind by either install.
        Assert.Empty(Directory.GetFiles(_home, "*.tmp", SearchOption.AllDirectories));

        // The second install wrote to the same paths as the first, so the count from the first
        // still fits.
        Assert.Equal(written.Count, DesktopInstall.Uninstall(_home).Count);
        Assert.All(written, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(saves));
        Assert.True(File.Exists(otherApp));
        Assert.Empty(DesktopInstall.Uninstall(_home)); // a second uninstall finds nothing to do
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME wins; a relative, empty or unset one falls back to .local/share
    /// under the home directory. The lookup is passed in, so the test does not depend on the
    /// machine's environment.
    /// </summary>
    [Theory]
    [InlineData("/custom/data", "/custom/data")]
    [InlineData("relative/data", "/home/sam/.local/share")]
    [InlineData("", "/home/sam/.local/share")]
    [InlineData(null, "/home/sam/.local/share")]
    public void The_data_home_follows_xdg_rules(string? xdg, string expected) =>
        Assert.Equal(expected, DesktopInstall.DataHome(name => name == "XDG_DATA_HOME" ? xdg : null, "/home/sam"));
}
