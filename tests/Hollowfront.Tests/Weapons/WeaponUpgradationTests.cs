/*
 * Drives the weapon upgrade screen through a menu run and checks its prices, purchases, marks,
 * arrows, equipping and way back. Each test seeds saved preferences through `Open`, which brings
 * up the armoury and switches to the upgrade panel, then calls the screen's handlers directly and
 * reads back both the preferences and the visible controls. The preferences are the state shared
 * by test and screen: `PrefKeys.Rifle` holds the weapon shown, and levels, balances and equipped
 * slots sit under other keys. A row handler such as `OnDamage` or `OnBurst` comes before
 * `OnUpgrade`, because the purchase applies to the selected row. The caller of `Open` owns the run
 * and disposes it.
 */
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using Hollowfront.Tests.Menus;
using Xunit;

namespace Hollowfront.Tests.Weapons;

/// <summary>The upgrade screen as the menu scene builds it, opened from the armoury on weapon <c>w</c>.</summary>
public class WeaponUpgradationTests
{
    /// <summary>
    /// `before` seeds the preferences while the run is being built, so the screen's set-up already
    /// sees those levels and balances. It does not check that `w` is owned; a test that needs
    /// ownership seeds the key itself.
    /// </summary>
    private static (MenuRun Run, WeaponUpgradation Screen) Open(int w, Action<PrefStore>? before = null)
    {
        var run = new MenuRun(before);
        run.Parts.Armoury.Click();
        run.Engine.Step();
        var armoury = run.Parts.ArmouryScreens.Armoury;
        // Written once the armoury has had its first frame and before the panel is activated, so
        // that the screen comes up on `w`. The step further down lets the newly active panel run a
        // frame before a test reads it.
        run.Prefs.SetInt(PrefKeys.Rifle, w);
        armoury.RupgradePanel.SetActive(true);
        armoury.weaponBuyPanel.SetActive(false);
        run.Engine.Step();
        return (run, run.Parts.ArmouryScreens.Upgrades);
    }

    /// <summary>
    /// Both halves matter: the full sign must be showing and the buy button must be gone, so a
    /// screen showing the two together does not count as full.
    /// </summary>
    private static bool Full(WeaponUpgradation u) => u.fullyUpgraded.ActiveSelf && !u.buyUpgrade.GameObject.ActiveSelf;

    [Fact]
    public void The_last_cash_step_leaves_nothing_and_the_next_price_is_in_gold()
    {
        // The balance equals the price of the step from level 2 to 3, so this also pins that an
        // exact balance is enough: 1000 - 1000 = 0.
        var (run, u) = Open(2, p => { p.SetInt("rifle2", 1); p.SetInt("R2D", 2); p.SetInt(PrefKeys.cash, 1000); });
        using var _ = run;
        u.OnDamage();
        Assert.Equal("1000", u.cashRate.Text);
        Assert.True(u.cash.ActiveSelf);

        u.OnUpgrade();
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.cash));
        Assert.Equal(3, run.Prefs.GetInt("R2D"));
        Assert.Equal("40", u.goldRate.Text);
        Assert.True(u.gold.ActiveSelf && u.goldRate.GameObject.ActiveSelf);
        Assert.False(u.cash.ActiveSelf || u.cashRate.GameObject.ActiveSelf);
        Assert.Equal("3/5", u.damageRate.Text);
        Assert.Equal("+45%", u.damageGain!.Text);
        Assert.True(u.particleEffect.ActiveSelf);
        // The effect must be seen active before time advances; 0.3 seconds later it has switched
        // itself off.
        run.Engine.StepSeconds(0.3);
        Assert.False(u.particleEffect.ActiveSelf);
    }

    /// <summary>
    /// Each balance is one short of the price (999 of 1000, 39 of 40, 149 of 150), so an off-by-one
    /// in the affordability check would make the purchase go through and fail the case.
    /// </summary>
    [Theory]
    // weapon, figure key, level, balance key, balance, panel that opens
    [InlineData(2, "R2D", 2, "cash", 999, "cashBuy")]
    [InlineData(2, "R2D", 3, "gold", 39, "goldBuy")]   // a gold step short of gold says so
    [InlineData(5, "R5B", 0, "gold", 149, "goldBuy")]
    public void A_step_not_affordable_opens_the_panel_of_the_currency_short_and_spends_nothing(
        int w, string key, int level, string currency, int balance, string panel)
    {
        var (run, u) = Open(w, p => { p.SetInt(ArmouryWeapons.OwnershipKey(w), 1); p.SetInt(key, level); p.SetInt(currency, balance); });
        using var _ = run;
        // The row is chosen from the key's last letter: "R5B" selects burst, and the "R2D" cases
        // fall through to damage. A case for another row would need its own branch here.
        if (key.EndsWith('B')) u.OnBurst(); else u.OnDamage();
        u.OnUpgrade();

        Assert.Equal(balance, run.Prefs.GetInt(currency));
        Assert.Equal(level, run.Prefs.GetInt(key));
        // Attribute arguments must be constants, so the panel is passed as a field name and looked
        // up by reflection. Renaming `cashBuy` or `goldBuy` therefore still compiles but breaks
        // this line at run time.
        Assert.True(((GameObject)typeof(WeaponUpgradation).GetField(panel)!.GetValue(u)!).ActiveSelf);
        Assert.False(u.particleEffect.ActiveSelf);
    }

    [Fact]
    public void Rifle_burst_is_bought_once_for_gold()
    {
        var (run, u) = Open(5, p => { p.SetInt("rifle5", 1); p.SetInt(PrefKeys.gold, 150); });
        using var _ = run;
        u.OnBurst();
        Assert.Equal("150", u.goldRate.Text);

        u.OnUpgrade();
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.gold));
        Assert.Equal(1, run.Prefs.GetInt("R5B"));
        Assert.Equal(1f, u.burstBar.FillAmount);
        Assert.Equal("1/1", u.burstRate.Text);
        Assert.True(Full(u));
        // Reads the weapon's figures back from the preferences, showing that the purchase reaches
        // play as well as the screen.
        Assert.True(ArmouryWeapons.InPlay(run.Prefs, 5).Burst);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(10)]
    public void A_sniper_burst_is_always_full(int w)
    {
        // Weapon 6 gets no ownership key, as it is the starter sniper. The 1000 gold rules out a
        // lack of money as the reason why nothing is spent.
        var (run, u) = Open(w, p => { if (w != 6) p.SetInt(ArmouryWeapons.OwnershipKey(w), 1); p.SetInt(PrefKeys.gold, 1000); });
        using var _ = run;
        Assert.Equal(1, run.Prefs.GetInt(ArmouryWeapons.BurstKey(w))); // the screen's set-up writes it
        u.OnBurst();
        Assert.True(Full(u));
        Assert.Equal("1/1", u.burstRate.Text);
        Assert.False(u.canBurst.ActiveSelf);
        u.OnUpgrade();
        Assert.Equal(1000, run.Prefs.GetInt(PrefKeys.gold));
    }

    [Fact]
    public void A_figure_at_the_top_shows_the_sign_and_costs_nothing()
    {
        var (run, u) = Open(1, p => { p.SetInt("R1R", 5); p.SetInt(PrefKeys.gold, 500); });
        using var _ = run;
        u.OnRange();
        Assert.True(Full(u));
        run.Engine.Step();
        Assert.False(u.canRange.ActiveSelf);
        Assert.True(u.canDamage.ActiveSelf);
        u.OnUpgrade();
        Assert.Equal(500, run.Prefs.GetInt(PrefKeys.gold));
        Assert.Equal(5, run.Prefs.GetInt("R1R"));
    }

    [Fact]
    public void A_whole_figure_of_rifle_1_costs_1800_cash_and_70_gold_and_leaves_the_others_alone()
    {
        var (run, u) = Open(1, p => { p.SetInt(PrefKeys.cash, 2000); p.SetInt(PrefKeys.gold, 100); });
        using var _ = run;
        u.OnRange();
        // Five steps reach the top and the sixth call must do nothing. Enough cash and gold remain
        // (2000 - 1800 = 200 and 100 - 70 = 30) for a wrongly charged extra step to show up in the
        // totals.
        for (var i = 0; i < 6; i++) u.OnUpgrade();
        Assert.Equal((200, 30, 5), (run.Prefs.GetInt(PrefKeys.cash), run.Prefs.GetInt(PrefKeys.gold), run.Prefs.GetInt("R1R")));

        u.OnDamage();
        Assert.Equal("300", u.cashRate.Text); // range and damage climb apart
        Assert.False(Full(u));
    }

    [Fact]
    public void Magazine_level_three_fills_three_fifths_of_the_bar()
    {
        var (run, u) = Open(3, p => { p.SetInt("rifle3", 1); p.SetInt("R3Bu", 3); });
        using var _ = run;
        // Level 3 of 5 gives 3 / 5 = 0.6, compared to four decimals because the fill is a float.
        Assert.Equal(0.6f, u.bulletsBar.FillAmount, 4);
        Assert.Equal("3/5", u.bulletsRate.Text);
        Assert.Equal("+60%", u.bulletsGain!.Text);
        var m = ArmouryWeapons.Get(3).BaseMagazine;
        Assert.Contains("MAG " + ArmouryWeapons.Magazine(m, 3), u.figures!.Text);
    }

    [Theory]
    // owned rifles 2 … 5 (bit n-2), weapon shown, left arrow, right arrow
    [InlineData(0, 1, false, false)]
    [InlineData(1, 1, false, true)]
    [InlineData(1, 2, true, false)]
    [InlineData(0b1111, 5, true, false)]  // rifle 5 never leads on to sniper 1
    [InlineData(0b1101, 4, false, true)] // rifle 3 not owned: no way back past it
    [InlineData(0, 6, false, false)]
    public void The_arrows_lead_only_to_owned_weapons_of_the_same_family(int owned, int w, bool left, bool right)
    {
        var (run, u) = Open(w, p =>
        {
            // Bit n - 2 stands for rifle n: 0b1101 has bits 0, 2 and 3 set, so rifles 2, 4 and 5
            // are owned and rifle 3 is not.
            for (var n = 2; n <= 5; n++) if ((owned & (1 << (n - 2))) != 0) p.SetInt(PrefKeys.rifle[n], 1);
        });
        using var _ = run;
        Assert.Equal(left, u.left.GameObject.ActiveSelf);
        Assert.Equal(right, u.right.GameObject.ActiveSelf);
    }

    [Theory]
    // weapon (a sniper, its burst always full), its range level, the row selected, what the full mark says (null: a price shows)
    [InlineData(6, 1, "burst", "BURST FIRE FULL")]
    [InlineData(6, 1, "range", null)]
    [InlineData(6, 5, "range", "RANGE FULL")]
    public void The_full_mark_says_which_row_is_full_and_fully_upgraded_only_when_every_row_is(int w, int range, string row, string? mark)
    {
        // Magazine starts at 4, one below the top, so even the case with range at 5 has a row left
        // and must name only the selected row.
        var (run, u) = Open(w, p => { p.SetInt(ArmouryWeapons.RangeKey(w), range); p.SetInt(ArmouryWeapons.DamageKey(w), 5); p.SetInt(ArmouryWeapons.MagazineKey(w), 4); });
        using var _ = run;
        if (row == "burst") u.OnBurst(); else u.OnRange();
        Assert.Equal(mark != null, Full(u));
        if (mark != null) Assert.Equal(mark, u.fullyUpgradedText!.Text);
        else Assert.True(u.cashRate.GameObject.ActiveSelf || u.goldRate.GameObject.ActiveSelf);

        // Every row full: then, and only then, the weapon is fully upgraded.
        run.Prefs.SetInt(ArmouryWeapons.RangeKey(w), 5);
        run.Prefs.SetInt(ArmouryWeapons.MagazineKey(w), 5);
        // The levels above were written straight to the preferences, so selecting a row again is
        // what makes the screen work out its text anew. Burst needs no write, since a sniper's is
        // already full.
        u.OnBurst();
        Assert.Equal(WeaponUpgradation.AllFullText, u.fullyUpgradedText!.Text);
    }

    [Fact]
    public void The_right_arrow_moves_to_the_next_owned_weapon_and_its_figures()
    {
        // Damage level 4 is seeded for weapon 2 only, so "4/5" and the 60 gold price can appear
        // only if the arrow reloads the figures for the new weapon.
        var (run, u) = Open(1, p => { p.SetInt("rifle2", 1); p.SetInt("R2D", 4); });
        using var _ = run;
        u.OnRight();
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Rifle));
        Assert.Equal("AK-47", u.GunName.Text);
        Assert.Equal("4/5", u.damageRate.Text);
        Assert.Equal("60", u.goldRate.Text);
        u.OnLeft();
        Assert.Equal("MP-5", u.GunName.Text);
    }

    [Theory]
    // primary before, weapon equipped, primary after, secondary after: each fills the slot its family holds on screen
    [InlineData(7, 8, 8, 0)]  // the sniper in the first slot is the one replaced
    [InlineData(7, 1, 7, 1)]  // beside a sniper in the first slot, the rifle (shown as rifle 1) is in the second
    [InlineData(0, 3, 3, 0)]
    [InlineData(0, 8, 0, 8)]  // a fresh save: the starter rifle stays
    public void Equip_fills_the_slot_of_its_family(int primary, int w, int primaryAfter, int secondaryAfter)
    {
        // Owning rifles and snipers 2 to 5 makes each weapon in the cases equippable. A primary of
        // 0 is left unwritten, as in a fresh save; in the case (0, 8) it stays 0 and the sniper
        // goes to the secondary slot.
        var (run, u) = Open(w, p =>
        {
            for (var n = 2; n <= 5; n++) { p.SetInt(PrefKeys.rifle[n], 1); p.SetInt(PrefKeys.sniper[n], 1); }
            if (primary != 0) p.SetInt(PrefKeys.PrimaryWeapon, primary);
        });
        using var _ = run;
        Assert.True(u.equip.GameObject.ActiveSelf);
        u.OnEquip();
        Assert.Equal((primaryAfter, secondaryAfter), (run.Prefs.GetInt(PrefKeys.PrimaryWeapon), run.Prefs.GetInt(PrefKeys.SecondaryWeapon)));
        Assert.True(u.equiped.ActiveSelf);
        Assert.False(u.equip.GameObject.ActiveSelf);
    }

    [Theory]
    // weapon shown on a fresh install, whether it is marked equipped: the starter rifle and sniper are what play carries
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(2, false)]
    [InlineData(7, false)]
    public void Before_the_first_equip_the_starter_guns_show_as_equipped(int w, bool equipped)
    {
        var (run, u) = Open(w, p => { p.SetInt("rifle2", 1); p.SetInt("sniper2", 1); });
        using var _ = run;
        Assert.Equal((equipped, !equipped), (u.equiped.ActiveSelf, u.equip.GameObject.ActiveSelf));
        // Showing the starters as equipped must not write them: both slots still read 0
        // afterwards.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.PrimaryWeapon) + run.Prefs.GetInt(PrefKeys.SecondaryWeapon));
    }

    [Fact]
    public void Nothing_is_upgraded_or_equipped_for_a_weapon_not_owned()
    {
        var (run, u) = Open(1, p => p.SetInt(PrefKeys.cash, 5000));
        using var _ = run;
        // The screen opens on an owned weapon and the selection is then switched underneath it,
        // since the arrows would not lead to an unowned one. The 5000 cash keeps price from being
        // what stops the upgrade.
        run.Prefs.SetInt(PrefKeys.Rifle, 3);
        u.OnDamage();
        u.OnUpgrade();
        u.OnEquip();
        Assert.Equal(5000, run.Prefs.GetInt(PrefKeys.cash));
        Assert.Equal(0, run.Prefs.GetInt("R3D"));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.PrimaryWeapon));
    }

    [Fact]
    public void Back_and_escape_return_to_the_armoury()
    {
        var (run, u) = Open(1);
        using var _ = run;
        // With the cash panel open, the first key press closes only that panel and the second
        // leaves the screen. Each tap needs its own step to be handled.
        u.CashBuy();
        run.Engine.Input.Tap("Pause");
        run.Engine.Step();
        Assert.False(u.cashBuy.ActiveSelf);
        Assert.True(u.weaponUpPanel.ActiveSelf);

        run.Engine.Input.Tap("Pause");
        run.Engine.Step();
        Assert.False(u.weaponUpPanel.ActiveSelf);
        Assert.True(u.weaponBuyPanel.ActiveSelf);
        // The armoury does not take the same key press as its own back.
        Assert.False(run.Parts.MainPanel1.ActiveSelf);
    }
}
