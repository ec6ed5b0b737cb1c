using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Hollowfront.Runtime;

/// <summary>Decides which shape pairs the solver may push apart: no triggers, no ignored layer pairs, no jointed neighbours.</summary>
internal sealed class PhysicsPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!world.TryGetOwner(proxyA, out var a) || !world.TryGetOwner(proxyB, out var b)) return true;
        // Triggers are found by the world's own overlap pass, for every kind of body.
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!world.LayersCollide(a.Layer, b.Layer)) return false;
        var sa = (RigidBodyShape)proxyA;
        var sb = (RigidBodyShape)proxyB;
        return !world.JointedPair(sa.RigidBody, sb.RigidBody);
    }
}
