using System.Globalization;
using System.Numerics;
using Hollowfront.Desktop.Scripting;

namespace Hollowfront.Desktop.Sessions;

/// <summary>A recorded session as it is kept on disk: how the run began, then every frame's time and input changes.</summary>
/// <remarks>
/// Text, one item a line, so a bug report can be read and trimmed by hand. The head holds the seed, the launch
/// flags, the stored keys and the weapon catalogue file the run started with; after <c>frames</c> each frame is an
/// <c>f</c> line (its time) followed by what changed before it and the buttons clicked in it; <c>end</c> gives the
/// frame count and <c>state</c> the state hash at the end.
/// </remarks>
public sealed class SessionFile
{
    public const string Magic = "hollowfront-session";
    public const int Version = 1;
    /// <summary>A session file is outside input: lines and files past these sizes are refused.</summary>
    public const int MaxLineLength = 1 << 20;

    public int Seed { get; set; }
    /// <summary>The data directory of the recorded run (stored paths that point into it are moved to the replay's).</summary>
    public string DataDirectory { get; set; } = "";
    public SessionFlags Flags { get; set; } = new();
    public List<(string Key, object Value)> Prefs { get; } = new();
    /// <summary>The wall-clock time the run started at (local), or null for a recording made without one.</summary>
    public DateTime? Clock { get; set; }
    /// <summary>The weapon catalogue file the run started with, or null.</summary>
    public byte[]? WeaponsFile { get; set; }
    public List<SessionFrame> Frames { get; } = new();
    /// <summary>The state hash at the end of the recorded run, or null when the recording was cut short.</summary>
    public string? FinalState { get; set; }

    // ---- writing ---------------------------------------------------------------------------------

    public static void WriteHead(TextWriter w, SessionFile s)
    {
        w.WriteLine($"{Magic} {Version}");
        w.WriteLine($"seed {s.Seed.ToString(CultureInfo.InvariantCulture)}");
        w.WriteLine($"data {PrefValues.Quote(s.DataDirectory)}");
        if (s.Clock is { } clock) w.WriteLine($"clock {clock.Ticks.ToString(CultureInfo.InvariantCulture)}");
        s.Flags.Write(w);
        foreach (var (key, value) in s.Prefs) w.WriteLine($"pref {PrefValues.Quote(key)} {PrefValues.Format(value)}");
        if (s.WeaponsFile != null) w.WriteLine($"weapons {Convert.ToBase64String(s.WeaponsFile)}");
        w.WriteLine("frames");
    }

    public static void WriteEnd(TextWriter w, int frames, string state)
    {
        w.WriteLine($"end {frames.ToString(CultureInfo.InvariantCulture)}");
        w.WriteLine($"state {state}");
    }

    // ---- reading ---------------------------------------------------------------------------------

    /// <summary>Reads a session file; anything malformed throws a <see cref="SessionFileException"/> naming the line.</summary>
    public static SessionFile Load(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return Read(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SessionFileException(0, $"cannot read {path}: {e.Message}");
        }
    }

    public static SessionFile Read(TextReader reader)
    {
        var s = new SessionFile();
        var number = 0;
        string? line;
        var sawMagic = false;
        var inFrames = false;
        var ended = false;
        int? endCount = null;
        SessionFrame? frame = null;
        while ((line = reader.ReadLine()) != null)
        {
            number++;
            if (line.Length > MaxLineLength) throw new SessionFileException(number, "the line is too long");
            List<ScriptParser.Word> w;
            try { w = ScriptParser.Split(line, number); }
            catch (ScriptException e) { throw new SessionFileException(number, e.Message); }
            if (w.Count == 0) continue;
            var r = new Row(w, number);
            if (!sawMagic)
            {
                sawMagic = true;
                if (r.Verb != Magic) throw new SessionFileException(number, $"not a session recording (it should begin with '{Magic}')");
                r.Count(1);
                if (r.Int(1) != Version) throw new SessionFileException(number, $"a recording of version {r.Text(1)}; this game reads version {Version}");
                continue;
            }
            if (ended)
            {
                if (r.Verb != "state") throw new SessionFileException(number, $"'{r.Verb}' after the end");
                r.Count(1);
                s.FinalState = r.Text(1);
                continue;
            }
            if (!inFrames)
            {
                switch (r.Verb)
                {
                    case "seed": r.Count(1); s.Seed = r.Int(1); break;
                    case "data": r.Count(1); s.DataDirectory = r.Text(1); break;
                    case "clock":
                        r.Count(1);
                        if (!long.TryParse(r.Text(1), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) || ticks > DateTime.MaxValue.Ticks)
                            throw new SessionFileException(number, "the clock is not a time");
                        s.Clock = new DateTime(ticks, DateTimeKind.Local);
                        break;
                    case "flag": r.Count(2); s.Flags.Read(r); break;
                    case "pref": r.Count(2); s.Prefs.Add((r.Text(1), r.Value(2))); break;
                    case "weapons":
                        r.Count(1);
                        try { s.WeaponsFile = Convert.FromBase64String(r.Text(1)); }
                        catch (FormatException) { throw new SessionFileException(number, "the weapons file is not valid base64"); }
                        break;
                    case "frames": inFrames = true; break;
                    default: throw new SessionFileException(number, $"unknown item '{r.Verb}' in the head");
                }
                continue;
            }
            if (r.Verb == "f")
            {
                r.Count(1);
                frame = new SessionFrame(r.Double(1));
                s.Frames.Add(frame);
                continue;
            }
            if (r.Verb == "end")
            {
                r.Count(1);
                endCount = r.Int(1);
                ended = true;
                continue;
            }
            if (frame == null) throw new SessionFileException(number, $"'{r.Verb}' before the first frame");
            frame.Read(r);
        }
        if (!inFrames) throw new SessionFileException(number, "the recording has no frames");
        // Without its end and final state a replay could not be checked against the run it recorded.
        if (!ended) throw new SessionFileException(number, "the recording has no 'end' line: it was cut short and cannot be checked");
        if (s.FinalState == null) throw new SessionFileException(number, "the recording has no 'state' line after its end: it cannot be checked");
        if (endCount is { } n && n != s.Frames.Count) throw new SessionFileException(number, $"the end says {n} frames, the file holds {s.Frames.Count}");
        return s;
    }

    /// <summary>The longest frame a recording may hold: a real frame is a fraction of a second, a stall a few seconds.</summary>
    public const double MaxFrameSeconds = 60;

    /// <summary>One line split into words, with typed reads that name the line on a bad value.</summary>
    internal readonly struct Row(List<ScriptParser.Word> words, int line)
    {
        public int Line => line;
        public string Verb => words[0].Text;

        public void Count(int n)
        {
            if (words.Count - 1 != n) throw new SessionFileException(line, $"'{Verb}' takes {n} value{(n == 1 ? "" : "s")}");
        }

        public string Text(int i) => words[i].Text;

        public int Int(int i) => int.TryParse(words[i].Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v
            : throw new SessionFileException(line, $"bad integer '{words[i].Text}'");

        public bool Bool(int i) => Int(i) switch { 0 => false, 1 => true, _ => throw new SessionFileException(line, $"'{words[i].Text}' is not 0 or 1") };

        public float Float(int i) => float.TryParse(words[i].Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v
            : throw new SessionFileException(line, $"bad number '{words[i].Text}'");

        public double Double(int i) => double.TryParse(words[i].Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v is >= 0 and <= MaxFrameSeconds ? v
            : throw new SessionFileException(line, $"bad frame time '{words[i].Text}'");

        public double Share(int i) => double.TryParse(words[i].Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= 0 and <= 1 ? v
            : throw new SessionFileException(line, $"bad share '{words[i].Text}' (0 to 1)");

        public object Value(int i) => words[i].Quoted ? words[i].Text
            : PrefValues.ParseNumber(words[i].Text) ?? throw new SessionFileException(line, $"bad stored value '{words[i].Text}'");

        public Vector2 Pair(int i) => new(Float(i), Float(i + 1));
    }
}

/// <summary>A session file that cannot be replayed, with the line that is wrong (0: the file itself).</summary>
public sealed class SessionFileException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}
