using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane l, Plane r, Plane b, Plane t, Plane n, Plane f)
    {
        _left = l; _right = r; _bottom = b; _top = t; _near = n; _far = f;
    }

    /// <summary>From a row-vector view * projection matrix with depth 0..1 (System.Numerics' convention).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(P(c3 + c0), P(c3 - c0), P(c3 + c1), P(c3 - c1), P(c2), P(c3 - c2));
    }

    private static Plane P(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the sphere is wholly outside one plane.</summary>
    public bool Intersects(Vector3 c, float r) =>
        Plane.DotCoordinate(_left, c) >= -r && Plane.DotCoordinate(_right, c) >= -r &&
        Plane.DotCoordinate(_bottom, c) >= -r && Plane.DotCoordinate(_top, c) >= -r &&
        Plane.DotCoordinate(_near, c) >= -r && Plane.DotCoordinate(_far, c) >= -r;
}
