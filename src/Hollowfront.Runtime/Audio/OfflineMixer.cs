namespace Hollowfront.Runtime;

/// <summary>Mixes what an engine's sounds would play into a stereo buffer, frame by frame, the way the desktop's
/// sound device does: the same voices per clip, gains, pans, pitches and limiter. It lets a headless run be
/// listened to, or measured, on a machine without a sound card.</summary>
public sealed class OfflineMixer
{
    public const int SampleRate = ClipLibrary.SampleRate;
    /// <summary>Overlapping plays of one clip the device keeps; a further play restarts the oldest.</summary>
    public const int VoicesPerClip = 6;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Gain, Pan, Pitch = 1f;
        public bool Playing, Loop;
        public int Version = -1;
    }

    private sealed class ClipVoices
    {
        public readonly Voice[] Voices = new Voice[VoicesPerClip];
        public int Next;
        public ClipVoices() { for (var i = 0; i < Voices.Length; i++) Voices[i] = new Voice(); }
    }

    private readonly Engine _engine;
    private readonly Dictionary<AudioSource, Voice> _sources = new();
    private readonly Dictionary<AudioClip, ClipVoices> _oneShots = new();
    private readonly List<float> _mix = new();
    private readonly List<AudioSource> _gone = new();
    private float[] _scratch = new float[2048];
    private SoftLimiter _limiter = new(SampleRate);
    private double _owed;

    public OfflineMixer(Engine engine)
    {
        _engine = engine;
        AudioSystem.Of(engine).HostAttached = true;
    }

    /// <summary>Stereo frames mixed so far, interleaved left, right.</summary>
    public IReadOnlyList<float> Mix => _mix;
    public int FrameCount => _mix.Count / 2;
    /// <summary>The loudest sample before the limiter, so a check can tell how hard it worked.</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>After a frame of the engine: takes its sources and one-shots and mixes <paramref name="seconds"/> of sound.</summary>
    public void Update(double seconds)
    {
        var audio = AudioSystem.Of(_engine);
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++) Follow(audio, sources[i]);
        foreach (var s in _sources.Keys)
            if (s.IsDestroyed || !s.IsActiveAndEnabled) _gone.Add(s);
        foreach (var s in _gone) _sources.Remove(s);
        _gone.Clear();
        foreach (ref readonly var shot in audio.PendingOneShots)
        {
            if (!_oneShots.TryGetValue(shot.Clip, out var cv)) _oneShots[shot.Clip] = cv = new ClipVoices();
            var v = cv.Voices[cv.Next];
            cv.Next = (cv.Next + 1) % VoicesPerClip;
            var (gain, pan) = audio.Mix(shot.Source, shot.VolumeScale);
            (v.Clip, v.Position, v.Gain, v.Pan, v.Pitch, v.Playing, v.Loop) = (shot.Clip, 0, gain, pan, shot.Source.Pitch, true, false);
        }
        audio.ClearOneShots();

        _owed += seconds * SampleRate;
        var frames = (int)_owed;
        _owed -= frames;
        Render(frames);
    }

    private void Follow(AudioSystem audio, AudioSource s)
    {
        if (!_sources.TryGetValue(s, out var v))
        {
            if (!s.IsPlaying) return;
            _sources[s] = v = new Voice();
        }
        if (v.Clip != s.Clip) { v.Clip = s.Clip; v.Version = -1; v.Playing = false; }
        (v.Gain, v.Pan) = audio.Mix(s);
        v.Pitch = s.Pitch;
        v.Loop = s.Loop;
        if (v.Version != s.PlayVersion)
        {
            v.Version = s.PlayVersion;
            v.Position = 0;
            v.Playing = s.IsPlaying;
        }
        else if (s.IsPlaying && s.Loop && !v.Playing) { v.Position = 0; v.Playing = true; }
    }

    private void Render(int frames)
    {
        if (frames <= 0) return;
        if (_scratch.Length < frames * 2) _scratch = new float[frames * 2];
        var buf = _scratch.AsSpan(0, frames * 2);
        buf.Clear();
        foreach (var v in _sources.Values) Add(v, buf);
        foreach (var cv in _oneShots.Values)
            foreach (var v in cv.Voices) Add(v, buf);
        PeakBeforeLimiter = MathF.Max(PeakBeforeLimiter, SoundLevels.Peak(buf));
        _limiter.Process(buf, 2);
        foreach (var f in buf) _mix.Add(f);
    }

    private static void Add(Voice v, Span<float> buf)
    {
        if (!v.Playing || v.Clip == null || v.Clip.Samples.Length == 0 || v.Gain <= 0f) return;
        var samples = v.Clip.Samples;
        var step = v.Clip.SampleRate / (double)SampleRate * v.Pitch;
        var (l, r) = StereoPan.Levels(v.Pan);
        l *= v.Gain;
        r *= v.Gain;
        for (var i = 0; i < buf.Length; i += 2)
        {
            if (v.Position >= samples.Length)
            {
                if (!v.Loop) { v.Playing = false; return; }
                v.Position %= samples.Length;
            }
            var at = (int)v.Position;
            var frac = (float)(v.Position - at);
            var next = at + 1 < samples.Length ? samples[at + 1] : v.Loop ? samples[0] : (short)0;
            var s = (samples[at] + (next - samples[at]) * frac) / 32767f;
            buf[i] += s * l;
            buf[i + 1] += s * r;
            v.Position += step;
        }
    }

    /// <summary>The mix so far as 16-bit stereo samples.</summary>
    public short[] ToPcm()
    {
        var floats = new float[_mix.Count];
        _mix.CopyTo(floats);
        return WavFile.ToPcm(floats);
    }
}
