using System.Diagnostics;

namespace Hollowfront.Desktop;

/// <summary>How the window benches time their loops: each loop warms up on wall time until its frame rate settles,
/// then the loops take turns round by round (the first to go changes every round), and each reports its median
/// with the spread of its rounds.</summary>
internal static class BenchTiming
{
    public const double MinWarmupSeconds = 2.0;
    private const double MaxWarmupSeconds = 8.0;
    private const double Window = 0.5;
    private const int FramesPerRound = 120;

    /// <summary>Frames per second of each loop, one value a round, measured in alternating rounds.</summary>
    public static List<double>[] Alternate(int rounds, params Action[] loops)
    {
        foreach (var loop in loops) WarmUp(loop);
        var results = loops.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < rounds; round++)
            for (var k = 0; k < loops.Length; k++)
            {
                var i = (round + k) % loops.Length;
                results[i].Add(Fps(loops[i]));
            }
        return results;
    }

    /// <summary>Runs the loop for at least two seconds, and on until two half-second windows in a row agree within 5%.</summary>
    public static void WarmUp(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        var last = 0.0;
        while (true)
        {
            var t = Stopwatch.GetTimestamp();
            var n = 0;
            while (Stopwatch.GetElapsedTime(t).TotalSeconds < Window) { frame(); n++; }
            var fps = n / Stopwatch.GetElapsedTime(t).TotalSeconds;
            var total = Stopwatch.GetElapsedTime(start).TotalSeconds;
            var settled = last > 0 && Math.Abs(fps - last) <= 0.05 * last;
            if (total >= MaxWarmupSeconds || (total >= MinWarmupSeconds && settled)) return;
            last = fps;
        }
    }

    public static double Fps(Action frame)
    {
        var t = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerRound; i++) frame();
        return FramesPerRound / Stopwatch.GetElapsedTime(t).TotalSeconds;
    }

    public static double Median(List<double> xs) => Percentile(xs, 0.5);

    public static double Percentile(List<double> xs, double p)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s[(int)Math.Clamp(Math.Round(p * (s.Count - 1)), 0, s.Count - 1)];
    }

    /// <summary>"median 41.2 fps (rounds 39.8–43.0)".</summary>
    public static string Describe(List<double> fps) => $"median {Median(fps):0.0} fps (rounds {fps.Min():0.0}–{fps.Max():0.0})";
}
