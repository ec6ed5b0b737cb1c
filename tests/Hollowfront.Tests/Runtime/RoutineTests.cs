/*
 * Checks when the engine resumes routines and what ends them. Each test builds an engine, adds a
 * small private component and advances it by hand with Step or StepSeconds. The components write
 * to a log list or a counter as their callbacks and iterators run, and the assertions compare that
 * record with the expected order or count. A routine body runs as far as its first yield inside
 * StartRoutine, so its first entries appear before the next step.
 */
using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Runtime;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Seen = new();
        protected override void Update() => Seen.Add($"Update{Time.FrameCount}");
        protected override void LateUpdate() => Seen.Add($"Late{Time.FrameCount}");

        public IEnumerator EndOfFrameThenNext()
        {
            Seen.Add($"start{Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Seen.Add($"eof{Time.FrameCount}");
            yield return null;
            Seen.Add($"next{Time.FrameCount}");
        }

        public IEnumerator Scaled(float s, Action done)
        {
            yield return new WaitForSeconds(s);
            done();
        }

        public IEnumerator Realtime(float s, Action done)
        {
            yield return new WaitForSecondsRealtime(s);
            done();
        }

        public IEnumerator Forever()
        {
            while (true) { Seen.Add("tick"); yield return null; }
        }

        public IEnumerator Outer()
        {
            Seen.Add("outer");
            // Yielding an enumerator runs it as part of this routine; the line after it waits
            // until Inner has run out.
            yield return Inner();
            Seen.Add("outer-after");
        }

        private IEnumerator Inner()
        {
            Seen.Add("inner");
            yield return null;
            Seen.Add("inner-after");
        }
    }

    [Fact]
    public void End_of_frame_comes_after_drawing_and_one_frame_comes_after_the_next_update()
    {
        using var engine = TestEngine.Create();
        var h = new GameObject(engine).AddComponent<Host>();
        engine.RenderHook = () => h.Seen.Add($"Render{engine.Time.FrameCount}");
        engine.Step();
        // Frame 1 is spent on the component's first callbacks and its entries are dropped, so the
        // log opens with start1, written by StartRoutine itself, and carries on with Update2.
        h.Seen.Clear();
        h.StartRoutine(h.EndOfFrameThenNext());
        engine.Step(2);
        // After Wait.EndOfFrame the body resumes behind Render2; the plain null then waits for the
        // next frame, where it resumes between Update3 and Late3.
        Assert.Equal(new[] { "start1", "Update2", "Late2", "Render2", "eof2", "Update3", "next3", "Late3", "Render3" }, h.Seen);
    }

    [Fact]
    public void A_routine_started_in_update_that_yields_a_frame_resumes_next_frame_not_this_one()
    {
        using var engine = TestEngine.Create();
        var s = new GameObject(engine).AddComponent<Starter>();
        engine.Step();
        // The first part runs inside Update itself. The resume that follows Update in frame 1 must
        // skip this routine, or second1 would be logged here.
        Assert.Equal(new[] { "first1" }, s.Seen);
        engine.Step();
        Assert.Equal(new[] { "first1", "second2" }, s.Seen);
    }

    private sealed class Starter : Component
    {
        public readonly List<string> Seen = new();
        private bool _started;

        protected override void Update()
        {
            if (_started) return;
            _started = true;
            StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            Seen.Add($"first{Time.FrameCount}");
            yield return null;
            Seen.Add($"second{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_scaled_wait_never_ends_at_time_scale_0_but_a_real_time_wait_does()
    {
        using var engine = TestEngine.Create();
        var h = new GameObject(engine).AddComponent<Host>();
        bool scaled = false, real = false;
        h.StartRoutine(h.Scaled(1f, () => scaled = true));
        h.StartRoutine(h.Realtime(1f, () => real = true));
        // The scale drops only after both waits have begun, so the scaled one is stuck with its
        // full second left while the real-time one runs out within the 10 seconds.
        engine.Time.TimeScale = 0f;
        engine.StepSeconds(10);
        Assert.True(real);
        Assert.False(scaled);
        Assert.Equal(0f, engine.Time.DeltaTime);
        engine.Time.TimeScale = 1f;
        engine.StepSeconds(1.02);
        Assert.True(scaled);
    }

    [Fact]
    public void Time_scale_0_also_freezes_the_physics_step()
    {
        using var engine = TestEngine.Create();
        var f = new GameObject(engine).AddComponent<FixedCounter>();
        engine.StepSeconds(1);
        var steps = f.Steps;
        Assert.InRange(steps, 49, 51); // 0.02 s steps
        engine.Time.TimeScale = 0;
        engine.StepSeconds(1);
        Assert.Equal(steps, f.Steps);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines()
    {
        using var engine = TestEngine.Create();
        var h = new GameObject(engine).AddComponent<Host>();
        var r = h.StartRoutine(h.Forever());
        engine.Step(2);
        h.GameObject.SetActive(false);
        // Counted after the deactivation, so a tick from a routine revived by the reactivation
        // would raise the number.
        var ticks = h.Seen.Count(l => l == "tick");
        h.GameObject.SetActive(true);
        engine.Step(3);
        Assert.Equal(ticks, h.Seen.Count(l => l == "tick"));
        Assert.False(r.IsRunning);

        var r2 = h.StartRoutine(h.Forever());
        // Destroy ends the routine at once: IsRunning is read with no step in between.
        engine.Destroy(h.GameObject);
        Assert.False(r2.IsRunning);
        Assert.Throws<InvalidOperationException>(() =>
        {
            var off = new GameObject(engine).AddComponent<Host>();
            off.GameObject.SetActive(false);
            off.StartRoutine(off.Forever());
        });
    }

    [Fact]
    public void Routines_stop_by_name_and_by_reference_and_nested_routines_run_inline()
    {
        using var engine = TestEngine.Create();
        var h = new GameObject(engine).AddComponent<Host>();
        h.StartRoutine(nameof(Host.Forever));
        var byRef = h.StartRoutine(h.Forever());
        engine.Step();
        // Each StartRoutine ticks once straight away and the step adds one more for both: 2 + 2 =
        // 4.
        Assert.Equal(4, h.Seen.Count(l => l == "tick"));
        // Stopping by name leaves byRef running although it comes from the same method, because it
        // was started from an enumerator and not from a name.
        h.StopRoutine(nameof(Host.Forever));
        engine.Step();
        Assert.Equal(5, h.Seen.Count(l => l == "tick")); // only the unnamed one ticks
        h.StopRoutine(byRef);
        engine.Step();
        Assert.Equal(5, h.Seen.Count(l => l == "tick"));

        h.Seen.Clear();
        h.StartRoutine(h.Outer());
        engine.Step();
        // Inner's end and Outer's continuation fall in the same step; nesting costs no extra
        // frame.
        Assert.Equal(new[] { "outer", "inner", "inner-after", "outer-after" }, h.Seen.Where(l => !l.StartsWith("Update") && !l.StartsWith("Late")));
    }

    [Fact]
    public void A_cached_wait_object_can_be_yielded_again_and_again()
    {
        using var engine = TestEngine.Create();
        var c = new GameObject(engine).AddComponent<Repeater>();
        // Four waits of 0.5 s end by about 2.0 s, and the 0.05 s covers rounding up to whole
        // frames; a fifth would need about 2.5 s.
        engine.StepSeconds(2.05);
        Assert.Equal(4, c.Count);
    }

    private sealed class Repeater : Component
    {
        /// <summary>
        /// One instance is yielded on each pass of Loop, so a finished wait must not leave it
        /// spent.
        /// </summary>
        private readonly WaitForSeconds _half = new(0.5f);
        public int Count;
        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true) { yield return _half; Count++; }
        }
    }
}
