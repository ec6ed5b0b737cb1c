using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Dresses the level map from the stored progress: won levels carry a badge, the next open level a pulsing
/// ring; the header names the chapter on show and the dots mark the page.</summary>
public sealed class LevelMapMarks : Component
{
    public static readonly string[] ChapterNames =
    {
        "ASH STREET", "THE DROWNED QUARTER", "ST. MORROW CEMETERY", "RAILYARD NINE", "THE BLACK HOSPITAL", "HOLLOW CROWN",
    };

    public LevelButtonView[] buttons = Array.Empty<LevelButtonView>();
    public GameObject[] chapters = Array.Empty<GameObject>();
    public Image[] dots = Array.Empty<Image>();
    public TextLabel chapterTitle = null!;
    public TextLabel chapterNumber = null!;
    public TextLabel progress = null!;

    public static readonly Color WonFace = new(0.2f, 0.19f, 0.19f, 0.96f);
    public static readonly Color OpenFace = new(0.66f, 0.1f, 0.08f, 0.98f);
    public static readonly Color LockedFace = new(0.13f, 0.13f, 0.14f, 0.96f);
    private static readonly Color DotOn = new(0.93f, 0.89f, 0.8f);
    private static readonly Color DotOff = new(0.93f, 0.89f, 0.8f, 0.25f);

    private static readonly string[] ChapterNumbers = Enumerable.Range(1, 6).Select(k => "CHAPTER " + k).ToArray();
    private static readonly string[] ProgressTexts = Enumerable.Range(0, 61).Select(n => n + " / 60 CLEARED").ToArray();

    private int _shownChapter = -1;
    private LevelButtonView? _next;

    /// <summary>Set while another page of the map (CUSTOM) names itself in the header.</summary>
    public bool HeaderHeld { get; set; }

    /// <summary>The level the ring marks: the first open level not yet won (0 when every level is won).</summary>
    public int NextLevel => _next?.Level ?? 0;

    protected override void OnEnable() => Restyle();

    /// <summary>Reads the progress again and restyles every button.</summary>
    public void Restyle()
    {
        _next = null;
        var won = 0;
        foreach (var b in buttons)
        {
            var isWon = LevelController.IsWon(Prefs, b.Level);
            var open = LevelController.IsOpen(Prefs, b.Level);
            if (isWon) won++;
            b.Face.Color = isWon ? WonFace : open ? OpenFace : LockedFace;
            b.Face.GradientBottom = isWon ? new Color(0.1f, 0.1f, 0.11f, 0.96f) : open ? new Color(0.34f, 0.04f, 0.04f, 0.98f) : new Color(0.07f, 0.07f, 0.08f, 0.96f);
            b.Number.Color = isWon ? new Color(0.93f, 0.89f, 0.8f, 0.9f) : open ? new Color(1f, 0.96f, 0.9f) : Color.Clear; // the lock says it all
            b.Cleared.SetActive(isWon);
            if (b.Record != null) b.Record.Text = isWon ? LevelRecords.BestText(Prefs, RecordMode.Road, b.Level) ?? "" : "";
            if (_next == null && open && !isWon) _next = b;
        }
        foreach (var b in buttons)
        {
            b.Highlight.SetActive(b == _next);
            // Enter plays the marked level while its page is on show.
            b.Button.Key = b == _next ? ButtonKey.Submit : ButtonKey.None;
        }
        progress.Text = ProgressTexts[Math.Clamp(won, 0, 60)];
        _shownChapter = -1;
        ShowChapter();
    }

    protected override void Update()
    {
        ShowChapter();
        if (_next == null) return;
        // A slow pulse on the ring draws the eye without flashing.
        var a = 0.55f + 0.45f * MathF.Sin((float)Time.UnscaledElapsed * 4f);
        var ring = _next.HighlightRing;
        ring.Outline = new Color(1f, 0.78f, 0.3f, a);
    }

    private void ShowChapter()
    {
        // The CUSTOM page has the header while it shows; the chapter's comes back with the chapter.
        if (HeaderHeld) { _shownChapter = -1; return; }
        var k = 0;
        for (var i = 0; i < chapters.Length; i++)
            if (chapters[i].ActiveInHierarchy) { k = i; break; }
        if (k == _shownChapter) return;
        _shownChapter = k;
        chapterTitle.Text = ChapterNames[k];
        chapterNumber.Text = ChapterNumbers[k];
        for (var i = 0; i < dots.Length; i++) dots[i].Color = i == k ? DotOn : DotOff;
    }
}
