using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>A body-part collider of an enemy: scales a hit by the part's multiplier and hands it to the enemy.</summary>
public sealed class BodyPartHitZone : Component, IBodyPartHitZone
{
    /// <summary>Multipliers by part: a head shot is worth the most, a limb the least.</summary>
    public static float DefaultMultiplier(BodyPart part) => part switch
    {
        BodyPart.Head => 3f,
        BodyPart.Torso => 1f,
        BodyPart.Arm => 0.6f,
        _ => 0.7f,
    };

    public BodyPart part = BodyPart.Torso;
    public float damageMultiplier = 1f;
    public EnemyDamageReceiver? receiver;

    public BodyPart Part => part;
    public float DamageMultiplier => damageMultiplier;
    public bool IsDead => receiver == null || receiver.IsDead;

    protected override void Awake() => receiver ??= GetComponentInParent<EnemyDamageReceiver>();

    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool hitByPlayer, bool isExplosion)
    {
        if (receiver == null) return;
        receiver.NoteHitZone(this);
        receiver.ApplyDamage(damage * damageMultiplier, direction, attackerPosition, attacker, hitByPlayer, isExplosion);
    }
}
