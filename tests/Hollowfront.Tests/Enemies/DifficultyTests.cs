/*
 * Checks the difficulty settings at three points: the factor table itself, the level read back
 * from the stored number, and what a spawned walker does with the factors. Expected figures are
 * built from Difficulty.Table, so retuning a factor doesn't break the last test, while changing a
 * walker's base figures does.
 */
using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit;
using Hollowfront.Game.State;

namespace Hollowfront.Tests.Enemies;

public class DifficultyTests
{
    [Fact]
    public void Normal_is_the_game_as_it_is_and_each_step_up_is_harder_on_every_count()
    {
        Assert.Equal(new DifficultyFactors("NORMAL", 1f, 1f, 1f), Difficulty.Table[(int)DifficultyLevel.Normal]);
        // Compares neighbouring rows, so the table has to run from easiest to hardest with no
        // ties; the attack pause shrinks while the other two factors grow.
        for (var i = 1; i < Difficulty.Table.Length; i++)
        {
            var (easier, harder) = (Difficulty.Table[i - 1], Difficulty.Table[i]);
            Assert.True(harder.Damage > easier.Damage && harder.AttackPause < easier.AttackPause && harder.Senses > easier.Senses);
        }
    }

    /// <summary>
    /// The values -1 and 7 lie outside the table and must fall back to Normal instead of indexing
    /// it.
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
        // Both settings are stored before the spawn, so the walker has them when it starts up.
        Difficulty.Set(f.Engine.Prefs, level);
        f.Engine.Prefs.SetInt(PrefKeys.LevelNumber, 0);
        var player = f.AddPlayer(new Vector3(0, 0, -1.2f), mover: true);
        var e = f.Spawn(EnemyKind.Walker, Vector3.Zero);
        var ai = e.GetComponent<EnemyAI>()!;
        ai.huntPlayer = true;
        f.Engine.Step();
        var factors = Difficulty.Table[(int)level];
        // 0.35 and 32 are the walker's figures at factor 1, which is Normal.
        Assert.Equal(0.35f * factors.AttackPause, ai.attackPause, 4);
        Assert.Equal(32f * factors.Senses, ai.sightRange, 3);

        f.Engine.StepSeconds(12);
        Assert.NotEmpty(player.Hits);
        // The shot's own figure stays 3 to 6 at level 0; what reaches the player is scaled.
        Assert.All(player.Hits, h => Assert.InRange(h.Damage, 3f * factors.Damage - 1e-3f, 6f * factors.Damage + 1e-3f));
    }
}
