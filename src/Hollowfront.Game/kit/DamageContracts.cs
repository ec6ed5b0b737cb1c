using System.Numerics;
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

/// <summary>An enemy damage receiver or one of its body-part hit zones.</summary>
public interface IEnemyDamageReceiver
{
    bool IsDead { get; }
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
