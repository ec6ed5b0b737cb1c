namespace Hollowfront.Runtime;

/// <summary>Plays a clip from its object: volume, pitch, looping, and how much it sounds from its place in the world.</summary>
/// <remarks>Headless, sources keep their state (IsPlaying ends after the clip's length) and nothing is heard.</remarks>
public sealed class AudioSource : Component, ISlotted
{
    private float _volume = 1f;
    private float _pitch = 1f;

    int ISlotted.Slot { get; set; } = -1;

    public AudioClip? Clip;
    public bool Loop;
    /// <summary>Starts the clip whenever the source is enabled (an activated music object plays).</summary>
    public bool PlayOnAwake = true;
    public bool Mute;
    /// <summary>Music follows the music volume; every other source the effects volume.</summary>
    public bool IsMusic;
    /// <summary>0 plays flat (UI, music); 1 fades and pans with the distance and side from the listener.</summary>
    public float SpatialBlend;
    public float MinDistance = 1f;
    public float MaxDistance = 100f;

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.05f, 4f);
    }

    public bool IsPlaying { get; internal set; }
    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; internal set; }
    /// <summary>Bumped by each Play, so the host restarts its voice.</summary>
    internal int PlayVersion;

    protected override void OnEnable()
    {
        AudioSystem.Of(Engine).Sources.Add(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Of(Engine).Sources.Remove(this);
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning (restarts it if playing).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        IsPlaying = true;
        PlaybackTime = 0f;
        PlayVersion++;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        PlaybackTime = 0f;
        PlayVersion++;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at volume x <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Engine).QueueOneShot(this, clip, volumeScale);
    }
}
