/*
 * Turns a command line into one run of a window bench and gives back its exit code. Run reads the
 * shared flags into LaunchOptions and a few locals, gathers what it does not recognise in a list,
 * then picks the bench by name. Only window-layout and window-culling look at that list, for their
 * layout number and own switches. Bad values, bad layout numbers and unknown names print a message
 * to standard error and return 2 before any bench starts.
 */
using System.Globalization;
using Hollowfront.Desktop;
using Hollowfront.Game.Mission.Levels;

namespace Hollowfront.Bench;

/// <summary>The benches that draw in a real window (they need a display, Xvfb will do), each with its own
/// arguments after its name: <c>window-layout 25 --screenshot /tmp/l25.png</c>.</summary>
internal static class WindowBenches
{
    public const string Prefix = "window-";

    /// <summary>
    /// These match the cases of the second switch in Run, and nothing ties the two together: a new
    /// bench needs an entry here, a case there and a mention in Usage.
    /// </summary>
    public static readonly string[] Names = { "window-render", "window-layout", "window-gameplay", "window-load", "window-effects", "window-play", "window-culling" };

    private const string Usage =
        "window-render | window-layout N [--submit] [--crowd C] | window-gameplay | window-load | window-effects | " +
        "window-play (--level N | --campaign N) [--seconds S] [--still] [--auto-quality | --render-scale S] [--hit-damage D] | " +
        "window-culling N [--seconds S] [--explain]; " +
        "each takes [--width W] [--height H] [--screenshot PATH] [--data-dir DIR]";

    /// <summary>Runs the window bench named first in <paramref name="args"/> with the rest as its arguments.</summary>
    public static int Run(string[] args)
    {
        var name = args[0].ToLowerInvariant();
        var options = new LaunchOptions();
        var rest = new List<string>();
        double seconds = 60;
        var still = false;
        var autoQuality = false;
        var crowd = 0;
        // Stays null when the flag is absent, so PlayProbe can tell no choice from a chosen scale.
        float? renderScale = null;
        var hitDamage = 10f;
        for (var i = 1; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not read it again as a flag. When nothing
            // follows, i has not moved yet and the message names the flag itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    // Numbers are parsed with the invariant culture, so 0.5 means the same on a
                    // machine that writes decimals with a comma.
                    case "--width": options.Width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--height": options.Height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--screenshot": options.Screenshot = Path.GetFullPath(Next()); break;
                    case "--data-dir": options.DataDir = Next(); break;
                    case "--level": options.Level = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--campaign": options.Campaign = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--still": still = true; break;
                    case "--auto-quality": autoQuality = true; break;
                    case "--crowd": crowd = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--hit-damage": hitDamage = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    // Out-of-range scales are pulled in rather than refused: 0.1 becomes 0.25 and
                    // 2 becomes 1.
                    case "--render-scale": renderScale = Math.Clamp(float.Parse(Next(), CultureInfo.InvariantCulture), 0.25f, 1f); break;
                    default: rest.Add(args[i]); break;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
            {
                Console.Error.WriteLine($"{name}: {e.Message}. Usage: {Usage}");
                return 2;
            }
        }
        switch (name)
        {
            case "window-render": return RenderBench.Run(options);
            case "window-layout":
                // Remove also tells whether the switch was there, and leaves just the number to
                // check, so it may stand before or after it: "25 --submit" and "--submit 25" both
                // work.
                var submitOnly = rest.Remove("--submit");
                if (rest.Count != 1 || !int.TryParse(rest[0], out var layout) || layout < 1 || layout > LevelLibrary.LayoutCount)
                {
                    Console.Error.WriteLine($"window-layout needs a layout number from 1 to {LevelLibrary.LayoutCount}.");
                    return 2;
                }
                return LayoutRenderBench.Run(options, layout, submitOnly, crowd);
            case "window-culling":
                // Here the number has to come first, since rest[0] is parsed as it stands:
                // "--explain 25" is refused.
                if (rest.Count < 1 || rest.Count > 2 || !int.TryParse(rest[0], out var culled) || culled < 1 || culled > LevelLibrary.LayoutCount)
                {
                    Console.Error.WriteLine($"window-culling needs a layout number from 1 to {LevelLibrary.LayoutCount}.");
                    return 2;
                }
                return CullingBench.Run(options, culled, seconds, rest.Contains("--explain"));
            // The next two names share one bench; loadOnly is the only difference in what they
            // pass.
            case "window-gameplay": return GameplayRenderBench.Run(options, loadOnly: false);
            case "window-load": return GameplayRenderBench.Run(options, loadOnly: true);
            case "window-effects": return EffectsRenderBench.Run(options);
            case "window-play": return PlayProbe.Run(options, seconds, still, autoQuality, renderScale, hitDamage);
            default:
                Console.Error.WriteLine($"No window bench '{name}'. Known: {Usage}");
                return 2;
        }
    }
}
