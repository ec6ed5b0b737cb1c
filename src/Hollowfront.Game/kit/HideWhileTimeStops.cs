using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit;

/// <summary>Keeps an in-play overlay (crosshair, ammo, kill count) off the screen while the clock is stopped, so the
/// win, fail, pause and loading panels are never drawn under it.</summary>
public sealed class HideWhileTimeStops : Component
{
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        if (_canvas == null) return;
        var show = Time.TimeScale > 0f;
        if (_canvas.Enabled != show) _canvas.Enabled = show;
    }
}
