using System.Numerics;
using Jitter2.Dynamics;

namespace Hollowfront.Runtime;

/// <summary>Makes an object move under physics: gravity, contacts, forces. Its colliders (own and children's) move with it.</summary>
/// <remarks>
/// A kinematic body is moved by its transform (or <see cref="MovePosition"/>) and pushes others without being pushed.
/// Forces queue up until the next physics step; impulses and velocity changes act at once.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity, _angularVelocity;

    internal RigidBody? Body;
    internal PhysicsWorld? World;
    internal int SyncedVersion;
    internal int Depth;
    internal int ColliderCount;
    internal Vector3 PendingForce, PendingTorque;
    internal bool HasPending;
    internal Vector3 KinematicTarget;
    internal Quaternion KinematicRotation = Quaternion.Identity;
    internal bool KinematicMoving;
    internal bool Freed;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is positive.");
            _mass = value;
            World?.ApplyMass(this);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body != null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { Body.Velocity = default; Body.AngularVelocity = default; }
                else
                {
                    World!.ApplyMass(this);
                    World.WatchFreed(this);
                }
                Body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) { Body.AffectedByGravity = value; Body.SetActivationState(true); } }
    }

    /// <summary>Linear damping, 0 = none; roughly the fraction of speed lost per second.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); World?.ApplyDamping(this); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); World?.ApplyDamping(this); }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body != null) Body.AllowedMotion = ToAxes(value); }
    }

    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Body == null || _isKinematic) return;
            Body.Velocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body == null || _isKinematic) return;
            Body.AngularVelocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>The body's pose as the physics holds it (the transform catches up after each step).</summary>
    public Vector3 Position => Body != null ? Body.Position.ToV() : Transform.Position;
    public Quaternion Rotation => Body != null ? Body.Orientation.ToQ() : Transform.Rotation;

    /// <summary>True while the body rests and costs nothing per step.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);
    public void WakeUp() => Body?.SetActivationState(true);

    protected override void OnEnable() => Engine.Physics.Register(this);
    protected override void OnDisable() => World?.Unregister(this);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; HasPending = true; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; HasPending = true; break;
            case ForceMode.Impulse: Body.ApplyImpulse(force.ToJ()); break;
            case ForceMode.VelocityChange: Body.ApplyImpulse((force * _mass).ToJ()); break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>A force at a world point: it also turns the body when the point is off its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        var r = position - Body.Position.ToV();
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Force ? force : force * _mass;
                PendingForce += f;
                PendingTorque += Vector3.Cross(r, f);
                HasPending = true;
                break;
            default:
                var j = mode == ForceMode.Impulse ? force : force * _mass;
                var p = position.ToJ();
                Body.ApplyImpulse(j.ToJ(), p);
                break;
        }
        Body.SetActivationState(true);
    }

    /// <summary>A torque about world axes (Force/Acceleration over the next step, Impulse/VelocityChange at once).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            PendingTorque += torque;
            HasPending = true;
        }
        else
        {
            Body.AngularVelocity = (Body.AngularVelocity.ToV() + JitterMath.Mul(Body.Data.InverseInertiaWorld, torque)).ToJ();
        }
        Body.SetActivationState(true);
    }

    /// <summary>Pushes the body away from <paramref name="center"/>, weaker towards the edge of <paramref name="radius"/>.</summary>
    /// <remarks>
    /// The push is measured from the nearest point of the body's bounds; <paramref name="upwardsModifier"/> moves the
    /// centre down for the direction only, so bodies are thrown up as well as out. A radius of 0 reaches everywhere at full force.
    /// </remarks>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        var bodyPos = Body.Position.ToV();
        var nearest = World!.ClosestPointOfBody(this, center);
        var distance = Vector3.Distance(nearest, center);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = center - Vector3.UnitY * upwardsModifier;
        var dir = bodyPos - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForceAtPosition(dir * (force * falloff), nearest, mode);
    }

    /// <summary>Moves a kinematic body to a point over the next physics step, pushing what it meets.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
