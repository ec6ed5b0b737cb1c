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

/// <summary>The studio light of the weapon stands, so dark paint reads however the menu's scene is lit.</summary>
internal static class StandLight
{
    /// <summary>Gives the stand's camera its own light: a key light from above its left shoulder onto the model's
    /// near side, and a bright neutral ambient for the sides turned away.</summary>
    public static void AddTo(GameObject cameraObject)
    {
        var t = cameraObject.Transform;
        var direction = Vector3.Normalize(t.Forward + t.Right * 0.55f - t.Up * 0.9f);
        cameraObject.AddComponent<CameraLight>(l =>
        {
            l.Direction = direction;
            l.Color = new Color(1f, 0.97f, 0.92f);
            l.Intensity = 1.1f;
            l.Ambient = new Color(0.55f, 0.55f, 0.58f);
        });
    }
}
