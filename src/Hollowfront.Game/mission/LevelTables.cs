namespace Hollowfront.Game.Mission;

/// <summary>The numbers of the sixty-level road: kills per layout, the gold and chapter a win gives.</summary>
public static class LevelTables
{
    public const int LayoutCount = 30;
    public const int LevelCount = 60;
    /// <summary>Levels above the thirty layouts replay one of these, each level always the same one.</summary>
    public const int RandomLayoutMin = 6;
    public const int RandomLayoutMax = 28;

    /// <summary>The layout each of levels 31 … 60 plays (index 0 for level 31): every layout of 6 … 28 at least
    /// once, fixed by the level's number so a retry is the same map on every load and every machine.</summary>
    private static readonly int[] LaterLayouts =
    {
        6, 7, 8, 9, 10, 11, 12, 14, 15, 13,
        16, 17, 18, 19, 20, 21, 22, 23, 24, 25,
        26, 27, 28, 8, 12, 16, 20, 24, 13, 28,
    };

    /// <summary>The layout level <paramref name="level"/> plays: its own up to 30, its fixed one of 6 … 28 above
    /// (a number past 60 counts on from 31 again); a level below 1 plays none (0).</summary>
    public static int LayoutOf(int level)
    {
        if (level < 1) return 0;
        if (level <= LayoutCount) return level;
        return LaterLayouts[(level - LayoutCount - 1) % LaterLayouts.Length];
    }

    /// <summary>The log line a level's start writes.</summary>
    public static string PlaysLine(int level, int layout) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Level {level} plays layout {layout}");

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
