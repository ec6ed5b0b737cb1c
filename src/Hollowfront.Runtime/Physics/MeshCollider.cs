using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowfront.Runtime;

/// <summary>Static level geometry from a triangle list (three indices a triangle), in the object's frame.</summary>
/// <remarks>Triangles have no inside: keep mesh colliders on static or kinematic objects, never on falling ones.</remarks>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public Vector3[] Vertices { get => _vertices; set { _vertices = value; Rebuild(); } }
    public int[] Indices { get => _indices; set { _indices = value; Rebuild(); } }

    /// <summary>Sets both arrays with one rebuild.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices;
        _indices = indices;
        Rebuild();
    }

    internal override void BuildShapes(Vector3 scale, List<LocalShape> shapes)
    {
        if (_indices.Length < 3) return;
        if (_indices.Length % 3 != 0) throw new InvalidOperationException($"Mesh collider on '{Name}': the index count {_indices.Length} is not a multiple of 3.");
        var tris = new JTriangle[_indices.Length / 3];
        for (var i = 0; i < tris.Length; i++)
        {
            tris[i] = new JTriangle(
                (Vertex(_indices[i * 3]) * scale).ToJ(),
                (Vertex(_indices[i * 3 + 1]) * scale).ToJ(),
                (Vertex(_indices[i * 3 + 2]) * scale).ToJ());
        }
        var mesh = new TriangleMesh(tris, ignoreDegenerated: true);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) shapes.Add(new LocalShape(t));
    }

    private Vector3 Vertex(int index)
    {
        if ((uint)index >= (uint)_vertices.Length)
            throw new InvalidOperationException($"Mesh collider on '{Name}': index {index} is outside the {_vertices.Length} vertices.");
        return _vertices[index];
    }
}
