using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Physics;

public class AllocationTests
{
    private const int Period = 240;

    /// <summary>Counts trigger crossings without allocating, so the measured window can prove it saw contacts.</summary>
    private sealed class TriggerCounter : Component
    {
        public int Enters, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class EnterOnly : Component
    {
        public int Count;
        protected override void OnCollisionEnter(Collision collision) => Count++;
    }

    private sealed class ExitOnly : Component
    {
        public int Count;
        protected override void OnCollisionExit(Collision collision) => Count++;
    }

    private class EnterBase : Component
    {
        public int Count;
        protected override void OnCollisionEnter(Collision collision) => Count++;
    }

    private sealed class EnterInherited : EnterBase;

    /// <summary>
    /// Pairs of movers walk at each other, press together, then back off into a pillar, crossing a trigger on
    /// the way: mover-mover, mover-static and trigger contacts begin and end every cycle.
    /// </summary>
    private static (CharacterMover[] Movers, TriggerCounter Zone) Scene(PhysicsFixture f)
    {
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 8), trigger: true).AddComponent<TriggerCounter>();
        var movers = new CharacterMover[6];
        for (var k = 0; k < 3; k++)
        {
            var z = k * 3f;
            f.Box("PillarW" + k, new Vector3(-8f, 1.5f, z), new Vector3(1, 3, 1));
            f.Box("PillarE" + k, new Vector3(8f, 1.5f, z), new Vector3(1, 3, 1));
            movers[2 * k] = f.Mover("West" + k, new Vector3(-6f, 0, z));
            movers[2 * k + 1] = f.Mover("East" + k, new Vector3(6f, 0, z));
        }
        return (movers, zone);
    }

    /// <summary>One frame: inward for the first half of the cycle, outward for the second; returns movers touching at their sides.</summary>
    private static int Frame(PhysicsFixture f, CharacterMover[] movers, int frame)
    {
        var inward = frame % Period < Period / 2;
        var sides = 0;
        for (var i = 0; i < movers.Length; i++)
        {
            var west = i % 2 == 0;
            var dir = west == inward ? 1f : -1f;
            var flags = movers[i].Move(new Vector3(dir * 4f, -1f, 0) * PhysicsFixture.Step);
            if ((flags & CollisionFlags.Sides) != 0) sides++;
        }
        f.Engine.Frame(PhysicsFixture.Step);
        return sides;
    }

    [Fact]
    public void SteadyStateFramesWithWalkingMoversAllocateNothing()
    {
        using var f = new PhysicsFixture();
        var (movers, zone) = Scene(f);
        var frame = 0;
        for (; frame < 3 * Period; frame++) Frame(f, movers, frame);
        int enters = 0, exits = 0, sideFrames = 0;
        void Window()
        {
            (enters, exits, sideFrames) = (zone.Enters, zone.Exits, 0);
            for (var end = frame + 5 * Period; frame < end; frame++) sideFrames += Frame(f, movers, frame);
        }
        var windows = SteadyAllocation.Windows(Window);

        // The window really met walls, each other and the trigger, over and over.
        Assert.True(sideFrames > 5 * 2 * movers.Length, $"only {sideFrames} side touches");
        Assert.True(zone.Enters - enters >= 5 * movers.Length, $"only {zone.Enters - enters} trigger entries");
        Assert.True(zone.Exits - exits >= 5 * movers.Length, $"only {zone.Exits - exits} trigger exits");
        Assert.True(windows[^1] == 0, $"bytes allocated in each window: {string.Join(", ", windows)}");
    }

    [Fact]
    public void ComponentsListeningToOnlyOneCollisionCallbackStillGetIt()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Pillar", new Vector3(0, 1.5f, -2f), new Vector3(1, 3, 1));
        var m = f.Mover("Walker", Vector3.Zero);
        var enter = m.GameObject.AddComponent<EnterOnly>();
        var exit = m.GameObject.AddComponent<ExitOnly>();
        var inherited = m.GameObject.AddComponent<EnterInherited>();
        for (var i = 0; i < 60; i++)
        {
            m.Move(new Vector3(0, -1f, -3f) * PhysicsFixture.Step);
            f.Steps(1);
        }
        // Ground and pillar.
        Assert.Equal(2, enter.Count);
        Assert.Equal(2, inherited.Count);
        Assert.Equal(0, exit.Count);
        for (var i = 0; i < 60; i++)
        {
            m.Move(new Vector3(0, -1f, 3f) * PhysicsFixture.Step);
            f.Steps(1);
        }
        Assert.Equal(1, exit.Count);
        Assert.Equal(2, enter.Count);
    }

    [Fact]
    public void BodiesFallingOnNewPartnersAllocateNothing()
    {
        // A loaded machine can put a one-off runtime allocation on this thread, so the scene is played afresh once
        // more before it counts as a fault: growth on meeting new partners shows in every fresh world.
        var first = DropTowersOnANewPillar();
        if (first == 0) return;
        var second = DropTowersOnANewPillar();
        Assert.True(second == 0, $"bytes allocated by the drop onto the new pillar: {first}, then {second} in a fresh world");
    }

    private static long DropTowersOnANewPillar()
    {
        // Six boxes are dropped as a loose tower onto one pillar twice, then, stacked the other way up, onto a
        // pillar none of them has touched: each meets new partners (the pillar, other boxes) and their islands
        // merge, but no more contacts are live at once than before, as with bodies that lie down again and again.
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Pillar", new Vector3(-10f, 1f, 0f), new Vector3(3f, 2f, 3f));
        f.Box("New Pillar", new Vector3(10f, 1f, 0f), new Vector3(3f, 2f, 3f));
        var boxes = new Rigidbody[6];
        for (var i = 0; i < boxes.Length; i++) boxes[i] = f.DynamicBox("Box" + i, new Vector3(i * 2f - 5f, 0.5f, -4f), 0.5f).GetComponent<Rigidbody>()!;
        void Tower(float x, bool upsideDown)
        {
            for (var i = 0; i < boxes.Length; i++)
            {
                var level = upsideDown ? boxes.Length - 1 - i : i;
                boxes[i].Transform.Position = new Vector3(x + (level % 2) * 0.04f, 2.27f + level * 0.52f, (level % 3) * 0.03f);
                boxes[i].Velocity = Vector3.Zero;
                boxes[i].WakeUp();
            }
            f.Seconds(3f);
        }
        Tower(-10f, upsideDown: false);
        Tower(-10f, upsideDown: true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Tower(10f, upsideDown: false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // They really stand on the new pillar, on one another.
        Assert.All(boxes, b => Assert.True(b.Transform.Position is { X: > 8f, Y: > 2f }, $"{b.Name} ended at {b.Transform.Position}"));
        Assert.True(boxes.Max(b => b.Transform.Position.Y) > 4f, "no tower");
        return allocated;
    }
}
