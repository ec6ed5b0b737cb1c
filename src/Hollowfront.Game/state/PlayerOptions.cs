using Hollowfront.Runtime;

namespace Hollowfront.Game.State;

/// <summary>The desktop settings of the settings panel, kept in the store under keys of our own.</summary>
public static class PlayerOptions
{
    public const string FullscreenKey = "opt.Fullscreen";
    public const string FieldOfViewKey = "opt.FieldOfView";
    public const string InvertYKey = "opt.InvertY";
    public const string ShowFpsKey = "opt.ShowFps";
    public const string BrightnessKey = "opt.Brightness";
    public const string EffectsVolumeKey = "opt.EffectsVolume";
    public const string MusicVolumeKey = "opt.MusicVolume";
    public const string FrameCapKey = "opt.FrameCap";

    /// <summary>The frame-rate choices: the first is the game's own cap; vertical sync waits for the display.</summary>
    public static readonly (string Caption, int TargetFrameRate, int VSync)[] FrameCaps =
    {
        ("144 FPS", GameStart.TargetFrameRate, 0),
        ("60 FPS", 60, 0),
        ("30 FPS", 30, 0),
        ("VSYNC", 0, 1),
        ("UNCAPPED", 0, 0),
    };

    public static float EffectsVolume(PrefStore prefs) => Ranged(prefs, EffectsVolumeKey, 1f, 0f, 1f);
    public static float MusicVolume(PrefStore prefs) => Ranged(prefs, MusicVolumeKey, 1f, 0f, 1f);

    /// <summary>The chosen frame-rate row, or -1 when the player never chose (the start-up cap stands).</summary>
    public static int FrameCap(PrefStore prefs)
    {
        if (!prefs.Contains(FrameCapKey)) return -1;
        var v = prefs.GetInt(FrameCapKey);
        return v >= 0 && v < FrameCaps.Length ? v : 0;
    }

    public const float MinBrightness = 0.6f;
    public const float MaxBrightness = 1.8f;

    /// <summary>Enemies lose parts and fall as ragdolls; on unless turned off.</summary>
    public const string GoreKey = "opt.Gore";
    /// <summary>Render scale, draw distance and particles step down to hold the frame rate; off unless turned on.</summary>
    public const string AutoQualityKey = "opt.AutoQuality";
    /// <summary>The flashlight comes on by itself when a level is lit for night; on unless turned off.</summary>
    public const string FlashlightKey = "opt.Flashlight";

    public const float MinFieldOfView = 55f;
    public const float MaxFieldOfView = 100f;
    public const float DefaultFieldOfView = 70f;

    public static bool Fullscreen(PrefStore prefs) => prefs.GetInt(FullscreenKey) == 1;
    public static bool InvertY(PrefStore prefs) => prefs.GetInt(InvertYKey) == 1;
    public static bool ShowFps(PrefStore prefs) => prefs.GetInt(ShowFpsKey) == 1;
    public static bool Gore(PrefStore prefs) => !prefs.Contains(GoreKey) || prefs.GetInt(GoreKey) == 1;
    public static bool AutoQuality(PrefStore prefs) => prefs.GetInt(AutoQualityKey) == 1;
    public static bool FlashlightAtNight(PrefStore prefs) => !prefs.Contains(FlashlightKey) || prefs.GetInt(FlashlightKey) == 1;

    /// <summary>The stored field of view, or the default when none (or nonsense) is stored.</summary>
    public static float FieldOfView(PrefStore prefs)
    {
        if (!prefs.Contains(FieldOfViewKey)) return DefaultFieldOfView;
        var v = prefs.GetFloat(FieldOfViewKey);
        return float.IsFinite(v) ? Math.Clamp(v, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
    }

    /// <summary>The stored brightness (1 when none, or nonsense, is stored).</summary>
    public static float Brightness(PrefStore prefs) => Ranged(prefs, BrightnessKey, 1f, MinBrightness, MaxBrightness);

    public static void SetBrightness(PrefStore prefs, float value) => prefs.SetFloat(BrightnessKey, Math.Clamp(value, MinBrightness, MaxBrightness));

    /// <summary>A stored float kept to its range; absent or not a number gives the default.</summary>
    public static float Ranged(PrefStore prefs, string key, float fallback, float min, float max)
    {
        if (!prefs.Contains(key)) return fallback;
        var v = prefs.GetFloat(key);
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
    }

    public static void SetFlag(PrefStore prefs, string key, bool on) => prefs.SetInt(key, on ? 1 : 0);

    public static void SetFieldOfView(PrefStore prefs, float degrees) =>
        prefs.SetFloat(FieldOfViewKey, Math.Clamp(degrees, MinFieldOfView, MaxFieldOfView));
}
