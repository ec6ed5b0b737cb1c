using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>window-gameplay: the gameplay scene of the heaviest layout, every enemy alive, run and drawn by the engine
/// (logic, physics, culling, HUD and all) against two bare raylib loops drawing the same meshes from the same
/// cameras, one by one (naive) and merged the way the game merges them, side by side in one window.</summary>
internal static class GameplayRenderBench
{
    private const int Rounds = 7;

    public static int Run(LaunchOptions options, bool loadOnly)
    {
        var layout = Enumerable.Range(1, LevelLibrary.LayoutCount).Select(LayoutCatalog.Get)
            .Where(p => p.Data.Mode == LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 3 });
        HollowfrontGame.Configure(engine);
        using var window = BenchWindow.Open(options, engine, log, loadOnly ? "window-load" : "window-gameplay");
        if (window == null) return GameHost.NoDisplay;
        var (gpu, scene) = (window.Gpu, window.Scene);
        UISystem.Of(engine);
        using var split = new SplitTimer(window);
        engine.RenderHook = split.Draw;
        var player = KeepAlive(engine);
        // Loaded twice: the first time also pays every first use (the JIT's compiles, the driver's), the second is
        // what a player meets on a level after the first.
        for (var load = 1; load <= 2; load++)
        {
            var (sceneMs, prepareMs, frames) = LoadAndFirstFrames(engine, window, split, layout, player, 120);
            var covered = frames.Take(LoadCover.CoveredFrames).Select(f => f.Total.ToString("0.0", CultureInfo.InvariantCulture));
            var shown = frames.Skip(LoadCover.CoveredFrames).Select(f => f.Total).ToList();
            var worst = shown.IndexOf(shown.Max()) + LoadCover.CoveredFrames;
            Console.WriteLine($"level {layout} load {load}: load {sceneMs + prepareMs:0.0} ms (scene {sceneMs:0.0}, drawing prepared {prepareMs:0.0}); " +
                $"behind the loading panel's picture {string.Join(", ", covered)} ms; the {shown.Count} frames shown after them: " +
                $"median {BenchTiming.Median(shown):0.0} ms, longest {frames[worst].Total:0.0} ms (frame {worst + 1}, {frames[worst].Total / BenchTiming.Median(shown):0.00} times the median)");
            for (var i = 0; i < frames.Length; i++)
                if (i <= LoadCover.CoveredFrames || i == worst) Console.WriteLine($"  frame {i + 1}: {frames[i]}");
        }
        if (loadOnly) return 0;
        window.DrawEachFrame();
        var cam = engine.MainCamera!;
        // The bare loop draws what every camera draws (the minimap's pass included), as the game does.
        var passes = LayoutRenderBench.Capture(engine, gpu);
        var meshes = passes.Sum(p => p.Draws.Count);
        var alive = EnemyCount(engine);

        // The game's own submissions of the frame the passes were captured from.
        var drawn = LayoutRenderBench.Submissions(scene, () => window.Draw());
        var glDraws = GlDrawCounter.During(() => { player(); engine.Frame(1.0 / 60.0); });
        var fps = BenchTiming.Alternate(Rounds, () => LayoutRenderBench.BareFrame(gpu, engine, passes, merged: false),
            () => LayoutRenderBench.BareFrame(gpu, engine, passes, merged: true), () => { player(); engine.Frame(1.0 / 60.0); },
            () => LayoutRenderBench.GameTrianglesFrame(gpu, engine, passes, drawn));
        var (naive, merged, ours, bare) = (fps[0], fps[1], fps[2], fps[3]);
        var o = BenchTiming.Median(ours);
        var mergedCalls = passes.Sum(p => p.Chunks.Count + p.Instanced.Count + p.Blended.Count);
        Console.WriteLine($"gameplay, layout {layout}, {alive} enemies alive, {passes.Count} cameras, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        Console.WriteLine($"  engine: {scene.DrawCallsLastFrame} draw calls ({scene.ChunksLastFrame} merged chunks), {scene.VerticesLastFrame} vertices, {scene.TrianglesLastFrame} triangles submitted, far plane {cam.FarClip:0}; {BenchTiming.Describe(ours)}");
        Console.WriteLine($"    at the GL level: {glDraws} draw calls in a frame, HUD and raylib's own batches included ({scene.DrawCallsLastFrame} of them mesh draws)");
        Console.WriteLine($"  naive bare loop: {meshes} draw calls, {passes.Sum(p => p.Vertices)} vertices; {BenchTiming.Describe(naive)}");
        Console.WriteLine($"  merged bare loop: {mergedCalls} draw calls, {passes.Sum(p => p.MergedVertices)} vertices; {BenchTiming.Describe(merged)}");
        Console.WriteLine($"  bare loop of the game's triangles: {drawn.Count} draw calls, {LayoutRenderBench.Triangles(drawn)} triangles; {BenchTiming.Describe(bare)}");
        Console.WriteLine($"  ratios: engine / naive {o / BenchTiming.Median(naive):0.00}, engine / merged {o / BenchTiming.Median(merged):0.00}, engine / bare loop of the game's triangles {o / BenchTiming.Median(bare):0.00} ({Rounds} alternating rounds, each loop warmed up for at least {BenchTiming.MinWarmupSeconds:0} s)");
        // Frame by frame, for the hitches: the longest frame against the median.
        var each = new List<double>(600);
        for (var i = 0; i < 600; i++)
        {
            var t = Stopwatch.GetTimestamp();
            player();
            engine.Frame(1.0 / 60.0);
            each.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        var med = BenchTiming.Median(each);
        Console.WriteLine($"  600 engine frames one by one: median {med:0.0} ms, longest {each.Max():0.0} ms ({each.Max() / med:0.00} times the median)");
        return 0;
    }

    /// <summary>Loads the level the way the game's window does (the scene, then the renderer's preparation behind the
    /// loading panel) and times each of the first frames after it, split into its parts.</summary>
    private static (double SceneMs, double PrepareMs, FrameSplit[] Frames) LoadAndFirstFrames(Engine engine, BenchWindow window,
        SplitTimer split, int layout, Action player, int count)
    {
        // The picture on screen before the change covers the new scene's first frames, as in the game's window.
        Raylib.BeginDrawing();
        window.Scene.Render();
        split.Held.Capture();
        Raylib.EndDrawing();
        var t = Stopwatch.GetTimestamp();
        LevelLaunch.Start(engine, layout);
        var sceneMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        t = Stopwatch.GetTimestamp();
        window.Scene.PrepareScene();
        var prepareMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        split.Cover.SceneLoaded(split.Held.Held);
        var frames = new FrameSplit[count];
        for (var i = 0; i < count; i++)
        {
            // This thread's compiles only: the tier-up compiles on the JIT's own threads do not hold the frame up.
            var (jit, methods) = (JitInfo.GetCompilationTime(true), JitInfo.GetCompiledMethodCount(true));
            var f = Stopwatch.GetTimestamp();
            player();
            engine.Frame(1.0 / 60.0);
            frames[i] = split.Split(f, Stopwatch.GetTimestamp()) with
            {
                Jit = (JitInfo.GetCompilationTime(true) - jit).TotalMilliseconds,
                Methods = JitInfo.GetCompiledMethodCount(true) - methods,
            };
            split.Cover.FrameDone();
            if (split.Cover.WarmUpDue) window.Scene.WarmUp();
        }
        split.Held.Release();
        return (sceneMs, prepareMs, frames);
    }

    /// <summary>One frame after a load, in milliseconds: the game's logic before the picture, the renderer's calls,
    /// the driver finishing the picture, the swap, and the frame's end (end-of-frame routines, destroys, the store).</summary>
    private readonly record struct FrameSplit(double Total, double Logic, double Draw, double Driver, double Swap, double After)
    {
        /// <summary>Of the whole, the time the JIT spent compiling on the game's thread, and the methods it compiled.</summary>
        public double Jit { get; init; }
        public long Methods { get; init; }

        public override string ToString() =>
            $"{Total:0.0} ms = logic {Logic:0.0} + drawing {Draw:0.0} + driver {Driver:0.0} + swap {Swap:0.0} + after {After:0.0}; " +
            $"JIT {Jit:0.0} ms in it ({Methods} methods)";
    }

    /// <summary>The window's picture with a stopwatch between its parts; the driver is made to finish before the swap.
    /// A load's first frames are covered by the picture before it, as in the game's window.</summary>
    private sealed class SplitTimer(BenchWindow window) : IDisposable
    {
        private long _hook, _drawn, _finished, _swapped;

        public LoadCover Cover { get; } = new();
        public HeldPicture Held { get; } = new();

        public void Draw()
        {
            _hook = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            window.Scene.Render();
            if (Cover.Covering) Held.Paint();
            _drawn = Stopwatch.GetTimestamp();
            Rlgl.DrawRenderBatchActive();
            GlSync.Finish();
            _finished = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            _swapped = Stopwatch.GetTimestamp();
        }

        public FrameSplit Split(long start, long end)
        {
            static double Ms(long a, long b) => Stopwatch.GetElapsedTime(a, b).TotalMilliseconds;
            return new FrameSplit(Ms(start, end), Ms(start, _hook), Ms(_hook, _drawn), Ms(_drawn, _finished), Ms(_finished, _swapped), Ms(_swapped, end));
        }

        public void Dispose() => Held.Dispose();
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
