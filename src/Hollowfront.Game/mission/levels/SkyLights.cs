using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>The lights a later level brings beside a theme's own day and night: a low warm dusk, and a grey day
/// drowned in fog. Both start from the theme's day so a place keeps its colours.</summary>
public static class SkyLights
{
    private static readonly Color DuskSky = new(0.86f, 0.52f, 0.34f);
    private static readonly Color DuskSun = new(1f, 0.62f, 0.38f);
    private static readonly Color FogSky = new(0.66f, 0.68f, 0.7f);
    private static readonly Color FogGrey = new(0.52f, 0.55f, 0.57f);

    public static RigLight Dusk(RigLight day) => day with
    {
        Sky = Color.Lerp(day.Sky, DuskSky, 0.7f),
        Ambient = Color.Lerp(day.Ambient, new Color(0.34f, 0.26f, 0.24f), 0.5f),
        Fog = Color.Lerp(day.Fog, new Color(0.7f, 0.46f, 0.34f), 0.65f),
        FogDensity = day.FogDensity * 1.4f,
        Sun = DuskSun,
        SunIntensity = day.SunIntensity * 0.75f,
        SunPitch = 9f,
    };

    public static RigLight Fog(RigLight day) => day with
    {
        Sky = FogSky,
        Ambient = Color.Lerp(day.Ambient, FogGrey, 0.35f),
        Fog = FogGrey,
        // Thick enough that a crowd across the map is a shape before it is a face, and no thicker: the minimap
        // looks down through the same fog from 32 m up.
        FogDensity = Math.Clamp(day.FogDensity * 2f, 0.026f, 0.034f),
        SunIntensity = day.SunIntensity * 0.6f,
    };
}
