using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Sessions;

/// <summary>The wall clock of a recorded or replayed run: read once a frame, so a recording can keep each frame's
/// time of day and a replay can give it back.</summary>
internal sealed class FrameWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;
}
