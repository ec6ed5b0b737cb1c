/*
 * Builds the gore lab's entry button on the main menu and the modal it belongs to, both wired to
 * one GoreLabMenu component on the manager object. The component is created first because the
 * buttons bind to its methods; the modal is handed to it once built.
 */
using System.Numerics;
using Hollowfront.Game.Menus;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

public static partial class MenuScene
{
    /// <summary>The GORE LAB button on the main menu and its list of demo scenes.</summary>
    private static GoreLabMenu BuildGoreLab(Parts p, GameObject panels, GameObject manager, AudioClip? click)
    {
        var lab = manager.AddComponent<GoreLabMenu>(m => { m.clickSound = click; m.cam = p.Camera; });
        Button(p.MainPanel2, "GoreLab", "GORE LAB", UIIcon.Skull, lab.OnGoreLab,
            rt => rt.Place(new Vector2(1, 0), new Vector2(300, 62), new Vector2(-56, 400)));

        var modal = Modal(panels, "GoreLabPanel");
        lab.panel = modal;
        var card = CardPanel(modal, "Card", new Vector2(860, 500), Vector2.Zero).GameObject;
        Title(card, "Title", "GORE LAB", 42f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(500, 60), new Vector2(0, 22)));
        UIFactory.Label(card, "Subtitle", "The gore system's demo scenes. Each has a way back to the menu.", 19f, BoneDim,
            rt => rt.Place(new Vector2(0.5f, 0), new Vector2(760, 28), new Vector2(0, 80)));
        IconButton(card, "Close", UIIcon.Close, lab.OnCloseGoreLab, rt => rt.Place(new Vector2(1, 0), new Vector2(56, 56), new Vector2(-18, 18)), 24f);

        // In the order of the lab's scene list.
        Action[] handlers = { lab.OnGallery, lab.OnMineLevel, lab.OnHealingDemo, lab.OnDissolve, lab.OnBleed, lab.OnShake };
        // GoreLab.Scenes sets the count and handlers is read with the same index, so a seventh
        // scene without a seventh handler would throw here.
        for (var i = 0; i < GoreLab.Scenes.Length; i++)
        {
            var e = GoreLab.Scenes[i];
            var x = i % 2 == 0 ? 40f : 440f;
            // Integer division gives two entries per row: i = 5 lands in row 2 at y = 362, and its
            // blurb ends at 466, inside the 500-high card.
            var y = 126f + (i / 2) * 118f;
            Button(card, "Lab" + e.Name, e.Title, UIIcon.None, handlers[i], rt => rt.Place(Vector2.Zero, new Vector2(380, 58), new Vector2(x, y)), Style.Secondary, 22f);
            UIFactory.Label(card, "Blurb", e.Blurb, 16f, BoneDim, rt => rt.Place(Vector2.Zero, new Vector2(380, 44), new Vector2(x, y + 60)), TextAlign.UpperCenter).Wrap = true;
        }
        modal.SetActive(false);
        return lab;
    }
}
