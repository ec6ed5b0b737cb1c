using Hollowfront.Runtime;

namespace Hollowfront.Game.State;

/// <summary>Turns vertical sync off and caps the frame rate at 144.</summary>
public sealed class FrameCap : Component
{
    /// <summary>Kept for the scenes that set it; the cap is always 144.</summary>
    public int frameRate;

    protected override void Awake()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = GameStart.TargetFrameRate;
    }
}
