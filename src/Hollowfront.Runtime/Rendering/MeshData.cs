using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>The primitive shapes, each about one unit across and centred on the origin. A taper is a cylinder
/// narrowing to <see cref="PrimitiveMeshes.TaperTop"/> of its radius at the top (a limb, a chest).</summary>
public enum MeshKind { Box, Sphere, Cylinder, Capsule, Cone, Plane, Taper }

/// <summary>Triangles in plain arrays: what the renderer uploads to the GPU.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var r = 0f;
        foreach (var p in positions) r = MathF.Max(r, p.Length());
        Radius = r;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    /// <summary>Radius of the sphere about the origin that holds every vertex.</summary>
    public float Radius { get; }
    public int TriangleCount => Indices.Length / 3;
    /// <summary>The sky each vertex sees (1 open, less in corners and under things), baked when still geometry is
    /// merged; null for meshes that are lit in full.</summary>
    public float[]? Shade { get; init; }
}
