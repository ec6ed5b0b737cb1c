using System.Globalization;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Scripting;

/// <summary>Stored values as scripts and recordings write them: 12 is an int, 0.5 a float, "text" a string.</summary>
public static class PrefValues
{
    /// <summary>Reads an unquoted word as an int, or as a float when it has a decimal point; null when it is neither.</summary>
    public static object? ParseNumber(string word)
    {
        if (int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return i;
        if (word.Contains('.') && float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        return null;
    }

    public static void Write(PrefStore prefs, string key, object value)
    {
        switch (value)
        {
            case int i: prefs.SetInt(key, i); break;
            case float f: prefs.SetFloat(key, f); break;
            case string s: prefs.SetString(key, s); break;
            default: throw new ArgumentException($"A stored value is an int, a float or a string, not {value.GetType().Name}.", nameof(value));
        }
    }

    /// <summary>Same type and same value (floats bit for bit).</summary>
    public static bool Same(object? a, object? b) => (a, b) switch
    {
        (int x, int y) => x == y,
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        (string x, string y) => string.Equals(x, y, StringComparison.Ordinal),
        _ => false,
    };

    /// <summary>The value as a script would write it: floats keep a decimal point, strings are quoted.</summary>
    public static string Format(object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => Format(f),
        double d => Format(d),
        string s => Quote(s),
        _ => value.ToString() ?? "",
    };

    public static string Format(double d) => WithPoint(d.ToString("R", CultureInfo.InvariantCulture));

    public static string Format(float f) => WithPoint(f.ToString("R", CultureInfo.InvariantCulture));

    // Exact round trip, and always a decimal point so the text reads back as a float.
    private static string WithPoint(string text)
    {
        if (text.Contains('.') || text.Any(c => char.IsLetter(c) && c != 'E')) return text; // NaN, Infinity
        var e = text.IndexOf('E');
        return e < 0 ? text + ".0" : text[..e] + ".0" + text[e..];
    }

    /// <summary>Double quotes around the text; quotes, backslashes and line breaks are escaped by a backslash.</summary>
    public static string Quote(string s)
    {
        var b = new System.Text.StringBuilder(s.Length + 2).Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                default: b.Append(c); break;
            }
        }
        return b.Append('"').ToString();
    }
}
