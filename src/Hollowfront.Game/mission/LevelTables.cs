namespace Hollowfront.Game.Mission;

/// <summary>The numbers of the sixty-level road: kills per layout, the gold and chapter a win gives.</summary>
public static class LevelTables
{
    public const int LayoutCount = 30;
    public const int LevelCount = 60;
    /// <summary>Levels above the thirty layouts replay one of these at random.</summary>
    public const int RandomLayoutMin = 6;
    public const int RandomLayoutMax = 28;

    /// <summary>"TotalEnemies" of each layout, index 0 for layout 1.</summary>
    public static readonly int[] LayoutKills =
    {
        6, 12, 12, 12, 15, 15, 18, 18, 21, 21,
        24, 24, 24, 24, 24, 25, 24, 24, 21, 24,
        25, 28, 24, 24, 30, 30, 32, 30, 30, 30,
    };

    /// <summary>Kills that win layout <paramref name="layout"/>, or null outside 1 … 30.</summary>
    public static int? KillsFor(int layout) => layout is >= 1 and <= LayoutCount ? LayoutKills[layout - 1] : null;

    /// <summary>Gold a win of level <paramref name="level"/> pays (0 outside 1 … 60).</summary>
    public static int WinGold(int level)
    {
        if (level is < 1 or > LevelCount) return 0;
        // Each block of ten levels pays 50 more, and its tenth level still pays the block's rate.
        var half = level > 30 ? level - 30 : level;
        var block = half <= 10 ? 0 : half <= 20 ? 1 : 2;
        return (level > 30 ? 350 : 200) + 50 * block;
    }

    /// <summary>The "Chapter" a win of <paramref name="level"/> writes, or null when it writes none.</summary>
    public static int? WinChapter(int level)
    {
        if (level is < 1 or > LevelCount) return null;
        var half = level > 30 ? level - 30 : level;
        // The tenth level of a block opens the next chapter; the last level of each thirty goes back to the first.
        return half switch
        {
            30 => 1,
            >= 20 => 3,
            >= 10 => 2,
            _ => null,
        };
    }
}
