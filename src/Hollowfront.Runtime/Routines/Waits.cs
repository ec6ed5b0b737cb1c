namespace Hollowfront.Runtime;

/// <summary>Yield this to wait scaled seconds. Keep one in a field and yield it again: it holds no per-use state.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Yield this to wait real seconds; it ends even while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Yield this to resume after the frame has been drawn, before the next frame starts.</summary>
public sealed class WaitForEndOfFrame
{
    private WaitForEndOfFrame() { }
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume in the next frame's physics step.</summary>
public sealed class WaitForFixedUpdate
{
    private WaitForFixedUpdate() { }
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield this to resume once the condition holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Shared wait objects so routines need not allocate.</summary>
public static class Wait
{
    /// <summary>Resume next frame (the same as yielding null).</summary>
    public static readonly object? NextFrame = null;
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
    public static WaitForFixedUpdate FixedUpdate => WaitForFixedUpdate.Instance;
}
