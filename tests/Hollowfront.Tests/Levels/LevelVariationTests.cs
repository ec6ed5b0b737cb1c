/*
 * Checks the levels that reuse a layout with a twist of sky, roster or mode. LevelVariations.Of
 * describes the twist, PlanOf gives the finished plan, and LayoutCatalog.Get supplies the layout's
 * own plan to compare with. Most tests work on plans alone; one builds the level in an engine to
 * see that the run seed has no say in it. Enemies sit in two places, in plan.Enemies for placed
 * layouts and in the wave slots for wave layouts, so the helpers that count or describe them must
 * look at the right one.
 */
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;
using Xunit;

namespace Hollowfront.Tests.Levels;

/// <summary>Levels 31 … 60: each its own variation of its layout, playable, fixed, and unlike every other level.</summary>
public class LevelVariationTests
{
    /// <summary>
    /// Both bounds are included, so moving FirstLevel or LastLevel changes the cases without
    /// touching the test.
    /// </summary>
    public static TheoryData<int> LaterLevels()
    {
        var data = new TheoryData<int>();
        for (var level = LevelVariations.FirstLevel; level <= LevelVariations.LastLevel; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void Each_later_level_plays_its_own_layout_with_a_light_of_its_own_and_can_be_won(int level)
    {
        var v = LevelVariations.Of(level)!;
        // The variation and the level table each name a layout, and the two must agree.
        Assert.Equal(LevelTables.LayoutOf(level), v.Layout);
        var own = LayoutCatalog.Get(v.Layout).Data;
        var plan = LevelVariations.PlanOf(level); // throws with every problem when the variation is unplayable
        // Kill targets are stored from index 0 while layouts count from 1, hence the minus one.
        // The target is the one of the layout, not one for the later level.
        Assert.Empty(LayoutValidator.Problems(plan, LevelLibrary.KillTargets[v.Layout - 1]));
        // Another light than the layout's own level: a night layout never plays at night again, nor a day one by day.
        var ownSky = own.Rig == RigChoice.Night ? SkyTwist.Night : SkyTwist.Day;
        Assert.NotEqual(ownSky, v.Sky);
        // The mode must differ from the layout's own exactly when the variation says it swaps, so
        // an unannounced change fails as well.
        Assert.Equal(v.SwapMode, plan.Data.Mode != own.Mode);
        // The scenery is the layout's own, prop for prop.
        Assert.Equal(LayoutCatalog.Get(v.Layout).Props, plan.Props);
    }

    [Fact]
    public void No_two_of_the_sixty_levels_play_alike()
    {
        // Maps each level's description to the level that had it, so a clash can name both levels.
        var seen = new Dictionary<string, int>();
        for (var level = 1; level <= LevelTables.LevelCount; level++)
        {
            var layout = LevelTables.LayoutOf(level);
            var v = LevelVariations.Of(level);
            var plan = v == null ? LayoutCatalog.Get(layout) : LevelVariations.PlanOf(level);
            // A level without a variation uses its layout's rig. Day and Night are spelt the same
            // in both enums, so a plain level and a varied one under the same light give equal
            // text.
            var sky = v?.Sky.ToString() ?? plan.Data.Rig.ToString();
            // Counts are summed by kind and sorted, so 12 walkers read Walker12 however they are
            // grouped or split over waves. Positions are left out: two levels differing only in
            // where enemies stand count as alike.
            var enemies = plan.Data.Mode == LayoutMode.Waves
                ? string.Join(",", plan.Data.Waves.SelectMany(w => w).GroupBy(s => s.Kind).OrderBy(g => g.Key).Select(g => $"{g.Key}{g.Sum(s => s.Count)}"))
                : string.Join(",", plan.Enemies.GroupBy(e => e.Kind).OrderBy(g => g.Key).Select(g => $"{g.Key}{g.Count()}"));
            var key = $"{layout} {sky} {plan.Data.Mode} {enemies}";
            Assert.False(seen.TryGetValue(key, out var other), $"levels {other} and {level} play alike: {key}");
            seen[key] = level;
        }
    }

    [Fact]
    public void Rosters_bring_what_they_say()
    {
        // In a wave layout a slot holds a number of enemies, so the counts are summed; in a placed
        // one each entry is one enemy.
        static int Count(LayoutPlan p, EnemyKind k) => p.Data.Mode == LayoutMode.Waves
            ? p.Data.Waves.SelectMany(w => w).Where(s => s.Kind == k).Sum(s => s.Count)
            : p.Enemies.Count(e => e.Kind == k);
        for (var level = LevelVariations.FirstLevel; level <= LevelVariations.LastLevel; level++)
        {
            var v = LevelVariations.Of(level)!;
            var plan = LevelVariations.PlanOf(level);
            var own = LayoutCatalog.Get(v.Layout);
            // The last arm also takes in Horde, but the kind is not used for it, as the branch
            // below handles that roster first.
            var kind = v.Roster switch { RosterTwist.Soldiers => EnemyKind.Soldier, RosterTwist.Runners => EnemyKind.Runner, _ => EnemyKind.Big };
            if (v.Roster == RosterTwist.Horde)
            {
                // A horde is measured by walkers and runners together against the layout's own
                // number, and only where the mode is kept.
                if (!v.SwapMode) Assert.True(Count(plan, EnemyKind.Walker) + Count(plan, EnemyKind.Runner) > Count(own, EnemyKind.Walker) + Count(own, EnemyKind.Runner), $"level {level}");
            }
            else Assert.True(Count(plan, kind) > 0, $"level {level} has no {kind}");
        }
    }

    [Theory]
    [InlineData(32)]   // placed crowds
    [InlineData(40)]   // waves where the layout placed its enemies
    public void A_later_level_is_the_same_map_on_every_build_whatever_the_run_seed(int level)
    {
        // What the built level holds: every enemy slot and spawner where it stands, and the waves' counts.
        string Built(int seed)
        {
            // Only the engine's seed changes between the two builds, so any difference in the text
            // comes from a draw that depends on it.
            using var engine = new Engine(new EngineOptions { Seed = seed, Logger = new Logger { ToConsole = false } });
            var set = LevelLibrary.BuildLevel(engine, level).EnemySet.Transform;
            var parts = new List<string>();
            for (var i = 0; i < set.ChildCount; i++)
            {
                var c = set.GetChild(i);
                parts.Add($"{c.GameObject.Name}@{c.Position}");
            }
            // The enemy set has not been switched on by the test, so the search must include
            // inactive objects.
            if (set.GameObject.GetComponentInChildren<Hollowfront.Game.Enemies.WaveManager>(true) is { } waves)
                parts.AddRange(waves.waves.Select(w => string.Join(",", w.NpcCounts)));
            return string.Join(";", parts);
        }
        var first = Built(1);
        // Makes sure the text really holds spawners or enemy slots; otherwise two empty results
        // would pass as equal.
        Assert.Contains(level == 40 ? "Spawner1" : "01@", first);
        Assert.Equal(first, Built(99));
    }

    [Theory]
    [InlineData(32)]
    [InlineData(40)]
    [InlineData(59)]
    public void A_later_levels_plan_made_again_from_its_number_is_the_one_kept(int level)
    {
        // The kept plan hides a draw that would differ on the next launch: a fresh one must come out the same.
        static string Of(LayoutPlan p) =>
            string.Join(";", p.Enemies.Select(e => $"{e.Kind}{e.At}{e.Yaw}"))
            + "|" + string.Join(";", p.Data.Spawners)
            + "|" + string.Join(";", p.Data.Waves.Select(w => string.Join(",", w.Select(s => $"{s.Kind}{s.Count}"))));
        // PlanOf may answer with the kept plan, while MakePlan works it out again. Both are turned
        // into text, so a change in any enemy, spawner or wave count shows.
        Assert.Equal(Of(LevelVariations.PlanOf(level)), Of(LevelVariations.MakePlan(LevelVariations.Of(level)!)));
    }

    /// <summary>
    /// The twist follows the place name as sky, roster and then a third word where there is one.
    /// Level 13 has the bare name, while level 40 has the same place with its twist added.
    /// </summary>
    [Theory]
    [InlineData(40, "Orchard Lane — dusk, soldiers, waves")]
    [InlineData(31, "Night wharf — dusk, soldiers, ambush")]
    [InlineData(32, "Harvest road — dusk, runners")]
    [InlineData(13, "Orchard Lane")]
    public void The_map_and_the_briefing_name_the_place_and_its_twist(int level, string caption) =>
        Assert.Equal(caption, LevelVariations.Caption(level));
}
