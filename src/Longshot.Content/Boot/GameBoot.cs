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

    /// <summary>Wires the services of a running game into <paramref name="engine"/>.</summary>
    public static void ConfigureServices(Engine.Engine engine, LaunchOptions o)
    {
        var dir = DataDir(o);
        Directory.CreateDirectory(dir);
        engine.Services.DataDir = dir;
        engine.Services.Settings = new SettingsStore(Path.Combine(dir, "settings.json"));
        engine.Services.Analytics = new JsonlAnalytics(Path.Combine(dir, "events.jsonl"));
        engine.Services.Ads = o.NoAds ? null : new HouseAds(engine);
        engine.Services.UrlOpener = new SystemUrlOpener();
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
    /// is a bad argument (exit code 2); a scene or mission this build does not carry yet is exit code 1.
    /// A mission's scene opens at the end of the first frame, as a loading screen would open it.
    /// </summary>
    public static BootError? OpenFirstScene(Engine.Engine engine, LaunchOptions o)
    {
        var catalog = engine.Catalog;
        if (o.Mission is { } m)
        {
            // Store the mode and mission exactly as the menu does, then open the routed scene.
            bool ok = m.Mode == GameMode.City ? Loadings.OpenCityMission(m.Number) : Loadings.OpenForestMission(m.Number);
            if (!ok)
                return new BootError(m.Mode == GameMode.City
                    ? $"city mission {m.Number} is not in this build yet"
                    : $"forest hunt {m.Number} is not in this build yet", 1);
            return null;
        }
        if (o.Scene is { } name)
        {
            if (!catalog.TryGet(name, out _))
                return new BootError($"there is no scene named \"{name}\" (available: {string.Join(", ", AvailableScenes(catalog))})", 2);
            if (!catalog.IsAvailable(name))
                return new BootError($"scene \"{name}\" is not in this build yet (available: {string.Join(", ", AvailableScenes(catalog))})", 1);
            engine.LoadNow(name);
            return null;
        }
        var first = DefaultFirstScene(catalog);
        if (first is null) return new BootError("this build has no scene to open", 1);
        engine.LoadNow(first);
        return null;
    }

    public static IEnumerable<string> AvailableScenes(SceneCatalog catalog) =>
        catalog.Entries.Where(e => e.Builder is not null).Select(e => e.Name);
}

/// <summary>Why the game could not open what was asked, and the exit code that says so.</summary>
public sealed record BootError(string Message, int ExitCode);
