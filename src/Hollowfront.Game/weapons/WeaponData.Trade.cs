using System.Globalization;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

// Equip, buy and leave.
public sealed partial class WeaponData
{
    public const string PermissionQuestionStart = "Want to unlock weapon by ";
    public const string PermissionQuestionEnd = " Gold";

    /// <summary>Makes the selected weapon the one equipped weapon of its family, then saves and reloads the catalogue.</summary>
    public void OnEquip()
    {
        PlayClick();
        if (weaponType != 1 && weaponType != 2) return;
        Selected().equiped = true;
        OnResetEquip();
        SaveFile();
        LoadFile();
        UpdateWeaponStore();
    }

    /// <summary>Clears the equipped flag of every other weapon of the family that has a model in the store.</summary>
    public void OnResetEquip()
    {
        var family = Family();
        var count = weaponType == 1 ? riflesModel.Length : ShotGunModels.Length;
        for (var n = 1; n <= count; n++)
        {
            if (n == weaponNumber)
            {
                equip.GameObject.SetActive(false);
                equiped.SetActive(true);
            }
            else if (n - 1 < family.Length)
            {
                family[n - 1].equiped = false;
            }
        }
    }

    /// <summary>After a purchase: the weapon is owned, not yet equipped.</summary>
    public void WeaponStateUpdation()
    {
        equip.GameObject.SetActive(true);
        equiped.SetActive(false);
        buy.GameObject.SetActive(false);
    }

    /// <summary>Asks to confirm the purchase of the selected weapon, when the gold covers its price.</summary>
    public void OnBuyWeapon()
    {
        PlayClick();
        if (weaponType != 1 && weaponType != 2) return;
        weaponPrice = Selected().price;
        var gold = Prefs.GetInt(PrefKeys.gold);
        if (gold < weaponPrice)
        {
            ShowNotice(NotEnoughGold(weaponPrice - gold));
            return;
        }
        permissionPanel.SetActive(true);
        permissionText.Text = PermissionQuestionStart + weaponPrice.ToString(CultureInfo.InvariantCulture) + PermissionQuestionEnd;
    }

    /// <summary>Pays the price captured by the buy button and marks the weapon owned.</summary>
    /// <remarks>The purchase is written to the file before the gold is taken, so a failed write costs the player nothing.</remarks>
    public void OnYesPermission()
    {
        PlayClick();
        var valid = weaponType == 1 || weaponType == 2;
        if (valid)
        {
            var e = Selected();
            var (oldPrice, oldBuy) = (e.price, e.buy);
            e.price = 0;
            e.buy = true;
            try
            {
                SaveFile();
            }
            catch
            {
                e.price = oldPrice;
                e.buy = oldBuy;
                throw;
            }
        }
        Prefs.SetInt(PrefKeys.gold, Prefs.GetInt(PrefKeys.gold) - weaponPrice);
        updater?.UpdatingGold();
        if (valid)
        {
            LoadFile();
            UpdateWeaponStore();
            WeaponStateUpdation();
            // The figures on show follow the purchase at once: the price is paid.
            ShowPrice(Selected());
        }
        permissionPanel.SetActive(false);
    }

    public const float NoticeSeconds = 2.5f;

    public static string NotEnoughGold(int missing) =>
        "NOT ENOUGH GOLD: " + missing.ToString(CultureInfo.InvariantCulture) + " MORE NEEDED";

    private void ShowNotice(string text)
    {
        if (buyNotice == null) return;
        buyNotice.Text = text;
        buyNotice.GameObject.SetActive(true);
        _noticeUntil = Time.UnscaledElapsed + NoticeSeconds;
    }

    public void OnNoPermission()
    {
        PlayClick();
        permissionPanel.SetActive(false);
    }

    /// <summary>Back to the briefing when it opened the store, else to the main menu.</summary>
    public void OnBack()
    {
        AdsController.Instance?.ShowBanner_Top();
        if (Prefs.GetInt(PrefKeys.WeaponStore) == 1)
        {
            Prefs.SetInt(PrefKeys.WeaponStore, 0);
            weaponBuy.SetActive(false);
            missionSelection.SetActive(true);
            missionSelection.GetComponent<MissionController>()?.InitBriefing();
            return;
        }
        backMain.SetActive(true);
        frontMain.SetActive(true);
        weaponBuy.SetActive(false);
    }

    private Weapons[] Family() => weaponType == 1 ? weapons.weapons.rifleWeapons : weapons.weapons.shotWeapons;

    private Weapons Selected() => Family()[weaponNumber - 1];
}
