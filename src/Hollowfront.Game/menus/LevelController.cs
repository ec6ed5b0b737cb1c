using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The level map: the locks from the stored progress, the sixty level buttons, chapter paging and back.</summary>
public sealed partial class LevelController : Component
{
    public const int LevelTotal = 60;
    public const int LockTotal = 59;
    /// <summary>From this level on the tap is reported before the gate, so locked taps are reported too.</summary>
    public const int FirstEarlyReport = 14;

    public GameObject backMain = null!;
    public GameObject frontMain = null!;
    public GameObject levelMain = null!;
    public GameObject chapter1 = null!;
    public GameObject chapter2 = null!;
    public GameObject chapter3 = null!;
    public GameObject chapter4 = null!;
    public GameObject chapter5 = null!;
    public GameObject chapter6 = null!;
    public GameObject leftButton = null!;
    public GameObject rightButton = null!;
    public GameObject loadingPanel = null!;
    public GameObject loadingScript = null!;
    /// <summary>Element i covers the button of level i + 2.</summary>
    public GameObject[] locks = Array.Empty<GameObject>();
    public GameObject? cam;
    public AudioClip? clickSound;
    /// <summary>Says why a locked tile did not open ("Win level 7 to open"); shown for a moment after the tap.</summary>
    public TextLabel? lockedNotice;
    public const float LockedNoticeSeconds = 2.5f;
    private double _noticeUntil = double.NegativeInfinity;
    private static readonly string[] LockedTexts = Enumerable.Range(0, LevelTotal + 1).Select(n => n <= 1 ? "" : "Win level " + (n - 1) + " to open").ToArray();

    /// <summary>The text a tap on locked level <paramref name="n"/> shows.</summary>
    public static string LockedText(int n) => LockedTexts[Math.Clamp(n, 0, LevelTotal)];

    // Event texts made once: "On Level N" and "Level N".
    private static readonly string[] Actions = Texts("On Level ");
    private static readonly string[] Labels = Texts("Level ");

    private AudioSource? _clickSource;

    private static string[] Texts(string prefix)
    {
        var t = new string[LevelTotal + 1];
        for (var n = 1; n <= LevelTotal; n++) t[n] = prefix + n;
        return t;
    }

    /// <summary>The value a tap on level <paramref name="n"/> reports: n + 20, except 60 for the last level.</summary>
    public static long EventValue(int n) => n == LevelTotal ? LevelTotal : n + 20;

    /// <summary>Level n (2 … 60) is open once level n − 1 has been won; level 1 always is.</summary>
    public static bool IsOpen(PrefStore prefs, int n) => n <= 1 || prefs.GetInt(PrefKeys.level[n - 1]) == 1;

    public static bool IsWon(PrefStore prefs, int n) => prefs.GetInt(PrefKeys.level[n]) == 1;

    protected override void Awake()
    {
        _clickSource = MenuClick.SourceOf(cam);
        // Locks only ever open here; the scene starts with all of them shown.
        for (var n = 1; n <= LockTotal; n++)
            if (Prefs.GetInt(PrefKeys.level[n]) == 1 && n - 1 < locks.Length) locks[n - 1].SetActive(false);
    }

    private void Click() => MenuClick.Play(_clickSource, clickSound);

    private void Report(int n) => MenuClick.Report(Actions[n], Labels[n], EventValue(n));

    /// <summary>One level button: report (late levels), click, gate on the level before, then hand over to the loading panel.</summary>
    private void OnLevel(int n)
    {
        if (n >= FirstEarlyReport) Report(n);
        Click();
        if (n >= 2 && Prefs.GetInt(PrefKeys.level[n - 1]) != 1)
        {
            ShowLocked(n);
            return;
        }
        Prefs.SetInt(PrefKeys.LevelCount, n);
        levelMain.SetActive(false);
        loadingPanel.SetActive(true);
        loadingScript.SetActive(true);
        if (n < FirstEarlyReport) Report(n);
    }

    private void ShowLocked(int n)
    {
        if (lockedNotice == null) return;
        lockedNotice.Text = LockedText(n);
        lockedNotice.GameObject.SetActive(true);
        _noticeUntil = Time.UnscaledElapsed + LockedNoticeSeconds;
    }

    protected override void Update()
    {
        if (lockedNotice != null && lockedNotice.GameObject.ActiveSelf && Time.UnscaledElapsed >= _noticeUntil)
            lockedNotice.GameObject.SetActive(false);
    }

    public void OnRight()
    {
        Click();
        if (chapter1.ActiveInHierarchy) { chapter1.SetActive(false); leftButton.SetActive(true); chapter2.SetActive(true); }
        else if (chapter2.ActiveInHierarchy) { chapter2.SetActive(false); chapter3.SetActive(true); }
        else if (chapter3.ActiveInHierarchy) { chapter3.SetActive(false); chapter4.SetActive(true); }
        else if (chapter4.ActiveInHierarchy) { chapter4.SetActive(false); chapter5.SetActive(true); }
        else if (chapter5.ActiveInHierarchy) { chapter5.SetActive(false); rightButton.SetActive(false); chapter6.SetActive(true); }
    }

    public void OnLeft()
    {
        Click();
        if (chapter6.ActiveInHierarchy) { chapter6.SetActive(false); rightButton.SetActive(true); chapter5.SetActive(true); }
        else if (chapter5.ActiveInHierarchy) { chapter5.SetActive(false); chapter4.SetActive(true); }
        else if (chapter4.ActiveInHierarchy) { chapter4.SetActive(false); chapter3.SetActive(true); }
        else if (chapter3.ActiveInHierarchy) { chapter3.SetActive(false); rightButton.SetActive(true); chapter2.SetActive(true); }
        else if (chapter2.ActiveInHierarchy) { chapter2.SetActive(false); leftButton.SetActive(false); chapter1.SetActive(true); }
    }

    public void OnBackLevel()
    {
        Click();
        levelMain.SetActive(false);
        backMain.SetActive(true);
        frontMain.SetActive(true);
    }
}
