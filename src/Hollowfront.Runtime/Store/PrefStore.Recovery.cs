using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Runtime;

// What the store does with a file it cannot use as it is: only a damaged file, or one that is not ours, is set aside,
// and what can still be read from a damaged one is carried into the fresh store.
public sealed partial class PrefStore
{
    // SQLite's primary result codes for a file that is itself bad.
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>A file that is some other program's, not a damaged one of ours: nothing in it is carried over.</summary>
    private static InvalidDataException NotOurs(string message)
    {
        var e = new InvalidDataException(message);
        e.Data[ForeignMark] = true;
        return e;
    }

    private const string ForeignMark = "foreign";

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException s && (s.SqliteErrorCode & 0xff) is SqliteCorrupt or SqliteNotADatabase;

    private void StartOverFrom(string path, Exception why)
    {
        // Another program's file gives nothing; a damaged one of ours gives every row that can still be read.
        var foreign = why.Data.Contains(ForeignMark);
        var lost = 0;
        var brokeOff = false;
        var rows = foreign ? [] : Salvage(path, out lost, out brokeOff);
        string aside;
        try
        {
            aside = Path.GetFileName(MoveAside(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (k, v) in rows) _values[k] = v;
            MemoryOnlyBecause = SaveProblem.Describe(e);
            Notice = $"Progress is not being saved: {MemoryOnlyBecause}.";
            _log.Error($"{FileName} could not be opened ({why.Message.Trim()}) nor moved aside ({e.Message.Trim()}); it was left as it is, {Count} values were read, and changes are kept in memory only for this session.");
            return;
        }
        var carried = foreign ? ""
            : $" with the {rows.Count} values that could still be read ({lost} lost{(brokeOff ? ", and whatever stood on the damaged pages" : "")})";
        _log.Error($"{FileName} could not be opened ({why.Message.Trim()}); moved it aside as {aside} and started a fresh store{carried}.");
        try
        {
            OpenFile(path);
        }
        catch (Exception again) when (again is SqliteException or IOException or InvalidDataException)
        {
            CloseFile();
            MemoryOnlyBecause = SaveProblem.Describe(again);
            Notice = $"Progress is not being saved: {MemoryOnlyBecause}.";
            _log.Error($"A fresh {FileName} could not be created either ({again.Message.Trim()}); settings are kept in memory only for this session.");
        }
        foreach (var (k, v) in rows)
        {
            _values[k] = v;
            _dirty.Add(k);
        }
        Commit();
    }

    // Every row of the damaged file that can still be read: a scan from each end of the key order, so one bad page
    // in the middle costs only the rows on it.
    private List<(string Key, Value Value)> Salvage(string path, out int lost, out bool brokeOff)
    {
        var rows = new Dictionary<string, Value>(StringComparer.Ordinal);
        lost = 0;
        brokeOff = false;
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return [];
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            foreach (var order in new[] { "ASC", "DESC" })
            {
                try
                {
                    using var read = db.CreateCommand();
                    read.CommandText = $"SELECT key, kind, value FROM prefs ORDER BY key {order};";
                    using var r = read.ExecuteReader();
                    while (r.Read())
                    {
                        if (r.GetValue(0) is not string key || Decode(r.GetValue(1), r.GetValue(2), out var v) != null)
                        {
                            if (order == "ASC") lost++;
                            continue;
                        }
                        if (!rows.TryAdd(key, v) && order == "DESC") break; // met the rows the first scan read
                    }
                    if (order == "ASC") break; // the whole table was read
                }
                catch (SqliteException)
                {
                    brokeOff = true;
                }
            }
        }
        catch (SqliteException)
        {
            brokeOff = true;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
        }
        return rows.Select(p => (p.Key, p.Value)).ToList();
    }

    // A write-ahead log beside the file is replayed into it when it opens. One that turns our good store into
    // something else is not this store's (copied in, or left by another database): it is set aside, not applied.
    private void SetAsideForeignJournal(string path)
    {
        var wal = path + "-wal";
        if (!File.Exists(path) || !File.Exists(wal) || new FileInfo(wal).Length == 0) return;
        var temp = Path.Combine(Path.GetTempPath(), "hollowfront-wal-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            var alone = Path.Combine(temp, "alone.db");
            var joined = Path.Combine(temp, "joined.db");
            File.Copy(path, alone);
            File.Copy(path, joined);
            File.Copy(wal, joined + "-wal");
            if (!IsOurs(alone) || IsOurs(joined)) return;
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var aside = $"{wal}.foreign-{stamp}";
            for (var n = 1; File.Exists(aside); n++) aside = $"{wal}.foreign-{stamp}-{n}";
            File.Move(wal, aside);
            if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
            _log.Error($"{Path.GetFileName(wal)} is not this store's write-ahead log; set it aside as {Path.GetFileName(aside)} instead of applying it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not check {Path.GetFileName(wal)} against {FileName} ({e.Message.Trim()}); it is applied as usual.");
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static bool IsOurs(string path)
    {
        var probe = new PrefStore(new Logger { ToConsole = false });
        try
        {
            probe.OpenFile(path);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            return false;
        }
        finally
        {
            probe.CloseFile();
        }
    }

    // The last way to read a file that cannot be opened normally nor copied (a full disk): as it stands on disk,
    // without its journal and without creating anything beside it.
    private bool ReadImmutable(string path)
    {
        try
        {
            var uri = "file:" + Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            _db = db;
            ReadRows();
            _db = null;
            return true;
        }
        catch (SqliteException e)
        {
            _db = null;
            _log.Warn($"{FileName} could not be read in place either ({e.Message.Trim()}).");
            return false;
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        if (File.Exists(path)) File.Move(path, aside);
        // A stale journal must not be replayed into the fresh file (a kill mid-creation leaves a rollback journal).
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }
}
