using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowfront.Runtime;

/// <summary>A box of <see cref="Size"/> (full lengths) around <see cref="Center"/> in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size { get => _size; set { _size = value; Rebuild(); } }
    public Vector3 Center { get => _center; set { _center = value; Rebuild(); } }

    internal override void BuildShapes(Vector3 scale, List<LocalShape> shapes)
    {
        var s = Vector3.Abs(_size * scale);
        s = Vector3.Max(s, new Vector3(1e-3f));
        shapes.Add(new LocalShape(new BoxShape(s.ToJ()), _center * scale, Quaternion.Identity));
    }
}
