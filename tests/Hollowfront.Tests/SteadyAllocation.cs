namespace Hollowfront.Tests;

/// <summary>Measures what a steady-state stretch of frames allocates on this thread.</summary>
internal static class SteadyAllocation
{
    /// <summary>
    /// Runs <paramref name="window"/> up to three times and returns the bytes each run allocated, stopping at the
    /// first that allocated nothing. A loaded machine can put a one-off runtime allocation on this thread; a cost
    /// of the frames themselves shows in every window, so the last entry is zero only when the frames are clean.
    /// </summary>
    public static long[] Windows(Action window)
    {
        var bytes = new long[3];
        for (var i = 0; i < bytes.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes[i] == 0) return bytes[..(i + 1)];
        }
        return bytes;
    }
}
