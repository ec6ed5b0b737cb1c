/*
 * Builds the campaign side of the main menu: a map of three chapter pages with a tile per level, a
 * briefing with objectives, stocks and weapon cards, and a loading panel that leads to the
 * campaign scene. BuildCampaign makes the panels and their components first, links them to each
 * other through fields, and lets BuildCampaignMap and BuildCampaignBriefing fill them with
 * widgets. Texts that depend on the player start empty and are handed to the components as label
 * references. AddCampaignBars is a later step: it reads the finished map from Parts and adds the
 * currency bars, so Campaign and Rewards must both be set there before it runs.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Menus;
using Hollowfront.Game.Mission;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

public static partial class MenuScene
{
    public const string CampaignMapName = "CampaignMap";
    public const string CampaignBriefingName = "CampaignBriefing";
    /// <summary>
    /// Differs from LoadingPanel.ObjectName, by which LoadingPanel.Open searches the scene; with
    /// the same name that search could find this panel and load the campaign scene instead of the
    /// gameplay scene.
    /// </summary>
    public const string CampaignLoadingName = "CampaignLoadingPanel";
    /// <summary>
    /// Tile size and gap together give the step from one tile to the next, 178, and the size of the
    /// grid that holds them.
    /// </summary>
    public const float CampaignTileSize = 150f;
    public const float CampaignTileGap = 28f;

    /// <summary>The campaign map, its briefing and its loading panel, and the main menu's CAMPAIGN button.</summary>
    private static CampaignMap BuildCampaign(Engine engine, Parts p, GameObject panels, Weapons.WeaponController? armoury)
    {
        // One source serves the map and the briefing. It must not play on awake, or it could sound
        // as the menu opens.
        var clickSource = new GameObject(engine, "CampaignClick").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var click = AudioClips.Get(AudioClips.UIClick);

        var mapPanel = UIFactory.Panel(panels, CampaignMapName, new Color(0.03f, 0.02f, 0.02f, 0.8f)).GameObject;
        var briefingPanel = UIFactory.Panel(panels, CampaignBriefingName, new Color(0.03f, 0.02f, 0.02f, 0.86f)).GameObject;
        // Goes on the canvas itself, not among the other panels, and is given the campaign scene
        // to load. It comes back inactive.
        var loading = LoadingPanel.Build(p.Canvas, CampaignLoadingName, CampaignSceneBuilder.Index);

        // Map and briefing refer to each other, so both components are made before either one's
        // fields are filled.
        var map = mapPanel.AddComponent<CampaignMap>();
        var briefing = briefingPanel.AddComponent<CampaignBriefing>();
        map.mapPanel = mapPanel;
        map.backMain = p.MainPanel1;
        map.frontMain = p.MainPanel2;
        map.briefing = briefing;
        map.clickSource = clickSource;
        map.clickSound = click;
        // Needs the component but not the shown panel: the buttons made inside take the map's own
        // methods as handlers.
        BuildCampaignMap(map, mapPanel);
        // Sits on an object of its own, because the map panel is switched off at the end of this
        // method and a component there would be switched off with it.
        new GameObject(engine, "CampaignMenuReturn").AddComponent<CampaignMenuReturn>(r => r.map = map);

        briefing.briefingPanel = briefingPanel;
        briefing.mapPanel = mapPanel;
        briefing.map = map;
        briefing.loadingPanel = loading;
        briefing.armoury = armoury;
        briefing.clickSource = clickSource;
        briefing.clickSound = click;
        // Runs after the map is built and linked, and fills the label and icon fields of the
        // briefing; the fields set above are the ones that point outside its panel.
        BuildCampaignBriefing(briefing, briefingPanel);

        // Beside PLAY, as tall and level with it: the other road through the game.
        var play = p.Play.GetComponent<RectTransform>()!;
        // Placed from PLAY's own rectangle: its left edge plus its width plus 14. With PLAY at x
        // 60 and 300 wide, this button would start at 374. PLAY must therefore be built and placed
        // before this method runs.
        Button(p.MainPanel1, "Campaign", "CAMPAIGN", UIIcon.Star, map.OnCampaign, rt => rt.Place(Vector2.Zero,
            new Vector2(250, play.SizeDelta.Y), new Vector2(play.AnchoredPosition.X + play.SizeDelta.X + 14, play.AnchoredPosition.Y)), Style.Primary, 30f);

        // Both panels are hidden once they are complete, so the menu opens on its main panels. The
        // CAMPAIGN button above is the way in, through map.OnCampaign.
        mapPanel.SetActive(false);
        briefingPanel.SetActive(false);
        return map;
    }

    /// <summary>
    /// Fills the map panel from top to bottom: captions, chapter tabs with their star totals, the
    /// tile pages, the gate note and BACK. It stores in the map each widget whose text or state
    /// changes later.
    /// </summary>
    private static void BuildCampaignMap(CampaignMap map, GameObject panel)
    {
        UIFactory.Label(panel, "Caption", "STAR CAMPAIGN", 20f, Amber, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(600, 28), new Vector2(0, 72))).Bold = true;
        // Below the balance bar (68 + 48): the longest chapter name reaches under the gold counter.
        map.chapterTitle = Title(panel, "ChapterTitle", "", 46f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(900, 52), new Vector2(0, 116)));

        // Tabs, totals, handlers and pages share one index: entry k belongs to chapter k + 1. A
        // further chapter needs a handler here and a higher count in both loops.
        var tabs = new Image[3];
        var totals = new TextLabel[3];
        Action[] handlers = { map.OnChapter1, map.OnChapter2, map.OnChapter3 };
        for (var k = 0; k < 3; k++)
        {
            // Offsets from the centre are -250, 0 and 250; with tabs 230 wide that leaves 20
            // between neighbours.
            var x = (k - 1) * 250f;
            var tab = Button(panel, $"Chapter{k + 1}Tab", $"CHAPTER {k + 1}", UIIcon.None, handlers[k],
                rt => rt.Place(new Vector2(0.5f, 0), new Vector2(230, 56), new Vector2(x, 170)), Style.Secondary, 22f);
            // Without a lower gradient colour the face is left to the image's single Color, so a
            // tab can be recoloured through that one property.
            tab.GetComponent<Image>()!.GradientBottom = null;
            tabs[k] = tab.GetComponent<Image>()!;
            // The star and the total form one line under the tab: 234 plus half of 22 and 232 plus
            // half of 26 both give a centre at 245.
            UIFactory.Icon(panel, $"Chapter{k + 1}Star", UIIcon.Star, Amber, new Vector2(0.5f, 0), new Vector2(22, 22), new Vector2(x - 52, 234));
            // The 30 is three stars for each of ten levels. It is written out here, not worked out
            // from LevelsPerChapter.
            totals[k] = UIFactory.Label(panel, $"Chapter{k + 1}Stars", "0 / 30", 18f, Bone, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(120, 26), new Vector2(x + 24, 232)), TextAlign.MiddleLeft);
        }
        map.chapterTabs = tabs;
        map.chapterStars = totals;

        // Five columns and two rows: 5 × 150 + 4 × 28 = 862 wide, 2 × 150 + 28 = 328 high. The 5
        // must agree with the % 5 and / 5 used for the tile positions, and more than ten levels in
        // a chapter would run out below the grid.
        var gridW = 5 * CampaignTileSize + 4 * CampaignTileGap;
        var gridH = 2 * CampaignTileSize + CampaignTileGap;
        var grid = UIFactory.Element(panel, "Chapters", rt => rt.Place(new Vector2(0.5f, 0), new Vector2(gridW, gridH), new Vector2(0, 268)));
        var pages = new GameObject[3];
        // Indexed by level number less one over all chapters. LevelCount has to equal three times
        // LevelsPerChapter: a smaller value would throw in the loop below, a larger one would
        // leave null tiles at the end.
        var tiles = new CampaignTileView[CampaignTables.LevelCount];
        for (var k = 0; k < 3; k++)
        {
            // The three pages cover the same area of the grid and none is hidden here, so choosing
            // the visible one is left to the map, which gets them in chapterPages.
            pages[k] = UIFactory.Element(grid, $"CampaignChapter{k + 1}", rt => rt.Stretch());
            for (var j = 0; j < CampaignTables.LevelsPerChapter; j++)
            {
                // Levels are numbered from 1 straight through the chapters: with ten to a chapter,
                // k = 1 and j = 4 give level 15.
                var n = k * CampaignTables.LevelsPerChapter + j + 1;
                // Fills row by row. The eighth tile, j = 7, falls in column 2 of row 1 and so
                // stands at (356, 178).
                var at = new Vector2((j % 5) * (CampaignTileSize + CampaignTileGap), (j / 5) * (CampaignTileSize + CampaignTileGap));
                // The handler is asked for now, with the level number, so each tile's click
                // carries its own level.
                tiles[n - 1] = CampaignTile(pages[k], n, at, map.Handler(n));
            }
        }
        map.chapterPages = pages;
        map.tiles = tiles;

        // Empty until the map has something to say; it hangs from the bottom edge, clear of the
        // grid.
        map.gateNote = UIFactory.Label(panel, "GateNote", "", 22f, Amber, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(900, 34), new Vector2(0, -74)));
        Button(panel, "Back", "BACK", UIIcon.ArrowLeft, map.OnCampaignBack, rt => rt.Place(new Vector2(0, 1), new Vector2(200, 60), new Vector2(64, -40))).Key = ButtonKey.Cancel;
    }

    /// <summary>
    /// Builds one level's tile with all its states in place at once: open face, highlight, earned
    /// stars and lock. Changing state later means switching these children on or off through the
    /// returned view, not rebuilding. Children are added from back to front, so their order decides
    /// what covers what.
    /// </summary>
    private static CampaignTileView CampaignTile(GameObject page, int n, Vector2 at, Action handler)
    {
        var go = UIFactory.Element(page, "CampaignLevel" + n, rt => rt.Place(Vector2.Zero, new Vector2(CampaignTileSize, CampaignTileSize), at));
        var face = go.AddComponent<Image>(i => { i.Color = LevelMapMarks.OpenFace; i.CornerRadius = 20f; i.Outline = Edge; i.OutlineWidth = 2f; });
        // The negative inset lets the ring reach 9 beyond each edge of the tile. Two neighbouring
        // rings still fit the gap of 28, with 10 to spare.
        var ring = UIFactory.Element(go, "Highlight", rt => rt.Stretch(-9f));
        ring.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 0.78f, 0.3f, 0.04f);
            i.CornerRadius = 28f;
            i.Outline = new Color(1f, 0.78f, 0.3f, 0.9f);
            i.OutlineWidth = 4f;
            // The ring is larger than the tile and lies over its face, so it must let clicks
            // through to the button.
            i.RaycastTarget = false;
        });
        // A child of the ring, so the tag appears and disappears with the highlight.
        UIFactory.Label(ring, "NextTag", "NEXT", 14f, Amber, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(120, 20), new Vector2(0, 11))).Bold = true;
        ring.SetActive(false);
        var button = go.AddComponent<Button>(b => { b.HoverColor = new Color(1.2f, 1.15f, 1.12f); b.PressedColor = new Color(0.75f, 0.72f, 0.7f); });
        button.AddListener(handler);
        // The invariant culture writes the level number the same way whatever the system's
        // language. The object is kept, not the label, because the number is hidden or shown as a
        // whole.
        var number = Title(go, "Number", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 56f, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(140, 76), new Vector2(0, -16))).GameObject;
        var stars = new GameObject[3];
        for (var k = 0; k < 3; k++)
        {
            // Gives -36, 0 and 36, which centres the three stars on the tile.
            var x = (k - 1) * 36f;
            UIFactory.Icon(go, $"Slot{k + 1}", UIIcon.StarEmpty, BoneDim, new Vector2(0.5f, 1), new Vector2(30, 30), new Vector2(x, -14));
            // The filled star lies exactly over its empty slot. The slot stays on, so hiding a
            // star uncovers the empty one, and showing stars 1 and 2 alone reads as two out of
            // three.
            stars[k] = UIFactory.Icon(go, $"Star{k + 1}", UIIcon.Star, Amber, new Vector2(0.5f, 1), new Vector2(30, 30), new Vector2(x, -14)).GameObject;
            stars[k].SetActive(false);
        }
        // Added after the number and the stars, so that its dark sheet covers them while the tile
        // is locked.
        var lockObj = UIFactory.Element(go, "Lock", rt => rt.Stretch());
        // A locked tile trades its big number for the lock and a dim one above it, so the map still reads as a sequence.
        lockObj.AddComponent<Image>(i => { i.Color = new Color(0.03f, 0.03f, 0.035f, 0.8f); i.CornerRadius = 20f; });
        UIFactory.Label(lockObj, "LockNumber", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, new Color(0.93f, 0.89f, 0.8f, 0.5f),
            rt => rt.Place(new Vector2(0.5f, 0), new Vector2(120, 36), new Vector2(0, 14))).Bold = true;
        UIFactory.Icon(lockObj, "LockIcon", UIIcon.Lock, BoneDim, new Vector2(0.5f, 0.5f), new Vector2(46, 46), new Vector2(0, 4));
        // A tile starts unlocked, without stars or highlight; the true state has to be applied
        // through the view.
        lockObj.SetActive(false);
        // Added after the lock, so the lock's sheet does not cover it. It shares the top strip
        // with LockNumber, and the two would overlap if both showed text.
        var record = UIFactory.Label(go, "Record", "", 13f, new Color(0.93f, 0.89f, 0.8f, 0.85f), rt => rt.Place(new Vector2(0.5f, 0), new Vector2(146, 20), new Vector2(0, 12)));
        return new CampaignTileView { Level = n, Button = button, Face = face, Number = number, Stars = stars, Lock = lockObj, Highlight = ring, Record = record };
    }

    /// <summary>
    /// Lays out the briefing in two columns, objectives and stocks on the left and the two weapon
    /// cards on the right, and stores the labels and icons in the briefing. Both columns start at
    /// 176 and leave 16 between cards: the objectives end at 402 and the stocks start at 418; the
    /// first weapon card ends at 332 and the second starts at 348.
    /// </summary>
    private static void BuildCampaignBriefing(CampaignBriefing b, GameObject panel)
    {
        UIFactory.Label(panel, "Caption", "CAMPAIGN BRIEFING", 22f, Amber, rt => rt.Place(Vector2.Zero, new Vector2(500, 30), new Vector2(60, 72)), TextAlign.MiddleLeft).Bold = true;
        b.title = Title(panel, "Title", "", 46f, rt => rt.Place(Vector2.Zero, new Vector2(900, 60), new Vector2(60, 100)), TextAlign.MiddleLeft);
        b.record = UIFactory.Label(panel, "Record", "", 20f, BoneDim, rt => rt.Place(Vector2.Zero, new Vector2(600, 26), new Vector2(62, 148)), TextAlign.MiddleLeft);

        var orders = CardPanel(panel, "Objectives", new Vector2(560, 226), Vector2.Zero).GameObject;
        // Placed a second time so that it hangs from the panel's top left corner; the position
        // given to CardPanel is a mere zero. The other cards of this screen are handled the same
        // way.
        orders.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(560, 226), new Vector2(60, 176));
        UIFactory.Label(orders, "Caption", "OBJECTIVES", 18f, BoneDim, rt => rt.Place(Vector2.Zero, new Vector2(300, 26), new Vector2(24, 16)), TextAlign.MiddleLeft).Bold = true;
        // Makes one objective row and returns its empty label. Rows are 40 apart: row 2 has its
        // text at 132 and ends at 166, above the TIME line at 180. The star and the text share a
        // centre, 69 in row 0.
        TextLabel Line(string name, int row)
        {
            UIFactory.Icon(orders, name + "Star", UIIcon.Star, Amber, Vector2.Zero, new Vector2(26, 26), new Vector2(24, 56 + row * 40));
            return UIFactory.Label(orders, name, "", 26f, Bone, rt => rt.Place(Vector2.Zero, new Vector2(480, 34), new Vector2(62, 52 + row * 40)), TextAlign.MiddleLeft);
        }
        b.mission1 = Line("Mission1", 0);
        b.mission2 = Line("Mission2", 1);
        b.mission3 = Line("Mission3", 2);
        UIFactory.Label(orders, "TimeCaption", "TIME", 16f, BoneDim, rt => rt.Place(Vector2.Zero, new Vector2(80, 24), new Vector2(24, 182)), TextAlign.MiddleLeft).Bold = true;
        // The value is taller than its caption and starts 2 higher, so both are centred on 194.
        b.time = UIFactory.Label(orders, "Time", "", 22f, Amber, rt => rt.Place(Vector2.Zero, new Vector2(100, 28), new Vector2(80, 180)), TextAlign.MiddleLeft);
        UIFactory.Label(orders, "TargetCaption", "TARGET", 16f, BoneDim, rt => rt.Place(Vector2.Zero, new Vector2(90, 24), new Vector2(250, 182)), TextAlign.MiddleLeft).Bold = true;
        b.target = UIFactory.Label(orders, "Target", "", 22f, Amber, rt => rt.Place(Vector2.Zero, new Vector2(200, 28), new Vector2(330, 180)), TextAlign.MiddleLeft);

        var stock = CardPanel(panel, "Stocks", new Vector2(560, 100), Vector2.Zero).GameObject;
        stock.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(560, 100), new Vector2(60, 418));
        UIFactory.Icon(stock, "GrenadeIcon", UIIcon.Grenade, Bone, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(30, 0));
        // Two equal halves: icon at 30 with text from 86, then icon at 290 with text from 346. In
        // each, the caption sits above the middle line and the figure below it.
        b.grenadeCaption = StockCaption(stock, "GrenadeCaption", "GRENADES", 86);
        b.grenades = Title(stock, "Grenades", "0", 30f, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(120, 36), new Vector2(86, 14)), TextAlign.MiddleLeft);
        UIFactory.Icon(stock, "KitIcon", UIIcon.MedKit, Bone, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(290, 0));
        b.kitCaption = StockCaption(stock, "KitCaption", "MEDICAL KITS", 346);
        b.kits = Title(stock, "Kits", "0", 30f, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(120, 36), new Vector2(346, 14)), TextAlign.MiddleLeft);

        (b.primaryName, b.primaryFigures, b.primaryIcon) = WeaponCard(panel, "Primary", "PRIMARY", 176, b.OnCampaignChangePrimary);
        (b.secondaryName, b.secondaryFigures, b.secondaryIcon) = WeaponCard(panel, "Secondary", "SECONDARY", 348, b.OnCampaignChangeSecondary);

        // Escape goes back to the map, Enter starts, as on the other menu screens.
        Button(panel, "Back", "BACK", UIIcon.ArrowLeft, b.OnCampaignBriefingBack, rt => rt.Place(new Vector2(0, 1), new Vector2(200, 60), new Vector2(60, -40))).Key = ButtonKey.Cancel;
        // The Submit key belongs to this button alone on the briefing, as Cancel does to BACK.
        Button(panel, "Start", "START", UIIcon.Play, b.OnCampaignStart, rt => rt.Place(new Vector2(1, 1), new Vector2(320, 76), new Vector2(-60, -32)), Style.Primary, 32f).Key = ButtonKey.Submit;
    }

    // A stock's caption, the key it names filled in as the briefing opens; a long key name shrinks to fit.
    private static TextLabel StockCaption(GameObject stock, string name, string text, float x)
    {
        // The width of 196 ends the first caption at 282, just short of the second icon at 290. A
        // longer text would run into it, hence the fitting below.
        var label = UIFactory.Label(stock, name, text, 16f, BoneDim, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(196, 24), new Vector2(x, -16)), TextAlign.MiddleLeft);
        label.Bold = true;
        label.BestFit = true;
        return label;
    }

    /// <summary>
    /// Builds a weapon card and returns the parts that change with the weapon. Name and figures
    /// have the same type, so swapping them here or where the tuple is taken apart would still
    /// compile and put the texts in the wrong places.
    /// </summary>
    private static (TextLabel Name, TextLabel Figures, Image Icon) WeaponCard(GameObject panel, string name, string caption, float y, Action change)
    {
        var card = CardPanel(panel, name + "Weapon", new Vector2(560, 156), Vector2.Zero).GameObject;
        // Hangs from the top right corner with the same margin of 60 that the left column has.
        card.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(560, 156), new Vector2(-60, y));
        UIFactory.Label(card, "Caption", caption, 16f, BoneDim, rt => rt.Place(Vector2.Zero, new Vector2(200, 24), new Vector2(24, 14)), TextAlign.MiddleLeft).Bold = true;
        // No picture is set here; the icon goes back to the briefing. It takes no clicks, being
        // there to look at.
        var icon = UIFactory.Element(card, "Picture", rt => rt.Place(Vector2.Zero, new Vector2(180, 72), new Vector2(28, 40))).AddComponent<Image>(i => i.RaycastTarget = false);
        var title = Title(card, "Name", "", 34f, rt => rt.Place(Vector2.Zero, new Vector2(300, 44), new Vector2(236, 42)), TextAlign.MiddleLeft);
        var figures = UIFactory.Label(card, "Figures", "", 16f, Bone, rt => rt.Place(Vector2.Zero, new Vector2(520, 26), new Vector2(24, 118)), TextAlign.MiddleLeft);
        Button(card, "Change", "CHANGE", UIIcon.Gear, change, rt => rt.Place(new Vector2(1, 0), new Vector2(150, 46), new Vector2(-18, 16)), Style.Secondary, 20f);
        return (title, figures, icon);
    }

    /// <summary>The balance bar (gold, cash, energy and its refill countdown) on the campaign map and briefing.</summary>
    private static void AddCampaignBars(Parts p)
    {
        // Everything read here comes from earlier steps: the reward counters, the campaign map
        // and, through the map, its briefing.
        var r = p.Rewards;
        var c = r.Counters;
        var map = p.Campaign;
        var briefing = map.briefing;
        // Both bars get the same three handlers, so a press acts alike on either screen, yet each
        // bar has its own labels.
        var mapBar = CurrencyBar.Build(map.mapPanel, c.OnGold, c.OnCash, c.OnEnergy);
        var briefingBar = CurrencyBar.Build(briefing.briefingPanel, c.OnGold, c.OnCash, c.OnEnergy);
        (map.gold, map.cash) = (mapBar.Gold, mapBar.Cash);
        (briefing.gold, briefing.cash) = (briefingBar.Gold, briefingBar.Cash);
        // The timers hang under the counters' object rather than under the bars, whose panels
        // start inactive. Each bar needs its own timer because a timer writes to one pair of
        // labels.
        var holder = c.GameObject;
        foreach (var bar in new[] { mapBar, briefingBar })
            r.EnergyTimers.Add(holder.CreateChild("EnergyTimer").AddComponent<Economy.EnergyTimer>(t => { t.energyCount = bar.Energy; t.time = bar.EnergyTime; }));
    }
}
