/*
 * Turns a radius, a total height and an axis into a single physics shape, a capsule or, when no
 * straight part is left, a sphere. Setters store values unchecked and rebuild; BuildShapes applies
 * the scale and the lower limits.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowfront.Runtime;

/// <summary>Which local axis a capsule runs along.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>, around <see cref="Center"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius { get => _radius; set { _radius = value; Rebuild(); } }
    public float Height { get => _height; set { _height = value; Rebuild(); } }
    public Vector3 Center { get => _center; set { _center = value; Rebuild(); } }
    public CapsuleDirection Direction { get => _direction; set { _direction = value; Rebuild(); } }

    internal override void BuildShapes(Vector3 scale, List<LocalShape> shapes)
    {
        var a = Vector3.Abs(scale);
        // The cross-section must stay round, so the larger of the two other scales wins: scale (1,
        // 2, 3) along Y gives along 2, across 3.
        float along, across;
        Quaternion turn;
        switch (_direction)
        {
            case CapsuleDirection.X:
                along = a.X; across = MathF.Max(a.Y, a.Z);
                // The unturned shape runs along Y; a quarter turn about Z lays it on X.
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                break;
            case CapsuleDirection.Z:
                along = a.Z; across = MathF.Max(a.X, a.Y);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            default:
                along = a.Y; across = MathF.Max(a.X, a.Z);
                turn = Quaternion.Identity;
                break;
        }
        var r = MathF.Max(1e-3f, _radius * across);
        // Both caps come off the total: height 2 and radius 0.5 at unit scale leave 1.
        var length = MathF.Max(0f, _height * along - 2f * r);
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        // The offset keeps the scale's sign, so mirroring moves the centre across.
        shapes.Add(new LocalShape(shape, _center * scale, turn));
    }
}
