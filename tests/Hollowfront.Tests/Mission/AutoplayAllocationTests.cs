using Hollowfront.Game;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

/// <summary>The bot and its referee playing a level allocate nothing frame to frame: both once looked, every frame,
/// for the campaign's controller that a 60-level scene never has, and the search boxed an enumerator per object.</summary>
/// <remarks>Nobody dies in the window: a death builds its ragdoll and gore, a cost of the kill and not of the frame.</remarks>
public class AutoplayAllocationTests
{
    [Theory]
    [InlineData(25)] // the most enemies, in one place from the start
    [InlineData(11)] // a wave level: spawners and the wave manager in play
    public void The_bot_in_a_steady_fight_allocates_nothing(int level)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var e = run.Engine;
        var flags = GameFlags.Of(e);
        flags.Autoplay = true;
        flags.ExitOnResult = true;
        LevelLaunch.Start(e, level);
        // Past the fly-over, every enemy awake and the fight on, then a window of it.
        Play(e, 900);
        // Short windows, as many as it takes to find a clean one: a blow that lands on the player writes the health
        // to the save store (a commit allocates, as a kill does), and in a busy fight that can fall in any long
        // window; a cost of the frames themselves shows in every two seconds of them.
        var windows = new List<long>();
        for (var i = 0; i < 10 && (windows.Count == 0 || windows[^1] != 0); i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Play(e, 120);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.False(e.App.QuitRequested, "the level should still be in play");
        Assert.True(windows[^1] == 0, $"bytes allocated in each window: {string.Join(", ", windows)}");
    }

    private static readonly List<EnemyDamageReceiver> Enemies = new();

    private static void Play(Engine e, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Neither side can fall, so the window stays a fight: the bot aiming, walking and shooting into enemies.
            if (KitWorld.Of(e).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
            Enemies.Clear();
            e.FindObjectsOfType(Enemies);
            foreach (var enemy in Enemies)
                if (!enemy.IsDead) enemy.hitPoints = 1e9f;
            e.Frame(TestEngine.Frame);
        }
    }
}
