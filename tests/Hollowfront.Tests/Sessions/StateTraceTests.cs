using Hollowfront.Desktop;
using Hollowfront.Desktop.Sessions;

namespace Hollowfront.Tests.Sessions;

/// <summary>The state trace's file: what a killed run leaves in it, and what a refused run leaves of the others.</summary>
public class StateTraceTests
{
    [Fact]
    public void Each_frames_line_is_in_the_file_when_the_frame_ends()
    {
        using var dir = new TempDir();
        using var engine = TestEngine.Create();
        var path = dir.File("run.trace");
        using var trace = new StateTrace(engine, path);
        for (var i = 0; i < 3; i++)
        {
            engine.Step();
            trace.AfterFrame();
        }
        // Read while the run still holds the file, as after a kill: nothing may wait in a buffer.
        using var read = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = read.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "1", "2", "3" }, lines.Select(l => l.Split(' ')[0]));
        Assert.Equal("3 " + StateHash.Of(engine), lines[^1]);
    }

    [Fact]
    public void A_run_refused_for_its_trace_leaves_an_earlier_recording_as_it_was()
    {
        using var dir = new TempDir();
        var recording = dir.File("earlier.rec");
        File.WriteAllText(recording, "an earlier recording\n");
        File.WriteAllText(dir.File("plain"), "");
        using var engine = TestEngine.Create();
        var options = new LaunchOptions { Headless = true, Record = recording, StateTrace = dir.File("plain/run.trace") };
        Assert.Throws<IOException>(() => GameHost.CreateSession(engine, options, null));
        Assert.Equal("an earlier recording\n", File.ReadAllText(recording));
    }
}
