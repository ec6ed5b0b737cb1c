using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using Material = Hollowfront.Runtime.Material;

namespace Hollowfront.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Whether the thick blood is copied from a picture of it kept between frames (off for the bench, to
    /// weigh it against drawing it each frame).</summary>
    internal bool ThickKept { get; set; } = true;

    /// <summary>Whether the rim cells read their bent blood from a picture of it kept between frames, rather than
    /// going through the blood shader like the rest (off for the bench, to weigh the two and compare their pixels).</summary>
    internal bool RimKept { get; set; } = true;

    private readonly KeptPicture _keptThick = new();
    private readonly KeptPicture _keptBend = new();

    private void DisposeBleed()
    {
        _keptThick.Dispose();
        _keptBend.Dispose();
    }

    /// <summary>The blood's own uniforms, as the overlay's draw sends them to the blood shader.</summary>
    private static void SendBleedUniforms(GpuProgram program, Material m)
    {
        program.Set(program.Loc("_BlendAmount"), Math.Clamp(m.GetFloat("_BlendAmount"), 0f, 1f));
        program.Set(program.Loc("_EdgeSharpness"), m.GetFloat("_EdgeSharpness"));
        program.Set(program.Loc("_Distortion"), m.GetFloat("_Distortion"));
        // An overlay that never names a hit direction must not inherit the last one drawn.
        program.Set(program.Loc("_HitDirection"), Vector4.Zero);
        SendProperties(program, m);
    }

    /// <summary>The rim cells' blood, blended, from the kept picture of the bent blood; false (nothing drawn) when
    /// that picture cannot be kept, and the rim must go through the blood shader.</summary>
    private bool DrawRim(Material m, Texture2D blood, Texture2D bump, float x, float y, float w, float h)
    {
        var rim = _gpu.RimBleed;
        var bend = _gpu.BentBlood;
        if (!RimKept || !rim.Valid || !bend.Valid || !_keptBend.Keep(this, bend, m, blood, bump, x, y, w, h)) return false;
        Raylib.BeginShaderMode(rim.Shader);
        SendBleedUniforms(rim, m);
        DrawRuns(rim, _keptBend.Texture, bump, x, y, w, h, _rimRuns, _rimRunCount);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        return true;
    }

    /// <summary>The size of what is being drawn into (the smaller picture while it is open, else the screen), and
    /// whether a picture of that size lies pixel for pixel on it (not so on a window scaled for the display).</summary>
    private (int W, int H, bool PixelForPixel) DrawnInto()
    {
        if (_scaledOpen) return (_scaledW, _scaledH, true);
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        return (sw, sh, Raylib.GetRenderWidth() == sw && Raylib.GetRenderHeight() == sh);
    }

    /// <summary>A picture the size of what is drawn into, drawn by one of the blood's programs over the whole
    /// overlay's rectangle, as one quad the way the blood shader would draw it, and kept until what it is drawn from
    /// changes: the pictures, the distortion, the filters, the rectangle or the size.</summary>
    private sealed class KeptPicture : IDisposable
    {
        private static readonly int[] WholeRun = { 0, 0, BloodReach.Columns, BloodReach.Rows };
        private RenderTexture2D _target;
        private bool _has;
        private (CodeTexture? Blood, int BloodVersion, CodeTexture? Bump, int BumpVersion, float Distortion, Vector4 Rect, uint BloodId, uint BumpId) _key;

        public Texture2D Texture => _target.Texture;

        /// <summary>Drawn again when needed; false where the pixels drawn into are not the picture's (a window scaled
        /// for the display) or it cannot be made.</summary>
        public bool Keep(SceneRenderer owner, GpuProgram maker, Material m, Texture2D blood, Texture2D bump, float x, float y, float w, float h)
        {
            var (sw, sh, exact) = owner.DrawnInto();
            if (!exact) return false;
            var bloodPicture = m.GetTexture("_BlendTex");
            var bumpPicture = m.GetTexture("_BumpMap");
            // The filters follow from the rectangle's size; a picture uploaded again comes back under another id.
            var key = (bloodPicture, bloodPicture?.Version ?? 0, bumpPicture, bumpPicture?.Version ?? 0, m.GetFloat("_Distortion"), new Vector4(x, y, w, h), blood.Id, bump.Id);
            var sized = _has && _target.Texture.Width == sw && _target.Texture.Height == sh;
            if (sized && key == _key) return true;
            if (_has && !sized) Dispose();
            if (!_has)
            {
                _target = Raylib.LoadRenderTexture(sw, sh);
                _has = Raylib.IsRenderTextureValid(_target);
                if (!_has) return false;
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
            Raylib.BeginShaderMode(maker.Shader);
            maker.Set(maker.Loc("_Distortion"), m.GetFloat("_Distortion"));
            Rlgl.DisableColorBlend();
            DrawRuns(maker, blood, bump, x, y, w, h, WholeRun, 1);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            owner.ResumeScaled();
            _key = key;
            return true;
        }

        public void Dispose()
        {
            if (_has) Raylib.UnloadRenderTexture(_target);
            _has = false;
        }
    }
}
