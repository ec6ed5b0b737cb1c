using Hollowfront.Game.Kit;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The run of the level being played as the records see it: its clock from the moment the player has
/// control (the opening fly-over is not play), the health left and the shots of <see cref="ShotTally"/>.</summary>
public sealed class LevelRun
{
    private double _startedAt = -1;

    /// <summary>The finished run, once the level is won (the end panel shows it).</summary>
    public RunRecord? Result { get; private set; }
    /// <summary>Whether the run was the level's best so far.</summary>
    public bool NewBest { get; private set; }

    public bool Started => _startedAt >= 0;

    /// <summary>Starts the clock, and the shots, afresh.</summary>
    public void Start(Engine engine)
    {
        _startedAt = engine.Time.Elapsed;
        KitWorld.Of(engine).Shots.Reset();
        Result = null;
        NewBest = false;
    }

    /// <summary>The run so far, as it would be recorded now.</summary>
    public RunRecord Now(Engine engine)
    {
        var kit = KitWorld.Of(engine);
        var seconds = Started ? (float)(engine.Time.Elapsed - _startedAt) : 0f;
        var health = kit.PlayerDamage is { MaximumHitPoints: > 0f } p ? Math.Clamp(p.HitPoints / p.MaximumHitPoints * 100f, 0f, 100f) : 0f;
        var shots = kit.Shots;
        return new RunRecord(seconds, health, shots.Fired, shots.Hit, shots.HeadShots);
    }

    /// <summary>The win: the run is kept as this run's result and counted in the level's records, once.</summary>
    public RunRecord Win(Engine engine, RecordMode mode, int level)
    {
        if (Result is { } done) return done;
        var run = Now(engine);
        Result = run;
        NewBest = LevelRecords.RecordWin(engine.Prefs, mode, level, run);
        engine.Log.Info($"Run: {(mode == RecordMode.Road ? "level" : "campaign level")} {level} won in {run.Seconds:0.0} s, {run.Health:0}% health left, {run.Hit} of {run.Fired} rounds hit ({run.AccuracyPercent}%), {run.HeadShots} head shots{(NewBest ? ", a new best" : "")}");
        return run;
    }

    /// <summary>The win panel's line: "ACCURACY 87%  ·  HEAD SHOTS 5", and the time when it is a new best.</summary>
    public static string Text(RunRecord run, bool best) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"ACCURACY {run.AccuracyPercent}%  ·  HEAD SHOTS {run.HeadShots}{(best ? "  ·  BEST " + LevelRecords.Clock(run.Seconds) : "")}");
}
