namespace Hollowfront.Runtime;

/// <summary>Keeps a mix under a ceiling: the gain drops at once to meet a louder sample and recovers slowly, so a
/// volley of shots over music and ambience is turned down for a moment instead of clipping.</summary>
/// <remarks>The envelope follows the loudest channel of each frame, so the stereo picture does not lean while the
/// limiter works. No look-ahead: the first sample of a transient is met by the gain it needs, never exceeded.</remarks>
public struct SoftLimiter
{
    /// <summary>-1 dBFS: room for the conversion to the device's format.</summary>
    public const float DefaultCeiling = 0.891f;

    private float _envelope;
    private float _release;

    public SoftLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSeconds = 0.25f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Ceiling = Math.Clamp(ceiling, 0.01f, 1f);
        _release = MathF.Exp(-1f / (MathF.Max(1e-3f, releaseSeconds) * sampleRate));
        _envelope = 0f;
    }

    public float Ceiling { get; }

    /// <summary>The gain applied to the last frame (1 when the mix was under the ceiling).</summary>
    public float Gain => _envelope > Ceiling ? Ceiling / _envelope : 1f;

    /// <summary>Limits <paramref name="frames"/> in place: interleaved samples, <paramref name="channels"/> a frame.</summary>
    public void Process(Span<float> frames, int channels)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        // An unset limiter (default struct) holds the default ceiling with a quick release.
        var ceiling = Ceiling > 0f ? Ceiling : DefaultCeiling;
        var release = _release > 0f ? _release : 0.9999f;
        for (var i = 0; i + channels <= frames.Length; i += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++)
            {
                var v = frames[i + c];
                if (!float.IsFinite(v)) frames[i + c] = v = 0f;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            _envelope = peak > _envelope ? peak : _envelope * release + peak * (1f - release);
            if (_envelope <= ceiling) continue;
            var g = ceiling / _envelope;
            for (var c = 0; c < channels; c++) frames[i + c] *= g;
        }
    }
}
