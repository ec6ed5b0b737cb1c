/*
 * Times LogEvent in batches on an engine with its own throwaway data directory, then shuts that
 * engine down and counts the rows in the database. The order is essential: the engine is shut down
 * and disposed before the connection opens, so the count covers what was written on quitting. Rows
 * found against events sent show whether any were lost.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>What one analytics event costs the main thread (the database write happens on the writer thread).</summary>
public static class AnalyticsBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hf-bench-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            const int perSample = 100;
            long total;
            using (var engine = new Engine(new EngineOptions { DataDirectory = dir, Logger = new Logger { ToConsole = false } }))
            {
                var reporter = new GameObject(engine, "Analytics").AddComponent<AnalyticsReporter>();
                var samples = Stats.Sample(300, () =>
                {
                    for (var i = 0; i < perSample; i++) reporter.LogEvent("OnClick", "Play", "OnPlay", 14);
                }, warmup: 20);
                // A sample is the milliseconds of 100 calls, so the factor of 10 turns it into
                // microseconds a call: 0.5 ms becomes 5 us.
                Stats.Report("LogEvent on the main thread (log line to the file included)", samples, "us", 1000.0 / perSample);
                // Warm-up batches are logged too: 300 + 20 batches of 100 make 32,000 events, so
                // the 320 must follow the sample counts above.
                total = 320L * perSample;
                var flush = System.Diagnostics.Stopwatch.StartNew();
                engine.Shutdown();
                Console.WriteLine($"quit drained the queue in {flush.Elapsed.TotalMilliseconds:0.0} ms");
            }
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, AnalyticsSink.FileName)};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM events;";
            Console.WriteLine($"events in analytics.db: {cmd.ExecuteScalar()} of {total} sent");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
