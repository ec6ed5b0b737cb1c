using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hollowfront.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private const int MaxMapPixels = 2048;

    /// <summary>The level seen from straight above, drawn once: what a map camera shows under its markers.</summary>
    private sealed class MapCache
    {
        public RenderTexture2D Target;
        public Vector2 Min;          // world X and Z of the picture's top-left corner (north-west)
        public float PixelsPerUnit;
        public int Generation = -1;
        public int Broken = -1;
        public float WantedPixelsPerUnit;
    }

    private MapCache? _map;

    /// <summary>Makes sure the cached top view is up to date (before the camera's pass begins: it draws into a
    /// texture of its own); false when there is nothing merged to show, and the camera then draws everything itself.</summary>
    private bool EnsureMap(Hollowfront.Runtime.Camera cam, int sw, int sh)
    {
        var statics = RenderWorld.Of(_engine).Statics;
        if (statics.Chunks.Count == 0) return false;
        var vp = cam.Viewport;
        var h = vp.W * sh;
        if (vp.Z * sw < 1 || h < 1) return false;
        var ppu = h / (2f * cam.OrthographicSize);
        var broken = statics.BrokenCount;
        if (_map != null && _map.Generation == statics.Generation && _map.Broken == broken && MathF.Abs(_map.WantedPixelsPerUnit - ppu) <= 0.01f * ppu)
            return true;
        return BuildMap(cam, statics, ppu, broken);
    }

    /// <summary>Draws the part of the cached top view the camera looks at into its viewport.</summary>
    private void DrawMapBackdrop(Hollowfront.Runtime.Camera cam, int sw, int sh)
    {
        var map = _map!;
        var vp = cam.Viewport;
        var w = vp.Z * sw;
        var h = vp.W * sh;

        // The window of the map the camera sees, in picture pixels; north (-Z) is up on screen.
        var pos = cam.Transform.Position;
        var halfW = cam.OrthographicSize * (w / h);
        var k = map.PixelsPerUnit;
        var u0 = (pos.X - halfW - map.Min.X) * k;
        var vTop = (pos.Z - cam.OrthographicSize - map.Min.Y) * k;
        var vBot = (pos.Z + cam.OrthographicSize - map.Min.Y) * k;
        var texH = map.Target.Texture.Height;
        // Render textures are stored upside down: the negative height turns the picture back.
        var source = new Rectangle(u0, texH - vBot, 2f * halfW * k, -(vBot - vTop));
        var dest = new Rectangle(vp.X * sw, sh - vp.Y * sh - h, w, h);
        Raylib.DrawTexturePro(map.Target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
    }

    private bool BuildMap(Hollowfront.Runtime.Camera cam, StaticBatches statics, float ppu, int broken)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var c in statics.Chunks)
        {
            if (c.Broken || (cam.CullingMask & (1 << c.Layer)) == 0) continue;
            min = Vector3.Min(min, c.Center - new Vector3(c.Radius));
            max = Vector3.Max(max, c.Center + new Vector3(c.Radius));
            any = true;
        }
        if (!any) return false;
        var size = new Vector2(max.X - min.X, max.Z - min.Z);
        var k = MathF.Min(ppu, MaxMapPixels / MathF.Max(size.X, size.Y));
        var tw = Math.Max(1, (int)MathF.Ceiling(size.X * k));
        var th = Math.Max(1, (int)MathF.Ceiling(size.Y * k));

        _map ??= new MapCache();
        if (_map.Target.Id != 0 && (_map.Target.Texture.Width != tw || _map.Target.Texture.Height != th))
        {
            Raylib.UnloadRenderTexture(_map.Target);
            _map.Target = default;
        }
        if (_map.Target.Id == 0)
        {
            _map.Target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(_map.Target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_map.Target.Texture, TextureWrap.Clamp);
        }
        _map.Min = new Vector2(min.X, min.Z);
        _map.PixelsPerUnit = k;
        _map.WantedPixelsPerUnit = ppu;
        _map.Generation = statics.Generation;
        _map.Broken = broken;

        // Drawn outside the frame's camera passes: raylib's own matrices and the viewport come back afterwards.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_map.Target);
        Raylib.ClearBackground(ToRl(cam.BackgroundColor.WithAlpha(1f)));
        var top = max.Y + 1f;
        var centre = new Vector3((min.X + max.X) * 0.5f, top, (min.Z + max.Z) * 0.5f);
        Rlgl.SetClipPlanes(0.01, Math.Max(1.0, top - min.Y + 1.0));
        var view = new Camera3D(centre, centre - Vector3.UnitY, -Vector3.UnitZ, th / k, CameraProjection.Orthographic);
        Raylib.BeginMode3D(view);
        // The fog the live map showed right under its eye, the same for every place on the map.
        SetFrameUniforms(new Vector3(centre.X, cam.Transform.Position.Y, centre.Z), cam.AmbientFloor, null, null, fogFromAbove: true);
        var chunks = statics.Chunks;
        for (var pass = 0; pass < 2; pass++)
        {
            if (pass == 1) Rlgl.DisableDepthMask();
            for (var i = 0; i < chunks.Count; i++)
            {
                var c = chunks[i];
                if (c.Broken || (cam.CullingMask & (1 << c.Layer)) == 0 || c.Material.IsTransparent != (pass == 1)) continue;
                var program = Bind(c.Material);
                program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c.Material.Color);
                DrawBaked(_gpu.Static(c.Mesh), program);
            }
        }
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return true;
    }

    private void DisposeMap()
    {
        if (_map is { Target.Id: not 0 }) Raylib.UnloadRenderTexture(_map.Target);
        _map = null;
    }
}
