using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using static Hollowfront.Game.Menus.MenuTheme;

namespace Hollowfront.Game.Scenes;

/// <summary>The gore lab: the demo scenes of the gore system, each built in code, each with a way back to "MainMenu".</summary>
public static partial class GoreLab
{
    /// <summary>A demo scene as the lab's list shows it.</summary>
    public sealed record Entry(int Index, string Name, string Title, string Blurb, Action<Engine> Build);

    public static readonly Entry[] Scenes =
    {
        new(70, GameScenes.GoreGallery, "SHOOTING GALLERY", "Click a body part to hit it; J brings one more.", BuildGallery),
        new(71, GameScenes.GoreMine, "MINE LEVEL", "Walk the character onto the mine, or to the flag.", BuildMine),
        new(72, GameScenes.GoreHealing, "HEALING", "Hurt the parts, then heal them from the panel.", BuildHealing),
        new(73, GameScenes.GoreDissolve, "DISSOLVE", "Four ways to burn a thing away, side by side.", BuildDissolve),
        new(74, GameScenes.GoreBleed, "SCREEN BLEED", "Step into the fire and watch the blood rise.", BuildBleed),
        new(75, GameScenes.GoreShake, "CAMERA SHAKE", "A slow wander with a quick tremor on top.", BuildShake),
    };

    internal static void AddAll(Engine engine)
    {
        foreach (var e in Scenes) engine.Scenes.Add(e.Index, e.Name, e.Build);
    }

    private static readonly Color Sky = new(0.46f, 0.5f, 0.56f);

    /// <summary>Sun, ground with a floor to stand on, and the main camera (tagged, listening).</summary>
    private static Camera Stage(Engine engine, Vector3 camAt, Vector3 lookAt, float groundSize = 40f)
    {
        var settings = RenderSettings.Of(engine);
        settings.AmbientLight = new Color(0.38f, 0.38f, 0.42f);
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogDensity = 0.02f;
        settings.FogColor = Sky;
        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = MathEx.Euler(-52f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.86f); l.Intensity = 1.1f; });

        var ground = new GameObject(engine, "Ground");
        ground.Transform.LocalScale = new Vector3(groundSize, 1, groundSize);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Plane;
            r.SharedMaterial = new Material(Shader.Lit, new Color(0.5f, 0.5f, 0.46f))
            {
                MainTexture = TextureBuilder.Checker(new Color(0.95f, 0.93f, 0.88f), new Color(0.82f, 0.8f, 0.75f), 64, 2),
                MainTextureScale = new Vector2(groundSize / 2f, groundSize / 2f),
            };
        });
        var floor = new GameObject(engine, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(groundSize, 1, groundSize));

        var camObj = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = camAt;
        camObj.Transform.LookAt(lookAt);
        camObj.AddComponent<AudioListener>();
        return camObj.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 150f; c.BackgroundColor = Sky; });
    }

    /// <summary>The lab's screen furniture: title, hint, the way back and the auto-quality switch.</summary>
    private static GameObject Hud(Engine engine, string title, string hint, Action? backHandler = null, Action? restartHandler = null)
    {
        var quality = QualitySettings(engine);
        var canvas = UIFactory.Canvas(engine, "Lab HUD", 5);
        // The demos are played: the arrows walk and a click shoots, so the keys move no focus here; Escape leaves.
        canvas.GetComponent<Canvas>()!.KeyboardFocus = false;
        var hud = canvas.AddComponent<GoreLabHud>(h => { h.remote = quality.remote; h.settings = quality.settings; });
        Title(canvas, "Title", title, 34f, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(700, 46), new Vector2(0, 14)));
        var hintLabel = UIFactory.Label(canvas, "Hint", hint, 19f, Bone, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(1000, 28), new Vector2(0, 60)));
        hintLabel.Shadow = new Color(0, 0, 0, 0.8f);
        Button(canvas, "MainMenu", "MAIN MENU", UIIcon.Home, backHandler ?? hud.MainMenu,
            rt => rt.Place(new Vector2(1, 0), new Vector2(230, 54), new Vector2(-20, 16))).Key = ButtonKey.Cancel;
        if (restartHandler != null)
            Button(canvas, "Restart", "RESTART", UIIcon.Restart, restartHandler, rt => rt.Place(new Vector2(1, 0), new Vector2(230, 54), new Vector2(-20, 80)));
        var toggle = Button(canvas, "AutoQuality", "AUTO QUALITY", UIIcon.Gear, hud.OnToggleQuality,
            rt => rt.Place(new Vector2(1, 1), new Vector2(300, 50), new Vector2(-20, -16)), Style.Secondary, 20f);
        hud.qualityCaption = toggle.GameObject.Transform.Find("Text")!.GameObject.GetComponent<TextLabel>();
        return canvas;
    }

    /// <summary>The settings manager object every lab scene carries: the adaptive quality and its remote, started
    /// from the "Auto quality" setting.</summary>
    private static (AdaptiveQuality settings, DemoRemoteControl remote) QualitySettings(Engine engine)
    {
        var go = new GameObject(engine, "Quality Settings");
        var aq = go.AddComponent<AdaptiveQuality>();
        if (!PlayerOptions.AutoQuality(engine.Prefs)) aq.SetAutoAdjust(false);
        var remote = go.AddComponent<DemoRemoteControl>(r => r.settings = aq);
        return (aq, remote);
    }

    /// <summary>A template of the standing gore character, for spawners.</summary>
    public static readonly ObjectTemplate Character = new("Gore Zombie", e => GoreCharacter.Build(e, Vector3.Zero, 0f).GameObject);

    private static TextLabel WorldCaption(GameObject canvas, string name, string text, float x, float y, float width = 260f)
    {
        var l = UIFactory.Label(canvas, name, text, 18f, Amber, rt => rt.Place(new Vector2(x, y), new Vector2(width, 26), Vector2.Zero, new Vector2(0.5f, 0.5f)));
        l.Bold = true;
        l.Shadow = new Color(0, 0, 0, 0.85f);
        return l;
    }
}

/// <summary>The lab HUD's buttons: back to the menu, start the demo again, and the auto-quality switch.</summary>
public sealed class GoreLabHud : Component
{
    public DemoRemoteControl? remote;
    public AdaptiveQuality? settings;
    /// <summary>When set, the switch goes through the fly-over camera's remote instead (on/off as a whole).</summary>
    public FlyOverCamScript? flyOver;
    public TextLabel? qualityCaption;

    private bool _shownOn;
    private bool _shown;

    protected override void Start()
    {
        Input.CursorVisible = true;
        Input.CursorLocked = false;
        // The menu's banner would sit over the lab's title and its way back.
        Economy.AdsController.Instance?.HideBanner_Top();
    }

    public void MainMenu() => Scenes.LoadScene(GameScenes.MenuSceneName);

    public void OnRestart() => Scenes.LoadScene(Scenes.ActiveIndex);

    public void OnToggleQuality()
    {
        if (flyOver != null && settings != null) flyOver.Request(!(settings.IsOn && settings.AutoAdjust));
        else if (remote != null) remote.toggleEnabled = true;
    }

    protected override void LateUpdate()
    {
        if (qualityCaption == null || settings == null) return;
        var on = settings.AutoAdjust;
        if (_shown && on == _shownOn) return;
        // The lab's switch is the settings screen's "Auto quality": a change here is the player's setting too.
        // The first frame only shows what the setting started the lab with.
        if (_shown) PlayerOptions.SetFlag(Prefs, PlayerOptions.AutoQualityKey, on);
        _shown = true;
        _shownOn = on;
        qualityCaption.Text = on ? "AUTO QUALITY: ON" : "AUTO QUALITY: OFF";
    }
}
