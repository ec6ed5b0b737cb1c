/*
 * Measures the engine's basic cost per frame with objects that do next to nothing. Spinner gives
 * each object an Update, and Waiter keeps a routine cycling through three kinds of wait. Timing
 * comes first and allocation after it, over 1,000 further frames of the same engine, so the start
 * of objects and routines is in neither figure.
 */
using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>A frame of 2,000 active objects with one trivial per-frame component each, with routines running.</summary>
public static class FrameBench
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime * 90f;
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// One wait object serves each pass of the loop; making a new one per pass would show up as
        /// allocation in the steady frames.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.05f);
        public int Ticks;

        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return _wait;
                yield return null;
                yield return Wait.EndOfFrame;
                Ticks++;
            }
        }
    }

    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        for (var i = 0; i < 2000; i++)
        {
            var o = new GameObject(engine, "obj" + i);
            o.AddComponent<Spinner>();
            // Every twentieth object gets one: 0, 20, up to 1980, which makes the 100 routines
            // named in the report.
            if (i % 20 == 0) o.AddComponent<Waiter>();
        }
        var samples = Stats.Sample(2000, () => engine.Frame(1.0 / 60.0), warmup: 300);
        Stats.Report("frame, 2000 objects (+100 routines)", samples);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) engine.Frame(1.0 / 60.0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"allocated over 1000 steady frames: {allocated} bytes");
    }
}
