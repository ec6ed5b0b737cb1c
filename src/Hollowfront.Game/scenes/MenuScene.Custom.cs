/*
 * Adds the player's own levels to the level map: a page of tiles that shares the chapter grid's
 * place, buttons to open and close it, arrows to turn its pages and a panel that lists what is
 * wrong with a level file. BuildCustomChapter makes the CustomChapter component first, so that
 * buttons can take its methods as handlers, then hands it the new widgets and the level map's
 * existing ones. The level map must be complete in Parts beforehand. The method ends with the
 * custom page closed and its CUSTOM button showing.
 */
using System.Numerics;
using Hollowfront.Game.Menus;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

public static partial class MenuScene
{
    /// <summary>The CUSTOM page over the chapter grid, its button beside BACK, and the panel of a file's problems.</summary>
    private static CustomChapter BuildCustomChapter(Parts p, AudioClip click)
    {
        var map = p.LevelPanel;
        var holder = UIFactory.Element(map, "CustomChapter", rt => rt.Stretch());
        var custom = holder.AddComponent<CustomChapter>();
        // The grid is found as the parent of the first chapter page, so at least one chapter must
        // exist and the chapters must share that parent.
        var grid = p.Chapters[0].Transform.Parent!.GameObject;
        var page = UIFactory.Element(grid, "Custom", rt => rt.Stretch());

        // The tiles are a fixed set that is reused for each page of levels; their index is a place
        // on the page, not a level number.
        var tiles = new CustomTileView[CustomChapter.TilesPerPage];
        for (var j = 0; j < tiles.Length; j++)
        {
            // A copy for the click handler, which runs long after the loop. Capturing j itself
            // would give each tile the loop's final value, tiles.Length.
            var i = j;
            var at = new Vector2((j % 5) * (LevelButtonSize + LevelButtonGap), (j / 5) * (LevelButtonSize + LevelButtonGap));
            var go = UIFactory.Element(page, "Custom" + (j + 1), rt => rt.Place(Vector2.Zero, new Vector2(LevelButtonSize, LevelButtonSize), at));
            var face = go.AddComponent<Image>(im => { im.Color = CustomChapter.PlayableFace; im.CornerRadius = 20f; im.Outline = Edge; im.OutlineWidth = 2f; });
            var button = go.AddComponent<Button>(b => { b.HoverColor = new Color(1.2f, 1.15f, 1.12f); b.PressedColor = new Color(0.75f, 0.72f, 0.7f); });
            // The name is passed along because the lambda has none of its own to tell which
            // handler it stands for.
            button.AddListener(() => custom.OnCustomLevel(i), nameof(CustomChapter.OnCustomLevel));
            var title = UIFactory.Label(go, "Title", "", 21f, Bone, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(134, 96), new Vector2(0, -12)));
            title.Bold = true;
            title.Wrap = true;
            title.BestFit = true;
            var note = UIFactory.Label(go, "Note", "", 14f, Amber, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(140, 24), new Vector2(0, -12)));
            note.Bold = true;
            tiles[j] = new CustomTileView { Root = go, Button = button, Face = face, Title = title, Note = note };
        }
        // An engine without a data directory has no path to show, so the sentence is completed in
        // words instead.
        var folder = map.Engine.DataDirectory is { } dir ? Mission.Levels.CustomLayout.Folder(dir) : "the levels folder of the data folder";
        var empty = UIFactory.Label(page, "Empty", $"No levels of your own yet.\nWrite one as docs/levels.md shows and put it in\n{folder}", 22f, Bone,
            rt => rt.Stretch());
        empty.Wrap = true;
        var pageText = UIFactory.Label(page, "PageText", "", 16f, BoneDim, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(300, 24), new Vector2(0, 30)));
        var previous = IconButton(map, "CustomPrevious", UIIcon.ArrowLeft, custom.OnCustomPrevious, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(78, 78), new Vector2(62, 46)), 38f);
        var next = IconButton(map, "CustomNext", UIIcon.ArrowRight, custom.OnCustomNext, rt => rt.Place(new Vector2(1, 0.5f), new Vector2(78, 78), new Vector2(-62, 46)), 38f);
        previous.Key = ButtonKey.Previous;
        next.Key = ButtonKey.Next;
        // Moved under the holder without keeping the world position. The holder stretches over the
        // whole map, so the same offsets lead to the same place.
        previous.GameObject.Transform.SetParent(holder.Transform, false);
        next.GameObject.Transform.SetParent(holder.Transform, false);

        // CUSTOM and CHAPTERS share one spot, so just one of them may be active at a time;
        // CHAPTERS is hidden below.
        var open = Button(map, "Custom", "CUSTOM", UIIcon.None, custom.OnCustom, rt => rt.Place(new Vector2(0, 1), new Vector2(200, 60), new Vector2(284, -40)));
        var close = Button(map, "Chapters", "CHAPTERS", UIIcon.None, custom.OnChapters, rt => rt.Place(new Vector2(0, 1), new Vector2(200, 60), new Vector2(284, -40)));

        // The problems of a greyed tile, over everything of the map; CLOSE (or Escape) puts it away.
        var shade = UIFactory.Shade(map, "CustomProblems", new Color(0.02f, 0.01f, 0.01f, 0.7f)).GameObject;
        var card = CardPanel(shade, "Card", new Vector2(1120, 560), Vector2.Zero);
        var problemsTitle = Title(card.GameObject, "ProblemsTitle", "", 26f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(1060, 44), new Vector2(0, 16)));
        // Row k starts at 70 + 32k and is 30 high. CLOSE begins at 560 - 20 - 56 = 484, so the
        // card has room for thirteen rows at most.
        var lines = new TextLabel[CustomChapter.ProblemLines];
        for (var k = 0; k < lines.Length; k++)
        {
            var y = 70 + k * 32;
            lines[k] = UIFactory.Label(card.GameObject, "Problem" + (k + 1), "", 17f, new Color(1f, 0.7f, 0.6f), rt => rt.Place(new Vector2(0, 0), new Vector2(1060, 30), new Vector2(30, y)), TextAlign.MiddleLeft);
        }
        var closeProblems = Button(card.GameObject, "CloseProblems", "CLOSE", UIIcon.None, custom.OnCloseProblems, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(200, 56), new Vector2(0, -20)), Style.Primary);
        closeProblems.Key = ButtonKey.Cancel;

        // The component finds nothing by itself here: a field left out of this list stays at its
        // default.
        custom.page = page;
        custom.levelMain = map;
        custom.loadingPanel = p.LoadingPanel;
        custom.loadingScript = p.LoadingPanel;
        custom.chapters = p.Chapters;
        custom.leftArrow = p.LeftArrow;
        custom.rightArrow = p.RightArrow;
        custom.openButton = open.GameObject;
        custom.closeButton = close.GameObject;
        custom.marks = p.Marks;
        custom.chapterTitle = p.ChapterTitle;
        custom.chapterNumber = p.ChapterNumber;
        custom.tiles = tiles;
        custom.emptyText = empty;
        custom.pageText = pageText;
        custom.previous = previous;
        custom.next = next;
        custom.problemsPanel = shade;
        custom.problemsTitle = problemsTitle;
        custom.problemLines = lines;
        custom.cam = p.Camera;
        custom.clickSound = click;

        // The holder stays active so that its component keeps working while the page is closed.
        // The arrows are hidden one by one, as they hang under the holder and not under the page.
        page.SetActive(false);
        close.GameObject.SetActive(false);
        shade.SetActive(false);
        previous.GameObject.SetActive(false);
        next.GameObject.SetActive(false);
        return custom;
    }
}
