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
}
