using System.Diagnostics;
using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using Raylib_cs;
using Material = Hollowfront.Runtime.Material;

namespace Hollowfront.Desktop;

/// <summary>--bench-gameplay: the gameplay scene of the heaviest layout, every enemy alive, drawn by the engine
/// (logic, physics, culling, HUD and all) against a bare raylib loop drawing the same meshes from the same view,
/// side by side in one window.</summary>
internal static class GameplayRenderBench
{
    private const int Rounds = 5;
    private const int FramesPerRound = 150;

    private readonly record struct Part(MeshKind Mesh, Matrix4x4 World, Raylib_cs.Color Color);

    public static int Run(LaunchOptions options)
    {
        if (!Display.IsAvailable(out var why))
        {
            Console.Error.WriteLine($"hollowfront: --bench-gameplay needs a display: {why}.");
            return GameHost.NoDisplay;
        }
        var layout = Enumerable.Range(1, LevelLibrary.LayoutCount).Select(LayoutCatalog.Get)
            .Where(p => p.Data.Mode == LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 3 });
        HollowfrontGame.Configure(engine);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, WindowLoop.Title + " gameplay bench");
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        engine.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        try
        {
            using var gpu = new GpuResources(log);
            using var fonts = new UIFonts(log);
            using var painter = new UIPainter(gpu, fonts);
            using var scene = new SceneRenderer(engine, gpu, painter);
            UISystem.Of(engine);
            engine.RenderHook = () => { Raylib.BeginDrawing(); scene.Render(); Raylib.EndDrawing(); };
            LevelLaunch.Start(engine, layout);
            var player = KeepAlive(engine);
            for (var i = 0; i < 120; i++) { player(); engine.Frame(1.0 / 60.0); }
            var cam = engine.MainCamera!;
            var parts = Snapshot(engine);
            var alive = EnemyCount(engine);

            var bare = new List<double>();
            var ours = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                bare.Add(Fps(() => BareFrame(gpu, cam, parts)));
                ours.Add(Fps(() => { player(); engine.Frame(1.0 / 60.0); }));
            }
            var b = Median(bare);
            var o = Median(ours);
            Console.WriteLine($"gameplay, layout {layout}, {alive} enemies alive, {parts.Length} meshes, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: " +
                $"bare raylib median {b:0.0} fps, engine median {o:0.0} fps, ratio {o / b:0.000} ({Rounds} alternating rounds of {FramesPerRound} frames)");
            Console.WriteLine($"  bare rounds: {string.Join(", ", bare.Select(f => f.ToString("0.0")))}; engine rounds: {string.Join(", ", ours.Select(f => f.ToString("0.0")))}");
            Console.WriteLine($"  engine drew {scene.DrawnLastFrame} and culled {scene.CulledLastFrame} objects in its last frame (far plane {cam.FarClip:0})");
            return 0;
        }
        finally
        {
            engine.RenderHook = null;
            Raylib.CloseWindow();
        }
    }

    private static Action KeepAlive(Engine engine) => () =>
    {
        if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
    };

    private static int EnemyCount(Engine engine)
    {
        var all = new List<EnemyDamageReceiver>();
        engine.FindObjectsOfType(all);
        return all.Count(e => !e.IsDead);
    }

    /// <summary>Every mesh the scene holds, placed and coloured as it is now.</summary>
    private static Part[] Snapshot(Engine engine)
    {
        var list = new List<Part>();
        var renderers = RenderWorld.Of(engine).Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !r.IsActiveAndEnabled) continue;
            var world = r.Transform.LocalToWorld;
            var mat = r.SharedMaterial;
            if (r.Model == null) list.Add(new Part(r.Mesh, Matrix4x4.Transpose(world), SceneRenderer.ToRl(mat.Color)));
            else
                foreach (var p in r.Model.Parts)
                    list.Add(new Part(p.Mesh, Matrix4x4.Transpose(p.Local * world), SceneRenderer.ToRl((p.Material ?? mat).Color)));
        }
        return list.ToArray();
    }

    /// <summary>What a hand-written raylib program would do: one lit shader with fog, every mesh drawn each frame.</summary>
    private static unsafe void BareFrame(GpuResources gpu, Hollowfront.Runtime.Camera cam, Part[] parts)
    {
        var p = gpu.Program(ShaderKind.Lit);
        var pos = cam.Transform.Position;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(49, 77, 121, 255));
        Rlgl.SetClipPlanes(cam.NearClip, 400);
        Raylib.BeginMode3D(new Camera3D(pos, pos + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective));
        p.Set(p.LightDir, Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.5f)));
        p.Set(p.LightColor, new Vector3(1f, 0.96f, 0.88f));
        p.Set(p.Ambient, new Vector3(0.32f, 0.34f, 0.4f));
        p.Set(p.ViewPos, pos);
        p.Set(p.FogColor, new Vector4(0.5f, 0.55f, 0.6f, 1));
        p.Set(p.FogParams, new Vector4(3, 0.02f, 10, 120));
        p.Set(p.MainTexST, new Vector4(1, 1, 0, 0));
        p.Material.Maps[0].Texture = gpu.White;
        for (var i = 0; i < parts.Length; i++)
        {
            p.Material.Maps[0].Color = parts[i].Color;
            Raylib.DrawMesh(gpu.Mesh(parts[i].Mesh), p.Material, parts[i].World);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static double Fps(Action frame)
    {
        for (var i = 0; i < 20; i++) frame();
        var t = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerRound; i++) frame();
        return FramesPerRound / Stopwatch.GetElapsedTime(t).TotalSeconds;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s[s.Count / 2];
    }
}
