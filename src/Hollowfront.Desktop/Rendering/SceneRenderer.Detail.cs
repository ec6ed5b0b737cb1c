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
        var half = StaticDetail.CurveRadius(world);
        // Unit primitives reach at most one unit from their centre (a capsule's caps): twice the largest half extent.
        var nearest = MathF.Max(0f, Vector3.Distance(eye, world.Translation) - 2f * half);
        return StaticDetail.SlicesFor(RoundRadius(kind, world, half), nearest * scale);
    }

    /// <summary>The radius of the part's curve: straight-sided shapes (cylinder, taper, cone) curve only round their
    /// axis, so their length does not count; spheres and capsules curve every way.</summary>
    internal static float RoundRadius(MeshKind kind, in Matrix4x4 world, float half)
    {
        if (kind is not (MeshKind.Cylinder or MeshKind.Taper or MeshKind.Cone)) return half;
        var x = new Vector3(world.M11, world.M12, world.M13).Length();
        var z = new Vector3(world.M31, world.M32, world.M33).Length();
        return 0.5f * MathF.Max(x, z);
    }

    /// <summary>The detail level a model draws at, from how near its bounds come to the eye.</summary>
    internal static int ModelLevel(Hollowfront.Runtime.Model model, Vector3 centre, float radius, Vector3 eye, float scale)
    {
        if (scale <= 0f || !model.HasDetail) return 0;
        return model.LevelAt(MathF.Max(0f, Vector3.Distance(eye, centre) - radius) * scale);
    }

    /// <summary>The triangles a loose renderer sends when drawn lit from <paramref name="eye"/>: its parts at the
    /// detail level and with the slices the renderer picks.</summary>
    internal static long TrianglesOf(MeshRenderer r, Vector3 eye, float scale)
    {
        if (!r.Visible) return 0;
        var world = r.Transform.LocalToWorld;
        if (r.Model == null) return PrimitiveMeshes.Detailed(r.Mesh, PartSlices(r.Mesh, world, eye, scale)).TriangleCount;
        var (centre, radius) = r.Bounds;
        var level = ModelLevel(r.Model, centre, radius, eye, scale);
        long n = 0;
        foreach (var p in r.Model.PartList)
        {
            if (!Hollowfront.Runtime.Model.Drawn(p, level)) continue;
            var w = p.Local * world;
            n += PrimitiveMeshes.Detailed(p.Mesh, PartSlices(p.Mesh, w, eye, scale)).TriangleCount;
        }
        return n;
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
