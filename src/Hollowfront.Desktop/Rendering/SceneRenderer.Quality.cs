using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hollowfront.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>The share of the window's pixels a camera's 3D picture is drawn at: below 1 only for a full-screen
    /// perspective camera that clears to its colour (the main picture); cameras drawn over it (the held weapon, the
    /// map) keep every pixel, so their edges stay sharp.</summary>
    private float ScaleOf(Hollowfront.Runtime.Camera cam)
    {
        var scale = RenderWorld.Of(_engine).Quality.RenderScale;
        if (!(scale < 0.999f) || cam.Orthographic || cam.ClearFlags != CameraClear.Color || cam.CullingMask == 0) return 1f;
        var vp = cam.Viewport;
        if (vp.X > 0 || vp.Y > 0 || vp.Z < 1 || vp.W < 1) return 1f;
        return Math.Clamp(scale, 0.25f, 1f);
    }

    /// <summary>The picture drawn at fewer pixels, stretched over the screen with bilinear filtering.</summary>
    private void DrawScaledUp(int sw, int sh, int tw, int th) =>
        // Render textures are stored upside down: a negative source height turns the picture back.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, RlColor.White);
}
