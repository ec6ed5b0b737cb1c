using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowfront.Runtime;

/// <summary>A shape as a collider builds it: centred on its own origin, placed by an offset and turn in the collider's frame.</summary>
internal readonly record struct LocalShape(RigidBodyShape Shape, Vector3 Offset, Quaternion Turn)
{
    public LocalShape(RigidBodyShape shape) : this(shape, Vector3.Zero, Quaternion.Identity) { }
}

/// <summary>Places a shape at an offset and turn inside its body's frame.</summary>
internal static class ShapeFactory
{
    /// <summary>The shape as the body carries it: wrapped only when it does not sit at the body's origin.</summary>
    public static RigidBodyShape InBody(in LocalShape local, Vector3 framePosition, Quaternion frameRotation)
    {
        var pos = framePosition + Vector3.Transform(local.Offset, frameRotation);
        var rot = Quaternion.Normalize(frameRotation * local.Turn);
        if (pos.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rot.W) - 1f) < 1e-7f) return local.Shape;
        return new TransformedShape(local.Shape, pos.ToJ(), JitterMath.RotationMatrix(rot));
    }
}
