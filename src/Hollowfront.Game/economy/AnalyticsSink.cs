/*
 * Game code's events and screen visits become rows in a local SQLite table without the caller
 * waiting for the disk. LogEvent and LogScreen stamp a record and pass it to Enqueue, which either
 * keeps it in a bounded list or queues it and starts the writer thread on first use. That thread
 * loops in WriterLoop, taking whatever has queued up and handing it to Store, which turns
 * parameters into JSON and commits the batch. Both sides share the queue, counters and stop flags
 * under one lock, while the connection belongs to the writer alone. Flush waits for the counters
 * to catch up, and Shutdown ends the loop after a last drain.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hollowfront.Runtime;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Game.Economy;

/// <summary>One parameter of an analytics record: a text or a whole number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Number, bool IsNumber)
{
    /// <summary>
    /// IsNumber tells ToJson which field to write, so a null text still counts as text and comes
    /// out as JSON null.
    /// </summary>
    public static AnalyticsParameter Of(string name, string? text) => new(name, text, 0, false);
    public static AnalyticsParameter Of(string name, long number) => new(name, null, number, true);
}

/// <summary>A custom event or a screen visit, stamped in UTC when it happened.</summary>
public sealed record AnalyticsRecord(DateTime Utc, string Kind, string Name, AnalyticsParameter[] Parameters)
{
    public const string Event = "event";
    public const string Screen = "screen_view";
}

/// <summary>The local analytics service: records go to analytics.db in the data directory and nowhere else.</summary>
/// <remarks>
/// The main thread only stamps a record and queues it; a background writer stores batches in one transaction
/// each. Quitting drains the queue before the writer stops, so nothing is lost. An engine without a data
/// directory (tests) keeps the records in memory.
/// </remarks>
public sealed class AnalyticsSink : EngineSystem
{
    public const string FileName = "analytics.db";
    public const int MemoryCapacity = 10_000;

    /// <summary>
    /// Guards the queue, the memory list, both counters, the stop flags and the start of the
    /// writer; waiting and waking go through it too.
    /// </summary>
    private readonly object _gate = new();
    private readonly Queue<AnalyticsRecord> _queue = new();
    private readonly List<AnalyticsRecord> _memory = new();
    private Thread? _writer;
    /// <summary>
    /// Running totals that only grow. Their difference is what is still queued or being written;
    /// both stay 0 in a memory-only sink, so Flush returns at once there.
    /// </summary>
    private long _queued, _stored;
    private bool _stopping, _stopped;
    private string? _path;
    private SqliteConnection? _db;
    private bool _failed;

    private AnalyticsSink() { }

    public static AnalyticsSink For(Engine engine) => engine.GetSystem<AnalyticsSink>() ?? engine.AddSystem(new AnalyticsSink());

    /// <summary>analytics.db, or null when the engine keeps everything in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Records kept by a memory-only sink, oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> Recorded
    {
        // Hands out a copy, so a caller can walk it while new records arrive.
        get { lock (_gate) return _memory.ToArray(); }
    }

    protected override void Attached()
    {
        if (Engine.DataDirectory != null) _path = Path.Combine(Engine.DataDirectory, FileName);
    }

    public void LogEvent(string name, AnalyticsParameter[] parameters) =>
        Enqueue(new AnalyticsRecord(DateTime.UtcNow, AnalyticsRecord.Event, name, parameters));

    public void LogScreen(string screenName, AnalyticsParameter[] parameters) =>
        Enqueue(new AnalyticsRecord(DateTime.UtcNow, AnalyticsRecord.Screen, screenName, parameters));

    private void Enqueue(AnalyticsRecord record)
    {
        lock (_gate)
        {
            // Records logged after shutdown are ignored; otherwise they could start a writer that
            // nobody joins.
            if (_stopped) return;
            if (_path == null)
            {
                // At 10,000 records the oldest makes room for the new one.
                if (_memory.Count == MemoryCapacity) _memory.RemoveAt(0);
                _memory.Add(record);
                return;
            }
            _queue.Enqueue(record);
            _queued++;
            if (_writer == null)
            {
                _writer = new Thread(WriterLoop) { IsBackground = true, Name = "analytics writer" };
                _writer.Start();
            }
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Waits until every record queued so far is in analytics.db.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            // Fixed on entry, so records queued during the wait do not prolong it. The 100 ms
            // limit on each wait lets the loop notice a writer that has ended.
            var target = _queued;
            while (_stored < target && _writer is { IsAlive: true }) Monitor.Wait(_gate, 100);
        }
    }

    protected override void Shutdown()
    {
        Thread? writer;
        lock (_gate)
        {
            if (_stopped) return;
            _stopping = true;
            _stopped = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        // Joined outside the lock, because the writer needs it to take its last batch and finish.
        if (writer != null && !writer.Join(TimeSpan.FromSeconds(10)))
            Engine.Log.Error($"The analytics writer did not finish in time; some records may be missing from {FileName}.");
    }

    private void WriterLoop()
    {
        var batch = new List<AnalyticsRecord>(64);
        try
        {
            while (true)
            {
                lock (_gate)
                {
                    while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                    // Reached with an empty queue only when stopping. With three records queued at
                    // shutdown, this pass stores them and the next one returns.
                    if (_queue.Count == 0) return;
                    while (_queue.Count > 0) batch.Add(_queue.Dequeue());
                }
                // Runs without the lock, so logging never waits for the disk.
                Store(batch);
                lock (_gate)
                {
                    // Dropped batches count as well, so a failed write does not leave Flush
                    // waiting.
                    _stored += batch.Count;
                    Monitor.PulseAll(_gate);
                }
                batch.Clear();
            }
        }
        finally
        {
            _db?.Dispose();
            _db = null;
            lock (_gate) Monitor.PulseAll(_gate);
        }
    }

    private void Store(List<AnalyticsRecord> batch)
    {
        try
        {
            var db = _db ??= Open(_path!);
            using var tx = db.BeginTransaction();
            using var insert = db.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = "INSERT INTO events (at_utc, kind, name, params) VALUES ($at, $kind, $name, $params);";
            var at = insert.Parameters.Add("$at", SqliteType.Text);
            var kind = insert.Parameters.Add("$kind", SqliteType.Text);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var ps = insert.Parameters.Add("$params", SqliteType.Text);
            foreach (var r in batch)
            {
                // UTC with milliseconds cut, not rounded: 09:05:07.0429 becomes 09:05:07.042Z. The
                // fixed width makes text order equal time order.
                at.Value = r.Utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                kind.Value = r.Kind;
                name.Value = r.Name;
                ps.Value = ToJson(r.Parameters);
                insert.ExecuteNonQuery();
            }
            tx.Commit();
            if (_failed) Engine.Log.Info($"{FileName} is being written again.");
            _failed = false;
        }
        catch (SqliteException e)
        {
            // The uncommitted batch is already rolled back. Dropping the connection makes the next
            // batch reopen the file, and _failed limits the log to one error until a write
            // succeeds.
            _db?.Dispose();
            _db = null;
            if (!_failed) Engine.Log.Error($"Could not write to {FileName} ({e.Message.Trim()}); {batch.Count} analytics records were dropped.");
            _failed = true;
        }
    }

    private static SqliteConnection Open(string path)
    {
        // Without pooling, Dispose really closes the file.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText =
            "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;" +
            "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, at_utc TEXT NOT NULL, kind TEXT NOT NULL, name TEXT NOT NULL, params TEXT NOT NULL);";
        cmd.ExecuteNonQuery();
        return db;
    }

    /// <summary>The parameters as one JSON object, in the order given; a later name replaces an earlier one.</summary>
    public static string ToJson(AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            for (var i = 0; i < parameters.Length; i++)
            {
                var p = parameters[i];
                // Skips a name that comes again: a=1, b=2, a=3 gives {"b":2,"a":3}, so the
                // survivor keeps its later place.
                if (LaterHas(parameters, i)) continue;
                if (p.IsNumber) json.WriteNumber(p.Name, p.Number);
                else json.WriteString(p.Name, p.Text);
            }
            json.WriteEndObject();
        }
        // Read only after the JSON writer is disposed, which flushes it. GetBuffer returns the
        // whole backing array, so Length cuts off the unused tail.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static bool LaterHas(AnalyticsParameter[] ps, int i)
    {
        for (var j = i + 1; j < ps.Length; j++)
            if (ps[j].Name == ps[i].Name) return true;
        return false;
    }
}
