using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Where a ray or sweep met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The rigid body the hit collider moves with, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>The surface normal at the hit point, facing back along the ray.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; }

    public override string ToString() => $"hit '{Collider?.GameObject.Name}' at {Distance:0.###}";
}
