/*
 * Creates the store screen from code and fills the references that WeaponData works with, so that
 * component holds the behaviour and the code here holds layout and starting state. Build makes the
 * canvas and its camera first, then the component, since the header, tabs and detail panel bind
 * their buttons to its methods. The detail step returns the rectangle that the model camera is
 * fitted to, and the stand step returns that camera for the dialog. Tabs, model groups and action
 * buttons are left in matching states: rifles selected, first model shown, BUY visible.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using static Hollowfront.Game.Weapons.StoreLook;

namespace Hollowfront.Game.Weapons;

/// <summary>Builds the weapon store screen of the menu scene and returns its <see cref="WeaponData"/>.</summary>
/// <remarks>
/// The store has a canvas of its own, drawn with a camera of its own, because the turning weapon model has to be
/// drawn over the screen's panels and under its confirmation dialog: store canvas, then the model camera, then the
/// dialog canvas. The screen is built hidden; the main menu and the briefing open it. The caller links the screens
/// the store returns to (<see cref="WeaponData.backMain"/>, <see cref="WeaponData.frontMain"/>,
/// <see cref="WeaponData.missionSelection"/>).
/// </remarks>
public static class WeaponStorePanel
{
    public const string ObjectName = "WeaponStore";
    public const string DialogCanvasName = "WeaponStoreDialog";
    public const int CanvasSortOrder = 20;
    /// <summary>
    /// The model camera takes this value plus one, 21, so the confirmation dialog has to draw later
    /// than that to cover the model.
    /// </summary>
    public const float CameraDepth = 20f;
    /// <summary>Where the model stand sits, far from anything a menu camera looks at.</summary>
    public static readonly Vector3 StandPosition = new(0f, -500f, 0f);

    /// <summary>
    /// Canvas width that the fixed positions are laid out against; change it and the header purse
    /// and the detail row follow, but the other coordinates do not.
    /// </summary>
    private const float Width = 1280f;

    public static WeaponData Build(Engine engine, GameObject? cam = null, UpdateGold? updater = null)
    {
        var root = UIFactory.Canvas(engine, ObjectName, CanvasSortOrder);
        var back = root.AddComponent<Image>(i => { i.Color = Backdrop; i.GradientBottom = BackdropBottom; });
        _ = back;

        // Cameras: one the store canvas is drawn with, one for the model drawn on top of it.
        var uiCamObj = root.CreateChild("StoreCamera");
        // An empty culling mask keeps scene objects out of this camera, leaving it just the canvas
        // to draw, and clearing nothing keeps the picture already drawn by lower cameras.
        var uiCam = uiCamObj.AddComponent<Camera>(c => { c.Depth = CameraDepth; c.ClearFlags = CameraClear.Nothing; c.CullingMask = 0; });
        // Drawing the canvas through a camera gives it a place in the camera depth order, which is
        // what lets the model camera come after it.
        root.GetComponent<Canvas>()!.RenderMode = CanvasRenderMode.Camera;
        root.GetComponent<Canvas>()!.WorldCamera = uiCam;

        // Has to exist before the build steps below, which store their labels and objects in it
        // and pass its methods as click handlers.
        var store = root.AddComponent<WeaponData>(d =>
        {
            d.weaponBuy = root;
            d.cam = cam;
            d.clickSound = AudioClips.Get(AudioClips.UIClick);
            d.updater = updater;
        });

        BuildHeader(store, root);
        BuildTabs(store, root);
        var frame = BuildDetail(store, root);
        var previewCam = BuildStand(engine, store, root, frame);
        WeaponStoreStrips.Build(store, root);
        WeaponStoreStrips.BuildDialog(engine, store, previewCam);

        // Fills the updater's label just when it has none, so one linked earlier is kept; it must
        // follow BuildHeader, which creates goldCount.
        if (updater != null) updater.weaponGold ??= store.goldCount;
        root.SetActive(false);
        return store;
    }

    private static void BuildHeader(WeaponData store, GameObject root)
    {
        Button(root, "Back", "BACK", store.OnBack, At(24, 70, 150, 48), Tab, 24f, UIIcon.ArrowLeft).Key = ButtonKey.Cancel;
        Label(root, "Title", "WEAPON STORE", 40f, Text, At(390, 68, 500, 52), TextAlign.MiddleCenter, bold: true);
        // The left edge is 1280 - 244 = 1036 and the right edge 1256, leaving the same 24 margin
        // as the back button has on the left.
        var purse = Box(root, "Purse", Card, At(Width - 244, 70, 220, 48), 24f, CardEdge).GameObject;
        Icon(purse, "Coin", UIIcon.Coin, Gold, 12, 8, 32);
        store.goldCount = Label(purse, "GoldCount", "0", 28f, Gold, At(52, 0, 156, 48), TextAlign.MiddleRight, bold: true);
    }

    private static void BuildTabs(WeaponData store, GameObject root)
    {
        Label(root, "Subtitle", WeaponData.WhereUsedText, 18f, Muted, At(556, 136, 460, 30));
        // The normal and selected looks of a tab share one rectangle and one handler;
        // TurnWeaponType swaps them by activating one and hiding the other.
        store.primaryButton = Button(root, "PrimaryTab", "PRIMARY", store.OnPrimaryWeapons, At(40, 128, 230, 44), Tab, 24f, UIIcon.Rifle).GameObject;
        store.primaryButtonP = Button(root, "PrimaryTabSelected", "PRIMARY", store.OnPrimaryWeapons, At(40, 128, 230, 44), Accent, 24f, UIIcon.Rifle).GameObject;
        store.secondaryButton = Button(root, "SecondaryTab", "SECONDARY", store.OnSecondaryWeapons, At(282, 128, 250, 44), Tab, 24f, UIIcon.Shotgun).GameObject;
        store.secondaryButtonP = Button(root, "SecondaryTabSelected", "SECONDARY", store.OnSecondaryWeapons, At(282, 128, 250, 44), Accent, 24f, UIIcon.Shotgun).GameObject;
        // Starts with the rifle tab selected, the state TurnWeaponType(1) would give these four
        // buttons.
        store.secondaryButtonP.SetActive(false);
        store.primaryButton.SetActive(false);
    }

    /// <summary>The detail area: the model frame on the left, name, figures, bars and actions on the right.</summary>
    private static RectTransform BuildDetail(WeaponData store, GameObject root)
    {
        // Parent of the frame and the figures, so both show or hide together; the model stand
        // hangs from the root and is not covered by this switch.
        var main = UIFactory.Element(root, "WeaponsMain", At(0, 180, Width, 372));
        store.weaponsMain = main;

        var frame = Box(main, "ModelFrame", Card, At(40, 0, 660, 372), 14f, CardEdge);
        // The inset view, not the card, is what the model camera follows, so the model's viewport
        // stays inside the card's border.
        var view = UIFactory.Element(frame.GameObject, "ModelView", rt => rt.Stretch(6f)).GetComponent<RectTransform>()!;

        var info = Box(main, "Figures", Card, At(716, 0, 524, 372), 14f, CardEdge).GameObject;
        store.gunName = Label(info, "GunName", "", 36f, Text, At(24, 10, 476, 44), bold: true);
        store.gunType = Label(info, "GunType", "", 22f, Muted, At(24, 52, 476, 28));

        Label(info, "PowerCaption", "POWER", 20f, Muted, At(24, 88, 160, 30));
        store.gunMaxP = Label(info, "GunMaxP", "", 26f, Gold, At(190, 86, 120, 34), bold: true);

        (store.gunDamage, store.gunDamageBar) = FigureRow(info, "Damage", "DAMAGE", 124);
        (store.gunRange, store.gunRangeBar) = FigureRow(info, "Range", "RANGE", 160);
        (store.gunRate, store.gunRateBar) = FigureRow(info, "Rate", "SHOTS / S", 196);
        (store.gunAmmo, store.gunAmmoBar) = FigureRow(info, "Ammo", "MAGAZINE", 232);

        store.priceCoin = Icon(info, "PriceCoin", UIIcon.Coin, Gold, 24, 301, 34).GameObject;
        // The coin ends at 24 + 34 = 58, so a price at 66 leaves a gap of 8.
        store.gunPrice = Label(info, "GunPrice", "", 30f, Gold, At(WeaponData.PriceAfterCoinX, 297, 160, 42), bold: true);

        // BUY, EQUIP and the EQUIPPED badge occupy the same rectangle, so no more than one should
        // be active at a time; BUY is the one left on here.
        store.buy = Button(info, "Buy", "BUY", store.OnBuyWeapon, At(296, 292, 204, 54), Gold, 28f, UIIcon.Cart);
        store.buy.GameObject.GetComponentInChildren<TextLabel>()!.Color = new Color(0.12f, 0.08f, 0.02f);
        store.equip = Button(info, "Equip", "EQUIP", store.OnEquip, At(296, 292, 204, 54), Accent, 28f, UIIcon.Crosshair);
        // Sits directly under the action button (292 + 54 = 346) and starts hidden;
        // WeaponData.Update hides it again once its time has run out.
        store.buyNotice = Label(info, "BuyNotice", "", 17f, new Color(1f, 0.55f, 0.4f), At(24, 346, 476, 24), TextAlign.MiddleRight, bold: true);
        store.buyNotice.GameObject.SetActive(false);
        var badge = Box(info, "Equiped", new Color(0.14f, 0.35f, 0.18f), At(296, 292, 204, 54), 12f, Good);
        Icon(badge.GameObject, "Check", UIIcon.Check, Good, 14, 13, 28);
        Label(badge.GameObject, "Text", "EQUIPPED", 26f, Text, At(44, 0, 150, 54), TextAlign.MiddleCenter, bold: true);
        store.equiped = badge.GameObject;
        store.equip.GameObject.SetActive(false);
        store.equiped.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds one caption, bar and figure line. The bar lies exactly over its track and is revealed
    /// from 0 to 1 by FillAmount, so the track shows through as the unfilled rest. With y = 124
    /// both stand at 133 and are 12 high, centred in the 30 high row.
    /// </summary>
    private static (TextLabel Figure, Image Bar) FigureRow(GameObject parent, string name, string caption, float y)
    {
        Label(parent, name + "Caption", caption, 20f, Muted, At(24, y, 150, 30));
        Box(parent, name + "Track", Track, At(176, y + 9, 228, 12), 6f);
        var bar = Box(parent, name + "Bar", Accent, At(176, y + 9, 228, 12), 0f);
        bar.FillMethod = ImageFill.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var figure = Label(parent, name + "Figure", "", 22f, Text, At(412, y, 88, 30), TextAlign.MiddleRight, bold: true);
        return (figure, bar);
    }

    /// <summary>The model stand: a camera over the frame and one turning model per weapon, grouped by family.</summary>
    private static Camera BuildStand(Engine engine, WeaponData store, GameObject root, RectTransform frame)
    {
        var stand = root.CreateChild("ModelStand");
        stand.Transform.Position = StandPosition;
        var camObj = stand.CreateChild("ModelCamera");
        camObj.Layer = GameLayers.WeaponPreview;
        camObj.Transform.LocalPosition = new Vector3(0f, 0.32f, 1.55f);
        // LookAt takes a world point, hence the added StandPosition. From 0.32 up and 1.55 back to
        // 0.02 below the centre, the camera looks down about 12 degrees.
        camObj.Transform.LookAt(StandPosition + new Vector3(0f, -0.02f, 0f));
        var camera = camObj.AddComponent<Camera>(c =>
        {
            c.Depth = CameraDepth + 1;
            // Clearing depth alone keeps the store's panels as the background while nothing drawn
            // earlier can hide parts of the model.
            c.ClearFlags = CameraClear.Depth;
            c.CullingMask = 1 << GameLayers.WeaponPreview;
            c.FieldOfView = 38f;
            c.NearClip = 0.05f;
            c.FarClip = 10f;
        });
        camObj.AddComponent<PreviewViewport>(p => p.frame = frame);
        // Must come after LookAt: the light direction is worked out once from the camera's axes at
        // this moment.
        StandLight.AddTo(camObj);

        store.weaponModelsP = stand.CreateChild("RifleModels");
        store.weaponModelsSe = stand.CreateChild("ShotGunModels");
        // Array order is weapon order: index 0 holds weapon 1, which is how RifleNumber and
        // ShotGunNumber pick the model to show.
        store.riflesModel = Models(store.weaponModelsP, WeaponFamily.Rifle, WeaponData.StoreRifles);
        store.ShotGunModels = Models(store.weaponModelsSe, WeaponFamily.Shotgun, WeaponData.StoreShotguns);
        store.weaponModelsSe.SetActive(false);
        _ = engine;
        return camera;
    }

    private static GameObject[] Models(GameObject group, WeaponFamily family, int count)
    {
        var models = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            var go = group.CreateChild($"{family}Model{i + 1}");
            // The model camera's mask admits this layer alone, so a model left on another layer
            // would not appear in the frame.
            go.Layer = GameLayers.WeaponPreview;
            // Side on at first, the muzzle to the right of the frame.
            go.Transform.LocalRotation = MathEx.Euler(0f, -90f, 0f);
            // The model comes from a shared cache, so altering it here would alter it for every
            // other user of the same weapon.
            var model = WeaponModels.Model(family, i + 1);
            go.AddComponent<MeshRenderer>(r => { r.Model = model; r.SharedMaterial = new Material(Shader.Lit, Color.White); });
            go.AddComponent<Turntable>();
            // Matches what ShowOnly does for number 1, so each group already has one visible model
            // when its tab is first opened.
            go.SetActive(i == 0);
            models[i] = go;
        }
        return models;
    }
}
