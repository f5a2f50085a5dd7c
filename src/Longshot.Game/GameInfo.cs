using System.Reflection;

namespace Longshot.Game;

/// <summary>The game's own name and version, shown in the window title and the menu.</summary>
public static class GameInfo
{
    public const string Title = "Longshot";

    /// <summary>The build's version (the Version the build was given), e.g. "0.1.0".</summary>
    public static string Version { get; }

    /// <summary>The source commit the build was made from, shortened; null when the build did not know it.</summary>
    public static string? Commit { get; }

    /// <summary>What <c>longshot --version</c> prints.</summary>
    public static string VersionLine => Commit is null ? $"longshot {Version}" : $"longshot {Version} (commit {Commit})";

    static GameInfo()
    {
        (Version, Commit) = Split(typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
    }

    /// <summary>Splits an informational version such as "0.1.0+0123abcd..." into the version and a short commit.</summary>
    public static (string Version, string? Commit) Split(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", null);
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        var version = informational[..plus];
        var meta = informational[(plus + 1)..];
        bool hex = meta.Length >= 7 && meta.All(Uri.IsHexDigit);
        return (version.Length == 0 ? "0.0.0" : version, meta.Length == 0 ? null : hex ? meta[..Math.Min(12, meta.Length)] : meta);
    }
}
