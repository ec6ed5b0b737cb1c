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
    /// pairs checked every step for nothing.
    /// </summary>
    public static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb) return false;
        return !(ba?.Tag is Collider && bb?.Tag is Collider);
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
