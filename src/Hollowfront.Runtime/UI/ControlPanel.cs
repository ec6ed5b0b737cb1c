namespace Hollowfront.Runtime;

/// <summary>The on-screen controls: while its object is active the game's axes and buttons flow; switched off
/// (under menus and result panels) they read as idle. Pointer clicks on the UI keep working either way.</summary>
public sealed class ControlPanel : Component
{
    protected override void OnEnable() => Input.ControlsEnabled = true;
    protected override void OnDisable() => Input.ControlsEnabled = false;
    // Leaving the scene must not leave the next one without controls.
    protected override void OnDestroy() => Input.ControlsEnabled = true;
}
