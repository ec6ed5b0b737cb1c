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
        Assert.Equal(new DifficultyFactors("NORMAL", 1f, 1f, 1f), Difficulty.Table[(int)DifficultyLevel.Normal]);
        for (var i = 1; i < Difficulty.Table.Length; i++)
        {
            var (easier, harder) = (Difficulty.Table[i - 1], Difficulty.Table[i]);
            Assert.True(harder.Damage > easier.Damage && harder.AttackPause < easier.AttackPause && harder.Senses > easier.Senses);
        }
    }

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
        Assert.Equal(0.35f * factors.AttackPause, ai.attackPause, 4);
        Assert.Equal(32f * factors.Senses, ai.sightRange, 3);

        f.Engine.StepSeconds(12);
        Assert.NotEmpty(player.Hits);
        // The shot's own figure stays 3 to 6 at level 0; what reaches the player is scaled.
        Assert.All(player.Hits, h => Assert.InRange(h.Damage, 3f * factors.Damage - 1e-3f, 6f * factors.Damage + 1e-3f));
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
        var factors = Difficulty.For(level, levelCount);
        foreach (var kind in new[] { EnemyKind.Walker, EnemyKind.Runner, EnemyKind.Crawler, EnemyKind.BigZombie, EnemyKind.Soldier, EnemyKind.Deer })
        {
            var plain = EnemyTemplates.Build(f.Engine, kind).GetComponent<EnemyAI>()!;
            var (walk, run, pause, sight, runs) = (plain.walkSpeed, plain.runSpeed, plain.attackPause, plain.sightRange, plain.runsWhenChasing);
            f.Engine.Destroy(plain.GameObject);
            var e = f.Spawn(kind, new Vector3(0, 0, 40));
            f.Engine.Step();
            var ai = e.GetComponent<EnemyAI>()!;
            var hp = e.GetComponent<EnemyDamageReceiver>()!;
            Assert.Equal(pause * factors.AttackPause, ai.attackPause, 4);
            Assert.Equal(sight * factors.Senses, ai.sightRange, 3);
            var zombie = kind is not (EnemyKind.Soldier or EnemyKind.Deer);
            Assert.Equal(zombie, ai.IsZombie);
            Assert.Equal(walk * (zombie ? factors.ZombieSpeed : 1f), ai.walkSpeed, 4);
            Assert.Equal(run * (zombie ? factors.ZombieSpeed : 1f), ai.runSpeed, 4);
            Assert.Equal(zombie ? factors.ZombieLunge : 1f, ai.lunge, 4);
            Assert.Equal(runs, ai.runsWhenChasing); // every kind keeps its gait
            Assert.Equal((EnemyTemplates.HitPoints(kind) + 4 * levelCount) * (zombie ? factors.ZombieHitPoints : 1f), hp.initialHitPoints, 2);
            f.Engine.Destroy(e);
            f.Engine.Step();
        }
    }

    [Fact]
    public void Veteran_climbs_from_hard_on_the_first_level_to_its_own_on_the_last_without_a_step()
    {
        Assert.Equal(Difficulty.Table[(int)DifficultyLevel.Hard] with { Name = "VETERAN" }, Difficulty.For(DifficultyLevel.Veteran, 1));
        Assert.Equal(Difficulty.Table[(int)DifficultyLevel.Veteran], Difficulty.For(DifficultyLevel.Veteran, 60));
        for (var l = 2; l <= 60; l++)
        {
            var (a, b) = (Difficulty.For(DifficultyLevel.Veteran, l - 1), Difficulty.For(DifficultyLevel.Veteran, l));
            Assert.True(b.Damage > a.Damage && b.Damage - a.Damage < 0.05f && b.ZombieHitPoints > a.ZombieHitPoints);
            Assert.Equal(Difficulty.Table[(int)DifficultyLevel.Hard], Difficulty.For(DifficultyLevel.Hard, l));
            Assert.Equal(Difficulty.Table[(int)DifficultyLevel.Normal], Difficulty.For(DifficultyLevel.Normal, l));
        }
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
        Assert.Equal(roused, ai.Alerted);
    }
}
