/*
 * Checks the game's command line from parsing to the exit code. Some tests call Parse, which puts
 * a small delegate in the game's place and shows what options would have reached it. The others
 * hand CommandLine.Run the real GameHost.Run, or start the game as a child process, and look at
 * the exit code and at what it leaves in a temporary data directory. Refused input ends with code
 * 2, a normal run or a quit with 0.
 */
using Hollowfront.Game;
using Hollowfront.Desktop;

namespace Hollowfront.Tests.Runtime;

public class CommandLineTests
{
    private static (int Code, string Err, LaunchOptions? Options) Parse(params string[] args)
    {
        // Stays null unless Run gets as far as calling the delegate, which is how a test can tell
        // refused arguments from accepted ones. The 0 the delegate returns becomes the exit code.
        LaunchOptions? seen = null;
        var err = new StringWriter();
        var code = CommandLine.Run(args, o => { seen = o; return 0; }, new StringWriter(), err);
        return (code, err.ToString(), seen);
    }

    /// <summary>
    /// The rows cover values out of range or unreadable, options that exclude each other, and
    /// output paths that cannot be written or that clash with another file of the run. A seed of
    /// 99999999999 does not fit an int (2,147,483,647 at most), and r.rec and ./r.rec must be seen
    /// as one file though the text differs.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seconds", "-1")]
    [InlineData("--width", "10")]
    [InlineData("--no-such-option")]
    [InlineData("--screenshot", "/tmp/x.png")]
    [InlineData("--bench-layout", "25")] // the benches live in bench/ now, not in the shipped game
    [InlineData("--script", "s.txt", "--autoplay")]
    [InlineData("--autoplay", "--bot", "clever")]
    [InlineData("--bot", "human")]
    [InlineData("--replay", "s.rec", "--bot", "human")]
    [InlineData("--replay", "s.rec", "--seed", "3")]
    [InlineData("--replay", "s.rec", "--record", "t.rec")]
    [InlineData("--replay", "s.rec", "--level", "2")]
    [InlineData("--replay", "s.rec", "--campaign", "2")]
    [InlineData("--campaign", "0")]
    [InlineData("--campaign", "31")]
    [InlineData("--campaign", "2", "--level", "2")]
    [InlineData("--campaign", "2", "--scene", "MainMenu")]
    [InlineData("--frames", "2", "--screenshot", "")]
    [InlineData("--headless", "--frames", "2", "--screenshot", "x.png")]
    [InlineData("--frames", "2", "--screenshot", "/tmp")]
    [InlineData("--frames", "2", "--screenshot", "/tmp/shots/")]
    [InlineData("--frames", "2", "--screenshot", "/no-such-dir-anywhere/shots/x.png")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "soon")]
    [InlineData("--width", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--state-trace", "/")]
    [InlineData("--state-trace", "/tmp")]
    [InlineData("--state-trace", "/tmp/traces/")]
    [InlineData("--headless", "--record", "/tmp/r.rec", "--state-trace", "/tmp/r.rec")]
    [InlineData("--headless", "--replay", "r.rec", "--state-trace", "./r.rec")]
    [InlineData("--headless", "--script", "s.txt", "--state-trace", "s.txt")]
    [InlineData("--frames", "2", "--screenshot", "/tmp/x.png", "--state-trace", "/tmp/x.png")]
    [InlineData("--layout", "")]
    [InlineData("--layout", "a.txt", "--level", "2")]
    [InlineData("--layout", "a.txt", "--campaign", "2")]
    [InlineData("--layout", "a.txt", "--scene", "MainMenu")]
    [InlineData("--layout", "a.txt", "--record", "/tmp/r.rec")]
    [InlineData("--scene", "layout-preview")]
    [InlineData("--export-sounds", " ")]
    [InlineData("--export-sounds", "/tmp/s", "--script", "s.txt")]
    [InlineData("--export-sounds", "/tmp/s", "--campaign", "2")]
    [InlineData("--export-sounds", "/tmp/s", "--seconds", "1e9")]
    [InlineData("--export-sounds", "/tmp/s", "--layout", "a.txt")]
    public void Bad_arguments_exit_2_with_a_message_a_player_can_read(params string[] args)
    {
        var (code, err, options) = Parse(args);
        Assert.Equal(2, code);
        Assert.StartsWith("hollowfront: ", err);
        Assert.DoesNotContain("System.", err);
        Assert.DoesNotContain("Int32", err);
        Assert.DoesNotContain("   at ", err); // no stack trace
        Assert.Null(options);
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, BotKind.Sharp)]
    [InlineData(new[] { "--autoplay", "--bot", "sharp" }, BotKind.Sharp)]
    [InlineData(new[] { "--autoplay", "--bot", "Human" }, BotKind.Human)]
    public void The_bot_is_sharp_unless_a_human_is_asked_for(string[] args, BotKind bot)
    {
        var (code, _, o) = Parse(args);
        Assert.Equal(0, code);
        Assert.Equal(bot, o!.Bot);
    }

    [Fact]
    public void A_screenshot_may_go_into_a_new_directory_whose_parent_exists()
    {
        using var dir = new TempDir();
        // Only the last directory is missing here; a path whose parent is absent as well, like the
        // /no-such-dir-anywhere row above, is refused.
        var (code, _, o) = Parse("--frames", "2", "--screenshot", dir.File("new/x.png"));
        Assert.Equal(0, code);
        Assert.Equal(dir.File("new/x.png"), o!.Screenshot);
        Assert.False(Directory.Exists(dir.File("new"))); // made only when the picture is taken
    }

    [Fact]
    public void Good_arguments_reach_the_game()
    {
        var (code, _, o) = Parse("--headless", "--frames", "10", "--seed", "5", "--scene", "MainMenu", "--data-dir", "/tmp/d");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.Equal((10, 5, "MainMenu", "/tmp/d"), (o.Frames!.Value, o.Seed!.Value, o.Scene, o.DataDir));
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_saves_on_the_way_out()
    {
        using var dir = new TempDir();
        // Runs the real game in this process. The data directory option keeps its store and log in
        // the temporary one, and the files are read only after Run has returned, when the store
        // must have been saved.
        var code = CommandLine.Run(new[] { "--headless", "--data-dir", dir.Path, "--seconds", "3.5", "--seed", "3" }, GameHost.Run);
        Assert.Equal(0, code);
        Assert.True(File.Exists(dir.File("prefs.db")));
        Assert.Contains("Loading scene 1 \"MainMenu\"", File.ReadAllText(dir.File("hollowfront.log")));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")] // the terminal that started the game closing
    [InlineData("INT")]
    public void A_signal_to_stop_ends_the_run_as_a_quit_does(string signal)
    {
        using var dir = new TempDir();
        // A test run started in the background or under nohup hands its children INT and HUP ignored, and the
        // runtime rightly leaves an ignored signal ignored; env execs the game with them back at their defaults.
        var psi = new System.Diagnostics.ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The game with its store written every frame (the soak scene lives with the benches, not in the shipped game).
        foreach (var a in new[] { "--default-signal=INT,HUP,TERM", "dotnet" }.Concat(Hollowfront.Bench.SoakGame.Launch("--headless", "--scene", Hollowfront.Bench.PrefsSoak.Name, "--data-dir", dir.Path))) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var started = new ManualResetEventSlim();
        // Data is null when the stream ends, hence the ?. and the comparison with true. The
        // handler is attached before reading begins so that the first lines cannot be missed.
        p.OutputDataReceived += (_, e) => { if (e.Data?.Contains("prefs-soak") == true) started.Set(); };
        p.BeginOutputReadLine();
        // Nothing looks at the error text, but unless it is read the pipe can fill and block the
        // game.
        p.BeginErrorReadLine();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the game did not start");
            Thread.Sleep(300);
            // env replaces itself with the program it starts, so p.Id is the game's own process
            // and the signal reaches it directly.
            using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-" + signal, p.Id.ToString() })!) kill.WaitForExit();
            // LogOf runs even when the game has stopped in time, since the message is built before
            // Assert.True is called. It therefore must not throw over a missing log: that is an
            // IOException too and comes back as text.
            Assert.True(p.WaitForExit(60_000), "the game did not stop: " + LogOf(dir));
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }

        // A process killed by the signal itself would report a nonzero code, so 0 shows the game
        // caught it and closed down.
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("Stopped after", File.ReadAllText(dir.File("hollowfront.log")));
    }

    /// <summary>The game's log so far, read beside the game that may still be writing it.</summary>
    private static string LogOf(TempDir dir)
    {
        try
        {
            using var s = new FileStream(dir.File("hollowfront.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException e) { return "(no log: " + e.Message + ")"; }
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list()
    {
        using var dir = new TempDir();
        // A directory below the temporary one that does not exist yet, so that its absence
        // afterwards proves nothing was created; dir itself is there from the start.
        var data = dir.File("data");
        var err = new StringWriter();
        var code = CommandLine.Run(new[] { "--headless", "--data-dir", data, "--scene", "nowhere", "--frames", "1" }, GameHost.Run, new StringWriter(), err);
        Assert.Equal(2, code);
        Assert.Contains("no scene 'nowhere'", err.ToString());
        Assert.Contains("1 MainMenu", err.ToString());
        Assert.False(Directory.Exists(data)); // refused before anything was made
    }
}
