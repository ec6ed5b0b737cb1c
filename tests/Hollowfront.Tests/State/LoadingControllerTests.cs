/*
 * Checks the loading panel opened from the menu scene: it loads the gameplay scene 3 seconds after
 * opening, stands still while game time is stopped, and brings the top banner back.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.State;

public class LoadingControllerTests
{
    /// <summary>
    /// Starts on the menu scene and runs one frame, so tests open the panel on a scene already
    /// running.
    /// </summary>
    private static GameRun Menu(TempDir dir, AdServiceOptions? ads = null)
    {
        var run = new GameRun(dir, ads);
        run.Engine.Start(GameScenes.MenuScene.ToString());
        run.Engine.Frame(TestEngine.Frame);
        return run;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    public void The_gameplay_scene_loads_3_seconds_after_the_panel_opens_whatever_the_level(int level)
    {
        using var dir = new TempDir();
        using var run = Menu(dir);
        run.Engine.StepSeconds(1.5); // time spent on the menu does not count

        LoadingPanel.Open(run.Engine, level);
        var controller = run.Engine.FindObjectOfType<LoadingController>()!;
        Assert.Equal(level, controller.levelNumber);
        // Stops just short of 3 seconds; the 0.2 further down carries it to 3.1, past the load.
        run.Engine.StepSeconds(2.9);
        Assert.Equal(GameScenes.MenuScene, run.Engine.Scenes.ActiveIndex);
        Assert.Equal(2.9f * LoadingController.SpinDegreesPerSecond, controller.circle!.GetComponent<RectTransform>()!.Rotation, 3f);

        run.Engine.StepSeconds(0.2);
        Assert.Equal(GameScenes.GameplayScene, run.Engine.Scenes.ActiveIndex);
        Assert.Equal(level, run.Prefs.GetInt(PrefKeys.LevelCount));
    }

    [Fact]
    public void With_the_time_scale_at_0_the_panel_stands_still_and_never_loads()
    {
        using var dir = new TempDir();
        using var run = Menu(dir);
        // Set before the panel opens, so not even its first frame turns the circle.
        run.Engine.Time.TimeScale = 0f;
        LoadingPanel.Open(run.Engine, 4);
        run.Engine.StepSeconds(10);

        Assert.Equal(GameScenes.MenuScene, run.Engine.Scenes.ActiveIndex);
        Assert.Equal(0f, run.Engine.FindObjectOfType<LoadingController>()!.circle!.GetComponent<RectTransform>()!.Rotation);
    }

    [Fact]
    public void Opening_the_panel_shows_the_top_banner()
    {
        using var dir = new TempDir();
        using var run = Menu(dir, GameRun.InstantAds);
        var ads = AdsController.Instance!;
        // The banner loads in its own time, so the run is pumped until it is there.
        run.PumpUntil(() => ads.bannerViewTop is { Loaded: true });
        // Hidden first and checked as hidden, so that its return can only come from opening the
        // panel.
        ads.HideBanner_Top();
        run.Engine.Frame(TestEngine.Frame);
        Assert.False(ads.Service.Overlay!.TopBannerVisible);

        LoadingPanel.Open(run.Engine, 2);
        run.Engine.Frame(TestEngine.Frame);

        Assert.True(ads.Service.Overlay.TopBannerVisible);
    }
}
