using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>Where shots go: directions inside a cone about the aim, and the cone a weapon's accuracy gives.</summary>
public static class ShotSpread
{
    /// <summary>A direction uniformly inside the cone of <paramref name="halfAngleDegrees"/> about <paramref name="forward"/>.</summary>
    /// <param name="right">a unit vector at right angles to <paramref name="forward"/></param>
    /// <param name="up">the third axis, at right angles to both</param>
    public static Vector3 Direction(Vector3 forward, Vector3 right, Vector3 up, float halfAngleDegrees, GameRandom random)
    {
        if (!(halfAngleDegrees > 0f)) return forward;
        var half = MathF.Min(halfAngleDegrees, 89f) * MathEx.Deg2Rad;
        // Uniform over the spherical cap: cos(theta) is uniform between cos(half) and 1.
        var cosTheta = 1f - random.Value * (1f - MathF.Cos(half));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = random.Value * MathF.PI * 2f;
        var d = forward * cosTheta + (right * MathF.Cos(phi) + up * MathF.Sin(phi)) * sinTheta;
        return Vector3.Normalize(d);
    }

    /// <summary>The cone half-angle in degrees of a weapon with this catalogue accuracy (0..100, higher is tighter).</summary>
    /// <remarks>Shotguns spread their pellets several times wider than a rifle of the same figure.</remarks>
    public static float ConeFor(float accuracy, bool pellets)
    {
        var miss = (100f - Math.Clamp(float.IsFinite(accuracy) ? accuracy : 0f, 0f, 100f)) / 100f;
        return pellets ? 1.5f + miss * 12f : 0.05f + miss * 1.6f;
    }
}
