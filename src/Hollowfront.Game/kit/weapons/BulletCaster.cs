using System.Numerics;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit;

/// <summary>What one bullet or pellet did.</summary>
public readonly record struct BulletHit(bool Hit, Vector3 End, bool HitEnemy, bool Killed, bool HeadShot);

/// <summary>Casts the player's bullets: finds what a ray meets, hurts or pushes it and shows the impact.</summary>
public static class BulletCaster
{
    /// <summary>Everything but "Ignore Raycast", the UI and the player's own body and lean collider.</summary>
    public const int ShotMask = ~((1 << 2) | (1 << 5) | (1 << 11) | (1 << 20));

    /// <summary>Flesh shows blood; everything else sparks.</summary>
    public const string FleshTag = "Flesh";

    /// <summary>One bullet from <paramref name="origin"/> along <paramref name="direction"/> (unit), reaching <paramref name="range"/>.</summary>
    public static BulletHit Cast(Engine engine, Vector3 origin, Vector3 direction, float range, float damage, float force,
        Transform? attacker, IImpactEffects? effects)
    {
        if (!engine.Physics.Raycast(origin, direction, out var hit, range, ShotMask, hitTriggers: false))
            return new BulletHit(false, origin + direction * range, false, false, false);

        if (hit.Rigidbody is { } body && force > 0f)
            body.AddForceAtPosition(direction * force, hit.Point, ForceMode.Impulse);

        effects?.ImpactEffect(hit.Collider, hit.Point, false, false, hit.Normal);

        var hitEnemy = false;
        var killed = false;
        var head = false;
        var receiver = hit.Collider.GetComponent<IEnemyDamageReceiver>();
        if (receiver != null)
        {
            var wasAlive = !receiver.IsDead;
            receiver.ApplyDamage(damage, direction, origin, attacker, true, false);
            hitEnemy = wasAlive;
            killed = wasAlive && receiver.IsDead;
            head = wasAlive && receiver is IBodyPartHitZone { Part: BodyPart.Head };
        }
        else if (hit.Collider.GetComponent<IDamageableProp>() is { } prop)
        {
            prop.ApplyDamage(damage);
        }
        else if (hit.Collider.GetComponent<IDetonatable>() is { } mine)
        {
            mine.Detonate();
        }
        return new BulletHit(true, hit.Point, hitEnemy, killed, head);
    }

    /// <summary>Counts one head shot for the level's head-shot objectives.</summary>
    public static void CountHeadShot(PrefStore prefs) => prefs.SetInt(PrefKeys.HeadShots, prefs.GetInt(PrefKeys.HeadShots) + 1);

    /// <summary>Whether a collider is flesh (an enemy's body part, or tagged so).</summary>
    public static bool IsFlesh(Collider c) => c.GameObject.CompareTag(FleshTag) || c.GetComponent<IEnemyDamageReceiver>() != null;
}
