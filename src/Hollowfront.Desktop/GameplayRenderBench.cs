/*
 * Compares the engine's full gameplay frame with a plain loop that redraws the same captured
 * meshes. Run loads the layout with the most enemies, lets it play for a moment, captures each
 * camera's draws once, then times both loops in turn and prints their medians and ratio. The
 * player is healed before each engine frame so the fight goes on throughout.
 */
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>--bench-gameplay: the gameplay scene of the heaviest layout, every enemy alive, run and drawn by the engine
/// (logic, physics, culling, HUD and all) against a bare raylib loop drawing the same meshes from the same cameras,
/// side by side in one window.</summary>
internal static class GameplayRenderBench
{
    /// <summary>
    /// Both loops are timed once per round, so a machine that slows down midway affects both.
    /// </summary>
    private const int Rounds = 5;

    public static int Run(LaunchOptions options)
    {
        // Only Placed layouts compete, and at least one must exist. On a tie the lowest number
        // wins: counts of 12, 20 and 20 pick the second.
        var layout = Enumerable.Range(1, LevelLibrary.LayoutCount).Select(LayoutCatalog.Get)
            .Where(p => p.Data.Mode == LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 3 });
        HollowfrontGame.Configure(engine);
        if (!RenderBench.OpenWindow(options, engine, "--bench-gameplay")) return GameHost.NoDisplay;
        // The GPU objects are declared inside the try so that they are disposed before the finally
        // closes the window and its OpenGL context.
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
            // Two seconds of game time (120 / 60) pass before the capture.
            for (var i = 0; i < 120; i++) { player(); engine.Frame(1.0 / 60.0); }
            var cam = engine.MainCamera!;
            // The bare loop draws what every camera draws (the minimap's pass included), as the game does.
            var passes = LayoutRenderBench.Capture(engine, gpu);
            // A mesh drawn by two cameras counts twice.
            var meshes = passes.Sum(p => p.Draws.Count);
            var alive = EnemyCount(engine);

            var bare = new List<double>();
            var ours = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                bare.Add(RenderBench.Fps(() => LayoutRenderBench.BareFrame(gpu, engine, passes)));
                ours.Add(RenderBench.Fps(() => { player(); engine.Frame(1.0 / 60.0); }));
            }
            var b = RenderBench.Median(bare);
            var o = RenderBench.Median(ours);
            // 90 fps against a bare 120 gives 0.750; nearer 1 means less engine overhead.
            Console.WriteLine($"gameplay, layout {layout}, {alive} enemies alive, {meshes} meshes over {passes.Count} cameras, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: " +
                $"bare raylib median {b:0.0} fps, engine median {o:0.0} fps, ratio {o / b:0.000} ({Rounds} alternating rounds)");
            Console.WriteLine($"  bare rounds: {string.Join(", ", bare.Select(f => f.ToString("0.0")))}; engine rounds: {string.Join(", ", ours.Select(f => f.ToString("0.0")))}");
            Console.WriteLine($"  engine drew {scene.DrawnLastFrame} and culled {scene.CulledLastFrame} objects in its last frame (far plane {cam.FarClip:0})");
            return 0;
        }
        finally
        {
            // The hook holds the disposed renderer, and the engine outlives it until the method
            // returns.
            engine.RenderHook = null;
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Looks the player up on each call and does nothing while there is none.
    /// </summary>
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
}
