using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>Shows the group of placed enemies prepared for the level being played (levels 1 to 30).</summary>
public sealed class EnemiesSpawn : Component
{
    private int levelNumber;
    /// <summary>One inactive group per level, index 0 for level 1.</summary>
    public GameObject?[] spawnLevels = Array.Empty<GameObject?>();

    public int LevelNumber => levelNumber;

    protected override void Awake()
    {
        levelNumber = Prefs.GetInt(PrefKeys.LevelCount);
        if (levelNumber is < 1 or > 30) return;
        // A scene with fewer groups than levels leaves the missing ones empty rather than failing.
        if (levelNumber - 1 < spawnLevels.Length) spawnLevels[levelNumber - 1]?.SetActive(true);
    }
}
