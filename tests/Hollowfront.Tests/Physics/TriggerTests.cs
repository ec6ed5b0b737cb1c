/*
 * Steps small physics scenes and checks which trigger enter, stay and exit events reach which
 * objects. Setup builds the zone-and-crate scene that several tests share, and MoveThrough carries
 * the crate across it one physics step at a time. ContactLog components record what they hear as
 * strings such as "enter:Crate", which the asserts read back once the fixture has been stepped.
 * The two private components act from inside OnTriggerEnter, so they change the scene while a step
 * is still handing out events. Each test disposes its own fixture, so no physics state passes from
 * one to the next.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static trigger 2 units wide at the origin with a log; a kinematic crate with a log starting at x = -5.</summary>
    private static (PhysicsFixture f, ContactLog zone, GameObject crate, ContactLog crateLog) Setup(int zoneLayer = 0, int crateLayer = 0)
    {
        var f = new PhysicsFixture();
        // AddComponent hands back the log, so zone is the ContactLog and not the box; tests reach
        // the box's collider through GetComponent.
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2), zoneLayer, trigger: true).AddComponent<ContactLog>();
        var crate = f.Box("Crate", new Vector3(-5, 0, 0), new Vector3(0.5f), crateLayer);
        // The body makes the crate a mover: two boxes without one are both static, and static
        // pairs report nothing. Being kinematic, it goes only where a test puts it.
        crate.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var crateLog = crate.AddComponent<ContactLog>();
        return (f, zone, crate, crateLog);
    }

    private static void MoveThrough(PhysicsFixture f, GameObject o, float from, float to, int steps)
    {
        // Both ends are included, so 40 steps give 41 positions and 41 physics steps.
        for (var i = 0; i <= steps; i++)
        {
            // The product is a float before the division, so nothing is cut to a whole number:
            // from -5 to 5 in 40 steps, i = 16 gives -5 + 160 / 40 = -1.
            o.Transform.Position = new Vector3(from + (to - from) * i / steps, 0, 0);
            f.Steps(1);
        }
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_trigger_reports_only_the_layers_it_asks_for(int crateLayer, bool reported)
    {
        var (f, zone, crate, crateLog) = Setup(crateLayer: crateLayer);
        using var _ = f;
        // TriggerLayers is a bit mask: 1 << 3 lets through layer 3 alone, so the crate on layer 4
        // (bit 16) goes unheard by both sides.
        zone.GetComponent<BoxCollider>()!.TriggerLayers = 1 << 3;
        crate.Transform.Position = Vector3.Zero;
        f.Steps(2);
        Assert.Equal(reported, zone.Count("enter") == 1);
        Assert.Equal(reported, crateLog.Count("enter") == 1);
    }

    [Fact]
    public void EnterOnceStayWhileInsideExitOnce()
    {
        var (f, zone, crate, crateLog) = Setup();
        using var _ = f;
        MoveThrough(f, crate, -5, 5, 40); // 0.25 a step: inside for x in (-1.25, 1.25)
        Assert.Equal(1, zone.Count("enter"));
        Assert.Equal(1, zone.Count("exit"));
        // Nine positions, -1 to 1, lie strictly inside; the first is the enter, which leaves 8
        // stays. If the touching positions at -1.25 and 1.25 count as well, there are 10.
        Assert.InRange(zone.Count("stay"), 8, 10);
        Assert.Equal("enter:Crate", zone.Events[0]);
        Assert.Equal("exit:Crate", zone.Events[^1]);
        // With the other's name replaced by X the two logs must match event for event, so both
        // sides hear the same things in the same order.
        Assert.Equal(zone.Events.Select(e => e.Replace("Crate", "X")), crateLog.Events.Select(e => e.Replace("Zone", "X")));
        // The crate now rests outside at x = 5. Five more steps must run without repeating the
        // exit.
        var steps = f.Physics.StepCount;
        f.Steps(5);
        Assert.Equal(steps + 5, f.Physics.StepCount);
        Assert.Equal(1, zone.Count("exit"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeactivatingOrDestroyingTheOtherInsideGivesOneExit(bool destroy)
    {
        var (f, zone, crate, crateLog) = Setup();
        using var _ = f;
        crate.Transform.Position = Vector3.Zero;
        f.Steps(3);
        // The step that finds the overlap gives only the enter; stays begin with the next one, so
        // three steps make one enter and two stays.
        Assert.Equal(new[] { "enter:Crate", "stay:Crate", "stay:Crate" }, zone.Events);
        if (destroy) f.Engine.Destroy(crate);
        else crate.SetActive(false);
        // Several steps are run so that an exit repeated on each step would show up in the exact
        // list below.
        f.Steps(5);
        Assert.Equal(new[] { "enter:Crate", "stay:Crate", "stay:Crate", "exit:Crate" }, zone.Events);
        Assert.Equal(0, crateLog.Count("exit")); // a switched-off object hears nothing
        if (destroy) return;
        crate.SetActive(true);
        // The crate is still at the origin, so switching it on again counts as a new contact and
        // one step is enough for a fresh enter.
        f.Steps(1);
        Assert.Equal("enter:Crate", zone.Events[^1]);
    }

    [Fact]
    public void DisablingTheTriggerItselfEndsTheContact()
    {
        var (f, zone, crate, crateLog) = Setup();
        using var _ = f;
        crate.Transform.Position = Vector3.Zero;
        f.Steps(2);
        // Only the collider is switched off. The crate stays active and so, unlike a crate that is
        // itself switched off, it does hear the exit.
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        f.Steps(2);
        Assert.Equal(1, crateLog.Count("exit"));
        Assert.Equal(1, crateLog.Count("enter"));
    }

    [Fact]
    public void IgnoredLayersNeverTrigger()
    {
        var (f, zone, crate, _) = Setup(zoneLayer: 2, crateLayer: 11);
        using var __ = f;
        f.Physics.IgnoreLayerCollision(2, 11);
        // At 0.5 a step the crate stands at -1, -0.5, 0, 0.5 and 1 inside the zone, so the empty
        // log comes from the ignored layer pair and not from a miss.
        MoveThrough(f, crate, -5, 5, 20);
        Assert.Empty(zone.Events);
    }

    [Fact]
    public void TwoStaticsNeverTouchButAStaticTriggerSeesAMover()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(4), trigger: true).AddComponent<ContactLog>();
        // The wall lies wholly inside the zone but neither has a body, so the pair must stay
        // silent.
        f.Box("Wall", Vector3.Zero, Vector3.One);
        var player = f.Mover("FPS Player", new Vector3(-6, -1, 0));
        var playerLog = player.GameObject.AddComponent<ContactLog>();
        // Forty moves of 0.1 take the player from x = -6 to about -2, the zone's near face, while
        // the wall only begins at x = -0.5.
        for (var i = 0; i < 40; i++)
        {
            player.Move(new Vector3(0.1f, 0, 0.25f * MathF.Sin(i))); // wanders into the zone, never reaching the wall
            f.Steps(1);
        }
        Assert.Equal(new[] { "enter:FPS Player" }, zone.Events.Where(e => e.StartsWith("enter")));
        Assert.DoesNotContain(zone.Events, e => e.Contains("Wall"));
        Assert.Equal(1, playerLog.Count("enter"));
    }

    [Fact]
    public void TwoTriggersMeetingReportTheirPairOncePerStep()
    {
        using var f = new PhysicsFixture();
        var a = f.Box("A", Vector3.Zero, Vector3.One, trigger: true);
        // One body is enough for the pair to be tested; B stays static.
        a.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var aLog = a.AddComponent<ContactLog>();
        var bLog = f.Box("B", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true).AddComponent<ContactLog>();
        f.Steps(3);
        // Both colliders are triggers, so the pair could be found from either side; exact lists
        // show that each log gets one event a step, not two.
        Assert.Equal(new[] { "enter:B", "stay:B", "stay:B" }, aLog.Events);
        Assert.Equal(new[] { "enter:A", "stay:A", "stay:A" }, bLog.Events);
    }

    [Fact]
    public void AChildColliderReportsToItsOwnObjectAndToItsBodysObject()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true).AddComponent<ContactLog>();
        var root = new GameObject(f.Engine, "Enemy");
        root.Transform.Position = new Vector3(-5, 0, 0);
        var rootLog = root.AddComponent<ContactLog>();
        root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var hand = root.CreateChild("Hand");
        hand.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        var handLog = hand.AddComponent<ContactLog>();
        // The move comes after the hand and its collider exist, so the child has to follow its
        // parent into the zone.
        root.Transform.Position = Vector3.Zero;
        f.Steps(1);
        // The zone hears one enter, named after the collider's object and not the body's, while
        // hand and root each hear the zone.
        Assert.Equal(new[] { "enter:Hand" }, zone.Events);
        Assert.Equal(new[] { "enter:Zone" }, handLog.Events);
        Assert.Equal(new[] { "enter:Zone" }, rootLog.Events);
    }

    [Fact]
    public void ACallbackThatSwitchesThingsOffDoesNotBreakTheStep()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true);
        zone.AddComponent<SwitchOffOnEnter>();
        var log = zone.AddComponent<ContactLog>();
        for (var i = 0; i < 3; i++)
        {
            // Crates at x = 0, 0.3 and 0.6 are 0.2 wide, so they lie apart from one another and
            // all inside the zone.
            var c = f.Box("Crate" + i, new Vector3(i * 0.3f, 0, 0), new Vector3(0.2f));
            c.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        }
        f.Steps(3);
        // Each crate is switched off by its own enter, so it gets an exit without ever reaching a
        // stay.
        Assert.Equal(3, log.Count("enter"));
        Assert.Equal(3, log.Count("exit"));
        Assert.Equal(0, log.Count("stay"));
    }

    private sealed class SwitchOnEnter : Component
    {
        /// <summary>
        /// Set by the test when the component is added; while null, an enter does nothing.
        /// </summary>
        public Action<Collider>? action;
        protected override void OnTriggerEnter(Collider other) => action?.Invoke(other);
    }

    [Theory]
    [InlineData("the body")]       // the whole body switched off by the first foot's enter (a mine blowing it apart)
    [InlineData("the other foot")] // the second foot's collider alone
    [InlineData("the other zone")] // the second zone, before its own enters were handed out
    public void NoTriggerEventReachesOrComesFromAColliderSwitchedOffEarlierInTheStep(string switchedOff)
    {
        using var f = new PhysicsFixture();
        var body = new GameObject(f.Engine, "Body");
        body.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var bodyLog = body.AddComponent<ContactLog>();
        var feet = new BoxCollider[2];
        for (var i = 0; i < 2; i++)
        {
            var foot = body.CreateChild("Foot" + i);
            // Feet 0.2 wide at x = 0 and 0.3 both lie in both zones, giving four foot-and-zone
            // pairs in the first step.
            foot.Transform.LocalPosition = new Vector3(i * 0.3f, 0, 0);
            feet[i] = foot.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f));
        }
        var zones = new[] { f.Box("Zone", Vector3.Zero, new Vector3(2), trigger: true), f.Box("Second", Vector3.Zero, new Vector3(2), trigger: true) };
        // ToArray runs the query once. Left lazy, each pass over logs would add another ContactLog
        // to the zones.
        var logs = zones.Select(z => z.AddComponent<ContactLog>()).ToArray();
        // Shared by both zones' callbacks, so only the first enter of the whole run switches
        // anything off.
        var fired = false;
        for (var i = 0; i < 2; i++)
        {
            // Taken into a local because the callback runs after the loop, when i is 2 and zones[1
            // - i] would be out of range.
            var otherZone = zones[1 - i];
            // Whichever zone hears a foot first switches off what the case names.
            zones[i].AddComponent<SwitchOnEnter>(s => s.action = foot =>
            {
                if (fired) return;
                fired = true;
                switch (switchedOff)
                {
                    case "the body": body.SetActive(false); break;
                    case "the other foot": feet.First(x => x != foot).Enabled = false; break;
                    default: otherZone.SetActive(false); break;
                }
            });
        }
        f.Steps(3);

        // Of the four possible enters, one is left when the body goes, and two when a single foot
        // or zone goes.
        var enters = logs.SelectMany(l => l.Events).Where(e => e.StartsWith("enter:")).ToList();
        switch (switchedOff)
        {
            case "the body":
                Assert.Single(enters);
                break;
            case "the other foot":
                Assert.Equal(2, enters.Count);
                Assert.Single(enters.Distinct()); // the same foot in both zones
                Assert.Equal(2, bodyLog.Count("enter"));
                break;
            default:
                Assert.Equal(2, enters.Count);
                Assert.Contains(logs, l => l.Events.Count == 0); // the zone switched off heard nothing
                Assert.Equal(2, bodyLog.Count("enter"));
                break;
        }
        // An enter never handed out is never followed by an exit.
        foreach (var log in logs.Append(bodyLog))
            foreach (var name in log.Events.Select(e => e[(e.IndexOf(':') + 1)..]).Distinct())
                Assert.True(log.Events.Count(e => e == "exit:" + name) <= log.Events.Count(e => e == "enter:" + name), string.Join(", ", log.Events));
    }

    private sealed class SwitchOffOnEnter : Component
    {
        /// <summary>
        /// Runs during the hand-out of events, so the other object goes inactive in the middle of
        /// the step.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => other.GameObject.SetActive(false);
    }
}
