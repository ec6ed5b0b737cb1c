/*
 * Turns the argument strings into a LaunchOptions and hands it to the caller's delegate, or writes
 * the reason to the error writer and returns 2. The arguments pass three gates in a fixed order:
 * the parser's own errors, the bot's name, then the ranges and conflicts in Check. The delegate is
 * attached to the root command only after all three, so a refused command line never starts the
 * game. Check reads the finished LaunchOptions rather than the parse result, so every field it
 * tests must be filled in before it is called.
 */
using System.CommandLine;

namespace Hollowfront.Desktop;

/// <summary>Parses the program's arguments; bad arguments give a clear message and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// GameHost returns this too, for a script, level file, recording or data folder it cannot use.
    /// GameHost.NoDisplay has the same number, so only the printed message tells the two apart.
    /// </summary>
    public const int BadArguments = 2;

    /// <summary>Parses <paramref name="args"/>; on success runs <paramref name="run"/> and returns its exit code.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        // These writers carry the refusals below and the parser's own text. The delegate receives
        // only the options, so what it prints does not go through them.
        output ??= Console.Out;
        error ??= Console.Error;

        // Nullable types keep "not given" apart from a value: the conflict rules in Check and the
        // choices in GameHost test for null, so giving one of these a default would make it count
        // as given.
        var dataDir = new Option<string?>("--data-dir") { Description = "Directory for saved progress, settings and logs (default: $XDG_DATA_HOME/hollowfront or HOLLOWFRONT_DATA_DIR)." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window: frames step at a fixed 1/60 s as fast as they can." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames." };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds of game time." };
        var seed = new Option<int?>("--seed") { Description = "Seed the random numbers: two runs with one seed play the same (the time of day stays the computer's; only --record and --replay repeat it)." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (build index or name) instead of the start-up scene." };
        // Width and height have defaults instead of null, so the value alone cannot tell a typed
        // 1280 from an absent one. WindowSizeGiven below asks the parser: it is true for "--width
        // 1280" and false when neither size is typed.
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "With --frames or --seconds: save the last frame as a PNG at PATH and exit." };
        var autoplay = new Option<bool>("--autoplay") { Description = "The game plays itself: the menus through their buttons (play, then the next open level), the levels as a player would." };
        var bot = new Option<string?>("--bot") { Description = "With --autoplay: the bot that plays, sharp (the default: reads every enemy, turns at once) or human (a person's sight, hearing, reaction and hand)." };
        var level = new Option<int?>("--level") { Description = "Start level N (1-60) directly in the gameplay scene. With --headless --autoplay: exit 0 when it is won, 3 when it is lost or not won within 20 minutes of game time." };
        var campaign = new Option<int?>("--campaign") { Description = "Start campaign level N (1-30) directly in the campaign scene. With --headless --autoplay: exit 0 when it is won, 3 when the player dies or it is not won within 20 minutes of game time." };
        var layout = new Option<string?>("--layout") { Description = "Play a level file of your own (docs/levels.md), as --level plays one of the game's; a file with errors lists them and exits 2. With --scene layout-preview: look at it from above and from the spawn." };

        var script = new Option<string?>("--script") { Description = "Drive the game from a file of steps (wait, click, key, hold, look, fire, aim, set, expect, screenshot), then quit." };
        var record = new Option<string?>("--record") { Description = "Record the session (seed, starting store, every frame's time and input) to FILE, for a replay." };
        var replay = new Option<string?>("--replay") { Description = "Play back a recorded session in a fresh data directory (the recording gives the seed and the start)." };
        var stateHash = new Option<bool>("--state-hash") { Description = "Print one line 'state HEX' at exit: a fingerprint of the final state." };
        var stateTrace = new Option<string?>("--state-trace") { Description = "Write the state's fingerprint after every frame to FILE ('FRAME HEX' lines), to find where two runs part." };
        // For the packaging: the icon files come from the same drawing the window uses.
        var writeIcons = new Option<string?>("--write-icons") { Description = "Write the game's icon as PNG files at every size into DIR, then exit.", Hidden = true };
        var exportSounds = new Option<string?>("--export-sounds") { Description = "Write every sound the game can play as a WAV file into DIR, and a level's mix heard from the player (--level N, default 2; --seconds S, default 30; --seed N, default 1), with their peaks and loudness, then exit." };

        // The parser recognises only the options listed here. A new option has to be declared
        // above, listed here and copied into LaunchOptions below.
        var root = new RootCommand("Hollowfront: a first-person shooter of sixty levels of zombies and soldiers.")
        {
            dataDir, headless, frames, seconds, seed, scene, width, height, fullscreen, screenshot, autoplay, bot, level, campaign, layout,
            script, record, replay, stateHash, stateTrace, writeIcons, exportSounds,
        };

        // Parsing runs nothing yet; the action is chosen and invoked at the end, once the values
        // have been checked.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Parse errors are all listed, one to a line, while Check reports just the first
            // problem it meets.
            foreach (var e in parsed.Errors) error.WriteLine($"hollowfront: {LaunchChecks.Describe(e)}");
            error.WriteLine("Try 'hollowfront --help' for the options.");
            return BadArguments;
        }

        var options = new LaunchOptions
        {
            DataDir = parsed.GetValue(dataDir),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Seconds = parsed.GetValue(seconds),
            Seed = parsed.GetValue(seed),
            Scene = parsed.GetValue(scene),
            Width = parsed.GetValue(width),
            Height = parsed.GetValue(height),
            Fullscreen = parsed.GetValue(fullscreen),
            WindowSizeGiven = parsed.GetResult(width) is { Implicit: false } || parsed.GetResult(height) is { Implicit: false },
            Screenshot = parsed.GetValue(screenshot),
            Autoplay = parsed.GetValue(autoplay),
            Level = parsed.GetValue(level),
            Campaign = parsed.GetValue(campaign),
            Layout = parsed.GetValue(layout),
            Script = parsed.GetValue(script),
            Record = parsed.GetValue(record),
            Replay = parsed.GetValue(replay),
            StateHash = parsed.GetValue(stateHash),
            StateTrace = parsed.GetValue(stateTrace),
            WriteIcons = parsed.GetValue(writeIcons),
            ExportSounds = parsed.GetValue(exportSounds),
        };
        var botName = parsed.GetValue(bot);
        // Without --bot, LaunchOptions keeps its own Bot value and BotGiven stays unset, which is
        // how Check tells a chosen bot from the default.
        if (botName != null)
        {
            if (!TryBot(botName, out var kind))
            {
                error.WriteLine($"hollowfront: --bot must be sharp or human, not '{botName}'.");
                error.WriteLine("Try 'hollowfront --help' for the options.");
                return BadArguments;
            }
            options.Bot = kind;
            options.BotGiven = true;
        }
        // Has to follow the bot's block, because two of the rules read BotGiven.
        var problem = Check(options);
        if (problem != null)
        {
            error.WriteLine($"hollowfront: {problem}");
            error.WriteLine("Try 'hollowfront --help' for the options.");
            return BadArguments;
        }

        // Goes through the library instead of calling the delegate directly, so that --help, which
        // parses without errors and passes the checks, prints its text and starts no game.
        // Otherwise the delegate's result becomes the exit code.
        root.SetAction(_ => run(options));
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Ignores case and surrounding spaces, so " Human " is accepted. On false, kind still holds
    /// Sharp, so the caller must look at the return value.
    /// </summary>
    private static bool TryBot(string name, out Hollowfront.Game.BotKind kind)
    {
        kind = Hollowfront.Game.BotKind.Sharp;
        switch (name.Trim().ToLowerInvariant())
        {
            case "sharp": return true;
            case "human": kind = Hollowfront.Game.BotKind.Human; return true;
            default: return false;
        }
    }

    /// <summary>Checks the values that parsed; null when they make sense together.</summary>
    private static string? Check(LaunchOptions o)
    {
        // A null value does not match "is < 1", so an absent option passes; the other range
        // patterns here rely on the same thing.
        if (o.Frames is < 1) return "--frames must be 1 or more.";
        // NaN needs the finite test because "NaN <= 0" is false, and an infinite limit would never
        // be reached by GameHost.LimitReached.
        if (o.Seconds is { } s && (!double.IsFinite(s) || s <= 0)) return "--seconds must be a finite number more than 0.";
        // Both ends are allowed. GameHost applies the same width and height ranges to the screen
        // size in a recording, so the two places must agree.
        if (o.Width is < 320 or > 7680) return "--width must be between 320 and 7680.";
        if (o.Height is < 240 or > 4320) return "--height must be between 240 and 4320.";
        // Tells an absent option (null) from one given as blank text, which is refused here.
        if (o.DataDir != null && string.IsNullOrWhiteSpace(o.DataDir)) return "--data-dir needs a directory.";
        if (o.StateTrace != null && string.IsNullOrWhiteSpace(o.StateTrace)) return "--state-trace needs a file.";
        if (o.Level is < 1 or > 60) return "--level must be between 1 and 60.";
        // GameHost.StartFirstScene takes the first of custom level, level, campaign and scene that
        // is set, so without these conflict rules the second choice would be dropped silently.
        if (o.Level != null && o.Scene != null) return "--level and --scene both choose where to start: give one of them.";
        if (o.Campaign is < 1 or > Hollowfront.Game.Mission.CampaignTables.LevelCount) return "--campaign must be between 1 and 30.";
        if (o.Campaign != null && (o.Level != null || o.Scene != null)) return "--campaign, --level and --scene all choose where to start: give one of them.";
        if (o.Layout != null && string.IsNullOrWhiteSpace(o.Layout)) return "--layout needs a level file.";
        if (o.Layout != null && (o.Level != null || o.Campaign != null)) return "--layout, --level and --campaign all choose what to play: give one of them.";
        // With no scene GameHost reads the file to play it; with one it has the preview watch the
        // file. The comparison is exact, so the preview's name in another case is refused.
        if (o.Layout != null && o.Scene != null && o.Scene != Hollowfront.Game.Scenes.CustomPreviewScene.Name)
            return $"--layout plays its file, or shows it with --scene {Hollowfront.Game.Scenes.CustomPreviewScene.Name}: it goes with no other scene.";
        if (o.Layout == null && o.Scene == Hollowfront.Game.Scenes.CustomPreviewScene.Name) return $"--scene {Hollowfront.Game.Scenes.CustomPreviewScene.Name} needs --layout FILE.";
        // GameHost restores level, campaign and scene from a recording, but no layout file.
        if (o.Layout != null && (o.Record != null || o.Replay != null)) return "--layout runs are not recorded: a recording replays the game's own levels.";
        // A replay is let through so that the --replay rule further down refuses the bot with its
        // own message.
        if (o.BotGiven && !o.Autoplay && o.Replay == null) return "--bot chooses the bot of --autoplay: give --autoplay too.";
        if (o.ExportSounds != null)
        {
            if (string.IsNullOrWhiteSpace(o.ExportSounds)) return "--export-sounds needs a directory.";
            if (o.Script != null || o.Record != null || o.Replay != null || o.Campaign != null || o.Scene != null || o.Screenshot != null || o.Frames != null || o.Layout != null)
                return "--export-sounds plays a level of its own: give it only --level, --seconds, --seed and --data-dir.";
            // An absent --seconds compares as false here and passes.
            if (o.Seconds > SoundExport.MaxSeconds)
                return $"--export-sounds mixes at most {SoundExport.MaxSeconds:0} seconds of a level (the mix is held in memory until it is written).";
        }
        if (o.Script != null && o.Autoplay) return "--script and --autoplay both drive the game: give one of them.";
        // GameHost overwrites the seed, bot, autoplay, level, campaign and scene with the recorded
        // ones, so values given here would be lost.
        if (o.Replay != null && (o.Record != null || o.Script != null || o.Autoplay || o.BotGiven || o.Level != null || o.Campaign != null || o.Scene != null || o.Seed != null))
            return "--replay takes its seed, start and input from the recording: it cannot be given with --record, --script, --autoplay, --bot, --level, --campaign, --scene or --seed.";
        // The picture is of the last frame, and only a limit fixes which frame that is.
        if (o.Screenshot != null && o.Frames == null && o.Seconds == null)
            return "--screenshot needs --frames or --seconds to know when to take it.";
        // Each check runs only if the one before returned null, and null from the last means the
        // options are accepted. A replay has no scene yet at this point, so GameHost repeats the
        // scene check on the recorded one.
        return LaunchChecks.Screenshot(o) ?? LaunchChecks.StateTrace(o) ?? LaunchChecks.Scene(o.Scene);
    }
}
