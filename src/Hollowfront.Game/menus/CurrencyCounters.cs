using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The currency bar's counters on the screens other than the wheel: each opens the panel about its currency.</summary>
public sealed class CurrencyCounters : Component
{
    public GameObject? goldPanel, cashPanel, energyPanel;
    public GameObject? cam;
    public AudioClip? clickSound;

    private AudioSource? _clickSource;

    protected override void Awake() => _clickSource = MenuClick.SourceOf(cam);

    private void Open(GameObject? panel)
    {
        MenuClick.Play(_clickSource, clickSound);
        panel?.SetActive(true);
    }

    public void OnGold() => Open(goldPanel);
    public void OnCash() => Open(cashPanel);
    public void OnEnergy() => Open(energyPanel);
}
