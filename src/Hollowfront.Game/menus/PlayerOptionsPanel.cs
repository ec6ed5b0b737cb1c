using Hollowfront.Game.Enemies;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The desktop rows of the settings panel: fullscreen, field of view, invert Y, frame counter, and the
/// read-outs of the two sliders. Each change is stored at once and takes effect at once.</summary>
public sealed class PlayerOptionsPanel : Component
{
    public const string On = "ON";
    public const string Off = "OFF";

    public TextLabel fullscreenState = null!;
    public TextLabel invertState = null!;
    public TextLabel fpsState = null!;
    public TextLabel? goreState;
    public TextLabel? autoQualityState;
    public TextLabel? flashlightState;
    public TextLabel? advertsState;
    public Slider fovSlider = null!;
    public TextLabel fovValue = null!;
    public Slider sensitivitySlider = null!;
    public TextLabel sensitivityValue = null!;
    public TextLabel? difficultyState, frameCapState;
    /// <summary>What the chosen difficulty does, under the settings' columns.</summary>
    public TextLabel? difficultyNote;
    public Slider? brightnessSlider, effectsSlider, musicSlider;
    public TextLabel? brightnessValue, effectsValue, musicValue;
    public GameObject? controlsPanel;
    public GameObject? cam;
    public AudioClip? clickSound;

    // Read-outs for whole degrees and percent, made once.
    private static readonly string[] Whole = Enumerable.Range(0, 201).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Percent = Enumerable.Range(0, 201).Select(n => n + "%").ToArray();

    private AudioSource? _clickSource;

    protected override void Awake()
    {
        _clickSource = MenuClick.SourceOf(cam);
        fovSlider.MinValue = PlayerOptions.MinFieldOfView;
        fovSlider.MaxValue = PlayerOptions.MaxFieldOfView;
        fovSlider.SetValueWithoutNotify(PlayerOptions.FieldOfView(Prefs));
        brightnessSlider?.SetValueWithoutNotify(PlayerOptions.Brightness(Prefs));
        effectsSlider?.SetValueWithoutNotify(PlayerOptions.EffectsVolume(Prefs));
        musicSlider?.SetValueWithoutNotify(PlayerOptions.MusicVolume(Prefs));
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        Show(fullscreenState, App.Fullscreen);
        Show(invertState, PlayerOptions.InvertY(Prefs));
        Show(fpsState, PlayerOptions.ShowFps(Prefs));
        Show(goreState, PlayerOptions.Gore(Prefs));
        Show(autoQualityState, PlayerOptions.AutoQuality(Prefs));
        Show(flashlightState, PlayerOptions.FlashlightAtNight(Prefs));
        Show(advertsState, Economy.AdPacing.AdvertsOn(Prefs));
        ShowPercent(brightnessValue, brightnessSlider?.Value ?? 1f);
        ShowPercent(effectsValue, effectsSlider?.Value ?? 1f);
        ShowPercent(musicValue, musicSlider?.Value ?? 1f);
        fovValue.Text = Whole[Math.Clamp((int)MathF.Round(fovSlider.Value), 0, 200)];
        sensitivityValue.Text = Percent[Math.Clamp((int)MathF.Round(Prefs.GetFloat(PrefKeys.MouseSensitivity) * 100f), 0, 100)];
        if (difficultyState != null) difficultyState.Text = Difficulty.Factors(Prefs).Name;
        if (difficultyNote != null) difficultyNote.Text = Difficulty.Factors(Prefs).Name + ": " + Difficulty.Description(Difficulty.Of(Prefs));
        if (frameCapState != null) frameCapState.Text = PlayerOptions.FrameCaps[Math.Max(0, PlayerOptions.FrameCap(Prefs))].Caption;
    }

    // A switch's word and its lit face.
    private static void Show(TextLabel? state, bool on)
    {
        if (state == null) return;
        state.Text = on ? On : Off;
        MenuTheme.Lit(state.Transform.Parent?.GameObject.GetComponent<Button>(), on);
    }

    private static void ShowPercent(TextLabel? label, float value)
    {
        if (label != null) label.Text = Percent[Math.Clamp((int)MathF.Round(value * 100f), 0, Percent.Length - 1)];
    }

    /// <summary>Normal, Hard, Veteran, then Normal again.</summary>
    public void OnDifficulty()
    {
        Click();
        var next = ((int)Difficulty.Of(Prefs) + 1) % Difficulty.Table.Length;
        Difficulty.Set(Prefs, (DifficultyLevel)next);
        Refresh();
    }

    /// <summary>Steps through the frame-rate choices.</summary>
    public void OnFrameCap()
    {
        Click();
        var next = (Math.Max(0, PlayerOptions.FrameCap(Prefs)) + 1) % PlayerOptions.FrameCaps.Length;
        Prefs.SetInt(PlayerOptions.FrameCapKey, next);
        Refresh();
    }

    /// <summary>The slider handlers: each stores its value at once (the applier puts it in force).</summary>
    public void OnBrightness()
    {
        if (brightnessSlider != null) PlayerOptions.SetBrightness(Prefs, brightnessSlider.Value);
        Refresh();
    }

    public void OnEffectsVolume()
    {
        if (effectsSlider != null) Prefs.SetFloat(PlayerOptions.EffectsVolumeKey, Math.Clamp(effectsSlider.Value, 0f, 1f));
        Refresh();
    }

    public void OnMusicVolume()
    {
        if (musicSlider != null) Prefs.SetFloat(PlayerOptions.MusicVolumeKey, Math.Clamp(musicSlider.Value, 0f, 1f));
        Refresh();
    }

    public void OnOpenControls()
    {
        Click();
        controlsPanel?.SetActive(true);
    }

    private void Click() => MenuClick.Play(_clickSource, clickSound);

    public void OnFullscreen()
    {
        Click();
        App.Fullscreen = !App.Fullscreen;
        PlayerOptions.SetFlag(Prefs, PlayerOptions.FullscreenKey, App.Fullscreen);
        Refresh();
    }

    public void OnInvertY()
    {
        Click();
        var on = !PlayerOptions.InvertY(Prefs);
        PlayerOptions.SetFlag(Prefs, PlayerOptions.InvertYKey, on);
        Input.InvertLookY = on;
        Refresh();
    }

    public void OnShowFps()
    {
        Click();
        PlayerOptions.SetFlag(Prefs, PlayerOptions.ShowFpsKey, !PlayerOptions.ShowFps(Prefs));
        Refresh();
    }

    /// <summary>Dismemberment and ragdolls for the enemies of the levels (deaths look as before when off).</summary>
    public void OnGore()
    {
        Click();
        PlayerOptions.SetFlag(Prefs, PlayerOptions.GoreKey, !PlayerOptions.Gore(Prefs));
        Refresh();
    }

    /// <summary>Render scale, draw distance and particles give way to hold the frame rate (from the next scene on).</summary>
    public void OnAutoQuality()
    {
        Click();
        PlayerOptions.SetFlag(Prefs, PlayerOptions.AutoQualityKey, !PlayerOptions.AutoQuality(Prefs));
        Refresh();
    }

    /// <summary>The lamp under the gun lights by itself when a level is lit for night (F switches it in play either way).</summary>
    public void OnFlashlight()
    {
        Click();
        PlayerOptions.SetFlag(Prefs, PlayerOptions.FlashlightKey, !PlayerOptions.FlashlightAtNight(Prefs));
        Refresh();
    }

    /// <summary>The house adverts (banners and interstitials); the rewarded video stays, since the player asks for it.</summary>
    public void OnAdverts()
    {
        Click();
        PlayerOptions.SetFlag(Prefs, Economy.AdPacing.AdvertsKey, !Economy.AdPacing.AdvertsOn(Prefs));
        Refresh();
    }

    /// <summary>The field-of-view slider's value-changed handler.</summary>
    public void OnFieldOfView()
    {
        PlayerOptions.SetFieldOfView(Prefs, fovSlider.Value);
        Refresh();
    }

    /// <summary>Follows the sensitivity slider (after the main menu has stored it).</summary>
    public void OnSensitivityShown() => Refresh();
}
