using Hollowfront.Game.Content;
using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>Plays the engine's audio sources and one-shots on the sound device; with no device, one log line and silence.</summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    /// <summary>
    /// Up to six one-shots of a clip can overlap; the seventh reuses the first voice and cuts off
    /// whatever it was still playing.
    /// </summary>
    private const int VoicesPerClip = 6;

    private sealed class ClipSounds
    {
        public Sound Main;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        /// <summary>
        /// Index of the voice the next one-shot takes, running from 0 to 5 and round again.
        /// </summary>
        public int Next;
    }

    private sealed class SourceVoice
    {
        public AudioClip? Clip;
        public Sound Sound;
        /// <summary>
        /// The last PlayVersion acted on; -1 stands for none yet, so a new voice is brought into
        /// line on its first update.
        /// </summary>
        public int Version = -1;
    }

    private readonly Engine _engine;
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    private readonly Dictionary<AudioSource, SourceVoice> _voices = new();
    /// <summary>
    /// Kept as a field so that the clean-up in Update needs no new list each frame.
    /// </summary>
    private readonly List<AudioSource> _gone = new();

    public AudioPlayer(Engine engine)
    {
        _engine = engine;
        // The sound libraries' own reports of a missing device are many lines of no use to a player: one of ours instead.
        AlsaQuiet.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            engine.Log.Warn(NoDeviceLine);
            return;
        }
        AudioSystem.Of(engine).HostAttached = true;
        foreach (var name in AudioClips.All) Load(AudioClips.Get(name));
        // The device sums every voice: a volley over the music and the ambience would clip without this.
        _limiter = new SoftLimiter(ClipLibrary.SampleRate);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        _limiting = true;
    }

    // The device's mix, as it leaves for the speakers: interleaved stereo floats, on the sound thread.
    private static SoftLimiter _limiter;
    private bool _limiting;

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames) => _limiter.Process(new Span<float>(buffer, (int)frames * 2), 2);

    public bool Ready { get; }

    public const string NoDeviceLine = "no sound device: playing silent";

    /// <summary>Uploads the clip of every audio source in the scene (hidden ones too), so none is uploaded on its
    /// first play mid-level.</summary>
    public void PreloadScene()
    {
        if (!Ready) return;
        var sources = new List<AudioSource>();
        // Inactive objects are included because they may be shown and start playing later in the
        // level.
        _engine.FindObjectsOfType(sources, includeInactive: true);
        foreach (var s in sources)
            if (s.Clip != null) Load(s.Clip);
    }

    /// <summary>
    /// A failed upload is cached as well, so it is not tried again at each play. Callers therefore
    /// have to check that Main is valid before using the voices.
    /// </summary>
    private ClipSounds? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSounds();
        // Pins the sample array so the garbage collector cannot move it while raylib reads through
        // the pointer.
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            cs.Main = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib.IsSoundValid(cs.Main)) { _clips[clip] = cs; return cs; }
        // Aliases share Main's sample data and cost little memory, but must not outlive it.
        for (var i = 0; i < VoicesPerClip; i++) cs.Voices[i] = Raylib.LoadSoundAlias(cs.Main);
        _clips[clip] = cs;
        return cs;
    }

    /// <summary>After the frame's logic: starts, stops and mixes every source, plays the queued one-shots.</summary>
    public void Update()
    {
        var audio = AudioSystem.Of(_engine);
        if (!Ready) return;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++) UpdateSource(audio, sources[i]);

        foreach (ref readonly var shot in audio.PendingOneShots)
        {
            var cs = Load(shot.Clip);
            if (cs == null || !Raylib.IsSoundValid(cs.Main)) continue;
            var voice = cs.Voices[cs.Next];
            cs.Next = (cs.Next + 1) % VoicesPerClip;
            var (gain, pan) = audio.Mix(shot.Source, shot.VolumeScale);
            Raylib.SetSoundVolume(voice, gain);
            // Maps the mixer's pan from -1..1 to raylib's 1..0: -1 gives 1, 0 gives the centre
            // 0.5, and 1 gives 0.
            Raylib.SetSoundPan(voice, 0.5f - pan * 0.5f);
            Raylib.SetSoundPitch(voice, shot.Source.Pitch);
            Raylib.PlaySound(voice);
        }
        // Cleared only after they have been started; otherwise the same shots would play again
        // next frame.
        audio.ClearOneShots();

        // Sources that went away stop their voice.
        foreach (var kv in _voices)
            if (kv.Key.IsDestroyed || !kv.Key.IsActiveAndEnabled) _gone.Add(kv.Key);
        // Removal waits until the loop over _voices is done. A source enabled again later gets a
        // fresh voice with version -1, so its sound starts from the beginning.
        foreach (var s in _gone)
        {
            var v = _voices[s];
            if (v.Clip != null && Raylib.IsSoundValid(v.Sound)) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
            _voices.Remove(s);
        }
        _gone.Clear();
    }

    private void UpdateSource(AudioSystem audio, AudioSource s)
    {
        if (!_voices.TryGetValue(s, out var v))
        {
            // A source gets no voice until it first plays, so silent ones cost no alias.
            if (!s.IsPlaying) return;
            _voices[s] = v = new SourceVoice();
        }
        // On a clip change the old alias is released and the version reset, so the new clip starts
        // below if the source is playing. If the upload failed, Sound stays at its default and the
        // method stops at the validity check.
        if (v.Clip != s.Clip)
        {
            if (v.Clip != null && Raylib.IsSoundValid(v.Sound)) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
            v.Clip = s.Clip;
            v.Sound = default;
            v.Version = -1;
            var cs = s.Clip != null ? Load(s.Clip) : null;
            if (cs != null && Raylib.IsSoundValid(cs.Main)) v.Sound = Raylib.LoadSoundAlias(cs.Main);
        }
        if (v.Clip == null || !Raylib.IsSoundValid(v.Sound)) return;
        var (gain, pan) = audio.Mix(s);
        Raylib.SetSoundVolume(v.Sound, gain);
        Raylib.SetSoundPan(v.Sound, 0.5f - pan * 0.5f);
        Raylib.SetSoundPitch(v.Sound, s.Pitch);
        // A changed version means a new play or stop request: the voice is stopped, then started
        // only if the source is playing, so a replay restarts the sound. With the version
        // unchanged, only a looping source whose voice has run out is started again.
        if (v.Version != s.PlayVersion)
        {
            v.Version = s.PlayVersion;
            Raylib.StopSound(v.Sound);
            if (s.IsPlaying) Raylib.PlaySound(v.Sound);
        }
        else if (s.IsPlaying && s.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _voices.Values)
            if (Raylib.IsSoundValid(v.Sound)) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var cs in _clips.Values)
        {
            if (!Raylib.IsSoundValid(cs.Main)) continue;
            foreach (var a in cs.Voices) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(cs.Main);
        }
        if (_limiting) Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }
}
