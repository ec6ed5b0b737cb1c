using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>A thrown grenade: a physics body that bounces about and explodes when its fuse runs out.</summary>
/// <remarks>
/// The blast hurts every damage receiver in its radius once (an enemy's body parts count as one enemy), less
/// toward the edge, flagged as an explosion; it sets off mines, breaks props and throws rigid bodies about.
/// </remarks>
public sealed class Grenade : Component
{
    public float fuse = 2.4f;
    public float radius = 7f;
    public float damage = 160f;
    /// <summary>Share of the damage the thrower takes when caught in the blast.</summary>
    public float selfDamageFactor = 0.35f;
    public float force = 14f;
    public Transform? thrower;
    public Explosion? explosion;

    private readonly List<Collider> _found = new(64);
    private readonly List<object> _done = new(32);
    private double _explodeAt = double.PositiveInfinity;
    private Rigidbody? _body;

    public bool IsLive => !double.IsPositiveInfinity(_explodeAt);
    /// <summary>How many receivers the last blast reached.</summary>
    public int LastBlastHits { get; private set; }

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    /// <summary>Sends the grenade from <paramref name="position"/> with <paramref name="velocity"/>; the fuse starts now.</summary>
    public void Throw(Vector3 position, Vector3 velocity)
    {
        GameObject.SetActive(true);
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        if (_body != null)
        {
            _body.Velocity = velocity;
            _body.AngularVelocity = new Vector3(Random.Range(-8f, 8f), Random.Range(-8f, 8f), Random.Range(-8f, 8f));
            _body.WakeUp();
        }
        _explodeAt = Time.Elapsed + fuse;
    }

    protected override void Update()
    {
        if (Time.Elapsed >= _explodeAt) Explode();
    }

    /// <summary>Goes off now where it is.</summary>
    public void Explode()
    {
        _explodeAt = double.PositiveInfinity;
        var center = Transform.Position;
        Blast(center);
        explosion?.Play(center);
        GameObject.SetActive(false);
    }

    private void Blast(Vector3 center)
    {
        _done.Clear();
        var hits = 0;
        Engine.Physics.OverlapSphere(center, radius, _found, ~((1 << 2) | (1 << 5)), hitTriggers: false);
        for (var i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            if (c.GameObject == GameObject) continue;
            var nearest = c.Bounds.ClosestPoint(center);
            var falloff = MathEx.Clamp01(1f - Vector3.Distance(nearest, center) / radius);
            var amount = damage * (0.25f + 0.75f * falloff);
            var dir = nearest - center;
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY;

            if (c.AttachedRigidbody is { } rb && !Seen(rb))
                rb.AddExplosionForce(force, center, radius, 1f, ForceMode.Impulse);

            if (c.GetComponent<IEnemyDamageReceiver>() is { } zone)
            {
                // One blast, one hit per enemy: go to its outermost receiver, once.
                var enemy = Outermost(c.Transform, zone);
                if (Seen(enemy)) continue;
                enemy.TakeHit(new Hit(amount, nearest, dir, center, thrower, HitWeapon.Explosion, ByPlayer: true));
                hits++;
            }
            else if (c.GetComponent<IPlayerDamageReceiver>() is { } player)
            {
                if (Seen(player)) continue;
                player.ApplyExplosionDamage(amount * selfDamageFactor, center);
                hits++;
            }
            else if (c.GetComponent<ILeanDamageReceiver>() != null)
            {
                // The lean collider is part of the player, who is hurt through the body.
            }
            else if (c.GetComponent<IDamageableProp>() is { } prop)
            {
                if (Seen(prop)) continue;
                prop.ApplyDamage(amount);
                hits++;
            }
            else if (c.GetComponent<IDetonatable>() is { } mine && !Seen(mine))
            {
                mine.Detonate();
                hits++;
            }
        }
        _found.Clear();
        LastBlastHits = hits;
    }

    private bool Seen(object o)
    {
        for (var i = 0; i < _done.Count; i++)
            if (ReferenceEquals(_done[i], o)) return true;
        _done.Add(o);
        return false;
    }

    private static IEnemyDamageReceiver Outermost(Transform from, IEnemyDamageReceiver found)
    {
        var best = found;
        for (var t = from.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<IEnemyDamageReceiver>() is { } r) best = r;
        return best;
    }
}
