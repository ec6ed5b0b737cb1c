using Hollowfront.Game.Economy;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Escape on the reward screens: it closes the currency panel on top, collects the prize waiting on the
/// wheel's reward panel (the panel's only way out, so nothing is lost), leaves the wheel, and closes the video's
/// collection panel.</summary>
/// <remarks>Kept in one place on purpose: once menu buttons answer keys of their own, the wheel's BACK, its COLLECT,
/// the collection panel's OK and the currency panels' close buttons take Escape themselves and this goes.</remarks>
public sealed class RewardScreenKeys : Component
{
    /// <summary>The input that backs out (Escape on the keyboard), as on the armoury screens.</summary>
    public const string BackInput = "Pause";

    public SpinScreen screen = null!;
    public SpinWheel wheel = null!;
    public RewardedVideoAds video = null!;
    public CurrencyPanels currencies = null!;
    /// <summary>Screens that answer Escape themselves (the armoury and its upgrades); nothing is done while one shows.</summary>
    public GameObject[] ownKeys = Array.Empty<GameObject>();

    protected override void Update()
    {
        if (Input.GetButtonDown(BackInput)) OnEscape();
    }

    /// <summary>What one Escape does here; false when none of these screens was on top.</summary>
    public bool OnEscape()
    {
        foreach (var s in ownKeys)
            if (s.ActiveInHierarchy) return false;
        if (video.collectionPanel.ActiveSelf)
        {
            video.OnCrossRewarded();
            return true;
        }
        if (CloseCurrencyPanel()) return true;
        if (!screen.spinPanel.ActiveSelf) return false;
        if (wheel.rewardPanel.ActiveSelf)
        {
            wheel.OnCollect();
            return true;
        }
        if (wheel.Spinning) return false; // the player sees where it stops first
        screen.OnBackSpin();
        return true;
    }

    private bool CloseCurrencyPanel()
    {
        if (currencies.cashPanel.ActiveSelf) currencies.OnCloseCash();
        else if (currencies.goldPanel.ActiveSelf) currencies.OnCloseGold();
        else if (currencies.energyPanel.ActiveSelf) currencies.OnCloseEnergy();
        else return false;
        return true;
    }
}
