namespace Hollowfront.Runtime;

/// <summary>The local date and time of day, read through the engine so tests can set the hour.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

/// <summary>The machine's own clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    private SystemWallClock() { }

    public DateTime Now => DateTime.Now;
}
