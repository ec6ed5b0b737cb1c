using System.Numerics;
using Hollowfront.Desktop.Scripting;

namespace Hollowfront.Desktop.Sessions;

/// <summary>One recorded frame: its time, what the host changed before it, and the buttons clicked in it.</summary>
public sealed class SessionFrame(double dt)
{
    public double Dt { get; } = dt;
    public Vector2? Screen { get; set; }
    public bool? Focus { get; set; }
    public bool? Fullscreen { get; set; }
    public Vector2? Pointer { get; set; }
    public float? Scroll { get; set; }
    /// <summary>The share of adverts that fail to load, from this frame on (a script's "ads fail" step changes it).</summary>
    public double? AdFailureRate { get; set; }
    /// <summary>The key the keyboard reported pressed in this frame (the settings' rebinding reads it), if any.</summary>
    public string? KeyPressed { get; set; }
    public List<(string Name, float Value)> Axes { get; } = new();
    public List<(string Name, bool Down, bool Pressed, bool Released)> Buttons { get; } = new();
    /// <summary>Stored keys written between frames (a script's set steps).</summary>
    public List<(string Key, object Value)> Prefs { get; } = new();
    public List<string> Clicks { get; } = new();

    internal void Read(SessionFile.Row r)
    {
        switch (r.Verb)
        {
            case "s": r.Count(2); Screen = r.Pair(1); break;
            case "g": r.Count(1); Focus = r.Bool(1); break;
            case "u": r.Count(1); Fullscreen = r.Bool(1); break;
            case "p": r.Count(2); Pointer = r.Pair(1); break;
            case "z": r.Count(1); Scroll = r.Float(1); break;
            case "r": r.Count(1); AdFailureRate = r.Share(1); break;
            case "y": r.Count(1); KeyPressed = r.Text(1); break;
            case "a": r.Count(2); Axes.Add((r.Text(1), r.Float(2))); break;
            case "b": r.Count(4); Buttons.Add((r.Text(1), r.Bool(2), r.Bool(3), r.Bool(4))); break;
            case "k": r.Count(2); Prefs.Add((r.Text(1), r.Value(2))); break;
            case "c": r.Count(1); Clicks.Add(r.Text(1)); break;
            default: throw new SessionFileException(r.Line, $"unknown item '{r.Verb}' in a frame");
        }
    }

    /// <summary>Writes the frame's line and its changes (clicks are written after the frame has run).</summary>
    internal static void WriteStart(TextWriter w, double dt) => w.WriteLine($"f {PrefValues.Format(dt)}");

    internal static void WriteScreen(TextWriter w, Vector2 v) => w.WriteLine($"s {PrefValues.Format(v.X)} {PrefValues.Format(v.Y)}");
    internal static void WriteFocus(TextWriter w, bool v) => w.WriteLine($"g {(v ? 1 : 0)}");
    internal static void WriteFullscreen(TextWriter w, bool v) => w.WriteLine($"u {(v ? 1 : 0)}");
    internal static void WritePointer(TextWriter w, Vector2 v) => w.WriteLine($"p {PrefValues.Format(v.X)} {PrefValues.Format(v.Y)}");
    internal static void WriteScroll(TextWriter w, float v) => w.WriteLine($"z {PrefValues.Format(v)}");
    internal static void WriteAdFailureRate(TextWriter w, double v) => w.WriteLine($"r {PrefValues.Format(v)}");
    internal static void WriteKeyPressed(TextWriter w, string key) => w.WriteLine($"y {PrefValues.Quote(key)}");
    internal static void WriteAxis(TextWriter w, string name, float v) => w.WriteLine($"a {PrefValues.Quote(name)} {PrefValues.Format(v)}");
    internal static void WriteButton(TextWriter w, string name, (bool Down, bool Pressed, bool Released) b) =>
        w.WriteLine($"b {PrefValues.Quote(name)} {(b.Down ? 1 : 0)} {(b.Pressed ? 1 : 0)} {(b.Released ? 1 : 0)}");
    internal static void WritePref(TextWriter w, string key, object value) => w.WriteLine($"k {PrefValues.Quote(key)} {PrefValues.Format(value)}");
    internal static void WriteClick(TextWriter w, string name) => w.WriteLine($"c {PrefValues.Quote(name)}");
}
