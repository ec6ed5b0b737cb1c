using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>Headless frames of the campaign scene on its heaviest levels (29: fifteen enemies placed at once; 30:
/// sixteen from spawn points, four at a time), side by side with the sixty-level gameplay scene of layout 29.</summary>
public static class CampaignBench
{
    public static void Run()
    {
        var placed = Measure(29, campaign: true);
        var waves = Measure(30, campaign: true);
        var gameplay = Measure(29, campaign: false);
        Console.WriteLine($"campaign level 29 over gameplay layout 29: median ratio {Stats.Median(placed) / Stats.Median(gameplay):0.00}");
        Console.WriteLine($"campaign level 30 over gameplay layout 29: median ratio {Stats.Median(waves) / Stats.Median(gameplay):0.00}");
    }

    private static double[] Measure(int level, bool campaign)
    {
        // The same run on throwaway engines first: a count of frames alone leaves code at its first tier.
        Stats.WarmUp(() => Run(level, campaign, measure: false));
        return Run(level, campaign, measure: true);
    }

    private static double[] Run(int level, bool campaign, bool measure)
    {
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 5 });
        HollowfrontGame.Configure(engine);
        if (campaign) LevelLaunch.StartCampaign(engine, level);
        else LevelLaunch.Start(engine, level);
        engine.Frame(1.0 / 60.0);
        engine.FindObjectOfType<GameController>()?.TapClick();
        void Frame()
        {
            // The player cannot die here, so the enemies keep coming and attacking for the whole run.
            if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
            engine.Frame(1.0 / 60.0);
        }
        // Long enough a warm-up for every spawn of level 30 to have come.
        var samples = Stats.Sample(1200, Frame, warmup: 900);
        if (!measure) return samples;
        var alive = new List<EnemyDamageReceiver>();
        engine.FindObjectsOfType(alive);
        Stats.Report($"headless frame, {(campaign ? $"campaign level {level}" : $"gameplay level {level}")}, {alive.Count(a => !a.IsDead)} enemies alive", samples);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        Console.WriteLine($"  allocated over 600 steady frames: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        return samples;
    }
}
