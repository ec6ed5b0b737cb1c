/*
 * Checks that wins are counted per mode and level, that only a shorter time replaces the best run,
 * and that a level outside the map stores nothing.
 */
using Hollowfront.Game.State;

namespace Hollowfront.Tests.State;

public class LevelRecordsTests
{
    [Fact]
    public void Each_win_is_counted_once_and_only_a_faster_one_replaces_the_best_run()
    {
        using var engine = TestEngine.Create();
        var prefs = engine.Prefs;
        Assert.Null(LevelRecords.BestText(prefs, RecordMode.Road, 12));

        Assert.True(LevelRecords.RecordWin(prefs, RecordMode.Road, 12, new RunRecord(95.8f, 64f, 120, 104, 5)));
        // Slower but with every shot a hit: time alone decides, so this returns false while the
        // win still counts.
        Assert.False(LevelRecords.RecordWin(prefs, RecordMode.Road, 12, new RunRecord(140f, 100f, 60, 60, 9)));
        Assert.Equal(2, LevelRecords.Wins(prefs, RecordMode.Road, 12));
        // 95.8 seconds is cut to 1:35, not rounded up, while 104 hits of 120 shots (86.7%) round
        // to 87%.
        Assert.Equal("Best 1:35 · 87% hits", LevelRecords.BestText(prefs, RecordMode.Road, 12));
        Assert.True(LevelRecords.RecordWin(prefs, RecordMode.Road, 12, new RunRecord(61f, 30f, 10, 5, 1)));
        Assert.Equal("Best 1:01 · 50% hits", LevelRecords.BestText(prefs, RecordMode.Road, 12));

        // The same level of the other mode is a record of its own, under keys of the game's own.
        Assert.Null(LevelRecords.BestText(prefs, RecordMode.Campaign, 12));
        // Every record key must carry this mode and level, so asking about the campaign has
        // written nothing.
        Assert.All(prefs.Keys.Where(k => k.StartsWith(LevelRecords.Prefix, StringComparison.Ordinal)), k => Assert.StartsWith("rec.road.12.", k));
        Assert.Equal(61f, prefs.GetFloat("rec.road.12.time"));
        Assert.Equal(3, prefs.GetInt("rec.road.12.wins"));
    }

    /// <summary>
    /// One level below the map's first and one above its last.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(61)]
    public void A_level_outside_the_map_keeps_nothing(int level)
    {
        using var engine = TestEngine.Create();
        Assert.False(LevelRecords.RecordWin(engine.Prefs, RecordMode.Road, level, new RunRecord(10f, 50f, 1, 1, 0)));
        Assert.DoesNotContain(engine.Prefs.Keys, k => k.StartsWith(LevelRecords.Prefix, StringComparison.Ordinal));
    }
}
