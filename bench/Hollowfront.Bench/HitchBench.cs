/*
 * Prints three kinds of timing: the frames of a minute of play after a level loads, the merging of
 * a layout's static geometry, and the start of an engine up to its first menu frame. Run goes
 * through them in that order, and each pass builds and disposes its own engine, so no game state
 * carries over. Level and StartToMenu also give each engine a temporary data directory and delete
 * it afterwards.
 */
using System.Diagnostics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>The longest headless frames after a level has loaded (sounds made, pools filled, waves spawning), and
/// the time from a cold engine to the first frame of the menus without the splash.</summary>
public static class HitchBench
{
    /// <summary>
    /// Set from inside the sampled lambda, since a sample of the whole lambda would also cover
    /// building the engine and layout. Each pass overwrites it, so the last pass's time is printed.
    /// </summary>
    private static double mergeMs;
    private static int chunks;

    public static void Run()
    {
        // A first pass takes the JIT's first compiles, which a player pays once per run, not once per level.
        foreach (var level in new[] { 25, 30 }) Level(level, report: false);
        foreach (var level in new[] { 25, 30, 21 }) Level(level, report: true);
        // What the window adds to a level's load, behind the loading panel: merging the layout's static geometry.
        foreach (var layout in new[] { 25, 4 })
        {
            var merge = Stats.Sample(5, () =>
            {
                using var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
                Hollowfront.Game.Mission.Levels.LevelLibrary.Build(e, layout);
                e.Frame(1.0 / 60.0);
                // The clock starts only after the build and one frame, so Prepare alone is timed.
                var t = Stopwatch.GetTimestamp();
                RenderWorld.Of(e).Statics.Prepare();
                mergeMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                chunks = RenderWorld.Of(e).Statics.Chunks.Count;
            }, warmup: 1);
            Console.WriteLine($"merging layout {layout}'s static geometry (in the window, part of the level's load): {mergeMs:0.0} ms, {chunks} chunks");
        }
        var starts = new double[7];
        for (var i = 0; i < starts.Length; i++) starts[i] = StartToMenu();
        Console.WriteLine($"start-up to the first menu frame (no splash): median {Stats.Median(starts):0.0} ms, slowest {starts.Max():0.0} ms ({starts.Length} engines; the first includes the JIT's compiles: {starts[0]:0.0} ms)");
    }

    /// <summary>
    /// Steps 3600 frames of 1/60 s, a minute of game time. With report false the same work runs but
    /// nothing is printed.
    /// </summary>
    private static void Level(int level, bool report)
    {
        var dir = Directory.CreateTempSubdirectory("hf-hitch");
        try
        {
            using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 5, DataDirectory = dir.FullName });
            HollowfrontGame.Configure(engine);
            var t = Stopwatch.GetTimestamp();
            LevelLaunch.Start(engine, level);
            engine.Frame(1.0 / 60.0);
            var load = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            var ms = new double[3600];
            for (var i = 0; i < ms.Length; i++)
            {
                // Health is refilled before the frame's clock starts, so the refill stays out of
                // the sample.
                if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
                var f = Stopwatch.GetTimestamp();
                engine.Frame(1.0 / 60.0);
                ms[i] = Stopwatch.GetElapsedTime(f).TotalMilliseconds;
            }
            if (!report) return;
            // The load timing already took frame 1, so ms[0] is frame 2: a worst index of 10
            // prints as frame 12.
            var worst = Array.IndexOf(ms, ms.Max());
            Console.WriteLine($"level {level}: load and first frame {load:0.0} ms; the next 60 s of frames: median {Stats.Median(ms):0.000} ms, p99 {Stats.Percentile(ms, 0.99):0.000} ms, longest {ms[worst]:0.000} ms (frame {worst + 2}); {EnemyPool.Of(engine).Created} enemies built by the pool");
        }
        finally
        {
            // Pooled SQLite connections can keep database files open after the engine is disposed,
            // and an open file can make the directory's deletion fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(true);
        }
    }

    private static double StartToMenu()
    {
        var dir = Directory.CreateTempSubdirectory("hf-start");
        try
        {
            var t = Stopwatch.GetTimestamp();
            using (var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 5, DataDirectory = dir.FullName }))
            {
                HollowfrontGame.Configure(engine);
                engine.Start(GameScenes.StartupScene.ToString());
                engine.Scenes.LoadScene(GameScenes.MenuScene);
                engine.Frame(1.0 / 60.0);
                // Read before the using block ends, so disposing the engine is not counted.
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                return ms;
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(true);
        }
    }
}
