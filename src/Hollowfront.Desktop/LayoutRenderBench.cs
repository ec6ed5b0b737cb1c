/*
 * Compares the frame rate of the game's renderer with that of a plain draw loop over one frozen
 * scene. Run builds the layout and steps the engine until it settles, then Capture turns what each
 * active camera would draw into passes, and BareScene replays those passes without touching the
 * renderers again. The passes are a snapshot, so the engine must not be stepped after Capture or
 * the two loops would draw different pictures. Everything from the GPU resources on needs the
 * window that Run opens first and closes last.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Raylib_cs;
using RtCamera = Hollowfront.Runtime.Camera;
using RlColor = Raylib_cs.Color;

namespace Hollowfront.Desktop;

/// <summary>--bench-layout N: the game drawing a built layout from the player's eye at the spawn with every enemy
/// alive, against a bare raylib loop drawing the same meshes, transforms and shader, in alternating rounds of one run.</summary>
internal static unsafe class LayoutRenderBench
{
    private const int Rounds = 5;
    /// <summary>
    /// Half a second of game time at the 1/60 s step.
    /// </summary>
    private const int SettleFrames = 30;

    /// <summary>
    /// Called directly because raylib's ClearBackground clears colour and depth together, and a
    /// Depth camera must keep the picture beneath it.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);
    private const uint GlDepthBufferBit = 0x100;

    /// <summary>One mesh as the game drew it: everything a hand-written loop needs, read once.</summary>
    internal readonly record struct Draw(MeshKind Mesh, Matrix4x4 Transposed, RlColor Color, Texture2D Texture, ShaderKind Kind, Vector4 TexST, bool Transparent);

    /// <summary>What one camera drew, in the order it drew it.</summary>
    internal sealed class Pass
    {
        public required Camera3D View;
        public required double Near, Far;
        public required CameraClear Clear;
        public required RlColor Background;
        /// <summary>
        /// Opaque draws first, then transparent ones; BareScene relies on this order.
        /// </summary>
        public readonly List<Draw> Draws = new();
    }

    /// <summary>
    /// Returns GameHost.NoDisplay when no window opens, otherwise 0, even if a screenshot could not
    /// be written.
    /// </summary>
    public static int Run(LaunchOptions options, int layout)
    {
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 5 });
        if (!RenderBench.OpenWindow(options, engine, "--bench-layout")) return GameHost.NoDisplay;
        try
        {
            // Declared inside the try so that they are disposed, the last one first, before the
            // finally block closes the window and its GL context with it.
            using var gpu = new GpuResources(log);
            using var fonts = new UIFonts(log);
            using var painter = new UIPainter(gpu, fonts);
            using var scene = new SceneRenderer(engine, gpu, painter);

            // The player at the spawn, every enemy awake; then the world is held still so both loops draw one picture.
            engine.Prefs.SetInt(PrefKeys.LevelCount, layout);
            var built = LevelLibrary.Build(engine, layout);
            built.PlayerRig.SetActive(true);
            // One step with the player alone, before the enemies are switched on.
            engine.Frame(1.0 / 60.0);
            built.EnemySet.SetActive(true);
            for (var i = 0; i < SettleFrames; i++) engine.Frame(1.0 / 60.0);
            var alive = new List<EnemyDamageReceiver>();
            engine.FindObjectsOfType(alive);
            var living = alive.Count(a => !a.IsDead);

            // Keeps the renderer's first frame out of the timed rounds.
            GameFrame(scene);
            var passes = Capture(engine, gpu);
            // Counts per camera: a mesh seen by two cameras counts twice.
            var draws = passes.Sum(p => p.Draws.Count);

            var bare = new List<double>();
            var ours = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                // Taking turns spreads slow drift, such as a warming GPU, over both loops instead
                // of charging it to one.
                bare.Add(RenderBench.Fps(() => BareFrame(gpu, engine, passes)));
                ours.Add(RenderBench.Fps(() => GameFrame(scene)));
            }
            // Setting HF_DIAG to anything lists where the unbatched renderers come from, the
            // groups with the most parts first. It counts hidden and culled ones too.
            if (Environment.GetEnvironmentVariable("HF_DIAG") != null)
            {
                var rs = RenderWorld.Of(engine).Renderers;
                var by = new Dictionary<string, (int, int)>();
                for (var i = 0; i < rs.Count; i++)
                {
                    var r = rs[i];
                    if (r.IsBatched) continue;
                    // Root, parent, layer and a mark for transparency: a see-through pane on layer
                    // 8 under Door in Level gives "Level/Door L8 T".
                    var key = r.Transform.Root.GameObject.Name + "/" + (r.Transform.Parent?.GameObject.Name ?? "") + " L" + r.GameObject.Layer + (r.DrawMaterial.IsTransparent ? " T" : "");
                    by.TryGetValue(key, out var v);
                    by[key] = (v.Item1 + 1, v.Item2 + (r.Model?.Parts.Count ?? 1));
                }
                foreach (var kv in by.OrderByDescending(k => k.Value.Item2)) Console.WriteLine($"  {kv.Key}: {kv.Value.Item1} renderers, {kv.Value.Item2} parts");
            }
            var bareMedian = RenderBench.Median(bare);
            var oursMedian = RenderBench.Median(ours);
            // The ratio is game over bare: 300 fps against 400 gives 0.750, and above 1 the game's
            // renderer is the faster. The LastFrame counters describe the game frame that ended
            // the last round.
            Console.WriteLine($"layout {layout} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {living} enemies alive, {RenderWorld.Of(engine).Renderers.Count} renderers, {scene.DrawnLastFrame} drawn ({draws} meshes), {scene.CulledLastFrame} culled, {scene.DrawCallsLastFrame} draw calls ({scene.ChunksLastFrame} merged chunks), {scene.VerticesLastFrame} vertices: bare raylib median {bareMedian:0.0} fps, game renderer median {oursMedian:0.0} fps, ratio {oursMedian / bareMedian:0.000} ({Rounds} alternating rounds)");
            Console.WriteLine($"  bare rounds: {string.Join(", ", bare.Select(f => f.ToString("0.0")))}; game rounds: {string.Join(", ", ours.Select(f => f.ToString("0.0")))}");
            Console.WriteLine($"  game draw, 300 frames: {RenderBench.Allocated(() => GameFrame(scene), 300)} bytes allocated");

            if (options.Screenshot != null)
            {
                // Screenshot opens and ends the frame itself, so it is given the bare drawing
                // calls and not GameFrame or BareFrame.
                Screenshot(() => scene.Render(), options.Screenshot);
                Screenshot(() => BareScene(gpu, engine, passes), BarePath(options.Screenshot));
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Draws without stepping the engine, so the world stays still between rounds.
    /// </summary>
    private static void GameFrame(SceneRenderer scene)
    {
        Raylib.BeginDrawing();
        scene.Render();
        Raylib.EndDrawing();
    }

    /// <summary>Every camera's draws as the game makes them: the same culling, order, meshes and materials.</summary>
    internal static List<Pass> Capture(Engine engine, GpuResources gpu)
    {
        var passes = new List<Pass>();
        var renderers = RenderWorld.Of(engine).Renderers;
        // Lower depths draw first, and cameras of equal depth keep the engine's order.
        foreach (var cam in engine.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth))
        {
            var pos = cam.Transform.Position;
            // The clip range is kept valid for a projection: a near plane of 0 becomes 0.001, and
            // near 5 with far 5 gives a far plane of 5.01.
            var pass = new Pass
            {
                View = new Camera3D(pos, pos + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective),
                Near = Math.Max(0.001, cam.NearClip),
                Far = Math.Max(cam.NearClip + 0.01, cam.FarClip),
                Clear = cam.ClearFlags,
                Background = SceneRenderer.ToRl(cam.BackgroundColor.WithAlpha(1f)),
            };
            var frustum = cam.Frustum;
            var later = new List<Draw>();
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.Visible) continue;
                var (c, radius) = r.Bounds;
                // The whole renderer is culled by one sphere; the parts of a model are not tested
                // singly.
                if (!cam.ShouldDraw(r.GameObject.Layer, c, radius, frustum)) continue;
                var world = r.Transform.LocalToWorld;
                // The renderer's own material decides for the whole model, even for parts that
                // bring another.
                var transparent = r.DrawMaterial.IsTransparent;
                var into = transparent ? later : pass.Draws;
                // System.Numerics multiplies row vectors, so the part's local transform stands on
                // the left to apply first.
                if (r.Model == null) into.Add(DrawOf(gpu, r.Mesh, world, r.DrawMaterial, transparent));
                else foreach (var p in r.Model.PartList) into.Add(DrawOf(gpu, p.Mesh, p.Local * world, p.Material ?? r.DrawMaterial, transparent));
            }
            pass.Draws.AddRange(later);
            passes.Add(pass);
        }
        return passes;
    }

    /// <summary>
    /// Transposes here, once, because raylib expects the translation in the last column while
    /// System.Numerics keeps it in the last row; the timed loop then pays nothing for it.
    /// </summary>
    private static Draw DrawOf(GpuResources gpu, MeshKind mesh, Matrix4x4 world, Hollowfront.Runtime.Material m, bool transparent)
    {
        var st = m.MainTextureScale;
        var off = m.GetTextureOffset("_MainTex");
        // BareScene sets frame uniforms only for Lit, Unlit and Dissolve, so a ScreenBleed draw is
        // moved to a program that has them.
        var kind = m.Shader.Kind == ShaderKind.ScreenBleed ? ShaderKind.Unlit : m.Shader.Kind;
        return new Draw(mesh, Matrix4x4.Transpose(world), SceneRenderer.ToRl(m.Color), gpu.Texture(m.MainTexture), kind, new Vector4(st.X, st.Y, off.X, off.Y), transparent);
    }

    internal static void BareFrame(GpuResources gpu, Engine engine, List<Pass> passes)
    {
        Raylib.BeginDrawing();
        BareScene(gpu, engine, passes);
        Raylib.EndDrawing();
    }

    /// <summary>What a hand-written raylib program would do with the same data: per camera the frame uniforms once,
    /// then one DrawMesh a mesh, changing texture and tiling only when they change.</summary>
    private static void BareScene(GpuResources gpu, Engine engine, List<Pass> passes)
    {
        Raylib.ClearBackground(RlColor.Black);
        var world = RenderWorld.Of(engine);
        var s = world.Settings;
        var sun = world.Sun;
        var dir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
        var lc = sun != null ? sun.Color * sun.Intensity : new Hollowfront.Runtime.Color(0.8f, 0.8f, 0.8f);
        // The shader gets the mode as a number: 0 no fog, 1 linear, 2 exponential, 3 for any other
        // mode.
        var fogMode = !s.Fog ? 0f : s.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        for (var pi = 0; pi < passes.Count; pi++)
        {
            var pass = passes[pi];
            // Any other clear mode leaves the earlier cameras' colour and depth in place.
            if (pass.Clear == CameraClear.Color) Raylib.ClearBackground(pass.Background);
            else if (pass.Clear == CameraClear.Depth)
            {
                // The raw clear bypasses raylib's batch, so queued geometry must be drawn first or
                // it would land after the clear.
                Rlgl.DrawRenderBatchActive();
                GlClear(GlDepthBufferBit);
            }
            // Must come before BeginMode3D, which builds the projection from the current clip
            // planes.
            Rlgl.SetClipPlanes(pass.Near, pass.Far);
            Raylib.BeginMode3D(pass.View);
            // Repeated for each camera because the view position changes with it.
            for (var k = 0; k < 3; k++)
            {
                var p = gpu.Program(k == 0 ? ShaderKind.Lit : k == 1 ? ShaderKind.Unlit : ShaderKind.Dissolve);
                p.Set(p.LightDir, dir);
                p.Set(p.LightColor, new Vector3(lc.R, lc.G, lc.B));
                p.Set(p.Ambient, new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B));
                p.Set(p.ViewPos, pass.View.Position);
                p.Set(p.FogColor, new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, 1f));
                p.Set(p.FogParams, new Vector4(fogMode, s.FogDensity, s.FogStart, s.FogEnd));
            }
            GpuProgram? bound = null;
            var tex = default(Texture2D);
            // NaN equals nothing, so the first draw's tiling always counts as changed.
            var st = new Vector4(float.NaN);
            var depthOff = false;
            var draws = pass.Draws;
            for (var i = 0; i < draws.Count; i++)
            {
                var d = draws[i];
                // Transparent meshes test depth but don't write it. The mask goes off once and
                // stays off, which is right only because no opaque draw follows.
                if (d.Transparent && !depthOff) { Rlgl.DisableDepthMask(); depthOff = true; }
                var p = gpu.Program(d.Kind);
                // A new program needs both values again, since texture and tiling are set on the
                // program's own material and uniforms. Two crates in a row with the same three
                // values skip this block.
                if (p != bound || d.Texture.Id != tex.Id || d.TexST != st)
                {
                    bound = p;
                    tex = d.Texture;
                    st = d.TexST;
                    p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
                    p.Set(p.MainTexST, st);
                }
                p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                Raylib.DrawMesh(gpu.Mesh(d.Mesh), p.Material, d.Transposed);
            }
            // Left off, the mask would also block the next camera's depth clear and its opaque
            // depth writes.
            if (depthOff) Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
    }

    private static void Screenshot(Action draw, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib.BeginDrawing();
        draw();
        // Flushes what raylib still holds in its batch, so the picture read back is complete; the
        // read must also precede EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        Console.WriteLine(ok ? $"  saved {full}" : $"  could not write {full}");
    }

    /// <summary>
    /// "shots/a.png" becomes "shots/a-bare.png", beside the game's picture.
    /// </summary>
    private static string BarePath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-bare" + Path.GetExtension(path));
}
