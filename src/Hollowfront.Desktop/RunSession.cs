using Hollowfront.Desktop.Scripting;
using Hollowfront.Desktop.Sessions;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>The drivers of one run (a replay, a script, a recorder), called around every frame in that order, and
/// what the run reports when it ends.</summary>
internal sealed class RunSession : IDisposable
{
    private readonly List<IFrameDriver> _drivers = new();
    private readonly StateTrace? _trace;

    public RunSession(ScriptRunner? script = null, SessionReplay? replay = null, SessionRecorder? recorder = null, bool printState = false, StateTrace? trace = null)
    {
        _trace = trace;
        Script = script;
        Replay = replay;
        Recorder = recorder;
        PrintState = printState;
        if (replay != null) _drivers.Add(replay);
        if (script != null) _drivers.Add(script);
        if (recorder != null) _drivers.Add(recorder);
        if (trace != null) _drivers.Add(trace);
        if (script != null && recorder != null) script.PrefWritten = recorder.PrefWritten;
    }

    public ScriptRunner? Script { get; }
    public SessionReplay? Replay { get; }
    public SessionRecorder? Recorder { get; }
    /// <summary>Print "state HEX" when the run ends (--state-hash).</summary>
    public bool PrintState { get; }

    /// <summary>A script or a replay writes the input: the devices are not read.</summary>
    public bool DrivesInput => Script != null || Replay != null;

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

    /// <summary>Reports the run once the loop has stopped and the store is committed; returns the exit code.</summary>
    /// <remarks>A script cut short by --frames or --seconds, and a replay that went another way than its
    /// recording, are failures even when the game itself ended well.</remarks>
    public int Finish(Engine engine, int exitCode, TextWriter output, TextWriter error)
    {
        string? state = null;
        if (PrintState || Recorder != null || Replay != null) state = StateHash.Of(engine);
        if (Script is { } s)
        {
            if (s.Failure != null) error.WriteLine($"hollowfront: script {s.Failure}");
            else if (!s.Done && !engine.App.QuitRequested && s.Current is { } step)
            {
                error.WriteLine($"hollowfront: the run reached its --frames/--seconds limit before the script's line {step.Line} ({step}) had run");
                exitCode = exitCode == 0 ? 1 : exitCode;
            }
        }
        if (Recorder is { } rec)
        {
            rec.Finish(state!);
            engine.Log.Info($"Session recorded to {rec.FilePath}");
        }
        if (Replay is { } r && !ReplayMatched(engine, r, state!, error)) exitCode = exitCode == 0 ? 1 : exitCode;
        if (PrintState) output.WriteLine($"state {state}");
        return exitCode;
    }

    private static bool ReplayMatched(Engine engine, SessionReplay r, string state, TextWriter error)
    {
        var problems = new List<string>();
        if (r.FramesPlayed != r.FrameCount) problems.Add($"it stopped after {r.FramesPlayed} of the recording's {r.FrameCount} frames");
        if (r.FirstDivergence != null) problems.Add($"{r.Divergences} frame(s) clicked other buttons, first {r.FirstDivergence}");
        if (r.RecordedState != null && r.RecordedState != state) problems.Add($"the final state is {state}, the recording's {r.RecordedState}");
        if (problems.Count == 0)
        {
            engine.Log.Info($"Replay: {r.FrameCount} frames, the same clicks{(r.RecordedState != null ? " and the same final state" : "")} as the recording");
            return true;
        }
        var text = "the replay went another way: " + string.Join("; ", problems);
        engine.Log.Info("Replay: " + text); // the error stream gets it below
        error.WriteLine("hollowfront: " + text);
        return false;
    }

    public void Dispose()
    {
        Replay?.Dispose();
        Recorder?.Dispose();
        _trace?.Dispose();
    }
}
