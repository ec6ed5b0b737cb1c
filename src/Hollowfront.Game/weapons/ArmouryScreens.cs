/*
 * Assembles the armoury, the weapon upgrade screen and the dialogs they share, then returns them
 * as one record. Build creates the two screen canvases and their controllers first, lets
 * ArmouryLayout and UpgradeLayout fill them, and then builds the dialogs, which need the camera
 * that UpgradeLayout returns. The same three currency panels are given to both controllers, while
 * the bundle reward belongs to the armoury alone. Both screens are handed back hidden; the dialog
 * canvas stays active and its panels are hidden one by one. Sparkle animates the stars around the
 * bundle reward.
 */
using System.Globalization;
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using static Hollowfront.Game.Weapons.StoreLook;

namespace Hollowfront.Game.Weapons;

/// <summary>The armoury, its upgrade screen and their dialogs, built hidden and wired to one another.</summary>
public sealed record ArmouryScreens(WeaponController Armoury, WeaponUpgradation Upgrades, WeaponSelection Selection,
    CurrencyPanels Currencies, GameObject DialogCanvas)
{
    public const string ArmouryName = "Armoury";
    public const string UpgradeName = "WeaponUpgrade";
    public const string DialogName = "ArmouryDialogs";
    /// <summary>
    /// Canvas sort orders. ScreenCanvas also uses the first two as camera depths, so raising one
    /// moves its screen's camera as well. Dialogs have the highest value so that they sort above
    /// both screens.
    /// </summary>
    public const int ArmourySortOrder = 24;
    public const int UpgradeSortOrder = 26;
    public const int DialogSortOrder = 30;
    /// <summary>Where the upgrade screen's model stand sits, away from the store's stand and the menu backdrop.</summary>
    public static readonly Vector3 StandPosition = new(0f, -700f, 0f);

    /// <param name="cam">The object whose audio source plays the clicks (the camera tagged "MainCamera").</param>
    /// <param name="mainPanels">The main menu panels the armoury's back button shows again (three; repeat one if fewer).</param>
    /// <param name="briefing">The mission briefing panel the back button returns to when the armoury was opened from it.</param>
    public static ArmouryScreens Build(Engine engine, GameObject? cam, GameObject[] mainPanels, GameObject briefing)
    {
        var click = AudioClips.Get(AudioClips.UIClick);
        var bonus = AudioClips.Get(AudioClips.Bonus);

        var armouryRoot = ScreenCanvas(engine, ArmouryName, ArmourySortOrder);
        var upgradeRoot = ScreenCanvas(engine, UpgradeName, UpgradeSortOrder);
        // Both canvases exist before either controller is added, because each controller holds a
        // reference to the other's root.
        var armoury = armouryRoot.AddComponent<WeaponController>(c =>
        {
            c.weaponBuyPanel = armouryRoot;
            c.RupgradePanel = upgradeRoot;
            c.weaponUpgrade = upgradeRoot;
            c.main1 = mainPanels[0];
            // The index is capped at the last panel. With two panels, main2 and mainS are both the
            // second; with one, all three fields are the same panel. An empty array fails at the
            // line above.
            c.main2 = mainPanels[Math.Min(1, mainPanels.Length - 1)];
            c.mainS = mainPanels[Math.Min(2, mainPanels.Length - 1)];
            c.missionSelection = briefing;
            c.clickSound = click;
            c.bonusSound = bonus;
            c.cam = cam;
        });
        var upgrades = upgradeRoot.AddComponent<WeaponUpgradation>(u =>
        {
            u.weaponUpPanel = upgradeRoot;
            u.weaponBuyPanel = armouryRoot;
            u.clickSound = click;
            u.cam = cam;
        });

        // The layouts bind buttons to controller methods and fill controller fields, so they run
        // after both controllers have been added.
        ArmouryLayout.Build(armoury, armouryRoot);
        var modelCamera = UpgradeLayout.Build(upgrades, upgradeRoot, out var selection);
        // Has to follow UpgradeLayout.Build, whose model camera the dialog canvas is drawn
        // through.
        var dialogs = BuildDialogs(engine, armoury, upgrades, modelCamera, click, cam);

        // The roots are switched off last, once everything under them has been built and wired.
        armouryRoot.SetActive(false);
        upgradeRoot.SetActive(false);
        return new ArmouryScreens(armoury, upgrades, selection, dialogs, dialogs.GameObject);
    }

    private static GameObject ScreenCanvas(Engine engine, string name, int order)
    {
        var root = UIFactory.Canvas(engine, name, order);
        root.AddComponent<Image>(i => { i.Color = Backdrop; i.GradientBottom = BackdropBottom; });
        var camObj = root.CreateChild(name + "Camera");
        // This camera exists to give the canvas a place in the camera order. With a culling mask
        // of 0 it renders no scene objects, and by clearing nothing it keeps what earlier cameras
        // drew. As a child of the root, it goes off with the screen.
        var uiCamera = camObj.AddComponent<Camera>(c => { c.Depth = order; c.ClearFlags = CameraClear.Nothing; c.CullingMask = 0; });
        var canvas = root.GetComponent<Canvas>()!;
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.WorldCamera = uiCamera;
        return root;
    }

    /// <summary>The currency panels and the bundle reward, drawn after the upgrade screen's model (or over
    /// everything while that screen is closed).</summary>
    private static CurrencyPanels BuildDialogs(Engine engine, WeaponController armoury, WeaponUpgradation upgrades,
        Camera modelCamera, AudioClip click, GameObject? cam)
    {
        var canvas = UIFactory.Canvas(engine, DialogName, DialogSortOrder);
        var cv = canvas.GetComponent<Canvas>()!;
        cv.RenderMode = CanvasRenderMode.Camera;
        cv.WorldCamera = modelCamera;
        // Added before any panel is built, because CurrencyPanel looks this component up on the
        // canvas and binds buttons to it.
        var panels = canvas.AddComponent<CurrencyPanels>(p => { p.clickSound = click; p.cam = cam; });
        // Each list gathers the buttons that lead to one destination while the panels are built.
        // The wheel list ends with three, one per panel; campaign and video end with one each.
        var wheel = new List<GameObject>();
        var campaign = new List<GameObject>();
        var video = new List<GameObject>();

        // The wording follows ArmouryPrices.Step, where levels 0 to 2 cost cash and levels 3 and 4
        // cost gold. If that split moves, this text and the gold panel's must move with it.
        panels.cashPanel = CurrencyPanel(canvas, "CashPanel", UIIcon.Cash, Good, "CASH",
            "Cash buys the armoury's cash rifles and snipers and the first three steps of damage, magazine and range.",
            "Earn it by winning levels of the star campaign, each paying its own amount whatever its stars; the reward wheel pays cash too.", panels.OnCloseCash, wheel,
            new LeadButton("Campaign", "CAMPAIGN", panels.OnGoToCampaign, campaign));
        panels.goldPanel = CurrencyPanel(canvas, "GoldPanel", UIIcon.Coin, Gold, "GOLD",
            "Gold buys the store's weapons, the armoury's gold weapons and bundles, the last two steps of every upgrade and burst fire.",
            "Earn it from the daily spin of the reward wheel and from reward videos; every level won pays gold too.", panels.OnCloseGold, wheel,
            new LeadButton("Video", "WATCH VIDEO", panels.OnGoToVideo, video));
        panels.energyPanel = CurrencyPanel(canvas, "EnergyPanel", UIIcon.Energy, new Color(0.45f, 0.8f, 1f), "ENERGY",
            EnergyWhatFor, "Spin the reward wheel for more. Nothing costs energy.", panels.OnCloseEnergy, wheel);

        // Copied to arrays after the third panel, since each CurrencyPanel call adds to the wheel
        // list.
        panels.wheelButtons = wheel.ToArray();
        panels.campaignButtons = campaign.ToArray();
        panels.videoButtons = video.ToArray();
        // Both controllers point at the same panel objects, so a panel opened from one screen is
        // also open as far as the other can tell.
        armoury.cashPanel = panels.cashPanel;
        armoury.goldPanel = panels.goldPanel;
        armoury.energyPanel = panels.energyPanel;
        upgrades.cashBuy = panels.cashPanel;
        upgrades.goldBuy = panels.goldPanel;
        upgrades.energyBuy = panels.energyPanel;
        BuildReward(canvas, armoury);
        return panels;
    }

    /// <summary>The energy panel's rule, from the refill's own figures: one jump to full an hour after the menus open
    /// (each return from a level starts the hour again), not a trickle while you wait.</summary>
    public static readonly string EnergyWhatFor = string.Create(CultureInfo.InvariantCulture,
        $"Energy fills up to {EnergyTimer.Full} {Hours(EnergyTimer.RefillWait)} after you come back to the menus; the countdown beside it shows the time left.");

    /// <summary>
    /// Exactly one hour is spelled out to avoid "1 hours". Other spans show at most one decimal: 90
    /// minutes gives "1.5 hours" and two hours gives "2 hours".
    /// </summary>
    private static string Hours(TimeSpan wait) =>
        wait == TimeSpan.FromHours(1) ? "one hour" : string.Create(CultureInfo.InvariantCulture, $"{wait.TotalHours:0.#} hours");

    /// <summary>A currency panel's button to the one place, beside the wheel, that pays that currency.</summary>
    private sealed record LeadButton(string Name, string Caption, Action Handler, List<GameObject> Made);

    /// <summary>
    /// Returns the full-screen shade rather than the box, so showing or hiding the result covers
    /// the dimming and the content together. The lead button is optional and changes the row's
    /// layout.
    /// </summary>
    private static GameObject CurrencyPanel(GameObject canvas, string name, UIIcon icon, Color tint, string title,
        string whatFor, string earn, Action close, List<GameObject> wheelButtons, LeadButton? lead = null)
    {
        var shade = UIFactory.Shade(canvas, name, new Color(0f, 0f, 0f, 0.62f)).GameObject;
        var box = Box(shade, "Box", new Color(0.1f, 0.11f, 0.14f, 0.98f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 330), Vector2.Zero), 16f, tint).GameObject;
        Icon(box, "Icon", icon, tint, 32, 26, 52);
        Label(box, "Title", title, 36f, tint, At(100, 26, 500, 52), bold: true);
        var what = Label(box, "WhatFor", whatFor, 22f, Text, At(32, 96, 576, 64), TextAlign.UpperLeft);
        what.Wrap = true;
        var where = Label(box, "Earn", earn, 22f, Muted, At(32, 168, 576, 64), TextAlign.UpperLeft);
        where.Wrap = true;
        var panels = canvas.GetComponent<CurrencyPanels>()!;
        // Two buttons sit centred; the cash panel also leads to the campaign and the gold panel to the video, which pay them.
        var x = lead == null ? 96f : 32f;
        // With a lead button, three widths of 184 and two gaps of 12 fill x = 32 to 608 of the 640
        // box. Without one, the wheel button spans 96 to 316 and the close button 336 to 536.
        var w = lead == null ? 220f : 184f;
        if (lead != null)
        {
            lead.Made.Add(Button(box, lead.Name, lead.Caption, lead.Handler, At(x, 252, w, 56), Accent, 22f).GameObject);
            x += w + 12;
        }
        // Three buttons leave no room for icons beside their captions.
        var roomy = lead == null;
        wheelButtons.Add(Button(box, "Wheel", "DAILY SPIN", panels.OnGoToWheel, At(x, 252, w, 56), Accent, 22f, roomy ? UIIcon.Wheel : UIIcon.None).GameObject);
        x += w + (roomy ? 20 : 12);
        // Escape closes the panel over the menu screens too (the armoury screens answer it themselves first).
        Button(box, "Close", "GOT IT", close, At(x, 252, roomy ? 200f : w, 56), Tab, 24f, roomy ? UIIcon.Check : UIIcon.None).Key = ButtonKey.Cancel;
        var labels = new List<TextLabel>();
        box.GetComponentsInChildren(labels);
        // A label whose direct parent is a button is a caption, so this makes the captions bold
        // and leaves the title and the two paragraphs as they were set.
        foreach (var label in labels) if (label.Transform.Parent?.GameObject.GetComponent<Button>() != null) label.Bold = true;
        shade.SetActive(false);
        return shade;
    }

    private static void BuildReward(GameObject canvas, WeaponController armoury)
    {
        var shade = UIFactory.Shade(canvas, "RewardedPanel", new Color(0f, 0f, 0f, 0.7f)).GameObject;
        var box = Box(shade, "Box", new Color(0.1f, 0.11f, 0.14f, 0.98f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(760, 440), Vector2.Zero), 18f, Gold).GameObject;
        Label(box, "Title", "BUNDLE UNLOCKED", 40f, Gold, At(0, 22, 760, 56), TextAlign.MiddleCenter, bold: true);
        // Both contents fill the same area of the box, so one must be hidden whenever the other
        // shows. Elite starts hidden.
        armoury.fresher = RewardContent(box, "Fresher", "FRESHER BUNDLE", 2, 7, ArmouryPrices.FresherPackageItems);
        armoury.elite = RewardContent(box, "Elite", "ELITE BUNDLE", 5, 10, ArmouryPrices.LuxuryPackageItems);
        armoury.elite.SetActive(false);
        Button(box, "Collect", "COLLECT", armoury.BigCollection, At(260, 356, 240, 60), Good, 28f, UIIcon.Check);

        var sparks = UIFactory.Element(shade, "Particles", rt => rt.Stretch());
        sparks.AddComponent<Sparkle>();
        // Fourteen stars go round a full turn, with radii cycling through 250, 310 and 370 and
        // sizes through 26, 36, 46 and 56. Star 4 gets radius 310 and size 26. Dividing by 14f
        // matters, as integer division would put them all at angle 0.
        for (var i = 0; i < 14; i++)
        {
            var a = i / 14f * MathF.Tau;
            var r = 250f + 60f * (i % 3);
            var size = 26f + 10f * (i % 4);
            // The factor of 1.4 on x widens the circle into an ellipse to suit a box that is wider
            // than it is high. Star 0 lands at (350, 0).
            UIFactory.Icon(sparks, $"Spark{i}", UIIcon.Star, i % 2 == 0 ? Gold : new Color(1f, 0.95f, 0.7f), new Vector2(0.5f, 0.5f),
                new Vector2(size, size), new Vector2(MathF.Cos(a) * r * 1.4f, MathF.Sin(a) * r));
        }
        armoury.rewardedPanel = shade;
        armoury.particles = sparks;
        // The stars have their own switch: showing the shade alone does not bring them up.
        sparks.SetActive(false);
        shade.SetActive(false);
    }

    private static GameObject RewardContent(GameObject box, string name, string title, int rifle, int sniper, int items)
    {
        var content = UIFactory.Element(box, name, At(0, 80, 760, 260));
        Label(content, "Name", title, 26f, Text, At(0, 0, 760, 36), TextAlign.MiddleCenter, bold: true);
        WeaponTile(content, "Rifle", rifle, 60, 46);
        WeaponTile(content, "Sniper", sniper, 400, 46);
        var count = items.ToString(CultureInfo.InvariantCulture);
        Icon(content, "GrenadeIcon", UIIcon.Grenade, Text, 190, 214, 32);
        Label(content, "Grenades", "+" + count + " GRENADES", 22f, Text, At(228, 212, 180, 36), bold: true);
        Icon(content, "MedKitIcon", UIIcon.MedKit, Good, 410, 214, 32);
        Label(content, "MedKits", "+" + count + " MED KITS", 22f, Text, At(448, 212, 180, 36), bold: true);
        return content;
    }

    internal static void WeaponTile(GameObject parent, string name, int number, float x, float y, float width = 300f)
    {
        var tile = Box(parent, name, Card, At(x, y, width, 156), 12f, CardEdge).GameObject;
        // The cap of 272 keeps the picture above the name at y = 120: 272 / 2.5 is 108.8, which
        // from y = 10 ends at 118.8. A 278 wide bundle tile gets a picture 250 wide, centred with
        // 14 on each side.
        var pictureWidth = MathF.Min(width - 28, 272f);
        Picture(tile, "Picture", WeaponModels.Picture(WeaponFamily.Armoury, number), At((width - pictureWidth) / 2, 10, pictureWidth, pictureWidth / 2.5f));
        Label(tile, "Name", ArmouryWeapons.Get(number).Name, 22f, Text, At(0, 120, width, 32), TextAlign.MiddleCenter, bold: true);
    }
}

/// <summary>Turns and pulses the celebration stars, in real time so it plays under a stopped clock too.</summary>
public sealed class Sparkle : Component
{
    public float degreesPerSecond = 90f;

    private RectTransform[] _stars = Array.Empty<RectTransform>();
    private float _t;

    /// <summary>
    /// Children are collected once, here, so a star added afterwards would stay still. Children
    /// without a RectTransform are skipped.
    /// </summary>
    protected override void Awake()
    {
        var list = new List<RectTransform>();
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } rt) list.Add(rt);
        _stars = list.ToArray();
    }

    /// <summary>
    /// Restarting the clock makes each showing begin from the same pose.
    /// </summary>
    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        for (var i = 0; i < _stars.Length; i++)
        {
            // The scale swings between 0.3 and 1.1, about once every 0.79 s. The offset of 1.3
            // radians per star keeps neighbours from pulsing together.
            var s = 0.7f + 0.4f * MathF.Sin(_t * 8f + i * 1.3f);
            _stars[i].Scale = new Vector2(s, s);
            // The angle is worked out from total time rather than added up per frame, so changing
            // degreesPerSecond while it runs makes the stars jump. Odd stars turn the opposite
            // way.
            _stars[i].Rotation = _t * degreesPerSecond * (i % 2 == 0 ? 1f : -1f);
        }
    }
}
