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
        using var window = BenchWindow.Open(options, engine, log, "--bench-effects");
        if (window == null) return GameHost.NoDisplay;
        try
        {
            var scene = window.Scene;
            UISystem.Of(engine);
            var check = new PixelCheck(scene);
            engine.RenderHook = () =>
            {
                Raylib.BeginDrawing();
                if (check.Pending) check.Draw();
                else scene.Render();
                Raylib.EndDrawing();
            };
            engine.Start(RangeScene.Name);
            for (var i = 0; i < 30; i++) engine.Frame(1.0 / 60.0);

            var cam = engine.MainCamera!;
            var bleed = cam.GetComponent<BleedBehavior>()!;
            var burn = new Burn(engine);

            // The edge cells must draw exactly the pixels of the whole-screen quad: at rest, after hits, near death
            // and with the lean toward a hit.
            var overlay = bleed.OverlayMaterial;
            Console.WriteLine("screen blood, edge cells against one whole-screen quad, the same frame drawn both ways:");
            foreach (var (amount, lean) in new[] { (0.03f, 0f), (0.3f, 0f), (0.5f, 0f), (0.5f, 1f), (0.8f, 0f), (1f, 1f) })
            {
                check.Arm(overlay, amount, lean);
                Step(engine);
                Console.WriteLine($"  amount {amount:0.00}, lean {lean:0}: {check.Result}");
            }

            void Plain() { scene.BleedWholeScreen = false; bleed.PreviewMode = false; burn.Set(false); Step(engine); }
            void Blood() { scene.BleedWholeScreen = false; bleed.PreviewMode = true; bleed.TestingBloodAmount = 0.5f; burn.Set(false); Step(engine); }
            void BloodWhole() { scene.BleedWholeScreen = true; bleed.PreviewMode = true; bleed.TestingBloodAmount = 0.5f; burn.Set(false); Step(engine); }
            void Dissolve() { scene.BleedWholeScreen = false; bleed.PreviewMode = false; burn.Set(true); Step(engine); }

            var calls = new int[3];
            Plain(); calls[0] = scene.DrawCallsLastFrame;
            Blood(); calls[1] = scene.DrawCallsLastFrame;
            Dissolve(); calls[2] = scene.DrawCallsLastFrame;
            var fps = BenchTiming.Alternate(Rounds, Plain, Blood, BloodWhole, Dissolve);
            var (plain, blood, whole, dissolve) = (BenchTiming.Median(fps[0]), BenchTiming.Median(fps[1]), BenchTiming.Median(fps[2]), BenchTiming.Median(fps[3]));
            scene.BleedWholeScreen = false;
            Console.WriteLine($"effects, the range at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({Rounds} alternating rounds, each loop warmed up for at least {BenchTiming.MinWarmupSeconds:0} s)");
            Console.WriteLine($"  without:            {BenchTiming.Describe(fps[0])}, {1000.0 / plain:0.00} ms a frame, {calls[0]} mesh draw calls");
            Console.WriteLine($"  screen blood at 0.5, edge cells:  {BenchTiming.Describe(fps[1])}, {1000.0 / blood:0.00} ms a frame, +{Cost(plain, blood):0.0}% frame time");
            Console.WriteLine($"  screen blood at 0.5, whole quad:  {BenchTiming.Describe(fps[2])}, {1000.0 / whole:0.00} ms a frame, +{Cost(plain, whole):0.0}% frame time");
            Console.WriteLine($"  all dissolving ({burn.Count} surfaces): {BenchTiming.Describe(fps[3])}, {1000.0 / dissolve:0.00} ms a frame, +{Cost(plain, dissolve):0.0}% frame time, {calls[2]} mesh draw calls");

            // The pass alone, each way in turns of 30 frames: less at the mercy of the machine's other work than
            // whole frames, and set against the frame without it.
            var passMs = PassTimes(scene, () => { bleed.PreviewMode = true; bleed.TestingBloodAmount = 0.5f; burn.Set(false); Step(engine); });
            Console.WriteLine($"  the blood pass alone at 0.5, timed in its frames: edge cells median {passMs.Cells:0.00} ms ({passMs.Cells * plain / 10.0:0.0}% of the frame without it), whole quad median {passMs.Whole:0.00} ms ({passMs.Whole * plain / 10.0:0.0}%)");

            // The blood where it is really seen: the heaviest level, every enemy alive.
            burn.Set(false);
            var layout = Enumerable.Range(1, Hollowfront.Game.Mission.Levels.LevelLibrary.LayoutCount).Select(Hollowfront.Game.Mission.Levels.LayoutCatalog.Get)
                .Where(p => p.Data.Mode == Hollowfront.Game.Mission.Levels.LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
            LevelLaunch.Start(engine, layout);
            for (var i = 0; i < 120; i++) Step(engine);
            var levelBleed = engine.MainCamera!.GetComponent<BleedBehavior>()!;
            void LevelPlain() { scene.BleedWholeScreen = false; levelBleed.PreviewMode = false; Step(engine); }
            void LevelBlood() { scene.BleedWholeScreen = false; levelBleed.PreviewMode = true; levelBleed.TestingBloodAmount = 0.5f; Step(engine); }
            void LevelWhole() { scene.BleedWholeScreen = true; levelBleed.PreviewMode = true; levelBleed.TestingBloodAmount = 0.5f; Step(engine); }
            var lv = BenchTiming.Alternate(Rounds, LevelPlain, LevelBlood, LevelWhole);
            var (lp, lb, lw) = (BenchTiming.Median(lv[0]), BenchTiming.Median(lv[1]), BenchTiming.Median(lv[2]));
            scene.BleedWholeScreen = false;
            Console.WriteLine($"  level {layout} without:      {BenchTiming.Describe(lv[0])}, {1000.0 / lp:0.00} ms a frame");
            Console.WriteLine($"  level {layout} blood at 0.5, edge cells: {BenchTiming.Describe(lv[1])}, {1000.0 / lb:0.00} ms a frame, +{Cost(lp, lb):0.0}% frame time");
            Console.WriteLine($"  level {layout} blood at 0.5, whole quad: {BenchTiming.Describe(lv[2])}, {1000.0 / lw:0.00} ms a frame, +{Cost(lp, lw):0.0}% frame time");
            return 0;
        }
        finally
        {
            engine.RenderHook = null;
        }
    }

    private static (double Cells, double Whole) PassTimes(SceneRenderer scene, Action frame)
    {
        var cells = new List<double>();
        var whole = new List<double>();
        scene.TimeBleed = true;
        for (var turn = 0; turn < 8; turn++)
        {
            var wholeTurn = turn % 2 == 1;
            for (var f = 0; f < 30; f++)
            {
                scene.BleedWholeScreen = wholeTurn;
                frame();
                if (f >= 5) (wholeTurn ? whole : cells).Add(scene.BleedPassMs);
            }
        }
        scene.TimeBleed = false;
        scene.BleedWholeScreen = false;
        return (BenchTiming.Median(cells), BenchTiming.Median(whole));
    }

    /// <summary>How much longer a frame takes with the effect, in percent of the frame without it.</summary>
    private static double Cost(double plainFps, double effectFps) => (plainFps / effectFps - 1.0) * 100.0;

    private static void Step(Engine engine)
    {
        // The player stays whole, so the blood shown is the bench's own amount.
        if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
        engine.Frame(1.0 / 60.0);
    }

    /// <summary>One frame drawn twice, the blood as one whole-screen quad and as edge cells, with the overlay set to
    /// a given amount and lean; the result counts the pixels that differ.</summary>
    private sealed class PixelCheck(SceneRenderer scene)
    {
        private Hollowfront.Runtime.Material? _overlay;
        private float _amount, _lean;

        public bool Pending { get; private set; }
        public string Result { get; private set; } = "not drawn";

        public void Arm(Hollowfront.Runtime.Material overlay, float amount, float lean)
        {
            (_overlay, _amount, _lean, Pending) = (overlay, amount, lean, true);
            Result = "not drawn";
        }

        public unsafe void Draw()
        {
            Pending = false;
            var saved = _overlay!.GetColor("_HitDirection");
            _overlay.SetColor("_HitDirection", new Hollowfront.Runtime.Color(0.6f, -0.8f, _lean, 0f));
            _overlay.SetFloat("_BlendAmount", _amount);
            var whole = Picture(true);
            var cells = Picture(false);
            _overlay.SetColor("_HitDirection", saved);
            int differ = 0, most = 0, blood = 0;
            var a = (byte*)whole.Data;
            var b = (byte*)cells.Data;
            var bytes = whole.Width * whole.Height * 4;
            var bare = Picture(true, bare: true);
            var c = (byte*)bare.Data;
            for (var i = 0; i < bytes; i += 4)
            {
                var d = 0;
                var shown = false;
                for (var k = 0; k < 3; k++)
                {
                    d = Math.Max(d, Math.Abs(a[i + k] - b[i + k]));
                    shown |= a[i + k] != c[i + k];
                }
                if (d > 0) differ++;
                if (shown) blood++;
                most = Math.Max(most, d);
            }
            Result = $"{blood} pixels take blood, {differ} differ (at most by {most}/255)";
            Raylib.UnloadImage(whole);
            Raylib.UnloadImage(cells);
            Raylib.UnloadImage(bare);
        }

        private Raylib_cs.Image Picture(bool whole, bool bare = false)
        {
            scene.BleedWholeScreen = whole;
            if (bare) _overlay!.SetFloat("_BlendAmount", 0f);
            scene.Render();
            Rlgl.DrawRenderBatchActive();
            scene.BleedWholeScreen = false;
            return Raylib.LoadImageFromScreen();
        }
    }

    /// <summary>Every renderer of the scene switched between its own material and a burning copy of it, one copy for
    /// each material so the draw calls stay as they were (only the shader changes); the switch happens only when
    /// the mode changes (once a round), not every frame.</summary>
    private sealed class Burn
    {
        private readonly List<(MeshRenderer Renderer, Hollowfront.Runtime.Material Own, Hollowfront.Runtime.Material Burning)> _all = new();
        private bool _on;

        public Burn(Engine engine)
        {
            var pattern = TextureBuilder.DissolvePattern();
            var renderers = new List<MeshRenderer>();
            engine.FindObjectsOfType(renderers);
            var copies = new Dictionary<Hollowfront.Runtime.Material, Hollowfront.Runtime.Material>();
            foreach (var r in renderers)
            {
                var own = r.SharedMaterial;
                if (own.Shader.Kind != Hollowfront.Runtime.ShaderKind.Lit) continue;
                if (!copies.TryGetValue(own, out var m))
                {
                    m = new Hollowfront.Runtime.Material(own) { Shader = Hollowfront.Runtime.Shader.Dissolve };
                    m.SetTexture("_DissolveTex", pattern);
                    m.SetColor("_DissolveEmissionColor", new Hollowfront.Runtime.Color(1f, 0.42f, 0.06f));
                    m.SetFloat("_DissolveEmissionThickness", -0.05f);
                    m.SetFloat("_DissolvePower", 0.5f);
                    copies[own] = m;
                }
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
