using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>The thirty layouts of the gameplay scene, read from the layout files built into the game.</summary>
public static class LevelLibrary
{
    public const int LayoutCount = 30;

    /// <summary>Kills that win each layout, index 0 for layout 1.</summary>
    public static readonly int[] KillTargets =
    {
        6, 12, 12, 12, 15, 15, 18, 18, 21, 21,
        24, 24, 24, 24, 24, 25, 24, 24, 21, 24,
        25, 28, 24, 24, 30, 30, 32, 30, 30, 30,
    };

    /// <summary>Builds layout <paramref name="layout"/> (1 … 30) into the running scene.</summary>
    /// <exception cref="LayoutException">the layout's file is broken (every problem is listed).</exception>
    /// <param name="hard">The setting's factors for the level played (more zombies on the harder ones); none for Normal.</param>
    public static BuiltLevel Build(Engine engine, int layout, Enemies.DifficultyFactors? hard = null)
    {
        if (layout is < 1 or > LayoutCount) throw new ArgumentOutOfRangeException(nameof(layout), layout, "Layouts are 1 … 30.");
        var plan = LayoutCatalog.Get(layout);
        var built = LayoutBuilder.Build(engine, plan, KillTargets[layout - 1], hard: hard);
        return plan.Data.Mode == LayoutMode.Hunting ? HuntingStart.Attach(engine, built) : built;
    }

    /// <summary>Builds level <paramref name="level"/> (1 … 60): its own layout up to 30, above that its fixed layout
    /// with the level's variation of light, roster and waves.</summary>
    public static BuiltLevel BuildLevel(Engine engine, int level, Enemies.DifficultyFactors? hard = null)
    {
        if (LevelVariations.Of(level) is not { } v) return Build(engine, level, hard);
        var built = LayoutBuilder.Build(engine, LevelVariations.PlanOf(level), KillTargets[v.Layout - 1], sky: v.Sky, hard: hard);
        engine.Log.Info($"Level {level}: {LevelVariations.Caption(level)}");
        return built;
    }

    /// <summary>Builds layout <paramref name="layout"/> without its enemies or its own start (the campaign's levels
    /// bring their enemies and objectives).</summary>
    public static BuiltLevel BuildScenery(Engine engine, int layout)
    {
        if (layout is < 1 or > LayoutCount) throw new ArgumentOutOfRangeException(nameof(layout), layout, "Layouts are 1 … 30.");
        return LayoutBuilder.Build(engine, LayoutCatalog.Get(layout), 0, withEnemies: false);
    }
}
