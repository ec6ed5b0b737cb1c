using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowfront.Runtime;

public sealed partial class PhysicsWorld
{
    private List<RaycastHit>? _allHits;
    private Vector3 _rayOrigin, _rayDir;
    private int _queryMask;
    private bool _queryTriggers;

    // ---- ray casts -----------------------------------------------------------------------------

    /// <summary>The closest collider along a ray within <paramref name="maxDistance"/> (infinity for no limit) on the masked layers.</summary>
    /// <remarks>A collider that contains the ray's origin is not reported: a shot from inside a body passes out of it.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool? hitTriggers = null)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers)) return false;
        if (!TreeRayCast(origin, _rayDir, maxDistance, all: false, out var c, out var normal, out var lambda)) return false;
        hit = new RaycastHit(c!, origin + _rayDir * lambda, SafeNormal(normal, _rayDir), lambda);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>True when anything on the masked layers lies along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every collider along a ray, into <paramref name="results"/> (cleared first), nearest first.</summary>
    /// <remarks>
    /// Order: ascending distance; equal distances keep the order colliders were created in. Each collider appears
    /// once, at its nearest hit. Colliders containing the origin are left out, as for <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool?)"/>.
    /// </remarks>
    /// <returns>The number of hits.</returns>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool? hitTriggers = null)
    {
        results.Clear();
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers)) return 0;
        _allHits = results;
        try
        {
            TreeRayCast(origin, _rayDir, maxDistance, all: true, out _, out _, out _);
        }
        finally
        {
            _allHits = null;
        }
        return results.Count;
    }

    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask);

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool? hitTriggers)
    {
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        SyncForQuery();
        _rayOrigin = origin;
        _rayDir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? QueriesHitTriggers;
        return true;
    }

    private bool Accepts(Collider c) =>
        (_queryMask & (1 << c.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);

    private static Vector3 SafeNormal(Vector3 n, Vector3 rayDir)
    {
        var l = n.LengthSquared();
        return l > 1e-12f ? n / MathF.Sqrt(l) : -rayDir;
    }

    // ---- overlaps ------------------------------------------------------------------------------

    /// <summary>Colliders on the masked layers touching a sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything, bool? hitTriggers = null)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? QueriesHitTriggers;
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        var pos = center.ToJ();
        var box = new JBoundingBox(pos - new JVector(radius), pos + new JVector(radius));
        Overlap(ref sphere, JQuaternion.Identity, pos, box, null, results);
        return results.Count;
    }

    /// <summary>Colliders on the masked layers touching a box (half extents, rotation), into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = Layers.Everything, bool? hitTriggers = null)
    {
        results.Clear();
        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers ?? QueriesHitTriggers;
        var shape = new SupportPrimitives.Box(Vector3.Abs(halfExtents).ToJ());
        var pos = center.ToJ();
        var r = halfExtents.Length();
        var box = new JBoundingBox(pos - new JVector(r), pos + new JVector(r));
        Overlap(ref shape, rotation.ToJ(), pos, box, null, results);
        return results.Count;
    }

    /// <summary>True when a capsule between two sphere centres touches anything on the masked layers (triggers never count).</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers)
    {
        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = false;
        _tmpColliders.Clear();
        OverlapCapsule(start, end, radius, null, _tmpColliders, firstOnly: true);
        var any = _tmpColliders.Count > 0;
        _tmpColliders.Clear();
        return any;
    }

    internal void OverlapCapsule(Vector3 start, Vector3 end, float radius, Collider? except, List<Collider> results, bool firstOnly = false)
    {
        var axis = end - start;
        var len = axis.Length();
        var center = (start + end) * 0.5f;
        var rot = len > 1e-6f ? MathEx.FromTo(Vector3.UnitY, axis / len) : Quaternion.Identity;
        var capsule = new SupportPrimitives.Capsule(radius, len * 0.5f);
        var pos = center.ToJ();
        var min = Vector3.Min(start, end) - new Vector3(radius);
        var max = Vector3.Max(start, end) + new Vector3(radius);
        Overlap(ref capsule, rot.ToJ(), pos, new JBoundingBox(min.ToJ(), max.ToJ()), except, results, firstOnly);
    }

    private void Overlap<T>(ref T support, JQuaternion orientation, JVector position, JBoundingBox box, Collider? except,
        List<Collider> results, bool firstOnly = false) where T : struct, ISupportMappable
    {
        _candidates.Clear();
        Jitter.DynamicTree.Query(_candidates, in box);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (!TryGetOwner(_candidates[i], out var c) || c == except || !Accepts(c) || results.Contains(c)) continue;
            var shape = (RigidBodyShape)_candidates[i];
            var body = shape.RigidBody;
            var bodyOri = body.Orientation;
            var bodyPos = body.Position;
            if (NarrowPhase.Overlap(in support, in shape, in orientation, in bodyOri, in position, in bodyPos))
            {
                results.Add(c);
                if (firstOnly) break;
            }
        }
        _candidates.Clear();
    }

    // ---- sphere casts --------------------------------------------------------------------------

    /// <summary>Sweeps a sphere along a ray and reports the first collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool? hitTriggers = null)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers)) return false;
        _sweepSelf = null;
        _sweepLayer = -1;
        _sweepRadius = radius;
        _sweepHalfLength = 0f;
        _sweepOrigin = origin;
        var pos = origin.ToJ();
        var dir = _rayDir.ToJ();
        if (!Jitter.DynamicTree.SweepCastSphere(radius, in pos, in dir, maxDistance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        if (!TryGetOwner(proxy, out var c)) return false;
        hit = new RaycastHit(c, pointB.ToV(), SafeNormal(-normal.ToV(), _rayDir), lambda);
        return true;
    }
}
