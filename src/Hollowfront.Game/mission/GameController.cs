using System.Collections;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The campaign level's controller: places the player at the level's marker, sets the kill target and
/// the objective lines, shows the stocks and the fire-mode button, offers the tap-to-start overlay, and starts the
/// win panel once the last enemy is down. Its HUD buttons raise the flags the player's scripts act on.</summary>
/// <remarks>Every exit goes through the start-up scene; "LevelCount" carries the level there and back.</remarks>
public sealed partial class GameController : Component
{
    public const string UICamTag = "UICam";
    public const string MainCameraTag = "MainCamera";
    public const string ParkedCameraTag = "Stone";
    public const float GrenadeLockout = 2f;
    public const string AudioResetLine = "Audio reset to surround output skipped: the desktop mixes its own output.";

    public int levelNumber;
    public int totalEnemies;
    public int enemiesKilled;
    public bool once;

    // Raised by the HUD buttons for the player's scripts; only fire is ever lowered here.
    public bool gernade, fire, reload, crouch, next, view, gunView, healthInc;
    public bool gernade1, health1;
    public int healther;

    public GameObject?[] Players = new GameObject?[CampaignTables.LevelCount];
    public ObjectTemplate? playerPrefab;
    public GameObject? spawner;
    /// <summary>Builds level n's layout into the scene and fills its marker and spawner; the scene sets it so that
    /// only the level played is ever built.</summary>
    public Action<GameController, int>? buildLevel;

    public TextLabel? numberEnemies, grenadeCount, healthCount;
    public TextLabel? mission1, mission2, mission3;
    public GameObject? gernadeButton, gernadeCount;
    public GameObject? burstFire, simpleFire;
    public GameObject? gernader, sit, reloader, zoom, gunChange, bulleteCount;
    public GameObject? tapStart;
    public GameObject? sensPanel;
    public Slider? mouseSlider;
    public GameObject? pausePanell, playerControl, ingame, mipmap, web;
    public GameObject? inspectorVar;
    public GameObject? UICamera;
    public GameObject? loadingText;
    /// <summary>The pause panel's title (the player's side says there when the player is down).</summary>
    public TextLabel? pauseTitle;
    /// <summary>The pause panel's resume button and close cross, put away when the panel opens on a fallen player.</summary>
    public GameObject? pauseResume, pauseCross;

    public AudioSource? clickSource;
    public AudioClip? clickSound;

    /// <summary>The player made from <see cref="playerPrefab"/> for this level.</summary>
    public GameObject? player;

    private readonly WaitForSeconds _lockout = new(GrenadeLockout);
    private int _shownKills = int.MinValue, _shownTotal = int.MinValue, _shownGrenades = int.MinValue, _shownHealth = int.MinValue;

    protected override void Awake()
    {
        levelNumber = Prefs.GetInt(PrefKeys.LevelCount);
        // The enemies' damage grows with the campaign's own level number, read as they wake.
        Prefs.SetInt(PrefKeys.LevelNumber, levelNumber);
        if (CampaignTables.IsLevel(levelNumber)) Log.Info("Campaign " + LevelTables.PlaysLine(levelNumber, levelNumber).ToLowerInvariant());
        if (CampaignTables.IsLevel(levelNumber) && buildLevel != null && Players[levelNumber - 1] == null) buildLevel(this, levelNumber);
        if (UICamera != null) UICamera.Tag = UICamTag;
        if (CampaignTables.IsLevel(levelNumber))
        {
            StartRoutine(Waiter());
            var marker = Players[levelNumber - 1];
            if (playerPrefab != null && marker != null)
            {
                player = Instantiate(playerPrefab, marker.Transform.Position, marker.Transform.Rotation);
                ArmouryLoadout.Arm(player, Prefs);
            }
            // The harder settings' crowd counts: every one of the dead it brings must go down.
            Prefs.SetInt(PrefKeys.TotalEnemies, spawner?.GetComponent<CampaignSpawner>()?.count ?? CampaignTables.KillTarget(levelNumber));
        }
        if (Prefs.GetInt(PrefKeys.gernade) == 0)
        {
            gernadeButton?.SetActive(false);
            gernadeCount?.SetActive(false);
        }
        Time.TimeScale = 1f;
        FireModeButtons();
        // The slider changes the look setting, so it opens at it (the mirror in "MouseS" follows the slider).
        mouseSlider?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.MouseSensitivity));
        Prefs.SetInt(PrefKeys.star2, 0);
        Prefs.SetInt(PrefKeys.star3, 0);
        Prefs.SetInt(PrefKeys.HeadShots, 0);
        once = true;
        gernade1 = true;
        health1 = true;
        ResetAudio();
        Prefs.SetInt(PrefKeys.EnemyKilled, 0);
        totalEnemies = Prefs.GetInt(PrefKeys.TotalEnemies);
        ShowStocks();
        if (CampaignTables.IsLevel(levelNumber))
        {
            var (m2, m3) = CampaignTables.ObjectivesOf(levelNumber);
            if (mission1 != null) mission1.Text = CampaignTables.Mission1Text;
            if (mission2 != null) mission2.Text = m2;
            if (mission3 != null) mission3.Text = m3;
        }
        StartRoutine(tapper());
        _ads = Economy.DesktopAdService.For(Engine);
    }

    private Economy.DesktopAdService? _ads;

    protected override void OnDestroy()
    {
        // The menus need their pointer back, and their banner.
        if (_ads != null) _ads.LevelInPlay = false;
        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }

    protected override void Update()
    {
        ShowStocks();
        if (mouseSlider != null) Prefs.SetFloat(PrefKeys.MouseS, mouseSlider.Value);
        totalEnemies = Prefs.GetInt(PrefKeys.TotalEnemies);
        enemiesKilled = Prefs.GetInt(PrefKeys.EnemyKilled);
        ShowKills();
        // Reaching the target or passing it wins (a grenade can take the last two at once); a level with no
        // target of its own is never won by its count.
        if (once && totalEnemies > 0 && enemiesKilled >= totalEnemies)
        {
            once = false;
            StartRoutine(winPanelScene());
            StartRoutine(rateUs());
        }
        // No advert over the level in play; under its panels the banner may come back.
        if (_ads != null) _ads.LevelInPlay = IsPlaying;
    }

    /// <summary>The enemies come at the end of the first frame, once everything of the level is awake.</summary>
    private IEnumerator Waiter()
    {
        yield return Wait.EndOfFrame;
        spawner?.SetActive(true);
    }

    private IEnumerator tapper()
    {
        yield return Wait.EndOfFrame;
        tapStart?.SetActive(true);
    }

    // "R"+n+"B" of the rifle in each slot picks the fire button; the secondary slot has the last word. The slots
    // are read as the player's loadout reads them (an empty slot carries rifle 1 or sniper 1). Once the player is
    // in, its input keeps the button with the gun in hand and its fire mode.
    private void FireModeButtons()
    {
        var (primary, secondary) = Weapons.ArmouryWeapons.ReadLoadout(Prefs);
        FireModeFor(primary);
        FireModeFor(secondary);
    }

    private void FireModeFor(int weapon)
    {
        if (weapon is < 1 or > 5) return;
        var burst = Prefs.GetInt(PrefKeys.RB[weapon]) == 1;
        simpleFire?.SetActive(!burst);
        burstFire?.SetActive(burst);
    }

    // The desktop has no speaker-mode switch to make: say so once a run.
    private void ResetAudio()
    {
        var session = CampaignReturn.Of(Engine);
        if (session.AudioResetLogged) return;
        session.AudioResetLogged = true;
        Log.Info(AudioResetLine);
    }

    private void ShowStocks()
    {
        var g = Prefs.GetInt(PrefKeys.gernade);
        if (grenadeCount != null && g != _shownGrenades) { _shownGrenades = g; grenadeCount.Text = CampaignTexts.Number(g); }
        var h = Prefs.GetInt(PrefKeys.health);
        if (healthCount != null && h != _shownHealth) { _shownHealth = h; healthCount.Text = CampaignTexts.Number(h); }
    }

    private void ShowKills()
    {
        if (numberEnemies == null || (enemiesKilled == _shownKills && totalEnemies == _shownTotal)) return;
        _shownKills = enemiesKilled;
        _shownTotal = totalEnemies;
        numberEnemies.Text = GameplayControl.KillText(enemiesKilled, totalEnemies);
    }

    private void Click()
    {
        if (clickSource != null && clickSound != null) clickSource.PlayOneShot(clickSound);
    }

    // ---- HUD buttons ---------------------------------------------------------------------------

    public void TapClick()
    {
        Click();
        tapStart?.SetActive(false);
        Time.TimeScale = 1f;
        // Play, and the records' clock, begin with the tap.
        if (!Run.Started) Run.Start(Engine);
    }

    /// <summary>This run of the level as the records see it.</summary>
    public LevelRun Run { get; } = new();

    public void OnFire() => ShowCrouchHidden(true, raiseFire: true);
    public void OnPointerDown() => ShowCrouchHidden(true, raiseFire: true);
    public void OnPointerUp() => fire = false;
    public void fireSimple() => fire = true;

    public void OnCrouch()
    {
        Click();
        ShowCrouchHidden(false, raiseFire: false);
        crouch = true;
    }

    /// <summary>Brings back the buttons the crouch button hid, without a shot.</summary>
    internal void StandUp() => ShowCrouchHidden(true, raiseFire: false);

    private void ShowCrouchHidden(bool show, bool raiseFire)
    {
        gernader?.SetActive(show);
        sit?.SetActive(show);
        reloader?.SetActive(show);
        zoom?.SetActive(show);
        gunChange?.SetActive(show);
        bulleteCount?.SetActive(show);
        gernadeCount?.SetActive(show);
        if (raiseFire) fire = true;
    }

    public void OnReload() { Click(); reload = true; }
    public void OnNext() { Click(); next = true; }
    public void OnView() { Click(); view = true; }
    public void OnGunView() { Click(); gunView = true; }

    /// <summary>The player's body, once it is in; null for a player without one (the kit is then not judged).</summary>
    private FPSPlayer? Body => _body ??= player?.GetComponentInChildren<FPSPlayer>();
    private FPSPlayer? _body;

    /// <summary>Throws a grenade from the stock, at most one every two seconds, and only from a living hand.</summary>
    public void OnGernade()
    {
        if (!gernade1 || Body is { IsDead: true }) return;
        healther = Prefs.GetInt(PrefKeys.gernade);
        if (healther == 0) return;
        Click();
        Prefs.SetInt(PrefKeys.gernade, healther - 1);
        gernade = true;
        if (grenadeCount != null) grenadeCount.Text = CampaignTexts.Number(healther - 1);
        StartRoutine(Waiter1());
    }

    private IEnumerator Waiter1()
    {
        gernade1 = false;
        yield return _lockout;
        gernade1 = true;
    }

    /// <summary>Uses a medical kit from the stock when it heals (a living player below full health); kits have
    /// no lockout.</summary>
    public void OnHealth()
    {
        if (!health1 || Body is { } body && (body.IsDead || body.HitPoints >= body.MaximumHitPoints)) return;
        healther = Prefs.GetInt(PrefKeys.health);
        if (healther == 0) return;
        Click();
        Prefs.SetInt(PrefKeys.health, healther - 1);
        healthInc = true;
        if (healthCount != null) healthCount.Text = CampaignTexts.Number(healther - 1);
    }

    public void OnSensClick()
    {
        Click();
        Time.TimeScale = 0f;
        sensPanel?.SetActive(true);
    }

    public void OnContinue()
    {
        Click();
        Time.TimeScale = 1f;
        sensPanel?.SetActive(false);
    }

    public void OnVideoAd() { }

    /// <summary>The slider moved: the look takes the new speed at once (the menus' setting is the one it follows).</summary>
    public void OnMouseSensitivity()
    {
        if (mouseSlider != null) Prefs.SetFloat(PrefKeys.MouseSensitivity, mouseSlider.Value);
    }

    // ---- pause ---------------------------------------------------------------------------------

    public void OnPause()
    {
        Click();
        Time.TimeScale = 0f;
        HandCameraToUI();
        playerControl?.SetActive(false);
        pausePanell?.SetActive(true);
        ingame?.SetActive(false);
        mipmap?.SetActive(false);
    }

    public void OnPauseResume()
    {
        Click();
        Resume();
    }

    /// <summary>The pause panel's close cross: back to play, exactly as resume.</summary>
    /// <remarks>Closing the panel alone would leave the HUD and controls hidden and the UI camera in charge.</remarks>
    public void OnPauseCross()
    {
        Click();
        Resume();
    }

    private void Resume()
    {
        var parked = Engine.FindWithTag(ParkedCameraTag);
        if (parked != null) parked.Tag = MainCameraTag;
        if (UICamera != null) UICamera.Tag = UICamTag;
        SetControlPanel(true);
        web?.SetActive(false);
        mipmap?.SetActive(true);
        ingame?.SetActive(true);
        playerControl?.SetActive(true);
        pausePanell?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void OnPauseQuit()
    {
        Click();
        LeaveLevel();
    }

    public void OnPauseRestart()
    {
        Click();
        Prefs.SetInt(PrefKeys.InGame, 1);
        LeaveLevel();
    }

    private void LeaveLevel()
    {
        loadingText?.SetActive(true);
        Time.TimeScale = 1f;
        AudioListener.SetVolume(Engine, 0f);
        LoadStartup();
    }

    /// <summary>The gameplay camera's tag goes to the UI camera, which draws the panels over the stopped game.</summary>
    private void HandCameraToUI()
    {
        var main = Engine.FindWithTag(MainCameraTag);
        if (main != null && main != UICamera) main.Tag = ParkedCameraTag;
        if (UICamera != null) UICamera.Tag = MainCameraTag;
        SetControlPanel(false);
        web?.SetActive(true);
    }

    private void SetControlPanel(bool on)
    {
        var panel = inspectorVar?.GetComponent<ControlPanel>();
        if (panel != null) panel.Enabled = on;
    }

    private void LoadStartup()
    {
        // The start-up scene counts its seconds on the game clock: it must not find it stopped.
        Time.TimeScale = 1f;
        CampaignReturn.Of(Engine).Pending = true;
        Scenes.LoadScene(GameScenes.StartupScene);
    }

    /// <summary>Whether the level is being played now: started, no panel up, the clock running.</summary>
    public bool IsPlaying =>
        !Active(tapStart) && !Active(pausePanell) && !Active(sensPanel) && !Active(winPanel) && once && Time.TimeScale > 0f;

    private static bool Active(GameObject? o) => o is { ActiveSelf: true };
}
