/*
 * Compares three engines that hold the same level and seed and differ only in the culling
 * component on the camera. Build returns each engine with a Turn action, and a sample is one Turn
 * followed by one frame. The order of the engines rotates from round to round, and the costs are
 * reported against the first configuration.
 */
using System.Numerics;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>What the far-plane rays cost a frame: layout 25 from the spawn with the camera turning, without the
/// culling component, with it a row a frame (31 rays) and with its default budget, in alternating rounds.</summary>
public static class FarPlaneBench
{
    public static void Run()
    {
        // Null means that no component is added. The default budget is read from a new instance,
        // so label and setting both follow the component. The entry without culling has to stay
        // first, as it is the baseline below.
        var configs = new (string Name, int? Rays)[] { ("no culling", null), ("a row a frame (31 rays)", 31), ($"default budget ({new ImprovisedOcclusionCulling().raysPerFrame} rays)", new ImprovisedOcclusionCulling().raysPerFrame) };
        var engines = configs.Select(c => Build(c.Rays)).ToArray();
        var samples = configs.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < 10; round++)
            for (var k = 0; k < configs.Length; k++)
            {
                var i = (round + k) % configs.Length;
                var (engine, turn) = engines[i];
                // The first round gets 600 warm-up frames to settle a new engine; later rounds
                // need only 30 to recover from the switch between engines.
                samples[i].AddRange(Stats.Sample(300, () => { turn(); engine.Frame(1.0 / 60.0); }, warmup: round == 0 ? 600 : 30));
            }
        var baseline = Stats.Median(samples[0].ToArray());
        for (var i = 0; i < configs.Length; i++)
        {
            var m = Stats.Median(samples[i].ToArray());
            Console.WriteLine($"far plane, {configs[i].Name}: frame median {m:0.0000} ms, p90 {Stats.Percentile(samples[i].ToArray(), 0.9):0.0000} ms, over no culling {m - baseline:+0.0000;-0.0000} ms");
        }
        // Starts at 1 because the first engine has no culling component to find.
        for (var i = 1; i < configs.Length; i++)
        {
            var c = engines[i].Engine.FindObjectOfType<ImprovisedOcclusionCulling>()!;
            // The average runs over all frames of the engine, warm-up included, since both
            // counters start with it. The cast to double keeps the fraction.
            Console.WriteLine($"  {configs[i].Name}: {c.RaysCast / (double)engines[i].Engine.Time.FrameCount:0.0} rays a frame");
        }
        foreach (var (e, _) in engines) e.Dispose();
    }

    private static (Engine Engine, Action Turn) Build(int? rays)
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 5 });
        var built = LevelLibrary.Build(engine, 25);
        var cam = new GameObject(engine, "Eye");
        cam.Transform.Position = built.PlayerRig.Transform.Position + new Vector3(0, 1.6f, 0);
        cam.AddComponent<Camera>(c => c.FarClip = 200f);
        if (rays is { } n) cam.AddComponent<ImprovisedOcclusionCulling>(c => c.raysPerFrame = n);
        var yaw = 0f;
        // Each engine has its own yaw, which moves only when its Turn is called, so all three go
        // through the same series of views whatever order they run in.
        return (engine, () => { yaw += 0.7f; cam.Transform.Rotation = MathEx.Euler(0, yaw, 0); });
    }
}
