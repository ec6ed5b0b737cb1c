using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>One explosion: hurts every enemy, the player and the props in reach, less towards the edge, and throws loose bodies.</summary>
public sealed class ExplosionBlast
{
    private readonly List<Collider> _found = new(64);
    private readonly List<IEnemyDamageReceiver> _enemies = new(16);
    private readonly List<IDamageableProp> _props = new(8);
    private readonly List<IDetonatable> _mines = new(8);
    private readonly List<Rigidbody> _bodies = new(16);

    public float radius = 6f;
    public float damage = 120f;
    public float force = 900f;
    /// <summary>How far the bang is heard by enemies.</summary>
    public float hearingRadius = 45f;
    /// <summary>Speed in metres per second a blast gives a gore body at its centre.</summary>
    public const float LimbKick = 7f;

    /// <summary>Blasts at <paramref name="center"/>; <paramref name="self"/> (the exploding prop) is left out.</summary>
    public void Detonate(Engine engine, Vector3 center, Transform? source, Component? self, bool byPlayer)
    {
        engine.Physics.OverlapSphere(center, radius, _found, Layers.Everything, hitTriggers: false);
        _enemies.Clear(); _props.Clear(); _mines.Clear(); _bodies.Clear();
        var playerHit = false;
        var kit = KitWorld.Of(engine);
        for (var i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            var obj = c.GameObject;
            if (self != null && obj == self.GameObject) continue;
            // Body parts lead to one receiver: an enemy is hurt once, however many of its parts are in reach.
            var enemy = (IEnemyDamageReceiver?)obj.GetComponent<BodyPartHitZone>()?.receiver ?? obj.GetComponent<EnemyDamageReceiver>();
            if (enemy != null && !_enemies.Contains(enemy)) _enemies.Add(enemy);
            if (obj.GetComponent<IDamageableProp>() is { } prop && !_props.Contains(prop)) _props.Add(prop);
            if (obj.GetComponent<IDetonatable>() is { } mine && !_mines.Contains(mine)) _mines.Add(mine);
            if (c.AttachedRigidbody is { } rb && !_bodies.Contains(rb)) _bodies.Add(rb);
            if (!playerHit && obj.GetComponent<IPlayerDamageReceiver>() is { } player)
            {
                playerHit = true;
                player.ApplyExplosionDamage(damage * Falloff(center, c.Bounds.ClosestPoint(center)), center);
            }
        }
        for (var i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            var at = e is Component comp ? comp.Transform.Position + new Vector3(0, 1f, 0) : center;
            var dir = at - center;
            e.TakeHit(new Hit(damage * Falloff(center, at), at, dir, center, source, HitWeapon.Explosion, byPlayer));
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            // Fallen bodies and their parts are light: they get a kick of speed, not the shove a crate needs.
            if (Scenes.GameLayers.IsGore(_bodies[i].GameObject.Layer)) _bodies[i].AddExplosionForce(LimbKick, center, radius, 1f, ForceMode.VelocityChange);
            else _bodies[i].AddExplosionForce(force, center, radius, 1f, ForceMode.Impulse);
        }
        for (var i = 0; i < _props.Count; i++) _props[i].ApplyDamage(damage);
        for (var i = 0; i < _mines.Count; i++) _mines[i].Detonate();
        _found.Clear();
        kit.ReportGunfire(center, hearingRadius);
    }

    private float Falloff(Vector3 center, Vector3 at)
    {
        var d = Vector3.Distance(center, at);
        return Math.Clamp(1f - d / MathF.Max(0.01f, radius), 0.15f, 1f);
    }
}
