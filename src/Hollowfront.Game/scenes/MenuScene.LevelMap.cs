/*
 * Builds the mission select map inside the level panel: a header, six chapter pages of ten level
 * tiles, two arrows, a back button, a notice for locked tiles and a row of page dots.
 * BuildLevelMap lays out the panel and calls LevelButton for each tile. What later code has to
 * reach is left in the shared Parts object, apart from the notice, which goes straight to the
 * LevelController. The controller also supplies the tap handlers, so the tiles hold no rules about
 * progress. The map starts with the first page shown, the tiles from level 2 up locked and none
 * cleared.
 */
using System.Numerics;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.Menus;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

public static partial class MenuScene
{
    /// <summary>
    /// Tile plus gap is the grid's pitch, 150 + 28 = 178, for columns and rows alike. Changing
    /// either constant moves the tiles and resizes the grid, but the offsets and label widths
    /// inside a tile are fixed numbers that assume 150.
    /// </summary>
    public const float LevelButtonSize = 150f;
    public const float LevelButtonGap = 28f;

    /// <summary>
    /// Fills p.Chapters, p.Levels, p.Locks and p.Dots by index, so they must already have room for
    /// 6, 60, 59 and 6 entries, and p.LevelPanel must exist.
    /// </summary>
    private static void BuildLevelMap(Parts p, LevelController level)
    {
        var map = p.LevelPanel;
        // The anchors span the panel's top edge, so SizeDelta adds nothing to the width and sets
        // the height to 176.
        UIFactory.Panel(map, "HeaderBar", new Color(0.05f, 0.03f, 0.03f, 0.6f), rt =>
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = new Vector2(1, 0);
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(0, 176);
        }).RaycastTarget = false;
        // The chapter heading sits low enough to leave the top-right corner to the currency bar.
        p.ChapterNumber = UIFactory.Label(map, "ChapterNumber", "CHAPTER 1", 20f, Amber, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(600, 28), new Vector2(0, 88)));
        p.ChapterNumber.Bold = true;
        p.ChapterTitle = Title(map, "ChapterTitle", "", 52f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(900, 66), new Vector2(0, 116)));
        UIFactory.Label(map, "Heading", "SELECT MISSION", 18f, BoneDim, rt => rt.Place(new Vector2(0, 0), new Vector2(300, 28), new Vector2(64, 84)), TextAlign.MiddleLeft);
        UIFactory.Icon(map, "TrophyIcon", UIIcon.Trophy, Amber, new Vector2(1, 0), new Vector2(28, 28), new Vector2(-250, 128));
        // Progress sits under the currency bar in the top-right corner.
        p.Progress = UIFactory.Label(map, "Progress", "", 18f, Bone, rt => rt.Place(new Vector2(1, 0), new Vector2(200, 28), new Vector2(-64, 128)), TextAlign.MiddleRight);

        // Five columns have four gaps between them and two rows have one: 5 * 150 + 4 * 28 = 862
        // wide, 2 * 150 + 28 = 328 high.
        var gridW = 5 * LevelButtonSize + 4 * LevelButtonGap;
        var gridH = 2 * LevelButtonSize + LevelButtonGap;
        var grid = UIFactory.Element(map, "Chapters", rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(gridW, gridH), new Vector2(0, 46)));
        for (var k = 0; k < 6; k++)
        {
            // Each page stretches over the same grid rectangle, so two active pages would overlap.
            var page = UIFactory.Element(grid, "Chapter" + (k + 1), rt => rt.Stretch());
            p.Chapters[k] = page;
            for (var j = 0; j < 10; j++)
            {
                // Levels count from 1 and run on across the pages. With k = 2 and j = 6, n is 27,
                // the tile sits in column 1 and row 1 at (178, 178), and its view is stored at
                // p.Levels[26].
                var n = k * 10 + j + 1;
                var x = (j % 5) * (LevelButtonSize + LevelButtonGap);
                var y = (j / 5) * (LevelButtonSize + LevelButtonGap);
                p.Levels[n - 1] = LevelButton(page, n, new Vector2(x, y), level.Handler(n), p);
            }
            // Leaves only the first page on, which has to agree with the left arrow being hidden
            // below.
            if (k > 0) page.SetActive(false);
        }

        p.Left = IconButton(map, "Left", UIIcon.ArrowLeft, level.OnLeft, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(78, 78), new Vector2(62, 46)), 38f);
        p.Right = IconButton(map, "Right", UIIcon.ArrowRight, level.OnRight, rt => rt.Place(new Vector2(1, 0.5f), new Vector2(78, 78), new Vector2(-62, 46)), 38f);
        p.Left.Key = ButtonKey.Previous;
        p.Right.Key = ButtonKey.Next;
        p.LeftArrow = p.Left.GameObject;
        p.RightArrow = p.Right.GameObject;
        // The map opens on chapter 1: nothing lies to its left.
        p.LeftArrow.SetActive(false);

        p.Back = Button(map, "Back", "BACK", UIIcon.ArrowLeft, level.OnBackLevel, rt => rt.Place(new Vector2(0, 1), new Vector2(200, 60), new Vector2(64, -40)));
        // Why a locked tile stays shut, under the grid for a moment after its tap.
        level.lockedNotice = Title(map, "LockedNotice", "", 26f, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(600, 40), new Vector2(0, -48)));
        level.lockedNotice.Color = Amber;
        // Hidden and without text until the controller needs it; the label is kept on the
        // controller and not in p.
        level.lockedNotice.GameObject.SetActive(false);
        p.Back.Key = ButtonKey.Cancel;
        // The bottom-right corner holds the loadout button of the mission briefing (added with the briefing).

        var dots = UIFactory.Element(map, "Dots", rt => rt.Place(new Vector2(0.5f, 1), new Vector2(6 * 26, 16), new Vector2(0, -62)));
        for (var k = 0; k < 6; k++)
        {
            // A for loop has a single k for all its passes, so the lambda captures a copy of its
            // own and cannot see a later value.
            var kk = k;
            // The dots stand 26 apart from x = 6: the first covers 6 to 20 and the last 136 to
            // 150, which leaves 6 free at both ends of the 156 wide row.
            p.Dots[k] = UIFactory.Panel(dots, "Dot" + (k + 1), BoneDim, rt => rt.Place(Vector2.Zero, new Vector2(14, 14), new Vector2(kk * 26 + 6, 1)), 7f);
            p.Dots[k].RaycastTarget = false;
        }
    }

    /// <summary>
    /// Builds one tile and returns the parts of it that change later. Siblings added later lie over
    /// earlier ones, so the order counts: ring, number, cleared marks, lock, captions. The lock is
    /// not in the returned view but goes to p.Locks.
    /// </summary>
    private static LevelButtonView LevelButton(GameObject page, int n, Vector2 at, Action handler, Parts p)
    {
        var go = UIFactory.Element(page, "Level" + n, rt => rt.Place(Vector2.Zero, new Vector2(LevelButtonSize, LevelButtonSize), at));
        var face = go.AddComponent<Image>(i => { i.Color = LevelMapMarks.OpenFace; i.CornerRadius = 20f; i.Outline = Edge; i.OutlineWidth = 2f; });
        // The ring reaches just outside the face; its fill is all but clear.
        var ring = UIFactory.Element(go, "Highlight", rt => rt.Stretch(-9f));
        // Nine units on each side fit the 28 wide gap, leaving 10 between the rings of two
        // neighbours. The tag is the constant of GetTheNextlevelHighLight, so both sides use the
        // same marker.
        ring.Tag = GetTheNextlevelHighLight.MarkerTag;
        var ringImage = ring.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 0.78f, 0.3f, 0.04f);
            i.CornerRadius = 28f;
            i.Outline = new Color(1f, 0.78f, 0.3f, 0.9f);
            i.OutlineWidth = 4f;
            i.RaycastTarget = false;
        });
        var button = go.AddComponent<Button>(b => { b.HoverColor = new Color(1.2f, 1.15f, 1.12f); b.PressedColor = new Color(0.75f, 0.72f, 0.7f); });
        // Attached whether or not the tile gets a lock, so the handler has to deal with taps on
        // locked levels.
        button.AddListener(handler);
        var number = Title(go, "Number", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 60f, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(140, 80), new Vector2(0, -8)));
        // A child of the ring, so it shows and hides with it.
        var next = UIFactory.Label(ring, "NextTag", "NEXT", 16f, Amber, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(120, 24), new Vector2(0, -18)));
        next.Bold = true;

        // Parent of the badge, the text and the record line, so one switch shows or hides all
        // three.
        var cleared = UIFactory.Element(go, "Cleared", rt => rt.Stretch());
        // Beside the number: the top of the tile carries the place's name.
        var badge = UIFactory.Panel(cleared, "Badge", new Color(0.16f, 0.5f, 0.22f), rt => rt.Place(new Vector2(1, 0.5f), new Vector2(30, 30), new Vector2(-8, -8)), 15f);
        badge.RaycastTarget = false;
        UIFactory.Icon(badge.GameObject, "Check", UIIcon.Check, Bone, new Vector2(0.5f, 0.5f), new Vector2(20, 20), Vector2.Zero);
        UIFactory.Label(cleared, "ClearedText", "CLEARED", 15f, new Color(0.55f, 0.85f, 0.55f), rt => rt.Place(new Vector2(0.5f, 1), new Vector2(130, 24), new Vector2(0, -14))).Bold = true;
        var record = UIFactory.Label(cleared, "Record", "", 13f, new Color(0.93f, 0.89f, 0.8f, 0.85f), rt => rt.Place(new Vector2(0.5f, 1), new Vector2(146, 20), new Vector2(0, -36)));
        cleared.SetActive(false);

        // Level 1 has no lock, which shifts the index by two: level 2 is at p.Locks[0] and level
        // 60 at p.Locks[58]. The lock is left active, so a tile looks locked until something
        // switches it off.
        if (n >= 2)
        {
            var lockObj = UIFactory.Element(go, "Lock", rt => rt.Stretch());
            lockObj.AddComponent<Image>(i => { i.Color = new Color(0.03f, 0.03f, 0.035f, 0.8f); i.CornerRadius = 20f; });
            // The number stays readable over the lock, so the map reads as a sequence.
            // Under the place's name: the number, then the lock.
            UIFactory.Label(lockObj, "LockNumber", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, new Color(0.93f, 0.89f, 0.8f, 0.6f),
                rt => rt.Place(new Vector2(0.5f, 0), new Vector2(130, 34), new Vector2(0, 38))).Bold = true;
            UIFactory.Icon(lockObj, "LockIcon", UIIcon.Lock, BoneDim, new Vector2(0.5f, 0.5f), new Vector2(36, 36), new Vector2(0, 22));
            UIFactory.Label(lockObj, "LockText", "LOCKED", 14f, new Color(0.93f, 0.89f, 0.8f, 0.45f), rt => rt.Place(new Vector2(0.5f, 1), new Vector2(130, 22), new Vector2(0, -14)));
            p.Locks[n - 2] = lockObj;
        }

        // The place the level plays and, from level 31, what the war has made of it; over the lock, so a player
        // sees where the road goes before getting there.
        var (place, twist) = LevelVariations.CaptionParts(n);
        // The captions stack from the top of the tile: place from 5 to 22, twist from 21 to 37,
        // and the lock's number from 38. Moving one means checking the others.
        var placeLabel = UIFactory.Label(go, "Place", place, 13f, Bone, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(138, 17), new Vector2(0, 5)));
        placeLabel.Bold = true;
        placeLabel.BestFit = true;
        // An empty twist gets no label at all.
        if (twist.Length > 0)
            UIFactory.Label(go, "Twist", twist, 12f, Amber, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(138, 16), new Vector2(0, 21))).BestFit = true;
        return new LevelButtonView { Level = n, Button = button, Face = face, Number = number, Cleared = cleared, Highlight = ring, HighlightRing = ringImage, Record = record };
    }
}
