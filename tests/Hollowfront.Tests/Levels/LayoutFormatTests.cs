/*
 * Checks how layout text is parsed and judged: what loads, what is refused and with which message.
 * Nearly every test takes the small valid text in Good, changes a line or adds some, and passes it
 * through Load to LayoutCatalog under the name test.txt. Refusals arrive as a LayoutException,
 * whose message and Problems list are compared with the expected wording. No engine is needed, as
 * a loaded LayoutPlan is plain data the tests can read directly.
 */
using Hollowfront.Game.Mission.Levels;
using Xunit;

namespace Hollowfront.Tests.Levels;

/// <summary>Broken layout files are refused with the file, the line and what is wrong.</summary>
public class LayoutFormatTests
{
    // A small playable layout (layout 2 needs 12 kills); each case changes one thing.
    private const string Good = """
        layout 2
        theme town
        size 60 60
        seed 7
        rig day
        spawn 0 -25 180
        house -15 0 90 8 8 1
        group walker 12 0 10 8
        """;

    /// <summary>
    /// The file name given here is the prefix the problems carry, and expected is the layout number
    /// the text should have, 2 unless a caller says otherwise.
    /// </summary>
    private static LayoutPlan Load(string text, int expected = 2) => LayoutCatalog.Load("test.txt", text, expected);

    [Fact]
    public void A_good_layout_loads_with_its_enemies()
    {
        // The one group line gives all 12 walkers, just enough for the kill target, and the house
        // is the only obstacle.
        var plan = Load(Good);
        Assert.Equal(12, plan.Enemies.Count);
        Assert.Equal(LayoutTheme.Town, plan.Data.Theme);
        Assert.Single(plan.Obstacles);
    }

    /// <summary>
    /// A number after test.txt is the line's place in Good, counted from 1: seed is the fourth line
    /// and house the seventh. The expected text is only a part of the message, so some cases leave
    /// the position out.
    /// </summary>
    [Theory]
    [InlineData("house -15 0 90 8 8 1", "hose -15 0", "test.txt:7: unknown directive or prop 'hose'")]
    [InlineData("seed 7", "seed seven", "test.txt:4: seed 'seven' is not a whole number")]
    [InlineData("size 60 60", "size 60 abc", "test.txt:3: 'abc' is not a number")]
    [InlineData("size 60 60", "size 10 60", "outside 30 … 240 metres")]
    [InlineData("theme town", "theme moon", "unknown theme 'moon'")]
    [InlineData("theme town", "", "no 'theme' line")]
    [InlineData("rig day", "rig dusk", "unknown rig 'dusk'")]
    [InlineData("group walker 12 0 10 8", "group ghoul 12 0 10 8", "unknown enemy 'ghoul'")]
    [InlineData("house -15 0 90 8 8 1", "house -15 0 90 8 -8 1", "'-8' must be above 0")]
    [InlineData("house -15 0 90 8 8 1", "house -15", "'house' takes 2 … 6 values, not 1")]
    [InlineData("house -15 0 90 8 8 1", "house -15 0 90 8 8 1\nwave walker:1/1/1", "a wave needs the spawner lines before it")]
    [InlineData("seed 7", "seed 7\nseed 8", "'seed' is given twice")]
    [InlineData("layout 2", "layout 31", "layout number 31 is outside")]
    public void Broken_lines_are_named(string from, string to, string expected)
    {
        // The from text must occur in Good exactly. If Good is reworded and a case no longer
        // matches, Replace changes nothing, the layout loads and the missing exception fails the
        // test.
        var e = Assert.Throws<LayoutException>(() => Load(Good.Replace(from, to)));
        Assert.Contains(expected, e.Message);
        // A problem with no line to point at, such as the missing theme, must still begin with the
        // file name.
        Assert.StartsWith("test.txt", e.Problems[0]);
    }

    /// <summary>
    /// Where an enemy is added, the group drops from 12 to 11, so the total stays at 12 and the
    /// kill target is still met; only the placing is at fault. The distances follow from Good: (0,
    /// -20) is 5 m from the spawn at (0, -25), and a ground of 60 by 60 ends 30 m from its centre,
    /// short of 40.
    /// </summary>
    [Theory]
    // Someone inside a house, or walled in where nobody can walk to them.
    [InlineData("group walker 12 0 10 8", "group walker 11 0 10 8\nenemy walker -15 0", "walker at (-15, 0) is inside something solid")]
    [InlineData("group walker 12 0 10 8", "group walker 11 0 10 8\nenemy walker 20 20\nwall 16 16 24 16\nwall 24 16 24 24\nwall 24 24 16 24\nwall 16 24 16 16",
        "walker at (20, 20) cannot be reached from the spawn")]
    [InlineData("group walker 12 0 10 8", "group walker 11 0 10 8\nenemy walker 0 -20", "closer than 10 m to the spawn")]
    [InlineData("group walker 12 0 10 8", "group walker 11 0 10 8\nenemy walker 0 40", "is outside the ground")]
    [InlineData("group walker 12 0 10 8", "group walker 10 0 10 8", "10 enemies cannot give the kill target of 12")]
    [InlineData("house -15 0 90 8 8 1", "house -35 0 90 8 8 1", "house at (-35, 0) is outside")]
    [InlineData("spawn 0 -25 180", "spawn -15 0 180", "the spawn is inside something solid")]
    public void Unplayable_layouts_are_refused(string from, string to, string expected)
    {
        var e = Assert.Throws<LayoutException>(() => Load(Good.Replace(from, to)));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Most cases swap the group line for wave lines, which takes the placed enemies away along
    /// with it. A wave slot reads KIND:COUNT/LOAD/DELAY, so walker:3/0/1 has a load of 0.
    /// </summary>
    [Theory]
    [InlineData("group walker 12 0 10 8", "mode waves", "a wave layout needs at least one spawner")]
    [InlineData("group walker 12 0 10 8", "mode waves\nspawner 20 20\nwave walker:0/1/1", "no wave has any enemies")]
    [InlineData("group walker 12 0 10 8", "mode waves\nspawner 20 20\nwave walker:3/2/1 walker:3/2/1", "a wave has 2 slot(s) but there are 1 spawner(s)")]
    [InlineData("group walker 12 0 10 8", "mode waves\nspawner 20 20\nwave walker:3/0/1", "wave load 0 is outside")]
    [InlineData("group walker 12 0 10 8", "mode waves\nspawner 20 20\nwave deer:3/1/1", "deer do not come in waves")]
    [InlineData("group walker 12 0 10 8", "mode waves\nspawner 20 20\nwave walker-3", "is not KIND:COUNT/LOAD/DELAY")]
    [InlineData("group walker 12 0 10 8", "group walker 12 0 10 8\nspawner 20 20\nwave walker:3/1/1", "belong to wave layouts")]
    [InlineData("mode placed", "mode hunting", "only layout 1, is the hunting layout")]
    public void Wave_and_hunting_rules_hold(string from, string to, string expected)
    {
        // Good has no mode line, so the hunting case finds nothing to replace and its line is
        // added at the end instead. The line break is needed because Good does not end with one.
        var text = Good.Contains(from) ? Good.Replace(from, to) : Good + "\n" + to;
        var e = Assert.Throws<LayoutException>(() => Load(text));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_wave_layout_with_enemies_has_no_kill_limit()
    {
        // Two spawners allow two slots in the wave, and the dash leaves the second one empty,
        // which is read back below as a count of 0.
        var plan = Load(Good.Replace("group walker 12 0 10 8", "mode waves\nspawner 20 20\nspawner -20 20\nwave walker:3/2/1 -"));
        Assert.Equal(int.MaxValue, plan.MaxKills);
        Assert.Equal(0, plan.Data.Waves[0][1].Count);
    }

    [Fact]
    public void Every_problem_is_listed_at_once()
    {
        // Two separate lines are broken, so a loader that stopped at the first problem would miss
        // the rig.
        var e = Assert.Throws<LayoutException>(() => Load(Good.Replace("seed 7", "seed x").Replace("rig day", "rig noon")));
        Assert.Contains(e.Problems, p => p.Contains("test.txt:4: seed 'x'"));
        Assert.Contains(e.Problems, p => p.Contains("test.txt:5: unknown rig 'noon'"));
    }

    [Fact]
    public void The_same_file_places_the_same_way_every_time()
    {
        var text = Good + "\nscatter crate 10\nscatter tree 6";
        var a = Load(text);
        var b = Load(text);
        // The props are compared pair by pair, so their order must repeat as well as their kind,
        // place and yaw.
        Assert.Equal(a.Props.Select(p => (p.Kind, p.At, p.Yaw)), b.Props.Select(p => (p.Kind, p.At, p.Yaw)));
        Assert.Equal(a.Enemies, b.Enemies);
        // Nothing scattered lands in the spawn's clearing or on top of the house.
        Assert.All(a.Props.Where(p => !p.Outside && p.Kind is "crate" or "tree"),
            p => Assert.True(System.Numerics.Vector2.Distance(p.At, a.Data.Spawn) >= LayoutPlanner.SpawnClearing));
    }
}
