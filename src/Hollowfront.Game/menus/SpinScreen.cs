using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Opens and closes the reward wheel from the main menu, and marks the main menu's wheel button while a free
/// spin waits.</summary>
/// <remarks>The wheel only gives the free spin back while it is on show, so the mark asks the wheel's own 12-hour
/// test (the wheel reads the stored time, and reports a bad one, once for both).</remarks>
public sealed class SpinScreen : Component
{
    public GameObject spinPanel = null!;
    public GameObject MainPanel1 = null!, MainPanel2 = null!;
    public GameObject? readyBadge;
    /// <summary>The wheel's FREE SPIN button face: red while the spin is there to take, grey while the wait runs
    /// (it still answers a press, with a click and nothing more).</summary>
    public Image? freeSpinFace;
    public SpinWheel? wheel;
    public GameObject? cam;
    public AudioClip? clickSound;

    private AudioSource? _clickSource;

    protected override void Awake() => _clickSource = MenuClick.SourceOf(cam);

    /// <summary>True when the wheel would offer a free spin now: never spun, given back, or 12 hours on.</summary>
    public bool FreeSpinReady =>
        Prefs.GetInt(PrefKeys.roze) != PrefKeys.Done
        || Prefs.GetInt(PrefKeys.spin) != 0
        || (wheel != null && wheel.SinceFreeSpin() >= SpinWheel.FreeSpinWait);

    private int _faceShown = -1;
    public const string FreeSpinText = "FREE SPIN", FreeSpinUsedText = "FREE SPIN USED";

    protected override void Update()
    {
        var ready = FreeSpinReady;
        if (readyBadge != null && readyBadge.ActiveSelf != ready) readyBadge.SetActive(ready);
        if (freeSpinFace == null || _faceShown == (ready ? 1 : 0)) return;
        _faceShown = ready ? 1 : 0;
        freeSpinFace.Color = ready ? MenuTheme.Blood : MenuTheme.Charcoal;
        freeSpinFace.GradientBottom = ready ? MenuTheme.BloodDeep : MenuTheme.CharcoalDeep;
        freeSpinFace.Outline = ready ? MenuTheme.PrimaryOutline : MenuTheme.Edge;
        // Used, it says so and dims, so it never reads as a button waiting to be pressed.
        var t = freeSpinFace.Transform;
        if (t.Find("Text")?.GameObject.GetComponent<TextLabel>() is { } caption)
        {
            caption.Text = ready ? FreeSpinText : FreeSpinUsedText;
            caption.Color = ready ? MenuTheme.Bone : MenuTheme.BoneDim;
        }
        if (t.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Color = ready ? MenuTheme.Bone : MenuTheme.BoneDim;
    }

    public void OnDailySpin()
    {
        MenuClick.Play(_clickSource, clickSound);
        MainPanel1.SetActive(false);
        MainPanel2.SetActive(false);
        spinPanel.SetActive(true);
    }

    /// <summary>The wheel's back button; it waits while the wheel turns so the player sees where it stops.</summary>
    public void OnBackSpin()
    {
        if (wheel != null && wheel.Spinning) return;
        MenuClick.Play(_clickSource, clickSound);
        spinPanel.SetActive(false);
        MainPanel1.SetActive(true);
        MainPanel2.SetActive(true);
    }
}
