using Hollowfront.Game.Economy;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>The menu scene with its balances, countdowns and the reward wheel: a main-menu frame against a frame with
/// the wheel screen open and spinning, side by side, and what a frame allocates with every countdown running.</summary>
public static class WheelBench
{
    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        HollowfrontGame.Configure(engine);
        DesktopAdService.Install(engine, new AdServiceOptions { InitDelay = 3600, MinLoadDelay = 3600, MaxLoadDelay = 3600, Seed = 1 });
        engine.Prefs.SetInt(DesktopPushService.AskedKey, 1);
        engine.Prefs.SetInt(PrefKeys.gold, 1_000_000);
        engine.Prefs.SetInt(PrefKeys.energy, 3);
        MenuScene.Parts parts = null!;
        engine.Batch(() => parts = MenuScene.BuildParts(engine));
        for (var i = 0; i < 60; i++) engine.Frame(1 / 60.0);
        var r = parts.Rewards;
        r.SpinPanel.SetActive(true);
        for (var i = 0; i < 60; i++) engine.Frame(1 / 60.0);
        r.SpinPanel.SetActive(false);

        var menu = new List<double>();
        var wheel = new List<double>();
        for (var round = 0; round < 10; round++)
        {
            menu.AddRange(Stats.Sample(100, () => engine.Frame(1 / 60.0), warmup: 10));
            r.SpinPanel.SetActive(true);
            wheel.AddRange(Stats.Sample(100, () => Turning(engine, r), warmup: 10));
            r.SpinPanel.SetActive(false);
        }
        Stats.Report("frame, main menu", menu.ToArray());
        Stats.Report("frame, wheel screen, a paid spin every 5 s", wheel.ToArray());
        Console.WriteLine($"wheel / main menu median ratio: {Stats.Median(wheel.ToArray()) / Stats.Median(menu.ToArray()):0.00}");

        // Every countdown running: the wheel's, the energy refill's and the video cool-down's.
        r.SpinPanel.SetActive(true);
        r.VideoTime.startTimer(300f);
        for (var i = 0; i < 120; i++) engine.Frame(1 / 60.0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        for (var i = 0; i < frames; i++) engine.Frame(1 / 60.0);
        Console.WriteLine($"allocated per frame, countdowns running: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:0.0} bytes (labels change once a second)");
    }

    // A paid spin whenever the last has landed, so the measured frames turn the wheel.
    private static void Turning(Engine engine, MenuScene.RewardParts r)
    {
        if (!r.Wheel.Spinning && !r.Wheel.PaidSpinLocked)
        {
            r.RewardPanel.SetActive(false);
            r.Wheel.OnGoldSpin();
        }
        engine.Frame(1 / 60.0);
    }
}
