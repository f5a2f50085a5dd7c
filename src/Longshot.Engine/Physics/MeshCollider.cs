using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A triangle mesh (ground, buildings). Ray casts run in the mesh's own space over a small tree of
/// triangle boxes, so a moved or scaled mesh needs no rebuild. Triangles are hit from both sides.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    internal TriangleTree? _tree;
    private int _treeMeshVersion = -1;
    internal Vector3 _wPos;
    internal Quaternion _wRot = Quaternion.Identity;
    internal Vector3 _wScale = Vector3.One;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; _tree = null; ShapeEdited(); } }
    public Mesh? sharedMesh { get => Mesh; set => Mesh = value; }

    /// <summary>Convex meshes are not supported as such; the flag only exists for data written with it.</summary>
    public bool Convex { get; set; }

    internal TriangleTree? Tree
    {
        get
        {
            if (_mesh is null) return null;
            if (_tree is null || _treeMeshVersion != _mesh.Version)
            {
                _tree = new TriangleTree(_mesh.Vertices, _mesh.Indices);
                _treeMeshVersion = _mesh.Version;
            }
            return _tree;
        }
    }

    internal override void UpdateWorldShape(Transform t)
    {
        _wPos = t.Position;
        _wRot = t.Rotation;
        _wScale = t.LossyScale;
        var tree = Tree;
        if (tree is null || tree.Empty) { _worldBounds = new Bounds(_wPos, Vector3.Zero); return; }
        var lb = tree.RootBounds;
        var half = (lb.Max - lb.Min) * 0.5f * Vector3.Abs(_wScale);
        var c = _wPos + Vector3.Transform((lb.Max + lb.Min) * 0.5f * _wScale, _wRot);
        _worldBounds = ShapeMath.ObbBounds(c, _wRot, half);
    }

    private Vector3 ToLocal(Vector3 p)
    {
        var l = Vector3.Transform(p - _wPos, Quaternion.Inverse(_wRot));
        return new Vector3(SafeDiv(l.X, _wScale.X), SafeDiv(l.Y, _wScale.Y), SafeDiv(l.Z, _wScale.Z));
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    internal override bool RayShape(Vector3 o, Vector3 d, float max, out float dist, out Vector3 n)
    {
        dist = 0; n = Vector3.UnitY;
        var tree = Tree;
        if (tree is null || tree.Empty) return false;
        // An affine map keeps the ray parameter, so distances found locally are world distances.
        var lo = ToLocal(o);
        var ld = ToLocal(o + d) - lo;
        if (!tree.Raycast(lo, ld, max, out dist, out var ln)) return false;
        var wn = Vector3.Transform(new Vector3(SafeDiv(ln.X, _wScale.X), SafeDiv(ln.Y, _wScale.Y), SafeDiv(ln.Z, _wScale.Z)), _wRot);
        n = Vector3.Normalize(wn);
        if (Vector3.Dot(n, d) > 0) n = -n;
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        SyncNow();
        var tree = Tree;
        if (tree is null || tree.Empty) return _wPos;
        var local = tree.ClosestPoint(ToLocal(p));
        return _wPos + Vector3.Transform(local * _wScale, _wRot);
    }

    internal override void ResetClone() { _tree = null; _treeMeshVersion = -1; }
}
