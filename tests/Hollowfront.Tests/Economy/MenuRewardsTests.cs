/*
 * Drives the rewards side of the menus from button press to balance: the rewarded video, the
 * currency panels, the energy refill and the wheel's free spin. MenuRun builds the menus, and
 * tests reach the controls through Parts.Rewards, click them, step the engine and then read the
 * stored balances and which panels are active. A video pays through the ads controller's
 * OnUserEarnedRewardEvent, which some tests raise directly instead of playing a video. Within a
 * run the video countdowns move with stepped engine time, while the energy hour and the free spin
 * follow the clock, which has to be advanced by hand.
 */
using Hollowfront.Runtime;
using Hollowfront.Game.Menus;
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Tests.Menus;

namespace Hollowfront.Tests.Economy;

public class MenuRewardsTests
{
    [Fact]
    public void A_video_watched_from_the_main_menu_pays_200_shows_the_panel_and_cools_down_before_the_next()
    {
        using var run = new MenuRun(ads: GameRun.InstantAds);
        var r = run.Parts.Rewards;
        var ads = r.VideoButton.ads!;
        run.Engine.PumpUntil(() => r.VideoButton.Ready);
        // Gold is noted once the button is ready and later sums are compared with it, so the test
        // does not depend on the starting balance.
        var gold = run.Prefs.GetInt(PrefKeys.gold);

        Assert.True(r.WatchVideo.Click());
        // The video pays at five seconds: at 4.9 the balance is untouched, and 0.2 later, at 5.1,
        // the 200 is there.
        run.Engine.StepSeconds(4.9);
        Assert.Equal(gold, run.Prefs.GetInt(PrefKeys.gold));
        run.Engine.StepSeconds(0.2);

        Assert.Equal(gold + 200, run.Prefs.GetInt(PrefKeys.gold));
        Assert.True(r.CollectionPanel.ActiveSelf);
        Assert.Equal(2, ads.Service.RewardedLoads); // the next video is on its way
        Assert.False(r.VideoButton.Ready);
        Assert.False(r.VideoTime.stop);
        Assert.True(r.CollectionClose.Click());
        Assert.False(r.CollectionPanel.ActiveSelf);

        // The button needs a loaded video as well as a finished cool-down. With the load out of
        // the way, what keeps it shut below is the cool-down alone.
        run.Engine.PumpUntil(() => ads.rewardedAd!.IsLoaded());
        // The wait for the load ran frames on the game clock, as many as the machine's speed gave: count from
        // what the cool-down has left.
        Assert.False(r.VideoTime.stop);
        Assert.InRange(r.VideoTime.timeLeft, 200f, 300f);
        // This stops one second before the end, where the button must still refuse a click; the
        // two seconds that follow carry it one second past.
        run.Engine.StepSeconds(r.VideoTime.timeLeft - 1, 0.1);
        Assert.False(r.VideoButton.Ready);
        Assert.False(r.WatchVideo.Click());
        run.Engine.StepSeconds(2, 0.1);
        Assert.True(r.VideoButton.Ready);
    }

    [Theory]
    [InlineData(60, 240f)] // a minute later: four minutes left
    [InlineData(6 * 60, 0f)] // the wait is over
    [InlineData(-3600, 300f)] // a clock set back an hour counts as no time passed
    public void The_video_cool_down_goes_on_across_a_relaunch(int secondsLater, float left)
    {
        // Both runs share this clock, and stepping the engine does not move it, so the time
        // between the runs is exactly what Advance adds.
        var clock = ManualClock.At(10);
        Action<PrefStore> saved;
        using (var run = new MenuRun(ads: GameRun.InstantAds, clock: clock))
        {
            var r = run.Parts.Rewards;
            run.Engine.PumpUntil(() => r.VideoButton.Ready);
            Assert.True(r.WatchVideo.Click());
            // 5.1 seconds take the video past its five-second payment, so the cool-down is already
            // running when the store is copied.
            run.Engine.StepSeconds(5.1);
            Assert.False(r.VideoTime.stop);
            // The copy is taken while the first run is alive and becomes the starting store of the
            // second.
            saved = StoreCopy.Of(run.Prefs);
        }
        clock.Advance(TimeSpan.FromSeconds(secondsLater));

        using var again = new MenuRun(before: saved, ads: GameRun.InstantAds, clock: clock);
        var v = again.Parts.Rewards.VideoTime;

        Assert.Equal(left == 0f, v.stop);
        // The wait is 300 seconds, so a minute later 240 are left. The one-second margin below
        // that covers the frames the new run needs to start.
        if (left > 0f) Assert.InRange(v.timeLeft, left - 1f, left);
        if (left > 0f) Assert.False(again.Parts.Rewards.VideoButton.Ready);
    }

    [Theory]
    // the screen the gold panel is opened over, whether a video is ready: WATCH VIDEO goes to the main menu either
    // way, and pays only when a video plays there
    [InlineData("Armoury", true)]
    [InlineData("Wheel", true)]
    [InlineData("Armoury", false)]
    public void The_gold_panels_video_button_plays_the_video_on_the_main_menu_where_it_pays(string over, bool ready)
    {
        using var run = new MenuRun(ads: GameRun.InstantAds);
        var p = run.Parts;
        var r = p.Rewards;
        // The video is loaded in every case, even those that are to be not ready; there the timer
        // started next is the one thing that holds the button back.
        run.Engine.PumpUntil(() => r.VideoButton.Ready);
        if (!ready) r.VideoTime.startTimer(r.VideoTime.RestartSeconds); // still cooling down from the last video
        GameObject screen;
        if (over == "Armoury")
        {
            p.Armoury.Click();
            run.Engine.StepSeconds(1);
            p.ArmouryScreens.Armoury.OnGoldBuy();
            // Each branch opens the gold panel over its own screen and remembers that screen,
            // because the video button has to close both.
            screen = p.ArmouryScreens.Armoury.weaponBuyPanel;
        }
        else
        {
            r.DailySpin.Click();
            run.Engine.Step();
            r.Wheel.OnGold();
            screen = r.SpinPanel;
        }
        run.Engine.Step();
        var panels = r.CurrencyPanels;
        // The button is looked up by the name Video below the gold panel, so renaming that object
        // breaks this test.
        var video = panels.goldPanel.Transform.FindDeep("Video")!.GameObject.GetComponent<Button>()!;
        Assert.True(video.GameObject.ActiveInHierarchy);
        var gold = run.Prefs.GetInt(PrefKeys.gold);

        // The click succeeds even while the video cools down: it still leads to the main menu, but
        // then the gold stays as it was and the collection panel stays shut.
        Assert.True(video.Click());
        run.Engine.StepSeconds(5.2);

        Assert.Equal((false, false, true), (panels.goldPanel.ActiveSelf, screen.ActiveInHierarchy, p.MainPanel1.ActiveInHierarchy));
        Assert.Equal(ready ? gold + 200 : gold, run.Prefs.GetInt(PrefKeys.gold));
        Assert.Equal(ready, r.CollectionPanel.ActiveSelf);
    }

    [Fact]
    public void Two_reward_notices_on_the_main_menu_pay_400_and_show_the_panel_each_time()
    {
        using var run = new MenuRun();
        var r = run.Parts.Rewards;
        var ads = r.VideoButton.ads!;
        var gold = run.Prefs.GetInt(PrefKeys.gold);

        // Raising the event stands for a watched video and pays 200 without one being loaded. The
        // panel is closed before the second notice, so finding it active again proves that the
        // second one opened it.
        ads.OnUserEarnedRewardEvent.Invoke();
        Assert.True(r.CollectionPanel.ActiveSelf);
        r.RewardedVideo.OnCrossRewarded();
        ads.OnUserEarnedRewardEvent.Invoke();

        Assert.True(r.CollectionPanel.ActiveSelf);
        Assert.Equal(gold + 400, run.Prefs.GetInt(PrefKeys.gold));
    }

    [Fact]
    public void A_reward_notice_while_the_level_map_shows_pays_nothing()
    {
        using var run = new MenuRun();
        var r = run.Parts.Rewards;
        run.Parts.Play.Click();
        run.Engine.Step(5);
        Assert.True(run.Parts.LevelPanel.ActiveInHierarchy);
        var gold = run.Prefs.GetInt(PrefKeys.gold);

        // The same event pays 200 while the main menu shows. Here the level map has taken its
        // place, so the notice must change neither the gold nor the panel.
        r.VideoButton.ads!.OnUserEarnedRewardEvent.Invoke();

        Assert.Equal(gold, run.Prefs.GetInt(PrefKeys.gold));
        Assert.False(r.CollectionPanel.ActiveSelf);
    }

    [Fact]
    public void A_video_that_fails_to_load_is_asked_for_again_when_the_two_minute_countdown_runs_out()
    {
        // With a failure rate of 1 every load fails. The retry countdown starting to run is the
        // sign that the first failure has arrived.
        using var run = new MenuRun(ads: GameRun.InstantAds with { FailureRate = 1 });
        var r = run.Parts.Rewards;
        var service = r.VideoButton.ads!.Service;
        run.Engine.PumpUntil(() => !r.StaticTime.stop);
        Assert.Equal(1, service.RewardedLoads);
        Assert.True(r.VideoButton.retrying.ActiveInHierarchy);
        Assert.False(r.VideoButton.Ready);

        // 118 seconds stay inside the two minutes, so the load count is still 1; three more make
        // 121 and the second request goes out.
        run.Engine.StepSeconds(118, 0.1);
        Assert.Equal(1, service.RewardedLoads);
        run.Engine.StepSeconds(3, 0.1);
        Assert.Equal(2, service.RewardedLoads);
    }

    [Fact]
    public void The_menu_takes_its_handlers_off_the_ads_controller_when_it_goes()
    {
        using var run = new MenuRun();
        var ads = run.Parts.Rewards.VideoButton.ads!;
        // The event may have listeners besides the menu's own, so the test compares the count
        // before and after and expects exactly two fewer, not none.
        var hooked = ads.OnUserEarnedRewardEvent.ListenerCount;
        Assert.True(hooked >= 2);

        run.Engine.Destroy(run.Parts.Rewards.VideoButton.GameObject);
        // The count is read a frame later, so the handlers may come off during Destroy or in the
        // step after it.
        run.Engine.Step();

        Assert.Equal(hooked - 2, ads.OnUserEarnedRewardEvent.ListenerCount);
    }

    [Fact]
    public void Every_menu_screen_shows_the_balances_and_every_gold_label_follows_the_store()
    {
        using var run = new MenuRun();
        var r = run.Parts.Rewards;
        // Three different values, so that a label tied to the wrong currency would be noticed.
        run.Prefs.SetInt(PrefKeys.gold, 1234);
        run.Prefs.SetInt(PrefKeys.cash, 300);
        run.Prefs.SetInt(PrefKeys.energy, 17);
        run.Engine.Step();

        foreach (var bar in new[] { r.MainBar, r.MapBar, r.StoreBar, r.BriefingBar })
            Assert.Equal(("1234", "300", "17"), (bar.Gold.Text, bar.Cash.Text, bar.Energy.Text));
        // Assert.Same asks for the very same label object: the store and the briefing must use the
        // bar's label, not a second one that could show an older balance.
        Assert.Same(r.StoreBar.Gold, run.Parts.Loadout.Store.goldCount);
        Assert.Same(r.BriefingBar.Gold, run.Parts.Loadout.Briefing.gold);
    }

    [Fact]
    public void The_counters_open_the_panel_of_their_currency_and_it_closes()
    {
        using var run = new MenuRun();
        var r = run.Parts.Rewards;
        var panels = r.CurrencyPanels;
        // Each row ties a counter's button to the panel it must open and to that panel's own close
        // method, so swapped wiring fails in the loop.
        var cases = new (Hollowfront.Runtime.Button, Hollowfront.Runtime.GameObject, Action)[]
        {
            (r.MainBar.GoldButton, panels.goldPanel, panels.OnCloseGold),
            (r.MainBar.CashButton, panels.cashPanel, panels.OnCloseCash),
            (r.MainBar.EnergyButton, panels.energyPanel, panels.OnCloseEnergy),
        };
        foreach (var (button, panel, close) in cases)
        {
            Assert.True(button.Click());
            Assert.True(panel.ActiveSelf);
            close();
            Assert.False(panel.ActiveSelf);
        }
        r.DailySpin.Click();
        run.Engine.Step();
        Assert.True(r.WheelBar.CashButton.Click());
        // ActiveInHierarchy also requires the panel's parents to be active, so the cash panel has
        // to be really open while the wheel screen is up, not merely flagged active.
        Assert.True(panels.cashPanel.ActiveInHierarchy);
    }

    [Fact]
    public void Opening_the_wheel_or_the_store_later_does_not_restart_the_energy_hour()
    {
        var clock = ManualClock.At(8);
        using var run = new MenuRun(p => p.SetInt(PrefKeys.energy, 10), clock: clock);
        var r = run.Parts.Rewards;
        // Starting the menus with 10 energy stamps the present time, and the refill is due one
        // hour after that stamp.
        var stamp = run.Prefs.GetString(PrefKeys.energyTime);
        Assert.Equal(StoredTime.Format(clock.Now), stamp);

        clock.Advance(TimeSpan.FromMinutes(30));
        r.DailySpin.Click();
        run.Engine.Step();
        r.SpinBack.Click();
        run.Parts.Shop.Click();
        run.Engine.Step();
        Assert.Equal(stamp, run.Prefs.GetString(PrefKeys.energyTime));
        // Half of the hour is gone, which leaves 30:00, and the label reads one second less. Had
        // opening the wheel or the store written a new stamp, it would read 00:59:59.
        Assert.Equal("00:29:59", r.WheelBar.EnergyTime.Text);

        clock.Advance(TimeSpan.FromMinutes(30));
        run.Engine.Step();
        Assert.Equal(40, run.Prefs.GetInt(PrefKeys.energy));
    }

    [Fact]
    public void The_energy_panel_says_what_the_refill_does_when_it_does_it()
    {
        var clock = ManualClock.At(8);
        using var run = new MenuRun(p => p.SetInt(PrefKeys.energy, 3), clock: clock);
        // The panel is closed at this point, so true is passed to include inactive labels in the
        // search.
        var texts = run.Parts.Rewards.CurrencyPanels.energyPanel.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text).ToArray();
        var rule = Assert.Single(texts, t => t.StartsWith("Energy fills up to ", StringComparison.Ordinal));
        var m = System.Text.RegularExpressions.Regex.Match(rule, @"^Energy fills up to (\d+) one hour after you come back to the menus");
        Assert.True(m.Success, rule);
        // The promised amount is read out of the panel's own sentence and compared with the
        // balance after the refill, so the text and the rule cannot drift apart unnoticed.
        var full = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        clock.Advance(TimeSpan.FromMinutes(59));
        run.Engine.Step();
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.energy)); // no trickle while the hour runs
        clock.Advance(TimeSpan.FromMinutes(1));
        run.Engine.Step();
        Assert.Equal(full, run.Prefs.GetInt(PrefKeys.energy));
    }

    [Fact]
    public void The_wheel_button_is_marked_while_a_free_spin_waits_even_with_the_wheel_closed()
    {
        var clock = ManualClock.At(10);
        using var run = new MenuRun(clock: clock);
        var r = run.Parts.Rewards;
        var freeSpinFace = r.FreeSpin.GameObject.GetComponent<Hollowfront.Runtime.Image>()!;
        run.Engine.Step();
        Assert.True(r.ReadyBadge.ActiveSelf); // a new player's first spin
        Assert.Equal(MenuTheme.Blood, freeSpinFace.Color);

        r.DailySpin.Click();
        run.Engine.Step();
        r.FreeSpin.Click();
        // Back is pressed in the middle of the turn and must be ignored. It works only after 2.2
        // seconds for the wheel to stop, Collect, and 1.1 seconds for the paying effect.
        r.SpinBack.Click();
        Assert.True(r.SpinPanel.ActiveSelf); // back waits while the wheel turns
        run.Engine.StepSeconds(2.2);
        r.Collect.Click();
        run.Engine.StepSeconds(1.1);
        r.SpinBack.Click();
        run.Engine.Step();
        Assert.False(r.SpinPanel.ActiveSelf);
        Assert.False(r.ReadyBadge.ActiveSelf);
        // The spent free spin's button no longer looks like an offer.
        Assert.Equal(MenuTheme.Charcoal, freeSpinFace.Color);

        // The clock has stood still since the spin, so this lands exactly on the end of the
        // twelve-hour wait.
        clock.Advance(TimeSpan.FromHours(12));
        run.Engine.Step();
        Assert.True(r.ReadyBadge.ActiveSelf);
        Assert.Equal(MenuTheme.Blood, freeSpinFace.Color);
    }

    [Fact]
    public void A_spoiled_spin_time_marks_the_free_spin_ready_and_is_reported_once_by_the_menu()
    {
        using var run = new MenuRun(p =>
        {
            // A roze of -1 marks the first free spin as already granted, and spin 0 leaves none in
            // hand, so the badge can come only from how the unreadable time is treated.
            p.SetInt(PrefKeys.roze, -1);
            p.SetInt(PrefKeys.spin, 0);
            p.SetString(PrefKeys.spinTime, "garbled");
        });
        var r = run.Parts.Rewards;
        run.Engine.Step(10);
        Assert.True(r.ReadyBadge.ActiveSelf);

        r.DailySpin.Click();
        // The time is checked with the wheel closed and again with it open, over twenty frames in
        // all, yet the log may hold one line about it.
        run.Engine.Step(10);

        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.spin));
        Assert.Single(run.Engine.Log.Lines, l => l.Text.Contains("spinTime"));
    }

    [Fact]
    public void Escape_closes_the_currency_panel_collects_the_waiting_prize_leaves_the_wheel_and_closes_the_video_panel()
    {
        // 9 gold is one short of a paid spin, so pressing GoldSpin opens the gold panel instead of
        // turning the wheel.
        using var run = new MenuRun(p => p.SetInt(PrefKeys.gold, 9));
        var r = run.Parts.Rewards;
        void Escape()
        {
            // Escape on the keyboard is the menus' cancel key and the pause button too.
            run.Engine.Input.Tap(UISystem.CancelButton);
            run.Engine.Input.Tap("Pause");
            run.Engine.Step();
        }

        r.DailySpin.Click();
        run.Engine.Step();
        r.GoldSpin.Click();
        Assert.True(r.CurrencyPanels.goldPanel.ActiveSelf);
        Escape();
        // One press closes just the topmost panel: the wheel stays open and the gold is untouched.
        Assert.Equal((false, true, 9), (r.CurrencyPanels.goldPanel.ActiveSelf, r.SpinPanel.ActiveSelf, run.Prefs.GetInt(PrefKeys.gold)));

        r.FreeSpin.Click();
        Escape();
        Assert.True(r.SpinPanel.ActiveSelf); // the wheel is let stop first
        run.Engine.StepSeconds(2.2);
        Assert.True(r.RewardPanel.ActiveSelf);
        // The draw is not fixed, so the expected key and amount are looked up from the code that
        // came up, and the balance is noted before Escape collects it.
        var (key, amount) = SpinWheel.Payout(r.Wheel.PrizeCode)!.Value;
        var before = run.Prefs.GetInt(key);
        Escape();
        Escape(); // a second press while the prize is paid pays nothing more
        Assert.Equal(before + amount, run.Prefs.GetInt(key));
        run.Engine.StepSeconds(1.1);
        Assert.False(r.RewardPanel.ActiveSelf);
        Assert.True(r.SpinPanel.ActiveSelf);
        Escape();
        Assert.Equal((false, true), (r.SpinPanel.ActiveSelf, run.Parts.MainPanel1.ActiveSelf));

        r.VideoButton.ads!.OnUserEarnedRewardEvent.Invoke();
        Assert.True(r.CollectionPanel.ActiveSelf);
        Escape();
        Assert.False(r.CollectionPanel.ActiveSelf);
        Assert.True(run.Parts.MainPanel1.ActiveSelf);
    }
}
