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
            for (var i = 0; i < 100; i++)
            {
                var col = i % 8;
                var row = i / 8;
                var cell = UIFactory.Panel(root, "Cell", new Color(0, 0, 0, 0.5f), rt => rt.Place(Vector2.Zero, new Vector2(150, 52), new Vector2(8 + col * 158, 8 + row * 58)), 8f);
                if (i % 2 == 0) UIFactory.Label(cell.GameObject, "L", "Label", 18, Color.White);
                else UIFactory.Button(cell.GameObject, "B", "", () => { }, rt => rt.Stretch(6));
            }
            var ui = UISystem.Of(engine);
            engine.Input.PointerPosition = new Vector2(300, 200);
            engine.Frame(1 / 60.0);
            Console.WriteLine($"widgets laid out: {ui.ElementCount}");
            var samples = Stats.Sample(2000, () => engine.Frame(1 / 60.0), warmup: 200);
            Stats.Report("frame with a 200-widget canvas (layout + pointer)", samples);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) engine.Frame(1 / 60.0);
            Console.WriteLine($"allocated over 1000 frames: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        }

        using (var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 1 }))
        {
            HollowfrontGame.Configure(engine);
            engine.Start(RenderTestScene.Name);
            for (var i = 0; i < 300; i++) engine.Frame(1 / 60.0);
            var samples = Stats.Sample(1000, () => engine.Frame(1 / 60.0), warmup: 100);
            Stats.Report("render-test scene frame, headless", samples);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) engine.Frame(1 / 60.0);
            Console.WriteLine($"allocated over 1000 frames: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        }
    }
}
