using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>The player's own sounds: footsteps and landings from the walker, a thud when hurt.</summary>
public sealed class PlayerSounds : Component
{
    public float footstepVolume = 0.35f;
    public float landingVolume = 0.6f;
    /// <summary>The clip of a step on the level's ground (hard ground unless the level says otherwise).</summary>
    public string stepSound = AudioClips.Footstep;

    private FPSWalker? _walker;
    private FPSPlayer? _player;
    private AudioSource? _audio;
    private AudioClip? _step, _hurt, _heart;
    private string? _stepName;
    /// <summary>
    /// Starts below any finite time, so the first recorded hurt counts as new.
    /// </summary>
    private double _lastHurt = double.NegativeInfinity;
    /// <summary>
    /// Due time in unscaled seconds; starting at 0 makes the first beat sound as soon as health is
    /// low.
    /// </summary>
    private double _nextBeat;

    public float heartbeatVolume = 0.8f;

    /// <summary>Seconds between heartbeats: quicker as the hit points run out.</summary>
    public static float HeartbeatPeriod(FPSPlayer p) => 0.6f + 0.5f * MathEx.Clamp01(p.hitPoints / MathF.Max(1f, p.maximumHitPoints * FPSPlayer.LowHealthShare));

    /// <summary>Heartbeats played so far (the low-health cue).</summary>
    public int Heartbeats { get; private set; }

    protected override void Awake()
    {
        _walker = GetComponent<FPSWalker>();
        _player = GetComponent<FPSPlayer>();
        _audio = GetComponent<AudioSource>();
        _hurt = AudioClips.Get(AudioClips.Impact);
        _heart = AudioClips.Get(AudioClips.Heartbeat);
        if (_walker != null) _walker.Footstep += OnStep;
    }

    protected override void OnDestroy()
    {
        // Without this the walker's event would keep a reference to this component and go on
        // calling it after its destruction.
        if (_walker != null) _walker.Footstep -= OnStep;
    }

    private void OnStep(bool landing)
    {
        if (_audio == null) return;
        // The level may set the ground after the player is made: the clip follows the name.
        if (!ReferenceEquals(_stepName, stepSound)) (_step, _stepName) = (AudioClips.Get(stepSound), stepSound);
        _audio.Pitch = Random.Range(0.85f, 1.1f);
        _audio.PlayOneShot(_step, landing ? landingVolume : footstepVolume * (_walker!.IsSprinting ? 1.4f : _walker.Crouched ? 0.5f : 1f));
    }

    protected override void Update()
    {
        if (_player == null || _audio == null) return;
        // Compares times rather than counting hits, so several hits between two updates make a
        // single thud.
        if (_player.LastHurtTime > _lastHurt)
        {
            _lastHurt = _player.LastHurtTime;
            _audio.PlayOneShot(_hurt, 0.7f);
        }
        if (_player.LowHealth && Time.TimeScale > 0f)
        {
            var now = Time.UnscaledElapsed;
            if (now >= _nextBeat)
            {
                _audio.PlayOneShot(_heart, heartbeatVolume);
                Heartbeats++;
                // The gap follows the health at this beat: 1.1 seconds at the low-health
                // threshold, 0.85 at half of it, 0.6 at zero.
                _nextBeat = now + HeartbeatPeriod(_player);
            }
        }
    }
}
