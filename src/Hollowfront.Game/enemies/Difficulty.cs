using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

public enum DifficultyLevel { Normal, Hard, Veteran }

/// <summary>What a difficulty does to the enemies: how hard they hit the player, how soon they strike again, how far
/// they see and hear, and for the zombies how fast they come, how far they lunge in the last steps and how much
/// they take to put down, and how far off a shot rouses them.</summary>
public readonly record struct DifficultyFactors(string Name, float Damage, float AttackPause, float Senses,
    float ZombieSpeed = 1f, float ZombieLunge = 1f, float ZombieHitPoints = 1f, float ZombieHearing = 1f)
{
    /// <summary>The way from <paramref name="a"/> to <paramref name="b"/> at <paramref name="t"/> (0 … 1); the name is b's.</summary>
    public static DifficultyFactors Lerp(DifficultyFactors a, DifficultyFactors b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static float L(float x, float y, float t) => x + (y - x) * t;
        return new DifficultyFactors(b.Name, L(a.Damage, b.Damage, t), L(a.AttackPause, b.AttackPause, t), L(a.Senses, b.Senses, t),
            L(a.ZombieSpeed, b.ZombieSpeed, t), L(a.ZombieLunge, b.ZombieLunge, t), L(a.ZombieHitPoints, b.ZombieHitPoints, t),
            L(a.ZombieHearing, b.ZombieHearing, t));
    }
}

/// <summary>The "Difficulty" setting. Normal is the game's own figures, untouched.</summary>
public static class Difficulty
{
    public const string Key = "opt.Difficulty";

    /// <summary>All the factors in one place, by <see cref="DifficultyLevel"/>. Veteran's are those of the last
    /// levels; it starts from Hard's and rises to them level by level (<see cref="For(DifficultyLevel, int)"/>).</summary>
    public static readonly DifficultyFactors[] Table =
    {
        new("NORMAL", Damage: 1f, AttackPause: 1f, Senses: 1f),
        new("HARD", Damage: 1.15f, AttackPause: 0.9f, Senses: 1.1f, ZombieSpeed: 1.15f, ZombieLunge: 1.5f, ZombieHitPoints: 1.2f, ZombieHearing: 1.2f),
        new("VETERAN", Damage: 1.25f, AttackPause: 0.85f, Senses: 1.15f, ZombieSpeed: 1.3f, ZombieLunge: 1.8f, ZombieHitPoints: 1.4f, ZombieHearing: 1.4f),
    };

    /// <summary>The last level of the road; the campaign's 30 levels are spread over the same climb.</summary>
    public const int ClimbLevels = 60;

    /// <summary>The stored level; anything unknown is Normal.</summary>
    public static DifficultyLevel Of(PrefStore prefs)
    {
        var v = prefs.GetInt(Key);
        return v is >= 0 and < 3 ? (DifficultyLevel)v : DifficultyLevel.Normal;
    }

    /// <summary>The setting's factors at the top of its climb (what the settings screen names).</summary>
    public static DifficultyFactors Factors(PrefStore prefs) => Table[(int)Of(prefs)];

    /// <summary>The factors for a level at <paramref name="climb"/> of <see cref="ClimbLevels"/>: Normal and Hard the
    /// same on every level, Veteran rising smoothly from Hard's on the first to its own on the last.</summary>
    public static DifficultyFactors For(DifficultyLevel level, int climb) => level == DifficultyLevel.Veteran
        ? DifficultyFactors.Lerp(Table[(int)DifficultyLevel.Hard], Table[(int)DifficultyLevel.Veteran], (climb - 1) / (float)(ClimbLevels - 1))
        : Table[(int)level];

    /// <summary>The factors of the level being played: the road's number, or a campaign level's place on the same climb.</summary>
    public static DifficultyFactors ForLevelInPlay(Engine engine)
    {
        var n = engine.Prefs.GetInt(State.PrefKeys.LevelCount);
        var campaign = engine.FindObjectOfType<Mission.GameController>() != null;
        return For(Of(engine.Prefs), Math.Clamp(campaign ? n * 2 : n, 1, ClimbLevels));
    }

    public static void Set(PrefStore prefs, DifficultyLevel level) => prefs.SetInt(Key, (int)level);
}
