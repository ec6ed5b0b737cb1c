using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>Builds the engine from the launch options and runs it, headless or in a window.</summary>
public static class GameHost
{
    public const int Ok = 0;
    public const int NoDisplay = 2;

    public static int Run(LaunchOptions options)
    {
        if (options.BenchRender) return RenderBench.Run(options);
        if (options.BenchLayout is { } layout) return LayoutRenderBench.Run(options, layout);
        if (options.BenchGameplay) return GameplayRenderBench.Run(options);
        var dataDir = DataDirectory.Resolve(options.DataDir);
        using var engine = CreateEngine(options, dataDir);
        engine.Log.Info($"Hollowfront starting; data in {dataDir}, seed {engine.Random.Seed}");
        using var stop = new QuitOnSignal(engine);
        return options.Headless ? HeadlessLoop.Run(engine, options) : WindowLoop.Run(engine, options);
    }

    internal static Engine CreateEngine(LaunchOptions options, string dataDir)
    {
        var engine = new Engine(new EngineOptions
        {
            DataDirectory = dataDir,
            Seed = options.Seed,
            UrlOpener = new SystemUrlOpener(),
        });
        HollowfrontGame.Configure(engine);
        var flags = Hollowfront.Game.GameFlags.Of(engine);
        flags.Autoplay = options.Autoplay;
        flags.StartLevel = options.Level;
        // An unattended run of one level ends on its result; so does one that wants a picture of the result.
        flags.ExitOnResult = options.Level != null && ((options.Headless && options.Autoplay) || options.Screenshot != null);
        return engine;
    }

    /// <summary>The first scene: the one asked for, else the start-up scene.</summary>
    internal static void StartFirstScene(Engine engine, LaunchOptions options)
    {
        if (options.Level is { } level) LevelLaunch.Start(engine, level);
        else engine.Start(options.Scene ?? HollowfrontGame.StartupScene.ToString());
    }

    /// <summary>Whether the run has reached its --frames or --seconds limit.</summary>
    internal static bool LimitReached(Engine engine, LaunchOptions options, int framesDone) =>
        (options.Frames is { } f && framesDone >= f) ||
        (options.Seconds is { } s && engine.Time.UnscaledElapsed >= s - 1e-9);
}

/// <summary>Ctrl+C and SIGTERM become a quit request, so the store is committed before the program ends.</summary>
internal sealed class QuitOnSignal : IDisposable
{
    private readonly System.Runtime.InteropServices.PosixSignalRegistration? _term;
    private readonly ConsoleCancelEventHandler _cancel;

    public QuitOnSignal(Engine engine)
    {
        _cancel = (_, e) => { e.Cancel = true; engine.App.Quit(); };
        Console.CancelKeyPress += _cancel;
        try
        {
            _term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; engine.App.Quit(); });
        }
        catch (PlatformNotSupportedException) { _term = null; }
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= _cancel;
        _term?.Dispose();
    }
}
