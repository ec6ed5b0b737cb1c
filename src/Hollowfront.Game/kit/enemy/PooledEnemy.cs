using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>An enemy that a pool hands out and takes back: it is parked out of sight rather than destroyed.</summary>
/// <remarks>
/// Parking keeps every collider and component registered (switching them off and on again would rebuild physics
/// bodies), so reuse costs no allocation: the body is moved far below the level, hidden and left idle.
/// </remarks>
public sealed class PooledEnemy : Component
{
    public ObjectTemplate? template;
    public EnemyAI? ai;
    public EnemyDamageReceiver? receiver;
    /// <summary>The hit points of a fresh life, before the level raise.</summary>
    public float baseHitPoints = 100f;
    public string bodyTag = EnemyPhysics.FleshTag;

    private readonly List<MeshRenderer> _renderers = new(24);
    private readonly List<AudioSource> _sources = new(4);

    /// <summary>The spawner that owns this life, told when it ends.</summary>
    public NpcSpawner? Owner { get; internal set; }
    public bool IsParked { get; private set; }
    /// <summary>Scaled time of the death (for the corpse's stay).</summary>
    public double DiedAt { get; private set; } = double.NaN;

    protected override void Awake()
    {
        ai ??= GetComponent<EnemyAI>();
        receiver ??= GetComponent<EnemyDamageReceiver>();
        GameObject.GetComponentsInChildren(_renderers, true);
        // Only the body comes back with a fresh life: what starts hidden (a muzzle flash, a wound) stays hidden.
        _renderers.RemoveAll(static r => !r.Visible);
        GameObject.GetComponentsInChildren(_sources, true);
        receiver?.deathEvent.Add(OnDied);
    }

    private void OnDied(Hit _)
    {
        DiedAt = Time.Elapsed;
        Owner?.OnSpawnDied(this);
    }

    internal void Park(Vector3 at)
    {
        IsParked = true;
        ai?.Park(at);
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Visible = false;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Stop();
        Owner = null;
    }

    internal void Unpark(Vector3 position, Quaternion rotation, bool huntPlayer)
    {
        IsParked = false;
        DiedAt = double.NaN;
        ai?.ResetAt(position, rotation);
        if (ai != null) ai.huntPlayer = huntPlayer;
        receiver?.Revive(baseHitPoints, bodyTag);
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Visible = true;
    }
}
