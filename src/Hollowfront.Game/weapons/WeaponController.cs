using System.Collections;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The armoury: buy rifles and snipers for cash or gold, buy the two bundles, equip a weapon into the
/// loadout and open the upgrade screen for an owned one.</summary>
/// <remarks>
/// Nothing is kept between frames: ownership, levels and the two loadout slots live in the store, and every frame
/// redraws the cards from them, so a change made on the upgrade screen shows at once.
/// </remarks>
public sealed class WeaponController : Component
{
    public const float CollectSeconds = 1f;
    public const int Families = 5;
    /// <summary>The input that backs out of the armoury screens (Escape on the keyboard).</summary>
    public const string BackInput = "Pause";

    public GameObject weaponBuyPanel = null!;
    public GameObject RupgradePanel = null!;
    public GameObject weaponUpgrade = null!;
    public GameObject main1 = null!, main2 = null!, mainS = null!;
    public GameObject missionSelection = null!;
    public GameObject rifles = null!, snipers = null!, packages = null!;
    public GameObject rifles2 = null!, sniper2 = null!, packages2 = null!;
    /// <summary>Buy and upgrade buttons of rifles and snipers 2 … 5 (element 0 is number 2).</summary>
    public Button[] rifleBuy = Array.Empty<Button>(), rifleUpgrade = Array.Empty<Button>();
    public Button[] sniperBuy = Array.Empty<Button>(), sniperUpgrade = Array.Empty<Button>();
    /// <summary>Equip buttons and equipped badges of rifles and snipers 1 … 5 (element 0 is number 1).</summary>
    public GameObject[] rifleEquip = Array.Empty<GameObject>(), rifleEquiped = Array.Empty<GameObject>();
    public GameObject[] sniperEquip = Array.Empty<GameObject>(), sniperEquiped = Array.Empty<GameObject>();
    /// <summary>The cards' owned marks, rifles and snipers 1 … 5; they follow ownership like the buy buttons.</summary>
    public GameObject[] rifleOwned = Array.Empty<GameObject>(), sniperOwned = Array.Empty<GameObject>();
    /// <summary>Price tags of rifles and snipers 1 … 5 (none for the starters): an owned weapon shows no price.</summary>
    public GameObject?[] riflePrice = Array.Empty<GameObject?>(), sniperPrice = Array.Empty<GameObject?>();
    public GameObject cashPanel = null!, goldPanel = null!, energyPanel = null!;
    public GameObject rewardedPanel = null!, fresher = null!, elite = null!, particles = null!;
    public TextLabel cash = null!, gold = null!;
    /// <summary>The energy balance beside cash and gold, when the scene shows one.</summary>
    public TextLabel? energy;
    public AudioClip? clickSound, bonusSound;
    public GameObject? cam;

    private int primaryNum;
    private AudioSource? _source;
    private readonly ShopScreen _shop = new();
    private readonly WaitForSeconds _collectWait = new(CollectSeconds);

    /// <summary>The slot value the last equip read.</summary>
    public int PrimaryNum => primaryNum;

    protected override void Awake()
    {
        cam ??= Engine.FindWithTag("MainCamera");
        _source = MenuClick.SourceOf(cam);
        ShowArmoury();
    }

    protected override void Update()
    {
        ShowArmoury();
        if (ShopScreen.BackPressed(Input, weaponBuyPanel)) OnEscape();
    }

    /// <summary>Balances, then the buy, upgrade and equip controls of every owned weapon.</summary>
    public void ShowArmoury()
    {
        _shop.ShowBalances(Prefs, cash, gold, energy);

        ShowEquipped(rifleEquip, rifleEquiped, 0, ArmouryWeapons.FirstRifle);
        ShowEquipped(sniperEquip, sniperEquiped, 0, ArmouryWeapons.FirstSniper);
        SetAt(rifleOwned, 0, true);
        SetAt(sniperOwned, 0, true);
        for (var n = 2; n <= Families; n++)
        {
            ShowOwned(false, n);
            ShowOwned(true, n);
        }
    }

    private void ShowOwned(bool sniper, int n)
    {
        var number = ArmouryWeapons.NumberOf(sniper, n);
        if (!ArmouryWeapons.IsOwned(Prefs, number)) return; // a weapon not owned keeps the controls it has
        SetAt(sniper ? sniperBuy : rifleBuy, n - 2, false);
        SetAt(sniper ? sniperUpgrade : rifleUpgrade, n - 2, true);
        SetAt(sniper ? sniperOwned : rifleOwned, n - 1, true);
        var prices = sniper ? sniperPrice : riflePrice;
        if (n - 1 < prices.Length) prices[n - 1]?.SetActive(false);
        ShowEquipped(sniper ? sniperEquip : rifleEquip, sniper ? sniperEquiped : rifleEquiped, n - 1, number);
    }

    private void ShowEquipped(GameObject[] equipButtons, GameObject[] badges, int index, int number)
    {
        var equipped = IsEquipped(number);
        SetAt(badges, index, equipped);
        SetAt(equipButtons, index, !equipped);
    }

    private bool IsEquipped(int number) => ArmouryWeapons.IsCarried(Prefs, number);

    private void Click() => MenuClick.Play(_source, clickSound);

    // --- Buying one weapon ---

    public void Rifle2Buy() => Buy(2);
    public void Rifle3Buy() => Buy(3);
    public void Rifle4Buy() => Buy(4);
    public void Rifle5Buy() => Buy(5);
    public void Sniper2Buy() => Buy(7);
    public void Sniper3Buy() => Buy(8);
    public void Sniper4Buy() => Buy(9);
    public void Sniper5Buy() => Buy(10);

    private void Buy(int number)
    {
        Click();
        var price = ArmouryPrices.Weapon(number);
        if (Prefs.GetInt(price.Key) < price.Amount)
        {
            ShortageOf(price.Currency).SetActive(true);
            return;
        }
        Prefs.SetInt(price.Key, Prefs.GetInt(price.Key) - price.Amount);
        MenuClick.Play(_source, bonusSound);

        var w = ArmouryWeapons.Get(number);
        var index = w.NumberInFamily - 2;
        SetAt(w.IsSniper ? sniperBuy : rifleBuy, index, false);
        SetAt(w.IsSniper ? sniperUpgrade : rifleUpgrade, index, true);
        WriteBought(number, keepHigher: false);
        SetAt(w.IsSniper ? sniperEquip : rifleEquip, index + 1, true);
    }

    /// <summary>Marks the weapon owned at its starting levels: damage, magazine and range 1, burst for snipers only.</summary>
    /// <remarks>A bundle can hand over a weapon the player already upgraded; it then keeps whatever is higher.</remarks>
    private void WriteBought(int number, bool keepHigher)
    {
        var start = ArmouryWeapons.BoughtLevels(number);
        Prefs.SetInt(ArmouryWeapons.OwnershipKey(number), 1);
        Start(ArmouryWeapons.DamageKey(number), start.Damage, keepHigher);
        Start(ArmouryWeapons.BurstKey(number), start.Burst, keepHigher);
        Start(ArmouryWeapons.MagazineKey(number), start.Magazine, keepHigher);
        Start(ArmouryWeapons.RangeKey(number), start.Range, keepHigher);
    }

    private void Start(string key, int level, bool keepHigher) =>
        Prefs.SetInt(key, keepHigher ? Math.Max(level, Prefs.GetInt(key)) : level);

    private GameObject ShortageOf(ArmouryCurrency currency) => currency == ArmouryCurrency.Cash ? cashPanel : goldPanel;

    // --- Bundles ---

    public void FresherPackage() => Package(ArmouryPrices.FresherPackagePrice, ArmouryPrices.FresherPackageItems, 2, 7, fresher, elite);

    public void LuxuryPackage() => Package(ArmouryPrices.LuxuryPackagePrice, ArmouryPrices.LuxuryPackageItems, 5, 10, elite, fresher);

    private void Package(int price, int items, int rifle, int sniper, GameObject show, GameObject hide)
    {
        Click();
        var balance = Prefs.GetInt(PrefKeys.gold);
        if (balance < price)
        {
            goldPanel.SetActive(true);
            return;
        }
        Prefs.SetInt(PrefKeys.gold, balance - price);
        Prefs.SetInt(PrefKeys.gernade, Prefs.GetInt(PrefKeys.gernade) + items);
        Prefs.SetInt(PrefKeys.health, Prefs.GetInt(PrefKeys.health) + items);
        WriteBought(rifle, keepHigher: true);
        WriteBought(sniper, keepHigher: true);
        show.SetActive(true);
        hide.SetActive(false);
        rewardedPanel.SetActive(true);
    }

    public void BigCollection()
    {
        MenuClick.Play(_source, bonusSound);
        particles.SetActive(true);
        StartRoutine(BigBuy());
    }

    public IEnumerator BigBuy()
    {
        yield return _collectWait;
        rewardedPanel.SetActive(false);
        particles.SetActive(false);
    }

    // --- Equipping ---

    public void OnEquipRifle1() => EquipRifle(1);
    public void OnEquipRifle2() => EquipRifle(2);
    public void OnEquipRifle3() => EquipRifle(3);
    public void OnEquipRifle4() => EquipRifle(4);
    public void OnEquipRifle5() => EquipRifle(5);
    public void OnEquipSniper1() => EquipSniper(1);
    public void OnEquipSniper2() => EquipSniper(2);
    public void OnEquipSniper3() => EquipSniper(3);
    public void OnEquipSniper4() => EquipSniper(4);
    public void OnEquipSniper5() => EquipSniper(5);

    /// <summary>A rifle replaces the rifle of the loadout, in whichever slot the screen shows it.</summary>
    private void EquipRifle(int n)
    {
        Click();
        primaryNum = Prefs.GetInt(PrefKeys.PrimaryWeapon);
        MarkEquipped(false, n);
        Prefs.SetInt(ArmouryWeapons.SlotOf(Prefs, n), n);
    }

    /// <summary>A sniper replaces the sniper of the loadout, in whichever slot the screen shows it.</summary>
    private void EquipSniper(int n)
    {
        Click();
        primaryNum = Prefs.GetInt(PrefKeys.SecondaryWeapon);
        MarkEquipped(true, n);
        Prefs.SetInt(ArmouryWeapons.SlotOf(Prefs, n + 5), n + 5);
    }

    private void MarkEquipped(bool sniper, int n)
    {
        var buttons = sniper ? sniperEquip : rifleEquip;
        var badges = sniper ? sniperEquiped : rifleEquiped;
        for (var k = 1; k <= Families; k++)
        {
            if (k != n && !ArmouryWeapons.IsOwned(Prefs, ArmouryWeapons.NumberOf(sniper, k))) continue;
            SetAt(buttons, k - 1, k != n);
            SetAt(badges, k - 1, k == n);
        }
    }

    // --- Opening the upgrade screen ---

    public void Rifle1Upgrade() => OpenUpgrade(1);
    public void Rifle2Upgrade() => OpenUpgrade(2);
    public void Rifle3Upgrade() => OpenUpgrade(3);
    public void Rifle4Upgrade() => OpenUpgrade(4);
    public void Rifle5Upgrade() => OpenUpgrade(5);
    public void Sniper1Upgrade() => OpenUpgrade(6);
    public void Sniper2Upgrade() => OpenUpgrade(7);
    public void Sniper3Upgrade() => OpenUpgrade(8);
    public void Sniper4Upgrade() => OpenUpgrade(9);
    public void Sniper5Upgrade() => OpenUpgrade(10);

    private void OpenUpgrade(int number)
    {
        Click();
        Prefs.SetInt(PrefKeys.Rifle, number);
        RupgradePanel.SetActive(true);
        weaponBuyPanel.SetActive(false);
    }

    // --- Tabs, currency panels, back ---

    public void OnRifle() => ShowTab(0);
    public void OnSniper() => ShowTab(1);
    public void OnPackages() => ShowTab(2);

    private void ShowTab(int tab)
    {
        Click();
        rifles.SetActive(tab == 0);
        snipers.SetActive(tab == 1);
        packages.SetActive(tab == 2);
        rifles2.SetActive(tab == 0);
        sniper2.SetActive(tab == 1);
        packages2.SetActive(tab == 2);
    }

    public void OnCashBuy() { Click(); cashPanel.SetActive(true); }
    public void OnGoldBuy() { Click(); goldPanel.SetActive(true); }
    public void OnEnergy() { Click(); energyPanel.SetActive(true); }

    /// <summary>Leaves the armoury: to the mission briefing when it was opened from there, else to the main menu.</summary>
    public void OnBackBuy()
    {
        Click();
        if (Prefs.GetInt(PrefKeys.WeaponStore) == 1)
        {
            Prefs.SetInt(PrefKeys.WeaponStore, 0);
            missionSelection.SetActive(true);
            weaponBuyPanel.SetActive(false);
            AdsController.Instance?.ShowBanner_Top();
            return;
        }
        Click();
        weaponBuyPanel.SetActive(false);
        main1.SetActive(true);
        main2.SetActive(true);
        mainS.SetActive(true);
        AdsController.Instance?.ShowBanner_Top();
    }

    public void OnBackUpgrade()
    {
        Click();
        weaponBuyPanel.SetActive(true);
        weaponUpgrade.SetActive(false);
    }

    /// <summary>Escape closes what is on top: a panel over the armoury first, then the armoury itself.</summary>
    private void OnEscape()
    {
        if (!weaponBuyPanel.ActiveInHierarchy) return;
        if (rewardedPanel.ActiveSelf) { if (!particles.ActiveSelf) BigCollection(); return; }
        if (CurrencyPanels.CloseTop(cashPanel, goldPanel, energyPanel)) { Click(); return; }
        OnBackBuy();
    }

    private static void SetAt(GameObject[] items, int index, bool active)
    {
        if ((uint)index < (uint)items.Length) items[index].SetActive(active);
    }

    private static void SetAt(Button[] items, int index, bool active)
    {
        if ((uint)index < (uint)items.Length) items[index].GameObject.SetActive(active);
    }
}
