using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>On the pause panel: while it is up the UI camera holds the "MainCamera" tag, and the gameplay camera
/// takes it back when the panel closes.</summary>
public sealed class PauseCameraHandOver : Component
{
    protected override void OnEnable() => CameraSwitch.HandToUI(Engine);
    protected override void OnDisable() => CameraSwitch.HandBack(Engine);
}
