/*
 * Times two paths of one PrefStore in a temporary folder: batches of a million reads, then commits
 * in which each of the 20 keys has a new value.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>PrefStore reads from memory and the end-of-frame commit of 20 changed keys.</summary>
public static class StoreBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hf-bench-store-" + Guid.NewGuid().ToString("N"));
        var log = new Logger { ToConsole = false };
        try
        {
            using var store = PrefStore.Open(dir, log);
            var keys = Enumerable.Range(0, 20).Select(i => "bench.key" + i).ToArray();
            foreach (var k in keys) store.SetInt(k, 1);
            store.Commit();

            const int reads = 1_000_000;
            var sum = 0L;
            var readSamples = Stats.Sample(31, () =>
            {
                for (var i = 0; i < reads; i++) sum += store.GetInt(keys[i % 20]);
            }, warmup: 3);
            // A sample is milliseconds per batch, so the scale 1e6 / 1,000,000 = 1 turns a 5 ms
            // batch into 5 ns per read.
            Stats.Report("PrefStore read", readSamples, "ns", 1e6 / reads);

            var v = 2;
            var commits = Stats.Sample(500, () =>
            {
                // A new value each time keeps the commit from having nothing changed to write.
                v++;
                foreach (var k in keys) store.SetInt(k, v);
                store.Commit();
            }, warmup: 20);
            Stats.Report("commit of 20 changed keys", commits);
            // Using sum keeps the JIT from discarding the reads as dead code.
            if (sum == 42) Console.WriteLine();
        }
        finally
        {
            // Pooled connections can hold the database file open, so they are released before the
            // folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
