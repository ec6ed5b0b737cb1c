/*
 * Launches the game on a deliberately spoilt prefs.db and checks how much the player loses. Build
 * writes the database for a named case through Sql, the test runs the start-up scene through to
 * the menus, and RawRow then looks at the stored row behind the store's back. A single bad row may
 * cost only its own key, while a file that is not a usable prefs database is moved aside and
 * replaced by a fresh store. In both outcomes the weapon file, which holds the purchases, must
 * keep its exact bytes.
 */
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Tests.State;

/// <summary>A player's install whose prefs.db was damaged or replaced by hand, launched as the game launches.</summary>
public class HostileStoreTests
{
    // The table as an older build (or a careless hand) made it: no stamp, no constraints.
    private const string LooseTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value);";

    /// <summary>What the player had: progress in prefs.db and a bought rifle in Weapons.xml.</summary>
    private static string[] Progress(string dataDir) =>
    [
        "('gold', 1, 700)", "('LevelCount', 1, 4)", "('level1', 1, 1)", "('level2', 1, 1)", "('startReward', 1, -1)",
        "('oncer', 1, -1)", "('FirstXML', 1, 1)", $"('persistent', 3, '{dataDir}')", "('Music', 1, 0)",
    ];

    /// <summary>
    /// KeyLost means the one bad row is ignored and the other rows still count; FileSetAside means
    /// the whole file is renamed to prefs.db.corrupt-* and the game starts on new values.
    /// </summary>
    public enum Outcome { KeyLost, FileSetAside }

    /// <summary>
    /// Each name must match a case in Build, which throws ArgumentException for one it does not
    /// know.
    /// </summary>
    public static TheoryData<string, Outcome> Stores => new()
    {
        { "integer beyond 32 bits", Outcome.KeyLost },
        { "NULL integer", Outcome.KeyLost },
        { "NULL kind", Outcome.KeyLost },
        { "unknown kind", Outcome.KeyLost },
        { "float stored as NULL", Outcome.KeyLost },
        { "float beyond 32 bits", Outcome.KeyLost },
        { "text where an integer belongs", Outcome.KeyLost },
        { "NULL text", Outcome.KeyLost },
        { "run-once marker as text", Outcome.KeyLost },
        { "run-once marker as NULL", Outcome.KeyLost },
        { "zero bytes", Outcome.FileSetAside },
        { "another program's database", Outcome.FileSetAside },
        { "another program's stamp on our table", Outcome.FileSetAside },
        { "a database with no tables", Outcome.FileSetAside },
    };

    /// <summary>Writes prefs.db for <paramref name="what"/>; returns the key that the bad row spoils (KeyLost cases).</summary>
    private static string Build(string what, string db, string dataDir)
    {
        var rows = Progress(dataDir).ToList();
        // Exactly one of the two is set by the switch: bad for a single spoilt row added to the
        // good ones, sql for a file built in its own way.
        string? bad = null;
        string[]? sql = null;
        switch (what)
        {
            // Above int.MaxValue (2147483647), yet SQLite stores it without complaint as a 64-bit
            // integer.
            case "integer beyond 32 bits": bad = "('cash', 1, 5000000000)"; break;
            case "NULL integer": bad = "('cash', 1, NULL)"; break;
            case "NULL kind": bad = "('cash', NULL, 5)"; break;
            // The rows here use kind 1 for integers, 2 for floats and 3 for text, so 7 is none of
            // them.
            case "unknown kind": bad = "('cash', 7, 5)"; break;
            case "float stored as NULL": bad = "('MouseSensitivity', 2, NULL)"; break;
            // A valid double, but far beyond the largest float, about 3.4e38.
            case "float beyond 32 bits": bad = "('MouseSensitivity', 2, 1e300)"; break;
            case "text where an integer belongs": bad = "('cash', 1, 'lots')"; break;
            case "NULL text": bad = "('spinTime', 3, NULL)"; break;
            case "run-once marker as text":
                // The good marker has to go first: key is the primary key, so a second
                // 'startReward' row would make the whole INSERT fail.
                rows.RemoveAll(r => r.Contains("'startReward'"));
                bad = "('startReward', 3, '-1')";
                break;
            case "run-once marker as NULL":
                rows.RemoveAll(r => r.Contains("'startReward'"));
                bad = "('startReward', 1, NULL)";
                break;
            // Leaves before any SQL runs, since opening the file and writing to it would turn it
            // into a real database.
            case "zero bytes": File.WriteAllBytes(db, []); return "";
            case "another program's database":
                sql = ["CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT);", "INSERT INTO notes (body) VALUES ('keep me');"];
                break;
            case "another program's stamp on our table":
                // The rows are all good here; the foreign application_id alone is enough to have
                // the file set aside.
                sql = ["PRAGMA application_id = 1234;", LooseTable, $"INSERT INTO prefs VALUES {string.Join(", ", rows)};"];
                break;
            case "a database with no tables":
                // Setting the version makes SQLite write its header, so the file is a real
                // database with content but no tables, unlike the zero-byte case.
                sql = ["PRAGMA user_version = 3;"];
                break;
            default: throw new ArgumentException(what);
        }
        // Only the bad-row cases arrive with sql still null, which is why bad can be taken as set.
        sql ??= [LooseTable, $"INSERT INTO prefs VALUES {string.Join(", ", rows.Append(bad!))};"];
        Sql(db, sql);
        // The key is the first quoted text of the row: "('cash', 1, NULL)" split at the quotes
        // gives "cash" at index 1.
        return bad == null ? "" : bad.Split('\'')[1];
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_hostile_store_costs_at_most_the_bad_key_and_never_the_purchases(string what, Outcome outcome)
    {
        using var dir = new TempDir();
        var dataDir = dir.File("data");
        Directory.CreateDirectory(dataDir);
        var db = Path.Combine(dataDir, PrefStore.FileName);
        var spoilt = Build(what, db, dataDir);
        // Read before the launch, so the file moved aside can be compared with what the player
        // had.
        var original = File.ReadAllBytes(db);
        var weapons = Path.Combine(dataDir, WeaponCatalog.FileName);
        var bought = WeaponCatalog.BuiltIn();
        // Rifle 2 is marked as bought in an otherwise built-in catalogue; a launch that wrote the
        // built-in one afresh would lose the mark.
        bought.weapons.rifleWeapons[2].buy = true;
        bought.weapons.rifleWeapons[2].price = 0;
        WeaponCatalog.Write(weapons, bought);
        var catalogueBytes = File.ReadAllBytes(weapons);

        using (var run = new GameRun(dir))
        {
            run.Engine.Start(GameScenes.StartupScene.ToString());
            // The menus open after 3 seconds, so 3.1 is just past the change of scene.
            run.Engine.StepSeconds(3.1);
            Assert.Equal(GameScenes.MenuScene, run.Engine.Scenes.ActiveIndex);
            var p = run.Prefs;
            var log = run.Engine.Log.Lines;
            Assert.Equal(catalogueBytes, File.ReadAllBytes(weapons)); // the purchase is never written over
            Assert.True(WeaponCatalog.For(run.Engine).LoadFile().weapons.rifleWeapons[2].buy);

            if (outcome == Outcome.KeyLost)
            {
                Assert.True(p.IsPersistent);
                // These are the values Progress wrote. Gold at 700 also shows that the
                // first-launch set-up, which gives 500, did not run again, even when its marker is
                // the spoilt key.
                Assert.Equal((700, 4, 1, 1, 0), (p.GetInt(PrefKeys.gold), p.GetInt(PrefKeys.LevelCount),
                    p.GetInt(PrefKeys.level[1]), p.GetInt(PrefKeys.level[2]), p.GetInt(PrefKeys.Music)));
                Assert.Empty(Directory.GetFiles(dataDir, "prefs.db.corrupt-*"));
                // For the run-once marker only the mention in the log is checked, not how often it
                // appears or what the row holds afterwards.
                if (spoilt == PrefKeys.startReward)
                {
                    Assert.Contains(log, l => l.Text.Contains($"'{spoilt}'"));
                }
                else
                {
                    Assert.Single(log, l => l.Text.Contains($"'{spoilt}'")); // once, with the key
                    // The bad row stays for the next write of its key to replace.
                    Assert.False(p.Contains(spoilt));
                    // A NULL value comes back as DBNull, not null, so this fails only if the row
                    // itself is gone.
                    Assert.NotNull(RawRow(db, spoilt));
                    p.SetInt(spoilt, 9);
                    // Committed first because RawRow reads through a connection of its own. SQLite
                    // integers arrive as long, hence 9L.
                    p.Commit();
                    Assert.Equal(9L, RawRow(db, spoilt));
                }
            }
            else
            {
                // SQLite's -wal and -shm companions share the name's beginning, so they are left
                // out to count the database alone.
                var aside = Assert.Single(Directory.GetFiles(dataDir, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
                Assert.Equal(original, File.ReadAllBytes(aside)); // moved, not changed
                Assert.Contains(log, l => l.Level == LogLevel.Error && l.Text.Contains("moved it aside as " + Path.GetFileName(aside)));
                Assert.Equal((500, -1), (p.GetInt(PrefKeys.gold), p.GetInt(PrefKeys.startReward))); // a fresh store
            }
        }

        // Whatever was kept opens again cleanly.
        var quiet = new Logger { ToConsole = false, KeepInMemory = true };
        // Opened after the run is disposed, so it sees what was left on disk rather than the
        // running store's memory.
        using var again = PrefStore.Open(dataDir, quiet);
        Assert.True(again.IsPersistent);
        Assert.DoesNotContain(quiet.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_wrong_marker_on_a_store_without_progress_still_runs_the_first_launch()
    {
        using var dir = new TempDir();
        var dataDir = dir.File("data");
        Directory.CreateDirectory(dataDir);
        // The same bad marker as above but with no gold or level rows, so nothing suggests earlier
        // play and the full set-up must run.
        Sql(Path.Combine(dataDir, PrefStore.FileName), LooseTable, "INSERT INTO prefs VALUES ('startReward', 3, '-1'), ('Music', 1, 0);");

        using var run = new GameRun(dir);
        run.Engine.Start(GameScenes.StartupScene.ToString());
        run.Engine.StepSeconds(3.1);

        Assert.Equal((500, 1, -1), (run.Prefs.GetInt(PrefKeys.gold), run.Prefs.GetInt(PrefKeys.LevelCount), run.Prefs.GetInt(PrefKeys.startReward)));
        Assert.True(File.Exists(run.WeaponsFile));
    }

    /// <summary>
    /// Runs the statements in order on one connection. Without pooling, disposing the connection
    /// closes the file, so the test can read its bytes and the game can move it.
    /// </summary>
    private static void Sql(string db, params string[] statements)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        foreach (var s in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Returns the stored value past the store's own checks: null when there is no row, DBNull when
    /// the row holds NULL. Idle pooled connections are closed first, and the read-only mode keeps
    /// the look from changing the file.
    /// </summary>
    private static object? RawRow(string db, string key)
    {
        SqliteConnection.ClearAllPools();
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        using var r = cmd.ExecuteReader();
        return r.Read() ? r.GetValue(0) : null;
    }
}
