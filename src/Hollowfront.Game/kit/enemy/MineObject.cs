using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>A mine: any hit sets it off, and so does anyone stepping on its trigger.</summary>
public sealed class MineObject : Component, IDetonatable
{
    public readonly ExplosionBlast blast = new() { radius = 4.5f, damage = 150f, force = 700f };
    public ParticleEmitter? fireEffect;
    public AudioClip? explosionSound;
    /// <summary>Layers whose objects set it off by touch.</summary>
    public int triggerMask = (1 << 11) | (1 << 13) | (1 << 2);

    public bool HasExploded { get; private set; }

    public void Detonate()
    {
        if (HasExploded) return;
        HasExploded = true;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>()) r.Visible = false;
        foreach (var c in GameObject.GetComponents<Collider>()) c.Enabled = false;
        fireEffect?.Play();
        if (explosionSound != null) GetComponent<AudioSource>()?.PlayOneShot(explosionSound);
        blast.Detonate(Engine, Transform.Position, Transform, this, byPlayer: false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if ((triggerMask & (1 << other.GameObject.Layer)) != 0) Detonate();
    }
}
