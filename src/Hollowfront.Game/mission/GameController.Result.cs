using System.Collections;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The win: recorded, starred and paid at once; the panel two seconds later with its stars one after
/// another; the rate prompt on a few levels; restart and next, with the chapter star gates.</summary>
public sealed partial class GameController
{
    public const float WinPanelDelay = 2f;
    public const float Star2Delay = 0.4f;
    public const float Star3Delay = 1f;
    public const float MuteDelay = 1f;
    public const float RatePromptDelay = 2f;
    public const string GateLogLine = "ending level";

    public float timeAssigned, timeEnd, timeUsed;
    public float playerHealth, playerMaxHealth, healthP;
    /// <summary>
    /// Holds the sum Gate last read, which is chapter 2's when that gate was asked.
    /// </summary>
    public int totalStarsC1;

    public GameObject? winPanel, star1, star2, star3;
    public TextLabel? cash, gold;
    public GameObject? winSound;
    public GameObject? InGameUI;
    public GameObject? rateU;
    /// <summary>The win panel's line of this run's shooting.</summary>
    public TextLabel? runText;

    public string storePageUrl = "https://hollowfront.example/store";

    private readonly WaitForSeconds _panelWait = new(WinPanelDelay);
    private readonly WaitForSeconds _star2Wait = new(Star2Delay);
    private readonly WaitForSeconds _star3Wait = new(Star3Delay);
    private readonly WaitForSeconds _muteWait = new(MuteDelay);
    private readonly WaitForSeconds _rateWait = new(RatePromptDelay);

    private IEnumerator winPanelScene()
    {
        Time.TimeScale = 1f;
        timeAssigned = Prefs.GetInt(PrefKeys.Time);
        timeEnd = CountDown.timeLeft;
        timeUsed = timeAssigned - timeEnd;
        playerHealth = Prefs.GetFloat(PrefKeys.PlayerHealth);
        playerMaxHealth = Prefs.GetFloat(PrefKeys.PlayerMax);
        healthP = playerHealth / playerMaxHealth * 100f;

        var level = levelNumber;
        if (CampaignTables.IsLevel(level))
        {
            // The campaign's own key: a campaign win never opens a road level.
            CampaignProgress.MarkWon(Prefs, level);
            var run = Run.Win(Engine, RecordMode.Campaign, level);
            if (runText != null) runText.Text = LevelRun.Text(run, Run.NewBest);
            var keys = PrefKeys.LStar[level];
            Prefs.SetInt(keys[1], 1);
            // Each star is earned by exactly what its line says; a health share that is no number fails.
            var (objective2, objective3) = CampaignTables.StarObjectivesOf(level);
            var headShots = Prefs.GetInt(PrefKeys.HeadShots);
            if (objective2.IsMet(timeUsed, playerHealth, playerMaxHealth, headShots)) Earn(PrefKeys.star2, keys[2]);
            if (objective3.IsMet(timeUsed, playerHealth, playerMaxHealth, headShots)) Earn(PrefKeys.star3, keys[3]);
            var (cashReward, goldReward) = CampaignTables.RewardOf(level);
            Prefs.SetInt(PrefKeys.cash, Prefs.GetInt(PrefKeys.cash) + cashReward);
            if (cash != null) cash.Text = CampaignTexts.Number(cashReward);
            Prefs.SetInt(PrefKeys.gold, Prefs.GetInt(PrefKeys.gold) + goldReward);
            if (gold != null) gold.Text = CampaignTexts.Number(goldReward);
            Log.Info($"Campaign level {level} won: {CampaignTables.StarsOf(Prefs, level)} stars held, {cashReward} cash and {goldReward} gold paid");
        }
        mipmap?.SetActive(false);
        ingame?.SetActive(false);
        winSound?.SetActive(true);
        playerControl?.SetActive(false);

        yield return _panelWait;

        winPanel?.SetActive(true);
        HandCameraToUI();
        star1?.SetActive(true);
        InGameUI?.SetActive(false);
        if (Prefs.GetInt(PrefKeys.star2) == 1) StartRoutine(star2Wait());
        if (Prefs.GetInt(PrefKeys.star3) == 1) StartRoutine(star3Wait());
    }

    /// <summary>
    /// The run key feeds the panel; the level key feeds the chapter sums and is not cleared when a
    /// later run earns less.
    /// </summary>
    private void Earn(string runKey, string levelKey)
    {
        Prefs.SetInt(runKey, 1);
        Prefs.SetInt(levelKey, 1);
    }

    private IEnumerator star2Wait()
    {
        yield return _star2Wait;
        star2?.SetActive(true);
    }

    private IEnumerator star3Wait()
    {
        yield return _star3Wait;
        star3?.SetActive(true);
        StartRoutine(waitListern());
    }

    /// <summary>
    /// Started by star3Wait, so the sound goes off two seconds after the panel opens.
    /// </summary>
    private IEnumerator waitListern()
    {
        yield return _muteWait;
        AudioListener.SetVolume(Engine, 0f);
    }

    private IEnumerator rateUs()
    {
        yield return _rateWait;
        if (Prefs.GetInt(PrefKeys.rated) != 1 && CampaignTables.AsksForRating(levelNumber)) rateU?.SetActive(true);
    }

    public void Later()
    {
        Click();
        rateU?.SetActive(false);
    }

    /// <summary>Hides the prompt and opens the store page; this prompt records nothing.</summary>
    public void OnRate()
    {
        Click();
        rateU?.SetActive(false);
        App.OpenUrl(storePageUrl);
    }

    public void OnWinRestart()
    {
        Click();
        loadingText?.SetActive(true);
        AudioListener.SetVolume(Engine, 0f);
        Prefs.SetInt(PrefKeys.InGame, 1);
        LoadStartup();
    }

    /// <summary>On to the next level, unless the chapter before it holds too few stars.</summary>
    public void OnWinNext()
    {
        Click();
        loadingText?.SetActive(true);
        AudioListener.SetVolume(Engine, 0f);
        // The preference holds the level just won; the constant of the same name below is the
        // campaign's length, 30.
        var c = Prefs.GetInt(PrefKeys.LevelCount);
        // Tests the level won, not the one ahead: 10 leads to 11, the first level behind chapter
        // 1's gate, and 20 leads to 21. Gate has already begun the scene load when it returns
        // true.
        if (c is >= 10 and <= 19 && Gate(c, 1, CampaignTables.Chapter1Gate)) return;
        if (c is >= 20 and <= 29 && Gate(c, 2, CampaignTables.Chapter2Gate))
        {
            Log.Info(GateLogLine);
            return;
        }
        if (c >= CampaignTables.LevelCount)
        {
            LoadStartup();
            return;
        }
        Prefs.SetInt(PrefKeys.InGame, 1);
        // Stored only after both gates, so a stopped player keeps the old level number.
        Prefs.SetInt(PrefKeys.LevelCount, c + 1);
        LoadStartup();
    }

    /// <summary>True when the gate stops the player: too few stars in the chapter; back to the map.</summary>
    private bool Gate(int level, int chapter, int needed)
    {
        totalStarsC1 = CampaignTables.ChapterStars(Prefs, chapter);
        // The needed count itself passes: for chapter 1, 22 stars go on and 21 stop.
        if (totalStarsC1 >= needed) return false;
        Prefs.SetInt(PrefKeys.InGameL, 1);
        CampaignReturn.Of(Engine).GateStoppedAt = level;
        LoadStartup();
        return true;
    }
}
