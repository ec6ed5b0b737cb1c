using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Where the fog has wholly taken over: a surface that lies entirely beyond <see cref="FullFogDistance"/>
/// shows as the fog's own colour to the last level of the pixel, so the renderer may draw it as a flat fog-coloured
/// silhouette without lighting, texture or fog maths and the picture stays the same.</summary>
public static class FogReach
{
    /// <summary>What a surface may still add to the fog colour, as a share of full scale: a quarter of one of 255
    /// levels, half of what could round the pixel to another value, so the float maths of the lit shader keeps room.</summary>
    public const float Tolerance = 0.25f / 255f;

    /// <summary>Metres added to the distance, so rounding in vertex positions and in the shader's fog never tips a pixel.</summary>
    public const float Margin = 1f;

    /// <summary>How far a surface drawn with no light of its own (texture times colour, both 0..1) stands from the fog colour.</summary>
    public const float UnlitContrast = 1f;

    /// <summary>How far a lit surface's colour can stand from the fog colour (0..1 per channel): the texture and
    /// colour reach at most 1, lit by the ambient light and the key light, plus the highlight of
    /// <paramref name="gloss"/> (a negative one pulls below black).</summary>
    public static float LitContrast(Vector3 ambient, Vector3 light, float gloss)
    {
        var a = MathF.Max(0f, MathF.Max(ambient.X, MathF.Max(ambient.Y, ambient.Z)));
        var l = MathF.Max(0f, MathF.Max(light.X, MathF.Max(light.Y, light.Z)));
        var g = MathF.Abs(gloss);
        var c = MathF.Max(a + l * (1f + g), 1f + l * g);
        return float.IsFinite(c) ? c : float.PositiveInfinity;
    }

    /// <summary>The scene's fog as the shader computes it: see <see cref="FullFogDistance(bool, FogMode, float, float, float, float)"/>.</summary>
    public static float FullFogDistance(RenderSettings s, float contrast) =>
        FullFogDistance(s.Fog, s.FogMode, s.FogDensity, s.FogStart, s.FogEnd, contrast);

    /// <summary>The distance from the eye beyond which a surface whose colour stands at most <paramref name="contrast"/>
    /// from the fog's changes the pixel by less than <see cref="Tolerance"/>, margin included; infinity when no
    /// distance is enough (no fog, a fog without a reach, numbers that make no sense).</summary>
    public static float FullFogDistance(bool fog, FogMode mode, float density, float start, float end, float contrast)
    {
        if (!fog || !(contrast >= 0f) || !float.IsFinite(contrast)) return float.PositiveInfinity;
        // What is left of the surface's colour at distance d: exp(-k d) or exp(-(k d)^2); it must fall below this.
        var steps = MathF.Max(0f, MathF.Log(MathF.Max(contrast, Tolerance) / Tolerance));
        switch (mode)
        {
            case FogMode.Linear:
                // Full fog is reached exactly at the end, and only a real ramp says where that is.
                return float.IsFinite(start) && float.IsFinite(end) && end > start ? end + Margin : float.PositiveInfinity;
            case FogMode.Exponential:
                return density > 0f && float.IsFinite(density) ? steps / density + Margin : float.PositiveInfinity;
            default:
                return density > 0f && float.IsFinite(density) ? MathF.Sqrt(steps) / density + Margin : float.PositiveInfinity;
        }
    }

    /// <summary>Whether a surface of <paramref name="m"/> may stand in as a flat silhouette once wholly fogged: lit or
    /// unlit, opaque in colour and texture (an opaque surface whose texture has holes lets what lies behind show).</summary>
    public static bool CanStandIn(Material m) =>
        m.Shader.Kind is ShaderKind.Lit or ShaderKind.Unlit && !m.IsTransparent && (m.MainTexture == null || m.MainTexture.IsOpaque);

    /// <summary>How far a surface of <paramref name="m"/> can stand from the fog colour under this light.</summary>
    public static float Contrast(Material m, Vector3 ambient, Vector3 light) => m.Shader.Kind == ShaderKind.Unlit
        ? UnlitContrast
        : LitContrast(ambient, light, m.HasProperty("_Gloss") ? m.GetFloat("_Gloss") : Material.DefaultGloss);

    /// <summary>Whether every point of the box lies at least <paramref name="distance"/> from the eye (its nearest point decides).</summary>
    public static bool WhollyBeyond(Vector3 eye, Vector3 min, Vector3 max, float distance)
    {
        if (!float.IsFinite(distance)) return false;
        var nearest = Vector3.Clamp(eye, min, max);
        return Vector3.DistanceSquared(eye, nearest) >= distance * distance;
    }

    /// <summary>Whether every point of the sphere lies at least <paramref name="distance"/> from the eye.</summary>
    public static bool WhollyBeyond(Vector3 eye, Vector3 centre, float radius, float distance) =>
        float.IsFinite(distance) && Vector3.Distance(eye, centre) - MathF.Max(0f, radius) >= distance;
}
