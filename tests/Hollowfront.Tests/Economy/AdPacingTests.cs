/*
 * Checks when an interstitial may appear in the menus: first the rule AdRules.Judge on hand-built
 * moments, then the same rules at work in a running engine. For the second part the Menu rig
 * starts a GameRun with a menu, an ads controller and the pacing, and waits until the first
 * adverts are loaded. A test then lets menu time pass with Idle, asks with Show_I and idles again
 * so that the request can be judged. The outcome is read from Showing and Pacing.LastVerdict. Once
 * an advert has been shown and closed, the next must be loaded before a refusal can be blamed on
 * the pacing.
 */
using System.Numerics;
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Economy;

/// <summary>The house adverts come at quiet moments of the menus and never take what the player meant for a screen.</summary>
public class AdPacingTests
{
    public static TheoryData<AdMoment, AdVerdict> Moments()
    {
        // This moment passes every rule, so a row that changes one value gets the verdict of the
        // rule that value breaks. 599, 299 and 1.9 fall just short of their limits; the last row
        // sits exactly on 600, 300 and 2 and still shows, so the limits themselves are allowed.
        var quiet = new AdMoment(AdvertsOn: true, PlayedSeconds: 700, MenuSecondsSinceAd: 400, InMenus: true,
            DialogOpen: false, SecondsOnScreen: 5, InputThisFrame: false);
        return new()
        {
            { quiet, AdVerdict.Show },
            { quiet with { AdvertsOn = false }, AdVerdict.SettingOff },
            { quiet with { PlayedSeconds = 599 }, AdVerdict.NewPlayer },
            { quiet with { MenuSecondsSinceAd = 299 }, AdVerdict.TooSoon },
            { quiet with { InMenus = false }, AdVerdict.NotInMenus },
            { quiet with { DialogOpen = true }, AdVerdict.DialogOpen },
            { quiet with { InputThisFrame = true }, AdVerdict.PlayerActing },
            { quiet with { SecondsOnScreen = 1.9 }, AdVerdict.ScreenJustOpened },
            { quiet with { PlayedSeconds = 600, MenuSecondsSinceAd = 300, SecondsOnScreen = 2 }, AdVerdict.Show },
        };
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_rules_judge_each_moment(AdMoment moment, AdVerdict expected) => Assert.Equal(expected, AdRules.Judge(moment));

    private sealed class Menu : IDisposable
    {
        public readonly GameRun Run;
        public readonly AdsController Ads;
        public readonly AdPacing Pacing;
        public readonly Button Play;
        public GameObject? Dialog;
        public Button? Quit;

        public Menu(TempDir dir, double playedSeconds)
        {
            Run = new GameRun(dir, GameRun.InstantAds);
            // The played time goes into the store before Ensure, so that the pacing counts on from
            // it.
            Run.Prefs.SetFloat(AdPacing.PlayedSecondsKey, (float)playedSeconds);
            Pacing = AdPacing.Ensure(Run.Engine);
            Ads = new GameObject(Run.Engine, "Ads").AddComponent<AdsController>();
            var canvas = UIFactory.Canvas(Run.Engine, "Menu", 0);
            Play = UIFactory.Button(canvas, "Play", "PLAY", () => { }, rt => rt.Place(Vector2.Zero, new Vector2(200, 60), new Vector2(20, 20)));
            // Play and the dialog's Quit share the submit key, so their click counts tell which
            // screen received a tap.
            Play.Key = ButtonKey.Submit;
            Pacing.InMenus = true;
            // The controller's own start-up loads (after its first frame) come first, so none replaces ours later.
            Run.PumpUntil(() => Ads.rewardedAd != null && Ads.interstitialAd?.IsLoaded() == true);
        }

        public Engine Engine => Run.Engine;
        public DesktopAdService Service => Ads.Service;
        public bool Showing => Service.FullScreenAdShowing;

        public void LoadInterstitial()
        {
            // A request goes out only when no interstitial is loaded; an advert already waiting is
            // kept.
            if (Ads.interstitialAd?.IsLoaded() != true) Ads.RequestAndLoadInterstitialAd();
            Run.PumpUntil(() => Ads.interstitialAd?.IsLoaded() == true);
        }

        /// <summary>Menu time passes in big steps (the rules count real seconds, not frames).</summary>
        public void Idle(double seconds) => Engine.StepSeconds(seconds, 0.25);

        public void OpenQuitDialog()
        {
            // The dialog's canvas gets 10 against the menu's 0, which puts it above the Play
            // button.
            var canvas = UIFactory.Canvas(Engine, "Dialog", 10);
            Dialog = UIFactory.Shade(canvas, "QuitPanel", new Color(0, 0, 0, 0.6f)).GameObject;
            Quit = UIFactory.Button(Dialog, "Yes", "QUIT", () => { }, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 60), Vector2.Zero));
            Quit.Key = ButtonKey.Submit;
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void A_new_player_sees_no_interstitial_in_the_first_ten_minutes_and_one_at_a_quiet_moment_after()
    {
        using var dir = new TempDir();
        using var m = new Menu(dir, playedSeconds: 0);
        // 301 seconds satisfy the five-minute gap but not the ten minutes of play, so the refusal
        // must be NewPlayer and not TooSoon. The later 300 bring the total to at least 606.
        m.Idle(301);
        m.Ads.Show_I();
        m.Idle(5);
        Assert.False(m.Showing);
        Assert.Equal(AdVerdict.NewPlayer, m.Pacing.LastVerdict);

        m.Idle(300); // ten minutes of play now
        m.Ads.Show_I();
        m.Idle(1);
        Assert.True(m.Showing);
    }

    [Fact]
    public void An_interstitial_asked_for_as_the_quit_dialog_opens_never_covers_it_and_Enter_quits_fifteen_minutes_later()
    {
        using var dir = new TempDir();
        using var m = new Menu(dir, playedSeconds: 700);
        m.Idle(301);
        m.Ads.Show_I(); // the quit button asks for one, then opens its dialog in the same handler
        m.OpenQuitDialog();
        // Sixty rounds of 15 seconds make the fifteen minutes. Asking again in each round shows
        // that neither the first request nor a fresh one gets past the open dialog.
        for (var i = 0; i < 15 * 4; i++)
        {
            m.Idle(15);
            m.Ads.Show_I();
            Assert.False(m.Showing);
        }
        Assert.Equal(AdVerdict.DialogOpen, m.Pacing.LastVerdict);
        m.Engine.Input.Tap(UISystem.SubmitButton);
        m.Engine.Step();
        Assert.Equal((1, 0), (m.Quit!.ClickCount, m.Play.ClickCount));
    }

    [Fact]
    public void Interstitials_come_at_most_once_in_five_minutes_of_menu_time()
    {
        using var dir = new TempDir();
        using var m = new Menu(dir, playedSeconds: 700);
        m.Idle(301);
        m.Ads.Show_I();
        m.Idle(3);
        Assert.True(m.Showing);
        m.Service.Overlay!.OnClose();
        // With the next advert loaded, the refusal below can come only from the pacing. 200 + 5
        // seconds are short of 300; 100 more make 305 and the request passes.
        m.LoadInterstitial();

        m.Idle(200);
        m.Ads.Show_I();
        m.Idle(5);
        Assert.False(m.Showing);
        Assert.Equal(AdVerdict.TooSoon, m.Pacing.LastVerdict);
        m.Idle(100);
        m.Ads.Show_I();
        m.Idle(3);
        Assert.True(m.Showing);
    }

    [Fact]
    public void Adverts_off_stops_the_interstitials_and_banners_but_not_the_rewarded_video()
    {
        using var dir = new TempDir();
        using var m = new Menu(dir, playedSeconds: 700);
        // The banner and the video are loaded before the setting goes off, so the hidden banner is
        // the setting's doing and the rewarded video has something to show.
        m.Run.PumpUntil(() => m.Ads.bannerViewTop?.Loaded == true && m.Ads.rewardedAd?.IsLoaded() == true);
        m.Run.Prefs.SetInt(AdPacing.AdvertsKey, 0);
        m.Idle(301);
        m.Ads.Show_I();
        m.Idle(5);
        Assert.False(m.Showing);
        Assert.False(m.Service.Overlay!.TopBannerVisible);

        m.Ads.ShowRewardedAd();
        m.Engine.Step();
        Assert.True(m.Service.Overlay.RewardedVisible);
    }

    [Fact]
    public void A_key_pressed_as_an_interstitial_opens_goes_to_the_screen_and_the_advert_withdraws()
    {
        using var dir = new TempDir();
        using var m = new Menu(dir, playedSeconds: 700);
        m.Idle(301);
        m.Ads.Show_I();
        // Pumping stops as soon as the advert is up, so the tap lands in the very next frame.
        m.Engine.PumpUntil(() => m.Showing);

        m.Engine.Input.Tap(UISystem.SubmitButton);
        m.Engine.Step();
        Assert.Equal((false, 1), (m.Showing, m.Play.ClickCount));
    }

    [Fact]
    public void The_time_played_is_kept_across_runs()
    {
        using var dir = new TempDir();
        // The first run is disposed at the end of this statement, before the second opens the same
        // directory. 100 + 40 seconds less one 15-second saving interval give the lower bound of
        // 125.
        using (var m = new Menu(dir, playedSeconds: 100)) m.Idle(40);
        using var again = new GameRun(dir, GameRun.SlowAds);
        Assert.InRange(AdPacing.Ensure(again.Engine).PlayedSeconds, 125, 200); // kept every 15 s (the loads add frames)
    }
}
