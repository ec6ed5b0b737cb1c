using System.Diagnostics;

namespace Hollowfront.Desktop;

/// <summary>Side by side in short turns: the ways of drawing a scene take turns of a few frames each (the first to go
/// changes every round), the first frames of a turn settle (caches, a drawing kept from before) and the rest are timed
/// one by one; each round gives every way the median of its timed frames. Whatever else the machine does then weighs
/// on all of them alike, so the ratio of two ways within a round holds steadier than rounds of many frames apart.</summary>
internal static class FrameInterleave
{
    private const int TurnFrames = 6;
    private const int SettleFrames = 2;

    /// <summary>Per way, the median frame time in milliseconds of each round (<paramref name="turns"/> turns a way).</summary>
    public static List<double>[] Run(int rounds, int turns, params Action[] ways) =>
        Run(rounds, turns, ways.Select(w => (Func<double>)(() =>
        {
            var t = Stopwatch.GetTimestamp();
            w();
            return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        })).ToArray());

    /// <summary>As above, each frame timed by the way itself (the milliseconds it returns): a part of the frame.</summary>
    public static List<double>[] Run(int rounds, int turns, params Func<double>[] ways)
    {
        foreach (var way in ways) BenchTiming.WarmUp(() => way());
        var medians = ways.Select(_ => new List<double>()).ToArray();
        var frames = ways.Select(_ => new List<double>(turns * (TurnFrames - SettleFrames))).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var f in frames) f.Clear();
            for (var n = 0; n < turns; n++)
                for (var k = 0; k < ways.Length; k++)
                {
                    var i = (round + k) % ways.Length;
                    for (var f = 0; f < TurnFrames; f++)
                    {
                        var ms = ways[i]();
                        if (f >= SettleFrames) frames[i].Add(ms);
                    }
                }
            for (var i = 0; i < ways.Length; i++) medians[i].Add(BenchTiming.Median(frames[i]));
        }
        return medians;
    }

    /// <summary>How much longer a way's frames take than the first way's, in percent, one value a round.</summary>
    public static List<double> CostPercent(List<double>[] medians, int way) =>
        medians[way].Select((ms, r) => (ms / medians[0][r] - 1.0) * 100.0).ToList();

    /// <summary>"5.94 ms (rounds 5.80–6.20)".</summary>
    public static string Ms(List<double> ms) => $"{BenchTiming.Median(ms):0.00} ms (rounds {ms.Min():0.00}–{ms.Max():0.00})";

    /// <summary>"+8.1% (rounds +6.0 to +9.9)".</summary>
    public static string Cost(List<double> percent) => $"{BenchTiming.Median(percent):+0.0;-0.0}% (rounds {percent.Min():+0.0;-0.0} to {percent.Max():+0.0;-0.0})";
}
