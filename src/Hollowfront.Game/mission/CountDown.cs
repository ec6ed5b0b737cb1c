using System.Collections;
using System.Globalization;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The campaign level's countdown: starts from the level's seconds, shows minutes and seconds on its
/// label and publishes the seconds left, which the win panel reads for the time star.</summary>
/// <remarks>
/// The three shared values outlive the scene, so the win panel can read the seconds left after the level.
/// One game runs on one thread; each thread keeps its own, so games run side by side (tests) never mix clocks.
/// </remarks>
public sealed class CountDown : Component
{
    public const float StartingTimeLeft = 300f;
    public const float LabelRefresh = 0.2f;

    [ThreadStatic] private static float? _timeLeft;
    [ThreadStatic] private static bool? _stop;
    [ThreadStatic] private static bool _finalState;

    /// <summary>Seconds left on the last countdown started.</summary>
    public static float timeLeft { get => _timeLeft ?? StartingTimeLeft; set => _timeLeft = value; }
    /// <summary>Set while no countdown runs (before the first one, and once one has run out).</summary>
    public static bool stop { get => _stop ?? true; set => _stop = value; }
    /// <summary>Set by a countdown step that found the countdown stopped.</summary>
    public static bool finalState { get => _finalState; set => _finalState = value; }

    public float minutes;
    public float seconds;
    public TextLabel? text;

    private readonly WaitForSeconds _refresh = new(LabelRefresh);
    private bool _running;

    protected override void Awake()
    {
        var level = Prefs.GetInt(PrefKeys.LevelCount);
        if (!CampaignTables.IsLevel(level)) return;
        var from = CampaignTables.SecondsOf(level);
        startTimer(from);
        Prefs.SetInt(PrefKeys.Time, from);
    }

    public void startTimer(float from)
    {
        stop = false;
        timeLeft = from;
        Step();
        if (!_running) StartRoutine(updateCoroutine());
    }

    protected override void Update() => Step();

    // The pause hides the HUD that holds the clock, and hiding an object ends its routines: the label's refresh
    // starts again when the clock shows, or it would stand still for the rest of the level.
    protected override void OnEnable()
    {
        if (!stop && !_running) StartRoutine(updateCoroutine());
    }

    protected override void OnDisable() => _running = false;

    /// <summary>One countdown step: the frame's time off the clock, and the minutes and seconds it shows.</summary>
    private void Step()
    {
        if (stop)
        {
            finalState = true;
            return;
        }
        timeLeft -= Time.DeltaTime;
        (minutes, seconds) = Split(timeLeft);
        if (minutes < 0f)
        {
            stop = true;
            minutes = 0f;
            seconds = 0f;
        }
    }

    /// <summary>Whole minutes and the seconds beyond them, held at 59 so the two-digit field never shows 60.</summary>
    public static (float Minutes, float Seconds) Split(float left)
    {
        var m = MathF.Floor(left / 60f);
        var s = left - m * 60f;
        return (m, MathF.Min(s, 59f));
    }

    private IEnumerator updateCoroutine()
    {
        _running = true;
        while (!stop)
        {
            if (text != null) text.Text = Format(minutes, seconds);
            yield return _refresh;
        }
        _running = false;
    }

    // "m:ss" for every time the campaign's countdowns can show, made once so the label costs nothing per refresh.
    private static readonly string[] Texts = MakeTexts(11);

    /// <summary>The label's text: minutes, a colon and two-digit seconds, each rounded to the nearest whole number.</summary>
    public static string Format(float minutes, float seconds)
    {
        var m = (int)MathF.Round(minutes, MidpointRounding.AwayFromZero);
        var s = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        if (m >= 0 && s is >= 0 and < 60 && m * 60 + s < Texts.Length) return Texts[m * 60 + s];
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
    }

    private static string[] MakeTexts(int minutes)
    {
        var t = new string[minutes * 60];
        for (var i = 0; i < t.Length; i++) t[i] = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", i / 60, i % 60);
        return t;
    }
}
