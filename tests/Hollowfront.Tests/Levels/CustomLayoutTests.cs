using System.Text;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;
using Xunit;

namespace Hollowfront.Tests.Levels;

/// <summary>Players' level files: the custom rules, every problem at once by line, and outside input refused
/// without a crash or a wait.</summary>
public class CustomLayoutTests
{
    // A small playable custom level: 8 walkers, so its target is 8; each case changes one thing.
    private const string Yard = """
        title Test yard
        theme town
        size 60 60
        seed 3
        rig day
        spawn 0 -25 180
        house -15 0 90 8 8 1
        group walker 8 0 10 8
        """;

    private static CustomLayoutCheck Check(string text) => CustomLayout.Check("/levels/my.txt", "my.txt", text);

    [Fact]
    public void A_good_level_plays_with_every_placed_enemy_as_its_target()
    {
        var c = Check(Yard);
        Assert.True(c.IsValid, string.Join("\n", c.Problems));
        Assert.Equal(("Test yard", 8, 8), (c.Title, c.KillTarget, c.Plan!.Enemies.Count));
        Assert.Equal(LayoutOrigin.Custom, c.Plan.Data.Origin);
    }

    [Theory]
    [InlineData("title Test yard", "", "my.txt: no 'title' line")]
    [InlineData("title Test yard", "title", "my.txt:1: 'title' takes the level's name")]
    [InlineData("theme town", "theme moon\nhouse -35 0", "my.txt:3: house at (-35, 0) is outside")]
    [InlineData("title Test yard", "title A title far too long for any tile on the map", "my.txt:1: the title is 44 characters long; at most 40")]
    [InlineData("title Test yard", "title Bell\u0007ringer", "my.txt:1: the line holds a control character (U+0007)")]
    [InlineData("title Test yard", "title Flip\u202Eped", "my.txt:1: the line holds a control character (U+202E)")]
    [InlineData("seed 3", "seed 3\nmode hunting", "my.txt:5: 'hunting' is the first level's own mode")]
    [InlineData("seed 3", "seed 3\ntarget 9", "my.txt:5: 8 enemies cannot give the kill target of 9")]
    [InlineData("seed 3", "seed 3\ntarget 0", "my.txt:5: target 0 is outside 1 … 300 kills")]
    [InlineData("seed 3", "seed 3\ninclude ../../prefs.db", "my.txt:5: a level is one file: 'include' is not part of the layout language")]
    [InlineData("house -15 0 90 8 8 1", "house -15 0 90 8 8 1e9", "my.txt:7: '1e9' is above 60")]
    [InlineData("house -15 0 90 8 8 1", "house 1e30 0", "my.txt:7: '1e30' is farther out than 120 m")]
    [InlineData("group walker 8 0 10 8", "", "my.txt: the level has no enemies")]
    [InlineData("group walker 8 0 10 8", "mode waves\nspawner 20 20\nwave walker:3/2/1", "my.txt:8: a wave level needs a 'target' line")]
    [InlineData("group walker 8 0 10 8", "mode waves\ntarget 10", "my.txt:8: a wave layout needs at least one spawner")]
    [InlineData("group walker 8 0 10 8", "mode waves\ntarget 10\nspawner 5 -20\nwave walker:3/2/1", "my.txt:10: spawner at (5, -20) is too close to the spawn")]
    public void Custom_rules_name_the_file_and_the_line(string from, string to, string expected)
    {
        var c = Check(Yard.Replace(from, to));
        Assert.False(c.IsValid);
        Assert.Contains(c.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void The_games_own_layouts_take_no_target_line()
    {
        var text = Yard.Replace("title Test yard", "layout 2").Replace("group walker 8 0 10 8", "group walker 12 0 10 8\ntarget 12");
        var e = Assert.Throws<LayoutException>(() => LayoutCatalog.Load("own.txt", text, 2));
        Assert.Contains("own.txt:9: 'target' is for custom levels", e.Message);
    }

    [Fact]
    public void Wrong_lines_and_unplayable_places_are_listed_together_in_the_order_of_the_file()
    {
        // Line 9 cannot be read; line 10 puts a walker inside the house of line 7; line 11 asks for more than there is.
        var c = Check(Yard + "\nhose 1 2\nenemy walker -15 0\ntarget 20");
        Assert.Collection(c.Problems,
            p => Assert.StartsWith("my.txt:9: unknown directive or prop 'hose'", p),
            p => Assert.StartsWith("my.txt:10: walker at (-15, 0) is inside something solid", p),
            p => Assert.StartsWith("my.txt:11: 9 enemies cannot give the kill target of 20", p));
        Assert.Equal("Test yard", c.Title); // the map still names the greyed tile by its title
    }

    [Fact]
    public void The_sample_levels_play_and_the_broken_copy_lists_its_lines()
    {
        var root = Path.GetDirectoryName(Path.GetDirectoryName(Scripting.FlowScriptTests.ScriptsDirectory()))!;
        foreach (var file in Directory.GetFiles(Path.Combine(root, "docs", "levels"), "*.txt")
                     .Concat(Directory.GetFiles(Path.Combine(root, "tests", "scripts"), "*.txt", SearchOption.AllDirectories).Where(f => f.Contains(".levels")))
                     .Where(f => !Path.GetFileName(f).StartsWith("broken", StringComparison.Ordinal)))
        {
            var c = CustomLayout.Read(file);
            Assert.True(c.IsValid, string.Join("\n", c.Problems));
        }
        var broken = CustomLayout.Read(Path.Combine(root, "tests", "scripts", "custom-chapter.levels", "broken-barn.txt"), "broken-barn.txt");
        Assert.Equal(new[] { 10, 15, 16 }, broken.Problems.Select(p => int.Parse(p.Split(':')[1])).ToArray());

        // The complete example of the players' guide is a level as it stands.
        var guide = File.ReadAllText(Path.Combine(root, "docs", "levels.md"));
        var example = guide[guide.IndexOf("## A complete example", StringComparison.Ordinal)..];
        example = example[(example.IndexOf("```\n", StringComparison.Ordinal) + 4)..];
        example = example[..example.IndexOf("```", StringComparison.Ordinal)];
        var fromGuide = Check(example);
        Assert.True(fromGuide.IsValid, string.Join("\n", fromGuide.Problems));
    }

    // The test runner writes every theory's data into its list of tests: a 10 MB file made here would be copied
    // through it many times over, so the cases name their bytes and the test makes them.
    private static byte[] BytesOf(string name) => name switch
    {
        "big.txt" => Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("crate 0 0\n", 1_000_000))),
        "binary.txt" => new byte[] { 0x7f, 0x45, 0x4c, 0x46, 0x02, 0x01, 0x00, 0x00 },
        "latin1.txt" => Encoding.Latin1.GetBytes("title Caf\u00e9\ntheme town\n"),
        _ => Array.Empty<byte>(),
    };

    [Theory]
    [InlineData("big.txt", "big.txt: the file is 9.5 MB; a level file is at most 256 KB.")]
    [InlineData("binary.txt", "binary.txt: is not a text file (byte 6 is a NUL)")]
    [InlineData("latin1.txt", "latin1.txt: is not UTF-8 text")]
    [InlineData("empty.txt", "empty.txt: no 'theme' line.")]
    public void Files_that_are_no_level_are_refused_with_a_reason(string name, string expected)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(name), BytesOf(name));
        var c = CustomLayout.Read(dir.File(name), name);
        Assert.False(c.IsValid);
        Assert.Contains(c.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("crate 0 0\n", "my.txt:1008: more than 1000 props and spans. The rest of the file was not read.", 1_000_000)]
    [InlineData("crate 0 0\ncrate 0 0\ncrate 0 0\ncrate 0 0\ncrate 0 0\ncrate 0 0\ncrate 0 0\ncrate 0 0\ncrate 0 0\ncrate 0 0\n" +
                "enemy walker 5 5\nenemy walker 5 5\nenemy walker 5 5\n" +
                "scatter crate 1\nscatter crate 1\nscatter crate 1\nscatter crate 1\nscatter crate 1\nscatter crate 1\nscatter crate 1\nscatter crate 1\n",
        "more than 2000 directives", 200)]
    [InlineData("scatter crate 400\n", "my.txt:11: more than 800 scattered props in all.", 3000)]
    [InlineData("enemy walker 5 5\n", "my.txt:301: more than 300 placed enemies.", 3000)]
    public void A_million_directives_stop_at_a_limit_with_one_message(string line, string expected, int times)
    {
        var c = Check(Yard + "\n" + string.Concat(Enumerable.Repeat(line, times)));
        Assert.Contains(c.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.Contains("The rest of the file was not read.", c.Problems[^1]);
        Assert.InRange(c.Problems.Count, 1, LayoutParser.MaxProblems + 1);
    }

    [Fact]
    public void A_file_of_wrong_lines_lists_fifty_and_says_it_stopped()
    {
        var c = Check(Yard + "\n" + string.Concat(Enumerable.Repeat("nonsense here\n", 500)));
        Assert.Equal(LayoutParser.MaxProblems + 1, c.Problems.Count);
        Assert.Contains("The rest of the file was not read.", c.Problems[^1]);
    }

    // A problem is shown on the level map's panel and printed: a word of a whole line's length quoted back in full
    // made a panel line the renderer spent minutes on, a frame.
    [Theory]
    [InlineData("house -15 0 90 8 8 1", "WORD")]
    [InlineData("house -15 0 90 8 8 1", "house WORD 0")]
    [InlineData("house -15 0 90 8 8 1", "house -15 0 90 8 8 1WORD")]
    [InlineData("house -15 0 90 8 8 1", "scatter WORD 3")]
    [InlineData("group walker 8 0 10 8", "group WORD 8 0 10 8")]
    [InlineData("group walker 8 0 10 8", "group walker 8WORD 0 10 8")]
    [InlineData("group walker 8 0 10 8", "mode waves\ntarget 5\nspawner 20 20\nwave walker:3/2/1WORD")]
    [InlineData("group walker 8 0 10 8", "mode waves\ntarget 5\nspawner 20 20\nwave WORD")]
    public void A_long_word_is_quoted_back_cut_short(string from, string to)
    {
        var c = Check(Yard.Replace(from, to.Replace("WORD", new string('x', 100_000))));
        Assert.False(c.IsValid);
        Assert.All(c.Problems, p => Assert.True(p.Length < 200, $"{p.Length} characters: {p[..Math.Min(p.Length, 200)]}"));
        Assert.Contains(c.Problems, p => p.Contains("xxx\u2026", StringComparison.Ordinal));
    }

    [Fact]
    public void Grave_rows_without_end_are_laid_no_further_than_the_limit()
    {
        var rows = string.Concat(Enumerable.Repeat("graves -29 -29 29 29 60\n", 40));
        var data = LayoutParser.Read("g.txt", Yard + "\n" + rows, LayoutOrigin.Custom, out _);
        Assert.InRange(LayoutPlanner.Plan(data).Props.Count, 1, LayoutPlanner.MaxPlacedProps + 200);
    }

    [Fact]
    public void Folders_missing_files_and_pipes_are_refused_without_waiting()
    {
        using var dir = new TempDir();
        Assert.StartsWith("x: is a folder", CustomLayout.Read(dir.Path, "x").Problems[0]);
        Assert.StartsWith("gone.txt: no such file", CustomLayout.Read(dir.File("gone.txt"), "gone.txt").Problems[0]);
        if (OperatingSystem.IsWindows()) return;
        // A pipe nobody writes to: opening it to read would wait for ever.
        var fifo = dir.File("pipe.txt");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        Assert.True(File.Exists(fifo));
        Assert.StartsWith("pipe.txt: no 'theme' line", CustomLayout.Read(fifo, "pipe.txt").Problems[0]);
    }

    [Fact]
    public void The_levels_folder_lists_its_own_text_files_by_name_and_follows_no_link()
    {
        using var dir = new TempDir();
        var folder = Directory.CreateDirectory(CustomLayout.Folder(dir.Path)).FullName;
        File.WriteAllText(Path.Combine(folder, "b.txt"), Yard);
        File.WriteAllText(Path.Combine(folder, "a.txt"), Yard.Replace("Test yard", "First"));
        File.WriteAllText(Path.Combine(folder, "notes.md"), "not a level");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "sub", "c.txt"), Yard);
        var outside = dir.File("outside.txt");
        File.WriteAllText(outside, Yard);
        File.CreateSymbolicLink(Path.Combine(folder, "link.txt"), outside);

        var list = CustomLayout.ListFolder(dir.Path);
        Assert.Equal(new[] { "a.txt", "b.txt", "link.txt" }, list.Select(c => c.FileName));
        Assert.Equal(new[] { true, true, false }, list.Select(c => c.IsValid));
        Assert.StartsWith("link.txt: is a link", list[2].Problems[0]);
        Assert.Empty(CustomLayout.ListFolder(dir.File("no-such-data-dir")));
    }

    [Theory]
    [InlineData("barn.txt", "customBest_barn.txt")]
    [InlineData("My Level.txt", "customBest_#")]
    [InlineData("../../prefs.db", "customBest_#")]
    public void Records_are_kept_under_plain_keys_or_a_fingerprint(string file, string keyStart)
    {
        Assert.StartsWith(keyStart, CustomRecords.KeyOf(file));
        Assert.NotEqual(CustomRecords.KeyOf(file), CustomRecords.KeyOf(file + "x"));
    }

    [Fact]
    public void Only_a_better_time_replaces_the_record()
    {
        using var prefs = PrefStore.InMemory();
        Assert.Null(CustomRecords.Best(prefs, "a.txt"));
        Assert.True(CustomRecords.Offer(prefs, "a.txt", 92.4f));
        Assert.False(CustomRecords.Offer(prefs, "a.txt", 100f));
        Assert.False(CustomRecords.Offer(prefs, "a.txt", float.NaN));
        Assert.True(CustomRecords.Offer(prefs, "a.txt", 61f));
        Assert.Equal("1:01", CustomRecords.Clock(CustomRecords.Best(prefs, "a.txt")!.Value));
    }
}
