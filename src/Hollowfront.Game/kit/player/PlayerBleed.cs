using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>
/// The player's hurt shown as blood over the view, by <see cref="BleedTable"/>: a rush from the share of health lost
/// in the last moments, a floor while health is low, and for a moment after a hit more on the side it came from.
/// It drives the <see cref="BleedBehavior"/> on the same camera, with a picture of its own that runs from the
/// screen's edges toward the middle, so the amount is how far in the blood reaches.
/// </summary>
/// <remarks>The middle half of the view, where the crosshair is, stays clear at any health.</remarks>
public sealed class PlayerBleed : Component
{
    /// <summary>Seconds the blood leans toward the side a hit came from.</summary>
    public float directionTime = 1.3f;

    public FPSPlayer? player;
    public BleedBehavior? bleed;

    private float _lastHitPoints = float.NaN;
    private float _recent;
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

    /// <summary>The share of the maximum health lost lately, fading (what the rush is made from).</summary>
    public float RecentShare => _recent;

    /// <summary>The player's blood picture: thick at the screen's edges, thinning toward the middle (alpha 1 at the
    /// edge, about 0.5 where the middle half starts, nothing at the centre), ragged with noise and drips at the top.</summary>
    public static CodeTexture Picture => LazyPicture.Value;
    private static readonly Lazy<CodeTexture> LazyPicture = new(() => BuildPicture());

    public static CodeTexture BuildPicture(int width = 256, int height = 144, int seed = 7)
    {
        var t = new CodeTexture("PlayerBlood", width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)(width - 1) * 2f - 1f;
                var v = y / (float)(height - 1) * 2f - 1f;
                var e = MathF.Max(MathF.Abs(u), MathF.Abs(v));
                var ramp = e <= 0.5f ? 0.5f * (e / 0.5f) * (e / 0.5f) : 0.5f + (e - 0.5f);
                var n = PerlinNoise.Sample(x * 0.06f + seed, y * 0.06f - seed) - 0.5f;
                // Drips hang from the top edge only, and only in its outer part.
                var drip = v < -0.6f ? 0.08f * MathF.Max(0f, PerlinNoise.Sample(x * 0.13f + seed * 3f, 0.5f) - 0.4f) * (-v - 0.6f) / 0.4f : 0f;
                // Ragged inside, smooth at the very edge, so the last of a fading rim goes cleanly.
                var a = Math.Clamp(ramp + 0.08f * n * MathEx.Clamp01(e * 1.6f) * MathEx.Clamp01((1f - e) * 8f) + drip, 0f, 1f);
                var shade = 0.35f + 0.3f * (n + 0.5f);
                t.SetPixel(x, y, new Color(shade, 0.02f, 0.02f, a));
            }
        return t;
    }

    /// <summary>Puts the blood on a player's camera: the one red cue of being hurt (the HUD adds only the
    /// direction markers round the crosshair).</summary>
    public static PlayerBleed Attach(GameObject camera, FPSPlayer player)
    {
        // The table gives the amount itself: no fade or floor of the overlay's own on top.
        var bleed = camera.AddComponent<BleedBehavior>(b => { b.maxAlpha = 1f; b.minAlpha = 0f; b.autoFadeOut = false; b.EdgeSharpness = 1.2f; b.Image = Picture; });
        return camera.AddComponent<PlayerBleed>(p => { p.player = player; p.bleed = bleed; });
    }

    // A new level starts clean, whatever the last one left.
    protected override void Awake() => BleedBehavior.ResetShared(Engine);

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
            if (taken > 0f) _recent = MathF.Min(1f, _recent + taken / max);
            if (player.LastHurtHadDirection)
            {
                _directionAngle = player.LastHurtAngle;
                _directionAt = player.LastHurtTime;
            }
        }
        _lastHitPoints = hp;
        _recent = BleedTable.Fade(_recent, Time.DeltaTime);
        var shared = BleedBehavior.Shared(Engine);
        shared.minBloodAmount = 0f;
        shared.BloodAmount = player.IsDead ? BleedTable.Most : BleedTable.Amount(_recent, MathEx.Clamp01(hp / max));

        if (bleed == null) return;
        var d = ScreenDirection;
        // The overlay's lean adds up to 0.35 on the hit's side; ours stays within what keeps the middle clear.
        bleed.OverlayMaterial.SetColor("_HitDirection", new Color(d.X, d.Y, DirectionStrength * (BleedTable.Lean / 0.35f), 0f));
    }
}
