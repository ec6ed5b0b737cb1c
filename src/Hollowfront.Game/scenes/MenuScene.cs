/*
 * Builds the whole main-menu scene in code: backdrop camera, music, canvas, panels and the
 * components that drive them. BuildParts makes the objects in dependency order, collects them in
 * one Parts object, then copies references from Parts into the menu, level, selector, currency,
 * marks and autoplay components. Handlers are bound while the buttons are made, so a component has
 * to exist before the panel whose buttons call it. References may be filled in later, but still
 * before anything wakes. Parts is the shared state between the build steps, so moving a call means
 * checking which of its fields that step reads and which it fills.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Menus;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

/// <summary>Scene 1, "MainMenu": the 3D backdrop, the main menu, settings, quit dialog, weapon store, mission
/// briefing, level map and loading panel, with their components wired the way a scene file would wire them.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Public constants, so code that looks these two objects up by name can share the strings used
    /// to create them.
    /// </summary>
    public const string CanvasName = "MenuCanvas";
    public const string ManagerName = "MenuManager";

    /// <summary>The objects and components of one built menu scene (tests and the autoplay driver use them).</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler. A field stays null until its build step
        /// has run, so reading one too early compiles and then fails at run time.
        /// </summary>
        public GameObject Camera = null!;
        public GameObject Canvas = null!;
        public GameObject MainPanel1 = null!, MainPanel2 = null!, SettingPanel = null!, ShopPanel = null!;
        public GameObject LevelPanel = null!, QuitPanel = null!, CrossPromo = null!, LoadingPanel = null!, Music = null!;
        public GameObject SoundOn = null!, SoundOff = null!, MusicOn = null!, MusicOff = null!;
        public Slider Sensitivity = null!, FieldOfView = null!;
        public TextLabel SensitivityValue = null!, FieldOfViewValue = null!, FullscreenState = null!, InvertState = null!, FpsState = null!;
        public Button Play = null!, Shop = null!, Settings = null!, Quit = null!, Privacy = null!, MoreGames = null!, RateUs = null!;
        public Button PromoCard = null!, PromoClose = null!, SettingsClose = null!, QuitYes = null!, QuitNo = null!, ShopBack = null!;
        public Button SoundOnButton = null!, SoundOffButton = null!, MusicOnButton = null!, MusicOffButton = null!;
        public Button Fullscreen = null!, InvertY = null!, ShowFps = null!;
        public Button Left = null!, Right = null!, Back = null!;
        public GameObject LeftArrow = null!, RightArrow = null!;
        public LoadoutScreens Loadout = null!;
        public Weapons.ArmouryScreens ArmouryScreens = null!;
        public Button Armoury = null!;
        public GoreLabMenu GoreLab = null!;
        public CampaignMap Campaign = null!;
        public Button LoadoutButton = null!;
        /// <summary>
        /// Six slots, matching the six chapter fields of LevelController that BuildParts fills from
        /// indices 0 to 5, and the six page dots below.
        /// </summary>
        public GameObject[] Chapters = new GameObject[6];
        /// <summary>
        /// Sized from LevelController's own constants, so the arrays and the controller agree on
        /// how many locks and levels there are.
        /// </summary>
        public GameObject[] Locks = new GameObject[LevelController.LockTotal];
        public LevelButtonView[] Levels = new LevelButtonView[LevelController.LevelTotal];
        public Image[] Dots = new Image[6];
        public LevelMapMarks Marks = null!;
        public CustomChapter Custom = null!;
        public TextLabel ChapterTitle = null!, ChapterNumber = null!, Progress = null!, LastLevel = null!, Tip = null!;
        /// <summary>
        /// Created together with Parts, unlike the fields above, but its members still have to be
        /// filled before BuildParts reads them for the currency wiring.
        /// </summary>
        public RewardParts Rewards = new();
    }

    /// <summary>
    /// For callers that need only the scene; the Parts object is dropped and the objects live on in
    /// the engine.
    /// </summary>
    public static void Build(Engine engine) => BuildParts(engine);

    /// <summary>
    /// Builds the scene and returns its objects so a caller can press buttons and inspect panels
    /// directly. The order of the calls matters: each step takes objects out of p that earlier
    /// steps put there.
    /// </summary>
    public static Parts BuildParts(Engine engine)
    {
        GameServices.Ensure(engine);
        // Whatever way a custom level was left, the menus choose afresh: a road level tapped here plays the road's.
        Mission.CustomLevelRun.Of(engine).Level = null;
        var p = new Parts();
        // One clip shared by the menu, the level controller and the builders that take it as an
        // argument.
        var click = AudioClips.Get(AudioClips.UIClick);

        // Built first because the loadout and armoury screens, the main menu and the level
        // controller are all handed this camera.
        p.Camera = MenuBackdrop.Build(engine);
        p.Music = new GameObject(engine, "BackgroundMusic");
        p.Music.AddComponent<AudioSource>(s => { s.Clip = AudioClips.Get(AudioClips.MenuMusic); s.Loop = true; s.Volume = 0.6f; s.IsMusic = true; });

        // The components exist before their buttons, so each button binds to its handler; their scene fields are
        // set further down, still before anything wakes.
        var manager = new GameObject(engine, ManagerName);
        p.Canvas = UIFactory.Canvas(engine, CanvasName);
        // The top colour has zero alpha and the bottom 0.62, so the shade only darkens towards the
        // lower edge. It covers the canvas, hence it must not take pointer hits.
        var shade = UIFactory.Panel(p.Canvas, "Vignette", new Color(0, 0, 0, 0f));
        shade.GradientBottom = new Color(0.09f, 0.01f, 0.01f, 0.62f);
        shade.RaycastTarget = false;

        var panels = UIFactory.Element(p.Canvas, "Panels", rt => rt.Stretch());
        var levelPanel = UIFactory.Panel(panels, "LevelPanel", new Color(0.03f, 0.02f, 0.02f, 0.74f)).GameObject;
        p.LevelPanel = levelPanel;

        // Sits on the level panel itself and is added before BuildLevelMap, which needs it for the
        // map's handlers.
        var level = levelPanel.AddComponent<LevelController>();
        // Returns the MainMenuUI that the settings and quit builders take, so it has to run before
        // them.
        var menu = BuildMainPanels(p, panels);
        var selector = manager.AddComponent<Levelselector>();
        manager.AddComponent<MainUIController>();
        manager.AddComponent<LevelTest>();
        BuildLevelMap(p, level);
        BuildSettings(p, panels, menu, click);
        BuildQuit(p, panels, menu);
        p.LoadingPanel = LoadingPanel.Build(p.Canvas);
        // Takes both main panels, the level panel, the loading panel and the camera, so it can
        // only run once all five exist.
        var loadout = LoadoutScreens.Build(engine, p.Canvas, p.MainPanel1, p.MainPanel2, p.LevelPanel, p.LoadingPanel, p.Camera);
        p.Loadout = loadout;
        p.ShopPanel = loadout.Store.weaponBuy;
        // Relies on the store panel having a direct child named "Back" with a Button on it.
        // Renaming that child makes this line throw while the menu is being built.
        p.ShopBack = loadout.Store.weaponBuy.Transform.Find("Back")!.GameObject.GetComponent<Button>()!;
        menu.weaponStore = loadout.Store;
        // The controller was added before the store existed, so it is fetched again here to
        // receive it.
        manager.GetComponent<MainUIController>()!.weaponStoreInit = loadout.Store;
        p.LoadoutButton = Button(levelPanel, "Loadout", "LOADOUT", UIIcon.Rifle, loadout.OpenBriefing,
            rt => rt.Place(new Vector2(1, 1), new Vector2(240, 60), new Vector2(-64, -40)));

        // Needs the loadout's briefing object, and the campaign map below needs the armoury made
        // here, so the three builds keep this order.
        p.ArmouryScreens = Weapons.ArmouryScreens.Build(engine, p.Camera, new[] { p.MainPanel1, p.MainPanel2 }, loadout.Briefing.GameObject);
        menu.armouryPanel = p.ArmouryScreens.Armoury.weaponBuyPanel;
        p.Campaign = BuildCampaign(engine, p, panels, p.ArmouryScreens.Armoury);

        // Play was already given menu.OnPlay in BuildMainPanels, before the selector existed. This
        // adds the selector's handler next to it, so one press reaches both components.
        p.Play.AddListener(selector.OnClickMain_Levels);
        // Runs before the currency wiring, which reads the spin screen, the video action and the
        // spin panel out of p.Rewards.
        BuildRewards(p, panels, manager, click);
        p.GoreLab = BuildGoreLab(p, panels, manager, click);
        AddCampaignBars(p);
        // Wired only now because it points at the rewards, campaign, store, armoury and briefing,
        // the last of which to be ready decides the place of this block.
        var currencies = p.ArmouryScreens.Currencies;
        currencies.spinScreen = p.Rewards.Screen;
        currencies.campaignMap = p.Campaign;
        currencies.watchVideo = p.Rewards.WatchVideo;
        currencies.mainPanels = new[] { p.MainPanel1, p.MainPanel2 };
        // The array copies the references as they stand now, so a panel assigned to p after this
        // point would not be in it. The main panels are kept in their own list, and the settings,
        // quit and loading panels are in neither.
        currencies.screens = new[]
        {
            p.ArmouryScreens.Armoury.weaponBuyPanel, p.ArmouryScreens.Armoury.RupgradePanel, p.ShopPanel, loadout.Briefing.missionPanel,
            p.LevelPanel, p.Campaign.mapPanel, p.Campaign.briefing.briefingPanel, p.Rewards.SpinPanel,
        };

        // From here on objects are only handed over, not made. Each right-hand side must already
        // be set, or the component silently receives null.
        menu.MainPanel1 = p.MainPanel1;
        menu.MainPanel2 = p.MainPanel2;
        menu.settingPanel = p.SettingPanel;
        menu.shopPanel = p.ShopPanel;
        menu.LevelPanel = p.LevelPanel;
        menu.quitPanel = p.QuitPanel;
        menu.crossPromo = p.CrossPromo;
        menu.clickSound = click;
        menu.cam = p.Camera;
        menu.soundOnImage = p.SoundOn;
        menu.soundOffImage = p.SoundOff;
        menu.musicOnImage = p.MusicOn;
        menu.musicOffImage = p.MusicOff;
        menu.backGroundMusic = p.Music;
        menu.slider = p.Sensitivity;

        level.backMain = p.MainPanel1;
        level.frontMain = p.MainPanel2;
        level.levelMain = p.LevelPanel;
        // The controller numbers chapters from 1 while the array counts from 0, so chapter1 is
        // Chapters[0] and chapter6 is Chapters[5].
        level.chapter1 = p.Chapters[0]; level.chapter2 = p.Chapters[1]; level.chapter3 = p.Chapters[2];
        level.chapter4 = p.Chapters[3]; level.chapter5 = p.Chapters[4]; level.chapter6 = p.Chapters[5];
        // These are the arrows' GameObjects, which can be shown and hidden; the autoplay component
        // below gets the Button references instead.
        level.leftButton = p.LeftArrow;
        level.rightButton = p.RightArrow;
        // Both fields deliberately receive the same loading panel object.
        level.loadingPanel = p.LoadingPanel;
        level.loadingScript = p.LoadingPanel;
        level.locks = p.Locks;
        level.cam = p.Camera;
        level.clickSound = click;

        selector.left = p.LeftArrow;
        selector.right = p.RightArrow;
        // The selector, the marks and the autoplay component hold this same array, so replacing an
        // element later is seen by all three, but not by the controller's six separate fields.
        selector.parent_Levels = p.Chapters;

        // The last child of the map wakes once the pages above it are active, so the tag search finds the markers of
        // the page on show and hides them; then the marks show the one that counts.
        var marksObj = UIFactory.Element(levelPanel, "Marks", rt => rt.Stretch());
        marksObj.AddComponent<GetTheNextlevelHighLight>();
        var marks = marksObj.AddComponent<LevelMapMarks>(m =>
        {
            m.buttons = p.Levels;
            m.chapters = p.Chapters;
            m.dots = p.Dots;
            m.chapterTitle = p.ChapterTitle;
            m.chapterNumber = p.ChapterNumber;
            m.progress = p.Progress;
        });
        p.Marks = marks;
        p.Custom = BuildCustomChapter(p, click);
        // Comes after the marks, which it refers to. The level buttons are copied into a new
        // array, so every entry of p.Levels must be filled by now or reading its Button throws.
        manager.AddComponent<MenuAutoplay>(a =>
        {
            a.playButton = p.Play;
            a.leftArrow = p.Left;
            a.rightArrow = p.Right;
            a.marks = marks;
            a.levelButtons = p.Levels.Select(v => v.Button).ToArray();
            a.chapters = p.Chapters;
        });

        // The map, the dialogs and the store start hidden (the store and the briefing hide themselves); the main menu is what the player sees first.
        p.LevelPanel.SetActive(false);
        p.SettingPanel.SetActive(false);
        p.QuitPanel.SetActive(false);
        p.ShopPanel.SetActive(false);
        SaveNotice.Build(p.Canvas, engine);
        return p;
    }

    // The label that remembers the last level is made here, so it wakes before the map's chapter chooser.
    private static MainMenuUI BuildMainPanels(Parts p, GameObject panels)
    {
        // Both anchors have x = 0, so the width is exactly 540; y is anchored from 0 to 1, so a
        // height delta of 0 means the full height of the parent. It starts under panels because
        // MainPanel1 does not exist yet, and moves there below with its local layout kept.
        var left = UIFactory.Panel(panels, "LeftShade", new Color(0.02f, 0.015f, 0.015f, 0.42f), rt =>
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(540, 0);
        });
        left.GradientBottom = new Color(0.1f, 0.01f, 0.01f, 0.72f);
        left.RaycastTarget = false;

        p.MainPanel1 = UIFactory.Element(panels, "MainPanel1", rt => rt.Stretch());
        p.MainPanel2 = UIFactory.Element(panels, "MainPanel2", rt => rt.Stretch());
        var menu = p.MainPanel1.AddComponent<MainMenuUI>();
        // The shade belongs with the main menu: it hides with the panels.
        left.Transform.SetParent(p.MainPanel1.Transform, false);

        var m1 = p.MainPanel1;
        Title(m1, "Title", "HOLLOWFRONT", 90f, rt => rt.Place(Vector2.Zero, new Vector2(700, 110), new Vector2(60, 88)), TextAlign.MiddleLeft);
        UIFactory.Panel(m1, "TitleBar", Blood, rt => rt.Place(Vector2.Zero, new Vector2(150, 6), new Vector2(64, 200)), 3f);
        UIFactory.Label(m1, "Tagline", "THE DEAD HOLD THE CITY. TAKE IT BACK.", 21f, BoneDim,
            rt => rt.Place(Vector2.Zero, new Vector2(600, 30), new Vector2(64, 216)), TextAlign.MiddleLeft);

        // The column's spacing is worked out by hand: Play spans 276 to 358, then a gap of 12. The
        // other buttons are 54 high and 62 apart, leaving gaps of 8, so a new entry must shift all
        // that follow.
        p.Play = Button(m1, "Play", "PLAY", UIIcon.Play, menu.OnPlay, rt => rt.Place(Vector2.Zero, new Vector2(380, 82), new Vector2(64, 276)), Style.Primary, 38f);
        p.Shop = Button(m1, "Shop", "STORE", UIIcon.Cart, menu.OnShop, rt => rt.Place(Vector2.Zero, new Vector2(380, 54), new Vector2(64, 370)));
        p.Armoury = Button(m1, "Armoury", "ARMOURY", UIIcon.Sniper, menu.OnArmoury, rt => rt.Place(Vector2.Zero, new Vector2(380, 54), new Vector2(64, 432)));
        p.Settings = Button(m1, "Settings", "SETTINGS", UIIcon.Gear, menu.OnSetting, rt => rt.Place(Vector2.Zero, new Vector2(380, 54), new Vector2(64, 494)));
        p.Quit = Button(m1, "Quit", "QUIT", UIIcon.Exit, menu.OnEXitGame, rt => rt.Place(Vector2.Zero, new Vector2(380, 54), new Vector2(64, 556)));
        // Desktop keys: Enter plays, Escape on the main menu asks whether to quit.
        p.Play.Key = ButtonKey.Submit;
        p.Quit.Key = ButtonKey.Cancel;

        var m2 = p.MainPanel2;
        // Last deployment: the level last chosen, which is also where the map opens.
        var last = UIFactory.Panel(m2, "LastDeployment", Charcoal, rt => rt.Place(new Vector2(1, 0), new Vector2(300, 104), new Vector2(-56, 130)), 18f);
        last.Outline = Edge;
        UIFactory.Label(last.GameObject, "Caption", "LAST DEPLOYMENT", 16f, Amber, rt => rt.Place(new Vector2(0, 0), new Vector2(260, 26), new Vector2(22, 14)), TextAlign.MiddleLeft);
        p.LastLevel = Title(last.GameObject, "Level", "", 42f, rt => rt.Place(new Vector2(0, 0), new Vector2(260, 52), new Vector2(22, 40)), TextAlign.MiddleLeft);
        p.LastLevel.GameObject.AddComponent<GetTheLevel>();
        UIFactory.Icon(last.GameObject, "Icon", UIIcon.Crosshair, new Color(0.7f, 0.12f, 0.1f, 0.9f), new Vector2(1, 0.5f), new Vector2(54, 54), new Vector2(-20, 0));

        var tips = UIFactory.Panel(m2, "Tips", new Color(0.06f, 0.05f, 0.05f, 0.78f), rt => rt.Place(new Vector2(0, 1), new Vector2(460, 46), new Vector2(64, -40)), 23f);
        tips.Outline = Edge;
        UIFactory.Icon(tips.GameObject, "Icon", UIIcon.Info, Amber, new Vector2(0, 0.5f), new Vector2(26, 26), new Vector2(14, 0));
        p.Tip = UIFactory.Label(tips.GameObject, "Tip", "", 20f, Bone, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(400, 40), new Vector2(50, 0)), TextAlign.MiddleLeft);
        p.Tip.GameObject.AddComponent<TextArray>();

        // Slots count from the right edge, so RateUs in slot 0 is outermost and Privacy in slot 2
        // is furthest in.
        p.Privacy = LinkButton(m2, "Privacy", "PRIVACY", UIIcon.Shield, menu.OnPriva, 2);
        p.MoreGames = LinkButton(m2, "MoreGames", "MORE GAMES", UIIcon.Globe, menu.OnMoreGames, 1);
        p.RateUs = LinkButton(m2, "RateUs", "RATE US", UIIcon.Star, menu.OnRateUs, 0);

        // The maker's other game, dismissible; it hides with the main menu.
        // Kept short so GORE LAB fits above it.
        var promo = UIFactory.Element(m2, "CrossPromo", rt => rt.Place(new Vector2(1, 1), new Vector2(330, 128), new Vector2(-56, -120)));
        p.CrossPromo = promo;
        // The image and the button share one object, so the whole card is clickable, while the
        // close button is a child with its own handler.
        var card = promo.AddComponent<Image>(i => { i.Color = new Color(0.09f, 0.07f, 0.07f, 0.92f); i.CornerRadius = 18f; i.Outline = new Color(0.96f, 0.72f, 0.28f, 0.4f); });
        _ = card;
        // Factors above 1 brighten the card on hover instead of tinting it darker.
        p.PromoCard = promo.AddComponent<Button>(b => b.HoverColor = new Color(1.12f, 1.1f, 1.08f));
        p.PromoCard.AddListener(menu.OnCrossPromo);
        UIFactory.Label(promo, "From", "FROM THE SAME TRENCHES", 14f, Amber, rt => rt.Place(Vector2.Zero, new Vector2(260, 22), new Vector2(20, 14)), TextAlign.MiddleLeft);
        Title(promo, "Name", "NIGHT CONVOY", 30f, rt => rt.Place(Vector2.Zero, new Vector2(280, 40), new Vector2(20, 38)), TextAlign.MiddleLeft);
        var blurb = UIFactory.Label(promo, "Blurb", "Drive the last truck out of a burning city. Coming soon.", 16f, BoneDim,
            rt => rt.Place(Vector2.Zero, new Vector2(290, 44), new Vector2(20, 78)), TextAlign.UpperLeft);
        blurb.Wrap = true;
        p.PromoClose = IconButton(promo, "Close", UIIcon.Close, menu.OnExitPromo, rt => rt.Place(new Vector2(1, 0), new Vector2(40, 40), new Vector2(-8, 8)), 18f);
        return menu;
    }

    /// <summary>
    /// Makes an icon with a caption beneath it, anchored to the bottom right corner, and returns
    /// the icon's button; the caption itself has no handler.
    /// </summary>
    private static Button LinkButton(GameObject parent, string name, string caption, UIIcon icon, Action handler, int slot)
    {
        // Slots are 96 apart, the width of a caption, so neighbouring captions meet without
        // overlapping. For slot 0, x is -56: the 60-wide icon ends at -64 and the 96-wide caption
        // at -46, which puts both centres at -94.
        var x = -56 - slot * 96;
        var b = IconButton(parent, name, icon, handler, rt => rt.Place(new Vector2(1, 1), new Vector2(60, 60), new Vector2(x - 8, -58)), 28f);
        UIFactory.Label(parent, name + "Caption", caption, 13f, BoneDim, rt => rt.Place(new Vector2(1, 1), new Vector2(96, 20), new Vector2(x + 10, -30)));
        return b;
    }
}
