using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>--bench-effects: the shooting range with its player, run and drawn by the engine, the ways taking turns
/// of a few frames: as it is, with the screen blood up and holding still, with the blood moving every frame (as after a
/// hit), and with the whole range dissolving (every surface on the dissolve shader, burning with its glowing fronts);
/// then the blood in the heaviest level.</summary>
internal static class EffectsRenderBench
{
    private const int Rounds = 11;
    private const int TurnsPerRound = 10;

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
            var overlay = cam.GetComponent<ScreenOverlay>()!;
            var burn = new Burn(engine);

            // Every way of drawing the blood must give the pixels of the whole-screen quad: at rest, after hits, near
            // death and with the lean toward a hit.
            Console.WriteLine("screen blood against one whole-screen quad, the same frame drawn each way:");
            foreach (var (amount, lean) in new[] { (0.03f, 0f), (0.3f, 0f), (0.5f, 0f), (0.5f, 1f), (0.8f, 0f), (1f, 1f) })
            {
                check.Arm(bleed.OverlayMaterial, amount, lean);
                Step(engine);
                Console.WriteLine($"  amount {amount:0.00}, lean {lean:0}: {check.Result}");
            }

            // The blood is shown or not by its overlay alone, so its inputs stay as they are between the turns.
            bleed.PreviewMode = true;
            bleed.TestingBloodAmount = 0.5f;
            var moving = 0;
            void Plain() { overlay.Enabled = false; burn.Set(false); Step(engine); }
            void Blood() { overlay.Enabled = true; bleed.TestingBloodAmount = 0.5f; burn.Set(false); Step(engine); }
            // A blood amount that never settles: each frame's picture is new, as while it rises or fades.
            void Moving() { overlay.Enabled = true; bleed.TestingBloodAmount = (moving++ & 1) == 0 ? 0.49f : 0.51f; burn.Set(false); Step(engine); }
            void Dissolve() { overlay.Enabled = false; burn.Set(true); Step(engine); }

            var calls = new int[2];
            Plain(); calls[0] = scene.DrawCallsLastFrame;
            Dissolve(); calls[1] = scene.DrawCallsLastFrame;
            var redraws = scene.BleedRedraws;
            var ms = FrameInterleave.Run(Rounds, TurnsPerRound, Plain, Blood, Moving, Dissolve);
            var heldRedraws = scene.BleedRedraws - redraws;
            Console.WriteLine($"effects, the range at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({Rounds} rounds of {TurnsPerRound} turns a way, each turn 6 frames of which the last 4 are timed; medians of the rounds' medians; each way warmed up for at least {BenchTiming.MinWarmupSeconds:0} s)");
            Console.WriteLine($"  without:                       {FrameInterleave.Ms(ms[0])} a frame, {calls[0]} mesh draw calls");
            Console.WriteLine($"  screen blood at 0.5, held:     {FrameInterleave.Ms(ms[1])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 1))} frame time (the kept drawing made {heldRedraws} times)");
            Console.WriteLine($"  screen blood moving every frame: {FrameInterleave.Ms(ms[2])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 2))} frame time");
            Console.WriteLine($"  all dissolving ({burn.Count} surfaces):  {FrameInterleave.Ms(ms[3])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 3))} frame time, {calls[1]} mesh draw calls");

            // The pass alone, each way in turns of 30 frames: less at the mercy of the machine's other work than
            // whole frames, and set against the frame without it.
            overlay.Enabled = true;
            var plainMs = BenchTiming.Median(ms[0]);
            var pass = PassTimes(scene, () => { bleed.TestingBloodAmount = 0.5f; burn.Set(false); Step(engine); });
            Console.WriteLine($"  the blood pass alone at 0.5, timed in its frames (% of the frame without it): held {pass[0]:0.00} ms ({pass[0] / plainMs * 100:0.0}%), "
                + $"held and made again {pass[1]:0.00} ms ({pass[1] / plainMs * 100:0.0}%), edge cells {pass[2]:0.00} ms ({pass[2] / plainMs * 100:0.0}%), whole quad {pass[3]:0.00} ms ({pass[3] / plainMs * 100:0.0}%)");

            // The blood where it is really seen: the heaviest level, every enemy alive.
            burn.Set(false);
            var layout = Enumerable.Range(1, Hollowfront.Game.Mission.Levels.LevelLibrary.LayoutCount).Select(Hollowfront.Game.Mission.Levels.LayoutCatalog.Get)
                .Where(p => p.Data.Mode == Hollowfront.Game.Mission.Levels.LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
            LevelLaunch.Start(engine, layout);
            for (var i = 0; i < 120; i++) Step(engine);
            var levelCam = engine.MainCamera!;
            var levelBleed = levelCam.GetComponent<BleedBehavior>()!;
            var levelOverlay = levelCam.GetComponent<ScreenOverlay>()!;
            levelBleed.PreviewMode = true;
            void LevelPlain() { levelOverlay.Enabled = false; Step(engine); }
            void LevelBlood() { levelOverlay.Enabled = true; levelBleed.TestingBloodAmount = 0.5f; Step(engine); }
            void LevelMoving() { levelOverlay.Enabled = true; levelBleed.TestingBloodAmount = (moving++ & 1) == 0 ? 0.49f : 0.51f; Step(engine); }
            var lv = FrameInterleave.Run(Rounds, TurnsPerRound / 2, LevelPlain, LevelBlood, LevelMoving);
            Console.WriteLine($"  level {layout} without:          {FrameInterleave.Ms(lv[0])} a frame");
            Console.WriteLine($"  level {layout} blood at 0.5, held: {FrameInterleave.Ms(lv[1])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(lv, 1))} frame time");
            Console.WriteLine($"  level {layout} blood moving:     {FrameInterleave.Ms(lv[2])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(lv, 2))} frame time");
            return 0;
        }
        finally
        {
            engine.RenderHook = null;
            Raylib.CloseWindow();
        }
    }

    /// <summary>Median milliseconds of the blood pass alone drawn held, held but made again (the first frame after the
    /// blood settles), in edge cells and as a whole quad.</summary>
    private static double[] PassTimes(SceneRenderer scene, Action frame)
    {
        var ways = new[] { BleedWay.Held, BleedWay.Held, BleedWay.Cells, BleedWay.WholeQuad };
        var times = ways.Select(_ => new List<double>()).ToArray();
        scene.TimeBleed = true;
        for (var turn = 0; turn < 3 * ways.Length; turn++)
        {
            var w = turn % ways.Length;
            scene.Bleed = ways[w];
            for (var f = 0; f < 30; f++)
            {
                if (w == 1) scene.RedrawHeldBleed();
                frame();
                if (f >= 5) times[w].Add(scene.BleedPassMs);
            }
        }
        scene.TimeBleed = false;
        scene.Bleed = BleedWay.Held;
        return times.Select(BenchTiming.Median).ToArray();
    }

    private static void Step(Engine engine)
    {
        // The player stays whole, so the blood shown is the bench's own amount.
        if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
        engine.Frame(1.0 / 60.0);
    }

    /// <summary>One frame drawn each way (the blood as one whole-screen quad, in edge cells, and held: drawn
    /// again with nothing changed, so the kept drawing is made and then laid over the picture), with the overlay set
    /// to a given amount and lean; the result counts the pixels that differ from the whole quad.</summary>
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
            var whole = Picture(BleedWay.WholeQuad);
            var cells = Picture(BleedWay.Cells);
            var before = scene.BleedRedraws;
            Picture(BleedWay.Held, keep: false);
            var held = Picture(BleedWay.Held);
            var made = scene.BleedRedraws - before;
            var bare = Picture(BleedWay.WholeQuad, bare: true);
            _overlay.SetColor("_HitDirection", saved);
            var blood = 0;
            var a = (byte*)whole.Data;
            var c = (byte*)bare.Data;
            var bytes = whole.Width * whole.Height * 4;
            for (var i = 0; i < bytes; i += 4)
                if (a[i] != c[i] || a[i + 1] != c[i + 1] || a[i + 2] != c[i + 2]) blood++;
            Result = $"{blood} pixels take blood, {scene.BleedCoverage:P0} of the screen drawn over; edge cells: {Differ(whole, cells)}; held ({(made == 1 ? "kept drawing made once" : $"kept drawing made {made} times")}): {Differ(whole, held)}";
            Raylib.UnloadImage(whole);
            Raylib.UnloadImage(cells);
            Raylib.UnloadImage(held);
            Raylib.UnloadImage(bare);
        }

        private static unsafe string Differ(Raylib_cs.Image x, Raylib_cs.Image y)
        {
            int differ = 0, most = 0;
            var a = (byte*)x.Data;
            var b = (byte*)y.Data;
            var bytes = x.Width * x.Height * 4;
            for (var i = 0; i < bytes; i += 4)
            {
                var d = 0;
                for (var k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(a[i + k] - b[i + k]));
                if (d > 0) differ++;
                most = Math.Max(most, d);
            }
            return $"{differ} differ (at most by {most}/255)";
        }

        private Raylib_cs.Image Picture(BleedWay way, bool bare = false, bool keep = true)
        {
            scene.Bleed = way;
            if (bare) _overlay!.SetFloat("_BlendAmount", 0f);
            scene.Render();
            Rlgl.DrawRenderBatchActive();
            scene.Bleed = BleedWay.Held;
            return keep ? Raylib.LoadImageFromScreen() : default;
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
