using System.Numerics;
using System.Runtime.InteropServices;
using Longshot.Content;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// Why the game cannot start (another copy is running, the data folder cannot be used), shown in a
/// small window with an OK button when the game was started from a desktop menu: there, a line on
/// stderr reaches nobody. Drawn with the library's built-in font so it needs no file of its own.
/// </summary>
internal static class StartFailureWindow
{
    public const int Width = 560, Height = 210;

    /// <summary>Whether a person can read what the game prints: any of stdin, stdout, stderr is a terminal.</summary>
    public static bool HasTerminal()
    {
        if (OperatingSystem.IsWindows()) return GetConsoleWindow() != IntPtr.Zero;
        try { return IsATty(0) == 1 || IsATty(1) == 1 || IsATty(2) == 1; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    /// <summary>
    /// Shows <paramref name="reason"/> until OK, Enter, Escape or the close button; with --frames it
    /// closes by itself after that many frames, saving --screenshot first (how the trials look at it).
    /// Does nothing without a display.
    /// </summary>
    public static void Show(string reason, LaunchOptions o)
    {
        if (DesktopPlatform.Current.DisplayProblem(DisplayProbe.Available) is not null) return;
        SetTraceLogLevel(RL.TraceLogLevel.Error);
        InitWindow(Width, Height, Longshot.Game.GameInfo.Title);
        if (!IsWindowReady()) return;
        // A quick click goes down and up between two frames, unseen by the frame-time button state.
        var raw = X11ButtonEvents.TryOpen();
        try
        {
            SetTargetFPS(30);
            var lines = Wrap(char.ToUpperInvariant(reason[0]) + reason[1..], 20, Width - 48);
            var ok = new RL.Rectangle(Width / 2f - 60, Height - 58, 120, 40);
            for (int frame = 1; !WindowShouldClose(); frame++)
            {
                var mouse = GetMousePosition();
                bool over = CheckCollisionPointRec(mouse, ok);
                bool released = IsMouseButtonReleased(RL.MouseButton.Left);
                raw?.Drain((button, down) => released |= button == 0 && !down);
                if ((over && released) || IsKeyPressed(RL.KeyboardKey.Enter)
                    || IsKeyPressed(RL.KeyboardKey.KpEnter) || IsKeyPressed(RL.KeyboardKey.Space)) break;
                bool last = o.Frames > 0 && frame >= o.Frames;
                BeginDrawing();
                ClearBackground(new RL.Color(28, 32, 40, 255));
                DrawText("Longshot cannot start", 24, 20, 24, new RL.Color(240, 200, 90, 255));
                for (int i = 0; i < lines.Count; i++) DrawText(lines[i], 24, 60 + i * 26, 20, RL.Color.RayWhite);
                DrawRectangleRounded(ok, 0.3f, 8, over ? new RL.Color(90, 150, 230, 255) : new RL.Color(60, 120, 210, 255));
                int w = MeasureText("OK", 22);
                DrawText("OK", (int)(ok.X + (ok.Width - w) / 2), (int)(ok.Y + 10), 22, RL.Color.White);
                EndDrawing();
                if (last)
                {
                    if (o.Screenshot is { } path) Save(path);
                    break;
                }
            }
        }
        finally
        {
            raw?.Dispose();
            CloseWindow();
        }
    }

    /// <summary>Breaks <paramref name="text"/> into lines of at most <paramref name="width"/> pixels; at most three, the last cut short.</summary>
    private static List<string> Wrap(string text, int size, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && MeasureText(next, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) lines.Add(line);
        if (lines.Count > 3) lines = [lines[0], lines[1], lines[2] + "..."];
        // A single word longer than the window (a deep folder path) is cut from the left, where its end stays readable.
        for (int i = 0; i < lines.Count; i++)
            while (lines[i].Length > 4 && MeasureText(lines[i], size) > width) lines[i] = "..." + lines[i][4..];
        return lines;
    }

    private static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = LoadImageFromScreen();
        ExportImage(img, full);
        UnloadImage(img);
    }

    [DllImport("libc", EntryPoint = "isatty")]
    private static extern int IsATty(int fd);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetConsoleWindow();
}
