using System.Numerics;
using Jitter2.Dynamics;

namespace Hollowfront.Runtime;

/// <summary>Base of the joints that hold ragdoll parts together: this object's rigid body to <see cref="ConnectedBody"/>.</summary>
/// <remarks>
/// The joint is made at the next physics step once both bodies exist, from the poses they have then; with no
/// connected body it holds to a fixed point in the world. Joined bodies do not collide with each other unless
/// <see cref="EnableCollision"/> is set.
/// </remarks>
public abstract class Joint : Component
{
    /// <summary>The other body; null holds this one to the world.</summary>
    public Rigidbody? ConnectedBody;
    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor;
    public bool EnableCollision;

    private RigidBody? _b1, _b2;
    private bool _pairAdded;

    internal bool Pending { get; private set; } = true;

    /// <summary>True once the joint is holding in the simulation.</summary>
    public bool IsConnected => !Pending && _b1 != null;

    protected Rigidbody? OwnBody => GetComponent<Rigidbody>();

    protected override void OnEnable() => Engine.Physics.Add(this);
    protected override void OnDisable() => Engine.Physics.Remove(this);

    internal bool Uses(Rigidbody rb) => rb.GameObject == GameObject || rb == ConnectedBody;

    internal void MarkPending()
    {
        Release();
        Pending = true;
    }

    internal void TryConnect(PhysicsWorld world)
    {
        var own = OwnBody;
        if (own?.Body == null || own.World != world) return;
        RigidBody other;
        if (ConnectedBody != null)
        {
            if (ConnectedBody.Body == null || ConnectedBody.World != world) return;
            other = ConnectedBody.Body;
        }
        else other = world.Jitter.NullBody;
        if (other == own.Body) return;
        _b1 = own.Body;
        _b2 = other;
        Create(world, _b1, _b2, Transform.TransformPoint(Anchor));
        if (!EnableCollision && ConnectedBody != null)
        {
            world.AddJointPair(_b1, _b2);
            _pairAdded = true;
        }
        Pending = false;
    }

    internal void Release()
    {
        if (_b1 != null && _b2 != null)
        {
            var world = _b1.World;
            if (_pairAdded) Engine.Physics.RemoveJointPair(_b1, _b2);
            if (!world.IsDisposed) Destroy(world);
        }
        _pairAdded = false;
        _b1 = _b2 = null;
        Pending = true;
    }

    internal abstract void Create(PhysicsWorld world, RigidBody body1, RigidBody body2, Vector3 anchorWorld);

    internal abstract void Destroy(Jitter2.World world);

    internal static void RemoveConstraint(Jitter2.World world, Jitter2.Dynamics.Constraints.Constraint? c)
    {
        if (c != null && c.IsValid) world.Remove(c);
    }
}
