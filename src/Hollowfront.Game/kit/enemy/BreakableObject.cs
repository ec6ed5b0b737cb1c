using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>A crate that breaks apart when it has taken enough damage.</summary>
public sealed class BreakableObject : Component, IDamageableProp
{
    public float hitPoints = 40f;
    /// <summary>Shown for a moment when it breaks (splinters).</summary>
    public ParticleEmitter? breakEffect;
    public AudioClip? breakSound;

    public bool IsBroken { get; private set; }

    public void ApplyDamage(float damage)
    {
        if (IsBroken || !(damage > 0f)) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        IsBroken = true;
        breakEffect?.Play();
        var src = GetComponent<AudioSource>();
        if (breakSound != null) src?.PlayOneShot(breakSound);
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>()) r.Visible = false;
        foreach (var c in GameObject.GetComponents<Collider>()) c.Enabled = false;
    }
}
