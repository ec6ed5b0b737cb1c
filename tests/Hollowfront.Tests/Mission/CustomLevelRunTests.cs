/*
 * Checks how a level written as a text layout is launched, won and refused. `Level()` turns the
 * shared text into a checked layout, and tests that need a bad one change a single line of it
 * first. A good layout goes to `LevelLaunch.StartCustom`, after which the engine is stepped and
 * the result is read from preferences, records, the log and the active scene. Bad layouts must be
 * stopped earlier, by an exception or by the exit code of the command line.
 */
using Hollowfront.Game;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Xunit;

namespace Hollowfront.Tests.Mission;

/// <summary>A player's own level in the gameplay scene: it plays beside the road, pays nothing, opens nothing and
/// keeps only its best time.</summary>
public class CustomLevelRunTests
{
    // Level 7 of the road is where the player stands; the custom level must leave that alone.
    private const string Field = """
        title Open field
        theme farm
        size 60 60
        seed 5
        rig night
        spawn 0 -24 180
        barn 14 12 0
        group walker 5 0 12 6
        target 4
        """;

    /// <summary>
    /// Asserting here makes a layout mistake fail with its list of problems instead of as a
    /// puzzling result later in the scene. The name `field.txt` passed in is also the key under
    /// which the tests look up the best time.
    /// </summary>
    private static CustomLayoutCheck Level()
    {
        var c = CustomLayout.Check("/levels/field.txt", "field.txt", Field);
        Assert.True(c.IsValid, string.Join("\n", c.Problems));
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_win_pays_nothing_keeps_the_road_and_records_the_best_time_only_from_the_map(bool fromTheMap)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var e = run.Engine;
        LevelLaunch.StartCustom(e, Level());
        CustomLevelRun.Of(e).KeepsRecord = fromTheMap;
        run.Prefs.SetInt(PrefKeys.LevelCount, 7);
        e.StepSeconds(2);
        // Read after the start-up steps, so the later comparison covers the win alone and not
        // whatever gold the run began with.
        var gold = run.Prefs.GetInt(PrefKeys.gold);

        var control = e.FindObjectOfType<GameplayControl>()!;
        Assert.True(control.IsCustom);
        Assert.Equal(CustomLevelRun.Slot, control.levelNumber);
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.TotalEnemies));
        Assert.Equal(GameplaySceneBuilder.ObjectiveText(4), e.FindIncludingInactive("Objective")!.GetComponent<TextLabel>()!.Text);
        // The file's own night, and no fixed day or night of the road's level 7 over it.
        Assert.Equal((false, true), (e.FindIncludingInactive("DayRig")!.ActiveSelf, e.FindIncludingInactive("NightRig")!.ActiveSelf));

        // Writing the count stands in for real kills: 4 meets the layout's `target 4`, and the
        // extra half second carries the run past the panel's delay.
        run.Prefs.SetInt(PrefKeys.EnemyKilled, 4);
        e.StepSeconds(GameplayControl.WinPanelDelay + 0.5);
        Assert.True(control.winPanel!.ActiveSelf);
        Assert.Equal((gold, 7, 0, 0), (run.Prefs.GetInt(PrefKeys.gold), run.Prefs.GetInt(PrefKeys.LevelCount), run.Prefs.GetInt(PrefKeys.level[7]), run.Prefs.GetInt(PrefKeys.cash)));
        // A missing record is null, and `null is > 0f` is false, so one line covers both cases.
        Assert.Equal(fromTheMap, CustomRecords.Best(run.Prefs, "field.txt") is > 0f);

        // Next leads back to the menus, where the road's levels play again.
        control.OnWinNext();
        e.StepSeconds(GameplayControl.LoadingSeconds + 0.5);
        Assert.Equal(7, run.Prefs.GetInt(PrefKeys.LevelCount));
        Assert.False(CustomLevelRun.IsOn(e));
        Assert.Equal(GameScenes.MenuScene, e.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_bot_wins_a_custom_level_headless_and_the_run_ends_with_0()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var e = run.Engine;
        var flags = GameFlags.Of(e);
        flags.Autoplay = true;
        flags.ExitOnResult = true;
        LevelLaunch.StartCustom(e, Level());
        // The cap of 36,000 frames ends the loop if the bot never finishes; the log assertion then
        // fails, as no win was written.
        for (var i = 0; i < 60 * 60 * 10 && !e.App.QuitRequested; i++) e.Frame(TestEngine.Frame);
        Assert.Equal(0, e.App.ExitCode);
        Assert.Contains(e.Log.Lines, l => l.Text.StartsWith("Autoplay: level custom won", StringComparison.Ordinal));
        Assert.Null(CustomRecords.Best(run.Prefs, "field.txt"));
    }

    [Fact]
    public void A_file_that_cannot_be_played_is_never_started()
    {
        using var engine = TestEngine.Create();
        // One changed word is enough to make the whole layout unplayable.
        var broken = CustomLayout.Check("/levels/x.txt", "x.txt", Field.Replace("theme farm", "theme moon"));
        Assert.Throws<ArgumentException>(() => LevelLaunch.StartCustom(engine, broken));
        Assert.False(CustomLevelRun.IsOn(engine));
    }

    [Fact]
    public void A_broken_layout_on_the_command_line_exits_2_before_the_data_folder_is_made()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("bad.txt"), Field.Replace("group walker 5 0 12 6", "group walker 5 0 12"));
        // The folder is named but not created, so its absence afterwards shows that the layout was
        // rejected first.
        var data = dir.File("data");
        var code = Hollowfront.Desktop.CommandLine.Run(new[] { "--headless", "--autoplay", "--data-dir", data, "--layout", dir.File("bad.txt") },
            Hollowfront.Desktop.GameHost.Run, new StringWriter(), new StringWriter());
        Assert.Equal(2, code);
        Assert.False(Directory.Exists(data));
    }
}
