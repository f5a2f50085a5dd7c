using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longshot.Engine;

// Rigid bodies on Jitter2. The Jitter world is made when the first body joins; fixed colliders become
// static Jitter bodies that follow their transforms, each Rigidbody one Jitter body with the shapes
// of the colliders below it.
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Longest single Jitter step; longer fixed steps are split so 0.03 s stays stable.</summary>
    private const float MaxSolverStep = 1f / 60f;

    /// <summary>
    /// Null before the first body registers, after an unload that leaves nothing behind, and after
    /// Dispose. The collider methods accept null; EnsureWorld picks up existing colliders later.
    /// </summary>
    private World? _jworld;
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// Holds only solid colliders without a Rigidbody above them; triggers and character
    /// controllers never enter.
    /// </summary>
    private readonly Dictionary<Collider, JBody> _statics = new();
    private readonly Dictionary<JBody, object> _owners = new();       // Jitter body → Rigidbody or fixed Collider
    /// <summary>
    /// Collects changes so that several edits between two steps cost one rebuild per body.
    /// </summary>
    private readonly HashSet<Rigidbody> _shapesDirty = new();
    /// <summary>
    /// Filled by Jitter's callbacks while it steps, and translated to colliders only after the
    /// step.
    /// </summary>
    private readonly List<(JBody A, JBody B, bool Begin)> _rawContacts = new();
    private readonly List<(Collider A, Collider B, Vector3 RelVel, bool Begin)> _contactEvents = new();
    /// <summary>
    /// Pairs now in contact, keyed through Ordered so that (a, b) and (b, a) are one entry.
    /// </summary>
    private readonly HashSet<(Collider, Collider)> _touching = new();

    internal sealed class BodyState
    {
        public JBody Body = null!;
        /// <summary>
        /// Transform version at the last exchange with Jitter; a different version at the next step
        /// means code moved the object.
        /// </summary>
        public int SyncedVersion = int.MinValue;
        public Vector3 VelocityBefore;      // at the start of the step: the impact speed contacts report
        public bool Driven;                 // a character controller moves this object: the body follows it
        /// <summary>
        /// The colliders whose shapes are in Body now, as of the last RebuildShapes.
        /// </summary>
        public readonly List<Collider> Colliders = new();
    }

    /// <summary>
    /// Has an entry for each body in _bodies while the Jitter world lives; the step loops index it
    /// without checking.
    /// </summary>
    private readonly Dictionary<Rigidbody, BodyState> _state = new();

    /// <summary>Number of simulated rigid bodies.</summary>
    public int BodyCount => _bodies.Count;

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    private static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    /// <summary>
    /// Normalised so that rounding in the solver's quaternions does not pile up in the transforms.
    /// </summary>
    private static Quaternion Q(JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));

    private World? EnsureWorld()
    {
        // After Dispose no new world is made, and Register then leaves the body unregistered.
        if (_disposed) return null;
        if (_jworld is not null) return _jworld;
        var w = new World();
        w.Gravity = J(Physics.Gravity);
        w.SubstepCount = 2;
        w.SolverIterations = (8, 4);
        // Must be set before the loop, since DynamicsColliderAdded does nothing while _jworld is
        // null.
        _jworld = w;
        foreach (var c in LiveColliders().ToArray()) DynamicsColliderAdded(c);
        return w;
    }

    /// <summary>
    /// Takes the scene's fixed colliders into the dynamics world now (at load), so the first moving body
    /// (a hunt's first bullet among thousands of trees) does not stall a frame of play doing it.
    /// </summary>
    public void PrepareDynamics()
    {
        if (_liveCount > 0 && EnsureWorld() is { } w && _bodies.Count == 0) WarmUp(w);
    }

    /// <summary>
    /// The first step with a moving body in it compiles the contact and solver code and makes the
    /// broadphase's first pass over the fixed bodies: 50-80 ms that landed on the frame of a hunt's first
    /// shot. A throwaway ball dropped into a fixed collider and stepped once does it at load instead; with
    /// no moving body of the scene's own in the world yet, nothing else is moved.
    /// </summary>
    private void WarmUp(World w)
    {
        JBody? near = null;
        foreach (var (_, jb) in _statics) { near = jb; break; }
        var ball = w.CreateRigidBody();
        ball.AddShape(new SphereShape(0.25f));
        ball.Position = near?.Position ?? JVector.Zero;
        ball.Velocity = new JVector(0, -1, 0);
        w.Step(1f / 120f, false);
        w.Remove(ball);
        _rawContacts.Clear();
    }

    internal void GravityChanged() { if (_jworld is not null) _jworld.Gravity = J(Physics.Gravity); }

    // Bodies ------------------------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        // Registering twice would create a second Jitter body, so a repeat call is ignored.
        if (rb._world == this || rb._destroyed) return;
        var w = EnsureWorld();
        if (w is null) return;
        rb._world = this;
        _bodies.Add(rb);
        var jb = w.CreateRigidBody();
        jb.Tag = rb;
        // Linear drag is ours (Rigidbody.Drag); a touch of angular damping lets rolling bits settle.
        jb.Damping = (0f, jb.Damping.Item2);
        _owners[jb] = rb;
        // The handlers only record. When both sides are Rigidbodies each one's handler can report
        // the same contact; CollectContacts drops the repeat.
        jb.BeginCollide += a => _rawContacts.Add((a.Body1, a.Body2, true));
        jb.EndCollide += a => _rawContacts.Add((a.Body1, a.Body2, false));
        var st = new BodyState { Body = jb };
        _state[rb] = st;
        jb.Position = J(rb.Transform.Position);
        jb.Orientation = J(rb.Transform.Rotation);
        jb.Velocity = J(rb._velocity);
        jb.AngularVelocity = J(rb._angularVelocity);
        // Without this the first step would take the starting pose for a move made by code.
        st.SyncedVersion = rb.Transform.Version;
        // Collider.AttachedRigidbody caches its answer per epoch, so raising it makes colliders
        // search for their body again.
        BodyEpoch++;
        // Colliders below this body stop being fixed bodies of their own.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c._slot >= 0 && _statics.Remove(c, out var sb)) { _owners.Remove(sb); w.Remove(sb); }
        // The new body has no shapes until the next step, so ApplySettings makes it kinematic for
        // now and runs again after the rebuild.
        _shapesDirty.Add(rb);
        ApplySettings(rb, st);
        if (rb._sleepRequested) jb.SetActivationState(false);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb._world != this) return;
        // The velocities go back to the Rigidbody before the Jitter body is removed, so a later
        // Register can start from them.
        if (_state.Remove(rb, out var st))
        {
            rb._velocity = V(st.Body.Velocity);
            rb._angularVelocity = V(st.Body.AngularVelocity);
            _owners.Remove(st.Body);
            _jworld?.Remove(st.Body);
        }
        _bodies.Remove(rb);
        _shapesDirty.Remove(rb);
        rb._world = null;
        // Must come before the loop below: DynamicsColliderAdded asks for AttachedRigidbody, which
        // would still give the cached old body.
        BodyEpoch++;
        // Colliders that stay become fixed bodies again (or join a body further up).
        if (!rb._destroyed && rb.GameObjectOrNull is not null)
            foreach (var c in rb.GetComponentsInChildren<Collider>())
                if (c._slot >= 0) DynamicsColliderAdded(c);
    }

    internal void BodyChanged(Rigidbody rb)
    {
        if (_state.TryGetValue(rb, out var st)) ApplySettings(rb, st);
    }

    /// <summary>
    /// Brings the Jitter body in line with the Rigidbody's settings. Motion type and mass depend on
    /// the shape count, so it must run again whenever the shapes change.
    /// </summary>
    private void ApplySettings(Rigidbody rb, BodyState st)
    {
        var jb = st.Body;
        st.Driven = rb.GetComponent<CharacterController>() is { IsActive: true };
        bool still = Still(rb, st);
        // A body with no solid collider (a bullet) flies on its own velocity and gravity: Jitter moves
        // it as a kinematic body and we add gravity ourselves. Keep its velocity across the switch.
        var keepV = jb.Velocity;
        var keepW = jb.AngularVelocity;
        bool shapeless = jb.Shapes.Count == 0;
        // A shapeless body is kinematic to Jitter, yet Still is false for it, so StepBodies goes
        // on applying gravity, forces and drag to it.
        jb.MotionType = still || shapeless ? MotionType.Kinematic : MotionType.Dynamic;
        if (!still) { jb.Velocity = keepV; jb.AngularVelocity = keepW; }
        else { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
        jb.AffectedByGravity = rb.UseGravity;
        jb.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        // Inertia is worked out from the shapes, so there must be at least one.
        if (!still && jb.Shapes.Count > 0) jb.SetMassInertia(rb.Mass);
    }

    /// <summary>Kinematic bodies, and bodies on a character controller (it moves them, gravity doesn't).</summary>
    private static bool Still(Rigidbody rb, BodyState st) => rb.IsKinematic || st.Driven;

    internal Vector3? ReadVelocity(Rigidbody rb) => _state.TryGetValue(rb, out var st) ? V(st.Body.Velocity) : null;
    internal Vector3? ReadAngularVelocity(Rigidbody rb) => _state.TryGetValue(rb, out var st) ? V(st.Body.AngularVelocity) : null;

    internal void WriteVelocity(Rigidbody rb, Vector3? v, Vector3? w)
    {
        // Writes to still bodies are ignored; a null v or w leaves that velocity as it is.
        if (!_state.TryGetValue(rb, out var st) || Still(rb, st)) return;
        if (v is { } lv) st.Body.Velocity = J(lv);
        if (w is { } av) st.Body.AngularVelocity = J(av);
        st.Body.SetActivationState(true);
    }

    internal void SetSleeping(Rigidbody rb, bool sleep)
    {
        if (_state.TryGetValue(rb, out var st)) st.Body.SetActivationState(!sleep);
    }

    /// <summary>
    /// A body without a Jitter counterpart answers from the request flag, which Register applies on
    /// joining.
    /// </summary>
    internal bool IsSleeping(Rigidbody rb) => _state.TryGetValue(rb, out var st) ? !st.Body.IsActive : rb._sleepRequested;

    // Colliders ---------------------------------------------------------------------------------

    private void DynamicsColliderAdded(Collider c)
    {
        if (_jworld is null) return;
        var rb = c.AttachedRigidbody;
        // The shape belongs to the body's compound, so the body is rebuilt at the next step and no
        // fixed body is made.
        if (rb is not null) { _shapesDirty.Add(rb); return; }
        if (c.IsTrigger || c is CharacterController || _statics.ContainsKey(c)) return;
        // Not relative: the shape stays in the collider's own frame, and the position and
        // orientation set below place it.
        var shape = MakeShape(c, false, Vector3.Zero, Quaternion.Identity);
        // Happens, for example, for a mesh collider with no mesh or no usable triangles.
        if (shape.Count == 0) return;
        var jb = _jworld.CreateRigidBody();
        jb.Tag = c;
        jb.AddShapes(shape, MassInertiaUpdateMode.Preserve);
        jb.MotionType = MotionType.Static;
        jb.Position = J(c.Transform.Position);
        jb.Orientation = J(c.Transform.Rotation);
        jb.Friction = c.Friction;
        jb.Restitution = c.Bounciness;
        _statics[c] = jb;
        _owners[jb] = c;
        // StepBodies compares these two: a new version alone moves the body, a new scale rebuilds
        // it because sizes are baked in.
        c._staticVersion = c.Transform.Version;
        c._staticScale = c.Transform.LossyScale;
    }

    private void DynamicsColliderRemoved(Collider c)
    {
        if (_statics.Remove(c, out var jb)) { _owners.Remove(jb); _jworld?.Remove(jb); }
        // The recorded lists tell which body still carries the shape, whatever the hierarchy looks
        // like now.
        foreach (var (rb, st) in _state)
            if (st.Colliders.Contains(c)) _shapesDirty.Add(rb);
        // Once a pair is forgotten, a later end event for it finds nothing to remove and sends no
        // OnCollisionExit.
        _touching.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    private void DynamicsColliderChanged(Collider c)
    {
        if (_jworld is null) return;
        if (_statics.Remove(c, out var jb)) { _owners.Remove(jb); _jworld.Remove(jb); }
        DynamicsColliderAdded(c);
        // Covers the body that held the old shape, which may differ from the one the collider is
        // attached to now.
        foreach (var (rb, st) in _state)
            if (st.Colliders.Contains(c)) _shapesDirty.Add(rb);
    }

    /// <summary>
    /// Jitter shapes for a collider, placed relative to a body frame (bodyPos, bodyRot) when relative;
    /// otherwise relative to the collider's own transform. Scale is baked into the sizes.
    /// </summary>
    private static List<RigidBodyShape> MakeShape(Collider c, bool relative, Vector3 bodyPos, Quaternion bodyRot)
    {
        var result = new List<RigidBodyShape>();
        var t = c.Transform;
        // Sizes use the absolute scale, centres the signed one, so mirroring moves a shape without
        // giving it a negative size. Scale (-2,1,1) turns size (1,2,1) and centre (1,0,0) into
        // size (2,2,1) and centre (-2,0,0).
        var s = Vector3.Abs(t.LossyScale);
        var bodyRotInv = Quaternion.Inverse(bodyRot);
        // Offset and rotation of the collider's own frame inside the body frame.
        Vector3 frameOffset = Vector3.Zero;
        Quaternion frameRot = Quaternion.Identity;
        if (relative)
        {
            frameOffset = Vector3.Transform(t.Position - bodyPos, bodyRotInv);
            // The right-hand quaternion applies first: collider to world, then world to body.
            frameRot = Quaternion.Normalize(bodyRotInv * t.Rotation);
        }
        RigidBodyShape? core = null;
        Vector3 localCenter = Vector3.Zero;
        Quaternion localRot = Quaternion.Identity;
        switch (c)
        {
            case BoxCollider b:
            {
                // A flat or zero-scaled box keeps a small thickness, so the shape stays a solid.
                var size = Vector3.Max(b.Size * s, new Vector3(1e-3f));
                core = new BoxShape(J(size));
                localCenter = b.Center * t.LossyScale;
                break;
            }
            case SphereCollider sp:
                // A ball cannot stretch, so the largest axis scale wins: radius 0.5 at scale
                // (1,3,2) gives 1.5.
                core = new SphereShape(MathF.Max(1e-3f, sp.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
                localCenter = sp.Center * t.LossyScale;
                break;
            case CapsuleCollider k:
            {
                float axisScale = k.Direction == 0 ? s.X : k.Direction == 1 ? s.Y : s.Z;
                float radScale = k.Direction == 0 ? MathF.Max(s.Y, s.Z) : k.Direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
                float r = MathF.Max(1e-3f, k.Radius * radScale);
                // Height includes both round caps, while Jitter wants only the straight part:
                // height 2 and radius 0.5 give 1. A height below the diameter gives 0, which is a
                // ball.
                float len = MathF.Max(0f, k.Height * axisScale - 2 * r);
                core = new CapsuleShape(r, len);
                localCenter = k.Center * t.LossyScale;
                // Jitter capsules run along y; turn them onto the chosen axis.
                if (k.Direction == 0) localRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                else if (k.Direction == 2) localRot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            }
            case MeshCollider m when m.Mesh is { } mesh && m.Tree is { Empty: false } tree:
            {
                var sc = t.LossyScale;
                var verts = new JVector[mesh.Vertices.Length];
                for (int i = 0; i < verts.Length; i++)
                {
                    var v = mesh.Vertices[i] * sc;
                    if (relative) v = frameOffset + Vector3.Transform(v, frameRot);
                    verts[i] = J(v);
                }
                // The second test catches a mesh on the body's own object, where relative is false
                // but the mesh still moves.
                if (relative || c.AttachedRigidbody is not null)
                {
                    // A moving mesh needs volume for its mass: the solver gets its convex hull
                    // (a box round it when the mesh is flat); ray casts still see the exact triangles.
                    try { result.Add(new PointCloudShape(verts)); }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException)
                    {
                        var (mn, mx) = tree.RootBounds;
                        var size = Vector3.Max((mx - mn) * Vector3.Abs(sc), new Vector3(0.02f));
                        var mid = (mn + mx) * 0.5f * sc;
                        if (relative) mid = frameOffset + Vector3.Transform(mid, frameRot);
                        result.Add(new TransformedShape(new BoxShape(J(size)), J(mid), JMatrix.CreateFromQuaternion(J(frameRot))));
                    }
                    return result;
                }
                // A fixed mesh needs no volume, so it keeps its exact triangles, one shape for
                // each.
                var tm = new TriangleMesh(verts, tree.ValidIndices(), true);
                foreach (var tri in TriangleShape.CreateAllShapes(tm)) result.Add(tri);
                return result;
            }
        }
        // Reached without a core by a mesh collider that failed the guard above or by a type not
        // listed; callers treat the empty list as no shape.
        if (core is null) return result;
        var offset = frameOffset + Vector3.Transform(localCenter, frameRot);
        // Concatenate applies its first argument first: onto the capsule's axis, then into the
        // body frame.
        var rot = Quaternion.Normalize(Quaternion.Concatenate(localRot, frameRot));
        if (offset == Vector3.Zero && rot == Quaternion.Identity) result.Add(core);
        else result.Add(new TransformedShape(core, J(offset), JMatrix.CreateFromQuaternion(J(rot))));
        return result;
    }

    private void RebuildShapes(Rigidbody rb, BodyState st)
    {
        var jb = st.Body;
        // Mass is left alone here because AddShapes below updates it for the new set.
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        st.Colliders.Clear();
        var t = rb.Transform;
        var shapes = new List<RigidBodyShape>();
        float friction = 0, bounce = 0;
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            // The last test leaves out colliders that belong to another Rigidbody nested further
            // down.
            if (c._slot < 0 || c.IsTrigger || c is CharacterController || c.AttachedRigidbody != rb) continue;
            var list = MakeShape(c, c.Transform != t, t.Position, t.Rotation);
            if (list.Count == 0) continue;
            shapes.AddRange(list);
            st.Colliders.Add(c);
            // Friction and bounce are set per Jitter body, so the highest value among its
            // colliders counts for all: 0.2 and 0.6 give 0.6.
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
        }
        if (shapes.Count > 0)
        {
            jb.AddShapes(shapes, MassInertiaUpdateMode.Update);
            jb.Friction = friction;
            jb.Restitution = bounce;
        }
        ApplySettings(rb, st);
    }

    // Stepping ----------------------------------------------------------------------------------

    /// <summary>
    /// Places a Jitter body, setting only what changed: each setter refits the body in the broadphase, and
    /// a collider carried along (a car's, a walker's) mostly only moves or only turns.
    /// </summary>
    private static void MoveTo(JBody jb, Vector3 position, Quaternion rotation)
    {
        var p = J(position);
        var q = J(rotation);
        var o = jb.Orientation;
        if (o.X != q.X || o.Y != q.Y || o.Z != q.Z || o.W != q.W) jb.Orientation = q;
        var at = jb.Position;
        if (at.X != p.X || at.Y != p.Y || at.Z != p.Z) jb.Position = p;
    }

    private void StepBodies(float dt)
    {
        if (_jworld is null || _bodies.Count == 0 || !(dt > 0)) return;
        var w = _jworld;
        if (_shapesDirty.Count > 0)
        {
            // In body order, not set order: the same scene must build the same Jitter world.
            foreach (var rb in _bodies)
                if (_shapesDirty.Contains(rb) && _state.TryGetValue(rb, out var st)) RebuildShapes(rb, st);
            _shapesDirty.Clear();
        }

        // Fixed colliders moved by code since the last step follow their transforms; sizes carry the
        // scale, so a rescaled one is built again.
        List<Collider>? rescaled = null;
        foreach (var (c, jb) in _statics)
        {
            if (c._staticVersion == c.Transform.Version) continue;
            c._staticVersion = c.Transform.Version;
            if (c.Transform.LossyScale != c._staticScale) { (rescaled ??= new()).Add(c); continue; }
            MoveTo(jb, c.Transform.Position, c.Transform.Rotation);
        }
        if (rescaled is not null) foreach (var c in rescaled) DynamicsColliderChanged(c);

        foreach (var rb in _bodies)
        {
            var st = _state[rb];
            var jb = st.Body;
            var t = rb.Transform;
            if (t.Version != st.SyncedVersion)
            {
                // Moved by code: the body jumps there (kinematic bodies are driven this way).
                MoveTo(jb, t.Position, t.Rotation);
                if (!Still(rb, st)) jb.SetActivationState(true);
            }
            if (Still(rb, st)) { rb._pendingForce = rb._pendingTorque = Vector3.Zero; continue; }
            var v = V(jb.Velocity);
            if (jb.Shapes.Count == 0 && rb.UseGravity) v += Physics.Gravity * dt;
            if (rb._pendingForce != Vector3.Zero) { v += rb._pendingForce * dt; rb._pendingForce = Vector3.Zero; }
            if (rb.Drag > 0) v *= 1f / (1f + rb.Drag * dt);
            jb.Velocity = J(v);
            var av = V(jb.AngularVelocity);
            if (rb._pendingTorque != Vector3.Zero) { av += rb._pendingTorque * dt; rb._pendingTorque = Vector3.Zero; }
            if (rb.AngularDrag > 0) av *= 1f / (1f + rb.AngularDrag * dt);
            jb.AngularVelocity = J(av);
        }

        foreach (var rb in _bodies) { var st = _state[rb]; st.VelocityBefore = V(st.Body.Velocity); }
        int n = Math.Max(1, (int)MathF.Ceiling(dt / MaxSolverStep - 1e-4f));
        float h = dt / n;
        for (int i = 0; i < n; i++) w.Step(h, false);

        foreach (var rb in _bodies)
        {
            var st = _state[rb];
            if (Still(rb, st)) { st.SyncedVersion = rb.Transform.Version; continue; }
            var t = rb.Transform;
            t.Position = V(st.Body.Position);
            t.Rotation = Q(st.Body.Orientation);
            st.SyncedVersion = t.Version;
        }
        CollectContacts();
    }

    private Collider? ColliderOf(JBody jb, JBody other)
    {
        // The body may have left the world since the contact was recorded; the contact is then
        // dropped.
        if (!_owners.TryGetValue(jb, out var owner)) return null;
        if (owner is Collider c) return c;
        if (owner is Rigidbody rb && _state.TryGetValue(rb, out var st) && st.Colliders.Count > 0)
        {
            // The collider of the body nearest the other side.
            var toward = other.Position;
            Collider best = st.Colliders[0];
            float bestD = float.MaxValue;
            foreach (var k in st.Colliders)
            {
                // Distance is measured to the other body's position, not to the contact point; on
                // a tie the earlier collider stays.
                float d = Vector3.DistanceSquared(k.ClosestPoint(V(toward)), V(toward));
                if (d < bestD) { bestD = d; best = k; }
            }
            return best;
        }
        return null;
    }

    /// <summary>
    /// Fixed colliders count as standing still.
    /// </summary>
    private Vector3 VelocityBefore(JBody jb) =>
        _owners.TryGetValue(jb, out var o) && o is Rigidbody rb && _state.TryGetValue(rb, out var st) ? st.VelocityBefore : Vector3.Zero;

    private void CollectContacts()
    {
        foreach (var (a, b, begin) in _rawContacts)
        {
            var ca = ColliderOf(a, b);
            var cb = ColliderOf(b, a);
            if (ca is null || cb is null) continue;
            var key = Ordered(ca, cb);
            if (begin)
            {
                // Drops repeats, including further shape contacts that resolve to a pair already
                // touching.
                if (!_touching.Add(key)) continue;
                // Velocity of b as seen from a: if a falls at (0,-5,0) onto fixed ground b, this
                // is (0,5,0).
                _contactEvents.Add((ca, cb, VelocityBefore(b) - VelocityBefore(a), true));
            }
            else
            {
                if (!_touching.Remove(key)) continue;
                // A parting pair reports the velocities left after the step, not those before it.
                _contactEvents.Add((ca, cb, V(b.Velocity) - V(a.Velocity), false));
            }
        }
        _rawContacts.Clear();
    }

    private void DeliverContacts()
    {
        if (_contactEvents.Count == 0) return;
        // Copied and cleared first, so handlers that change the event list, say by unloading a
        // scene, do not disturb this loop.
        var events = _contactEvents.ToArray();
        _contactEvents.Clear();
        foreach (var (a, b, rel, begin) in events)
        {
            SendCollision(a, b, rel, begin);
            SendCollision(b, a, -rel, begin);
        }
    }

    private void SendCollision(Collider receiver, Collider other, Vector3 relVelOfOther, bool begin)
    {
        // An earlier handler in the same delivery may have destroyed either side.
        if (receiver._destroyed || other._destroyed) return;
        // Jitter's own contact points are not used. One point is estimated from the nearest places
        // on both colliders, with the normal pointing from the other side to the receiver. If the
        // places coincide, the normal falls back to straight up.
        var onOther = other.ClosestPoint(receiver.Bounds.Center);
        var onThis = receiver.ClosestPoint(onOther);
        var nrm = onThis - onOther;
        var normal = nrm.LengthSquared() > 1e-10f ? Vector3.Normalize(nrm) : Vector3.UnitY;
        var point = (onThis + onOther) * 0.5f;
        var collision = new Collision
        {
            Collider = other,
            RelativeVelocity = relVelOfOther,
            Contacts = new[] { new ContactPoint(point, normal, receiver, other, -nrm.Length()) },
        };
        var list = new List<Behaviour>();
        Receivers(receiver, list);
        foreach (var beh in list)
        {
            // Checked per behaviour, since a handler earlier in the list may have disabled this
            // one.
            if (!beh.IsActiveAndEnabled) continue;
            if (begin) _engine.CallBehaviour(beh, x => x.OnCollisionEnter(collision));
            else _engine.CallBehaviour(beh, x => x.OnCollisionExit(collision));
        }
    }

    private void DynamicsSceneUnloaded()
    {
        _rawContacts.Clear();
        _contactEvents.Clear();
        _touching.Clear();
        // The world is freed only when no body and no live collider remains; the next Register
        // makes a new one.
        if (_bodies.Count == 0 && _liveCount == 0 && _jworld is not null)
        {
            _jworld.Dispose();
            _jworld = null;
            _statics.Clear();
            _owners.Clear();
        }
    }

    private bool _disposed;

    /// <summary>Frees Jitter's native buffers; bodies keep their last velocities and stop simulating.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Must run before the Jitter world is disposed, because the velocities are read from its
        // bodies.
        foreach (var (rb, st) in _state)
        {
            rb._velocity = V(st.Body.Velocity);
            rb._angularVelocity = V(st.Body.AngularVelocity);
        }
        _state.Clear();
        _statics.Clear();
        _owners.Clear();
        _shapesDirty.Clear();
        _rawContacts.Clear();
        _jworld?.Dispose();
        _jworld = null;
    }
}
