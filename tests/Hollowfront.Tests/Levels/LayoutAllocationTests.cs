using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Xunit;

namespace Hollowfront.Tests.Levels;

/// <summary>The heaviest layouts in full fight allocate nothing frame to frame once everything is in play.</summary>
public class LayoutAllocationTests
{
    [Theory]
    [InlineData(25)] // the most enemies: a crowd pressing into the same triggers grew their tables mid-fight
    [InlineData(16)] // the most props
    public void A_steady_fight_allocates_nothing(int layout)
    {
        // Lines kept in memory would grow a list on every logged attack, so this engine keeps none.
        using var engine = new Engine(new EngineOptions
        {
            Seed = 5,
            Logger = new Logger { ToConsole = false },
            ThrowComponentErrors = true,
        });
        engine.Prefs.SetInt(PrefKeys.LevelCount, layout);
        var built = LevelLibrary.Build(engine, layout);
        built.PlayerRig.SetActive(true);
        engine.Step();
        built.EnemySet.SetActive(true);
        var player = engine.FindObjectOfType<FPSPlayer>();
        Assert.NotNull(player);

        // Ten seconds for every enemy to wake, find the player and start attacking, then forty more of fighting.
        Fight(engine, player!, 600);
        var windows = SteadyAllocation.Windows(() => Fight(engine, player!, 2400));

        Assert.True(windows[^1] == 0, $"bytes allocated in each window: {string.Join(", ", windows)}");
        var alive = new List<EnemyDamageReceiver>();
        engine.FindObjectsOfType(alive);
        Assert.True(alive.Count(a => !a.IsDead) >= built.KillTarget, "the fight should still be on");
    }

    private static void Fight(Engine engine, FPSPlayer player, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The player cannot fall, so the enemies keep attacking for the whole window.
            player.hitPoints = player.maximumHitPoints;
            engine.Frame(TestEngine.Frame);
        }
    }
}
