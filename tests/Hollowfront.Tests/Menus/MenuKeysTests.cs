using Hollowfront.Game.Economy;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Menus;

/// <summary>The menus by keyboard: Escape goes back or closes, Enter presses the default, the arrows and page
/// keys turn the map.</summary>
public class MenuKeysTests
{
    private static void Press(MenuRun run, string key)
    {
        run.Engine.Input.Tap(key);
        // Escape on the keyboard is the pause button too, which the armoury screens listen to.
        if (key == UISystem.CancelButton) run.Engine.Input.Tap("Pause");
        run.Engine.Step();
        run.Engine.StepSeconds(0.6); // the map's chapter chooser waits half a second
    }

    [Fact]
    public void Escape_asks_to_quit_from_the_main_menu_and_closes_each_dialog_again()
    {
        using var run = new MenuRun();
        var p = run.Parts;
        Press(run, UISystem.CancelButton);
        Assert.True(p.QuitPanel.ActiveSelf);
        Press(run, UISystem.CancelButton);
        Assert.False(p.QuitPanel.ActiveSelf);
        Assert.False(run.Engine.App.QuitRequested);

        p.Settings.Click();
        run.Engine.Step();
        Press(run, UISystem.CancelButton);
        Assert.False(p.SettingPanel.ActiveSelf);
        Assert.False(p.QuitPanel.ActiveSelf); // the key closed the dialog only
    }

    [Fact]
    public void Enter_opens_the_map_the_page_keys_turn_it_and_Escape_goes_back()
    {
        using var run = new MenuRun(prefs =>
        {
            for (var n = 1; n <= 12; n++) prefs.SetInt(PrefKeys.level[n], 1);
            prefs.SetInt(PrefKeys.LevelCount, 13);
        });
        var p = run.Parts;
        Press(run, UISystem.SubmitButton);
        Assert.True(p.LevelPanel.ActiveSelf);
        Assert.True(p.Chapters[1].ActiveSelf); // the map opens on the chapter last played

        Press(run, UISystem.NextButton);
        Assert.True(p.Chapters[2].ActiveSelf);
        Press(run, UISystem.PreviousButton);
        Press(run, UISystem.PreviousButton);
        Assert.True(p.Chapters[0].ActiveSelf);

        // The wheel pages too: down is on, up is back.
        run.Engine.Input.ScrollDelta = -1f;
        run.Engine.Step();
        run.Engine.Input.ScrollDelta = 0f;
        run.Engine.Step();
        Assert.True(p.Chapters[1].ActiveSelf);

        Press(run, UISystem.CancelButton);
        Assert.False(p.LevelPanel.ActiveSelf);
        Assert.True(p.MainPanel1.ActiveSelf);
    }

    [Fact]
    public void The_arrows_walk_the_maps_tiles_and_past_the_edge_turn_the_chapter_entering_it_on_the_same_row()
    {
        using var run = new MenuRun(prefs =>
        {
            for (var n = 1; n <= 12; n++) prefs.SetInt(PrefKeys.level[n], 1);
            prefs.SetInt(PrefKeys.LevelCount, 13);
        });
        var p = run.Parts;
        var ui = UISystem.Of(run.Engine);
        Press(run, UISystem.SubmitButton);
        Assert.True(p.Chapters[1].ActiveSelf);
        string? Focused() => ui.FocusedButton?.GameObject.Name;

        Press(run, UISystem.RightButton);
        Assert.Equal("Level13", Focused()); // the first arrow lands on the marked level
        var seen = new List<string?>();
        foreach (var k in new[] { UISystem.RightButton, UISystem.RightButton, UISystem.RightButton, UISystem.DownButton, UISystem.LeftButton, UISystem.LeftButton })
        {
            Press(run, k);
            seen.Add($"{Focused()}@{Array.FindIndex(p.Chapters, c => c.ActiveSelf) + 1}");
        }
        // 14, 15, then past the right edge: chapter 3 on its first tile of the top row (21); down to 26; left past
        // the edge back to chapter 2 on the end of the bottom row (20), then 19.
        Assert.Equal(new[] { "Level14@2", "Level15@2", "Level21@3", "Level26@3", "Level20@2", "Level19@2" }, seen);

        // Enter presses the focused tile, not the marked one: level 19 is locked, so the map stays.
        Press(run, UISystem.SubmitButton);
        Assert.True(p.LevelPanel.ActiveSelf);
        Assert.False(p.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void Enter_on_the_map_plays_the_marked_level_of_the_page_on_show()
    {
        using var run = new MenuRun(prefs => prefs.SetInt(PrefKeys.level[1], 1));
        Press(run, UISystem.SubmitButton);
        Press(run, UISystem.SubmitButton);
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.LevelCount));
        Assert.True(run.Parts.LoadingPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("Store")]
    [InlineData("Armoury")]
    [InlineData("DailySpin")]
    public void Escape_leaves_each_menu_screen_for_the_main_menu(string screen)
    {
        using var run = new MenuRun();
        var p = run.Parts;
        var open = screen switch
        {
            "Store" => p.Shop,
            "Armoury" => p.Armoury,
            _ => run.Engine.FindIncludingInactive("DailySpin")!.GetComponent<Button>()!,
        };
        open.Click();
        run.Engine.StepSeconds(1);
        Assert.False(p.MainPanel1.ActiveInHierarchy);
        Press(run, UISystem.CancelButton);
        Assert.True(p.MainPanel1.ActiveInHierarchy, $"Escape did not leave the {screen}");
    }

    [Fact]
    public void Enter_opens_the_ringed_campaign_level_and_Escape_goes_back_to_the_map_and_the_main_menu()
    {
        using var run = new MenuRun();
        var map = run.Parts.Campaign;
        map.OnCampaign();
        run.Engine.Step();
        Press(run, UISystem.SubmitButton);
        Assert.True(map.briefing.briefingPanel.ActiveSelf);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.LevelCount));

        Press(run, UISystem.CancelButton);
        Assert.Equal((false, true), (map.briefing.briefingPanel.ActiveSelf, map.mapPanel.ActiveSelf));
        Press(run, UISystem.CancelButton);
        Assert.Equal((false, true), (map.mapPanel.ActiveSelf, run.Parts.MainPanel1.ActiveInHierarchy));
    }

    [Fact]
    public void On_the_wheel_the_focus_starts_on_the_free_spin_and_Enter_spins_it()
    {
        using var run = new MenuRun();
        run.Engine.FindIncludingInactive("DailySpin")!.GetComponent<Button>()!.Click();
        run.Engine.StepSeconds(1);
        var free = run.Parts.Rewards.FreeSpin;
        Assert.True(free.Interactable);
        Press(run, UISystem.DownButton);
        Assert.Same(free, UISystem.Of(run.Engine).FocusedButton);
        Press(run, UISystem.SubmitButton);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.spin)); // the free spin is spent
    }

    [Theory]
    // dialogs with no default button: one Enter, nothing focused, gives the answer a player expects
    [InlineData("ArmouryGoldPanel")]  // GOT IT, not DAILY SPIN (the first button), which would leave the armoury
    [InlineData("BundleReward")]      // COLLECT, its only button
    [InlineData("WheelPrize")]        // COLLECT pays the prize
    [InlineData("KeysAndMouse")]      // DONE, not the first key binding, which would wait for a key
    public void Enter_answers_a_dialog_that_has_no_default_button(string dialog)
    {
        using var run = new MenuRun(prefs => prefs.SetInt(PrefKeys.gold, 500));
        var p = run.Parts;
        var armoury = p.ArmouryScreens.Armoury;
        var r = p.Rewards;
        GameObject shown;
        if (dialog.StartsWith("Armoury") || dialog == "BundleReward")
        {
            p.Armoury.Click();
            run.Engine.StepSeconds(1);
        }
        switch (dialog)
        {
            case "ArmouryGoldPanel":
                armoury.OnGoldBuy();
                shown = armoury.goldPanel;
                break;
            case "BundleReward":
                armoury.FresherPackage();
                shown = armoury.rewardedPanel;
                break;
            case "WheelPrize":
                r.DailySpin.Click();
                run.Engine.Step();
                r.FreeSpin.Click();
                run.Engine.StepSeconds(2.2);
                shown = r.RewardPanel;
                break;
            default:
                p.Settings.Click();
                run.Engine.Step();
                p.SettingPanel.Transform.FindDeep("Controls")!.GameObject.GetComponent<Button>()!.Click();
                shown = run.Engine.FindIncludingInactive("ControlsPanel")!;
                break;
        }
        run.Engine.Step();
        Assert.True(shown.ActiveInHierarchy);
        var (prizeKey, prize) = dialog == "WheelPrize" ? SpinWheel.Payout(r.Wheel.PrizeCode)!.Value : ("", 0);
        var before = prizeKey == "" ? 0 : run.Prefs.GetInt(prizeKey);

        Press(run, UISystem.SubmitButton);
        run.Engine.StepSeconds(1.2); // the collect effects play out
        Assert.False(shown.ActiveInHierarchy, $"Enter left the {dialog} open");
        Assert.Null(UISystem.Of(run.Engine).Focused);
        if (dialog == "ArmouryGoldPanel") Assert.True(armoury.weaponBuyPanel.ActiveInHierarchy);
        if (dialog == "KeysAndMouse") Assert.True(p.SettingPanel.ActiveSelf);
        if (prizeKey != "") Assert.Equal(before + prize, run.Prefs.GetInt(prizeKey));
    }

    [Fact]
    public void Locked_tiles_still_show_their_number()
    {
        using var run = new MenuRun();
        var number = run.Parts.Locks[5].Transform.Find("LockNumber")!.GameObject.GetComponent<TextLabel>()!;
        Assert.Equal("7", number.Text);
        Assert.True(number.Color.A > 0.3f);
    }
}
