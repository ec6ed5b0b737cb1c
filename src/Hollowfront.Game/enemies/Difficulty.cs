using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

public enum DifficultyLevel { Normal, Hard, Veteran }

/// <summary>What a difficulty does to the enemies: how hard they hit the player, how soon they strike again,
/// how far they see and hear.</summary>
public readonly record struct DifficultyFactors(string Name, float Damage, float AttackPause, float Senses);

/// <summary>The "Difficulty" setting. Normal is the game's own figures, untouched.</summary>
public static class Difficulty
{
    public const string Key = "opt.Difficulty";

    /// <summary>All the factors in one place, by <see cref="DifficultyLevel"/>.</summary>
    public static readonly DifficultyFactors[] Table =
    {
        new("NORMAL", Damage: 1f, AttackPause: 1f, Senses: 1f),
        new("HARD", Damage: 1.5f, AttackPause: 0.7f, Senses: 1.25f),
        new("VETERAN", Damage: 2.25f, AttackPause: 0.5f, Senses: 1.5f),
    };

    /// <summary>The stored level; anything unknown is Normal.</summary>
    public static DifficultyLevel Of(PrefStore prefs)
    {
        var v = prefs.GetInt(Key);
        return v is >= 0 and < 3 ? (DifficultyLevel)v : DifficultyLevel.Normal;
    }

    public static DifficultyFactors Factors(PrefStore prefs) => Table[(int)Of(prefs)];

    public static void Set(PrefStore prefs, DifficultyLevel level) => prefs.SetInt(Key, (int)level);
}
