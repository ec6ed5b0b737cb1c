using System.Numerics;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit;

/// <summary>The player's damage receiver: enemies hurt the player through this.</summary>
public interface IPlayerDamageReceiver
{
    float HitPoints { get; }
    float MaximumHitPoints { get; }
    bool IsDead { get; }
    void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack);
    /// <summary>Explosions (grenades, barrels) hurt the player too.</summary>
    void ApplyExplosionDamage(float damage, Vector3 center);
}

/// <summary>The receiver on the player's lean collider; it forwards to the player.</summary>
public interface ILeanDamageReceiver
{
    void ApplyDamage(float damage);
}

/// <summary>What dealt a hit: the gore cuts and blows apart by it.</summary>
public enum HitWeapon { Bullet, Explosion, Blow }

/// <summary>
/// One hit on an enemy, made where it starts (a bullet's ray, a blast, a blow) and handed on as it is: a hit zone
/// scales its damage and names its part, the receiver passes the killing one to whatever shows the death.
/// </summary>
/// <param name="Damage">damage at this stage (a hit zone's multiplier already in once past it)</param>
/// <param name="Point">where it struck</param>
/// <param name="Direction">direction of the attack (zero when unknown)</param>
/// <param name="AttackerPosition">where the attacker stands</param>
/// <param name="Attacker">the attacker's transform, if any</param>
/// <param name="Part">the body part it came through, its row of the body-part table; null for the body as a whole</param>
public readonly record struct Hit(float Damage, Vector3 Point, Vector3 Direction, Vector3 AttackerPosition, Transform? Attacker,
    HitWeapon Weapon, bool ByPlayer, EnemyPart? Part = null)
{
    public bool IsExplosion => Weapon == HitWeapon.Explosion;

    /// <summary>A hit from the receivers' older arguments (no point, no part): a blast, or else a blow.</summary>
    public static Hit Of(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool hitByPlayer, bool isExplosion) =>
        new(damage, Vector3.Zero, direction, attackerPosition, attacker, isExplosion ? HitWeapon.Explosion : HitWeapon.Blow, hitByPlayer);
}

/// <summary>An enemy damage receiver or one of its body-part hit zones.</summary>
public interface IEnemyDamageReceiver
{
    bool IsDead { get; }
    /// <summary>One hit; a receiver that needs only the older arguments below gets them.</summary>
    void TakeHit(in Hit hit) => ApplyDamage(hit.Damage, hit.Direction, hit.AttackerPosition, hit.Attacker, hit.ByPlayer, hit.IsExplosion);
    /// <param name="damage">damage before any body-part multiplier</param>
    /// <param name="direction">direction of the attack (zero when unknown)</param>
    /// <param name="attackerPosition">where the attacker stands</param>
    /// <param name="attacker">the attacker's transform, if any</param>
    /// <param name="hitByPlayer">true for the player's weapons</param>
    /// <param name="isExplosion">true for grenades and barrels</param>
    void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool hitByPlayer, bool isExplosion);
}

public enum BodyPart { Torso, Head, Arm, Leg }

/// <summary>A body-part collider of an enemy; the player's weapons ask it whether a hit was a head shot.</summary>
public interface IBodyPartHitZone : IEnemyDamageReceiver
{
    BodyPart Part { get; }
    float DamageMultiplier { get; }
}

/// <summary>Props on layer 0 that take damage: breakable crates, explosive barrels, falling fruit.</summary>
public interface IDamageableProp
{
    void ApplyDamage(float damage);
}

/// <summary>A mine: any hit sets it off.</summary>
public interface IDetonatable
{
    void Detonate();
}

/// <summary>The player's stance, which changes where enemies aim.</summary>
public interface IPlayerStance
{
    bool Crouched { get; }
    bool Prone { get; }
}

/// <summary>Tracers and impact marks: shared by the player's weapons and the enemies' attacks.</summary>
public interface IImpactEffects
{
    void BulletTracer(Vector3 direction, Vector3 muzzlePosition, float a, float b, float c);
    void ImpactEffect(Collider hitCollider, Vector3 point, bool fromNpc, bool isMeleeAttack, Vector3 normal);
}
