namespace Hollowfront.Runtime;

/// <summary>The names of the clips made at start-up, and a shortcut to the clips themselves.</summary>
public static class AudioClips
{
    public const string UIClick = "ui_click";
    public const string Bonus = "bonus";
    public const string RifleShot = "shot_rifle";
    public const string ShotgunShot = "shot_shotgun";
    public const string SniperShot = "shot_sniper";
    public const string PistolShot = "shot_pistol";
    public const string EmptyClick = "empty_click";
    public const string Reload = "reload";
    public const string ZombieGroan = "zombie_groan";
    public const string ZombieAttack = "zombie_attack";
    public const string Footstep = "footstep";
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
        UIClick, Bonus, RifleShot, ShotgunShot, SniperShot, PistolShot, EmptyClick, Reload, ZombieGroan, ZombieAttack,
        Footstep, Explosion, Impact, WinStinger, LoseStinger, MenuMusic, GameplayMusic, Heartbeat, KillConfirm,
    };

    /// <summary>The clip with this name (made on first use, then shared).</summary>
    public static AudioClip Get(string name) => ClipLibrary.Get(name);
}
