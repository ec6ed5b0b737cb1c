using Hollowfront.Desktop.Scripting;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>The drivers of one run (a replay, a script, a recorder), called around every frame in that order.</summary>
internal sealed class RunSession
{
    private readonly List<IFrameDriver> _drivers = new();

    public RunSession(ScriptRunner? script = null)
    {
        Script = script;
        if (script != null) _drivers.Add(script);
    }

    public ScriptRunner? Script { get; }

    /// <summary>A script or a replay writes the input: the devices are not read.</summary>
    public bool DrivesInput => Script != null;

    public bool EndsRun
    {
        get
        {
            foreach (var d in _drivers) if (d.EndsRun) return true;
            return false;
        }
    }

    public double BeforeFrame(double dt)
    {
        foreach (var d in _drivers) dt = d.BeforeFrame(dt);
        return dt;
    }

    public void AfterFrame()
    {
        foreach (var d in _drivers) d.AfterFrame();
    }

    /// <summary>The picture a driver asked for in this frame, taken once.</summary>
    public string? TakeScreenshotRequest()
    {
        if (Script?.ScreenshotRequest is not { } path) return null;
        Script.ScreenshotRequest = null;
        return path;
    }

    /// <summary>The run's exit code once the loop has stopped: a script cut short by --frames or --seconds is a failure.</summary>
    public int Finish(Engine engine, int exitCode, TextWriter error)
    {
        if (Script is { } s)
        {
            if (s.Failure != null) error.WriteLine($"hollowfront: script {s.Failure}");
            else if (!s.Done && !engine.App.QuitRequested && s.Current is { } step)
            {
                error.WriteLine($"hollowfront: the run reached its --frames/--seconds limit before the script's line {step.Line} ({step}) had run");
                return exitCode == 0 ? 1 : exitCode;
            }
        }
        return exitCode;
    }
}
