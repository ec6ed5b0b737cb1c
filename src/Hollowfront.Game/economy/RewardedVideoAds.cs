using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>Pays 200 gold for a rewarded video watched from the main menu and shows the collection panel.</summary>
public sealed class RewardedVideoAds : Component
{
    public const int Reward = 200;

    [ThreadStatic] private static RewardedVideoAds? _instance;

    /// <summary>The newest one created.</summary>
    public static RewardedVideoAds? Instance
    {
        get => _instance;
        private set => _instance = value;
    }

    public GameObject mainMenu = null!;
    public GameObject collectionPanel = null!;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The earned-reward notice: gold only while the main menu is on show.</summary>
    public void AdFinished()
    {
        if (!mainMenu.ActiveInHierarchy) return;
        Prefs.SetInt(PrefKeys.gold, Prefs.GetInt(PrefKeys.gold) + Reward);
        collectionPanel.SetActive(true);
    }

    /// <summary>The collection panel's close button.</summary>
    public void OnCrossRewarded() => collectionPanel.SetActive(false);
}
