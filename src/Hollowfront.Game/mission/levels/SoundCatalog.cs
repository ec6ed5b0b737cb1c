using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>Every sound the game can play, by name: the effects and music, and each place's ambience in each mood.</summary>
public static class SoundCatalog
{
    public static IEnumerable<AudioClip> All()
    {
        foreach (var name in AudioClips.All) yield return AudioClips.Get(name);
        foreach (var theme in Enum.GetValues<LayoutTheme>())
            foreach (var mood in Enum.GetValues<AmbienceClips.Mood>())
                yield return AmbienceClips.For(theme, mood);
    }

    /// <summary>The family a clip's loudness is judged with: guns, steps, voices, ambience, music, the rest.</summary>
    public static string FamilyOf(string clipName) => clipName switch
    {
        _ when clipName.StartsWith("shot_", StringComparison.Ordinal) => "guns",
        _ when clipName.StartsWith("footstep", StringComparison.Ordinal) => "steps",
        _ when clipName.StartsWith("zombie_", StringComparison.Ordinal) => "voices",
        _ when clipName.StartsWith("ambience_", StringComparison.Ordinal) => "ambience",
        _ when clipName.StartsWith("music_", StringComparison.Ordinal) => "music",
        _ => "effects",
    };
}
