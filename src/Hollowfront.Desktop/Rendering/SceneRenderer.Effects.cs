using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using RtColor = Hollowfront.Runtime.Color;
using Material = Hollowfront.Runtime.Material;

namespace Hollowfront.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private const int RlQuads = 0x0007;

    /// <summary>Particles, billboards, line renderers, tracers and debug rays: blended, depth-tested, not depth-written.</summary>
    private void DrawEffects(Hollowfront.Runtime.Camera cam)
    {
        var world = RenderWorld.Of(_engine);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        var frustum = cam.Frustum;
        DrawContactShadows(cam, frustum);
        var emitters = world.Emitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.AliveCount == 0 || (cam.CullingMask & (1 << e.GameObject.Layer)) == 0) continue;
            BeginBlend(e.Blend);
            var tex = e.Texture != null ? _gpu.Texture(e.Texture) : _gpu.SoftDot;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(RlQuads);
            var alive = e.Alive;
            for (var k = 0; k < alive.Length; k++)
            {
                ref readonly var p = ref alive[k];
                var size = e.SizeOf(p);
                if (!frustum.Intersects(p.Position, size)) continue;
                Quad(p.Position, size, size, p.Rotation, e.ColorOf(p));
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            EndBlend();
        }

        var boards = world.Billboards;
        for (var i = 0; i < boards.Count; i++)
        {
            var b = boards[i];
            if ((cam.CullingMask & (1 << b.GameObject.Layer)) == 0) continue;
            BeginBlend(b.Blend);
            Rlgl.SetTexture((b.Texture != null ? _gpu.Texture(b.Texture) : _gpu.SoftDot).Id);
            Rlgl.Begin(RlQuads);
            Quad(b.Transform.Position, b.Size.X, b.Size.Y, 0f, b.Color);
            Rlgl.End();
            Rlgl.SetTexture(0);
            EndBlend();
        }

        Rlgl.SetTexture(_gpu.White.Id);
        Rlgl.Begin(RlQuads);
        var lines = world.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if ((cam.CullingMask & (1 << l.GameObject.Layer)) == 0) continue;
            for (var k = 0; k + 1 < l.PositionCount; k++)
            {
                var t0 = l.PositionCount > 1 ? k / (float)(l.PositionCount - 1) : 0f;
                var t1 = (k + 1) / (float)(l.PositionCount - 1);
                Ribbon(l.WorldPoint(k), l.WorldPoint(k + 1), l.Width, RtColor.Lerp(l.StartColor, l.EndColor, t0), RtColor.Lerp(l.StartColor, l.EndColor, t1));
            }
        }
        foreach (ref readonly var t in world.Tracers)
        {
            var fade = t.Life > 0 ? 1f - Math.Clamp(t.Age / t.Life, 0f, 1f) : 1f;
            var c = t.Color.WithAlpha(t.Color.A * fade);
            Ribbon(t.From, t.To, t.Width, c.WithAlpha(c.A * 0.3f), c);
        }
        // Debug rays, when something has asked to see any.
        if (_engine.GetSystem<DebugDraw>() is { Enabled: true } debug)
        {
            var dl = debug.Lines;
            for (var i = 0; i < dl.Count; i++)
                Ribbon(dl[i].From, dl[i].To, 0.01f + 0.002f * Vector3.Distance(_camPos, dl[i].From), dl[i].Color, dl[i].Color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void BeginBlend(ParticleBlend blend) =>
        Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);

    private static void EndBlend() => Raylib.EndBlendMode();

    private void Quad(Vector3 c, float w, float h, float degrees, RtColor color)
    {
        var right = _camRight;
        var up = _camUp;
        if (degrees != 0f)
        {
            var a = degrees * MathEx.Deg2Rad;
            var (s, co) = MathF.SinCos(a);
            (right, up) = (right * co + up * s, up * co - right * s);
        }
        var r = right * (w * 0.5f);
        var u = up * (h * 0.5f);
        var rc = ToRl(color);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.TexCoord2f(0, 0); V(c - r + u);
        Rlgl.TexCoord2f(0, 1); V(c - r - u);
        Rlgl.TexCoord2f(1, 1); V(c + r - u);
        Rlgl.TexCoord2f(1, 0); V(c + r + u);
    }

    /// <summary>A flat strip from a to b, turned to face the camera.</summary>
    private void Ribbon(Vector3 a, Vector3 b, float width, RtColor ca, RtColor cb)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        var toCam = _camPos - (a + b) * 0.5f;
        var side = Vector3.Cross(along, toCam);
        if (side.LengthSquared() < 1e-10f) side = _camRight;
        side = Vector3.Normalize(side) * (width * 0.5f);
        var c0 = ToRl(ca);
        var c1 = ToRl(cb);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A); V(a - side);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A); V(b - side);
        V(b + side);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A); V(a + side);
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>The blood drawn as one quad over the whole picture, as it was before the edge cells (the bench
    /// weighs the two against each other and checks they give the same pixels).</summary>
    internal bool BleedWholeScreen { get; set; }

    /// <summary>For the bench: the blood pass alone timed, the work before it finished first and its own waited for
    /// (the software rasteriser draws on other threads); <see cref="BleedPassMs"/> holds the last one after the
    /// picture, in pieces: the thick, rim and other cells; <see cref="BleedLayMs"/> what was drawn before the picture
    /// (the thick cells' depth, with their blood at the screen's own size).</summary>
    internal bool TimeBleed { get; set; }
    internal double BleedPassMs => BleedThickMs + BleedRimMs + BleedThinMs;
    internal double BleedRimMs { get; private set; }
    internal double BleedLayMs { get; private set; }
    internal double BleedThickMs { get; private set; }
    internal double BleedThinMs { get; private set; }

    /// <summary>The thick cells drawn through the blended blood shader like the rest, as before their own program
    /// (the bench weighs the two and checks they give the same pixels).</summary>
    internal bool ThickBlended { get; set; }

    private long StartPiece()
    {
        if (!TimeBleed) return 0L;
        Rlgl.DrawRenderBatchActive();
        GlSync.Finish();
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    private double EndPiece(long started)
    {
        if (!TimeBleed) return 0.0;
        Rlgl.DrawRenderBatchActive();
        GlSync.Finish();
        return System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private BloodReach? _bloodReach;
    private (uint Id, bool Plain) _bloodFilter, _bumpFilter;
    // Runs of cells to draw through the blood shader this frame: first column, row, end column, end row.
    private readonly int[] _bleedRuns = new int[BloodReach.Columns * BloodReach.Rows * 4];
    private int _bleedRunCount;
    // Runs of cells where the blood surely hides the picture wholly, kept apart from the others.
    private readonly int[] _thickRuns = new int[BloodReach.Columns * BloodReach.Rows * 4];
    private int _thickRunCount;
    // Runs of the cells short of thick where every read takes the whole bend: their blood's bent reads can be kept.
    private readonly int[] _rimRuns = new int[BloodReach.Columns * BloodReach.Rows * 4];
    private int _rimRunCount;
    // The runs were planned before the camera's picture this frame (to keep it out from under the thick cells).
    private bool _runsPlanned;
    // The thick cells' blood was drawn before the picture, with the depth that kept the picture out.
    private bool _thickDrawn;

    /// <summary>Whether the picture is kept out from under the thick blood (off for the bench: the pixels must come
    /// out the same either way).</summary>
    internal bool HideUnderThickBlood { get; set; } = true;

    /// <summary>The blood over the camera's picture. The software rasteriser pays for every pixel a quad covers, and
    /// the middle of the picture never takes blood, so only the cells of the screen where the picture's alpha can pass
    /// the shader's first look are drawn, in runs along each row. Where the blood surely covers wholly (thick cells)
    /// its colour is copied unblended from a kept picture, unless it was drawn before the picture already; where the
    /// first look surely takes the whole bend (rim cells), the bent blood is read from another kept picture; the rest
    /// goes through the blood shader. The pixels are those of one quad through the blood shader.</summary>
    private void DrawBleed(GpuProgram program, Material m, CodeTexture? picture, Texture2D blood, Texture2D bump, float x, float y, float w, float h)
    {
        var magnified = PrepareFilters(blood, bump, w, h);
        if (!_runsPlanned) PlanRuns(m, picture, magnified);
        _runsPlanned = false;

        var started = StartPiece();
        // Blood at full cover is opaque, so nothing of what is under the thick cells shows, whichever draws them.
        var thick = _gpu.ThickBleed;
        if (!_thickDrawn && _thickRunCount > 0)
        {
            if (thick.Valid && !ThickBlended) DrawThick(thick, m, blood, bump, x, y, w, h, null);
            else DrawThrough(program, blood, bump, x, y, w, h, _thickRuns, _thickRunCount);
        }
        _thickDrawn = false;
        BleedThickMs = EndPiece(started);

        started = StartPiece();
        if (_rimRunCount > 0 && !DrawRim(m, blood, bump, x, y, w, h)) DrawThrough(program, blood, bump, x, y, w, h, _rimRuns, _rimRunCount);
        BleedRimMs = EndPiece(started);

        started = StartPiece();
        DrawThrough(program, blood, bump, x, y, w, h, _bleedRuns, _bleedRunCount);
        BleedThinMs = EndPiece(started);
    }

    /// <summary>Runs through the blood shader itself (its uniforms set by the overlay's draw), blended.</summary>
    private static void DrawThrough(GpuProgram program, Texture2D blood, Texture2D bump, float x, float y, float w, float h, int[] runs, int count)
    {
        Raylib.BeginShaderMode(program.Shader);
        DrawRuns(program, blood, bump, x, y, w, h, runs, count);
    }

    /// <summary>Stretched over more pixels than they have, mipmapped pictures read their full-size level alone: plain
    /// bilinear filtering gives the same samples without working out a level for every pixel. Whether the blood's
    /// picture is magnified so.</summary>
    private bool PrepareFilters(Texture2D blood, Texture2D bump, float w, float h)
    {
        var magnified = w >= blood.Width && h >= blood.Height;
        KeepFilter(ref _bloodFilter, blood, magnified);
        KeepFilter(ref _bumpFilter, bump, w >= bump.Width * BumpTiling && h >= bump.Height * BumpTiling);
        return magnified;
    }

    /// <summary>Which cells of the grid this frame's blood can reach, as runs along the rows.</summary>
    private void PlanRuns(Material m, CodeTexture? picture, bool magnified)
    {
        _bleedRunCount = 0;
        _thickRunCount = 0;
        _rimRunCount = 0;
        // The shader keeps a pixel only where the picture's alpha passes 1 - (amount + 0.12); the amount is at most
        // the blend amount plus the whole lean toward a hit.
        var blend = m.GetFloat("_BlendAmount");
        var leaning = m.GetColor("_HitDirection").B;
        var lean = MathF.Max(leaning, 0f);
        var most = Math.Clamp(blend + lean * 0.35f, 0f, 1f);
        var sharp = 1f + 6f * m.GetFloat("_EdgeSharpness");
        // A picture too small on screen reads its smaller levels, and a negative sharpness turns the test round:
        // both draw everything.
        if (BleedWholeScreen || picture == null || !magnified || !(sharp > 0f) || !float.IsFinite(most))
        {
            AddRun(_bleedRuns, ref _bleedRunCount, 0, 0, BloodReach.Columns, BloodReach.Rows);
            return;
        }
        var reach = _bloodReach ??= new BloodReach();
        // In texel steps, one under the bar for the filter's rounding.
        var bar = (1f - most - 0.12f) * 255f - 1f;
        // Full cover needs alpha 1 - amount + 1 / sharpness at every read.
        var full = BloodReach.ThickBar(blend, leaning, sharp);
        var bent = BloodReach.FullReachBar(blend, leaning, sharp);
        var bend = BendOf(m);
        if (!ReferenceEquals(reach.Picture, picture) || reach.Version != picture.Version || reach.Bend != bend) reach.Measure(picture, bend);
        // Each cell is drawn once, by one program or another: a run along a row ends where the kind of cell changes.
        for (var row = 0; row < BloodReach.Rows; row++)
        {
            var kind = CellKind.Clear;
            var start = 0;
            for (var col = 0; col <= BloodReach.Columns; col++)
            {
                var next = col < BloodReach.Columns ? KindOf(reach, row * BloodReach.Columns + col, bar, full, bent) : CellKind.Clear;
                if (next == kind) continue;
                EndRun(kind, start, col, row);
                kind = next;
                start = col;
            }
        }
    }

    private enum CellKind { Clear, Thin, Rim, Thick }

    /// <summary>A cell is surely thick (at the bar <paramref name="full"/>), else takes the whole bend everywhere (at
    /// <paramref name="bent"/>), else is reached at all (the most alpha over <paramref name="bar"/>).</summary>
    private static CellKind KindOf(BloodReach reach, int cell, float bar, float full, float bent) =>
        reach.IsThick(cell, full) ? CellKind.Thick
        : reach.HasFullReach(cell, bent) ? CellKind.Rim
        : reach.MostAlpha[cell] > bar ? CellKind.Thin
        : CellKind.Clear;

    private void EndRun(CellKind kind, int start, int end, int row)
    {
        switch (kind)
        {
            case CellKind.Thin: AddRun(_bleedRuns, ref _bleedRunCount, start, row, end, row + 1); break;
            case CellKind.Rim: AddRun(_rimRuns, ref _rimRunCount, start, row, end, row + 1); break;
            case CellKind.Thick: AddRun(_thickRuns, ref _thickRunCount, start, row, end, row + 1); break;
        }
    }

    // How far the distortion can move a read, in the picture's uv.
    private static float BendOf(Material m)
    {
        var d = MathF.Abs(m.GetFloat("_Distortion")) * 0.06f;
        return float.IsFinite(d) ? d : 1f;
    }

    /// <summary>The share of the overlay's rectangle that the last frame's blood was drawn over.</summary>
    internal float BleedCoverage
    {
        get
        {
            var cells = Cells(_bleedRuns, _bleedRunCount) + Cells(_rimRuns, _rimRunCount) + Cells(_thickRuns, _thickRunCount);
            return cells / (float)(BloodReach.Columns * BloodReach.Rows);
        }
    }

    /// <summary>The share of the overlay's rectangle where the last frame's blood took the whole bend short of thick.</summary>
    internal float BleedRimShare => Cells(_rimRuns, _rimRunCount) / (float)(BloodReach.Columns * BloodReach.Rows);

    /// <summary>The share of the overlay's rectangle where the last frame's blood hid the picture wholly.</summary>
    internal float BleedThickShare => Cells(_thickRuns, _thickRunCount) / (float)(BloodReach.Columns * BloodReach.Rows);

    /// <summary>Whether the last frame's thick cells hold the point (u, v) of the overlay's rectangle.</summary>
    internal bool ThickAt(float u, float v)
    {
        var col = (int)(u * BloodReach.Columns);
        var row = (int)(v * BloodReach.Rows);
        for (var i = 0; i < _thickRunCount; i++)
        {
            var k = i * 4;
            if (col >= _thickRuns[k] && row >= _thickRuns[k + 1] && col < _thickRuns[k + 2] && row < _thickRuns[k + 3]) return true;
        }
        return false;
    }

    private static int Cells(int[] runs, int count)
    {
        var cells = 0;
        for (var i = 0; i < count; i++)
        {
            var k = i * 4;
            cells += (runs[k + 2] - runs[k]) * (runs[k + 3] - runs[k + 1]);
        }
        return cells;
    }

    private static void AddRun(int[] runs, ref int count, int c0, int r0, int c1, int r1)
    {
        var k = count++ * 4;
        (runs[k], runs[k + 1], runs[k + 2], runs[k + 3]) = (c0, r0, c1, r1);
    }

    /// <summary>Before the camera's picture: where the blood will be thick enough to hide it wholly, its blood is
    /// drawn now with the nearest depth, so the picture's surfaces fail the depth test there and are never shaded
    /// (the blood is opaque at full cover, so nothing of them would show). <paramref name="pw"/> by
    /// <paramref name="ph"/>: the pixels the picture and its blood are drawn at (fewer than the screen's when the
    /// picture is scaled up after).</summary>
    private void HideUnderBlood(ScreenOverlay overlay, Vector4 vp, int pw, int ph)
    {
        _runsPlanned = false;
        _thickDrawn = false;
        BleedLayMs = 0.0;
        if (BleedWholeScreen || !HideUnderThickBlood) return;
        var m = overlay.Material;
        var picture = m.GetTexture("_BlendTex");
        if (picture == null) return;
        var blood = _gpu.Texture(picture);
        var bump = BumpOf(m);
        // The overlay's rectangle, as the blood will be drawn over it.
        var w = vp.Z * pw;
        var h = vp.W * ph;
        var x = vp.X * pw;
        var y = ph - vp.Y * ph - h;
        PlanRuns(m, picture, PrepareFilters(blood, bump, w, h));
        _runsPlanned = true;
        if (_thickRunCount == 0) return;
        var thick = _gpu.ThickBleed;
        if (!thick.Valid || ThickBlended) return;
        var start = StartPiece();
        DrawThick(thick, m, blood, bump, x, y, w, h, NearDepth);
        BleedLayMs = EndPiece(start);
        _thickDrawn = true;
    }

    // Just past the near end of the screen's depth range: nearer than anything the camera draws.
    private const float NearDepth = -0.001f;

    /// <summary>The thick cells' blood, opaque and unblended; given a depth, written there with the depth test on (2D
    /// drawing's own depth, untested, when null). Copied from the kept picture of it where there is one, otherwise
    /// drawn through their opaque program.</summary>
    private void DrawThick(GpuProgram thick, Material m, Texture2D blood, Texture2D bump, float x, float y, float w, float h, float? depth)
    {
        var copy = _gpu.CopyPixel;
        var kept = ThickKept && copy.Valid && _keptThick.Keep(this, thick, m, blood, bump, x, y, w, h);
        var program = kept ? copy : thick;
        Raylib.BeginShaderMode(program.Shader);
        if (!kept) thick.Set(thick.Loc("_Distortion"), m.GetFloat("_Distortion"));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (depth != null) Rlgl.EnableDepthTest();
        DrawRuns(program, kept ? _keptThick.Texture : blood, bump, x, y, w, h, _thickRuns, _thickRunCount, depth);
        Rlgl.DrawRenderBatchActive();
        if (depth != null) Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    /// <summary>The overlay's normals on the GPU, or plain white when it has none.</summary>
    private Texture2D BumpOf(Material m) => m.GetTexture("_BumpMap") is { } b ? _gpu.Texture(b) : _gpu.White;

    /// <summary>The planned cells through a blood program, over the rectangle (x, y, w, h).</summary>
    private static void DrawRuns(GpuProgram program, Texture2D blood, Texture2D bump, float x, float y, float w, float h, int[] runs, int count, float? depth = null)
    {
        // raylib lets go of extra samplers whenever it hands a batch over, so the normals are named again here.
        var bm = program.Loc("_BumpMap");
        if (bm >= 0) Raylib.SetShaderValueTexture(program.Shader, bm, bump);
        Rlgl.SetTexture(blood.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var i = 0; i < count; i++)
        {
            var k = i * 4;
            BleedQuad(x, y, w, h, runs[k], runs[k + 1], runs[k + 2], runs[k + 3], depth);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The normals are read at this many repeats over the screen (see the bleed shader).
    private const float BumpTiling = 1.7f;

    /// <summary>Cells [c0, c1) x [r0, r1) of the grid over the rectangle; shared edges come out of the same sum, so
    /// neighbouring quads meet without a gap or a pixel drawn twice.</summary>
    private static void BleedQuad(float x, float y, float w, float h, int c0, int r0, int c1, int r1, float? depth)
    {
        float U(int c) => c / (float)BloodReach.Columns;
        float Vt(int r) => r / (float)BloodReach.Rows;
        float X(int c) => x + w * U(c);
        float Y(int r) => y + h * Vt(r);
        void V(int c, int r)
        {
            Rlgl.TexCoord2f(U(c), Vt(r));
            if (depth is { } z) Rlgl.Vertex3f(X(c), Y(r), z);
            else Rlgl.Vertex2f(X(c), Y(r));
        }
        V(c0, r0);
        V(c0, r1);
        V(c1, r1);
        V(c1, r0);
    }

    private static void KeepFilter(ref (uint Id, bool Plain) state, Texture2D tex, bool magnified)
    {
        if (tex.Mipmaps <= 1 || (state.Id == tex.Id && state.Plain == magnified)) return;
        Raylib.SetTextureFilter(tex, magnified ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        state = (tex.Id, magnified);
    }

    /// <summary>How far in the blood picture reaches: for each cell of a grid over it, the most alpha of the texels
    /// that a filtered read inside the cell can blend (a filtered read never passes the texels it blends), and the
    /// least alpha of those a read can blend once the distortion has bent it.</summary>
    internal sealed class BloodReach
    {
        public const int Columns = 64;
        public const int Rows = 36;
        public readonly byte[] MostAlpha = new byte[Columns * Rows];
        public readonly byte[] LeastAlpha = new byte[Columns * Rows];
        /// <summary>The least alpha of the texels an unbent read inside the cell can blend.</summary>
        public readonly byte[] LeastUnbent = new byte[Columns * Rows];
        public CodeTexture? Picture;
        public int Version;
        /// <summary>The bend in uv the least alphas were measured for.</summary>
        public float Bend = -1f;

        /// <summary>The least alpha, in texel steps, at which every read gives full cover: at the blend amount alone
        /// (a lean toward a hit only adds) and the edge's sharpness; infinite when nothing can be sure.</summary>
        public static float ThickBar(float blendAmount, float lean, float sharpness) => Bar(blendAmount, 0f, lean, sharpness);

        /// <summary>Whether every read in the cell gives full cover, at a bar from <see cref="ThickBar"/>.</summary>
        public bool IsThick(int cell, float bar) => LeastAlpha[cell] >= bar;

        /// <summary>The least alpha, in texel steps, at which the blood shader's first look gives full reach (the whole
        /// bend) at every unbent read: its cover at 0.12 over the least amount; infinite when nothing can be sure.</summary>
        public static float FullReachBar(float blendAmount, float lean, float sharpness) => Bar(blendAmount, 0.12f, lean, sharpness);

        // The least alpha for full cover at the least amount plus what the read adds to it.
        private static float Bar(float blendAmount, float added, float lean, float sharpness)
        {
            var least = Math.Clamp(blendAmount, 0f, 1f);
            // Two steps over the bar for the filter's rounding.
            return lean >= 0f && sharpness > 0f && float.IsFinite(least) && float.IsFinite(sharpness)
                ? (1f - least - added + 1f / sharpness) * 255f + 2f
                : float.PositiveInfinity;
        }

        /// <summary>Whether every read in the cell takes the whole bend, at a bar from <see cref="FullReachBar"/>.</summary>
        public bool HasFullReach(int cell, float bar) => LeastUnbent[cell] >= bar;

        public void Measure(CodeTexture t, float bend)
        {
            Picture = t;
            Version = t.Version;
            Bend = bend;
            var px = t.Pixels;
            for (var row = 0; row < Rows; row++)
            {
                var (y0, y1) = Taps(row, Rows, t.Height, 0f);
                var (by0, by1) = Taps(row, Rows, t.Height, bend);
                for (var col = 0; col < Columns; col++)
                {
                    var (x0, x1) = Taps(col, Columns, t.Width, 0f);
                    var (bx0, bx1) = Taps(col, Columns, t.Width, bend);
                    MostAlpha[row * Columns + col] = Scan(t, px, x0, x1, y0, y1, most: true);
                    LeastUnbent[row * Columns + col] = Scan(t, px, x0, x1, y0, y1, most: false);
                    LeastAlpha[row * Columns + col] = Scan(t, px, bx0, bx1, by0, by1, most: false);
                }
            }
        }

        private static byte Scan(CodeTexture t, byte[] px, int x0, int x1, int y0, int y1, bool most)
        {
            // Past the whole picture's width or height the reads wrap round onto texels already looked at.
            x1 = Math.Min(x1, x0 + t.Width);
            y1 = Math.Min(y1, y0 + t.Height);
            byte v = most ? (byte)0 : (byte)255;
            for (var ty = y0; ty <= y1; ty++)
            {
                var line = Wrap(ty, t.Height) * t.Width;
                for (var tx = x0; tx <= x1; tx++)
                {
                    var a = px[(line + Wrap(tx, t.Width)) * 4 + 3];
                    v = most ? Math.Max(v, a) : Math.Min(v, a);
                }
            }
            return v;
        }

        // A bilinear read at s reads texels floor(s * size - 0.5) and the next, wrapping round (the picture
        // repeats); one more on each side for rounding, and the bend's reach on both.
        private static (int First, int Last) Taps(int cell, int cells, int size, float bend) =>
            ((int)MathF.Floor((cell / (float)cells - bend) * size - 0.5f) - 1, (int)MathF.Floor(((cell + 1) / (float)cells + bend) * size - 0.5f) + 2);

        private static int Wrap(int i, int size) => (i % size + size) % size;
    }
}
