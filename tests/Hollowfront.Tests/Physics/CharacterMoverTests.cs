/*
 * Drives a CharacterMover through small scenes and checks where it stops, which sides it reports
 * touching and whether it is grounded. Most tests build a PhysicsFixture, place boxes, create the
 * mover and call Walk, which turns a speed into one Move and one engine frame at a time. The
 * caller holds the fall speed and passes it by ref, so it carries over from one walk to the next.
 * Where a single long displacement matters, the test calls Move directly. The expected stops come
 * from a box face plus the 0.5 radius and the 0.02 skin.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>Walks like the player kit does: horizontal speed plus gravity, one move per frame.</summary>
    private static void Walk(PhysicsFixture f, CharacterMover m, Vector3 velocity, float seconds, float frameRate, ref float fall)
    {
        var dt = 1f / frameRate;
        // Rounded, not truncated, so a product a hair under a whole number loses no frame: a third
        // of a second at 60 gives 20.
        var frames = (int)MathF.Round(seconds * frameRate);
        for (var i = 0; i < frames; i++)
        {
            // On the ground a steady -1 keeps pressing the mover down, so each move meets the
            // floor again; in the air the speed builds up by gravity. It is a speed, so the Move
            // below multiplies it by dt once more.
            fall = m.IsGrounded ? -1f : fall - 9.81f * dt;
            m.Move(new Vector3(velocity.X, fall, velocity.Z) * dt);
            f.Engine.Frame(dt);
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void NeverPassesThroughAThinWallAtAnyFrameRate(int frameRate)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Wall", new Vector3(0, 1.5f, -5), new Vector3(10, 3, 0.05f));
        var m = f.Mover("Player", Vector3.Zero);
        var fall = 0f;
        // At 20 frames a second this is 12 m per move and at 240 still 1 m, both far more than the
        // wall's 0.05 m thickness, so checking only end positions would miss it.
        Walk(f, m, new Vector3(0, 0, -240), 1f, frameRate, ref fall);
        // The wall's face is at z = -4.975; the capsule (radius 0.5) keeps its skin (0.02) in front of it.
        Assert.InRange(m.Transform.Position.Z, -4.475f, -4.44f);
        Assert.True((m.Flags & CollisionFlags.Sides) != 0);
        Assert.True(m.IsGrounded);
        Assert.Equal(0f, m.Transform.Position.Y, 1);
    }

    [Fact]
    public void OneHugeMoveStopsAtTheFirstWall()
    {
        using var f = new PhysicsFixture(1f / 20f);
        f.Ground();
        f.Box("Wall", new Vector3(0, 1.5f, -5), new Vector3(10, 3, 0.05f));
        f.Box("Wall2", new Vector3(0, 1.5f, -8), new Vector3(10, 3, 0.05f));
        var m = f.Mover("Player", Vector3.Zero);
        // These 12 m would end beyond both walls, whose near faces are at z = -4.975 and -7.975.
        // The first must stop the mover at about -4.455.
        m.Move(new Vector3(0, 0, -240f / 20f));
        Assert.True(m.Transform.Position.Z > -4.6f);
        // Already touching the wall and pushing into it again: still in front of it.
        for (var i = 0; i < 20; i++) m.Move(new Vector3(0.01f, -0.1f, -12f));
        Assert.True(m.Transform.Position.Z > -4.6f);
    }

    [Fact]
    public void StandsOnTheGroundFallsOffAnEdgeAndJumps()
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var m = f.Mover("Player", new Vector3(0, 1, 0));
        var fall = 0f;
        Walk(f, m, Vector3.Zero, 1f, 60, ref fall);
        Assert.True(m.IsGrounded);
        Assert.Equal(0f, m.Transform.Position.Y, 1);

        // Measured rather than taken as 0: the height above is checked to one decimal only, while
        // the jump is compared to three.
        var standing = m.Transform.Position.Y;
        m.Move(new Vector3(0, 0.5f, 0)); // a jump's first frame
        Assert.False(m.IsGrounded);
        Assert.Equal(standing + 0.5f, m.Transform.Position.Y, 3);

        // The floor ends at x = 2 and the walk would cover 6 m, which leaves more than a second of
        // falling after the edge, enough to drop well below -2.
        Walk(f, m, new Vector3(3, 0, 0), 2f, 60, ref fall);
        Assert.False(m.IsGrounded);
        Assert.True(m.Transform.Position.Y < -2f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void StepsUpLowLedgesButNotHighOnes(float ledge, bool climbs)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The ledge's near face is at z = -2. With a step offset of 0.3, the 0.25 ledge is
        // climbed, while the 0.6 one stops the capsule at about -2 + 0.5 + 0.02 = -1.48.
        f.Box("Ledge", new Vector3(0, ledge / 2f, -4), new Vector3(10, ledge, 4));
        var m = f.Mover("Player", Vector3.Zero);
        m.StepOffset = 0.3f;
        var fall = 0f;
        Walk(f, m, new Vector3(0, 0, -4), 1.5f, 60, ref fall);
        if (climbs)
        {
            Assert.InRange(m.Transform.Position.Y, ledge, ledge + 0.05f);
            Assert.True(m.Transform.Position.Z < -3f);
        }
        else
        {
            Assert.InRange(m.Transform.Position.Y, 0f, 0.05f);
            Assert.True(m.Transform.Position.Z > -1.6f);
        }
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void SlidesAlongAWallInsteadOfStopping()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Wall", new Vector3(0, 1.5f, -2), new Vector3(20, 3, 0.2f));
        var m = f.Mover("Player", Vector3.Zero);
        var fall = 0f;
        // Each axis gets about 2.83 m/s, so a full slide covers some 5.7 m along X in two seconds,
        // and a mover that stuck to the wall would fail the 3 m bound. The wall's face at z = -1.9
        // holds the centre at about -1.38.
        Walk(f, m, Vector3.Normalize(new Vector3(1, 0, -1)) * 4f, 2f, 60, ref fall);
        Assert.True(m.Transform.Position.X > 3f, $"at {m.Transform.Position}");
        Assert.True(m.Transform.Position.Z > -1.45f);
    }

    [Fact]
    public void DoesNotWalkUpSlopesSteeperThanItsLimit()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ramp = f.Box("Ramp", new Vector3(0, 0, -4), new Vector3(10, 0.2f, 8));
        // A positive turn about X lifts the ramp's -Z end and sinks its near end below the ground,
        // so the walker meets a 60 degree rise.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f * MathF.PI / 180f);
        var m = f.Mover("Player", Vector3.Zero);
        var fall = 0f;
        Walk(f, m, new Vector3(0, 0, -3), 2f, 60, ref fall);
        Assert.True(m.Transform.Position.Y < 0.6f, $"at {m.Transform.Position}");
    }

    /// <summary>One move that reaches its obstacle only at the far end of a pass: up into a ceiling, down a long
    /// fall, across to a wall the walk just reaches, and down onto the ground the walk ends over.</summary>
    [Theory]
    [InlineData("ceiling")]
    [InlineData("fall")]
    [InlineData("far wall")]
    [InlineData("step down")]
    public void EveryPassFindsWhatLiesAtTheEndOfItsReach(string pass)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var start = pass == "fall" ? new Vector3(0, 8f, 0) : Vector3.Zero;
        if (pass == "ceiling") f.Box("Ceiling", new Vector3(0, 3f, 0), new Vector3(4, 1, 4));
        if (pass == "far wall") f.Box("Wall", new Vector3(0, 1f, -4.5f), new Vector3(4, 2, 0.1f));
        if (pass == "step down") { f.Box("Slab", new Vector3(0, 0.1f, 0), new Vector3(2, 0.2f, 2)); start = new Vector3(0, 0.2f, 0); }
        var m = f.Mover("Player", start);
        var fall = 0f;
        // Six frames let the mover settle, so the pass under test starts from the ground. The fall
        // case starts 8 m up and is still in the air afterwards, hence the exception below.
        Walk(f, m, Vector3.Zero, 0.1f, 60, ref fall);
        Assert.True(m.IsGrounded || pass == "fall");
        var from = m.Transform.Position;
        switch (pass)
        {
            case "ceiling":
                m.Move(new Vector3(0, 4f, 0));
                // The capsule's top (2 m up) stops a skin under the ceiling's underside at 2.5 m.
                Assert.InRange(m.Transform.Position.Y, 0.45f, 0.5f);
                Assert.True((m.Flags & CollisionFlags.Above) != 0);
                break;
            case "fall":
                // Longer than the drop of nearly 8 m, so the ground has to cut the move short.
                m.Move(new Vector3(0, -12f, 0));
                Assert.Equal(0f, m.Transform.Position.Y, 1);
                Assert.True(m.IsGrounded);
                break;
            case "far wall":
                m.Move(new Vector3(0, -0.1f, -4f));
                // The wall's face at z = -4.45 lies 5 cm inside the move's reach (4 m plus the 0.5 m radius).
                Assert.InRange(m.Transform.Position.Z, -3.96f, -3.9f);
                Assert.True((m.Flags & CollisionFlags.Sides) != 0);
                break;
            // The slab ends at x = 1, so at 1.6 the 0.5 radius is clear of it. The move itself
            // goes down only 0.02 m and cannot cover the 0.2 m drop.
            default:
                // Off the slab's edge by a hair: the ground snap carries it down the 0.2 m.
                m.Move(new Vector3(1.6f, -0.02f, 0));
                Assert.True(m.IsGrounded);
                Assert.InRange(m.Transform.Position.Y, -0.05f, 0.05f);
                break;
        }
        Assert.NotEqual(from, m.Transform.Position);
    }

    [Fact]
    public void CrouchingPassesUnderABeamAndStandingUpIsRefusedThere()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The beam spans y = 1.4 to 1.8 and z = -3.5 to -2.5: too low for the 2 m capsule, high
        // enough for a 1 m one.
        f.Box("Beam", new Vector3(0, 1.6f, -3), new Vector3(10, 0.4f, 1));
        var m = f.Mover("Player", Vector3.Zero);
        var fall = 0f;
        Walk(f, m, new Vector3(0, 0, -3), 2f, 60, ref fall);
        Assert.True(m.Transform.Position.Z > -2.1f); // standing, it stops at the beam

        // Height and centre change together: a height of 1 about a centre at 0.5 keeps the
        // capsule's bottom at the mover's own position.
        m.Height = 1f;
        m.Center = new Vector3(0, 0.5f, 0);
        // Twenty frames at 3 m/s cover 1 m, from about z = -1.98 to -2.98, right under the beam,
        // where there is no room for 2 m.
        Walk(f, m, new Vector3(0, 0, -3), 1f / 3f, 60, ref fall);
        Assert.InRange(m.Transform.Position.Z, -3.3f, -2.7f);
        Assert.False(m.CanResize(2f));
        Walk(f, m, new Vector3(0, 0, -3), 1f, 60, ref fall);
        Assert.True(m.CanResize(2f));
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void ReportsTouchingAWallOnceAndItsOwnBodyPartsNeverBlockIt()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var wall = f.Box("Wall", new Vector3(0, 1.5f, -3), new Vector3(10, 3, 0.2f));
        var wallLog = wall.AddComponent<ContactLog>();
        var m = f.Mover("Zombie", Vector3.Zero);
        var arm = m.GameObject.CreateChild("Arm");
        // The arm reaches to 1 m ahead of the mover, half a metre beyond the capsule's front. If
        // it blocked, the walk would end near z = -1.9 instead of -2.38.
        arm.Transform.LocalPosition = new Vector3(0, 1.2f, -0.6f);
        arm.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.2f, 0.8f));
        var log = m.GameObject.AddComponent<ContactLog>();
        var fall = 0f;
        Walk(f, m, new Vector3(0, 0, -3), 2f, 60, ref fall);
        Assert.Equal(1, log.Events.Count(e => e == "hit:Wall"));
        // The wall's log must hold a single hit under the mover's name, so neither repeated
        // pushing nor the arm may add another.
        Assert.Equal(new[] { "hit:Zombie" }, wallLog.Events.Where(e => e.StartsWith("hit")));
        Assert.InRange(m.Transform.Position.Z, -2.4f, -2.3f); // the capsule meets the wall; its own arm, reaching ahead, does not stop it
    }

    [Fact]
    public void MovingAllocatesNothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Wall", new Vector3(0, 1.5f, -3), new Vector3(10, 3, 0.2f));
        var m = f.Mover("Player", Vector3.Zero);
        var fall = 0f;
        // A long warm-up: the first contacts and every lazily built table are behind us before counting starts.
        Walk(f, m, new Vector3(1, 0, -3), 1f, 240, ref fall);
        var windows = SteadyAllocation.Windows(() => Walk(f, m, new Vector3(1, 0, -3), 1f, 120, ref fall));
        // Only the last window has to be zero; an allocation in an earlier one does not fail the
        // test.
        Assert.True(windows[^1] == 0, $"bytes allocated in each window: {string.Join(", ", windows)}");
    }
}
