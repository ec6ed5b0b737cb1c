/*
 * Builds the menu's dialogs: the settings with their three columns, the key bindings panel, the
 * HOW TO PLAY card and the quit question. BuildSettings does most of the work: it lays out rows
 * with the small helpers further down, builds the bindings panel and the help card on the way, and
 * links the widgets to PlayerOptionsPanel and MainMenuUI. Sliders start at their minimum and
 * captions at fixed texts, so the components have to put in the saved values. Controls that are
 * needed elsewhere are also kept in Parts.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

public static partial class MenuScene
{
    /// <summary>
    /// The step between rows. The game column's seventh row starts at 44 + 6 × 66 = 440; its button
    /// ends at 492 in the column, or 592 in the card of 630, so one more row would not fit.
    /// </summary>
    private const float RowHeight = 66f;

    /// <summary>
    /// Two components answer these controls: the menu takes the sound and music switches and the
    /// look sensitivity, PlayerOptionsPanel the rest. The camera in Parts must exist already, as it
    /// is passed on to three components.
    /// </summary>
    private static void BuildSettings(Parts p, GameObject panels, MainMenuUI menu, AudioClip click)
    {
        p.SettingPanel = Modal(panels, "SettingPanel");
        // Tall enough for the game column's seven rows, and kept clear of the banner along the top.
        var card = CardPanel(p.SettingPanel, "Card", new Vector2(1250, 630), new Vector2(0, 15)).GameObject;
        Title(card, "Title", "SETTINGS", 42f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(500, 60), new Vector2(0, 22)));
        p.SettingsClose = IconButton(card, "Close", UIIcon.Close, menu.crossSetting, rt => rt.Place(new Vector2(1, 0), new Vector2(56, 56), new Vector2(-18, 18)), 24f);
        p.SettingsClose.Key = ButtonKey.Cancel;
        // Added before the columns, because their buttons take its methods as handlers.
        var options = p.SettingPanel.AddComponent<PlayerOptionsPanel>();

        var audio = Column(card, "AudioColumn", "AUDIO & AIM", 30f);
        Row(audio, 0, "SOUND EFFECTS", UIIcon.SoundOn);
        // ON and OFF are two buttons in the same place, each with its own handler, so just one of
        // the pair should be active. The display and game switches work differently: one button
        // whose caption is rewritten.
        p.SoundOnButton = Toggle(audio, 0, "SoundOnImage", "ON", UIIcon.SoundOn, menu.OnSoundOn, Style.Primary);
        p.SoundOffButton = Toggle(audio, 0, "SoundOffImage", "OFF", UIIcon.SoundOff, menu.OnSoundOff, Style.Secondary);
        Row(audio, 1, "MUSIC", UIIcon.MusicOn);
        p.MusicOnButton = Toggle(audio, 1, "MusicOnImage", "ON", UIIcon.MusicOn, menu.OnMusicOn, Style.Primary);
        p.MusicOffButton = Toggle(audio, 1, "MusicOffImage", "OFF", UIIcon.MusicOff, menu.OnMusicOff, Style.Secondary);
        // The objects are kept beside the buttons so that a switch can be shown or hidden as a
        // whole.
        p.SoundOn = p.SoundOnButton.GameObject;
        p.SoundOff = p.SoundOffButton.GameObject;
        p.MusicOn = p.MusicOnButton.GameObject;
        p.MusicOff = p.MusicOffButton.GameObject;
        // Takes two rows: caption and value in row 2, the full-width slider in row 3. FIELD OF
        // VIEW does the same with rows 3 and 4 of its column.
        Row(audio, 2, "AIM SENSITIVITY", UIIcon.Crosshair);
        p.SensitivityValue = ValueLabel(audio, 2);
        p.Sensitivity = SliderRow(audio, 3, "Sensitivity", 0f, 1f);
        // Volumes scale under the switches above: a switch turned off stays silent.
        var effects = InlineSlider(audio, 4, "EFFECTS VOL", "EffectsVolume", 0f, 1f, out var effectsValue);
        // A short slider with its caption beside it needs one row, which lets both volumes fit
        // into the audio column.
        var musicVolume = InlineSlider(audio, 5, "MUSIC VOL", "MusicVolume", 0f, 1f, out var musicValue);

        var display = Column(card, "DisplayColumn", "DISPLAY & CONTROLS", 440f);
        Row(display, 0, "FULLSCREEN", UIIcon.Globe);
        // The Off caption is a starting text and says nothing about the real setting; the label is
        // picked out below so that the options panel can rewrite it.
        p.Fullscreen = Toggle(display, 0, "Fullscreen", PlayerOptionsPanel.Off, UIIcon.None, options.OnFullscreen, Style.Secondary);
        Row(display, 1, "INVERT LOOK Y", UIIcon.ArrowRight);
        p.InvertY = Toggle(display, 1, "InvertY", PlayerOptionsPanel.Off, UIIcon.None, options.OnInvertY, Style.Secondary);
        Row(display, 2, "SHOW FPS", UIIcon.Info);
        p.ShowFps = Toggle(display, 2, "ShowFps", PlayerOptionsPanel.Off, UIIcon.None, options.OnShowFps, Style.Secondary);
        Row(display, 3, "FIELD OF VIEW", UIIcon.Crosshair);
        p.FieldOfViewValue = ValueLabel(display, 3);
        p.FieldOfView = SliderRow(display, 4, "FieldOfView", PlayerOptions.MinFieldOfView, PlayerOptions.MaxFieldOfView);
        Row(display, 5, "ADVERTS", UIIcon.Info);
        // The caption goes straight to the options panel; no one else here needs the button.
        options.advertsState = CaptionOf(Toggle(display, 5, "Adverts", PlayerOptionsPanel.On, UIIcon.None, options.OnAdverts, Style.Secondary));
        p.FullscreenState = CaptionOf(p.Fullscreen);
        p.InvertState = CaptionOf(p.InvertY);
        p.FpsState = CaptionOf(p.ShowFps);

        // The game: one row each.
        var game = Column(card, "GameColumn", "GAME", 850f);
        Row(game, 0, "DIFFICULTY", UIIcon.Skull);
        // NORMAL is a starting text like the other captions. The button is kept until its label is
        // handed over further down.
        var difficulty = Toggle(game, 0, "Difficulty", "NORMAL", UIIcon.None, options.OnDifficulty, Style.Secondary);
        Row(game, 1, "FRAME RATE", UIIcon.Info);
        var frameCap = Toggle(game, 1, "FrameRate", "144 FPS", UIIcon.None, options.OnFrameCap, Style.Secondary);
        var brightness = InlineSlider(game, 2, "BRIGHTNESS", "Brightness", PlayerOptions.MinBrightness, PlayerOptions.MaxBrightness, out var brightnessValue);
        Row(game, 3, "KEYS & MOUSE", UIIcon.Crosshair);
        // Its caption is a plain command and not a state, so neither the button nor its label is
        // kept.
        Toggle(game, 3, "Controls", "CHANGE", UIIcon.None, options.OnOpenControls, Style.Secondary);
        Row(game, 4, "GORE", UIIcon.Skull);
        var gore = Toggle(game, 4, "Gore", PlayerOptionsPanel.On, UIIcon.None, options.OnGore, Style.Secondary);
        options.goreState = CaptionOf(gore);
        Row(game, 5, "AUTO QUALITY", UIIcon.Gear);
        options.autoQualityState = CaptionOf(Toggle(game, 5, "AutoQuality", PlayerOptionsPanel.Off, UIIcon.None, options.OnAutoQuality, Style.Secondary));
        Row(game, 6, "NIGHT FLASHLIGHT", UIIcon.ViewCone);
        options.flashlightState = CaptionOf(Toggle(game, 6, "Flashlight", PlayerOptionsPanel.On, UIIcon.None, options.OnFlashlight, Style.Secondary));
        // Both are made after the settings dialog and under the same parent, which places them
        // above it. The help card must exist before its button, which needs the handler.
        var controls = BuildControls(panels, click, p.Camera);
        var howTo = BuildHowToPlay(panels, click, p.Camera);
        // Bottom left, last in reading order: the keys' walk through the settings starts where it always did.
        Button(card, "HowToPlay", "HOW TO PLAY", UIIcon.Info, howTo.OnHowToPlay, rt => rt.Place(new Vector2(0, 1), new Vector2(230, 44), new Vector2(32, -14)), Style.Secondary, 18f);

        UIFactory.Label(card, "Hint", "F11 also switches fullscreen. Changes are saved at once.", 16f, BoneDim,
            rt => rt.Place(new Vector2(0.5f, 1), new Vector2(700, 26), new Vector2(0, -22)));

        // Handlers run in the order they are added: the menu takes the new sensitivity first, then
        // the options panel brings the shown figure up to date.
        p.Sensitivity.ValueChanged += _ => menu.OnMouseSens();
        p.Sensitivity.ValueChanged += _ => options.OnSensitivityShown();
        p.FieldOfView.ValueChanged += _ => options.OnFieldOfView();
        options.fullscreenState = p.FullscreenState;
        options.invertState = p.InvertState;
        options.fpsState = p.FpsState;
        // The options panel gets each slider together with its value label, as the slider does not
        // write its own number.
        options.fovSlider = p.FieldOfView;
        options.fovValue = p.FieldOfViewValue;
        options.sensitivitySlider = p.Sensitivity;
        options.sensitivityValue = p.SensitivityValue;
        options.cam = p.Camera;
        options.clickSound = click;
        options.difficultyState = CaptionOf(difficulty);
        // Anchored to the bottom edge of the card, above the hint line, since the note is wider
        // than the column its setting stands in.
        options.difficultyNote = UIFactory.Label(card, "DifficultyNote", "", 15f, Amber,
            rt => rt.Place(new Vector2(0.5f, 1), new Vector2(820, 24), new Vector2(40, -50)));
        options.frameCapState = CaptionOf(frameCap);
        options.brightnessSlider = brightness;
        options.effectsSlider = effects;
        options.musicSlider = musicVolume;
        options.brightnessValue = brightnessValue;
        options.effectsValue = effectsValue;
        options.musicValue = musicValue;
        // The panel that options.OnOpenControls has to show; it was left inactive by
        // BuildControls.
        options.controlsPanel = controls;
        // Connected after the sliders and labels are handed over, so a change finds the fields of
        // the options panel filled.
        brightness.ValueChanged += _ => options.OnBrightness();
        effects.ValueChanged += _ => options.OnEffectsVolume();
        musicVolume.ValueChanged += _ => options.OnMusicVolume();
    }

    /// <summary>A caption, a slider and its value side by side in one row.</summary>
    private static Slider InlineSlider(GameObject col, int row, string caption, string name, float min, float max, out TextLabel value)
    {
        // The caption takes 150 of the column, the slider runs from 160 to 370, which is the
        // column's full width. The caption text also serves as the object's name.
        UIFactory.Label(col, caption, caption, 18f, Bone, rt => rt.Place(Vector2.Zero, new Vector2(150, 54), new Vector2(0, RowY(row))), TextAlign.MiddleLeft);
        // The value sits just over the slider's right end, leaving the slider where the arrow keys expect it.
        value = UIFactory.Label(col, name + "Value", "", 15f, Amber, rt => rt.Place(new Vector2(1, 0), new Vector2(70, 18), new Vector2(0, RowY(row) - 6)), TextAlign.MiddleRight);
        // Starts at the minimum, so the real value has to be set before the row is shown.
        var s = UIFactory.Slider(col, name, min, max, min, rt => rt.Place(Vector2.Zero, new Vector2(210, 30), new Vector2(160, RowY(row) + 12)));
        s.FillColor = Blood;
        s.TrackColor = new Color(0.2f, 0.19f, 0.19f, 0.95f);
        s.HandleColor = Bone;
        return s;
    }

    /// <summary>The controls panel over the settings: two columns of actions, a message line, reset and done.</summary>
    private static GameObject BuildControls(GameObject panels, AudioClip click, GameObject cam)
    {
        var shade = Modal(panels, "ControlsPanel", 0.5f);
        var card = CardPanel(shade, "Card", new Vector2(1000, 620), Vector2.Zero).GameObject;
        Title(card, "Title", "KEYS & MOUSE", 38f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(600, 56), new Vector2(0, 16)));
        var panel = shade.AddComponent<ControlsPanel>(c => { c.cam = cam; c.clickSound = click; });
        // The order of this table decides the rows on the card, and a row's index points back into
        // it.
        var actions = GameKeys.Actions;
        var rows = new BindingRow[actions.Length];
        // Rounds up, so the left column takes the odd one: fifteen actions give eight on the left
        // and seven on the right.
        var perColumn = (actions.Length + 1) / 2;
        for (var i = 0; i < actions.Length; i++)
        {
            var x = i < perColumn ? 50f : 520f;
            // The right column starts again at the top: with eight to a column, action 8 stands at
            // (520, 84) and action 9 at (520, 130).
            var y = 84f + (i % perColumn) * 46f;
            UIFactory.Label(card, actions[i].Caption, actions[i].Caption, 18f, Bone, rt => rt.Place(Vector2.Zero, new Vector2(230, 40), new Vector2(x, y)), TextAlign.MiddleLeft);
            var index = i;
            // All rows are components of the same card object, so a lookup by type could not tell
            // them apart; the array below is what gives each its place. The row comes before its
            // button, which needs OnRebind, and receives the button's label afterwards.
            var row = card.AddComponent<BindingRow>(r => { r.panel = panel; r.index = index; });
            var b = Button(card, "Key" + actions[i].Button, "-", UIIcon.None, row.OnRebind, rt => rt.Place(Vector2.Zero, new Vector2(200, 40), new Vector2(x + 230, y)), Style.Secondary, 17f);
            row.keyLabel = CaptionOf(b);
            rows[i] = row;
        }
        // Filled in one go once each row is complete with its label.
        panel.rows = rows;
        panel.message = UIFactory.Label(card, "Message", "", 18f, Amber, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(900, 30), new Vector2(0, -92)));
        Button(card, "Reset", "RESET TO DEFAULTS", UIIcon.Restart, panel.OnResetKeys, rt => rt.Place(new Vector2(0, 1), new Vector2(300, 56), new Vector2(50, -24)));
        // DONE also answers the Cancel key, so Escape leaves the bindings the way it leaves the
        // settings.
        Button(card, "Done", "DONE", UIIcon.Check, panel.OnCloseControls, rt => rt.Place(new Vector2(1, 1), new Vector2(220, 56), new Vector2(-50, -24)), Style.Primary).Key = ButtonKey.Cancel;
        // Over everything while a key is awaited; it catches the press and the release of a clicked mouse button.
        var capture = UIFactory.Panel(shade, "CaptureShade", new Color(0f, 0f, 0f, 0.25f));
        // White leaves the shade's colour as it is, so it does not light up under the mouse
        // although it is a button.
        capture.GameObject.AddComponent<Button>(b => { b.HoverColor = Color.White; b.PressedColor = Color.White; }).AddListener(panel.OnCaptureShade);
        panel.captureShade = capture.GameObject;
        // The capture shade has its own switch inside the panel: opening the panel must not bring
        // it up, so it is hidden separately.
        capture.GameObject.SetActive(false);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>The HOW TO PLAY card: a line for each thing to do, with its keys from the bindings, and GOT IT.</summary>
    private static HowToPlay BuildHowToPlay(GameObject panels, AudioClip click, GameObject cam)
    {
        // Darker behind than the bindings panel, 0.7 against 0.5.
        var shade = Modal(panels, "HowToPlayPanel", 0.7f);
        var card = CardPanel(shade, "Card", new Vector2(620, 560), Vector2.Zero).GameObject;
        Title(card, "Title", "HOW TO PLAY", 40f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(560, 56), new Vector2(0, 22)));
        UIFactory.Label(card, "Goal", "Kill the level's target to win. Your keys, as set in KEYS & MOUSE:", 17f, BoneDim,
            rt => rt.Place(new Vector2(0.5f, 0), new Vector2(560, 26), new Vector2(0, 82)));
        // Captions come from the same table that sets the number of key labels, so label i belongs
        // to line i and the array must keep that order.
        var lines = HowToPlay.Lines;
        var keys = new TextLabel[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines are 48 apart and 40 high. GOT IT begins at 560 - 26 - 56 = 478, so seven lines
            // fit above it: the seventh ends at 452.
            var y = 124f + i * 48f;
            UIFactory.Label(card, lines[i].Caption, lines[i].Caption, 22f, Amber, rt => rt.Place(Vector2.Zero, new Vector2(200, 40), new Vector2(60, y)), TextAlign.MiddleLeft).Bold = true;
            // Stays empty here, because the keys depend on the bindings and can change while the
            // menu is open.
            keys[i] = UIFactory.Label(card, lines[i].Caption + "Keys", "", 22f, Bone, rt => rt.Place(new Vector2(1, 0), new Vector2(320, 40), new Vector2(-60, y)), TextAlign.MiddleRight);
        }
        // On the always-shown canvas, not on the card, so it can offer the card while the card is hidden.
        var how = panels.AddComponent<HowToPlay>(h => { h.panel = shade; h.keyLabels = keys; h.cam = cam; h.clickSound = click; });
        Button(card, "GotIt", "GOT IT", UIIcon.Check, how.OnCloseHowToPlay, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(240, 56), new Vector2(0, -26)), Style.Primary).Key = ButtonKey.Cancel;
        return how;
    }

    /// <summary>
    /// One settings column: heading, a thin rule, and room for rows below. The callers' x values of
    /// 30, 440 and 850 leave 40 between columns and 30 at the right edge of the 1250 card.
    /// </summary>
    private static GameObject Column(GameObject card, string name, string heading, float x)
    {
        var col = UIFactory.Element(card, name, rt => rt.Place(Vector2.Zero, new Vector2(370, 420), new Vector2(x, 100)));
        UIFactory.Label(col, "Heading", heading, 17f, Amber, rt => rt.Place(Vector2.Zero, new Vector2(370, 26), Vector2.Zero), TextAlign.MiddleLeft).Bold = true;
        UIFactory.Panel(col, "Rule", new Color(0.7f, 0.12f, 0.1f, 0.6f), rt => rt.Place(Vector2.Zero, new Vector2(370, 2), new Vector2(0, 30))).RaycastTarget = false;
        return col;
    }

    /// <summary>
    /// The top of a row inside its column, below the heading and the rule at 30. Row 0 starts at
    /// 44, row 3 at 242.
    /// </summary>
    private static float RowY(int row) => 44 + row * RowHeight;

    private static void Row(GameObject col, int row, string caption, UIIcon icon)
    {
        // 15 plus half of 24 centres the icon on 27, the middle of the caption's height of 54.
        UIFactory.Icon(col, caption + "Icon", icon, BoneDim, Vector2.Zero, new Vector2(24, 24), new Vector2(0, RowY(row) + 15));
        UIFactory.Label(col, caption, caption, 20f, Bone, rt => rt.Place(Vector2.Zero, new Vector2(220, 54), new Vector2(36, RowY(row))), TextAlign.MiddleLeft);
    }

    /// <summary>
    /// A button at the right end of a row. It is 50 high and starts 2 lower than the caption, so
    /// both share a centre. It keeps no state itself: handler and caption are up to the caller.
    /// </summary>
    private static Button Toggle(GameObject col, int row, string name, string caption, UIIcon icon, Action handler, Style style) =>
        Button(col, name, caption, icon, handler, rt => rt.Place(new Vector2(1, 0), new Vector2(130, 50), new Vector2(0, RowY(row) + 2)), style, 20f);

    /// <summary>
    /// Relies on the button having a child named "Text" with the label on it. The ! marks merely
    /// quiet the compiler; without that child this throws.
    /// </summary>
    private static TextLabel CaptionOf(Button b) => b.GameObject.Transform.Find("Text")!.GameObject.GetComponent<TextLabel>()!;

    /// <summary>
    /// Spans the height of the row's caption and starts empty; the caller must keep the label to
    /// fill it.
    /// </summary>
    private static TextLabel ValueLabel(GameObject col, int row) =>
        UIFactory.Label(col, "Value", "", 20f, Amber, rt => rt.Place(new Vector2(1, 0), new Vector2(120, 54), new Vector2(0, RowY(row))), TextAlign.MiddleRight);

    /// <summary>
    /// A slider over the full column width, without a caption. It is raised by 8 to sit close under
    /// the row it belongs to: in row 3 it starts at 234, just below row 2, which ends at 230.
    /// </summary>
    private static Slider SliderRow(GameObject col, int row, string name, float min, float max)
    {
        var s = UIFactory.Slider(col, name, min, max, min, rt => rt.Place(Vector2.Zero, new Vector2(370, 30), new Vector2(0, RowY(row) - 8)));
        s.FillColor = Blood;
        s.TrackColor = new Color(0.2f, 0.19f, 0.19f, 0.95f);
        s.HandleColor = Bone;
        return s;
    }

    /// <summary>
    /// Builds the question asked before leaving the game. Both answers go to the menu, and both
    /// buttons are kept in Parts.
    /// </summary>
    private static void BuildQuit(Parts p, GameObject panels, MainMenuUI menu)
    {
        p.QuitPanel = Modal(panels, "QuitPanel");
        var card = CardPanel(p.QuitPanel, "Card", new Vector2(600, 320), Vector2.Zero).GameObject;
        UIFactory.Icon(card, "Skull", UIIcon.Skull, new Color(0.8f, 0.15f, 0.12f), new Vector2(0.5f, 0), new Vector2(60, 60), new Vector2(0, 26));
        Title(card, "Title", "LEAVE THE FRONT?", 40f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(540, 56), new Vector2(0, 96)));
        UIFactory.Label(card, "Body", "Your progress is saved. The dead will still be here.", 19f, BoneDim, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(540, 30), new Vector2(0, 152)));
        // The two buttons stand 124 to either side of the centre; at 220 wide that leaves 28
        // between them.
        p.QuitYes = Button(card, "Yes", "QUIT", UIIcon.Exit, menu.OnYesQuit, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(220, 62), new Vector2(-124, -34)), Style.Primary);
        p.QuitNo = Button(card, "No", "STAY", UIIcon.Shield, menu.OnNoQuit, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(220, 62), new Vector2(124, -34)));
        // Enter therefore quits and Escape stays, so the key that closes the other dialogs does
        // not end the game here.
        p.QuitYes.Key = ButtonKey.Submit;
        p.QuitNo.Key = ButtonKey.Cancel;
    }
}
