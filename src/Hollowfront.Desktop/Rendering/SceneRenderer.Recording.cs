using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hollowfront.Desktop.Rendering;

/// <summary>One mesh draw as the renderer sent it: what a bare loop needs to send the same triangles again.</summary>
/// <param name="Camera">The camera's place in the frame's drawing order.</param>
/// <param name="Copies">The copies' matrices of an instanced draw (null for one mesh).</param>
internal readonly record struct SubmittedDraw(int Camera, Mesh Mesh, GpuProgram Program, Texture2D Texture, RlColor Color,
    Vector4 TexST, bool Baked, bool Blended, Matrix4x4 Transposed, Matrix4x4[]? Copies);

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>When set, every mesh draw of the frames rendered is added to it (the benches' bare loop of the
    /// game's own triangles); null in the game.</summary>
    internal List<SubmittedDraw>? Recording { get; set; }

    private int _recordCamera;
    private bool _recordBlended;
    private Vector4 _boundST;

    private void Record(Mesh mesh, GpuProgram program, bool baked, Matrix4x4 transposed)
    {
        if (Recording == null) return;
        var map = program.Material.Maps[(int)MaterialMapIndex.Albedo];
        Recording.Add(new SubmittedDraw(_recordCamera, mesh, program, map.Texture, map.Color, _boundST, baked, _recordBlended, transposed, null));
    }

    private void Record(Mesh mesh, GpuProgram program, Matrix4x4[] copies, int count)
    {
        if (Recording == null) return;
        var map = program.Material.Maps[(int)MaterialMapIndex.Albedo];
        Recording.Add(new SubmittedDraw(_recordCamera, mesh, program, map.Texture, map.Color, _boundST, false, _recordBlended, Matrix4x4.Identity, copies[..count]));
    }
}
