using Raylib_cs;

namespace Hollowfront.Desktop.Rendering;

/// <summary>How the screen blood reaches the picture.</summary>
internal enum BleedWay
{
    /// <summary>Through its last drawing while its inputs hold still, straight through the shader while they move.</summary>
    Held,
    /// <summary>Straight through the shader every frame, in the cells it can reach.</summary>
    Cells,
    /// <summary>Straight through the shader every frame, as one quad over the whole rectangle.</summary>
    WholeQuad,
}

internal sealed partial class SceneRenderer
{
    private readonly BleedInputs _bleedLast = new();
    private RenderTexture2D _bleedTarget;
    private bool _hasBleedTarget, _bleedHeld;

    /// <summary>Times the kept drawing of the blood was made again (for the bench and its checks).</summary>
    internal int BleedRedraws { get; private set; }

    /// <summary>Laid back texel for pixel, the kept drawing needs a rectangle on whole pixels.</summary>
    private static bool CanHold(float x, float y, float w, float h) =>
        w >= 1f && h >= 1f && w <= 8192f && h <= 8192f && x == MathF.Floor(x) && y == MathF.Floor(y) && w == MathF.Floor(w) && h == MathF.Floor(h);

    /// <summary>The blood through its shader into a texture of its own, unblended: each pixel keeps the colour and
    /// alpha the shader gave it (clear where it threw the pixel away), ready to be blended later as if drawn then.</summary>
    private void RedrawHeld(GpuProgram program, Texture2D blood, Texture2D bump, int w, int h)
    {
        if (!_hasBleedTarget || _bleedTarget.Texture.Width != w || _bleedTarget.Texture.Height != h)
        {
            if (_hasBleedTarget) Raylib.UnloadRenderTexture(_bleedTarget);
            _bleedTarget = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_bleedTarget.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(_bleedTarget.Texture, TextureWrap.Clamp);
            _hasBleedTarget = true;
        }
        BleedRedraws++;
        Raylib.BeginTextureMode(_bleedTarget);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableColorBlend();
        DrawRuns(program, blood, bump, 0, 0, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>The kept drawing over the picture with the usual alpha blend, one plain read a pixel, in the same cells.</summary>
    private void LayHeld(float x, float y, float w, float h)
    {
        Rlgl.SetTexture(_bleedTarget.Texture.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var i = 0; i < _bleedRunCount; i++)
        {
            var k = i * 4;
            BleedQuad(x, y, w, h, _bleedRuns[k], _bleedRuns[k + 1], _bleedRuns[k + 2], _bleedRuns[k + 3], flip: true);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>For the bench: the next held frame makes its drawing again, as the first one after the blood settles.</summary>
    internal void RedrawHeldBleed() => _bleedHeld = false;

    private void DisposeBleedTarget()
    {
        if (_hasBleedTarget) Raylib.UnloadRenderTexture(_bleedTarget);
        _hasBleedTarget = false;
        _bleedHeld = false;
        _bleedLast.Forget();
    }
}
