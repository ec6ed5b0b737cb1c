using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>window-effects: the shooting range with its player, run and drawn by the engine, the ways taking turns
/// of a few frames: as it is, with the screen blood up (as drawn, with each of its shortcuts off, and as one quad over
/// the whole picture), and with the whole range dissolving (every surface on the dissolve shader, burning with its
/// glowing fronts); then the blood in the bleed demo and in the heaviest level.</summary>
/// <remarks>Measured under Xvfb with software GL at 1280x720 on a shared machine (load 9 to 30 on 15 cores), three
/// runs, the blood at 0.5: the range (without it 14.5/8.9/9.2 ms a frame) +14.7/+14.9/+20.9%, against
/// +24.0/+24.2/+25.6% with the thick cells laid as depth and then blended through the blood shader, and
/// +35.5/+40.2/+45.7% as one whole quad; the bleed demo (7.6/5.6/4.5 ms) +21.3/+16.9/+18.6% against
/// +43.5/+38.2/+44.6% and +54.0/+49.7/+49.8%; level 25 (38.2/28.2/29.0 ms, where a later camera keeps the picture
/// from being kept out from under the blood) +9.2/+7.8/+3.8% against +13.4/+14.3/+5.7% and +13.1/+14.9/+8.7%. The
/// pass alone in the range: 3.0/4.8/2.1 ms against 4.9/6.2/3.0 ms the way before; of it the cells through the blood
/// shader itself (the thin fringe, a fifth of the screen) are the largest piece, 0.9 to 2.2 ms. A fourth run on a
/// quieter machine (load 7): the range 5.7 ms, +16.7% (rounds +8.4 to +20.7) against +30.4% and +46.8%; the bleed
/// demo 5.6 ms, +19.7% against +40.0% and +47.5%; level 25 32.0 ms, +4.2% against +10.9% and +6.1%.
/// The whole range burning (power 0.5) costs +11.2/+14.5/+13.6% (a loaded machine, plain frames 13.7–14.0 ms): most
/// of it is the pattern's filtered read, as dear here as the surface's own texture read, and no cheaper read gives the
/// same pixels; on the dissolve shader at rest it draws as plain lit surfaces, -3.3/+2.0/+5.8% (that spread is the
/// machine's).</remarks>
internal static class EffectsRenderBench
{
    private const int Rounds = 11;
    private const int TurnsPerRound = 10;

    public static int Run(LaunchOptions options)
    {
        var log = new Logger { ToConsole = false };
        using var engine = new Engine(new EngineOptions { Logger = log, Seed = 3 });
        HollowfrontGame.Configure(engine);
        using var window = BenchWindow.Open(options, engine, log, "window-effects");
        if (window == null) return GameHost.NoDisplay;
        try
        {
            var scene = window.Scene;
            UISystem.Of(engine);
            var check = new PixelCheck(scene, options.Screenshot);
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

            // The edge cells must draw exactly the pixels of the whole-screen quad: at rest, after hits, near death
            // and with the lean toward a hit.
            Console.WriteLine("screen blood, edge cells against one whole-screen quad, the same frame drawn both ways:");
            foreach (var (amount, lean) in new[] { (0.03f, 0f), (0.3f, 0f), (0.5f, 0f), (0.5f, 1f), (0.8f, 0f), (1f, 0f), (1f, 1f) })
            {
                check.Arm(bleed.OverlayMaterial, amount, lean);
                Step(engine);
                Console.WriteLine($"  amount {amount:0.00}, lean {lean:0}: {check.Result}");
            }

            // The blood is shown or not by its overlay alone, so its inputs stay as they are between the turns.
            bleed.PreviewMode = true;
            bleed.TestingBloodAmount = 0.5f;
            void Plain() { overlay.Enabled = false; burn.Set(false); Step(engine); }
            void Blood() { overlay.Enabled = true; scene.BleedWholeScreen = false; burn.Set(false); Step(engine); }
            void BloodBlended() { overlay.Enabled = true; scene.HideUnderThickBlood = false; burn.Set(false); Step(engine); scene.HideUnderThickBlood = true; }
            void BloodWhole() { overlay.Enabled = true; scene.BleedWholeScreen = true; burn.Set(false); Step(engine); scene.BleedWholeScreen = false; }
            void Dissolve() { overlay.Enabled = false; burn.Set(true); burn.Power(Burn.Burning); Step(engine); }
            void DissolveAtRest() { overlay.Enabled = false; burn.Set(true); burn.Power(Burn.AtRest); Step(engine); }
            void BloodThickBlended() { overlay.Enabled = true; scene.ThickBlended = true; burn.Set(false); Step(engine); scene.ThickBlended = false; }
            void BloodThickDrawn() { overlay.Enabled = true; scene.ThickKept = false; burn.Set(false); Step(engine); scene.ThickKept = true; }
            void BloodRimShaded() { overlay.Enabled = true; scene.RimKept = false; burn.Set(false); Step(engine); scene.RimKept = true; }

            var calls = new int[2];
            Plain(); calls[0] = scene.DrawCallsLastFrame;
            Dissolve(); calls[1] = scene.DrawCallsLastFrame;
            var ms = FrameInterleave.Run(Rounds, TurnsPerRound, Plain, Blood, BloodWhole, Dissolve, BloodBlended, BloodThickBlended, BloodThickDrawn, BloodRimShaded);
            Blood();
            var thickShare = scene.BleedThickShare;
            Console.WriteLine($"effects, the range at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({Rounds} rounds of {TurnsPerRound} turns a way, each turn 6 frames of which the last 4 are timed; medians of the rounds' medians; each way warmed up for at least {BenchTiming.MinWarmupSeconds:0} s)");
            Console.WriteLine($"  without:                          {FrameInterleave.Ms(ms[0])} a frame, {calls[0]} mesh draw calls");
            Console.WriteLine($"  screen blood at 0.5, edge cells, the picture kept from under the thick ones ({thickShare:P0} of the screen): {FrameInterleave.Ms(ms[1])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 1))} frame time");
            Console.WriteLine($"  screen blood at 0.5, edge cells, the picture drawn under them all: {FrameInterleave.Ms(ms[4])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 4))} frame time");
            Console.WriteLine($"  screen blood at 0.5, edge cells, the thick ones blended through the blood shader: {FrameInterleave.Ms(ms[5])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 5))} frame time");
            Console.WriteLine($"  screen blood at 0.5, edge cells, the thick ones drawn each frame, not copied from their kept picture: {FrameInterleave.Ms(ms[6])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 6))} frame time");
            Console.WriteLine($"  screen blood at 0.5, edge cells, the rim ones through the blood shader, not read from the kept bent blood: {FrameInterleave.Ms(ms[7])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 7))} frame time");
            Console.WriteLine($"  screen blood at 0.5, whole quad:  {FrameInterleave.Ms(ms[2])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 2))} frame time");
            Console.WriteLine($"  all dissolving ({burn.Count} surfaces):     {FrameInterleave.Ms(ms[3])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(ms, 3))} frame time, {calls[1]} mesh draw calls");
            // The dissolve shader at rest, in turns of its own with the plain frame: it should cost nothing.
            var rest = FrameInterleave.Run(Rounds, TurnsPerRound / 2, Plain, DissolveAtRest);
            Console.WriteLine($"  all on the dissolve shader at rest (power {Burn.AtRest}, nothing cut or scorched), against the frame without it in turns of their own: {FrameInterleave.Ms(rest[1])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(rest, 1))} frame time");

            // The pass alone, each way in turns of 30 frames: less at the mercy of the machine's other work than
            // whole frames, and set against the frame without it.
            overlay.Enabled = true;
            var plainMs = BenchTiming.Median(ms[0]);
            PrintPassTimes(scene, () => { burn.Set(false); Step(engine); }, plainMs);

            // The scene the lab shows the blood in: the player by the fire, the posts beyond.
            burn.Set(false);
            engine.Start(GameScenes.GoreBleed);
            for (var i = 0; i < 30; i++) Step(engine);
            CompareBlood(engine, scene, "the bleed demo");

            // The blood where it is really seen: the heaviest level, every enemy alive.
            var layout = Enumerable.Range(1, Hollowfront.Game.Mission.Levels.LevelLibrary.LayoutCount).Select(Hollowfront.Game.Mission.Levels.LayoutCatalog.Get)
                .Where(p => p.Data.Mode == Hollowfront.Game.Mission.Levels.LayoutMode.Placed).MaxBy(p => p.Enemies.Count)!.Data.Number;
            LevelLaunch.Start(engine, layout);
            for (var i = 0; i < 120; i++) Step(engine);
            CompareBlood(engine, scene, $"level {layout}", TurnsPerRound / 2);
            return 0;
        }
        finally
        {
            engine.RenderHook = null;
        }
    }

    /// <summary>The blood at 0.5 in the scene running now, against the same frames without it, the ways taking turns:
    /// the thick cells by their own program, blended through the blood shader like the rest, the picture drawn under
    /// them all, and one whole quad.</summary>
    private static void CompareBlood(Engine engine, SceneRenderer scene, string name, int turns = TurnsPerRound)
    {
        var cam = engine.MainCamera!;
        var bleed = cam.GetComponent<BleedBehavior>()!;
        var overlay = cam.GetComponent<ScreenOverlay>()!;
        bleed.PreviewMode = true;
        bleed.TestingBloodAmount = 0.5f;
        void Plain() { overlay.Enabled = false; Step(engine); }
        void Blood() { overlay.Enabled = true; Step(engine); }
        void Whole() { overlay.Enabled = true; scene.BleedWholeScreen = true; Step(engine); scene.BleedWholeScreen = false; }
        void Blended() { overlay.Enabled = true; scene.HideUnderThickBlood = false; Step(engine); scene.HideUnderThickBlood = true; }
        void ThickBlended() { overlay.Enabled = true; scene.ThickBlended = true; Step(engine); scene.ThickBlended = false; }
        void ThickDrawn() { overlay.Enabled = true; scene.ThickKept = false; Step(engine); scene.ThickKept = true; }
        void RimShaded() { overlay.Enabled = true; scene.RimKept = false; Step(engine); scene.RimKept = true; }
        var lv = FrameInterleave.Run(Rounds, turns, Plain, Blood, Whole, Blended, ThickBlended, ThickDrawn, RimShaded);
        Blood();
        Console.WriteLine($"  {name} without:                 {FrameInterleave.Ms(lv[0])} a frame");
        Console.WriteLine($"  {name} blood at 0.5, edge cells (the thick ones {scene.BleedThickShare:P0} of the screen): {FrameInterleave.Ms(lv[1])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(lv, 1))} frame time");
        Console.WriteLine($"  {name} blood at 0.5, whole quad: {FrameInterleave.Ms(lv[2])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(lv, 2))} frame time");
        Console.WriteLine($"  {name} blood at 0.5, edge cells, the picture drawn under them all: {FrameInterleave.Ms(lv[3])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(lv, 3))} frame time");
        Console.WriteLine($"  {name} blood at 0.5, edge cells, the thick ones blended through the blood shader: {FrameInterleave.Ms(lv[4])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(lv, 4))} frame time");
        Console.WriteLine($"  {name} blood at 0.5, edge cells, the thick ones drawn each frame, not copied from their kept picture: {FrameInterleave.Ms(lv[5])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(lv, 5))} frame time");
        Console.WriteLine($"  {name} blood at 0.5, edge cells, the rim ones through the blood shader, not read from the kept bent blood: {FrameInterleave.Ms(lv[6])}, {FrameInterleave.Cost(FrameInterleave.CostPercent(lv, 6))} frame time");
        overlay.Enabled = true;
        PrintPassTimes(scene, () => Step(engine), BenchTiming.Median(lv[0]));
    }

    /// <summary>The blood pass alone and its pieces, each way in turns of 30 frames (less at the mercy of the
    /// machine's other work than whole frames), each piece finished before the next starts; set against the frame
    /// without the blood.</summary>
    private static void PrintPassTimes(SceneRenderer scene, Action frame, double plainMs)
    {
        string[] names = { "the kept pictures copied", "the thick and rim cells drawn each frame", "the way before (depth only, then the thick cells blended through the blood shader)", "whole quad" };
        var pieces = names.Select(_ => new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>(), new List<double>() }).ToArray();
        scene.TimeBleed = true;
        for (var turn = 0; turn < 4 * names.Length; turn++)
        {
            var way = turn % names.Length;
            for (var f = 0; f < 30; f++)
            {
                scene.ThickKept = way == 0;
                scene.RimKept = way == 0;
                scene.ThickBlended = way == 2;
                scene.BleedWholeScreen = way == 3;
                frame();
                if (f < 5) continue;
                var p = pieces[way];
                p[0].Add(scene.BleedLayMs);
                p[1].Add(scene.BleedThickMs);
                p[2].Add(scene.BleedRimMs);
                p[3].Add(scene.BleedThinMs);
                p[4].Add(scene.BleedLayMs + scene.BleedPassMs);
            }
        }
        scene.TimeBleed = false;
        scene.BleedWholeScreen = false;
        scene.ThickBlended = false;
        scene.ThickKept = true;
        scene.RimKept = true;
        string Of(List<double> ms) => $"{BenchTiming.Median(ms):0.00} ms ({BenchTiming.Median(ms) / plainMs * 100:0.0}%)";
        Console.WriteLine("  the blood pass alone at 0.5, timed in its frames (% of the frame without it): before the picture (the thick cells' depth, with their blood at the screen's own size) + the thick cells after it + the rim cells + the other cells, and the whole (the median of the sums)");
        for (var i = 0; i < names.Length; i++)
            Console.WriteLine($"    {names[i]}: {Of(pieces[i][0])} + {Of(pieces[i][1])} + {Of(pieces[i][2])} + {Of(pieces[i][3])}; {Of(pieces[i][4])}");
    }

    private static void Step(Engine engine)
    {
        // The player stays whole, so the blood shown is the bench's own amount.
        if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
        engine.Frame(1.0 / 60.0);
    }

    /// <summary>One frame drawn twice, the blood as one whole-screen quad and as edge cells, with the overlay set to
    /// a given amount and lean; the result counts the pixels that differ.</summary>
    private sealed class PixelCheck(SceneRenderer scene, string? savePath)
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
            scene.HideUnderThickBlood = false;
            var opaque = Picture(false);
            scene.HideUnderThickBlood = true;
            var cells = Picture(false);
            var covered = scene.BleedCoverage;
            var thick = scene.BleedThickShare;
            scene.ThickBlended = true;
            var blended = Picture(false);
            scene.ThickBlended = false;
            scene.RimKept = false;
            var rimShaded = Picture(false);
            scene.RimKept = true;
            var bare = Picture(true, bare: true);
            _overlay.SetColor("_HitDirection", saved);
            // The cells must give the whole quad's pixels, and keeping the picture out from under the thick ones must
            // change none of them (the blood there is opaque); the thick cells' differences are counted apart.
            int differ = 0, most = 0, blood = 0, hiddenDiffer = 0, thickMost = 0, ownDiffer = 0, rimDiffer = 0, rimMost = 0;
            var a = (byte*)whole.Data;
            var b = (byte*)cells.Data;
            var c = (byte*)bare.Data;
            var o = (byte*)opaque.Data;
            var t = (byte*)blended.Data;
            var r = (byte*)rimShaded.Data;
            var width = whole.Width;
            var bytes = whole.Width * whole.Height * 4;
            for (var i = 0; i < bytes; i += 4)
            {
                var d = 0;
                var shown = false;
                var h = false;
                var own = false;
                for (var k = 0; k < 3; k++)
                {
                    own |= b[i + k] != t[i + k];
                    rimMost = Math.Max(rimMost, Math.Abs(b[i + k] - r[i + k]));
                    if (k == 2 && (b[i] != r[i] || b[i + 1] != r[i + 1] || b[i + 2] != r[i + 2])) rimDiffer++;
                    d = Math.Max(d, Math.Abs(a[i + k] - b[i + k]));
                    shown |= a[i + k] != c[i + k];
                    h |= b[i + k] != o[i + k];
                }
                if (h) hiddenDiffer++;
                if (own) ownDiffer++;
                if (shown) blood++;
                var p = i / 4;
                if (scene.ThickAt((p % width + 0.5f) / width, (p / width + 0.5f) / whole.Height)) { thickMost = Math.Max(thickMost, d); continue; }
                if (d > 0) differ++;
                most = Math.Max(most, d);
            }
            Result = $"{blood} pixels take blood, the cells cover {covered:P0} of the screen, {differ} differ outside the thick cells (at most by {most}/255); the thick cells cover {thick:P0} (at most {thickMost}/255 from the whole quad there), {hiddenDiffer} pixels differ with the picture drawn under them, {ownDiffer} with the thick ones blended through the blood shader, {rimDiffer} (at most by {rimMost}/255) with the rim cells ({scene.BleedRimShare:P0} of the screen) through the blood shader";
            // To look at: the blood as drawn, and as one whole quad through the blood shader alone.
            if (savePath != null && _lean == 0f && _amount is 0.5f or 1f)
            {
                Save(cells, $"range-{_amount:0.0}");
                Save(whole, $"range-{_amount:0.0}-whole");
            }
            Raylib.UnloadImage(whole);
            Raylib.UnloadImage(cells);
            Raylib.UnloadImage(opaque);
            Raylib.UnloadImage(bare);
            Raylib.UnloadImage(blended);
            Raylib.UnloadImage(rimShaded);
        }

        private void Save(Raylib_cs.Image image, string suffix)
        {
            var full = Path.GetFullPath(savePath!);
            var path = Path.Combine(Path.GetDirectoryName(full) ?? "", Path.GetFileNameWithoutExtension(full) + "-" + suffix + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Console.WriteLine(Raylib.ExportImage(image, path) ? $"  saved {path}" : $"  could not write {path}");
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
        /// <summary>Half the pattern's greys cut, fronts burning all over; and built up, waiting to burn.</summary>
        public const float Burning = 0.5f, AtRest = 1f;

        private readonly List<(MeshRenderer Renderer, Hollowfront.Runtime.Material Own, Hollowfront.Runtime.Material Burning)> _all = new();
        private readonly List<Hollowfront.Runtime.Material> _copies = new();
        private bool _on;
        private float _power = Burning;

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
                    m.SetFloat("_DissolvePower", Burning);
                    copies[own] = m;
                    _copies.Add(m);
                }
                _all.Add((r, own, m));
            }
        }

        public int Count => _all.Count;

        public void Power(float power)
        {
            if (power == _power) return;
            _power = power;
            foreach (var m in _copies) m.SetFloat("_DissolvePower", power);
        }

        public void Set(bool on)
        {
            if (on == _on) return;
            _on = on;
            foreach (var (r, own, burning) in _all) r.SharedMaterial = on ? burning : own;
        }
    }
}
