using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>A body-part collider of an enemy: scales a hit by the part's multiplier, names the part, and hands it to the enemy.</summary>
public sealed class BodyPartHitZone : Component, IBodyPartHitZone
{
    /// <summary>Multipliers by part: a head shot is worth the most, a limb the least.</summary>
    public static float DefaultMultiplier(BodyPart part) => EnemyParts.Multiplier(part);

    public BodyPart part = BodyPart.Torso;
    public float damageMultiplier = 1f;
    /// <summary>The bone it sits on, as the body-part table counts them (-1: none).</summary>
    public int bone = -1;
    public EnemyDamageReceiver? receiver;

    public BodyPart Part => part;
    public float DamageMultiplier => damageMultiplier;
    public bool IsDead => receiver == null || receiver.IsDead;

    protected override void Awake() => receiver ??= GetComponentInParent<EnemyDamageReceiver>();

    public void TakeHit(in Hit hit) =>
        receiver?.TakeHit(hit with { Damage = hit.Damage * damageMultiplier, Part = bone >= 0 ? EnemyParts.Of(bone) : null });

    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool hitByPlayer, bool isExplosion) =>
        TakeHit(Hit.Of(damage, direction, attackerPosition, attacker, hitByPlayer, isExplosion));
}
