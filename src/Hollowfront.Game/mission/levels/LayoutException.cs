namespace Hollowfront.Game.Mission.Levels;

/// <summary>A layout file that cannot be played: every problem found, each with its file and line.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string source, IReadOnlyList<string> problems)
        : base($"{source}: {problems.Count} problem(s):\n  " + string.Join("\n  ", problems))
    {
        Source = source;
        Problems = problems;
    }

    public new string Source { get; }
    public IReadOnlyList<string> Problems { get; }
}
