/*
 * Runs the start-up scene against temporary installs and checks what it writes before the menus
 * open. Launch starts the scene and steps past its 3-second wait; the tests then read the
 * preferences, the weapon file and the active scene. Tests of a second launch dispose the first
 * run before making another on the same directory, so only what reached the disk carries over. The
 * set-up, with its gold, level and catalogue, runs once behind the startReward marker, whereas the
 * default settings are written separately.
 */
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.State;

public class StartupTests
{
    private static readonly string[] FirstLaunchKeys =
    {
        PrefKeys.gold, PrefKeys.LevelCount, PrefKeys.startReward, PrefKeys.FirstXML, PrefKeys.persistent,
        PrefKeys.Music, PrefKeys.Sound, PrefKeys.MouseSensitivity, PrefKeys.oncer,
    };

    /// <summary>
    /// The default of 3.1 seconds ends just after the menus open; a test that wants the start-up
    /// scene still active passes less.
    /// </summary>
    private static void Launch(GameRun run, double seconds = 3.1)
    {
        run.Engine.Start(GameScenes.StartupScene.ToString());
        run.Engine.StepSeconds(seconds);
    }

    /// <summary>
    /// Reads each key as integer, float and text, so a change of value shows whatever type the key
    /// is stored as.
    /// </summary>
    private static Dictionary<string, string> Snapshot(PrefStore p) => FirstLaunchKeys.ToDictionary(k => k,
        k => $"{p.GetInt(k)}|{p.GetFloat(k)}|{p.GetString(k)}");

    [Fact]
    public void A_fresh_install_writes_the_first_launch_keys_and_the_catalogue_and_opens_the_menus_after_3_seconds()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        Launch(run, 2.9);
        Assert.Equal(GameScenes.StartupScene, run.Engine.Scenes.ActiveIndex);
        var spinner = run.Engine.Find("Loading")!;
        Assert.True(run.Engine.Find("LoadingText")!.ActiveSelf);
        // The spinner's angle wraps at 360, so the expected one is reduced the same way; 4 degrees
        // of tolerance allow for whole frames.
        Assert.Equal(2.9f * GameStart.SpinDegreesPerSecond % 360f, spinner.GetComponent<RectTransform>()!.Rotation, 4f);

        run.Engine.StepSeconds(0.2);

        Assert.Equal(GameScenes.MenuScene, run.Engine.Scenes.ActiveIndex);
        var p = run.Prefs;
        Assert.Equal((500, 1, -1, 1, run.DataDir), (p.GetInt(PrefKeys.gold), p.GetInt(PrefKeys.LevelCount), p.GetInt(PrefKeys.startReward), p.GetInt(PrefKeys.FirstXML), p.GetString(PrefKeys.persistent)));
        Assert.Equal((1, 1, 0.6f, -1), (p.GetInt(PrefKeys.Music), p.GetInt(PrefKeys.Sound), p.GetFloat(PrefKeys.MouseSensitivity), p.GetInt(PrefKeys.oncer)));
        Assert.True(File.Exists(run.WeaponsFile));
        Assert.Equal((0, 144), (run.Engine.Time.VSyncCount, run.Engine.Time.TargetFrameRate));
    }

    [Fact]
    public void A_second_launch_changes_no_key_and_leaves_the_catalogue_alone_even_with_no_gold_left()
    {
        using var dir = new TempDir();
        Dictionary<string, string> before;
        byte[] file;
        DateTime written;
        using (var first = new GameRun(dir))
        {
            Launch(first);
            // A launch that took zero gold for a new install would pay out the 500 again.
            first.Prefs.SetInt(PrefKeys.gold, 0); // all spent
            first.Engine.Frame(TestEngine.Frame);
            before = Snapshot(first.Prefs);
            file = File.ReadAllBytes(first.WeaponsFile);
            // The bytes alone would miss a rewrite with the same content; the time of writing
            // catches it.
            written = File.GetLastWriteTimeUtc(first.WeaponsFile);
        }

        using var second = new GameRun(dir);
        Launch(second);

        Assert.Equal(GameScenes.MenuScene, second.Engine.Scenes.ActiveIndex);
        Assert.Equal(before, Snapshot(second.Prefs));
        Assert.Equal(0, second.Prefs.GetInt(PrefKeys.gold));
        Assert.Equal(file, File.ReadAllBytes(second.WeaponsFile));
        Assert.Equal(written, File.GetLastWriteTimeUtc(second.WeaponsFile));
    }

    [Fact]
    public void With_the_set_up_done_but_no_settings_only_the_default_settings_are_written()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        // Only the marker is present, as if the set-up had run but the settings were never stored.
        run.Prefs.SetInt(PrefKeys.startReward, -1);
        Launch(run);

        var p = run.Prefs;
        Assert.Equal((1, 1, 0.6f, -1), (p.GetInt(PrefKeys.Music), p.GetInt(PrefKeys.Sound), p.GetFloat(PrefKeys.MouseSensitivity), p.GetInt(PrefKeys.oncer)));
        // Contains is asked rather than GetInt, since a key wrongly written as 0 could look the
        // same as a missing one.
        Assert.False(p.Contains(PrefKeys.gold) || p.Contains(PrefKeys.LevelCount));
    }

    [Fact]
    public void A_failed_set_up_still_reaches_the_menus_and_is_run_again_on_the_next_launch()
    {
        using var dir = new TempDir();
        using (var first = new GameRun(dir))
        {
            // A directory in the way: the catalogue cannot be written.
            Directory.CreateDirectory(first.WeaponsFile);
            Launch(first);

            Assert.Equal(GameScenes.MenuScene, first.Engine.Scenes.ActiveIndex);
            // The marker must stay unwritten or the next launch would skip the set-up, and gold
            // and level must not be left behind from the attempt that failed.
            Assert.False(first.Prefs.Contains(PrefKeys.startReward) || first.Prefs.Contains(PrefKeys.gold) || first.Prefs.Contains(PrefKeys.LevelCount));
            // The settings are still written, so the failure of the set-up does not stop the step
            // that stores them.
            Assert.Equal(-1, first.Prefs.GetInt(PrefKeys.oncer));
            Assert.Contains(first.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("First-launch set-up", StringComparison.Ordinal));
            // Clears the way, so the second launch is able to write the catalogue.
            Directory.Delete(first.WeaponsFile);
        }

        using var second = new GameRun(dir);
        Launch(second);
        Assert.Equal((500, -1, 1), (second.Prefs.GetInt(PrefKeys.gold), second.Prefs.GetInt(PrefKeys.startReward), second.Prefs.GetInt(PrefKeys.LevelCount)));
        // The catalogue comes back on the next load, as after a lost file: the weapon store's set-up in the menu.
        Assert.Equal(1, second.Prefs.GetInt(PrefKeys.FirstXML));
        Assert.True(File.Exists(second.WeaponsFile));
    }
}
