/*
 * Builds the row of weapon cards for each family and the purchase dialog, and hands the parts to
 * WeaponData. Build calls Strip once per family, and Strip returns the created objects as a
 * StripParts, which Build copies into that family's fields. Cards below WeaponData.StripLength get
 * name, power, owned, locked and equipped parts that can be changed later; cards from that index
 * on expose only a highlight and a lock. BuildDialog is separate because it needs the model
 * camera, which must exist first.
 */
using System.Globalization;
using System.Numerics;
using Hollowfront.Runtime;
using static Hollowfront.Game.Weapons.StoreLook;

namespace Hollowfront.Game.Weapons;

/// <summary>The store's bottom strips (a card per weapon, the button that selects it) and its purchase dialog.</summary>
internal static class WeaponStoreStrips
{
    /// <summary>
    /// The detail area ends at 180 + 372 = 552, so the strips start 10 below it.
    /// </summary>
    private const float StripTop = 562f;
    private const float CardHeight = 142f;

    public static void Build(WeaponData store, GameObject root)
    {
        var builtIn = WeaponCatalog.BuiltIn().weapons;
        // Position in the array decides the card: entry i handles weapon i + 1. The array's length
        // also sets how many cards the strip has, so a further weapon needs a handler here.
        Action[] rifleTaps = { store.OnRifle1, store.OnRifle2, store.OnRifle3, store.OnRifle4, store.OnRifle5, store.OnRifle6, store.OnRifle7 };
        Action[] shotgunTaps = { store.OnShotGun1, store.OnShotGun2, store.OnShotGun3, store.OnShotGun4, store.OnShotGun5, store.OnShotGun6 };

        var rifles = Strip(root, "PrimaryBottom", WeaponFamily.Rifle, rifleTaps, builtIn.rifleWeapons);
        store.primaryBottom = rifles.Panel;
        store.rifleHightLight = rifles.Highlights;
        store.rifleNames = rifles.Names;
        store.riflePower = rifles.Power;
        store.rifleOwned = rifles.Owned;
        store.rifleLocked = rifles.Locked;
        store.rifleEquiped = rifles.Equipped;
        store.rifleCardLocks = rifles.CardLocks;

        var shotguns = Strip(root, "SecondaryBottom", WeaponFamily.Shotgun, shotgunTaps, builtIn.shotWeapons);
        store.secondaryBottom = shotguns.Panel;
        store.shotGunHighLight = shotguns.Highlights;
        store.shotGunNames = shotguns.Names;
        store.shotGunPower = shotguns.Power;
        store.shotGunOwned = shotguns.Owned;
        store.shotGunLocked = shotguns.Locked;
        store.shotGunEquiped = shotguns.Equipped;
        store.shotGunCardLocks = shotguns.CardLocks;
        // Both strips lie on the same area, so only one may be active; the rifles start, in line
        // with the primary tab.
        store.secondaryBottom.SetActive(false);
    }

    /// <summary>
    /// Highlights and CardLocks have one slot per card, the other arrays StripLength slots.
    /// CardLocks is null below StripLength, where Locked holds the lock instead.
    /// </summary>
    private sealed record StripParts(GameObject Panel, GameObject[] Highlights, TextLabel[] Names, TextLabel[] Power,
        GameObject[] Owned, GameObject[] Locked, GameObject[] Equipped, GameObject?[] CardLocks);

    private static StripParts Strip(GameObject root, string name, WeaponFamily family, Action[] taps, Weapons[] builtIn)
    {
        var panel = UIFactory.Element(root, name, At(0, StripTop, 1280, CardHeight));
        var count = taps.Length;
        const float gap = 10f;
        // Shares 1200 between the cards after the gaps. Seven rifles give (1200 - 60) / 7, about
        // 162.9 each, so the last card ends at 1240 and leaves 40 on both sides.
        var width = (1200f - gap * (count - 1)) / count;
        var highlights = new GameObject[count];
        var names = new TextLabel[WeaponData.StripLength];
        var power = new TextLabel[WeaponData.StripLength];
        var owned = new GameObject[WeaponData.StripLength];
        var locked = new GameObject[WeaponData.StripLength];
        var equipped = new GameObject[WeaponData.StripLength];
        var cardLocks = new GameObject?[count];

        for (var i = 0; i < count; i++)
        {
            // The button's own caption is empty because the card's texts are separate labels added
            // below.
            var card = UIFactory.Button(panel, $"{family}Button{i + 1}", "", taps[i], At(40 + i * (width + gap), 0, width, CardHeight), Card);
            var go = card.GameObject;
            go.GetComponent<Image>()!.Outline = CardEdge;

            var highlight = Box(go, "HighLight", Color.Clear, rt => rt.Stretch(), 12f, Accent);
            highlight.OutlineWidth = 3f;
            // The highlight stretches over the whole card, so it must let clicks through to the
            // button beneath.
            highlight.RaycastTarget = false;
            highlights[i] = highlight.GameObject;
            highlights[i].SetActive(i == 0);

            var picWidth = width - 20f;
            // Keeps the picture at 2.5 to 1 whatever the card width: a rifle card of 162.9 gives
            // about 142.9 by 57.1.
            Picture(go, "Picture", WeaponModels.Picture(family, i + 1), At(10, 26, picWidth, picWidth / 2.5f));
            Label(go, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 16f, Muted, At(10, 4, 30, 22));

            // The first three cards follow the catalogue; the others keep the names they ship with.
            var entry = i < builtIn.Length ? builtIn[i] : new Weapons();
            var nameLabel = Label(go, "Name", entry.Name ?? "", 17f, Text, At(8, CardHeight - 50, width - 16, 24), TextAlign.MiddleCenter, bold: true);
            nameLabel.BestFit = true;
            Label(go, "PowerCaption", "PWR", 14f, Muted, At(10, CardHeight - 26, 40, 20));
            var powerLabel = Label(go, "Power", entry.maxPower.ToString(CultureInfo.InvariantCulture), 16f, Gold, At(46, CardHeight - 26, 50, 20));
            // These cards get their lock state once, from the built-in entry's buy flag, and skip
            // the parts below. Their name and power labels are not handed to WeaponData, so the
            // text set here stays.
            if (i >= WeaponData.StripLength)
            {
                cardLocks[i] = Icon(go, "Lock", UIIcon.Lock, new Color(0.95f, 0.95f, 1f, 0.9f), width - 34, 4, 26).GameObject;
                cardLocks[i]!.SetActive(!entry.buy);
                continue;
            }

            names[i] = nameLabel;
            power[i] = powerLabel;
            owned[i] = Label(go, "Owned", "OWNED", 13f, Good, At(width - 72, CardHeight - 26, 64, 20), TextAlign.MiddleRight, bold: true).GameObject;
            locked[i] = Icon(go, "Lock", UIIcon.Lock, new Color(0.95f, 0.95f, 1f, 0.9f), width - 34, 4, 26).GameObject;
            // The check mark sits exactly where the lock does, so the two should not be active
            // together. The lock starts visible, the check and the owned label hidden.
            equipped[i] = Icon(go, "EquipedMark", UIIcon.Check, Good, width - 34, 4, 26).GameObject;
            owned[i].SetActive(false);
            equipped[i].SetActive(false);
        }
        return new StripParts(panel, highlights, names, power, owned, locked, equipped, cardLocks);
    }

    /// <summary>The purchase dialog, on a canvas drawn after the model so it covers it.</summary>
    public static void BuildDialog(Engine engine, WeaponData store, Camera modelCamera)
    {
        // Sorted one above the store canvas and drawn by the model camera, which runs after the
        // store's camera.
        var canvas = UIFactory.Canvas(engine, WeaponStorePanel.DialogCanvasName, WeaponStorePanel.CanvasSortOrder + 1);
        var c = canvas.GetComponent<Canvas>()!;
        c.RenderMode = CanvasRenderMode.Camera;
        c.WorldCamera = modelCamera;

        // The shade catches every click, so nothing behind the dialog can be pressed while it is up.
        var shade = UIFactory.Shade(canvas, "PermissionPanel", new Color(0f, 0f, 0f, 0.62f));
        var panel = shade.GameObject;
        // Centred box of 600 by 280. The two buttons span 70 to 270 and 330 to 530, leaving 70 at
        // each side and 60 between them.
        var box = Box(panel, "Box", new Color(0.1f, 0.11f, 0.14f, 0.98f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 280), Vector2.Zero), 16f, Gold).GameObject;
        Icon(box, "Coin", UIIcon.Coin, Gold, 276, 22, 48);
        var question = Label(box, "PermissionText", "", 28f, Text, At(30, 80, 540, 90), TextAlign.MiddleCenter, bold: true);
        question.Wrap = true;
        // Submit answers yes and Cancel answers no, so the dialog can be settled without the
        // pointer.
        Button(box, "Yes", "YES", store.OnYesPermission, At(70, 190, 200, 60), Good, 28f, UIIcon.Check).Key = ButtonKey.Submit;
        Button(box, "No", "NO", store.OnNoPermission, At(330, 190, 200, 60), Tab, 28f, UIIcon.Close).Key = ButtonKey.Cancel;
        store.permissionPanel = panel;
        store.permissionText = question;
        // Only the panel is hidden, not its canvas, so activating permissionPanel is what brings
        // the shade and the box up together.
        panel.SetActive(false);
    }
}
