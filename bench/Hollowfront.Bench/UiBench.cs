/*
 * Measures two separate headless engines one after the other. The first holds a grid built here,
 * is timed with a still pointer and is then passed to KeyboardFocus, which compares three focus
 * situations on the same widgets. The second runs the render-test scene. In both, allocation is
 * read in a loop of its own after the timing, so the sampling code adds nothing to it.
 */
using System.Numerics;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>Headless: the UI system's layout and pointer pass over 200 widgets, and the render-test scene's frame
/// (particles, tracers, HUD animation) with the bytes it allocates in steady state.</summary>
public static class UiBench
{
    public static void Run()
    {
        using (var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } }))
        {
            var root = UIFactory.Canvas(engine, "Bench");
            // Each of the 100 cells is a panel with one child, a label for even i and a button for
            // odd i, which makes the 200 widgets.
            for (var i = 0; i < 100; i++)
            {
                var col = i % 8;
                var row = i / 8;
                // Eight cells to a row, with steps of 158 and 58 leaving gaps of 8 and 6 around
                // 150 by 52 panels. For i = 13, col 5 and row 1 give the offset (798, 66).
                var cell = UIFactory.Panel(root, "Cell", new Color(0, 0, 0, 0.5f), rt => rt.Place(Vector2.Zero, new Vector2(150, 52), new Vector2(8 + col * 158, 8 + row * 58)), 8f);
                if (i % 2 == 0) UIFactory.Label(cell.GameObject, "L", "Label", 18, Color.White);
                else UIFactory.Button(cell.GameObject, "B", "", () => { }, rt => rt.Stretch(6));
            }
            var ui = UISystem.Of(engine);
            engine.Input.PointerPosition = new Vector2(300, 200);
            // A frame has to run before the count is read, so that the line reports widgets the UI
            // system has processed.
            engine.Frame(1 / 60.0);
            Console.WriteLine($"widgets laid out: {ui.ElementCount}");
            var samples = Stats.Sample(2000, () => engine.Frame(1 / 60.0), warmup: 200);
            Stats.Report("frame with a 200-widget canvas (layout + pointer)", samples);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) engine.Frame(1 / 60.0);
            Console.WriteLine($"allocated over 1000 frames: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
            KeyboardFocus(engine, ui);
        }

        using (var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 1 }))
        {
            HollowfrontGame.Configure(engine);
            engine.Start(RenderTestScene.Name);
            // Runs 300 frames, five seconds of game time, to get past the scene's start before
            // sampling.
            for (var i = 0; i < 300; i++) engine.Frame(1 / 60.0);
            var samples = Stats.Sample(1000, () => engine.Frame(1 / 60.0), warmup: 100);
            Stats.Report("render-test scene frame, headless", samples);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) engine.Frame(1 / 60.0);
            Console.WriteLine($"allocated over 1000 frames: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        }
    }

    /// <summary>The keyboard focus's cost on the same canvas, side by side in rounds: nothing focused (the mouse
    /// player's frame), a button focused (its reach is checked each frame), and an arrow pressed every frame (the
    /// controls in reach gathered and the nearest chosen each frame, far more often than a player presses).</summary>
    private static void KeyboardFocus(Engine engine, UISystem ui)
    {
        // The order traces a loop, so the focus tends to circle instead of being pushed against
        // one edge, where later presses would have nowhere to go.
        var moves = new[] { UISystem.RightButton, UISystem.DownButton, UISystem.LeftButton, UISystem.UpButton };
        var k = 0;
        void Idle()
        {
            // Cleared before each frame, because the situations run before this one in a round
            // leave a button focused.
            ui.Focus(null);
            engine.Frame(1 / 60.0);
        }
        void Focused()
        {
            // Idle leaves nothing focused, so the first call presses Tab and spends an extra frame
            // on it. That normally falls within the warm-up, and the timed calls then run one
            // frame each.
            if (ui.Focused == null) { engine.Input.Tap(UISystem.TabButton); engine.Frame(1 / 60.0); }
            engine.Frame(1 / 60.0);
        }
        void Moving()
        {
            // k carries on across rounds and into the allocation loop; the remainder keeps the
            // index between 0 and 3.
            engine.Input.Tap(moves[k++ % moves.Length]);
            engine.Frame(1 / 60.0);
        }
        // First index is the situation (0 idle, 1 focused, 2 moving), second the round.
        var medians = new double[3][];
        for (var m = 0; m < 3; m++) medians[m] = new double[5];
        for (var round = 0; round < 5; round++)
        {
            medians[0][round] = Stats.Median(Stats.Sample(400, Idle, warmup: 50));
            medians[1][round] = Stats.Median(Stats.Sample(400, Focused, warmup: 50));
            medians[2][round] = Stats.Median(Stats.Sample(400, Moving, warmup: 50));
        }
        // Taking the median of the round medians keeps one disturbed round from shifting the
        // result. Idle is the base for both ratios, so 1.10x means a frame a tenth dearer than
        // with no focus.
        var idle = Stats.Median(medians[0]);
        Console.WriteLine($"keyboard focus, median of 5 rounds' medians: nothing focused {idle:0.0000} ms; focused {Stats.Median(medians[1]):0.0000} ms" +
                          $" ({Stats.Median(medians[1]) / idle:0.00}x); an arrow every frame {Stats.Median(medians[2]):0.0000} ms ({Stats.Median(medians[2]) / idle:0.00}x)");
        for (var m = 0; m < 3; m++)
            Console.WriteLine($"  {(m == 0 ? "idle" : m == 1 ? "focused" : "moving")} round medians: {string.Join(", ", medians[m].Select(x => x.ToString("0.0000")))}");
        // This counts only the calling thread's allocations, so work done on other threads would
        // not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Moving();
        Console.WriteLine($"allocated over 1000 frames moving the focus: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
    }
}
