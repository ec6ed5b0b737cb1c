using Hollowfront.Desktop.Scripting;
using Hollowfront.Desktop.Sessions;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>Builds the engine from the launch options and runs it, headless or in a window.</summary>
public static class GameHost
{
    public const int Ok = 0;
    public const int NoDisplay = 2;

    public static int Run(LaunchOptions options)
    {
        if (options.WriteIcons is { } iconDir)
        {
            if (GameIcon.WriteFiles(iconDir, out var why)) return Ok;
            Console.Error.WriteLine($"hollowfront: cannot write the icons: {why}");
            return 1;
        }
        if (options.ExportSounds != null) return SoundExport.Run(options);
        List<ScriptStep>? steps = null;
        if (options.Script != null)
        {
            try { steps = ScriptParser.ParseFile(options.Script); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Line > 0 ? $"hollowfront: {options.Script}:{e.Line}: {e.Message}" : $"hollowfront: {e.Message}");
                return CommandLine.BadArguments;
            }
        }
        Hollowfront.Game.Mission.Levels.CustomLayoutCheck? custom = null;
        if (options.Layout != null && options.Scene == null)
        {
            // Checked before anything is made in the data directory: a file that cannot be played changes nothing.
            custom = Hollowfront.Game.Mission.Levels.CustomLayout.Read(options.Layout);
            if (!custom.IsValid)
            {
                Console.Error.WriteLine($"hollowfront: {options.Layout} cannot be played: {custom.Problems.Count} problem(s):");
                foreach (var p in custom.Problems) Console.Error.WriteLine(p);
                return CommandLine.BadArguments;
            }
        }
        SessionFile? replay = null;
        string dataDir;
        if (options.Replay != null)
        {
            try { replay = SessionFile.Load(options.Replay); }
            catch (SessionFileException e)
            {
                Console.Error.WriteLine(e.Line > 0 ? $"hollowfront: {options.Replay}:{e.Line}: {e.Message}" : $"hollowfront: {e.Message}");
                return CommandLine.BadArguments;
            }
            (options.Seed, options.Autoplay, options.Level, options.Scene) = (replay.Seed, replay.Flags.Autoplay, replay.Flags.Level, replay.Flags.Scene);
            options.Bot = replay.Flags.Bot;
            options.Campaign = replay.Flags.Campaign;
            if (LaunchChecks.Scene(options.Scene) is { } noScene)
            {
                Console.Error.WriteLine($"hollowfront: {options.Replay}: {noScene}");
                return CommandLine.BadArguments;
            }
            // A window opens at the recorded size, so the picture matches the layout the replay runs.
            if (replay.Frames.FirstOrDefault()?.Screen is { } size && size.X is >= 320 and <= 7680 && size.Y is >= 240 and <= 4320)
                (options.Width, options.Height) = ((int)size.X, (int)size.Y);
            if (ReplayDirectory(options.DataDir, out var problem) is not { } fresh)
            {
                Console.Error.WriteLine($"hollowfront: {problem}");
                return CommandLine.BadArguments;
            }
            dataDir = fresh;
        }
        else dataDir = DataDirectory.Resolve(options.DataDir);
        if (NotAFolder(dataDir) is { } notAFolder)
        {
            Console.Error.WriteLine($"hollowfront: {notAFolder}");
            return CommandLine.BadArguments;
        }
        var madeForReplay = replay != null && options.DataDir == null;
        try
        {
            using (var held = DataFolderLock.TryTake(dataDir))
            {
                if (held == null)
                {
                    var text = AlreadyRunning(dataDir);
                    Console.Error.WriteLine(text);
                    if (!options.Headless) NoticeWindow.Show(text, options);
                    return CommandLine.BadArguments;
                }
                return RunIn(options, dataDir, steps, replay, custom, held);
            }
        }
        finally
        {
            // A replay's own folder is scratch: nothing in it belongs to the player.
            if (madeForReplay)
            {
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>What a second copy of the game on the same data folder says before it stops.</summary>
    public static string AlreadyRunning(string dataDir) => $"Hollowfront is already running with this data folder ({dataDir})";

    /// <summary>Why <paramref name="dataDir"/> can never be the data folder (a file, a device, a path through a
    /// file), or null. A folder that is only read-only is played with in memory instead.</summary>
    internal static string? NotAFolder(string dataDir)
    {
        if (Directory.Exists(dataDir)) return null;
        if (File.Exists(dataDir)) return $"the data folder {dataDir} is a file, not a folder: give --data-dir a folder.";
        try
        {
            Directory.CreateDirectory(dataDir);
            return null;
        }
        catch (IOException e) when (SaveProblem.Describe(e) is not (SaveProblem.DiskFull or SaveProblem.ReadOnly))
        {
            return $"the data folder {dataDir} cannot be a folder ({e.Message}): give --data-dir a folder.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int RunIn(LaunchOptions options, string dataDir, List<ScriptStep>? steps, SessionFile? replay,
        Hollowfront.Game.Mission.Levels.CustomLayoutCheck? custom, DataFolderLock held)
    {
        using var engine = CreateEngine(options, dataDir);
        if (custom != null) Hollowfront.Game.Mission.CustomLevelRun.Of(engine).Level = custom;
        if (options.Layout != null && options.Scene != null) Hollowfront.Game.Scenes.CustomPreviewScene.Watch(engine, options.Layout);
        engine.Log.Info($"Hollowfront starting; data in {dataDir}, seed {engine.Random.Seed}");
        if (!held.Held) engine.Log.Warn($"The data folder {dataDir} is not locked: another copy of the game could write to it too.");
        if (replay != null)
        {
            replay.Flags.ApplyTo(Hollowfront.Game.GameFlags.Of(engine));
            SessionReplay.Seed(engine, replay);
            engine.Log.Info($"Replaying {options.Replay} ({replay.Frames.Count} frames) into {dataDir}");
        }
        using var stop = new QuitOnSignal(engine);
        RunSession session;
        try { session = CreateSession(engine, options, steps, replay); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The message names the path: the recording's or the trace's, whichever could not be made.
            Console.Error.WriteLine($"hollowfront: cannot write the {(options.Record != null ? "recording or the trace" : "trace")}: {e.Message}");
            return CommandLine.BadArguments;
        }
        using var _ = session;
        var code = options.Headless ? HeadlessLoop.Run(engine, options, session) : WindowLoop.Run(engine, options, session);
        return session.Finish(engine, code, Console.Out, Console.Error);
    }

    internal static RunSession CreateSession(Engine engine, LaunchOptions options, List<ScriptStep>? steps, SessionFile? replay = null)
    {
        ScriptRunner? script = null;
        if (steps != null)
        {
            var quitWhenDone = options.Frames == null && options.Seconds == null;
            script = new ScriptRunner(engine, steps, Path.GetFileName(options.Script!), !options.Headless, quitWhenDone);
        }
        var player = replay == null ? null : new SessionReplay(engine, replay);
        // The trace first: a run refused for its trace must not have written over a recording already.
        var trace = options.StateTrace == null ? null : new StateTrace(engine, options.StateTrace);
        SessionRecorder? recorder;
        try
        {
            recorder = options.Record == null ? null
                : new SessionRecorder(engine, options.Record, SessionFlags.Of(Hollowfront.Game.GameFlags.Of(engine), options.Scene));
        }
        catch
        {
            trace?.Dispose();
            throw;
        }
        return new RunSession(script, player, recorder, options.StateHash, trace);
    }

    /// <summary>Where a replay runs: a fresh directory, never one that holds a saved game it would overwrite.</summary>
    private static string? ReplayDirectory(string? asked, out string? problem)
    {
        problem = null;
        if (asked == null) return Path.Combine(Path.GetTempPath(), "hollowfront-replay-" + Guid.NewGuid().ToString("N")[..12]);
        var full = Path.GetFullPath(asked);
        if (File.Exists(Path.Combine(full, PrefStore.FileName)) || File.Exists(Path.Combine(full, Hollowfront.Game.Weapons.WeaponCatalog.FileName)))
        {
            problem = $"--replay plays into a fresh data directory, and {full} holds a saved game: give an empty or new --data-dir.";
            return null;
        }
        return full;
    }

    internal static Engine CreateEngine(LaunchOptions options, string dataDir)
    {
        // A driven, recorded, replayed or seeded run must play the same way every time: the same adverts at the same
        // frames, and bodies that fall and settle the same in every process. (The time of day stays the computer's,
        // except in a replay, which reads the recorded one.)
        var repeatable = options.Script != null || options.Record != null || options.Replay != null || options.Seed != null;
        var engine = new Engine(new EngineOptions
        {
            DataDirectory = dataDir,
            Seed = options.Seed,
            // HOLLOWFRONT_LOG=debug puts the debug lines in the log file; the console keeps to what a player needs.
            Logger = new Logger { MinimumLevel = Logger.LevelFromEnvironment() },
            UrlOpener = new SystemUrlOpener(),
            RepeatablePhysics = repeatable,
        });
        // A script sees every advert load, on every seed, unless one of its steps asks for failures ("ads fail").
        if (repeatable)
            DesktopAdService.Install(engine, new AdServiceOptions { Seed = engine.Random.Seed, OnGameClock = true, FailureRate = options.Script != null ? 0 : new AdServiceOptions().FailureRate });
        HollowfrontGame.Configure(engine);
        var flags = Hollowfront.Game.GameFlags.Of(engine);
        flags.Scripted = options.Script != null;
        flags.Autoplay = options.Autoplay;
        flags.Bot = options.Bot;
        flags.StartLevel = options.Level;
        flags.StartCampaignLevel = options.Campaign;
        // An unattended run of one level ends on its result; so does one that wants a picture of the result.
        var playsLayout = options.Layout != null && options.Scene == null;
        flags.ExitOnResult = (options.Level != null || options.Campaign != null || playsLayout) && ((options.Headless && options.Autoplay) || options.Screenshot != null);
        return engine;
    }

    /// <summary>The first scene: the one asked for, else the start-up scene.</summary>
    internal static void StartFirstScene(Engine engine, LaunchOptions options)
    {
        if (Hollowfront.Game.Mission.CustomLevelRun.Of(engine).Level is { } custom) LevelLaunch.StartCustom(engine, custom);
        else if (options.Level is { } level) LevelLaunch.Start(engine, level);
        else if (options.Campaign is { } campaign) LevelLaunch.StartCampaign(engine, campaign);
        else engine.Start(options.Scene ?? GameScenes.StartupScene.ToString());
    }

    /// <summary>Whether the run has reached its --frames or --seconds limit.</summary>
    internal static bool LimitReached(Engine engine, LaunchOptions options, int framesDone) =>
        (options.Frames is { } f && framesDone >= f) ||
        (options.Seconds is { } s && engine.Time.UnscaledElapsed >= s - 1e-9);
}

/// <summary>Ctrl+C, SIGTERM and SIGHUP become a quit request, so the store is committed before the program ends.</summary>
internal sealed class QuitOnSignal : IDisposable
{
    private readonly System.Runtime.InteropServices.PosixSignalRegistration? _term, _hangUp;
    private readonly ConsoleCancelEventHandler _cancel;

    public QuitOnSignal(Engine engine)
    {
        _cancel = (_, e) => { e.Cancel = true; engine.App.Quit(); };
        Console.CancelKeyPress += _cancel;
        _term = Register(System.Runtime.InteropServices.PosixSignal.SIGTERM, engine);
        // The terminal that started the game closing: end as on a quit, not mid-frame.
        _hangUp = Register(System.Runtime.InteropServices.PosixSignal.SIGHUP, engine);
    }

    private static System.Runtime.InteropServices.PosixSignalRegistration? Register(System.Runtime.InteropServices.PosixSignal signal, Engine engine)
    {
        try
        {
            return System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, ctx => { ctx.Cancel = true; engine.App.Quit(); });
        }
        catch (PlatformNotSupportedException) { return null; }
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= _cancel;
        _term?.Dispose();
        _hangUp?.Dispose();
    }
}
