/*
 * Builds the gameplay scene's screen furniture on two canvases: the in-play HUD, and over it the
 * canvas with the pause, win, lose, rate and loading panels. Build makes a shared click sound,
 * then hands the controller and a wrapper for button handlers to the private builders, which store
 * the labels, switches and stars the controller works with in its fields. GameplaySceneBuilder
 * calls Build before it adds the controller to its object, so those fields are filled when the
 * controller wakes. The HUD canvas, the minimap and the panels are built in full and then switched
 * off, ready to be shown by turning one object on.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Menus;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Direction;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

/// <summary>The gameplay scene's own HUD (kill count, minimap frame, pause button) and its panels: pause, win,
/// fail, loading and rate. The player brings the crosshair, health and ammo.</summary>
internal static class GameplayHud
{
    /// <summary>
    /// Must stay below PanelSortOrder, so that an open panel lies over the HUD.
    /// </summary>
    public const int HudSortOrder = 5;
    public const int PanelSortOrder = 50;
    public static readonly Vector2 MinimapSize = new(220, 220);
    /// <summary>
    /// Measured from the top-right corner, so the negative X moves the map 20 in from the right
    /// edge, while Y counts downwards and clears the top strip.
    /// </summary>
    public static readonly Vector2 MinimapOffset = new(-20, TopMargin);
    /// <summary>The top strip is the banner's.</summary>
    public const float TopMargin = 72f;

    /// <summary>Builds everything and wires the controller's fields; the handlers bind to <paramref name="c"/>.</summary>
    /// <returns>The objective label, which the scene fills once the layout is known.</returns>
    public static TextLabel Build(Engine engine, GameplayControl c, Camera uiCamera)
    {
        // The click source has an object of its own, outside both canvases, so a handler that
        // hides its own panel does not switch off the source that is playing.
        var clickSource = new GameObject(engine, "UIClick").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        // Fetched once and shared by the handlers that Tap wraps. Tap starts the sound first and
        // runs the handler after it, so the click is already under way when the handler changes
        // the screen.
        var click = AudioClips.Get(AudioClips.UIClick);
        Action Tap(Action handler) => () => { clickSource.PlayOneShot(click); handler(); };

        // ---- the HUD ---------------------------------------------------------------------------
        var hud = UIFactory.Canvas(engine, "GameplayCanvas", HudSortOrder);
        hud.GetComponent<Canvas>()!.KeyboardFocus = false; // the in-play controls are the pointer's
        hud.AddComponent<Hollowfront.Game.Kit.HideWhileTimeStops>();
        // The controller keeps the whole canvas as one object, so turning it on or off takes the
        // kill count, objective, minimap and pause button along.
        c.gameplayCanvas = hud;
        hud.SetActive(false);
        // A full-size layer inside the HUD for what the player can press. The pause button hangs
        // here and not on the HUD itself, so the controls can be hidden while the counters stay.
        c.playerControls = UIFactory.Element(hud, "PlayerControls", rt => rt.Stretch());
        c.playerControls.AddComponent<ControlPanel>();

        // Starts at x = 100 to leave room for the pause button, which covers 20 to 84. The box
        // ends at 72 + 64 = 136, and the objective line follows at 72 + 70 = 142, so a change in
        // height here has to move that line too.
        var killBox = UIFactory.Panel(hud, "Kills", Charcoal, rt => rt.Place(Vector2.Zero, new Vector2(230, 64), new Vector2(100, TopMargin)), 16f);
        killBox.Outline = Edge;
        UIFactory.Icon(killBox.GameObject, "Skull", UIIcon.Skull, Amber, new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(16, 0));
        // The text starts at 58 because the skull covers 16 to 50. "0 / 0" only holds the place
        // until the controller writes the real count.
        c.numberEnemies = Title(killBox.GameObject, "Count", "0 / 0", 30f, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(160, 50), new Vector2(58, 0)), TextAlign.MiddleLeft);
        // The objective in full light with a shadow, so it reads over a bright sky and a dark street alike.
        var objective = UIFactory.Label(hud, "Objective", "", 19f, Bone, rt => rt.Place(Vector2.Zero, new Vector2(500, 26), new Vector2(104, TopMargin + 70)), TextAlign.MiddleLeft);
        objective.Bold = true;
        objective.Shadow = new Color(0f, 0f, 0f, 0.9f);
        objective.GameObject.AddComponent<TextArray1>();

        c.minimap = Minimap(engine, hud);
        // Switched off on its own as well as with the canvas, so showing the HUD does not yet show
        // the map.
        c.minimap.SetActive(false);

        IconButton(c.playerControls, "Pause", UIIcon.Pause, Tap(c.OnPause), rt => rt.Place(Vector2.Zero, new Vector2(64, 64), new Vector2(20, TopMargin)), 28f);

        // ---- the panels ------------------------------------------------------------------------
        var panels = UIFactory.Canvas(engine, "PanelCanvas", PanelSortOrder);
        // Made before the panels because BuildWin passes it on to winPlay. It holds the canvas
        // shared by the panels and the UI camera, not the win panel alone.
        var change = panels.AddComponent<ChangecanvasOnclick>(x => { x.can = panels.GetComponent<Canvas>(); x.cam = uiCamera; });

        c.pausePanel = BuildPause(panels, c, Tap);
        c.winPanel = BuildWin(panels, c, Tap, change);
        c.losePanel = BuildLose(panels, c, Tap);
        // Built after the win panel whose RATE button opens it, which works because that button
        // reads c.rateUs only when it is clicked.
        c.rateUs = BuildRate(panels, c, Tap);
        c.loadingPanel = BuildLoading(panels, c);
        // The text is still empty. GameplaySceneBuilder.BuildLayout sets it, and also takes the
        // label's parent as the HUD to hang the target pointer on, so the label must stay a direct
        // child of the HUD.
        return objective;
    }

    /// <summary>The minimap's frame in the top-right corner with its view of the level from above.</summary>
    public static GameObject Minimap(Engine engine, GameObject hud)
    {
        // The fill has zero alpha, so the panel adds only its outline and does not cover the map.
        var map = UIFactory.Panel(hud, "Minimap", new Color(0, 0, 0, 0), rt => rt.Place(new Vector2(1, 0), MinimapSize, MinimapOffset), 6f);
        map.Outline = new Color(0.93f, 0.89f, 0.8f, 0.55f);
        map.OutlineWidth = 3f;
        // Lets pointer input pass through the frame, which would otherwise catch it over a 220 by
        // 220 area.
        map.RaycastTarget = false;
        UIFactory.Label(map.GameObject, "North", "N", 16f, Amber, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(30, 22), new Vector2(0, 2)));
        // The player at the middle of the map: a wedge for what the view takes in, an arrow on a dark rim for the facing.
        UIFactory.Icon(map.GameObject, MinimapView.ViewConeName, UIIcon.ViewCone, new Color(1f, 0.85f, 0.35f, 0.3f), new Vector2(0.5f, 0.5f), new Vector2(130, 130), Vector2.Zero);
        // The rim is the same arrow at 30 against 22, which leaves about 4 of dark edge on each
        // side. It has to be made before the bright arrow to lie under it. Both take their names
        // from MinimapView's constants, so rename them there.
        UIFactory.Icon(map.GameObject, MinimapView.ArrowRimName, UIIcon.Arrow, new Color(0f, 0f, 0f, 0.85f), new Vector2(0.5f, 0.5f), new Vector2(30, 30), Vector2.Zero);
        UIFactory.Icon(map.GameObject, MinimapView.ArrowName, UIIcon.Arrow, new Color(1f, 0.85f, 0.3f), new Vector2(0.5f, 0.5f), new Vector2(22, 22), Vector2.Zero);
        // Added last, when the cone and both arrows are already children of the map. The camera
        // that looks down on the level is made here and given to the view.
        map.GameObject.AddComponent<MinimapView>(v => v.mapCamera = MinimapView.BuildCamera(engine));
        return map.GameObject;
    }

    /// <summary>
    /// Setting rows are placed from the card's top in steps of 66 (118, 184, 250, 316) and buttons
    /// from its bottom. On the 560 high card the slider ends at 346 and RESUME begins at 560 - 112
    /// - 64 = 384, so one more row needs a taller card.
    /// </summary>
    private static GameObject BuildPause(GameObject canvas, GameplayControl c, Func<Action, Action> tap)
    {
        var shade = Modal(canvas, "PausePanel");
        var card = CardPanel(shade, "Card", new Vector2(560, 560), Vector2.Zero).GameObject;
        Title(card, "Title", "PAUSED", 52f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(400, 70), new Vector2(0, 26)));

        Row(card, "Sound", "SOUND", 118);
        // Both halves of each switch are active after the build and overlap exactly, so the
        // controller has to hide one of them before the panel is seen. The caption also picks the
        // style: exactly "ON" gives the primary look, any other text the secondary one.
        c.soundOn = Switch(card, "SoundOn", UIIcon.SoundOn, "ON", tap(c.SoundOn), 118);
        c.soundOff = Switch(card, "SoundOff", UIIcon.SoundOff, "OFF", tap(c.SoundOff), 118);
        Row(card, "Music", "MUSIC", 184);
        c.musicOn = Switch(card, "MusicOn", UIIcon.MusicOn, "ON", tap(c.MusicOn), 184);
        c.musicOff = Switch(card, "MusicOff", UIIcon.MusicOff, "OFF", tap(c.MusicOff), 184);
        Row(card, "KillCam", "KILL CAM", 250);
        c.killCamOn = Switch(card, "KillCamOn", UIIcon.Bullet, "ON", tap(c.KillCamOn), 250);
        c.killCamOff = Switch(card, "KillCamOff", UIIcon.Bullet, "OFF", tap(c.KillCamOff), 250);

        Row(card, "Sensitivity", "AIM SPEED", 316);
        var slider = UIFactory.Slider(card, "MouseSlider", 0f, 1f, 0.6f, rt => rt.Place(new Vector2(1, 0), new Vector2(230, 30), new Vector2(-44, 316)));
        slider.FillColor = Blood;
        // Hooked up after the slider has its starting 0.6, so building the panel does not report a
        // change. The new value is dropped because the handler takes none, and tap is left out so
        // that dragging does not click.
        slider.ValueChanged += _ => c.OnMouseSensitivity();
        c.mouseSlider = slider;

        // RESUME is what Enter means here; without a default, Enter would take the first switch (SOUND).
        Button(card, "Resume", "RESUME", UIIcon.Play, tap(c.OnResume), rt => rt.Place(new Vector2(0.5f, 1), new Vector2(460, 64), new Vector2(0, -112)), Style.Primary, 30f).Key = ButtonKey.Submit;
        Button(card, "Restart", "RESTART", UIIcon.Restart, tap(c.OnRestart), rt => rt.Place(new Vector2(0, 1), new Vector2(222, 58), new Vector2(50, -34)));
        // RESTART covers 50 to 272 and MENU 288 to 510 across the card, so the pair lines up with
        // the edges of RESUME, which is 460 wide and centred.
        Button(card, "MainMenu", "MENU", UIIcon.Home, tap(c.OnMainMenu), rt => rt.Place(new Vector2(1, 1), new Vector2(222, 58), new Vector2(-50, -34)));
        // The pause hands the main camera's tag to the UI camera while it is up.
        shade.AddComponent<PauseCameraHandOver>();
        shade.SetActive(false);
        return shade;
    }

    /// <summary>
    /// Content hangs from the card's top and buttons from its bottom: the run's line ends at 272 +
    /// 28 = 300 and NEXT begins at 500 - 104 - 66 = 330. The change argument is only passed through
    /// to winPlay.
    /// </summary>
    private static GameObject BuildWin(GameObject canvas, GameplayControl c, Func<Action, Action> tap, ChangecanvasOnclick change)
    {
        var shade = Modal(canvas, "WinPanel");
        // Tall enough that the run's line stands clear of NEXT below it.
        var card = CardPanel(shade, "Card", new Vector2(600, 500), Vector2.Zero).GameObject;
        UIFactory.Icon(card, "Trophy", UIIcon.Trophy, Amber, new Vector2(0.5f, 0), new Vector2(84, 84), new Vector2(0, 24));
        Title(card, "Title", "MISSION COMPLETE", 48f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(560, 64), new Vector2(0, 112)));
        var reward = UIFactory.Panel(card, "Reward", new Color(0, 0, 0, 0.35f), rt => rt.Place(new Vector2(0.5f, 0), new Vector2(300, 70), new Vector2(0, 196)), 14f);
        UIFactory.Icon(reward.GameObject, "Coin", UIIcon.Coin, Amber, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(26, 0));
        c.scoreText = Title(reward.GameObject, "Gold", "0", 40f, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(200, 60), new Vector2(86, 0)), TextAlign.MiddleLeft);
        UIFactory.Label(reward.GameObject, "Caption", "GOLD", 18f, BoneDim, rt => rt.Place(new Vector2(1, 0.5f), new Vector2(70, 30), new Vector2(-12, 0)), TextAlign.MiddleRight);
        // Starts empty, so nothing shows between the reward and NEXT until the controller fills
        // it.
        c.runText = UIFactory.Label(card, "Run", "", 20f, BoneDim, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(560, 28), new Vector2(0, 272)));

        Button(card, "Next", "NEXT", UIIcon.Next, tap(c.OnWinNext), rt => rt.Place(new Vector2(0.5f, 1), new Vector2(500, 66), new Vector2(0, -104)), Style.Primary, 32f).Key = ButtonKey.Submit;
        Button(card, "Restart", "RESTART", UIIcon.Restart, tap(c.OnRestart), rt => rt.Place(new Vector2(0, 1), new Vector2(180, 56), new Vector2(50, -30)));
        // A lambda and not c.rateUs itself, because the rate panel does not exist yet at this
        // point. It is looked up at the click, and a null field makes the click do nothing more
        // than sound. The win panel stays open behind it.
        Button(card, "RateUs", "RATE", UIIcon.Star, tap(() => c.rateUs?.SetActive(true)), rt => rt.Place(new Vector2(0.5f, 1), new Vector2(120, 56), new Vector2(0, -30)));
        Button(card, "MainMenu", "MENU", UIIcon.Home, tap(c.OnMainMenu), rt => rt.Place(new Vector2(1, 1), new Vector2(180, 56), new Vector2(-50, -30)));
        shade.AddComponent<CameraSwitch>();
        shade.AddComponent<winPlay>(w => w.changecanvas = change);
        shade.SetActive(false);
        return shade;
    }

    private static GameObject BuildLose(GameObject canvas, GameplayControl c, Func<Action, Action> tap)
    {
        var shade = Modal(canvas, "LosePanel", 0.7f);
        var card = CardPanel(shade, "Card", new Vector2(560, 360), Vector2.Zero).GameObject;
        UIFactory.Icon(card, "Skull", UIIcon.Skull, Blood, new Vector2(0.5f, 0), new Vector2(80, 80), new Vector2(0, 26));
        Title(card, "Title", "MISSION FAILED", 48f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(520, 64), new Vector2(0, 112)));
        UIFactory.Label(card, "Hint", "Keep moving and reload behind cover.", 20f, BoneDim, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(520, 30), new Vector2(0, 178)));
        // RETRY carries the submit key, so Enter starts the mission again and does not leave for
        // the menu.
        Button(card, "Restart", "RETRY", UIIcon.Restart, tap(c.OnRestart), rt => rt.Place(new Vector2(0, 1), new Vector2(220, 64), new Vector2(50, -40)), Style.Primary, 30f).Key = ButtonKey.Submit;
        Button(card, "MainMenu", "MENU", UIIcon.Home, tap(c.OnMainMenu), rt => rt.Place(new Vector2(1, 1), new Vector2(220, 64), new Vector2(-50, -40)));
        shade.SetActive(false);
        return shade;
    }

    private static GameObject BuildRate(GameObject canvas, GameplayControl c, Func<Action, Action> tap)
    {
        var shade = Modal(canvas, "RateUs", 0.5f);
        var card = CardPanel(shade, "Card", new Vector2(520, 330), Vector2.Zero).GameObject;
        Title(card, "Title", "ENJOYING HOLLOWFRONT?", 32f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(480, 50), new Vector2(0, 24)));
        // The order is the rating: index 0 is one star and index 4 is five, matching the slots
        // from left to right and the star fields assigned below.
        var handlers = new Action[] { c.OnStar1, c.OnStar2, c.OnStar3, c.OnStar4, c.OnStar5 };
        var filled = new GameObject[5];
        for (var i = 0; i < 5; i++)
        {
            // Centres the row on the card: i = 0 gives -160, i = 2 gives 0 and i = 4 gives 160.
            // Slots are 68 wide, so 12 stays free between neighbours.
            var x = (i - 2) * 80f;
            var slot = UIFactory.Element(card, $"Slot{i + 1}", rt => rt.Place(new Vector2(0.5f, 0), new Vector2(68, 68), new Vector2(x, 96)));
            var b = slot.AddComponent<Button>();
            // handlers[i] is read now, while the loop runs, so each button keeps its own handler
            // and not the last value of i.
            b.AddListener(tap(handlers[i]));
            UIFactory.Icon(slot, "Empty", UIIcon.StarEmpty, BoneDim, new Vector2(0.5f, 0.5f), new Vector2(60, 60), Vector2.Zero);
            // Lies exactly over the empty star at the same size, so lighting a star means only
            // turning this object on; the outline below never needs to change.
            filled[i] = UIFactory.Icon(slot, "Star", UIIcon.Star, Amber, new Vector2(0.5f, 0.5f), new Vector2(60, 60), Vector2.Zero).GameObject;
            filled[i].SetActive(false);
        }
        (c.star1, c.star2, c.star3, c.star4, c.star5) = (filled[0], filled[1], filled[2], filled[3], filled[4]);
        c.thanks = UIFactory.Label(card, "Thanks", "Thanks! We read every rating.", 20f, Amber, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(440, 30), new Vector2(0, 178))).GameObject;
        c.thanks.SetActive(false);
        // LATER has the cancel key and runs the same handler as the cross, so there are two
        // buttons but one way of closing.
        Button(card, "Later", "LATER", UIIcon.None, tap(c.Later), rt => rt.Place(new Vector2(0, 1), new Vector2(200, 54), new Vector2(40, -28))).Key = ButtonKey.Cancel;
        Button(card, "Rate", "RATE", UIIcon.Star, tap(c.OnRate), rt => rt.Place(new Vector2(1, 1), new Vector2(200, 54), new Vector2(-40, -28)), Style.Primary);
        var cross = IconButton(card, "Close", UIIcon.Close, tap(c.Later), rt => rt.Place(new Vector2(1, 0), new Vector2(40, 40), new Vector2(-10, 10)), 18f).GameObject;
        cross.SetActive(false);
        // Sits on the card and not on the cross, since the cross starts inactive and a component
        // on it could not be the one to bring it back.
        card.AddComponent<DealyCross>(d => d.crossButton = cross);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>
    /// Takes no tap wrapper, as there is nothing to press. Texts and spinner are anchored at
    /// fractions of the height (0.4, 0.5, 0.68, 0.8), so they keep their spread on a screen of
    /// another height.
    /// </summary>
    private static GameObject BuildLoading(GameObject canvas, GameplayControl c)
    {
        var panel = UIFactory.Panel(canvas, "LoadingPanel", new Color(0.04f, 0.05f, 0.07f));
        panel.GradientBottom = new Color(0.18f, 0.05f, 0.04f);
        var go = panel.GameObject;
        Title(go, "Title", "REDEPLOYING", 60f, rt => rt.Place(new Vector2(0.5f, 0.4f), new Vector2(800, 80), Vector2.Zero));
        var tip = UIFactory.Label(go, "Tip", "", 24f, new Color(0.8f, 0.8f, 0.84f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 40), Vector2.Zero));
        tip.GameObject.AddComponent<TextArray>();
        c.loadingCircle = UIFactory.Icon(go, "Circle", UIIcon.Spinner, Amber, new Vector2(0.5f, 0.68f), new Vector2(84, 84), Vector2.Zero).GameObject;
        UIFactory.Label(go, "Caption", "LOADING...", 26f, new Color(0.9f, 0.9f, 0.92f), rt => rt.Place(new Vector2(0.5f, 0.8f), new Vector2(400, 40), Vector2.Zero));
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The 44 margin on the left mirrors the switch's 44 on the right, and both are 50 high, so
    /// passing the same y to Row and Switch puts them on one line. The "Label" suffix keeps the
    /// object's name apart from its switches.
    /// </summary>
    private static void Row(GameObject card, string name, string caption, float y) =>
        UIFactory.Label(card, name + "Label", caption, 24f, Bone, rt => rt.Place(Vector2.Zero, new Vector2(220, 50), new Vector2(44, y)), TextAlign.MiddleLeft);

    // Both buttons of a switch sit in the same place; the controller shows the one for the current state.
    private static GameObject Switch(GameObject card, string name, UIIcon icon, string caption, Action onClick, float y) =>
        Button(card, name, caption, icon, onClick, rt => rt.Place(new Vector2(1, 0), new Vector2(170, 50), new Vector2(-44, y)),
            caption == "ON" ? Style.Primary : Style.Secondary, 22f).GameObject;
}
