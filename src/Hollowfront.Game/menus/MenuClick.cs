using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>What every menu tap does around its effect: the click on the camera's source and the "OnClick" event.</summary>
internal static class MenuClick
{
    public const string EventName = "OnClick";

    public static AudioSource? SourceOf(GameObject? cam) => cam?.GetComponent<AudioSource>();

    public static void Play(AudioSource? source, AudioClip? clip) => source?.PlayOneShot(clip);

    public static void Report(string action, string label, long value) =>
        AnalyticsReporter.Instance?.LogEvent(EventName, action, label, value);
}
