/*
 * Turns box, sphere and capsule settings into world-space shapes and answers ray and nearest-point
 * questions on them. Setters store the local value and call ShapeEdited; UpdateWorldShape then
 * works out the cached world fields and _worldBounds from the transform. ClosestPoint calls
 * SyncNow before it reads that cache, but RayShape uses it as it stands, so it must be up to date
 * before rays are cast.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>An oriented box; Size is in the object's local units, scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    internal Vector3 _wCenter, _wHalf;
    internal Quaternion _wRot = Quaternion.Identity;

    public Vector3 Center { get => _center; set { _center = value; ShapeEdited(); } }
    public Vector3 Size
    {
        get => _size;
        set
        {
            // NaN slips past the < 0 tests, so the finite check on the sum is what catches it.
            // Zero is allowed and gives a flat box.
            if (value.X < 0 || value.Y < 0 || value.Z < 0 || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size must be finite and not negative.");
            _size = value; ShapeEdited();
        }
    }

    public Vector3 center { get => Center; set => Center = value; }
    public Vector3 size { get => Size; set => Size = value; }

    internal override void UpdateWorldShape(Transform t)
    {
        // A mirrored object has negative scale, which would give negative half sizes and put each
        // box's min above its max.
        var s = Vector3.Abs(t.LossyScale);
        _wRot = t.Rotation;
        _wCenter = t.TransformPoint(_center);
        _wHalf = _size * 0.5f * s;
        _worldBounds = ShapeMath.ObbBounds(_wCenter, _wRot, _wHalf);
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float max, out float dist, out Vector3 n) =>
        ShapeMath.RayObb(o, d, _wCenter, _wRot, _wHalf, max, out dist, out n);

    public override Vector3 ClosestPoint(Vector3 p)
    {
        SyncNow();
        var inv = Quaternion.Inverse(_wRot);
        // In box space the nearest point is a plain clamp per axis; a point already inside comes
        // back as itself, up to rounding.
        var local = Vector3.Transform(p - _wCenter, inv);
        return _wCenter + Vector3.Transform(Vector3.Clamp(local, -_wHalf, _wHalf), _wRot);
    }
}

/// <summary>A ball; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    internal Vector3 _wCenter;
    internal float _wRadius;

    public Vector3 Center { get => _center; set { _center = value; ShapeEdited(); } }
    public float Radius
    {
        get => _radius;
        set { _radius = ShapeMath.Size(value, "radius"); ShapeEdited(); }
    }

    public Vector3 center { get => Center; set => Center = value; }
    public float radius { get => Radius; set => Radius = value; }

    internal override void UpdateWorldShape(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        _wCenter = t.TransformPoint(_center);
        // Radius 0.5 under scale (1,2,3) becomes 1.5, so uneven scale still gives a round ball
        // that covers the widest axis.
        _wRadius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        _worldBounds = new Bounds(_wCenter, new Vector3(_wRadius * 2f));
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float max, out float dist, out Vector3 n) =>
        ShapeMath.RaySphere(o, d, _wCenter, _wRadius, max, out dist, out n);

    public override Vector3 ClosestPoint(Vector3 p)
    {
        SyncNow();
        var v = p - _wCenter;
        float l = v.Length();
        // Testing l against the radius first also keeps a point at the exact centre from dividing
        // by zero.
        return l <= _wRadius ? p : _wCenter + v * (_wRadius / l);
    }
}

/// <summary>A pill along one local axis (Direction 0 = x, 1 = y, 2 = z); Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    /// <summary>
    /// The centres of the two end balls, not the tips of the capsule.
    /// </summary>
    internal Vector3 _wA, _wB;
    internal float _wRadius;

    public Vector3 Center { get => _center; set { _center = value; ShapeEdited(); } }
    public float Radius
    {
        get => _radius;
        set { _radius = ShapeMath.Size(value, "radius"); ShapeEdited(); }
    }
    public float Height
    {
        get => _height;
        set { _height = ShapeMath.Size(value, "height"); ShapeEdited(); }
    }
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value; ShapeEdited();
        }
    }

    public Vector3 center { get => Center; set => Center = value; }
    public float radius { get => Radius; set => Radius = value; }
    public float height { get => Height; set => Height = value; }
    public int direction { get => Direction; set => Direction = value; }

    internal override void UpdateWorldShape(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        float axisScale = _direction == 0 ? s.X : _direction == 1 ? s.Y : s.Z;
        // The radius follows the larger of the two scales across the axis, while the height
        // follows the scale along it.
        float radScale = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        _wRadius = _radius * radScale;
        // Takes the cap off each half: height 2 and radius 0.5 leave 0.5, so the centres are 1
        // apart. If the height is less than the diameter this is 0 and the capsule becomes a ball.
        float half = MathF.Max(0f, _height * axisScale * 0.5f - _wRadius);
        var axis = _direction == 0 ? Vector3.UnitX : _direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = t.TransformPoint(_center);
        // Only rotated, because the scale is already in half.
        var worldAxis = Vector3.Transform(axis, t.Rotation);
        _wA = c - worldAxis * half;
        _wB = c + worldAxis * half;
        var r = new Vector3(_wRadius);
        _worldBounds = Bounds.FromMinMax(Vector3.Min(_wA, _wB) - r, Vector3.Max(_wA, _wB) + r);
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float max, out float dist, out Vector3 n) =>
        ShapeMath.RayCapsule(o, d, _wA, _wB, _wRadius, max, out dist, out n);

    public override Vector3 ClosestPoint(Vector3 p)
    {
        SyncNow();
        // From the nearest axis point on, the capsule can be treated as a ball around q.
        var q = ShapeMath.ClosestOnSegment(p, _wA, _wB);
        var v = p - q;
        float l = v.Length();
        return l <= _wRadius ? p : q + v * (_wRadius / l);
    }
}
