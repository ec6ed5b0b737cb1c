using Hollowfront.Runtime;

namespace Hollowfront.Game.Content;

/// <summary>The recipe of every sound the game plays, by clip name: guns, steps, voices, stingers and music.</summary>
internal static partial class GameSounds
{
    private const int SampleRate = ClipLibrary.SampleRate;

    /// <summary>The raw samples of a named clip; an unknown name is an error.</summary>
    public static float[] Make(string name, SynthNoise rng) => name switch
    {
        AudioClips.UIClick => Click(rng),
        AudioClips.Bonus => Bonus(),
        AudioClips.RifleShot => Shot(rng, Report.Rifle),
        AudioClips.ShotgunShot => Shot(rng, Report.Shotgun),
        AudioClips.SniperShot => Shot(rng, Report.Sniper),
        AudioClips.PistolShot => Shot(rng, Report.Pistol),
        AudioClips.SmgShot => Shot(rng, Report.Smg),
        AudioClips.EmptyClick => EmptyClick(rng),
        AudioClips.Reload => Reload(rng),
        AudioClips.ZombieGroan => Groan(rng, Voice.Groan),
        AudioClips.ZombieGroan2 => Groan(rng, Voice.Moan),
        AudioClips.ZombieGroan3 => Groan(rng, Voice.Snarl),
        AudioClips.ZombieGroan4 => Groan(rng, Voice.Growl),
        AudioClips.ZombieAttack => Groan(rng, Voice.Attack),
        AudioClips.Footstep => Footstep(rng, Step.Asphalt),
        AudioClips.FootstepGrass => Footstep(rng, Step.Grass),
        AudioClips.FootstepDirt => Footstep(rng, Step.Dirt),
        AudioClips.FootstepSand => Footstep(rng, Step.Sand),
        AudioClips.FootstepConcrete => Footstep(rng, Step.Concrete),
        AudioClips.Explosion => Explosion(rng),
        AudioClips.Impact => Impact(rng),
        AudioClips.WinStinger => Stinger(new[] { 60, 64, 67, 72 }, 0.16f, 1.0f),
        AudioClips.LoseStinger => Stinger(new[] { 67, 63, 60, 55 }, 0.28f, 1.1f),
        AudioClips.MenuMusic => MenuLoop(),
        AudioClips.GameplayMusic => GameplayLoop(rng),
        AudioClips.Heartbeat => Heartbeat(),
        AudioClips.KillConfirm => KillConfirm(),
        _ => throw new ArgumentException($"There is no clip named '{name}'.", nameof(name)),
    };

    /// <summary>How loud (the RMS of its loudest 0.4 s, full scale 1) a clip may be at most: the zombies' voices are
    /// held under the guns, so a groan at arm's length never drowns the player's own shot.</summary>
    public static float MostLoudness(string name) => name switch
    {
        AudioClips.ZombieGroan or AudioClips.ZombieGroan2 or AudioClips.ZombieGroan3 or AudioClips.ZombieGroan4 => 0.2f,
        AudioClips.ZombieAttack => 0.22f,
        _ => 1f,
    };
}
