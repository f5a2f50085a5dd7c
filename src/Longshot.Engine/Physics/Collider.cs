using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Base of every collider. Takes part in ray casts, triggers and contacts while it is enabled and its
/// object is active; reads its object's tag and layer live. Without a Rigidbody above it, it is a
/// fixed body that follows its transform (moved by code, by a path follower or by a bone).
/// </summary>
public abstract partial class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    internal PhysicsWorld? _world;
    internal int _slot = -1;             // index in the world's collider list while registered
    internal int _syncedVersion = int.MinValue;
    internal Bounds _worldBounds;
    internal int _bodyEpoch = -1;
    internal int _registeredVersion = int.MinValue;
    internal bool _everMoved;
    internal long _serial;
    internal int _staticVersion;         // placement last given to its fixed Jitter body
    internal Vector3 _staticScale;

    /// <summary>Surface friction (0 = ice).</summary>
    public float Friction { get; set; } = 0.6f;
    /// <summary>How much of an impact speed comes back as a bounce (0..1).</summary>
    public float Bounciness { get; set; }               // registration order, keeps pair order stable            // moved since it joined: it takes part in trigger tests
    private Rigidbody? _attached;

    /// <summary>A disabled collider takes no part in anything.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed || GameObjectOrNull is not { ActiveInHierarchy: true } || !_awoken) return;
            if (value) Engine.Current?.Physics.Register(this);
            else _world?.Unregister(this);
        }
    }

    public bool enabled { get => Enabled; set => Enabled = value; }

    internal override bool IsEnabledForLifecycle => _enabled;

    /// <summary>A trigger reports overlaps instead of pushing bodies apart.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; _world?.ShapeChanged(this); }
    }

    public bool isTrigger { get => IsTrigger; set => IsTrigger = value; }

    /// <summary>The body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            int epoch = _world?.BodyEpoch ?? -2;
            if (_bodyEpoch != epoch || (_attached is not null && !_attached))
            {
                _attached = FindBody();
                _bodyEpoch = epoch;
            }
            return _attached;
        }
    }

    public Rigidbody? attachedRigidbody => AttachedRigidbody;

    private Rigidbody? FindBody()
    {
        for (var t = GameObjectOrNull?.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Registered) return rb;
        }
        return null;
    }

    /// <summary>World-space box around the collider, at its current placement.</summary>
    public Bounds Bounds { get { SyncNow(); return _worldBounds; } }
    public Bounds bounds => Bounds;

    /// <summary>True while the collider is registered (enabled, active object).</summary>
    public bool IsActive => _slot >= 0;

    internal int LayerBit => 1 << GameObject.Layer;

    /// <summary>Refreshes the world shape when the transform moved since the last look.</summary>
    internal bool SyncNow()
    {
        var t = Transform;
        int v = t.Version;
        if (v == _syncedVersion) return false;
        _syncedVersion = v;
        UpdateWorldShape(t);
        // A shape brought up to date outside the world's own pass (reading Bounds, a collider-only
        // ray) must move its grid cells too, or world queries keep looking for it where it was.
        _world?.ShapeSynced(this);
        return true;
    }

    /// <summary>Forces the next sync to rebuild the world shape (after a size change).</summary>
    protected void ShapeEdited()
    {
        _syncedVersion = int.MinValue;
        _world?.ShapeChanged(this);
    }

    internal abstract void UpdateWorldShape(Transform t);

    /// <summary>Exact test of a ray with the world shape; dir is unit length.</summary>
    internal abstract bool RayShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Point of the collider nearest to p (p itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        SyncNow();
        hit = default;
        if (!RayShape(ray.Origin, ray.Direction, maxDistance, out var d, out var n)) return false;
        hit = new RaycastHit { Point = ray.GetPoint(d), Normal = n, Distance = d, Collider = this };
        return true;
    }

    protected internal override void OnComponentEnabled() => Engine.Current?.Physics.Register(this);
    protected internal override void OnComponentDisabled() => _world?.Unregister(this);
    protected internal override void OnComponentDestroyed() => _world?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        _world = null;
        _slot = -1;
        _syncedVersion = int.MinValue;
        _bodyEpoch = -1;
        _attached = null;
        ResetClone();
    }

    internal virtual void ResetClone() { }
}
