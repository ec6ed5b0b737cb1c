/*
 * Checks which directories PersistentDataSearch offers for saved data: an internal hit, then an
 * external hit, then the standard path. The Fixture gives the search a temporary root, so device
 * paths such as data/data land under it and not on the real machine. A test makes the parent
 * directories it wants found, reads the search's properties, then looks at the paths, the log and
 * the disk. Parents must exist before the first read, because the result is kept from then on. The
 * last test calls the static write test directly and needs no Fixture.
 */
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Weapons;

public class PersistentDataSearchTests
{
    private const string Id = "com.test.game";
    private const string Standard = "/standard/data";

    private sealed class Fixture : IDisposable
    {
        public readonly TempDir Root = new();
        /// <summary>
        /// The tests read messages back, so they must stay in memory; the Debug minimum keeps
        /// low-level ones from being filtered out.
        /// </summary>
        public readonly Logger Log = new() { ToConsole = false, KeepInMemory = true, MinimumLevel = LogLevel.Debug };

        public PersistentDataSearch Search(bool editor = false) => new(Log, Id, Standard, Root.Path, editor);

        /// <summary>Makes the parent of a candidate, so the candidate itself qualifies for creation.</summary>
        public string Parent(params string[] parts)
        {
            // The root goes in front of the parts, so data, data, Id becomes
            // root/data/data/com.test.game. The final "files" directory is left for the search to
            // create.
            var p = Path.Combine(new[] { Root.Path }.Concat(parts).ToArray());
            Directory.CreateDirectory(p);
            return p;
        }

        public void Dispose() => Root.Dispose();
    }

    [Fact]
    public void Candidates_whose_parent_is_missing_are_skipped_without_creating_anything()
    {
        using var f = new Fixture();
        var s = f.Search();
        Assert.Null(s.persistentDataPathInternal);
        Assert.Null(s.persistentDataPathExternal);
        Assert.Equal(new[] { Standard }, s.persistentDataPaths);
        Assert.Equal(Standard, s.persistentDataPath);
        // A candidate is created only below an existing parent, so an empty root must still be
        // empty after the search.
        Assert.Empty(Directory.GetFileSystemEntries(f.Root.Path));
    }

    [Fact]
    public void A_candidate_whose_parent_exists_is_created_tested_and_put_first()
    {
        using var f = new Fixture();
        var parent = f.Parent("storage", "emulated", "0", "Android", "data", Id);
        var expected = Path.Combine(parent, "files");

        var s = f.Search();

        Assert.Equal(new[] { expected, Standard }, s.persistentDataPaths);
        Assert.True(Directory.Exists(expected));
        Assert.Empty(Directory.GetFileSystemEntries(expected)); // the write test leaves nothing behind
        Assert.True(f.Log.Contains("creating directory: " + expected));
    }

    [Fact]
    public void An_unwritable_candidate_is_reported_and_the_next_one_is_taken()
    {
        using var f = new Fixture();
        // The emulated storage path is an internal candidate tried before data/data, so its
        // failure must lead on to the second directory made here.
        var first = f.Parent("storage", "emulated", "0", "Android", "data", Id);
        // A directory that exists but takes no new files, even for root.
        Directory.CreateSymbolicLink(Path.Combine(first, "files"), "/proc/self/fdinfo");
        var second = Path.Combine(f.Parent("data", "data", Id), "files");

        var s = f.Search();

        Assert.Equal(second, s.persistentDataPathInternal);
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "persistent data path not writable: " + Path.Combine(first, "files"));
    }

    [Fact]
    public void External_candidates_come_after_internal_ones_in_their_order()
    {
        using var f = new Fixture();
        var mnt = Path.Combine(f.Parent("mnt", "sdcard", "Android", "data", Id), "files");
        var sd1 = Path.Combine(f.Parent("storage", "sdcard1", "Android", "data", Id), "files");
        var data = Path.Combine(f.Parent("data", "data", Id), "files");

        // The parents were made in a different order from the one expected, which shows that the
        // order comes from the search and not from the disk.
        Assert.Equal(new[] { data, sd1, Standard }, f.Search().persistentDataPaths);
        Assert.False(Directory.Exists(mnt)); // the first external hit ends the external search
    }

    [Fact]
    public void The_result_is_cached_for_the_run()
    {
        using var f = new Fixture();
        var s = f.Search();
        var before = s.persistentDataPaths;
        f.Parent("data", "data", Id);
        // The new parent would qualify in a fresh search. Getting the same instance back shows
        // that no second search ran.
        Assert.Same(before, s.persistentDataPaths);
        Assert.Equal(new[] { Standard }, s.persistentDataPaths);
    }

    [Fact]
    public void Outside_a_playing_game_only_the_standard_directory_is_used()
    {
        using var f = new Fixture();
        f.Parent("data", "data", Id);
        var s = f.Search(editor: true);
        // The data/data parent exists, yet the editor flag makes the internal path the standard
        // one instead of a candidate.
        Assert.Equal(Standard, s.persistentDataPathInternal);
        Assert.Null(s.persistentDataPathExternal);
        Assert.Equal(new[] { Standard }, s.persistentDataPaths);
    }

    [Fact]
    public void A_candidate_that_is_a_file_is_logged_as_an_error_and_skipped()
    {
        using var f = new Fixture();
        var parent = f.Parent("data", "data", Id);
        File.WriteAllText(Path.Combine(parent, "files"), "not a directory");
        Assert.Null(f.Search().persistentDataPathInternal);
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Writable_test_of_missing_and_present_directories()
    {
        using var dir = new TempDir();
        Assert.False(PersistentDataSearch.IsDirectoryWritable(dir.File("missing")));
        Assert.True(PersistentDataSearch.IsDirectoryWritable(dir.Path));
        // The write test must remove whatever it wrote to find its answer.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }
}
