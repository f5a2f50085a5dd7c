/*
 * Keeps a tree of placements in which local values are the source of truth and world values are a
 * cache computed on demand. Setters for world values convert through the parent into local ones,
 * then MarkDirty invalidates this transform and its descendants. World getters call Refresh, which
 * first brings the ancestors up to date. SetParent relinks the tree, optionally recomputes local
 * values to hold the world placement, then tells the engine and updates activation. Code that
 * writes the local fields directly must call MarkDirty afterwards.
 */
using System.Numerics;

namespace Longshot.Engine;

public enum Space { Self, World }

/// <summary>Position, rotation and scale of an object relative to its parent, with cached world values.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is sibling order. An entry here and the child's _parent must change together.
    /// </summary>
    internal readonly List<Transform> _children = new();

    /// <summary>
    /// Starts true so the first world read computes the cache.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    /// <summary>
    /// Per-axis product of the scales up the chain; shear from rotated, unevenly scaled parents
    /// isn't represented.
    /// </summary>
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Grows whenever this transform's world placement may have changed (physics sync reads it).</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set
        {
            // The world value is stored relative to the parent, so it holds only until an ancestor
            // changes.
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent * local, so local is inverse(parent) * world.
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Vector3 Forward
    {
        get => MathX.Rotate(Rotation, MathX.Forward);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right
    {
        get => MathX.Rotate(Rotation, MathX.Right);
        // Replaces the whole rotation with the shortest arc from the world axis, so any previous
        // twist about it is lost.
        set => Rotation = MathX.FromToRotation(MathX.Right, value);
    }

    public Vector3 Up
    {
        get => MathX.Rotate(Rotation, MathX.Up);
        set => Rotation = MathX.FromToRotation(MathX.Up, value);
    }

    /// <summary>Row-vector world matrix: scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        }
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new InvalidOperationException("A transform cannot be its own parent.");
        // A cycle would make the parent walks in Root and Refresh endless, so the check runs
        // before anything changes.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under its own child.");
        if (ReferenceEquals(_parent, parent)) return;
        // World values must be read before relinking, because Refresh works through _parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        var engine = GameObjectOrNull?._engine;
        // Taken before _parent changes; the engine needs the old state to see a move into or out
        // of the roots.
        bool wasRoot = _parent is null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        // When false, the local values stay as they are and the object shifts with its new parent.
        if (worldPositionStays)
        {
            if (parent is null) { _localPosition = pos; _localRotation = rot; _localScale = scale; }
            else
            {
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                // World scale 6 under a parent of scale 2 becomes local 3.
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        var go = GameObjectOrNull;
        if (go is not null)
        {
            engine?.OnParentChanged(go, wasRoot, parent is null);
            // A root counts as having an active parent unless it is a template. Activation runs
            // last, once links and placement are final.
            bool parentActive = parent is null ? !go.IsTemplate : parent.GameObject.ActiveInHierarchy;
            Engine.UpdateActivation(go, parentActive);
        }
    }

    /// <summary>
    /// A near-zero divisor returns a unchanged, which keeps infinities and NaN from a flattened
    /// axis out of the local values.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Detaches from the parent, keeping the world placement.</summary>
    public void DetachFromParent() => SetParent(null, true);

    public void DetachChildren()
    {
        // Iterates over a copy because each SetParent removes an entry from _children.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Child by name, or by path "a/b".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Each part is matched against direct children only. The first match wins, with no
        // backtracking to a later sibling of the same name.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Descendant at any depth by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            // The search is depth first, so a match deep under an earlier child wins over a later
            // direct child.
            var r = c.FindDeep(name);
            if (r is not null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform parent)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t._parent)
            if (t == parent) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        // Roots have no sibling list here. Order doesn't affect placement, so nothing is marked
        // dirty.
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void Translate(Vector3 translation, Space space = Space.Self)
    {
        // Only rotation is applied to the offset, so the distance is in world units whatever the
        // scale.
        if (space == Space.Self) Position += TransformDirection(translation);
        else Position += translation;
    }

    public void Translate(float x, float y, float z, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    /// <summary>Rotates by Euler angles (degrees) about local or world axes.</summary>
    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = MathX.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; on the left, about the
        // world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        if (space == Space.Self) LocalRotation = _localRotation * MathX.AngleAxis(angle, axis);
        else Rotation = MathX.AngleAxis(angle, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = MathX.AngleAxis(angle, axis);
        // Swings the arm from the pivot to the object; the next line turns the object by the same
        // amount, so it keeps its facing relative to the pivot.
        Position = point + MathX.Rotate(q, Position - point);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, MathX.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - Position;
        // A target at this position gives no direction, so the rotation is kept.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        return _position + MathX.Rotate(_rotation, p * _lossyScale);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: translation, rotation, then scale.
        var local = MathX.Rotate(Quaternion.Inverse(_rotation), p - _position);
        return new Vector3(Div(local.X, _lossyScale.X), Div(local.Y, _lossyScale.Y), Div(local.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => MathX.Rotate(Rotation, d);
    public Vector3 InverseTransformDirection(Vector3 d) => MathX.Rotate(Quaternion.Inverse(Rotation), d);

    /// <summary>Grows on any transform change anywhere; lets physics skip its sync pass when nothing moved.</summary>
    internal static int AnyChange;

    private void MarkDirty()
    {
        // Already dirty descendants are skipped, so moving a parent twice with no read of the
        // child between raises the child's Version only once.
        _dirty = true;
        Version++;
        AnyChange++;
        // A dirty transform's descendants are dirty too (refreshing one refreshes its ancestors first).
        foreach (var c in _children)
            if (!c._dirty) c.MarkDirty();
    }

    private void Refresh()
    {
        // Clean here implies clean ancestors, since refreshing always goes through the parent
        // first.
        if (!_dirty) return;
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _position = _parent._position + MathX.Rotate(_parent._rotation, _localPosition * _parent._lossyScale);
            // Normalizing keeps rounding errors from building up down a deep chain.
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>
    /// Copies placement only; the parent and children stay as they were.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    // Parenting without side effects, used while copying templates.
    internal void RawAddChild(Transform child)
    {
        // Has no cycle check and doesn't unlink an old parent, so the child must be unparented.
        // Its local values are kept.
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }
}
