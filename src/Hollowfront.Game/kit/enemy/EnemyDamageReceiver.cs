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
    /// <summary>Called once when the enemy dies, in order, with the hit that killed it (its direction made unit).</summary>
    public readonly List<Action<Hit>> deathEvent = new();
    /// <summary>Called when a pooled enemy starts a fresh life, after its hit points and zones are back.</summary>
    public readonly List<Action> reviveEvent = new();

    /// <summary>What draws the hits on the body, if anything does.</summary>
    public IHitMarks? hitMarks;

    private int _hitsTaken;

    public bool IsDead => hitPoints <= 0f;
    /// <summary>Hits that took hit points off (tests and the HUD read it).</summary>
    public int HitsTaken => _hitsTaken;

    protected override void Awake() => AIComponent ??= GetComponent<EnemyAI>();

    protected override void OnEnable()
    {
        // Each life (a level start or a pooled respawn) gets the level's extra hit points.
        hitPoints += 4 * Mission.CustomLevelRun.LevelFor(Engine);
        // Harder settings give zombies more to take (a factor of 1 on Normal).
        if (AIComponent is { IsZombie: true }) hitPoints *= Enemies.Difficulty.ForLevelInPlay(Engine).ZombieHitPoints;
        initialHitPoints = hitPoints;
    }

    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool hitByPlayer, bool isExplosion) =>
        TakeHit(Hit.Of(damage, direction, attackerPosition, attacker, hitByPlayer, isExplosion));

    public void TakeHit(in Hit hit)
    {
        var damage = hit.Damage;
        if (hitPoints <= 0f) return;
        if (!(damage > 0f)) return; // nothing taken, nothing counted

        hitPoints -= damage;
        if (hitPoints < 0f) hitPoints = 0f;
        _hitsTaken++;
        // Where the hit came from, for the fall direction.
        var direction = hit.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Direction)
            : Vector3.Normalize(Transform.Position - hit.AttackerPosition + new Vector3(0, 1e-4f, 0));
        if (hit.Part is { Zone: not null } && !hit.IsExplosion) hitMarks?.Mark(hit with { Direction = direction });

        if (hitPoints > 0f)
        {
            AIComponent?.OnHurt(hit.AttackerPosition, hit.ByPlayer);
            return;
        }

        Prefs.SetInt(PrefKeys.EnemyKilled, Prefs.GetInt(PrefKeys.EnemyKilled) + 1);
        for (var i = 0; i < bodyParts.Count; i++) bodyParts[i].Tag = UntaggedTag;
        Time.TimeScale = 1f;

        var kit = KitWorld.Of(Engine);
        kit.LastEnemyDeathPosition = Transform.Position;
        kit.LastEnemyKilled = Transform;

        var killing = hit with { Direction = direction };
        for (var i = 0; i < deathEvent.Count; i++) deathEvent[i](killing);
        if (AIComponent != null)
        {
            AIComponent.Voice?.Stop();
            AIComponent.Die(direction);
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
