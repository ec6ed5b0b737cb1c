/*
 * Builds each built-in layout in a fresh engine and checks what the rest of the game relies on.
 * One theory compares the enemies actually present with the kill target, and the other checks the
 * state in which the rigs, ambience and lights are handed over. Both take their layout numbers
 * from Layouts.
 */
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;
using Xunit;

namespace Hollowfront.Tests.Levels;

/// <summary>The thirty built-in layouts: each loads and passes its checks, and together they vary as the game needs.</summary>
public class LayoutCatalogTests
{
    /// <summary>
    /// Runs from 1 to LayoutCount, so a layout added to the library is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Layouts()
    {
        var d = new TheoryData<int>();
        for (var n = 1; n <= LevelLibrary.LayoutCount; n++) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_builds_and_can_yield_its_kill_target(int layout)
    {
        using var engine = TestEngine.Create();
        var built = LevelLibrary.Build(engine, layout);

        // Layout numbers start at 1 and the array at 0, so layout 1 reads entry 0.
        Assert.Equal(LevelLibrary.KillTargets[layout - 1], built.KillTarget);
        // Count what the enemy set really holds: placed enemies, plus the waves (which repeat without end).
        var placed = built.EnemySet.GetComponentsInChildren<EnemySlot>(includeInactive: true).Count;
        var waves = built.EnemySet.GetComponent<LayoutWaves>();
        var waveEnemies = waves?.waves.Sum(w => w.Sum(s => s.Count)) ?? 0;
        // Waves repeat, so a single wave enemy makes the supply unlimited; otherwise only the
        // placed slots count.
        var yield = waveEnemies > 0 ? int.MaxValue : placed;
        Assert.True(yield >= built.KillTarget, $"layout {layout}: {placed} placed, {waveEnemies} in waves, target {built.KillTarget}");
        Assert.Equal(built.IsWaveLevel, waves != null);
        Assert.Equal(yield, built.MaxKills);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Built_layout_hands_over_hidden_rigs_and_one_active_light(int layout)
    {
        using var engine = TestEngine.Create();
        var built = LevelLibrary.Build(engine, layout);
        Assert.False(built.PlayerRig.ActiveSelf);
        Assert.False(built.EnemySet.ActiveSelf);
        Assert.Equal(3, built.Ambience.Length);
        Assert.All(built.Ambience, a => Assert.False(a.ActiveSelf));
        Assert.All(built.Ambience, a => Assert.NotNull(a.GetComponent<AudioSource>()!.Clip));
        // The two states must differ, so exactly one of the day and night rigs is on.
        Assert.NotEqual(built.DayRig.ActiveSelf, built.NightRig.ActiveSelf);
        Assert.Single(RenderWorld.Of(engine).Lights);
    }
}
