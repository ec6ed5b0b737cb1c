using System.Globalization;

namespace Hollowfront.Runtime;

/// <summary>Outside text (a stored value, a key, a script's line) as it goes into a log line: cut past 1 KB, so a
/// hostile value cannot make one line megabytes long.</summary>
public static class LogText
{
    public const int MaxLength = 1024;

    public static string Cut(string text) => text.Length <= MaxLength
        ? text
        : string.Concat(text.AsSpan(0, MaxLength), "... (", text.Length.ToString(CultureInfo.InvariantCulture), " characters in all)");
}
