using Hollowfront.Runtime;

namespace Hollowfront.Tests;

/// <summary>A wall clock that only moves when the test moves it.</summary>
internal sealed class ManualClock : IWallClock
{
    public ManualClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }

    public static ManualClock At(int hour, int minute = 0, int second = 0) => new(new DateTime(2026, 3, 14, hour, minute, second));

    public void Advance(TimeSpan by) => Now += by;
}
