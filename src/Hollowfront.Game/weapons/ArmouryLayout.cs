/*
 * Builds the widgets of the armoury screen under one root and stores in the WeaponController the
 * parts whose text or visibility depends on what the player has. Build is the entry point: it lays
 * out the header and tabs, calls Page once for rifles and once for snipers, adds the bundles page,
 * and leaves just the rifles page showing. Buttons are bound to the controller's methods as they
 * are made, so the controller must exist first. Prices and weapon data come from ArmouryPrices and
 * ArmouryWeapons, and ArmouryScreens lends its weapon tile to the bundle cards.
 */
using System.Globalization;
using Hollowfront.Runtime;
using static Hollowfront.Game.Weapons.StoreLook;

namespace Hollowfront.Game.Weapons;

/// <summary>The armoury panel: header with balances, three tabs, a card per rifle and sniper, the bundles page.</summary>
internal static class ArmouryLayout
{
    /// <summary>
    /// Five cards have to fit the width: 5 × 232 plus 4 gaps of 16 is 1224, and Page starts at x =
    /// 28, so the last card ends at 1252 and leaves the same 28 on the right. A wider card or gap
    /// needs the other figures changed with it.
    /// </summary>
    private const float Width = 1280f;
    private const float CardWidth = 232f;
    private const float CardGap = 16f;
    private const float CardHeight = 500f;
    private const float PageTop = 184f;
    private static readonly Color Cash = new(0.45f, 0.85f, 0.45f);

    public static void Build(WeaponController c, GameObject root)
    {
        Header(c, root);
        Tabs(c, root);

        // Buy arrays begin at weapon 2 and hold four handlers; the upgrade and equip arrays begin
        // at weapon 1 and hold five. Rifle 3 is therefore rifleBuy[1] but rifleUp[2]. Position
        // alone ties a handler to its card, so a swapped pair would still compile and act on the
        // wrong weapon.
        Action[] rifleBuy = { c.Rifle2Buy, c.Rifle3Buy, c.Rifle4Buy, c.Rifle5Buy };
        Action[] sniperBuy = { c.Sniper2Buy, c.Sniper3Buy, c.Sniper4Buy, c.Sniper5Buy };
        Action[] rifleUp = { c.Rifle1Upgrade, c.Rifle2Upgrade, c.Rifle3Upgrade, c.Rifle4Upgrade, c.Rifle5Upgrade };
        Action[] sniperUp = { c.Sniper1Upgrade, c.Sniper2Upgrade, c.Sniper3Upgrade, c.Sniper4Upgrade, c.Sniper5Upgrade };
        Action[] rifleEquip = { c.OnEquipRifle1, c.OnEquipRifle2, c.OnEquipRifle3, c.OnEquipRifle4, c.OnEquipRifle5 };
        Action[] sniperEquip = { c.OnEquipSniper1, c.OnEquipSniper2, c.OnEquipSniper3, c.OnEquipSniper4, c.OnEquipSniper5 };

        var rifles = Page(root, "Rifles", false, rifleBuy, rifleUp, rifleEquip);
        c.rifles = rifles.Page;
        c.rifleBuy = rifles.Buy; c.rifleUpgrade = rifles.Upgrade;
        c.rifleEquip = rifles.Equip; c.rifleEquiped = rifles.Equipped; c.rifleOwned = rifles.Owned; c.riflePrice = rifles.Price;
        var snipers = Page(root, "Snipers", true, sniperBuy, sniperUp, sniperEquip);
        c.snipers = snipers.Page;
        c.sniperBuy = snipers.Buy; c.sniperUpgrade = snipers.Upgrade;
        c.sniperEquip = snipers.Equip; c.sniperEquiped = snipers.Equipped; c.sniperOwned = snipers.Owned; c.sniperPrice = snipers.Price;
        c.packages = Bundles(c, root);
        // The three pages occupy the same rectangle, so just one may be active. Rifles stays on to
        // agree with Tabs, which builds the RIFLES tab as the selected one; change both together.
        c.snipers.SetActive(false);
        c.packages.SetActive(false);
    }

    private static void Header(WeaponController c, GameObject root)
    {
        Button(root, "Back", "BACK", c.OnBackBuy, At(24, 28, 150, 48), Tab, 24f, UIIcon.ArrowLeft);
        Label(root, "Title", "ARMOURY", 40f, Text, At(190, 26, 320, 52), bold: true);
        Label(root, "Subtitle", "Rifles and snipers for the star campaign", 18f, Muted, At(192, 72, 420, 26));
        // The purses step 200 apart from the right: x = 670, 870 and 1070. Each is 186 wide, which
        // leaves 14 between them, and the last ends at 1256.
        c.cash = Purse(root, "CashPurse", UIIcon.Cash, Cash, Width - 610, c.OnCashBuy);
        c.gold = Purse(root, "GoldPurse", UIIcon.Coin, Gold, Width - 410, c.OnGoldBuy);
        c.energy = Purse(root, "EnergyPurse", UIIcon.Energy, new Color(0.45f, 0.8f, 1f), Width - 210, c.OnEnergy);
    }

    /// <summary>A balance with its icon and a button that explains the currency.</summary>
    internal static TextLabel Purse(GameObject root, string name, UIIcon icon, Color tint, float x, Action explain)
    {
        var purse = Box(root, name, Card, At(x, 28, 186, 48), 24f, CardEdge).GameObject;
        Icon(purse, "Icon", icon, tint, 10, 8, 32);
        var count = Label(purse, "Count", "0", 26f, tint, At(46, 0, 94, 48), TextAlign.MiddleRight, bold: true);
        count.BestFit = true;
        var more = UIFactory.Button(purse, "More", "+", explain, At(146, 8, 32, 32), Tab, 26f);
        // Half of the button's 32 side, which rounds the square into a circle.
        more.GetComponent<Image>()!.CornerRadius = 16f;
        return count;
    }

    private static void Tabs(WeaponController c, GameObject root)
    {
        // These fields receive the highlighted overlay, not the button under it, so hiding one
        // leaves its tab visible and able to be tapped.
        c.rifles2 = TabButton(root, "RiflesTab", "RIFLES", UIIcon.Rifle, c.OnRifle, 40, true);
        c.sniper2 = TabButton(root, "SnipersTab", "SNIPERS", UIIcon.Sniper, c.OnSniper, 272, false);
        c.packages2 = TabButton(root, "BundlesTab", "BUNDLES", UIIcon.Cart, c.OnPackages, 504, false);
    }

    /// <summary>A tab button; returns its selected look, drawn over it and let through to the button.</summary>
    private static GameObject TabButton(GameObject root, string name, string caption, UIIcon icon, Action tap, float x, bool selected)
    {
        var b = Button(root, name, caption, tap, At(x, 116, 220, 48), Tab, 24f, icon);
        var look = Box(b.GameObject, "Selected", Accent, rt => rt.Stretch(), 12f, new Color(1f, 0.6f, 0.5f, 0.5f));
        look.RaycastTarget = false;
        // The overlay hides the button's own icon and caption, so both are drawn again on top of
        // it.
        Icon(look.GameObject, "Icon", icon, Text, 12, 10, 28);
        Label(look.GameObject, "Text", caption, 24f, Text, rt => rt.Stretch(), TextAlign.MiddleCenter, bold: true);
        look.GameObject.SetActive(selected);
        return look.GameObject;
    }

    /// <summary>
    /// Buy and Upgrade hold four entries for weapons 2 to 5, at index k - 2; the other arrays hold
    /// five, at index k - 1. Price[0] is null because a starter has no price to hide, so readers
    /// must check for it.
    /// </summary>
    private sealed record PageParts(GameObject Page, Button[] Buy, Button[] Upgrade, GameObject[] Equip, GameObject[] Equipped, GameObject[] Owned, GameObject?[] Price);

    private static PageParts Page(GameObject root, string name, bool sniper, Action[] buy, Action[] upgrade, Action[] equip)
    {
        var page = UIFactory.Element(root, name, At(0, PageTop, Width, CardHeight));
        var buys = new Button[4];
        var ups = new Button[4];
        var equips = new GameObject[5];
        var badges = new GameObject[5];
        var owned = new GameObject[5];
        var prices = new GameObject?[5];
        for (var k = 1; k <= 5; k++)
        {
            // k counts within the family, while number identifies the weapon across both families.
            // The data lookup, the picture, the live figures and the price row take number;
            // handlers and part arrays go by k.
            var number = ArmouryWeapons.NumberOf(sniper, k);
            var w = ArmouryWeapons.Get(number);
            var x = 28 + (k - 1) * (CardWidth + CardGap);
            var card = Box(page, $"Card{k}", Card, At(x, 0, CardWidth, CardHeight), 14f, CardEdge).GameObject;

            Label(card, "Number", k.ToString(CultureInfo.InvariantCulture), 18f, Muted, At(14, 8, 30, 26), bold: true);
            Label(card, "Class", w.ClassName, 16f, Muted, At(CardWidth - 120, 8, 106, 26), TextAlign.MiddleRight);
            // The picture keeps a 2.5 to 1 shape: 212 wide gives 84.8 high, so it ends at 124.8,
            // clear of the name at 132.
            Picture(card, "Picture", WeaponModels.Picture(WeaponFamily.Armoury, number), At(10, 40, CardWidth - 20, (CardWidth - 20) / 2.5f));
            var title = Label(card, "Name", w.Name, 28f, Text, At(10, 132, CardWidth - 20, 38), TextAlign.MiddleCenter, bold: true);
            title.BestFit = true;

            var figures = card.AddComponent<ArmouryCardFigures>(f => f.number = number);
            // ArmouryCardFigures writes to these three labels without a null check, so each must
            // be assigned before it first shows its figures.
            figures.damage = Figure(card, "Damage", "DAMAGE", 178);
            figures.magazine = Figure(card, "Magazine", "MAGAZINE", 204);
            figures.range = Figure(card, "Range", "RANGE", 230);
            // Shots per second is the inverse of the firing interval, so 0.1 s reads as 10. It is
            // written once here and not refreshed with the three figures above.
            Figure(card, "Rate", "SHOTS / S", 256).Text = PlayFigures.RateText(1f / w.FireInterval);

            prices[k - 1] = PriceRow(card, number);
            owned[k - 1] = OwnedMark(card);

            // The buy button of weapon 1 does not exist: it is owned from the start and its upgrade button always shows.
            var up = Button(card, "Upgrade", "UPGRADE", upgrade[k - 1], At(14, 376, CardWidth - 28, 50), Tab, 22f, UIIcon.ArrowRight);
            if (k >= 2)
            {
                // Buy sits in exactly the same rectangle as Upgrade, so just one of the pair may
                // show. Weapons 2 to 5 start in the unowned state: Buy and the price on; Upgrade,
                // the owned mark and Equip off.
                var b = Button(card, "Buy", "BUY", buy[k - 2], At(14, 376, CardWidth - 28, 50), Gold, 24f, UIIcon.Cart);
                b.GameObject.GetComponentInChildren<TextLabel>()!.Color = new Color(0.12f, 0.08f, 0.02f);
                buys[k - 2] = b;
                ups[k - 2] = up;
                up.GameObject.SetActive(false);
                owned[k - 1].SetActive(false);
            }
            var e = Button(card, "Equip", "EQUIP", equip[k - 1], At(14, 434, CardWidth - 28, 50), Accent, 22f, UIIcon.Crosshair);
            equips[k - 1] = e.GameObject;
            // The badge takes Equip's place when the weapon is in use, so the two must not be
            // active together. It starts hidden on all five cards, starters included.
            badges[k - 1] = EquippedBadge(card, At(14, 434, CardWidth - 28, 50));
            badges[k - 1].SetActive(false);
            if (k >= 2) e.GameObject.SetActive(false);
        }
        return new PageParts(page, buys, ups, equips, badges, owned, prices);
    }

    /// <summary>
    /// Returns the value label alone, since the caption does not change. Rows are 24 high and
    /// callers space them 26 apart, from 178 to 256.
    /// </summary>
    private static TextLabel Figure(GameObject card, string name, string caption, float y)
    {
        Label(card, name + "Caption", caption, 16f, Muted, At(16, y, 120, 24));
        return Label(card, name + "Value", "", 18f, Text, At(CardWidth - 110, y, 94, 24), TextAlign.MiddleRight, bold: true);
    }

    /// <summary>The card's price: amount and currency, or "STARTER" for the two weapons every player has. Returns
    /// the price of a weapon for sale, which goes once it is owned (null for a starter).</summary>
    private static GameObject? PriceRow(GameObject card, int number)
    {
        var w = ArmouryWeapons.Get(number);
        Box(card, "PriceRule", CardEdge, At(14, 290, CardWidth - 28, 2), 0f);
        // This test must come before the price lookup, because ArmouryPrices.Weapon throws for the
        // first weapon of a family.
        if (w.NumberInFamily == 1)
        {
            Label(card, "Price", "STARTER", 22f, Muted, At(16, 300, 140, 34), bold: true);
            return null;
        }
        var price = ArmouryPrices.Weapon(number);
        var cash = price.Currency == ArmouryCurrency.Cash;
        // Icon, amount and currency share this one stretched parent, so a single SetActive call
        // removes the whole price. The rule above belongs to the card and stays.
        var tag = UIFactory.Element(card, "PriceTag", rt => rt.Stretch());
        Icon(tag, "PriceIcon", cash ? UIIcon.Cash : UIIcon.Coin, cash ? Cash : Gold, 16, 302, 30);
        Label(tag, "Price", price.Amount.ToString(CultureInfo.InvariantCulture), 26f, cash ? Cash : Gold, At(54, 300, 90, 34), bold: true);
        Label(tag, "Currency", cash ? "CASH" : "GOLD", 15f, Muted, At(54, 330, 90, 20));
        return tag;
    }

    private static GameObject OwnedMark(GameObject card)
    {
        // The mark starts at x = 128 while the amount's label runs from 54 to 144. They overlap,
        // which is why the price tag has to be hidden when the mark is shown.
        var mark = Box(card, "Owned", new Color(0.14f, 0.3f, 0.17f), At(CardWidth - 104, 304, 90, 30), 15f, Good);
        mark.RaycastTarget = false;
        Label(mark.GameObject, "Text", "OWNED", 16f, Good, rt => rt.Stretch(), TextAlign.MiddleCenter, bold: true);
        return mark.GameObject;
    }

    internal static GameObject EquippedBadge(GameObject parent, Action<RectTransform> place)
    {
        var badge = Box(parent, "Equiped", new Color(0.14f, 0.35f, 0.18f), place, 12f, Good);
        Icon(badge.GameObject, "Check", UIIcon.Check, Good, 14, 11, 28);
        Label(badge.GameObject, "Text", "EQUIPPED", 22f, Text, rt => rt.Stretch(), TextAlign.MiddleCenter, bold: true);
        return badge.GameObject;
    }

    private static GameObject Bundles(WeaponController c, GameObject root)
    {
        var page = UIFactory.Element(root, "Bundles", At(0, PageTop, Width, CardHeight));
        // The 2, 7 and 5, 10 pairs are weapon numbers across both families, used here for the
        // pictures and names. BuildReward in ArmouryScreens repeats them, so a change to a
        // bundle's contents has to be made in both places.
        Bundle(page, "Fresher", "FRESHER BUNDLE", "A first step up: a rifle, a sniper and supplies.", 2, 7,
            ArmouryPrices.FresherPackageItems, ArmouryPrices.FresherPackagePrice, c.FresherPackage, 28);
        Bundle(page, "Luxury", "ELITE BUNDLE", "The best of both families, and supplies for a long fight.", 5, 10,
            ArmouryPrices.LuxuryPackageItems, ArmouryPrices.LuxuryPackagePrice, c.LuxuryPackage, 652);
        return page;
    }

    /// <summary>
    /// One items count serves both supplies: 10 shows as +10 grenades and +10 med kits. Cards are
    /// 600 wide, so x = 28 and 652 leave 24 between them and end at 1252, in line with the weapon
    /// cards.
    /// </summary>
    private static void Bundle(GameObject page, string name, string title, string blurb, int rifle, int sniper,
        int items, int price, Action buy, float x)
    {
        var card = Box(page, name, Card, At(x, 0, 600, CardHeight), 14f, Gold).GameObject;
        Label(card, "Title", title, 32f, Gold, At(24, 14, 552, 44), bold: true);
        Label(card, "Blurb", blurb, 19f, Muted, At(24, 58, 552, 28));
        ArmouryScreens.WeaponTile(card, "RifleTile", rifle, 16, 96, 278);
        ArmouryScreens.WeaponTile(card, "SniperTile", sniper, 306, 96, 278);
        var count = items.ToString(CultureInfo.InvariantCulture);
        Icon(card, "GrenadeIcon", UIIcon.Grenade, Text, 40, 282, 34);
        Label(card, "Grenades", "+" + count + " GRENADES", 22f, Text, At(82, 280, 200, 38), bold: true);
        Icon(card, "MedKitIcon", UIIcon.MedKit, Good, 300, 282, 34);
        Label(card, "MedKits", "+" + count + " MED KITS", 22f, Text, At(342, 280, 200, 38), bold: true);
        Label(card, "Unlocks", "Weapons you already own keep their upgrades.", 17f, Muted, At(24, 332, 552, 26));
        Icon(card, "PriceIcon", UIIcon.Coin, Gold, 40, 386, 36);
        Label(card, "Price", price.ToString(CultureInfo.InvariantCulture), 32f, Gold, At(86, 382, 120, 44), bold: true);
        Label(card, "Currency", "GOLD", 16f, Muted, At(190, 392, 60, 26));
        var b = Button(card, "Buy", "BUY BUNDLE", buy, At(300, 376, 276, 60), Gold, 26f, UIIcon.Cart);
        // Dark lettering for contrast on the gold button, as on the weapon cards' Buy buttons.
        b.GameObject.GetComponentInChildren<TextLabel>()!.Color = new Color(0.12f, 0.08f, 0.02f);
    }
}
