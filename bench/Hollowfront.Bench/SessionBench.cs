/*
 * Measures headless frames in pairs: Run calls Measure once without a recorder and once with one,
 * and prints the ratio of the two medians. Measure builds a fresh engine for each call with the
 * same seeds and the same level, so the recorder is the only intended difference. Its samples go
 * back to Run, while allocation figures are printed on the spot.
 */
using Hollowfront.Desktop.Sessions;
using Hollowfront.Game;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>What recording a session costs a frame: the autoplay bot playing level 1 headless, bare and with the
/// recorder writing every frame, side by side on the same seed.</summary>
public static class SessionBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hollowfront-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            // Alternate rounds, so warm-up and the machine's noise fall on both sides alike.
            for (var round = 1; round <= 3; round++)
            {
                var bare = Measure(null);
                var recorded = Measure(Path.Combine(dir, "bench.rec"));
                Console.WriteLine($"round {round}: recorded over bare, median ratio {Stats.Median(recorded) / Stats.Median(bare):0.00}");
            }
            // Each round writes to the same path, so this is the last round's file: 600 warm-up,
            // 1200 timed and 600 allocation frames make 2400. Measure has disposed the recorder by
            // now.
            Console.WriteLine($"  recording size: {new FileInfo(Path.Combine(dir, "bench.rec")).Length / 1024} KiB for 2400 frames");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static double[] Measure(string? recording)
    {
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 9 });
        DesktopAdService.Install(engine, new AdServiceOptions { Seed = 9, OnGameClock = true });
        HollowfrontGame.Configure(engine);
        GameFlags.Of(engine).Autoplay = true;
        LevelLaunch.Start(engine, 1);
        // Declared after the engine, so it is disposed first, while the engine still exists.
        using var recorder = recording == null ? null : new SessionRecorder(engine, recording, SessionFlags.Of(GameFlags.Of(engine), null));
        void Frame()
        {
            // The recorder may hand back a different time step, and the engine must run on that
            // one; the bare side uses 1/60 s directly.
            var dt = recorder?.BeforeFrame(1.0 / 60.0) ?? 1.0 / 60.0;
            engine.Frame(dt);
            recorder?.AfterFrame();
        }
        var samples = Stats.Sample(1200, Frame, warmup: 600);
        Stats.Report($"headless autoplay frame, level 1, {(recording == null ? "bare" : "recording")}", samples);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        Console.WriteLine($"  allocated over 600 frames: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        return samples;
    }
}
