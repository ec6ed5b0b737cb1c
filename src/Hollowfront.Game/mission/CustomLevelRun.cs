using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The player's own level the gameplay scene plays instead of the road's, per engine; null plays the road.</summary>
/// <remarks>A custom level lives beside the road: it pays no gold or cash, opens nothing, leaves "LevelCount" as it
/// was, and keeps only its best time (and a run from the command line keeps not even that).</remarks>
public sealed class CustomLevelRun : EngineSystem
{
    /// <summary>The controller's layout slot for a custom level: one past the thirty of the road.</summary>
    public const int Slot = LevelTables.LayoutCount + 1;
    /// <summary>A custom level's enemies are as tough as on the first level, whatever the player's progress.</summary>
    public const int StandInLevel = 1;

    /// <summary>The checked level to play next in the gameplay scene.</summary>
    public CustomLayoutCheck? Level { get; set; }
    /// <summary>Whether a win writes the level's best time (the level map's runs); false leaves the store as it was.</summary>
    public bool KeepsRecord { get; set; }

    public static CustomLevelRun Of(Engine engine) => engine.GetSystem<CustomLevelRun>() ?? engine.AddSystem(new CustomLevelRun());

    public static bool IsOn(Engine engine) => engine.GetSystem<CustomLevelRun>()?.Level != null;

    /// <summary>The level whose numbers (enemy toughness) apply: "LevelCount", or the stand-in in a custom level.</summary>
    public static int LevelFor(Engine engine) => IsOn(engine) ? StandInLevel : engine.Prefs.GetInt(PrefKeys.LevelCount);
}

/// <summary>The best time of each custom level, kept in the store under the file's name.</summary>
public static class CustomRecords
{
    public const string KeyPrefix = "customBest_";

    /// <summary>The store key of <paramref name="fileName"/>'s record: the name itself when it is plain, else a
    /// fingerprint of it (a file name is outside input and may hold anything).</summary>
    public static string KeyOf(string fileName)
    {
        var plain = fileName.Length is > 0 and <= 64;
        foreach (var c in fileName) plain &= char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.';
        if (plain) return KeyPrefix + fileName;
        var hash = 2166136261u;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(fileName)) hash = (hash ^ b) * 16777619u;
        return KeyPrefix + "#" + hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds of the best win of <paramref name="fileName"/>, or null when it has not been won.</summary>
    public static float? Best(PrefStore prefs, string fileName) => prefs.GetFloat(KeyOf(fileName)) is var s and > 0f ? s : null;

    /// <summary>Keeps <paramref name="seconds"/> when it beats the record; true when it did.</summary>
    public static bool Offer(PrefStore prefs, string fileName, float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return false;
        if (Best(prefs, fileName) is { } best && best <= seconds) return false;
        prefs.SetFloat(KeyOf(fileName), seconds);
        return true;
    }

    /// <summary>"1:32" for 92 seconds.</summary>
    public static string Clock(float seconds)
    {
        var s = (int)MathF.Round(seconds);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
