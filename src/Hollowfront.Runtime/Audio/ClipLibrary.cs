namespace Hollowfront.Runtime;

/// <summary>Synthesises every game sound in code, the same samples on every run and machine.</summary>
public static partial class ClipLibrary
{
    public const int SampleRate = 44100;

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>The clip with this name, synthesised once and shared (clips are never changed after).</summary>
    public static AudioClip Get(string name)
    {
        lock (Made)
        {
            if (Made.TryGetValue(name, out var c)) return c;
            c = new AudioClip(name, Synthesize(name));
            Made[name] = c;
            return c;
        }
    }

    /// <summary>Fresh samples for a named clip; an unknown name is an error.</summary>
    public static short[] Synthesize(string name)
    {
        var rng = new Noise(StableSeed(name));
        var buf = name switch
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
        return ToPcm(buf, MostLoudness(name));
    }

    /// <summary>How loud (the RMS of its loudest 0.4 s, full scale 1) a clip may be at most: the zombies' voices are
    /// held under the guns, so a groan at arm's length never drowns the player's own shot.</summary>
    private static float MostLoudness(string name) => name switch
    {
        AudioClips.ZombieGroan or AudioClips.ZombieGroan2 or AudioClips.ZombieGroan3 or AudioClips.ZombieGroan4 => 0.2f,
        AudioClips.ZombieAttack => 0.22f,
        _ => 1f,
    };

    // A hash that does not change between runs (string.GetHashCode does).
    internal static uint StableSeed(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s) h = (h ^ ch) * 16777619u;
        return h == 0 ? 1u : h;
    }

    private static short[] ToPcm(float[] buf, float mostLoudness)
    {
        var peak = 0f;
        foreach (var v in buf) peak = MathF.Max(peak, MathF.Abs(v));
        var k = peak > 0.95f ? 0.95f / peak : 1f;
        var loud = SoundLevels.LoudestWindowRms(buf, SampleRate) * k;
        if (loud > mostLoudness) k *= mostLoudness / loud;
        var pcm = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++) pcm[i] = (short)Math.Clamp((int)(buf[i] * k * 32767f), -32767, 32767);
        return pcm;
    }

    /// <summary>A small xorshift generator: white noise in [-1, 1].</summary>
    private sealed class Noise(uint seed)
    {
        private uint _s = seed;

        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }
}
