using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>
/// A meat chunk in the air: a gravity arc, tested against the level along the bit of arc it covers each frame, a
/// bounce or two and then rest. Chunks are no physics bodies, so a blast's two dozen of them cost the physics
/// nothing and nothing knocks them about once they lie.
/// </summary>
public struct ChunkFlight
{
    public const float Gravity = 9.81f;
    /// <summary>Landings after which a chunk lies still, wherever it is.</summary>
    public const int MaxBounces = 3;
    /// <summary>Below this speed into the ground a landing stops the chunk.</summary>
    private const float SettleSpeed = 1.2f;
    private const float Restitution = 0.3f;
    private const float Friction = 0.55f;
    /// <summary>The level's geometry: what a chunk lands on or bounces off.</summary>
    private const int LevelMask = 1 << 0;
    /// <summary>How far a chunk may fall below where it was thrown with nothing under it before it is given up on.</summary>
    private const float LostDepth = 40f;

    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    public Vector3 Spin;
    /// <summary>Half the chunk's size along its own axes; the smallest is its Y, the side it comes to lie on.</summary>
    public Vector3 Half;
    public bool Flying;
    public bool Lost;
    public int Bounces;
    private float _startY;

    /// <summary>Seconds of arc one look along it covers: the level is asked about every fourth frame, not every frame.</summary>
    public const float LookAhead = 4f / 60f;

    /// <summary>Seconds since the throw.</summary>
    private float _t;
    /// <summary>The arc is known clear of the level up to this time.</summary>
    private float _clearUntil;
    private float _span;
    private bool _hasHit;
    private float _hitTime;
    private Vector3 _hitPoint;
    private Vector3 _hitNormal;

    /// <param name="slot">Spreads the chunks' looks along their arcs over the frames (any number; taken modulo 4).</param>
    public void Throw(Vector3 at, Quaternion rotation, Vector3 velocity, Vector3 spin, int slot)
    {
        Position = at;
        Rotation = rotation;
        Velocity = velocity;
        Spin = spin;
        Flying = true;
        Lost = false;
        Bounces = 0;
        _startY = at.Y;
        _t = 0f;
        _hasHit = false;
        _clearUntil = 0f;
        // The first look is a quarter to a whole stretch long, so the chunks of one blast look again on different frames.
        _span = LookAhead * ((slot & 3) + 1) / 4f;
    }

    /// <summary>The radius a flying chunk keeps from the level: it tumbles, so its middle size stands for all of them.</summary>
    private readonly float Radius => (Half.X + Half.Y + Half.Z) / 3f;

    /// <summary>Where the arc from here puts the chunk <paramref name="seconds"/> on.</summary>
    private readonly Vector3 Ahead(float seconds) => Position + Velocity * seconds - new Vector3(0f, 0.5f * Gravity * seconds * seconds, 0f);

    /// <summary>Moves the chunk on by <paramref name="dt"/>; false once it has come to rest or is lost.</summary>
    public bool Step(PhysicsWorld physics, float dt)
    {
        if (!Flying) return false;
        // Look on before this frame's move would leave the stretch known to be clear.
        if (!_hasHit && _t + dt > _clearUntil) Look(physics, dt);
        if (_hasHit && _t + dt >= _hitTime)
        {
            var before = MathF.Max(0f, _hitTime - _t);
            Land(_hitPoint, _hitNormal, Velocity - new Vector3(0f, Gravity * before, 0f), Radius);
            _t += dt;
            return Flying;
        }
        Position = Ahead(dt);
        Velocity -= new Vector3(0f, Gravity * dt, 0f);
        _t += dt;
        var speed = Spin.Length();
        if (speed * dt > 1e-6f) Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Spin / speed, speed * dt) * Rotation);
        if (Position.Y < _startY - LostDepth)
        {
            Flying = false;
            Lost = true;
        }
        return Flying;
    }

    /// <summary>
    /// One ray along the chord of the next stretch of arc. The arc bows up away from its chord, so the chord meets a
    /// floor a hair sooner than the chunk would: it lands a few millimetres early rather than late.
    /// </summary>
    private void Look(PhysicsWorld physics, float dt)
    {
        var span = MathF.Max(dt, _span > 0f ? _span : LookAhead);
        _span = 0f;
        var chord = Ahead(span) - Position;
        var length = chord.Length();
        if (length < 1e-5f) { _clearUntil = _t + span; return; }
        var r = Radius;
        var dir = chord / length;
        // The ray reaches a radius past the chord, so the chunk stops with its skin at the surface, not its middle.
        if (physics.Raycast(Position, dir, out var hit, length + r, LevelMask, hitTriggers: false))
        {
            _hasHit = true;
            _hitTime = _t + span * MathF.Max(0f, hit.Distance - r) / length;
            _hitPoint = hit.Point;
            _hitNormal = hit.Normal;
        }
        else _clearUntil = _t + span;
    }

    private void Land(Vector3 point, Vector3 normal, Vector3 v, float r)
    {
        Bounces++;
        var into = Vector3.Dot(v, normal);
        var floor = normal.Y > 0.7f;
        if (floor && (-into < SettleSpeed || Bounces >= MaxBounces))
        {
            Rest(point, normal);
            return;
        }
        // Off a wall, or a hard landing: back out a little, slowed along the surface and much more across it.
        var across = into * normal;
        Velocity = (v - across) * Friction - across * Restitution;
        Spin *= 0.5f;
        Position = point + normal * r;
        _hasHit = false;
        _clearUntil = _t;
        if (Bounces >= MaxBounces + 2) Rest(point, normal); // wedged between walls: let it lie
    }

    /// <summary>Flat on its widest side on the surface, turned about the surface's normal as it came down.</summary>
    private void Rest(Vector3 point, Vector3 normal)
    {
        Flying = false;
        Velocity = Spin = Vector3.Zero;
        var up = Vector3.Transform(Vector3.UnitY, Rotation);
        if (Vector3.Dot(up, normal) < 0f) up = -up; // either flat side will do
        Rotation = Quaternion.Normalize(MathEx.FromTo(up, normal) * Rotation);
        Position = point + normal * Half.Y;
    }
}
