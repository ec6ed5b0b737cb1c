namespace Hollowfront.Desktop.Scripting;

public enum StepKind { Wait, Click, Key, Hold, Look, Fire, Aim, Set, Expect, Logged, Screenshot, Point, ClickAt, Ads }

/// <summary>One line of a script: what to do, and the line it came from for messages.</summary>
/// <param name="Name">The button, key, store key or path the step names.</param>
/// <param name="Seconds">How long the step lasts (wait, hold, fire, aim).</param>
/// <param name="Value">The value of set and expect: an int, a float or a string.</param>
public sealed record ScriptStep(int Line, StepKind Kind, string Name = "", double Seconds = 0, float X = 0, float Y = 0, object? Value = null)
{
    /// <summary>The step as the script wrote it, near enough for a message.</summary>
    public override string ToString() => Kind switch
    {
        StepKind.Wait or StepKind.Fire or StepKind.Aim => $"{Word} {PrefValues.Format(Seconds)}",
        StepKind.Hold => $"hold {Name} {PrefValues.Format(Seconds)}",
        StepKind.Look or StepKind.Point or StepKind.ClickAt => $"{Word} {PrefValues.Format(X)} {PrefValues.Format(Y)}",
        StepKind.Set or StepKind.Expect => $"{Word} {Name} {PrefValues.Format(Value!)}",
        _ => $"{Word} {Name}",
    };

    private string Word => Kind.ToString().ToLowerInvariant();
}
