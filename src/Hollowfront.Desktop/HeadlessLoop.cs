using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>Runs frames at a fixed 1/60 s as fast as the machine allows, with no window, sound or GPU.</summary>
public static class HeadlessLoop
{
    public const double Step = 1.0 / 60.0;

    public static int Run(Engine engine, LaunchOptions options) => Run(engine, options, new RunSession());

    internal static int Run(Engine engine, LaunchOptions options, RunSession session)
    {
        GameHost.StartFirstScene(engine, options);
        var frames = 0;
        while (!engine.App.QuitRequested && !GameHost.LimitReached(engine, options, frames) && !session.EndsRun)
        {
            var dt = session.BeforeFrame(Step);
            engine.Frame(dt);
            session.AfterFrame();
            frames++;
        }
        engine.Shutdown();
        engine.Log.Info($"Stopped after {frames} frames ({engine.Time.UnscaledElapsed:0.##} s of game time)");
        return engine.App.ExitCode;
    }
}
