using System.Diagnostics;

namespace Hollowfront.Bench;

/// <summary>The heaviest placed layout's frames for a long stretch, for a sampling profiler to attach to
/// (the seconds come from HOLLOWFRONT_SOAK_SECONDS, 20 by default; HOLLOWFRONT_SOAK_ROUNDS runs that many rounds
/// instead).</summary>
public static class LayoutSoakBench
{
    public static void Run()
    {
        var seconds = double.TryParse(Environment.GetEnvironmentVariable("HOLLOWFRONT_SOAK_SECONDS"), out var s) ? s : 20;
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("HOLLOWFRONT_SOAK_ROUNDS"), out var n) ? n : 0;
        var layout = LayoutRun.Heaviest;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        for (var round = 0; rounds > 0 ? round < rounds : clock.Elapsed.TotalSeconds < seconds; round++)
        {
            // The same stretch the layout bench times, from the enemies' waking on, built anew each round.
            using var run = new LayoutRun(layout);
            run.Frames(2400);
            frames += 2400;
        }
        Console.WriteLine($"layout {layout}: {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s, {clock.Elapsed.TotalMilliseconds / frames:0.0000} ms a frame on average");
    }
}
