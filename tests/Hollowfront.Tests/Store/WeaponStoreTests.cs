/*
 * Drives the weapon store and the briefing through the handlers behind their buttons, then checks
 * the screen, the gold and the contents of Weapons.xml. Most tests build a StoreFixture, some with
 * an edited catalogue, open the store, select a weapon and then buy, equip or go back. Selection
 * has to come first, because buying and equipping act on the selected weapon. FileCatalogue parses
 * the file afresh, so it shows what was saved and not what the store holds in memory, and Events
 * does the same for analytics.db. Failure cases put a folder or broken text where the catalogue
 * file belongs.
 */
using System.Text;
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using Microsoft.Data.Sqlite;

namespace Hollowfront.Tests.Store;

public class WeaponStoreTests
{
    /// <summary>
    /// Follows the catalogue's price for the second rifle; the label and dialog texts below repeat
    /// it as 1200.
    /// </summary>
    private const int Rifle2Price = 1200;

    [Fact]
    public void Buying_a_weapon_that_costs_exactly_the_balance_leaves_no_gold_and_an_owned_unequipped_weapon_in_the_file()
    {
        // The smallest balance that can pay, 1200 - 1200 = 0, so the check for enough gold has to
        // accept equality.
        using var f = new StoreFixture(gold: Rifle2Price);
        var store = f.OpenStoreFromMenu();
        store.OnRifle2();
        Assert.Equal("1200", store.gunPrice.Text);

        store.OnBuyWeapon();
        Assert.True(store.permissionPanel.ActiveSelf);
        Assert.Equal("Want to unlock weapon by 1200 Gold", store.permissionText.Text);
        store.OnYesPermission();

        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.gold));
        Assert.Equal("0", f.MainGoldLabel.Text); // every gold label follows at once
        Assert.Equal("0", store.goldCount.Text);
        var rifle2 = f.FileCatalogue().weapons.rifleWeapons[1];
        // An owned weapon is stored with buy true and price 0. Buying does not equip it, which is
        // why the screen below offers the equip button and hides both the buy button and the
        // equipped mark.
        Assert.True(rifle2 is { buy: true, price: 0, equiped: false });
        Assert.False(store.permissionPanel.ActiveSelf);
        Assert.False(store.rifleLocked[1].ActiveSelf);
        Assert.True(store.rifleOwned[1].ActiveSelf);
        Assert.True(store.equip.GameObject.ActiveSelf);
        Assert.False(store.buy.GameObject.ActiveSelf);
        Assert.False(store.equiped.ActiveSelf);
    }

    [Fact]
    public void With_one_gold_too_little_buy_opens_nothing_and_changes_nothing()
    {
        // One below the price, 1199 against 1200: the other side of the limit tested above.
        using var f = new StoreFixture(gold: Rifle2Price - 1);
        var store = f.OpenStoreFromMenu();
        // Comparing bytes also catches a rewrite of the file that leaves its meaning the same.
        var before = File.ReadAllBytes(f.Run.WeaponsFile);
        store.OnRifle2();

        store.OnBuyWeapon();

        Assert.False(store.permissionPanel.ActiveSelf);
        Assert.Equal(Rifle2Price - 1, f.Prefs.GetInt(PrefKeys.gold));
        Assert.Equal(before, File.ReadAllBytes(f.Run.WeaponsFile));
        Assert.True(store.buy.GameObject.ActiveSelf);
    }

    [Fact]
    public void Cancelling_the_dialog_keeps_the_gold_and_the_weapon_locked()
    {
        using var f = new StoreFixture(gold: 5000);
        var store = f.OpenStoreFromMenu();
        store.OnRifle2();
        store.OnBuyWeapon();

        store.OnNoPermission();

        Assert.False(store.permissionPanel.ActiveSelf);
        Assert.Equal(5000, f.Prefs.GetInt(PrefKeys.gold));
        // Read from the file, since the dialog must not have saved anything before the answer.
        Assert.False(f.FileCatalogue().weapons.rifleWeapons[1].buy);
    }

    [Fact]
    public void Equipping_rifle_4_after_rifle_2_leaves_exactly_rifle_4_equipped_and_the_shotguns_untouched()
    {
        using var f = new StoreFixture(catalogue: c =>
        {
            // Indexes count from 0, so 1 and 3 are rifles 2 and 4. They are made owned here
            // because the test equips them without buying.
            foreach (var n in new[] { 1, 3 }) c.weapons.rifleWeapons[n] = Owned(c.weapons.rifleWeapons[n]);
            c.weapons.shotWeapons[2] = Owned(c.weapons.shotWeapons[2]);
            // Shotgun 3 is equipped instead of the first one, so equipping a rifle that also reset
            // the shotguns to their first entry would be noticed.
            c.weapons.shotWeapons[2].equiped = true;
            c.weapons.shotWeapons[0].equiped = false;
        });
        var shotgunsBefore = Shotguns(f.FileCatalogue());
        var store = f.OpenStoreFromMenu();

        // Equipping rifle 2 first means the second equip has an earlier choice to clear, beside
        // rifle 1 from the start.
        store.OnRifle2();
        store.OnEquip();
        store.OnRifle4();
        Assert.True(store.equip.GameObject.ActiveSelf);
        store.OnEquip();

        var file = f.FileCatalogue();
        // Collects the index of each equipped rifle; the single 3 proves that rifle 4 is on and
        // the other rifles are off.
        Assert.Equal(new[] { 3 }, Enumerable.Range(0, file.weapons.rifleWeapons.Length).Where(i => file.weapons.rifleWeapons[i].equiped));
        Assert.Equal(shotgunsBefore, Shotguns(file));
        Assert.True(store.equiped.ActiveSelf);
        Assert.False(store.equip.GameObject.ActiveSelf);
        Assert.False(store.rifleEquiped[0].ActiveSelf);
        Assert.False(store.rifleEquiped[1].ActiveSelf);
        // The screen shows the file as reloaded, not the tree it wrote.
        Assert.NotSame(file, store.Catalogue);
        Assert.True(store.Catalogue.weapons.rifleWeapons[3].equiped);
    }

    [Fact]
    public void Back_from_a_store_opened_by_the_briefing_returns_to_the_briefing_with_the_new_weapon_shown()
    {
        using var f = new StoreFixture(gold: 4000);
        f.Screens.OpenBriefing();
        Assert.True(f.Briefing.primaryWeapon[0].ActiveSelf);

        f.Briefing.OnWeaponSelectionP();
        // WeaponStore is 1 while the store belongs to the briefing, and OnBack sets it to 0 again.
        // The test below for the main menu shows the other way back.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.WeaponStore));
        Assert.False(f.Briefing.missionPanel.ActiveSelf);
        Assert.True(f.Store.weaponBuy.ActiveSelf);
        // Type 1 stands for rifles and 2 for shotguns, and weapon numbers count from 1.
        Assert.Equal((1, 1), (f.Store.ActiveWeaponType(), f.Store.ActiveWeaponNumber()));
        f.Engine.Step(); // the store's first frame must not undo what the briefing chose
        f.Store.OnRifle3();
        // Rifle 3 has to be bought before it can be equipped, and the 4000 gold of the fixture
        // covers it.
        f.BuySelected();
        f.Store.OnEquip();

        f.Store.OnBack();

        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.WeaponStore));
        Assert.False(f.Store.weaponBuy.ActiveSelf);
        Assert.True(f.Briefing.missionPanel.ActiveSelf);
        Assert.True(f.Briefing.primaryWeapon[2].ActiveSelf);
        Assert.False(f.Briefing.primaryWeapon[0].ActiveSelf); // the old rifle's picture is hidden
        // PrimaryNumber counts from 0, unlike ActiveWeaponNumber, so rifle 3 is 2 here and its
        // picture is primaryWeapon[2].
        Assert.Equal(2, f.Briefing.PrimaryNumber);
    }

    [Fact]
    public void The_briefing_opens_the_store_on_the_shotguns_for_the_secondary_weapon()
    {
        using var f = new StoreFixture();
        f.Screens.OpenBriefing();

        f.Briefing.OnWeaponSelectionS();
        // The checks follow a frame, so the store's own first frame must keep the shotgun tab that
        // the briefing asked for.
        f.Engine.Step();

        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.WeaponStore));
        Assert.Equal((2, 1), (f.Store.ActiveWeaponType(), f.Store.ActiveWeaponNumber()));
        Assert.True(f.Store.secondaryBottom.ActiveSelf);
        Assert.False(f.Store.primaryBottom.ActiveSelf);
        Assert.True(f.Store.ShotGunModels[0].ActiveInHierarchy);
        Assert.Equal(f.Store.Catalogue.weapons.shotWeapons[0].Name, f.Store.gunName.Text);
    }

    [Fact]
    public void Back_from_a_store_opened_by_the_main_menu_shows_both_menu_panels()
    {
        using var f = new StoreFixture();
        f.OpenStoreFromMenu();
        // Opening the store hides the main panel, so finding it active after OnBack shows that
        // OnBack brought it back.
        Assert.False(f.Main.ActiveSelf);

        f.Store.OnBack();

        Assert.True(f.Main.ActiveSelf);
        Assert.True(f.Front.ActiveSelf);
        Assert.False(f.Store.weaponBuy.ActiveSelf);
        Assert.False(f.Briefing.missionPanel.ActiveSelf);
    }

    /// <summary>
    /// Type 1 shows the rifles and 2 the shotguns, while 3 and 4 hide the models and strips of
    /// both. The rows for 0 and 5 equal the row for 2 because the test starts on the shotgun tab
    /// and these values leave it alone.
    /// </summary>
    [Theory]
    // primaryButton, primaryButtonP, secondaryButton, secondaryButtonP, models P, models Se, bottom P, bottom Se
    [InlineData(0, true, false, false, true, false, true, false, true)]
    [InlineData(5, true, false, false, true, false, true, false, true)]
    [InlineData(1, false, true, true, false, true, false, true, false)]
    [InlineData(2, true, false, false, true, false, true, false, true)]
    [InlineData(3, true, false, true, false, false, false, false, false)]
    [InlineData(4, true, false, true, false, false, false, false, false)]
    public void TurnWeaponType_sets_the_tabs_models_and_strips(int type, params bool[] expected)
    {
        using var f = new StoreFixture();
        var s = f.OpenStoreFromMenu();
        // Start from the shotgun tab, so that "changes nothing" can be told from "shows the rifles".
        s.OnSecondaryWeapons();

        s.TurnWeaponType(type);

        // The order must match the columns named above the rows, as the arrays are compared
        // position by position.
        var objects = new[] { s.primaryButton, s.primaryButtonP, s.secondaryButton, s.secondaryButtonP, s.weaponModelsP, s.weaponModelsSe, s.primaryBottom, s.secondaryBottom };
        Assert.Equal(expected, objects.Select(o => o.ActiveSelf).ToArray());
    }

    /// <summary>
    /// The same 2500 gives 2500 / 5000 = 0.5 for a shotgun and 2500 / 3000 = 5/6 for a rifle. The
    /// number beside the bar does not depend on the family: at 25 damage for 1000 points it is
    /// 62.5, shown as 62.
    /// </summary>
    [Theory]
    [InlineData(WeaponFamily.Shotgun, 0.5f)]
    [InlineData(WeaponFamily.Rifle, 5f / 6f)]
    public void A_damage_of_2500_fills_the_damage_bar_by_the_family_scale(WeaponFamily family, float fill)
    {
        using var f = new StoreFixture(catalogue: c =>
        {
            c.weapons.rifleWeapons[0].damage = 2500;
            c.weapons.shotWeapons[0].damage = 2500;
        });
        var s = f.OpenStoreFromMenu();

        if (family == WeaponFamily.Rifle) s.OnPrimaryWeapons(); else s.OnSecondaryWeapons();

        Assert.Equal(fill, s.gunDamageBar.FillAmount, 5);
        // The figure is the damage of one shot in play, on the armoury's scale.
        Assert.Equal("62", s.gunDamage.Text);
    }

    /// <summary>
    /// A null fixedName means that the header takes the catalogue's name. A null action means that
    /// the tap must report nothing, as for rifle 7, whose label and value are then not looked at.
    /// </summary>
    [Theory]
    [InlineData(1, "MP-5", "Mp5 Button", "MP5", 16)]
    [InlineData(2, null, "KA-5C Button", "Ka-5C", 17)]
    [InlineData(3, "AK-47", "AK_47 Button", "Ak47", 18)]
    [InlineData(6, null, "JKW Button", "JKW", 20)]
    [InlineData(7, null, null, null, 0)]
    public void Rifle_buttons_show_their_name_and_report_their_tap(int number, string? fixedName, string? action, string? label, long value)
    {
        using var f = new StoreFixture();
        var s = f.OpenStoreFromMenu();
        // Counts the taps already reported, so that only those made by the button under test are
        // compared.
        var before = Events(f, "OnClick").Length;

        // The handler is found by name at run time, so renaming an OnRifle method breaks this test
        // without a compile error.
        typeof(WeaponData).GetMethod("OnRifle" + number)!.Invoke(s, null);

        Assert.Equal(fixedName ?? s.Catalogue.weapons.rifleWeapons[number - 1].Name, s.gunName.Text);
        Assert.True(s.riflesModel[number - 1].ActiveSelf);
        Assert.True(s.rifleHightLight[number - 1].ActiveSelf);
        // Together with the check on the chosen model, this shows that the other models are
        // hidden.
        Assert.Single(s.riflesModel, m => m.ActiveSelf);
        var events = Events(f, "OnClick").Skip(before).ToList();
        if (action == null) { Assert.Empty(events); return; }
        // The expected text comes from the same ToJson the sink offers, so the comparison covers
        // the parameters and their order, not the JSON format itself.
        Assert.Equal(AnalyticsSink.ToJson(new[] { AnalyticsParameter.Of(action, label), AnalyticsParameter.Of("value", value) }), Assert.Single(events));
    }

    /// <summary>The parameters of every event of this name that reached analytics.db, oldest first.</summary>
    private static string[] Events(StoreFixture f, string name)
    {
        var sink = AnalyticsSink.For(f.Engine);
        // Events still waiting in the sink would be missing from the query, so they are written
        // out first.
        sink.Flush();
        using var db = new SqliteConnection($"Data Source={sink.FilePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var q = db.CreateCommand();
        // Ordering by id keeps earlier events in front, which lets a caller skip those it counted
        // before.
        q.CommandText = "SELECT params FROM events WHERE name = $n ORDER BY id;";
        q.Parameters.AddWithValue("$n", name);
        using var r = q.ExecuteReader();
        var list = new List<string>();
        while (r.Read()) list.Add(r.GetString(0));
        return list.ToArray();
    }

    [Fact]
    public void Setting_up_the_store_records_the_visit_and_the_gold_label_follows_the_balance_within_a_frame()
    {
        using var f = new StoreFixture(gold: 10);
        f.OpenStoreFromMenu();
        Assert.Single(Events(f, "weaponScreen"));

        // The balance changes behind the store's back, without a purchase, so the label can only
        // follow by looking at the prefs during the frame.
        f.Prefs.SetInt(PrefKeys.gold, 777);
        f.Engine.Step();

        Assert.Equal("777", f.Store.goldCount.Text);
    }

    [Fact]
    public void A_purchase_whose_file_write_fails_is_refused_on_screen_and_costs_no_gold()
    {
        using var f = new StoreFixture(gold: 5000);
        var s = f.OpenStoreFromMenu();
        s.OnRifle2();
        s.OnBuyWeapon();
        // A folder now stands where the file belongs: the write cannot succeed.
        File.Delete(f.Run.WeaponsFile);
        // Done after the dialog has opened, so it is the save following the player's yes that
        // fails.
        Directory.CreateDirectory(f.Run.WeaponsFile);

        s.OnYesPermission();

        Assert.Equal(5000, f.Prefs.GetInt(PrefKeys.gold));
        // The weapon must not stay owned in memory either, or the store would offer to equip
        // something that was not paid for.
        Assert.False(s.Catalogue.weapons.rifleWeapons[1].buy);
        Assert.True(s.buyNotice!.GameObject.ActiveInHierarchy);
        Assert.StartsWith("could not save: ", s.buyNotice!.Text);
        Assert.False(s.permissionPanel.ActiveInHierarchy);
        // A record left here would let the next start finish a purchase the player was told had
        // failed.
        Assert.Equal("", f.Prefs.GetString(PrefKeys.PendingPurchase));
    }

    [Fact]
    public void An_equip_that_cannot_be_saved_says_so_and_the_store_goes_on()
    {
        using var f = new StoreFixture(gold: 5000);
        var s = f.OpenStoreFromMenu();
        s.OnRifle2();
        f.BuySelected();
        // Keeps the file with the bought rifle, so it can be put back after the folder has been in
        // its place.
        var saved = File.ReadAllBytes(f.Run.WeaponsFile);
        File.Delete(f.Run.WeaponsFile);
        Directory.CreateDirectory(f.Run.WeaponsFile);

        s.OnEquip();

        Assert.Equal(WeaponData.CouldNotSave("a folder stands where the save file belongs"), s.buyNotice!.Text);
        // The obstacle goes and the same store tries again: an equip that failed must not stop a
        // later one from being saved.
        Directory.Delete(f.Run.WeaponsFile);
        File.WriteAllBytes(f.Run.WeaponsFile, saved);
        s.OnEquip();
        Assert.True(f.FileCatalogue().weapons.rifleWeapons[1].equiped);
    }

    [Fact]
    public void A_corrupt_file_opens_the_built_in_catalogue_and_the_next_purchase_is_kept()
    {
        using var f = new StoreFixture(gold: 5000);
        // The text breaks off inside an element, so it cannot be parsed as XML.
        File.WriteAllText(f.Run.WeaponsFile, "<WeaponStore><Weapons><Rifle><Name>broken");

        var s = f.OpenStoreFromMenu();

        Assert.Equal("MP-5", s.gunName.Text);
        Assert.Equal(WeaponCatalog.BuiltIn().weapons.rifleWeapons[0].Type, s.gunType.Text);
        Assert.Equal(WeaponCatalog.BuiltIn().weapons.rifleWeapons[1].Name, s.rifleNames[1].Text);
        // The broken file is set aside under a new name instead of being lost, and only once.
        Assert.Single(Directory.GetFiles(f.Run.DataDir, "Weapons.xml.corrupt-*"));

        s.OnRifle2();
        f.BuySelected();

        // The purchase has to reach a readable file again, not just the built-in catalogue held in
        // memory.
        Assert.True(f.FileCatalogue().weapons.rifleWeapons[1].buy);
        Assert.True(s.Catalogue.weapons.rifleWeapons[1].buy);
        Assert.Equal(5000 - Rifle2Price, f.Prefs.GetInt(PrefKeys.gold));
    }

    [Fact]
    public void A_catalogue_that_cannot_be_written_still_opens_the_store_on_the_built_in_weapons()
    {
        using var f = new StoreFixture(gold: 5000);
        File.Delete(f.Run.WeaponsFile);
        Directory.CreateDirectory(f.Run.WeaponsFile); // in the way of the file
        // Puts the flag back to 0, where it must stay as long as the file cannot be written; a 1
        // would claim that the catalogue is on disk.
        f.Prefs.SetInt(PrefKeys.FirstXML, 0);

        var s = f.OpenStoreFromMenu();

        Assert.Equal("MP-5", s.gunName.Text);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.FirstXML)); // the next load tries the file again
        // The store can be browsed without a file, but a purchase that cannot be saved is still
        // refused and costs nothing.
        s.OnRifle2();
        s.OnBuyWeapon();
        s.OnYesPermission();
        Assert.Equal(5000, f.Prefs.GetInt(PrefKeys.gold));
        Assert.Equal(WeaponData.CouldNotSave("a folder stands where the save file belongs"), s.buyNotice!.Text);
    }

    [Fact]
    public void A_file_with_fewer_weapons_than_buttons_still_opens_every_weapon_and_keeps_its_own()
    {
        using var f = new StoreFixture();
        var c = WeaponCatalog.BuiltIn();
        // Two rifles and no shotguns are left, fewer than the seven and six that the store has
        // buttons for.
        c.weapons.rifleWeapons = c.weapons.rifleWeapons.Take(2).ToArray();
        c.weapons.rifleWeapons[1] = Owned(c.weapons.rifleWeapons[1]);
        c.weapons.rifleWeapons[1].Name = "Kept";
        c.weapons.shotWeapons = Array.Empty<Hollowfront.Game.Weapons.Weapons>();
        // Written straight to disk after the fixture was built, so opening the store has to read
        // the file again to see it.
        File.WriteAllBytes(f.Run.WeaponsFile, WeaponXml.ToBytes(c));

        var s = f.OpenStoreFromMenu();
        s.OnRifle7();
        s.OnSecondaryWeapons();
        s.OnShotGun6();

        // Missing entries are filled in from the built-in catalogue at the same position: shotgun
        // 6 is index 5. Entries the file does have stay as they are, which the name Kept shows.
        Assert.Equal(WeaponCatalog.BuiltIn().weapons.shotWeapons[5].Name, s.gunName.Text);
        Assert.Equal("Kept", s.Catalogue.weapons.rifleWeapons[1].Name);
        Assert.Equal(WeaponData.StoreRifles, s.Catalogue.weapons.rifleWeapons.Length);
    }

    [Fact]
    public void The_menu_scene_opens_the_store_from_its_shop_button()
    {
        // Runs the real menu scene instead of StoreFixture, so the wiring of the shop button
        // itself is tested. The run is declared after the directory and is therefore disposed
        // before it.
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        run.Engine.Start("1");
        run.Engine.Step();

        Assert.True(run.Engine.Find("Shop")!.GetComponent<Hollowfront.Runtime.Button>()!.Click());
        run.Engine.Step();

        var store = run.Engine.Find(WeaponStorePanel.ObjectName)!.GetComponent<WeaponData>()!;
        Assert.Equal((1, 1), (store.ActiveWeaponType(), store.ActiveWeaponNumber()));
        Assert.Equal("MP-5", store.gunName.Text);
        // The menu's Play button must no longer be found once the store has taken its place.
        Assert.Null(run.Engine.Find("Play"));
    }

    /// <summary>
    /// Changes the given entry to the state a purchase leaves, owned and free, and returns it for
    /// the caller to store back in the array. Equipping is left to the caller.
    /// </summary>
    private static Hollowfront.Game.Weapons.Weapons Owned(Hollowfront.Game.Weapons.Weapons w)
    {
        w.buy = true;
        w.price = 0;
        return w;
    }

    /// <summary>
    /// Serialises a catalogue that holds only the shotguns, so two results can be compared as text
    /// without any change to the rifles showing up.
    /// </summary>
    private static string Shotguns(WeaponAbstract c) =>
        Encoding.ASCII.GetString(WeaponXml.ToBytes(new WeaponAbstract { weapons = new WeaponsType { shotWeapons = c.weapons.shotWeapons } }));
}
