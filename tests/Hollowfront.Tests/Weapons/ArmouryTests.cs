/*
 * Drives the armoury through a running menu scene and checks two results: the values left in the
 * preference store and which game objects are active. Most tests seed the store, open the armoury
 * with Open, call a WeaponController handler (directly, or by its name from the test data) and
 * then read the store and the panels. Handlers write to the store and switch panels at once, but
 * the cards redraw from the store during a frame, so tests step the engine before looking at
 * badges, buttons or figures. Weapons are numbered across both families, rifles 1 to 5 and snipers
 * 6 to 10.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using Hollowfront.Tests.Menus;
using Xunit;

namespace Hollowfront.Tests.Weapons;

/// <summary>The armoury as the menu scene builds it, opened from the main menu.</summary>
public class ArmouryTests
{
    /// <summary>
    /// Builds the menu with the store seeded by before, which has to happen up front because the
    /// scene reads the store as it starts. It then clicks the main menu's armoury button and runs
    /// one frame so the cards are drawn. The caller owns the returned run and must dispose of it,
    /// hence the "using var _ = run" that follows each call.
    /// </summary>
    private static (MenuRun Run, WeaponController Armoury) Open(Action<PrefStore>? before = null)
    {
        var run = new MenuRun(before);
        run.Parts.Armoury.Click();
        run.Engine.Step();
        return (run, run.Parts.ArmouryScreens.Armoury);
    }

    /// <summary>
    /// Marks numbers 2 to 5 of both families as owned. Number 1 is left out because the starter
    /// guns can be equipped without an ownership key, as the OnEquipRifle1 and OnEquipSniper1 rows
    /// rely on.
    /// </summary>
    private static void OwnAll(PrefStore p)
    {
        for (var n = 2; n <= 5; n++) { p.SetInt(PrefKeys.rifle[n], 1); p.SetInt(PrefKeys.sniper[n], 1); }
    }

    [Fact]
    public void The_main_menu_opens_the_store_and_the_armoury_from_their_own_buttons()
    {
        // Opens nothing beforehand, unlike Open, because the closed armoury and the click on its
        // button are themselves under test.
        using var run = new MenuRun();
        var armoury = run.Parts.ArmouryScreens.Armoury.weaponBuyPanel;
        Assert.False(armoury.ActiveSelf);

        run.Parts.Armoury.Click();
        Assert.True(armoury.ActiveSelf);
        Assert.False(run.Parts.ShopPanel.ActiveSelf);
        Assert.False(run.Parts.MainPanel1.ActiveSelf);

        // The armoury has to be left first, so that the second click starts from the main menu
        // again. With no briefing mark in the store, this goes back there.
        run.Parts.ArmouryScreens.Armoury.OnBackBuy();
        run.Parts.Shop.Click();
        Assert.True(run.Parts.ShopPanel.ActiveSelf);
        Assert.False(armoury.ActiveSelf);
    }

    /// <summary>
    /// The balance is seeded with exactly the price, so a handler that demanded more than the price
    /// would refuse the sale, and one that charged a different sum would not leave 0. The currency
    /// column doubles as the store key.
    /// </summary>
    [Theory]
    // handler, weapon number, price, currency key
    [InlineData("Rifle2Buy", 2, 1500, "cash")]
    [InlineData("Rifle3Buy", 3, 120, "gold")]
    [InlineData("Rifle4Buy", 4, 3000, "cash")]
    [InlineData("Rifle5Buy", 5, 180, "gold")]
    [InlineData("Sniper2Buy", 7, 2500, "cash")]
    [InlineData("Sniper3Buy", 8, 150, "gold")]
    [InlineData("Sniper4Buy", 9, 4000, "cash")]
    [InlineData("Sniper5Buy", 10, 220, "gold")]
    public void A_weapon_bought_with_exactly_its_price_is_owned_at_the_starting_levels(string handler, int number, int price, string currency)
    {
        var (run, armoury) = Open(p => p.SetInt(currency, price));
        using var _ = run;
        // The handler is looked up by name, and GetMethod without flags finds only public methods.
        // Renaming one or making it non-public still compiles and fails here at run time.
        typeof(WeaponController).GetMethod(handler)!.Invoke(armoury, null);

        var sniper = number > 5;
        Assert.Equal(0, run.Prefs.GetInt(currency));
        Assert.Equal(1, run.Prefs.GetInt(ArmouryWeapons.OwnershipKey(number)));
        Assert.Equal(1, run.Prefs.GetInt(ArmouryWeapons.DamageKey(number)));
        Assert.Equal(1, run.Prefs.GetInt(ArmouryWeapons.MagazineKey(number)));
        Assert.Equal(1, run.Prefs.GetInt(ArmouryWeapons.RangeKey(number)));
        // Burst is the one level that depends on the family: a sniper bought singly starts at 1,
        // while a rifle stays at 0.
        Assert.Equal(sniper ? 1 : 0, run.Prefs.GetInt(ArmouryWeapons.BurstKey(number)));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.PrimaryWeapon)); // buying does not equip

        run.Engine.Step();
        var i = ArmouryWeapons.Get(number).NumberInFamily;
        // The buy and upgrade arrays start at the family's second weapon, since the starter is not
        // for sale, while the equip, owned and price arrays start at the first. Sniper3Buy gives
        // number 8, which is 3 in its family, so its buy button is at index 1 and its equip button
        // at index 2.
        Assert.False((sniper ? armoury.sniperBuy : armoury.rifleBuy)[i - 2].GameObject.ActiveSelf);
        Assert.True((sniper ? armoury.sniperUpgrade : armoury.rifleUpgrade)[i - 2].GameObject.ActiveSelf);
        Assert.True((sniper ? armoury.sniperEquip : armoury.rifleEquip)[i - 1].ActiveSelf);
        Assert.True((sniper ? armoury.sniperOwned : armoury.rifleOwned)[i - 1].ActiveSelf);
        // An owned weapon's card no longer shows what it cost beside OWNED.
        var tag = (sniper ? armoury.sniperPrice : armoury.riflePrice)[i - 1]!;
        // ActiveInHierarchy also accepts a tag hidden through its parent; ActiveSelf would look
        // only at the tag's own switch.
        Assert.False(tag.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Rifle2Buy", 1499, "cash", "cashPanel")]
    [InlineData("Rifle3Buy", 119, "gold", "goldPanel")]
    [InlineData("Sniper4Buy", 3999, "cash", "cashPanel")]
    [InlineData("FresherPackage", 119, "gold", "goldPanel")]
    [InlineData("LuxuryPackage", 299, "gold", "goldPanel")]
    public void One_short_of_the_price_opens_the_shortage_panel_and_changes_nothing(string handler, int balance, string currency, string panel)
    {
        var (run, armoury) = Open(p => p.SetInt(currency, balance));
        using var _ = run;
        // Counted after the menu has opened, so keys written during start-up are included. An
        // unchanged count catches a refused purchase that still writes a new key, even one holding
        // 0, which a comparison of values would miss.
        var keys = run.Prefs.Count;
        typeof(WeaponController).GetMethod(handler)!.Invoke(armoury, null);

        var shown = (GameObject)typeof(WeaponController).GetField(panel)!.GetValue(armoury)!;
        Assert.True(shown.ActiveSelf);
        Assert.Equal(balance, run.Prefs.GetInt(currency));
        Assert.Equal(keys, run.Prefs.Count);
        Assert.False(armoury.rewardedPanel.ActiveSelf);
    }

    [Fact]
    public void A_bundle_pays_out_unlocks_both_weapons_and_keeps_levels_already_bought()
    {
        // The seed mixes the cases a bundle must merge: a level above the start (R2D at 4), one at
        // the start (R2B at 1), one below it (R2R at 0) and one never written (R2Bu). The sniper
        // has no keys at all, so its four levels come entirely from the bundle.
        var (run, armoury) = Open(p =>
        {
            p.SetInt(PrefKeys.gold, 130);
            p.SetInt(PrefKeys.gernade, 2);
            p.SetInt("rifle2", 1);
            p.SetInt("R2D", 4);
            p.SetInt("R2B", 1);
            p.SetInt("R2R", 0); // a stored level below the start is raised to it
        });
        using var _ = run;
        armoury.FresherPackage();

        // The bundle costs 120 gold, so 130 leaves 10. It adds 10 grenades to the 2 held, making
        // 12, and 10 health packs to none.
        Assert.Equal(10, run.Prefs.GetInt(PrefKeys.gold));
        Assert.Equal(12, run.Prefs.GetInt(PrefKeys.gernade));
        Assert.Equal(10, run.Prefs.GetInt(PrefKeys.health));
        Assert.Equal((4, 1, 1, 1), (run.Prefs.GetInt("R2D"), run.Prefs.GetInt("R2B"), run.Prefs.GetInt("R2Bu"), run.Prefs.GetInt("R2R")));
        Assert.Equal(1, run.Prefs.GetInt("sniper2"));
        Assert.Equal((1, 1, 1, 1), (run.Prefs.GetInt("S2D"), run.Prefs.GetInt("S2B"), run.Prefs.GetInt("S2Bu"), run.Prefs.GetInt("S2R")));
        Assert.True(armoury.rewardedPanel.ActiveSelf);
        Assert.True(armoury.fresher.ActiveSelf);
        Assert.False(armoury.elite.ActiveSelf);

        // Collecting starts the particles and closes the panel after a delay on the engine's
        // clock. At 60 frames a second, 0.9 s is 54 frames with the panel still up, and 12 more
        // take it to 1.1 s, so the delay must end between the two.
        armoury.BigCollection();
        Assert.True(armoury.particles.ActiveSelf);
        run.Engine.StepSeconds(0.9);
        Assert.True(armoury.rewardedPanel.ActiveSelf);
        run.Engine.StepSeconds(0.2);
        Assert.False(armoury.rewardedPanel.ActiveSelf);
        Assert.False(armoury.particles.ActiveSelf);
    }

    /// <summary>
    /// A new weapon replaces the one of its own family, whichever slot that is in, so rifle and
    /// sniper are carried together. With 6 and 3 held, OnEquipSniper4 turns primary 6 into 9 and
    /// leaves rifle 3 alone. With both slots empty, the primary counts as the starter rifle, so
    /// OnEquipSniper2 writes 7 to the secondary and leaves the primary at 0.
    /// </summary>
    [Theory]
    // slots before (0 = never written), handler, slots after, the two weapons then carried into play and marked.
    // Each weapon fills the slot its family holds as the screen shows it (an empty slot shows the starter gun).
    [InlineData(0, 0, "OnEquipRifle1", 1, 0, 1, 6)]
    [InlineData(0, 0, "OnEquipSniper2", 0, 7, 1, 7)]   // a fresh save: the rifle marked EQUIPPED stays
    [InlineData(1, 0, "OnEquipSniper1", 1, 6, 1, 6)]
    [InlineData(1, 0, "OnEquipSniper3", 1, 8, 1, 8)]
    [InlineData(6, 0, "OnEquipRifle3", 6, 3, 6, 3)]
    [InlineData(6, 3, "OnEquipSniper4", 9, 3, 9, 3)]
    [InlineData(2, 8, "OnEquipSniper4", 2, 9, 2, 9)]
    [InlineData(2, 8, "OnEquipRifle1", 1, 8, 1, 8)]
    [InlineData(6, 0, "OnEquipRifle2", 6, 2, 6, 2)]
    [InlineData(0, 0, "OnEquipRifle4", 4, 0, 4, 6)]
    public void Equipping_follows_the_slot_rule(int primary, int secondary, string handler, int primaryAfter, int secondaryAfter,
        int carried1, int carried2)
    {
        var (run, armoury) = Open(p =>
        {
            OwnAll(p);
            // A 0 in the test data leaves the key out instead of storing 0, which reproduces a
            // save from before the first equip.
            if (primary != 0) p.SetInt(PrefKeys.PrimaryWeapon, primary);
            if (secondary != 0) p.SetInt(PrefKeys.SecondaryWeapon, secondary);
        });
        using var _ = run;
        typeof(WeaponController).GetMethod(handler)!.Invoke(armoury, null);

        Assert.Equal((primaryAfter, secondaryAfter), (run.Prefs.GetInt(PrefKeys.PrimaryWeapon), run.Prefs.GetInt(PrefKeys.SecondaryWeapon)));
        run.Engine.Step();
        // Goes over all ten cards, so a badge left on the replaced weapon fails too. The remainder
        // turns the overall number into a place in the family: 6 becomes 0 and 10 becomes 4.
        for (var n = 1; n <= 10; n++)
        {
            var badges = n > 5 ? armoury.sniperEquiped : armoury.rifleEquiped;
            var equipped = n == carried1 || n == carried2;
            Assert.Equal(equipped, badges[(n - 1) % 5].ActiveSelf);
            Assert.Equal(!equipped, (n > 5 ? armoury.sniperEquip : armoury.rifleEquip)[(n - 1) % 5].ActiveSelf);
        }
    }

    [Fact]
    public void The_cards_follow_keys_changed_elsewhere_within_a_frame()
    {
        var (run, armoury) = Open();
        using var _ = run;
        Assert.True(armoury.rifleBuy[1].GameObject.ActiveSelf);
        // Before the first equip the starter guns are what play hands over, so they are the ones marked.
        Assert.Equal((true, false), (armoury.rifleEquiped[0].ActiveSelf, armoury.rifleEquip[0].ActiveSelf));
        Assert.Equal((true, false), (armoury.sniperEquiped[0].ActiveSelf, armoury.sniperEquip[0].ActiveSelf));

        // Writes straight to the store without calling a handler, so only the per-frame refresh
        // can bring these values to the cards.
        run.Prefs.SetInt("rifle3", 1);
        run.Prefs.SetInt(PrefKeys.PrimaryWeapon, 3);
        run.Prefs.SetInt(PrefKeys.cash, 777);
        run.Prefs.SetInt("R3D", 3);
        run.Prefs.SetInt("R3Bu", 1);
        run.Engine.Step();

        Assert.False(armoury.rifleBuy[1].GameObject.ActiveSelf);
        Assert.True(armoury.rifleUpgrade[1].GameObject.ActiveSelf);
        Assert.True(armoury.rifleEquiped[2].ActiveSelf);
        Assert.False(armoury.rifleEquip[2].ActiveSelf);
        Assert.Equal((false, true), (armoury.rifleEquiped[0].ActiveSelf, armoury.rifleEquip[0].ActiveSelf));
        Assert.Equal("777", armoury.cash.Text);
        // The card shows the figures the upgrades have bought: m4's 26 damage +45%, 30 rounds +20%.
        var card = armoury.rifles.Transform.Find("Card3")!.GameObject.GetComponent<ArmouryCardFigures>()!;
        // The damage is 26 × 1.45 = 37.7, shown rounded as 38, and the magazine is 30 × 1.2 = 36.
        Assert.Equal(("38", "36"), (card.damage.Text, card.magazine.Text));
    }

    [Theory]
    [InlineData(2, "Card2", false)]
    [InlineData(7, "Card2", true)]
    public void A_card_shows_before_the_purchase_the_figures_the_purchase_hands_over(int number, string cardName, bool sniper)
    {
        // Both balances are far above any price, so the purchase goes through whichever currency
        // the weapon costs.
        var (run, armoury) = Open(p => { p.SetInt(PrefKeys.cash, 100_000); p.SetInt(PrefKeys.gold, 100_000); });
        using var _ = run;
        var card = (sniper ? armoury.snipers : armoury.rifles).Transform.Find(cardName)!.GameObject.GetComponent<ArmouryCardFigures>()!;
        card.Show();
        var before = (card.damage.Text, card.magazine.Text, card.range.Text);

        typeof(WeaponController).GetMethod(sniper ? "Sniper2Buy" : "Rifle2Buy")!.Invoke(armoury, null);
        run.Engine.Step();
        // The snipers' page is not the one on show, so its cards are read by hand.
        card.Show();

        // Proves the purchase happened; a refused one would leave the figures equal as well and
        // let the next check pass for nothing.
        Assert.Equal(1, run.Prefs.GetInt(ArmouryWeapons.OwnershipKey(number)));
        Assert.Equal(before, (card.damage.Text, card.magazine.Text, card.range.Text));
    }

    [Fact]
    public void The_card_and_the_upgrade_screen_show_the_same_reach()
    {
        // 32A's 135 m at range level 1 is 148.5 m: both screens round it the same way.
        var (run, armoury) = Open(p => { p.SetInt("sniper2", 1); p.SetInt("S2R", 1); });
        using var _ = run;
        var card = armoury.snipers.Transform.Find("Card2")!.GameObject.GetComponent<ArmouryCardFigures>()!;
        card.Show();
        armoury.Sniper2Upgrade();
        run.Engine.Step();

        // 148.5 lies halfway, where .NET's default rounding to even would give 148, so two screens
        // that rounded differently would disagree on this weapon.
        Assert.Equal("149 m", card.range.Text);
        Assert.Contains("RANGE 149 m", run.Parts.ArmouryScreens.Upgrades.figures!.Text);
    }

    [Theory]
    [InlineData("OnRifle", 0)]
    [InlineData("OnSniper", 1)]
    [InlineData("OnPackages", 2)]
    public void Each_tab_shows_only_its_own_page_and_look(string handler, int tab)
    {
        var (run, armoury) = Open();
        using var _ = run;
        typeof(WeaponController).GetMethod(handler)!.Invoke(armoury, null);
        // The first three values are the pages and the last three the tabs' highlighted looks,
        // both in the order rifles, snipers, packages.
        Assert.Equal(new[] { tab == 0, tab == 1, tab == 2, tab == 0, tab == 1, tab == 2 },
            new[] { armoury.rifles, armoury.snipers, armoury.packages, armoury.rifles2, armoury.sniper2, armoury.packages2 }.Select(g => g.ActiveSelf));
    }

    [Fact]
    public void An_upgrade_button_names_its_weapon_and_opens_the_upgrade_screen()
    {
        var (run, armoury) = Open(p => p.SetInt("sniper2", 1));
        using var _ = run;
        armoury.Sniper2Upgrade();
        // The key holds the overall number, so the second sniper is 7 and its model sits at index
        // 6 of the selection's weapons.
        Assert.Equal(7, run.Prefs.GetInt(PrefKeys.Rifle));
        Assert.True(armoury.RupgradePanel.ActiveSelf);
        Assert.False(armoury.weaponBuyPanel.ActiveSelf);

        run.Engine.Step();
        var screens = run.Parts.ArmouryScreens;
        Assert.Equal("32A", screens.Upgrades.GunName.Text);
        Assert.True(screens.Selection.weapons[6].ActiveSelf);
        Assert.Single(screens.Selection.weapons, w => w.ActiveSelf);

        armoury.OnBackUpgrade();
        Assert.True(armoury.weaponBuyPanel.ActiveSelf);
        Assert.False(armoury.RupgradePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Back_returns_to_the_briefing_it_came_from_or_else_to_the_main_menu(int fromBriefing, bool briefing)
    {
        var (run, armoury) = Open();
        using var _ = run;
        // Set after Open, not in its seed, because entering from the main menu discards an earlier
        // mark. Back then reads the mark and resets it to 0, so it serves for one return only.
        run.Prefs.SetInt(PrefKeys.WeaponStore, fromBriefing); // as a briefing's CHANGE writes it
        armoury.OnBackBuy();

        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.WeaponStore));
        Assert.False(armoury.weaponBuyPanel.ActiveSelf);
        Assert.Equal(briefing, armoury.missionSelection.ActiveSelf);
        Assert.Equal(!briefing, run.Parts.MainPanel1.ActiveSelf);
        Assert.Equal(!briefing, run.Parts.MainPanel2.ActiveSelf);
    }

    [Fact]
    public void Opened_from_the_main_menu_the_store_and_armoury_lead_back_there_whatever_an_earlier_run_left()
    {
        // The game was closed while a briefing's armoury was open: its mark is still in the store.
        using var run = new MenuRun(p => p.SetInt(PrefKeys.WeaponStore, 1));
        var armoury = run.Parts.ArmouryScreens.Armoury;
        run.Parts.Armoury.Click();
        armoury.OnBackBuy();
        Assert.True(run.Parts.MainPanel1.ActiveSelf);
        Assert.False(armoury.missionSelection.ActiveSelf);

        // Puts the mark back, since the first half used it up and the store's own way back must be
        // tried against a stale mark as well.
        run.Prefs.SetInt(PrefKeys.WeaponStore, 1);
        run.Parts.Shop.Click();
        run.Parts.ShopPanel.GetComponent<WeaponData>()!.OnBack();
        Assert.True(run.Parts.MainPanel1.ActiveSelf);
        Assert.False(run.Parts.ShopPanel.ActiveSelf);
    }

    [Fact]
    public void Opened_from_the_campaign_briefing_the_armoury_is_not_under_the_top_banner()
    {
        using var run = new MenuRun(ads: GameRun.InstantAds);
        var ads = AdsController.Instance!;
        // The banner loads in the background, so frames are pumped until it reports itself loaded;
        // before that there would be nothing to show.
        MainMenuTests.PumpUntil(run, () => ads.bannerViewTop is { Loaded: true });
        run.Parts.Campaign.OnCampaign();
        run.Parts.Campaign.briefing.Open();
        ads.ShowBanner_Top();
        run.Engine.Frame(TestEngine.Frame);
        Assert.True(ads.Service.Overlay!.TopBannerVisible);

        run.Parts.Campaign.briefing.OnCampaignChangePrimary();
        run.Engine.Frame(TestEngine.Frame);
        Assert.True(run.Parts.ArmouryScreens.Armoury.weaponBuyPanel.ActiveSelf);
        Assert.False(ads.Service.Overlay.TopBannerVisible); // it would cover BACK and the balances

        // The banner comes back without a second ShowBanner_Top: the armoury only holds it hidden
        // while open, and the earlier request still stands.
        run.Parts.ArmouryScreens.Armoury.OnBackBuy();
        run.Engine.Frame(TestEngine.Frame);
        Assert.True(run.Parts.Campaign.briefing.briefingPanel.ActiveSelf);
        Assert.True(ads.Service.Overlay.TopBannerVisible);
    }

    [Fact]
    public void Escape_closes_the_panel_on_top_first_then_leaves_the_armoury()
    {
        var (run, armoury) = Open();
        using var _ = run;
        armoury.OnGoldBuy();
        Assert.True(armoury.goldPanel.ActiveSelf);

        // One tap must close one layer only. If the same press also reached the armoury behind the
        // gold panel, the check on weaponBuyPanel below would fail.
        run.Engine.Input.Tap("Pause");
        run.Engine.Step();
        Assert.False(armoury.goldPanel.ActiveSelf);
        Assert.True(armoury.weaponBuyPanel.ActiveSelf);

        run.Engine.Input.Tap("Pause");
        run.Engine.Step();
        Assert.False(armoury.weaponBuyPanel.ActiveSelf);
        Assert.True(run.Parts.MainPanel1.ActiveSelf);
    }

    [Fact]
    public void A_currency_panel_leads_from_the_armoury_to_the_wheel()
    {
        var (run, armoury) = Open(p => p.SetInt(PrefKeys.WeaponStore, 1));
        using var _ = run;
        armoury.OnGoldBuy();
        var currencies = run.Parts.ArmouryScreens.Currencies;
        Assert.All(currencies.wheelButtons, b => Assert.True(b.ActiveSelf));

        // Leaving for the wheel has to close the armoury as well as the panel, and leave no
        // briefing mark, so that Back from the wheel ends at the main menu.
        currencies.OnGoToWheel();
        Assert.False(armoury.goldPanel.ActiveSelf);
        Assert.False(armoury.weaponBuyPanel.ActiveSelf);
        Assert.True(run.Parts.Rewards.SpinPanel.ActiveSelf);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.WeaponStore));

        run.Parts.Rewards.Screen.OnBackSpin();
        Assert.True(run.Parts.MainPanel1.ActiveSelf);
    }

    [Fact]
    public void The_cash_panel_leads_from_the_upgrade_screen_to_the_campaign()
    {
        var (run, armoury) = Open();
        using var _ = run;
        armoury.Rifle1Upgrade();
        run.Engine.Step();
        var upgrades = run.Parts.ArmouryScreens.Upgrades;
        // The order matters: OnDamage chooses the level to raise and OnUpgrade then tries to pay
        // for it, which opens the cash panel when the balance falls short.
        upgrades.OnDamage();
        upgrades.OnUpgrade(); // 300 cash short
        Assert.True(armoury.cashPanel.ActiveSelf);

        // The cash panel was opened over the upgrade screen here, so that screen must close too,
        // and the campaign map opens directly without the main menu showing behind it.
        run.Parts.ArmouryScreens.Currencies.OnGoToCampaign();
        Assert.False(armoury.cashPanel.ActiveSelf);
        Assert.False(armoury.RupgradePanel.ActiveSelf);
        Assert.True(run.Parts.Campaign.mapPanel.ActiveSelf);
        Assert.False(run.Parts.MainPanel1.ActiveSelf);
    }
}
