namespace Longshot.Engine;

/// <summary>The loaded scene: its name and build index.</summary>
public sealed class Scene(string name, int buildIndex)
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>What a scene builder gets: the engine and the scene being built.</summary>
public sealed class SceneBuildContext(Engine engine, Scene scene)
{
    public Engine Engine { get; } = engine;
    public Scene Scene { get; } = scene;
}

public sealed record SceneEntry(string Name, int BuildIndex, Action<SceneBuildContext>? Builder)
{
    /// <summary>False for scenes the catalog lists without content (a build index kept free).</summary>
    public bool Available => Builder is not null;
}

/// <summary>Every scene by name and build index. Absent scenes are listed without a builder.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, SceneEntry> _byName = new();
    private readonly Dictionary<int, SceneEntry> _byIndex = new();

    public SceneCatalog Add(string name, int buildIndex, Action<SceneBuildContext>? builder)
    {
        var e = new SceneEntry(name, buildIndex, builder);
        if (_byName.TryGetValue(name, out var old)) _byIndex.Remove(old.BuildIndex);
        _byName[name] = e;
        if (buildIndex >= 0) _byIndex[buildIndex] = e;
        return this;
    }

    public bool TryGet(string name, out SceneEntry entry) => _byName.TryGetValue(name, out entry!);
    public bool TryGet(int index, out SceneEntry entry) => _byIndex.TryGetValue(index, out entry!);

    public bool IsAvailable(string name) => _byName.TryGetValue(name, out var e) && e.Available;
    public bool IsAvailable(int index) => _byIndex.TryGetValue(index, out var e) && e.Available;

    public IEnumerable<SceneEntry> Entries => _byName.Values.OrderBy(e => e.BuildIndex < 0 ? int.MaxValue : e.BuildIndex).ThenBy(e => e.Name);
}

/// <summary>Game-facing scene loading.</summary>
public static class SceneManager
{
    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static void LoadScene(string name) => Engine.Require().RequestLoad(name);

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Engine.Require().RequestLoad(buildIndex);

    public static Scene GetActiveScene() => Engine.Require().ActiveScene;
    public static string ActiveSceneName => Engine.Require().ActiveScene.Name;
    public static int ActiveSceneBuildIndex => Engine.Require().ActiveScene.BuildIndex;

    /// <summary>Scenes are loaded one at a time, so this is always 1.</summary>
    public static int SceneCount => 1;

    public static bool IsAvailable(string name) => Engine.Require().Catalog.IsAvailable(name);
    public static bool IsAvailable(int index) => Engine.Require().Catalog.IsAvailable(index);
}
