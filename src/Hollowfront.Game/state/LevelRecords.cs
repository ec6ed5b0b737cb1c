using System.Globalization;
using Hollowfront.Runtime;

namespace Hollowfront.Game.State;

/// <summary>The two ways through the levels a record belongs to: the sixty road levels and the star campaign.</summary>
public enum RecordMode { Road, Campaign }

/// <summary>One won run: seconds of play, health left in percent, rounds fired and hit, head shots.</summary>
public readonly record struct RunRecord(float Seconds, float Health, int Fired, int Hit, int HeadShots)
{
    /// <summary>Hits per round fired, in whole percent (0 when nothing was fired).</summary>
    public int AccuracyPercent => Fired > 0 ? (int)MathF.Round(100f * Hit / Fired) : 0;
}

/// <summary>The player's records per level and mode: the fastest win with its health, shots and head shots, and
/// the number of wins. Kept under keys of their own ("rec.road.12.time", "rec.campaign.3.wins"), written once
/// per win, never on a loss.</summary>
public static class LevelRecords
{
    public const string Prefix = "rec.";
    public const int MaxLevel = 60;

    private static readonly string[][] Keys = Build();

    private enum Field { Time, Health, Fired, Hit, Heads, Wins }

    private static string[][] Build()
    {
        string[] names = { "time", "health", "fired", "hit", "heads", "wins" };
        var all = new string[2][];
        for (var m = 0; m < 2; m++)
        {
            all[m] = new string[(MaxLevel + 1) * names.Length];
            var mode = m == 0 ? "road" : "campaign";
            for (var l = 1; l <= MaxLevel; l++)
                for (var f = 0; f < names.Length; f++)
                    all[m][l * names.Length + f] = Prefix + mode + "." + l.ToString(CultureInfo.InvariantCulture) + "." + names[f];
        }
        return all;
    }

    private static string Key(RecordMode mode, int level, Field f) => Keys[(int)mode][level * 6 + (int)f];

    private static bool Valid(int level) => level is >= 1 and <= MaxLevel;

    public static int Wins(PrefStore prefs, RecordMode mode, int level) => Valid(level) ? Math.Max(0, prefs.GetInt(Key(mode, level, Field.Wins))) : 0;

    /// <summary>The level's best run, once it has been won.</summary>
    public static bool TryGet(PrefStore prefs, RecordMode mode, int level, out RunRecord best)
    {
        best = default;
        if (Wins(prefs, mode, level) <= 0) return false;
        var seconds = prefs.GetFloat(Key(mode, level, Field.Time));
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return false;
        best = new RunRecord(seconds, prefs.GetFloat(Key(mode, level, Field.Health)),
            Math.Max(0, prefs.GetInt(Key(mode, level, Field.Fired))), Math.Max(0, prefs.GetInt(Key(mode, level, Field.Hit))),
            Math.Max(0, prefs.GetInt(Key(mode, level, Field.Heads))));
        return true;
    }

    /// <summary>Counts a win and keeps the run when it is the fastest yet; true when it is the new best.</summary>
    public static bool RecordWin(PrefStore prefs, RecordMode mode, int level, RunRecord run)
    {
        if (!Valid(level) || !(run.Seconds >= 0f) || !float.IsFinite(run.Seconds)) return false;
        var wins = Wins(prefs, mode, level);
        var better = !TryGet(prefs, mode, level, out var best) || run.Seconds < best.Seconds;
        prefs.SetInt(Key(mode, level, Field.Wins), wins + 1);
        if (!better) return false;
        // A run under a tenth of a second still counts as a time.
        prefs.SetFloat(Key(mode, level, Field.Time), MathF.Max(0.1f, run.Seconds));
        prefs.SetFloat(Key(mode, level, Field.Health), Math.Clamp(run.Health, 0f, 100f));
        prefs.SetInt(Key(mode, level, Field.Fired), Math.Max(0, run.Fired));
        prefs.SetInt(Key(mode, level, Field.Hit), Math.Clamp(run.Hit, 0, Math.Max(0, run.Fired)));
        prefs.SetInt(Key(mode, level, Field.Heads), Math.Max(0, run.HeadShots));
        return true;
    }

    /// <summary>"Best 1:32 · 87% hits" once the level is won; null before.</summary>
    public static string? BestText(PrefStore prefs, RecordMode mode, int level) =>
        TryGet(prefs, mode, level, out var best) ? "Best " + Clock(best.Seconds) + " · " + best.AccuracyPercent.ToString(CultureInfo.InvariantCulture) + "% hits" : null;

    /// <summary>Minutes and seconds, "1:32" (seconds rounded down, as a stopwatch shows them).</summary>
    public static string Clock(float seconds)
    {
        var s = (int)MathF.Max(0f, MathF.Floor(seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
