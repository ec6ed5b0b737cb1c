using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The numbers of the thirty-level star campaign: kill targets, objective texts, countdown seconds,
/// rewards, the rate-prompt levels and the two chapter star gates.</summary>
public static class CampaignTables
{
    public const int LevelCount = 30;
    public const int LevelsPerChapter = 10;
    public const int ChapterCount = 3;
    public const int StarsPerLevel = 3;
    /// <summary>Stars chapter 1 must hold before levels 11 … 20 open, and chapter 2 before levels 21 … 30.</summary>
    public const int Chapter1Gate = 22;
    public const int Chapter2Gate = 23;

    public const string Mission1Text = "Mission Complete";

    public static bool IsLevel(int level) => level is >= 1 and <= LevelCount;

    /// <summary>Kills that win campaign level <paramref name="level"/>: half the level rounded up, plus one.</summary>
    public static int KillTarget(int level) => (level + 1) / 2 + 1;

    // Entry 0 is unused so that the level number indexes the tables. Star 2 is the second objective line, star 3
    // the third; a time goal always lies inside the level's countdown, so it can be both earned and missed.
    private static readonly (StarObjective Star2, StarObjective Star3)[] Objectives =
    {
        (default, default),
        (Within(150), Health(60)),
        (Health(60), HeadShots(3)),
        (Within(180), HeadShots(4)),
        (Within(180), Health(55)),
        (Health(50), HeadShots(4)),
        (Health(60), HeadShots(4)),
        (Within(150), Health(60)),
        (Health(60), HeadShots(5)),
        (Within(150), HeadShots(5)),
        (Health(60), HeadShots(5)),
        (Within(210), Health(40)),
        (Within(150), HeadShots(5)),
        (Within(210), Health(40)),
        (Within(240), Health(40)),
        (Within(210), HeadShots(5)),
        (Within(180), Health(40)),
        (HeadShots(5), Health(35)),
        (Within(150), HeadShots(5)),
        (Within(120), Health(30)),
        (Within(120), HeadShots(4)),
        (Within(150), HeadShots(5)),
        (Within(120), Health(30)),
        (Within(150), HeadShots(6)),
        (Within(120), Health(30)),
        (Within(120), HeadShots(6)),
        (Within(150), Health(30)),
        (Within(150), HeadShots(7)),
        (Within(150), Health(20)),
        (Within(210), HeadShots(8)),
        (Within(210), Health(20)),
    };

    private static StarObjective Within(int seconds) => StarObjective.Within(seconds);
    private static StarObjective Health(int percent) => StarObjective.Health(percent);
    private static StarObjective HeadShots(int count) => StarObjective.HeadShots(count);

    private static readonly int[] Seconds =
    {
        0,
        180, 180, 200, 200, 220, 230, 230, 250, 250, 250,
        250, 250, 300, 400, 400, 450, 450, 450, 450, 450,
        450, 450, 450, 500, 600, 600, 600, 600, 600, 600,
    };

    private static readonly (int Cash, int Gold)[] Rewards =
    {
        (0, 0),
        (150, 5), (170, 7), (150, 10), (170, 12), (200, 14), (210, 16), (220, 18), (230, 20), (240, 21), (250, 22),
        (260, 24), (270, 26), (280, 28), (290, 30), (300, 32), (310, 34), (320, 36), (330, 38), (340, 40), (350, 42),
        (360, 44), (370, 46), (380, 48), (390, 50), (400, 52), (410, 54), (420, 56), (430, 58), (450, 60), (500, 70),
    };

    /// <summary>The objectives of stars 2 and 3 of a level (1 … 30): the rule the win applies and the line shown.</summary>
    public static (StarObjective Star2, StarObjective Star3) StarObjectivesOf(int level) =>
        IsLevel(level) ? Objectives[level] : throw new ArgumentOutOfRangeException(nameof(level), level, "Campaign levels are 1 … 30.");

    /// <summary>The second and third objective lines of a level (1 … 30), as the briefing and the HUD show them.</summary>
    public static (string Mission2, string Mission3) ObjectivesOf(int level)
    {
        var (star2, star3) = StarObjectivesOf(level);
        return (star2.Text, star3.Text);
    }

    /// <summary>Countdown seconds of a level (1 … 30).</summary>
    public static int SecondsOf(int level) =>
        IsLevel(level) ? Seconds[level] : throw new ArgumentOutOfRangeException(nameof(level), level, "Campaign levels are 1 … 30.");

    /// <summary>Cash and gold a win of a level pays (1 … 30).</summary>
    public static (int Cash, int Gold) RewardOf(int level) =>
        IsLevel(level) ? Rewards[level] : throw new ArgumentOutOfRangeException(nameof(level), level, "Campaign levels are 1 … 30.");

    /// <summary>The levels whose win asks for a rating (unless the player already gave a good one).</summary>
    public static bool AsksForRating(int level) => level is 3 or 8 or 15 or 22 or 28;

    /// <summary>Stars earned on one level: the three "L"+n+"S"+k keys that hold 1.</summary>
    public static int StarsOf(PrefStore prefs, int level)
    {
        var keys = PrefKeys.LStar[level];
        var n = 0;
        for (var k = 1; k <= StarsPerLevel; k++)
            if (prefs.GetInt(keys[k]) == 1) n++;
        return n;
    }

    /// <summary>The star sum of chapter <paramref name="chapter"/> (1 … 3): its 30 keys added as stored.</summary>
    /// <remarks>Added as stored, as the win panel's gate does: a key holds 1 once its star is earned.</remarks>
    public static int ChapterStars(PrefStore prefs, int chapter)
    {
        var sum = 0;
        var first = (chapter - 1) * LevelsPerChapter + 1;
        for (var level = first; level < first + LevelsPerChapter; level++)
        {
            var keys = PrefKeys.LStar[level];
            for (var k = 1; k <= StarsPerLevel; k++) sum += prefs.GetInt(keys[k]);
        }
        return sum;
    }

    /// <summary>The chapter (1 or 2) whose stars gate <paramref name="level"/>, and the stars it needs; none for chapter 1.</summary>
    public static (int Chapter, int Needed)? GateOf(int level) => level switch
    {
        >= 11 and <= 20 => (1, Chapter1Gate),
        >= 21 and <= 30 => (2, Chapter2Gate),
        _ => null,
    };

    /// <summary>Stars still missing before <paramref name="level"/> may be played (0 when its gate is passed or it has none).</summary>
    public static int StarsMissing(PrefStore prefs, int level) =>
        GateOf(level) is { } gate ? Math.Max(0, gate.Needed - ChapterStars(prefs, gate.Chapter)) : 0;

    /// <summary>Whether the campaign map opens level <paramref name="level"/>: level 1 always; level n once level
    /// n − 1 is won and the chapter gate in front of it is passed.</summary>
    public static bool IsOpen(PrefStore prefs, int level)
    {
        if (!IsLevel(level)) return false;
        if (level > 1 && !CampaignProgress.IsWon(prefs, level - 1)) return false;
        return StarsMissing(prefs, level) == 0;
    }
}
