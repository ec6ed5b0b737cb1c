using System.Diagnostics;

namespace Hollowfront.Bench;

public static class Stats
{
    /// <summary>Times <paramref name="body"/> <paramref name="samples"/> times (after warm-up) and returns the samples in ms.</summary>
    public static double[] Sample(int samples, Action body, int warmup = 50)
    {
        for (var i = 0; i < warmup; i++) body();
        var r = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var t = Stopwatch.GetTimestamp();
            body();
            r[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        return r;
    }

    /// <summary>Runs <paramref name="round"/> again and again for at least <paramref name="seconds"/> of wall time, so
    /// that the JIT has compiled the hot code at its final tier before anything is timed.</summary>
    public static void WarmUp(Action round, double seconds = 2.0)
    {
        var start = Stopwatch.GetTimestamp();
        do round();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds);
    }

    public static double Median(double[] xs) => Percentile(xs, 0.5);

    public static double Percentile(double[] xs, double p)
    {
        var s = (double[])xs.Clone();
        Array.Sort(s);
        var idx = (int)Math.Clamp(Math.Round(p * (s.Length - 1)), 0, s.Length - 1);
        return s[idx];
    }

    public static void Report(string name, double[] ms, string unit = "ms", double scale = 1)
    {
        Console.WriteLine($"{name}: median {Median(ms) * scale:0.0000} {unit}, p90 {Percentile(ms, 0.9) * scale:0.0000} {unit} ({ms.Length} samples)");
    }
}
