namespace Hollowfront.Runtime;

/// <summary>Base of every collider; the physics system gives it a shape and a body.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but never pushes.</summary>
    public bool IsTrigger;

    public int Layer => GameObject.Layer;
}

/// <summary>What a collision callback learns about the other side of a contact.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public System.Numerics.Vector3 Point { get; internal set; }
    public System.Numerics.Vector3 Normal { get; internal set; }
    public System.Numerics.Vector3 RelativeVelocity { get; internal set; }
}
