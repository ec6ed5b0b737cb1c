using System.Collections;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The level controller of the gameplay scene: picks the layout, starts it, watches the kills and the
/// player's death, and ends the level with the win or the fail panel.</summary>
/// <remarks>The wave manager reads <see cref="totalEnemies"/> and <see cref="enemiesKilled"/>.</remarks>
public sealed partial class GameplayControl : Component
{
    public const float FailPanelDelay = 5f;
    public const float WinPanelDelay = 4f;
    public const float LoadingSeconds = 3f;
    public const float SpinDegreesPerSecond = 160f;
    public const string GameStartEvent = "gameStartv1";
    public const string GameWinEvent = "gameWinv1";
    public const string LevelParameter = "level";
    public const int FailLost = 2;
    public const int FailWon = 3;

    /// <summary>Player rig per layout (element n − 1 for layout n; the last element for a player's own level); only
    /// the layout played needs one.</summary>
    public GameObject?[] playerMain = new GameObject?[CustomLevelRun.Slot];
    /// <summary>Enemy set per layout (element n − 1 for layout n).</summary>
    public GameObject?[] levelSpawn = new GameObject?[CustomLevelRun.Slot];
    /// <summary>Builds layout n into the scene and fills its two entries; the scene sets it so that only the
    /// layout played is ever built.</summary>
    public Action<GameplayControl, int>? buildLayout;

    /// <summary>The layout played: "LevelCount", or above 30 the level's own fixed layout of 6 … 28.</summary>
    public int levelNumber;
    /// <summary>Kill target, kills so far and the death flag, copied from the store.</summary>
    public int totalEnemies;
    /// <summary>The kill target of the level as built, when the build set one (the harder settings' crowd counts in it).</summary>
    public int? builtKillTarget;
    public int enemiesKilled;
    public int playerKill;
    /// <summary>Gold paid by the last win.</summary>
    public int goldAssign;

    public bool onceTimeStart;
    public bool allowUpdate;
    public bool winOnce;
    public bool failOnce = true;
    /// <summary>What <c>loadingWait</c> loads: true the gameplay scene again, false the menus.</summary>
    public bool next;
    public bool allowLoading;

    public GameObject? gameplayCanvas;
    public GameObject? playerControls;
    public GameObject? minimap;
    public GameObject? bgMusic;
    public GameObject? winPanel;
    public GameObject? losePanel;
    public GameObject? pausePanel;
    public GameObject? loadingPanel;
    public GameObject? loadingCircle;
    public GameObject? soundOn;
    public GameObject? soundOff;
    public GameObject? musicOn;
    public GameObject? musicOff;
    /// <summary>The "Kill cam" switch of the pause panel (the button shown while it is on, and while it is off).</summary>
    public GameObject? killCamOn;
    public GameObject? killCamOff;
    public Slider? mouseSlider;
    public TextLabel? numberEnemies;
    public TextLabel? scoreText;
    public GameObject? rateUs;
    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;
    public GameObject? star4;
    public GameObject? star5;
    public GameObject? thanks;

    public string storePageUrl = "https://hollowfront.example/store";
    public string moreGamesUrl = AdSettings.Default.DeveloperPageUrl;

    private readonly WaitForSeconds _winWait = new(WinPanelDelay);
    private readonly WaitForSecondsRealtime _loadingWait = new(LoadingSeconds);
    private RectTransform? _circleRect;
    private int _shownKills = int.MinValue, _shownTotal = int.MinValue;
    private bool _hadFocus = true;
    private DesktopAdService? _ads;
    private CustomLayoutCheck? _custom;
    private double _startedAt;

    /// <summary>The opening fly-over's object, while it plays.</summary>
    public const string CutSceneName = "CutScene";

    /// <summary>This run of the level as the records see it.</summary>
    public LevelRun Run { get; } = new();
    /// <summary>The win panel's line of this run's shooting.</summary>
    public TextLabel? runText;


    protected override void Awake()
    {
        OnStartClick();
        _custom = CustomLevelRun.Of(Engine).Level;
        var level = Prefs.GetInt(PrefKeys.LevelCount);
        // The enemies' damage grows with the true level (a custom level's stand-in), read as they wake.
        Prefs.SetInt(PrefKeys.LevelNumber, CustomLevelRun.LevelFor(Engine));
        levelNumber = _custom != null ? CustomLevelRun.Slot : LevelTables.LayoutOf(level);
        if (_custom == null && IsLayout(levelNumber)) Log.Info(LevelTables.PlaysLine(level, levelNumber));
        if (IsLayout(levelNumber) && buildLayout != null && playerMain[levelNumber - 1] == null)
            buildLayout(this, levelNumber);
        Prefs.SetInt(PrefKeys.EnemyKilled, 0);
        Prefs.SetInt(PrefKeys.PlayerKill, 0);
        Prefs.SetInt(PrefKeys.TotalEnemies, -1);
        AdjustSound();
        AdjustKillCam();
        mouseSlider?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.MouseSensitivity));
        LevelEvent(GameStartEvent);
        _circleRect = loadingCircle?.GetComponent<RectTransform>();
        _ads = DesktopAdService.For(Engine);
    }

    protected override void OnDestroy()
    {
        // The menus need their pointer back, and their banner.
        if (_ads != null) _ads.LevelInPlay = false;
        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }

    /// <summary>Shows the HUD and lets time run; the level starts on the next frame step.</summary>
    public void OnStartClick()
    {
        Time.TimeScale = 1f;
        gameplayCanvas?.SetActive(true);
        onceTimeStart = true;
    }

    protected override void Update()
    {
        if (onceTimeStart)
        {
            onceTimeStart = false;
            if (IsLayout(levelNumber))
            {
                Prefs.SetInt(PrefKeys.TotalEnemies, _custom?.KillTarget ?? builtKillTarget ?? LevelTables.LayoutKills[levelNumber - 1]);
                playerMain[levelNumber - 1]?.SetActive(true);
                StartRoutine(waitLevelStart());
            }
        }

        if (allowLoading && loadingCircle != null)
            LoadingSpinner.Turn(loadingCircle, _circleRect, SpinDegreesPerSecond * Time.UnscaledDeltaTime);

        playerKill = Prefs.GetInt(PrefKeys.PlayerKill);
        if (playerKill == 1 && failOnce)
        {
            Prefs.SetInt(PrefKeys.Fail, FailLost);
            minimap?.SetActive(false);
            failOnce = false;
            StartRoutine(waitFail());
        }

        // The records' clock starts once the player has the level (after the opening fly-over).
        if (allowUpdate && !Run.Started && winOnce && Engine.Find(CutSceneName) == null) Run.Start(Engine);

        enemiesKilled = Prefs.GetInt(PrefKeys.EnemyKilled);
        ShowKills();

        // Reaching or passing the target wins: one blast can take the count from one short to one over.
        if (enemiesKilled >= totalEnemies && winOnce && allowUpdate)
        {
            LevelEvent(GameWinEvent);
            Prefs.SetInt(PrefKeys.Fail, FailWon);
            winOnce = false;
            minimap?.SetActive(false);
            StartRoutine(RateChance());
        }

        WatchFocus();
        // The keyboard's pause key works the pause button, and closes the panel again.
        if (Input.GetButtonDown("Pause"))
        {
            var answered = true;
            if (IsPlaying) OnPause();
            else if (Active(pausePanel) && !allowLoading) OnResume();
            else answered = false;
            // The same Escape must not also press a menu button under the panel it just opened.
            if (answered) Input.Consume(UISystem.CancelButton);
        }
        UpdateCursor();
        // No advert over a level in play; under its panels the banner may come back.
        if (_ads != null) _ads.LevelInPlay = IsPlaying && allowUpdate;
    }

    private IEnumerator waitLevelStart()
    {
        yield return Wait.EndOfFrame;
        if (IsLayout(levelNumber))
        {
            levelSpawn[levelNumber - 1]?.SetActive(true);
            totalEnemies = Prefs.GetInt(PrefKeys.TotalEnemies);
        }
        allowUpdate = true;
        winOnce = true;
        _startedAt = Time.Elapsed;
        minimap?.SetActive(true);
    }

    /// <summary>The fail panel 5 seconds after the death. A pause holds the wait back; the win panel, which stops
    /// the clock for good, does not: a death during the win delay still ends with the fail panel beside it.</summary>
    private IEnumerator waitFail()
    {
        var left = FailPanelDelay;
        while (left > 0f)
        {
            yield return null;
            left -= Active(winPanel) ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        losePanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>The win: paid and recorded at once, the panel 4 seconds later.</summary>
    private IEnumerator RateChance()
    {
        var level = Prefs.GetInt(PrefKeys.LevelCount);
        if (_custom != null)
        {
            // A player's own level pays nothing and opens nothing; the map's runs keep its best time.
            goldAssign = 0;
            var seconds = (float)(Time.Elapsed - _startedAt);
            if (CustomLevelRun.Of(Engine).KeepsRecord && CustomRecords.Offer(Prefs, _custom.FileName, seconds))
                Log.Info($"Custom level {_custom.FileName}: best time {CustomRecords.Clock(seconds)}");
        }
        else if (level is >= 1 and <= LevelTables.LevelCount)
        {
            goldAssign = LevelTables.WinGold(level);
            Prefs.SetInt(PrefKeys.gold, Prefs.GetInt(PrefKeys.gold) + goldAssign);
            Prefs.SetInt(PrefKeys.level[level], 1);
            if (LevelTables.WinChapter(level) is { } chapter) Prefs.SetInt(PrefKeys.Chapter, chapter);
            var run = Run.Win(Engine, RecordMode.Road, level);
            if (runText != null) runText.Text = LevelRun.Text(run, Run.NewBest);
        }
        if (scoreText != null) scoreText.Text = goldAssign.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return _winWait;
        playerControls?.SetActive(false);
        Time.TimeScale = 0f;
        winPanel?.SetActive(true);
        AdsController.Instance?.Show_I();
    }

    private IEnumerator loadingWait()
    {
        AudioListener.SetVolume(Engine, 0f);
        bgMusic?.SetActive(false);
        loadingPanel?.SetActive(true);
        allowLoading = true;
        // Real time: this runs under the paused and finished panels, where the time scale is 0.
        yield return _loadingWait;
        if (next)
        {
            next = false;
            Scenes.LoadScene(GameScenes.GameplayScene);
        }
        else Scenes.LoadScene(GameScenes.MenuScene);
    }

    /// <summary>The kill label, rebuilt only when a number changes.</summary>
    private void ShowKills()
    {
        if (numberEnemies == null || (enemiesKilled == _shownKills && totalEnemies == _shownTotal)) return;
        _shownKills = enemiesKilled;
        _shownTotal = totalEnemies;
        numberEnemies.Text = KillText(enemiesKilled, totalEnemies);
    }

    /// <summary>"kills / target". One blast can take the count past the target; the label stops at the target then
    /// (the count itself, and the win, are left as they are). A level without a target shows the count as it is.</summary>
    public static string KillText(int kills, int total) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(total > 0 ? Math.Min(kills, total) : kills)} / {total}");

    // A player's own level is no level of the road: its starts and wins are not reported as one.
    private void LevelEvent(string name)
    {
        if (_custom == null) AnalyticsSink.For(Engine).LogEvent(name, new[] { AnalyticsParameter.Of(LevelParameter, Prefs.GetInt(PrefKeys.LevelCount)) });
    }

    /// <summary>Whether the controller is playing a player's own level.</summary>
    public bool IsCustom => _custom != null;

    private bool IsLayout(int n) => n is >= 1 and <= LevelTables.LayoutCount || (n == CustomLevelRun.Slot && _custom != null);

    /// <summary>Whether the level is being played now: no panel up, no scene change under way.</summary>
    public bool IsPlaying =>
        !Active(pausePanel) && !Active(winPanel) && !Active(losePanel) && !Active(loadingPanel) && !allowLoading && Time.TimeScale > 0f;

    private static bool Active(GameObject? o) => o is { ActiveSelf: true };

    // Switching to another window while playing pauses the game, as the pause button does.
    private void WatchFocus()
    {
        var focus = App.HasFocus;
        if (_hadFocus && !focus && IsPlaying) OnPause();
        _hadFocus = focus;
    }

    // The pointer is free under every panel and after death; while playing it turns the view.
    private void UpdateCursor()
    {
        var dead = KitWorld.Of(Engine).PlayerDamage is { IsDead: true } || playerKill == 1;
        var locked = IsPlaying && !dead && allowUpdate;
        Input.CursorLocked = locked;
        Input.CursorVisible = !locked;
    }
}
