using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The desktop settings of the settings panel, kept in the store under keys of our own.</summary>
public static class PlayerOptions
{
    public const string FullscreenKey = "opt.Fullscreen";
    public const string FieldOfViewKey = "opt.FieldOfView";
    public const string InvertYKey = "opt.InvertY";
    public const string ShowFpsKey = "opt.ShowFps";
    /// <summary>Enemies lose parts and fall as ragdolls; on unless turned off.</summary>
    public const string GoreKey = "opt.Gore";
    /// <summary>Render scale, draw distance and particles step down to hold the frame rate; off unless turned on.</summary>
    public const string AutoQualityKey = "opt.AutoQuality";

    public const float MinFieldOfView = 55f;
    public const float MaxFieldOfView = 100f;
    public const float DefaultFieldOfView = 70f;

    public static bool Fullscreen(PrefStore prefs) => prefs.GetInt(FullscreenKey) == 1;
    public static bool InvertY(PrefStore prefs) => prefs.GetInt(InvertYKey) == 1;
    public static bool ShowFps(PrefStore prefs) => prefs.GetInt(ShowFpsKey) == 1;
    public static bool Gore(PrefStore prefs) => !prefs.Contains(GoreKey) || prefs.GetInt(GoreKey) == 1;
    public static bool AutoQuality(PrefStore prefs) => prefs.GetInt(AutoQualityKey) == 1;

    /// <summary>The stored field of view, or the default when none (or nonsense) is stored.</summary>
    public static float FieldOfView(PrefStore prefs)
    {
        if (!prefs.Contains(FieldOfViewKey)) return DefaultFieldOfView;
        var v = prefs.GetFloat(FieldOfViewKey);
        return float.IsFinite(v) ? Math.Clamp(v, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
    }

    public static void SetFlag(PrefStore prefs, string key, bool on) => prefs.SetInt(key, on ? 1 : 0);

    public static void SetFieldOfView(PrefStore prefs, float degrees) =>
        prefs.SetFloat(FieldOfViewKey, Math.Clamp(degrees, MinFieldOfView, MaxFieldOfView));
}
