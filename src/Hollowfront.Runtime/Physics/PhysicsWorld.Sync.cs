using System.Numerics;

namespace Hollowfront.Runtime;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _rebuild = new();
    private int _querySyncFrame = -1;
    private int _querySyncStep = -1;

    /// <summary>Pushes every moved transform into the physics now (queries do this by themselves once per frame).</summary>
    public void SyncTransforms() => SyncTransforms(0f, forStep: false);

    /// <summary>Before a query: catch up with transforms moved since the last step or query sync of this frame.</summary>
    /// <remarks>Inside a frame this happens once per frame and step, so moves made after a frame's first query show from the next one.</remarks>
    private void SyncForQuery()
    {
        if (!AutoSyncTransforms && Engine != null && Engine.InFrame)
        {
            var frame = Engine.Time.FrameCount;
            if (frame == _querySyncFrame && StepCount == _querySyncStep) return;
            _querySyncFrame = frame;
            _querySyncStep = StepCount;
        }
        SyncTransforms(0f, forStep: false);
    }

    private void SyncTransforms(float dt, bool forStep)
    {
        // Static geometry and movers: one version compare each when nothing moved.
        for (var i = 0; i < _ownBody.Count; i++)
        {
            var c = _ownBody[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            var body = c.Body!;
            if (c is CharacterMover)
            {
                body.Position = t.Position.ToJ();
            }
            else
            {
                if (t.LossyScale != c.SyncedScale) { _rebuild.Add(c); continue; }
                body.Position = t.Position.ToJ();
                body.Orientation = t.Rotation.ToJ();
            }
            c.SyncedVersion = t.Version;
        }
        if (_rebuild.Count > 0)
        {
            for (var i = 0; i < _rebuild.Count; i++) Reregister(_rebuild[i]);
            _rebuild.Clear();
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.SyncedVersion) continue;
            var body = rb.Body!;
            if (rb.IsKinematic && forStep && dt > 0f)
            {
                // Move by velocity so what it pushes gets a proper shove; the pose is snapped after the step.
                var target = t.Position;
                var rot = t.Rotation;
                body.Velocity = ((target - body.Position.ToV()) / dt).ToJ();
                body.AngularVelocity = AngularVelocityBetween(body.Orientation.ToQ(), rot, dt).ToJ();
                rb.KinematicTarget = target;
                rb.KinematicRotation = rot;
                rb.KinematicMoving = true;
            }
            else
            {
                body.Position = t.Position.ToJ();
                body.Orientation = t.Rotation.ToJ();
            }
            body.SetActivationState(true);
            rb.SyncedVersion = t.Version;
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                if (!rb.KinematicMoving) continue;
                rb.KinematicMoving = false;
                body.Position = rb.KinematicTarget.ToJ();
                body.Orientation = rb.KinematicRotation.ToJ();
                body.Velocity = default;
                body.AngularVelocity = default;
                continue;
            }
            if (!body.IsActive) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
            rb.SyncedVersion = t.Version;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var sin = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sin < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sin, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sin * (angle / dt);
    }
}
