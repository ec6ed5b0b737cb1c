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
        try
        {
            SaveFile();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The choice stays as the file has it: the screen goes back to what is saved.
            var why = SaveProblem.Describe(failure);
            WeaponCatalog.For(Engine).ReportSaveFailure(why, failure);
            ShowNotice(CouldNotSave(why));
        }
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
    /// <remarks>The payment and a record of the purchase are committed together before Weapons.xml is written, so a
    /// kill at any moment leaves the weapon both owned and paid for, or neither (start-up settles a record left
    /// behind). When either save fails the purchase is refused on screen and nothing is taken.</remarks>
    public void OnYesPermission()
    {
        PlayClick();
        var valid = weaponType == 1 || weaponType == 2;
        if (!valid)
        {
            Prefs.SetInt(PrefKeys.gold, Prefs.GetInt(PrefKeys.gold) - weaponPrice);
            updater?.UpdatingGold();
            permissionPanel.SetActive(false);
            return;
        }
        // The store shows the built-in weapons over a file it could not read: saving them would cost the player's
        // purchases, and a purchase record left waiting must not be overwritten.
        if (WeaponCatalog.For(Engine).Unreadable is { } unreadable)
        {
            RefusePurchase(WeaponCatalog.FileUnreadable, unreadable);
            return;
        }
        var gold = Prefs.GetInt(PrefKeys.gold);
        Prefs.SetInt(PrefKeys.gold, gold - weaponPrice);
        Prefs.SetString(PrefKeys.PendingPurchase, new PurchaseRecord(weaponType, weaponNumber, weaponPrice).Format());
        if (!Prefs.TryCommit(out var unpaid))
        {
            Prefs.SetInt(PrefKeys.gold, gold);
            Prefs.SetString(PrefKeys.PendingPurchase, "");
            RefusePurchase(unpaid ?? SaveProblem.ReadOnly, null);
            return;
        }
        var e = Selected();
        var (oldPrice, oldBuy) = (e.price, e.buy);
        e.price = 0;
        e.buy = true;
        try
        {
            SaveFile();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            e.price = oldPrice;
            e.buy = oldBuy;
            Prefs.SetInt(PrefKeys.gold, gold);
            Prefs.SetString(PrefKeys.PendingPurchase, "");
            // Should this commit fail too, the record left on disk is settled at the next start.
            Prefs.Commit();
            RefusePurchase(SaveProblem.Describe(failure), failure);
            return;
        }
        Prefs.SetString(PrefKeys.PendingPurchase, "");
        updater?.UpdatingGold();
        LoadFile();
        UpdateWeaponStore();
        WeaponStateUpdation();
        // The figures on show follow the purchase at once: the price is paid.
        ShowPrice(Selected());
        permissionPanel.SetActive(false);
    }

    /// <summary>What the store says when a purchase could not be saved.</summary>
    public static string CouldNotSave(string why) => "could not save: " + why;

    private void RefusePurchase(string why, Exception? failure)
    {
        if (failure != null) WeaponCatalog.For(Engine).ReportSaveFailure(why, failure);
        else if (_refusals.Add(why)) Log.Error($"A purchase was refused: the gold could not be saved ({why}).");
        permissionPanel.SetActive(false);
        ShowNotice(CouldNotSave(why));
    }

    private readonly HashSet<string> _refusals = new(StringComparer.Ordinal);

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
