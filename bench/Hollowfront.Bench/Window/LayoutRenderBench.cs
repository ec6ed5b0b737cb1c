using System.Numerics;
using System.Runtime.InteropServices;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Raylib_cs;
using RtCamera = Hollowfront.Runtime.Camera;
using EnemyKind = Hollowfront.Game.Enemies.EnemyKind;
using RlColor = Raylib_cs.Color;

namespace Hollowfront.Desktop;

/// <summary>window-layout N: the game drawing a built layout from the player's eye at the spawn with every enemy
/// alive, against two bare raylib loops with the same meshes, transforms and shaders: a naive one (one DrawMesh a
/// mesh) and a merged one (the level's static chunks and one instanced call per kind of copy, as the game makes
/// them), in alternating rounds of one run.</summary>
internal static unsafe class LayoutRenderBench
{
    private const int Rounds = 7;
    private const int SettleFrames = 30;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);
    private const uint GlDepthBufferBit = 0x100;

    /// <summary>One mesh as the game drew it: everything a hand-written loop needs, read once.</summary>
    internal readonly record struct Draw(MeshKind Mesh, Matrix4x4 Transposed, RlColor Color, Texture2D Texture, ShaderKind Kind, Vector4 TexST, bool Transparent);

    /// <summary>Copies of one mesh in one look, for one instanced call.</summary>
    internal sealed class Copies
    {
        public required Draw Look;
        /// <summary>The slices round each copy, as the game picks them from this eye.</summary>
        public int Slices = PrimitiveMeshes.FullSlices;
        public readonly List<Matrix4x4> Transposed = new();
        public Matrix4x4[] Array = System.Array.Empty<Matrix4x4>();
    }

    /// <summary>What one camera drew: every mesh one by one, and the same picture merged (chunks, then copies
    /// of a kind together, then the blended ones in order).</summary>
    internal sealed class Pass
    {
        public required Camera3D View;
        public required double Near, Far;
        public required CameraClear Clear;
        public required RlColor Background;
        public readonly List<Draw> Draws = new();
        public readonly List<(Mesh Mesh, Draw Look)> Chunks = new();
        public readonly List<Copies> Instanced = new();
        public readonly List<Draw> Blended = new();
        public long Vertices;
        /// <summary>The vertices the merged loop sends (the chunks and copies at the game's detail).</summary>
        public long MergedVertices;
    }

    public static int Run(LaunchOptions options, int layout, bool submitOnly = false, int crowd = 0)
    {
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 5 });
        using var window = BenchWindow.Open(options, engine, log, "window-layout");
        if (window == null) return GameHost.NoDisplay;
        var (gpu, scene) = (window.Gpu, window.Scene);

        // The player at the spawn, every enemy awake; then the world is held still so both loops draw one picture.
        engine.Prefs.SetInt(PrefKeys.LevelCount, layout);
        var built = LevelLibrary.Build(engine, layout);
        built.PlayerRig.SetActive(true);
        engine.Frame(1.0 / 60.0);
        built.EnemySet.SetActive(true);
        if (crowd > 0) Crowd(engine, built.PlayerRig.Transform, crowd);
        for (var i = 0; i < SettleFrames; i++) engine.Frame(1.0 / 60.0);
        var alive = new List<EnemyDamageReceiver>();
        engine.FindObjectsOfType(alive);
        var living = alive.Count(a => !a.IsDead);

        window.Draw();
        var (differ, worst) = CompareStandIns(scene, options.Screenshot);
        Console.WriteLine($"layout {layout}: pictures with and without fog silhouettes: {differ} pixels differ, by at most {worst}/255 in a channel");
        var passes = Capture(engine, gpu);
        var draws = passes.Sum(p => p.Draws.Count);
        var naiveVertices = passes.Sum(p => p.Vertices);
        var mergedCalls = passes.Sum(p => p.Chunks.Count + p.Instanced.Count + p.Blended.Count);
        var drawn = Submissions(scene, () => window.Draw());
        var glDraws = GlDrawCounter.During(() => window.Draw());
        var bareGlDraws = GlDrawCounter.During(() => GameTrianglesFrame(gpu, engine, passes, drawn));
        if (submitOnly)
        {
            window.Draw();
            Submit(engine, gpu, window, passes, drawn);
            var whole = FrameInterleave.Run(Rounds, 20, () => window.Draw(),
                () => { var every = scene.HandOverVertices; scene.HandOverVertices = int.MaxValue; window.Draw(); scene.HandOverVertices = every; },
                () => { var every = scene.HandOverVertices; scene.HandOverVertices = every * 2; window.Draw(); scene.HandOverVertices = every; },
                () => GameTrianglesFrame(gpu, engine, passes, drawn), () => BareFrame(gpu, engine, passes, merged: false));
            Console.WriteLine($"  whole frames in short turns: game {FrameInterleave.Ms(whole[0])}, without hand-overs {FrameInterleave.Ms(whole[1])} ({FrameInterleave.Cost(FrameInterleave.CostPercent(whole, 1))}), " +
                $"every {scene.HandOverVertices * 2} vertices {FrameInterleave.Ms(whole[2])} ({FrameInterleave.Cost(FrameInterleave.CostPercent(whole, 2))})");
            Console.WriteLine($"  bare loop of the game's triangles {FrameInterleave.Ms(whole[3])}, naive bare loop {FrameInterleave.Ms(whole[4])}; " +
                $"game's frame rate / the bare loop of its triangles' {BenchTiming.Median(whole[0].Select((g, r) => whole[3][r] / g).ToList()):0.00}, / the naive loop's {BenchTiming.Median(whole[0].Select((g, r) => whole[4][r] / g).ToList()):0.00} (medians of the rounds' ratios)");
            return 0;
        }
        var fps = BenchTiming.Alternate(Rounds, () => BareFrame(gpu, engine, passes, merged: false), () => BareFrame(gpu, engine, passes, merged: true), () => window.Draw(),
            () => { scene.FogStandIns = false; window.Draw(); scene.FogStandIns = true; }, () => GameTrianglesFrame(gpu, engine, passes, drawn));
        var (naive, merged, ours, lit, bare) = (fps[0], fps[1], fps[2], fps[3], fps[4]);
        // The silhouettes' own gain is small beside the spread of long rounds: short turns side by side show it.
        var turns = FrameInterleave.Run(Rounds, 20, () => window.Draw(), () => { scene.FogStandIns = false; window.Draw(); scene.FogStandIns = true; });
        var detail = DetailChannels(engine, window);
        scene.FogStandIns = false;
        window.Draw();
        var (litCalls, litVertices) = (scene.DrawCallsLastFrame, scene.VerticesLastFrame);
        scene.FogStandIns = true;
        window.Draw();
        var o = BenchTiming.Median(ours);
        var s = RenderWorld.Of(engine).Settings;
        Console.WriteLine($"layout {layout} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {living} enemies alive, {RenderWorld.Of(engine).Renderers.Count} renderers, {scene.DrawnLastFrame} drawn, {scene.CulledLastFrame} culled");
        Console.WriteLine($"  game renderer: {scene.DrawCallsLastFrame} draw calls ({scene.ChunksLastFrame} merged chunks), {scene.VerticesLastFrame} vertices, {scene.TrianglesLastFrame} triangles submitted; {BenchTiming.Describe(ours)}");
        Console.WriteLine($"    at the GL level: {glDraws} draw calls in the frame, HUD and raylib's own batches included ({scene.DrawCallsLastFrame} of them mesh draws); {scene.OccludedLastFrame} chunks and renderers left out as hidden behind {scene.OccludersLastFrame} occluder boxes");
        Console.WriteLine($"    of which fog silhouettes: {scene.FlatCallsLastFrame} draw calls, {scene.FlatVerticesLastFrame} vertices ({scene.FlatChunksLastFrame} merged chunks, {scene.FlatPartsLastFrame} parts); fog {(s.Fog ? $"{s.FogMode} {s.FogDensity:0.###}, wholly fogged from {FogReach.FullFogDistance(s, FogReach.UnlitContrast):0} m at the nearest" : "off")}");
        Console.WriteLine($"  game without fog silhouettes: {litCalls} draw calls, {litVertices} vertices; {BenchTiming.Describe(lit)}");
        Console.WriteLine($"  frames in short turns: with silhouettes {FrameInterleave.Ms(turns[0])}, without {FrameInterleave.Ms(turns[1])}, without them {FrameInterleave.Cost(FrameInterleave.CostPercent(turns, 1))} longer");
        if (detail.Turns is { } dt)
            Console.WriteLine($"  the ground's and walls' {detail.Pictures} detail pictures, in short turns: grey (one channel) {FrameInterleave.Ms(dt[0])}, the same in colour (four) {FrameInterleave.Ms(dt[1])}, colour {FrameInterleave.Cost(FrameInterleave.CostPercent(dt, 1))} longer");
        LampTurns(engine, window);
        Console.WriteLine($"  naive bare loop: {draws} draw calls, {naiveVertices} vertices; {BenchTiming.Describe(naive)}");
        Console.WriteLine($"  merged bare loop: {mergedCalls} draw calls, {passes.Sum(p => p.MergedVertices)} vertices; {BenchTiming.Describe(merged)}");
        Console.WriteLine($"  bare loop of the game's triangles: {drawn.Count} draw calls ({bareGlDraws} at the GL level), {Triangles(drawn)} triangles; {BenchTiming.Describe(bare)}");
        Console.WriteLine($"  ratios: game / naive {o / BenchTiming.Median(naive):0.00}, game / merged {o / BenchTiming.Median(merged):0.00}, game / bare loop of the game's triangles {o / BenchTiming.Median(bare):0.00}, silhouettes on / off {o / BenchTiming.Median(lit):0.00} ({Rounds} alternating rounds, each loop warmed up for at least {BenchTiming.MinWarmupSeconds:0} s)");
        Submit(engine, gpu, window, passes, drawn);
        Console.WriteLine($"  game draw, 300 frames: {RenderBench.Allocated(() => window.Draw(), 300)} bytes allocated");

        if (options.Screenshot != null)
        {
            Screenshot(() => scene.Render(), options.Screenshot);
            Screenshot(() => BareScene(gpu, engine, passes, merged: false), BarePath(options.Screenshot, "bare"));
            Screenshot(() => BareScene(gpu, engine, passes, merged: true), BarePath(options.Screenshot, "merged"));
            Screenshot(() => GameTrianglesScene(gpu, engine, passes, drawn), BarePath(options.Screenshot, "triangles"));
        }
        return 0;
    }

    /// <summary>The game's frame with the ground's and walls' detail pictures as they are (grey, uploaded as one
    /// channel) against the same pictures with one level of red added (uploaded as four channels), in short turns:
    /// what the one channel saves. Null turns when the level has none.</summary>
    private static (int Pictures, List<double>[]? Turns) DetailChannels(Engine engine, BenchWindow window)
    {
        var materials = new HashSet<Hollowfront.Runtime.Material>();
        var renderers = RenderWorld.Of(engine).Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r == null) continue;
            materials.Add(r.SharedMaterial);
            if (r.Model != null) foreach (var p in r.Model.Parts) if (p.Material != null) materials.Add(p.Material);
        }
        foreach (var c in RenderWorld.Of(engine).Statics.Chunks) materials.Add(c.Material);
        var swaps = new List<(Hollowfront.Runtime.Material M, CodeTexture Grey, CodeTexture Colour)>();
        var colours = new Dictionary<CodeTexture, CodeTexture>();
        foreach (var m in materials)
        {
            if (m.MainTexture is not { } t || !(t.Name.StartsWith("Ground ", StringComparison.Ordinal) || t.Name.StartsWith("Wall ", StringComparison.Ordinal))) continue;
            if (!colours.TryGetValue(t, out var c))
            {
                c = new CodeTexture(t.Name + " in colour", t.Width, t.Height) { Smooth = t.Smooth };
                t.Pixels.CopyTo(c.Pixels, 0);
                for (var i = 0; i < c.Pixels.Length; i += 4) if (c.Pixels[i] < 255) c.Pixels[i]++;
                c.Apply();
                colours[t] = c;
            }
            swaps.Add((m, t, c));
        }
        if (swaps.Count == 0) return (0, null);
        void Use(bool colour) { foreach (var (m, g, c) in swaps) m.MainTexture = colour ? c : g; }
        var turns = FrameInterleave.Run(Rounds, 20, () => { Use(false); window.Draw(); }, () => { Use(true); window.Draw(); });
        Use(false);
        return (colours.Count, turns);
    }

    /// <summary>At night, the flashlight's share of the frame: the same picture with it off and on, in short turns.</summary>
    private static void LampTurns(Engine engine, BenchWindow window)
    {
        var lamps = new List<Hollowfront.Game.Kit.Player.Flashlight>();
        engine.FindObjectsOfType(lamps);
        if (lamps.Count == 0 || lamps[0].lamp is not { } lamp)
        {
            Console.WriteLine("  flashlight: none in this scene");
            return;
        }
        var was = lamp.Enabled;
        var turns = FrameInterleave.Run(Rounds, 20, () => { lamp.Enabled = false; window.Draw(); }, () => { lamp.Enabled = true; window.Draw(); });
        lamp.Enabled = was;
        Console.WriteLine($"  flashlight ({(RenderWorld.Of(engine).Settings.Night ? "night, on by default" : "day, off by default")}; {(was ? "on" : "off")} in the figures above), in short turns: " +
            $"off {FrameInterleave.Ms(turns[0])}, on {FrameInterleave.Ms(turns[1])}, on {FrameInterleave.Cost(FrameInterleave.CostPercent(turns, 1))} longer");
    }

    /// <summary>The main thread's part of the frame, game against the bare loop of its triangles, in short turns.</summary>
    private static void Submit(Engine engine, GpuResources gpu, BenchWindow window, List<Pass> passes, List<SubmittedDraw> drawn)
    {
        var scene = window.Scene;
        var submit = SubmitTurns(() => scene.Render(), () => GameTrianglesScene(gpu, engine, passes, drawn),
            () => { scene.OcclusionCulling = false; scene.Render(); scene.OcclusionCulling = true; }, () => PaintCanvases(engine, window.Painter),
            () => { var every = scene.HandOverVertices; scene.HandOverVertices = int.MaxValue; scene.Render(); scene.HandOverVertices = every; });
        var perK = 1000.0 / Math.Max(1, scene.TrianglesLastFrame);
        Console.WriteLine($"  main thread sending the frame (its draws, before the swap), in short turns: game {FrameInterleave.Ms(submit[0])}, " +
            $"{BenchTiming.Median(submit[0]) * perK:0.000} ms per 1k triangles; bare loop of the game's triangles {FrameInterleave.Ms(submit[1])}, " +
            $"{BenchTiming.Median(submit[1]) * 1000.0 / Math.Max(1, Triangles(drawn)):0.000} ms per 1k triangles; game / bare {BenchTiming.Median(submit[0].Select((g, r) => g / submit[1][r]).ToList()):0.00}; " +
            $"game without the walls' culling {FrameInterleave.Ms(submit[2])}");
        var sceneOnly = submit[0].Select((g, r) => (g - submit[3][r]) / submit[1][r]).ToList();
        Console.WriteLine($"    game without handing the draws to the driver every {scene.HandOverVertices} vertices {FrameInterleave.Ms(submit[4])}; of the game's, its HUD and canvases alone {FrameInterleave.Ms(submit[3])}; without them, game / bare {BenchTiming.Median(sceneOnly):0.00} " +
            $"({BenchTiming.Median(submit[0].Select((g, r) => g - submit[3][r]).ToList()) * perK:0.000} ms per 1k triangles)");
    }

    /// <summary>A crowd close up: <paramref name="count"/> zombies (walkers, runners, a crawler and a big one among
    /// them) standing in rows from 3 to 12 m before the player, facing the player, held where they stand.</summary>
    private static void Crowd(Engine engine, Hollowfront.Runtime.Transform player, int count)
    {
        var kinds = new[] { EnemyKind.Walker, EnemyKind.Runner, EnemyKind.Walker, EnemyKind.Crawler, EnemyKind.Walker, EnemyKind.Runner, EnemyKind.Walker, EnemyKind.BigZombie };
        var forward = player.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? System.Numerics.Vector3.Normalize(forward) : -System.Numerics.Vector3.UnitZ;
        var right = System.Numerics.Vector3.Cross(forward, System.Numerics.Vector3.UnitY);
        var face = MathEx.LookRotation(-forward, System.Numerics.Vector3.UnitY);
        for (var i = 0; i < count; i++)
        {
            var row = i / 6;
            var across = (i % 6 - 2.5f) * 1.1f + (row % 2) * 0.5f;
            var at = player.Position + forward * (3f + row * 2.2f) + right * across;
            var e = engine.Instantiate(EnemyTemplates.Of(kinds[i % kinds.Length]), at, face);
            if (e.GetComponent<EnemyAI>() is { } ai) ai.Enabled = false;
        }
    }

    /// <summary>Every camera's draws as the game makes them: the same culling, order, meshes and materials.</summary>
    internal static List<Pass> Capture(Engine engine, GpuResources gpu)
    {
        var passes = new List<Pass>();
        var renderers = RenderWorld.Of(engine).Renderers;
        foreach (var cam in engine.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth))
        {
            var pos = cam.Transform.Position;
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
            var copies = new Dictionary<(MeshKind, Hollowfront.Runtime.Material, int), Copies>();
            var detail = SceneRenderer.DetailScale(cam);
            var blendedChunks = new List<(Mesh, Draw)>();
            foreach (var chunk in RenderWorld.Of(engine).Statics.Chunks)
            {
                if (chunk.Broken || !chunk.Root.ActiveInHierarchy || (cam.CullingMask & (1 << chunk.Layer)) == 0) continue;
                if (!frustum.Intersects(chunk.Center, chunk.Radius)) continue;
                var look = DrawOf(gpu, MeshKind.Box, Matrix4x4.Identity, chunk.Material, chunk.Material.IsTransparent);
                // The same detail the game picks for this chunk from this eye, so the merged loop stays the best case.
                var chunkMesh = gpu.Static(SceneRenderer.ChunkMesh(chunk, pos, SceneRenderer.DetailScale(cam)));
                (look.Transparent ? blendedChunks : pass.Chunks).Add((chunkMesh, look));
                pass.MergedVertices += chunkMesh.VertexCount;
            }
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.Visible) continue;
                var (c, radius) = r.Bounds;
                if (!cam.ShouldDraw(r.GameObject.Layer, c, radius, frustum)) continue;
                var world = r.Transform.LocalToWorld;
                var transparent = r.DrawMaterial.IsTransparent;
                var into = transparent ? later : pass.Draws;
                if (r.Model == null) Add(r.Mesh, world, r.DrawMaterial, r.IsBatched);
                else foreach (var p in r.Model.PartList) Add(p.Mesh, p.Local * world, p.Material ?? r.DrawMaterial, r.IsBatched);

                void Add(MeshKind mesh, Matrix4x4 w, Hollowfront.Runtime.Material m, bool batched)
                {
                    var d = DrawOf(gpu, mesh, w, m, transparent);
                    into.Add(d);
                    pass.Vertices += gpu.Mesh(mesh).VertexCount;
                    if (batched) return;
                    if (transparent || m.IsTransparent || gpu.InstancedProgram(d.Kind) == null) { pass.Blended.Add(d); pass.MergedVertices += gpu.Mesh(mesh).VertexCount; return; }
                    var slices = SceneRenderer.PartSlices(mesh, w, pos, detail);
                    pass.MergedVertices += gpu.Mesh(mesh, slices).VertexCount;
                    if (!copies.TryGetValue((mesh, m, slices), out var list)) pass.Instanced.Add(copies[(mesh, m, slices)] = list = new Copies { Look = d, Slices = slices });
                    list.Transposed.Add(d.Transposed);
                }
            }
            foreach (var k in pass.Instanced) k.Array = k.Transposed.ToArray();
            pass.Chunks.AddRange(blendedChunks);
            pass.Draws.AddRange(later);
            passes.Add(pass);
        }
        return passes;
    }

    private static Draw DrawOf(GpuResources gpu, MeshKind mesh, Matrix4x4 world, Hollowfront.Runtime.Material m, bool transparent)
    {
        var st = m.MainTextureScale;
        var off = m.GetTextureOffset("_MainTex");
        var kind = m.Shader.Kind == ShaderKind.ScreenBleed ? ShaderKind.Unlit : m.Shader.Kind;
        return new Draw(mesh, Matrix4x4.Transpose(world), SceneRenderer.ToRl(m.Color), gpu.Texture(m.MainTexture), kind, new Vector4(st.X, st.Y, off.X, off.Y), transparent);
    }

    internal static void BareFrame(GpuResources gpu, Engine engine, List<Pass> passes, bool merged)
    {
        Raylib.BeginDrawing();
        BareScene(gpu, engine, passes, merged);
        Raylib.EndDrawing();
    }

    /// <summary>A camera's clear, clip planes, view and frame uniforms (once for the pass, as a hand-written loop sets them).</summary>
    private static void BeginPass(GpuResources gpu, Engine engine, Pass pass)
    {
        var world = RenderWorld.Of(engine);
        var s = world.Settings;
        var sun = world.Sun;
        var dir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
        var lc = sun != null ? sun.Color * sun.Intensity : new Hollowfront.Runtime.Color(0.8f, 0.8f, 0.8f);
        var fogMode = !s.Fog ? 0f : s.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        if (pass.Clear == CameraClear.Color) Raylib.ClearBackground(pass.Background);
        else if (pass.Clear == CameraClear.Depth)
        {
            Rlgl.DrawRenderBatchActive();
            GlClear(GlDepthBufferBit);
        }
        Rlgl.SetClipPlanes(pass.Near, pass.Far);
        Raylib.BeginMode3D(pass.View);
        foreach (var p in gpu.SurfacePrograms)
        {
            p.Set(p.LightDir, dir);
            p.Set(p.LightColor, new Vector3(lc.R, lc.G, lc.B));
            p.Set(p.Ambient, new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B));
            p.Set(p.ViewPos, pass.View.Position);
            p.Set(p.FogColor, new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, 1f));
            p.Set(p.FogParams, new Vector4(fogMode, s.FogDensity, s.FogStart, s.FogEnd));
        }
    }

    internal static void GameTrianglesFrame(GpuResources gpu, Engine engine, List<Pass> passes, List<SubmittedDraw> drawn)
    {
        Raylib.BeginDrawing();
        GameTrianglesScene(gpu, engine, passes, drawn);
        Raylib.EndDrawing();
    }

    /// <summary>The bare loop of the game's triangles: the very meshes, copies and matrices the game's renderer sent
    /// in its frame, in its order, each camera's uniforms set once and a texture, tiling or program bound only when
    /// it changes: what the game's submissions would cost with no work of its own around them.</summary>
    private static void GameTrianglesScene(GpuResources gpu, Engine engine, List<Pass> passes, List<SubmittedDraw> drawn)
    {
        Raylib.ClearBackground(RlColor.Black);
        var k = 0;
        for (var pi = 0; pi < passes.Count; pi++)
        {
            BeginPass(gpu, engine, passes[pi]);
            GpuProgram? bound = null;
            var (tex, st, blended) = (uint.MaxValue, new Vector4(float.NaN), false);
            for (; k < drawn.Count && drawn[k].Camera <= pi; k++)
            {
                var d = drawn[k];
                if (d.Camera < pi) continue;
                var p = d.Program;
                if (p != bound || d.Texture.Id != tex || d.TexST != st)
                {
                    (bound, tex, st) = (p, d.Texture.Id, d.TexST);
                    p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
                    p.Set(p.MainTexST, d.TexST);
                }
                p.SetBaked(d.Baked);
                if (d.Blended != blended)
                {
                    if (d.Blended) Rlgl.DisableDepthMask();
                    else Rlgl.EnableDepthMask();
                    blended = d.Blended;
                }
                p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                if (d.Copies == null) Raylib.DrawMesh(d.Mesh, p.Material, d.Transposed);
                else fixed (Matrix4x4* m = d.Copies) Raylib.DrawMeshInstanced(d.Mesh, p.Material, m, d.Copies.Length);
            }
            if (blended) Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
    }

    /// <summary>The main thread's part of a frame for each way (from the first call to the last batch handed to the
    /// driver), in short turns side by side; the swap, where the rasteriser's finishing waits, is left out.</summary>
    internal static List<double>[] SubmitTurns(params Action[] ways) =>
        FrameInterleave.Run(Rounds, 20, ways.Select(w => (Func<double>)(() =>
        {
            Raylib.BeginDrawing();
            var t = System.Diagnostics.Stopwatch.GetTimestamp();
            w();
            Rlgl.DrawRenderBatchActive();
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            Raylib.EndDrawing();
            return ms;
        })).ToArray());

    /// <summary>The canvases the game paints over its cameras, alone (what the bare loops do not draw).</summary>
    private static void PaintCanvases(Engine engine, UIPainter painter)
    {
        var canvases = UISystem.Of(engine).Canvases;
        for (var c = 0; c < canvases.Count; c++)
            if (canvases[c].IsActiveAndEnabled) painter.Paint(canvases[c]);
    }

    internal static long Triangles(List<SubmittedDraw> drawn) => drawn.Sum(d => (long)d.Mesh.TriangleCount * (d.Copies?.Length ?? 1));

    /// <summary>Every mesh draw of one frame of the game's renderer.</summary>
    internal static List<SubmittedDraw> Submissions(SceneRenderer scene, Action draw)
    {
        var drawn = new List<SubmittedDraw>();
        scene.Recording = drawn;
        draw();
        scene.Recording = null;
        return drawn;
    }

    /// <summary>What a hand-written raylib program would do with the same data: per camera the frame uniforms once,
    /// then one DrawMesh a mesh (naive), or the merged chunks and one instanced call per kind of copy (merged),
    /// changing texture and tiling only when they change.</summary>
    private static void BareScene(GpuResources gpu, Engine engine, List<Pass> passes, bool merged)
    {
        Raylib.ClearBackground(RlColor.Black);
        for (var pi = 0; pi < passes.Count; pi++)
        {
            var pass = passes[pi];
            BeginPass(gpu, engine, pass);
            var bind = new Binder();
            if (!merged)
            {
                var depthOff = false;
                foreach (var d in pass.Draws)
                {
                    if (d.Transparent && !depthOff) { Rlgl.DisableDepthMask(); depthOff = true; }
                    var p = bind.To(gpu.Program(d.Kind), d);
                    Raylib.DrawMesh(gpu.Mesh(d.Mesh), p.Material, d.Transposed);
                }
                if (depthOff) Rlgl.EnableDepthMask();
            }
            else
            {
                var depthOff = false;
                foreach (var (mesh, d) in pass.Chunks)
                {
                    if (d.Transparent && !depthOff) { Rlgl.DisableDepthMask(); depthOff = true; }
                    var p = bind.To(gpu.Program(d.Kind), d, baked: true);
                    Raylib.DrawMesh(mesh, p.Material, Matrix4x4.Identity);
                }
                if (depthOff) Rlgl.EnableDepthMask();
                foreach (var k in pass.Instanced)
                {
                    var copyMesh = gpu.Mesh(k.Look.Mesh, k.Slices);
                    if (k.Array.Length == 1) { Raylib.DrawMesh(copyMesh, bind.To(gpu.Program(k.Look.Kind), k.Look).Material, k.Array[0]); continue; }
                    var p = bind.To(gpu.InstancedProgram(k.Look.Kind)!, k.Look);
                    fixed (Matrix4x4* m = k.Array) Raylib.DrawMeshInstanced(copyMesh, p.Material, m, k.Array.Length);
                }
                depthOff = false;
                foreach (var d in pass.Blended)
                {
                    if (d.Transparent && !depthOff) { Rlgl.DisableDepthMask(); depthOff = true; }
                    Raylib.DrawMesh(gpu.Mesh(d.Mesh), bind.To(gpu.Program(d.Kind), d).Material, d.Transposed);
                }
                if (depthOff) Rlgl.EnableDepthMask();
            }
            Raylib.EndMode3D();
        }
    }

    /// <summary>Sends texture, tiling and whether the mesh is in world space only when they change, and the colour every draw.</summary>
    private sealed class Binder
    {
        private GpuProgram? _bound;
        private uint _tex = uint.MaxValue;
        private Vector4 _st = new(float.NaN);

        public GpuProgram To(GpuProgram p, Draw d, bool baked = false)
        {
            p.SetBaked(baked);
            if (p != _bound || d.Texture.Id != _tex || d.TexST != _st)
            {
                _bound = p;
                _tex = d.Texture.Id;
                _st = d.TexST;
                p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
                p.Set(p.MainTexST, d.TexST);
            }
            p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            return p;
        }
    }

    /// <summary>The game's picture drawn without and with the fog silhouettes, compared channel by channel: how
    /// many pixels differ and by how much at most (saved beside the screenshot, when one is asked for).</summary>
    private static (int Pixels, int Worst) CompareStandIns(SceneRenderer scene, string? screenshot)
    {
        scene.FogStandIns = false;
        var lit = Picture(scene, screenshot == null ? null : BarePath(screenshot, "lit"));
        scene.FogStandIns = true;
        var flat = Picture(scene, screenshot == null ? null : BarePath(screenshot, "fogflat"));
        var (pixels, worst) = (0, 0);
        for (var i = 0; i + 3 < Math.Min(lit.Length, flat.Length); i += 4)
        {
            var d = Math.Max(Math.Abs(lit[i] - flat[i]), Math.Max(Math.Abs(lit[i + 1] - flat[i + 1]), Math.Abs(lit[i + 2] - flat[i + 2])));
            if (d == 0) continue;
            pixels++;
            worst = Math.Max(worst, d);
        }
        return (pixels, worst);
    }

    /// <summary>One frame of the scene read back from the screen (RGBA, rows from the bottom).</summary>
    internal static byte[] Picture(SceneRenderer scene, string? path)
    {
        Raylib.BeginDrawing();
        scene.Render();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var bytes = new byte[img.Width * img.Height * 4];
        Marshal.Copy((IntPtr)img.Data, bytes, 0, bytes.Length);
        if (path != null) Save(img, path);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return bytes;
    }

    private static void Screenshot(Action draw, string path)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Save(img, path);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
    }

    /// <summary>Writes a picture, making its directory first (the first picture of a run may be any of them), and says whether it could.</summary>
    private static void Save(Raylib_cs.Image img, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var ok = Raylib.ExportImage(img, full);
        Console.WriteLine(ok ? $"  saved {full}" : $"  could not write {full}");
    }

    private static string BarePath(string path, string suffix) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + suffix + Path.GetExtension(path));
}
