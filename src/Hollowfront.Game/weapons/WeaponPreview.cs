using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>Turns a weapon model slowly on its stand, in real time so a paused clock does not stop it.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 35f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.UnscaledDeltaTime, Space.World);
}

/// <summary>Keeps a camera's viewport over a UI element, so a 3D model shows inside its frame at any window size.</summary>
public sealed class PreviewViewport : Component
{
    public RectTransform? frame;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera == null || frame == null) return;
        var screen = Engine.ScreenSize;
        var r = frame.ScreenRect;
        if (screen.X <= 0 || screen.Y <= 0 || r.Width <= 0 || r.Height <= 0) return;
        // UI rectangles run from the top-left; viewports from the bottom-left.
        _camera.Viewport = new Vector4(r.X / screen.X, 1f - r.Bottom / screen.Y, r.Width / screen.X, r.Height / screen.Y);
    }
}
