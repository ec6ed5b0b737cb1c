using System.Globalization;
using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

// The thirteen weapon buttons: select a weapon and show its figures, model and action controls.
public sealed partial class WeaponData
{
    /// <summary>What a rifle button reports to analytics when tapped (event "OnClick").</summary>
    private readonly record struct RifleTap(string Action, string Label, long Value);

    private static readonly RifleTap?[] RifleTaps =
    {
        new RifleTap("Mp5 Button", "MP5", 16),
        new RifleTap("KA-5C Button", "Ka-5C", 17),
        new RifleTap("AK_47 Button", "Ak47", 18),
        new RifleTap("KR-68 Button", "KR68", 19),
        new RifleTap("MSR Button", "MSR", 20),
        new RifleTap("JKW Button", "JKW", 20),
        null,
    };

    public void OnRifle1() => SelectRifle(1);
    public void OnRifle2() => SelectRifle(2);
    public void OnRifle3() => SelectRifle(3);
    public void OnRifle4() => SelectRifle(4);
    public void OnRifle5() => SelectRifle(5);
    public void OnRifle6() => SelectRifle(6);
    public void OnRifle7() => SelectRifle(7);

    public void OnShotGun1() => SelectShotGun(1);
    public void OnShotGun2() => SelectShotGun(2);
    public void OnShotGun3() => SelectShotGun(3);
    public void OnShotGun4() => SelectShotGun(4);
    public void OnShotGun5() => SelectShotGun(5);
    public void OnShotGun6() => SelectShotGun(6);

    /// <summary>The name the store shows for a weapon: two rifles carry a fixed name, the rest their catalogue name.</summary>
    public static string DisplayName(WeaponFamily family, int number, Weapons entry) => (family, number) switch
    {
        (WeaponFamily.Rifle, 1) => FixedNameRifle1,
        (WeaponFamily.Rifle, 3) => FixedNameRifle3,
        _ => entry.Name ?? "",
    };

    private void SelectRifle(int number)
    {
        PlayClick();
        if (number - 1 < RifleTaps.Length && RifleTaps[number - 1] is { } tap)
            AnalyticsReporter.Instance?.LogEvent("OnClick", tap.Action, tap.Label, tap.Value);
        var e = weapons.weapons.rifleWeapons[number - 1];
        ShowFigures(e, DisplayName(WeaponFamily.Rifle, number, e), RifleDamageScale, shotgun: false);
        // Rifle 1 has always been owned from the start; when it is not, only the buy button changes.
        if (number == 1 && !e.buy) buy.GameObject.SetActive(true);
        else ShowActions(e);
        RifleNumber(number);
        weaponNumber = number;
        weaponType = 1;
    }

    private void SelectShotGun(int number)
    {
        PlayClick();
        var e = weapons.weapons.shotWeapons[number - 1];
        ShowFigures(e, DisplayName(WeaponFamily.Shotgun, number, e), ShotgunDamageScale, shotgun: true);
        ShowActions(e);
        ShotGunNumber(number);
        weaponNumber = number;
        weaponType = 2;
    }

    // The figures as they act in play, on the armoury's scale: damage a shot, shots a second, magazine, range.
    private void ShowFigures(Weapons e, string name, float damageScale, bool shotgun)
    {
        gunName.Text = name;
        gunType.Text = e.Type ?? "";
        gunMaxP.Text = e.maxPower.ToString(CultureInfo.InvariantCulture);
        var play = PlayFigures.Of(e, shotgun);
        gunDamage.Text = Figure(play.Damage);
        gunRange.Text = PlayFigures.MetresText(play.Range);
        gunRate.Text = PlayFigures.RateText(play.ShotsPerSecond);
        gunAmmo.Text = Figure(play.Magazine);
        ShowPrice(e);
        gunDamageBar.FillAmount = Fill(e.damage, damageScale);
        gunRangeBar.FillAmount = Fill(e.range, RangeScale);
        gunRateBar.FillAmount = Fill(play.ShotsPerSecond, RateScale);
        gunAmmoBar.FillAmount = Fill(e.ammo_Capacity, MagazineScale);
    }

    /// <summary>The price of a weapon still for sale; a bought one says it is owned, not that it costs 0 gold.</summary>
    private void ShowPrice(Weapons e)
    {
        gunPrice.Text = e.buy ? OwnedText : e.price.ToString(CultureInfo.InvariantCulture);
        gunPrice.Color = e.buy ? StoreLook.Good : StoreLook.Gold;
        if (priceCoin == null) return;
        priceCoin.SetActive(!e.buy);
        // Without the coin, the word takes the coin's place at the line's start.
        if (gunPrice.GetComponent<RectTransform>() is { } rt && priceCoin.GetComponent<RectTransform>() is { } coin)
            rt.AnchoredPosition = new(e.buy ? coin.AnchoredPosition.X : PriceAfterCoinX, rt.AnchoredPosition.Y);
    }

    /// <summary>Owned: the equipped badge or the equip button. Not owned: the buy button alone.</summary>
    private void ShowActions(Weapons e)
    {
        if (e.buy)
        {
            buy.GameObject.SetActive(false);
            equiped.SetActive(e.equiped);
            equip.GameObject.SetActive(!e.equiped);
        }
        else
        {
            buy.GameObject.SetActive(true);
            equip.GameObject.SetActive(false);
            equiped.SetActive(false);
        }
    }

    /// <summary>A figure in its shortest text ("2.5", "100"), the same in every culture.</summary>
    public static string Figure(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>How much of a bar a figure fills; a bar holds 0 to 1, and a figure that is not a number fills nothing.</summary>
    public static float Fill(float value, float scale) => float.IsNaN(value) ? 0f : MathEx.Clamp01(value / scale);
}
