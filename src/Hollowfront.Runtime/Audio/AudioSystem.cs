using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>A one-shot waiting for the host to play it.</summary>
public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float VolumeScale);

/// <summary>The engine's sound state: the global volume, the listener, the sources and the one-shots for the host.</summary>
public sealed class AudioSystem : EngineSystem
{
    public const int MaxQueuedOneShots = 64;

    private readonly OneShot[] _oneShots = new OneShot[MaxQueuedOneShots];
    private float _volume = 1f;

    public static AudioSystem Of(Engine engine) => engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem());

    /// <summary>Global volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's volume for music sources and for everything else, each 0..1, under the global one.</summary>
    public float MusicVolume { get => _music; set => _music = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public float EffectsVolume { get => _effects; set => _effects = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    private float _music = 1f, _effects = 1f;

    public AudioListener? Listener { get; internal set; }

    /// <summary>Set by a host that plays sound; without one the one-shots are dropped at the end of each frame.</summary>
    public bool HostAttached { get; set; }
    public SlotList<AudioSource> Sources { get; } = new();
    public int OneShotCount { get; private set; }
    public ReadOnlySpan<OneShot> PendingOneShots => _oneShots.AsSpan(0, OneShotCount);

    /// <summary>One-shots played since the engine started (tests count them).</summary>
    public int OneShotsPlayed { get; private set; }

    /// <summary>Which of <paramref name="count"/> takes of a sound family to play next: never the one played last,
    /// so a crowd's groans do not repeat back to back. Drawn from the sound's own numbers, not the game's, so a
    /// seeded run plays the same whatever is heard.</summary>
    public int NextTake(int family, int count)
    {
        if (count <= 1) return 0;
        if (family < 0 || family >= _lastTake.Length) throw new ArgumentOutOfRangeException(nameof(family));
        _takeNoise ^= _takeNoise << 13; _takeNoise ^= _takeNoise >> 17; _takeNoise ^= _takeNoise << 5;
        var last = _lastTake[family];
        var pick = (int)(_takeNoise % (uint)(last is >= 0 && last < count ? count - 1 : count));
        if (last >= 0 && last < count && pick >= last) pick++;
        _lastTake[family] = pick;
        return pick;
    }

    /// <summary>Families of takes a game can keep apart (groans, steps, …).</summary>
    public const int TakeFamilies = 8;
    private readonly int[] _lastTake = { -1, -1, -1, -1, -1, -1, -1, -1 };
    private uint _takeNoise = 0x9E3779B9u;

    internal void QueueOneShot(AudioSource s, AudioClip clip, float scale)
    {
        OneShotsPlayed++;
        if (OneShotCount < MaxQueuedOneShots) _oneShots[OneShotCount++] = new OneShot(s, clip, MathF.Max(0f, scale));
    }

    /// <summary>Host side: the one-shots have been handed to the sound device.</summary>
    public void ClearOneShots()
    {
        Array.Clear(_oneShots, 0, OneShotCount);
        OneShotCount = 0;
    }

    /// <summary>Where the listener is: its object, else the main camera, else the origin.</summary>
    public (Vector3 Position, Vector3 Right) ListenerPose()
    {
        var t = Listener?.Transform ?? Engine.MainCamera?.Transform;
        return t == null ? (Vector3.Zero, Vector3.UnitX) : (t.Position, t.Right);
    }

    /// <summary>The gain (0..1, global volume included) and pan (-1 left .. 1 right) a source sounds with now.</summary>
    public (float Gain, float Pan) Mix(AudioSource s, float volumeScale = 1f)
    {
        if (s.Mute) return (0f, 0f);
        var gain = _volume * (s.IsMusic ? _music : _effects) * s.Volume * volumeScale;
        if (s.SpatialBlend <= 0f) return (gain, 0f);
        var (pos, right) = ListenerPose();
        var (att, pan) = Spatial(pos, right, s.Transform.Position, s.MinDistance, s.MaxDistance);
        var k = Math.Clamp(s.SpatialBlend, 0f, 1f);
        return (gain * (1f + (att - 1f) * k), pan * k);
    }

    /// <summary>Distance fade (1 within <paramref name="min"/>, falling as min/d, 0 beyond <paramref name="max"/>) and pan by side.</summary>
    public static (float Attenuation, float Pan) Spatial(Vector3 listener, Vector3 right, Vector3 source, float min, float max)
    {
        var d = source - listener;
        var dist = d.Length();
        min = MathF.Max(0.01f, min);
        float att;
        if (dist <= min) att = 1f;
        else if (dist >= max) att = 0f;
        else att = min / dist * (1f - (dist - min) / MathF.Max(1e-3f, max - min) * 0.25f);
        var pan = dist > 1e-4f ? Math.Clamp(Vector3.Dot(d / dist, right), -1f, 1f) : 0f;
        return (Math.Clamp(att, 0f, 1f), pan);
    }

    protected override void LateFrame()
    {
        if (!HostAttached) ClearOneShots();
        // Keeps time for every playing source so IsPlaying ends when the clip would, heard or not.
        var dt = Engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (!s.IsPlaying || s.Clip == null) continue;
            var len = s.Clip.Length;
            s.PlaybackTime += dt * s.Pitch;
            if (s.PlaybackTime < len) continue;
            if (s.Loop && len > 0f) s.PlaybackTime %= len;
            else { s.IsPlaying = false; s.PlaybackTime = 0f; }
        }
    }

    protected override void SceneUnloading() => ClearOneShots();
}
