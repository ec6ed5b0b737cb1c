using System.Collections;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.State;

/// <summary>The start-up scene: caps the frame rate, runs the first-launch set-up, spins the loading image and
/// moves on to the menus after 3 seconds.</summary>
public sealed class GameStart : Component
{
    public const int TargetFrameRate = 144;
    public const float SpinDegreesPerSecond = 160f;
    public const float SecondsToMenu = 3f;
    public const int StartingGold = 500;
    public const float DefaultMouseSensitivity = 0.6f;

    public GameObject? loading;
    public GameObject? loadingText;
    public bool allowLoading;
    public WeaponAbstract? weapons;

    private readonly WaitForSeconds _toMenu = new(SecondsToMenu);
    private RectTransform? _loadingRect;

    protected override void Awake()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = TargetFrameRate;
        var startReward = Prefs.GetInt(PrefKeys.startReward);

        loading?.SetActive(true);
        loadingText?.SetActive(true);
        allowLoading = true;
        _loadingRect = loading?.GetComponent<RectTransform>();

        if (startReward != PrefKeys.Done)
        {
            if (HoldsProgress()) KeepProgress();
            else FirstLaunch();
        }

        Mission.CampaignProgress.CarryOver(Prefs, Log);

        StartRoutine(waitFrame());

        if (Prefs.GetInt(PrefKeys.oncer) != PrefKeys.Done)
        {
            Prefs.SetInt(PrefKeys.Music, 1);
            Prefs.SetInt(PrefKeys.Sound, 1);
            Prefs.SetFloat(PrefKeys.MouseSensitivity, DefaultMouseSensitivity);
            Prefs.SetInt(PrefKeys.oncer, PrefKeys.Done);
        }
        // A store purchase that a quit or a kill cut short is finished or paid back before anything reads the weapons.
        WeaponCatalog.For(Engine).SettlePurchase();
    }

    // The set-up resets gold and progress, so it runs only on a store that holds none: a marker that was lost or
    // written with the wrong type must not cost the player what they have earned.
    private bool HoldsProgress()
    {
        if (Prefs.Contains(PrefKeys.gold) || Prefs.Contains(PrefKeys.LevelCount)) return true;
        for (var n = 1; n < PrefKeys.level.Length; n++)
            if (Prefs.Contains(PrefKeys.level[n])) return true;
        return false;
    }

    private void KeepProgress()
    {
        Log.Warn($"The run-once marker '{PrefKeys.startReward}' is not set, but the store already holds progress; "
            + "the first-launch set-up is taken as done.");
        Prefs.SetInt(PrefKeys.startReward, PrefKeys.Done);
    }

    private void FirstLaunch()
    {
        try
        {
            LoadFile();
        }
        catch (Exception e)
        {
            // The markers stay unwritten, so the whole set-up runs again on the next launch; the menus still open.
            Log.Error($"First-launch set-up could not write the weapon catalogue ({e.Message}); it will be tried again on the next launch.");
            return;
        }
        Prefs.SetInt(PrefKeys.gold, StartingGold);
        Prefs.SetInt(PrefKeys.startReward, PrefKeys.Done);
        Prefs.SetInt(PrefKeys.LevelCount, 1);
    }

    protected override void FixedUpdate()
    {
        if (!allowLoading || loading == null) return;
        LoadingSpinner.Turn(loading, _loadingRect, SpinDegreesPerSecond * Time.DeltaTime);
    }

    /// <summary>Loads the weapon catalogue the way the store does, writing Weapons.xml on the first launch.</summary>
    public void LoadFile() => weapons = WeaponCatalog.For(Engine).LoadFile();

    private IEnumerator waitFrame()
    {
        yield return _toMenu;
        Scenes.LoadScene(GameScenes.MenuScene);
    }
}
