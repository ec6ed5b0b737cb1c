using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>The heaviest placed layout's timed stretch (and the enemy bench's arena of 160) with the physics'
/// shortcuts on and off, alternating in one process, so a busy machine weighs on both sides alike; prints each side's
/// median per round and their ratio.</summary>
public static class LayoutAbBench
{
    private static readonly (string Name, Action<PhysicsWorld> Set)[] Sides =
    {
        ("as shipped", _ => { }),
        ("library sweeps for boxes", w => w.ClosedFormBoxSweeps = false),
        ("tree queries in moves", w => w.SweepsNearList = false),
        ("boxes not led", w => w.LeadMovedBoxes = false),
        ("none of these", w => { w.ClosedFormBoxSweeps = false; w.SweepsNearList = false; w.LeadMovedBoxes = false; }),
    };

    public static void Run()
    {
        var layout = LayoutRun.Heaviest;
        Stats.WarmUp(() => { foreach (var side in Sides) Stretch(layout, side.Set); }, 3.0);
        var medians = new List<double>[Sides.Length];
        for (var i = 0; i < Sides.Length; i++) medians[i] = new List<double>();
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < Sides.Length; i++)
            {
                // Alternate which side goes first, so neither always follows the other.
                var k = round % 2 == 0 ? i : Sides.Length - 1 - i;
                medians[k].Add(Stats.Median(Stretch(layout, Sides[k].Set)));
            }
        }
        for (var i = 0; i < Sides.Length; i++)
        {
            var m = medians[i].ToArray();
            Console.WriteLine($"layout {layout}, {Sides[i].Name}: median of round medians {Stats.Median(m):0.0000} ms " +
                              $"(rounds {string.Join(", ", m.Select(x => x.ToString("0.0000")))}), over as shipped {Stats.Median(m) / Stats.Median(medians[0].ToArray()):0.00}");
        }
    }

    /// <summary>The enemy bench's arena of 160 with each side's settings, alternating.</summary>
    public static void Crowd()
    {
        var levels = Sides.Select(side => { var l = EnemyBench.Level(enemies: true, count: 160).Engine; side.Set(l.Physics); return l; }).ToArray();
        foreach (var l in levels) for (var i = 0; i < 900; i++) l.Frame(1.0 / 60.0);
        var samples = Sides.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < 6; round++)
            for (var k = 0; k < levels.Length; k++)
            {
                var i = (round + k) % levels.Length;
                samples[i].AddRange(Stats.Sample(250, () => levels[i].Frame(1.0 / 60.0), warmup: 10));
            }
        for (var i = 0; i < levels.Length; i++)
            Console.WriteLine($"crowd of 160, {Sides[i].Name}: median {Stats.Median(samples[i].ToArray()):0.000} ms, p90 {Stats.Percentile(samples[i].ToArray(), 0.9):0.000} ms");
        foreach (var l in levels) l.Dispose();
    }

    private static double[] Stretch(int layout, Action<PhysicsWorld> set)
    {
        using var run = new LayoutRun(layout, set);
        return Stats.Sample(1200, run.Frame, warmup: 600);
    }
}
