using Hollowfront.Game.Menus;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The cash, gold and energy panels: what each currency is for and where it is earned, and their close buttons.</summary>
public sealed class CurrencyPanels : Component
{
    public GameObject cashPanel = null!, goldPanel = null!, energyPanel = null!;
    public AudioClip? clickSound;
    public GameObject? cam;

    private AudioSource? _source;

    protected override void Awake() => _source = MenuClick.SourceOf(cam);

    public void OnCloseCash() => Close(cashPanel);
    public void OnCloseGold() => Close(goldPanel);
    public void OnCloseEnergy() => Close(energyPanel);

    private void Close(GameObject panel)
    {
        MenuClick.Play(_source, clickSound);
        panel.SetActive(false);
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
