using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowfront.Runtime;

/// <summary>Which sides of a mover touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by code, not by forces: walks, slides along walls, steps up low ledges, stands on
/// walkable ground and never passes through solid colliders, however far one move goes.
/// </summary>
/// <remarks>
/// Gravity and jumping are the caller's: pass the vertical part in the displacement. The capsule ignores the
/// object's rotation and scale; it is <see cref="Height"/> tall (caps included) around <see cref="Center"/>.
/// Colliders in the mover's own hierarchy never block it. Rigid bodies are pushed by the physics as the
/// capsule moves into them.
/// </remarks>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4;

    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;
    private float _slopeLimit = 45f;
    private float _minWalkNormalY = MathF.Cos(45f * MathF.PI / 180f);

    // Room for a body pressed among several others, so a first crowded moment does not grow them.
    private readonly List<Touch> _touchNow = new(8);
    private readonly List<Touch> _touchPrev = new(8);
    private bool _movedSinceStep;

    /// <summary>Total height, caps included; lower it to crouch (see <see cref="CanResize"/> before standing up).</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Max(value, 2f * _radius); Rebuild(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(1e-3f, value); _height = MathF.Max(_height, 2f * _radius); Rebuild(); }
    }

    /// <summary>The capsule's centre in the object's frame (not rotated).</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>Ledges up to this height are climbed while walking.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest ground, in degrees, that counts as standing.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = Math.Clamp(value, 0f, 90f);
            _minWalkNormalY = MathF.Cos(_slopeLimit * MathF.PI / 180f);
        }
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; }

    /// <summary>Standing on walkable ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Which sides touched something in the last move.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>The distance actually moved in the last move, per second of frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The capsule's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.Position + _center;

    private float HalfLength => MathF.Max(0f, _height * 0.5f - _radius);

    internal override void BuildShapes(Vector3 scale, List<LocalShape> shapes)
    {
        var len = _height - 2f * _radius;
        RigidBodyShape shape = len > 1e-4f ? new CapsuleShape(_radius, len) : new SphereShape(_radius);
        shapes.Add(new LocalShape(shape, _center, Quaternion.Identity));
    }

    /// <summary>Moves by <paramref name="motion"/> as far as the world allows, sliding and stepping as it goes.</summary>
    /// <remarks>Other colliders moved by setting their transforms block it once the physics has caught up with them:
    /// at the next step or the frame's first query (<see cref="PhysicsWorld.SyncTransforms()"/> does it at once). A
    /// door or platform moved in the same frame as the walker should sync first.</remarks>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World;
        if (world == null || !IsActiveAndEnabled)
        {
            Flags = CollisionFlags.None;
            return Flags;
        }
        if (motion.LengthSquared() < MinMoveDistance * MinMoveDistance)
        {
            Flags = CollisionFlags.None;
            return Flags;
        }
        world.SyncMoverFromTransform(this);
        var start = WorldCenter;
        var r = _radius;
        var hl = HalfLength;
        var skin = MathF.Max(1e-4f, SkinWidth);
        var flags = CollisionFlags.None;
        var grounded = false;
        var wasGrounded = IsGrounded;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var vertical = motion.Y;
        var walking = horizontal.LengthSquared() > 1e-12f;

        // Every centre the sweeps below can reach or probe, with room to spare: up by the jump and the step, across
        // by the walk, down by the fall, the step and the ground snap, each with its skin. The same box holds every
        // shape the capsule can have sunk into where it starts.
        var across = horizontal.Length() + 2f * skin + 0.01f;
        var up = MathF.Max(0f, vertical) + StepOffset + 2f * skin + 0.01f;
        var below = MathF.Max(0f, -vertical) + MathF.Max(StepOffset, skin * 2f) + 3f * skin + 0.01f;
        var low = new Vector3(across, below, across);
        var high = new Vector3(across, up, across);
        world.BeginMove(this, start - low, start + high, r, hl);
        Vector3 pos;
        try
        {
            pos = world.Depenetrate(this, start, r, hl, skin);
            // Pushed out: what the sweeps can reach is gathered again round the freed centre.
            if (pos != start) world.BeginMove(this, pos - low, pos + high, r, hl);
            pos = Sweeps(world, pos, horizontal, vertical, walking, wasGrounded, r, hl, skin, ref flags, ref grounded);
        }
        finally
        {
            world.EndMove();
        }

        Transform.Position = pos - _center;
        world.SyncMoverFromTransform(this);
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
        Flags = flags;
        _movedSinceStep = true;
        return flags;
    }

    private Vector3 Sweeps(PhysicsWorld world, Vector3 pos, Vector3 horizontal, float vertical, bool walking, bool wasGrounded,
        float r, float hl, float skin, ref CollisionFlags flags, ref bool grounded)
    {
        // Up: a jump (or a lift) first, then the step height so low ledges pass under the capsule.
        if (vertical > 0f) pos = Slide(world, pos, new Vector3(0, vertical, 0), r, hl, skin, ref flags, ref grounded, Pass.Up);
        var stepUp = 0f;
        if (walking && StepOffset > 0f && (wasGrounded || vertical <= 0f))
        {
            var lifted = Slide(world, pos, new Vector3(0, StepOffset, 0), r, hl, skin, ref flags, ref grounded, Pass.Lift);
            stepUp = lifted.Y - pos.Y;
            pos = lifted;
        }

        if (walking) pos = Slide(world, pos, horizontal, r, hl, skin, ref flags, ref grounded, Pass.Side);

        // Down: undo the step lift, then fall by the requested amount; stop on walkable ground.
        var down = stepUp + MathF.Max(0f, -vertical);
        if (down > 0f) pos = Slide(world, pos, new Vector3(0, -down, 0), r, hl, skin, ref flags, ref grounded, Pass.Down);

        // Keep contact with ground that drops away a little (down a step or a slope) while walking on it.
        if (!grounded && wasGrounded && vertical <= 0f)
        {
            var snap = MathF.Max(StepOffset, skin * 2f);
            if (world.SweepCapsule(this, pos, r, hl, -Vector3.UnitY, snap + skin, out var hit) && hit.Normal.Y >= _minWalkNormalY)
            {
                pos.Y -= MathF.Max(0f, hit.Distance - skin);
                grounded = true;
                flags |= CollisionFlags.Below;
                AddTouch(hit);
            }
        }
        // Standing still on the ground still counts as standing.
        if (!grounded && vertical <= 0f &&
            world.SweepCapsule(this, pos, r, hl, -Vector3.UnitY, skin * 2f, out var rest) && rest.Normal.Y >= _minWalkNormalY)
        {
            grounded = true;
            flags |= CollisionFlags.Below;
            AddTouch(rest);
        }
        return pos;
    }

    /// <summary>True when the capsule could take <paramref name="height"/> (with the same bottom) without touching anything.</summary>
    public bool CanResize(float height)
    {
        var world = World;
        if (world == null) return true;
        var bottom = WorldCenter.Y - _height * 0.5f;
        var hl = MathF.Max(0f, height * 0.5f - _radius);
        var c = new Vector3(WorldCenter.X, bottom + height * 0.5f + SkinWidth, WorldCenter.Z);
        return !world.CapsuleBlocked(this, c, _radius, hl);
    }

    private enum Pass { Up, Lift, Side, Down }

    private Vector3 Slide(PhysicsWorld world, Vector3 pos, Vector3 motion, float r, float hl, float skin,
        ref CollisionFlags flags, ref bool grounded, Pass pass)
    {
        var remaining = motion;
        for (var i = 0; i < MaxSlides; i++)
        {
            var dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!world.SweepCapsule(this, pos, r, hl, dir, dist + skin, out var hit))
            {
                pos += remaining;
                break;
            }
            var n = hit.Normal;
            var facing = -Vector3.Dot(dir, n);
            // Stop short by the skin measured along the normal, so grazing moves keep their gap too.
            var back = facing > 0.05f ? skin / facing : skin / 0.05f;
            var travel = MathF.Max(0f, MathF.Min(dist, hit.Distance - back));
            pos += dir * travel;
            var walkable = n.Y >= _minWalkNormalY;
            if (pass != Pass.Lift) AddTouch(hit);
            if (n.Y < -0.5f) flags |= CollisionFlags.Above;
            else if (walkable && pass == Pass.Down) flags |= CollisionFlags.Below;
            else if (pass != Pass.Lift) flags |= CollisionFlags.Sides;

            if (pass == Pass.Down && walkable)
            {
                grounded = true;
                break;
            }
            if (pass is Pass.Up or Pass.Lift && n.Y < -0.5f) break;

            remaining = dir * (dist - travel);
            // Walls are met flat on, so the side pass never climbs what it cannot stand on.
            if (pass == Pass.Side && !walkable)
            {
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
            }
            remaining -= n * Vector3.Dot(remaining, n);
            if (Vector3.Dot(remaining, motion) <= 0f) break;
        }
        return pos;
    }

    // ---- contacts ------------------------------------------------------------------------------

    /// <summary>One collider touched during the moves of a physics step.</summary>
    internal readonly record struct Touch(Collider Collider, Vector3 Point, Vector3 Normal);

    private void AddTouch(in PhysicsWorld.SweepHit hit)
    {
        // Bodies the solver moves report their own contacts with this capsule.
        if (hit.Collider.AttachedRigidbody is { IsKinematic: false }) return;
        for (var i = 0; i < _touchNow.Count; i++)
            if (_touchNow[i].Collider == hit.Collider) return;
        _touchNow.Add(new Touch(hit.Collider, hit.Point, hit.Normal));
    }

    /// <summary>After a physics step: touches new since the last step begin contacts, touches gone end them.</summary>
    internal void SettleTouches(PhysicsWorld world)
    {
        if (!_movedSinceStep) return;
        _movedSinceStep = false;
        for (var i = 0; i < _touchNow.Count; i++)
        {
            var t = _touchNow[i];
            if (t.Collider.World != world) continue;
            if (!Contains(_touchPrev, t.Collider)) world.MoverTouchBegan(this, t);
        }
        for (var i = 0; i < _touchPrev.Count; i++)
        {
            var c = _touchPrev[i].Collider;
            if (!Contains(_touchNow, c)) world.MoverTouchEnded(this, c);
        }
        _touchPrev.Clear();
        for (var i = 0; i < _touchNow.Count; i++)
            if (_touchNow[i].Collider.World == world) _touchPrev.Add(_touchNow[i]);
        _touchNow.Clear();
    }

    internal void ClearTouches()
    {
        _touchNow.Clear();
        _touchPrev.Clear();
        _movedSinceStep = false;
    }

    private static bool Contains(List<Touch> list, Collider c)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].Collider == c) return true;
        return false;
    }
}
