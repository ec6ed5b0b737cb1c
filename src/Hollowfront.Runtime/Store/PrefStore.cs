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
public sealed partial class PrefStore : IDisposable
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
    private bool _failing;
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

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

    /// <summary>Opens (or creates) prefs.db in <paramref name="directory"/>; recovers from corruption, from a file that is
    /// not ours and from an unwritable directory.</summary>
    public static PrefStore Open(string directory, Logger log) => Open(directory, log, IsWritable);

    internal delegate bool WritableCheck(string directory, out string? why);

    /// <param name="openFault">Stands in for the disk failing the open (tests); null lets it through.</param>
    internal static PrefStore Open(string directory, Logger log, WritableCheck isWritable, Func<Exception?>? openFault = null)
    {
        var store = new PrefStore(log);
        var path = Path.Combine(directory, FileName);
        if (Directory.Exists(path))
        {
            store.MemoryOnlyBecause = $"{FileName} is a folder";
            store.Notice = $"Progress is not being saved: {FileName} in the data folder is a folder, not a file.";
            log.Error($"{path} is a directory, not the store's file; it was left as it is, and settings and progress are kept in memory only for this session.");
            return store;
        }
        if (!DataDirectory.TryCreate(directory, out var why) || !isWritable(directory, out why))
        {
            // What the player has is still worth showing: read it, and keep this session's changes in memory.
            var kept = File.Exists(path) && store.ReadCopy(path);
            store.MemoryOnlyBecause = why != null && why.Contains("No space", StringComparison.Ordinal) ? SaveProblem.DiskFull : SaveProblem.ReadOnly;
            store.Notice = $"Progress is not being saved: {store.MemoryOnlyBecause}.";
            log.Error(kept
                ? $"The data directory {directory} is not writable ({why}); {FileName} was read, but changes are kept in memory only for this session."
                : $"The data directory {directory} is not writable ({why}); settings and progress are kept in memory only for this session.");
            return store;
        }
        store.SetAsideForeignJournal(path);
        try
        {
            if (openFault?.Invoke() is { } fault) throw fault;
            store.OpenFile(path);
        }
        catch (Exception e) when (IsDamage(e))
        {
            store.CloseFile();
            store.StartOverFrom(path, e);
        }
        catch (SqliteException e)
        {
            // A full disk, an I/O error, a lock or a permission says nothing against the file: it stays where it is,
            // and what can be read is played with.
            store.CloseFile();
            var kept = File.Exists(path) && (store.ReadCopy(path) || store.ReadImmutable(path));
            store.MemoryOnlyBecause = SaveProblem.Describe(e, directory);
            store.Notice = $"Progress is not being saved: {store.MemoryOnlyBecause}.";
            log.Error($"{FileName} could not be opened ({e.Message.Trim()}); it was left as it is"
                + (kept ? $", its {store.Count} values were read," : "") + " and changes are kept in memory only for this session.");
        }
        return store;
    }

    /// <summary>One line for the screen when the store is not saving as it should (null when all is well).</summary>
    public string? Notice { get; private set; }

    private bool _noticeFromCommit;
    private string? _failureSaid;

    // Reads the values of a store that cannot be opened in place: a copy (with its journal) in a temporary
    // directory, so nothing is written beside the original. False when the copy is not a store of ours.
    private bool ReadCopy(string path)
    {
        var temp = Path.Combine(Path.GetTempPath(), "hollowfront-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            var copy = Path.Combine(temp, FileName);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            OpenFile(copy);
            var values = new Dictionary<string, Value>(_values, StringComparer.Ordinal);
            CloseFile();
            foreach (var (k, v) in values) _values[k] = v;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            CloseFile();
            _log.Warn($"{FileName} in the unwritable directory could not be read either ({e.Message.Trim()}).");
            return false;
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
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
        // SQLite takes an empty file for an empty database; ours always holds at least its table and stamp.
        var existed = File.Exists(path);
        if (existed && new FileInfo(path).Length == 0) throw new InvalidDataException("the file is empty");
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _db = db;
        db.Open();
        using (var check = db.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException($"integrity check failed: {result}");
        }
        // Nothing is written to a file before it is known to be ours: another program's database stays as it was.
        if (existed) Recognise();
        else Exec($"BEGIN; PRAGMA application_id = {ApplicationId}; {CreateTable} COMMIT;");
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        ReadRows();
        PrepareStatements(db);
        FilePath = path;
    }

    /// <summary>Marks prefs.db as ours in the database header ("HfPs").</summary>
    private const int ApplicationId = 0x48665073;
    private const string CreateTable = "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID;";

    // Ours is a file with our stamp, or (written before the stamp existed) one holding nothing but our table.
    private void Recognise()
    {
        var stamp = Convert.ToInt64(Scalar("PRAGMA application_id;") ?? 0L, CultureInfo.InvariantCulture);
        var tables = new List<string>();
        using (var list = _db!.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name;";
            using var r = list.ExecuteReader();
            while (r.Read()) tables.Add(r.GetValue(0) as string ?? "");
        }
        var hasOurTable = tables.Contains("prefs") && HasOurColumns();
        if (stamp == ApplicationId)
        {
            if (tables.Contains("prefs") && !hasOurTable) throw new InvalidDataException("its prefs table is not the one this game writes");
            Exec(CreateTable);
            return;
        }
        if (stamp != 0) throw NotOurs($"it is another program's database (application id {stamp})");
        if (tables.Count == 0) throw NotOurs("it is a database with no tables, not one this game wrote");
        if (!hasOurTable && tables.Count == 1 && tables[0] == "prefs" && HasOurColumns(keyed: false))
            throw new InvalidDataException("its prefs table has lost its primary key");
        if (tables.Count != 1 || !hasOurTable)
            throw NotOurs($"it is another program's database (tables: {string.Join(", ", tables)})");
        Exec($"PRAGMA application_id = {ApplicationId};");
    }

    private bool HasOurColumns(bool keyed = true)
    {
        var columns = new List<string>();
        using var info = _db!.CreateCommand();
        // The key must be the primary key: the upsert that saves a value depends on it.
        info.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid;";
        using var r = info.ExecuteReader();
        while (r.Read()) columns.Add((r.GetValue(0) as string ?? "") + (r.GetValue(1) is 1L ? "*" : ""));
        return columns.Select(c => keyed ? c : c.TrimEnd('*')).SequenceEqual(keyed ? new[] { "key*", "kind", "value" } : new[] { "key", "kind", "value" });
    }

    // A row that cannot be what this store writes costs only its own key: it reads as absent, and stays in the
    // file until the next write of that key replaces it.
    private void ReadRows()
    {
        using var read = _db!.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            var rawKey = r.GetValue(0);
            if (rawKey is not string key)
            {
                _log.Warn($"{FileName}: a row whose key is {Describe(rawKey)} was skipped.");
                continue;
            }
            var why = Decode(r.GetValue(1), r.GetValue(2), out var v);
            if (why == null) _values[key] = v;
            else _log.Warn($"{FileName}: key '{LogText.Cut(key)}' {why}; it reads as absent until it is written again.");
        }
    }

    private static string? Decode(object kind, object value, out Value v)
    {
        v = default;
        if (kind is not long k || k is < (long)Kind.Int or > (long)Kind.String) return $"has an unknown kind ({Describe(kind)})";
        v.Kind = (Kind)k;
        switch (v.Kind)
        {
            case Kind.Int:
                if (value is not long l) return $"should hold an integer but holds {Describe(value)}";
                if (l is < int.MinValue or > int.MaxValue) return $"holds {l}, which does not fit 32 bits";
                v.I = (int)l;
                return null;
            case Kind.Float:
                if (value is not (double or long)) return $"should hold a number but holds {Describe(value)}";
                var f = (float)Convert.ToDouble(value, CultureInfo.InvariantCulture);
                if (!float.IsFinite(f)) return $"holds {Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)}, which is not a finite 32-bit float";
                v.F = f;
                return null;
            default:
                if (value is not string s) return $"should hold text but holds {Describe(value)}";
                v.S = s;
                return null;
        }
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        string s => $"the text '{(s.Length > 40 ? s[..40] + "..." : s)}'",
        byte[] b => $"{b.Length} bytes of binary",
        long l => $"the integer {l}",
        double d => $"the number {d.ToString(CultureInfo.InvariantCulture)}",
        _ => "a value of another kind",
    };

    private object? Scalar(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void CloseFile()
    {
        DisposeStatements();
        _db?.Dispose();
        _db = null;
        FilePath = null;
        _values.Clear();
        SqliteConnection.ClearAllPools();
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
        // SQLite cannot hold NaN or an infinity (it would read back as NULL): the key keeps what it had.
        if (!float.IsFinite(value))
        {
            if (_refused.Add(key)) _log.Warn($"{FileName}: refused to store {value.ToString(CultureInfo.InvariantCulture)} under '{LogText.Cut(key)}'; it keeps its last value.");
            return;
        }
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

    /// <summary>Writes every changed key in one transaction; never throws. A failure is logged once and retried at the
    /// next commit; a value that cannot be written at all is dropped with a log line, and the rest go on.</summary>
    public void Commit() => TryCommit(out _);

    /// <summary>Why this store keeps its changes in memory only (the file could not be opened or written), or null
    /// when it saves to disk or was made in memory on purpose.</summary>
    public string? MemoryOnlyBecause { get; private set; }

    /// <summary>Stands in for the disk failing the next commits (tests); null lets them through.</summary>
    internal Func<Exception?>? CommitFault { get; set; }

    /// <summary>Commits now, as <see cref="Commit"/> does, and says whether every change is on disk: false, with the
    /// reason in the player's words, when the commit failed or the store cannot reach its file.</summary>
    public bool TryCommit(out string? failure)
    {
        failure = MemoryOnlyBecause;
        if (_db == null || _statements == null) return failure == null;
        if (_dirty.Count == 0) return true;
        List<string>? dropped = null;
        try
        {
            if (CommitFault?.Invoke() is { } fault) throw fault;
            Begin();
            foreach (var key in _dirty)
            {
                var v = _values[key];
                try
                {
                    Upsert(key, v);
                }
                catch (Exception e) when (e is not SqliteException)
                {
                    (dropped ??= new List<string>()).Add(key);
                    _log.Error($"{FileName}: could not write '{LogText.Cut(key)}' ({e.Message.Trim()}); it is kept in memory only.");
                }
            }
            End();
            _dirty.Clear();
            CommitCount++;
            if (_failing) _log.Info($"{FileName} is being written again.");
            if (_failing && _noticeFromCommit) (Notice, _noticeFromCommit) = (null, false);
            _failing = false;
            return true;
        }
        catch (Exception e)
        {
            RollBack();
            if (dropped != null) foreach (var key in dropped) _dirty.Remove(key);
            if (!_failing)
            {
                _log.Error($"Could not save to {FileName} ({e.Message.Trim()}); will keep trying.");
                // Said once as the failing starts: finding a full disk behind a vague error costs a test write.
                _failureSaid = SaveProblem.Describe(e, Path.GetDirectoryName(FilePath));
            }
            _failing = true;
            failure = _failureSaid;
            if (Notice == null) (Notice, _noticeFromCommit) = ($"Progress is not being saved: {failure}.", true);
            return false;
        }
    }

    public void Dispose()
    {
        Commit();
        DisposeStatements();
        _db?.Dispose();
        _db = null;
    }
}
