using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>One camera pass's view of the fog: from how far each surface is wholly hidden, under the light and fog
/// that pass's lit surfaces get. The default hides nothing.</summary>
public readonly struct FogPass
{
    private readonly RenderSettings? _settings;
    private readonly Vector3 _ambient, _light;

    private FogPass(RenderSettings s, Vector3 ambient, Vector3 light)
    {
        _settings = s;
        _ambient = ambient;
        _light = light;
        UnlitReach = FogReach.FullFogDistance(s, FogReach.UnlitContrast);
        LitReach = FogReach.FullFogDistance(s, FogReach.LitContrast(ambient, light, Material.DefaultGloss));
        Active = float.IsFinite(UnlitReach);
    }

    /// <summary>The pass of a camera whose surfaces are fogged by <paramref name="s"/> (when <paramref name="fog"/>:
    /// a camera with a light of its own has none) and lit by <paramref name="ambient"/> and <paramref name="light"/>.
    /// A map drawn with fog by height under its eye (<paramref name="fogFromAbove"/>) hides nothing this way.</summary>
    public static FogPass For(RenderSettings s, bool fog, bool fogFromAbove, Vector3 ambient, Vector3 light) =>
        fog && s.Fog && !fogFromAbove ? new FogPass(s, ambient, light) : default;

    /// <summary>Whether anything can be wholly hidden in this pass.</summary>
    public bool Active { get; }
    /// <summary>Full fog for an unlit surface (the nearest any surface can be and still be hidden), and for a lit one with the default highlight.</summary>
    public float UnlitReach { get; }
    public float LitReach { get; }

    /// <summary>How far a surface of <paramref name="m"/> must lie for the fog to hide it wholly; infinity in an inactive pass.</summary>
    public float ReachOf(Material m)
    {
        if (!Active) return float.PositiveInfinity;
        if (m.Shader.Kind == ShaderKind.Unlit) return UnlitReach;
        if (!m.HasProperty("_Gloss")) return LitReach;
        return FogReach.FullFogDistance(_settings!, FogReach.Contrast(m, _ambient, _light));
    }

    /// <summary>Whether a surface of <paramref name="m"/> whose nearest point lies <paramref name="nearest"/> from the eye shows as pure fog.</summary>
    public bool Hides(Material m, float nearest) =>
        Active && nearest >= UnlitReach && FogReach.CanStandIn(m) && nearest >= ReachOf(m);

    /// <summary>Whether a surface of <paramref name="m"/> inside the box shows as pure fog from <paramref name="eye"/>.</summary>
    public bool Hides(Material m, Vector3 eye, Vector3 min, Vector3 max) =>
        Active && FogReach.WhollyBeyond(eye, min, max, UnlitReach) && FogReach.CanStandIn(m) && FogReach.WhollyBeyond(eye, min, max, ReachOf(m));
}
