using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Physics;

/// <summary>Colliders without a body of their own that move every frame, the way hit zones follow animated bones.</summary>
public class MovedColliderTests
{
    [Theory]
    [InlineData(0.004f, 0f)]   // far inside the slack the tree leaves round a moved shape
    [InlineData(0.03f, 0f)]    // a walking enemy's stride per frame
    [InlineData(0.4f, 0f)]     // out of its old box every frame
    [InlineData(0.02f, 0.5f)]  // turning a little each frame as it goes
    public void QueriesSeeTheExactPoseAfterEachSmallMove(float stepX, float turnDegrees)
    {
        using var f = new PhysicsFixture();
        // A slab 0.1 wide along X, 2 high, 1 deep, 5 m ahead: a ray down the -Z axis meets it only within 5 cm of its X.
        var slab = f.Box("Slab", new Vector3(0, 0, -5), new Vector3(0.1f, 2f, 1f));
        var found = new List<Collider>();
        var x = 0f;
        var turn = 0f;
        for (var i = 0; i < 30; i++)
        {
            x += stepX;
            turn += turnDegrees;
            slab.Transform.SetPositionAndRotation(new Vector3(x, 0, -5), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f));
            // Mostly queried straight after the move, before a physics step could tidy the tree.
            if (i % 5 == 4) f.Steps(1);
            Assert.True(f.Physics.Raycast(new Vector3(x + 0.03f, 0, 0), -Vector3.UnitZ, out var hit), $"frame {i}: at the slab");
            Assert.Equal(4.5f, hit.Distance, 3);
            Assert.False(f.Physics.Raycast(new Vector3(x - 0.07f, 0, 0), -Vector3.UnitZ, out _), $"frame {i}: beside the slab");
            // Rolled about Z, the slab's top edge swings sideways: a ray down just past it must miss.
            var topX = x - MathF.Sin(turn * MathF.PI / 180f) * 1f;
            Assert.False(f.Physics.Raycast(new Vector3(topX + 0.3f, 5, -5), -Vector3.UnitY, out _, 4.5f), $"frame {i}: past the top");
            f.Physics.OverlapSphere(new Vector3(x + 0.1f, 0, -5), 0.06f, found);
            Assert.Single(found);
            f.Physics.OverlapSphere(new Vector3(x - 0.15f, 0, -5), 0.06f, found);
            Assert.Empty(found);
            Assert.Equal(x, slab.GetComponent<BoxCollider>()!.Bounds.Center.X, 2);
        }
    }

    [Fact]
    public void ABodyAsleepOnAMovingPlatformWakesAndFallsWhenItSlidesAway()
    {
        using var f = new PhysicsFixture();
        var platform = f.Box("Platform", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        var crate = f.DynamicBox("Crate", new Vector3(0, 0.5f, 0), 0.5f).GetComponent<Rigidbody>()!;
        f.Seconds(4);
        Assert.True(crate.IsSleeping);
        var restY = crate.Position.Y;
        // Small moves each frame, the kind that never leaves the tree's box for the platform on its own.
        for (var i = 0; i < 80; i++)
        {
            platform.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Steps(1);
        }
        f.Seconds(1);
        Assert.True(crate.Position.Y < restY - 1f, $"the crate stayed at {crate.Position.Y}");
    }

    /// <summary>A shape walking one way, then back: its box reaches ahead the way it goes, and queries stay exact when it turns.</summary>
    [Fact]
    public void AWalkingShapeIsPutBackIntoTheTreeLessOftenAndStaysExactWhenItTurns()
    {
        int Walk(bool lead)
        {
            using var f = new PhysicsFixture();
            f.Physics.LeadMovedBoxes = lead;
            var slab = f.Box("Slab", new Vector3(0, 0, -5), new Vector3(0.1f, 2f, 1f));
            var x = 0f;
            for (var i = 0; i < 240; i++)
            {
                x += i < 160 ? 0.03f : -0.03f;
                slab.Transform.Position = new Vector3(x, 0, -5);
                f.Steps(1);
                Assert.True(f.Physics.Raycast(new Vector3(x + 0.03f, 0, 0), -Vector3.UnitZ, out var hit), $"frame {i}: at the slab");
                Assert.Equal(4.5f, hit.Distance, 3);
                Assert.False(f.Physics.Raycast(new Vector3(x + 0.07f, 0, 0), -Vector3.UnitZ, out _), $"frame {i}: ahead of the slab");
                Assert.False(f.Physics.Raycast(new Vector3(x - 0.07f, 0, 0), -Vector3.UnitZ, out _), $"frame {i}: behind the slab");
            }
            return f.Physics.ShapeReinserts;
        }
        var led = Walk(lead: true);
        var plain = Walk(lead: false);
        Assert.True(led * 10 <= plain * 7, $"put back {led} times with the lead, {plain} without");
    }

    /// <summary>A crowd's hit zones are attached at load (pools warmed) and first walk out of their boxes later, mid-level:
    /// keeping track of where they were put back must not allocate then.</summary>
    [Fact]
    public void ABigCrowdFirstWalkingOutOfItsBoxesAllocatesNothing()
    {
        // The first walk happens once a world, so each try is a fresh world: a loaded machine can put a one-off
        // runtime allocation on this thread, but a table that grows on the walk grows in every world.
        var bytes = new List<long>();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            using var f = new PhysicsFixture();
            var zones = new List<GameObject>();
            for (var i = 0; i < 1500; i++) zones.Add(f.Box("Zone" + i, new Vector3(i % 40 * 2f, 0, i / 40 * 2f), new Vector3(0.3f)));
            f.Steps(2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < zones.Count; i++) zones[i].Transform.Position += new Vector3(0.5f, 0, 0);
            f.Steps(1);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (bytes[^1] == 0) break;
        }
        Assert.True(bytes[^1] == 0, $"bytes allocated by the first walk in each fresh world: {string.Join(", ", bytes)}");
    }
}
