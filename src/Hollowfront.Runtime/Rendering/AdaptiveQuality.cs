namespace Hollowfront.Runtime;

/// <summary>Holds a target frame rate by stepping render scale, draw distance and particles down when frames run
/// long, and back up when there is room again.</summary>
/// <remarks>
/// It judges whole windows of frames, not single ones, so a hitch does not cost the picture; it steps down faster
/// than it steps up, so it does not hunt between two levels. Switched off (<see cref="Enable"/> false) it gives
/// the full picture back.
/// </remarks>
public sealed class AdaptiveQuality : Component
{
    /// <summary>The steps, from the full picture down: render scale, draw distance, particles.</summary>
    public static readonly (float RenderScale, float DrawDistance, float Particles)[] Levels =
    {
        (1f, 1f, 1f),
        (0.85f, 0.85f, 0.75f),
        (0.7f, 0.7f, 0.5f),
        (0.6f, 0.55f, 0.35f),
        (0.5f, 0.45f, 0.25f),
    };

    public float targetFrameRate = 50f;
    /// <summary>Seconds of frames judged together.</summary>
    public float window = 1f;
    /// <summary>Windows in a row with room to spare before a step up.</summary>
    public int windowsBeforeStepUp = 3;
    /// <summary>A window this much faster than the target counts as room to spare.</summary>
    public float headroom = 0.7f;

    /// <summary>Where the frame time comes from; left unset, the host's measured time of the last frame
    /// (<see cref="RenderQuality.MeasuredFrameTime"/>), else the unscaled frame time.</summary>
    public Func<float>? FrameTimeSource;

    private bool _autoAdjust = true;
    private bool _enabled = true;
    private float _sum;
    private int _frames;
    private float _windowTime;
    private int _roomyWindows;

    public int Level { get; private set; }
    public bool AutoAdjust => _autoAdjust && _enabled;
    public bool IsOn => _enabled;

    /// <summary>The mean frame time of the last judged window, in milliseconds.</summary>
    public float LastWindowMs { get; private set; }

    /// <summary>Switches the automatic adjustment on or off; the level reached so far stays.</summary>
    public void SetAutoAdjust(bool on)
    {
        if (_autoAdjust == on) return;
        _autoAdjust = on;
        Log.Info($"Auto quality: adjustment {(on ? "on" : "off")}");
        ResetWindow();
    }

    public void Toggle() => SetAutoAdjust(!_autoAdjust);

    /// <summary>Turns the whole component on or off; off gives the full picture back.</summary>
    public void Enable(bool on)
    {
        if (_enabled == on) return;
        _enabled = on;
        if (!on) Apply(0, "switched off");
        else Log.Info("Auto quality: switched on");
        ResetWindow();
    }

    protected override void Start() => Apply(Level, "start");

    protected override void Update()
    {
        if (!AutoAdjust) return;
        var q = RenderWorld.Of(Engine).Quality;
        q.FrameTimeWanted = true;
        var dt = FrameTimeSource?.Invoke() ?? (q.MeasuredFrameTime > 0f ? q.MeasuredFrameTime : Time.UnscaledDeltaTime);
        if (dt <= 0f) return;
        _sum += dt;
        _frames++;
        _windowTime += dt;
        if (_windowTime < window) return;

        var mean = _sum / _frames;
        LastWindowMs = mean * 1000f;
        var budget = 1f / targetFrameRate;
        if (mean > budget * 1.1f && Level < Levels.Length - 1)
        {
            _roomyWindows = 0;
            Apply(Level + 1, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{LastWindowMs:0.0} ms a frame, over the {budget * 1000f:0.0} ms budget"));
        }
        else if (mean < budget * headroom && Level > 0)
        {
            if (++_roomyWindows >= windowsBeforeStepUp)
            {
                _roomyWindows = 0;
                Apply(Level - 1, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{LastWindowMs:0.0} ms a frame, room to spare"));
            }
        }
        else _roomyWindows = 0;
        ResetWindow();
    }

    protected override void OnDestroy() => RenderWorld.Of(Engine).Quality.Reset();

    private void ResetWindow()
    {
        _sum = 0f;
        _frames = 0;
        _windowTime = 0f;
    }

    private static int Percent(float f) => (int)MathF.Round(f * 100f);

    private void Apply(int level, string why)
    {
        var changed = level != Level;
        Level = level;
        var (scale, distance, particles) = Levels[level];
        var q = RenderWorld.Of(Engine).Quality;
        q.RenderScale = scale;
        q.DrawDistance = distance;
        q.ParticleFactor = particles;
        if (changed)
            Log.Info($"Auto quality: level {level} (render scale {Percent(scale)}%, draw distance {Percent(distance)}%, particles {Percent(particles)}%): {why}");
    }
}
