using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;
using Hollowfront.Game.Kit;

namespace Hollowfront.Game.Scenes.Range;

/// <summary>A steel plate on the range that swings back on its hanger (the parent) when hit, and rings.</summary>
public sealed class SteelTarget : Component, IDamageableProp
{
    public float swingPerDamage = 1.6f;
    private float _angle;
    private float _speed;
    private AudioSource? _audio;
    private AudioClip? _ring;

    public int Hits { get; private set; }

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        _ring = AudioClips.Get(AudioClips.Impact);
    }

    public void ApplyDamage(float damage)
    {
        Hits++;
        _speed += MathF.Min(damage, 60f) * swingPerDamage;
        _audio?.PlayOneShot(_ring, 0.5f);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        // A damped pendulum about the top bar.
        _speed += -_angle * 60f * dt;
        _speed *= MathF.Max(0f, 1f - 3f * dt);
        _angle = Math.Clamp(_angle + _speed * dt, -70f, 70f);
        (Transform.Parent ?? Transform).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_angle * MathEx.Deg2Rad);
    }
}
