/*
 * Runs a practice target that is shot down and gets up again. A hit on a DummyHitZone is scaled
 * and passed to RangeDummy.TakeHit, which lowers the health and, on a kill, sets the time to stand
 * up. Update does the rest each frame: it restores health, tilts and moves the body and fades the
 * hit colour. It builds the pose from the home position and rotation saved in Start.
 */
using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes.Range;

/// <summary>A training dummy on the shooting range: it takes hits like an enemy, falls over when killed and stands up again.</summary>
public sealed class RangeDummy : Component, IEnemyDamageReceiver
{
    public float hitPoints = 100f;
    public float startHitPoints = 100f;
    public float respawnTime = 3f;
    /// <summary>Walks side to side by this far (0 stands still).</summary>
    public float strafe;
    public float strafeSpeed = 1.2f;
    public MeshRenderer? look;

    private Vector3 _home;
    private Quaternion _homeRotation = Quaternion.Identity;
    private float _down;      // 0 standing, 1 flat on its back
    /// <summary>
    /// Infinity means no recovery is pending, since the clock can't reach it.
    /// </summary>
    private double _standAt = double.PositiveInfinity;
    private float _flash;
    private Color _baseColor;

    public bool IsDead => hitPoints <= 0f;
    public int Hits { get; private set; }
    public int Deaths { get; private set; }
    public float LastDamage { get; private set; }

    protected override void Start()
    {
        _home = Transform.Position;
        _homeRotation = Transform.LocalRotation;
        // Overwrites startHitPoints, so a custom health must be set in hitPoints before Start.
        startHitPoints = hitPoints;
        if (look != null) _baseColor = look.Material.Color;
    }

    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool hitByPlayer, bool isExplosion) =>
        TakeHit(Hit.Of(damage, direction, attackerPosition, attacker, hitByPlayer, isExplosion));

    public void TakeHit(in Hit hit)
    {
        var damage = hit.Damage;
        // The negated test also rejects NaN. Ignoring hits while dead keeps one death per fall and
        // stops further shots from delaying the recovery.
        if (IsDead || !(damage > 0f)) return;
        Hits++;
        LastDamage = damage;
        hitPoints = MathF.Max(0f, hitPoints - damage);
        _flash = 1f;
        if (hitPoints > 0f) return;
        Deaths++;
        _standAt = Time.Elapsed + respawnTime;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        if (Time.Elapsed >= _standAt)
        {
            _standAt = double.PositiveInfinity;
            hitPoints = startHitPoints;
        }
        // Falling takes a third of a second, standing up two thirds.
        _down = MathEx.MoveTowards(_down, IsDead ? 1f : 0f, dt * (IsDead ? 3f : 1.5f));
        var pos = _home;
        // The sway is an offset from home, so it can't drift; a dead dummy stays where it was hit.
        if (strafe > 0f && !IsDead) pos.X += MathF.Sin((float)Time.Elapsed * strafeSpeed) * strafe;
        else if (strafe > 0f) pos = Transform.Position;
        Transform.Position = pos;
        // Multiplying on the right tilts about the dummy's own X axis, whichever way it faces;
        // half down is 42.5 degrees.
        Transform.LocalRotation = _homeRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _down * 85f * MathEx.Deg2Rad);
        if (look != null && _flash > 0f)
        {
            _flash = MathF.Max(0f, _flash - dt * 6f);
            look.Material.Color = Color.Lerp(_baseColor, new Color(1f, 0.3f, 0.25f), _flash);
        }
    }
}

/// <summary>A body part of a training dummy: head shots hurt three times as much.</summary>
public sealed class DummyHitZone : Component, IBodyPartHitZone
{
    public BodyPart part = BodyPart.Torso;
    public float multiplier = 1f;
    public RangeDummy? dummy;

    public BodyPart Part => part;
    public float DamageMultiplier => multiplier;
    public bool IsDead => dummy == null || dummy.IsDead;

    /// <summary>
    /// With a multiplier of 3, a 20-damage shot becomes 60, but an explosion stays 20.
    /// </summary>
    public void TakeHit(in Hit hit) => dummy?.TakeHit(hit with { Damage = hit.Damage * (hit.IsExplosion ? 1f : multiplier) });

    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool hitByPlayer, bool isExplosion) =>
        TakeHit(Hit.Of(damage, direction, attackerPosition, attacker, hitByPlayer, isExplosion));
}
