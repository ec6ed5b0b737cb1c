using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>One tile of the CUSTOM page: a player's level by its title, with its best time or its problems.</summary>
public sealed class CustomTileView
{
    public required GameObject Root { get; init; }
    public required Button Button { get; init; }
    public required Image Face { get; init; }
    public required TextLabel Title { get; init; }
    public required TextLabel Note { get; init; }
}

/// <summary>The CUSTOM page of the level map: the level files of the data folder's "levels" folder, ten a page,
/// each by its title. A level that can be played starts like a level of the road (through the loading panel); one
/// that cannot is greyed, and its tile shows the file's problems. Custom levels pay nothing and open nothing.</summary>
public sealed class CustomChapter : Component
{
    public const int TilesPerPage = 10;
    public const int ProblemLines = 12;
    public const string OpenHeading = "CUSTOM";
    public const string OpenTitle = "YOUR LEVELS";

    public static readonly Color PlayableFace = new(0.5f, 0.16f, 0.1f, 0.98f);
    public static readonly Color BrokenFace = new(0.16f, 0.16f, 0.17f, 0.9f);

    public GameObject page = null!;
    public GameObject levelMain = null!;
    public GameObject loadingPanel = null!;
    public GameObject loadingScript = null!;
    public GameObject[] chapters = Array.Empty<GameObject>();
    public GameObject leftArrow = null!;
    public GameObject rightArrow = null!;
    public GameObject openButton = null!;
    public GameObject closeButton = null!;
    public LevelMapMarks? marks;
    public TextLabel chapterTitle = null!;
    public TextLabel chapterNumber = null!;
    public CustomTileView[] tiles = Array.Empty<CustomTileView>();
    public TextLabel emptyText = null!;
    public TextLabel pageText = null!;
    public Button previous = null!;
    public Button next = null!;
    public GameObject problemsPanel = null!;
    public TextLabel problemsTitle = null!;
    public TextLabel[] problemLines = Array.Empty<TextLabel>();
    public GameObject? cam;
    public AudioClip? clickSound;

    private readonly CustomLayoutCheck?[] _shown = new CustomLayoutCheck?[TilesPerPage];
    private readonly Dictionary<string, (DateTime Written, long Length, CustomLayoutCheck Check)> _checked = new(StringComparer.Ordinal);
    private List<string> _files = new();
    private int _page;
    private GameObject? _chapterBefore;
    private bool _leftBefore, _rightBefore;
    private AudioSource? _clickSource;

    /// <summary>Whether the CUSTOM page is on show.</summary>
    public bool IsOpen => page.ActiveSelf;

    /// <summary>The levels on the page on show (null where a tile is empty).</summary>
    public IReadOnlyList<CustomLayoutCheck?> Shown => _shown;

    protected override void Awake() => _clickSource = MenuClick.SourceOf(cam);

    // Leaving the map (back, or a level started) puts the chapters back, so the map opens as it always does.
    protected override void OnDisable()
    {
        if (IsOpen) Close();
    }

    private void Click() => MenuClick.Play(_clickSource, clickSound);

    // The map turns to the last level's chapter a moment after it opens: pressed before that, CUSTOM stays on top,
    // and that chapter is the one it gives back.
    protected override void LateUpdate()
    {
        if (!IsOpen) return;
        foreach (var c in chapters)
        {
            if (!c.ActiveSelf) continue;
            // The arrows were set for this chapter along with it.
            (_chapterBefore, _leftBefore, _rightBefore) = (c, leftArrow.ActiveSelf, rightArrow.ActiveSelf);
            c.SetActive(false);
        }
        leftArrow.SetActive(false);
        rightArrow.SetActive(false);
    }

    /// <summary>Opens the CUSTOM page in place of the chapter on show, reading the levels folder afresh.</summary>
    public void OnCustom()
    {
        Click();
        if (IsOpen) return;
        _chapterBefore = chapters.FirstOrDefault(c => c.ActiveSelf);
        _leftBefore = leftArrow.ActiveSelf;
        _rightBefore = rightArrow.ActiveSelf;
        foreach (var c in chapters) c.SetActive(false);
        leftArrow.SetActive(false);
        rightArrow.SetActive(false);
        page.SetActive(true);
        openButton.SetActive(false);
        closeButton.SetActive(true);
        if (marks != null) marks.HeaderHeld = true;
        // The page dots count the six chapters, not the custom pages.
        ShowDots(false);
        chapterNumber.Text = OpenHeading;
        chapterTitle.Text = OpenTitle;
        _files = Engine.DataDirectory is { } dir ? CustomLayout.FolderFiles(dir, Log) : new List<string>();
        ShowPage(0);
    }

    /// <summary>Back to the chapter that was on show.</summary>
    public void OnChapters()
    {
        Click();
        if (IsOpen) Close();
    }

    public void OnCustomPrevious()
    {
        Click();
        if (_page > 0) ShowPage(_page - 1);
    }

    public void OnCustomNext()
    {
        Click();
        if ((_page + 1) * TilesPerPage < _files.Count) ShowPage(_page + 1);
    }

    public void OnCloseProblems()
    {
        Click();
        problemsPanel.SetActive(false);
    }

    /// <summary>Tile <paramref name="i"/> of the page: plays its level, or shows why it cannot be played.</summary>
    public void OnCustomLevel(int i)
    {
        Click();
        if (i < 0 || i >= _shown.Length || _shown[i] is not { } level) return;
        if (!level.IsValid)
        {
            ShowProblems(level);
            return;
        }
        var run = CustomLevelRun.Of(Engine);
        run.Level = level;
        run.KeepsRecord = true;
        Log.Info($"Starting custom level {level.FileName} \"{level.Title}\"");
        levelMain.SetActive(false);
        loadingPanel.SetActive(true);
        loadingScript.SetActive(true);
    }

    private void Close()
    {
        page.SetActive(false);
        problemsPanel.SetActive(false);
        openButton.SetActive(true);
        closeButton.SetActive(false);
        (_chapterBefore ?? chapters.FirstOrDefault())?.SetActive(true);
        leftArrow.SetActive(_leftBefore);
        rightArrow.SetActive(_rightBefore);
        if (marks != null) marks.HeaderHeld = false;
        ShowDots(true);
    }

    private void ShowDots(bool on)
    {
        if (marks == null) return;
        foreach (var d in marks.dots) d.GameObject.SetActive(on);
    }

    private void ShowPage(int n)
    {
        _page = n;
        problemsPanel.SetActive(false);
        for (var i = 0; i < tiles.Length; i++)
        {
            var k = n * TilesPerPage + i;
            var level = k < _files.Count ? Check(_files[k]) : null;
            _shown[i] = level;
            var tile = tiles[i];
            tile.Root.SetActive(level != null);
            if (level == null) continue;
            tile.Title.Text = level.Title;
            tile.Face.Color = level.IsValid ? PlayableFace : BrokenFace;
            tile.Title.Color = level.IsValid ? MenuTheme.Bone : MenuTheme.BoneDim;
            tile.Note.Text = !level.IsValid ? (level.Problems.Count == 1 ? "1 PROBLEM" : $"{level.Problems.Count} PROBLEMS")
                : CustomRecords.Best(Prefs, level.FileName) is { } best ? "BEST " + CustomRecords.Clock(best) : "NOT WON YET";
            tile.Note.Color = level.IsValid ? MenuTheme.Amber : new Color(1f, 0.55f, 0.45f, 0.9f);
        }
        var pages = Math.Max(1, (_files.Count + TilesPerPage - 1) / TilesPerPage);
        emptyText.GameObject.SetActive(_files.Count == 0);
        pageText.Text = pages > 1 ? $"PAGE {n + 1} / {pages}" : "";
        previous.GameObject.SetActive(n > 0);
        next.GameObject.SetActive(n + 1 < pages);
    }

    /// <summary>The file checked, again only when it changed since the map last looked.</summary>
    private CustomLayoutCheck Check(string path)
    {
        DateTime written;
        long length;
        try
        {
            var info = new FileInfo(path);
            (written, length) = (info.LastWriteTimeUtc, info.Exists ? info.Length : -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (written, length) = (DateTime.MinValue, -1);
        }
        if (_checked.TryGetValue(path, out var known) && known.Written == written && known.Length == length) return known.Check;
        var check = CustomLayout.ReadListed(path);
        _checked[path] = (written, length, check);
        if (!check.IsValid) Log.Info($"Custom level {check.FileName} has {check.Problems.Count} problem(s): {check.Problems[0]}");
        return check;
    }

    private void ShowProblems(CustomLayoutCheck level)
    {
        problemsPanel.SetActive(true);
        problemsTitle.Text = $"{level.FileName}: {level.Problems.Count} problem(s)";
        for (var i = 0; i < problemLines.Length; i++)
        {
            var text = i < level.Problems.Count ? level.Problems[i] : "";
            if (i == problemLines.Length - 1 && level.Problems.Count > problemLines.Length) text = $"… and {level.Problems.Count - i} more";
            problemLines[i].Text = text;
        }
    }
}
