/*
 * Builds the campaign level's interface in code and stores its parts on the GameController, whose
 * methods serve as the button handlers. Build makes two canvases: the HUD with the top bar,
 * objectives, action buttons and enemy pointer, and above it the panels, which start hidden. The
 * helpers return or assign the objects the controller needs to reach later. The action buttons and
 * the key hints share one corner, and AltButtons receives both. StopTimeWhileShown freezes the
 * clock when the tap-to-start overlay is enabled.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Mission;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

/// <summary>The campaign level's HUD (kills, countdown, objectives, stocks and the action buttons) and its panels
/// (tap to start, sensitivity, pause, win with its stars, rate, loading), wired into the controller.</summary>
internal static class CampaignHud
{
    public const int HudSortOrder = 5;
    /// <summary>
    /// Higher than the HUD's order, so the panels cover it.
    /// </summary>
    public const int PanelSortOrder = 50;
    public const float TopMargin = GameplayHud.TopMargin;
    /// <summary>
    /// The grid in BuildActions steps by 86, which leaves 10 between buttons, and CountBadge places
    /// itself by this height. A new size needs a new step as well.
    /// </summary>
    public static readonly Vector2 ActionButton = new(76, 76);

    /// <summary>Builds the campaign HUD and panels onto the controller; returns the line of key hints, which the
    /// player's input rewrites for the gun in hand.</summary>
    public static TextLabel Build(Engine engine, GameController c, Camera uiCamera, int level)
    {
        var clickSource = new GameObject(engine, "UIClick").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        c.clickSource = clickSource;
        c.clickSound = AudioClips.Get(AudioClips.UIClick);

        var hud = UIFactory.Canvas(engine, "CampaignCanvas", HudSortOrder);
        hud.GetComponent<Canvas>()!.KeyboardFocus = false; // the in-play controls are the pointer's
        hud.AddComponent<HideWhileTimeStops>();
        // ingame and InGameUI name the same object, as playerControl and inspectorVar do below, so
        // a change through one field shows in the other.
        c.ingame = hud;
        c.InGameUI = hud;
        c.playerControl = UIFactory.Element(hud, "PlayerControls", rt => rt.Stretch());
        c.playerControl.AddComponent<ControlPanel>();
        c.inspectorVar = c.playerControl;

        BuildTopBar(hud, c, engine);
        BuildObjectives(hud, c);
        var keyHints = BuildActions(c.playerControl, c);
        // Toward the nearest enemy once none has been seen for a while, when only a few are left.
        TargetPointer.Build(hud, hunting: false);

        // The panels have a canvas of their own, so they can stay visible while the HUD is hidden.
        var panels = UIFactory.Canvas(engine, "CampaignPanels", PanelSortOrder);
        c.web = UIFactory.Panel(panels, "Web", new Color(0.02f, 0.01f, 0.01f, 0.6f)).GameObject;
        // Off like every panel below: each helper ends by deactivating what it built, and the
        // controller keeps the reference through which it can be brought up.
        c.web.SetActive(false);
        c.tapStart = BuildTapStart(panels, c, level);
        c.sensPanel = BuildSensitivity(panels, c);
        c.pausePanell = BuildPause(panels, c);
        c.winPanel = BuildWin(panels, c);
        c.rateU = BuildRate(panels, c);
        c.loadingText = BuildLoading(panels);

        c.winSound = new GameObject(engine, "WinSound");
        // The clip is set to play on awake and the object is switched off right after, so
        // switching it on is what sounds the win, without a Play call.
        c.winSound.AddComponent<AudioSource>(a => { a.Clip = AudioClips.Get(AudioClips.WinStinger); a.PlayOnAwake = true; });
        c.winSound.SetActive(false);
        _ = uiCamera;
        return keyHints;
    }

    private static void BuildTopBar(GameObject hud, GameController c, Engine engine)
    {
        // Starts at x 176 to clear the pause and sensitivity buttons, which BuildActions places
        // from 20 to 84 and from 96 to 160.
        var killBox = UIFactory.Panel(hud, "Kills", Charcoal, rt => rt.Place(Vector2.Zero, new Vector2(200, 64), new Vector2(176, TopMargin)), 16f);
        killBox.Outline = Edge;
        UIFactory.Icon(killBox.GameObject, "Skull", UIIcon.Skull, Amber, new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(14, 0));
        c.numberEnemies = Title(killBox.GameObject, "Count", "0 / 0", 30f, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(140, 50), new Vector2(54, 0)), TextAlign.MiddleLeft);

        var clock = UIFactory.Panel(hud, "Countdown", Charcoal, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(180, 64), new Vector2(0, TopMargin)), 16f);
        clock.Outline = Edge;
        UIFactory.Icon(clock.GameObject, "Clock", UIIcon.Spinner, Amber, new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(16, 0));
        var time = Title(clock.GameObject, "Time", "0:00", 34f, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(110, 50), new Vector2(56, 0)), TextAlign.MiddleLeft);
        // CountDown works on the label, so the label is made first; it reads 0:00 until something
        // is written to it.
        clock.GameObject.AddComponent<CountDown>(d => d.text = time);

        // The mipmap field holds the minimap.
        c.mipmap = GameplayHud.Minimap(engine, hud);
    }

    private static void BuildObjectives(GameObject hud, GameController c)
    {
        var card = UIFactory.Panel(hud, "Objectives", new Color(0.06f, 0.05f, 0.05f, 0.72f), rt => rt.Place(Vector2.Zero, new Vector2(300, 122), new Vector2(20, TopMargin + 76)), 14f);
        card.Outline = Edge;
        var go = card.GameObject;
        // Rows are 34 apart, so the labels start at 9, 43 and 77 and the last ends at 107, inside
        // the card's 122; a fourth would need a taller card. The text is empty until it is filled
        // in through the controller's mission fields.
        TextLabel Line(string name, int row)
        {
            UIFactory.Icon(go, name + "Star", UIIcon.Star, Amber, Vector2.Zero, new Vector2(20, 20), new Vector2(14, 14 + row * 34));
            return UIFactory.Label(go, name, "", 19f, Bone, rt => rt.Place(Vector2.Zero, new Vector2(250, 30), new Vector2(42, 9 + row * 34)), TextAlign.MiddleLeft);
        }
        c.mission1 = Line("Mission1", 0);
        c.mission2 = Line("Mission2", 1);
        c.mission3 = Line("Mission3", 2);
    }

    /// <summary>The action buttons down the right edge (shown while Alt frees the pointer, key hints otherwise), and
    /// the pause and sensitivity buttons top left.</summary>
    private static TextLabel BuildActions(GameObject panel, GameController c)
    {
        // Pause and sensitivity hang on the panel itself and not on the button group made below,
        // so switching that group off leaves them up.
        IconButton(panel, "Pause", UIIcon.Pause, c.OnPause, rt => rt.Place(Vector2.Zero, new Vector2(64, 64), new Vector2(20, TopMargin)), 28f);
        IconButton(panel, "Sensitivity", UIIcon.Gear, c.OnSensClick, rt => rt.Place(Vector2.Zero, new Vector2(64, 64), new Vector2(96, TopMargin)), 28f);

        // The corner labels name the keys the player has bound, not the ones they start on.
        var keys = GameKeys.Of(panel.Engine);
        var controls = UIFactory.Element(panel, "TouchButtons", rt => rt.Stretch());
        // Three columns from the right edge, clear of the minimap above and the ammo box below.
        float Col(int i) => -24f - i * 86f;
        // Offsets are measured from the bottom right corner with y growing downward, so higher
        // rows are more negative: Row(2) is -114 - 172 = -286, and Col(2) is -24 - 172 = -196.
        float Row(int i) => -114f - i * 86f;
        c.simpleFire = ActionButtonWith(controls, "SimpleFire", UIIcon.Bullet, CampaignPlayerInput.AutoCaption, c.OnFire, Col(0), Row(0), Style.Primary);
        // Both fire buttons take the same cell and call the same handler, so only one should be
        // active at a time; the plain one starts out visible.
        c.burstFire = ActionButtonWith(controls, "BurstFire", UIIcon.Bullet, "BURST", c.OnFire, Col(0), Row(0), Style.Primary);
        c.burstFire.SetActive(false);
        c.reloader = ActionButtonWith(controls, "Reload", UIIcon.Restart, keys.ShortCaptionOf("Reload"), c.OnReload, Col(0), Row(1));
        c.gunChange = ActionButtonWith(controls, "GunChange", UIIcon.Rifle, keys.ShortCaptionOf("NextWeapon"), c.OnNext, Col(0), Row(2));
        c.zoom = ActionButtonWith(controls, "Zoom", UIIcon.Crosshair, "AIM", c.OnView, Col(1), Row(2));
        c.sit = ActionButtonWith(controls, "Crouch", UIIcon.ArrowRight, keys.ShortCaptionOf("Crouch"), c.OnCrouch, Col(2), Row(2));

        var grenade = ActionButtonWith(controls, "Grenade", UIIcon.Grenade, keys.ShortCaptionOf("Grenade"), c.OnGernade, Col(1), Row(0));
        // One button under two names: gernadeButton and gernader are the same object.
        c.gernadeButton = grenade;
        c.gernader = grenade;
        // The spelling matters: gernadeCount is the badge object and grenadeCount the label inside
        // it.
        c.gernadeCount = CountBadge(controls, "GrenadeCount", Col(1), Row(0), out var grenades);
        c.grenadeCount = grenades;

        // The controller gets no reference to this button, only to its count.
        ActionButtonWith(controls, "Health", UIIcon.MedKit, keys.ShortCaptionOf("Heal"), c.OnHealth, Col(1), Row(1));
        CountBadge(controls, "HealthCount", Col(1), Row(1), out var kits);
        c.healthCount = kits;

        // Without Alt: the keys as small hints, right-aligned over the ammo box, the fire mode first.
        var hints = UIFactory.Element(panel, "KeyHints", rt => rt.Place(new Vector2(1, 1), new Vector2(560, 60), new Vector2(-24, -114)));
        // The hints box sits at the offset of Col(0) and Row(0), the corner the buttons leave
        // free. Its labels are anchored on the right, so the line of keys, 760 wide in a box of
        // 560, extends to the left and not off the screen's edge.
        var mode = UIFactory.Label(hints, "Mode", CampaignPlayerInput.AutoCaption, 18f, Amber, rt => rt.Place(new Vector2(1, 0), new Vector2(560, 26), Vector2.Zero), TextAlign.MiddleRight);
        mode.Bold = true;
        mode.Shadow = new Color(0f, 0f, 0f, 0.9f);
        var line = CampaignPlayerInput.KeyHints(keys, fireMode: true);
        var help = UIFactory.Label(hints, "Keys", line, 15f, BoneDim, rt => rt.Place(new Vector2(1, 0), new Vector2(760, 24), new Vector2(0, 30)), TextAlign.MiddleRight);
        help.Shadow = new Color(0f, 0f, 0f, 0.9f);
        panel.AddComponent<AltButtons>(a =>
        {
            a.buttons = controls;
            a.hints = hints;
            a.modeHint = mode;
            // Finds the caption by the name ActionButtonWith gives it. Because of the null checks
            // a renamed label raises no error here; AltButtons would just be left without a
            // caption.
            a.fireCaption = c.simpleFire?.Transform.Find("Key")?.GameObject.GetComponent<TextLabel>();
            a.burstCaption = c.burstFire?.Transform.Find("Key")?.GameObject.GetComponent<TextLabel>();
            a.burstButton = c.burstFire;
        });
        return help;
    }

    private static GameObject ActionButtonWith(GameObject parent, string name, UIIcon icon, string key, Action handler, float x, float y, Style style = Style.Secondary)
    {
        var b = IconButton(parent, name, icon, handler, rt => rt.Place(new Vector2(1, 1), ActionButton, new Vector2(x, y)), 32f, style);
        UIFactory.Label(b.GameObject, "Key", key, 13f, BoneDim, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(70, 18), new Vector2(0, -4))).Bold = true;
        return b.GameObject;
    }

    private static GameObject CountBadge(GameObject parent, string name, float x, float y, out TextLabel label)
    {
        // y is the button's bottom edge and y - 76 its top. In row 0 the badge's bottom is at -114
        // - 76 + 22 = -168 and its top at -194, so it sticks out 4 above the button and, through x
        // + 4, 4 to the right.
        var badge = UIFactory.Panel(parent, name, Blood, rt => rt.Place(new Vector2(1, 1), new Vector2(34, 26), new Vector2(x + 4, y - ActionButton.Y + 22)), 13f);
        // The badge lies over the button's corner and would otherwise catch clicks meant for it.
        badge.RaycastTarget = false;
        label = UIFactory.Label(badge.GameObject, "Count", "0", 17f, Bone);
        label.Bold = true;
        return badge.GameObject;
    }

    private static GameObject BuildTapStart(GameObject canvas, GameController c, int level)
    {
        var shade = Modal(canvas, "TapStart", 0.55f);
        var keys = GameKeys.Of(canvas.Engine);
        // The whole shade is the button, so a click doesn't have to hit the text.
        var button = shade.AddComponent<Button>();
        button.AddListener(c.TapClick);
        // Enter starts as Space and a click do: the menus taught the player Enter goes on.
        button.Key = ButtonKey.Submit;
        shade.AddComponent<StopTimeWhileShown>();
        Title(shade, "Level", $"CAMPAIGN  ·  LEVEL {level}", 54f, rt => rt.Place(new Vector2(0.5f, 0.38f), new Vector2(900, 70), Vector2.Zero));
        UIFactory.Label(shade, "Hint", "CLICK, SPACE OR ENTER TO START", 28f, Amber, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 40), Vector2.Zero)).Bold = true;
        // The captions are read once while building, so a key bound anew afterwards doesn't show
        // here.
        UIFactory.Label(shade, "Keys", $"{keys.ShortCaptionOf("Grenade")} grenade  ·  {keys.ShortCaptionOf("Heal")} medical kit  ·  Esc pause  ·  hold Alt for the pointer", 20f, BoneDim,
            rt => rt.Place(new Vector2(0.5f, 0.58f), new Vector2(900, 30), Vector2.Zero));
        shade.SetActive(false);
        return shade;
    }

    private static GameObject BuildSensitivity(GameObject canvas, GameController c)
    {
        var shade = Modal(canvas, "SensPanel");
        var card = CardPanel(shade, "Card", new Vector2(520, 300), Vector2.Zero).GameObject;
        Title(card, "Title", "AIM SENSITIVITY", 40f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(460, 60), new Vector2(0, 26)));
        var slider = UIFactory.Slider(card, "MouseSlider", 0f, 1f, 0f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(400, 30), new Vector2(0, 124)));
        slider.FillColor = Blood;
        // The new value is dropped since the handler takes none; the controller has the slider
        // itself through mouseSlider.
        slider.ValueChanged += _ => c.OnMouseSensitivity();
        c.mouseSlider = slider;
        Button(card, "Continue", "CONTINUE", UIIcon.Play, c.OnContinue, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(320, 62), new Vector2(0, -30)), Style.Primary, 28f);
        shade.SetActive(false);
        return shade;
    }

    private static GameObject BuildPause(GameObject canvas, GameController c)
    {
        // A plain stretched element and not a Modal, so the panel brings no shade of its own; the
        // win panel is built the same way.
        var root = UIFactory.Element(canvas, "PausePanel", rt => rt.Stretch());
        var card = CardPanel(root, "Card", new Vector2(520, 420), Vector2.Zero).GameObject;
        // Title, cross and resume button go to the controller, which can then alter them; restart
        // and quit stay as built.
        c.pauseTitle = Title(card, "Title", "PAUSED", 52f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(400, 70), new Vector2(0, 26)));
        c.pauseCross = IconButton(card, "Cross", UIIcon.Close, c.OnPauseCross, rt => rt.Place(new Vector2(1, 0), new Vector2(50, 50), new Vector2(-16, 16)), 22f).GameObject;
        var resume = Button(card, "Resume", "RESUME", UIIcon.Play, c.OnPauseResume, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(420, 66), new Vector2(0, 128)), Style.Primary, 30f);
        resume.Key = ButtonKey.Submit; // Enter goes back to the fight; it is hidden once the player is down
        c.pauseResume = resume.GameObject;
        Button(card, "Restart", "RESTART", UIIcon.Restart, c.OnPauseRestart, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(420, 60), new Vector2(0, 210)));
        Button(card, "Quit", "CAMPAIGN MAP", UIIcon.Home, c.OnPauseQuit, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(420, 60), new Vector2(0, 286)));
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildWin(GameObject canvas, GameController c)
    {
        var root = UIFactory.Element(canvas, "WinPanel", rt => rt.Stretch());
        var card = CardPanel(root, "Card", new Vector2(620, 500), Vector2.Zero).GameObject;
        Title(card, "Title", "LEVEL COMPLETE", 48f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(560, 64), new Vector2(0, 24)));
        var stars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and set higher: the outer two run from 118 to 214 and the
            // middle one from 96 to 216, so their lower edges nearly line up. x is -130, 0 and
            // 130.
            var x = (i - 1) * 130f;
            var y = i == 1 ? 96f : 118f;
            var size = i == 1 ? 120f : 96f;
            UIFactory.Icon(card, $"Slot{i + 1}", UIIcon.StarEmpty, BoneDim, new Vector2(0.5f, 0), new Vector2(size, size), new Vector2(x, y));
            // The filled star lies exactly on its empty slot and starts hidden, so a star not
            // earned shows as an outline.
            stars[i] = UIFactory.Icon(card, $"Star{i + 1}", UIIcon.Star, Amber, new Vector2(0.5f, 0), new Vector2(size, size), new Vector2(x, y)).GameObject;
            stars[i].SetActive(false);
        }
        (c.star1, c.star2, c.star3) = (stars[0], stars[1], stars[2]);

        c.cash = Reward(card, "Cash", UIIcon.Cash, "CASH", -130f);
        c.gold = Reward(card, "Gold", UIIcon.Coin, "GOLD", 130f);
        c.runText = UIFactory.Label(card, "Run", "", 20f, BoneDim, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(580, 28), new Vector2(0, 352)));
        Button(card, "Restart", "RESTART", UIIcon.Restart, c.OnWinRestart, rt => rt.Place(new Vector2(0, 1), new Vector2(240, 64), new Vector2(40, -34)));
        // Submit goes on with the campaign here, so the rate card, which can be up at the same
        // time, must not claim that key too.
        Button(card, "Next", "NEXT", UIIcon.Next, c.OnWinNext, rt => rt.Place(new Vector2(1, 1), new Vector2(280, 64), new Vector2(-40, -34)), Style.Primary, 32f).Key = ButtonKey.Submit;
        root.SetActive(false);
        return root;
    }

    private static TextLabel Reward(GameObject card, string name, UIIcon icon, string caption, float x)
    {
        var box = UIFactory.Panel(card, name, new Color(0, 0, 0, 0.35f), rt => rt.Place(new Vector2(0.5f, 0), new Vector2(240, 70), new Vector2(x, 262)), 14f);
        UIFactory.Icon(box.GameObject, "Icon", icon, Amber, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(18, 0));
        var value = Title(box.GameObject, "Value", "0", 36f, rt => rt.Place(new Vector2(0, 0.5f), new Vector2(110, 56), new Vector2(66, 0)), TextAlign.MiddleLeft);
        UIFactory.Label(box.GameObject, "Caption", caption, 16f, BoneDim, rt => rt.Place(new Vector2(1, 0.5f), new Vector2(64, 30), new Vector2(-12, 0)), TextAlign.MiddleRight);
        return value;
    }

    private static GameObject BuildRate(GameObject canvas, GameController c)
    {
        // It comes up with the win panel: it sits low, so the stars stay in sight as they appear.
        var shade = Modal(canvas, "RateU", 0.35f);
        var card = CardPanel(shade, "Card", new Vector2(520, 260), new Vector2(0, 160)).GameObject;
        Title(card, "Title", "ENJOYING THE CAMPAIGN?", 32f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(480, 50), new Vector2(0, 28)));
        UIFactory.Label(card, "Ask", "A rating helps us build the next chapter.", 20f, BoneDim, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(460, 30), new Vector2(0, 92)));
        // Cancel puts the question off; the Rate button has no key, so a rating takes a deliberate
        // click.
        Button(card, "Later", "LATER", UIIcon.None, c.Later, rt => rt.Place(new Vector2(0, 1), new Vector2(200, 56), new Vector2(40, -30))).Key = ButtonKey.Cancel;
        Button(card, "Rate", "RATE", UIIcon.Star, c.OnRate, rt => rt.Place(new Vector2(1, 1), new Vector2(200, 56), new Vector2(-40, -30)), Style.Primary);
        shade.SetActive(false);
        return shade;
    }

    private static GameObject BuildLoading(GameObject canvas)
    {
        // The controller's loadingText is this whole panel, not the caption on it.
        var panel = UIFactory.Panel(canvas, "LoadingText", new Color(0.04f, 0.05f, 0.07f));
        panel.GradientBottom = new Color(0.18f, 0.05f, 0.04f);
        Title(panel.GameObject, "Caption", "LOADING...", 44f, rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 60), Vector2.Zero));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}

/// <summary>Holds the clock while its overlay is up: the level waits for the player's tap.</summary>
public sealed class StopTimeWhileShown : Component
{
    /// <summary>
    /// Set only on enabling: hiding the overlay doesn't start the clock again, so whatever closes
    /// it has to see that TimeScale is restored.
    /// </summary>
    protected override void OnEnable() => Time.TimeScale = 0f;
}
