using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hollowfront.Runtime;

/// <summary>The physics of one engine: bodies, colliders, joints, contacts and queries, stepped on the fixed step.</summary>
/// <remarks>
/// Game code reaches it as <c>Engine.Physics</c>. Nothing of the physics library shows through: colliders,
/// rigid bodies and movers are components, hits are <see cref="RaycastHit"/> values.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Every layer but "Ignore Raycast" (2): what a query sees when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    internal readonly World Jitter;
    private readonly Dictionary<ulong, Collider> _owners = new();
    private readonly List<Collider> _ownBody = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<CharacterMover> _movers = new();
    private readonly List<Joint> _joints = new();
    private readonly uint[] _ignoreLayers = new uint[32];
    private readonly Dictionary<(ulong, ulong), int> _jointPairs = new();
    private readonly List<LocalShape> _localShapes = new();
    private readonly List<Collider> _tmpColliders = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;

    public PhysicsWorld()
    {
        Jitter = new World();
        var pairs = new PhysicsPairFilter(this);
        Jitter.DynamicTree.Filter = pairs.MayTouch;
        Jitter.BroadPhaseFilter = pairs;
        ReservePairs(Jitter);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _sweepPre = SweepPreFilter;
        _sweepPost = SweepPostFilter;
    }

    /// <summary>Gravity in units per second squared; (0, -9.81, 0) to begin with.</summary>
    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToV();
        set => Jitter.Gravity = value.ToJ();
    }

    /// <summary>Solve contacts and joints in a fixed order, so the same steps give the same result in every process.
    /// The library's faster default order repeats within one process but not from one process to the next.</summary>
    /// <remarks>A recorded or replayed run needs it: otherwise a ragdoll settles a little differently in the replay
    /// and the run goes another way from there.</remarks>
    public bool Repeatable
    {
        get => Jitter.SolveMode == SolveMode.Deterministic;
        set => Jitter.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Whether ray casts and overlaps report triggers when a call does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Sync every moved transform before each query (exact but slower); otherwise once per frame and step.</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    public int BodyCount => _bodies.Count;
    /// <summary>Colliders that are in the world now (enabled, on active objects).</summary>
    public int ColliderCount { get; private set; }

    // ---- layers --------------------------------------------------------------------------------

    /// <summary>Stops (or restores) contacts between two layers: no collisions, no trigger reports, movers pass.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31) throw new ArgumentOutOfRangeException(nameof(layerA));
        if ((uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerB));
        if (ignore)
        {
            _ignoreLayers[layerA] |= 1u << layerB;
            _ignoreLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoreLayers[layerA] &= ~(1u << layerB);
            _ignoreLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_ignoreLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => (int)~_ignoreLayers[layer];

    internal bool LayersCollide(int a, int b) => (_ignoreLayers[a] & (1u << b)) == 0;

    internal bool TryGetOwner(IDynamicTreeProxy? proxy, out Collider collider)
    {
        if (proxy is RigidBodyShape s)
        {
            // Static geometry and movers carry their collider on their own body: no lookup needed.
            if (s.RigidBody?.Tag is Collider own && own.World == this) { collider = own; return true; }
            if (_owners.TryGetValue(s.ShapeId, out collider!)) return true;
        }
        collider = null!;
        return false;
    }

    internal bool JointedPair(RigidBody a, RigidBody b)
    {
        if (_jointPairs.Count == 0) return false;
        return _jointPairs.ContainsKey(PairOf(a, b));
    }

    private static (ulong, ulong) PairOf(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    // ---- colliders -----------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.World != null) return;
        c.World = this;
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        c.World = null;
    }

    internal void Reregister(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        if (c.IsActiveAndEnabled) Attach(c);
    }

    private void Attach(Collider c)
    {
        var t = c.Transform;
        var mover = c as CharacterMover;
        var rb = mover == null ? FindBody(c) : null;
        var scale = t.LossyScale;
        _localShapes.Clear();
        c.BuildShapes(scale, _localShapes);

        RigidBody body;
        Vector3 framePos;
        Quaternion frameRot;
        if (rb != null)
        {
            body = rb.Body!;
            var bt = rb.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            framePos = Vector3.Transform(t.Position - bt.Position, inv);
            frameRot = Quaternion.Normalize(inv * t.Rotation);
            c.OwnsBody = false;
            rb.ColliderCount++;
        }
        else
        {
            body = Jitter.CreateRigidBody();
            body.Tag = c;
            body.MotionType = mover != null ? MotionType.Kinematic : MotionType.Static;
            if (mover == null) ReserveContacts(body, moving: false);
            body.Position = t.Position.ToJ();
            body.Orientation = mover != null ? JQuaternion.Identity : t.Rotation.ToJ();
            if (mover != null)
            {
                body.AffectedByGravity = false;
                body.BeginCollide += _onBeginCollide;
                body.EndCollide += _onEndCollide;
            }
            framePos = Vector3.Zero;
            frameRot = Quaternion.Identity;
            c.OwnsBody = true;
            _ownBody.Add(c);
        }

        c.Body = body;
        c.AttachedRigidbody = rb;
        foreach (var local in _localShapes)
        {
            var shape = ShapeFactory.InBody(local, framePos, frameRot);
            c.Shapes.Add(shape);
            // Known before the tree sees it: the tree pairs a new shape with its neighbours as it is added.
            _owners[shape.ShapeId] = c;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        // Any shape may be moved and put back into the tree later: make room for it now, at load or when a pool is
        // warmed, rather than mid-level when a crowd first walks out of its boxes.
        if (_reinsertedAt.EnsureCapacity(0) < _owners.Count) _reinsertedAt.EnsureCapacity(_owners.Count * 2);
        _localShapes.Clear();
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        ColliderCount++;
        _byId[c.Id] = c;
        if (c.IsTrigger) _triggers.Add(c);
        if (mover != null) _movers.Add(mover);
        if (rb != null)
        {
            ApplyMass(rb);
            body.SetActivationState(true);
        }
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        PurgeContacts(c);
        foreach (var shape in c.Shapes)
        {
            _owners.Remove(shape.ShapeId);
            _reinsertedAt.Remove(shape.ShapeId);
            if (!c.OwnsBody) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        ColliderCount--;
        _byId.Remove(c.Id);
        if (c.OwnsBody)
        {
            if (c is CharacterMover)
            {
                body.BeginCollide -= _onBeginCollide;
                body.EndCollide -= _onEndCollide;
            }
            Jitter.Remove(body);
            _ownBody.Remove(c);
        }
        else if (c.AttachedRigidbody is { } rb)
        {
            rb.ColliderCount--;
            ApplyMass(rb);
            if (rb.Body != null) rb.Body.SetActivationState(true);
        }
        if (c.IsTrigger) _triggers.Remove(c);
        if (c is CharacterMover m)
        {
            _movers.Remove(m);
            m.ClearTouches();
        }
        c.Body = null;
        c.AttachedRigidbody = null;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Body != null && rb.World == this) return rb;
        }
        return null;
    }

    // ---- rigid bodies --------------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        if (rb.World != null) return;
        rb.World = this;
        var t = rb.Transform;
        var body = Jitter.CreateRigidBody();
        ReserveContacts(body, moving: true);
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.ToAxes(rb.Constraints);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        rb.Body = body;
        rb.SyncedVersion = t.Version;
        rb.Depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) rb.Depth++;
        // Parents first, so writing a child's pose after its parent's leaves both right.
        var at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth) at--;
        _bodies.Insert(at, rb);
        ApplyDamping(rb);
        ApplyMass(rb);

        // Colliders below that were static (or on a farther body) now belong to this one.
        _tmpColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_tmpColliders);
        for (var i = 0; i < _tmpColliders.Count; i++)
            if (_tmpColliders[i].World == this) Reregister(_tmpColliders[i]);
        _tmpColliders.Clear();
        for (var i = 0; i < _joints.Count; i++)
            if (_joints[i].Uses(rb)) _joints[i].MarkPending();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this || rb.Body == null) { rb.World = null; return; }
        var body = rb.Body;
        _tmpColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_tmpColliders, includeInactive: true);
        var mine = 0;
        for (var i = 0; i < _tmpColliders.Count; i++)
        {
            var c = _tmpColliders[i];
            if (c.AttachedRigidbody == rb) { Detach(c); _tmpColliders[mine++] = c; }
        }
        _tmpColliders.RemoveRange(mine, _tmpColliders.Count - mine);
        for (var i = 0; i < _joints.Count; i++)
            if (_joints[i].Uses(rb)) _joints[i].Release();
        PurgeArbitersOf(body);
        body.BeginCollide -= _onBeginCollide;
        body.EndCollide -= _onEndCollide;
        Jitter.Remove(body);
        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
        // Colliders still enabled stay in the world as statics or join a body further up.
        for (var i = 0; i < _tmpColliders.Count; i++)
        {
            var c = _tmpColliders[i];
            if (c.World == this && c.IsActiveAndEnabled) Attach(c);
        }
        _tmpColliders.Clear();
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null || rb.IsKinematic) return;
        if (body.Shapes.Count > 0)
        {
            try
            {
                body.SetMassInertia(rb.Mass);
                return;
            }
            catch (ArgumentException)
            {
                // Shapes without volume (triangles) have no inertia of their own; fall through to a plain one.
            }
        }
        var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass / 6f);
        body.SetMassInertia(in inertia, rb.Mass);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body == null) return;
        var dt = Engine?.Time.FixedDeltaTime ?? 0.02f;
        rb.Body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }

    /// <summary>The point of the body's colliders' bounds nearest to <paramref name="p"/> (its centre if it has none).</summary>
    internal Vector3 ClosestPointOfBody(Rigidbody rb, Vector3 p)
    {
        var body = rb.Body;
        if (body == null || body.Shapes.Count == 0) return rb.Position;
        var best = rb.Position;
        var bestD = float.MaxValue;
        foreach (var s in body.Shapes)
        {
            var box = s.WorldBoundingBox;
            var q = Vector3.Clamp(p, box.Min.ToV(), box.Max.ToV());
            var d = Vector3.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    // ---- joints --------------------------------------------------------------------------------

    internal void Add(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        j.MarkPending();
    }

    internal void Remove(Joint j)
    {
        j.Release();
        _joints.Remove(j);
    }

    internal void AddJointPair(RigidBody a, RigidBody b)
    {
        var key = PairOf(a, b);
        _jointPairs[key] = _jointPairs.GetValueOrDefault(key) + 1;
    }

    internal void RemoveJointPair(RigidBody a, RigidBody b)
    {
        var key = PairOf(a, b);
        if (!_jointPairs.TryGetValue(key, out var n)) return;
        if (n <= 1) _jointPairs.Remove(key);
        else _jointPairs[key] = n - 1;
    }

    private void ConnectPendingJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Pending) j.TryConnect(this);
        }
    }

    // ---- the step ------------------------------------------------------------------------------

    protected override void FixedStep(float dt)
    {
        StepCount++;
        ConnectPendingJoints();
        SyncTransforms(dt, forStep: true);
        ApplyPendingForces(dt);
        Jitter.Step(dt, multiThread: false);
        WakeFreed();
        WriteBack();
        _querySyncFrame = -1;
        CollectContactEvents();
        DetectTriggers();
        CollectMoverContacts();
        DeliverEvents();
    }

    // Bodies made dynamic since the last step. One freed just as the physics puts it to sleep (a second after it came
    // to rest as a kinematic body) misses its wake-up and would hang where it was; it is asked again after the step.
    private readonly List<Rigidbody> _freed = new(64);

    internal void WatchFreed(Rigidbody rb)
    {
        if (rb.Freed) return;
        rb.Freed = true;
        _freed.Add(rb);
    }

    private void WakeFreed()
    {
        for (var i = 0; i < _freed.Count; i++)
        {
            var rb = _freed[i];
            rb.Freed = false;
            if (rb.Body is { IsActive: false } body && rb.World == this && !rb.IsKinematic) body.SetActivationState(true);
        }
        _freed.Clear();
    }

    private void ApplyPendingForces(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.HasPending) continue;
            rb.HasPending = false;
            var body = rb.Body;
            if (body == null || rb.IsKinematic) { rb.PendingForce = rb.PendingTorque = Vector3.Zero; continue; }
            body.ApplyImpulse((rb.PendingForce * dt).ToJ());
            if (rb.PendingTorque != Vector3.Zero)
                body.AngularVelocity = (body.AngularVelocity.ToV() + JitterMath.Mul(body.Data.InverseInertiaWorld, rb.PendingTorque * dt)).ToJ();
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        }
    }

    protected override void Shutdown() => Jitter.Dispose();
}
