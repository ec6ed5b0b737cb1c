/*
 * Shows and sounds a blast without hurting or pushing anything; Grenade does that itself and then
 * calls Play. Create builds the object with its emitters, billboard and sound source, and Play
 * moves it to the blast and restarts two timers. Update then runs those timers down to stop the
 * smoke and fade the flash, so one object serves blast after blast.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>What a blast looks and sounds like: a flash, a fireball of sparks, smoke and a bang.</summary>
public sealed class Explosion : Component
{
    public ParticleEmitter? fire;
    public ParticleEmitter? smoke;
    public Billboard? flash;
    public float flashTime = 0.18f;
    public float flashSize = 6f;
    public float smokeTime = 1.2f;

    private AudioSource? _audio;
    private AudioClip? _bang;
    /// <summary>
    /// Seconds since the flash began; float.MaxValue means no flash is running.
    /// </summary>
    private float _flashAge = float.MaxValue;
    private float _smokeLeft;

    public int TimesPlayed { get; private set; }

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        _bang = AudioClips.Get(AudioClips.Explosion);
        if (flash != null) flash.Enabled = false;
    }

    /// <summary>Shows the blast at <paramref name="center"/>.</summary>
    public void Play(Vector3 center)
    {
        Transform.Position = center;
        // Points the forward axis straight up. Z is the up hint because Y would be parallel to
        // forward.
        Transform.Rotation = MathEx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        fire?.Play();
        smoke?.Play();
        _smokeLeft = smokeTime;
        _flashAge = 0f;
        if (flash != null) flash.Enabled = true;
        _audio?.PlayOneShot(_bang, 1f);
        TimesPlayed++;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // The countdown runs only while positive, so Stop is called once, on the frame it reaches
        // zero.
        if (_smokeLeft > 0f && (_smokeLeft -= dt) <= 0f) smoke?.Stop();
        if (flash == null || _flashAge == float.MaxValue) return;
        _flashAge += dt;
        if (_flashAge >= flashTime)
        {
            _flashAge = float.MaxValue;
            flash.Enabled = false;
            return;
        }
        // Stays below 1, as the return above catches the rest, a zero flashTime included. With the
        // defaults, 0.09 s gives k = 0.5, size 6 and alpha 0.5; the size grows from 3 toward 9.
        var k = _flashAge / flashTime;
        flash.Size = new Vector2(flashSize * (0.5f + k), flashSize * (0.5f + k));
        flash.Color = new Color(1f, 0.75f, 0.35f, 1f - k);
    }

    /// <summary>A ready-made explosion object (not parented, so it stays where the blast was).</summary>
    public static Explosion Create(Engine engine, string name)
    {
        var go = new GameObject(engine, name);
        var fire = ParticlePresets.Sparks(go.CreateChild("Fire").AddComponent<ParticleEmitter>());
        fire.MaxParticles = 90; fire.Burst = 80; fire.SpreadAngle = 180f; fire.SpeedMin = 3f; fire.SpeedMax = 11f;
        fire.StartSizeMin = 0.12f; fire.StartSizeMax = 0.35f; fire.LifetimeMax = 0.7f;
        fire.StartColor = new Color(1f, 0.7f, 0.25f, 1f);
        var smoke = ParticlePresets.Smoke(go.CreateChild("Smoke").AddComponent<ParticleEmitter>());
        smoke.Loop = false; smoke.Burst = 18; smoke.Rate = 25f; smoke.SpreadAngle = 70f; smoke.SpeedMax = 2f;
        var flash = go.CreateChild("Flash").AddComponent<Billboard>(b => { b.Blend = ParticleBlend.Additive; b.Size = new Vector2(4, 4); });
        // Added before Explosion, whose Awake looks it up on the same object.
        go.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 1f; a.MaxDistance = 80f; });
        return go.AddComponent<Explosion>(e => { e.fire = fire; e.smoke = smoke; e.flash = flash; });
    }
}
