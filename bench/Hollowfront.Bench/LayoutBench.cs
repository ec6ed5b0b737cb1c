using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>Headless frames of the heaviest layouts with the player in and every enemy alive, and how long a layout
/// takes to build; side by side with the same engine holding only the player.</summary>
public static class LayoutBench
{
    public static void Run()
    {
        // The placed layout with the most enemies, the one with the most props, and a wave layout in full flow.
        var heaviest = LayoutRun.Heaviest;
        var busiest = Enumerable.Range(1, LevelLibrary.LayoutCount).Select(LayoutCatalog.Get).MaxBy(p => p.Props.Count)!.Data.Number;
        Frames($"layout {heaviest} (most enemies)", heaviest);
        if (busiest != heaviest) Frames($"layout {busiest} (most props)", busiest);
        // Past the first warm-up countdown, so the spawners are out and the pool has filled.
        Frames("layout 30 (waves)", 30, warmup: 3600);

        var build = Stats.Sample(10, () =>
        {
            using var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
            LevelLibrary.Build(e, heaviest);
        }, warmup: 2);
        Stats.Report($"build layout {heaviest} (objects, colliders, nav grid)", build);
    }

    private static void Frames(string name, int layout, int warmup = 600)
    {
        // The same stretch on throwaway engines first: a count of frames alone leaves code at its first tier.
        Stats.WarmUp(() =>
        {
            using var run = new LayoutRun(layout);
            run.Frames(warmup + 1200);
        });
        using var measured = new LayoutRun(layout);
        var engine = measured.Engine;
        var samples = Stats.Sample(1200, measured.Frame, warmup: warmup);
        var alive = new List<EnemyDamageReceiver>();
        engine.FindObjectsOfType(alive);
        Stats.Report($"frame, {name}, {alive.Count(a => !a.IsDead)} enemies alive, {RenderWorld.Of(engine).Renderers.Count} renderers", samples);
        var before = GC.GetAllocatedBytesForCurrentThread();
        measured.Frames(600);
        Console.WriteLine($"  allocated over 600 steady frames: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
    }
}
