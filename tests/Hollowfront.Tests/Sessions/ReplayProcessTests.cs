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
            .Concat(new[] { "--headless", "--data-dir", dir.File("played"), "--record", recording, "--state-hash" }).ToArray();
        var played = Game(args);
        Assert.True(played.Code == 0, played.Error);
        Assert.NotNull(played.State);

        var replayed = Game("--headless", "--replay", recording, "--data-dir", dir.File("replayed"), "--state-hash");
        Assert.True(replayed.Code == 0, replayed.Error);
        Assert.Equal(played.State, replayed.State);
    }
}
