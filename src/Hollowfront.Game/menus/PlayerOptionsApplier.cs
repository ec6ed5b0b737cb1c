using System.Numerics;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Keeps the desktop settings in force in every scene: window mode, inverted look, the field of view of
/// the gameplay camera and the frame counter. It lives on the services object, so it outlasts scene loads.</summary>
public sealed class PlayerOptionsApplier : Component
{
    public const float FpsInterval = 0.5f;
    private const int MaxShownFps = 999;

    // "FPS 0" … "FPS 999", made once so the counter allocates nothing.
    private static readonly string[] FpsTexts = Enumerable.Range(0, MaxShownFps + 1).Select(n => "FPS " + n).ToArray();

    private bool _fullscreenSeen;
    private Camera? _fovCamera;
    private float _fovApplied = float.NaN;
    private GameObject _fpsCanvas = null!;
    private TextLabel _fpsLabel = null!;
    private float _fpsTime;
    private int _fpsFrames;

    /// <summary>The frame counter's label (hidden unless the setting is on).</summary>
    public TextLabel FpsLabel => _fpsLabel;

    protected override void Awake()
    {
        _fpsCanvas = UIFactory.Canvas(Engine, "FpsCanvas", 900);
        _fpsCanvas.Transform.SetParent(Transform, false);
        _fpsLabel = UIFactory.Label(_fpsCanvas, "Fps", FpsTexts[0], 18f, new Color(0.93f, 0.89f, 0.8f),
            rt => rt.Place(new Vector2(1, 1), new Vector2(140, 28), new Vector2(-12, -8)), TextAlign.LowerRight);
        _fpsLabel.Bold = true;
        // The command line may have asked for fullscreen already; the stored choice can only add to it.
        _fullscreenSeen = App.Fullscreen || PlayerOptions.Fullscreen(Prefs);
        App.Fullscreen = _fullscreenSeen;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Brings everything in line with the stored settings; cheap when nothing changed.</summary>
    public void Apply()
    {
        if (App.Fullscreen != _fullscreenSeen)
        {
            // F11 or the settings panel switched the window mode: remember the choice.
            _fullscreenSeen = App.Fullscreen;
            PlayerOptions.SetFlag(Prefs, PlayerOptions.FullscreenKey, _fullscreenSeen);
        }

        Input.InvertLookY = PlayerOptions.InvertY(Prefs);
        ApplyFieldOfView();
        ApplyFpsCounter();
        RenderSettings.Of(Engine).Brightness = PlayerOptions.Brightness(Prefs);
        // The sliders scale under the sound and music switches: a switch turned off stays silent.
        var audio = AudioSystem.Of(Engine);
        audio.EffectsVolume = PlayerOptions.EffectsVolume(Prefs);
        audio.MusicVolume = PlayerOptions.MusicVolume(Prefs);
        var cap = PlayerOptions.FrameCap(Prefs);
        if (cap >= 0)
        {
            Time.TargetFrameRate = PlayerOptions.FrameCaps[cap].TargetFrameRate;
            Time.VSyncCount = PlayerOptions.FrameCaps[cap].VSync;
        }
    }

    private void ApplyFieldOfView()
    {
        // Only the gameplay camera follows it; the menu's backdrop keeps its framing.
        if (Scenes.ActiveIndex != GameScenes.GameplayScene) { _fovCamera = null; return; }
        var cam = Engine.MainCamera;
        if (cam == null) return;
        var fov = PlayerOptions.FieldOfView(Prefs);
        if (cam == _fovCamera && fov == _fovApplied) return;
        cam.FieldOfView = fov;
        // The weapons ease the view back to their own resting field of view after aiming: it is this one.
        if (cam.GetComponent<Kit.Weapons.PlayerWeapons>() is { } weapons) weapons.baseFieldOfView = fov;
        _fovCamera = cam;
        _fovApplied = fov;
    }

    private void ApplyFpsCounter()
    {
        var show = PlayerOptions.ShowFps(Prefs);
        if (_fpsCanvas.ActiveSelf != show) _fpsCanvas.SetActive(show);
        if (!show) return;
        _fpsTime += Time.UnscaledDeltaTime;
        _fpsFrames++;
        if (_fpsTime < FpsInterval) return;
        var fps = (int)MathF.Round(_fpsFrames / _fpsTime);
        _fpsLabel.Text = FpsTexts[Math.Clamp(fps, 0, MaxShownFps)];
        _fpsTime = 0f;
        _fpsFrames = 0;
    }
}
