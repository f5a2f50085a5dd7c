namespace Longshot.Engine;

/// <summary>The one small logger: debug lines are quiet unless verbose; warnings and errors always show.</summary>
public static class Log
{
    public static bool Verbose { get; set; }
    public static TextWriter Out { get; set; } = Console.Error;

    /// <summary>Every warning and error line, newest last (tests read it).</summary>
    public static readonly List<string> Recent = new();

    public static void Debug(string message)
    {
        if (Verbose) Write("debug", message);
    }

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        string line = $"[{level}] {message}";
        if (level is "warn" or "error")
        {
            lock (Recent)
            {
                Recent.Add(line);
                if (Recent.Count > 200) Recent.RemoveAt(0);
            }
        }
        if (level == "debug" || Verbose || level != "info" || InfoToConsole)
            Out.WriteLine(line);
    }

    public static bool InfoToConsole { get; set; } = true;
}
