using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Hollowfront.Runtime;

/// <summary>Decides which shape pairs the solver may push apart: no triggers, no ignored layer pairs, no jointed neighbours.</summary>
internal sealed class PhysicsPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    /// <summary>
    /// The tree's own pair test: whether two shapes could ever meet in the solver. Bodies a collider makes for
    /// itself (level geometry, hit zones, movers' capsules) are never dynamic, and the solver skips a pair with no
    /// dynamic body, so such pairs are not kept at all. A crowd's hit zones would otherwise fill the pair set with
    /// pairs checked every step for nothing. Nor are pairs whose layers ignore each other: a blast's pieces fly
    /// out through the hidden hit zones and detection spheres of the bodies they came from, and the library keeps
    /// a pair it was given for seconds, testing it every step. The tree asks again whenever either shape moves out
    /// of its box, so a layer changed later is seen by the next move.
    /// </summary>
    public bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb) return false;
        if (ba?.Tag is Collider && bb?.Tag is Collider) return false;
        if (!world.TryGetOwner(proxyA, out var ca) || !world.TryGetOwner(proxyB, out var cb)) return true;
        return world.LayersCollide(ca.Layer, cb.Layer);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        // The solver makes no contact without a dynamic body; say no before the lookups.
        if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
        if (!world.TryGetOwner(proxyA, out var a) || !world.TryGetOwner(proxyB, out var b)) return true;
        // Triggers are found by the world's own overlap pass, for every kind of body.
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!world.LayersCollide(a.Layer, b.Layer)) return false;
        return !world.JointedPair(sa.RigidBody, sb.RigidBody);
    }
}
