using System.Diagnostics;
using Hollowfront.Desktop;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>window-play: the game itself in its window (the real loop, input path and loading panel), a level played
/// by the bot or stood in by a still player, every shown frame timed from one shown frame to the next. Prints the
/// median, the 99th percentile and the frames longer than twice the median with what was on screen, the first hit
/// on the player, and the bytes allocated a frame on the game's thread over the last 600 frames.</summary>
/// <remarks>The level is loaded from the start-up screen a second in, as the loading panel loads it, so its first
/// frames run behind that screen's picture as a player's do. The player is kept alive (health topped up after each
/// frame), so a run is the asked length of play; a player nothing has hit 5 s into the level takes one hit then,
/// so every run has a first hit.</remarks>
internal static class PlayProbe
{
    public static int Run(LaunchOptions options, double seconds, bool still, bool autoQuality, float? renderScale = null, float hitDamage = 10f)
    {
        if (options.Level == null && options.Campaign == null)
        {
            Console.Error.WriteLine("window-play needs --level N or --campaign N.");
            return 2;
        }
        var dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "hollowfront-probe-" + Guid.NewGuid().ToString("N")[..8]);
        var (level, campaign) = (options.Level, options.Campaign);
        // The start-up scene first, with nothing driving it; the level comes from the watcher.
        (options.Level, options.Campaign, options.Autoplay) = (null, null, false);
        options.Seconds = seconds + LoadAfter;
        using var engine = GameHost.CreateEngine(options, dataDir);
        // The setting as a player leaves it; the run's first scene reads it.
        engine.Prefs.SetInt(PlayerOptions.AutoQualityKey, autoQuality ? 1 : 0);
        // Answered before, as on any run after a player's first: the question would stand over the level.
        engine.Prefs.SetInt(Hollowfront.Game.Economy.DesktopPushService.AskedKey, 1);
        var watcher = new Watcher((int)(seconds * 400) + 1000, renderScale, hitDamage, () =>
        {
            Hollowfront.Game.GameFlags.Of(engine).Autoplay = !still;
            engine.Prefs.SetInt(Hollowfront.Game.State.PrefKeys.LevelCount, level ?? campaign!.Value);
            engine.Scenes.LoadScene(level != null ? GameScenes.GameplayScene : Hollowfront.Game.Scenes.CampaignSceneBuilder.Index);
        });
        using var ticks = new AllocationTicks((int)(seconds * 400) + 1000);
        watcher.Ticks = ticks;
        using var session = new RunSession();
        var code = WindowLoop.Run(engine, options, session, watcher);
        if (code == GameHost.NoDisplay) return code;
        var what = level is { } l ? $"level {l}" : $"campaign level {campaign}";
        watcher.Report($"{what}, {(still ? "a still player (input read from the devices)" : "the bot playing")}, {seconds:0} s, " +
            $"{options.Width}x{options.Height}{(autoQuality ? ", auto quality on" : "")}{(renderScale is { } rs ? $", render scale held at {rs:0.00}" : "")}");
        return 0;
    }

    /// <summary>Seconds of the start-up screen before the level is loaded.</summary>
    private const double LoadAfter = 1;
    private const double HitAfter = 5;
    private const double SteadyAfter = 3;

    private sealed class LoadLater : Component
    {
        public Action Load = null!;
        private bool _done;

        protected override void Update()
        {
            if (_done || Time.UnscaledElapsed < LoadAfter) return;
            _done = true;
            Load();
        }
    }

    /// <summary>The runtime's allocation samples (one about every 100 KB allocated), with the type that crossed the
    /// mark, noted against the frame they came in: what a heavy frame was making.</summary>
    private sealed class AllocationTicks : System.Diagnostics.Tracing.EventListener
    {
        // The events come through the runtime's own dispatch a while after the allocation: they are matched to the
        // frames by their time stamps.
        // Made at their full size: growing on the game's thread they would count in the bytes measured.
        private readonly List<(DateTime At, string Type)> _ticks = new(100_000);
        private readonly List<DateTime> _frameEnds;

        public AllocationTicks(int frames) => _frameEnds = new List<DateTime>(frames);

        public void NextFrame(int frame)
        {
            while (_frameEnds.Count <= frame && _frameEnds.Count < _frameEnds.Capacity) _frameEnds.Add(DateTime.UtcNow);
        }

        public string TypesIn(int frame)
        {
            if (frame < 1 || frame >= _frameEnds.Count) return "";
            var (from, to) = (_frameEnds[frame - 1], _frameEnds[frame]);
            lock (_ticks) return string.Join(", ", _ticks.Where(t => t.At > from && t.At <= to).GroupBy(t => t.Type).Select(g => g.Count() > 1 ? $"{g.Key} x{g.Count()}" : g.Key));
        }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // The GC keyword at the verbose level carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            if (i < 0 || e.Payload?[i] is not string type) return;
            lock (_ticks) _ticks.Add((e.TimeStamp.ToUniversalTime(), type));
        }
    }

    private readonly record struct Shown(double Ms, double GameTime, DrawCounts Drawn, bool Covered, bool Blood, long Bytes, double JitMs, double RenderMs, int FixedSteps, int NewObjects);

    private sealed class Watcher(int capacity, float? renderScale, float hitDamage, Action loadLevel) : IFrameWatcher
    {
        private int _loadFrame = -1, _levelFrame = -1, _sceneLoads = -1;
        private double _levelStart;
        private readonly Shown[] _frames = new Shown[capacity];
        private int _count;
        private long _last = Stopwatch.GetTimestamp();
        private long _bytes = GC.GetAllocatedBytesForCurrentThread();
        private TimeSpan _jit = System.Runtime.JitInfo.GetCompilationTime(true);
        private int _firstHit = -1;
        // The picture's part of the frame (drawing and the swap) and the physics steps taken, to tell a slow frame's
        // game work from its drawing.
        private double _renderMs, _fixedAt;
        private bool _hooked;
        private int _objects;
        public AllocationTicks? Ticks;

        public void FrameShown(Engine engine, DrawCounts drawn, bool covered)
        {
            var now = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var jit = System.Runtime.JitInfo.GetCompilationTime(true);
            if (!_hooked) TimePicture(engine);
            var steps = (int)Math.Round((engine.Time.FixedElapsed - _fixedAt) / engine.Time.FixedDeltaTime);
            _fixedAt = engine.Time.FixedElapsed;
            if (_loadFrame < 0)
            {
                // Asked inside a frame, as the loading panel asks, the load comes at the frame's end behind its picture.
                _loadFrame = _count;
                _sceneLoads = engine.Scenes.LoadCount;
                new GameObject(engine, "ProbeLoader").AddComponent<LoadLater>(c => c.Load = loadLevel);
            }
            else if (_levelFrame < 0 && _loadFrame >= 0 && engine.Scenes.LoadCount != _sceneLoads)
            {
                _levelFrame = _count + 1;
                _levelStart = engine.Time.UnscaledElapsed;
            }
            if (_count < _frames.Length)
                _frames[_count] = new Shown(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds, engine.Time.UnscaledElapsed, drawn, covered, BloodUp(engine), bytes - _bytes, (jit - _jit).TotalMilliseconds, _renderMs, steps, engine.ObjectCount - _objects);
            // Held from frame to frame (the auto quality, left off, would put the full picture back once).
            if (renderScale is { } scale) Hollowfront.Runtime.RenderWorld.Of(engine).Quality.RenderScale = scale;
            if (KitWorld.Of(engine).PlayerDamage is FPSPlayer p)
            {
                if (p.hitPoints < p.maximumHitPoints && _firstHit < 0) _firstHit = _count;
                p.hitPoints = p.maximumHitPoints;
                if (_firstHit < 0 && _levelFrame >= 0 && engine.Time.UnscaledElapsed - _levelStart >= HitAfter) p.ApplyDamage(hitDamage, null, false);
            }
            _count++;
            _last = Stopwatch.GetTimestamp();
            _bytes = GC.GetAllocatedBytesForCurrentThread();
            _jit = System.Runtime.JitInfo.GetCompilationTime(true);
            _objects = engine.ObjectCount;
            Ticks?.NextFrame(_count - 1);
        }

        // Its own method: a lambda's captures in FrameShown would be allocated on every call of it.
        private void TimePicture(Engine engine)
        {
            if (engine.RenderHook is not { } draw) return;
            _hooked = true;
            engine.RenderHook = () =>
            {
                var t = Stopwatch.GetTimestamp();
                draw();
                _renderMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            };
        }

        private static bool BloodUp(Engine engine)
        {
            if (engine.MainCamera is not { } cam) return false;
            var comps = cam.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is ScreenOverlay { IsVisible: true }) return true;
            return false;
        }

        public void Report(string title)
        {
            var n = Math.Min(_count, _frames.Length);
            // The first frame's time is the window opening; covered frames are the loading panel's.
            // Only the level's frames: from the first shown after the loading cover.
            var from = Math.Max(1, _levelFrame);
            var shown = Enumerable.Range(from, Math.Max(0, n - from)).Where(i => !_frames[i].Covered && !_frames[i - 1].Covered).ToList();
            if (shown.Count == 0) { Console.WriteLine($"{title}: no frames shown"); return; }
            var ms = shown.Select(i => _frames[i].Ms).OrderBy(x => x).ToList();
            var median = ms[ms.Count / 2];
            var p99 = ms[Math.Min(ms.Count - 1, (int)(ms.Count * 0.99))];
            var worst = shown.MaxBy(i => _frames[i].Ms);
            Console.WriteLine($"{title}: {shown.Count} frames shown, median {median:0.0} ms ({1000 / median:0} fps), p99 {p99:0.0} ms, worst {_frames[worst].Ms:0.0} ms ({_frames[worst].Ms / median:0.00} times the median)");
            Console.WriteLine($"  worst: {Describe(worst)}");
            Console.WriteLine($"  the picture (drawing and the swap), median: {Median(shown.Select(i => _frames[i].RenderMs)):0.0} ms of the frame's {median:0.0} ms");
            var over = shown.Where(i => _frames[i].Ms > 2 * median).ToList();
            Console.WriteLine($"  frames over twice the median: {over.Count} ({over.Count(i => _frames[i].JitMs > 0.05)} with the JIT compiling, " +
                $"{over.Count(i => _frames[i].Bytes > 1024)} allocating over 1 KB, {over.Count(i => _frames[i].FixedSteps > 1)} with more than one physics step, " +
                $"{over.Count(i => _frames[i].RenderMs > 2 * Median(shown.Select(k => _frames[k].RenderMs)))} with the picture over twice its median)");
            foreach (var i in over.Take(12)) Console.WriteLine($"    {Describe(i)}");
            if (_firstHit >= 0)
            {
                var around = Enumerable.Range(Math.Max(1, _firstHit - 1), 5).Where(i => i < n).Select(i => $"{_frames[i].Ms:0.0}");
                Console.WriteLine($"  first hit on the player: frame {_firstHit} at {_frames[_firstHit].GameTime:0.0} s; frames from the one before it: {string.Join(", ", around)} ms ({_frames[_firstHit].Ms / median:0.00}x, then {(_firstHit + 1 < n ? _frames[_firstHit + 1].Ms / median : 0):0.00}x the median)");
            }
            else Console.WriteLine("  no hit on the player");
            if (_firstHit >= 0) Console.WriteLine($"    {Describe(_firstHit)}");
            var covered = Enumerable.Range(from, Math.Max(0, n - from)).TakeWhile(i => _frames[i].Covered).Select(i => $"{_frames[i].Ms:0.0}");
            Console.WriteLine($"  behind the start-up screen's picture: {string.Join(", ", covered)} ms");
            // Steady play: from 3 s after the level is shown, the last 600 frames of it.
            var steady = shown.Where(i => _frames[i].GameTime >= _levelStart + SteadyAfter).ToList();
            var tail = steady.Skip(Math.Max(0, steady.Count - 600)).ToList();
            var allocating = tail.Where(i => _frames[i].Bytes > 0).ToList();
            Console.WriteLine($"  allocated on the game's thread in {tail.Count} frames of steady play: {tail.Sum(i => _frames[i].Bytes)} B " +
                $"({tail.Sum(i => _frames[i].Bytes) / (double)Math.Max(1, tail.Count):0} B a frame), in {allocating.Count} of them" +
                (allocating.Count > 0 ? $" (the most {allocating.Max(i => _frames[i].Bytes)} B; {allocating.Count(i => _frames[i].JitMs > 0.05)} of them with the JIT compiling, " +
                    $"{allocating.Count(i => _frames[i].Blood)} with the screen blood up)" : ""));
            var heavy = shown.Where(i => _frames[i].Bytes > 1024).OrderByDescending(i => _frames[i].Bytes).Take(5).ToList();
            Console.WriteLine($"  frames of play allocating over 1 KB: {shown.Count(i => _frames[i].Bytes > 1024)}; the most:");
            foreach (var i in heavy)
            {
                Console.WriteLine($"    {Describe(i)}");
                if (Ticks?.TypesIn(i) is { Length: > 0 } types) Console.WriteLine($"      the runtime's allocation samples in it: {types}");
            }
            var drawn = shown.Select(i => _frames[i].Drawn).ToList();
            Console.WriteLine($"  submitted a frame (median): {Median(drawn.Select(d => (double)d.Triangles)):0} triangles, {Median(drawn.Select(d => (double)d.DrawCalls)):0} mesh draw calls");
        }

        private string Describe(int i)
        {
            var f = _frames[i];
            return $"frame {i} at {f.GameTime:0.00} s: {f.Ms:0.0} ms (picture {f.RenderMs:0.0} ms, {f.FixedSteps} physics steps), {f.Drawn.DrawCalls} mesh draws, {f.Drawn.Triangles} triangles, {f.Drawn.Chunks} chunks" +
                $"{(f.NewObjects > 0 ? $", {f.NewObjects} objects more" : "")}{(f.Blood ? ", screen blood up" : "")}{(f.Bytes > 0 ? $", {f.Bytes} B allocated" : "")}{(f.JitMs > 0.05 ? $", JIT {f.JitMs:0.0} ms" : "")}";
        }

        private static double Median(IEnumerable<double> values)
        {
            var s = values.OrderBy(x => x).ToList();
            return s.Count == 0 ? 0 : s[s.Count / 2];
        }
    }
}
