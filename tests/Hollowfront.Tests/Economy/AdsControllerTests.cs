/*
 * Drives AdsController against a simulated advert service, through loading, showing, closing,
 * rewards and failures. Loads finish while the run is pumped, so a test that depends on one pumps
 * until the state it needs is there and only then acts. Results are read from listeners on the
 * controller's events, from the service's counters and from the overlay it shows adverts on.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Economy;

public class AdsControllerTests
{
    private static AdsController Ads(GameRun run) => new GameObject(run.Engine, "Ads").AddComponent<AdsController>();

    [Fact]
    public void Show_I_before_the_interstitial_has_loaded_shows_nothing_and_starts_a_second_load()
    {
        using var dir = new TempDir();
        // No start-up delay, but slow loads: the interstitial is requested soon and is still
        // unloaded when Show_I is called.
        using var run = new GameRun(dir, GameRun.SlowAds with { InitDelay = 0 });
        var ads = Ads(run);
        var service = ads.Service;
        // Waits for the first request, so that the count of 2 below can only be reached by a
        // second one.
        run.PumpUntil(() => service.InterstitialLoads == 1);

        ads.Show_I();

        Assert.Equal(2, service.InterstitialLoads);
        Assert.Equal(0, service.InterstitialsShown);
        Assert.False(ads.interstitialAd!.IsLoaded());
    }

    [Fact]
    public void Initialisation_loads_the_banner_interstitial_and_video_on_the_main_thread_with_the_shared_request()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir, GameRun.InstantAds);
        var ads = Ads(run);
        var threads = new List<int>();
        // Added before pumping, or loads that finish early would go uncounted. It notes the thread
        // each callback runs on, to compare with the test's own.
        ads.OnAdLoadedEvent.AddListener(() => threads.Add(Environment.CurrentManagedThreadId));

        // One event each for the top banner, the interstitial and the video; no bottom banner is
        // made.
        run.PumpUntil(() => threads.Count == 3);

        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        Assert.True(ads.bannerViewTop!.Loaded && ads.interstitialAd!.IsLoaded() && ads.rewardedAd!.IsLoaded());
        Assert.Null(ads.bannerViewBottom);
        var service = ads.Service;
        Assert.Equal(new[] { AdRequest.Simulator, ads.settings.TestDeviceId }, service.Configuration!.TestDeviceIds);
        Assert.Equal(ChildDirectedTreatment.Unspecified, service.Configuration.ChildDirected);
        var request = service.LastRequest!;
        Assert.Equal(AdRequest.Simulator, request.TestDevices[0]);
        Assert.Matches("^[0-9A-F]{32}$", request.TestDevices[1]);
        Assert.Equal(new[] { ads.settings.Keyword }, request.Keywords);
        Assert.False(request.ChildDirected);
        Assert.Equal("9B30FF", request.Extras["color_bg"]);
        run.Engine.Frame(TestEngine.Frame);
        Assert.True(service.Overlay!.TopBannerVisible); // a banner shows once it has loaded
    }

    [Fact]
    public void The_interstitial_close_button_wakes_after_2_real_seconds_even_with_the_game_stopped()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir, GameRun.InstantAds);
        var ads = Ads(run);
        run.PumpUntil(() => ads.interstitialAd?.IsLoaded() == true);
        var closed = 0;
        ads.OnAdClosedEvent.AddListener(() => closed++);
        // The close button's wait must therefore run on unscaled time, which StepSeconds still
        // advances.
        run.Engine.Time.TimeScale = 0f; // a win panel stops time before it asks for the ad

        ads.Show_I();
        var overlay = ads.Service.Overlay!;
        // The two steps straddle the limit: at 1.9 s the button is still off, at 2.1 s it is on.
        run.Engine.StepSeconds(1.9);
        Assert.True(overlay.InterstitialVisible);
        Assert.False(overlay.CloseActive);
        run.Engine.StepSeconds(0.2);
        Assert.True(overlay.CloseActive);

        overlay.OnClose();
        Assert.False(overlay.InterstitialVisible);
        Assert.Equal(1, closed);
        Assert.False(ads.interstitialAd!.IsLoaded()); // used up: the next Show_I loads a fresh one
    }

    [Fact]
    public void A_rewarded_video_counts_down_5_seconds_then_reports_the_reward()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir, GameRun.InstantAds);
        var ads = Ads(run);
        run.PumpUntil(() => ads.rewardedAd?.IsLoaded() == true);
        var earned = 0;
        ads.OnUserEarnedRewardEvent.AddListener(() => earned++);

        ads.ShowRewardedAd();
        var overlay = ads.Service.Overlay!;
        Assert.Equal("Reward in 5 s", overlay.CountdownText);
        // The countdown rounds up: with 0.1 s left it still reads 1 s, and no reward has been
        // given yet.
        run.Engine.StepSeconds(4.9);
        Assert.Equal((0, true, "Reward in 1 s"), (earned, overlay.RewardedVisible, overlay.CountdownText));
        // At 5.1 s in total the reward comes exactly once and the video closes without a click.
        run.Engine.StepSeconds(0.2);
        Assert.Equal((1, false), (earned, overlay.RewardedVisible));
    }

    [Fact]
    public void A_rewarded_video_that_has_not_loaded_reports_a_failure_to_show()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir, GameRun.SlowAds with { InitDelay = 0 });
        var ads = Ads(run);
        // A non-null rewardedAd only means that the object exists; its slow load is still
        // unfinished, which is the case wanted here.
        run.PumpUntil(() => ads.rewardedAd != null);
        var failed = 0;
        ads.OnAdFailedToShowEvent.AddListener(() => failed++);
        ads.ShowRewardedAd();
        Assert.Equal(1, failed);
    }

    [Fact]
    public void Failed_loads_are_forwarded_and_not_retried()
    {
        using var dir = new TempDir();
        // A rate of 1 makes all three loads fail.
        using var run = new GameRun(dir, GameRun.InstantAds with { FailureRate = 1 });
        var ads = Ads(run);
        var failures = 0;
        ads.OnAdFailedToLoadEvent.AddListener(() => failures++);
        run.PumpUntil(() => failures == 3);
        // Gives a retry time to show itself: it would push the failures past 3 or the interstitial
        // loads past 1.
        run.Engine.StepSeconds(1);
        Assert.Equal((3, 1), (failures, ads.Service.InterstitialLoads));
        // The overlay may not exist when nothing has loaded, and that counts as no banner showing.
        Assert.False(ads.Service.Overlay?.TopBannerVisible ?? false);
    }

    [Fact]
    public void Each_new_controller_takes_the_place_of_the_last()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var first = Ads(run);
        Assert.Same(first, AdsController.Instance);
        // The first controller is still alive here, so the newest wins without the older one being
        // destroyed.
        var second = Ads(run);
        Assert.Same(second, AdsController.Instance);
    }
}
