using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Hollowfront.Runtime;

/// <summary>Base of every collider: a shape that follows its object, takes part in contacts and answers queries.</summary>
/// <remarks>
/// A collider joins the nearest enabled <see cref="Rigidbody"/> on its object or above it; without one it is
/// static level geometry, which the physics only looks at again when its transform moves.
/// </remarks>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<RigidBodyShape> Shapes = new();
    internal RigidBody? Body;
    /// <summary>True when the collider made its own body (static geometry, or a mover's capsule).</summary>
    internal bool OwnsBody;
    internal int SyncedVersion;
    internal Vector3 SyncedScale;
    internal PhysicsWorld? World;

    /// <summary>A trigger reports overlaps but never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>For a trigger: the layers whose overlaps it reports (all by default). A trigger that cares about a
    /// few layers says so, and the overlaps with everything else in a crowd are never tested.</summary>
    public int TriggerLayers = ~0;

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space bounds of the collider as the physics last saw it.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = Shapes[0].WorldBoundingBox;
            var min = b.Min.ToV();
            var max = b.Max.ToV();
            for (var i = 1; i < Shapes.Count; i++)
            {
                var s = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, s.Min.ToV());
                max = Vector3.Max(max, s.Max.ToV());
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Static geometry (no rigid body, not a mover): two statics never report touching.</summary>
    internal bool IsStaticSide => AttachedRigidbody == null && this is not CharacterMover;

    /// <summary>Builds the physics shapes in the collider's own frame, with the object's world scale applied.</summary>
    internal abstract void BuildShapes(Vector3 scale, List<LocalShape> shapes);

    protected override void OnEnable() => Engine.Physics.Register(this);
    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>Re-creates the shapes after a size or flag change (nothing to do while disabled).</summary>
    protected void Rebuild() => World?.Reregister(this);
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>The point of the box nearest to <paramref name="p"/>.</summary>
    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);
}
