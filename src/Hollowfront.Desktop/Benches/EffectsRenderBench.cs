using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>--bench-effects: the shooting range with its player, run and drawn by the engine, three ways in
/// alternating rounds: as it is, with the screen blood up (the overlay over the whole picture), and with the whole
/// range dissolving (every surface on the dissolve shader, burning with its glowing fronts).</summary>
internal static class EffectsRenderBench
{
    private const int Rounds = 11;

    public static int Run(LaunchOptions options)
    {
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 3 });
        HollowfrontGame.Configure(engine);
        if (!RenderBench.OpenWindow(options, engine, "--bench-effects")) return GameHost.NoDisplay;
        try
        {
            using var gpu = new GpuResources(log);
            using var fonts = new UIFonts(log);
            using var painter = new UIPainter(gpu, fonts);
            using var scene = new SceneRenderer(engine, gpu, painter);
            UISystem.Of(engine);
            engine.RenderHook = () => { Raylib.BeginDrawing(); scene.Render(); Raylib.EndDrawing(); };
            engine.Start(RangeScene.Name);
            for (var i = 0; i < 30; i++) engine.Frame(1.0 / 60.0);

            var cam = engine.MainCamera!;
            var bleed = cam.GetComponent<BleedBehavior>()!;
            var burn = new Burn(engine);

            void Plain() { bleed.PreviewMode = false; burn.Set(false); Step(engine); }
            void Blood() { bleed.PreviewMode = true; bleed.TestingBloodAmount = 0.5f; burn.Set(false); Step(engine); }
            void Dissolve() { bleed.PreviewMode = false; burn.Set(true); Step(engine); }

            var fps = BenchTiming.Alternate(Rounds, Plain, Blood, Dissolve);
            var (plain, blood, dissolve) = (BenchTiming.Median(fps[0]), BenchTiming.Median(fps[1]), BenchTiming.Median(fps[2]));
            Console.WriteLine($"effects, the range at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({Rounds} alternating rounds, each loop warmed up for at least {BenchTiming.MinWarmupSeconds:0} s)");
            Console.WriteLine($"  without:            {BenchTiming.Describe(fps[0])}, {1000.0 / plain:0.00} ms a frame");
            Console.WriteLine($"  screen blood at 0.5: {BenchTiming.Describe(fps[1])}, {1000.0 / blood:0.00} ms a frame, +{Cost(plain, blood):0.0}% frame time");
            Console.WriteLine($"  all dissolving ({burn.Count} surfaces): {BenchTiming.Describe(fps[2])}, {1000.0 / dissolve:0.00} ms a frame, +{Cost(plain, dissolve):0.0}% frame time");

            // The blood where it is really seen: the heaviest level, every enemy alive.
            burn.Set(false);
            var layout = Enumerable.Range(1, Hollowfront.Game.Mission.Levels.LevelLibrary.LayoutCount).Select(Hollowfront.Game.Mission.Levels.LayoutCatalog.Get)
                .Where(p => p.Data.Mode == Hollowfront.Game.Mission.Levels.LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
            LevelLaunch.Start(engine, layout);
            for (var i = 0; i < 120; i++) Step(engine);
            var levelBleed = engine.MainCamera!.GetComponent<BleedBehavior>()!;
            void LevelPlain() { levelBleed.PreviewMode = false; Step(engine); }
            void LevelBlood() { levelBleed.PreviewMode = true; levelBleed.TestingBloodAmount = 0.5f; Step(engine); }
            var lv = BenchTiming.Alternate(Rounds, LevelPlain, LevelBlood);
            var (lp, lb) = (BenchTiming.Median(lv[0]), BenchTiming.Median(lv[1]));
            Console.WriteLine($"  level {layout} without:      {BenchTiming.Describe(lv[0])}, {1000.0 / lp:0.00} ms a frame");
            Console.WriteLine($"  level {layout} blood at 0.5: {BenchTiming.Describe(lv[1])}, {1000.0 / lb:0.00} ms a frame, +{Cost(lp, lb):0.0}% frame time");
            return 0;
        }
        finally
        {
            engine.RenderHook = null;
            Raylib.CloseWindow();
        }
    }

    /// <summary>How much longer a frame takes with the effect, in percent of the frame without it.</summary>
    private static double Cost(double plainFps, double effectFps) => (plainFps / effectFps - 1.0) * 100.0;

    private static void Step(Engine engine)
    {
        // The player stays whole, so the blood shown is the bench's own amount.
        if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
        engine.Frame(1.0 / 60.0);
    }

    /// <summary>Every renderer of the scene switched between its own material and a burning copy of it; the switch
    /// happens only when the mode changes (once a round), not every frame.</summary>
    private sealed class Burn
    {
        private readonly List<(MeshRenderer Renderer, Hollowfront.Runtime.Material Own, Hollowfront.Runtime.Material Burning)> _all = new();
        private bool _on;

        public Burn(Engine engine)
        {
            var pattern = TextureBuilder.DissolvePattern();
            var renderers = new List<MeshRenderer>();
            engine.FindObjectsOfType(renderers);
            foreach (var r in renderers)
            {
                var own = r.SharedMaterial;
                if (own.Shader.Kind != Hollowfront.Runtime.ShaderKind.Lit) continue;
                var m = new Hollowfront.Runtime.Material(own) { Shader = Hollowfront.Runtime.Shader.Dissolve };
                m.SetTexture("_DissolveTex", pattern);
                m.SetColor("_DissolveEmissionColor", new Hollowfront.Runtime.Color(1f, 0.42f, 0.06f));
                m.SetFloat("_DissolveEmissionThickness", -0.05f);
                m.SetFloat("_DissolvePower", 0.5f);
                _all.Add((r, own, m));
            }
        }

        public int Count => _all.Count;

        public void Set(bool on)
        {
            if (on == _on) return;
            _on = on;
            foreach (var (r, own, burning) in _all) r.SharedMaterial = on ? burning : own;
        }
    }
}
