namespace Hollowfront.Runtime;

/// <summary>Peak and loudness of a sound, in decibels of full scale, to check a mix and compare sounds by family.</summary>
public static class SoundLevels
{
    /// <summary>The window the loudness is taken over: about what an ear integrates for a short sound.</summary>
    public const float LoudnessWindowSeconds = 0.4f;

    public static float Peak(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak / 32767f;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Loudness: the RMS of the loudest <see cref="LoudnessWindowSeconds"/> (the whole sound when shorter),
    /// over every channel of interleaved <paramref name="samples"/>.</summary>
    public static float LoudestWindowRms(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        if (samples.IsEmpty) return 0f;
        var window = Math.Clamp((int)(LoudnessWindowSeconds * sampleRate) * channels, channels, samples.Length);
        double sum = 0, best = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i] / 32767.0;
            sum += v * v;
            if (i >= window)
            {
                var o = samples[i - window] / 32767.0;
                sum -= o * o;
            }
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }

    /// <summary>The same for samples in -1 … 1, as a synthesiser makes them.</summary>
    public static float LoudestWindowRms(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        if (samples.IsEmpty) return 0f;
        var window = Math.Clamp((int)(LoudnessWindowSeconds * sampleRate) * channels, channels, samples.Length);
        double sum = 0, best = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window) sum -= samples[i - window] * (double)samples[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }

    /// <summary>A level 0 … 1 of full scale in decibels (-inf for silence).</summary>
    public static float Decibels(float level) => level <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(level);
}
