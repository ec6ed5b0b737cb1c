/*
 * Shows adverts inside a stepped engine and checks what closes them, which input they keep from
 * the menu below, and when the top banner gives way to play. ShowInterstitial does the shared
 * setup, and the tests then tap buttons or let time pass. Taps are queued on the engine's input
 * and take effect in a step, so each one is followed by Step before anything is asserted.
 */
using System.Numerics;
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;
using Hollowfront.Tests.Mission;

namespace Hollowfront.Tests.Economy;

/// <summary>The desktop adverts never hold up play or input.</summary>
public class AdOverlayTests
{
    /// <summary>
    /// The caller owns the returned run and has to dispose it.
    /// </summary>
    private static (GameRun Run, AdsController Ads, AdOverlay Overlay) ShowInterstitial(TempDir dir)
    {
        var run = new GameRun(dir, GameRun.InstantAds);
        var ads = new GameObject(run.Engine, "Ads").AddComponent<AdsController>();
        // Both adverts must be in: Show_I shows nothing while the interstitial is unloaded, and
        // the banner test relies on a loaded banner.
        run.PumpUntil(() => ads.interstitialAd?.IsLoaded() == true && ads.bannerViewTop?.Loaded == true);
        ads.Show_I();
        return (run, ads, ads.Service.Overlay!);
    }

    [Fact]
    public void Escape_closes_the_interstitial_once_its_2_seconds_are_up_and_until_then_says_how()
    {
        using var dir = new TempDir();
        var (run, _, overlay) = ShowInterstitial(dir);
        // Using locals are disposed in reverse order, so the run ends before its directory does.
        using var _ = run;
        Assert.Equal(AdOverlay.CloseSoonText, overlay.InterstitialCallText);

        run.Engine.Input.Tap(UISystem.CancelButton);
        run.Engine.Step();
        Assert.True(overlay.InterstitialVisible);
        Assert.True(overlay.Nudged); // held back, and the call line flashes

        run.Engine.StepSeconds(2.1);
        Assert.Equal(AdOverlay.CloseNowText, overlay.InterstitialCallText);
        run.Engine.Input.Tap(UISystem.CancelButton);
        run.Engine.Step();
        Assert.False(overlay.InterstitialVisible);
    }

    [Fact]
    public void Escape_on_an_interstitial_closes_only_the_advert_and_the_next_one_reaches_the_menu_under_it()
    {
        using var dir = new TempDir();
        var (run, _, overlay) = ShowInterstitial(dir);
        using var _ = run;
        var canvas = UIFactory.Canvas(run.Engine, "Menu", 0);
        var back = UIFactory.Button(canvas, "Back", "BACK", () => { }, rt => rt.Place(Vector2.Zero, new Vector2(200, 60), new Vector2(20, 20)));
        back.Key = ButtonKey.Cancel;
        // Gets past the 2 second wait, so that the first tap below can close the advert.
        run.Engine.StepSeconds(2.1);

        run.Engine.Input.Tap(UISystem.CancelButton);
        run.Engine.Step();
        // The advert consumes the tap that closes it: the button, bound to the same key, must
        // still count 0 clicks.
        Assert.Equal((false, 0), (overlay.InterstitialVisible, back.ClickCount));
        run.Engine.Input.Tap(UISystem.CancelButton);
        run.Engine.Step();
        Assert.Equal(1, back.ClickCount);
    }

    [Fact]
    public void A_click_beside_the_card_before_the_close_is_ready_is_answered()
    {
        using var dir = new TempDir();
        var (run, _, overlay) = ShowInterstitial(dir);
        using var _ = run;
        run.Engine.Input.PointerPosition = new Vector2(20, 700);
        run.Engine.Input.Tap("Pointer");
        run.Engine.Step();
        Assert.True(overlay.InterstitialVisible && overlay.Nudged);
    }

    [Fact]
    public void The_top_banner_is_hidden_over_a_level_in_play_and_back_under_its_panels()
    {
        using var dir = new TempDir();
        var (run, _, overlay) = ShowInterstitial(dir);
        using var _ = run;
        // Closes the advert directly, without the 2 second wait.
        overlay.OnClose();
        var service = DesktopAdService.For(run.Engine);
        run.Engine.Step();
        Assert.True(overlay.TopBannerVisible);
        service.LevelInPlay = true;
        run.Engine.Step();
        Assert.False(overlay.TopBannerVisible);

        // Above, LevelInPlay was set by hand; this second engine, with its own advert service,
        // checks that the game itself sets and clears it.
        using var f = new GameplayFixture(1);
        var ads = DesktopAdService.For(f.Engine);
        f.Begin();
        f.Engine.Step();
        Assert.True(ads.LevelInPlay);
        f.Control.OnPause();
        f.Engine.Step();
        Assert.False(ads.LevelInPlay);
        f.Control.OnResume();
        f.Engine.Step();
        Assert.True(ads.LevelInPlay);
        f.KillAll();
        f.Engine.StepSeconds(4.2);
        Assert.False(ads.LevelInPlay); // the win panel is up
    }

    [Fact]
    public void The_adverts_name_only_what_the_game_has()
    {
        using var dir = new TempDir();
        var (run, _, overlay) = ShowInterstitial(dir);
        using var _ = run;
        Assert.DoesNotContain("MAIN MENU", overlay.InterstitialCallText);
        // "stars?\b" matches "star" and "stars" but not "start", while "campaign" and "gore" match
        // inside longer words too.
        foreach (var text in Promotions.Banner.Concat(Promotions.FullScreen.Select(p => p.Title + " " + p.Body)))
            Assert.DoesNotMatch("(?i)campaign|stars?\\b|gore", text); // not in the game yet
    }
}
