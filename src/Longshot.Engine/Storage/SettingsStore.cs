using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Win32.SafeHandles;

namespace Longshot.Engine;

/// <summary>The range a saved value must lie in; a value outside it loads clamped.</summary>
public readonly record struct KeyRange(double Min, double Max)
{
    public int Clamp(int v) => (int)Math.Clamp(v, Math.Max(Min, int.MinValue), Math.Min(Max, int.MaxValue));
    public float Clamp(float v) => (float)Math.Clamp(v, Min, Max);
}

/// <summary>
/// The saved-settings store: int and float entries by key in one JSON file. Every write goes to
/// disk at once (temp file, flush to the device, rename), so a crash never leaves a half-written file,
/// and the save it replaces is kept beside it as a backup.
///
/// Nothing the disk does stops play. Loading reads what it can: a value of the wrong type drops only
/// that key, a value outside its range is clamped, and a file that cannot be read at all is set aside
/// with a timestamp and the backup is loaded instead. A save that cannot be written keeps the values
/// in memory and is tried again at the next change. Whatever the player should know is posted to
/// <see cref="Notices"/> once.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Our file is a few kilobytes; anything far bigger is not ours and is not read.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly IReadOnlyDictionary<string, KeyRange> _ranges;
    private readonly List<string> _notices = new();
    private int _batchDepth;
    private bool _dirty;

    /// <summary>The file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }
    /// <summary>The previous save, written before each replace and loaded when the file is unreadable.</summary>
    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    /// <summary>Why the last save failed, or null while saving works.</summary>
    public string? SaveError { get; private set; }
    /// <summary>True when the file was unreadable and the backup was loaded instead.</summary>
    public bool RestoredFromBackup { get; private set; }
    /// <summary>Keys whose saved value could not be read (they read their default) or was clamped.</summary>
    public IReadOnlyList<string> RepairedKeys => _repaired;
    private readonly List<string> _repaired = new();

    /// <summary>Messages for the player, oldest first; each is posted once.</summary>
    public IReadOnlyList<string> Notices => _notices;

    public const string RestoredNotice = "save restored from backup";
    public const string RepairedNotice = "some saved values were unreadable and reset";
    public const string SavedAgainNotice = "progress is being saved again";

    public SettingsStore(string? filePath, IReadOnlyDictionary<string, KeyRange>? ranges = null)
    {
        FilePath = filePath;
        _ranges = ranges ?? new Dictionary<string, KeyRange>();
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
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"Refusing to store a non-finite value under \"{key}\".");
        _floats[key] = value;
        Changed();
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>
    /// Groups the writes of one event (a reward with its progress) into one save at the end, so a
    /// kill in between can never keep one without the other. Batches nest.
    /// </summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(SettingsStore store) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--store._batchDepth == 0 && store._dirty) store.Save();
        }
    }

    private void Changed()
    {
        _dirty = true;
        if (_batchDepth == 0) Save();
    }

    private void Post(string notice)
    {
        _notices.Add(notice);
        Log.Warn(notice);
    }

    // Loading ------------------------------------------------------------------------------------

    private void Load()
    {
        var path = FilePath!;
        var main = TryLoadFile(path);
        if (main.Outcome == FileOutcome.Missing)
        {
            // A save interrupted between keeping the backup and renaming the new file leaves no main
            // file, only the backup: that backup is the last save.
            var lone = TryLoadFile(BackupPath!);
            if (lone.Outcome == FileOutcome.Read) Adopt(lone, restored: true);
            return;
        }
        if (main.Outcome == FileOutcome.Read)
        {
            Adopt(main, restored: false);
            return;
        }

        string? aside = SetAside(path, main.Outcome);
        Log.Warn($"Saved settings at {path} could not be read ({main.Error}){(aside is null ? "" : $"; kept as {Path.GetFileName(aside)}")}.");
        var backup = TryLoadFile(BackupPath!);
        if (backup.Outcome == FileOutcome.Read)
        {
            Adopt(backup, restored: true);
            // Put the restored save back in place now, so the unreadable one is not read again.
            if (main.Outcome != FileOutcome.Folder) Save();
            return;
        }
        Log.Warn("No readable backup either: starting from defaults.");
        // A folder in the way is reported by the first save, with the reason.
        if (main.Outcome != FileOutcome.Folder) Post(RepairedNotice);
    }

    private void Adopt(LoadResult r, bool restored)
    {
        foreach (var (k, v) in r.Ints!) _ints[k] = v;
        foreach (var (k, v) in r.Floats!) _floats[k] = v;
        _repaired.AddRange(r.Repaired!);
        RestoredFromBackup = restored;
        if (restored) Post(RestoredNotice);
        if (_repaired.Count > 0)
        {
            Log.Warn($"Saved values reset or clamped: {string.Join(", ", _repaired)}");
            Post(RepairedNotice);
        }
    }

    private static string? SetAside(string path, FileOutcome outcome)
    {
        // A folder in the file's place is the player's own; it is left where it is.
        if (outcome == FileOutcome.Folder) return null;
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private enum FileOutcome { Read, Missing, Folder, Unreadable }

    private sealed record LoadResult(FileOutcome Outcome, string? Error,
        Dictionary<string, int>? Ints = null, Dictionary<string, float>? Floats = null, List<string>? Repaired = null);

    private LoadResult TryLoadFile(string path)
    {
        if (Directory.Exists(path)) return new(FileOutcome.Folder, "it is a folder");
        if (!File.Exists(path) && !IsDanglingLink(path)) return new(FileOutcome.Missing, null);
        byte[] bytes;
        try
        {
            bytes = ReadRegularFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(FileOutcome.Unreadable, ex.Message);
        }
        return Parse(bytes);
    }

    private static bool IsDanglingLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Reads a regular file of at most <see cref="MaxFileBytes"/>. A pipe, socket or device in the
    /// file's place (or a link to one) is refused without blocking: it is opened non-blocking where
    /// the system allows, and only a seekable file of a sane size is read.
    /// </summary>
    internal static byte[] ReadRegularFile(string path)
    {
        using var fs = OpenForReading(path);
        if (!fs.CanSeek) throw new IOException("it is not a regular file");
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes / 1024} KB");
        return buffer[..total];
    }

    /// <summary>Opens for reading without waiting on a pipe; check <see cref="FileStream.CanSeek"/> before trusting it.</summary>
    internal static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            // O_RDONLY | O_NONBLOCK | O_CLOEXEC: opening a pipe for reading would otherwise wait for a writer forever.
            int fd = NativeOpen(path, 0x800 | 0x80000);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == 13) throw new UnauthorizedAccessException("permission denied");
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try { return new FileStream(handle, FileAccess.Read, bufferSize: 0); }
            catch { handle.Dispose(); throw; }
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    private LoadResult Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            // Duplicate keys are allowed here: the last one wins, as most JSON readers do.
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            return new(FileOutcome.Unreadable, ex.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return new(FileOutcome.Unreadable, "not a JSON object");
            var ints = new Dictionary<string, int>();
            var floats = new Dictionary<string, float>();
            var repaired = new List<string>();
            foreach (var section in root.EnumerateObject())
            {
                bool isInt = section.Name == "int", isFloat = section.Name == "float";
                if (!isInt && !isFloat) continue;
                // A whole section of the wrong kind is not a damaged value but a damaged file.
                if (section.Value.ValueKind != JsonValueKind.Object)
                    return new(FileOutcome.Unreadable, $"\"{section.Name}\" is not an object");
                foreach (var entry in section.Value.EnumerateObject())
                {
                    string key = entry.Name;
                    var v = entry.Value;
                    if (isInt)
                    {
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
                        {
                            int c = _ranges.TryGetValue(key, out var r) ? r.Clamp(i) : i;
                            if (c != i) repaired.Add(key);
                            ints[key] = c;
                        }
                        else { ints.Remove(key); repaired.Add(key); }
                    }
                    else
                    {
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
                        {
                            float f = (float)d;
                            float c = _ranges.TryGetValue(key, out var r) ? r.Clamp(f) : f;
                            if (c != f) repaired.Add(key);
                            floats[key] = c;
                        }
                        else { floats.Remove(key); repaired.Add(key); }
                    }
                }
            }
            return new(FileOutcome.Read, null, ints, floats, repaired.Distinct().ToList());
        }
    }

    // Saving -------------------------------------------------------------------------------------

    /// <summary>Raised after each save (for a store in memory, at the moment it would have written).</summary>
    public event Action? Saved;

    private void Save()
    {
        if (FilePath is null)
        {
            _dirty = false;
            Saved?.Invoke();
            return;
        }
        try
        {
            Write(FilePath);
            _dirty = false;
            Saved?.Invoke();
            if (SaveError is not null)
            {
                SaveError = null;
                Post(SavedAgainNotice);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the save is tried again at the next change.
            string reason = Reason(ex, FilePath);
            bool first = SaveError is null;
            SaveError = reason;
            if (first) Post($"progress cannot be saved: {Path.GetDirectoryName(FilePath)}: {reason}");
        }
    }

    private void Write(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            if (File.Exists(dir)) throw new IOException("the data folder is a file");
            Directory.CreateDirectory(dir);
        }
        if (Directory.Exists(path)) throw new IOException($"{Path.GetFileName(path)} is a folder");
        var ints = new JsonObject();
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[k] = v;
        var json = new JsonObject { ["int"] = ints, ["float"] = floats }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        var tmp = path + ".tmp";
        if (Directory.Exists(tmp)) throw new IOException($"{Path.GetFileName(tmp)} is a folder");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
            {
                // The save being replaced becomes the backup in the same step (a hard link where
                // the file system has them), so there is always a whole save on disk.
                File.Replace(tmp, path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tmp, path, overwrite: true);
            }
        }
        catch
        {
            // A half-written temporary file is useless; leave nothing behind that looks like a save.
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>A short reason a player can act on, without the path the notice already names.</summary>
    internal static string Reason(Exception ex, string path)
    {
        if (ex is UnauthorizedAccessException) return "permission denied";
        if (ex.HResult == 28 || ex.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)) return "the disk is full";
        if (ex.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)) return "the disk is read-only";
        if (ex.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase)) return "another program is using the save file";
        if (ex.Message.EndsWith(" is a folder", StringComparison.Ordinal) || ex.Message.EndsWith(" is a file", StringComparison.Ordinal)) return ex.Message;
        string msg = ex.Message;
        int cut = msg.IndexOf(" : '", StringComparison.Ordinal);
        if (cut < 0) cut = msg.IndexOf(" '", StringComparison.Ordinal);
        if (cut > 0) msg = msg[..cut];
        msg = msg.Replace(path, Path.GetFileName(path)).TrimEnd('.', ' ');
        return msg.Length > 0 ? char.ToLowerInvariant(msg[0]) + msg[1..] : "unknown error";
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
    /// <summary>Saves the writes made until the returned scope ends as one write.</summary>
    public static IDisposable Batch() => S.Batch();
}
