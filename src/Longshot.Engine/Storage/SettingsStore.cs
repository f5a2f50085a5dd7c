using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Longshot.Engine;

/// <summary>
/// The saved-settings store: int and float entries by key in one JSON file. Every write goes to
/// disk at once (temp file, flush to the device, rename), so a crash never leaves a half-written file.
/// A file that cannot be read is moved aside with a timestamp and the game starts from defaults.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();

    /// <summary>The file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    public SettingsStore(string? filePath)
    {
        FilePath = filePath;
        if (filePath is not null) Load();
    }

    public static SettingsStore InMemory() => new(null);

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "longshot");
    }

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;
    public float GetFloat(string key) => _floats.TryGetValue(key, out var v) ? v : 0f;
    /// <summary>True when the key was written with either type.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"Refusing to store a non-finite value under \"{key}\".");
        _floats[key] = value;
        Save();
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            if (root["int"] is JsonObject ints)
                foreach (var (k, v) in ints) _ints[k] = v!.GetValue<int>();
            if (root["float"] is JsonObject floats)
                foreach (var (k, v) in floats)
                {
                    float f = v!.GetValue<float>();
                    if (!float.IsFinite(f)) throw new JsonException($"bad value for {k}");
                    _floats[k] = f;
                }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or NullReferenceException)
        {
            _ints.Clear();
            _floats.Clear();
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
            try { File.Move(path, aside); }
            catch (IOException) { /* keep going from defaults even if it cannot be moved */ }
            Log.Warn($"Saved settings at {path} could not be read ({ex.Message}); kept as {Path.GetFileName(aside)}, starting from defaults.");
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var ints = new JsonObject();
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[k] = v;
        var json = new JsonObject { ["int"] = ints, ["float"] = floats }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var tmp = FilePath + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(json);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, FilePath, overwrite: true);
    }
}

/// <summary>Game-facing saved settings of the running engine (a missing key reads 0).</summary>
public static class SavedSettings
{
    private static SettingsStore S => Engine.Require().Services.Settings;
    public static int GetInt(string key) => S.GetInt(key);
    public static float GetFloat(string key) => S.GetFloat(key);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
}
