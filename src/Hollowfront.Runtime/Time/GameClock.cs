namespace Hollowfront.Runtime;

/// <summary>Frame time, real time, time scale and the fixed physics step.</summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0); the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed frame time, for display and for effects that must not jitter.</summary>
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;

    /// <summary>0 freezes scaled time: scaled waits, physics steps and the scaled frame time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>A long frame is clamped to this many seconds so a stall does not fling the world forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledElapsed { get; private set; }

    /// <summary>Scaled time of the physics step being run (or of the last one).</summary>
    public double FixedElapsed { get; internal set; }

    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the host should aim for; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Resolution scaling factor for fixed-DPI screens (1 = native).</summary>
    public float ResolutionScaling { get; set; } = 1f;

    internal double FixedAccumulator;

    internal void BeginFrame(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        var dt = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        FrameDeltaTime = dt * _timeScale;
        UnscaledElapsed += dt;
        Elapsed += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
        if (dt > 0) SmoothDeltaTime += (dt - SmoothDeltaTime) * 0.1f;
        FrameCount++;
    }
}
