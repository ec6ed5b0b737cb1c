using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>Turns taps and screen visits into analytics events; callers use <see cref="Instance"/>.</summary>
public sealed class AnalyticsReporter : Component
{
    public const string FromScreen = "from_screen";
    public const string ValueParameter = "value";

    // One per main thread, as with the ads controller: engines run side by side in tests.
    [ThreadStatic] private static AnalyticsReporter? _instance;

    /// <summary>The first reporter created, until it is destroyed.</summary>
    public static AnalyticsReporter? Instance
    {
        get => _instance;
        private set => _instance = value;
    }

    private AnalyticsSink _sink = null!;

    protected override void Awake()
    {
        _sink = AnalyticsSink.For(Engine);
        // A reporter left behind by an engine that has been shut down on this thread does not count.
        if (Instance == null || Instance.IsDestroyed || Instance.Engine != Engine) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void LogEvent(string eventname, string eventAction, string eventLabel, long value)
    {
        _sink.LogEvent(eventname, new[]
        {
            AnalyticsParameter.Of(eventAction, eventLabel),
            AnalyticsParameter.Of(ValueParameter, value),
        });
        // A debug line: every click writes one, which the console never needs.
        if (Log.Wants(LogLevel.Debug)) Log.Debug(eventname + "::::" + eventAction + "::::" + eventLabel);
    }

    public void LogScreen(string screenName, string currentScreenName) =>
        _sink.LogScreen(screenName, new[] { AnalyticsParameter.Of(FromScreen, currentScreenName) });
}
