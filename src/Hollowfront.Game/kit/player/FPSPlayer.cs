using System.Collections;
using System.Numerics;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>The player's damage receiver, on the body ("FPS Player"): hit points, the hurt feedback and death.</summary>
/// <remarks>
/// Death comes when the hit points fall below 1: "PlayerKill" is written first, then "Die" is sent to the body,
/// whose components stop taking input; the camera drops to the ground and rolls over.
/// </remarks>
public sealed class FPSPlayer : Component, IPlayerDamageReceiver
{
    public const float StartHitPoints = 300.0f;

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    /// <summary>The level being played ("LevelCount" at start).</summary>
    public int levelNumber;
    /// <summary>The camera that falls on death; its look and weapons are switched off.</summary>
    public Transform? cameraTransform;
    public MouseLook? look;
    public PlayerWeapons? weapons;
    public float deathFallTime = 1.1f;

    /// <summary>Hits remembered at once for the HUD's direction markers.</summary>
    public const int HurtMarkerCount = 4;
    /// <summary>Seconds a direction marker stays up after its hit.</summary>
    public const float HurtMarkerTime = 1.4f;
    /// <summary>Below this share of the hit points the low-health cue (the heartbeat) runs.</summary>
    public const float LowHealthShare = 0.3f;

    private bool _dead;
    private readonly Vector3[] _hurtFrom = new Vector3[HurtMarkerCount];
    private readonly double[] _hurtAt = { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };
    private int _hurtNext;

    public float HitPoints => hitPoints;
    public float MaximumHitPoints => maximumHitPoints;
    public bool IsDead => _dead;
    /// <summary>Real time of the last hurt (for the HUD), and where it came from.</summary>
    public double LastHurtTime { get; private set; } = double.NegativeInfinity;
    /// <summary>Angle of the last attacker about the player in degrees: 0 ahead, 90 to the right, 180 behind.</summary>
    public float LastHurtAngle { get; private set; }
    public bool LastHurtHadDirection { get; private set; }

    public bool LowHealth => !_dead && hitPoints < maximumHitPoints * LowHealthShare;

    /// <summary>Direction marker <paramref name="index"/>: where its hit came from about the player's facing now
    /// (0 ahead, 90 to the right, 180 behind), and how strong it still shows (0 when gone).</summary>
    public float HurtMarker(int index, out float angle)
    {
        angle = 0f;
        var age = Time.UnscaledElapsed - _hurtAt[index];
        if (_dead || !(age < HurtMarkerTime)) return 0f;
        if (!AngleTo(_hurtFrom[index], out angle)) return 0f;
        return 1f - (float)(age / HurtMarkerTime);
    }

    protected override void Start()
    {
        levelNumber = Prefs.GetInt(PrefKeys.LevelCount);
        hitPoints = StartHitPoints;
        maximumHitPoints = StartHitPoints;
        WriteHealth();

        var kit = KitWorld.Of(Engine);
        kit.PlayerBody = GameObject;
        kit.Player = Transform.Root.GameObject;
        kit.PlayerDamage = this;
        kit.PlayerStance = GetComponent<FPSWalker>();
    }

    protected override void OnDestroy()
    {
        var kit = KitWorld.Of(Engine);
        if (kit.PlayerDamage != this) return;
        kit.PlayerDamage = null;
        kit.PlayerBody = null;
        kit.Player = null;
        kit.PlayerStance = null;
    }

    /// <summary>A hit from an enemy (a shot or, with <paramref name="isMeleeAttack"/>, a blow).</summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        if (attacker != null) NoteDirection(attacker.Position);
        else LastHurtHadDirection = false;
        TakeDamage(damage);
    }

    /// <summary>A blast; it hurts from its centre's side.</summary>
    public void ApplyExplosionDamage(float damage, Vector3 center)
    {
        NoteDirection(center);
        TakeDamage(damage);
    }

    /// <summary>Restores hit points up to the maximum (medical kits).</summary>
    public void HealPlayer(float amount)
    {
        if (_dead || !(amount > 0f)) return;
        hitPoints = MathF.Min(maximumHitPoints, hitPoints + amount);
        WriteHealth();
    }

    private void TakeDamage(float damage)
    {
        if (_dead || !(damage > 0f)) return;
        hitPoints -= damage;
        LastHurtTime = Time.UnscaledElapsed;
        WriteHealth();
        if (hitPoints < 1f) Kill();
    }

    private void NoteDirection(Vector3 from)
    {
        LastHurtHadDirection = AngleTo(from, out var angle);
        if (!LastHurtHadDirection) return;
        LastHurtAngle = angle;
        // Each hit gets its own marker, so a pack striking from two sides shows both.
        _hurtFrom[_hurtNext] = from;
        _hurtAt[_hurtNext] = Time.UnscaledElapsed;
        _hurtNext = (_hurtNext + 1) % HurtMarkerCount;
    }

    private bool AngleTo(Vector3 from, out float angle)
    {
        angle = 0f;
        var to = from - Transform.Position;
        to.Y = 0;
        var fwd = Transform.Forward;
        fwd.Y = 0;
        if (to.LengthSquared() < 1e-6f || fwd.LengthSquared() < 1e-6f) return false;
        to = Vector3.Normalize(to);
        fwd = Vector3.Normalize(fwd);
        var right = new Vector3(-fwd.Z, 0, fwd.X);
        angle = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, fwd)) * MathEx.Rad2Deg;
        return true;
    }

    private void Kill()
    {
        _dead = true;
        Prefs.SetInt(PrefKeys.PlayerKill, 1);
        GameObject.SendMessage("Die");
    }

    private void WriteHealth()
    {
        Prefs.SetFloat(PrefKeys.PlayerHealth, MathF.Max(0f, hitPoints));
        Prefs.SetFloat(PrefKeys.PlayerMax, maximumHitPoints);
    }

    /// <summary>The message sent on death: input stops, the gun goes down, the camera falls.</summary>
    public void Die()
    {
        _dead = true;
        if (look != null) look.Enabled = false;
        weapons?.Holster();
        Input.CursorLocked = false;
        if (cameraTransform != null) StartRoutine(Fall(cameraTransform));
    }

    private IEnumerator Fall(Transform cam)
    {
        var startPos = cam.LocalPosition;
        var startRot = cam.LocalRotation;
        var endPos = new Vector3(startPos.X + 0.15f, 0.28f, startPos.Z);
        var endRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 75f * MathEx.Deg2Rad) *
                     Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathEx.Deg2Rad);
        var t = 0f;
        while (t < 1f)
        {
            yield return null;
            t += Time.UnscaledDeltaTime / MathF.Max(0.01f, deathFallTime);
            // Ease in: the body gives way slowly, then drops.
            var k = MathEx.Clamp01(t);
            var e = k * k;
            cam.LocalPosition = Vector3.Lerp(startPos, endPos, e);
            cam.LocalRotation = Quaternion.Slerp(startRot, endRot, e);
        }
    }
}
