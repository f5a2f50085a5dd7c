using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so behaviours can test "is it still there" the way the game's design expects.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;
    internal bool _markedForDestroy;

    public abstract string Name { get; set; }

    /// <summary>False once the object has been destroyed (at the end of the frame it was marked).</summary>
    public bool IsAlive => !_destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && _destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{GetType().Name}({Name})";

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        Engine.Require().Destroy(obj, delay);
    }

    /// <summary>Destroys at once, with OnDisable/OnDestroy called now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        Engine.Require().DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        go.Transform.Root.GameObject.KeepOnLoad = true;
    }

    public static GameObject Instantiate(GameObject original) =>
        Instantiator.Instantiate(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Instantiator.Instantiate(original, position, rotation, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        Instantiator.Instantiate(original, position, rotation, parent);

    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        Instantiator.Instantiate(original, null, null, parent);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        var go = Instantiator.Instantiate(original.GameObject, position, rotation, null);
        return (T)go.GetComponentAt(original.GameObject.IndexOfComponent(original));
    }

    public static T Instantiate<T>(T original) where T : Component
    {
        var go = Instantiator.Instantiate(original.GameObject, null, null, null);
        return (T)go.GetComponentAt(original.GameObject.IndexOfComponent(original));
    }

    /// <summary>First active component of a type in the running scenes.</summary>
    public static T? FindObjectOfType<T>() where T : Component => Engine.Require().FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : Component => Engine.Require().FindObjectsOfType<T>();
}
