using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Sessions;

/// <summary>The wall clock of a recorded or replayed run: the recording's start plus the run's own elapsed time,
/// so timers that read the date (energy, the wheel) see the same moments on every replay.</summary>
internal sealed class SessionWallClock(DateTime start, Engine engine) : IWallClock
{
    public DateTime Start { get; } = start;

    public DateTime Now => Start + TimeSpan.FromSeconds(engine.Time.UnscaledElapsed);
}
