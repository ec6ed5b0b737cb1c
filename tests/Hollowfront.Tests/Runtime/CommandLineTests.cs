using Hollowfront.Desktop;

namespace Hollowfront.Tests.Runtime;

public class CommandLineTests
{
    private static (int Code, string Err, LaunchOptions? Options) Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        var err = new StringWriter();
        var code = CommandLine.Run(args, o => { seen = o; return 0; }, new StringWriter(), err);
        return (code, err.ToString(), seen);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seconds", "-1")]
    [InlineData("--width", "10")]
    [InlineData("--no-such-option")]
    [InlineData("--screenshot", "/tmp/x.png")]
    [InlineData("--bench-layout", "0")]
    [InlineData("--bench-layout", "31")]
    [InlineData("--script", "s.txt", "--autoplay")]
    [InlineData("--replay", "s.rec", "--seed", "3")]
    [InlineData("--replay", "s.rec", "--record", "t.rec")]
    [InlineData("--replay", "s.rec", "--level", "2")]
    public void Bad_arguments_exit_2_with_a_message(params string[] args)
    {
        var (code, err, options) = Parse(args);
        Assert.Equal(2, code);
        Assert.StartsWith("hollowfront: ", err);
        Assert.Null(options);
    }

    [Fact]
    public void A_layout_bench_may_save_its_pictures_without_a_frame_count()
    {
        var (code, _, o) = Parse("--bench-layout", "25", "--screenshot", "/tmp/x.png");
        Assert.Equal(0, code);
        Assert.Equal((25, "/tmp/x.png"), (o!.BenchLayout!.Value, o.Screenshot));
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
        var code = CommandLine.Run(new[] { "--headless", "--data-dir", dir.Path, "--seconds", "3.5", "--seed", "3" }, GameHost.Run);
        Assert.Equal(0, code);
        Assert.True(File.Exists(dir.File("prefs.db")));
        Assert.Contains("Loading scene 1 \"MainMenu\"", File.ReadAllText(dir.File("hollowfront.log")));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list()
    {
        using var dir = new TempDir();
        var code = CommandLine.Run(new[] { "--headless", "--data-dir", dir.Path, "--scene", "nowhere", "--frames", "1" }, GameHost.Run);
        Assert.Equal(2, code);
    }
}
