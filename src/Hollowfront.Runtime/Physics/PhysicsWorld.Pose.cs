using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hollowfront.Runtime;

public sealed partial class PhysicsWorld
{
    /// <summary>How far a moved shape's box in the broad-phase tree reaches past the shape on every side.</summary>
    /// <remarks>
    /// Hit zones on animated bones and walking capsules move a few centimetres a frame. Setting a body's pose
    /// through the library re-inserts each shape into the tree and searches it for new pairs, twice (position,
    /// then orientation). With a grown box most frames only recompute the shape's own box; the tree is touched
    /// when the shape leaves it. Queries and contacts still test the exact shapes.
    /// </remarks>
    internal const float MovedShapeMargin = 0.15f;

    /// <summary>Shapes put back into the tree because they left their grown box (the bench reads it).</summary>
    internal int ShapeReinserts { get; private set; }

    /// <summary>Puts a body the collider owns (static geometry, a mover's capsule) at a new pose.</summary>
    private void PoseOwnBody(Collider c, Vector3 position, Quaternion orientation)
    {
        var body = c.Body!;
        if (body.Contacts.Count > 0 || body.Constraints.Count > 0)
        {
            // Touching or joined to something: the library's own path drops the stale contacts and wakes the partners.
            body.Position = position.ToJ();
            if (body.Orientation.ToQ() != orientation) body.Orientation = orientation.ToJ();
            return;
        }
        ref var data = ref body.Data;
        data.Position = position.ToJ();
        data.Orientation = orientation.ToJ();
        // A moved kinematic body stays awake as it would through the library; a static one alone has nothing to wake.
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
        var tree = Jitter.DynamicTree;
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            shape.UpdateWorldBoundingBox();
            var box = shape.WorldBoundingBox;
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in box)) continue;
            Reinsert(tree, shape, box);
        }
    }

    /// <summary>How far ahead, at most, a moved shape's box reaches along the way it went since it was last put back.</summary>
    private const float MaxLead = 4f * MovedShapeMargin;

    // Where each moved shape's box was centred when it was last put back into the tree.
    // Sized as colliders attach, so that a crowd's first moves find room (see Attach).
    private readonly Dictionary<ulong, JVector> _reinsertedAt = new(1024);

    /// <summary>Whether a moved shape's box also reaches ahead the way it went (off only for the bench's side-by-side runs).</summary>
    internal bool LeadMovedBoxes { get; set; } = true;

    /// <summary>Puts a shape back into the tree with a grown box, finding its new pairs.</summary>
    /// <remarks>A walker leaves its box on the side it walks to: reaching as far ahead as it went since the last time
    /// about halves how often it is put back, and the box grows only on that side.</remarks>
    private void Reinsert(DynamicTree tree, RigidBodyShape shape, in JBoundingBox exact)
    {
        ShapeReinserts++;
        var active = tree.IsActive(shape);
        tree.RemoveProxy(shape);
        var center = (exact.Min + exact.Max) * 0.5f;
        var lead = JVector.Zero;
        if (LeadMovedBoxes && _reinsertedAt.TryGetValue(shape.ShapeId, out var before))
        {
            var went = center - before;
            lead = new JVector(Math.Clamp(went.X, -MaxLead, MaxLead), Math.Clamp(went.Y, -MaxLead, MaxLead), Math.Clamp(went.Z, -MaxLead, MaxLead));
        }
        _reinsertedAt[shape.ShapeId] = center;
        var grown = new JBoundingBox(
            exact.Min - new JVector(MovedShapeMargin) + JVector.Min(lead, JVector.Zero),
            exact.Max + new JVector(MovedShapeMargin) + JVector.Max(lead, JVector.Zero));
        SetWorldBoundingBox(shape, grown);
        tree.AddProxy(shape, active);
        // The tree keeps the grown box; the shape reports its exact one again.
        shape.UpdateWorldBoundingBox();
    }

    // The tree sizes a leaf by the shape's box at insertion; the setter is the library's own (protected).
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_WorldBoundingBox")]
    private static extern void SetWorldBoundingBox(Shape shape, JBoundingBox value);
}
