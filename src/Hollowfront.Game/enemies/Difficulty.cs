using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

public enum DifficultyLevel { Normal, Hard, Veteran }

/// <summary>What a difficulty does to the enemies: how hard they hit the player, how soon they strike again, how far
/// they see and hear, and for the zombies how fast they come, how far they lunge in the last steps, how much they
/// take to put down, how far off a shot rouses them, how hard their bite lands, how many more of them walk the level
/// (each one more to kill), how wide they swing round to come at you from the side, what share of them hunt the
/// player from the start, and what share of the walkers break into a run once they hunt.</summary>
public readonly record struct DifficultyFactors(string Name, float Damage, float AttackPause, float Senses,
    float ZombieSpeed = 1f, float ZombieLunge = 1f, float ZombieHitPoints = 1f, float ZombieHearing = 1f,
    float ZombieBite = 1f, float ZombieCrowd = 1f, float ZombieFlank = 0f, float ZombieHunt = 0f, float ZombieRunners = 0f)
{
    /// <summary>The way from <paramref name="a"/> to <paramref name="b"/> at <paramref name="t"/> (0 … 1); the name is b's.</summary>
    public static DifficultyFactors Lerp(DifficultyFactors a, DifficultyFactors b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t >= 1f) return b; // the last level is exactly the table's, not a rounding off it
        static float L(float x, float y, float t) => x + (y - x) * t;
        return new DifficultyFactors(b.Name, L(a.Damage, b.Damage, t), L(a.AttackPause, b.AttackPause, t), L(a.Senses, b.Senses, t),
            L(a.ZombieSpeed, b.ZombieSpeed, t), L(a.ZombieLunge, b.ZombieLunge, t), L(a.ZombieHitPoints, b.ZombieHitPoints, t),
            L(a.ZombieHearing, b.ZombieHearing, t), L(a.ZombieBite, b.ZombieBite, t), L(a.ZombieCrowd, b.ZombieCrowd, t),
            L(a.ZombieFlank, b.ZombieFlank, t), L(a.ZombieHunt, b.ZombieHunt, t),
            L(a.ZombieRunners, b.ZombieRunners, t));
    }

    /// <summary>These factors with only <paramref name="share"/> of what they add to the zombies (1: all of it).</summary>
    public DifficultyFactors WithZombieShare(float share)
    {
        float S(float f) => 1f + (f - 1f) * share;
        return this with
        {
            ZombieSpeed = S(ZombieSpeed), ZombieLunge = S(ZombieLunge), ZombieHitPoints = S(ZombieHitPoints), ZombieHearing = S(ZombieHearing),
            ZombieBite = S(ZombieBite), ZombieCrowd = S(ZombieCrowd), ZombieFlank = ZombieFlank * share, ZombieHunt = ZombieHunt * share,
            ZombieRunners = ZombieRunners * share,
        };
    }

    /// <summary>How many zombies come with the <paramref name="n"/>-th (1-based) of a level's own: 0 on Normal; on
    /// the harder settings the extra fraction spread evenly, so 1.4 brings two more with every five.</summary>
    public int CompanionsOf(int n)
    {
        var extra = Math.Max(0f, ZombieCrowd - 1f);
        return (int)MathF.Floor(n * extra + 1e-4f) - (int)MathF.Floor((n - 1) * extra + 1e-4f);
    }

    /// <summary>A wave slot's count or load of zombies on this setting (never fewer than the level's own).</summary>
    public int Crowded(int count) => count <= 0 ? count : Math.Max(count, (int)MathF.Round(count * ZombieCrowd));
}

/// <summary>The difficulty's factors of the level being built, left on the scene for its enemies to read as they
/// wake (they depend on what the level holds, which only its build knows).</summary>
public sealed class LevelDifficulty : Component
{
    public DifficultyFactors factors;

    /// <summary>A scene object holding <paramref name="factors"/>.</summary>
    public static LevelDifficulty Put(Engine engine, DifficultyFactors factors) =>
        new GameObject(engine, "LevelDifficulty").AddComponent<LevelDifficulty>(d => d.factors = factors);
}

/// <summary>The "Difficulty" setting. Normal is the game's own figures, untouched.</summary>
public static class Difficulty
{
    public const string Key = "opt.Difficulty";

    /// <summary>Each setting's factors on the first level, by <see cref="DifficultyLevel"/>. Hard and Veteran climb
    /// from these to <see cref="Table"/>'s on the last level, so a later level asks more than an early one.</summary>
    public static readonly DifficultyFactors[] Start =
    {
        new("NORMAL", Damage: 1f, AttackPause: 1f, Senses: 1f),
        new("HARD", Damage: 1.25f, AttackPause: 0.9f, Senses: 1.1f, ZombieSpeed: 1.5f, ZombieLunge: 1.6f, ZombieHitPoints: 1.5f,
            ZombieHearing: 1.6f, ZombieBite: 1.8f, ZombieCrowd: 1.5f, ZombieFlank: 40f, ZombieHunt: 0.6f, ZombieRunners: 0.35f),
        new("VETERAN", Damage: 1.35f, AttackPause: 0.85f, Senses: 1.15f, ZombieSpeed: 1.6f, ZombieLunge: 1.7f, ZombieHitPoints: 1.6f,
            ZombieHearing: 1.7f, ZombieBite: 1.9f, ZombieCrowd: 1.6f, ZombieFlank: 50f, ZombieHunt: 0.7f, ZombieRunners: 0.4f),
    };

    /// <summary>Each setting's factors on the last level (what the settings screen names), by <see cref="DifficultyLevel"/>.</summary>
    public static readonly DifficultyFactors[] Table =
    {
        new("NORMAL", Damage: 1f, AttackPause: 1f, Senses: 1f),
        new("HARD", Damage: 1.4f, AttackPause: 0.9f, Senses: 1.1f, ZombieSpeed: 1.15f, ZombieLunge: 1.5f, ZombieHitPoints: 1.2f,
            ZombieHearing: 1.2f, ZombieBite: 1.25f, ZombieCrowd: 1.1f, ZombieFlank: 30f, ZombieHunt: 0.3f),
        new("VETERAN", Damage: 1.5f, AttackPause: 0.85f, Senses: 1.15f, ZombieSpeed: 1.25f, ZombieLunge: 1.6f, ZombieHitPoints: 1.25f,
            ZombieHearing: 1.3f, ZombieBite: 1.3f, ZombieCrowd: 1.15f, ZombieFlank: 40f, ZombieHunt: 0.35f),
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

    /// <summary>The factors for a level at <paramref name="climb"/> of <see cref="ClimbLevels"/>: Normal the same on
    /// every level, Hard and Veteran rising smoothly from their first level's figures to their last's.</summary>
    public static DifficultyFactors For(DifficultyLevel level, int climb) =>
        DifficultyFactors.Lerp(Start[(int)level], Table[(int)level], (climb - 1) / (float)(ClimbLevels - 1));

    /// <summary>The place on the climb of a road level, or of a campaign level (which counts double).</summary>
    public static int ClimbOf(int level, bool campaign) => Math.Clamp(campaign ? level * 2 : level, 1, ClimbLevels);

    /// <summary>Share of the zombie extras a level gets where soldiers hold the ground: there the rifles are the
    /// danger, and the full weight of the dead on top of them is a wall, not a fight.</summary>
    public const float SoldierLevelZombieShare = 0.35f;

    /// <summary>The factors for a level at <paramref name="climb"/> that does or does not hold soldiers.</summary>
    public static DifficultyFactors For(DifficultyLevel level, int climb, bool soldiers)
    {
        var f = For(level, climb);
        return soldiers ? f.WithZombieShare(SoldierLevelZombieShare) : f;
    }

    /// <summary>The factors of the level being played: those its build left on the scene (<see cref="LevelDifficulty"/>),
    /// else the road's number or a campaign level's place on the same climb.</summary>
    public static DifficultyFactors ForLevelInPlay(Engine engine)
    {
        if (engine.FindObjectOfType<LevelDifficulty>() is { } set) return set.factors;
        var n = engine.Prefs.GetInt(State.PrefKeys.LevelCount);
        var campaign = engine.FindObjectOfType<Mission.GameController>() != null;
        return For(Of(engine.Prefs), ClimbOf(n, campaign));
    }

    public static void Set(PrefStore prefs, DifficultyLevel level) => prefs.SetInt(Key, (int)level);

    /// <summary>What a setting does, in a line for the settings screen and the briefing.</summary>
    public static string Description(DifficultyLevel level) => level switch
    {
        DifficultyLevel.Hard => "more zombies, every one to put down, quicker, tougher, biting harder, some coming round your side; all hit harder.",
        DifficultyLevel.Veteran => "all of Hard and more: more zombies still, quicker and tougher again; every enemy hits harder still.",
        _ => "the game as it was made: the enemies grow tougher as the levels go on.",
    };
}
