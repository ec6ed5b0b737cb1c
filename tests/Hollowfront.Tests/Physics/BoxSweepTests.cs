using System.Numerics;
using Hollowfront.Runtime;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hollowfront.Tests.Physics;

/// <summary>The closed-form capsule sweep against square boxes, held to the library's general sweep.</summary>
public class BoxSweepTests
{
    private const float Radius = 0.5f, HalfLength = 0.5f;
    private static readonly Vector3 BoxMin = new(-1, 0, -1), BoxMax = new(1, 1, 1);

    /// <summary>The library's own sweep of the same capsule against the same box, alone in a world.</summary>
    private static bool LibrarySweep(Vector3 center, Vector3 dir, float distance, out float lambda, out Vector3 normal)
    {
        var world = new World();
        try
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape((BoxMax - BoxMin).ToJ()));
            body.Position = ((BoxMin + BoxMax) * 0.5f).ToJ();
            body.MotionType = MotionType.Static;
            var q = JQuaternion.Identity;
            var pos = center.ToJ();
            var d = dir.ToJ();
            var found = world.DynamicTree.SweepCastCapsule(Radius, HalfLength, in q, in pos, in d, distance, null, null,
                out _, out _, out _, out var n, out lambda);
            // The library's normal points from the capsule into the box.
            normal = -n.ToV();
            return found;
        }
        finally
        {
            world.Dispose();
        }
    }

    public static TheoryData<string, Vector3, Vector3, float, string> Cases => new()
    {
        { "straight down onto the top", new(0, 3, 0), -Vector3.UnitY, 5f, "Hit" },
        { "across into a side", new(3, 0.5f, 0.3f), -Vector3.UnitX, 5f, "Hit" },
        { "slanting down onto the top", new(0.5f, 3, 0.2f), Vector3.Normalize(new(-0.3f, -1, 0.1f)), 5f, "Hit" },
        { "up into the bottom", new(0, -2.5f, 0), Vector3.UnitY, 5f, "Hit" },
        { "passing above", new(3, 3, 0), -Vector3.UnitX, 10f, "Miss" },
        { "stopping short", new(0, 3, 0), -Vector3.UnitY, 0.5f, "Miss" },
        { "moving away", new(0, 3, 0), Vector3.UnitY, 5f, "Miss" },
        { "down past the rounded edge", new(1.3f, 3, 0), -Vector3.UnitY, 5f, "Undecided" },
        { "starting inside", new(0, 1.5f, 0), -Vector3.UnitY, 5f, "Undecided" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Agrees_with_the_general_sweep_or_leaves_the_case_to_it(string name, Vector3 center, Vector3 dir, float distance, string expected)
    {
        var result = PhysicsWorld.SweepCapsuleAgainstBox(center, Radius, HalfLength, dir, distance, BoxMin, BoxMax,
            out var at, out var normal, out var point);
        Assert.True(expected == result.ToString(), $"{name}: {result}");
        var found = LibrarySweep(center, dir, distance, out var lambda, out var libraryNormal);
        if (result == PhysicsWorld.FaceSweep.Miss) Assert.False(found, name);
        if (result != PhysicsWorld.FaceSweep.Hit) return;
        Assert.True(found, name);
        Assert.InRange(at, lambda - 2e-3f, lambda + 2e-3f);
        Assert.True(Vector3.Dot(normal, Vector3.Normalize(libraryNormal)) > 0.999f, $"{name}: {normal} against {libraryNormal}");
        // The touch lies on the box, one capsule reach from the centre at the hit.
        Assert.Equal(point, Vector3.Clamp(point, BoxMin, BoxMax));
    }

    /// <summary>A mover's sweep with the closed form on and off: the same answer, within the library's own tolerance.</summary>
    private static void AssertSameSweep(PhysicsFixture f, CharacterMover m, Vector3 center, Vector3 dir, float distance, string what,
        float radius = 0.5f, float halfLength = 0.5f)
    {
        f.Physics.ClosedFormBoxSweeps = true;
        var closed = f.Physics.SweepCapsule(m, center, radius, halfLength, dir, distance, out var a);
        f.Physics.ClosedFormBoxSweeps = false;
        var general = f.Physics.SweepCapsule(m, center, radius, halfLength, dir, distance, out var b);
        f.Physics.ClosedFormBoxSweeps = true;
        Assert.True(closed == general, $"{what}: closed form {closed}, library {general} at {b.Distance}");
        if (!closed) return;
        Assert.True(MathF.Abs(a.Distance - b.Distance) <= 2e-3f, $"{what}: {a.Distance} against {b.Distance}");
        Assert.True(Vector3.Dot(a.Normal, b.Normal) > 0.99f, $"{what}: {a.Normal} against {b.Normal}");
    }

    /// <summary>Thin, tall, scaled and parent-scaled boxes, swept at from everywhere round them, inside them included.</summary>
    [Fact]
    public void Sweeps_against_thin_tall_and_scaled_boxes_agree_with_the_library()
    {
        var rng = new Random(5);
        float R(float span) => ((float)rng.NextDouble() * 2f - 1f) * span;
        for (var round = 0; round < 30; round++)
        {
            using var f = new PhysicsFixture();
            // From a fence rail or a step a centimetre high up to a tall pillar.
            var size = new Vector3(0.02f + MathF.Abs(R(3f)), 0.01f + MathF.Abs(R(4f)), 0.02f + MathF.Abs(R(3f)));
            var box = f.Box("Box", new Vector3(R(0.5f), R(0.5f), R(0.5f)), size);
            if (round % 3 == 1) box.Transform.LocalScale = new Vector3(1.5f, 0.3f, 2f);
            if (round % 3 == 2)
            {
                var parent = new GameObject(f.Engine, "Parent");
                parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1.3f);
                box.Transform.SetParent(parent.Transform);
                box.Transform.LocalPosition = new Vector3(0.2f, 0.1f, -0.3f);
            }
            var m = f.Mover("Walker", new Vector3(40, 0, 40));
            f.Steps(1);
            for (var i = 0; i < 300; i++)
            {
                var center = new Vector3(R(4f), R(4f), R(4f));
                var dir = Vector3.Normalize(new Vector3(R(1f), R(1f), R(1f)));
                // Walks and falls as well as every slant.
                if (i % 4 == 0) dir = Vector3.Normalize(new Vector3(dir.X, 0f, dir.Z + 1e-3f));
                if (i % 8 == 0) dir = -Vector3.UnitY;
                // Standing, crouched down to a ball, thin and stout.
                var radius = 0.1f + MathF.Abs(R(0.5f));
                var halfLength = i % 3 * 0.4f;
                AssertSameSweep(f, m, center, dir, MathF.Abs(R(6f)), $"round {round}, sweep {i} from {center} along {dir}, {radius}/{halfLength}",
                    radius, halfLength);
            }
        }
    }

    /// <summary>Capsules a hair inside, exactly on and a hair outside a face, moving into it, along it and past its edges.</summary>
    [Fact]
    public void Touching_grazing_and_barely_inside_starts_agree_with_the_library()
    {
        using var f = new PhysicsFixture();
        f.Box("Box", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var m = f.Mover("Walker", new Vector3(40, 0, 40));
        f.Steps(1);
        foreach (var e in new[] { -1e-3f, -1e-4f, -1e-6f, 0f, 1e-6f, 1e-4f, 1e-3f, 0.02f })
        {
            // The side face at x = 1 is met by centres at x = 1.5, the top by centres at y = 2.
            var cases = new (Vector3 Center, Vector3 Dir)[]
            {
                (new(1.5f + e, 0.5f, 0), -Vector3.UnitX),
                (new(1.5f + e, 0.5f, -3), Vector3.UnitZ),
                (new(1.5f + e, 0.5f, -3), Vector3.Normalize(new Vector3(-1e-5f, 0, 1))),
                (new(1.5f + e, 0.5f, -3), Vector3.Normalize(new Vector3(-1e-3f, 0, 1))),
                (new(1.5f + e, 0.5f, 1f), Vector3.UnitZ),
                (new(1.5f + e, 3f, 0), -Vector3.UnitY),
                (new(1.5f + e, 2f + e, 0f), -Vector3.UnitX),
                (new(0.3f, 2f + e, -3), Vector3.UnitZ),
                (new(0.3f, 2f + e, 0), -Vector3.UnitY),
                (new(1.3f, 2f + e, 0), Vector3.Normalize(new Vector3(-1, -0.01f, 0))),
                (new(-0f, 2f + e, -0f), new Vector3(-0f, -1f, -0f)),
            };
            foreach (var (center, dir) in cases) AssertSameSweep(f, m, center, dir, 6f, $"from {center} along {dir}");
        }
    }

    /// <summary>A crate that cannot turn stays square while it falls: its box is read where the body is now.</summary>
    [Fact]
    public void A_falling_square_crate_is_met_where_it_is()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.DynamicBox("Crate", new Vector3(0, 5, 0));
        crate.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation;
        var m = f.Mover("Walker", new Vector3(3, 0, 0));
        var met = 0;
        for (var i = 0; i < 60; i++)
        {
            f.Steps(1);
            var center = m.WorldCenter + new Vector3(0, 3.5f, 0);
            AssertSameSweep(f, m, center, -Vector3.UnitX, 6f, $"frame {i}");
            if (f.Physics.SweepCapsule(m, center, 0.5f, 0.5f, -Vector3.UnitX, 6f, out _)) met++;
        }
        Assert.InRange(met, 10, 50);
    }

    [Fact]
    public void A_mover_sweep_keeps_the_nearest_of_a_box_face_and_a_round_shape()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = new GameObject(f.Engine, "Ball");
        ball.Transform.Position = new Vector3(0, 1, -3);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var wall = f.Box("Wall", new Vector3(0, 1.5f, -6), new Vector3(4, 3, 0.5f));
        var m = f.Mover("Walker", Vector3.Zero);
        f.Steps(1);
        var center = m.WorldCenter + new Vector3(0, 0.05f, 0);

        Assert.True(f.Physics.SweepCapsule(m, center, m.Radius, 0.5f, -Vector3.UnitZ, 10f, out var hit));
        Assert.Equal("Ball", hit.Collider.Name);
        Assert.InRange(hit.Distance, 1.9f, 2.1f);

        ball.SetActive(false);
        Assert.True(f.Physics.SweepCapsule(m, center, m.Radius, 0.5f, -Vector3.UnitZ, 10f, out hit));
        Assert.Same(wall, hit.Collider.GameObject);
        // The wall's face is at z = -5.75; the capsule's centre stops one radius short of it.
        Assert.Equal(5.25f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
    }
}

/// <summary>Sweeps and the push out of what a mover sank into test the shapes gathered for the move rather than the
/// whole tree: the walk must come out the same.</summary>
public class NearSweepTests
{
    private static PhysicsFixture Clutter(bool nearList)
    {
        var f = new PhysicsFixture();
        f.Physics.SweepsNearList = nearList;
        f.Ground();
        f.Box("Step", new Vector3(2, 0.1f, -3), new Vector3(2, 0.2f, 2));
        f.Box("Wall", new Vector3(-4, 1.5f, -2), new Vector3(0.3f, 3, 6));
        f.Box("Crate", new Vector3(1, 0.5f, 2), new Vector3(1, 1, 1)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        f.Box("Ramp", new Vector3(-1, 0.2f, -6), new Vector3(3, 0.4f, 3)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f);
        var ball = new GameObject(f.Engine, "Ball");
        ball.Transform.Position = new Vector3(3, 0.4f, 1);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        var post = new GameObject(f.Engine, "Post");
        post.Transform.Position = new Vector3(-2, 1, 2);
        post.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 2f; });
        f.Mover("Standing", new Vector3(0, 0, -1.5f));
        return f;
    }

    [Fact]
    public void A_walk_through_clutter_goes_the_same_way_as_with_tree_sweeps()
    {
        using var near = Clutter(nearList: true);
        using var tree = Clutter(nearList: false);
        var a = near.Mover("Walker", new Vector3(0, 0, 3));
        var b = tree.Mover("Walker", new Vector3(0, 0, 3));
        var standA = near.Engine.Find("Standing")!.GetComponent<CharacterMover>()!;
        var standB = tree.Engine.Find("Standing")!.GetComponent<CharacterMover>()!;
        float fallA = 0f, fallB = 0f;
        var touched = 0;
        for (var i = 0; i < 900; i++)
        {
            // Round and round through everything, faster and slower, with a hop now and then.
            var t = i / 60f;
            var velocity = new Vector3(MathF.Sin(t * 0.9f), 0f, MathF.Cos(t * 0.7f)) * (3f + 2f * MathF.Sin(t * 2.3f));
            var hop = i % 150 == 75;
            fallA = hop && a.IsGrounded ? 5f : a.IsGrounded ? -1f : fallA - 9.81f / 60f;
            fallB = hop && b.IsGrounded ? 5f : b.IsGrounded ? -1f : fallB - 9.81f / 60f;
            if (i % 120 == 60)
            {
                // Dropped half into the walker: both have to push their way out.
                standA.Transform.Position = a.Transform.Position + new Vector3(0.6f, 0.1f, 0f);
                standB.Transform.Position = b.Transform.Position + new Vector3(0.6f, 0.1f, 0f);
            }
            Assert.Equal(standB.Move(new Vector3(0f, -0.1f, 0f)), standA.Move(new Vector3(0f, -0.1f, 0f)));
            Assert.Equal(standB.Transform.Position, standA.Transform.Position);
            if (i % 120 == 60)
            {
                var apart = standA.Transform.Position - a.Transform.Position;
                Assert.True(new Vector2(apart.X, apart.Z).Length() > 0.9f, $"frame {i}: still sunk into the walker, {apart}");
            }
            var flagsA = a.Move(new Vector3(velocity.X, fallA, velocity.Z) / 60f);
            var flagsB = b.Move(new Vector3(velocity.X, fallB, velocity.Z) / 60f);
            Assert.Equal(flagsB, flagsA);
            Assert.Equal(b.Transform.Position, a.Transform.Position);
            if ((flagsA & CollisionFlags.Sides) != 0) touched++;
            near.Steps(1);
            tree.Steps(1);
        }
        Assert.True(touched > 20, $"the walk met the clutter only {touched} times");
    }

    /// <summary>A capsule falling onto a roof too steep to stand on slides sideways, past the box its move gathered
    /// shapes for: the wall beside the roof must stop it all the same.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slide_off_a_steep_roof_still_meets_the_wall_beside_it(bool nearList)
    {
        using var f = new PhysicsFixture();
        f.Physics.SweepsNearList = nearList;
        var roof = f.Box("Roof", Vector3.Zero, new Vector3(10, 1, 4));
        roof.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -70f * MathF.PI / 180f);
        // The wall's face is at x = 1.5: one radius and one skin short of it, the capsule's centre stops at x = 0.98.
        f.Box("Wall", new Vector3(1.6f, 3, 0), new Vector3(0.2f, 10, 4));
        var m = f.Mover("Faller", new Vector3(0.7f, 4f, 0));
        f.Steps(1);
        for (var i = 0; i < 20; i++)
        {
            m.Move(new Vector3(0, -0.6f, 0));
            Assert.True(m.WorldCenter.X <= 1f, $"move {i}: sunk into the wall at {m.WorldCenter}");
            f.Steps(1);
        }
        Assert.InRange(m.WorldCenter.X, 0.97f, 1f);
    }

    /// <summary>A yard of what a walker meets: a rail, a fence and a step a centimetre high, a tall post, boxes turned
    /// by a quarter turn and by a hair, a scaled box, a shelf overhead, a trigger and a box on a layer it ignores.</summary>
    private static PhysicsFixture Yard(bool shortcuts)
    {
        var f = new PhysicsFixture();
        f.Physics.SweepsNearList = shortcuts;
        f.Physics.ClosedFormBoxSweeps = shortcuts;
        f.Physics.LeadMovedBoxes = shortcuts;
        f.Physics.IgnoreLayerCollision(0, 5);
        f.Ground();
        f.Box("Rail", new Vector3(0, 0.9f, -4), new Vector3(8, 0.05f, 0.05f));
        f.Box("Fence", new Vector3(0, 0.5f, 4), new Vector3(8, 1f, 0.02f));
        f.Box("Sill", new Vector3(3, 0.005f, 0), new Vector3(2, 0.01f, 2));
        f.Box("Step", new Vector3(3, 0.15f, 0), new Vector3(1, 0.3f, 1));
        f.Box("Post", new Vector3(-3, 5, 0), new Vector3(0.4f, 10, 0.4f));
        f.Box("QuarterTurn", new Vector3(-3, 0.5f, -2), new Vector3(2, 1, 0.5f)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.Box("HairTurn", new Vector3(-3, 0.5f, 2), new Vector3(2, 1, 0.5f)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1e-4f);
        f.Box("Scaled", new Vector3(4, 0.5f, -3), Vector3.One).Transform.LocalScale = new Vector3(0.3f, 1.2f, 3f);
        f.Box("Shelf", new Vector3(-1, 1.6f, -1), new Vector3(1, 0.1f, 1));
        f.Box("Trigger", new Vector3(0, 1, 2.5f), new Vector3(2, 2, 0.2f), trigger: true);
        f.Box("Ghost", new Vector3(0.5f, 1, 1.8f), new Vector3(2, 2, 0.2f), layer: 5);
        return f;
    }

    [Fact]
    public void A_walk_through_the_yard_with_every_shortcut_keeps_to_the_walk_without_them()
    {
        using var on = Yard(shortcuts: true);
        using var off = Yard(shortcuts: false);
        var a = on.Mover("Walker", new Vector3(0, 0, 1));
        var b = off.Mover("Walker", new Vector3(0, 0, 1));
        var otherA = on.Mover("Other", new Vector3(2, 0, 2));
        var otherB = off.Mover("Other", new Vector3(2, 0, 2));
        float fallA = 0f, fallB = 0f;
        var sides = 0;
        for (var i = 0; i < 1800; i++)
        {
            // Walking, dashing far further than its radius in a frame now and then, hopping; another walker about.
            var t = i / 60f;
            var speed = i % 300 < 20 ? 60f : 3f + 2f * MathF.Sin(t * 2.3f);
            var velocity = new Vector3(MathF.Sin(t * 0.9f), 0, MathF.Cos(t * 0.7f)) * speed;
            var hop = i % 150 == 75;
            fallA = hop && a.IsGrounded ? 5f : a.IsGrounded ? -1f : fallA - 9.81f / 60f;
            fallB = hop && b.IsGrounded ? 5f : b.IsGrounded ? -1f : fallB - 9.81f / 60f;
            var flags = a.Move(new Vector3(velocity.X, fallA, velocity.Z) / 60f);
            Assert.Equal(b.Move(new Vector3(velocity.X, fallB, velocity.Z) / 60f), flags);
            var other = new Vector3(MathF.Cos(t * 1.3f), -0.5f, -MathF.Sin(t * 1.1f)) * 4f / 60f;
            otherA.Move(other);
            otherB.Move(other);
            // The closed form is exact where the library keeps a tolerance of its own: millimetres over half a minute.
            var apart = Vector3.Distance(a.Transform.Position, b.Transform.Position) + Vector3.Distance(otherA.Transform.Position, otherB.Transform.Position);
            Assert.True(apart < 0.01f, $"frame {i}: {a.Transform.Position} against {b.Transform.Position}");
            if ((flags & CollisionFlags.Sides) != 0) sides++;
            on.Steps(1);
            off.Steps(1);
        }
        Assert.True(sides > 50, $"the walk met the yard only {sides} times");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dash_far_longer_than_the_walker_stops_at_a_thin_fence_and_rail(bool shortcuts)
    {
        using var f = Yard(shortcuts);
        var m = f.Mover("Dasher", new Vector3(0, 0, 14));
        f.Steps(1);
        m.Move(new Vector3(0, 0, -30));
        // The fence's face is at z = 4.01: a radius and a skin short of it.
        Assert.Equal(4.53f, m.WorldCenter.Z, 2);
        m.Transform.Position = new Vector3(0, 0.4f, -10);
        f.Steps(1);
        m.Move(new Vector3(0, 0, 30));
        Assert.True(m.WorldCenter.Z < -4.5f, $"through the rail to {m.WorldCenter}");
    }
}
