using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowfront.Runtime;

/// <summary>A sphere around <see cref="Center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius { get => _radius; set { _radius = value; Rebuild(); } }
    public Vector3 Center { get => _center; set { _center = value; Rebuild(); } }

    internal override void BuildShapes(Vector3 scale, List<LocalShape> shapes)
    {
        var a = Vector3.Abs(scale);
        var r = MathF.Max(1e-3f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        shapes.Add(new LocalShape(new SphereShape(r), _center * scale, Quaternion.Identity));
    }
}
