using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// Makes an engine ready for the game, the same way for the window and for --headless: the scene
/// catalog, the saved settings and event log in the data folder, the ads, the URL opener, and the
/// first scene.
/// </summary>
public static class GameBoot
{
    public static string DataDir(LaunchOptions o) => Path.GetFullPath(o.DataDir ?? SettingsStore.DefaultDataDir());

    /// <summary>The system's link opener, set by the desktop command; without it links are only recorded.</summary>
    public static IUrlOpener? LinkOpener { get; set; }

    /// <summary>Saved 1 when the player chose fullscreen in the settings.</summary>
    public const string FullscreenKey = "Fullscreen";

    /// <summary>
    /// Wires the services of a running game into <paramref name="engine"/>. A data folder that cannot
    /// be written does not stop the game: the store keeps progress in memory and says so on screen.
    /// </summary>

    public static void ConfigureServices(Engine.Engine engine, LaunchOptions o)
    {
        var dir = DataDir(o);
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"Data folder {dir}: {ex.Message}"); }
        engine.Services.DataDir = dir;
        Difficulty.ForRun = o.Difficulty;
        SettingsStore.IgnoreFileSizeSignal();
        engine.Services.Settings = new SettingsStore(Path.Combine(dir, "settings.json"), SavedKeys.Ranges);
        AccessOptions.ApplyTextSize(engine.Services.Settings);
        engine.Services.Analytics = new JsonlAnalytics(Path.Combine(dir, "events.jsonl"));
        engine.Services.Ads = o.NoAds ? null : new HouseAds(engine);
        Marksman.ForcedOn = o.Marksman;
        engine.Services.UrlOpener = LinkOpener ?? new RecordingUrlOpener();
        SaveNoticeOverlay.Create();
        Captions.Create();
    }

    /// <summary>
    /// Makes sure the data folder can be a folder and takes it for this copy of the game, before any
    /// window opens. Returns why not (exit code 1), or null with <paramref name="claim"/> held until
    /// the game exits. A second copy on the same folder is refused, so two games never overwrite each
    /// other's progress. A folder that exists but cannot be written is not refused here: the game
    /// plays and says on screen that progress cannot be saved.
    /// </summary>
    public static BootError? ClaimDataDir(LaunchOptions o, out IDisposable? claim)
    {
        claim = null;
        string dir;
        try { dir = DataDir(o); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new BootError($"cannot use the data folder \"{o.DataDir}\": {ex.Message}", 1);
        }
        foreach (var part in dir.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            if (System.Text.Encoding.UTF8.GetByteCount(part) > 255)
                return new BootError($"cannot use the data folder: the name \"{part[..24]}...\" in its path is longer than 255 bytes", 1);
        for (var p = dir; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
                return new BootError(p == dir
                    ? $"cannot use the data folder {dir}: it is a file, not a folder"
                    : $"cannot use the data folder {dir}: {p} is a file, not a folder", 1);
            if (Directory.Exists(p)) break;
        }
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Data folder {dir} cannot be created ({ex.Message}); progress will not be saved.");
            return null;
        }
        var lockPath = Path.Combine(dir, LockFileName);
        try
        {
            // Held open without sharing for the life of the process (an advisory lock the system
            // drops when the process ends, however it ends).
            claim = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            Log.Warn($"Data folder {dir} is not writable: no lock taken, and progress will not be saved.");
            return null;
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            return new BootError($"another Longshot is running with the data folder {dir}; close it first", 1);
        }
        catch (IOException ex)
        {
            Log.Warn($"Data folder {dir}: no lock taken ({ex.Message}).");
            return null;
        }
    }

    public const string LockFileName = "longshot.lock";

    /// <summary>
    /// The last try of a save that failed during play, on every way out (the window closed, quit from
    /// the game, a signal). Returns the line to print when something is still not on disk, else null.
    /// </summary>
    public static string? SaveOnExit(Engine.Engine engine)
    {
        var store = engine.Services.Settings;
        var records = Records.Opened;
        string? lost = null;
        if (store.FlushPending())
            lost = $"longshot: the latest progress could not be saved ({store.SaveError}) in {Path.GetDirectoryName(store.FilePath)}; it is lost";
        if (records is not null && records.FlushPending())
            lost = (lost is null ? "" : lost + "\n") + $"longshot: the latest mission records could not be saved ({records.SaveError}) in {Path.GetDirectoryName(records.FilePath)}; they are lost";
        return lost;
    }

    /// <summary>
    /// Whether this build can open what the options ask for, checked against the catalog alone so a
    /// bad name is refused before a window or a display is needed. Null when it can.
    /// </summary>
    public static BootError? CheckRequest(SceneCatalog catalog, LaunchOptions o)
    {
        // Every mission the options accept routes to a scene of the catalog.
        if (o.Mission is not null) return null;
        if (o.Scene is { } name)
        {
            if (!catalog.TryGet(name, out _))
                return new BootError($"there is no scene named \"{name}\" (available: {string.Join(", ", AvailableScenes(catalog))})", 2);
            if (!catalog.IsAvailable(name))
                return new BootError($"scene \"{name}\" is not in this build (available: {string.Join(", ", AvailableScenes(catalog))})", 1);
            return null;
        }
        if (DefaultFirstScene(catalog) is null) return new BootError("this build has no scene to open", 1);
        return null;
    }

    /// <summary>The scene the game opens on: the splash when it exists, else the menu, else the sandbox.</summary>
    public static string? DefaultFirstScene(SceneCatalog catalog)
    {
        foreach (var name in new[] { "Splash", "Menu", "Sandbox" })
            if (catalog.IsAvailable(name)) return name;
        return null;
    }

    /// <summary>
    /// Opens what the options ask for. Returns null on success, else why not: an unknown scene name
    /// is a bad argument (exit code 2); a listed scene this build does not carry is exit code 1.
    /// A mission's scene opens at the end of the first frame, as a loading screen would open it.
    /// </summary>
    public static BootError? OpenFirstScene(Engine.Engine engine, LaunchOptions o)
    {
        var catalog = engine.Catalog;
        if (CheckRequest(catalog, o) is { } refused) return refused;
        if (o.Mission is { } m)
        {
            // Store the mode and mission exactly as the menu does, then open the routed scene.
            using (engine.Services.Settings.Batch())
            {
                if (m.Mode == GameMode.City) Loadings.OpenCityMission(m.Number);
                else if (m.Mode == GameMode.Map)
                {
                    Loadings.OpenMapOperation(m.Number);
                    // Won or left, an operation goes back to the map, as if picked there.
                    MissionRoute.OpenedFrom = MapMenuScene.Name;
                }
                else Loadings.OpenForestMission(m.Number);
            }
            return null;
        }
        engine.LoadNow(o.Scene ?? DefaultFirstScene(catalog)!);
        return null;
    }

    public static IEnumerable<string> AvailableScenes(SceneCatalog catalog) =>
        catalog.Entries.Where(e => e.Builder is not null).Select(e => e.Name);
}

/// <summary>Why the game could not open what was asked, and the exit code that says so.</summary>
public sealed record BootError(string Message, int ExitCode);
