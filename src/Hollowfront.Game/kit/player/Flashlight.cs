using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>The lamp under the gun: a cone of light ahead of the player. It comes on by itself when the level is lit
/// for night (unless the player turned that off in the settings), and the "Flashlight" button switches it at any time.</summary>
public sealed class Flashlight : Component
{
    public const string Button = "Flashlight";

    public Light? lamp;

    private bool _night;
    private bool _started;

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
        Set(_night && PlayerOptions.FlashlightAtNight(Prefs), quiet: !_night);
    }

    protected override void Update()
    {
        if (!_started) return;
        // Night falling (or lifting) mid-level puts the lamp where the setting wants it for the new light.
        var night = RenderSettings.Of(Engine).Night;
        if (night != _night)
        {
            _night = night;
            Set(night && PlayerOptions.FlashlightAtNight(Prefs), quiet: false);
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
