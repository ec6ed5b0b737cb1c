/*
 * Checks how transforms combine position, rotation and scale through a parent, and the Euler and
 * look-rotation maths they use. The tests set poses on objects from a throwaway engine, without
 * stepping it, and read the derived values straight back, so a change to a parent must show in its
 * child at once. An unrotated object faces -Z, with +Y up and +X to its right.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Runtime;

public class TransformTests
{
    /// <summary>
    /// A NaN distance fails too, since no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_rotation_and_scale_follow_the_parent()
    {
        using var engine = TestEngine.Create();
        var parent = new GameObject(engine, "p");
        var child = parent.CreateChild("c");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathEx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The parent's scale of 2 stretches this offset to (0, 0, -2), its yaw turns that to (-2,
        // 0, 0), and its position of 10 makes the world x 8.
        child.Transform.LocalPosition = new Vector3(0, 0, -1); // one unit ahead of the parent

        // Yaw +90 turns -Z (forward) toward -X.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), parent.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Undoing the parent: (10, 4, 0) minus (10, 0, 0) is (0, 4, 0), the yaw leaves Y alone,
        // and halving gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        parent.Transform.Position = Vector3.Zero; // the child must see its parent move
        Near(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked_and_refuses_cycles()
    {
        using var engine = TestEngine.Create();
        var a = new GameObject(engine, "a");
        var b = new GameObject(engine, "b");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.Rotation = MathEx.Euler(10, 20, 30);
        b.Transform.Position = new Vector3(-4, 0, 2);
        b.Transform.Rotation = MathEx.Euler(0, -45, 0);
        var before = a.Transform.Position;
        var fwd = a.Transform.Forward;
        a.Transform.SetParent(b.Transform);
        Near(before, a.Transform.Position);
        Near(fwd, a.Transform.Forward);
        // a is already b's child, so putting b under a would close a loop.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(a.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 5)]
    [InlineData(80, 300, 359)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.Euler(MathEx.ToEuler(q));
        // q and -q are the same rotation, hence Abs. Rotations are compared instead of angles,
        // since 300 and -60 degrees are the same turn; 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{MathEx.ToEuler(q)}");
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_and_keeps_up_upward()
    {
        using var engine = TestEngine.Create();
        var t = new GameObject(engine).Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        Assert.True(t.Up.Y > 0.99f);
        Near(new Vector3(-1, 0, 0), t.Right); // looking down +Z, right is -X in a right-handed frame

        // Forward is parallel to the world's up here, so a cross product of the two has zero
        // length, and normalizing that would give NaN.
        t.LookAt(new Vector3(1, 10, 1)); // straight up: must not produce NaN
        Near(Vector3.UnitY, t.Forward);
        Assert.False(float.IsNaN(t.Up.X));
    }

    [Fact]
    public void Rotate_turns_in_local_or_world_space()
    {
        using var engine = TestEngine.Create();
        var t = new GameObject(engine).Transform;
        t.Rotation = MathEx.Euler(0, 90, 0);
        t.Rotate(Vector3.UnitX, 90, Space.Self); // pitch up about the object's own right axis
        Near(Vector3.UnitY, t.Forward);
        t.Rotation = MathEx.Euler(0, 90, 0);
        // About the world's Y the yaw of 90 becomes 180, which turns forward from -Z to +Z.
        t.Rotate(Vector3.UnitY, 90, Space.World);
        Near(Vector3.UnitZ, t.Forward);
    }
}
