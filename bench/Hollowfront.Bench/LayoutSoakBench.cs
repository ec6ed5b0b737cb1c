using System.Diagnostics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>The heaviest placed layout's frames for a long stretch, for a sampling profiler to attach to
/// (the seconds come from HOLLOWFRONT_SOAK_SECONDS, 20 by default; HOLLOWFRONT_SOAK_ROUNDS runs that many rounds
/// instead, for counting instructions, which a busy machine does not disturb).</summary>
public static class LayoutSoakBench
{
    public static void Run()
    {
        var seconds = double.TryParse(Environment.GetEnvironmentVariable("HOLLOWFRONT_SOAK_SECONDS"), out var s) ? s : 20;
        var heaviest = Enumerable.Range(1, LevelLibrary.LayoutCount).Select(LayoutCatalog.Get)
            .Where(p => p.Data.Mode == LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("HOLLOWFRONT_SOAK_ROUNDS"), out var n) ? n : 0;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        for (var round = 0; rounds > 0 ? round < rounds : clock.Elapsed.TotalSeconds < seconds; round++)
        {
            // The same stretch the layout bench times: from the enemies' waking to 2,400 frames in, built anew each round.
            using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 5 });
            engine.Prefs.SetInt(PrefKeys.LevelCount, heaviest);
            var built = LevelLibrary.Build(engine, heaviest);
            built.PlayerRig.SetActive(true);
            engine.Frame(1.0 / 60.0);
            built.EnemySet.SetActive(true);
            var player = engine.FindObjectOfType<FPSPlayer>();
            for (var i = 0; i < 2400; i++)
            {
                if (player != null) player.hitPoints = player.maximumHitPoints;
                engine.Frame(1.0 / 60.0);
                frames++;
            }
        }
        Console.WriteLine($"layout {heaviest}: {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s, {clock.Elapsed.TotalMilliseconds / frames:0.0000} ms a frame on average");
    }
}
