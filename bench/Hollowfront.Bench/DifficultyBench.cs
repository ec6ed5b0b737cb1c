/*
 * Plays the game in headless child processes, one for each combination of mode, level, difficulty
 * and seed, and boils their result lines down to tables. Run reads the options, builds the game
 * once and hands the jobs to Play on parallel workers; Play starts a child and Parse turns its
 * result line into an Outcome. Workers share only the result bag and the progress counter. Once
 * they have all finished, the outcomes are sorted, WriteRuns stores them singly, and Print
 * averages them by level and passes the means to Chapters. Bad options return 2; a finished run
 * returns 0 whatever the curve's checks print.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Mission.Autoplay;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>The difficulty curve: every level asked for, at each difficulty, with several seeds, each run a headless
/// autoplay process of the game (several at once); one table per mode (road levels, campaign) of wins, median
/// time, mean and lowest health left and accuracy, the chapters' means, the curve's checks, and CSV files.</summary>
/// <remarks>dotnet run -c Release --project bench/Hollowfront.Bench difficulty [--levels 1-60] [--campaign 1-30]
/// [--seeds 5] [--bot human|sharp] [--jobs 6] [--difficulties normal,hard,veteran] [--out DIR]</remarks>
public static class DifficultyBench
{
    /// <summary>
    /// Seed is the repeat number counted from 1, not the value the game receives; Play derives that
    /// from it and the level.
    /// </summary>
    private sealed record Job(string Mode, int Level, DifficultyLevel Difficulty, int Seed);

    /// <summary>
    /// Reported is false when the child ended without a result line. The figures are then zero and
    /// the run counts as a loss.
    /// </summary>
    private sealed record Outcome(Job Run, bool Won, float Seconds, float Health, int Fired, int Hit, int Heads, bool Reported);

    /// <summary>
    /// The order must match the numeric values of DifficultyLevel: option parsing casts an index of
    /// this array to the enum, and the tables index it with the enum.
    /// </summary>
    private static readonly string[] DifficultyNames = { "normal", "hard", "veteran" };

    public static int Run(string[] args)
    {
        // Null means the mode was not asked for. That differs from a list, because the full
        // default set is used only when both stay null.
        List<int>? road = null, campaign = null;
        var seeds = 5;
        var bot = "human";
        var jobs = 6;
        var out_ = Directory.GetCurrentDirectory();
        var difficulties = new List<DifficultyLevel> { DifficultyLevel.Normal, DifficultyLevel.Hard, DifficultyLevel.Veteran };
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                // Moves i onto the value, so the loop's own i++ then steps past it. When the value
                // is missing i has not moved, and the message names the option itself.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--levels": road = Levels(Next(), 60); break;
                    case "--campaign": campaign = Levels(Next(), 30); break;
                    case "--seeds": seeds = Positive(Next(), "--seeds"); break;
                    case "--jobs": jobs = Positive(Next(), "--jobs"); break;
                    // Next has already moved i, so args[i] in the true branch is the bot's name
                    // and no longer "--bot".
                    case "--bot": bot = Next() is "human" or "sharp" ? args[i] : throw new ArgumentException("--bot is human or sharp"); break;
                    case "--out": out_ = Next(); break;
                    case "--difficulties":
                        // The position in DifficultyNames becomes the enum value: "hard" is found
                        // at 1 and gives Hard, while an unknown name gives -1 and is refused.
                        difficulties = Next().Split(',').Select(n => Array.IndexOf(DifficultyNames, n.Trim().ToLowerInvariant()) is var k and >= 0
                            ? (DifficultyLevel)k : throw new ArgumentException($"unknown difficulty '{n}'")).ToList();
                        break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"difficulty: {e.Message}");
            return 2;
        }
        // Naming one mode leaves the other out. With no levels named, 90 levels at 3 difficulties
        // and 5 seeds make 1350 runs.
        if (road == null && campaign == null) { road = Enumerable.Range(1, 60).ToList(); campaign = Enumerable.Range(1, 30).ToList(); }

        var root = RepoRoot();
        Console.WriteLine("building the game (Release)...");
        // Built once before the workers start, since they run the finished assembly directly. A
        // failed build throws in Exec, so no stale assembly is measured.
        Exec(root, "build", Path.Combine(root, "src", "Hollowfront.Desktop"), "-c", "Release", "-v", "q", "-nologo");
        // Must follow the project's target framework, assembly name and the configuration built
        // above, or the children find nothing to run.
        var dll = Path.Combine(root, "src", "Hollowfront.Desktop", "bin", "Release", "net10.0", "hollowfront.dll");

        var runs = new List<Job>();
        foreach (var d in difficulties)
            for (var s = 1; s <= seeds; s++)
            {
                foreach (var l in road ?? new()) runs.Add(new Job("road", l, d, s));
                foreach (var l in campaign ?? new()) runs.Add(new Job("campaign", l, d, s));
            }
        // The longest levels first, so the last processes do not run alone.
        runs = runs.OrderByDescending(r => r.Mode == "road" ? r.Level : r.Level * 2).ToList();
        Console.WriteLine($"{runs.Count} runs with the {bot} bot, {jobs} at a time (the machine is shared: wall times are noisy)");

        var results = new ConcurrentBag<Outcome>();
        var clock = Stopwatch.StartNew();
        var done = 0;
        // Blocks until the last run is in. A worker waits for its child inside Play, so the degree
        // of parallelism is also the limit on game processes alive at once.
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, run =>
        {
            results.Add(Play(dll, bot, run));
            // The returned count is unique to this worker, so a multiple of 25 is printed once
            // even when several runs end together.
            var n = Interlocked.Increment(ref done);
            if (n % 25 == 0) Console.WriteLine($"  {n}/{runs.Count} runs, {clock.Elapsed.TotalMinutes:0.0} min");
        });
        Console.WriteLine($"{runs.Count} runs in {clock.Elapsed.TotalMinutes:0.0} min of wall time");

        Directory.CreateDirectory(out_);
        // The bag holds results in no useful order; sorting makes the CSV rows come out in the
        // same order from run to run.
        var all = results.OrderBy(r => r.Run.Mode).ThenBy(r => r.Run.Level).ThenBy(r => r.Run.Difficulty).ThenBy(r => r.Run.Seed).ToList();
        WriteRuns(Path.Combine(out_, $"difficulty-{bot}-runs.csv"), all);
        // Stays open until Run returns, because Print appends the rows of both modes to it.
        using var table = new StreamWriter(Path.Combine(out_, $"difficulty-{bot}.csv"));
        table.WriteLine("mode,level,difficulty,wins,runs,median_seconds,mean_health,lowest_health,accuracy_percent,head_shots");
        foreach (var mode in new[] { "road", "campaign" })
        {
            var rows = all.Where(r => r.Run.Mode == mode).ToList();
            if (rows.Count == 0) continue;
            Print(mode, rows, difficulties, table);
        }
        Console.WriteLine($"tables: {Path.Combine(out_, $"difficulty-{bot}.csv")}, every run: {Path.Combine(out_, $"difficulty-{bot}-runs.csv")}");
        return 0;
    }

    /// <summary>
    /// Each run gets its own data directory, so children running side by side cannot see each
    /// other's settings or saves.
    /// </summary>
    private static Outcome Play(string dll, string bot, Job run)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hollowfront-difficulty-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        try
        {
            // The setting is the player's own, stored before the game starts, as the settings screen leaves it.
            using (var prefs = PrefStore.Open(dir, new Logger { ToConsole = false }))
            {
                Difficulty.Set(prefs, run.Difficulty);
                prefs.Commit();
            }
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The seed mixes repeat and level: repeat 2 of level 10 gives 2 * 7919 + 10 = 15848.
            // Levels stay far below 7919, so different pairs do not collide. Difficulty is left
            // out, so the difficulties are compared on the same seeds.
            foreach (var a in new[] { dll, "--headless", "--autoplay", "--bot", bot, run.Mode == "road" ? "--level" : "--campaign",
                         run.Level.ToString(CultureInfo.InvariantCulture), "--seed", (run.Seed * 7919 + run.Level).ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string? line = null;
            // The error text is thrown away but must still be read, or a child that fills the pipe
            // would block on its next write.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.OutputDataReceived += (_, e) =>
            {
                // Runs on another thread as output arrives. If several lines carry the prefix, the
                // last one counts.
                if (e.Data != null && e.Data.Contains(AutoplayReferee.ResultPrefix, StringComparison.Ordinal)) line = e.Data;
            };
            p.BeginOutputReadLine();
            // 20 minutes of game time run in well under a minute here; anything far beyond that has hung.
            if (!p.WaitForExit(TimeSpan.FromMinutes(5))) { p.Kill(true); p.WaitForExit(); }
            // The wait with a timeout can return before the output handler has seen the last
            // lines. This one also waits for the redirected streams to end, so line is final when
            // it is read below.
            p.WaitForExit();
            return line != null ? Parse(run, line) : new Outcome(run, false, 0f, 0f, 0, 0, 0, false);
        }
        finally
        {
            // A pooled SQLite connection can keep a file open after its owner is disposed, which
            // can block the delete. The call empties the pools of the whole process, not just this
            // worker's.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Reads the name=value words after the prefix, as in "won=1 seconds=83.4". Words without a
    /// name or an equals sign are skipped, and a repeated name keeps its last value.
    /// </summary>
    private static Outcome Parse(Job run, string line)
    {
        var fields = new Dictionary<string, string>();
        foreach (var part in line[(line.IndexOf(AutoplayReferee.ResultPrefix, StringComparison.Ordinal) + AutoplayReferee.ResultPrefix.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (part.IndexOf('=') is var k and > 0) fields[part[..k]] = part[(k + 1)..];
        // A missing or unreadable figure becomes 0 rather than an error, so the run still counts
        // as reported. The invariant culture keeps the decimal point independent of the machine's
        // language.
        float F(string n) => fields.TryGetValue(n, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
        int I(string n) => fields.TryGetValue(n, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var x) ? x : 0;
        return new Outcome(run, I("won") == 1, F("seconds"), F("health"), I("fired"), I("hit"), I("heads"), true);
    }

    private static void Print(string mode, List<Outcome> rows, List<DifficultyLevel> difficulties, StreamWriter csv)
    {
        Console.WriteLine();
        Console.WriteLine(mode == "road" ? "ROAD LEVELS" : "CAMPAIGN");
        Console.Write("level");
        foreach (var d in difficulties) Console.Write($" | {DifficultyNames[(int)d],-7}  wins  time  mean  low  acc");
        Console.WriteLine();
        var levels = rows.Select(r => r.Run.Level).Distinct().OrderBy(l => l).ToList();
        var means = new Dictionary<(int Level, DifficultyLevel D), float>();
        foreach (var l in levels)
        {
            Console.Write($"{l,5}");
            foreach (var d in difficulties)
            {
                var cell = rows.Where(r => r.Run.Level == l && r.Run.Difficulty == d).ToList();
                // Two characters and 36 spaces fill the 38 of a heading cell, which keeps the
                // columns to the right in line.
                if (cell.Count == 0) { Console.Write(" |" + new string(' ', 36)); continue; }
                var wins = cell.Count(c => c.Won);
                // Only wins have a meaningful time to finish. Without a win the median is NaN,
                // shown as a dash in the table and left empty in the CSV.
                var times = cell.Where(c => c.Won).Select(c => (double)c.Seconds).ToArray();
                var median = times.Length > 0 ? Stats.Median(times) : double.NaN;
                // A loss counts as 0 health whatever the child reported. Two wins at 80 and 60
                // among five runs give a mean of 28 and a lowest of 0.
                var mean = cell.Average(c => c.Won ? c.Health : 0f);
                var low = cell.Min(c => c.Won ? c.Health : 0f);
                var fired = cell.Sum(c => c.Fired);
                // Hits over shots of all the runs together, losses included, so a run with many
                // shots weighs more than one with few. No shots at all gives 0.
                var acc = fired > 0 ? 100.0 * cell.Sum(c => c.Hit) / fired : 0;
                means[(l, d)] = mean;
                Console.Write($" |          {wins}/{cell.Count} {(times.Length > 0 ? Clock(median) : "  -  "),5} {mean,5:0} {low,4:0} {acc,3:0}%");
                // The invariant culture matters here: a decimal comma would split a figure into
                // two CSV columns.
                csv.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{mode},{l},{DifficultyNames[(int)d]},{wins},{cell.Count},{(times.Length > 0 ? median.ToString("0.0", CultureInfo.InvariantCulture) : "")},{mean:0.0},{low:0.0},{acc:0.0},{cell.Sum(c => c.Heads)}"));
            }
            Console.WriteLine();
        }
        var hung = rows.Count(r => !r.Reported);
        if (hung > 0) Console.WriteLine($"  {hung} runs ended without a result line (counted as losses)");
        Chapters(mode, levels, difficulties, means, rows);
    }

    private static void Chapters(string mode, List<int> levels, List<DifficultyLevel> difficulties, Dictionary<(int, DifficultyLevel), float> means, List<Outcome> rows)
    {
        Console.WriteLine("chapter means of health left (a loss counts 0):");
        // Ten levels make a chapter: level 10 gives 9 / 10 + 1 = 1 and level 11 gives 10 / 10 + 1
        // = 2.
        var chapters = levels.Select(l => (l - 1) / 10 + 1).Distinct().OrderBy(c => c).ToList();
        foreach (var d in difficulties)
        {
            Console.Write($"  {DifficultyNames[(int)d],-8}");
            foreach (var c in chapters)
            {
                // A mean of level means, so levels weigh the same. A chapter with no figures falls
                // back to NaN, because Average throws on an empty sequence.
                var m = levels.Where(l => (l - 1) / 10 + 1 == c && means.ContainsKey((l, d))).Select(l => means[(l, d)]).DefaultIfEmpty(float.NaN).Average();
                Console.Write($"  ch{c} {m,5:0.0}");
            }
            Console.WriteLine();
        }
        // The curve's checks: wins per difficulty and cliffs inside a chapter.
        int[] need = { 4, 3, 1 };
        foreach (var d in difficulties)
        {
            var runsPer = rows.Where(r => r.Run.Difficulty == d).GroupBy(r => r.Run.Level).ToList();
            // Compares wins / runs with need / 5 by cross-multiplying, which keeps it in whole
            // numbers for any seed count. On hard, 3 wins of 6 give 15 < 18 and the level is
            // listed; 4 wins give 20 and it is not.
            var short_ = runsPer.Where(g => g.Count(r => r.Won) * 5 < need[(int)d] * g.Count()).Select(g => g.Key).OrderBy(x => x).ToList();
            var cliffs = new List<int>();
            // A cliff is a level whose mean health lies more than 25 below both neighbours: 70,
            // 40, 68 marks the middle one. Neighbours are the next levels in the list, which may
            // be several numbers apart when a step was given. All three must share a chapter, so a
            // chapter's first and last levels are never marked.
            for (var i = 1; i < levels.Count - 1; i++)
            {
                var (a, b, c) = (levels[i - 1], levels[i], levels[i + 1]);
                if ((a - 1) / 10 != (b - 1) / 10 || (c - 1) / 10 != (b - 1) / 10) continue;
                if (!means.TryGetValue((a, d), out var ma) || !means.TryGetValue((b, d), out var mb) || !means.TryGetValue((c, d), out var mc)) continue;
                if (mb < ma - 25f && mb < mc - 25f) cliffs.Add(b);
            }
            Console.WriteLine($"  {DifficultyNames[(int)d]}: levels under {need[(int)d]} wins in 5: {(short_.Count == 0 ? "none" : string.Join(' ', short_))}; cliffs: {(cliffs.Count == 0 ? "none" : string.Join(' ', cliffs))}");
        }
    }

    /// <summary>
    /// Fractions are cut, not rounded: 125.9 seconds gives 2:05.
    /// </summary>
    private static string Clock(double seconds) => $"{(int)seconds / 60}:{(int)seconds % 60:00}";

    private static void WriteRuns(string path, List<Outcome> all)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("mode,level,difficulty,seed,won,seconds,health,fired,hit,heads,reported");
        foreach (var o in all)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{o.Run.Mode},{o.Run.Level},{DifficultyNames[(int)o.Run.Difficulty]},{o.Run.Seed},{(o.Won ? 1 : 0)},{o.Seconds:0.0},{o.Health:0.0},{o.Fired},{o.Hit},{o.Heads},{(o.Reported ? 1 : 0)}"));
    }

    /// <summary>"1-60", "3,6,9" or "1-60/3" (every third).</summary>
    private static List<int> Levels(string text, int max)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Applies to this comma-separated part only. "1-60/3" splits into the range 1-60 and
            // step 3, giving 1, 4, 7 and so on to 58.
            var step = 1;
            var range = part;
            if (part.IndexOf('/') is var s and > 0) { step = Positive(part[(s + 1)..], "step"); range = part[..s]; }
            // A dash at the very start is not taken as a range, so "-5" is read as a negative
            // number and refused by the check below.
            var dash = range.IndexOf('-');
            var from = int.Parse(dash > 0 ? range[..dash] : range, CultureInfo.InvariantCulture);
            var to = dash > 0 ? int.Parse(range[(dash + 1)..], CultureInfo.InvariantCulture) : from;
            if (from < 1 || to > max || from > to) throw new ArgumentException($"levels run from 1 to {max}: '{part}'");
            for (var l = from; l <= to; l += step) list.Add(l);
        }
        // Parts may overlap, so repeats are merged: "1-3,2" gives 1, 2, 3 and no level is played
        // twice.
        return list.Distinct().OrderBy(l => l).ToList();
    }

    /// <summary>
    /// Zero has to be refused for the step in particular, as the loop in Levels would never move
    /// on. Text that is no number or too large for an int fails in TryParse and gets the same
    /// message.
    /// </summary>
    private static int Positive(string text, string name) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{name} must be a whole number above 0");

    /// <summary>
    /// Output is not redirected, so build errors appear on the bench's own console. Separate
    /// arguments spare the caller from quoting paths with spaces.
    /// </summary>
    private static void Exec(string dir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed ({p.ExitCode})");
    }

    /// <summary>
    /// Climbs from the bench's binaries to the first directory holding the solution file, so the
    /// bench can be started from any working directory.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hollowfront.sln"))) return d.FullName;
        throw new InvalidOperationException("Hollowfront.sln not found above the bench's directory.");
    }
}
