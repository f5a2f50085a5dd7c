/*
 * Finds colliders by place and runs the fixed physics step. Registering gives a collider a slot,
 * and the slot number is filed in the x/z cells its world bounds cover. Rays, sphere casts and
 * overlap tests gather candidates from those cells, then ask each collider for the exact answer,
 * so the grid only has to be generous, never exact. Queries first call SyncAll, which refiles
 * colliders whose transform or shape changed, and they share one stamp array to visit each slot
 * once. Step syncs, moves the bodies, syncs again, then updates triggers and delivers contacts, in
 * that order.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// The physics world of the engine: registered colliders in a flat grid for queries, trigger and
/// character overlap tests done here, and rigid bodies stepped by Jitter2 (see PhysicsWorld.Dynamics.cs).
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private readonly Engine _engine;

    // Colliders by slot; freed slots are reused so ids stay small.
    private readonly List<Collider?> _colliders = new();
    private readonly Stack<int> _freeSlots = new();
    /// <summary>
    /// Indexed by slot like _stamp; Register grows both together.
    /// </summary>
    private CellRange[] _ranges = new CellRange[64];
    /// <summary>
    /// The number of the last query that saw each slot. A slot whose stamp equals the running
    /// query's number is skipped, so no set has to be built or cleared per query.
    /// </summary>
    private int[] _stamp = new int[64];
    private int _stampValue;
    private int _liveCount;

    // Flat grid over x/z: buildings and characters spread over a map, rays mostly run level.
    private const float CellSize = 16f;
    private const int BigCellLimit = 256;        // colliders covering more cells go in the always-tested list
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly List<int> _big = new();
    /// <summary>
    /// Range of cells ever filled. It starts inverted (min above max), which means an empty grid.
    /// Insert only widens it and Remove leaves it alone, so it may be larger than what is occupied
    /// now.
    /// </summary>
    private int _minCx = int.MaxValue, _minCz = int.MaxValue, _maxCx = int.MinValue, _maxCz = int.MinValue;
    /// <summary>
    /// Transform.AnyChange as it stood at the last full sync; an equal value lets SyncAll return at
    /// once.
    /// </summary>
    private int _lastAnyChange = int.MinValue;
    private bool _forceSync;

    /// <summary>
    /// Goes up whenever a rigid body joins or leaves, the moments at which a collider's attached
    /// body can change.
    /// </summary>
    internal int BodyEpoch { get; private set; }

    /// <summary>
    /// The cells a slot was filed under. Remove needs these old numbers, because the collider's
    /// bounds have already moved on by the time it is refiled.
    /// </summary>
    private struct CellRange { public int X0, Z0, X1, Z1; public bool Big, InGrid; }

    public PhysicsWorld(Engine engine) { _engine = engine; }

    /// <summary>Number of colliders taking part right now.</summary>
    public int ColliderCount => _liveCount;

    // Registration ------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c._world == this && c._slot >= 0) return;
        if (c._destroyed || !c.Enabled) return;
        // With no freed slot the number equals the list's length, which the next line takes as the
        // sign to append.
        int slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _colliders.Count;
        if (slot == _colliders.Count) _colliders.Add(c); else _colliders[slot] = c;
        // One doubling is enough because slots grow by one at a time: slot 64 is the first past
        // the initial 64 and makes room for 128.
        if (slot >= _ranges.Length)
        {
            Array.Resize(ref _ranges, _ranges.Length * 2);
            Array.Resize(ref _stamp, _stamp.Length * 2);
        }
        c._world = this;
        c._slot = slot;
        c._syncedVersion = int.MinValue;
        c._everMoved = false;
        c._registeredVersion = int.MinValue;
        // With InGrid false, ShapeSynced returns early during the SyncNow below. That call
        // therefore only refreshes the bounds, and Insert files the slot exactly once.
        _ranges[slot] = default;
        _stamp[slot] = 0;
        _liveCount++;
        c.SyncNow();
        // Taken after the sync, so that the placement at registration does not count as a move in
        // ShapeSynced.
        c._registeredVersion = c._syncedVersion;
        Insert(slot, c._worldBounds);
        OnColliderAdded(c);
    }

    internal void Unregister(Collider c)
    {
        if (c._world != this || c._slot < 0) return;
        int slot = c._slot;
        // The cells must let go of the slot before it goes on the free stack; otherwise its next
        // owner would also be found at the old place.
        Remove(slot);
        // The entry is emptied rather than removed, as removing it would shift the slot numbers of
        // later colliders. Loops over the list must therefore skip nulls.
        _colliders[slot] = null;
        _freeSlots.Push(slot);
        c._slot = -1;
        c._world = null;
        _liveCount--;
        OnColliderRemoved(c);
    }

    internal void ShapeChanged(Collider c)
    {
        if (c._world != this || c._slot < 0) return;
        c._syncedVersion = int.MinValue;
        // An edited shape need not touch a transform, so AnyChange alone would not make the next
        // SyncAll look at it.
        _forceSync = true;
        OnColliderShapeChanged(c);
    }

    // Grid --------------------------------------------------------------------------------------

    private static long Key(int cx, int cz) => ((long)cx << 32) ^ (uint)cz;
    /// <summary>
    /// Floor, not a plain cast, keeps cells the same width across zero: 15.9 gives 0, 16 gives 1
    /// and -0.5 gives -1, where a cast would give 0.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private void Insert(int slot, Bounds b)
    {
        var min = b.Min; var max = b.Max;
        // The sum is non-finite if one of the four values is, and such bounds have no usable cell
        // numbers, so the collider goes in the always-tested list. Height is left out because the
        // grid is flat.
        if (!float.IsFinite(min.X + min.Z + max.X + max.Z)) { _ranges[slot] = new CellRange { Big = true, InGrid = true }; _big.Add(slot); return; }
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        // Both end cells count: x from 10 to 40 and z from 5 to 20 cover cells 0..2 and 0..1, so
        // 6. A 16 by 16 block (256) still goes in the grid, 17 by 16 (272) does not. The product
        // is taken as long because two wide spans would overflow an int.
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (count > BigCellLimit)
        {
            _ranges[slot] = new CellRange { X0 = x0, Z0 = z0, X1 = x1, Z1 = z1, Big = true, InGrid = true };
            _big.Add(slot);
            return;
        }
        _ranges[slot] = new CellRange { X0 = x0, Z0 = z0, X1 = x1, Z1 = z1, InGrid = true };
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                // Key turns the z cell into a uint, so a negative one fills only the low 32 bits
                // and leaves the x half intact.
                long k = Key(x, z);
                if (!_cells.TryGetValue(k, out var list)) { list = new List<int>(4); _cells[k] = list; }
                list.Add(slot);
            }
        // Big colliders return before this point and do not widen the range; queries test them
        // apart from the cells.
        if (x0 < _minCx) _minCx = x0;
        if (z0 < _minCz) _minCz = z0;
        if (x1 > _maxCx) _maxCx = x1;
        if (z1 > _maxCz) _maxCz = z1;
    }

    private void Remove(int slot)
    {
        ref var r = ref _ranges[slot];
        if (!r.InGrid) return;
        // Cleared first, so a second Remove of the same slot does nothing.
        r.InGrid = false;
        if (r.Big) { _big.Remove(slot); return; }
        for (int x = r.X0; x <= r.X1; x++)
            for (int z = r.Z0; z <= r.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list))
                {
                    int i = list.IndexOf(slot);
                    // The last entry fills the gap, which avoids shifting the list but changes its
                    // order. Emptied lists stay in the dictionary for later use.
                    if (i >= 0) { list[i] = list[^1]; list.RemoveAt(list.Count - 1); }
                }
    }

    private void Reinsert(int slot, Bounds b)
    {
        var min = b.Min; var max = b.Max;
        ref var r = ref _ranges[slot];
        // A move inside the same cells needs no refiling, since cells hold slot numbers and
        // queries read the current bounds from the collider. A box going from x 2..5 to 9..12
        // stays in cell 0.
        if (r.InGrid && !r.Big && float.IsFinite(min.X + min.Z + max.X + max.Z)
            && Cell(min.X) == r.X0 && Cell(min.Z) == r.Z0 && Cell(max.X) == r.X1 && Cell(max.Z) == r.Z1) return;
        Remove(slot);
        Insert(slot, b);
    }

    /// <summary>Brings every collider's world shape up to its transform; nearly free when nothing moved.</summary>
    internal void SyncAll()
    {
        int any = Transform.AnyChange;
        if (any == _lastAnyChange && !_forceSync) return;
        // Both marks are reset before the loop, so a change made while it runs is still seen by
        // the next call.
        _lastAnyChange = any;
        _forceSync = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null) continue;
            if (c._destroyed) { Unregister(c); continue; }
            c.SyncNow(); // moves its grid cells through ShapeSynced
        }
    }

    /// <summary>A registered collider's world shape changed: mark it moved and keep its grid cells in step.</summary>
    internal void ShapeSynced(Collider c)
    {
        if (c._world != this || c._slot < 0 || !_ranges[c._slot].InGrid) return; // not inserted yet (registration inserts it)
        // The version differs from the one at registration once the transform has changed since;
        // Register resets the flag.
        if (c._syncedVersion != c._registeredVersion) c._everMoved = true;
        Reinsert(c._slot, c._worldBounds);
    }

    private int NextStamp()
    {
        // Before the counter runs out, old stamps are wiped and counting restarts at 1, so no
        // leftover stamp can match a new query. Zero is never handed out and means not visited.
        if (++_stampValue == int.MaxValue) { Array.Clear(_stamp); _stampValue = 1; }
        return _stampValue;
    }

    /// <summary>Registered colliders whose grid cells meet a box (each once).</summary>
    internal void Candidates(Bounds b, List<Collider> result)
    {
        // Adds to the list without clearing it. Sharing a cell is enough to be included, whatever
        // the height, so callers must still test the shape itself.
        SyncAll();
        int s = NextStamp();
        foreach (int slot in _big)
        {
            var c = _colliders[slot];
            if (c is not null && _stamp[slot] != s) { _stamp[slot] = s; result.Add(c); }
        }
        var min = b.Min; var max = b.Max;
        // Clamped to the filled range, so a wide box does not visit empty cells. With an empty
        // grid the result is inverted and the loops below do not run.
        int x0 = Math.Max(Cell(min.X), _minCx), z0 = Math.Max(Cell(min.Z), _minCz);
        int x1 = Math.Min(Cell(max.X), _maxCx), z1 = Math.Min(Cell(max.Z), _maxCz);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 1_000_000)
        {
            // A huge query box: walk the colliders instead of the cells.
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c is not null && _stamp[i] != s) { _stamp[i] = s; result.Add(c); }
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list))
                    foreach (int slot in list)
                    {
                        // A collider is listed in each cell it covers, so one lying across four
                        // cells would otherwise be added four times.
                        if (_stamp[slot] == s) continue;
                        _stamp[slot] = s;
                        var c = _colliders[slot];
                        if (c is not null) result.Add(c);
                    }
    }

    // Queries -----------------------------------------------------------------------------------

    private static bool SeesTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);

    private static bool Passes(Collider c, int mask, bool triggers) =>
        (mask & c.LayerBit) != 0 && (triggers || !c.IsTrigger);

    /// <summary>
    /// Walks the grid cells the ray crosses in order; the visitor gets each collider once and returns
    /// the distance beyond which the walk may stop (the nearest hit so far, or max for all-hits).
    /// </summary>
    private void Walk(Vector3 o, Vector3 d, float maxDist, Func<Collider, float> visit)
    {
        // The direction must have length 1, as CheckRay leaves it, for the ray parameter to be a
        // distance. Big colliders go first; a hit on one already shortens the walk.
        SyncAll();
        int s = NextStamp();
        float limit = maxDist;
        foreach (int slot in _big)
        {
            var c = _colliders[slot];
            if (c is null || _stamp[slot] == s) continue;
            _stamp[slot] = s;
            limit = MathF.Min(limit, visit(c));
        }
        if (_minCx > _maxCx) return;
        // Clip the ray to the occupied part of the grid.
        var gmin = new Vector3(_minCx * CellSize, float.NegativeInfinity, _minCz * CellSize);
        // The far edge belongs to the cell after the last: cells -2..3 reach from -32 to 64.
        var gmax = new Vector3((_maxCx + 1) * CellSize, float.PositiveInfinity, (_maxCz + 1) * CellSize);
        float tStart = 0f, tEnd = limit;
        if (!ClipXZ(o, d, gmin, gmax, ref tStart, ref tEnd)) return;
        var p = o + d * tStart;
        // A ray entering at the far edge lands one cell too far (x = 64 gives cell 4 when 3 is the
        // last), so the start cell is clamped.
        int cx = Math.Clamp(Cell(p.X), _minCx, _maxCx), cz = Math.Clamp(Cell(p.Z), _minCz, _maxCz);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(d.X) > 1e-9f ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(d.Z) > 1e-9f ? CellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        // Distance from the origin to the first x boundary ahead: from x = 10 with d.X = 0.8 it is
        // (16 - 10) / 0.8 = 7.5, and later ones follow every 16 / 0.8 = 20. An axis the ray hardly
        // moves along gets infinity, so the other one is stepped.
        float nextX = MathF.Abs(d.X) > 1e-9f ? ((d.X > 0 ? (cx + 1) * CellSize : cx * CellSize) - o.X) / d.X : float.PositiveInfinity;
        float nextZ = MathF.Abs(d.Z) > 1e-9f ? ((d.Z > 0 ? (cz + 1) * CellSize : cz * CellSize) - o.Z) / d.Z : float.PositiveInfinity;
        float tCell = tStart;
        while (true)
        {
            if (_cells.TryGetValue(Key(cx, cz), out var list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    int slot = list[i];
                    if (_stamp[slot] == s) continue;
                    _stamp[slot] = s;
                    var c = _colliders[slot];
                    if (c is null) continue;
                    limit = MathF.Min(limit, visit(c));
                }
            }
            // Next cell: whichever boundary the ray crosses first.
            if (nextX < nextZ) { tCell = nextX; nextX += tDeltaX; cx += stepX; }
            else { tCell = nextZ; nextZ += tDeltaZ; cz += stepZ; }
            // A hit does not end the walk by itself, because a large collider may be hit far
            // beyond the cell it was found in. With x boundaries at 7.5, 27.5 and 47.5 and a hit
            // at 30, the cell entered at 27.5 is still searched and the walk ends at 47.5.
            if (tCell > limit || tCell > tEnd) break;
            if (cx < _minCx || cx > _maxCx || cz < _minCz || cz > _maxCz) break;
        }
    }

    private static bool ClipXZ(Vector3 o, Vector3 d, Vector3 min, Vector3 max, ref float t0, ref float t1)
    {
        for (int axis = 0; axis < 2; axis++)
        {
            float oi = axis == 0 ? o.X : o.Z, di = axis == 0 ? d.X : d.Z;
            float mn = axis == 0 ? min.X : min.Z, mx = axis == 0 ? max.X : max.Z;
            // Parallel to this pair of edges the ray never crosses them, so it either lies between
            // them all along or misses.
            if (MathF.Abs(di) < 1e-9f) { if (oi < mn || oi > mx) return false; continue; }
            float a = (mn - oi) / di, b = (mx - oi) / di;
            // Going in the negative direction the far edge is met first, so the two are swapped to
            // keep a as the entry.
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }

    private static bool CheckRay(ref Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        float len = direction.Length();
        // Written as a negation so that NaN fails too. A zero direction is refused, and dividing
        // by the length makes maxDistance count in world units: direction (0, 0, 5) with a limit
        // of 10 reaches 10, not 50.
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        if (float.IsNaN(maxDistance) || maxDistance < 0) return false;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckRay(ref origin, ref direction, ref maxDistance)) return false;
        bool triggers = SeesTriggers(q);
        float best = maxDistance;
        Collider? bestC = null;
        Vector3 bestN = default;
        var o = origin; var d = direction;
        Walk(o, d, maxDistance, c =>
        {
            if (!Passes(c, layerMask, triggers)) return best;
            // Tested against the nearest hit so far, so boxes behind it never reach the costlier
            // shape test.
            if (!ShapeMath.RayAabb(o, d, c._worldBounds.Min, c._worldBounds.Max, best, out _)) return best;
            // The second case lets a first hit at exactly maxDistance count; after that a tie
            // keeps the collider found earlier.
            if (c.RayShape(o, d, best, out var t, out var n) && (t < best || bestC is null && t <= best))
            {
                best = t; bestC = c; bestN = n;
            }
            return best;
        });
        if (bestC is null) return false;
        hit = new RaycastHit { Point = o + d * best, Normal = bestN, Distance = best, Collider = bestC };
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        if (!CheckRay(ref origin, ref direction, ref maxDistance)) return Array.Empty<RaycastHit>();
        bool triggers = SeesTriggers(q);
        var hits = new List<RaycastHit>();
        var o = origin; var d = direction;
        Walk(o, d, maxDistance, c =>
        {
            if (Passes(c, layerMask, triggers)
                && ShapeMath.RayAabb(o, d, c._worldBounds.Min, c._worldBounds.Max, maxDistance, out _)
                && c.RayShape(o, d, maxDistance, out var t, out var n))
                hits.Add(new RaycastHit { Point = o + d * t, Normal = n, Distance = t, Collider = c });
            // Returning the full distance keeps the walk from stopping at the nearest hit. Each
            // collider gives at most one hit.
            return maxDistance;
        });
        // Stable order for equal distances keeps results repeatable.
        var arr = hits.ToArray();
        var keys = new float[arr.Length];
        for (int i = 0; i < arr.Length; i++) keys[i] = arr[i].Distance;
        Array.Sort(keys, arr);
        return arr;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckRay(ref origin, ref direction, ref maxDistance)) return false;
        if (!(radius >= 0)) return false;
        if (radius == 0) return Raycast(origin, direction, out hit, maxDistance, layerMask, q);
        bool triggers = SeesTriggers(q);
        // The sweep box needs finite corners, so an unlimited cast ends at 10,000 units.
        float reach = float.IsFinite(maxDistance) ? maxDistance : 10_000f;
        var end = origin + direction * reach;
        var sweep = Bounds.FromMinMax(Vector3.Min(origin, end) - new Vector3(radius), Vector3.Max(origin, end) + new Vector3(radius));
        var list = new List<Collider>();
        Candidates(sweep, list);
        float best = reach;
        Collider? bestC = null;
        Vector3 bestP = default;
        foreach (var c in list)
        {
            if (!Passes(c, layerMask, triggers)) continue;
            // Growing the box by the radius lets the ball's centre be tested as a plain ray. It is
            // slightly generous at the corners; the stepping below decides.
            var b = c._worldBounds; b.Extents += new Vector3(radius);
            if (!ShapeMath.RayAabb(origin, direction, b.Min, b.Max, best, out float tEnter)) continue;
            // Conservative advancement: step by the free distance until the ball touches.
            float t = tEnter;
            // Nothing of the collider is nearer than the gap, so the ball can advance that far
            // without passing through. With radius 0.5 and a wall 10 ahead, the first gap is 9.5
            // and the next is 0, a hit at 9.5. A collider not touched within 48 steps is left out.
            for (int i = 0; i < 48 && t <= best; i++)
            {
                var p = origin + direction * t;
                var cp = c.ClosestPoint(p);
                float gap = Vector3.Distance(p, cp) - radius;
                if (gap <= 1e-3f)
                {
                    if (t < best || bestC is null) { best = t; bestC = c; bestP = cp; }
                    break;
                }
                t += gap;
            }
        }
        if (bestC is null) return false;
        var centre = origin + direction * best;
        // Distance is how far the centre travelled, not how far the touched point is from the
        // origin. If the centre lies on that point there is no direction between them, and the
        // normal faces back along the cast.
        var nrm = centre - bestP;
        hit = new RaycastHit
        {
            Point = bestP, Distance = best, Collider = bestC,
            Normal = nrm.LengthSquared() > 1e-10f ? Vector3.Normalize(nrm) : -direction,
        };
        return true;
    }

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0) || !float.IsFinite(position.X + position.Y + position.Z)) return Array.Empty<Collider>();
        bool triggers = SeesTriggers(q);
        var list = new List<Collider>();
        Candidates(new Bounds(position, new Vector3(radius * 2f)), list);
        var result = new List<Collider>();
        foreach (var c in list)
        {
            if (!Passes(c, layerMask, triggers)) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(position), position) <= radius * radius) result.Add(c);
        }
        // Candidates come in cell order, which shifts as colliders move; sorting by slot makes the
        // result independent of that.
        result.Sort((a, b) => a._slot.CompareTo(b._slot));
        return result.ToArray();
    }

    // Scene lifetime ----------------------------------------------------------------------------

    void IEngineSystem.SceneUnloaded()
    {
        // Kept objects (carried over between scenes) stay registered; everything else is gone already.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is not null && (c._destroyed || c.GameObjectOrNull is null || !c.GameObject.ActiveInHierarchy)) Unregister(c);
        }
        // Slot numbers may restart at 0 only when no collider is left holding one. Old ranges and
        // stamps can stay, since Register resets them slot by slot.
        if (_liveCount == 0)
        {
            _colliders.Clear();
            _freeSlots.Clear();
            _cells.Clear();
            _big.Clear();
            _minCx = _minCz = int.MaxValue;
            _maxCx = _maxCz = int.MinValue;
        }
        ClearPairs();
        // Comes after the unregistering above because it frees the Jitter world only when no
        // collider or body is left.
        DynamicsSceneUnloaded();
    }

    void IEngineSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One fixed step: bodies move, then triggers and contacts are told (the engine calls it; tools may too).</summary>
    public void Step(float dt)
    {
        var probe = _engine.Probe;
        long t = probe is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        void Mark(string part)
        {
            if (probe is null) return;
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            probe.Part(part, now - t);
            // Each mark measures from the one before, so the parts add up without overlap; the
            // sync part is reported twice per step.
            t = now;
        }
        SyncAll();
        Mark("physics sync");
        StepBodies(dt);
        Mark("physics bodies");
        // StepBodies has written new transforms, and the trigger tests and contact points below
        // need the shapes at those places.
        SyncAll();
        Mark("physics sync");
        UpdateTriggers();
        Mark("physics triggers");
        // Contacts were gathered during the body step but are told last, so behaviours that move
        // or destroy objects in reply do so after the solver and trigger work is done.
        DeliverContacts();
        Mark("physics contacts");
    }

    internal IEnumerable<Collider> LiveColliders()
    {
        // Runs lazily as the caller enumerates, in slot order. A caller whose work may change the
        // registered set should copy it first, as EnsureWorld does.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is not null) yield return c;
        }
    }
}
