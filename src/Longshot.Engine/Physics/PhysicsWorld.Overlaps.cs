/*
 * Finds which colliders touch triggers and pushes characters out of solid ones, using shared
 * closest-point and box tests. UpdateTriggers rebuilds the set of touching pairs from grid
 * candidates on each call, compares it with the set kept from the call before, and sends exits and
 * then enters through SendTrigger. Removing a collider drops its pairs at once and queues exits
 * that the next UpdateTriggers delivers. Overlap picks the test by shape, and Depenetrate measures
 * with the same SegmentDistance that Overlap uses for round shapes.
 */
using System.Numerics;

namespace Longshot.Engine;

// Trigger overlaps, character pushing and the delivery of trigger and contact callbacks.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Grows with each registration, so a collider that leaves and comes back gets a new, higher
    /// serial. Ordered relies on this number staying fixed while a pair is stored.
    /// </summary>
    private long _nextSerial = 1;
    /// <summary>
    /// List and set hold the same pairs: the list gives a repeatable callback order, the set a
    /// quick membership test. Change both together.
    /// </summary>
    private readonly List<(Collider A, Collider B)> _pairList = new();
    private readonly HashSet<(Collider, Collider)> _pairSet = new();
    /// <summary>
    /// Exits owed to colliders that lost a partner through removal. Only the surviving side is
    /// queued here, not the one that went.
    /// </summary>
    private readonly List<(Collider Receiver, Collider Gone)> _pendingExits = new();
    private readonly List<Collider> _scratch = new();

    private void OnColliderAdded(Collider c)
    {
        c._serial = _nextSerial++;
        DynamicsColliderAdded(c);
    }

    private void OnColliderRemoved(Collider c)
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var (a, b) = _pairList[i];
            if (a != c && b != c) continue;
            _pairList.RemoveAt(i);
            _pairSet.Remove((a, b));
            _pendingExits.Add((a == c ? b : a, c));
        }
        DynamicsColliderRemoved(c);
    }

    private void OnColliderShapeChanged(Collider c) => DynamicsColliderChanged(c);

    /// <summary>
    /// Forgets pairs and queued events without telling anyone, so no exit callbacks follow from it.
    /// </summary>
    private void ClearPairs()
    {
        _pairList.Clear();
        _pairSet.Clear();
        _pendingExits.Clear();
        _contactEvents.Clear();
    }

    /// <summary>
    /// Puts the lower serial first, so a pair has one key whichever side finds it: triggers with
    /// serials 3 and 7 both yield (3, 7).
    /// </summary>
    private static (Collider, Collider) Ordered(Collider a, Collider b) => a._serial < b._serial ? (a, b) : (b, a);

    /// <summary>Pairs of colliders that never move and carry no body can't start or stop touching.</summary>
    private static bool Mobile(Collider c) => c._everMoved || c is CharacterController || c.AttachedRigidbody is not null;

    private static bool SameBody(Collider a, Collider b)
    {
        if (a.GameObject == b.GameObject) return true;
        var ra = a.AttachedRigidbody;
        // The null test matters: without it two colliders that both lack a body would count as
        // sharing one.
        return ra is not null && ra == b.AttachedRigidbody;
    }

    private void UpdateTriggers()
    {
        // The new pairs are gathered apart from the stored ones, so the two sets can be compared
        // afterwards.
        var now = new List<(Collider, Collider)>();
        var nowSet = new HashSet<(Collider, Collider)>();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (t is null || !t.IsTrigger) continue;
            _scratch.Clear();
            Candidates(t._worldBounds, _scratch);
            foreach (var o in _scratch)
            {
                if (o == t || o._slot < 0 || SameBody(t, o)) continue;
                // One mobile side is enough, since a moving collider can enter a trigger that
                // stands still.
                if (!Mobile(t) && !Mobile(o)) continue;
                if (!t._worldBounds.Intersects(o._worldBounds)) continue;
                var key = Ordered(t, o);
                // Two overlapping triggers find each other, so the pair comes up twice; the set
                // lookup goes first and spares the second shape test.
                if (nowSet.Contains(key) || !Overlap(t, o)) continue;
                nowSet.Add(key);
                now.Add(key);
            }
        }

        // Taken after the search, because Candidates can unregister destroyed colliders and so
        // queue more exits. Exits queued by the callbacks below wait for the next call.
        var exits = _pendingExits.ToArray();
        _pendingExits.Clear();
        var ended = new List<(Collider, Collider)>();
        foreach (var p in _pairList) if (!nowSet.Contains(p)) ended.Add(p);
        var begun = new List<(Collider, Collider)>();
        foreach (var p in now) if (!_pairSet.Contains(p)) begun.Add(p);
        // The stored pairs are replaced before any callback runs. A callback that removes a
        // collider then edits the new state, while the loops below walk local copies.
        _pairList.Clear(); _pairList.AddRange(now);
        _pairSet.Clear(); foreach (var p in now) _pairSet.Add(p);

        foreach (var (receiver, gone) in exits)
            if (receiver._slot >= 0) SendTrigger(receiver, gone, enter: false);
        foreach (var (a, b) in ended) { SendTrigger(a, b, false); SendTrigger(b, a, false); }
        foreach (var (a, b) in begun) { SendTrigger(a, b, true); SendTrigger(b, a, true); }
    }

    /// <summary>Behaviours that hear about a collider's touches: its object's, and its body's object's.</summary>
    private static void Receivers(Collider c, List<Behaviour> into)
    {
        // Collecting into a list first lets a callback add or remove components without disturbing
        // the walk over _components.
        into.Clear();
        if (c._destroyed || c.GameObjectOrNull is null) return;
        foreach (var comp in c.GameObject._components)
            if (comp is Behaviour b && b.IsActiveAndEnabled) into.Add(b);
        var rb = c.AttachedRigidbody;
        // Skips the body's object when it is the collider's own, or its behaviours would be told
        // twice.
        if (rb is not null && rb.GameObjectOrNull is { } rgo && rgo != c.GameObject)
            foreach (var comp in rgo._components)
                if (comp is Behaviour b && b.IsActiveAndEnabled) into.Add(b);
    }


    private void SendTrigger(Collider receiver, Collider other, bool enter)
    {
        var list = new List<Behaviour>();
        Receivers(receiver, list);
        foreach (var b in list)
        {
            // Checked again here because an earlier behaviour in the list may have disabled or
            // destroyed this one.
            if (!b.IsActiveAndEnabled) continue;
            if (enter) _engine.CallBehaviour(b, x => x.OnTriggerEnter(other));
            else _engine.CallBehaviour(b, x => x.OnTriggerExit(other));
        }
    }

    // Shape overlap -----------------------------------------------------------------------------

    /// <summary>Round shapes as a core segment and radius; false for boxes and meshes.</summary>
    private static bool Core(Collider c, out Vector3 a, out Vector3 b, out float r)
    {
        switch (c)
        {
            // A sphere is a segment of zero length, so the same distance test serves it and the
            // capsules.
            case SphereCollider s: a = b = s._wCenter; r = s._wRadius; return true;
            case CapsuleCollider k: a = k._wA; b = k._wB; r = k._wRadius; return true;
            case CharacterController cc: a = cc._wA; b = cc._wB; r = cc._wRadius; return true;
            default: a = b = default; r = 0; return false;
        }
    }

    internal static bool Overlap(Collider x, Collider y)
    {
        x.SyncNow(); y.SyncNow();
        if (x is BoxCollider bx && y is BoxCollider by) return BoxBox(bx, by);
        if (!Core(x, out var a, out var b, out var r))
        {
            if (!Core(y, out a, out b, out r))
            {
                // Box or mesh against box or mesh: closest points from each centre.
                var cy = y._worldBounds.Center; var cx = x._worldBounds.Center;
                // Hops from one box centre to the closest point on the other collider and back
                // again; a gap under 0.001 (1e-6 squared) counts as touching. The second line
                // starts from the other side.
                return Vector3.DistanceSquared(x.ClosestPoint(cy), y.ClosestPoint(x.ClosestPoint(cy))) < 1e-6f
                    || Vector3.DistanceSquared(y.ClosestPoint(cx), x.ClosestPoint(y.ClosestPoint(cx))) < 1e-6f;
            }
            (x, y) = (y, x);
        }
        // x is round: distance from its core segment to y.
        return SegmentDistance(y, a, b, out _, out _) <= r + 1e-5f;
    }

    /// <summary>Distance from a segment to a collider's surface (0 inside), found by alternating projections.</summary>
    internal static float SegmentDistance(Collider c, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onShape)
    {
        // Starts at the segment's middle and projects back and forth between segment and shape. It
        // stops once the segment point moves less than 0.00001, or after 10 rounds, so the result
        // belongs to the last pair of points found.
        var p = (a + b) * 0.5f;
        var q = c.ClosestPoint(p);
        for (int i = 0; i < 10; i++)
        {
            var np = ShapeMath.ClosestOnSegment(q, a, b);
            var nq = c.ClosestPoint(np);
            bool settled = Vector3.DistanceSquared(np, p) < 1e-10f;
            p = np; q = nq;
            if (settled) break;
        }
        onSegment = p; onShape = q;
        return Vector3.Distance(p, q);
    }

    /// <summary>
    /// Separating axis test: the boxes overlap unless one of 15 directions shows a gap, namely
    /// three face normals of each box and the nine cross products of their edges.
    /// </summary>
    private static bool BoxBox(BoxCollider a, BoxCollider b)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, a._wRot); ax[1] = Vector3.Transform(Vector3.UnitY, a._wRot); ax[2] = Vector3.Transform(Vector3.UnitZ, a._wRot);
        bx[0] = Vector3.Transform(Vector3.UnitX, b._wRot); bx[1] = Vector3.Transform(Vector3.UnitY, b._wRot); bx[2] = Vector3.Transform(Vector3.UnitZ, b._wRot);
        var d = b._wCenter - a._wCenter;
        Span<float> ha = stackalloc float[] { a._wHalf.X, a._wHalf.Y, a._wHalf.Z };
        Span<float> hb = stackalloc float[] { b._wHalf.X, b._wHalf.Y, b._wHalf.Z };
        // The spans come in as parameters because a local function can't capture them; d is a
        // plain vector and can be captured.
        bool Separated(Vector3 axis, ReadOnlySpan<Vector3> ax2, ReadOnlySpan<Vector3> bx2, ReadOnlySpan<float> ha2, ReadOnlySpan<float> hb2)
        {
            // Parallel edges give a cross product near zero, which says nothing about a gap.
            if (axis.LengthSquared() < 1e-10f) return false;
            float ra = 0, rb = 0;
            for (int i = 0; i < 3; i++) { ra += ha2[i] * MathF.Abs(Vector3.Dot(ax2[i], axis)); rb += hb2[i] * MathF.Abs(Vector3.Dot(bx2[i], axis)); }
            // The axis needn't be unit length, as both sides scale with it. With half sizes of 1
            // along X, centres 1.5 apart overlap (1.5 is not over 2) and 2.5 apart don't; exact
            // touching counts as overlap.
            return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
        }
        for (int i = 0; i < 3; i++) if (Separated(ax[i], ax, bx, ha, hb) || Separated(bx[i], ax, bx, ha, hb)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (Separated(Vector3.Cross(ax[i], bx[j]), ax, bx, ha, hb)) return false;
        return true;
    }

    // Characters --------------------------------------------------------------------------------

    /// <summary>Pushes a character out of the solid colliders it overlaps; says where it touched them.</summary>
    internal CollisionFlags Depenetrate(CharacterController cc, float slopeLimit)
    {
        var flags = CollisionFlags.None;
        // The smallest upward part of a normal that still counts as ground: a limit of 60 degrees
        // gives 0.5.
        float groundCos = MathF.Cos(Math.Clamp(slopeLimit, 0f, 89f) * MathF.PI / 180f);
        var list = new List<Collider>();
        // A push out of one collider can lead into another, so candidates are gathered afresh for
        // up to four passes.
        for (int iter = 0; iter < 4; iter++)
        {
            cc._syncedVersion = int.MinValue;
            cc.SyncNow();
            var box = cc._worldBounds; box.Extents += new Vector3(cc.SkinWidth);
            list.Clear();
            Candidates(box, list);
            bool moved = false;
            foreach (var o in list)
            {
                if (o == cc || o.IsTrigger || o._slot < 0 || IsPartOf(o.Transform, cc.Transform)) continue;
                if (!box.Intersects(o._worldBounds)) continue;
                float dist = SegmentDistance(o, cc._wA, cc._wB, out var ps, out var qs);
                // Positive when overlapping: radius 0.5 with the core 0.45 away gives a depth of
                // 0.05.
                float depth = cc._wRadius - dist;
                if (depth <= 1e-4f)
                {
                    // Touching within the skin still counts as standing on it.
                    if (depth > -cc.SkinWidth && dist > 1e-5f && (ps - qs).Y / dist >= groundCos) flags |= CollisionFlags.Below;
                    continue;
                }
                Vector3 n;
                if (dist > 1e-5f) n = (ps - qs) / dist;
                else
                {
                    // The core is inside the shape: leave towards the nearer side of its box.
                    var away = ps - o._worldBounds.Center;
                    // Never leaves downwards, which could press the character through the floor it
                    // stands on.
                    away.Y = MathF.Max(away.Y, 0f);
                    n = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
                    // Fallback depth, used when the ray below misses.
                    depth = cc._wRadius + o._worldBounds.Extents.Length();
                    // Casts from well outside the shape back towards the core to find the surface.
                    // If that lies 0.3 from the core and the radius is 0.5, the push is 0.8.
                    var hits = o.Raycast(new Ray(ps + n * (o._worldBounds.Extents.Length() * 2 + 1), -n), out var h, o._worldBounds.Extents.Length() * 4 + 2);
                    if (hits) depth = Vector3.Dot(h.Point - ps, n) + cc._wRadius;
                }
                Vector3 push;
                if (n.Y >= groundCos)
                {
                    flags |= CollisionFlags.Below;
                    // Lifting by depth / n.Y gains exactly depth along the normal: 0.08 at n.Y 0.8
                    // means 0.1 up. The floor of 0.2 limits the lift to five times the depth.
                    push = new Vector3(0, depth / MathF.Max(n.Y, 0.2f), 0); // stand on slopes without sliding down
                }
                else
                {
                    flags |= n.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                    push = n * depth;
                }
                cc.Transform.Position += push;
                // The shape is rebuilt right away, so the next collider in the list is measured
                // from the pushed position.
                cc._syncedVersion = int.MinValue;
                cc.SyncNow();
                moved = true;
            }
            if (!moved) break;
        }
        return flags;
    }

    /// <summary>
    /// True for the root itself and anything below it, which keeps a character from being pushed
    /// out by its own child colliders.
    /// </summary>
    private static bool IsPartOf(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
