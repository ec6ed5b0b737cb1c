using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Hollowfront.Runtime;

/// <summary>A hinge about <see cref="Axis"/> through the anchor, bending between <see cref="MinAngle"/> and <see cref="MaxAngle"/> (elbows, knees).</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis = Vector3.UnitX;
    /// <summary>Bend range in degrees from the pose at connection.</summary>
    public float MinAngle = -90f;
    public float MaxAngle = 90f;

    private JHinge? _hinge;

    internal override void Create(PhysicsWorld world, RigidBody body1, RigidBody body2, Vector3 anchorWorld)
    {
        var axis = Transform.TransformDirection(Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitX);
        var limit = AngularLimit.FromDegree(MathF.Min(MinAngle, MaxAngle), MathF.Max(MinAngle, MaxAngle));
        _hinge = new JHinge(world.Jitter, body1, body2, anchorWorld.ToJ(), axis.ToJ(), limit, JointDrive.None);
    }

    internal override void Destroy(Jitter2.World world)
    {
        if (_hinge == null) return;
        foreach (var c in _hinge.Constraints) RemoveConstraint(world, c);
        _hinge = null;
    }
}
