/*
 * Builds the armoury screens on a fresh engine and measures them in three ways: whole frames with
 * a screen open or shut, bytes allocated per frame, and the armoury's display method on its own.
 * Show sets which panel is active and holds until the next call, so each measurement has to follow
 * the Show that belongs to it. The timed blocks take turns within each round, which spreads any
 * drift of the machine over all three states.
 */
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>The armoury and its upgrade screen: frames with each open against frames with both shut, taken in
/// alternating blocks, and the bytes an open frame allocates.</summary>
public static class ArmouryBench
{
    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        HollowfrontGame.Configure(engine);
        ArmouryScreens screens = null!;
        engine.Batch(() =>
        {
            GameServices.Ensure(engine);
            var canvas = UIFactory.Canvas(engine, "MenuCanvas");
            var main = UIFactory.Element(canvas, "Main", rt => rt.Stretch());
            var briefing = UIFactory.Element(canvas, "Briefing", rt => rt.Stretch());
            screens = ArmouryScreens.Build(engine, null, new[] { main }, briefing);
        });
        var prefs = engine.Prefs;
        prefs.SetInt(PrefKeys.cash, 5000);
        prefs.SetInt(PrefKeys.gold, 400);
        prefs.SetInt("rifle2", 1);
        prefs.SetInt("sniper3", 1);
        prefs.SetInt(PrefKeys.PrimaryWeapon, 2);
        prefs.SetInt(PrefKeys.Rifle, 2);
        var armoury = screens.Armoury.weaponBuyPanel;
        var upgrade = screens.Armoury.RupgradePanel;
        void Show(bool a, bool u) { armoury.SetActive(a); upgrade.SetActive(u); }
        // Wake both screens once so the samples see their steady state.
        Show(true, false); Frames(engine, 30);
        Show(false, true); Frames(engine, 30);

        var shut = new List<double>();
        var armouryOpen = new List<double>();
        var upgradeOpen = new List<double>();
        // Ten rounds of 200 give 2,000 samples a state. The 10 warm-up frames after each switch
        // keep the cost of switching a panel out of them.
        for (var round = 0; round < 10; round++)
        {
            Show(false, false);
            shut.AddRange(Stats.Sample(200, () => engine.Frame(1 / 60.0), warmup: 10));
            Show(true, false);
            armouryOpen.AddRange(Stats.Sample(200, () => engine.Frame(1 / 60.0), warmup: 10));
            Show(false, true);
            upgradeOpen.AddRange(Stats.Sample(200, () => engine.Frame(1 / 60.0), warmup: 10));
        }
        Stats.Report("frame, both shut", shut.ToArray());
        Stats.Report("frame, armoury open", armouryOpen.ToArray());
        Stats.Report("frame, upgrade screen open", upgradeOpen.ToArray());
        // The shut median stands for the engine's own frame, so subtracting it leaves what an open
        // screen adds: 0.30 ms open less 0.25 ms shut prints 0.0500 ms.
        var baseline = Stats.Median(shut.ToArray());
        Console.WriteLine($"armoury open - shut: {Stats.Median(armouryOpen.ToArray()) - baseline:0.0000} ms; upgrade open - shut: {Stats.Median(upgradeOpen.ToArray()) - baseline:0.0000} ms");

        // Three windows each, so a one-off (a table growing once) shows apart from a steady cost.
        Show(true, false);
        Console.WriteLine($"allocated per armoury frame: {Allocated(engine):0.0}, {Allocated(engine):0.0}, {Allocated(engine):0.0} bytes");
        Show(false, true);
        Console.WriteLine($"allocated per upgrade frame: {Allocated(engine):0.0}, {Allocated(engine):0.0}, {Allocated(engine):0.0} bytes");

        // The components' own per-frame work, apart from the engine's layout and input passes.
        Show(true, false);
        // Called directly 2,000 times with no engine frame in between; the armoury panel was made
        // active just above, so the method works on an open screen.
        Stats.Report("armoury display alone", Stats.Sample(2000, screens.Armoury.ShowArmoury));
    }

    private static void Frames(Engine engine, int n)
    {
        for (var i = 0; i < n; i++) engine.Frame(1 / 60.0);
    }

    /// <summary>
    /// Runs 60 uncounted frames to get past a change of screen, then averages the bytes allocated
    /// on this thread over 600 frames: 6,000 bytes give 10.0 a frame. Allocation on other threads
    /// is not counted.
    /// </summary>
    private static double Allocated(Engine engine)
    {
        Frames(engine, 60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(engine, 600);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
    }
}
