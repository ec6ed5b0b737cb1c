using Hollowfront.Runtime;

namespace Hollowfront.Game.Content;

/// <summary>The game's sounds by name, and the clips themselves (synthesised on first use, then shared).</summary>
public static class AudioClips
{
    public const string UIClick = "ui_click";
    public const string Bonus = "bonus";
    public const string RifleShot = "shot_rifle";
    public const string ShotgunShot = "shot_shotgun";
    public const string SniperShot = "shot_sniper";
    public const string PistolShot = "shot_pistol";
    /// <summary>Pistol-calibre rifles: a lighter, snappier crack than the rifle's.</summary>
    public const string SmgShot = "shot_smg";
    public const string EmptyClick = "empty_click";
    public const string Reload = "reload";
    public const string ZombieGroan = "zombie_groan";
    public const string ZombieAttack = "zombie_attack";
    /// <summary>A step on hard ground (asphalt); the other grounds have their own below.</summary>
    public const string Footstep = "footstep";
    public const string FootstepGrass = "footstep_grass";
    public const string FootstepDirt = "footstep_dirt";
    public const string FootstepSand = "footstep_sand";
    public const string FootstepConcrete = "footstep_concrete";
    public const string ZombieGroan2 = "zombie_groan_2";
    public const string ZombieGroan3 = "zombie_groan_3";
    public const string ZombieGroan4 = "zombie_groan_4";
    public const string Explosion = "explosion";
    public const string Impact = "impact";
    public const string WinStinger = "win_stinger";
    public const string LoseStinger = "lose_stinger";
    public const string MenuMusic = "music_menu";
    public const string GameplayMusic = "music_gameplay";
    public const string Heartbeat = "heartbeat";
    /// <summary>The hit marker's kill confirmation: a short bright double tick.</summary>
    public const string KillConfirm = "kill_confirm";

    public static readonly string[] All =
    {
        UIClick, Bonus, RifleShot, ShotgunShot, SniperShot, PistolShot, SmgShot, EmptyClick, Reload, ZombieGroan, ZombieGroan2,
        ZombieGroan3, ZombieGroan4, ZombieAttack, Footstep, FootstepGrass, FootstepDirt, FootstepSand, FootstepConcrete,
        Explosion, Impact, WinStinger, LoseStinger, MenuMusic, GameplayMusic, Heartbeat, KillConfirm,
    };

    /// <summary>The zombies' groans, taken in turn so that no two in a row sound alike.</summary>
    public static readonly string[] ZombieGroans = { ZombieGroan, ZombieGroan2, ZombieGroan3, ZombieGroan4 };

    private static readonly ClipLibrary Library = new(GameSounds.Make, GameSounds.MostLoudness);

    /// <summary>The clip with this name (made on first use, then shared).</summary>
    public static AudioClip Get(string name) => Library.Get(name);

    /// <summary>Fresh samples for a named clip; an unknown name is an error.</summary>
    public static short[] Synthesize(string name) => Library.Synthesize(name);
}
