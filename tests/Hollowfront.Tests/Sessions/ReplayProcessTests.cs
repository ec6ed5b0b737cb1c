using System.Diagnostics;
using Hollowfront.Desktop;

namespace Hollowfront.Tests.Sessions;

/// <summary>Recording and replay each in a program of its own, as a player runs them: whatever differs from one
/// process to the next (identity hashes, start-up order, the clock) cannot hide behind a shared test process.</summary>
public class ReplayProcessTests
{
    private const string Flow = "wait 2\nclick OnPlay\nclick OnLevel1\nwait 6\nhold W 1\nlook 45 -5\nfire 1\nwait 4\n";

    /// <summary>Runs the game in a child process; returns its exit code, the "state" line and its error output.</summary>
    private static (int Code, string? State, string Error) Game(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(GameHost).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        try
        {
            Assert.True(p.WaitForExit(120_000), "the game did not end: " + string.Join(' ', args));
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
        var state = output.Split('\n').LastOrDefault(l => l.StartsWith("state ", StringComparison.Ordinal))?["state ".Length..];
        return (p.ExitCode, state, error.Result);
    }

    [Theory]
    [InlineData("autoplay", "--autoplay --seconds 20 --seed 8")]   // the bot kills and a body falls
    [InlineData("campaign", "--autoplay --campaign 2 --seed 4")]   // a whole campaign level to its win
    [InlineData("script", "--script FLOW --seed 5")]               // a player's input, written down
    public void A_run_recorded_in_one_process_replays_to_its_state_in_another(string name, string flags)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("flow.txt"), Flow);
        var recording = dir.File(name + ".rec");
        var args = flags.Replace("FLOW", dir.File("flow.txt")).Split(' ')
            .Concat(new[] { "--headless", "--data-dir", dir.File("played"), "--record", recording, "--state-hash", "--state-trace", dir.File("played.trace") }).ToArray();
        var played = Game(args);
        Assert.True(played.Code == 0, played.Error);
        Assert.NotNull(played.State);

        var replayed = Game("--headless", "--replay", recording, "--data-dir", dir.File("replayed"), "--state-hash", "--state-trace", dir.File("replayed.trace"));
        Assert.True(replayed.Code == 0, FirstParting(dir.File("played.trace"), dir.File("replayed.trace")) + "\n" + replayed.Error);
        Assert.Equal(played.State, replayed.State);
    }

    /// <summary>The first frame at which two traces differ, for the failure message.</summary>
    private static string FirstParting(string a, string b)
    {
        var (x, y) = (File.ReadAllLines(a), File.ReadAllLines(b));
        for (var i = 0; i < Math.Min(x.Length, y.Length); i++)
            if (x[i] != y[i]) return $"the runs part at frame {i + 1}: '{x[i]}' recorded, '{y[i]}' replayed";
        return $"the traces agree for {Math.Min(x.Length, y.Length)} frames ({x.Length} recorded, {y.Length} replayed)";
    }

    [Fact]
    public void A_state_trace_has_a_line_a_frame_and_follows_the_run()
    {
        using var dir = new TempDir();
        var trace = dir.File("run.trace");
        var run = Game("--headless", "--seconds", "2", "--seed", "3", "--data-dir", dir.File("data"), "--state-trace", trace, "--state-hash");
        Assert.True(run.Code == 0, run.Error);
        var lines = File.ReadAllLines(trace);
        Assert.Equal(120, lines.Length);
        Assert.Equal("120 " + run.State, lines[^1].Replace("\r", ""));
        Assert.Equal(lines.Length, lines.Select(l => l.Split(' ')[1]).Distinct().Count()); // the clock moves every frame
    }
}
