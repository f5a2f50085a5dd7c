/*
 * Carries out the tool modes that finish without starting the game and reports each as a process
 * exit code: 0 for done, 1 for a failure that was caught and printed, 2 for a menu request outside
 * Linux. The icon mode prints the path of each icon file; the menu mode adds or removes the entry
 * under the user's data folder, and an install first works out which command line starts this
 * build again.
 */
using Longshot.Content;

namespace Longshot.Desktop;

/// <summary>The command's tool modes for packaged builds: icon files and the desktop menu entry.</summary>
internal static class Packaging
{
    public static int WriteIcons(string folder)
    {
        try
        {
            foreach (var file in AppIcon.WriteAll(folder)) Console.WriteLine(file);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"longshot: cannot write icons into {folder}: {ex.Message}");
            return 1;
        }
    }

    public static int Install(bool uninstall)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("longshot: --install and --uninstall set up the application menu on Linux only");
            return 2;
        }
        var dataHome = DesktopInstall.DataHome(Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            if (uninstall)
            {
                // An empty list means there was nothing to remove, which still counts as success.
                var removed = DesktopInstall.Uninstall(dataHome);
                Console.WriteLine(removed.Count == 0
                    ? "Longshot was not on the application menu."
                    : $"Longshot is off the application menu ({removed.Count} files removed). Saved progress is kept.");
                return 0;
            }
            // Settled before anything is installed, so an unknown program path ends in the catch
            // below with the menu untouched.
            var command = OwnCommand();
            DesktopInstall.Install(dataHome, command);
            Console.WriteLine($"Longshot is on the application menu: {DesktopInstall.EntryPath(dataHome)}");
            Console.WriteLine($"It starts {command[^1]}; run --install again if you move the game.");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"longshot: cannot {(uninstall ? "remove" : "install")} the menu entry: {ex.Message}");
            return 1;
        }
    }

    /// <summary>How to start this very build again: the packaged executable, or the runtime host and the game's assembly.</summary>
    private static string[] OwnCommand()
    {
        var exe = Environment.ProcessPath ?? throw new IOException("the path of the running program is not known");
        exe = Path.GetFullPath(exe);
        // Run through the shared host, the process path names dotnet and not the game, so the
        // assembly must follow it: /usr/bin/dotnet gives that path, then longshot.dll from the
        // base folder.
        if (string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.OrdinalIgnoreCase))
            return [exe, Path.Combine(AppContext.BaseDirectory, "longshot.dll")];
        return [exe];
    }
}
