using System.Globalization;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>A point in time kept in the store as the local date-time in the current culture's default text form.</summary>
/// <remarks>
/// The text is parsed again only when it changes, so a per-frame reader costs a string compare. A text that neither
/// the current culture nor the invariant one can read (another machine's culture, a hand edit, an empty value) is
/// logged once and reads as "long ago", so the wait it guards is over instead of failing every frame.
/// </remarks>
public sealed class StoredTime
{
    private readonly string _key;
    private string? _text;
    private DateTime? _value;

    public StoredTime(string key) => _key = key;

    /// <summary>The text form written for <paramref name="time"/>: date, then time of day to the second.</summary>
    public static string Format(DateTime time) => time.ToString(CultureInfo.CurrentCulture);

    /// <summary>Reads a stored text with the current culture, then with the invariant culture.</summary>
    public static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out time)
        || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time);

    public void Write(PrefStore prefs, DateTime time) => prefs.SetString(_key, Format(time));

    /// <summary>The stored time, or null when the text cannot be read (logged the first time it is seen).</summary>
    public DateTime? Read(PrefStore prefs, Logger log)
    {
        var text = prefs.GetString(_key);
        if (text == _text) return _value;
        _text = text;
        if (TryParse(text, out var time)) _value = time;
        else
        {
            _value = null;
            log.Warn($"Stored time \"{_key}\" = \"{LogText.Cut(text)}\" is not a date and time; the wait it holds counts as over.");
        }
        return _value;
    }

    /// <summary>Time since the stored moment: never below zero (a clock set back counts as no time passed), and
    /// <see cref="TimeSpan.MaxValue"/> when the stored text cannot be read.</summary>
    public TimeSpan Elapsed(PrefStore prefs, Logger log, DateTime now)
    {
        if (Read(prefs, log) is not { } since) return TimeSpan.MaxValue;
        var elapsed = now - since;
        return elapsed < TimeSpan.Zero ? TimeSpan.Zero : elapsed;
    }
}
