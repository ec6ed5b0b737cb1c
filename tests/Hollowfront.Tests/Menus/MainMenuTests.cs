/*
 * Tests the main menu and the panels it opens: settings, shop, quit dialog and promotion. Each
 * test builds a menu with MenuRun, storing preferences first where it stands for a returning
 * player, then clicks the scene's parts. What a click did is read from the panels, the
 * preferences, the count of sounds and the list of reported events, whose numbers are checked
 * exactly. Only the shop test needs ads, and it uses PumpUntil to run frames until they have
 * loaded.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void The_first_run_stores_the_defaults_and_plays_music_at_full_volume()
    {
        using var run = new MenuRun();

        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Music));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal(0.4f, run.Prefs.GetFloat(PrefKeys.MouseSensitivity));
        // The mark that the first run is over. The next start finds it and leaves the player's
        // settings as they are.
        Assert.Equal(-1, run.Prefs.GetInt(PrefKeys.oncer));
        Assert.True(run.Parts.Music.ActiveSelf);
        Assert.True(run.Parts.Music.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(1f, AudioListener.GetVolume(run.Engine));
        Assert.Equal(0.4f, run.Parts.Sensitivity.Value);
    }

    [Fact]
    public void A_second_start_keeps_what_the_player_set_and_the_settings_show_it()
    {
        using var run = new MenuRun(p =>
        {
            // Without this mark the start would count as the first run and write the defaults over
            // the three values below.
            p.SetInt(PrefKeys.oncer, -1);
            p.SetInt(PrefKeys.Music, 0);
            p.SetInt(PrefKeys.Sound, 1);
            p.SetFloat(PrefKeys.MouseSensitivity, 0.75f);
        });

        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Music));
        Assert.Equal(0.75f, run.Prefs.GetFloat(PrefKeys.MouseSensitivity));
        Assert.Equal(0.75f, run.Parts.Sensitivity.Value);
        // Music that is switched off has its object inactive; it is not just turned down, as the
        // sound switch does.
        Assert.False(run.Parts.Music.ActiveSelf);

        run.Parts.Settings.Click();
        Assert.True(run.Parts.SettingPanel.ActiveSelf);
        // The icons sit under the settings panel, so they are active in the hierarchy only now
        // that the panel is open.
        Assert.True(run.Parts.MusicOff.ActiveInHierarchy);
        Assert.False(run.Parts.MusicOn.ActiveInHierarchy);
        Assert.True(run.Parts.SoundOn.ActiveInHierarchy);
    }

    /// <summary>
    /// Each button is named for the state it shows, not the one it brings: pressing SoundOnButton
    /// turns the sound off, and SoundOffButton turns it on again.
    /// </summary>
    [Fact]
    public void Sound_on_mutes_everything_and_sound_off_brings_it_back()
    {
        using var run = new MenuRun();
        run.Parts.Settings.Click();

        run.Parts.SoundOnButton.Click();
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal(0f, AudioListener.GetVolume(run.Engine));
        Assert.True(run.Parts.SoundOff.ActiveInHierarchy);
        Assert.False(run.Parts.SoundOn.ActiveInHierarchy);
        // Muting is the global volume: the music keeps its place but is not heard.
        Assert.Equal(0f, run.Audio.Mix(run.Parts.Music.GetComponent<AudioSource>()!).Gain);

        run.Parts.SoundOffButton.Click();
        Assert.Equal(1f, AudioListener.GetVolume(run.Engine));
        Assert.True(run.Parts.SoundOn.ActiveInHierarchy);
        // The whole list is compared, so an extra event from any of the three clicks would fail
        // here too.
        Assert.Equal(new[] { ("Settings", "Setting Button", 4L), ("Sound On", "Sound on", 5L), ("Sound Off", "Sound off", 6L) }, run.Events());
    }

    [Fact]
    public void Music_switches_stop_and_restart_the_music()
    {
        using var run = new MenuRun();
        run.Parts.Settings.Click();
        run.Parts.MusicOnButton.Click();
        Assert.False(run.Parts.Music.ActiveSelf);
        Assert.True(run.Parts.MusicOff.ActiveInHierarchy);
        run.Parts.MusicOffButton.Click();
        Assert.True(run.Parts.Music.GetComponent<AudioSource>()!.IsPlaying);
        // Event 0 is the opening of the settings; 7 comes from switching the music off and 8 from
        // switching it on.
        Assert.Equal((7L, 8L), (run.Events()[1].Value, run.Events()[2].Value));
    }

    [Fact]
    public void The_shop_asks_for_an_interstitial_that_never_covers_the_store_it_opened_and_hides_the_top_banner()
    {
        using var run = new MenuRun(ads: GameRun.InstantAds);
        var ads = AdsController.Instance!;
        // Both ads must be loaded before the click. Otherwise an interstitial that never opened
        // would prove nothing, and there would be no banner to hide.
        PumpUntil(run, () => ads.interstitialAd is { Loaded: true } && ads.bannerViewTop is { Loaded: true });
        Assert.True(ads.bannerViewTop!.Visible);
        var opened = 0;
        ads.OnAdOpeningEvent.AddListener(() => opened++);
        var before = run.Audio.OneShotsPlayed;

        run.Parts.Shop.Click();

        // The click only leaves a request with the pacing; three seconds later it must still not
        // have opened an ad.
        Assert.True(AdPacing.Of(run.Engine)!.Pending);
        Assert.Equal(before + 1, run.Audio.OneShotsPlayed);
        Assert.False(ads.bannerViewTop.Visible);
        Assert.True(run.Parts.ShopPanel.ActiveSelf);
        Assert.False(run.Parts.MainPanel1.ActiveSelf);
        Assert.False(run.Parts.MainPanel2.ActiveSelf);
        Assert.Equal(("Shop", "OnShop", 15L), run.Events().Single());
        run.Engine.StepSeconds(3);
        Assert.Equal(0, opened); // a new player's first minutes, and a screen just opened

        // The store notice's back button brings the menu and the banner back.
        run.Parts.ShopBack.Click();
        Assert.True(run.Parts.MainPanel1.ActiveSelf);
        Assert.True(ads.bannerViewTop.Visible);
    }

    [Theory]
    [InlineData("Play", "Play", "OnPlay", 14, null)]
    [InlineData("Settings", "Settings", "Setting Button", 4, null)]
    [InlineData("Quit", "Play", "Play Button", 1, null)]
    [InlineData("Privacy", "OpenUrl", "Check The Privacy Policy", 11, "https://hollowfront.example/privacy")]
    [InlineData("MoreGames", "MoreGames", "Check for more Games", 12, "https://hollowfront.example/games")]
    [InlineData("RateUs", "RateUs", "Rate Us", 13, "https://hollowfront.example/store/hollowfront")]
    public void Each_main_menu_button_clicks_and_reports_its_event(string button, string action, string label, long value, string? url)
    {
        using var run = new MenuRun();
        var clicks = run.Audio.OneShotsPlayed;
        // The first column is the name of a field in Parts, so renaming a field there breaks its
        // row only when the test runs.
        var b = (Button)typeof(Hollowfront.Game.Scenes.MenuScene.Parts).GetField(button)!.GetValue(run.Parts)!;

        Assert.True(b.Click());

        Assert.Equal(clicks + 1, run.Audio.OneShotsPlayed);
        Assert.Equal((action, label, value), run.Events().Single());
        // A row without an address also checks that the button opened no page at all.
        Assert.Equal(url == null ? Array.Empty<string>() : new[] { url }, run.Engine.App.OpenedUrls);
    }

    [Fact]
    public void The_quit_dialog_asks_first_and_quits_only_on_yes()
    {
        using var run = new MenuRun();
        run.Parts.Quit.Click();
        Assert.True(run.Parts.QuitPanel.ActiveSelf);
        Assert.False(run.Parts.MainPanel1.ActiveSelf);

        run.Parts.QuitNo.Click();
        Assert.False(run.Parts.QuitPanel.ActiveSelf);
        Assert.True(run.Parts.MainPanel2.ActiveSelf);
        Assert.False(run.Engine.App.QuitRequested);

        run.Parts.Quit.Click();
        run.Parts.QuitYes.Click();
        Assert.True(run.Engine.App.QuitRequested);
        // Quit reports 1, No 3 and Yes 2, so asking twice and agreeing the second time gives 1, 3,
        // 1, 2.
        Assert.Equal(new[] { 1L, 3L, 1L, 2L }, run.Events().Select(e => e.Value));
    }

    [Fact]
    public void Closing_settings_or_the_promotion_sends_no_event()
    {
        using var run = new MenuRun();
        run.Parts.Settings.Click();
        run.Parts.SettingsClose.Click();
        Assert.False(run.Parts.SettingPanel.ActiveSelf);

        run.Parts.PromoClose.Click();
        Assert.False(run.Parts.CrossPromo.ActiveSelf);
        // The one event is from opening the settings; the two closing clicks added none.
        Assert.Single(run.Events());
    }

    [Fact]
    public void The_promotion_card_itself_also_hides_the_promotion()
    {
        using var run = new MenuRun();
        run.Parts.PromoCard.Click();
        Assert.False(run.Parts.CrossPromo.ActiveSelf);
    }

    [Fact]
    public void The_menu_scene_restores_the_time_scale_a_level_left_at_0()
    {
        using var run = new MenuRun();
        run.Engine.Time.TimeScale = 0f;
        // Builds the menu again on the same engine, as on a return from a level that was paused. A
        // time scale left at 0 would keep the menu's own delays from passing.
        run.Build();
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void Moving_the_sensitivity_slider_stores_it_and_shows_the_percentage()
    {
        using var run = new MenuRun();
        run.Parts.Settings.Click();
        // Setting the value is enough to store it and redraw the label, as dragging would; there
        // is no separate step to apply it.
        run.Parts.Sensitivity.Value = 0.83f;
        Assert.Equal(0.83f, run.Prefs.GetFloat(PrefKeys.MouseSensitivity));
        Assert.Equal("83%", run.Parts.SensitivityValue.Text);
    }

    /// <summary>
    /// Runs frames until the condition holds. The limit is in real time, not engine time, so a load
    /// that never finishes ends in a TimeoutException and not in a test that hangs.
    /// </summary>
    internal static void PumpUntil(MenuRun run, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(TestEngine.PumpTimeout);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("The ads did not load in time.");
            run.Engine.Frame(TestEngine.Frame);
            // A short real pause between frames leaves time for work outside the engine's frame
            // and keeps the loop from using a whole core.
            Thread.Sleep(1);
        }
    }
}
