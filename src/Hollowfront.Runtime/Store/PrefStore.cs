using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Runtime;

/// <summary>The persisted store of named integers, floats and strings.</summary>
/// <remarks>
/// Reads come from memory. Writes change memory at once and are committed to prefs.db in one transaction at the
/// end of each frame that changed something (and at scene loads and on quit). Writing the value a key already
/// holds changes nothing. A key is typed by its last write: reading it as another type reads as absent
/// (0, 0.0 or ""), and writing it as another type replaces it.
/// </remarks>
public sealed class PrefStore : IDisposable
{
    public const string FileName = "prefs.db";

    private enum Kind : byte { Int = 1, Float = 2, String = 3 }

    private struct Value
    {
        public Kind Kind;
        public int I;
        public float F;
        public string? S;
    }

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private SqliteConnection? _db;
    private SqliteCommand? _upsert;
    private SqliteParameter? _pKey, _pKind, _pValue;
    private bool _failing;

    private PrefStore(Logger log) => _log = log;

    /// <summary>Where the store lives on disk, or null when it is memory only.</summary>
    public string? FilePath { get; private set; }

    public bool IsPersistent => _db != null;

    /// <summary>Commits that reached the disk (tests and benchmarks read it).</summary>
    public int CommitCount { get; private set; }

    public int PendingCount => _dirty.Count;
    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>A store that never touches the disk.</summary>
    public static PrefStore InMemory(Logger? log = null) => new(log ?? new Logger { ToConsole = false });

    /// <summary>Opens (or creates) prefs.db in <paramref name="directory"/>; recovers from corruption and from an unwritable directory.</summary>
    public static PrefStore Open(string directory, Logger log)
    {
        var store = new PrefStore(log);
        if (!DataDirectory.TryCreate(directory, out var why) || !IsWritable(directory, out why))
        {
            log.Error($"The data directory {directory} is not writable ({why}); settings and progress are kept in memory only for this session.");
            return store;
        }
        var path = Path.Combine(directory, FileName);
        try
        {
            store.OpenFile(path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            store.CloseFile();
            var aside = MoveAside(path);
            log.Error($"{FileName} could not be opened ({e.Message.Trim()}); moved it aside as {Path.GetFileName(aside)} and started a fresh store.");
            try
            {
                store.OpenFile(path);
            }
            catch (Exception again) when (again is SqliteException or IOException)
            {
                store.CloseFile();
                log.Error($"A fresh {FileName} could not be created either ({again.Message.Trim()}); settings are kept in memory only for this session.");
            }
        }
        return store;
    }

    private static bool IsWritable(string directory, out string? why)
    {
        var probe = Path.Combine(directory, $".write-test-{Guid.NewGuid():N}");
        try
        {
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    private void OpenFile(string path)
    {
        _values.Clear();
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _db = db;
        db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        using (var check = db.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException($"integrity check failed: {result}");
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        using (var read = db.CreateCommand())
        {
            read.CommandText = "SELECT key, kind, value FROM prefs;";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                var key = r.GetString(0);
                var kind = (Kind)r.GetInt32(1);
                var v = new Value { Kind = kind };
                switch (kind)
                {
                    case Kind.Int: v.I = r.GetInt32(2); break;
                    case Kind.Float: v.F = (float)r.GetDouble(2); break;
                    case Kind.String: v.S = r.IsDBNull(2) ? "" : r.GetString(2); break;
                    default: throw new InvalidDataException($"key '{key}' has an unknown kind {(int)kind}");
                }
                _values[key] = v;
            }
        }
        _upsert = db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        _upsert.Prepare();
        FilePath = path;
    }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void CloseFile()
    {
        _upsert?.Dispose();
        _upsert = null;
        _db?.Dispose();
        _db = null;
        FilePath = null;
        _values.Clear();
        SqliteConnection.ClearAllPools();
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        if (File.Exists(path)) File.Move(path, aside);
        // A stale journal must not be replayed into the fresh file.
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    // ---- reads ---------------------------------------------------------------------------------

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : 0f;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S ?? "" : "";

    /// <summary>The key's value as an int, a float or a string, whatever its type (tools; it boxes).</summary>
    public bool TryGetValue(string key, out object value)
    {
        if (!_values.TryGetValue(key, out var v)) { value = null!; return false; }
        value = v.Kind switch { Kind.Int => v.I, Kind.Float => v.F, _ => v.S ?? "" };
        return true;
    }

    /// <summary>Whether the key holds a value of any type (tests and tools; the game never asks).</summary>
    public bool Contains(string key) => _values.ContainsKey(key);

    // ---- writes --------------------------------------------------------------------------------

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == Kind.Int && v.I == value) return;
        _values[key] = new Value { Kind = Kind.Int, I = value };
        _dirty.Add(key);
    }

    public void SetFloat(string key, float value)
    {
        if (_values.TryGetValue(key, out var v) && v.Kind == Kind.Float &&
            BitConverter.SingleToInt32Bits(v.F) == BitConverter.SingleToInt32Bits(value)) return;
        _values[key] = new Value { Kind = Kind.Float, F = value };
        _dirty.Add(key);
    }

    public void SetString(string key, string? value)
    {
        value ??= "";
        if (_values.TryGetValue(key, out var v) && v.Kind == Kind.String && string.Equals(v.S, value, StringComparison.Ordinal)) return;
        _values[key] = new Value { Kind = Kind.String, S = value };
        _dirty.Add(key);
    }

    /// <summary>Writes every changed key in one transaction; a failure is logged once and retried at the next commit.</summary>
    public void Commit()
    {
        if (_dirty.Count == 0 || _db == null || _upsert == null) return;
        try
        {
            using var tx = _db.BeginTransaction();
            _upsert.Transaction = tx;
            foreach (var key in _dirty)
            {
                var v = _values[key];
                _pKey!.Value = key;
                _pKind!.Value = (int)v.Kind;
                _pValue!.Value = v.Kind switch
                {
                    Kind.Int => v.I,
                    Kind.Float => (double)v.F,
                    _ => v.S ?? "",
                };
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _upsert.Transaction = null;
            _dirty.Clear();
            CommitCount++;
            if (_failing) _log.Info($"{FileName} is being written again.");
            _failing = false;
        }
        catch (SqliteException e)
        {
            _upsert.Transaction = null;
            if (!_failing) _log.Error($"Could not save to {FileName} ({e.Message.Trim()}); will keep trying.");
            _failing = true;
        }
    }

    public void Dispose()
    {
        Commit();
        _upsert?.Dispose();
        _db?.Dispose();
        _upsert = null;
        _db = null;
    }
}
