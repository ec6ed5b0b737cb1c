using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>Headless frames of the whole gameplay scene (controller, HUD, minimap, far-plane culling, player and every
/// enemy alive) on the layout with the most enemies, side by side with the bare layout under the same player.</summary>
/// <remarks>The drawn comparison with a bare raylib loop needs a window: <c>Hollowfront.Bench window-gameplay</c>.</remarks>
public static class GameplayBench
{
    public static void Run()
    {
        var layout = Enumerable.Range(1, LevelLibrary.LayoutCount).Select(LayoutCatalog.Get)
            .Where(p => p.Data.Mode == LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
        var scene = Measure(layout, wholeScene: true);
        var bare = Measure(layout, wholeScene: false);
        Console.WriteLine($"gameplay scene over the bare layout: median ratio {Stats.Median(scene) / Stats.Median(bare):0.00}");
    }

    private static double[] Measure(int layout, bool wholeScene)
    {
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 5 });
        HollowfrontGame.Configure(engine);
        if (wholeScene) LevelLaunch.Start(engine, layout);
        else
        {
            engine.Prefs.SetInt(Hollowfront.Game.State.PrefKeys.LevelCount, layout);
            var built = LevelLibrary.Build(engine, layout);
            built.PlayerRig.SetActive(true);
            engine.Frame(1.0 / 60.0);
            built.EnemySet.SetActive(true);
        }
        void Frame()
        {
            // The player cannot die here, so the enemies keep coming and attacking for the whole run.
            if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
            engine.Frame(1.0 / 60.0);
        }
        var samples = Stats.Sample(1200, Frame, warmup: 600);
        var alive = new List<EnemyDamageReceiver>();
        engine.FindObjectsOfType(alive);
        Stats.Report($"headless frame, layout {layout} {(wholeScene ? "gameplay scene" : "bare layout")}, {alive.Count(a => !a.IsDead)} enemies alive", samples);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        Console.WriteLine($"  allocated over 600 steady frames: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        return samples;
    }
}
