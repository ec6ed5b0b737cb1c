using System.Collections;
using System.Globalization;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>A minutes-and-seconds countdown label that a control starts; it reports through a stored flag whether it is
/// idle (1) and restarts by itself when another writer sets the flag to 0 while it is idle.</summary>
public abstract class CountdownLabel : Component
{
    public const float LabelInterval = 0.2f;

    public TextLabel? Statictext;
    public float timeLeft = 300f;
    public bool stop = true;

    private float minutes;
    private float seconds;
    private bool once = true;

    private readonly WaitForSeconds _interval = new(LabelInterval);
    private int _shownMinutes = -1, _shownSeconds = -1;
    private string _shown = "";

    /// <summary>The stored flag: 1 while idle.</summary>
    protected abstract string FlagKey { get; }

    /// <summary>Seconds a restart through the flag counts down from.</summary>
    public abstract float RestartSeconds { get; }

    public float Minutes => minutes;
    public float Seconds => seconds;

    protected override void Awake()
    {
        stop = true;
        Prefs.SetInt(FlagKey, 1);
    }

    public void startTimer(float from)
    {
        timeLeft = from;
        stop = false;
        StartRoutine(updateCoroutine());
    }

    protected override void Update()
    {
        if (Prefs.GetInt(FlagKey) == 0 && once)
        {
            stop = false;
            once = false;
            timeLeft = RestartSeconds;
            StartRoutine(updateCoroutine());
        }
        if (stop)
        {
            Prefs.SetInt(FlagKey, 1);
            once = true;
            return;
        }
        timeLeft -= Time.DeltaTime;
        minutes = MathF.Floor(timeLeft / 60f);
        seconds = MathF.Min(59f, timeLeft % 60f);
        if (minutes < 0f)
        {
            stop = true;
            minutes = 0f;
            seconds = 0f;
        }
    }

    public IEnumerator updateCoroutine()
    {
        while (!stop)
        {
            ShowTime();
            yield return _interval;
        }
    }

    private void ShowTime()
    {
        var m = (int)MathF.Round(minutes, MidpointRounding.AwayFromZero);
        var s = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        if (Statictext == null) return;
        if (m != _shownMinutes || s != _shownSeconds)
        {
            _shownMinutes = m;
            _shownSeconds = s;
            _shown = string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", m, s);
        }
        Statictext.Text = _shown;
    }
}
