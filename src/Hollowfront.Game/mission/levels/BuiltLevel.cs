using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>One layout made into scene objects: what the level controller shows and hides.</summary>
public sealed class BuiltLevel
{
    /// <summary>Layout number, 1 … 30.</summary>
    public int Layout { get; init; }
    /// <summary>Ground, buildings, props: always active.</summary>
    public required GameObject Environment { get; init; }
    /// <summary>The player rig (`playerMain` entry): inactive until the controller shows it on the first frame.</summary>
    public required GameObject PlayerRig { get; init; }
    /// <summary>The enemy set (`levelSpawn` entry): inactive until the end of the first frame.</summary>
    public required GameObject EnemySet { get; init; }
    /// <summary>Day and night lighting rigs; `CameraSelection` hides one of them for some levels.</summary>
    public required GameObject DayRig { get; init; }
    public required GameObject NightRig { get; init; }
    /// <summary>The three ambience objects `AudioActive` chooses from (inactive).</summary>
    public required GameObject[] Ambience { get; init; }
    /// <summary>Kills that win the layout (the layout table's "TotalEnemies").</summary>
    public int KillTarget { get; init; }
    /// <summary>How many kills the enemy set can yield at most (int.MaxValue for endless waves).</summary>
    public int MaxKills { get; init; }
    public bool IsWaveLevel { get; init; }
    public bool IsHunting { get; init; }
    public string Theme { get; init; } = "";
    /// <summary>The placed layout it was built from (props, obstacles, enemy places), for tools and checks.</summary>
    public LayoutPlan? Plan { get; init; }
    /// <summary>The hunting layout's start component (shows the objective); null elsewhere.</summary>
    public GeneralScript? Hunting { get; init; }
}
