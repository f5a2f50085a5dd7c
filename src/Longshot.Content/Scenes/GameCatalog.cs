using System.Reflection;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>Marks a static method <c>void Build(SceneBuildContext)</c> as the builder of a named scene.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneBuilderAttribute(string sceneName) : Attribute
{
    public string SceneName { get; } = sceneName;
}

/// <summary>
/// The game's scenes by build index. The numbered scenes no mission or menu opens ("Level31" to
/// "Level35") are listed without a builder, so the build indices after them stay where they belong.
/// </summary>
public static class GameCatalog
{
    public const int SplashIndex = 0;
    public const int ForestIndex = 39;
    public const string ForestScene = "Forest";

    public static SceneCatalog Create()
    {
        // A scene built by hand (menus, the forest, the range, tools) plays no city mission or map
        // operation: what the last mission scene handed the game must not carry into it.
        var builders = DiscoverBuilders().ToDictionary(kv => kv.Key, kv => (Action<SceneBuildContext>)(ctx =>
        {
            Longshot.Game.MissionRules.Playing = null;
            // Nor is a play there tallied for the records unless its builder names one (the forest's hunts).
            Longshot.Game.PlayTally.Prepare(null, 0f);
            kv.Value(ctx);
        }));
        // A scene whose missions are all description gets the generic mission builder.
        foreach (var scene in Missions.MissionCatalog.Scenes.Keys)
            if (!builders.ContainsKey(scene))
            {
                string name = scene;
                builders[name] = _ => Missions.MissionBuilder.BuildScene(name);
            }
        var catalog = new SceneCatalog();
        void Add(string name, int index) => catalog.Add(name, index, builders.GetValueOrDefault(name));
        Add("Splash", SplashIndex);
        for (int k = 1; k <= 38; k++) Add("Level" + k, k);
        Add(ForestScene, ForestIndex);
        Add("Level39", 40);
        Add("Level40", 41);
        Add("Menu", 42);
        Add("Tutorial", 43);
        Add("MapMenu", 44);
        Add("Sandbox", 45);
        Add("Gallery", 46);
        // Builders for scenes outside the numbered plan (tools, tests) still load by name.
        foreach (var (name, b) in builders)
            if (!catalog.TryGet(name, out _)) catalog.Add(name, -1, b);
        return catalog;
    }

    private static Dictionary<string, Action<SceneBuildContext>> DiscoverBuilders()
    {
        var result = new Dictionary<string, Action<SceneBuildContext>>();
        foreach (var type in typeof(GameCatalog).Assembly.GetTypes())
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var attr = m.GetCustomAttribute<SceneBuilderAttribute>();
                if (attr is null) continue;
                if (result.ContainsKey(attr.SceneName))
                    throw new InvalidOperationException($"Two builders for scene \"{attr.SceneName}\".");
                result[attr.SceneName] = m.CreateDelegate<Action<SceneBuildContext>>();
            }
        return result;
    }
}
