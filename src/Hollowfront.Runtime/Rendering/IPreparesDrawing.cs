namespace Hollowfront.Runtime;

/// <summary>A component that sets up what it will draw before a freshly loaded scene's first frame, while the
/// loading panel is still up (a camera it switches on later, placed where it will look), so that the host's
/// load-time preparation can do that camera's one-off work then and not in a frame the player sees.</summary>
public interface IPreparesDrawing
{
    /// <summary>Called by the host once after each scene load, outside any frame, the screen's layout resolved.</summary>
    void PrepareDrawing();
}
