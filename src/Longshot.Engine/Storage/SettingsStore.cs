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
/// with a timestamp and the backup is loaded instead. A damaged file is never lost: an unreadable one
/// is moved aside, and one with damaged values is copied aside before it is repaired. A save that
/// cannot be written keeps the values in memory and is tried again: at the next change, on the frame
/// loop after a short back-off (<see cref="RetryIfDue"/>), and at exit (<see cref="FlushPending"/>).
/// Whatever the player should know is posted to <see cref="Notices"/> once.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Our file is a few kilobytes; anything far bigger is not ours and is not read.</summary>
    public const int MaxFileBytes = 256 * 1024;
    /// <summary>Damaged copies kept per file: the first one and the latest few after it.</summary>
    public const int MaxSetAside = 5;
    /// <summary>First and longest wait between retries of a failed save, in seconds of real time.</summary>
    public const double FirstRetryDelay = 0.25, LongestRetryDelay = 4.0;

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly IReadOnlyDictionary<string, KeyRange> _ranges;
    private readonly List<string> _notices = new();
    private readonly HashSet<string> _obstaclesTold = new();
    private int _batchDepth;
    private bool _dirty;
    private double _retryDelay = FirstRetryDelay;
    private double? _nextRetry;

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

    /// <summary>True while values changed in memory are not on disk yet (a failed save waits for a retry).</summary>
    public bool HasUnsaved => _dirty && FilePath is not null;

    /// <summary>Messages for the player, oldest first; each is posted once.</summary>
    public IReadOnlyList<string> Notices => _notices;

    public const string RestoredNotice = "save restored from backup";
    public const string RepairedNotice = "unreadable saved values were reset";
    public const string EverythingResetNotice = "save and backup damaged and kept aside: everything was reset";
    public const string BackupSetAsideNotice = "the backup save was damaged and has been set aside";
    public const string SavedAgainNotice = "progress is being saved again";
    /// <summary>How the notice of a failed save begins (the folder and the reason follow).</summary>
    public const string CannotSavePrefix = "progress cannot be saved: ";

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

    /// <summary>
    /// A file-size limit (ulimit -f) would kill the process with SIGXFSZ at its first write past it;
    /// ignored, the write fails with "file too large" and the save is reported and retried instead.
    /// </summary>
    public static void IgnoreFileSizeSignal()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try { NativeSignal(SigXfsz, SigIgn); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int SigXfsz = 25; // the same number on Linux and macOS
    private static readonly IntPtr SigIgn = 1;

    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr NativeSignal(int signum, IntPtr handler);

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

    /// <summary>
    /// Called every frame with the real time in seconds: a save that failed is tried again once a
    /// short back-off has passed (doubling up to <see cref="LongestRetryDelay"/>), so a reward lands
    /// as soon as the disk has room again, without waiting for another change.
    /// </summary>
    public void RetryIfDue(double now)
    {
        if (!HasUnsaved || _batchDepth > 0)
        {
            _nextRetry = null;
            return;
        }
        if (_nextRetry is null)
        {
            _nextRetry = now + _retryDelay;
            return;
        }
        if (now < _nextRetry) return;
        Save();
        if (HasUnsaved)
        {
            _retryDelay = Math.Min(_retryDelay * 2, LongestRetryDelay);
            _nextRetry = now + _retryDelay;
        }
    }

    /// <summary>
    /// Writes what is still unsaved now (leaving a scene, exiting). Returns true when something is
    /// still not on disk afterwards; <see cref="SaveError"/> says why.
    /// </summary>
    public bool FlushPending()
    {
        if (HasUnsaved && _batchDepth == 0) Save();
        return HasUnsaved;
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
        var bak = BackupPath!;
        var main = TryLoadFile(path);
        var backup = TryLoadFile(bak);

        if (main.Outcome == FileOutcome.Read)
        {
            Adopt(main, restored: false);
            // The backup is only read when the save is lost; a damaged one is set aside now, while
            // the save is good, so that it is never the only copy left.
            if (backup.Outcome == FileOutcome.Unreadable && SetAside(bak, null) is not null) Post(BackupSetAsideNotice);
            if (_repaired.Count > 0) Save();
            return;
        }

        if (main.Outcome == FileOutcome.Unreadable)
        {
            Log.Warn($"Saved settings at {path} could not be read ({main.Error}).");
            SetAside(path, null);
        }
        if (backup.Outcome == FileOutcome.Read)
        {
            // A missing save with a good backup is a save interrupted between keeping the backup
            // and renaming the new file: that backup is the last save.
            Adopt(backup, restored: true);
            // Put the restored save back in place now, so the unreadable one is not read again.
            if (main.Outcome != FileOutcome.Folder) Save();
            return;
        }
        if (backup.Outcome == FileOutcome.Unreadable)
        {
            Log.Warn($"The backup {bak} could not be read ({backup.Error}).");
            SetAside(bak, null);
        }
        if (main.Outcome == FileOutcome.Missing && backup.Outcome != FileOutcome.Unreadable) return; // a first start
        if (main.Outcome == FileOutcome.Folder && backup.Outcome != FileOutcome.Unreadable) return; // told by the first save
        Log.Warn("No readable save or backup: starting from defaults.");
        Post(EverythingResetNotice);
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
            // The file is repaired by the next save: keep the damaged one as it was read.
            SetAside(restored ? BackupPath! : FilePath!, r.Bytes);
            Log.Warn($"Saved values reset or clamped: {string.Join(", ", _repaired)}");
            Post(RepairedWithKeys(_repaired));
        }
    }

    /// <summary>Longest notice that fits the screen's top card beside the corner counters.</summary>
    public const int NoticeChars = 74;

    /// <summary>The repaired notice naming the keys, as many as fit <see cref="NoticeChars"/>, the rest counted.</summary>
    internal static string RepairedWithKeys(IReadOnlyList<string> keys)
    {
        string head = $"{RepairedNotice}: ";
        for (int named = keys.Count; named >= 1; named--)
        {
            var text = head + string.Join(", ", keys.Take(named)) + (named < keys.Count ? $" and {keys.Count - named} more" : "");
            if (text.Length <= NoticeChars || named == 1) return text;
        }
        return RepairedNotice;
    }

    /// <summary>
    /// Keeps a damaged file under a dated name beside it: moved there when <paramref name="copy"/> is
    /// null, else <paramref name="copy"/> written there (a file about to be repaired in place). A copy
    /// equal to the latest kept one is not kept twice. Returns the name, or null when it could not be kept.
    /// </summary>
    private string? SetAside(string path, byte[]? copy)
    {
        string prefix = Path.GetFileName(path) + ".corrupt-";
        string dir = Path.GetDirectoryName(path) ?? ".";
        try
        {
            var kept = Kept(dir, prefix);
            if (copy is not null && kept.Count > 0 && SameBytes(kept[^1], copy)) return kept[^1];
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
            for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{n}";
            if (copy is null) File.Move(path, aside);
            else
            {
                using var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                fs.Write(copy);
                fs.Flush(flushToDisk: true);
            }
            Log.Warn($"Kept the damaged {Path.GetFileName(path)} as {Path.GetFileName(aside)}.");
            // At most a few are kept: the first (what the player had before anything went wrong) and the latest.
            kept = Kept(dir, prefix);
            while (kept.Count > MaxSetAside)
            {
                File.Delete(kept[1]);
                kept.RemoveAt(1);
            }
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Could not keep the damaged {Path.GetFileName(path)} aside: {ex.Message}");
            return null;
        }
    }

    private static List<string> Kept(string dir, string prefix) =>
        Directory.GetFiles(dir, prefix + "*").Where(File.Exists).OrderBy(f => f, StringComparer.Ordinal).ToList();

    private static bool SameBytes(string file, byte[] bytes)
    {
        try { return ReadRegularFile(file).AsSpan().SequenceEqual(bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private enum FileOutcome { Read, Missing, Folder, Unreadable }

    private sealed record LoadResult(FileOutcome Outcome, string? Error,
        Dictionary<string, int>? Ints = null, Dictionary<string, float>? Floats = null, List<string>? Repaired = null, byte[]? Bytes = null);

    private LoadResult TryLoadFile(string path)
    {
        // A link is never the player's folder, even when it leads to one: it is moved aside like any damaged file.
        if (IsRealFolder(path)) return new(FileOutcome.Folder, "it is a folder");
        if (!File.Exists(path) && !IsLink(path)) return new(FileOutcome.Missing, null);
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

    private static bool IsRealFolder(string? path) => path is not null && Directory.Exists(path) && !IsLink(path);

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Reads a regular file of at most <see cref="MaxFileBytes"/>. A pipe, socket or device in the
    /// file's place (or a link to one) is refused without blocking: it is opened non-blocking where
    /// the system allows, and only a seekable file of a sane size is read.
    /// </summary>
    public static byte[] ReadRegularFile(string path)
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
        try
        {
            return ParseDocument(bytes);
        }
        // The reader throws more than JSON errors: a key name with invalid UTF-8 throws
        // InvalidOperationException when it is read, and a bad escape can throw ArgumentException.
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return new(FileOutcome.Unreadable, ex.Message);
        }
    }

    private LoadResult ParseDocument(byte[] bytes)
    {
        // Duplicate keys are allowed here: the last one wins, as most JSON readers do.
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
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
        return new(FileOutcome.Read, null, ints, floats, repaired.Distinct().ToList(), bytes);
    }

    // Saving -------------------------------------------------------------------------------------

    /// <summary>Raised after each save (for a store in memory, at the moment it would have written).</summary>
    public event Action? Saved;

    /// <summary>Opens the temporary file for a new save; tests put a failing device behind it.</summary>
    internal Func<string, FileStream> OpenTemp { get; set; } =
        tmp => new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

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
            _retryDelay = FirstRetryDelay;
            _nextRetry = null;
            Saved?.Invoke();
            if (SaveError is not null)
            {
                SaveError = null;
                Post(SavedAgainNotice);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the save is tried again (see RetryIfDue and FlushPending).
            string reason = Reason(ex, FilePath);
            bool first = SaveError is null;
            SaveError = reason;
            if (first) Post($"{CannotSavePrefix}{Path.GetDirectoryName(FilePath)}: {reason}");
        }
    }

    /// <summary>Says once that something of the player's stands where a save file goes, and how saving copes.</summary>
    private void Obstacle(string name, string howWeCope)
    {
        if (_obstaclesTold.Add(name)) Post($"a folder named {name} is in the way: {howWeCope}");
    }

    private void Write(string path)
    {
        var ints = new JsonObject();
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[k] = v;
        var json = new JsonObject { ["int"] = ints, ["float"] = floats }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(json), OpenTemp, Obstacle);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> so that a whole file is on disk at
    /// every moment: temp file, flush to the device, then one rename that also keeps the file it replaces
    /// as "<c>.bak</c>". Other files of ours that must survive a crash (the records) save through here too.
    /// <paramref name="obstacle"/> hears once of a folder of the player's standing where a file goes.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes, Func<string, FileStream>? openTemp = null, Action<string, string>? obstacle = null)
    {
        openTemp ??= t => new FileStream(t, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        obstacle ??= (_, _) => { };
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            if (File.Exists(dir)) throw new IOException("the data folder is a file");
            Directory.CreateDirectory(dir);
        }
        if (IsRealFolder(path)) throw new IOException($"{Path.GetFileName(path)} is a folder");

        // A folder where the temporary file goes is the player's: it stays, and the save goes around it.
        var tmp = path + ".tmp";
        if (IsRealFolder(tmp))
        {
            obstacle(Path.GetFileName(tmp), "saving around it");
            tmp = path + ".saving";
            if (IsRealFolder(tmp)) throw new IOException($"{Path.GetFileName(tmp)} is a folder");
        }
        // Whatever else is there is a leftover: unlinked, never followed (a link would send the
        // save into its target, and a pipe would never open).
        if (File.Exists(tmp) || IsLink(tmp)) File.Delete(tmp);
        string? backup = path + ".bak";
        if (IsRealFolder(backup))
        {
            obstacle(Path.GetFileName(backup), "saving without a backup");
            backup = null;
        }
        try
        {
            try
            {
                using var fs = openTemp(tmp);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            catch (ArgumentOutOfRangeException ex)
            {
                // How the runtime reports EFBIG: the write passed the file-size limit (ulimit -f).
                throw new IOException("File too large", ex);
            }
            if (backup is not null && File.Exists(path))
            {
                // The save being replaced becomes the backup in the same step (a hard link where
                // the file system has them), so there is always a whole save on disk.
                File.Replace(tmp, path, backup, ignoreMetadataErrors: true);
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
        if (ex.HResult == 27 || ex.Message.Contains("File too large", StringComparison.OrdinalIgnoreCase)) return "the system's file size limit was reached";
        if (ex.Message.Contains("quota", StringComparison.OrdinalIgnoreCase)) return "the disk quota is used up";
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
