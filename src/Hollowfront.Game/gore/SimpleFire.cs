using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The bleed demo's damage zone: hurts whatever stands in it, once per <see cref="damageDelay"/>.</summary>
public sealed class SimpleFire : Component
{
    public int damage = 10;
    public float damageDelay = 1f;
    public float lastDamageTime;

    protected override void OnTriggerStay(Collider other) => DoDamage(other);

    public void DoDamage(Collider other)
    {
        var now = (float)Time.Elapsed;
        if (now - lastDamageTime <= damageDelay) return;
        // The time first: something in the fire that takes no damage is reported once a delay, not every step.
        lastDamageTime = now;
        other.GameObject.SendMessageUpwards("Damage", damage, requireReceiver: true);
    }
}
