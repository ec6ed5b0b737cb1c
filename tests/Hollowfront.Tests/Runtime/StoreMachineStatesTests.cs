/*
 * Puts prefs.db and its neighbours into a bad state, opens a PrefStore on the folder and checks
 * three things: which values can be read, which files were moved, and what was logged. Save makes
 * the healthy store that most tests start from. The damage is then done with raw bytes, plain
 * SQLite connections, copied log files or an injected open failure. Failures that say nothing
 * about the content must leave the file in place, whereas bad content is set aside and its
 * readable rows go into a fresh file.
 */
using Hollowfront.Runtime;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Tests.Runtime;

/// <summary>prefs.db on a machine in a bad state: only a file that is itself bad is set aside, and even then every
/// row that can still be read is kept.</summary>
public class StoreMachineStatesTests
{
    private static Logger Log() => new() { ToConsole = false, KeepInMemory = true };

    /// <summary>
    /// Writes one row more than asked for, because of gold; counts further down add 1 for it.
    /// Dispose commits and closes, so the tests can then work on the file.
    /// </summary>
    private static void Save(string dir, int keys)
    {
        using var s = PrefStore.Open(dir, Log());
        for (var i = 0; i < keys; i++) s.SetString("key" + i.ToString("D4"), new string('v', 80) + i);
        s.SetInt("gold", 700);
    }

    /// <summary>
    /// SQLite's message, its result code and the reason the player should be told. These codes
    /// report trouble with the disk or with access, not damaged content, which is why the file must
    /// stay.
    /// </summary>
    public static TheoryData<string, int, string> OpenFailures => new()
    {
        { "disk I/O error", 10, "the disk could not be read or written" },
        { "database or disk is full", 13, SaveProblem.DiskFull },
        { "database is locked", 5, "the save file is in use by another program" },
        { "unable to open database file", 14, "the save file cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(OpenFailures))]
    public void A_healthy_file_that_fails_to_open_stays_where_it_is_and_its_values_are_played_with(string message, int code, string said)
    {
        using var dir = new TempDir();
        Save(dir.Path, 3);
        var before = File.ReadAllBytes(dir.File(PrefStore.FileName));
        var log = Log();

        // The directory check passes and the last argument supplies an exception for the opening,
        // so the failure is simulated while the file itself is healthy.
        using (var store = PrefStore.Open(dir.Path, log, (string _, out string? why) => { why = null; return true; }, () => new SqliteException(message, code)))
        {
            Assert.Equal(700, store.GetInt("gold"));
            Assert.False(store.IsPersistent);
            Assert.Equal(said, store.MemoryOnlyBecause);
            Assert.Equal($"Progress is not being saved: {said}.", store.Notice);
            store.SetInt("gold", 1);
            // A commit in memory-only mode reports failure with the same reason, so a caller
            // cannot take the change for saved.
            Assert.False(store.TryCommit(out var failure));
            Assert.Equal(said, failure);
        }

        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.Equal(before, File.ReadAllBytes(dir.File(PrefStore.FileName)));
        Assert.Single(log.Lines, l => l.Text.Contains("it was left as it is", StringComparison.Ordinal));
        using var again = PrefStore.Open(dir.Path, Log());
        // Still 700: the 1 set above lived only in memory.
        Assert.Equal(700, again.GetInt("gold"));
    }

    [Fact]
    public void One_bad_page_in_the_middle_costs_only_the_rows_on_it()
    {
        using var dir = new TempDir();
        Save(dir.Path, 3000);
        var path = dir.File(PrefStore.FileName);
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(path);
        var pages = bytes.Length / 4096;
        Assert.True(pages > 40, $"{pages} pages");
        // A page of noise half-way through the file: a leaf of the table (type 10), the page most rows stand on.
        var leaf = Enumerable.Range(pages / 2, pages / 2).First(p => bytes[p * 4096] == 10);
        new Random(3).NextBytes(bytes.AsSpan(leaf * 4096, 4096));
        File.WriteAllBytes(path, bytes);
        var log = Log();

        using var store = PrefStore.Open(dir.Path, log);

        Assert.True(store.IsPersistent);
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        var kept = Enumerable.Range(0, 3000).Count(i => store.GetString("key" + i.ToString("D4")).Length > 0);
        // At least one row must be lost, or the damage missed its target. At about 90 bytes of
        // text per row a page holds some 40 rows, so losing more than 100 would mean that intact
        // pages were dropped too.
        Assert.InRange(kept, 2900, 2999);
        Assert.Equal(700, store.GetInt("gold"));
        Assert.Contains(log.Lines, l => l.Text.Contains($"with the {kept + 1} values that could still be read", StringComparison.Ordinal));
        // The rows were written to the fresh file, not only held in memory.
        using var again = PrefStore.Open(dir.Path, Log());
        // Opened while the first store is still in use, so the count can come only from what has
        // reached the file.
        Assert.Equal(kept + 1, again.Count);
    }

    [Fact]
    public void A_prefs_table_without_its_primary_key_keeps_every_row_in_a_fresh_store()
    {
        using var dir = new TempDir();
        using (var c = new SqliteConnection($"Data Source={dir.File(PrefStore.FileName)};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Builds the table by hand with the columns the store reads, but without a key
            // constraint. Judging by the reads below, kind 1 goes with an int and kind 2 with a
            // float.
            cmd.CommandText = "PRAGMA application_id = 1214664819; CREATE TABLE prefs (key TEXT, kind INTEGER, value);"
                + "INSERT INTO prefs VALUES ('gold', 1, 700), ('level1', 1, 1), ('Music', 2, 0.5);";
            cmd.ExecuteNonQuery();
        }

        using var store = PrefStore.Open(dir.Path, Log());

        Assert.Equal((700, 1, 0.5f), (store.GetInt("gold"), store.GetInt("level1"), store.GetFloat("Music")));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        store.SetInt("gold", 800);
        // Saving works again after the rows were carried over, so the store is not merely showing
        // them from memory.
        Assert.True(store.TryCommit(out _));
    }

    [Fact]
    public void A_write_ahead_log_left_by_another_database_is_set_aside_not_applied()
    {
        using var dir = new TempDir();
        Save(dir.Path, 3);
        // Another database's journal, caught before it was folded back into its file.
        var other = dir.File("other.db");
        using (var c = new SqliteConnection($"Data Source={other};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Automatic checkpoints are off, so the new table stays in the log and is not folded
            // into other.db.
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; CREATE TABLE notes (t TEXT); INSERT INTO notes VALUES ('x');";
            cmd.ExecuteNonQuery();
            // Must happen while the connection is open: closing the last one folds the log into
            // the database and removes it.
            File.Copy(other + "-wal", dir.File(PrefStore.FileName) + "-wal");
        }
        var log = Log();

        using var store = PrefStore.Open(dir.Path, log);

        Assert.Equal(700, store.GetInt("gold"));
        // Only the log is set aside; prefs.db itself is healthy and keeps its name and its values.
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db-wal.foreign-*"));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("prefs.db-wal is not this store's write-ahead log", StringComparison.Ordinal));
    }

    [Fact]
    public void The_stores_own_write_ahead_log_left_by_a_kill_is_applied()
    {
        using var dir = new TempDir();
        Save(dir.Path, 3);
        var path = dir.File(PrefStore.FileName);
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // With automatic checkpoints off, the 900 is written to the log while the main file
            // still holds 700.
            cmd.CommandText = "PRAGMA wal_autocheckpoint=0; UPDATE prefs SET value = 900 WHERE key = 'gold';";
            cmd.ExecuteNonQuery();
            // As a kill would leave it: the log not yet folded back in.
            File.Copy(path, dir.File("kept.db"));
            File.Copy(path + "-wal", dir.File("kept.db-wal"));
        }
        // Puts back the pair from before the merge. The main file alone would give 700, so the 900
        // read below must come from the log.
        File.Copy(dir.File("kept.db"), path, true);
        File.Copy(dir.File("kept.db-wal"), path + "-wal", true);

        using var store = PrefStore.Open(dir.Path, Log());

        Assert.Equal(900, store.GetInt("gold"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.foreign-*"));
    }

    [Fact]
    public void A_prefs_db_that_is_a_folder_is_reported_as_one_and_left_alone()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File(PrefStore.FileName));
        // A file inside the folder shows later that its contents were not touched.
        File.WriteAllText(Path.Combine(dir.File(PrefStore.FileName), "inside"), "mine");
        var log = Log();

        using var store = PrefStore.Open(dir.Path, log);

        Assert.False(store.IsPersistent);
        Assert.True(File.Exists(Path.Combine(dir.File(PrefStore.FileName), "inside")));
        // Looks for folders as well as files, because a prefs.db moved aside here would be a
        // folder, which GetFiles does not list.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*"));
        Assert.Contains(log.Lines, l => l.Text.Contains("is a directory, not the store's file", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("moved it aside", StringComparison.Ordinal));
    }
}
