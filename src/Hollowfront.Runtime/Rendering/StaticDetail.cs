using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>How much of a merged chunk's roundness the eye can see from afar. A chunk keeps coarser copies of its
/// mesh, one per step of <see cref="Steps"/>; a copy thins each curved part only as far as its outline stays within
/// <see cref="MaxErrorPixels"/> of the full one at that distance, on a 1080-line screen seen through a 70° lens.
/// Cameras that see more finely (a taller window, a scope) judge distance in those terms, so nothing shows facets.</summary>
public static class StaticDetail
{
    /// <summary>Nearest distances, in metres at the reference view, from which each coarser copy draws. Steps
    /// between the doublings let a chunk 24 or 48 m off take the slices that distance allows rather than those of
    /// 16 or 32 m (a step that would save nothing costs nothing: it shares the copy before).</summary>
    public static readonly float[] Steps = { 0f, 16f, 24f, 32f, 48f, 64f, 96f, 128f };

    /// <summary>Screen pixels a radian spans at the reference view: 540 lines above the centre, half of 70° high.</summary>
    public const float ReferencePixelsPerRadian = 771f;

    public const float MaxErrorPixels = 0.5f;

    private static readonly int[] Choices = { 4, 6, 8, 12, 16 };

    /// <summary>Every count of slices <see cref="SlicesFor"/> gives short of the full one.</summary>
    public static ReadOnlySpan<int> SliceChoices => Choices;

    /// <summary>The fewest slices that keep a curve of <paramref name="radius"/> true to the pixel at <paramref name="distance"/>.</summary>
    public static int SlicesFor(float radius, float distance)
    {
        if (distance <= 0f || !float.IsFinite(radius)) return PrimitiveMeshes.FullSlices;
        foreach (var n in Choices)
        {
            // A chord of a circle with n sides stands off the true curve by r(1 - cos(pi / n)) at most.
            var off = radius * (1f - MathF.Cos(MathF.PI / n));
            if (off * ReferencePixelsPerRadian / distance <= MaxErrorPixels) return n;
        }
        return PrimitiveMeshes.FullSlices;
    }

    /// <summary>Half the largest extent of a unit primitive under <paramref name="world"/>: never less than the radius of its curve.</summary>
    public static float CurveRadius(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).Length();
        var y = new Vector3(world.M21, world.M22, world.M23).Length();
        var z = new Vector3(world.M31, world.M32, world.M33).Length();
        return 0.5f * MathF.Max(x, MathF.Max(y, z));
    }

    /// <summary>What a metre away from this camera counts as at the reference view: more than one for a finer view.</summary>
    public static float DistanceScale(float fieldOfViewDegrees, float viewportPixelsHigh)
    {
        var half = Math.Clamp(fieldOfViewDegrees, 0.1f, 179f) * 0.5f * MathF.PI / 180f;
        var ppr = MathF.Max(1f, viewportPixelsHigh) * 0.5f / MathF.Tan(half);
        return ReferencePixelsPerRadian / ppr;
    }
}
