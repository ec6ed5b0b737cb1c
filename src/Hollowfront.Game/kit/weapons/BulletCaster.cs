using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>What one bullet or pellet did.</summary>
public readonly record struct BulletHit(bool Hit, Vector3 End, bool HitEnemy, bool Killed, bool HeadShot);

/// <summary>Casts the player's bullets: finds what a ray meets, hurts or pushes it and shows the impact.</summary>
public static class BulletCaster
{
    /// <summary>Everything but "Ignore Raycast", the UI, the player's own body and lean collider, and hit zones a gore body stands in for.</summary>
    public const int ShotMask = ~((1 << 2) | (1 << 5) | (1 << 11) | (1 << 20) | (1 << EnemyPhysics.FallenLayer));

    /// <summary>Flesh shows blood; everything else sparks.</summary>
    public const string FleshTag = "Flesh";

    /// <summary>How far round the muzzle a collider counts as touching it.</summary>
    public const float PointBlankRadius = 0.05f;

    // What the muzzle is inside of, one list an engine: engines run side by side on other threads.
    private static readonly ConditionalWeakTable<Engine, List<Collider>> Touching = new();

    /// <summary>One bullet from <paramref name="origin"/> along <paramref name="direction"/> (unit), reaching <paramref name="range"/>.</summary>
    public static BulletHit Cast(Engine engine, Vector3 origin, Vector3 direction, float range, float damage, float force,
        Transform? attacker, IImpactEffects? effects)
    {
        Collider collider;
        Vector3 point, normal;
        if (PointBlank(engine, origin) is { } touched)
        {
            collider = touched;
            point = origin;
            normal = -direction;
        }
        else if (engine.Physics.Raycast(origin, direction, out var hit, range, ShotMask, hitTriggers: false))
        {
            collider = hit.Collider;
            point = hit.Point;
            normal = hit.Normal;
        }
        else return new BulletHit(false, origin + direction * range, false, false, false);

        if (collider.AttachedRigidbody is { } body && force > 0f)
            body.AddForceAtPosition(direction * force, point, ForceMode.Impulse);

        effects?.ImpactEffect(collider, point, false, false, normal);

        var hitEnemy = false;
        var killed = false;
        var head = false;
        var receiver = collider.GetComponent<IEnemyDamageReceiver>();
        if (receiver != null)
        {
            var wasAlive = !receiver.IsDead;
            receiver.TakeHit(new Hit(damage, point, direction, origin, attacker, HitWeapon.Bullet, ByPlayer: true));
            hitEnemy = wasAlive;
            killed = wasAlive && receiver.IsDead;
            head = wasAlive && receiver is IBodyPartHitZone { Part: BodyPart.Head };
        }
        else if (collider.GetComponent<IDamageableProp>() is { } prop)
        {
            prop.ApplyDamage(damage);
        }
        else if (collider.GetComponent<IDetonatable>() is { } mine)
        {
            mine.Detonate();
        }
        return new BulletHit(true, point, hitEnemy, killed, head);
    }

    /// <summary>What the muzzle is already inside of. A ray leaves the shape it starts in without seeing it, so a
    /// zombie pressed into the camera would otherwise take none of the rounds; an enemy wins over scenery.</summary>
    private static Collider? PointBlank(Engine engine, Vector3 origin)
    {
        var touching = Touching.GetValue(engine, static _ => new List<Collider>());
        if (engine.Physics.OverlapSphere(origin, PointBlankRadius, touching, ShotMask, hitTriggers: false) == 0) return null;
        var pick = touching[0];
        for (var i = 0; i < touching.Count; i++)
        {
            if (touching[i].GetComponent<IEnemyDamageReceiver>() is { IsDead: false })
            {
                pick = touching[i];
                break;
            }
        }
        touching.Clear();
        return pick;
    }

    /// <summary>Counts one head shot for the level's head-shot objectives.</summary>
    public static void CountHeadShot(PrefStore prefs) => prefs.SetInt(PrefKeys.HeadShots, prefs.GetInt(PrefKeys.HeadShots) + 1);

    /// <summary>Whether a collider is flesh: an enemy's body part, anything tagged so, or a gore body, loose part or
    /// chunk (their tags name the part they stand for, so they are known by their layer).</summary>
    public static bool IsFlesh(Collider c) =>
        c.GameObject.CompareTag(FleshTag) || Scenes.GameLayers.IsGore(c.GameObject.Layer) || c.GetComponent<IEnemyDamageReceiver>() != null;
}
