using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hollowfront.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // The smaller picture being drawn into, while one is open: the main camera opens it, the full-screen cameras
    // drawn over it (the held weapon) and their screen blood go into it too, and it is copied onto the screen
    // before anything drawn at the screen's own pixels (a map inset, the canvases).
    private bool _scaledOpen;
    private float _openScale;
    private int _scaledW, _scaledH;

    /// <summary>The share of the window's pixels a camera's 3D picture is drawn at: below 1 for a full-screen
    /// perspective camera that clears to its colour (the main picture), and for a full-screen perspective camera
    /// drawn over that picture while it is open; a map inset and the canvases keep every pixel.</summary>
    private float ScaleOf(Hollowfront.Runtime.Camera cam)
    {
        var scale = RenderWorld.Of(_engine).Quality.RenderScale;
        if (!(scale < 0.999f) || cam.Orthographic || cam.CullingMask == 0) return 1f;
        var vp = cam.Viewport;
        if (vp.X > 0 || vp.Y > 0 || vp.Z < 1 || vp.W < 1) return 1f;
        if (cam.ClearFlags == CameraClear.Color) return Math.Clamp(scale, 0.25f, 1f);
        return _scaledOpen ? _openScale : 1f;
    }

    /// <summary>The window's pixels to each pixel drawn: the detail steps keep to their half-pixel rule at the pixels
    /// the picture really has, so a smaller picture draws coarser meshes it cannot tell from the fine ones.</summary>
    private float DrawnPixelRatio() => _scaledOpen ? Raylib.GetRenderHeight() / (float)_scaledH : 1f;

    /// <summary>Draws into the smaller picture from here on (opened, or kept open for a camera drawn over it), or
    /// closes it for a camera drawn at the screen's own pixels. Returns the size of what is drawn into.</summary>
    private (int W, int H) DrawInto(float scale, int sw, int sh)
    {
        if (scale >= 1f)
        {
            CloseScaled(sw, sh);
            return (sw, sh);
        }
        var tw = Math.Max(1, (int)(sw * scale));
        var th = Math.Max(1, (int)(sh * scale));
        if (_scaledOpen && (tw != _scaledW || th != _scaledH)) CloseScaled(sw, sh);
        if (!_scaledOpen)
        {
            EnsureTarget(tw, th);
            Raylib.BeginTextureMode(_target);
            (_scaledOpen, _openScale, _scaledW, _scaledH) = (true, scale, tw, th);
        }
        return (tw, th);
    }

    /// <summary>Ends the smaller picture, if one is open, and copies it over the whole screen.</summary>
    private void CloseScaled(int sw, int sh)
    {
        if (!_scaledOpen) return;
        _scaledOpen = false;
        Raylib.EndTextureMode();
        DrawScaledUp(sw, sh, _scaledW, _scaledH);
    }

    /// <summary>A picture of another render texture is drawn (raylib's texture modes do not nest): the smaller
    /// picture, if it is open, is drawn into again after it.</summary>
    private void ResumeScaled()
    {
        if (_scaledOpen) Raylib.BeginTextureMode(_target);
    }

    /// <summary>The picture drawn at fewer pixels, stretched over the screen with bilinear filtering and copied as
    /// it is: blended, what blended surfaces left of its alpha would darken it against the black under it.</summary>
    private void DrawScaledUp(int sw, int sh, int tw, int th)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down: a negative source height turns the picture back.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
