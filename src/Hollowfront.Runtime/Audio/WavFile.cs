namespace Hollowfront.Runtime;

/// <summary>Writes 16-bit PCM WAV files: a clip as the synthesiser made it, or an interleaved float mix.</summary>
public static class WavFile
{
    public static void Write(string path, short[] samples, int sampleRate, int channels = 1)
    {
        using var f = File.Create(path);
        Write(f, samples, sampleRate, channels);
    }

    public static void Write(Stream stream, ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        var bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in samples) w.Write(s);
    }

    /// <summary>Floats in -1 … 1 to 16-bit samples; anything outside is clamped (a mix that clipped shows as a flat top).</summary>
    public static short[] ToPcm(ReadOnlySpan<float> mix)
    {
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(mix[i] * 32767f), -32767, 32767);
        return pcm;
    }
}
