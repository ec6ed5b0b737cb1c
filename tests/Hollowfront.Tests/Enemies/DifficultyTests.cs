/*
 * Follows the difficulty setting from its numbers to its effects. The tests first check the factor
 * tables and Difficulty.For, then spawn enemies under a stored setting and compare their speed,
 * senses, hit points and damage with those factors, and finally build levels and count the zombies
 * and the kill target. Where a setting is stored, it is written to the engine's Prefs before the
 * enemy is spawned or the target is asked for. Expected values are mostly computed from the same
 * factors, so retuning a table should not break them as long as the relations hold.
 */
using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.State;

namespace Hollowfront.Tests.Enemies;

public class DifficultyTests
{
    [Fact]
    public void Normal_is_the_game_as_it_is_and_each_step_up_is_harder_on_every_count()
    {
        // Only the first four values are given, so the zombie factors on Normal must equal the
        // defaults of DifficultyFactors.
        Assert.Equal(new DifficultyFactors("NORMAL", 1f, 1f, 1f), Difficulty.Table[(int)DifficultyLevel.Normal]);
        for (var i = 1; i < Difficulty.Table.Length; i++)
        {
            // Each row is compared with the one before it, strictly: damage and senses go up,
            // while the pause between attacks goes down, since a shorter pause is harder.
            var (easier, harder) = (Difficulty.Table[i - 1], Difficulty.Table[i]);
            Assert.True(harder.Damage > easier.Damage && harder.AttackPause < easier.AttackPause && harder.Senses > easier.Senses);
        }
    }

    /// <summary>
    /// Covers a value below the range and one above it; both fall back to Normal and are not
    /// clamped to the nearest setting, so 7 does not become Veteran.
    /// </summary>
    [Theory]
    [InlineData(-1, DifficultyLevel.Normal)]
    [InlineData(0, DifficultyLevel.Normal)]
    [InlineData(2, DifficultyLevel.Veteran)]
    [InlineData(7, DifficultyLevel.Normal)]
    public void An_unknown_stored_value_plays_as_normal(int stored, DifficultyLevel level)
    {
        using var engine = TestEngine.Create();
        engine.Prefs.SetInt(Difficulty.Key, stored);
        Assert.Equal(level, Difficulty.Of(engine.Prefs));
    }

    [Theory]
    [InlineData(DifficultyLevel.Normal)]
    [InlineData(DifficultyLevel.Hard)]
    [InlineData(DifficultyLevel.Veteran)]
    public void Enemies_hit_the_player_harder_and_strike_sooner_on_harder_settings(DifficultyLevel level)
    {
        using var f = new EnemyFixture();
        Difficulty.Set(f.Engine.Prefs, level);
        f.Engine.Prefs.SetInt(PrefKeys.LevelNumber, 0);
        var player = f.AddPlayer(new Vector3(0, 0, -1.2f), mover: true);
        var e = f.Spawn(EnemyKind.Walker, Vector3.Zero);
        var ai = e.GetComponent<EnemyAI>()!;
        ai.huntPlayer = true;
        f.Engine.Step();
        // "LevelCount" is unset: the first step of the climb.
        var factors = Difficulty.For(level, 1);
        // 0.35 and 32 are the walker's own pause and sight range before scaling.
        Assert.Equal(0.35f * factors.AttackPause, ai.attackPause, 4);
        Assert.Equal(32f * factors.Senses, ai.sightRange, 3);

        f.Engine.StepSeconds(12);
        // Needed before the range check, because Assert.All passes on an empty list.
        Assert.NotEmpty(player.Hits);
        // The shot's own figure stays 3 to 6 at level 0; what reaches the player is scaled, a zombie's bite the more.
        var scale = factors.Damage * factors.ZombieBite;
        Assert.All(player.Hits, h => Assert.InRange(h.Damage, 3f * scale - 1e-3f, 6f * scale + 1e-3f));
    }

    [Theory]
    [InlineData(DifficultyLevel.Normal, 1)]
    [InlineData(DifficultyLevel.Hard, 1)]
    [InlineData(DifficultyLevel.Veteran, 1)]
    [InlineData(DifficultyLevel.Veteran, 60)]
    public void Each_setting_reaches_every_kind_zombies_in_speed_lunge_and_hit_points(DifficultyLevel level, int levelCount)
    {
        using var f = new EnemyFixture();
        Difficulty.Set(f.Engine.Prefs, level);
        f.Engine.Prefs.SetInt(PrefKeys.LevelCount, levelCount);
        // Must use the same level count as the one stored in the Prefs above, since the spawned
        // enemy is measured against these factors.
        var factors = Difficulty.For(level, levelCount);
        foreach (var kind in new[] { EnemyKind.Walker, EnemyKind.Runner, EnemyKind.Crawler, EnemyKind.BigZombie, EnemyKind.Soldier, EnemyKind.Deer })
        {
            // The baseline comes from a template that has not been through an engine step. It has
            // to hold plain figures: if the setting were already in them, each factor would count
            // twice in the checks below.
            var plain = EnemyTemplates.Build(f.Engine, kind).GetComponent<EnemyAI>()!;
            var (walk, run, pause, sight, runs) = (plain.walkSpeed, plain.runSpeed, plain.attackPause, plain.sightRange, plain.runsWhenChasing);
            f.Engine.Destroy(plain.GameObject);
            var e = f.Spawn(kind, new Vector3(0, 0, 40));
            f.Engine.Step();
            var ai = e.GetComponent<EnemyAI>()!;
            var hp = e.GetComponent<EnemyDamageReceiver>()!;
            Assert.Equal(pause * factors.AttackPause, ai.attackPause, 4);
            Assert.Equal(sight * factors.Senses, ai.sightRange, 3);
            // Soldiers and deer take the pause and senses factors like the rest, but for them the
            // zombie-only factors are replaced by 1.
            var zombie = kind is not (EnemyKind.Soldier or EnemyKind.Deer);
            Assert.Equal(zombie, ai.IsZombie);
            Assert.Equal(walk * (zombie ? factors.ZombieSpeed : 1f), ai.walkSpeed, 4);
            Assert.Equal(run, ai.runSpeed, 4); // a runner's sprint is its own on every setting
            Assert.Equal(zombie ? factors.ZombieLunge : 1f, ai.lunge, 4);
            // Every kind keeps its gait, unless the setting sends some walkers running (never a soldier or a deer).
            if (factors.ZombieRunners == 0f || !zombie) Assert.Equal(runs, ai.runsWhenChasing);
            else if (ai.runsWhenChasing) Assert.True(ai.runSpeed >= EnemyAI.RunningDeadSpeed);
            // The level's raise is added first and the zombie factor multiplies the sum. A walker
            // of 100 points at level count 60 has 100 + 240 = 340 before the factor.
            Assert.Equal((EnemyTemplates.HitPoints(kind) + 4 * levelCount) * (zombie ? factors.ZombieHitPoints : 1f), hp.initialHitPoints, 2);
            // The enemy is removed and the engine stepped, so the next kind is measured without
            // it.
            f.Engine.Destroy(e);
            f.Engine.Step();
        }
    }

    [Fact]
    public void Hard_and_veteran_move_with_the_level_without_a_step_and_veteran_stays_above_hard()
    {
        // The two ends of the climb: level 1 gives Hard its Start row, and level 60 gives Veteran
        // its Table row.
        Assert.Equal(Difficulty.Start[(int)DifficultyLevel.Hard], Difficulty.For(DifficultyLevel.Hard, 1));
        Assert.Equal(Difficulty.Table[(int)DifficultyLevel.Veteran], Difficulty.For(DifficultyLevel.Veteran, 60));
        // Puts the factors in a fixed order so two levels can be compared pair by pair.
        // ZombieFlank runs on a larger scale, so it is divided by 100; the 0.05 limit below then
        // allows it just under 5 of its own units per level.
        static float[] Of(DifficultyFactors f) => new[] { f.Damage, f.AttackPause, f.Senses, f.ZombieSpeed, f.ZombieLunge,
            f.ZombieHitPoints, f.ZombieHearing, f.ZombieBite, f.ZombieCrowd, f.ZombieFlank / 100f };
        for (var l = 1; l <= 60; l++)
        {
            Assert.Equal(Difficulty.Table[(int)DifficultyLevel.Normal], Difficulty.For(DifficultyLevel.Normal, l));
            var (h, v) = (Difficulty.For(DifficultyLevel.Hard, l), Difficulty.For(DifficultyLevel.Veteran, l));
            // All of these must be strictly harder on Veteran except the attack pause, where a tie
            // with Hard is allowed.
            Assert.True(v.Damage > h.Damage && v.ZombieBite > h.ZombieBite && v.ZombieCrowd > h.ZombieCrowd
                && v.ZombieHitPoints > h.ZombieHitPoints && v.ZombieSpeed > h.ZombieSpeed && v.AttackPause <= h.AttackPause, $"level {l}");
            // The soldiers' damage only ever grows; the rest moves by small steps, never a jump between two levels.
            if (l == 1) continue;
            // Starts at level 2, as each level is compared with the one before it.
            foreach (var setting in new[] { DifficultyLevel.Hard, DifficultyLevel.Veteran })
            {
                var (a, b) = (Difficulty.For(setting, l - 1), Difficulty.For(setting, l));
                Assert.True(b.Damage > a.Damage, $"{setting} damage at level {l}");
                // The absolute difference is used, so a factor may move either way as long as the
                // step stays small.
                Assert.All(Of(a).Zip(Of(b)), p => Assert.True(MathF.Abs(p.Second - p.First) < 0.05f, $"{setting} step at level {l}"));
            }
        }
    }

    /// <summary>
    /// The extra is own * (crowd - 1): 10 zombies at 1.4 bring 4 more, and 5 at 1.8 also bring 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 0)]
    [InlineData(1.4f, 10, 4)]
    [InlineData(1.5f, 10, 5)]
    [InlineData(1.8f, 5, 4)]
    [InlineData(2f, 3, 3)]
    public void The_crowd_brings_its_extra_share_of_zombies_spread_over_the_level(float crowd, int own, int extra)
    {
        var f = new DifficultyFactors("T", 1f, 1f, 1f, ZombieCrowd: crowd);
        // CompanionsOf is asked for each zombie by its number, counted from 1. The answers are
        // whole numbers, yet their sum must hit the extra exactly, so the fractions have to be
        // carried from one zombie to the next.
        var added = Enumerable.Range(1, own).Select(f.CompanionsOf).ToArray();
        Assert.Equal(extra, added.Sum());
        // Keeps the extras spread out: at 1.4 no single zombie may bring more than 1, and at 1
        // none may bring any.
        Assert.All(added, a => Assert.InRange(a, 0, (int)MathF.Ceiling(crowd - 1f)));
        // A wave slot grows by the same share, never shrinks, and an empty slot stays empty.
        Assert.Equal(0, f.Crowded(0));
        Assert.InRange(f.Crowded(3), 3, 6);
        Assert.Equal((int)MathF.Round(own * crowd), f.Crowded(own));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(40f, true)]
    [InlineData(-40f, true)]
    public void A_flanking_zombie_swings_wide_and_still_reaches_the_player(float flank, bool wide)
    {
        using var f = new EnemyFixture();
        var player = f.AddPlayer(Vector3.Zero, mover: true);
        var ai = f.Spawn(EnemyKind.Runner, new Vector3(0, 0, 24), 180f).GetComponent<EnemyAI>()!;
        ai.huntPlayer = true;
        f.Engine.Step();
        ai.flank = flank;
        var widest = 0f;
        // Stops at the first hit, or after 1200 steps, so a zombie that never arrives fails the
        // last check instead of looping for ever.
        for (var t = 0; t < 20 * 60 && player.Hits.Count == 0; t++)
        {
            f.Engine.Step();
            var p = ai.Transform.Position;
            // The sign turns the zombie's own side positive: with flank -40, an X of -4 counts as
            // 4. With flank 0 the product is 0 whatever X is, which is why the straight run gets
            // its own check on X below.
            widest = MathF.Max(widest, MathF.Sign(flank) * p.X);
        }
        // Straight at the player it keeps to the line; flanking it comes round its own side, by metres, not inches.
        Assert.Equal(wide, widest > 3f);
        if (!wide) Assert.True(MathF.Abs(ai.Transform.Position.X) < 1f);
        Assert.NotEmpty(player.Hits);
    }

    [Theory]
    [InlineData(DifficultyLevel.Normal, EnemyKind.Walker, false)]
    [InlineData(DifficultyLevel.Hard, EnemyKind.Walker, true)]
    [InlineData(DifficultyLevel.Veteran, EnemyKind.Crawler, true)]
    [InlineData(DifficultyLevel.Hard, EnemyKind.Soldier, false)]
    public void On_harder_settings_a_shot_rouses_zombies_from_farther_off(DifficultyLevel level, EnemyKind kind, bool roused)
    {
        using var f = new EnemyFixture();
        Difficulty.Set(f.Engine.Prefs, level);
        var ai = f.Spawn(kind, new Vector3(0, 0, 50)).GetComponent<EnemyAI>()!;
        f.Engine.Step();
        // A gun heard 45 m round: on Normal nobody 50 m off stirs.
        f.Kit.ReportGunfire(Vector3.Zero, 45f);
        // The zombie stands 50 m away, so the 45 m reach has to stretch by about 1.11 (50 / 45) to
        // rouse it. The soldier row shows that the setting does not stretch it for soldiers.
        Assert.Equal(roused, ai.Alerted);
    }
}

/// <summary>What a harder setting does to a level as it is built: more of the walking dead on a zombie level, a third
/// of the extras where soldiers stand, and the level's factors left for its enemies to read.</summary>
public class DifficultyOnBuiltLevelsTests
{
    /// <summary>
    /// Builds one layout in an engine of its own and reads everything needed before that engine is
    /// disposed. Walkers and crawlers are counted together as the kinds the crowd adds to; the rest
    /// go into Others.
    /// </summary>
    private static (int Walkers, int Others, Game.Enemies.DifficultyFactors Left, int Target) Build(int layout, DifficultyLevel setting)
    {
        using var engine = TestEngine.Create();
        var hard = Difficulty.For(setting, 1);
        var built = Game.Mission.Levels.LevelLibrary.Build(engine, layout, hard);
        // Inactive slots are included, or those not yet switched on would be missing from the
        // count.
        var slots = built.EnemySet.GetComponentsInChildren<Game.Mission.Levels.EnemySlot>(includeInactive: true);
        var walkers = slots.Count(s => s.kind is Game.Mission.Levels.EnemyKind.Walker or Game.Mission.Levels.EnemyKind.Crawler);
        var left = engine.FindObjectOfType<LevelDifficulty>()!.factors;
        // The factors on the level's component and those enemies get through ForLevelInPlay must
        // be the same.
        Assert.Equal(left, Difficulty.ForLevelInPlay(engine));
        return (walkers, slots.Count - walkers, left, built.KillTarget);
    }

    [Theory]
    [InlineData(3, false)] // walkers only
    [InlineData(9, true)]  // soldiers hold the post
    public void A_harder_setting_brings_more_of_the_walking_dead_and_a_third_of_it_where_soldiers_stand(int layout, bool soldiers)
    {
        var normal = Build(layout, DifficultyLevel.Normal);
        var hard = Build(layout, DifficultyLevel.Hard);
        var full = Difficulty.For(DifficultyLevel.Hard, 1);
        Assert.Equal(Difficulty.Table[(int)DifficultyLevel.Normal], normal.Left);
        Assert.Equal(normal.Others, hard.Others); // runners, big ones and soldiers stay as many
        var share = soldiers ? Difficulty.SoldierLevelZombieShare : 1f;
        // Only the part above 1 is cut. With a crowd of 1.6 and a share of one third, for example,
        // the level gets 1 + 0.6 / 3 = 1.2.
        Assert.Equal(1f + (full.ZombieCrowd - 1f) * share, hard.Left.ZombieCrowd, 4);
        Assert.Equal(full.Damage, hard.Left.Damage); // the soldiers' own extra is whole
        // The cast prevents integer division, which would turn any extra smaller than the normal
        // count into 0.
        var extra = (hard.Walkers - normal.Walkers) / (float)normal.Walkers;
        // Every one of the extra dead counts toward the target: a bigger crowd must not end the level sooner.
        Assert.Equal(Game.Mission.Levels.LevelLibrary.KillTargets[layout - 1], normal.Target);
        Assert.Equal(normal.Target + hard.Walkers - normal.Walkers, hard.Target);
        // Zombies come in whole numbers, so the real share may fall a fifth short of the factor or
        // exceed it by 0.1.
        Assert.InRange(extra, (hard.Left.ZombieCrowd - 1f) * 0.8f, hard.Left.ZombieCrowd - 1f + 0.1f);
    }
}

public class CampaignCrowdTests
{
    [Fact]
    public void The_campaign_briefing_counts_the_crowd_the_level_will_bring()
    {
        using var engine = TestEngine.Create();
        for (var level = 1; level <= Game.Mission.CampaignTables.LevelCount; level++)
        {
            Difficulty.Set(engine.Prefs, DifficultyLevel.Normal);
            Assert.Equal(Game.Mission.CampaignTables.KillTarget(level), Game.Mission.CampaignSpawner.TargetFor(level, engine.Prefs));
            // Hard is still stored when the loop ends, and the closing check on level 3 relies on
            // that.
            Difficulty.Set(engine.Prefs, DifficultyLevel.Hard);
            // Equality is allowed at the bottom, so a level may gain nothing on Hard, but none may
            // ask for fewer kills than its table.
            Assert.InRange(Game.Mission.CampaignSpawner.TargetFor(level, engine.Prefs), Game.Mission.CampaignTables.KillTarget(level), 3 * Game.Mission.CampaignTables.KillTarget(level));
        }
        // A level of walkers only (layout 3) brings more of them on Hard.
        Assert.True(Game.Mission.CampaignSpawner.TargetFor(3, engine.Prefs) > Game.Mission.CampaignTables.KillTarget(3));
    }
}
