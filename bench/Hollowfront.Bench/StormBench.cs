/*
 * Builds the game, then runs up to three storms, each in a data directory of its own: autoplay
 * kills, purchase kills after a random delay, and purchase kills at the moment the catalogue file
 * is replaced. A round starts a child process, kills it and inspects the preference database and
 * catalogue left on disk. Autoplay keeps its directory's progress from round to round, while the
 * purchase storms reset theirs and start the game once more before checking. Lost or unbalanced
 * data goes through Fail, which only counts and prints, so the storm carries on and the total
 * decides the exit code.
 */
using System.Diagnostics;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Bench;

/// <summary>Kills the game with SIGKILL over and over, mid-play and mid-purchase, and checks after every kill that
/// nothing the player had was lost: the store opens clean, the catalogue reads without a bad field, won levels stay
/// won, finished purchases stay bought and no gold is gone without its weapon.</summary>
/// <remarks>Long (a few minutes), so it is not part of the default run: <c>dotnet run -c Release --project
/// bench/Hollowfront.Bench storm</c> (<c>storm-timed</c> runs only the kills timed to the catalogue's replacement).
/// Exits non-zero through <see cref="Failures"/> when anything was lost or given away.</remarks>
public static class StormBench
{
    /// <summary>
    /// Rounds in each storm, so a full run has 150.
    /// </summary>
    public const int Kills = 50;
    /// <summary>
    /// The purse every purchase round starts with. Gold left plus the price of the weapons bought
    /// must equal it: after buying one for 5,000, 995,000 must remain.
    /// </summary>
    private const int PurchaseGold = 1_000_000;

    public static int Failures { get; private set; }

    public static void Run() => Run(all: true);

    public static void RunTimed() => Run(all: false);

    private static void Run(bool all)
    {
        var root = RepoRoot();
        Console.WriteLine("building the game (Release)...");
        Exec("dotnet", root, "build", Path.Combine(root, "src", "Hollowfront.Desktop"), "-c", "Release", "-v", "q", "-nologo");
        var dll = Path.Combine(root, "src", "Hollowfront.Desktop", "bin", "Release", "net10.0", "hollowfront.dll");
        // One seeded generator serves all the storms in turn, so the timed storm draws other
        // numbers when it runs alone than when it follows the first two.
        var rng = new Random(19);
        Failures = 0;
        if (all)
        {
            Autoplay(dll, rng);
            Purchases(dll, rng);
        }
        TimedPurchases(dll, rng);
        Console.WriteLine(Failures == 0 ? "storm: nothing lost" : $"storm: {Failures} failures");
        // Set only on failure, so a run without one leaves an exit code set earlier as it was.
        if (Failures != 0) Environment.ExitCode = 1;
    }

    private static void Autoplay(string dll, Random rng)
    {
        // The directory is shared by all the rounds, so each start continues from what the last
        // kill left.
        var dir = NewDir("autoplay");
        var won = new HashSet<string>();
        var setUpDone = false;
        long gold = 0, goldDrops = 0;
        for (var k = 1; k <= Kills; k++)
        {
            // From 300 to 6,299 ms, so kills fall both in start-up and in play.
            var delay = 300 + rng.Next(6000);
            using (var child = Start(dll, dir, "--headless", "--autoplay", "--seed", k.ToString()))
            {
                Thread.Sleep(delay);
                Kill(child);
            }
            var where = $"autoplay kill {k} after {delay} ms";
            var db = Open(dir, where);
            // No database yet, or one that failed its integrity check and was already reported;
            // what is known from earlier rounds stays for the next comparison.
            if (db == null) continue;
            using (db)
            {
                var nowWon = Levels(db);
                // With level1 and level2 won before and only level1 stored now, level2 is
                // reported. The union below keeps it in the set, so it is reported again after
                // later kills until it is stored as won again.
                if (!nowWon.IsSupersetOf(won)) Fail(where, $"won levels lost: {string.Join(", ", won.Except(nowWon))}");
                won.UnionWith(nowWon);
                var marker = Int(db, "startReward");
                // The marker may be missing or different until -1 is first seen; after that,
                // anything else, a missing key included, is a loss.
                if (setUpDone && marker != -1) Fail(where, "the first-launch marker was lost");
                setUpDone |= marker == -1;
                var g = Int(db, "gold") ?? 0;
                // A fall in gold is counted for the summary but is no failure here; only the
                // purchase storms check gold against weapons.
                if (g < gold) goldDrops++;
                gold = g;
            }
            CheckCatalogue(dir, where, out _);
            CheckNothingSetAside(dir, where);
        }
        Console.WriteLine($"autoplay: {Kills} kills, {won.Count} levels won by the end, gold {gold} (fell {goldDrops} times between kills), {Temporaries(dir)} temporary files left");
    }

    private static void Purchases(string dll, Random rng)
    {
        var dir = NewDir("purchases");
        int announcedTotal = 0, unannounced = 0;
        for (var k = 1; k <= Kills; k++)
        {
            Reset(dir);
            var announced = new List<string>();
            // Counted from the ready line, 0 to 1,299 ms. The store scene tries a purchase about
            // every 100 ms, so a round can be cut before the first or after several.
            var delay = rng.Next(1300);
            using (var child = Start(SoakGame.Launch("--headless", "--scene", StoreSoak.Name, "--seed", k.ToString()), dir))
            {
                var ready = new ManualResetEventSlim();
                // The handler runs on another thread, hence the lock. Cutting off the prefix
                // leaves a name such as "rifle 3", the same form Each builds, which lets the two
                // lists be compared.
                child.OutputDataReceived += (_, e) =>
                {
                    if (e.Data == StoreSoak.Ready) ready.Set();
                    else if (e.Data?.StartsWith(StoreSoak.BoughtPrefix, StringComparison.Ordinal) == true)
                        lock (announced) announced.Add(e.Data[StoreSoak.BoughtPrefix.Length..]);
                };
                child.BeginOutputReadLine();
                if (!ready.Wait(TimeSpan.FromSeconds(30))) Fail($"purchase round {k}", "the store never opened");
                Thread.Sleep(delay);
                Kill(child);
            }
            var where = $"purchase kill {k}, {delay} ms into the store";
            if (CheckBalance(dll, dir, where, out var bought) is not { } found) continue;
            lock (announced)
            {
                // A purchase is announced only a frame after it was made, so each announced name
                // must be in the catalogue.
                foreach (var a in announced.Where(a => !bought.Contains(a))) Fail(where, $"{a} was bought, and is not any more");
                announcedTotal += announced.Count;
                // Five weapons in the catalogue and four announced adds one: its purchase was
                // saved, but the kill came before its line was printed.
                unannounced += bought.Count - announced.Count;
            }
            // Rifles and shotguns each have their own equipped weapon, and exactly one; none or
            // two is a failure.
            foreach (var family in new[] { found.weapons.rifleWeapons, found.weapons.shotWeapons })
                if (family.Count(w => w.equiped) != 1) Fail(where, $"{family.Count(w => w.equiped)} weapons equipped in one family");
        }
        Console.WriteLine($"purchases: {Kills} kills, {announcedTotal} purchases finished and kept, {unannounced} more caught between the save and the "
            + $"next frame (kept), {Temporaries(dir)} temporary files left");
    }

    // Kills the game the moment a purchase replaces Weapons.xml (its inode changes), in a store that only buys.
    private static void TimedPurchases(string dll, Random rng)
    {
        var dir = NewDir("timed-purchases");
        var file = Path.Combine(dir, WeaponCatalog.FileName);
        int landed = 0, recordsLeft = 0, failuresBefore = Failures;
        for (var k = 1; k <= Kills; k++)
        {
            Reset(dir);
            var nth = 1 + rng.Next(6); // which purchase of the round to cut short
            var seen = 0;
            using (var child = Start(SoakGame.Launch("--headless", "--scene", StoreSoak.BuyOnlyName, "--seed", k.ToString()), dir))
            {
                var ready = new ManualResetEventSlim();
                child.OutputDataReceived += (_, e) => { if (e.Data == StoreSoak.Ready) ready.Set(); };
                child.BeginOutputReadLine();
                if (!ready.Wait(TimeSpan.FromSeconds(30))) Fail($"timed round {k}", "the store never opened");
                // Read after the ready line, so that replacements made during start-up are not
                // counted as purchases.
                var inode = Inode(file);
                var until = Stopwatch.StartNew();
                // Polls without sleeping, to keep the gap between the replacement and the kill
                // short. It gives up after ten seconds or when the game exits by itself.
                while (until.Elapsed < TimeSpan.FromSeconds(10) && !child.HasExited)
                {
                    var now = Inode(file);
                    if (now == inode) continue;
                    inode = now;
                    // With nth at 3, the first two changes of inode only raise the count and the
                    // third falls through to the kill.
                    if (++seen < nth) continue;
                    child.Kill(); // at once: SIGKILL, no shutdown code runs
                    landed++;
                    break;
                }
                Kill(child);
            }
            var where = $"timed kill {k}, at the replacement of {WeaponCatalog.FileName} by purchase {nth}";
            if (seen < nth) Fail(where, $"only {seen} replacements were seen");
            // Must come before CheckBalance, whose start of the game settles the record and would
            // leave nothing to count.
            if (Open(dir, where) is { } db)
                using (db) if (Text(db, "PendingPurchase") is { Length: > 0 }) recordsLeft++;
            CheckBalance(dll, dir, where, out _);
        }
        Console.WriteLine($"timed purchases: {Kills} rounds, {landed} kills at the moment {WeaponCatalog.FileName} was replaced, "
            + $"{recordsLeft} left a purchase record for the next start to settle; "
            + (Failures == failuresBefore ? "every save checked balanced" : $"{Failures - failuresBefore} failures"));
    }

    /// <summary>Starts the game once, as a player would after the kill (start-up settles a purchase left half-way),
    /// then checks that every weapon owned is paid for and no gold went for nothing. Null when nothing can be checked.</summary>
    private static WeaponAbstract? CheckBalance(string dll, string dir, string where, out List<string> bought)
    {
        bought = new List<string>();
        using (var settle = Start(dll, dir, "--headless", "--frames", "3"))
        {
            settle.BeginOutputReadLine();
            // A start that hangs for a minute is killed, which gives it a non-zero exit code, so
            // the next line reports it.
            if (!settle.WaitForExit(60_000)) Kill(settle);
            if (settle.ExitCode != 0) Fail(where, $"the next start exited with {settle.ExitCode}");
        }
        var db = Open(dir, where);
        if (db == null) return null;
        long gold;
        using (db)
        {
            gold = Int(db, "gold") ?? 0;
            if (Text(db, "PendingPurchase") is { Length: > 0 } left) Fail(where, $"the purchase record '{left}' outlived the next start");
        }
        CheckNothingSetAside(dir, where);
        // A missing file passes CheckCatalogue with a null catalogue, so both results are tested.
        if (!CheckCatalogue(dir, where, out var catalogue) || catalogue == null) return null;
        var builtIn = WeaponCatalog.BuiltIn().weapons;
        // A lambda cannot capture an out parameter, so it fills the same list through this local.
        var names = bought;
        long value = 0;
        Each(catalogue.weapons, builtIn, (name, have, seed) =>
        {
            // Weapons the built-in catalogue already owns cost nothing and are left out. Prices
            // come from the built-in entry, not from the file under test.
            if (!have.buy || seed.buy) return;
            names.Add(name);
            value += seed.price;
        });
        // With 990,000 gold left, weapons worth 8,000 mean 2,000 vanished, and weapons worth
        // 12,000 mean 2,000 were given away.
        if (gold + value < PurchaseGold) Fail(where, $"gold {gold} with {value} of weapons bought: {PurchaseGold - gold - value} gold gone for nothing");
        if (gold + value > PurchaseGold) Fail(where, $"gold {gold} with {value} of weapons bought: {gold + value - PurchaseGold} of weapons given away");
        return catalogue;
    }

    // Each round starts from the built-in catalogue and a full purse, as the game itself would write them.
    private static void Reset(string dir)
    {
        WeaponCatalog.Write(Path.Combine(dir, WeaponCatalog.FileName), WeaponCatalog.BuiltIn());
        SqliteConnection.ClearAllPools();
        // Only the first round lets PrefStore create the database. It is disposed at the end of
        // this block, before the direct connection below opens the same file.
        if (!File.Exists(Path.Combine(dir, PrefStore.FileName)))
        {
            using var fresh = PrefStore.Open(dir, new Logger { ToConsole = false });
            fresh.SetInt("startReward", -1);
        }
        // Kind 1 is read back by Int and kind 3 by Text, so the kinds written here must agree with
        // those queries.
        using var c = new SqliteConnection($"Data Source={Path.Combine(dir, PrefStore.FileName)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // A record the last round's kill left belongs to that round's catalogue, which is gone now.
        cmd.CommandText = "DELETE FROM prefs WHERE key = 'PendingPurchase';" +
                          "INSERT INTO prefs (key, kind, value) VALUES ('gold', 1, $g), ('FirstXML', 1, 1), ('persistent', 3, $d) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        cmd.Parameters.AddWithValue("$g", PurchaseGold);
        cmd.Parameters.AddWithValue("$d", dir);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Pairs the entries by index up to the shorter array and numbers them from 1, as the store
    /// scene's announcements do.
    /// </summary>
    private static void Each(WeaponsType have, WeaponsType seed, Action<string, Weapons, Weapons> body)
    {
        for (var i = 0; i < Math.Min(have.rifleWeapons.Length, seed.rifleWeapons.Length); i++) body($"rifle {i + 1}", have.rifleWeapons[i], seed.rifleWeapons[i]);
        for (var i = 0; i < Math.Min(have.shotWeapons.Length, seed.shotWeapons.Length); i++) body($"shotgun {i + 1}", have.shotWeapons[i], seed.shotWeapons[i]);
    }

    /// <summary>
    /// False when the file cannot be read or reading it logged anything; in the second case the
    /// catalogue is still handed out.
    /// </summary>
    private static bool CheckCatalogue(string dir, string where, out WeaponAbstract? catalogue)
    {
        catalogue = null;
        var path = Path.Combine(dir, WeaponCatalog.FileName);
        if (!File.Exists(path)) return true; // killed before the first write
        var log = new Logger { ToConsole = false, KeepInMemory = true };
        try
        {
            catalogue = WeaponCatalog.Read(path, log);
        }
        catch (WeaponFileException e)
        {
            Fail(where, $"{WeaponCatalog.FileName} cannot be read: {e.Message}");
            return false;
        }
        foreach (var l in log.Lines) Fail(where, l.Text);
        return log.Lines.Count == 0;
    }

    private static void CheckNothingSetAside(string dir, string where)
    {
        foreach (var f in Directory.GetFiles(dir, "*.corrupt-*"))
        {
            Fail(where, $"{Path.GetFileName(f)} was set aside");
            // Deleted once reported, so that later rounds in the same directory do not report it
            // again.
            File.Delete(f);
        }
    }

    /// <summary>
    /// Null without a failure when the file does not exist, null with one when the integrity check
    /// fails. Otherwise the caller owns the open connection and must dispose it.
    /// </summary>
    private static SqliteConnection? Open(string dir, string where)
    {
        var path = Path.Combine(dir, PrefStore.FileName);
        if (!File.Exists(path)) return null;
        SqliteConnection.ClearAllPools();
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var check = c.CreateCommand();
        check.CommandText = "PRAGMA integrity_check;";
        var result = check.ExecuteScalar() as string;
        if (result == "ok") return c;
        Fail(where, $"{PrefStore.FileName} integrity check: {result}");
        c.Dispose();
        return null;
    }

    private static HashSet<string> Levels(SqliteConnection c)
    {
        var set = new HashSet<string>();
        using var cmd = c.CreateCommand();
        // The pattern needs a digit right after "level", so level1 and level12 match and a key
        // such as levelName does not.
        cmd.CommandText = "SELECT key FROM prefs WHERE key GLOB 'level[0-9]*' AND value = 1;";
        using var r = cmd.ExecuteReader();
        while (r.Read()) set.Add(r.GetString(0));
        return set;
    }

    /// <summary>
    /// Null when the key is missing or stored under another kind, so callers can tell an absent
    /// value from zero.
    /// </summary>
    private static long? Int(SqliteConnection c, string key)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k AND kind = 1;";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() is long v ? v : null;
    }

    private static string? Text(SqliteConnection c, string key)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k AND kind = 3;";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat(string path, IntPtr buffer);

    /// <summary>
    /// One buffer reused by every call, as TimedPurchases polls in a tight loop; Inode must
    /// therefore stay on one thread.
    /// </summary>
    private static readonly IntPtr StatBuffer = System.Runtime.InteropServices.Marshal.AllocHGlobal(256);

    // The file's inode number (st_ino follows st_dev in Linux's struct stat on 64-bit machines); 0 when it is missing.
    private static long Inode(string path) => Stat(path, StatBuffer) == 0 ? System.Runtime.InteropServices.Marshal.ReadInt64(StatBuffer, 8) : 0;

    private static int Temporaries(string dir) => Directory.GetFiles(dir, ".Weapons.xml.*.tmp").Length;

    private static Process Start(string dll, string dir, params string[] args) => Start([dll, .. args], dir);

    private static Process Start(string[] command, string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dir);
        var p = Process.Start(psi)!;
        // Errors are read and dropped, because a full pipe would block the child.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static void Kill(Process p)
    {
        if (!p.HasExited) p.Kill(); // SIGKILL: no shutdown code runs
        // Without a timeout this also waits until redirected output being read asynchronously has
        // been handled, so the announced purchases are complete when the caller compares them. A
        // process that has already exited is only waited for.
        p.WaitForExit();
    }

    private static void Fail(string where, string what)
    {
        Failures++;
        Console.WriteLine($"LOST ({where}): {what}");
    }

    private static string NewDir(string name)
    {
        var d = Path.Combine(Path.GetTempPath(), $"hollowfront-storm-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(d);
        Console.WriteLine($"{name}: data in {d}");
        return d;
    }

    private static void Exec(string file, string dir, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = dir, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        // Stops the whole run, so the storm never tests an older build after a failed one.
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed with {p.ExitCode}");
    }

    private static string RepoRoot()
    {
        // Climbs from the bench's own output directory to the first one holding the solution file,
        // so the working directory does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hollowfront.sln"))) return d.FullName;
        throw new InvalidOperationException("Hollowfront.sln not found above the bench's directory.");
    }
}
