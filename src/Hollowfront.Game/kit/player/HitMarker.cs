using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>What the last shot that found an enemy did, as the crosshair's hit marker shows it.</summary>
public enum HitKind { Hit, HeadHit, Kill, HeadKill }

/// <summary>The hit marker's look: four ticks round the crosshair, short and white for a hit, longer, thicker and
/// held longer for a kill, gold for a head shot.</summary>
public static class HitMarker
{
    public const float HitSeconds = 0.2f;
    public const float KillSeconds = 0.45f;
    public static readonly Color HitColor = new(1f, 1f, 1f);
    public static readonly Color KillColor = new(1f, 0.22f, 0.16f);
    public static readonly Color HeadColor = new(1f, 0.8f, 0.18f);

    public static bool IsKill(HitKind kind) => kind is HitKind.Kill or HitKind.HeadKill;
    public static bool IsHead(HitKind kind) => kind is HitKind.HeadHit or HitKind.HeadKill;

    public static HitKind Of(bool killed, bool head) => (killed, head) switch
    {
        (true, true) => HitKind.HeadKill,
        (true, false) => HitKind.Kill,
        (false, true) => HitKind.HeadHit,
        _ => HitKind.Hit,
    };

    /// <summary>The ticks <paramref name="age"/> seconds after the hit; alpha 0 once the marker has gone.</summary>
    /// <returns>Tick length and width and their distance from the centre, in reference pixels, and the colour.</returns>
    public static (float Length, float Width, float Radius, Color Color) Look(HitKind kind, float age)
    {
        var kill = IsKill(kind);
        var life = kill ? KillSeconds : HitSeconds;
        if (!(age >= 0f) || age >= life) return (0f, 0f, 0f, Color.Clear);
        var t = age / life;
        var baseColor = IsHead(kind) ? HeadColor : kill ? KillColor : HitColor;
        // Full for the first half, then fading: a quick burst of hits reads as a flicker, never as a smear.
        var alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        var length = kill ? 16f : 10f;
        var width = kill ? 4f : 2.5f;
        // A kill's ticks spring outward a little as they fade.
        var radius = kill ? 14f + 6f * t : 12f;
        return (length, width, radius, new Color(baseColor.R, baseColor.G, baseColor.B, 0.95f * alpha));
    }
}
