/*
 * Drives rigid bodies through a real physics world and checks where they end up, how fast they
 * move and which contacts they report. Each test builds its own PhysicsFixture, places boxes or
 * spheres, sets layers, forces or constraints, then advances time with Steps or Seconds before
 * reading the results back from the Transform, the Rigidbody or a ContactLog. Nothing is shared
 * between tests, and the fixture is disposed at the end of each. Impulses and velocity changes are
 * read back at once, while positions mean something only after stepping.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Physics;

/// <summary>
/// The expected heights rest on sizes: a default box is one metre across and the ground's top is at
/// y = 0, so a box lying flat has its centre at y = 0.5.
/// </summary>
public class RigidbodyTests
{
    [Fact]
    public void AFallingBoxComesToRestOnTheGroundAndSleeps()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.DynamicBox("Crate", new Vector3(0, 3, 0));
        // Tilted on all three axes, the box lands on a corner and has to topple flat, so a resting
        // height of 0.5 also shows that it settled on a face.
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var rb = box.GetComponent<Rigidbody>()!;
        var log = box.AddComponent<ContactLog>();
        f.Seconds(6);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(rb.IsSleeping);
        // Corners touch down one after another while the box settles, yet the meeting with the
        // ground must be reported as a single hit.
        Assert.Equal(1, log.Count("hit"));
        Assert.True(log.Collisions[0].Normal.Y > 0.9f, $"normal {log.Collisions[0].Normal} should point up, away from the ground");
        // The ground has a collider but no Rigidbody, so the collision has none to name.
        Assert.Null(log.Collisions[0].Rigidbody);

        // A sleeping body stays put and writes nothing back.
        var v = box.Transform.Version;
        f.Steps(10);
        Assert.Equal(v, box.Transform.Version);
    }

    [Fact]
    public void AKinematicBodyFreedAsItFallsAsleepStillMovesAtItsFirstStep()
    {
        // However long it has rested (around a second is when the physics puts a resting body to sleep).
        var stuck = new List<int>();
        // At 60 steps a second this spans about 0.83 to 1.25 seconds of rest, trying every step
        // count around the moment of falling asleep, each in a fresh world.
        for (var rest = 50; rest <= 75; rest++)
        {
            using var f = new PhysicsFixture();
            f.Ground();
            var box = f.DynamicBox("Piece", new Vector3(0, 3, 0), size: 0.3f);
            var rb = box.GetComponent<Rigidbody>()!;
            rb.IsKinematic = true;
            f.Steps(rest);
            rb.IsKinematic = false;
            rb.Velocity = new Vector3(2f, 4f, 0f);
            f.Steps(3);
            // At 2 m/s three steps carry the piece 0.1 m and a single one 0.033 m, so anything
            // under 0.03 m has not managed even one step's travel.
            if (box.Transform.Position.X < 0.03f) stuck.Add(rest);
        }
        Assert.True(stuck.Count == 0, "stuck after resting " + string.Join(", ", stuck) + " steps");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IgnoredLayerPairsNeverCollide(bool ignore)
    {
        using var f = new PhysicsFixture();
        f.Ground(layer: 2);
        var box = f.DynamicBox("Player", new Vector3(0, 1, 0), layer: 11);
        var log = box.AddComponent<ContactLog>();
        var groundLog = f.Engine.Find("Ground")!.AddComponent<ContactLog>();
        f.Physics.IgnoreLayerCollision(2, 11, ignore);
        f.Seconds(1.5f);
        if (ignore)
        {
            // Free fall for 1.5 s covers about 11 m, which takes the box from y = 1 well below -5
            // unless the ground catches it.
            Assert.True(box.Transform.Position.Y < -5f);
            Assert.Empty(log.Events);
            Assert.Empty(groundLog.Events);
        }
        else
        {
            Assert.Equal(0.5f, box.Transform.Position.Y, 1);
            Assert.Equal(new[] { "hit:Ground" }, log.Events);
            Assert.Equal(new[] { "hit:Player" }, groundLog.Events);
        }
        // Asked with the layers swapped: the setting belongs to the pair, whatever the order.
        Assert.Equal(ignore, f.Physics.GetIgnoreLayerCollision(11, 2));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void TheBroadPhaseKeepsNoPairOfLayersThatIgnoreEachOther(bool ignore, int pairs)
    {
        // A blast's pieces fly out through shapes they never meet; pairs kept for those were tested every step.
        using var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        f.Physics.IgnoreLayerCollision(2, 11, ignore);
        f.DynamicBox("A", Vector3.Zero, layer: 11);
        // Half a metre apart, the two unit boxes overlap from the start, so colliding layers must
        // yield one pair; without gravity they don't fall.
        f.DynamicBox("B", new Vector3(0.5f, 0, 0), layer: 2);
        f.Steps(2);
        Assert.Equal(pairs, f.Physics.Jitter.DynamicTree.HashSetInfo.Count);
    }

    [Fact]
    public void ABodyMovedToALayerThatCollidesMeetsWhatItPassesThroughFromThenOn()
    {
        using var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        f.Physics.IgnoreLayerCollision(0, 5);
        var still = f.DynamicBox("Still", Vector3.Zero, layer: 5);
        // The boxes already overlap by 0.05 m, and by about 0.21 m after 0.2 s at 0.8 m/s. The
        // layer change therefore comes mid-overlap, with no fresh entry to bring the pair to
        // notice.
        var mover = f.DynamicBox("Mover", new Vector3(-0.95f, 0, 0)).GetComponent<Rigidbody>()!;
        mover.Velocity = new Vector3(0.8f, 0, 0);
        f.Seconds(0.2f);
        Assert.Equal(0f, still.Transform.Position.X, 3); // passing through it
        still.Layer = 0;
        f.Seconds(1f);
        Assert.True(still.Transform.Position.X > 0.05f, $"the still box stayed at {still.Transform.Position.X:0.000}");
    }

    [Fact]
    public void ForcesImpulsesAndGravityMoveTheBodyAsAsked()
    {
        using var f = new PhysicsFixture();
        var a = f.DynamicBox("A", new Vector3(0, 10, 0), mass: 2f).GetComponent<Rigidbody>()!;
        var b = f.DynamicBox("B", new Vector3(10, 10, 0), mass: 2f).GetComponent<Rigidbody>()!;
        var c = f.DynamicBox("C", new Vector3(20, 10, 0), mass: 2f).GetComponent<Rigidbody>()!;
        a.UseGravity = b.UseGravity = false;
        a.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse); // 4 N·s on 2 kg: 2 m/s
        b.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        // Read before any step: both modes must change the velocity immediately.
        Assert.Equal(2f, a.Velocity.X, 3);
        Assert.Equal(1f, b.Velocity.Z, 3);
        f.Seconds(1);
        Assert.Equal(2f, a.Transform.Position.X, 1);
        Assert.Equal(10f, a.Transform.Position.Y, 3);
        Assert.Equal(1f, b.Transform.Position.Z, 1);
        Assert.Equal(10f - 0.5f * 9.81f, c.Transform.Position.Y, 0); // free fall for one second

        // A steady force of 2 N on 2 kg for 1 s: 1 m/s.
        var d = f.DynamicBox("D", new Vector3(30, 10, 0), mass: 2f).GetComponent<Rigidbody>()!;
        d.UseGravity = false;
        // A plain force has to be added again before each step; each one gives 1 m/s² for 1/60 s,
        // and sixty of them add up to 1 m/s.
        for (var i = 0; i < 60; i++) { d.AddForce(new Vector3(2, 0, 0)); f.Steps(1); }
        Assert.Equal(1f, d.Velocity.X, 2);
    }

    [Fact]
    public void FrozenAxesStayFrozen()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rb = f.DynamicBox("Crate", new Vector3(0, 2, 0)).GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        // Pushing above the centre along both X and Z would slide the crate sideways and tip it,
        // so the frozen axes are really put to the test while Z stays free.
        rb.AddForceAtPosition(new Vector3(5, 0, 5), rb.Position + new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        f.Seconds(1);
        Assert.Equal(0f, rb.Transform.Position.X, 3);
        Assert.True(rb.Transform.Position.Z > 1f);
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void AnExplosionThrowsNearBodiesOutAndUpAndLeavesFarOnesAlone()
    {
        using var f = new PhysicsFixture();
        var near = f.DynamicBox("Near", new Vector3(2, 0, 0)).GetComponent<Rigidbody>()!;
        var far = f.DynamicBox("Far", new Vector3(-20, 0, 0)).GetComponent<Rigidbody>()!;
        near.UseGravity = far.UseGravity = false;
        near.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        far.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        Assert.True(near.Velocity.X > 1f);
        // The body is level with the blast's centre, so its upward speed can come only from the
        // lift argument.
        Assert.True(near.Velocity.Y > 0.1f);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformAndPushesDynamicOnes()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        var pusher = f.Box("Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
        pusher.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        for (var i = 0; i < 120; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Steps(1);
        }
        Assert.Equal(3f, pusher.Transform.Position.X, 2);
        // The pusher travels 120 × 0.05 = 6 m to x = 3, putting its front face at 3.5; a crate
        // pushed ahead of it has its centre near x = 4.
        Assert.True(crate.Transform.Position.X > 3.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void ChildCollidersJoinTheirParentsBodyAndLeaveItWhenItGoes()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var root = new GameObject(f.Engine, "Dumbbell");
        root.Transform.Position = new Vector3(0, 3, 0);
        var left = root.CreateChild("L");
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        left.AddComponent<SphereCollider>();
        var right = root.CreateChild("R");
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        right.AddComponent<SphereCollider>();
        // Added after the children's colliders, so the body has to take in shapes that already
        // exist.
        var rb = root.AddComponent<Rigidbody>();
        Assert.Same(rb, left.GetComponent<SphereCollider>()!.AttachedRigidbody);
        f.Seconds(3);
        Assert.Equal(0.5f, left.Transform.Position.Y, 1);
        Assert.Equal(0.5f, right.Transform.Position.Y, 1);
        // Still 2 m apart after landing: both spheres moved as one rigid piece.
        Assert.Equal(2f, Vector3.Distance(left.Transform.Position, right.Transform.Position), 3);

        rb.Enabled = false;
        Assert.Null(left.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // Released from the body, the collider must remain in the world on its own, where a ray
        // from above still finds it.
        Assert.True(f.Physics.Raycast(left.Transform.Position + Vector3.UnitY * 3, -Vector3.UnitY, out var h));
        Assert.Same(left, h.GameObject);
    }
}
