/*
 * Turns script text into a list of typed steps before any of them runs. Parse cuts the text into
 * lines, Split cuts a line into words, and Step picks the step by its first word and checks the
 * arguments with the small helpers below it. The first mistake throws a ScriptException and no
 * steps are returned, so a caller gets a whole script or none. Words carry whether they were
 * quoted, because that decides whether they can be a step name, a number or a string.
 */
using System.Globalization;
using System.Text;

namespace Hollowfront.Desktop.Scripting;

/// <summary>A script that cannot be run as written, with the line that is wrong.</summary>
public sealed class ScriptException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>Reads a script: one step a line, <c>#</c> starts a comment, blank lines are skipped, names with spaces are quoted.</summary>
public static class ScriptParser
{
    /// <summary>
    /// Kept by hand beside the switch in Step and shown when a step is unknown; a new step has to
    /// be added in both places.
    /// </summary>
    public const string StepNames = "wait, click, key, hold, look, fire, aim, set, expect, logged, screenshot, point, clickat, ads";

    /// <summary>A word of a line; quoted words can hold spaces and are strings when they are values.</summary>
    public readonly record struct Word(string Text, bool Quoted);

    public static List<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines count from 1, and skipped lines count too, so the numbers match those in an
            // editor. Only a line feed ends a line; the carriage return of a Windows line end is
            // trimmed.
            var words = Split(lines[i].TrimEnd('\r'), i + 1);
            if (words.Count == 0) continue;
            steps.Add(Step(words, i + 1));
        }
        return steps;
    }

    /// <summary>Reads a script file; a missing or unreadable file is reported as line 0.</summary>
    public static List<ScriptStep> ParseFile(string path)
    {
        string text;
        // Only failures to reach or read the file are translated; other exceptions pass through,
        // and mistakes in the text keep their own line from Parse.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(0, $"cannot read the script {path}: {e.Message}");
        }
        return Parse(text);
    }

    private static ScriptStep Step(List<Word> w, int line)
    {
        // A quoted first word becomes an empty verb and ends in the default case, so a step name
        // must be written without quotes. Case does not matter.
        var verb = w[0].Quoted ? "" : w[0].Text.ToLowerInvariant();
        switch (verb)
        {
            // Count has to come first in each case: it guarantees that the words indexed after it
            // exist.
            case "wait": Count(w, 1, line, "wait SECONDS"); return new(line, StepKind.Wait, Seconds: Seconds(w[1], line));
            case "fire": Count(w, 1, line, "fire SECONDS"); return new(line, StepKind.Fire, Seconds: Seconds(w[1], line));
            case "aim": Count(w, 1, line, "aim SECONDS"); return new(line, StepKind.Aim, Seconds: Seconds(w[1], line));
            case "click": Count(w, 1, line, "click NAME"); return new(line, StepKind.Click, NonEmpty(w[1], line));
            case "screenshot": Count(w, 1, line, "screenshot PATH"); return new(line, StepKind.Screenshot, NonEmpty(w[1], line));
            // The step keeps the keyboard's own name, so "esc" is stored as "Escape".
            case "key": Count(w, 1, line, "key K"); return new(line, StepKind.Key, Key(w[1], line));
            case "hold": Count(w, 2, line, "hold K SECONDS"); return new(line, StepKind.Hold, Key(w[1], line), Seconds(w[2], line));
            case "look":
                Count(w, 2, line, "look DX DY");
                // Degrees may be negative, unlike pixels and seconds.
                return new(line, StepKind.Look, X: (float)Number(w[1], line, "degrees"), Y: (float)Number(w[2], line, "degrees"));
            case "point":
                Count(w, 2, line, "point X Y");
                return new(line, StepKind.Point, X: Pixel(w[1], line), Y: Pixel(w[2], line));
            case "clickat":
                Count(w, 2, line, "clickat X Y");
                return new(line, StepKind.ClickAt, X: Pixel(w[1], line), Y: Pixel(w[2], line));
            case "set": Count(w, 2, line, "set KEY VALUE"); return new(line, StepKind.Set, NonEmpty(w[1], line), Value: Value(w[2], line));
            case "expect": Count(w, 2, line, "expect KEY VALUE"); return new(line, StepKind.Expect, NonEmpty(w[1], line), Value: Value(w[2], line));
            case "logged": Count(w, 1, line, "logged TEXT"); return new(line, StepKind.Logged, NonEmpty(w[1], line));
            case "ads":
                Count(w, 1, line, "ads fail|load");
                var outcome = w[1].Quoted ? "" : w[1].Text.ToLowerInvariant();
                return outcome is "fail" or "load" ? new(line, StepKind.Ads, outcome)
                    : throw new ScriptException(line, $"'ads' takes fail (every advert load from here fails) or load (every one loads), not '{w[1].Text}'");
            default: throw new ScriptException(line, $"unknown step '{w[0].Text}' (the steps are {StepNames})");
        }
    }

    private static void Count(List<Word> w, int wanted, int line, string usage)
    {
        // The step name is not an argument: "hold W" has one where two are wanted, and fails.
        if (w.Count - 1 != wanted) throw new ScriptException(line, $"'{w[0].Text}' takes {wanted} argument{(wanted == 1 ? "" : "s")}: {usage}");
    }

    /// <summary>
    /// Only a pair of quotes with nothing between them gets here empty; an unquoted word has at
    /// least one character.
    /// </summary>
    private static string NonEmpty(Word w, int line) =>
        w.Text.Length > 0 ? w.Text : throw new ScriptException(line, "an empty name");

    private static string Key(Word w, int line) =>
        ScriptKeys.TryFind(w.Text, out var key) ? key
            : throw new ScriptException(line, $"unknown key '{w.Text}' (keys are named as on the keyboard: {ScriptKeys.Examples})");

    private static double Seconds(Word w, int line)
    {
        var s = Number(w, line, "seconds");
        return s >= 0 ? s : throw new ScriptException(line, $"seconds cannot be negative: '{w.Text}'");
    }

    // Window pixels from the top-left corner; a point off the window's left or top is a slip of the pen.
    private static float Pixel(Word w, int line)
    {
        var p = Number(w, line, "pixels");
        // Only the left and top edges are checked; the parser does not know the window's size.
        return p >= 0 ? (float)p : throw new ScriptException(line, $"pixels cannot be negative: '{w.Text}'");
    }

    private static double Number(Word w, int line, string what)
    {
        // The invariant culture makes the point the decimal sign on every machine. "1e3" is read
        // as 1000, while a quoted "2", NaN and infinity are refused.
        if (!w.Quoted && double.TryParse(w.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
        throw new ScriptException(line, $"bad number of {what}: '{w.Text}'");
    }

    private static object Value(Word w, int line)
    {
        // Quotes decide the type: "12" in quotes stays a string, 12 is an int and 12.0 a float. A
        // whole number too large for an int, such as 3000000000, is refused, and so is 1e3, which
        // has no point.
        if (w.Quoted) return w.Text;
        return PrefValues.ParseNumber(w.Text)
            ?? throw new ScriptException(line, $"bad value '{w.Text}': write an integer, a float with a decimal point or a \"quoted string\"");
    }

    /// <summary>The words of one line, up to a <c>#</c> outside quotes.</summary>
    public static List<Word> Split(string line, int number)
    {
        // A NUL has no place in a text file of steps: the file is damaged or not text at all.
        if (line.Contains('\0')) throw new ScriptException(number, "the line holds a NUL byte");
        var words = new List<Word>();
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            if (c == '"')
            {
                var b = new StringBuilder();
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var q = line[i++];
                    if (q == '"') { closed = true; break; }
                    // A backslash as the last character has nothing to escape and is kept, but the
                    // quote is then still open and the line fails below.
                    if (q != '\\' || i == line.Length) { b.Append(q); continue; }
                    var e = line[i++];
                    // Any other escaped character stands for itself, which covers quotes and
                    // backslashes. A path in quotes needs its backslashes doubled: "C:\new" would
                    // hold a line break after the colon.
                    b.Append(e switch { 'n' => '\n', 'r' => '\r', _ => e });
                }
                if (!closed) throw new ScriptException(number, "missing closing quote");
                words.Add(new Word(b.ToString(), true));
                continue;
            }
            // A # ends the word even without a space before it: "wait 2#pause" gives "wait" and
            // "2". A name with a # in it needs quotes; a backslash in an unquoted word is an
            // ordinary character.
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#' && line[i] != '"') i++;
            var word = line[start..i];
            // Without this check, ab"c d" would silently become two words.
            if (i < line.Length && line[i] == '"') throw new ScriptException(number, $"a quote inside '{word}': quote the whole name");
            words.Add(new Word(word, false));
        }
        return words;
    }
}
