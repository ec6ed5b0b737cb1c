using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Moves a canvas onto a camera (drawn with it) and back to the screen overlay.</summary>
public sealed class ChangecanvasOnclick : Component
{
    public Canvas? can;
    public Camera? cam;

    public void OnClickMenu()
    {
        if (can == null) return;
        can.RenderMode = CanvasRenderMode.Camera;
        can.WorldCamera = cam;
    }

    public void OnClickResum()
    {
        if (can != null) can.RenderMode = CanvasRenderMode.Overlay;
    }
}
