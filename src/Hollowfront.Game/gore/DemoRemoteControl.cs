using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>A remote for the adaptive quality: flags set from outside act once, in the next frame.</summary>
public sealed class DemoRemoteControl : Component
{
    public AdaptiveQuality? settings;
    public bool enabledSettingsEnable;
    public bool enabledSettingsDisable;
    public bool toggleEnabled;

    protected override void Awake()
    {
        if (settings == null) Log.Error("error");
    }

    protected override void Update()
    {
        if (settings == null) return;
        if (enabledSettingsEnable) { enabledSettingsEnable = false; settings.SetAutoAdjust(true); }
        if (enabledSettingsDisable) { enabledSettingsDisable = false; settings.SetAutoAdjust(false); }
        if (toggleEnabled) { toggleEnabled = false; settings.Toggle(); }
    }
}
