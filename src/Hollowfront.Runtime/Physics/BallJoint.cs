using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Hollowfront.Runtime;

/// <summary>A ball-and-socket joint with an optional swing cone about <see cref="Axis"/> and a twist range around it (shoulders, hips, neck).</summary>
public sealed class BallJoint : Joint
{
    /// <summary>The limb's axis in this object's local space: the swing cone opens around it and twist turns about it.</summary>
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>Largest angle in degrees between the two bodies' axes; 180 or more leaves swing free.</summary>
    public float SwingLimit = 180f;
    /// <summary>Twist range in degrees; -180 … 180 leaves twist free.</summary>
    public float TwistMin = -180f;
    public float TwistMax = 180f;

    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    internal override void Create(PhysicsWorld world, RigidBody body1, RigidBody body2, Vector3 anchorWorld)
    {
        var w = world.Jitter;
        _socket = w.CreateConstraint<BallSocket>(body1, body2);
        _socket.Initialize(anchorWorld.ToJ());
        var axis = Transform.TransformDirection(Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitY);
        if (SwingLimit < 180f)
        {
            _cone = w.CreateConstraint<ConeLimit>(body1, body2);
            _cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, MathF.Max(0f, SwingLimit)));
        }
        if (TwistMin > -180f || TwistMax < 180f)
        {
            _twist = w.CreateConstraint<TwistAngle>(body1, body2);
            _twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(MathF.Min(TwistMin, TwistMax), MathF.Max(TwistMin, TwistMax)));
        }
    }

    internal override void Destroy(Jitter2.World world)
    {
        RemoveConstraint(world, _twist);
        RemoveConstraint(world, _cone);
        RemoveConstraint(world, _socket);
        _socket = null;
        _cone = null;
        _twist = null;
    }
}
