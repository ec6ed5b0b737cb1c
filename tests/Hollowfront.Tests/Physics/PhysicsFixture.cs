/*
 * Gives the physics tests a small engine to work in and a way to record contact callbacks. A test
 * creates a fixture, places objects through its helpers, advances time with Steps or Seconds, then
 * reads transforms, queries or logs. Frames last as long as the fixed step, so counts of steps can
 * be asserted exactly. The fixture owns its engine, and disposing it disposes the engine.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Physics;

/// <summary>An engine with a fixed 1/60 s step and helpers to put boxes, bodies and movers in it.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public PhysicsFixture(float step = Step)
    {
        Engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, KeepInMemory = true }, ThrowComponentErrors = true, Seed = 1 });
        Engine.Time.FixedDeltaTime = step;
        StepLength = step;
    }

    public Engine Engine { get; }
    public float StepLength { get; }
    public PhysicsWorld Physics => Engine.Physics;

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int n)
    {
        // Passing the value the constructor stored as FixedDeltaTime is what makes a frame hold
        // one physics step.
        for (var i = 0; i < n; i++) Engine.Frame(StepLength);
    }

    /// <summary>
    /// Rounds up to whole steps: 0.02 s at 1/60 s is 1.2 steps, so 2 are run.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Ceiling(s / StepLength));

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new GameObject(Engine, name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// The slab is 1 thick and centred half a unit below top, so its upper face lies at y = top.
    /// </summary>
    public GameObject Ground(float top = 0f, int layer = 0) =>
        Box("Ground", new Vector3(0, top - 0.5f, 0), new Vector3(100, 1, 100), layer);

    public GameObject DynamicBox(string name, Vector3 position, float size = 1f, int layer = 0, float mass = 1f)
    {
        var o = Box(name, position, new Vector3(size), layer);
        o.AddComponent<Rigidbody>(r => r.Mass = mass);
        return o;
    }

    public CharacterMover Mover(string name, Vector3 feet, float height = 2f, float radius = 0.5f, int layer = 0)
    {
        var o = new GameObject(Engine, name) { Layer = layer };
        o.Transform.Position = feet;
        return o.AddComponent<CharacterMover>(m =>
        {
            m.Height = height;
            m.Radius = radius;
            // Raises the capsule by half its height, so the object's position is at the feet.
            m.Center = new Vector3(0, height / 2f, 0);
        });
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes every contact callback its object receives, as "kind:other".</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// The colon ends the kind, so one kind can't match a longer one that starts the same way.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit:" + collision.GameObject.Name);
        // Kept beside the text so tests can check the normal and the body; exits add no entry
        // here.
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Events.Add("leave:" + collision.GameObject.Name);
}
