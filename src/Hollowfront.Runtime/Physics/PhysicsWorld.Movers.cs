using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowfront.Runtime;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private CharacterMover? _sweepSelf;
    private int _sweepLayer = -1;
    private float _sweepRadius, _sweepHalfLength;
    private Vector3 _sweepOrigin;
    // The box a mover's capsule covers over its whole sweep (or where it stands, for overlap tests).
    private bool _sweepBounded;
    private Vector3 _sweepMin, _sweepMax;

    /// <summary>
    /// Slack round a capsule's box before a shape is ruled out by its box alone: far above the narrow phase's
    /// tolerance, well below a mover's skin, so ground one skin below a walking capsule is still skipped.
    /// </summary>
    private const float BoxSlack = 0.005f;

    /// <summary>What a mover's sweep found.</summary>
    internal struct SweepHit
    {
        public Collider Collider;
        public float Distance;
        /// <summary>Surface normal, facing the mover.</summary>
        public Vector3 Normal;
        public Vector3 Point;
    }

    private bool SweepPreFilter(IDynamicTreeProxy proxy)
    {
        // A shape whose box stays clear of everywhere the capsule goes cannot be hit: no exact test for it.
        if (_sweepBounded && !BoxTouches(proxy.WorldBoundingBox)) return false;
        return MayBlock(proxy) && (!_faceSweeps || NeedsGeneralSweep(proxy));
    }

    /// <summary>The part of the sweep filter that does not depend on where the capsule goes.</summary>
    private bool MayBlock(IDynamicTreeProxy proxy)
    {
        if (!TryGetOwner(proxy, out var c)) return false;
        if (_sweepSelf == null) return Accepts(c);
        if (c == _sweepSelf || c.IsTrigger || !LayersCollide(_sweepLayer, c.Layer)) return false;
        // A mover never trips over its own hit boxes and limbs.
        return !c.Transform.IsChildOf(_sweepSelf.Transform);
    }

    private bool SweepPostFilter(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f || r.Normal.LengthSquared() > 0f) return true;
        // Started inside this shape: block only when the move goes further in.
        if (r.Entity is not RigidBodyShape shape) return false;
        return PenetrationNormal(shape, _sweepOrigin, _sweepRadius, _sweepHalfLength, out var n, out _) && Vector3.Dot(n, _rayDir) > 0f;
    }

    private bool BoxTouches(in JBoundingBox b) =>
        b.Min.X <= _sweepMax.X && b.Max.X >= _sweepMin.X &&
        b.Min.Y <= _sweepMax.Y && b.Max.Y >= _sweepMin.Y &&
        b.Min.Z <= _sweepMax.Z && b.Max.Z >= _sweepMin.Z;

    /// <summary>Bounds later shape tests to an upright capsule swept from <paramref name="center"/> by <paramref name="move"/>.</summary>
    private void BoundSweep(Vector3 center, float radius, float halfLength, Vector3 move)
    {
        var ext = new Vector3(radius + BoxSlack, radius + halfLength + BoxSlack, radius + BoxSlack);
        var end = center + move;
        _sweepMin = Vector3.Min(center, end) - ext;
        _sweepMax = Vector3.Max(center, end) + ext;
        _sweepBounded = true;
    }

    /// <summary>Normal from the capsule into the shape, and the depth (positive when overlapping).</summary>
    private static bool PenetrationNormal(RigidBodyShape shape, Vector3 center, float radius, float halfLength, out Vector3 normal, out float depth)
    {
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        var body = shape.RigidBody;
        var oriA = JQuaternion.Identity;
        var oriB = body.Orientation;
        var posA = center.ToJ();
        var posB = body.Position;
        var ok = NarrowPhase.Collision(in capsule, in shape, in oriA, in oriB, in posA, in posB,
            out _, out _, out var n, out var pen);
        normal = n.ToV();
        depth = pen;
        return ok && normal.LengthSquared() > 0.5f;
    }

    /// <summary>Sweeps an upright capsule (centre, radius, half length of the straight part) for a mover.</summary>
    internal bool SweepCapsule(CharacterMover self, Vector3 center, float radius, float halfLength, Vector3 dir, float distance, out SweepHit hit)
    {
        hit = default;
        _sweepSelf = self;
        _sweepLayer = self.Layer;
        _sweepRadius = radius;
        _sweepHalfLength = halfLength;
        _sweepOrigin = center;
        _rayDir = dir;
        var pos = center.ToJ();
        var d = dir.ToJ();
        var q = JQuaternion.Identity;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        bool found;
        // The sweep's state steers every later query's filters: whatever happens inside, it must not outlive the sweep.
        try
        {
            BoundSweep(center, radius, halfLength, dir * distance);
            // The gathered shapes answer only for sweeps that stay inside the box they were gathered for: a slide off a
            // steep slope or up a ramp can carry the capsule past it, and there the tree must be asked.
            var gathered = ReferenceEquals(_nearMover, self) && InsideMove(center, center + dir * distance);
            // Nothing the move can reach lies in this sweep's box: the tree would find no hit either.
            if (gathered && !AnyNearTouches()) return false;
            _faceSweeps = ClosedFormBoxSweeps;
            _faceShape = null;
            _faceMaxDistance = distance;
            // Inside a move, what may block it was gathered once: sweeping those few beats walking the tree again.
            found = gathered && SweepsNearList
                ? SweepNear(radius, halfLength, in pos, in d, distance, out proxy, out pointB, out normal, out lambda)
                : Jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in pos, in d, distance, _sweepPre, _sweepPost,
                    out proxy, out _, out pointB, out normal, out lambda);
        }
        finally
        {
            EndSweep();
        }
        if (_faceShape != null && (!found || _faceDistance <= lambda))
        {
            // A box face met in closed form is nearer than whatever the library's sweep found.
            var face = _faceShape;
            _faceShape = null;
            if (!TryGetOwner(face, out var owner)) return false;
            hit = new SweepHit { Collider = owner, Distance = _faceDistance, Normal = _faceNormal, Point = _facePoint };
            return true;
        }
        _faceShape = null;
        if (!found || !TryGetOwner(proxy, out var c)) return false;
        var n = -normal.ToV();
        if (n.LengthSquared() < 0.5f && proxy is RigidBodyShape shape && PenetrationNormal(shape, center, radius, halfLength, out var into, out _))
            n = -into;
        if (n.LengthSquared() < 0.5f) n = -dir;
        hit = new SweepHit { Collider = c, Distance = MathF.Max(0f, lambda), Normal = Vector3.Normalize(n), Point = pointB.ToV() };
        return true;
    }

    /// <summary>Clears what a mover's sweep or overlap test set up for the filters, so no later query inherits it.</summary>
    private void EndSweep()
    {
        _faceSweeps = false;
        _sweepSelf = null;
        _sweepBounded = false;
    }

    // What might block a mover anywhere in its current move, gathered once so that sweeps with nothing in their
    // box skip the tree (on open ground most of a move's sweeps).
    private readonly List<IDynamicTreeProxy> _near = new(32);
    private CharacterMover? _nearMover;
    private Vector3 _nearMin, _nearMax;

    /// <summary>Gathers, once for a whole move, every shape that could block the capsule anywhere in the box from
    /// <paramref name="min"/> to <paramref name="max"/> of capsule centres; each sweep of the move must stay inside it.</summary>
    internal void BeginMove(CharacterMover self, Vector3 min, Vector3 max, float radius, float halfLength)
    {
        var ext = new Vector3(radius + BoxSlack, radius + halfLength + BoxSlack, radius + BoxSlack);
        var box = new JBoundingBox((min - ext).ToJ(), (max + ext).ToJ());
        _sweepSelf = self;
        _sweepLayer = self.Layer;
        _near.Clear();
        _candidates.Clear();
        try
        {
            Jitter.DynamicTree.Query(_candidates, in box);
            for (var i = 0; i < _candidates.Count; i++)
                if (MayBlock(_candidates[i])) _near.Add(_candidates[i]);
        }
        finally
        {
            _candidates.Clear();
            _sweepSelf = null;
        }
        _nearMover = self;
        _nearMin = min;
        _nearMax = max;
    }

    /// <summary>Whether a capsule centre going from <paramref name="from"/> to <paramref name="to"/> stays inside the
    /// box of centres the current move gathered its shapes for.</summary>
    private bool InsideMove(Vector3 from, Vector3 to) =>
        Vector3.Min(from, to) is var lo && Vector3.Max(from, to) is var hi &&
        lo.X >= _nearMin.X && lo.Y >= _nearMin.Y && lo.Z >= _nearMin.Z &&
        hi.X <= _nearMax.X && hi.Y <= _nearMax.Y && hi.Z <= _nearMax.Z;

    /// <summary>Whether sweeps inside a move test the move's gathered shapes (off only for the bench's side-by-side runs).</summary>
    internal bool SweepsNearList { get; set; } = true;

    /// <summary>The tree's capsule sweep over the shapes <see cref="BeginMove"/> gathered: the same filters, the same
    /// per-shape test, the nearest accepted hit.</summary>
    private bool SweepNear(float radius, float halfLength, in JVector pos, in JVector dir, float distance,
        out IDynamicTreeProxy? proxy, out JVector pointB, out JVector normal, out float lambda)
    {
        proxy = null;
        pointB = normal = default;
        lambda = distance;
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        var q = JQuaternion.Identity;
        for (var i = 0; i < _near.Count; i++)
        {
            var candidate = _near[i];
            if (!SweepPreFilter(candidate) || candidate is not ISweepTestable shape) continue;
            if (!shape.Sweep(in capsule, in q, in pos, in dir, out var pa, out var pb, out var n, out var l)) continue;
            if (l > lambda || (proxy != null && l == lambda)) continue;
            if (!SweepPostFilter(new DynamicTree.SweepCastResult { Entity = candidate, PointA = pa, PointB = pb, Normal = n, Lambda = l })) continue;
            proxy = candidate;
            pointB = pb;
            normal = n;
            lambda = l;
        }
        return proxy != null;
    }

    internal void EndMove()
    {
        _nearMover = null;
        _near.Clear();
    }

    private bool AnyNearTouches()
    {
        for (var i = 0; i < _near.Count; i++)
            if (BoxTouches(_near[i].WorldBoundingBox)) return true;
        return false;
    }

    /// <summary>Pushes a mover's capsule out of whatever it has sunk into; returns the freed centre.</summary>
    internal Vector3 Depenetrate(CharacterMover self, Vector3 center, float radius, float halfLength, float skin)
    {
        _sweepSelf = self;
        _sweepLayer = self.Layer;
        try
        {
            return DepenetrateFrom(self, center, radius, halfLength, skin);
        }
        finally
        {
            _candidates.Clear();
            EndSweep();
        }
    }

    private Vector3 DepenetrateFrom(CharacterMover self, Vector3 center, float radius, float halfLength, float skin)
    {
        for (var iteration = 0; iteration < 4; iteration++)
        {
            // Where the move starts, the shapes gathered for it already hold all that may block it here.
            var gathered = iteration == 0 && ReferenceEquals(_nearMover, self) && SweepsNearList && InsideMove(center, center);
            _candidates.Clear();
            if (!gathered)
            {
                var ext = new Vector3(radius + skin, radius + halfLength + skin, radius + skin);
                var box = new JBoundingBox((center - ext).ToJ(), (center + ext).ToJ());
                Jitter.DynamicTree.Query(_candidates, in box);
            }
            var candidates = gathered ? _near : _candidates;
            // Only shapes the capsule itself reaches into can push it out.
            BoundSweep(center, radius, halfLength, Vector3.Zero);
            var push = Vector3.Zero;
            var deepest = 0f;
            for (var i = 0; i < candidates.Count; i++)
            {
                if (!SweepPreFilter(candidates[i])) continue;
                var shape = (RigidBodyShape)candidates[i];
                if (!PenetrationNormal(shape, center, radius, halfLength, out var n, out var depth) || depth <= 0f) continue;
                if (depth > deepest)
                {
                    deepest = depth;
                    push = -n * (depth + skin * 0.5f);
                }
            }
            _candidates.Clear();
            if (deepest <= 0f) break;
            center += push;
        }
        return center;
    }

    /// <summary>Catches a mover's body up with its transform (spawns and teleports move the transform directly).</summary>
    internal void SyncMoverFromTransform(CharacterMover m)
    {
        var t = m.Transform;
        if (m.Body == null || t.Version == m.SyncedVersion) return;
        PoseOwnBody(m, t.Position, Quaternion.Identity);
        m.SyncedVersion = t.Version;
    }

    /// <summary>Whether an upright capsule at <paramref name="center"/> would overlap anything the mover collides with.</summary>
    internal bool CapsuleBlocked(CharacterMover self, Vector3 center, float radius, float halfLength)
    {
        SyncForQuery();
        _sweepSelf = self;
        _sweepLayer = self.Layer;
        var ext = new Vector3(radius, radius + halfLength, radius);
        var box = new JBoundingBox((center - ext).ToJ(), (center + ext).ToJ());
        _candidates.Clear();
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        var blocked = false;
        try
        {
            Jitter.DynamicTree.Query(_candidates, in box);
            for (var i = 0; i < _candidates.Count && !blocked; i++)
            {
                if (!SweepPreFilter(_candidates[i])) continue;
                var shape = (RigidBodyShape)_candidates[i];
                var body = shape.RigidBody;
                var oa = JQuaternion.Identity;
                var ob = body.Orientation;
                var pa = center.ToJ();
                var pb = body.Position;
                blocked = NarrowPhase.Overlap(in capsule, in shape, in oa, in ob, in pa, in pb);
            }
        }
        finally
        {
            _candidates.Clear();
            _sweepSelf = null;
        }
        return blocked;
    }
}
