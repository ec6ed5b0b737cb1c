using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>The thirty layouts of the gameplay scene. (A flat placeholder until the layouts land.)</summary>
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
    public static BuiltLevel Build(Engine engine, int layout)
    {
        if (layout is < 1 or > LayoutCount) throw new ArgumentOutOfRangeException(nameof(layout), layout, "Layouts are 1 … 30.");
        var env = new GameObject(engine, $"Layout{layout}");
        GameObject Inactive(string name)
        {
            var o = env.CreateChild(name);
            o.SetActive(false);
            return o;
        }
        return new BuiltLevel
        {
            Layout = layout,
            Environment = env,
            PlayerRig = Inactive("playerMain"),
            EnemySet = Inactive("levelSpawn"),
            DayRig = env.CreateChild("DayRig"),
            NightRig = env.CreateChild("NightRig"),
            Ambience = new[] { Inactive("sound1"), Inactive("sound2"), Inactive("sound3") },
            KillTarget = KillTargets[layout - 1],
            MaxKills = 0,
        };
    }
}
