using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

/// <summary>Finds over the whole scene, which game code asks for every frame of play.</summary>
public class SceneQueryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour { }

    /// <summary>A street's worth of objects: roots with nested children, one of them holding a marker deep down.</summary>
    private static Marker BuildScene()
    {
        Marker? deep = null;
        for (int r = 0; r < 40; r++)
        {
            var root = new GameObject("Block" + r);
            var parent = root;
            for (int d = 0; d < 4; d++)
            {
                for (int k = 0; k < 3; k++) GameObject.CreateChild(parent, $"Part{d}.{k}");
                parent = parent.Transform.GetChild(0).GameObject;
            }
            if (r == 37) deep = parent.AddComponent<Marker>();
        }
        return deep!;
    }

    [Fact]
    public void Scene_wide_finds_give_the_right_answers_and_make_no_garbage()
    {
        var deep = BuildScene();
        var inactive = GameObject.CreateChild(new GameObject("Off"), "Held");
        inactive.AddComponent<Marker>();
        inactive.Transform.Parent!.GameObject.SetActive(false);

        Assert.Same(deep, EngineObject.FindObjectOfType<Marker>());
        Assert.Equal(new[] { deep }, EngineObject.FindObjectsOfType<Marker>());
        Assert.Null(EngineObject.FindObjectOfType<Camera>());

        // Warmed up, a find that walks all 40 blocks (about 600 objects) and finds nothing allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            if (EngineObject.FindObjectOfType<Camera>() is not null) throw new InvalidOperationException();
            if (deep.GameObject.Transform.Root.GameObject.GetComponentInChildren<Camera>() is not null) throw new InvalidOperationException();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
