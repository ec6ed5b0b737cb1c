namespace Hollowfront.Game.Kit.Player;

/// <summary>How much blood the player's hurt puts over the view: a rush from the share of health lost in the last
/// moments, which fades within a second, over a floor that rises as health runs low.</summary>
/// <remarks>
/// The amount is the blood's reach in from the screen's edges (the player's blood picture, <see cref="PlayerBleed.Picture"/>,
/// runs from thick at the edge to nothing at the middle): 0.1 is a rim a tenth of the way to the middle. <see cref="Most"/>
/// with the lean toward a hit's side (<see cref="Lean"/>) stops short of the middle half of the view, where the
/// crosshair and the targets are.
/// </remarks>
public static class BleedTable
{
    /// <summary>The rush's time constant: a small hit's rim is gone within a second.</summary>
    public const float RushSeconds = 0.3f;
    /// <summary>Below this share of health left the floor starts to rise.</summary>
    public const float FloorFrom = 0.5f;
    public const float FloorAtNoHealth = 0.16f;
    /// <summary>The most the amount reaches; with the lean it still leaves the middle half clear.</summary>
    public const float Most = 0.26f;
    /// <summary>The most the lean toward a hit's side adds on that side.</summary>
    public const float Lean = 0.14f;

    /// <summary>The rush for a share of health lost lately (0..1 of the maximum).</summary>
    /// <remarks>Even a scratch shows a thin rim at once; the rim's own width fades in over the first 3% so the
    /// fading rush never jumps off.</remarks>
    public static float Rush(float recentShare)
    {
        var r = Math.Clamp(recentShare, 0f, 1f);
        return 0.035f * MathF.Min(1f, r / 0.03f) + 0.5f * r;
    }

    /// <summary>The floor for the share of health left (0..1).</summary>
    public static float Floor(float healthShare) =>
        healthShare >= FloorFrom ? 0f : FloorAtNoHealth * MathF.Min(1f, (FloorFrom - MathF.Max(0f, healthShare)) / FloorFrom);

    public static float Amount(float recentShare, float healthShare) => MathF.Min(Most, Floor(healthShare) + Rush(recentShare));

    /// <summary>The recent share after <paramref name="dt"/> seconds of fading.</summary>
    public static float Fade(float recentShare, float dt) => recentShare * MathF.Exp(-MathF.Max(0f, dt) / RushSeconds);
}
