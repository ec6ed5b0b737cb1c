/*
 * Follows an analytics event from AnalyticsReporter, which takes the call, to AnalyticsSink, which
 * keeps it as a record, and on to a SQLite file. Records can be read from the sink while the
 * engine lives, but the database is opened only after the run has been disposed. Which reporter is
 * the Instance, and how parameters become JSON, are checked separately.
 */
using System.Globalization;
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Tests.Economy;

public class AnalyticsTests
{
    private static AnalyticsReporter Reporter(Engine engine, string name = "Analytics") =>
        new GameObject(engine, name).AddComponent<AnalyticsReporter>();

    [Fact]
    public void A_second_reporter_does_not_replace_the_first_until_the_first_is_destroyed()
    {
        using var engine = TestEngine.Create();
        var first = Reporter(engine, "A");
        Reporter(engine, "B");
        Assert.Same(first, AnalyticsReporter.Instance);

        engine.Destroy(first.GameObject);
        // Reporter B is still alive but did not move up when the first was destroyed; the next one
        // created takes the place.
        var third = Reporter(engine, "C");
        Assert.Same(third, AnalyticsReporter.Instance);
    }

    [Fact]
    public void LogEvent_records_the_event_with_its_two_parameters_and_writes_the_log_line()
    {
        using var engine = TestEngine.Create();
        // Together with the clock read after the call, this brackets the record's time.
        var before = DateTime.UtcNow;
        Reporter(engine).LogEvent("OnClick", "Play", "OnPlay", 14);

        var r = Assert.Single(AnalyticsSink.For(engine).Recorded);
        Assert.Equal((AnalyticsRecord.Event, "OnClick"), (r.Kind, r.Name));
        Assert.Equal(new[] { AnalyticsParameter.Of("Play", "OnPlay"), AnalyticsParameter.Of("value", 14) }, r.Parameters);
        Assert.Equal(DateTimeKind.Utc, r.Utc.Kind);
        Assert.InRange(r.Utc, before, DateTime.UtcNow);
        Assert.True(engine.Log.Contains("OnClick::::Play::::OnPlay"));
    }

    [Fact]
    public void Every_event_reaches_analytics_db_by_the_time_the_game_has_quit()
    {
        using var dir = new TempDir();
        const int events = 500;
        // The block ends the run before the file is read, since events need only be on disk once
        // the game has quit.
        using (var run = new GameRun(dir))
        {
            var reporter = Reporter(run.Engine);
            for (var i = 0; i < events; i++) reporter.LogEvent("OnClick", "On Level " + i, "Level " + i, i + 20);
            reporter.LogScreen("weaponScreen", "weapon Buy Manu");
        }

        // Without pooling, disposing the connection really closes the file, so it does not hold up
        // removal of the directory.
        using var db = new SqliteConnection($"Data Source={Path.Combine(dir.File("data"), AnalyticsSink.FileName)};Pooling=False");
        db.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM events;";
        // The 500 clicks plus one screen view; SQLite's count comes boxed as a long, so the cast
        // must be to long.
        Assert.Equal(events + 1L, (long)count.ExecuteScalar()!);
        using var rows = db.CreateCommand();
        // Fetches just the first and last rows, in order: the click with i = 0, whose value is 0 +
        // 20, and the screen view.
        rows.CommandText = "SELECT at_utc, kind, name, params FROM events WHERE id IN (1, (SELECT MAX(id) FROM events)) ORDER BY id;";
        using var r = rows.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal(("event", "OnClick", "{\"On Level 0\":\"Level 0\",\"value\":20}"), (r.GetString(1), r.GetString(2), r.GetString(3)));
        // Text without a zone is read as UTC and kept so; a local time would shift the age below
        // by the zone's offset.
        var at = DateTime.Parse(r.GetString(0), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.InRange(DateTime.UtcNow - at, TimeSpan.Zero, TimeSpan.FromMinutes(5));
        Assert.True(r.Read());
        Assert.Equal(("screen_view", "weaponScreen", "{\"from_screen\":\"weapon Buy Manu\"}"), (r.GetString(1), r.GetString(2), r.GetString(3)));
    }

    [Fact]
    public void Parameter_text_is_stored_as_data_whatever_it_holds()
    {
        var json = AnalyticsSink.ToJson(new[] { AnalyticsParameter.Of("a\"'); DROP TABLE events;--", "x\ny"), AnalyticsParameter.Of("value", -1) });
        Assert.Equal("{\"a\\u0022\\u0027); DROP TABLE events;--\":\"x\\ny\",\"value\":-1}", json);
    }
}
