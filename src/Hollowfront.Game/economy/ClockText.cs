using System.Globalization;

namespace Hollowfront.Game.Economy;

/// <summary>Hours, minutes and seconds as "00:00:00", formatted only when one of them moves (labels refreshed every frame).</summary>
public sealed class ClockText
{
    public const string Zero = "00:00:00";

    private int _h, _m, _s;
    private string _text = Zero;

    public string Of(int hours, int minutes, int seconds)
    {
        if (hours == _h && minutes == _m && seconds == _s) return _text;
        _h = hours;
        _m = minutes;
        _s = seconds;
        _text = string.Format(CultureInfo.InvariantCulture, "{00:00}:{01:00}:{02:00}", hours, minutes, seconds);
        return _text;
    }

    /// <summary>What is left of a <paramref name="wait"/> after <paramref name="elapsed"/>, counted down to the
    /// second: 11:59:59 just after a 12-hour wait starts, 00:00:00 once it is over.</summary>
    public string Left(TimeSpan wait, TimeSpan elapsed)
    {
        if (elapsed >= wait) return Of(0, 0, 0);
        var h = (int)elapsed.TotalHours;
        return Of((int)wait.TotalHours - 1 - h, 59 - elapsed.Minutes, 59 - elapsed.Seconds);
    }
}
