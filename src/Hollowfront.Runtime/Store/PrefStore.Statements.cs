using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Hollowfront.Runtime;

public sealed partial class PrefStore
{
    /// <summary>The commit's statements, prepared once on the connection's own handle. A frame that changes a key
    /// (a hit writes the player's health) commits at its end: through the client's command objects that was
    /// about 2 KB of garbage a commit (the transaction, a data reader, the boxed values); these allocate nothing
    /// once each key has been written once.</summary>
    private sealed class Statements(sqlite3 db, sqlite3_stmt begin, sqlite3_stmt commit, sqlite3_stmt rollback, sqlite3_stmt upsert) : IDisposable
    {
        public readonly sqlite3 Db = db;
        public readonly sqlite3_stmt Begin = begin, Commit = commit, Rollback = rollback, Upsert = upsert;

        public void Dispose()
        {
            Begin.Dispose();
            Commit.Dispose();
            Rollback.Dispose();
            Upsert.Dispose();
        }
    }

    private Statements? _statements;
    // The keys' text as SQLite takes it, made on a key's first write; and room for a text value's.
    private readonly Dictionary<string, byte[]> _keyBytes = new(StringComparer.Ordinal);
    private byte[] _textBytes = new byte[256];

    private const string UpsertSql = "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";

    private void PrepareStatements(SqliteConnection db)
    {
        var handle = db.Handle!;
        _statements = new Statements(handle, Prepare(handle, "BEGIN;"), Prepare(handle, "COMMIT;"), Prepare(handle, "ROLLBACK;"), Prepare(handle, UpsertSql));
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        var rc = raw.sqlite3_prepare_v2(db, sql, out var stmt);
        SqliteException.ThrowExceptionForRC(rc, db);
        return stmt;
    }

    private void DisposeStatements()
    {
        _statements?.Dispose();
        _statements = null;
    }

    private void Begin() => Run(_statements!.Begin, _statements.Db);

    private void End() => Run(_statements!.Commit, _statements.Db);

    /// <summary>Ends a transaction a failed commit left open, so the next commit starts clean.</summary>
    private void RollBack()
    {
        if (_statements is not { } st || raw.sqlite3_get_autocommit(st.Db) != 0) return;
        raw.sqlite3_step(st.Rollback);
        raw.sqlite3_reset(st.Rollback);
    }

    private void Upsert(string key, Value v)
    {
        var st = _statements!;
        var stmt = st.Upsert;
        if (!_keyBytes.TryGetValue(key, out var keyText)) _keyBytes[key] = keyText = Encoding.UTF8.GetBytes(key);
        BindText(st, 1, keyText);
        Check(raw.sqlite3_bind_int(stmt, 2, (int)v.Kind), st.Db);
        switch (v.Kind)
        {
            case Kind.Int: Check(raw.sqlite3_bind_int(stmt, 3, v.I), st.Db); break;
            case Kind.Float: Check(raw.sqlite3_bind_double(stmt, 3, v.F), st.Db); break;
            default:
                var text = v.S ?? "";
                var need = Encoding.UTF8.GetMaxByteCount(text.Length);
                if (_textBytes.Length < need) _textBytes = new byte[Math.Max(need, _textBytes.Length * 2)];
                var n = Encoding.UTF8.GetBytes(text, _textBytes);
                BindText(st, 3, _textBytes.AsSpan(0, n));
                break;
        }
        Run(stmt, st.Db);
    }

    private static void BindText(Statements st, int index, ReadOnlySpan<byte> text) => Check(raw.sqlite3_bind_text(st.Upsert, index, text), st.Db);

    /// <summary>Steps a statement that returns no rows and makes it ready to run again; a failure throws the
    /// client's own exception, as its commands do.</summary>
    private static void Run(sqlite3_stmt stmt, sqlite3 db)
    {
        var rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, db);
    }

    private static void Check(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db);
    }
}
