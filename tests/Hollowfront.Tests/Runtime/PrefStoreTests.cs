/*
 * Tests PrefStore, a typed key-value store kept in a SQLite file, from single reads and writes up
 * to killing a process that is writing. Writes are visible to reads at once but wait as pending
 * until Commit or Dispose puts them in the file. Most tests open a store in a temporary folder,
 * change it or damage its file, then check it through a second PrefStore or through a plain SQLite
 * connection that bypasses the store. Where the file cannot be used for writing, the store is
 * expected to go on in memory and log one error.
 */
using System.Diagnostics;
using Hollowfront.Runtime;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Tests.Runtime;

public class PrefStoreTests
{
    /// <summary>
    /// Keeps the lines in memory, where the tests search them for warnings and errors.
    /// </summary>
    private static Logger QuietLog() => new() { ToConsole = false, KeepInMemory = true };

    [Fact]
    public void Absent_keys_read_zero_and_a_key_read_as_another_type_reads_absent()
    {
        using var store = PrefStore.InMemory();
        Assert.Equal(0, store.GetInt("level1"));
        Assert.Equal(0f, store.GetFloat("MouseSensitivity"));
        Assert.Equal("", store.GetString("persistent"));

        store.SetInt("gold", 500);
        // A key holds one value together with its type. Reading 500 as a float does not convert
        // it; it reads like a missing key.
        Assert.Equal(0f, store.GetFloat("gold"));
        Assert.Equal("", store.GetString("gold"));
        store.SetFloat("gold", 1.5f); // a write of another type replaces the key
        Assert.Equal(0, store.GetInt("gold"));
        Assert.Equal(1.5f, store.GetFloat("gold"));
    }

    [Fact]
    public void Values_survive_a_reopen_and_same_value_writes_commit_nothing()
    {
        using var dir = new TempDir();
        using (var store = PrefStore.Open(dir.Path, QuietLog()))
        {
            store.SetInt("gold", 500);
            store.SetFloat("MouseSensitivity", 0.6f);
            store.SetString("persistent", "/data/x");
            store.SetString("name", "Zoë ✓");
            store.Commit();
            // Four changed keys make one commit, since the count goes up per commit and not per
            // key.
            Assert.Equal(1, store.CommitCount);

            store.SetInt("gold", 500);
            store.SetFloat("MouseSensitivity", 0.6f);
            store.SetString("persistent", "/data/x");
            // Writing the value a key already has leaves nothing pending, so the Commit below does
            // not raise the count.
            Assert.Equal(0, store.PendingCount);
            store.Commit();
            Assert.Equal(1, store.CommitCount);

            store.SetInt("gold", 700);
            Assert.Equal(700, store.GetInt("gold")); // visible at once, before any commit
        } // dispose commits the pending write

        // Gold was set to 700 after the last explicit commit, so reading 700 here proves that
        // Dispose wrote it.
        using var again = PrefStore.Open(dir.Path, QuietLog());
        Assert.True(again.IsPersistent);
        Assert.Equal(700, again.GetInt("gold"));
        Assert.Equal(0.6f, again.GetFloat("MouseSensitivity"));
        Assert.Equal("/data/x", again.GetString("persistent"));
        Assert.Equal("Zoë ✓", again.GetString("name"));
    }

    /// <summary>
    /// Values at the edges of their types: the largest int, a negative one, the smallest positive
    /// float, a character outside the 16-bit range, and a text of 300 letters ending in one that
    /// takes two bytes in UTF-8, so its byte length differs from its character count.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "gold", 2_147_483_647 },
        { "debt", -5 },
        { "MouseSensitivity", 0.1f },
        { "tiny", float.Epsilon },
        { "empty text", "" },
        { "", "a key of no letters" },
        { "name", "Zoë ✓ 𝄞" },
        { "long", new string('x', 300) + "é" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Every_kind_of_value_comes_back_as_written_with_nothing_to_warn_of(string key, object value)
    {
        using var dir = new TempDir();
        var log = QuietLog();
        using (var store = PrefStore.Open(dir.Path, log))
        {
            // Another write in the same commit, so the value is not the only thing bound.
            store.SetInt("before", 1);
            // The theory passes values as objects, so the runtime type picks the setter; whatever
            // is neither int nor float must be a string.
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, (string)value); break;
            }
            // The failure text becomes the assertion's message, so a failed commit says why.
            Assert.True(store.TryCommit(out var failure), failure);
        }
        using var again = PrefStore.Open(dir.Path, log);
        Assert.True(again.TryGetValue(key, out var read));
        Assert.Equal(value, read);
        Assert.Equal(1, again.GetInt("before"));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Committing_keys_written_before_allocates_nothing()
    {
        using var dir = new TempDir();
        using var store = PrefStore.Open(dir.Path, QuietLog());
        // Changes each of the three keys in every round, so no commit is skipped as unchanged. The
        // weapon name alternates between a short and a long text, which makes the stored length
        // vary from one commit to the next.
        void Write(int round)
        {
            store.SetFloat("PlayerHealth", 100f - round);
            store.SetInt("ammo", round);
            store.SetString("last weapon", (round % 2) == 0 ? "MP-5" : "a much longer name for a weapon than that");
            store.Commit();
        }
        // The first rounds make what a key's first commit makes (its text, the runtime's first calls).
        for (var round = 0; round < 3; round++) Write(round);
        // Counts this thread's allocations only. The reading must come after the warm-up rounds,
        // or their one-time allocations would be included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 3; round < 50; round++) Write(round);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 3 warm-up and 47 measured rounds: each really committed, so the zero above was not
        // reached by doing nothing.
        Assert.Equal(50, store.CommitCount);
    }

    [Fact]
    public void The_engine_commits_at_the_end_of_a_frame_that_changed_something_only()
    {
        using var dir = new TempDir();
        using var engine = new Engine(new EngineOptions { DataDirectory = dir.Path, Logger = QuietLog() });
        // Lets anything written at startup be committed first, so the count taken next is a steady
        // starting point.
        engine.Frame(1 / 60.0);
        var before = engine.Prefs.CommitCount;
        engine.Prefs.SetInt("LevelCount", 3);
        engine.Frame(1 / 60.0);
        engine.Frame(1 / 60.0);
        // Two frames but one more commit: the second frame had no change to write.
        Assert.Equal(before + 1, engine.Prefs.CommitCount);
        Assert.Equal(3, ReadIntDirect(Path.Combine(dir.Path, PrefStore.FileName), "LevelCount"));
    }

    /// <summary>
    /// The first content lacks the signature a SQLite file starts with. The second has the
    /// signature but nothing valid after it, so checking the signature alone would accept it.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "garbage", "this is not a database at all, just some text that goes on"u8.ToArray() },
        { "truncated header", "SQLite format 3\0"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_and_a_fresh_store_starts(string why, byte[] content)
    {
        using var dir = new TempDir();
        var path = dir.File(PrefStore.FileName);
        // Zeros bring the file above 4096 bytes, so it is rejected for its content and not for
        // being tiny. The same 4096 is added again in the length check below.
        File.WriteAllBytes(path, content.Concat(new byte[4096]).ToArray());
        var log = QuietLog();
        using var store = PrefStore.Open(dir.Path, log);

        Assert.True(store.IsPersistent, why);
        Assert.Equal(0, store.GetInt("gold"));
        // SQLite's companion files may be moved along under the same name, so they are left out
        // before counting.
        var aside = Directory.GetFiles(dir.Path, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Single(aside);
        // The name ends in eight digits, T, six digits and Z.
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$", aside[0]);
        Assert.Equal(content.Length + 4096, new FileInfo(aside[0]).Length); // the old bytes are kept, not lost
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved it aside as " + Path.GetFileName(aside[0])));

        store.SetInt("gold", 5);
        store.Commit();
        Assert.Equal(5, ReadIntDirect(path, "gold"));
    }

    [Fact]
    public void A_database_with_a_damaged_page_fails_its_integrity_check_and_is_replaced()
    {
        using var dir = new TempDir();
        var path = dir.File(PrefStore.FileName);
        using (var s = PrefStore.Open(dir.Path, QuietLog()))
        {
            // About 200 kB of text, enough to spread over many pages that can be damaged.
            for (var i = 0; i < 2000; i++) s.SetString("k" + i, new string('x', 100));
            s.Commit();
        }
        SqliteConnection.ClearAllPools();
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Moves what is in the write-ahead log into the main file and empties the log.
            // Otherwise intact copies of pages in the log could hide the damage made below.
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            cmd.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(path);
        var rng = new Random(5);
        // Skips the first 8192 bytes, so the header stays valid and the file still looks like a
        // database. A step of 97 hits each 4096-byte stretch about 42 times, and the fixed seed
        // makes the damage the same on every run.
        for (var i = 8192; i < bytes.Length - 8192; i += 97) bytes[i] = (byte)rng.Next(256);
        File.WriteAllBytes(path, bytes);

        var log = QuietLog();
        using var store = PrefStore.Open(dir.Path, log);
        Assert.True(store.IsPersistent);
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal("", store.GetString("k5"));
    }

    [Fact]
    public void An_unwritable_data_directory_keeps_the_game_running_in_memory_with_one_error()
    {
        using var dir = new TempDir();
        var blocker = dir.File("a-file");
        File.WriteAllText(blocker, "x");
        var log = QuietLog();
        // The data directory would have to lie beneath a regular file, so it cannot be created,
        // whatever rights the user running the test has.
        using var engine = new Engine(new EngineOptions { DataDirectory = Path.Combine(blocker, "data"), Logger = log });
        engine.Prefs.SetInt("gold", 10);
        engine.Frame(1 / 60.0);
        engine.Frame(1 / 60.0);
        Assert.False(engine.Prefs.IsPersistent);
        Assert.Equal(10, engine.Prefs.GetInt("gold"));
        // Two frames have tried to save by now, and the problem is still reported just once.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("in memory only"));
    }

    [Fact]
    public void A_float_that_cannot_be_stored_is_refused_once_and_every_other_key_is_still_committed()
    {
        using var dir = new TempDir();
        var log = QuietLog();
        using (var store = PrefStore.Open(dir.Path, log))
        {
            store.SetFloat("MouseSensitivity", 0.6f);
            store.Commit();
            foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
            {
                store.SetFloat("MouseSensitivity", bad);
                // The commit count is 1 when the loop starts and grows by one per round, so gold
                // becomes 101, 102 and 103. The last value is the one expected after reopening,
                // which shows that the refused float did not hold back the other key.
                store.SetInt("gold", (int)store.CommitCount + 100);
                store.Commit(); // must not throw
            }
            // A refused write leaves the last good value in place and nothing pending.
            Assert.Equal(0.6f, store.GetFloat("MouseSensitivity"));
            Assert.Equal(0, store.PendingCount);
        }
        // Three refusals of the same key, one log line.
        Assert.Single(log.Lines, l => l.Text.Contains("'MouseSensitivity'"));
        using var again = PrefStore.Open(dir.Path, QuietLog());
        Assert.Equal((0.6f, 103), (again.GetFloat("MouseSensitivity"), again.GetInt("gold")));
    }

    [Fact]
    public void A_read_only_data_directory_shows_what_prefs_db_holds_and_keeps_changes_in_memory()
    {
        using var dir = new TempDir();
        using (var s = PrefStore.Open(dir.Path, QuietLog()))
        {
            s.SetInt("gold", 700);
            s.SetString("persistent", dir.Path);
        }
        var path = dir.File(PrefStore.FileName);
        var before = File.ReadAllBytes(path);
        var log = QuietLog();

        // The check passed in reports the directory as not writable, so the test needs no real
        // read-only disk.
        using (var store = PrefStore.Open(dir.Path, log, ReadOnly))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal((700, dir.Path), (store.GetInt("gold"), store.GetString("persistent")));
            store.SetInt("gold", 650);
            store.Commit();
            Assert.Equal(650, store.GetInt("gold"));
        }

        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("in memory only"));
        // Compared byte for byte, and the folder must hold no other file: reading the values may
        // not leave companion files behind either.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(new[] { PrefStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Takes the place of the store's check for a writable directory: false with a reason means it
    /// may not write there.
    /// </summary>
    private static bool ReadOnly(string directory, out string? why)
    {
        why = "Read-only file system";
        return false;
    }

    [Fact]
    public void Killing_the_game_mid_write_never_corrupts_the_store_or_splits_a_frame()
    {
        using var dir = new TempDir();
        var dbPath = dir.File(PrefStore.FileName);
        var last = -1;
        // The rounds share one data directory, so the second and third start from a store that has
        // already survived a kill.
        for (var round = 0; round < 3; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in Hollowfront.Bench.SoakGame.Launch("--headless", "--scene", Hollowfront.Bench.PrefsSoak.Name, "--data-dir", dir.Path)) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Keeps emptying the child's output; with a full pipe the child would block and stop
            // committing.
            p.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            p.StandardError.BaseStream.CopyToAsync(Stream.Null);
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Wait until this child has committed a good number of frames, then kill it without warning. It counts
            // from frame 1 again, so the last round's count still in the store is not yet its own.
            int seen;
            // The threshold rises to 200, 400 and 600. If round 0 ended at 450, that old count
            // would already pass the 400 of round 1, so a count equal to the last one is not
            // accepted. A missing or unreadable store gives -1 and the wait goes on.
            while (DateTime.UtcNow < deadline && ((seen = ReadIntDirect(dbPath, Hollowfront.Bench.PrefsSoak.FrameKey)) < 200 * (round + 1) || seen == last))
                Thread.Sleep(20);
            p.Kill();
            p.WaitForExit();
            // Exit code 0 would mean that the child had ended by itself and was not interrupted.
            Assert.False(p.ExitCode == 0);

            SqliteConnection.ClearAllPools();
            using var c = new SqliteConnection($"Data Source={dbPath};Pooling=False");
            c.Open();
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check;";
                Assert.Equal("ok", check.ExecuteScalar());
            }
            var frame = ReadInt(c, Hollowfront.Bench.PrefsSoak.FrameKey);
            // This is where a wait that ran into its 60-second deadline fails, with the frame
            // reached in the message.
            Assert.True(frame >= 200 * (round + 1), $"round {round}: the child committed only to frame {frame}");
            last = frame;
            // The keys must all carry the number of the same frame. A commit applied only in part
            // would leave some of them at an earlier number.
            foreach (var k in Hollowfront.Bench.PrefsSoak.Keys)
                Assert.Equal(frame, ReadInt(c, k));
        }
    }

    /// <summary>
    /// Reads one number past the store, through a read-only connection that cannot create or change
    /// the file. Gives -1 when the file or key is missing or SQLite reports an error, so callers
    /// can poll while a child process is still setting up.
    /// </summary>
    private static int ReadIntDirect(string dbPath, string key)
    {
        if (!File.Exists(dbPath)) return -1;
        try
        {
            using var c = new SqliteConnection($"Data Source={dbPath};Mode=ReadOnly;Pooling=False");
            c.Open();
            return ReadInt(c, key);
        }
        catch (SqliteException)
        {
            return -1; // still being created
        }
    }

    private static int ReadInt(SqliteConnection c, string key)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        var v = cmd.ExecuteScalar();
        // SQLite hands integers back as 64-bit values, hence the conversion instead of a cast;
        // null means that no row has this key.
        return v == null ? -1 : Convert.ToInt32(v);
    }
}
