using System.Collections;

namespace Hollowfront.Runtime;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, Scaled, Realtime, EndOfFrame, Fixed, Until, Routine }

    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double WakeAt;
    internal Func<bool>? Until;
    internal Routine? WaitingOn;
    internal int LastResumeFrame = -1;

    internal Routine(Component? owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component? Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;
}
