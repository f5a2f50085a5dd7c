using System.Text;

namespace Longshot.Content;

/// <summary>
/// Puts an unpacked Linux build on the desktop's application menu: a desktop entry in
/// applications/ and the icon in every size under icons/hicolor/, both in the user's data home
/// (~/.local/share unless XDG_DATA_HOME says otherwise). The game itself stays where it was
/// unpacked; the entry points at it, and menus hide the entry if that file goes away.
/// </summary>
public static class DesktopInstall
{
    public const string EntryFile = "longshot.desktop";
    public const string IconName = "longshot";

    /// <summary>The user's data home by the XDG rules: a relative XDG_DATA_HOME is ignored.</summary>
    public static string DataHome(Func<string, string?> env, string home)
    {
        var xdg = env("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", EntryFile);

    public static string IconPath(string dataHome, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", IconName + ".png");

    /// <summary>The desktop entry that starts <paramref name="command"/> (the program, then its fixed arguments).</summary>
    public static string Entry(IReadOnlyList<string> command)
    {
        if (command.Count == 0) throw new ArgumentException("the entry needs a program to start", nameof(command));
        var sb = new StringBuilder();
        sb.Append("[Desktop Entry]\n");
        sb.Append("Type=Application\n");
        sb.Append("Version=1.4\n"); // the newest the validators in common distributions know
        sb.Append("Name=Longshot\n");
        sb.Append("GenericName=Sniper Game\n");
        sb.Append("Comment=Take position, steady your breath and make one clean shot\n");
        sb.Append("TryExec=").Append(EscapeValue(command[0])).Append('\n');
        sb.Append("Exec=").Append(EscapeValue(string.Join(' ', command.Select(QuoteArgument)))).Append('\n');
        sb.Append("Icon=").Append(IconName).Append('\n');
        sb.Append("Terminal=false\n");
        sb.Append("Categories=Game;ActionGame;\n");
        sb.Append("Keywords=sniper;rifle;shooter;mission;\n");
        sb.Append("StartupNotify=true\n");
        // The window library names the window's class after its title; desktops match the running
        // window to this entry by it (its icon in the task bar, the end of the launch feedback).
        sb.Append("StartupWMClass=").Append(Longshot.Game.GameInfo.Title).Append('\n');
        return sb.ToString();
    }

    /// <summary>Writes the entry and the icons; returns the files written.</summary>
    public static IReadOnlyList<string> Install(string dataHome, IReadOnlyList<string> command)
    {
        var entry = Entry(command); // refuses a command it cannot write before anything is touched
        var written = new List<string>();
        foreach (int size in AppIcon.Sizes)
        {
            var path = IconPath(dataHome, size);
            WriteAtomically(path, AppIcon.Png(size));
            written.Add(path);
        }
        var entryPath = EntryPath(dataHome);
        WriteAtomically(entryPath, Encoding.UTF8.GetBytes(entry));
        written.Add(entryPath);
        return written;
    }

    /// <summary>Removes what <see cref="Install"/> wrote (and nothing else); returns the files removed.</summary>
    public static IReadOnlyList<string> Uninstall(string dataHome)
    {
        var removed = new List<string>();
        foreach (var path in AppIcon.Sizes.Select(s => IconPath(dataHome, s)).Append(EntryPath(dataHome)))
        {
            if (!File.Exists(path)) continue;
            File.Delete(path);
            removed.Add(path);
        }
        return removed;
    }

    // A menu that reads the entry while it is being written must see the old one or the new one.
    private static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    private const string Reserved = " \t\n\"'\\><~|&;$*?#()`";

    /// <summary>
    /// Quotes one argument of Exec: in double quotes when it holds a reserved character, with the
    /// four characters that stay special inside quotes escaped; a percent sign is doubled so it is
    /// not read as a field code.
    /// </summary>
    public static string QuoteArgument(string arg)
    {
        if (arg.Length == 0) return "\"\"";
        if (arg.Any(ch => ch is '\n' or '\r' || char.IsControl(ch)))
            throw new ArgumentException("a desktop entry cannot start a program whose path holds a line break or control character");
        var s = arg.Replace("%", "%%");
        if (s.IndexOfAny(Reserved.ToCharArray()) < 0 && s.IndexOf('=') < 0) return s;
        var sb = new StringBuilder("\"");
        foreach (char ch in s)
        {
            if (ch is '"' or '`' or '$' or '\\') sb.Append('\\');
            sb.Append(ch);
        }
        return sb.Append('"').ToString();
    }

    /// <summary>A string value of a desktop entry: backslashes are escapes there, so each is doubled.</summary>
    public static string EscapeValue(string value)
    {
        if (value.Any(ch => ch is '\n' or '\r' || char.IsControl(ch)))
            throw new ArgumentException("a desktop entry value cannot hold a line break or control character");
        return value.Replace("\\", "\\\\");
    }
}
