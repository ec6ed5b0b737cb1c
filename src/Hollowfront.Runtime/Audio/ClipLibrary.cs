namespace Hollowfront.Runtime;

/// <summary>Clips made in code: each synthesised once, on first use, from the recipe its name picks, then shared.</summary>
/// <remarks>The game supplies the recipes and the names. A clip's noise is seeded by its name, so the samples are the
/// same on every run and machine.</remarks>
public sealed class ClipLibrary
{
    public const int SampleRate = 44100;

    private readonly Func<string, SynthNoise, float[]> _make;
    private readonly Func<string, float> _mostLoudness;
    private readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);

    /// <param name="make">The raw samples for a name, drawing noise from the generator it is given; an unknown name
    /// throws <see cref="ArgumentException"/>.</param>
    /// <param name="mostLoudness">How loud (the RMS of its loudest 0.4 s, full scale 1) the named clip may be at most.</param>
    public ClipLibrary(Func<string, SynthNoise, float[]> make, Func<string, float> mostLoudness)
    {
        _make = make;
        _mostLoudness = mostLoudness;
    }

    /// <summary>The clip with this name, synthesised once and shared (clips are never changed after).</summary>
    public AudioClip Get(string name)
    {
        lock (_made)
        {
            if (_made.TryGetValue(name, out var c)) return c;
            c = new AudioClip(name, Synthesize(name));
            _made[name] = c;
            return c;
        }
    }

    /// <summary>Fresh samples for a named clip; an unknown name is an error.</summary>
    public short[] Synthesize(string name)
    {
        var rng = new SynthNoise(StableSeed(name));
        return ToPcm(_make(name, rng), _mostLoudness(name));
    }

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
}

/// <summary>A small xorshift generator for synthesisers: white noise in [-1, 1], the same from the same seed.</summary>
public sealed class SynthNoise(uint seed)
{
    private uint _s = seed;

    public float Next()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return (_s & 0xFFFFFF) / (float)0x800000 - 1f;
    }
}
