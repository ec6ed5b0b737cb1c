using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>--bench-gameplay: the gameplay scene of the heaviest layout, every enemy alive, run and drawn by the engine
/// (logic, physics, culling, HUD and all) against two bare raylib loops drawing the same meshes from the same
/// cameras, one by one (naive) and merged the way the game merges them, side by side in one window.</summary>
internal static class GameplayRenderBench
{
    private const int Rounds = 7;

    public static int Run(LaunchOptions options)
    {
        var layout = Enumerable.Range(1, LevelLibrary.LayoutCount).Select(LayoutCatalog.Get)
            .Where(p => p.Data.Mode == LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 3 });
        HollowfrontGame.Configure(engine);
        using var window = BenchWindow.Open(options, engine, log, "--bench-gameplay");
        if (window == null) return GameHost.NoDisplay;
        var (gpu, scene) = (window.Gpu, window.Scene);
        UISystem.Of(engine);
        window.DrawEachFrame();
        var player = KeepAlive(engine);
        // Loaded twice: the first time also pays the JIT's compiles, the second is what a player meets on a level after the first.
        for (var load = 1; load <= 2; load++)
        {
            var (loadMs, frames) = LoadAndFirstFrames(engine, window, layout, player, 120);
            var worst = Array.IndexOf(frames, frames.Max());
            Console.WriteLine($"level {layout} load {load}: load {loadMs:0.0} ms; the first 120 frames after it: median {BenchTiming.Median(frames.ToList()):0.0} ms, longest {frames[worst]:0.0} ms (frame {worst + 1})");
        }
        var cam = engine.MainCamera!;
        // The bare loop draws what every camera draws (the minimap's pass included), as the game does.
        var passes = LayoutRenderBench.Capture(engine, gpu);
        var meshes = passes.Sum(p => p.Draws.Count);
        var alive = EnemyCount(engine);

        var fps = BenchTiming.Alternate(Rounds, () => LayoutRenderBench.BareFrame(gpu, engine, passes, merged: false),
            () => LayoutRenderBench.BareFrame(gpu, engine, passes, merged: true), () => { player(); engine.Frame(1.0 / 60.0); });
        var (naive, merged, ours) = (fps[0], fps[1], fps[2]);
        var o = BenchTiming.Median(ours);
        var mergedCalls = passes.Sum(p => p.Chunks.Count + p.Instanced.Count + p.Blended.Count);
        Console.WriteLine($"gameplay, layout {layout}, {alive} enemies alive, {passes.Count} cameras, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        Console.WriteLine($"  engine: {scene.DrawCallsLastFrame} draw calls ({scene.ChunksLastFrame} merged chunks), {scene.VerticesLastFrame} vertices, far plane {cam.FarClip:0}; {BenchTiming.Describe(ours)}");
        Console.WriteLine($"  naive bare loop: {meshes} draw calls, {passes.Sum(p => p.Vertices)} vertices; {BenchTiming.Describe(naive)}");
        Console.WriteLine($"  merged bare loop: {mergedCalls} draw calls, {passes.Sum(p => p.MergedVertices)} vertices; {BenchTiming.Describe(merged)}");
        Console.WriteLine($"  ratios: engine / naive {o / BenchTiming.Median(naive):0.00}, engine / merged {o / BenchTiming.Median(merged):0.00} ({Rounds} alternating rounds, each loop warmed up for at least {BenchTiming.MinWarmupSeconds:0} s)");
        // Frame by frame, for the hitches: the longest frame against the median.
        var each = new List<double>(600);
        for (var i = 0; i < 600; i++)
        {
            var t = System.Diagnostics.Stopwatch.GetTimestamp();
            player();
            engine.Frame(1.0 / 60.0);
            each.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        var med = BenchTiming.Median(each);
        Console.WriteLine($"  600 engine frames one by one: median {med:0.0} ms, longest {each.Max():0.0} ms ({each.Max() / med:0.00} times the median)");
        return 0;
    }

    /// <summary>Loads the level the way the game's window does (the scene, then the renderer's preparation behind the
    /// loading panel) and times each of the first frames after it, logic and drawing together.</summary>
    private static (double LoadMs, double[] Frames) LoadAndFirstFrames(Engine engine, BenchWindow window, int layout, Action player, int count)
    {
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        LevelLaunch.Start(engine, layout);
        window.Scene.PrepareScene();
        var loadMs = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        var frames = new double[count];
        for (var i = 0; i < count; i++)
        {
            var f = System.Diagnostics.Stopwatch.GetTimestamp();
            player();
            engine.Frame(1.0 / 60.0);
            frames[i] = System.Diagnostics.Stopwatch.GetElapsedTime(f).TotalMilliseconds;
        }
        return (loadMs, frames);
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
}
