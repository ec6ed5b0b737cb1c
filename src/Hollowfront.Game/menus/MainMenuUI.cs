/*
 * Runs the front page of the menu scene, where button handlers swap panels by switching scene
 * objects on and off while the settings themselves live in Prefs. Awake has to run first: it finds
 * the click source, writes the first-run defaults and then applies whatever is stored. Each sound
 * and music handler only writes its key and calls AdjustSound, which reads Prefs again and brings
 * the switch images, the music object and the listener volume into line. Taps go through MenuClick
 * for their sound and, except when the settings or promo panel closes, for an analytics event.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The main menu: its two panels of buttons, the settings panel, the quit dialog, the cross-promotion
/// panel, the first-run defaults, and the sound and music switches.</summary>
public sealed class MainMenuUI : Component
{
    public const float DefaultMouseSensitivity = 0.4f;

    public GameObject MainPanel1 = null!;
    public GameObject MainPanel2 = null!;
    public GameObject settingPanel = null!;
    public GameObject shopPanel = null!;
    public GameObject LevelPanel = null!;
    public GameObject quitPanel = null!;
    public GameObject crossPromo = null!;
    public AudioClip? clickSound;
    public GameObject? cam;
    public GameObject soundOnImage = null!;
    public GameObject soundOffImage = null!;
    public GameObject musicOnImage = null!;
    public GameObject musicOffImage = null!;
    public GameObject backGroundMusic = null!;
    public Slider slider = null!;
    public IStoreSetup? weaponStore;
    /// <summary>The armoury of the star campaign's rifles and snipers, opened by its own button beside the store.</summary>
    public GameObject? armouryPanel;
    /// <summary>
    /// Starts as the shared default, so the link buttons work without any setup. The record's
    /// properties are init-only, so other addresses mean assigning a whole new record.
    /// </summary>
    public MenuLinks links = MenuLinks.Default;

    private AudioSource? _clickSource;

    protected override void Awake()
    {
        // A null cam gives a null source, and MenuClick.Play then skips the sound, so the handlers
        // need no check of their own.
        _clickSource = MenuClick.SourceOf(cam);
        weaponStore?.InitStore();
        if (Prefs.GetInt(PrefKeys.oncer) != PrefKeys.Done)
        {
            // These defaults are written only until the oncer key holds Done; that key is set
            // after them, so later starts keep the player's own choices.
            Prefs.SetInt(PrefKeys.Music, 1);
            Prefs.SetInt(PrefKeys.Sound, 1);
            Prefs.SetFloat(PrefKeys.MouseSensitivity, DefaultMouseSensitivity);
            Prefs.SetInt(PrefKeys.oncer, PrefKeys.Done);
        }
        // Must follow the defaults above: a switch counts as on only when its key holds exactly 1,
        // and the slider below reads the sensitivity written there.
        AdjustSound();
        slider.Value = Prefs.GetFloat(PrefKeys.MouseSensitivity);
        AdsController.Instance?.ShowBanner_Top();
        if (AdPacing.Of(Engine) is { } pacing) pacing.InMenus = true;
    }

    /// <summary>
    /// Undoes the InMenus mark set in Awake. The pacing object is reached through the engine rather
    /// than owned here, so the mark would otherwise stay set once the menu is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (AdPacing.Of(Engine) is { } pacing) pacing.InMenus = false;
    }

    /// <summary>Applies the stored music and sound settings: switch images, the music player, the global volume.</summary>
    public void AdjustSound()
    {
        ShowSwitches();
        backGroundMusic.SetActive(Prefs.GetInt(PrefKeys.Music) == 1);
        // The volume covers the music too: with Sound at 0 and Music at 1 the music object is
        // active but silent.
        AudioListener.SetVolume(Engine, Prefs.GetInt(PrefKeys.Sound) == 1 ? 1f : 0f);
    }

    /// <summary>
    /// Shows one image of each on/off pair, read afresh from Prefs. It is apart from AdjustSound so
    /// that opening the settings can refresh the images without touching the music object or the
    /// volume.
    /// </summary>
    private void ShowSwitches()
    {
        var music = Prefs.GetInt(PrefKeys.Music) == 1;
        musicOnImage.SetActive(music);
        musicOffImage.SetActive(!music);
        var sound = Prefs.GetInt(PrefKeys.Sound) == 1;
        soundOnImage.SetActive(sound);
        soundOffImage.SetActive(!sound);
    }

    private void Click() => MenuClick.Play(_clickSource, clickSound);

    private static void ShowInterstitial() => AdsController.Instance?.Show_I();

    private void ShowMainPanels(bool show)
    {
        MainPanel1.SetActive(show);
        MainPanel2.SetActive(show);
    }

    public void OnPlay()
    {
        Click();
        ShowMainPanels(false);
        LevelPanel.SetActive(true);
        MenuClick.Report("Play", "OnPlay", 14);
    }

    public void OnShop()
    {
        ShowInterstitial();
        Click();
        // Clears the mark before the panel is activated, so code that runs on activation already
        // reads 0.
        FromMainMenu();
        shopPanel.SetActive(true);
        ShowMainPanels(false);
        AdsController.Instance?.HideBanner_Top();
        MenuClick.Report("Shop", "OnShop", 15);
    }

    public void OnArmoury()
    {
        // Without an armoury the tap does nothing at all: no click, no event, and the main panels
        // stay up.
        if (armouryPanel == null) return;
        Click();
        FromMainMenu();
        armouryPanel.SetActive(true);
        ShowMainPanels(false);
        AdsController.Instance?.HideBanner_Top();
        MenuClick.Report("Armoury", "OnArmoury", 17);
    }

    // Opened from here, the store's and the armoury's back lead here: a mark left by a briefing in an earlier run
    // (the game closed while a briefing's store or armoury was open) must not send them to that briefing.
    private void FromMainMenu() => Prefs.SetInt(PrefKeys.WeaponStore, 0);

    public void OnSetting()
    {
        Click();
        settingPanel.SetActive(true);
        ShowSwitches();
        MenuClick.Report("Settings", "Setting Button", 4);
    }

    public void crossSetting()
    {
        Click();
        settingPanel.SetActive(false);
        ShowInterstitial();
    }

    /// <summary>
    /// Handles a tap on the switch while it reads on, so it stores 0 and turns the sound off;
    /// OnSoundOff is its mirror and stores 1. The pref must be written before AdjustSound, which
    /// takes its state from there.
    /// </summary>
    public void OnSoundOn()
    {
        Click();
        Prefs.SetInt(PrefKeys.Sound, 0);
        AdjustSound();
        MenuClick.Report("Sound On", "Sound on", 5);
    }

    public void OnSoundOff()
    {
        Click();
        Prefs.SetInt(PrefKeys.Sound, 1);
        AdjustSound();
        MenuClick.Report("Sound Off", "Sound off", 6);
    }

    /// <summary>
    /// Named for the state being left, like OnSoundOn: it stores 0, and AdjustSound then
    /// deactivates the music object. OnMusicOff stores 1 and brings it back.
    /// </summary>
    public void OnMusicOn()
    {
        Click();
        Prefs.SetInt(PrefKeys.Music, 0);
        AdjustSound();
        MenuClick.Report("Music On", "Music on", 7);
    }

    public void OnMusicOff()
    {
        Click();
        Prefs.SetInt(PrefKeys.Music, 1);
        AdjustSound();
        MenuClick.Report("Music Off", "Music off", 8);
    }

    /// <summary>The slider's value-changed handler: no click, no event.</summary>
    public void OnMouseSens() => Prefs.SetFloat(PrefKeys.MouseSensitivity, slider.Value);

    /// <summary>
    /// Only swaps the main panels for the quit dialog. OnYesQuit is what ends the game, and
    /// OnNoQuit reverses the swap.
    /// </summary>
    public void OnEXitGame()
    {
        ShowInterstitial();
        Click();
        ShowMainPanels(false);
        quitPanel.SetActive(true);
        MenuClick.Report("Play", "Play Button", 1);
    }

    public void OnYesQuit()
    {
        Click();
        App.Quit();
        MenuClick.Report("Quit", "Quit Button", 2);
    }

    public void OnNoQuit()
    {
        Click();
        ShowMainPanels(true);
        quitPanel.SetActive(false);
        MenuClick.Report("Cancel_Quite", "Quit Button", 3);
    }

    public void OnPriva()
    {
        Click();
        App.OpenUrl(links.PrivacyPolicyUrl);
        MenuClick.Report("OpenUrl", "Check The Privacy Policy", 11);
    }

    public void OnMoreGames()
    {
        Click();
        App.OpenUrl(links.DeveloperPageUrl);
        MenuClick.Report("MoreGames", "Check for more Games", 12);
    }

    public void OnRateUs()
    {
        Click();
        App.OpenUrl(links.StorePageUrl);
        MenuClick.Report("RateUs", "Rate Us", 13);
    }

    public void OnCrossPromo()
    {
        Click();
        crossPromo.SetActive(false);
    }

    public void OnExitPromo()
    {
        Click();
        crossPromo.SetActive(false);
    }
}
