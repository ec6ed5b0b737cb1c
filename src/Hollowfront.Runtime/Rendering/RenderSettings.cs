namespace Hollowfront.Runtime;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The scene's ambient light and distance fog.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight = new(0.32f, 0.34f, 0.4f);
    public bool Fog;
    public FogMode FogMode = FogMode.ExponentialSquared;
    public Color FogColor = new(0.5f, 0.55f, 0.6f);
    public float FogDensity = 0.02f;
    public float FogStart = 10f;
    public float FogEnd = 120f;
    /// <summary>The player's brightness: scales the sun and the ambient light. A setting, so a new scene keeps it.</summary>
    public float Brightness = 1f;
    /// <summary>The scene is lit for night (a hand lamp then comes on by itself, when the player wants it).</summary>
    public bool Night;

    /// <summary>How much fog (0..1) covers a point at <paramref name="distance"/>; the shader computes the same.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        var f = FogMode switch
        {
            FogMode.Linear => FogEnd > FogStart ? (distance - FogStart) / (FogEnd - FogStart) : 1f,
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    /// <summary>Back to the defaults (a new scene starts clear).</summary>
    public void Reset()
    {
        var d = new RenderSettings();
        AmbientLight = d.AmbientLight; Fog = d.Fog; FogMode = d.FogMode; FogColor = d.FogColor;
        FogDensity = d.FogDensity; FogStart = d.FogStart; FogEnd = d.FogEnd; Night = d.Night;
    }

    public static RenderSettings Of(Engine engine) => RenderWorld.Of(engine).Settings;
}
