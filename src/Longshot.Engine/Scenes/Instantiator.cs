/*
 * Copies a GameObject tree in two passes. CopyTree clones the live objects and components and
 * records each source and its copy in a map; RemapFields then uses that map to redirect
 * references, which needs every counterpart to exist already. Clone hooks, name, parent and pose
 * follow, and activation comes last, all inside one engine batch. The map belongs to a single
 * call, while the reflected field lists are cached across calls under a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>
/// Deep copies of object trees. Every field of a copied component that pointed at an object or
/// component inside the original tree points at its counterpart in the copy; references outside
/// the tree (and shared data: meshes, materials, clips) stay as they were.
/// </summary>
internal static class Instantiator
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original is null || original._destroyed) throw new ArgumentNullException(nameof(original), "Cannot copy a destroyed or missing object.");
        var engine = Engine.Require();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        using (engine.BeginBatch())
        {
            var copy = CopyTree(original, map, engine, null);
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc && from is not Transform)
                    RemapFields(fc, tc, map);
            // A second loop, so that OnCloned runs only once the fields of the whole copied tree
            // have been remapped.
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc && from is not Transform)
                    tc.OnCloned(fc);
            if (!original.IsTemplate) copy.Name = original.Name + "(Clone)";
            if (parent is not null) copy.Transform.SetParent(parent, false);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            // A copy without a parent is a root, so its copied local pose would be read as a world
            // pose. With an unrotated, unscaled parent at x = 10 and a local x of 2, the copy
            // would land at 2; taking the world position gives 12.
            if (parent is null && position is null && original.Transform.Parent is not null && !original.IsTemplate)
            {
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
            }
            bool parentActive = copy.Transform.Parent is null || copy.Transform.Parent.GameObject.ActiveInHierarchy;
            // Cleared first so that UpdateActivation starts from inactive, whatever the flag held
            // while the tree was being built.
            copy.SetActiveInHierarchyFlag(false);
            Engine.UpdateActivation(copy, parentActive);
            return copy;
        }
    }

    /// <summary>
    /// Recurses parent first, but registers each object after its children. Destroyed components
    /// and children are skipped and get no map entry.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map, Engine engine, Transform? parentCopy)
    {
        var go = GameObject.CreateRaw(src.Name, true);
        go.IsTemplate = false;
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go.IsStatic = src.IsStatic;
        go._activeSelf = src._activeSelf;
        map[src] = go;
        map[src.Transform] = go.Transform;
        go.Transform.CopyLocalFrom(src.Transform);
        // Hang the copy under its parent before registering it, so only the copy's root counts as a root.
        parentCopy?.RawAddChild(go.Transform);
        foreach (var c in src._components)
        {
            // The new object already has its own Transform, mapped above, so cloning this one
            // would give it a second.
            if (c is Transform || c._destroyed) continue;
            var clone = CloneComponent(c);
            clone.Attach(go);
            go._components.Add(clone);
            map[c] = clone;
        }
        foreach (var child in src.Transform._children)
        {
            if (child.GameObject._destroyed) continue;
            CopyTree(child.GameObject, map, engine, go.Transform);
        }
        engine.RegisterCopy(go);
        return go;
    }

    /// <summary>
    /// MemberwiseClone is protected, so calling it on another object takes reflection.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Makes a shallow copy, so arrays and lists are still shared with the source until RemapFields
    /// runs. The lifecycle flags are reset because the copy has not yet been woken, enabled or
    /// started itself.
    /// </summary>
    private static Component CloneComponent(Component c)
    {
        var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
        clone._awoken = false;
        clone._destroyed = false;
        clone._markedForDestroy = false;
        if (clone is Behaviour b)
        {
            b._started = false;
            b._enabledCalled = false;
            b._listMask = 0;
            b._pendingStartQueued = false;
        }
        return clone;
    }

    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Climbs the base types one by one because GetFields on a derived type leaves out
            // private fields declared in its bases.
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.FieldType.IsValueType && !fi.FieldType.IsGenericType) continue;
                    if (fi.FieldType == typeof(string)) continue;
                    list.Add(fi);
                }
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static void RemapFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in Fields(from.GetType()))
        {
            var v = f.GetValue(from);
            if (v is null) continue;
            var nv = Remap(v, map, f.FieldType);
            if (!ReferenceEquals(nv, v)) f.SetValue(to, nv);
        }
    }

    /// <summary>
    /// Returns the same instance when a value may stay shared, which tells RemapFields to skip the
    /// write. Rebuilt collections are not recorded in the map, so two fields that held one list end
    /// up with separate lists.
    /// </summary>
    private static object Remap(object v, Dictionary<object, object> map, Type declared)
    {
        if (v is EngineObject)
            return map.TryGetValue(v, out var m) ? m : v;
        if (v is Array arr)
        {
            var et = arr.GetType().GetElementType()!;
            if (et.IsValueType)
                return arr.Clone(); // each copy owns its own tables
            if (!typeof(EngineObject).IsAssignableFrom(et) && et != typeof(object)) return v;
            var na = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                var e = arr.GetValue(i);
                na.SetValue(e is null ? null : Remap(e, map, et), i);
            }
            return na;
        }
        if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = v.GetType().GetGenericArguments()[0];
            // Lists of other reference types stay shared, so adding to one through the copy also
            // shows in the original.
            if (!et.IsValueType && !typeof(EngineObject).IsAssignableFrom(et) && et != typeof(string)) return v;
            var nl = (IList)Activator.CreateInstance(v.GetType())!;
            foreach (var e in list) nl.Add(e is null ? null : (et.IsValueType || et == typeof(string) ? e : Remap(e, map, et)));
            return nl;
        }
        return v;
    }
}
