using System.Collections;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>A barrel that explodes when hurt enough: the blast hurts and pushes everything around it.</summary>
/// <remarks>A barrel set off by another blast goes a moment later, so chains ripple instead of firing at once.</remarks>
public sealed class ExplosiveObject : Component, IDamageableProp
{
    public float hitPoints = 25f;
    public float chainDelay = 0.18f;
    public readonly ExplosionBlast blast = new();
    public ParticleEmitter? fireEffect;
    public ParticleEmitter? smokeEffect;
    public AudioClip? explosionSound;

    private WaitForSeconds? _chainWait;

    public bool HasExploded { get; private set; }
    private bool _armed;

    public void ApplyDamage(float damage)
    {
        if (HasExploded || _armed || !(damage > 0f)) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        _armed = true;
        if (Time.InFixedStep || chainDelay <= 0f) Explode();
        else StartRoutine(Delayed());
    }

    private IEnumerator Delayed()
    {
        _chainWait ??= new WaitForSeconds(chainDelay);
        yield return _chainWait;
        Explode();
    }

    /// <summary>Blows up now (once).</summary>
    public void Explode()
    {
        if (HasExploded) return;
        HasExploded = true;
        _armed = true;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>()) r.Visible = false;
        foreach (var c in GameObject.GetComponents<Collider>()) c.Enabled = false;
        fireEffect?.Play();
        smokeEffect?.Play();
        if (explosionSound != null) GetComponent<AudioSource>()?.PlayOneShot(explosionSound);
        blast.Detonate(Engine, Transform.Position, Transform, this, byPlayer: true);
    }
}
