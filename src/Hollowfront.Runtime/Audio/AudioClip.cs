namespace Hollowfront.Runtime;

/// <summary>A sound: mono 16-bit samples at a sample rate, known by name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = ClipLibrary.SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The loudest sample, 0 … 1 of full scale.</summary>
    public float Peak
    {
        get
        {
            if (_peak < 0f) _peak = SoundLevels.Peak(Samples);
            return _peak;
        }
    }

    private float _peak = -1f;

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
