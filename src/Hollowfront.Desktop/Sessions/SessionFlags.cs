/*
 * Carries the launch settings of a run through the head of a session recording. Of copies them
 * from GameFlags when recording, and Write puts them out as "flag name value" lines. On replay
 * SessionFile.Read hands each such line to Read, which fills in one property, and ApplyTo then
 * copies the result onto a GameFlags. A setting with no line keeps its initial value, so a new
 * name must be added to both Write and Read.
 */
using System.Globalization;
using Hollowfront.Desktop.Scripting;
using Hollowfront.Game;

namespace Hollowfront.Desktop.Sessions;

/// <summary>How the recorded run was started, as far as it changes what the game does.</summary>
public sealed class SessionFlags
{
    public bool Autoplay { get; set; }
    public BotKind Bot { get; set; }
    public bool Scripted { get; set; }
    public bool ExitOnResult { get; set; }
    public int? Level { get; set; }
    public int? Campaign { get; set; }
    public string? Scene { get; set; }
    public double TimeLimitSeconds { get; set; } = GameFlags.DefaultTimeLimitSeconds;

    public static SessionFlags Of(GameFlags f, string? scene) => new()
    {
        Autoplay = f.Autoplay,
        Bot = f.Bot,
        Scripted = f.Scripted,
        ExitOnResult = f.ExitOnResult,
        Level = f.StartLevel,
        Campaign = f.StartCampaignLevel,
        Scene = scene,
        TimeLimitSeconds = f.TimeLimitSeconds,
    };

    /// <summary>
    /// Overwrites even with null, so a start level already in the target is cleared when the
    /// recording had none. Scene is left to the caller, just as Of takes it as a separate argument.
    /// </summary>
    public void ApplyTo(GameFlags f)
    {
        f.Autoplay = Autoplay;
        f.Bot = Bot;
        f.Scripted = Scripted;
        f.ExitOnResult = ExitOnResult;
        f.StartLevel = Level;
        f.StartCampaignLevel = Campaign;
        f.TimeLimitSeconds = TimeLimitSeconds;
    }

    internal void Write(TextWriter w)
    {
        w.WriteLine($"flag autoplay {(Autoplay ? 1 : 0)}");
        // The default bot writes no line, so recordings made before there was a choice read the same.
        if (Bot != BotKind.Sharp) w.WriteLine($"flag bot {Bot.ToString().ToLowerInvariant()}");
        w.WriteLine($"flag scripted {(Scripted ? 1 : 0)}");
        w.WriteLine($"flag exit-on-result {(ExitOnResult ? 1 : 0)}");
        w.WriteLine($"flag time-limit {PrefValues.Format(TimeLimitSeconds)}");
        // Level 3 gives "flag level 3"; null gives no line and reads back as null.
        if (Level is { } l) w.WriteLine($"flag level {l.ToString(CultureInfo.InvariantCulture)}");
        if (Campaign is { } c) w.WriteLine($"flag campaign {c.ToString(CultureInfo.InvariantCulture)}");
        if (Scene != null) w.WriteLine($"flag scene {PrefValues.Quote(Scene)}");
    }

    /// <summary>
    /// Expects a row already checked to hold two values: word 1 is the name, word 2 the value. A
    /// repeated flag overwrites the earlier one.
    /// </summary>
    internal void Read(SessionFile.Row r)
    {
        switch (r.Text(1))
        {
            case "autoplay": Autoplay = r.Bool(2); break;
            case "scripted": Scripted = r.Bool(2); break;
            case "bot":
                Bot = r.Text(2) switch
                {
                    "sharp" => BotKind.Sharp,
                    "human" => BotKind.Human,
                    _ => throw new SessionFileException(r.Line, $"unknown bot '{r.Text(2)}'"),
                };
                break;
            case "exit-on-result": ExitOnResult = r.Bool(2); break;
            // Row.Double accepts only frame times of 0 to 60, so a longer limit such as 300 has to
            // go through Float.
            case "time-limit": TimeLimitSeconds = r.Float(2); break;
            case "level": Level = r.Int(2); break;
            case "campaign": Campaign = r.Int(2); break;
            case "scene": Scene = r.Text(2); break;
            default: throw new SessionFileException(r.Line, $"unknown flag '{r.Text(1)}'");
        }
    }
}
