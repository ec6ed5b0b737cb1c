using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>What a collision callback learns about the other side of a contact.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>The contact normal, pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>The receiver's velocity relative to the other side.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
