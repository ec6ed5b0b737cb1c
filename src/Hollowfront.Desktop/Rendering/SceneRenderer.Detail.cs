using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>How a camera weighs distance for a chunk's detail; 0 keeps full detail (a flat map view).</summary>
    internal static float DetailScale(Hollowfront.Runtime.Camera cam)
    {
        if (cam.Orthographic) return 0f;
        return StaticDetail.DistanceScale(cam.FieldOfView, Raylib.GetRenderHeight() * Math.Clamp(cam.Viewport.W, 0f, 1f));
    }

    /// <summary>The current camera's <see cref="DetailScale"/>, set as its meshes start drawing.</summary>
    private float _detailScale;

    /// <summary>Slices round a loose curved part, as few as the camera's eye cannot tell from the full ones.</summary>
    private int PartSlices(MeshKind kind, in Matrix4x4 world) => PartSlices(kind, world, _camPos, _detailScale);

    internal static int PartSlices(MeshKind kind, in Matrix4x4 world, Vector3 eye, float scale)
    {
        if (scale <= 0f || kind is MeshKind.Box or MeshKind.Plane) return PrimitiveMeshes.FullSlices;
        var radius = StaticDetail.CurveRadius(world);
        // Unit primitives reach at most one unit from their centre (a capsule's caps): twice the curve radius.
        var nearest = MathF.Max(0f, Vector3.Distance(eye, world.Translation) - 2f * radius);
        return StaticDetail.SlicesFor(radius, nearest * scale);
    }

    /// <summary>The chunk's mesh as fine as the camera can see it from where it stands.</summary>
    internal static MeshData ChunkMesh(StaticChunk c, Vector3 eye, float scale) => c.Levels[ChunkLevel(c, eye, scale)];

    /// <summary>The detail step of <see cref="ChunkMesh"/>.</summary>
    internal static int ChunkLevel(StaticChunk c, Vector3 eye, float scale)
    {
        if (scale <= 0f) return 0;
        // The box that holds every vertex, not the sphere round it: a long low chunk (a line of sandbags) is much
        // nearer by its sphere than any of its vertices is, and would draw in full detail all along.
        var nearest = Vector3.Distance(eye, Vector3.Clamp(eye, c.Min, c.Max));
        return c.LevelAt(nearest * scale);
    }
}
