using System.Numerics;
using System.Runtime.InteropServices;
using Hollowfront.Runtime;
using Raylib_cs;
using RtColor = Hollowfront.Runtime.Color;
using RlColor = Raylib_cs.Color;
using Material = Hollowfront.Runtime.Material;

namespace Hollowfront.Desktop.Rendering;

/// <summary>Draws the engine's cameras in depth order: lit meshes with fog, effects, overlays, then each camera's canvases.</summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly Engine _engine;
    private readonly GpuResources _gpu;
    private readonly UIPainter _ui;
    private Hollowfront.Runtime.Camera[] _cameraOrder = new Hollowfront.Runtime.Camera[8];
    private readonly List<MeshRenderer> _transparent = new();
    private RenderTexture2D _target;
    private bool _hasTarget;
    private Material? _boundMaterial;
    private int _boundVersion;
    private GpuProgram? _boundProgram;
    private Vector3 _camRight, _camUp, _camPos;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);
    private const uint GlDepthBufferBit = 0x100;
    private bool _glClearWorks = true;

    /// <summary>Vertices sent since the driver was last told to start on what it has.</summary>
    private long _unflushed;
    /// <summary>Vertices sent between hand-overs to the driver (the benches try others). Each hand-over costs the
    /// sending thread a good deal (L25, 75k vertices a frame: 14.3 ms sending with one every 24k against 11.1 ms
    /// without, and whole frames 7% longer), so only a frame far heavier than a level's hands over midway.</summary>
    internal int HandOverVertices { get; set; } = 120_000;

    /// <summary>The visible opaque chunks of the pass, nearest first, and how near each one comes.</summary>
    private int[] _chunkOrder = Array.Empty<int>();
    private float[] _chunkNear = Array.Empty<float>();

    public SceneRenderer(Engine engine, GpuResources gpu, UIPainter ui)
    {
        _engine = engine;
        _gpu = gpu;
        _ui = ui;
    }

    /// <summary>Objects drawn in the last frame, and those the cameras culled.</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }
    /// <summary>Mesh draw calls and the vertices they sent in the last frame, every camera together.</summary>
    public int DrawCallsLastFrame { get; private set; }
    public long VerticesLastFrame { get; private set; }
    public long TrianglesLastFrame { get; private set; }
    /// <summary>The last frame's counts together, for a watcher of the window's frames.</summary>
    public DrawCounts Counts => new(DrawCallsLastFrame, VerticesLastFrame, TrianglesLastFrame, ChunksLastFrame);
    /// <summary>Merged static chunks drawn in the last frame (each one draw call, but fogged ones of a cell share one).</summary>
    public int ChunksLastFrame { get; private set; }

    /// <summary>Draws every camera and canvas into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Render()
    {
        DrawnLastFrame = 0;
        CulledLastFrame = 0;
        DrawCallsLastFrame = 0;
        VerticesLastFrame = 0;
        TrianglesLastFrame = 0;
        ChunksLastFrame = 0;
        ResetFlatCounters();
        ResetCullingCounters();
        var statics = RenderWorld.Of(_engine).Statics;
        statics.Prepare();
        statics.Validate();
        _gpu.SyncStatics(statics);
        SyncSilhouettes(statics);
        Raylib.ClearBackground(RlColor.Black);
        var count = SortCameras();
        _recordCamera = -1;
        var ui = UISystem.Of(_engine);
        for (var i = 0; i < count; i++)
        {
            var cam = _cameraOrder[i];
            RenderCamera(cam, LaterCamerasClearDepth(i + 1, count));
            _cameraOrder[i] = null!;
            var canvases = ui.Canvases;
            for (var c = 0; c < canvases.Count; c++)
            {
                var cv = canvases[c];
                if (cv.RenderMode != CanvasRenderMode.Camera || cv.WorldCamera != cam || !cv.IsActiveAndEnabled) continue;
                CloseScaled(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _ui.Paint(cv);
            }
        }
        CloseScaled(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var list = ui.Canvases;
        for (var c = 0; c < list.Count; c++)
        {
            var cv = list[c];
            var onCamera = cv.RenderMode == CanvasRenderMode.Camera && cv.WorldCamera is { IsActiveAndEnabled: true };
            if (!onCamera && cv.IsActiveAndEnabled) _ui.Paint(cv);
        }
    }

    /// <summary>The work a freshly loaded scene would otherwise put on its first drawn frame, done while the
    /// loading panel is still up: merges its static geometry, uploads every merged mesh at every detail and the
    /// textures its surfaces use, and draws the map cameras' cached top view. Call between frames.</summary>
    public void PrepareScene()
    {
        var world = RenderWorld.Of(_engine);
        var statics = world.Statics;
        statics.Prepare();
        _gpu.SyncStatics(statics);
        foreach (var c in statics.Chunks)
        {
            if (c.Broken) continue;
            foreach (var level in c.Levels) _gpu.Static(level);
            _gpu.Texture(c.Material.MainTexture);
        }
        SyncSilhouettes(statics);
        UploadSilhouettes();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            _gpu.Texture(r.DrawMaterial.MainTexture);
            if (r.Model == null) continue;
            foreach (var p in r.Model.PartList)
                if (p.Material != null) _gpu.Texture(p.Material.MainTexture);
        }
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        // A map camera switched on a few frames in (once the player and the HUD are there) would draw its level
        // picture in a frame on screen: its owner places it now, and the picture is drawn here.
        _preparers.Clear();
        _engine.FindObjectsOfType(_preparers, includeInactive: true);
        foreach (var p in _preparers) p.PrepareDrawing();
        _preparers.Clear();
        // Switched-off cameras too: a map camera goes on a few frames in.
        var cams = new List<Hollowfront.Runtime.Camera>();
        _engine.FindObjectsOfType(cams, includeInactive: true);
        foreach (var cam in cams)
        {
            var vp = cam.Viewport;
            var full = vp.X <= 0 && vp.Y <= 0 && vp.Z >= 1 && vp.W >= 1;
            if (cam.CacheStaticView && cam.Orthographic && !full) EnsureMap(cam, sw, sh);
        }
    }

    private readonly List<IPreparesDrawing> _preparers = new();

    private int SortCameras()
    {
        var cams = _engine.Cameras;
        if (_cameraOrder.Length < cams.Count) _cameraOrder = new Hollowfront.Runtime.Camera[cams.Count * 2];
        var n = 0;
        for (var i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.IsActiveAndEnabled) continue;
            var j = n - 1;
            while (j >= 0 && _cameraOrder[j].Depth > c.Depth) { _cameraOrder[j + 1] = _cameraOrder[j]; j--; }
            _cameraOrder[j + 1] = c;
            n++;
        }
        return n;
    }

    /// <summary>Whether every camera drawn after this one starts from a clear depth (nothing this one leaves in
    /// the depth buffer can then hide what they draw).</summary>
    private bool LaterCamerasClearDepth(int from, int count)
    {
        for (var k = from; k < count; k++)
            if (_cameraOrder[k].ClearFlags == CameraClear.Nothing || (_cameraOrder[k].ClearFlags == CameraClear.Depth && !_glClearWorks)) return false;
        return true;
    }

    private void RenderCamera(Hollowfront.Runtime.Camera cam, bool mayHideUnderBlood)
    {
        _recordCamera++;
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        ScreenOverlay? overlay = null;
        CameraLight? ownLight = null;
        var comps = cam.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ScreenOverlay o && o.IsVisible) overlay = o;
            else if (comps[i] is CameraLight l && l.IsActiveAndEnabled) ownLight = l;
        }

        // Drawn at fewer pixels, the picture goes through a texture and is scaled up; the screen blood over it too,
        // at the texture's size.
        var (pw, ph) = DrawInto(ScaleOf(cam), sw, sh);

        var vp = cam.Viewport;
        var full = vp.X <= 0 && vp.Y <= 0 && vp.Z >= 1 && vp.W >= 1;
        // A map camera shows the level from its picture drawn once; only what is not merged draws live over it.
        var backdrop = cam.CacheStaticView && cam.Orthographic && !full && EnsureMap(cam, sw, sh);
        if (!full)
        {
            var x = (int)(vp.X * sw);
            var w = (int)(vp.Z * sw);
            var h = (int)(vp.W * sh);
            var y = sh - (int)(vp.Y * sh) - h;
            Raylib.BeginScissorMode(x, y, w, h);
        }
        Clear(cam);
        if (backdrop) DrawMapBackdrop(cam, sw, sh);
        if (overlay != null && full && mayHideUnderBlood) HideUnderBlood(overlay, vp, pw, ph);

        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        var fwd = Vector3.Transform(Hollowfront.Runtime.Transform.LocalForward, rot);
        _camUp = Vector3.Transform(Vector3.UnitY, rot);
        _camRight = Vector3.Transform(Vector3.UnitX, rot);
        _camPos = pos;
        Rlgl.SetClipPlanes(Math.Max(0.001, cam.NearClip), Math.Max(cam.NearClip + 0.01, cam.DrawnFarClip));
        var c3 = new Camera3D(pos, pos + fwd, _camUp, cam.FieldOfView, cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        if (cam.Orthographic) c3.FovY = cam.OrthographicSize * 2f;
        Raylib.BeginMode3D(c3);
        if (!full) NarrowToViewport(cam, sw, sh);
        SetFrameUniforms(pos, cam.AmbientFloor, cam.OwnKeyLight ? Vector3.Normalize(_camRight * 0.35f - _camUp * 0.6f + fwd * 0.7f) : null, ownLight,
            lamps: LampsOf(cam, ownLight));
        DrawMeshes(cam, drawChunks: !backdrop);
        DrawEffects(cam);
        Raylib.EndMode3D();

        if (!full)
        {
            Raylib.EndScissorMode();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        if (overlay != null) DrawOverlay(overlay, vp, pw, ph);
    }

    /// <summary>Draws into the camera's viewport alone, with the projection of the viewport's own shape (the
    /// scissor only clips; without this a smaller viewport would show a corner of a full-screen picture).</summary>
    private static void NarrowToViewport(Hollowfront.Runtime.Camera cam, int sw, int sh)
    {
        var vp = cam.Viewport;
        var scaleX = Raylib.GetRenderWidth() / (float)Math.Max(1, sw);
        var scaleY = Raylib.GetRenderHeight() / (float)Math.Max(1, sh);
        var w = Math.Max(1, (int)(vp.Z * sw * scaleX));
        var h = Math.Max(1, (int)(vp.W * sh * scaleY));
        Rlgl.Viewport((int)(vp.X * sw * scaleX), (int)(vp.Y * sh * scaleY), w, h);
        // The same frustum raylib sets up for the whole screen, for the viewport's aspect.
        var near = Math.Max(0.001, cam.NearClip);
        var far = Math.Max(cam.NearClip + 0.01, cam.DrawnFarClip);
        var m = stackalloc float[16];
        for (var i = 0; i < 16; i++) m[i] = 0f;
        if (cam.Orthographic)
        {
            // A map view: the camera's half height in world units, its width from the viewport's own shape.
            var halfH = (double)cam.OrthographicSize;
            var halfW = halfH * w / h;
            m[0] = (float)(1.0 / halfW);
            m[5] = (float)(1.0 / halfH);
            m[10] = (float)(-2.0 / (far - near));
            m[14] = (float)(-(far + near) / (far - near));
            m[15] = 1f;
        }
        else
        {
            var top = near * Math.Tan(cam.FieldOfView * 0.5 * Math.PI / 180.0);
            var right = top * w / h;
            m[0] = (float)(near / right);
            m[5] = (float)(near / top);
            m[10] = (float)(-(far + near) / (far - near));
            m[11] = -1f;
            m[14] = (float)(-2.0 * far * near / (far - near));
        }
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(m);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void Clear(Hollowfront.Runtime.Camera cam)
    {
        switch (cam.ClearFlags)
        {
            case CameraClear.Color:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor.WithAlpha(1f)));
                break;
            case CameraClear.Depth:
                if (!_glClearWorks) break;
                Rlgl.DrawRenderBatchActive();
                try { GlClear(GlDepthBufferBit); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _glClearWorks = false; }
                break;
        }
    }

    private void SetFrameUniforms(Vector3 viewPos, float ambientFloor, Vector3? keyLight, CameraLight? ownLight, bool fogFromAbove = false,
        LampUse lamps = LampUse.None)
    {
        var world = RenderWorld.Of(_engine);
        var s = world.Settings;
        var sun = world.Sun;
        var dir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
        var b = float.IsFinite(s.Brightness) ? Math.Clamp(s.Brightness, 0.25f, 3f) : 1f;
        var lc = (sun != null ? sun.Color * sun.Intensity : new RtColor(0.8f, 0.8f, 0.8f)) * b;
        if (keyLight is { } key)
        {
            dir = key;
            lc = new RtColor(1f, 0.96f, 0.9f) * (0.85f * b);
        }
        var ambient = Vector3.Max(new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B) * b, new Vector3(ambientFloor));
        var fogMode = !s.Fog ? 0f : s.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        if (ownLight != null)
        {
            dir = ownLight.Direction.LengthSquared() > 0f ? Vector3.Normalize(ownLight.Direction) : dir;
            // A camera with its own light (a studio stand) ignores the scene's light, brightness and fog.
            lc = ownLight.Color * ownLight.Intensity;
            ambient = new Vector3(ownLight.Ambient.R, ownLight.Ambient.G, ownLight.Ambient.B);
            fogMode = 0f;
        }
        var (sky, ground) = Hemisphere(ambient);
        var programs = _gpu.SurfacePrograms;
        for (var k = 0; k < programs.Length; k++)
        {
            var p = programs[k];
            p.Set(p.LightDir, dir);
            p.Set(p.LightColor, new Vector3(lc.R, lc.G, lc.B));
            p.Set(p.Ambient, sky);
            p.Set(p.AmbientGround, ground);
            p.Set(p.ViewPos, viewPos);
            p.Set(p.FogColor, new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, 1f));
            p.Set(p.FogParams, new Vector4(fogMode, s.FogDensity, s.FogStart, s.FogEnd));
            p.Set(p.FogFromAbove, fogFromAbove ? 1f : 0f);
        }
        var unlitReach = fogMode > 0f ? FogReach.FullFogDistance(s, FogReach.UnlitContrast) : float.PositiveInfinity;
        var lampLight = SetLamps(fogFromAbove ? LampUse.None : lamps, ownLight != null ? 1f : b, unlitReach, viewPos);
        // The sky's side is the brighter one: the fog's reach is judged by it.
        SetFogReach(fogMode > 0f, Vector3.Max(sky, ground), new Vector3(lc.R, lc.G, lc.B) + lampLight, fogFromAbove);
        _boundMaterial = null;
    }

    private void DrawMeshes(Hollowfront.Runtime.Camera cam, bool drawChunks)
    {
        var frustum = cam.Frustum;
        var world = RenderWorld.Of(_engine);
        _detailScale = DetailScale(cam) * DrawnPixelRatio();
        // A map looks down from far above: its fog is not the eye's.
        _flat &= !cam.Orthographic;
        _occluding = false;
        if (drawChunks) BeginOcclusion(cam, world.Statics.Chunks, frustum);
        if (drawChunks) DrawChunks(cam, world.Statics.Chunks, frustum, transparent: false);
        var renderers = world.Renderers;
        _transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Batch != null) continue;
            var (c, radius) = r.Bounds;
            if (!cam.ShouldDraw(r.GameObject.Layer, c, radius, frustum)) { CulledLastFrame++; continue; }
            if (Occluded(c, radius))
            {
                CulledLastFrame++;
                if (!r.DrawMaterial.IsTransparent) QueueHidden(r);
                continue;
            }
            if (r.DrawMaterial.IsTransparent) { _transparent.Add(r); continue; }
            DrawRenderer(r, queue: true, _flat ? Vector3.Distance(_camPos, c) - radius : 0f);
        }
        FlushQueued();
        Rlgl.DisableDepthMask();
        _recordBlended = true;
        if (drawChunks) DrawChunks(cam, world.Statics.Chunks, frustum, transparent: true);
        for (var i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i], queue: false, 0f);
        Rlgl.EnableDepthMask();
        _recordBlended = false;
        _transparent.Clear();
    }

    private void DrawChunks(Hollowfront.Runtime.Camera cam, IReadOnlyList<StaticChunk> chunks, in Frustum frustum, bool transparent)
    {
        if (_chunkOrder.Length < chunks.Count)
        {
            _chunkOrder = new int[chunks.Count];
            _chunkNear = new float[chunks.Count];
        }
        var n = 0;
        var flat = _flat && !transparent;
        var fogged = 0;
        if (flat) BeginFlatChunks(chunks.Count);
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Material.IsTransparent != transparent || c.Broken || !c.Root.ActiveInHierarchy || (cam.CullingMask & (1 << c.Layer)) == 0) continue;
            // A layer with its own draw distance is judged renderer by renderer, as if it were not merged.
            if (cam.LayerCullDistances[c.Layer] > 0f) { DrawMembers(cam, c, frustum); continue; }
            // Wholly fogged chunks draw as their cell's one silhouette where they can: they are left as they are.
            if (!frustum.Intersects(c.Center, c.Radius) || (!(flat && Fogged(c)) && Occluded(c.Min, c.Max)))
            {
                CulledLastFrame += c.MemberCount;
                continue;
            }
            // Blended chunks keep their order; opaque ones wait to be sorted.
            if (transparent) DrawChunk(c);
            else if (flat && Fogged(c))
            {
                _flatLevel[i] = ChunkLevel(c, _camPos, _detailScale);
                _flatChunks[fogged++] = i;
            }
            else
            {
                _chunkOrder[n] = i;
                _chunkNear[n++] = Vector3.Distance(_camPos, c.Center) - c.Radius;
            }
        }
        // Nearest first: what they hide then fails the depth test before it is shaded (the order of opaque surfaces
        // does not change the picture).
        Array.Sort(_chunkNear, _chunkOrder, 0, n);
        for (var k = 0; k < n; k++) DrawChunk(chunks[_chunkOrder[k]]);
        if (fogged > 0) DrawFlatChunks(chunks, fogged);
    }

    private void DrawChunk(StaticChunk c)
    {
        ChunksLastFrame++;
        var mesh = _gpu.Static(ChunkMesh(c, _camPos, _detailScale));
        var program = Bind(c.Material);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c.Material.Color);
        DrawCallsLastFrame++;
        VerticesLastFrame += mesh.VertexCount;
        TrianglesLastFrame += mesh.TriangleCount;
        DrawBaked(mesh, program);
        Record(mesh, program, baked: true, Matrix4x4.Identity);
        HandOver(mesh.VertexCount);
    }

    /// <summary>A merged mesh: already in world space, so the vertex program skips the model transform.</summary>
    private static void DrawBaked(Mesh mesh, GpuProgram program)
    {
        program.SetBaked(true);
        Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Identity);
    }

    private void DrawMembers(Hollowfront.Runtime.Camera cam, StaticChunk c, in Frustum frustum)
    {
        for (var k = 0; k < c.MemberCount; k++)
        {
            var r = c.MemberAt(k);
            var (centre, radius) = r.Bounds;
            if (!cam.ShouldDraw(c.Layer, centre, radius, frustum)) { CulledLastFrame++; continue; }
            var world = r.Transform.LocalToWorld;
            if (r.Model == null) { DrawPart(r.Mesh, world, c.Material); continue; }
            var parts = r.Model.PartList;
            for (var p = 0; p < parts.Count; p++)
                if (ReferenceEquals(parts[p].Material ?? r.DrawMaterial, c.Material)) DrawPart(parts[p].Mesh, parts[p].Local * world, c.Material);
        }
    }

    /// <summary>A software rasteriser shades nothing until it is handed the queued draws (at the latest when the
    /// frame is shown); handed them midway through a very heavy frame, it shades the first while the rest are still
    /// being sent, instead of all of it after. A hardware driver just passes the commands on.</summary>
    private void HandOver(int vertices)
    {
        _unflushed += vertices;
        if (_unflushed < HandOverVertices) return;
        _unflushed = 0;
        GlSync.Flush();
    }

    /// <summary>Draws a renderer's parts; in the opaque pass they wait to be drawn with their like (the order of
    /// opaque surfaces does not change the picture), blended ones draw at once in the renderer's order.
    /// <paramref name="nearest"/>: how near its bounds come to the eye, for the fog.</summary>
    private void DrawRenderer(MeshRenderer r, bool queue, float nearest)
    {
        var world = r.Transform.LocalToWorld;
        var mat = r.DrawMaterial;
        DrawnLastFrame++;
        if (r.Model == null)
        {
            if (queue) Queue(r.Mesh, world, mat, Fogged(mat, nearest));
            else DrawPart(r.Mesh, world, mat);
            return;
        }
        var parts = r.Model.PartList;
        var level = 0;
        if (r.Model.HasDetail)
        {
            var (centre, radius) = r.Bounds;
            level = ModelLevel(r.Model, centre, radius, _camPos, _detailScale);
        }
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (!Hollowfront.Runtime.Model.Drawn(p, level)) continue;
            if (queue) Queue(p.Mesh, p.Local * world, p.Material ?? mat, Fogged(p.Material ?? mat, nearest));
            else DrawPart(p.Mesh, p.Local * world, p.Material ?? mat);
        }
    }

    private void DrawPart(MeshKind kind, Matrix4x4 world, Material mat)
    {
        if (BurntAway(mat)) return;
        var program = Bind(mat);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(mat.Color);
        program.SetBaked(false);
        var mesh = _gpu.Mesh(kind);
        DrawCallsLastFrame++;
        VerticesLastFrame += mesh.VertexCount;
        TrianglesLastFrame += mesh.TriangleCount;
        // raylib keeps matrices the other way round from System.Numerics.
        Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Transpose(world));
        Record(mesh, program, baked: false, Matrix4x4.Transpose(world));
    }

    /// <summary>Sends a material's textures and named properties to its program, only when it changed since the last draw.</summary>
    private GpuProgram Bind(Material mat, bool instanced = false)
    {
        var program = instanced ? _gpu.InstancedProgram(ProgramKind(mat), _lamps)! : _gpu.Program(ProgramKind(mat), _lamps);
        if (ReferenceEquals(mat, _boundMaterial) && mat.Version == _boundVersion && program == _boundProgram) return program;
        _boundMaterial = mat;
        _boundVersion = mat.Version;
        _boundProgram = program;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Texture(mat.MainTexture);
        var st = mat.MainTextureScale;
        var off = mat.GetTextureOffset("_MainTex");
        _boundST = new Vector4(st.X, st.Y, off.X, off.Y);
        program.Set(program.MainTexST, _boundST);
        if (program.Kind is ShaderKind.Lit or ShaderKind.Dissolve)
        {
            // Surfaces that say nothing keep the plain highlight everything had.
            program.Set(program.Loc("_Gloss"), mat.HasProperty("_Gloss") ? mat.GetFloat("_Gloss") : Material.DefaultGloss);
            program.Set(program.Loc("_Shininess"), mat.HasProperty("_Shininess") ? mat.GetFloat("_Shininess") : Material.DefaultShininess);
        }
        if (program.Kind == ShaderKind.Dissolve)
        {
            var burn = DissolveSettings.Of(mat);
            program.Set(program.Loc("_DissolvePower"), burn.Power);
            program.Set(program.Loc("_DissolveEmissionThickness"), burn.Thickness);
            program.Set(program.Loc("_TimeOffs"), burn.TimeOffs);
            var ec = mat.HasProperty("_DissolveEmissionColor") ? mat.GetColor("_DissolveEmissionColor") : new RtColor(1f, 0.5f, 0.1f);
            program.Set(program.Loc("_DissolveEmissionColor"), new Vector4(ec.R, ec.G, ec.B, ec.A));
            var tex = mat.GetTexture("_DissolveTex");
            program.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = tex != null ? _gpu.Texture(tex) : _gpu.SoftDot;
            program.Set(program.Loc("dissolveOffset"), mat.GetTextureOffset("_DissolveTex"));
        }
        SendProperties(program, mat);
        return program;
    }

    private static void SendProperties(GpuProgram program, Material mat)
    {
        foreach (var kv in mat.Floats) program.Set(program.Loc(kv.Key), kv.Value);
        foreach (var kv in mat.Colors) program.Set(program.Loc(kv.Key), new Vector4(kv.Value.R, kv.Value.G, kv.Value.B, kv.Value.A));
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    /// <summary>The overlay over the camera's part of the screen, blended onto the picture already there.</summary>
    private void DrawOverlay(ScreenOverlay overlay, Vector4 vp, int sw, int sh)
    {
        var p = _gpu.Program(ShaderKind.ScreenBleed);
        var m = overlay.Material;
        var blend = m.GetTexture("_BlendTex");
        var blood = blend != null ? _gpu.Texture(blend) : _gpu.White;
        Raylib.BeginShaderMode(p.Shader);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        SendBleedUniforms(p, m);
        var x = vp.X * sw;
        var w = vp.Z * sw;
        var h = vp.W * sh;
        var y = sh - vp.Y * sh - h;
        DrawBleed(p, m, blend, blood, BumpOf(m), x, y, w, h);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    internal static RlColor ToRl(RtColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        DisposeMap();
        DisposeBleed();
    }
}
