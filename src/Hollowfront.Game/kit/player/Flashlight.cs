using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>The lamp under the gun: a cone of light ahead of the player. It comes on by itself when the level is lit
/// for night (unless the player turned that off in the settings), and the "Flashlight" button switches it at any time.</summary>
public sealed class Flashlight : Component
{
    /// <summary>The stored setting: 1 (or nothing stored) lights the lamp at night's start, 0 leaves it off.</summary>
    public const string SettingKey = "opt.Flashlight";
    public const string Button = "Flashlight";

    public Light? lamp;

    private bool _night;
    private bool _started;

    /// <summary>Whether the lamp comes on by itself at night.</summary>
    public static bool OnAtNight(PrefStore prefs) => !prefs.Contains(SettingKey) || prefs.GetInt(SettingKey) == 1;

    public bool IsOn => lamp != null && lamp.Enabled;

    /// <summary>The lamp under an eye's gun: a little right of and below the eye, looking where the eye looks.</summary>
    public static Flashlight Attach(GameObject eye)
    {
        var lampObj = eye.CreateChild("Flashlight");
        lampObj.Transform.LocalPosition = new System.Numerics.Vector3(0.14f, -0.14f, -0.25f);
        var lamp = lampObj.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Spot; l.Color = new Color(1f, 0.94f, 0.82f); l.Intensity = 2.4f;
            l.Range = 30f; l.SpotAngle = 52f; l.InnerSpotAngle = 18f;
        });
        lamp.Enabled = false;
        return lampObj.AddComponent<Flashlight>(f => f.lamp = lamp);
    }

    protected override void Start()
    {
        _started = true;
        _night = RenderSettings.Of(Engine).Night;
        // By day the lamp starts off without a word; at night the log says how it starts.
        Set(_night && OnAtNight(Prefs), quiet: !_night);
    }

    protected override void Update()
    {
        if (!_started) return;
        // Night falling (or lifting) mid-level puts the lamp where the setting wants it for the new light.
        var night = RenderSettings.Of(Engine).Night;
        if (night != _night)
        {
            _night = night;
            Set(night && OnAtNight(Prefs), quiet: false);
        }
        if (Input.GetButtonDown(Button)) Set(!IsOn, quiet: false);
    }

    /// <summary>Switches the lamp; the log says so, so a run can be followed.</summary>
    public void Set(bool on, bool quiet)
    {
        if (lamp == null) return;
        lamp.Enabled = on;
        if (!quiet) Log.Info(on ? "Flashlight on" : "Flashlight off");
    }
}
