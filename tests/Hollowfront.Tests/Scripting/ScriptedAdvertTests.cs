using Hollowfront.Desktop;

namespace Hollowfront.Tests.Scripting;

/// <summary>Scripted runs see every advert load whatever the seed, and fail a load only when a step asks.</summary>
public class ScriptedAdvertTests
{
    // Seed 4 is one on which the service's own dice failed the main menu's video before scripts took them out.
    [Theory]
    [InlineData(4, "", 0)]
    [InlineData(12, "", 0)]
    [InlineData(1, "ads fail", 4)]      // the video never loads: the button stays disabled, the click finds it so
    [InlineData(4, "ads fail\nads load", 0)]
    public void The_main_menus_video_loads_unless_the_script_asks_for_failures(int seed, string adsSteps, int expectedExit)
    {
        using var dir = new TempDir();
        var script = dir.File("video.txt");
        File.WriteAllText(script, adsSteps + "\nwait 3\nclick ShowRewardedAd\nwait 5.5\nexpect gold 700\n");
        var data = dir.File("data");
        var code = CommandLine.Run(new[] { "--headless", "--data-dir", data, "--seed", seed.ToString(), "--script", script }, GameHost.Run,
            TextWriter.Null, TextWriter.Null);
        var log = File.ReadAllText(Path.Combine(data, "hollowfront.log"));
        Assert.True(code == expectedExit, $"exit {code}, wanted {expectedExit}:\n{string.Join('\n', log.Split('\n').TakeLast(6))}");
        if (expectedExit == 4) Assert.Contains("'ShowRewardedAd' is on show but disabled", log);
    }
}
