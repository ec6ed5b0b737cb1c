/*
 * Assembles the upgrade screen's widgets and 3D preview and wires them to a WeaponUpgradation.
 * Build lays out the header, model frame, equip button and figures panel, storing in that object's
 * fields the widgets to be changed later and passing its methods as tap handlers. Row makes one
 * figure tab and returns its parts as a tuple, and Effect makes the stars. Stand runs last because
 * its camera needs the frame's rectangle. No state is kept here between calls, and only the
 * starting look is set.
 */
using System.Numerics;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using static Hollowfront.Game.Weapons.StoreLook;

namespace Hollowfront.Game.Weapons;

/// <summary>The upgrade screen: the turning model with its arrows, the four figure tabs, the price and upgrade button.</summary>
internal static class UpgradeLayout
{
    /// <summary>
    /// Only the purses are placed from this width, counted back from the right edge: 670, 870 and
    /// 1070. Other positions are plain numbers that fit the same 1280 (the figures panel ends at
    /// 700 + 540 = 1240), so changing this constant alone moves just the purses.
    /// </summary>
    private const float Width = 1280f;
    /// <summary>
    /// The step from one tab's top to the next; a tab itself is 10 shorter. Four tabs end at 16 + 3
    /// * 88 + 78 = 358, above the text at 372; a step of 92 would run into it.
    /// </summary>
    private const float RowHeight = 88f;
    private static readonly Color Cash = new(0.45f, 0.85f, 0.45f);

    /// <summary>Builds the screen into <paramref name="root"/> and returns the camera that draws the model.</summary>
    public static Camera Build(WeaponUpgradation u, GameObject root, out WeaponSelection selection)
    {
        Button(root, "Back", "BACK", u.OnBack, At(24, 28, 150, 48), Tab, 24f, UIIcon.ArrowLeft);
        Label(root, "Title", "UPGRADES", 40f, Text, At(190, 26, 320, 52), bold: true);
        Label(root, "Subtitle", "Every level works in the star campaign", 18f, Muted, At(192, 72, 420, 26));
        u.cashCount = ArmouryLayout.Purse(root, "CashPurse", UIIcon.Cash, Cash, Width - 610, u.CashBuy);
        u.goldCount = ArmouryLayout.Purse(root, "GoldPurse", UIIcon.Coin, Gold, Width - 410, u.GoldBuy);
        u.energyCount = ArmouryLayout.Purse(root, "EnergyPurse", UIIcon.Energy, new Color(0.45f, 0.8f, 1f), Width - 210, u.OnEnergy);

        var frame = Box(root, "ModelFrame", Card, At(40, 116, 640, 468), 14f, CardEdge);
        u.GunName = Label(frame.GameObject, "GunName", "", 40f, Text, At(24, 12, 420, 50), bold: true);
        u.gunType = Label(frame.GameObject, "GunType", "", 22f, Muted, At(26, 58, 300, 28));
        u.left = Button(frame.GameObject, "Left", "", u.OnLeft, At(16, 206, 64, 64), Tab, 26f, UIIcon.ArrowLeft);
        u.right = Button(frame.GameObject, "Right", "", u.OnRight, At(560, 206, 64, 64), Tab, 26f, UIIcon.ArrowRight);
        // An empty element, inset by 6 inside the frame, that only marks out where the preview
        // camera should draw.
        var view = UIFactory.Element(frame.GameObject, "ModelView", rt => rt.Stretch(6f)).GetComponent<RectTransform>()!;

        u.equip = Button(root, "Equip", "EQUIP", u.OnEquip, At(40, 600, 640, 60), Accent, 28f, UIIcon.Crosshair);
        // Takes the same rectangle as the equip button, so the two are meant to show in turn; the
        // badge starts hidden.
        u.equiped = ArmouryLayout.EquippedBadge(root, At(40, 600, 640, 60));
        u.equiped.SetActive(false);

        var panel = Box(root, "Figures", Card, At(700, 116, 540, 544), 14f, CardEdge).GameObject;
        var damage = Row(panel, "Damage", "DAMAGE", 0, u.OnDamage);
        // This row's gain label is built like the others, but its reference is discarded below, so
        // it keeps its empty text.
        var burst = Row(panel, "Burst", "BURST FIRE", 1, u.OnBurst);
        var bullets = Row(panel, "Bullets", "MAGAZINE", 2, u.OnBullets);
        var range = Row(panel, "Range", "RANGE", 3, u.OnRange);
        (u.damageRate, u.damageBar, u.damageP, u.canDamage, u.damageGain) = damage;
        (u.burstRate, u.burstBar, u.burstP, u.canBurst, _) = burst;
        (u.bulletsRate, u.bulletsBar, u.bulletsP, u.canBullets, u.bulletsGain) = bullets;
        (u.rangeRate, u.rangeBar, u.rangeP, u.canRange, u.rangeGain) = range;
        // Damage is the figure a player looks at first.
        u.burstP.SetActive(false);
        u.bulletsP.SetActive(false);
        u.rangeP.SetActive(false);

        u.figures = Label(panel, "InPlay", "", 20f, Text, At(20, 372, 500, 30), TextAlign.MiddleCenter, bold: true);
        u.buyUpgrade = Button(panel, "Upgrade", "", u.OnUpgrade, At(20, 420, 500, 72), Gold, 28f);
        var face = u.buyUpgrade.GameObject;
        Label(face, "Caption", "UPGRADE", 30f, new Color(0.12f, 0.08f, 0.02f), At(24, 0, 220, 72), bold: true).Shadow = null;
        // Cash and gold each have an icon and a price label at the same spot on the button. The
        // gold pair is hidden below, so switching currency means toggling all four objects.
        u.cash = Icon(face, "CashIcon", UIIcon.Cash, new Color(0.1f, 0.35f, 0.12f), 300, 20, 32).GameObject;
        u.gold = Icon(face, "GoldIcon", UIIcon.Coin, new Color(0.45f, 0.28f, 0.02f), 300, 20, 32).GameObject;
        u.cashRate = Label(face, "CashRate", "", 30f, new Color(0.1f, 0.3f, 0.1f), At(340, 0, 140, 72), TextAlign.MiddleRight, bold: true);
        u.goldRate = Label(face, "GoldRate", "", 30f, new Color(0.4f, 0.22f, 0.02f), At(340, 0, 140, 72), TextAlign.MiddleRight, bold: true);
        u.cashRate.Shadow = null;
        u.goldRate.Shadow = null;
        u.gold.SetActive(false);
        u.goldRate.GameObject.SetActive(false);
        // Covers exactly the upgrade button's rectangle, so the two must be moved or resized
        // together.
        var full = Box(panel, "FullyUpgraded", new Color(0.14f, 0.35f, 0.18f), At(20, 420, 500, 72), 12f, Good);
        Icon(full.GameObject, "Check", UIIcon.Check, Good, 24, 20, 32);
        u.fullyUpgradedText = Label(full.GameObject, "Text", WeaponUpgradation.AllFullText, 28f, Text, rt => rt.Stretch(), TextAlign.MiddleCenter, bold: true);
        u.fullyUpgraded = full.GameObject;
        u.fullyUpgraded.SetActive(false);
        Label(panel, "Hint", "Pick a figure, then upgrade it. Cash pays the first three steps, gold the last two.", 16f, Muted,
            At(20, 500, 500, 36), TextAlign.MiddleCenter).Wrap = true;

        u.particleEffect = Effect(panel);
        return Stand(root, view, out selection);
    }

    /// <summary>
    /// Selected and Can are both GameObjects, so swapping them here or where Build unpacks the
    /// tuple would still compile but light the wrong marker.
    /// </summary>
    private static (TextLabel Rate, Image Bar, GameObject Selected, GameObject Can, TextLabel Gain) Row(
        GameObject panel, string name, string caption, int index, Action tap)
    {
        var y = 16 + index * RowHeight;
        var row = UIFactory.Button(panel, name + "Tab", "", tap, At(16, y, 508, RowHeight - 10), Tab);
        var go = row.GameObject;
        Label(go, "Caption", caption, 22f, Text, At(18, 8, 220, 30), bold: true);
        var rate = Label(go, "Rate", "", 22f, Text, At(300, 8, 80, 30), TextAlign.MiddleRight, bold: true);
        var gain = Label(go, "Gain", "", 20f, Gold, At(390, 8, 100, 30), TextAlign.MiddleRight, bold: true);
        Box(go, "Track", Track, At(18, 50, 420, 14), 7f).RaycastTarget = false;
        // Lies exactly over the track and is revealed from empty by its fill amount: 0.5 would
        // cover 210 of the 420 units.
        var bar = Box(go, "Bar", Accent, At(18, 50, 420, 14), 0f);
        bar.FillMethod = ImageFill.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var can = Box(go, "CanUpgrade", Good, At(452, 42, 30, 30), 15f);
        can.RaycastTarget = false;
        Label(can.GameObject, "Plus", "+", 24f, Text, rt => rt.Stretch(), TextAlign.MiddleCenter, bold: true);
        var selected = Box(go, "Selected", new Color(0.97f, 0.77f, 0.22f, 0.1f), rt => rt.Stretch(), 12f, Gold);
        selected.OutlineWidth = 3f;
        // The highlight stretches over the whole tab, so it must let taps through to the button
        // beneath it.
        selected.RaycastTarget = false;
        return (rate, bar, selected.GameObject, can.GameObject, gain);
    }

    /// <summary>The short burst of stars after a paid step.</summary>
    private static GameObject Effect(GameObject panel)
    {
        var fx = UIFactory.Element(panel, "ParticleEffect", At(20, 330, 500, 170));
        fx.AddComponent<Sparkle>();
        for (var i = 0; i < 10; i++)
        {
            // Sizes cycle through 22, 30 and 38 while heights cycle through 0.1, 0.5 and 0.9.
            // Spark 4, for example, is gold, size 30, at (0.45, 0.5).
            var size = 22f + 8f * (i % 3);
            UIFactory.Icon(fx, $"Spark{i}", UIIcon.Star, i % 2 == 0 ? Gold : Text, new Vector2(0.05f + i * 0.1f, (i % 3) * 0.4f + 0.1f),
                new Vector2(size, size), Vector2.Zero);
        }
        fx.SetActive(false);
        return fx;
    }

    /// <summary>The model stand: a camera over the frame and one turning model per weapon, each scaled to fill it.</summary>
    private static Camera Stand(GameObject root, RectTransform frame, out WeaponSelection selection)
    {
        var stand = root.CreateChild("ModelStand");
        // Set before the camera is aimed: LookAt below takes a world position, while the camera's
        // own offset is relative to this stand.
        stand.Transform.Position = ArmouryScreens.StandPosition;
        var camObj = stand.CreateChild("ModelCamera");
        camObj.Layer = GameLayers.WeaponPreview;
        camObj.Transform.LocalPosition = new Vector3(0f, 0.3f, 1.6f);
        camObj.Transform.LookAt(ArmouryScreens.StandPosition + new Vector3(0f, -0.04f, 0f));
        var camera = camObj.AddComponent<Camera>(c =>
        {
            c.Depth = ArmouryScreens.UpgradeSortOrder + 1;
            // Clears depth but keeps the colours already drawn, so the model appears over the
            // screen instead of wiping it out.
            c.ClearFlags = CameraClear.Depth;
            // Draws the preview layer alone, which is why each model below must be put on that
            // layer to be seen.
            c.CullingMask = 1 << GameLayers.WeaponPreview;
            c.FieldOfView = 38f;
            c.NearClip = 0.05f;
            c.FarClip = 10f;
        });
        camObj.AddComponent<PreviewViewport>(p => p.frame = frame);
        StandLight.AddTo(camObj);

        var models = new GameObject[ArmouryWeapons.Count];
        for (var n = 1; n <= ArmouryWeapons.Count; n++)
        {
            var go = stand.CreateChild($"ArmouryModel{n}");
            go.Layer = GameLayers.WeaponPreview;
            go.Transform.LocalRotation = MathEx.Euler(0f, -90f, 0f);
            var b = ArmouryBlueprints.Get(n).Bounds();
            // Z - X is the gun's length. Lengths from about 0.81 to 1.5 all come out 1.05 long;
            // beyond that the clamp holds, so a length of 2 gets 0.7 and shows as 1.4. The 0.1
            // floor avoids dividing by zero for a blueprint with no parts.
            var s = Math.Clamp(1.05f / MathF.Max(0.1f, b.Z - b.X), 0.7f, 1.3f);
            go.Transform.LocalScale = new Vector3(s, s, s);
            var model = WeaponModels.Model(WeaponFamily.Armoury, n);
            go.AddComponent<MeshRenderer>(r => { r.Model = model; r.SharedMaterial = new Material(Shader.Lit, Color.White); });
            go.AddComponent<Turntable>();
            go.SetActive(false);
            // Weapons are numbered from 1 but the array from 0, so weapon n sits at n - 1. All
            // start inactive, and none shows until one is switched on.
            models[n - 1] = go;
        }
        selection = stand.AddComponent<WeaponSelection>(w => w.weapons = models);
        return camera;
    }
}
