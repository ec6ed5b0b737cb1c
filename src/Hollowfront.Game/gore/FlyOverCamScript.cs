using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The fly-over camera's switch for the adaptive quality, found on the settings manager object.</summary>
public sealed class FlyOverCamScript : Component
{
    public GameObject? settingsManager;

    private AdaptiveQuality? settings;
    private bool enabledSettingsEnable;
    private bool enabledSettingsDisable;

    /// <summary>Asks for the adaptive quality to be switched on or off in the next frame.</summary>
    public void Request(bool on)
    {
        if (on) enabledSettingsEnable = true;
        else enabledSettingsDisable = true;
    }

    protected override void Awake() => settings = settingsManager?.GetComponent<AdaptiveQuality>();

    protected override void Update()
    {
        if (settings == null) return;
        if (enabledSettingsEnable) { enabledSettingsEnable = false; settings.Enable(true); }
        if (enabledSettingsDisable) { enabledSettingsDisable = false; settings.Enable(false); }
    }
}
