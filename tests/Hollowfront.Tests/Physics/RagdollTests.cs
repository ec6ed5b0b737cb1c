/*
 * Checks joints between rigid bodies, first on a whole ragdoll and then on a single overlapping
 * pair. The ragdoll test turns a table of parts into boxes with bodies, links each part that has a
 * parent to that parent, shoves the chest and simulates eight seconds. It remembers where each
 * joint sits in the local space of both its bodies, so it can measure afterwards how far the two
 * sides have drifted apart. The second test covers contact between joined bodies and how a joint
 * reacts when one of them is switched off and on.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// Position and Joint are both in the standing pose's space, not relative to the parent. A null
    /// Parent marks the root, whose Joint is never read.
    /// </summary>
    private sealed record Part(string Name, Vector3 Position, Vector3 Size, string? Parent, Vector3 Joint, bool Hinge);

    // A humanoid of eleven parts standing with its feet at y = 0: pelvis, chest, head, two upper and lower arms and legs.
    private static readonly Part[] Humanoid =
    {
        new("Pelvis", new(0, 1.0f, 0), new(0.35f, 0.2f, 0.2f), null, default, false),
        new("Chest", new(0, 1.35f, 0), new(0.4f, 0.45f, 0.22f), "Pelvis", new(0, 1.1f, 0), false),
        new("Head", new(0, 1.75f, 0), new(0.22f, 0.25f, 0.22f), "Chest", new(0, 1.6f, 0), false),
        new("UpperArmL", new(-0.4f, 1.45f, 0), new(0.3f, 0.1f, 0.1f), "Chest", new(-0.22f, 1.5f, 0), false),
        new("LowerArmL", new(-0.72f, 1.45f, 0), new(0.3f, 0.09f, 0.09f), "UpperArmL", new(-0.56f, 1.45f, 0), true),
        new("UpperArmR", new(0.4f, 1.45f, 0), new(0.3f, 0.1f, 0.1f), "Chest", new(0.22f, 1.5f, 0), false),
        new("LowerArmR", new(0.72f, 1.45f, 0), new(0.3f, 0.09f, 0.09f), "UpperArmR", new(0.56f, 1.45f, 0), true),
        new("UpperLegL", new(-0.1f, 0.7f, 0), new(0.14f, 0.4f, 0.14f), "Pelvis", new(-0.1f, 0.9f, 0), false),
        new("LowerLegL", new(-0.1f, 0.25f, 0), new(0.12f, 0.45f, 0.12f), "UpperLegL", new(-0.1f, 0.48f, 0), true),
        new("UpperLegR", new(0.1f, 0.7f, 0), new(0.14f, 0.4f, 0.14f), "Pelvis", new(0.1f, 0.9f, 0), false),
        new("LowerLegR", new(0.1f, 0.25f, 0), new(0.12f, 0.45f, 0.12f), "UpperLegR", new(0.1f, 0.48f, 0), true),
    };

    [Fact]
    public void AnElevenPartRagdollFallsAndSettlesWithoutFlyingApart()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var lift = new Vector3(0, 1.5f, 0);
        var parts = new Dictionary<string, Rigidbody>();
        var joints = new List<(Joint Joint, Rigidbody A, Rigidbody B, Vector3 LocalA, Vector3 LocalB)>();
        f.Engine.Batch(() =>
        {
            // Bodies are made in a pass of their own, so the joint pass can look up a parent
            // wherever it stands in the table.
            foreach (var p in Humanoid)
            {
                var o = f.Box(p.Name, p.Position + lift, p.Size);
                // Mass is volume times 1000: the pelvis, 0.35 × 0.2 × 0.2, weighs 14.
                parts[p.Name] = o.AddComponent<Rigidbody>(r => r.Mass = p.Size.X * p.Size.Y * p.Size.Z * 1000f);
            }
            foreach (var p in Humanoid.Where(p => p.Parent != null))
            {
                var self = parts[p.Name];
                var other = parts[p.Parent!];
                // The lift cancels out, leaving the joint relative to the part's centre; for the
                // head that is 1.6 - 1.75 = -0.15 in y. This offset serves as a local point only
                // because parts start unrotated and unscaled.
                var anchor = p.Joint + lift - (p.Position + lift);
                Joint j = p.Hinge
                    ? self.GameObject.AddComponent<HingeJoint>(h => { h.ConnectedBody = other; h.Anchor = anchor; h.Axis = Vector3.UnitZ; h.MinAngle = -120; h.MaxAngle = 0; })
                    : self.GameObject.AddComponent<BallJoint>(b => { b.ConnectedBody = other; b.Anchor = anchor; b.Axis = Vector3.Normalize(p.Position - p.Joint); b.SwingLimit = 70; b.TwistMin = -30; b.TwistMax = 30; });
                // The same joint point seen from the parent: for the head, 1.6 - 1.35 = 0.25 above
                // the chest's centre.
                joints.Add((j, self, other, anchor, p.Joint + lift - (Humanoid.First(q => q.Name == p.Parent).Position + lift)));
            }
        });
        // A shove, as a shot would give it.
        parts["Chest"].AddForce(new Vector3(1.5f, 0, 0.8f), ForceMode.VelocityChange);

        var maxSpeed = 0f;
        for (var i = 0; i < 60 * 8; i++)
        {
            f.Steps(1);
            // Sampled after each step, so a brief burst of speed in the middle of the run is
            // caught even if the ragdoll settles later.
            foreach (var rb in parts.Values) maxSpeed = MathF.Max(maxSpeed, rb.Velocity.Length());
        }
        Assert.True(joints.All(j => j.Joint.IsConnected));
        // Falling 1.5 units gives about 5.4 u/s, so 12 leaves room for the shove and swinging
        // limbs but not for a solver that adds energy.
        Assert.True(maxSpeed < 12f, $"a part reached {maxSpeed} u/s");
        foreach (var (name, rb) in parts)
        {
            var p = rb.Transform.Position;
            // NaN carries through addition, so one sum tests all three coordinates.
            Assert.False(float.IsNaN(p.X + p.Y + p.Z), name);
            // The ground's top is at y = 0, so a centre below it has sunk in, and one above 0.6 is
            // not lying down.
            Assert.InRange(p.Y, 0f, 0.6f);
            Assert.True(rb.Velocity.Length() < 0.2f, $"{name} still moves at {rb.Velocity.Length()}");
            Assert.True(new Vector2(p.X, p.Z).Length() < 4f, $"{name} ended at {p}");
        }
        foreach (var (_, a, b, la, lb) in joints)
        {
            // Both points started at the same place in the world, so their distance now is the
            // error of the joint.
            var pa = a.Transform.TransformPoint(la);
            var pb = b.Transform.TransformPoint(lb);
            Assert.True(Vector3.Distance(pa, pb) < 0.1f, $"{a.Name}-{b.Name} joint opened {Vector3.Distance(pa, pb)}");
        }
    }

    [Fact]
    public void JoinedPartsDoNotCollideWithEachOtherAndAJointGoesWithItsBody()
    {
        using var f = new PhysicsFixture();
        var a = f.Box("A", new Vector3(0, 5, 0), Vector3.One).AddComponent<Rigidbody>(r => r.UseGravity = false);
        var b = f.Box("B", new Vector3(0.8f, 5, 0), Vector3.One).AddComponent<Rigidbody>(r => r.UseGravity = false);
        // B's centre is at x = 0.8, so the anchor lies at 0.4, midway between the two centres.
        var joint = b.GameObject.AddComponent<BallJoint>(j => { j.ConnectedBody = a; j.Anchor = new Vector3(-0.4f, 0, 0); });
        f.Steps(30);
        // Overlapping by 0.2 and joined: they stay as placed rather than being pushed apart.
        Assert.Equal(0.8f, b.Transform.Position.X - a.Transform.Position.X, 2);
        Assert.True(joint.IsConnected);
        // Switching off the connected body, not the one that holds the joint, must break the
        // connection at once, with no step in between.
        a.Enabled = false;
        Assert.False(joint.IsConnected);
        a.Enabled = true;
        // The connection is looked at again only after a step has run with the body back on.
        f.Steps(1);
        Assert.True(joint.IsConnected);
    }
}
