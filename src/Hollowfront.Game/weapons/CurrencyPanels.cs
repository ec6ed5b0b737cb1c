using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The cash, gold and energy panels: what each currency is for and where it is earned, a way to the reward
/// wheel that pays all three, and their close buttons.</summary>
public sealed class CurrencyPanels : Component
{
    public GameObject cashPanel = null!, goldPanel = null!, energyPanel = null!;
    /// <summary>The panels' buttons to the wheel; hidden while the scene has no wheel.</summary>
    public GameObject[] wheelButtons = Array.Empty<GameObject>();
    /// <summary>The cash panel's button to the star campaign; hidden while the scene has no campaign.</summary>
    public GameObject[] campaignButtons = Array.Empty<GameObject>();
    /// <summary>The gold panel's button to the main menu's rewarded video; hidden while the scene has no video.</summary>
    public GameObject[] videoButtons = Array.Empty<GameObject>();
    /// <summary>The wheel screen and the campaign map, and the screens a panel can be opened over that make way for them.</summary>
    public SpinScreen? spinScreen;
    public CampaignMap? campaignMap;
    /// <summary>The main menu's rewarded-video button and the panels it sits on: a video pays only while they show.</summary>
    public Button? watchVideo;
    public GameObject[] mainPanels = Array.Empty<GameObject>();
    public GameObject[] screens = Array.Empty<GameObject>();
    public AudioClip? clickSound;
    public GameObject? cam;

    private AudioSource? _source;

    protected override void Awake()
    {
        _source = MenuClick.SourceOf(cam);
        foreach (var b in wheelButtons) b.SetActive(spinScreen != null);
        foreach (var b in campaignButtons) b.SetActive(campaignMap != null);
        foreach (var b in videoButtons) b.SetActive(watchVideo != null);
    }

    public void OnCloseCash() => Close(cashPanel);
    public void OnCloseGold() => Close(goldPanel);
    public void OnCloseEnergy() => Close(energyPanel);

    private void Close(GameObject panel)
    {
        MenuClick.Play(_source, clickSound);
        panel.SetActive(false);
    }

    /// <summary>Leaves whatever screen is open for the reward wheel; its back button then returns to the main menu.</summary>
    public void OnGoToWheel()
    {
        if (LeaveFor(spinScreen != null)) spinScreen!.OnDailySpin();
    }

    /// <summary>Leaves whatever screen is open for the campaign map, where wins pay cash.</summary>
    public void OnGoToCampaign()
    {
        if (LeaveFor(campaignMap != null)) campaignMap!.OnCampaign();
    }

    /// <summary>Leaves whatever screen is open for the main menu and plays the rewarded video there, where it pays;
    /// while none is ready the menu's video button shows how long it still waits.</summary>
    public void OnGoToVideo()
    {
        if (!LeaveFor(watchVideo != null)) return;
        MenuClick.Play(_source, clickSound);
        foreach (var m in mainPanels) m.SetActive(true);
        watchVideo!.Click();
    }

    private bool LeaveFor(bool there)
    {
        cashPanel.SetActive(false);
        goldPanel.SetActive(false);
        energyPanel.SetActive(false);
        if (!there) return false;
        foreach (var s in screens) s.SetActive(false);
        // The store or armoury is left without its back button: it no longer returns to a briefing.
        Prefs.SetInt(PrefKeys.WeaponStore, 0);
        AdsController.Instance?.ShowBanner_Top();
        return true;
    }

    /// <summary>Hides the first of the panels that is open; false when none was.</summary>
    public static bool CloseTop(GameObject? a, GameObject? b, GameObject? c)
    {
        if (a != null && a.ActiveSelf) { a.SetActive(false); return true; }
        if (b != null && b.ActiveSelf) { b.SetActive(false); return true; }
        if (c != null && c.ActiveSelf) { c.SetActive(false); return true; }
        return false;
    }
}
