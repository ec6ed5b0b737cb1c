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
        var found = Jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in pos, in d, distance, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        _sweepSelf = null;
        if (!found || !TryGetOwner(proxy, out var c)) return false;
        var n = -normal.ToV();
        if (n.LengthSquared() < 0.5f && proxy is RigidBodyShape shape && PenetrationNormal(shape, center, radius, halfLength, out var into, out _))
            n = -into;
        if (n.LengthSquared() < 0.5f) n = -dir;
        hit = new SweepHit { Collider = c, Distance = MathF.Max(0f, lambda), Normal = Vector3.Normalize(n), Point = pointB.ToV() };
        return true;
    }

    /// <summary>Pushes a mover's capsule out of whatever it has sunk into; returns the freed centre.</summary>
    internal Vector3 Depenetrate(CharacterMover self, Vector3 center, float radius, float halfLength, float skin)
    {
        _sweepSelf = self;
        _sweepLayer = self.Layer;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var ext = new Vector3(radius + skin, radius + halfLength + skin, radius + skin);
            var box = new JBoundingBox((center - ext).ToJ(), (center + ext).ToJ());
            _candidates.Clear();
            Jitter.DynamicTree.Query(_candidates, in box);
            var push = Vector3.Zero;
            var deepest = 0f;
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (!SweepPreFilter(_candidates[i])) continue;
                var shape = (RigidBodyShape)_candidates[i];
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
        _sweepSelf = null;
        return center;
    }

    /// <summary>Catches a mover's body up with its transform (spawns and teleports move the transform directly).</summary>
    internal void SyncMoverFromTransform(CharacterMover m)
    {
        var t = m.Transform;
        if (m.Body == null || t.Version == m.SyncedVersion) return;
        m.Body.Position = t.Position.ToJ();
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
        Jitter.DynamicTree.Query(_candidates, in box);
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        var blocked = false;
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
        _candidates.Clear();
        _sweepSelf = null;
        return blocked;
    }
}
