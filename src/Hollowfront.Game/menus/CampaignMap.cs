using Hollowfront.Game.Economy;
using Hollowfront.Game.Mission;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>One level tile of the campaign map.</summary>
public sealed class CampaignTileView
{
    public int Level;
    public Button Button = null!;
    public Image Face = null!;
    /// <summary>The big level number, shown while the tile is open.</summary>
    public GameObject? Number;
    public GameObject[] Stars = Array.Empty<GameObject>();
    public GameObject Lock = null!;
    public GameObject Highlight = null!;
    /// <summary>The level's best run ("Best 1:32 · 87% hits") once won.</summary>
    public TextLabel? Record;
}

/// <summary>The campaign map: three chapters of ten levels, each tile with the stars earned on it; level 1 open,
/// level n open once level n − 1 is won and the chapter gate before it is passed. A tap on an open level writes
/// "LevelCount" and opens the campaign briefing.</summary>
public sealed partial class CampaignMap : Component
{
    public static readonly string[] ChapterNames = { "THE OUTSKIRTS", "THE IRON DISTRICT", "THE LAST BRIDGE" };

    public GameObject mapPanel = null!;
    public GameObject backMain = null!;
    public GameObject frontMain = null!;
    public CampaignBriefing briefing = null!;
    public CampaignTileView[] tiles = Array.Empty<CampaignTileView>();
    public GameObject[] chapterPages = Array.Empty<GameObject>();
    public TextLabel[] chapterStars = Array.Empty<TextLabel>();
    public Image[] chapterTabs = Array.Empty<Image>();
    public TextLabel chapterTitle = null!;
    public TextLabel gateNote = null!;
    public TextLabel gold = null!;
    public TextLabel cash = null!;
    public AudioSource? clickSource;
    public AudioClip? clickSound;

    private static readonly string[] StarTotals = Enumerable.Range(0, CampaignTables.LevelsPerChapter * CampaignTables.StarsPerLevel + 1)
        .Select(n => $"{n} / {CampaignTables.LevelsPerChapter * CampaignTables.StarsPerLevel}").ToArray();
    private readonly NumberText _gold = new(), _cash = new();
    private int _chapter = 1;
    private int _highlight;

    /// <summary>The chapter on show (1 … 3) and the level the ring marks (0 for none).</summary>
    public int Chapter => _chapter;
    public int Highlighted => _highlight;

    protected override void OnEnable() => Restyle();

    protected override void Update()
    {
        gold.Text = _gold.Of(Prefs.GetInt(PrefKeys.gold));
        cash.Text = _cash.Of(Prefs.GetInt(PrefKeys.cash));
    }

    /// <summary>The main menu's CAMPAIGN button.</summary>
    public void OnCampaign()
    {
        Click();
        backMain.SetActive(false);
        frontMain.SetActive(false);
        Open(0);
        MenuClick.Report("Campaign", "OnCampaign", 16);
    }

    public void OnCampaignBack()
    {
        Click();
        mapPanel.SetActive(false);
        backMain.SetActive(true);
        frontMain.SetActive(true);
    }

    public void OnChapter1() => ShowChapter(1);
    public void OnChapter2() => ShowChapter(2);
    public void OnChapter3() => ShowChapter(3);

    /// <summary>Shows the map on the chapter of <paramref name="level"/> with its tile ringed; 0 picks the first
    /// open level not yet won.</summary>
    public void Open(int level)
    {
        _highlight = level > 0 ? level : FirstUnwon();
        _chapter = ChapterOf(_highlight == 0 ? 1 : _highlight);
        mapPanel.SetActive(true);
        Restyle();
    }

    private void ShowChapter(int chapter)
    {
        Click();
        _chapter = chapter;
        Restyle();
    }

    /// <summary>A tap on level <paramref name="level"/>: an open level goes to the briefing, a locked one says why.</summary>
    private void OnTile(int level)
    {
        Click();
        if (!CampaignTables.IsOpen(Prefs, level))
        {
            gateNote.Text = LockedText(level);
            return;
        }
        Prefs.SetInt(PrefKeys.LevelCount, level);
        mapPanel.SetActive(false);
        briefing.Open();
    }

    /// <summary>Reads the stars and the locks again and dresses the chapter on show.</summary>
    public void Restyle()
    {
        if (tiles.Length == 0) return;
        for (var k = 0; k < chapterPages.Length; k++)
        {
            chapterPages[k].SetActive(k + 1 == _chapter);
            if (k < chapterStars.Length) chapterStars[k].Text = StarTotals[Math.Clamp(CampaignTables.ChapterStars(Prefs, k + 1), 0, StarTotals.Length - 1)];
            if (k < chapterTabs.Length) chapterTabs[k].Color = k + 1 == _chapter ? MenuTheme.Blood : MenuTheme.Charcoal;
        }
        chapterTitle.Text = ChapterNames[_chapter - 1];
        foreach (var t in tiles)
        {
            var open = CampaignTables.IsOpen(Prefs, t.Level);
            // Won in the campaign: every campaign win writes the level's first star.
            var won = CampaignTables.StarsOf(Prefs, t.Level) > 0;
            t.Lock.SetActive(!open);
            t.Number?.SetActive(open);
            t.Face.Color = !open ? LevelMapMarks.LockedFace : won ? LevelMapMarks.WonFace : LevelMapMarks.OpenFace;
            for (var k = 0; k < t.Stars.Length; k++) t.Stars[k].SetActive(Prefs.GetInt(PrefKeys.LStar[t.Level][k + 1]) == 1);
            t.Highlight.SetActive(t.Level == _highlight);
            if (t.Record != null) t.Record.Text = open ? LevelRecords.BestText(Prefs, RecordMode.Campaign, t.Level) ?? "" : "";
            // Enter plays the ringed level while its chapter is on show.
            t.Button.Key = t.Level == _highlight ? ButtonKey.Submit : ButtonKey.None;
        }
        gateNote.Text = GateText();
    }

    /// <summary>What the map says under the chapter on show: the gate that stopped the player, else why the
    /// chapter is shut, else how stars are earned.</summary>
    private string GateText()
    {
        var stopped = CampaignReturn.Of(Engine).GateStoppedAt;
        if (stopped > 0 && CampaignTables.StarsMissing(Prefs, stopped + 1) is var missing and > 0) return GateLine(stopped + 1, missing);
        var first = (_chapter - 1) * CampaignTables.LevelsPerChapter + 1;
        if (CampaignTables.StarsMissing(Prefs, first) is var need and > 0) return GateLine(first, need);
        return Hint;
    }

    public const string Hint = "Earn stars by finishing fast, keeping your health and landing head shots.";

    private static string GateLine(int level, int missing)
    {
        var gate = CampaignTables.GateOf(level)!.Value;
        return $"Chapter {gate.Chapter + 1} opens at {gate.Needed} stars in chapter {gate.Chapter}: {missing} more to earn.";
    }

    private string LockedText(int level)
    {
        if (CampaignTables.StarsMissing(Prefs, level) is var missing and > 0) return GateLine(level, missing);
        return $"Win level {level - 1} to open level {level}.";
    }

    /// <summary>The first open level not yet won, or 0 when all are won.</summary>
    public int FirstUnwon()
    {
        for (var n = 1; n <= CampaignTables.LevelCount; n++)
            if (CampaignTables.IsOpen(Prefs, n) && CampaignTables.StarsOf(Prefs, n) == 0) return n;
        return 0;
    }

    public static int ChapterOf(int level) => Math.Clamp((level - 1) / CampaignTables.LevelsPerChapter + 1, 1, CampaignTables.ChapterCount);

    private void Click()
    {
        if (clickSource != null && clickSound != null) clickSource.PlayOneShot(clickSound);
    }
}
