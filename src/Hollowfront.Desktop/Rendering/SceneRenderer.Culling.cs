using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Rendering;

/// <summary>What the level's walls hide from the eye is left out: the solid boxes of the merged geometry in view
/// are drawn into a small depth picture on the CPU first, and a chunk or renderer whose box lies wholly behind them
/// is not sent at all (see <see cref="OcclusionBuffer"/>; it errs only towards drawing, so the picture is the same).</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Leaves out what the walls hide (on by default; off draws everything in view, for comparing).</summary>
    public bool OcclusionCulling { get; set; } = true;

    /// <summary>Chunks and renderers in view but hidden behind the walls in the last frame, and the occluder
    /// boxes drawn to find them.</summary>
    public int OccludedLastFrame { get; private set; }
    public int OccludersLastFrame { get; private set; }

    private readonly OcclusionBuffer _occlusion = new();

    /// <summary>Shown each pass's picture of its occluders once drawn (the benches look at it); null in the game.</summary>
    internal Action<OcclusionBuffer>? OcclusionDrawn { get; set; }
    private bool _occluding;

    private void ResetCullingCounters()
    {
        OccludedLastFrame = 0;
        OccludersLastFrame = 0;
    }

    /// <summary>Draws the occluders of the camera's pass; a map seen from above, or no solid box in view, culls nothing.</summary>
    private void BeginOcclusion(Hollowfront.Runtime.Camera cam, IReadOnlyList<StaticChunk> chunks, in Frustum frustum)
    {
        _occluding = false;
        if (!OcclusionCulling || cam.Orthographic) return;
        var rot = cam.Transform.Rotation;
        var forward = Vector3.Transform(Hollowfront.Runtime.Transform.LocalForward, rot);
        _occlusion.Begin(_camPos, forward, _camUp, cam.FieldOfView, cam.Aspect, cam.NearClip);
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            var boxes = c.Occluders;
            if (boxes.Length == 0 || c.Broken || !c.Root.ActiveInHierarchy || (cam.CullingMask & (1 << c.Layer)) == 0) continue;
            // A layer with a draw distance of its own may leave its walls out; a material can start to burn away.
            if (cam.LayerCullDistances[c.Layer] > 0f || !Occluders.Solid(c.Material) || !frustum.Intersects(c.Center, c.Radius)) continue;
            for (var b = 0; b < boxes.Length; b++) _occlusion.AddBox(boxes[b]);
        }
        _occlusion.End();
        if (_occlusion.Drawn > 0) OcclusionDrawn?.Invoke(_occlusion);
        OccludersLastFrame += _occlusion.Drawn;
        _occluding = _occlusion.Drawn > 0;
    }

    /// <summary>Whether the box is certainly hidden behind the pass's occluders (counted when it is).</summary>
    private bool Occluded(Vector3 min, Vector3 max)
    {
        if (!_occluding || !_occlusion.Hides(min, max)) return false;
        OccludedLastFrame++;
        return true;
    }

    private bool Occluded(Vector3 centre, float radius) => Occluded(centre - new Vector3(radius), centre + new Vector3(radius));
}
