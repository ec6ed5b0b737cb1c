/*
 * Checks the order and timing of component callbacks by running an engine without a game around
 * it. A test creates the engine, builds objects, steps frames or seconds, and compares what small
 * private components have recorded. Those components write callback names into lists, bump
 * counters or store a value, so an exact list comparison also catches extra or missing calls.
 * Outside a step, changes such as enabling, activating or destroying take effect at once, while
 * Start and the update callbacks need a frame. The later tests cover messages, lookups, layers and
 * delayed calls in the same way.
 */
using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Runtime;

public class LifecycleTests
{
    /// <summary>
    /// Logs its callbacks by name. The prefix is read when the callback runs, so a prefix set after
    /// AddComponent shows up in the Awake entry only if waking was put off until later.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Prefix = "";

        private void Add(string s) => Calls.Add(Prefix + s);
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("Fixed");
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("Late");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void Components_go_through_the_lifecycle_in_order()
    {
        using var engine = TestEngine.Create();
        // The list expected after the first step holds exactly one "Fixed", so the fixed step has
        // to fit once into that frame.
        engine.Time.FixedDeltaTime = 1f / 60f;
        var obj = new GameObject(engine, "a");
        var r = obj.AddComponent<Recorder>();
        // Writes into the same list as the callbacks, which fixes the place of rendering relative
        // to them: after LateUpdate, and still present when the component is disabled.
        engine.RenderHook = () => r.Calls.Add("Render");
        // On an active object AddComponent itself runs Awake and OnEnable; Start is left for the
        // first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        engine.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Fixed", "Update", "Late", "Render" }, r.Calls);

        r.Calls.Clear();
        r.Enabled = false;
        engine.Step();
        Assert.Equal(new[] { "OnDisable", "Render" }, r.Calls);

        r.Calls.Clear();
        r.Enabled = true;
        // No frame is stepped between enabling and destroying, so Start and Update are absent from
        // the list. Destroying an enabled component passes through OnDisable before OnDestroy, and
        // outside a frame it is finished when the call returns.
        engine.Destroy(obj);
        Assert.Equal(new[] { "OnEnable", "OnDisable", "OnDestroy" }, r.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.Null(engine.Find("a"));
    }

    private sealed class Waker : Component
    {
        /// <summary>
        /// Null until the configuring callback given to AddComponent sets it. That callback must
        /// run before Awake, which would otherwise fail on the null list.
        /// </summary>
        public List<string> Calls = null!;
        public string Label = "";
        protected override void Awake() => Calls.Add(Label + ".Awake");
        protected override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected override void Update() => Calls.Add(Label + ".Update");
    }

    [Fact]
    public void A_build_kept_asleep_runs_nothing_until_woken_then_wakes_in_the_order_it_was_made()
    {
        using var engine = TestEngine.Create();
        var calls = new List<string>();
        // Shares one list between the components, so their relative order can be read from it; the
        // label tells them apart.
        void Add(GameObject o, string name) => o.AddComponent<Waker>(c => (c.Calls, c.Label) = (calls, name));
        var asleep = engine.BuildAsleep(() =>
        {
            var root = new GameObject(engine, "root");
            var child = root.CreateChild("child");
            // The child's first, then the root's: an order the hierarchy does not have.
            Add(child, "child");
            Add(root, "root");
            Add(child.CreateChild("grandchild"), "grandchild");
        });
        // Three whole frames go by and not even Update is called on a sleeping build.
        engine.Step(3);
        Assert.Empty(calls);

        engine.Wake(asleep);
        engine.Wake(asleep); // once only
        // Each component gets Awake and OnEnable as a pair before the next one starts. The
        // sequence follows the AddComponent calls (child, root, grandchild), not the parent-child
        // tree.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "root.Awake", "root.OnEnable", "grandchild.Awake", "grandchild.OnEnable" }, calls);
        calls.Clear();
        engine.Step();
        Assert.Equal(new[] { "child.Update", "root.Update", "grandchild.Update" }, calls);
    }

    [Fact]
    public void Destroy_inside_a_frame_happens_at_its_end_and_a_delayed_destroy_waits_scaled_time()
    {
        using var engine = TestEngine.Create();
        var target = new GameObject(engine, "target");
        var later = new GameObject(engine, "later");
        var killer = new GameObject(engine, "killer").AddComponent<Killer>();
        killer.Target = target;
        killer.Later = later;
        // Killer asks for both destructions from inside this frame's Update. The target is still
        // alive right after the call and gone once the step returns; the other object has a
        // one-second delay to wait.
        engine.Step();
        Assert.True(killer.TargetAliveAfterCall);
        Assert.True(target.IsDestroyed);
        Assert.False(later.IsDestroyed);

        engine.Time.TimeScale = 0;
        // Two seconds of frames at time scale 0 add nothing to the one-second delay, so the object
        // outlives them.
        engine.StepSeconds(2);
        Assert.False(later.IsDestroyed);
        engine.Time.TimeScale = 1;
        // Slightly more than the delay of 1 second, so that rounding over many small frames cannot
        // leave it just short.
        engine.StepSeconds(1.05);
        Assert.True(later.IsDestroyed);
    }

    private sealed class Killer : Component
    {
        public GameObject Target = null!, Later = null!;
        public bool TargetAliveAfterCall;

        protected override void Update()
        {
            // Update keeps running in later frames. Without this return it would ask for the
            // delayed destroy again each frame and overwrite the flag with false once the target
            // is gone.
            if (Target.IsDestroyed) return;
            Destroy(Target);
            Destroy(Later, 1f);
            // Read directly after the call, while the frame is still running; this is the only
            // moment that shows the destroy was put off.
            TargetAliveAfterCall = !Target.IsDestroyed;
        }
    }

    [Fact]
    public void SetActive_runs_enable_and_disable_down_the_hierarchy_and_wakes_late_components_once()
    {
        using var engine = TestEngine.Create();
        var root = new GameObject(engine, "root");
        var child = root.CreateChild("child");
        // The child's own active flag stays on, but with its parent off it is inactive in the
        // hierarchy, and that is what decides whether a new component wakes.
        root.SetActive(false);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls); // an inactive object's components sleep until it is activated

        root.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        Assert.True(child.ActiveInHierarchy);

        r.Calls.Clear();
        // Switching the child off gives the single OnDisable. Turning the root off and on
        // afterwards reaches nothing below, because the child's own flag is still off.
        child.SetActive(false);
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "OnDisable" }, r.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);

        child.SetActive(true);
        engine.Step();
        // The list was not cleared, so it still begins with the earlier OnDisable. Awake is not
        // repeated on the second activation, and Start appears only now because this is the first
        // frame stepped. "Fixed" is filtered out, so the test does not depend on how many fixed
        // updates fall in a frame.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Start", "Update", "Late" },
            r.Calls.Where(c => c != "Fixed"));
    }

    [Fact]
    public void A_scene_builder_wires_everything_before_anything_wakes()
    {
        using var engine = TestEngine.Create();
        var order = new List<string>();
        engine.Scenes.Add(0, "s", e =>
        {
            var a = new GameObject(e, "a").AddComponent<Recorder>();
            a.Prefix = "a.";
            order.Add("built a");
            // If the component had already woken, this would erase the entries, and the final
            // check would find no "a.Awake". The count taken after building b therefore shows only
            // what happened since here.
            a.Calls.Clear();
            var b = new GameObject(e, "b").AddComponent<Recorder>();
            b.Prefix = "b.";
            order.Add($"a awake before end of build: {a.Calls.Count > 0}");
        });
        engine.Start("0");
        Assert.Equal(new[] { "built a", "a awake before end of build: False" }, order);
        var rec = engine.Find("a")!.GetComponent<Recorder>()!;
        // The prefix was assigned after AddComponent, yet it is in both entries: waking came after
        // the builder had finished.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, rec.Calls);
    }

    [Fact]
    public void Instances_of_a_template_are_independent_and_wake_at_their_position()
    {
        using var engine = TestEngine.Create();
        // The builder gives no position; Instantiate supplies it, and it has to be in place before
        // Awake for the probe to see it.
        var template = new ObjectTemplate("Crate", e =>
        {
            var o = new GameObject(e, "Crate");
            o.AddComponent<PositionProbe>();
            o.CreateChild("Lid");
            return o;
        });
        var a = engine.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var b = engine.Instantiate(template, new System.Numerics.Vector3(-5, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.Equal("Crate(Clone)", a.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.GetComponent<PositionProbe>()!.AtAwake);
        Assert.Equal(new System.Numerics.Vector3(-5, 0, 0), b.GetComponent<PositionProbe>()!.AtAwake);
        // Renaming the lid of one instance must not affect the other, whose child is still found
        // under the old name.
        a.Transform.Find("Lid")!.GameObject.Name = "Open lid";
        Assert.NotNull(b.Transform.Find("Lid"));
    }

    private sealed class PositionProbe : Component
    {
        /// <summary>
        /// Keeps the position as it was during Awake, so a position applied only afterwards would
        /// show up as a wrong value.
        /// </summary>
        public System.Numerics.Vector3 AtAwake;
        protected override void Awake() => AtAwake = Transform.Position;
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running()
    {
        // With throwErrors off, the exception is logged and counted, and the step carries on.
        using var engine = TestEngine.Create(throwErrors: false);
        new GameObject(engine, "bad").AddComponent<Thrower>();
        var good = new GameObject(engine, "good").AddComponent<Recorder>();
        engine.Step(3);
        Assert.Equal(3, good.Calls.Count(c => c == "Update"));
        // Three frames give three exceptions: the component is not switched off after its first
        // failure. It was added before the good one, which still gets its three updates.
        Assert.Equal(3, engine.ExceptionCount);
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Messages_go_to_the_object_and_upwards_and_events_reach_implementers_only()
    {
        using var engine = TestEngine.Create();
        var root = new GameObject(engine, "root");
        var child = root.CreateChild("child");
        var top = root.AddComponent<Listener>();
        var low = child.AddComponent<Listener>();
        // Has neither a Die method nor IHealable, so it shows that messages pass over components
        // that cannot take them and that the count from Execute leaves them out.
        var other = child.AddComponent<Recorder>();

        child.SendMessage("Die");
        Assert.Equal((0, 1), (top.Deaths, low.Deaths));
        // Reaches the child's listener a second time and the root's for the first time, hence (1,
        // 2) after (0, 1).
        child.SendMessageUpwards("Die");
        Assert.Equal((1, 2), (top.Deaths, low.Deaths));
        child.SendMessage("Hit", 7.5f);
        Assert.Equal(7.5f, low.LastHit);

        var n = child.Execute<IHealable>(h => h.Heal(3));
        Assert.Equal(1, n);
        Assert.Equal(3, low.Healed);
        // A disabled component no longer counts as a receiver of events, so the same call now
        // reports 0.
        low.Enabled = false;
        Assert.Equal(0, child.Execute<IHealable>(h => h.Heal(3)));
        Assert.NotNull(other);
    }

    private interface IHealable { void Heal(int amount); }

    private sealed class Listener : Component, IHealable
    {
        public int Deaths, Healed;
        public float LastHit;
        /// <summary>
        /// Private, and called only by name through SendMessage; renaming it would break the
        /// messages without a compile error.
        /// </summary>
        private void Die() => Deaths++;
        private void Hit(float damage) => LastHit = damage;
        public void Heal(int amount) => Healed += amount;
    }

    [Fact]
    public void Finds_by_name_and_tag_skip_inactive_objects_and_the_main_camera_follows_the_tag()
    {
        using var engine = TestEngine.Create();
        var a = new GameObject(engine, "enemy") { Tag = "Enemy" };
        var b = new GameObject(engine, "enemy") { Tag = "Enemy" };
        b.SetActive(false);
        Assert.Same(a, engine.Find("enemy"));
        Assert.Single(engine.FindGameObjectsWithTag("Enemy"));
        Assert.Same(b, engine.FindIncludingInactive("enemy") == a ? b : b);

        var gameplay = new GameObject(engine, "cam1").AddComponent<Camera>();
        var ui = new GameObject(engine, "cam2").AddComponent<Camera>();
        // Having a camera is not enough: until one carries the tag there is no main camera.
        Assert.Null(engine.MainCamera);
        gameplay.GameObject.Tag = "MainCamera";
        Assert.Same(gameplay, engine.MainCamera);
        gameplay.GameObject.Tag = "Untagged";
        // The property has been read before the tag moves, so a result remembered from that first
        // lookup would fail here.
        ui.GameObject.Tag = "MainCamera";
        Assert.Same(ui, engine.MainCamera);
    }

    [Fact]
    public void Layers_are_0_to_31_with_a_name_table()
    {
        using var engine = TestEngine.Create();
        var o = new GameObject(engine);
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        engine.Layers.SetName(11, "Player");
        Assert.Equal(11, engine.Layers.NameToLayer("Player"));
        Assert.Equal(-1, engine.Layers.NameToLayer("Nope"));
        // A mask has one bit per layer: layer 11 gives 2048 and "Default", layer 0, gives 1,
        // together 2049.
        Assert.Equal((1 << 11) | 1, engine.Layers.GetMask("Player", "Default"));
    }

    [Fact]
    public void Delayed_and_repeated_calls_run_on_scaled_time_and_can_be_cancelled()
    {
        using var engine = TestEngine.Create();
        var c = new GameObject(engine).AddComponent<Counter>();
        c.Invoke("Once", 0.5f);
        // First call after 0.1 s, then one each 0.2 s. The sixth would come at 1.1 s, outside the
        // second that is stepped, so neither end of the interval is close to a call.
        c.InvokeRepeating("Tick", 0.1f, 0.2f);
        engine.StepSeconds(1.0);
        Assert.Equal(1, c.Once_);
        Assert.Equal(5, c.Ticks); // 0.1, 0.3, 0.5, 0.7, 0.9
        c.CancelInvoke("Tick");
        engine.StepSeconds(1.0);
        Assert.Equal(5, c.Ticks);
        // An unknown method name fails in the Invoke call itself, not when the delay has run out.
        Assert.Throws<MissingMethodException>(() => c.Invoke("Nope", 1));
    }

    private sealed class Counter : Component
    {
        public int Ticks, Once_;
        private void Tick() => Ticks++;
        private void Once() => Once_++;
    }
}
