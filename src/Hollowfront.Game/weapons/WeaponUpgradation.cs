using System.Collections;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The upgrade screen: raise damage, burst, magazine and range of an owned rifle or sniper for cash and
/// gold, browse the owned weapons of one family and equip the one on show.</summary>
/// <remarks>
/// The weapon on show is the one in "Rifle"; every frame redraws it from the store, so the screen follows a key
/// changed anywhere else within a frame. Labels only take new text when their figure moves.
/// </remarks>
public sealed class WeaponUpgradation : Component
{
    public const float ParticleSeconds = 0.28f;

    public TextLabel cashCount = null!, goldCount = null!;
    public TextLabel GunName = null!, gunType = null!;
    public TextLabel damageRate = null!, burstRate = null!, bulletsRate = null!, rangeRate = null!;
    public Image damageBar = null!, burstBar = null!, bulletsBar = null!, rangeBar = null!;
    public GameObject damageP = null!, burstP = null!, bulletsP = null!, rangeP = null!;
    public GameObject canDamage = null!, canBurst = null!, canBullets = null!, canRange = null!;
    public TextLabel cashRate = null!, goldRate = null!;
    public GameObject cash = null!, gold = null!;
    public Button buyUpgrade = null!;
    public GameObject fullyUpgraded = null!;
    /// <summary>What the full mark says: the selected row is full, or every row of the weapon is.</summary>
    public TextLabel? fullyUpgradedText;
    public Button left = null!, right = null!;
    public Button equip = null!;
    public GameObject equiped = null!;
    public GameObject cashBuy = null!, goldBuy = null!;
    public GameObject particleEffect = null!;
    public GameObject weaponUpPanel = null!, weaponBuyPanel = null!;
    public AudioClip? clickSound;
    public GameObject? cam;

    /// <summary>What each level does in play ("+45%"), beside the level labels; optional.</summary>
    public TextLabel? damageGain, bulletsGain, rangeGain;
    /// <summary>The shown weapon's figures in play at its levels; optional.</summary>
    public TextLabel? figures;
    /// <summary>The energy balance beside cash and gold, and the panel that explains energy, when the scene has them.</summary>
    public TextLabel? energyCount;
    public GameObject? energyBuy;

    private int gunNumber;
    private int primaryNum;
    private AudioSource? _source;
    private readonly ShopScreen _shop = new();
    private readonly NumberText _priceText = new();
    private readonly WaitForSeconds _particleWait = new(ParticleSeconds);
    private ArmouryFigures _figuresShown;
    private bool _figuresValid;

    private static readonly string[] OfFive = { "0/5", "1/5", "2/5", "3/5", "4/5", "5/5" };
    private static readonly string[] OfOne = { "0/1", "1/1" };
    private static readonly string[] DamageGains = Gains(ArmouryWeapons.DamagePercentPerLevel);
    private static readonly string[] MagazineGains = Gains(ArmouryWeapons.MagazinePercentPerLevel);
    private static readonly string[] RangeGains = Gains(ArmouryWeapons.RangePercentPerLevel);

    public int GunNumber => gunNumber;
    public int PrimaryNum => primaryNum;

    protected override void Awake()
    {
        cam ??= Engine.FindWithTag("MainCamera");
        _source = MenuClick.SourceOf(cam);
        buyUpgrade.GameObject.SetActive(true);
        fullyUpgraded.SetActive(false);
        right.GameObject.SetActive(true);
        // Snipers always fire their own way; the screen shows their burst as bought.
        for (var n = 1; n <= 5; n++) Prefs.SetInt(PrefKeys.SB[n], 1);
        ShowBalances();
        if (isBought()) ShowWeapon(Prefs.GetInt(PrefKeys.Rifle));
    }

    protected override void Update()
    {
        ShowBalances();
        canDamage.SetActive(true);
        canBurst.SetActive(true);
        canBullets.SetActive(true);
        canRange.SetActive(true);
        if (isBought()) ShowWeapon(Prefs.GetInt(PrefKeys.Rifle));
        if (ShopScreen.BackPressed(Input, weaponUpPanel)) OnEscape();
    }

    private void ShowBalances() => _shop.ShowBalances(Prefs, cashCount, goldCount, energyCount);

    /// <summary>Whether the weapon in "Rifle" is owned; numbers outside 1 … 10 are not.</summary>
    public bool isBought()
    {
        return ArmouryWeapons.IsOwned(Prefs, Prefs.GetInt(PrefKeys.Rifle));
    }

    /// <summary>Name, arrows, equip state, top-level marks, bars and labels of weapon <paramref name="w"/>, then the selected tab.</summary>
    private void ShowWeapon(int w)
    {
        if (!ArmouryWeapons.IsWeapon(w)) return;
        var weapon = ArmouryWeapons.Get(w);
        GunName.Text = weapon.Name;
        gunType.Text = weapon.ClassName;

        // The arrows stay within a family: rifle 5 and sniper 5 have no right arrow, rifle 1 and sniper 1 no left.
        var last = w == 5 || w == 10;
        right.GameObject.SetActive(!last && ArmouryWeapons.IsOwned(Prefs, w + 1));
        var first = w == ArmouryWeapons.FirstRifle || w == ArmouryWeapons.FirstSniper;
        left.GameObject.SetActive(!first && ArmouryWeapons.IsOwned(Prefs, w - 1));

        var equipped = ArmouryWeapons.IsCarried(Prefs, w);
        equiped.SetActive(equipped);
        equip.GameObject.SetActive(!equipped);

        var levels = RawLevels(w);
        if (levels.Damage == ArmouryWeapons.MaxLevel) AtTop(canDamage);
        if (levels.Magazine == ArmouryWeapons.MaxLevel) AtTop(canBullets);
        if (levels.Range == ArmouryWeapons.MaxLevel) AtTop(canRange);
        if (!weapon.IsSniper && levels.Burst == 1) AtTop(canBurst);
        if (weapon.IsSniper) canBurst.SetActive(false);

        ShowLevels(w, levels);
        RerunTab();
    }

    private void AtTop(GameObject marker)
    {
        marker.SetActive(false);
        buyUpgrade.GameObject.SetActive(false);
        fullyUpgraded.SetActive(true);
    }

    private ArmouryLevels RawLevels(int w) => new(
        Prefs.GetInt(ArmouryWeapons.DamageKey(w)), Prefs.GetInt(ArmouryWeapons.MagazineKey(w)),
        Prefs.GetInt(ArmouryWeapons.RangeKey(w)), Prefs.GetInt(ArmouryWeapons.BurstKey(w)));

    private void ShowLevels(int w, ArmouryLevels levels)
    {
        var sniper = ArmouryWeapons.IsSniper(w);
        damageBar.FillAmount = levels.Damage * 0.2f;
        bulletsBar.FillAmount = levels.Magazine * 0.2f;
        rangeBar.FillAmount = levels.Range * 0.2f;
        burstBar.FillAmount = sniper ? 1f : levels.Burst;
        damageRate.Text = Of(OfFive, levels.Damage, "/5");
        bulletsRate.Text = Of(OfFive, levels.Magazine, "/5");
        rangeRate.Text = Of(OfFive, levels.Range, "/5");
        burstRate.Text = sniper ? OfOne[1] : Of(OfOne, levels.Burst, "/1");
        if (damageGain != null) damageGain.Text = Of(DamageGains, levels.Damage, null);
        if (bulletsGain != null) bulletsGain.Text = Of(MagazineGains, levels.Magazine, null);
        if (rangeGain != null) rangeGain.Text = Of(RangeGains, levels.Range, null);
        if (figures != null)
        {
            var f = ArmouryWeapons.InPlay(w, levels);
            if (!_figuresValid || f != _figuresShown)
            {
                _figuresShown = f;
                _figuresValid = true;
                figures.Text = FiguresText(f);
            }
        }
    }

    /// <summary>The weapon's figures in play, one line: what its upgrades have bought it.</summary>
    public static string FiguresText(ArmouryFigures f) =>
        FormattableString.Invariant($"DMG {f.Damage}   MAG {f.Magazine}   RANGE {ArmouryWeapons.Metres(f.Range)} m{(f.Burst ? "   BURST" : "")}");

    // Stored levels outside the ladder are shown as they are; they are never produced by the game itself.
    private static string Of(string[] table, int level, string? suffix) =>
        (uint)level < (uint)table.Length ? table[level] : suffix == null ? "" : level.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    private static string[] Gains(int percentPerLevel)
    {
        var t = new string[ArmouryWeapons.MaxLevel + 1];
        for (var l = 0; l <= ArmouryWeapons.MaxLevel; l++)
            t[l] = l == 0 ? "+0%" : FormattableString.Invariant($"+{l * percentPerLevel}%");
        return t;
    }

    private void RerunTab()
    {
        if (burstP.ActiveSelf) ShowTab(Figure.Burst);
        else if (damageP.ActiveSelf) ShowTab(Figure.Damage);
        else if (bulletsP.ActiveSelf) ShowTab(Figure.Bullets);
        else if (rangeP.ActiveSelf) ShowTab(Figure.Range);
    }

    private enum Figure { Damage, Burst, Bullets, Range }

    // --- Figure tabs ---

    public void OnDamage() => ShowTab(Figure.Damage);
    public void OnBurst() => ShowTab(Figure.Burst);
    public void OnBullets() => ShowTab(Figure.Bullets);
    public void OnRange() => ShowTab(Figure.Range);

    private void ShowTab(Figure figure)
    {
        damageP.SetActive(figure == Figure.Damage);
        burstP.SetActive(figure == Figure.Burst);
        bulletsP.SetActive(figure == Figure.Bullets);
        rangeP.SetActive(figure == Figure.Range);
        buyUpgrade.GameObject.SetActive(true);
        fullyUpgraded.SetActive(false);

        var w = Prefs.GetInt(PrefKeys.Rifle);
        if (!ArmouryWeapons.IsWeapon(w)) return;
        if (!NextStep(w, figure, out var price))
        {
            ShowFull(w, figure);
            return;
        }
        var inCash = price.Currency == ArmouryCurrency.Cash;
        cash.SetActive(inCash);
        cashRate.GameObject.SetActive(inCash);
        gold.SetActive(!inCash);
        goldRate.GameObject.SetActive(!inCash);
        (inCash ? cashRate : goldRate).Text = _priceText.Of(price.Amount);
    }

    /// <summary>The price of the next step of <paramref name="figure"/> for weapon <paramref name="w"/>, or false at the top.</summary>
    private bool NextStep(int w, Figure figure, out ArmouryPrice price)
    {
        price = default;
        var weapon = ArmouryWeapons.Get(w);
        if (figure == Figure.Burst)
        {
            // A sniper's burst is always full; a rifle's is bought once.
            if (weapon.IsSniper || Prefs.GetInt(ArmouryWeapons.BurstKey(w)) != 0) return false;
            price = ArmouryPrices.Burst(weapon.NumberInFamily);
            return true;
        }
        var level = Prefs.GetInt(KeyOf(w, figure));
        if (level < 0 || level >= ArmouryWeapons.MaxLevel) return false;
        price = ArmouryPrices.Step(weapon.NumberInFamily, level);
        return true;
    }

    public const string AllFullText = "FULLY UPGRADED";
    private static readonly string[] RowFullTexts = { "DAMAGE FULL", "BURST FIRE FULL", "MAGAZINE FULL", "RANGE FULL" };

    /// <summary>The selected row has no next step: the mark says so, and says FULLY UPGRADED only when no row of the
    /// weapon has one.</summary>
    private void ShowFull(int w, Figure figure)
    {
        buyUpgrade.GameObject.SetActive(false);
        fullyUpgraded.SetActive(true);
        if (fullyUpgradedText == null) return;
        var all = true;
        for (var f = Figure.Damage; f <= Figure.Range; f++)
            if (NextStep(w, f, out _)) all = false;
        fullyUpgradedText.Text = all ? AllFullText : RowFullTexts[(int)figure];
    }

    private static string KeyOf(int w, Figure figure) => figure switch
    {
        Figure.Damage => ArmouryWeapons.DamageKey(w),
        Figure.Burst => ArmouryWeapons.BurstKey(w),
        Figure.Bullets => ArmouryWeapons.MagazineKey(w),
        _ => ArmouryWeapons.RangeKey(w),
    };

    private bool SelectedTab(out Figure figure)
    {
        figure = damageP.ActiveSelf ? Figure.Damage : burstP.ActiveSelf ? Figure.Burst
            : bulletsP.ActiveSelf ? Figure.Bullets : Figure.Range;
        return damageP.ActiveSelf || burstP.ActiveSelf || bulletsP.ActiveSelf || rangeP.ActiveSelf;
    }

    // --- Upgrade ---

    /// <summary>Pays for one step of the selected figure and applies it; a shortage opens the panel of the currency short.</summary>
    public void OnUpgrade()
    {
        Click();
        var w = Prefs.GetInt(PrefKeys.Rifle);
        // Only an owned weapon is upgraded: an arrow toward one not owned leaves "Rifle" naming it.
        if (SelectedTab(out var figure) && isBought())
        {
            if (!NextStep(w, figure, out var price)) ShowFull(w, figure);
            else if (Prefs.GetInt(price.Key) < price.Amount)
            {
                (price.Currency == ArmouryCurrency.Cash ? cashBuy : goldBuy).SetActive(true);
            }
            else
            {
                Prefs.SetInt(price.Key, Prefs.GetInt(price.Key) - price.Amount);
                var key = KeyOf(w, figure);
                Prefs.SetInt(key, Prefs.GetInt(key) + 1);
                particleEffect.SetActive(true);
                StartRoutine(waitParticle());
            }
            ShowLevels(w, RawLevels(w));
        }
        RerunTab();
    }

    public IEnumerator waitParticle()
    {
        yield return _particleWait;
        particleEffect.SetActive(false);
    }

    // --- Arrows, equip, back ---

    public void OnRight() => Step(+1, right);
    public void OnLeft() => Step(-1, left);

    private void Step(int delta, Button pressed)
    {
        Click();
        buyUpgrade.GameObject.SetActive(true);
        fullyUpgraded.SetActive(false);
        gunNumber = Prefs.GetInt(PrefKeys.Rifle) + delta;
        Prefs.SetInt(PrefKeys.Rifle, gunNumber);
        if (!isBought())
        {
            pressed.GameObject.SetActive(false);
            return;
        }
        ShowWeapon(gunNumber);
    }

    /// <summary>The weapon replaces the one of its family in the loadout, as the armoury's equip does.</summary>
    public void OnEquip()
    {
        Click();
        primaryNum = Prefs.GetInt(PrefKeys.PrimaryWeapon);
        var w = Prefs.GetInt(PrefKeys.Rifle);
        if (!ArmouryWeapons.IsOwned(Prefs, w)) return;
        gunNumber = w;
        Prefs.SetInt(ArmouryWeapons.SlotOf(Prefs, w), w);
        equiped.SetActive(true);
        equip.GameObject.SetActive(false);
    }

    public void OnBack()
    {
        Click();
        weaponUpPanel.SetActive(false);
        weaponBuyPanel.SetActive(true);
    }

    public void CashBuy() { Click(); cashBuy.SetActive(true); }
    public void GoldBuy() { Click(); goldBuy.SetActive(true); }
    public void OnEnergy() { Click(); energyBuy?.SetActive(true); }

    private void OnEscape()
    {
        if (!weaponUpPanel.ActiveInHierarchy) return;
        if (CurrencyPanels.CloseTop(cashBuy, goldBuy, energyBuy)) { Click(); return; }
        OnBack();
    }

    private void Click() => MenuClick.Play(_source, clickSound);
}
