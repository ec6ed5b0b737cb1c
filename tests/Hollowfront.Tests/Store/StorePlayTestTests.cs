using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;

namespace Hollowfront.Tests.Store;

/// <summary>What the first play test found in the weapon store: names that disagree, empty bars, a price that
/// stays after the purchase, a buy button that says nothing, locks on some cards only.</summary>
public class StorePlayTestTests
{
    [Fact]
    public void The_header_the_card_and_the_carried_gun_agree_on_the_names_with_fixed_headers()
    {
        using var f = new StoreFixture();
        var s = f.OpenStoreFromMenu();
        s.OnRifle1();
        Assert.Equal(("MP-5", "MP-5"), (s.gunName.Text, s.rifleNames[0].Text));
        s.OnRifle3();
        Assert.Equal(("AK-47", "AK-47"), (s.gunName.Text, s.rifleNames[2].Text));
    }

    [Fact]
    public void The_store_shows_what_a_gun_does_in_play_on_the_armourys_scale_and_where_its_guns_are_used()
    {
        using var f = new StoreFixture();
        var s = f.OpenStoreFromMenu();
        s.OnRifle1();
        // MP-5: 1000 store points are 25 damage a shot; an assault rifle fires a shot each 0.095 s.
        Assert.Equal(("25", "10.5", "30", "45 m"), (s.gunDamage.Text, s.gunRate.Text, s.gunAmmo.Text, s.gunRange.Text));
        Assert.Contains(f.Engine.FindIncludingInactive("WeaponStore")!.GetComponentsInChildren<Hollowfront.Runtime.TextLabel>(true),
            l => l.Text == WeaponData.WhereUsedText);
    }

    [Fact]
    public void The_built_in_figures_fill_the_damage_bars_and_still_arm_the_same_shot_damage()
    {
        var cat = WeaponCatalog.BuiltIn().weapons;
        // Shot damage as play has always had it, but for the AK-47: an assault rifle now, a little stronger than the
        // cheaper Harrow AR.
        Assert.Equal(new[] { 25, 32, 35, 38, 55, 60, 70 }, cat.rifleWeapons.Select(e => Loadout.DamageOf(e.damage)));
        Assert.Equal(new[] { 60, 65, 85, 70, 75, 90 }, cat.shotWeapons.Select(e => Loadout.DamageOf(e.damage)));
        Assert.All(cat.rifleWeapons, e => Assert.InRange(WeaponData.Fill(e.damage, WeaponData.RifleDamageScale), 0.25f, 1f));
        Assert.All(cat.shotWeapons, e => Assert.InRange(WeaponData.Fill(e.damage, WeaponData.ShotgunDamageScale), 0.25f, 1f));
    }

    [Fact]
    public void A_purchase_shows_the_paid_price_at_once()
    {
        using var f = new StoreFixture(gold: 5000);
        var s = f.OpenStoreFromMenu();
        s.OnRifle2();
        Assert.Equal("1200", s.gunPrice.Text);
        f.BuySelected();
        Assert.Equal((WeaponData.OwnedText, false), (s.gunPrice.Text, s.priceCoin!.ActiveSelf));
    }

    [Theory]
    // rifle selected (rifle 1 is owned and equipped from the start, rifle 4 is made owned), the price line, the coin
    [InlineData(1, "OWNED", false)]
    [InlineData(4, "OWNED", false)]
    [InlineData(2, "1200", true)]
    public void An_owned_gun_reads_owned_where_a_gun_for_sale_shows_its_price(int rifle, string price, bool coin)
    {
        // An owned gun's price is whatever the file says; an edited file may keep one, and it must still read owned.
        using var f = new StoreFixture(catalogue: c => { c.weapons.rifleWeapons[3].buy = true; c.weapons.rifleWeapons[3].price = 900; });
        var s = f.OpenStoreFromMenu();
        typeof(WeaponData).GetMethod("OnRifle" + rifle)!.Invoke(s, null);
        Assert.Equal((price, coin), (s.gunPrice.Text, s.priceCoin!.ActiveSelf));
        s.OnRifle2();
        s.OnRifle1();
        Assert.False(s.priceCoin.ActiveSelf); // the coin follows each selection, not the first one
    }

    [Fact]
    public void Buy_without_enough_gold_says_how_much_is_missing_and_the_note_goes_away()
    {
        using var f = new StoreFixture(gold: 500);
        var s = f.OpenStoreFromMenu();
        s.OnRifle2();
        s.OnBuyWeapon();
        Assert.False(s.permissionPanel.ActiveInHierarchy);
        Assert.True(s.buyNotice!.GameObject.ActiveSelf);
        Assert.Equal(WeaponData.NotEnoughGold(1200 - 500), s.buyNotice.Text);
        f.Engine.StepSeconds(WeaponData.NoticeSeconds + 0.2);
        Assert.False(s.buyNotice.GameObject.ActiveSelf);
        Assert.Equal(500, f.Prefs.GetInt(PrefKeys.gold));
    }

    [Fact]
    public void Every_card_not_yet_bought_carries_a_lock()
    {
        using var f = new StoreFixture(gold: 99999, catalogue: c => c.weapons.rifleWeapons[5].buy = true);
        var s = f.OpenStoreFromMenu();
        var rifleLocks = Enumerable.Range(0, 7).Select(i => i < WeaponData.StripLength ? s.rifleLocked[i].ActiveSelf : s.rifleCardLocks[i]!.ActiveSelf);
        Assert.Equal(new[] { false, true, true, true, true, false, true }, rifleLocks);
        s.OnRifle7();
        f.BuySelected();
        Assert.False(s.rifleCardLocks[6]!.ActiveSelf);
        Assert.All(Enumerable.Range(WeaponData.StripLength, 3), i => Assert.True(s.shotGunCardLocks[i]!.ActiveSelf));
    }
}
