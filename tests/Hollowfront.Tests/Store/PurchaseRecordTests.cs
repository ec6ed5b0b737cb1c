/*
 * Runs weapon purchases on a temporary install and checks that the gold in prefs.db and the
 * ownership in Weapons.xml change together or stay as they were. Tests open the store through
 * StoreFixture or write a pending record by hand, then bring in a fault: a failed commit, an
 * unreadable file, or folders where files belong. Prefs and Catalogue show what the game holds in
 * memory, while Stored opens the database separately to show what reached the disk. Tests that
 * relaunch share one TempDir, and the first launch is disposed before the second starts.
 */
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Tests.Store;

/// <summary>A store purchase is one change across prefs.db and Weapons.xml: paid and owned, or neither, whatever
/// fails or wherever the game is killed.</summary>
public class PurchaseRecordTests
{
    /// <summary>
    /// Must match the price the catalogue gives the second rifle. The record and log texts below
    /// spell out 1200, so they change with it.
    /// </summary>
    private const int Rifle2Price = 1200;

    /// <summary>
    /// Pairs SQLite's message with the reason the player reads. The test derives the error code
    /// from the message, so a row with a third cause needs its own code there.
    /// </summary>
    public static TheoryData<string, string> CommitFailures => new()
    {
        { "database or disk is full", SaveProblem.DiskFull },
        { "attempt to write a readonly database", SaveProblem.FileReadOnly },
    };

    [Theory]
    [MemberData(nameof(CommitFailures))]
    public void A_payment_that_cannot_be_committed_refuses_the_purchase_and_leaves_both_files_as_they_were(string sqlite, string said)
    {
        using var f = new StoreFixture(gold: 5000);
        var s = f.OpenStoreFromMenu();
        // Taken once the store is open, so anything written by opening it does not count as a
        // change made by the purchase.
        var before = File.ReadAllBytes(f.Run.WeaponsFile);
        s.OnRifle2();
        s.OnBuyWeapon();
        // Set after the dialog has opened, so the fault meets the payment's commit. SQLite's code
        // 13 means a full disk or database, and 8 a read-only one.
        f.Prefs.CommitFault = () => new SqliteException(sqlite, sqlite.Contains("full") ? 13 : 8);

        s.OnYesPermission();
        f.Engine.Step();

        Assert.Equal(WeaponData.CouldNotSave(said), s.buyNotice!.Text);
        Assert.True(s.buyNotice.GameObject.ActiveInHierarchy);
        Assert.Equal(before, File.ReadAllBytes(f.Run.WeaponsFile));
        Assert.Equal(5000, f.Prefs.GetInt(PrefKeys.gold));
        Assert.False(s.Catalogue.weapons.rifleWeapons[1].buy);

        // Once the disk takes writes again, what it holds is what the player had.
        f.Prefs.CommitFault = null;
        // This frame is free to commit, so a payment still waiting in memory would now show on
        // disk as 3800 gold instead of 5000.
        f.Engine.Step();
        Assert.Equal((5000L, ""), Stored(f.Run.DataDir));
    }

    [Fact]
    public void The_payment_and_its_record_reach_the_disk_before_the_frame_ends_and_the_record_is_gone_after()
    {
        using var f = new StoreFixture(gold: 5000);
        var s = f.OpenStoreFromMenu();
        s.OnRifle2();
        // Ends a frame before buying, so the starting gold is not left waiting to be committed
        // with the payment.
        f.Engine.Step();

        f.BuySelected();
        // No frame has ended since the purchase: the gold on disk is already paid.
        Assert.Equal(5000 - Rifle2Price, Stored(f.Run.DataDir).Gold);
        // The record may still be there right after the purchase; it has to be gone from the disk
        // once this frame has ended.
        f.Engine.Step();

        Assert.Equal((5000L - Rifle2Price, ""), Stored(f.Run.DataDir));
        Assert.True(f.FileCatalogue().weapons.rifleWeapons[1].buy);
    }

    /// <summary>
    /// What the kill left behind. The payment and a record are on disk in each case; the cases
    /// differ in whether Weapons.xml has the rifle, lacks it, is blocked by a folder, or the record
    /// itself makes no sense.
    /// </summary>
    public enum Left { FileNotWritten, FileWritten, FileCannotBeWritten, Garbled }

    /// <summary>prefs.db as a kill leaves it between the payment and the end of the purchase, then a relaunch.</summary>
    [Theory]
    [InlineData(Left.FileNotWritten, 5000 - Rifle2Price, true, "Finished the purchase of rifle 2")]
    [InlineData(Left.FileWritten, 5000 - Rifle2Price, true, "had reached Weapons.xml")]
    [InlineData(Left.FileCannotBeWritten, 5000, false, "could not be finished; its 1200 gold was paid back")]
    [InlineData(Left.Garbled, 5000 - Rifle2Price, false, "cannot be read; it was dropped")]
    public void A_purchase_record_left_by_a_kill_is_finished_or_paid_back_at_the_next_start(Left left, int gold, bool owned, string logged)
    {
        // StoreFixture does not remove a directory it was given, so the install outlives the first
        // launch; the finally block removes it after the second.
        var dir = new TempDir();
        try
        {
            using (var f = new StoreFixture(gold: 5000, dir: dir))
            {
                f.OpenStoreFromMenu();
                // Payment and record are set by hand because a purchase that runs to its end
                // clears its record. The step puts both on disk, with 5000 - 1200 = 3800 gold.
                f.Prefs.SetInt(PrefKeys.gold, 5000 - Rifle2Price);
                f.Prefs.SetString(PrefKeys.PendingPurchase, left == Left.Garbled ? "rifle two" : "rifle 2 1200");
                f.Engine.Step();
                if (left == Left.FileWritten)
                {
                    // Owned and free is how a finished purchase looks in the file, here with its
                    // record still standing.
                    var c = f.FileCatalogue();
                    (c.weapons.rifleWeapons[1].buy, c.weapons.rifleWeapons[1].price) = (true, 0);
                    WeaponCatalog.Write(f.Run.WeaponsFile, c);
                }
            }
            var file = Path.Combine(dir.File("data"), WeaponCatalog.FileName);
            if (left == Left.FileCannotBeWritten)
            {
                // Folders now stand where the file and its last good copy belong: nothing can be written there.
                File.Delete(file);
                File.Delete(WeaponCatalog.GoodCopyOf(file));
                Directory.CreateDirectory(file);
                Directory.CreateDirectory(WeaponCatalog.GoodCopyOf(file));
            }

            using var run = new GameRun(dir);
            // The test makes no call to settle the record: starting the run and asking for the
            // catalogue has to be enough.
            var catalogue = WeaponCatalog.For(run.Engine).Current;

            Assert.Equal(owned, catalogue.weapons.rifleWeapons[1].buy);
            // The catalogue in memory could be right while the file is not, so the file is read
            // again on its own.
            if (owned) Assert.True(WeaponCatalog.Read(file, new Logger { ToConsole = false }).weapons.rifleWeapons[1].buy);
            // No frame is stepped first, so the result must already be on disk. Paying back gives
            // 3800 + 1200 = 5000, and the record is gone in every case.
            Assert.Equal((gold, ""), Stored(run.DataDir));
            Assert.Contains(run.Engine.Log.Lines, l => l.Text.Contains(logged, StringComparison.Ordinal));
        }
        finally
        {
            dir.Dispose();
        }
    }

    // As Weapons.xml without read permission is to a player's account (tests run as root, which reads anything).
    private static Func<Exception?> Unreadable(string file) => () => new UnauthorizedAccessException($"Access to the path '{file}' is denied.");

    [Fact]
    public void A_purchase_record_is_kept_for_the_next_start_when_Weapons_xml_cannot_be_read_and_nothing_is_written_over_it()
    {
        var dir = new TempDir();
        try
        {
            using (var f = new StoreFixture(gold: 5000, dir: dir))
            {
                var s = f.OpenStoreFromMenu();
                s.OnRifle2();
                // A real purchase comes first, so the file holds an owned rifle that would be lost
                // if the built-in weapons were written over it.
                f.BuySelected();
                f.Prefs.SetInt(PrefKeys.gold, 5000 - Rifle2Price - 900);
                f.Prefs.SetString(PrefKeys.PendingPurchase, "shotgun 2 900");
                f.Engine.Step();
            }
            var file = Path.Combine(dir.File("data"), WeaponCatalog.FileName);
            var (kept, good) = (File.ReadAllBytes(file), File.ReadAllBytes(WeaponCatalog.GoodCopyOf(file)));

            using var run = new GameRun(dir);
            // The fault must be in place before the record is settled, hence the explicit
            // SettlePurchase after it. The step then gives any pending write its chance to reach
            // the disk.
            WeaponCatalog.For(run.Engine).ReadFault = Unreadable(file);
            WeaponCatalog.For(run.Engine).SettlePurchase();
            run.Engine.Step();

            // Nothing is known of what the file holds: the earlier purchase's way back stays, and so does the record.
            Assert.Equal(kept, File.ReadAllBytes(file));
            Assert.Equal(good, File.ReadAllBytes(WeaponCatalog.GoodCopyOf(file)));
            // Still paid and still recorded: 5000 - 1200 - 900 = 2900, with no payback while the
            // file's content is unknown.
            Assert.Equal((5000L - Rifle2Price - 900, "shotgun 2 900"), Stored(run.DataDir));
        }
        finally
        {
            dir.Dispose();
        }
    }

    [Fact]
    public void A_purchase_while_Weapons_xml_cannot_be_read_is_refused_instead_of_writing_the_built_in_weapons_over_it()
    {
        using var f = new StoreFixture(gold: 5000);
        var s = f.OpenStoreFromMenu();
        s.OnRifle2();
        f.BuySelected();
        f.Engine.Step();
        var (kept, good) = (File.ReadAllBytes(f.Run.WeaponsFile), File.ReadAllBytes(WeaponCatalog.GoodCopyOf(f.Run.WeaponsFile)));
        // Set only after the first purchase is complete, so the second is the one that meets the
        // unreadable file.
        WeaponCatalog.For(f.Engine).ReadFault = Unreadable(f.Run.WeaponsFile);

        s = f.OpenStoreFromMenu();
        s.OnShotGun2();
        s.OnBuyWeapon();
        s.OnYesPermission();
        f.Engine.Step();

        Assert.Equal(kept, File.ReadAllBytes(f.Run.WeaponsFile));
        Assert.Equal(good, File.ReadAllBytes(WeaponCatalog.GoodCopyOf(f.Run.WeaponsFile)));
        Assert.Equal(WeaponData.CouldNotSave(WeaponCatalog.FileUnreadable), s.buyNotice!.Text);
        // Only the rifle is paid for, and the refused shotgun leaves no record for the next start
        // to act on.
        Assert.Equal((5000L - Rifle2Price, ""), Stored(f.Run.DataDir));
    }

    [Fact]
    public void A_prefs_db_copied_alone_to_a_new_folder_buys_into_that_folder_and_never_into_the_one_it_came_from()
    {
        using var original = new StoreFixture(gold: 5000);
        // Brings the first install's prefs to disk, so the copy carries the folder path stored
        // there.
        original.Engine.Step();
        var theirs = File.ReadAllBytes(original.Run.WeaponsFile);
        using var copy = new TempDir();
        // SQLite creates the target file of VACUUM INTO but not its folder.
        Directory.CreateDirectory(copy.File("data"));
        // prefs.db as it stands with its journal folded in, copied alone.
        using (var c = new SqliteConnection($"Data Source={Path.Combine(original.Run.DataDir, PrefStore.FileName)};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "VACUUM INTO $to;";
            cmd.Parameters.AddWithValue("$to", Path.Combine(copy.File("data"), PrefStore.FileName));
            cmd.ExecuteNonQuery();
        }

        using var f = new StoreFixture(gold: 5000, dir: copy);
        var s = f.OpenStoreFromMenu();
        s.OnRifle2();
        f.BuySelected();

        Assert.True(f.FileCatalogue().weapons.rifleWeapons[1].buy);
        Assert.Equal(theirs, File.ReadAllBytes(original.Run.WeaponsFile));
        // The stored path must now name the new folder, and the log must mention the old one just
        // once.
        Assert.Equal(f.Run.DataDir, f.Prefs.GetString(PrefKeys.persistent));
        Assert.Single(f.Engine.Log.Lines, l => l.Text.StartsWith("\"persistent\" named " + original.Run.DataDir, StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses its own read-only connection, so it sees committed values and not those the game still
    /// holds in memory. The two subqueries yield one row even when a key is missing; a missing gold
    /// then reads as 0 and a missing record as an empty string.
    /// </summary>
    internal static (long Gold, string Record) Stored(string dataDir)
    {
        SqliteConnection.ClearAllPools();
        using var c = new SqliteConnection($"Data Source={Path.Combine(dataDir, PrefStore.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT (SELECT value FROM prefs WHERE key = 'gold'), (SELECT value FROM prefs WHERE key = 'PendingPurchase');";
        using var r = cmd.ExecuteReader();
        r.Read();
        return (r.IsDBNull(0) ? 0 : r.GetInt64(0), r.IsDBNull(1) ? "" : r.GetString(1));
    }
}
