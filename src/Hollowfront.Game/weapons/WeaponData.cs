using System.Globalization;
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The weapon store: browse the rifles and shotguns of the catalogue, buy them with gold, equip one of each.</summary>
/// <remarks>
/// The store owns the in-memory catalogue. Every change is written to Weapons.xml at once and read back before the
/// screen refreshes, so what the screen shows is always what the file holds. Opened from the main menu or from the
/// mission briefing ("WeaponStore" = 1), and back returns to whichever opened it.
/// </remarks>
public sealed partial class WeaponData : Component, Menus.IStoreSetup
{
    public const string FixedNameRifle1 = "MP-5";
    public const string FixedNameRifle3 = "AK-47";
    public const float RifleDamageScale = 3000f;
    public const float ShotgunDamageScale = 5000f;
    public const float RangeScale = 120f;
    /// <summary>Shots a second that fill the bar (the quickest class fires about 14).</summary>
    public const float RateScale = 16f;
    /// <summary>The store's line saying where its guns go, beside the armoury's own.</summary>
    public const string WhereUsedText = "Rifles and shotguns for the 60 levels";
    public const float MagazineScale = 100f;

    // Screens the store returns to, and the store itself.
    public GameObject backMain = null!, frontMain = null!;
    public GameObject weaponBuy = null!;
    public GameObject missionSelection = null!;
    public GameObject? cam;
    public AudioClip? clickSound;
    public TextLabel goldCount = null!;

    // The two family tabs in their normal and selected looks, and what each family shows.
    public GameObject primaryButton = null!, primaryButtonP = null!;
    public GameObject secondaryButton = null!, secondaryButtonP = null!;
    public GameObject weaponModelsP = null!, weaponModelsSe = null!;
    public GameObject weaponsMain = null!;
    public GameObject primaryBottom = null!, secondaryBottom = null!;
    public GameObject[] riflesModel = Array.Empty<GameObject>(), ShotGunModels = Array.Empty<GameObject>();
    public GameObject[] rifleHightLight = Array.Empty<GameObject>(), shotGunHighLight = Array.Empty<GameObject>();

    // The selected weapon's figures.
    public TextLabel gunName = null!, gunType = null!, gunMaxP = null!, gunDamage = null!, gunRange = null!,
        gunRate = null!, gunAmmo = null!, gunPrice = null!;
    /// <summary>The coin beside the price, hidden once the weapon is owned.</summary>
    public GameObject? priceCoin;
    public Image gunDamageBar = null!, gunRangeBar = null!, gunRateBar = null!, gunAmmoBar = null!;
    public Button buy = null!;
    public Button equip = null!;
    public GameObject equiped = null!;

    // The bottom strips: name, power and marks of the first three weapons of each family.
    public TextLabel[] rifleNames = Array.Empty<TextLabel>(), riflePower = Array.Empty<TextLabel>();
    public TextLabel[] shotGunNames = Array.Empty<TextLabel>(), shotGunPower = Array.Empty<TextLabel>();
    public GameObject[] rifleOwned = Array.Empty<GameObject>(), rifleLocked = Array.Empty<GameObject>(), rifleEquiped = Array.Empty<GameObject>();
    public GameObject[] shotGunOwned = Array.Empty<GameObject>(), shotGunLocked = Array.Empty<GameObject>(), shotGunEquiped = Array.Empty<GameObject>();

    // The purchase confirmation.
    public GameObject permissionPanel = null!;
    public TextLabel permissionText = null!;
    /// <summary>Lock marks of the strip cards past the first three, which the strips above leave alone.</summary>
    public GameObject?[] rifleCardLocks = Array.Empty<GameObject?>(), shotGunCardLocks = Array.Empty<GameObject?>();
    /// <summary>Says why a purchase did not go ahead (not enough gold); hidden otherwise.</summary>
    public TextLabel? buyNotice;
    public UpdateGold? updater;

    private WeaponAbstract weapons = new();
    private int weaponType;
    private int weaponNumber;
    private int weaponPrice;
    private bool _initialised;
    private readonly NumberText _goldText = new();
    private double _noticeUntil;

    /// <summary>What the price line of a bought weapon reads.</summary>
    public const string OwnedText = "OWNED";
    /// <summary>Where the price stands on its line, after the coin.</summary>
    public const float PriceAfterCoinX = 66f;

    /// <summary>The bottom strips describe this many weapons of each family.</summary>
    public const int StripLength = 3;

    /// <summary>The catalogue as last read from the file.</summary>
    public WeaponAbstract Catalogue => weapons;

    protected override void Start()
    {
        // The menu usually sets the store up before the panel is first shown; once is enough.
        if (!_initialised) InitStore();
    }

    protected override void Update()
    {
        goldCount.Text = _goldText.Of(Prefs.GetInt(PrefKeys.gold));
        if (buyNotice != null && buyNotice.GameObject.ActiveSelf && Time.UnscaledElapsed > _noticeUntil) buyNotice.GameObject.SetActive(false);
    }

    /// <summary>Records the visit, reads the catalogue, refreshes the gold and the strips and shows rifle 1.</summary>
    public void InitStore()
    {
        _initialised = true;
        AnalyticsReporter.Instance?.LogScreen("weaponScreen", "weapon Buy Manu");
        LoadFile();
        UpdateWeaponStore();
        OnRifle1();
    }

    public void UpdateWeaponStore()
    {
        goldCount.Text = _goldText.Of(Prefs.GetInt(PrefKeys.gold));
        InitBottom();
        ShowCardLocks(weapons.weapons.rifleWeapons, rifleCardLocks);
        ShowCardLocks(weapons.weapons.shotWeapons, shotGunCardLocks);
    }

    // Every card not yet bought carries a lock, not only the three the strips describe.
    private static void ShowCardLocks(Weapons[] family, GameObject?[] locks)
    {
        for (var i = StripLength; i < locks.Length; i++)
            locks[i]?.SetActive(i < family.Length && !family[i].buy);
    }

    public void InitBottom()
    {
        FillStrip(weapons.weapons.rifleWeapons, rifleNames, riflePower, rifleOwned, rifleLocked, rifleEquiped);
        FillStrip(weapons.weapons.shotWeapons, shotGunNames, shotGunPower, shotGunOwned, shotGunLocked, shotGunEquiped);
    }

    private static void FillStrip(Weapons[] family, TextLabel[] names, TextLabel[] power,
        GameObject[] owned, GameObject[] locked, GameObject[] equippedMarks)
    {
        for (var i = 0; i < StripLength && i < family.Length; i++)
        {
            var e = family[i];
            if (i < names.Length) names[i].Text = e.Name ?? "";
            if (i < power.Length) power[i].Text = e.maxPower.ToString(CultureInfo.InvariantCulture);
            if (e.buy)
            {
                if (i < owned.Length) owned[i].SetActive(true);
                if (i < locked.Length) locked[i].SetActive(false);
            }
            else if (i < locked.Length) locked[i].SetActive(true); // the owned mark keeps its state
            if (i < equippedMarks.Length) equippedMarks[i].SetActive(e.equiped);
        }
    }

    /// <summary>Switches the family tab: 1 rifles, 2 shotguns, 3 and 4 neither; anything else changes nothing.</summary>
    public void TurnWeaponType(int type)
    {
        if (type < 1 || type > 4) return;
        primaryButton.SetActive(type != 1);
        primaryButtonP.SetActive(type == 1);
        secondaryButton.SetActive(type != 2);
        secondaryButtonP.SetActive(type == 2);
        weaponModelsP.SetActive(type == 1);
        weaponModelsSe.SetActive(type == 2);
        primaryBottom.SetActive(type == 1);
        secondaryBottom.SetActive(type == 2);
    }

    public void OnPrimaryWeapons()
    {
        PlayClick();
        TurnWeaponType(1);
        weaponsMain.SetActive(true);
        OnRifle1();
    }

    public void OnSecondaryWeapons()
    {
        PlayClick();
        TurnWeaponType(2);
        weaponsMain.SetActive(true);
        OnShotGun1();
    }

    /// <summary>Shows model <paramref name="number"/> of the rifles and its highlight; a number past the end hides them all.</summary>
    public void RifleNumber(int number) => ShowOnly(riflesModel, rifleHightLight, number);

    public void ShotGunNumber(int number) => ShowOnly(ShotGunModels, shotGunHighLight, number);

    private static void ShowOnly(GameObject[] models, GameObject[] highlights, int number)
    {
        for (var i = 0; i < models.Length; i++) models[i].SetActive(i + 1 == number);
        for (var i = 0; i < highlights.Length; i++) highlights[i].SetActive(i + 1 == number);
    }

    public int ActiveWeaponType() => weaponType;
    public int ActiveWeaponNumber() => weaponNumber;

    private void PlayClick()
    {
        if (cam == null || clickSound == null) return;
        cam.GetComponent<AudioSource>()?.PlayOneShot(clickSound);
    }
}
