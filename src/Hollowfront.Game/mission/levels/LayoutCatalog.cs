namespace Hollowfront.Game.Mission.Levels;

/// <summary>The thirty layout files built into the game (assets/levels), read, placed and checked once each.</summary>
public static class LayoutCatalog
{
    private static readonly LayoutPlan?[] Plans = new LayoutPlan?[LevelLibrary.LayoutCount];

    /// <summary>The resource name of layout <paramref name="layout"/>'s file.</summary>
    public static string ResourceName(int layout) => $"levels/layout{layout:00}.txt";

    /// <summary>Layout <paramref name="layout"/> planned and checked; a broken file throws <see cref="LayoutException"/>.</summary>
    public static LayoutPlan Get(int layout)
    {
        if (layout is < 1 or > LevelLibrary.LayoutCount) throw new ArgumentOutOfRangeException(nameof(layout), layout, "Layouts are 1 … 30.");
        lock (Plans)
        {
            return Plans[layout - 1] ??= Load(ResourceName(layout), GameResources.LoadText(ResourceName(layout)), layout);
        }
    }

    /// <summary>Reads, places and checks one layout text; <paramref name="expected"/> is the number it must carry.</summary>
    public static LayoutPlan Load(string source, string text, int expected)
    {
        var data = LayoutParser.Parse(source, text);
        var problems = new List<string>();
        if (data.Number != expected) problems.Add($"{source}: says 'layout {data.Number}' but is layout {expected}.");
        if ((data.Mode == LayoutMode.Hunting) != (expected == 1)) problems.Add($"{source}: layout 1, and only layout 1, is the hunting layout.");
        var plan = LayoutPlanner.Plan(data);
        problems.AddRange(LayoutValidator.Problems(plan, LevelLibrary.KillTargets[expected - 1]));
        if (problems.Count > 0) throw new LayoutException(source, problems);
        return plan;
    }
}
