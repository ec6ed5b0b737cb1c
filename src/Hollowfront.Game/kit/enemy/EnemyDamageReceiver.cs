using System.Numerics;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>An enemy's hit points, death and kill count: every weapon and every other enemy hurts it through this.</summary>
/// <remarks>
/// The hit points grow with the level each time the receiver is enabled. A kill is counted once, on the hit that
/// takes the enemy from alive to dead; a dead enemy ignores everything after that.
/// </remarks>
public sealed class EnemyDamageReceiver : Component, IEnemyDamageReceiver
{
    public const string UntaggedTag = GameObject.Untagged;

    public float hitPoints = 100f;
    /// <summary>The hit points this receiver started its current life with (after the level raise).</summary>
    public float initialHitPoints;
    /// <summary>The objects that carry the body-part hit zones.</summary>
    public List<GameObject> bodyParts = new();
    public EnemyAI? AIComponent;
    /// <summary>Called once when the enemy dies, in order.</summary>
    public readonly List<Action> deathEvent = new();
    /// <summary>Called when a pooled enemy starts a fresh life, after its hit points and zones are back.</summary>
    public readonly List<Action> reviveEvent = new();

    private int _hitsTaken;
    private BodyPartHitZone? _zone;

    public bool IsDead => hitPoints <= 0f;
    /// <summary>Hits that took hit points off (tests and the HUD read it).</summary>
    public int HitsTaken => _hitsTaken;
    /// <summary>Where the last hit came from, for the fall direction.</summary>
    public Vector3 LastAttackDirection { get; private set; }
    /// <summary>The body part the last hit came through (null for a hit on the body as a whole, such as a blast).</summary>
    public BodyPartHitZone? LastHitZone { get; private set; }
    public bool LastHitWasExplosion { get; private set; }
    public Vector3 LastAttackerPosition { get; private set; }

    /// <summary>A hit zone says which part the hit it is about to pass on came through; nothing else changes.</summary>
    internal void NoteHitZone(BodyPartHitZone zone) => _zone = zone;

    protected override void Awake() => AIComponent ??= GetComponent<EnemyAI>();

    protected override void OnEnable()
    {
        // Each life (a level start or a pooled respawn) gets the level's extra hit points.
        hitPoints += 4 * Mission.CustomLevelRun.LevelFor(Engine);
        // Harder settings give zombies more to take (a factor of 1 on Normal).
        if (AIComponent is { IsZombie: true }) hitPoints *= Enemies.Difficulty.ForLevelInPlay(Engine).ZombieHitPoints;
        initialHitPoints = hitPoints;
    }

    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool hitByPlayer, bool isExplosion)
    {
        // Written down for the effects that read a death (gore); it changes nothing of the hit itself.
        LastHitZone = _zone;
        _zone = null;
        LastHitWasExplosion = isExplosion;
        LastAttackerPosition = attackerPosition;
        if (hitPoints <= 0f) return;
        if (!(damage > 0f)) return; // nothing taken, nothing counted

        hitPoints -= damage;
        if (hitPoints < 0f) hitPoints = 0f;
        _hitsTaken++;
        LastAttackDirection = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.Normalize(Transform.Position - attackerPosition + new Vector3(0, 1e-4f, 0));

        if (hitPoints > 0f)
        {
            AIComponent?.OnHurt(attackerPosition, hitByPlayer);
            return;
        }

        Prefs.SetInt(PrefKeys.EnemyKilled, Prefs.GetInt(PrefKeys.EnemyKilled) + 1);
        for (var i = 0; i < bodyParts.Count; i++) bodyParts[i].Tag = UntaggedTag;
        Time.TimeScale = 1f;

        var kit = KitWorld.Of(Engine);
        kit.LastEnemyDeathPosition = Transform.Position;
        kit.LastEnemyKilled = Transform;

        for (var i = 0; i < deathEvent.Count; i++) deathEvent[i]();
        if (AIComponent != null)
        {
            AIComponent.Voice?.Stop();
            AIComponent.Die(LastAttackDirection);
        }
    }

    /// <summary>A fresh life for a pooled enemy: the template's hit points, then the level raise again.</summary>
    public void Revive(float baseHitPoints, string bodyTag)
    {
        hitPoints = baseHitPoints;
        _hitsTaken = 0;
        for (var i = 0; i < bodyParts.Count; i++) bodyParts[i].Tag = bodyTag;
        // Off and on again: the raise happens where it always does, on enable.
        Enabled = false;
        Enabled = true;
        for (var i = 0; i < reviveEvent.Count; i++) reviveEvent[i]();
    }
}
