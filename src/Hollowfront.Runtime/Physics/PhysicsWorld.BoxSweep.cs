using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowfront.Runtime;

public sealed partial class PhysicsWorld
{
    /// <summary>What the closed-form test of a capsule against a world-aligned box can tell.</summary>
    internal enum FaceSweep { Miss, Hit, Undecided }

    /// <summary>Whether mover sweeps settle square boxes in closed form (off only for the bench's side-by-side runs).</summary>
    internal bool ClosedFormBoxSweeps { get; set; } = true;

    // The nearest box face a capsule sweep met in closed form; the library's own sweep tests every other shape.
    private bool _faceSweeps;
    private RigidBodyShape? _faceShape;
    private float _faceDistance, _faceMaxDistance;
    private Vector3 _faceNormal, _facePoint;

    /// <summary>
    /// Sweeps an upright capsule (centre, radius, half length of its straight part) along the unit
    /// <paramref name="dir"/> against the box from <paramref name="boxMin"/> to <paramref name="boxMax"/>.
    /// </summary>
    /// <remarks>
    /// Walkers meet level boxes (floors, walls, crates) on their faces nearly always, and there the answer is a ray
    /// against the box grown by the capsule: exact and a small fraction of the general sweep's cost. A start inside
    /// the grown box, or a first touch on an edge or a corner, is left to the general sweep.
    /// </remarks>
    internal static FaceSweep SweepCapsuleAgainstBox(Vector3 center, float radius, float halfLength, Vector3 dir, float maxDistance,
        Vector3 boxMin, Vector3 boxMax, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = default;
        point = default;
        // The centres where the capsule touches the box lie inside the box grown by the capsule's extents.
        var reach = new Vector3(radius, radius + halfLength, radius);
        var lo = boxMin - reach;
        var hi = boxMax + reach;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var axis = -1;
        var side = 0f;
        for (var k = 0; k < 3; k++)
        {
            var o = center[k];
            var d = dir[k];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo[k] || o > hi[k]) return FaceSweep.Miss;
                if (o == lo[k] || o == hi[k]) return FaceSweep.Undecided; // grazing a face it moves along
                continue;
            }
            var tLo = (lo[k] - o) / d;
            var tHi = (hi[k] - o) / d;
            var enter = d > 0f ? tLo : tHi;
            var exit = d > 0f ? tHi : tLo;
            if (enter > tNear) { tNear = enter; axis = k; side = d > 0f ? -1f : 1f; }
            if (exit < tFar) tFar = exit;
        }
        if (tNear > tFar || tFar <= 0f) return FaceSweep.Miss;
        if (axis < 0 || tNear <= 0f) return FaceSweep.Undecided;
        if (tNear > maxDistance) return FaceSweep.Miss;
        // On a face only when the centre is within the box grown by the straight part alone on the other two axes.
        var at = center + dir * tNear;
        var flatLo = boxMin - new Vector3(0f, halfLength, 0f);
        var flatHi = boxMax + new Vector3(0f, halfLength, 0f);
        for (var k = 0; k < 3; k++)
        {
            if (k == axis) continue;
            if (at[k] < flatLo[k] || at[k] > flatHi[k]) return FaceSweep.Undecided;
        }
        distance = tNear;
        var n = Vector3.Zero;
        n[axis] = side;
        normal = n;
        point = Vector3.Clamp(at, boxMin, boxMax);
        return FaceSweep.Hit;
    }

    /// <summary>The world box of a shape that is a box lying square with the world axes, or false.</summary>
    private static bool AxisBox(IDynamicTreeProxy proxy, out JBoundingBox box)
    {
        box = default;
        if (proxy is not RigidBodyShape shape) return false;
        var q = shape.RigidBody.Orientation;
        if (q.X != 0f || q.Y != 0f || q.Z != 0f) return false;
        if (shape is not BoxShape)
        {
            if (shape is not TransformedShape { OriginalShape: BoxShape } t || !IsIdentity(t.Transformation)) return false;
        }
        // Square with the world, the shape's own box is the box itself.
        box = shape.WorldBoundingBox;
        return true;
    }

    private static bool IsIdentity(in JMatrix m) =>
        m.M11 == 1f && m.M22 == 1f && m.M33 == 1f &&
        m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;

    /// <summary>
    /// Inside a capsule sweep's filter: settles a square box in closed form where it can (a miss, or a face hit kept
    /// if nearest so far) and returns true when the library's sweep must test the shape after all.
    /// </summary>
    private bool NeedsGeneralSweep(IDynamicTreeProxy proxy)
    {
        if (!AxisBox(proxy, out var box)) return true;
        var r = SweepCapsuleAgainstBox(_sweepOrigin, _sweepRadius, _sweepHalfLength, _rayDir, _faceMaxDistance,
            box.Min.ToV(), box.Max.ToV(), out var distance, out var normal, out var point);
        if (r == FaceSweep.Undecided) return true;
        if (r == FaceSweep.Hit && (_faceShape == null || distance < _faceDistance))
        {
            _faceShape = (RigidBodyShape)proxy;
            _faceDistance = distance;
            _faceNormal = normal;
            _facePoint = point;
        }
        return false;
    }
}
