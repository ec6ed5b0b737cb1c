using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit;

/// <summary>
/// The player's hurt shown as blood over the view: each hit raises the blood by the share of health it took, it
/// fades by itself, a floor of it stays while health is low, and for a moment after a hit the blood gathers on
/// the side the hit came from. It drives the <see cref="BleedBehavior"/> on the same camera.
/// </summary>
/// <remarks>The shown amount tops out below the full blood picture, so the blood keeps to the screen's edges and
/// the middle, where the crosshair is, stays clear.</remarks>
public sealed class PlayerBleed : Component
{
    /// <summary>Blood added for a hit that takes all of the player's hit points (less for smaller hits).</summary>
    public float damageBloodAmount = 2.5f;
    /// <summary>The floor at no health left; it falls to 0 at full health.</summary>
    public float maxBloodIndication = 0.45f;
    /// <summary>Seconds the blood leans toward the side a hit came from.</summary>
    public float directionTime = 1.3f;

    public FPSPlayer? player;
    public BleedBehavior? bleed;

    private float _lastHitPoints = float.NaN;
    private double _seenHurt = double.NegativeInfinity;
    private double _directionAt = double.NegativeInfinity;
    private float _directionAngle;

    /// <summary>How strongly the blood leans toward the last hit's side now, 0..1.</summary>
    public float DirectionStrength => MathEx.Clamp01(1f - (float)(Time.UnscaledElapsed - _directionAt) / MathF.Max(0.01f, directionTime));

    /// <summary>The side the last hit came from on screen (x right, y down), as the overlay reads it.</summary>
    public Vector2 ScreenDirection
    {
        get
        {
            var (s, c) = MathF.SinCos(_directionAngle * MathEx.Deg2Rad);
            return new Vector2(s, -c);
        }
    }

    /// <summary>Puts the blood on a player's camera: the one red cue of being hurt (the HUD adds only the
    /// direction markers round the crosshair).</summary>
    public static PlayerBleed Attach(GameObject camera, FPSPlayer player)
    {
        var bleed = camera.AddComponent<BleedBehavior>(b => { b.maxAlpha = 0.62f; b.EdgeSharpness = 1.2f; });
        return camera.AddComponent<PlayerBleed>(p => { p.player = player; p.bleed = bleed; });
    }

    // A new level starts clean, whatever the last one left.
    protected override void Awake() => BleedBehavior.ResetShared();

    protected override void Update()
    {
        if (player == null) return;
        var hp = player.HitPoints;
        var max = MathF.Max(1f, player.MaximumHitPoints);
        if (float.IsNaN(_lastHitPoints)) _lastHitPoints = hp;
        if (player.LastHurtTime != _seenHurt)
        {
            _seenHurt = player.LastHurtTime;
            var taken = _lastHitPoints - hp;
            if (taken > 0f) BleedBehavior.BloodAmount += MathEx.Clamp01(damageBloodAmount * taken / max);
            if (player.LastHurtHadDirection)
            {
                _directionAngle = player.LastHurtAngle;
                _directionAt = player.LastHurtTime;
            }
        }
        _lastHitPoints = hp;
        BleedBehavior.minBloodAmount = player.IsDead ? 1f : maxBloodIndication * MathEx.Clamp01((max - hp) / max);

        if (bleed == null) return;
        var d = ScreenDirection;
        bleed.OverlayMaterial.SetColor("_HitDirection", new Color(d.X, d.Y, DirectionStrength, 0f));
    }
}
