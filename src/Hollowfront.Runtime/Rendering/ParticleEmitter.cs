using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Sprays pooled particles from its object: bursts and a steady rate, with colour and size over life.</summary>
/// <remarks>The simulation runs in the runtime (headless and steppable); the renderer only draws the pool.</remarks>
public sealed class ParticleEmitter : Component, ISlotted
{
    private Particle[] _pool = new Particle[64];
    private float _emitDebt;
    private float _playTime;

    int ISlotted.Slot { get; set; } = -1;

    public int MaxParticles = 64;
    /// <summary>Particles per second while playing.</summary>
    public float Rate;
    /// <summary>Particles sent at once by <see cref="Play"/>.</summary>
    public int Burst = 10;
    /// <summary>How long a play lasts (the rate stops after it); with <see cref="Loop"/> it never stops.</summary>
    public float Duration = 0.1f;
    public bool Loop;
    public bool PlayOnAwake;
    public float LifetimeMin = 0.3f, LifetimeMax = 0.6f;
    public float SpeedMin = 1f, SpeedMax = 3f;
    /// <summary>Half-angle in degrees of the cone about the object's forward (-Z) that particles leave in; 180 is every way.</summary>
    public float SpreadAngle = 25f;
    public float StartSizeMin = 0.1f, StartSizeMax = 0.2f;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>Added to the velocity each second (world space), e.g. (0, -9.81, 0).</summary>
    public Vector3 Gravity;
    /// <summary>Fraction of velocity kept per second (1 keeps it all).</summary>
    public float Drag = 1f;
    public float SpinMax;
    public ParticleBlend Blend = ParticleBlend.Alpha;
    /// <summary>Drawn as soft dots when null.</summary>
    public CodeTexture? Texture;
    /// <summary>The random numbers the particles are drawn from; the engine's shared stream when null.</summary>
    public GameRandom? RandomSource;

    public bool IsPlaying { get; private set; }
    public int AliveCount { get; private set; }
    public ReadOnlySpan<Particle> Alive => _pool.AsSpan(0, AliveCount);

    /// <summary>Sizes the particle pool to <see cref="MaxParticles"/> now rather than when the object is first switched on.</summary>
    /// <remarks>For emitters built inactive in a pooled effect (a stump that bleeds only when a part comes off): the
    /// first play in the middle of a fight then allocates nothing.</remarks>
    public void Reserve() => EnsurePool();

    protected override void Awake()
    {
        EnsurePool();
        if (PlayOnAwake) Play();
    }

    // Looked up once: the emitter reads the quality knobs every frame, and the engine finds systems by a scan.
    private RenderWorld World => _world ??= RenderWorld.Of(Engine);
    private RenderWorld? _world;

    protected override void OnEnable() => World.Emitters.Add(this);
    protected override void OnDisable() => World.Emitters.Remove(this);

    /// <summary>Sends a burst and starts the rate for <see cref="Duration"/> seconds.</summary>
    public void Play()
    {
        EnsurePool();
        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(World.Quality.Scale(Burst));
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => AliveCount = 0;

    /// <summary>Sends <paramref name="count"/> particles now (dropped beyond the pool).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        var rng = RandomSource ?? Random;
        for (var i = 0; i < count && AliveCount < _pool.Length; i++)
        {
            ref var p = ref _pool[AliveCount++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(RandomDirection(rng), rot) * rng.Range(SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Life = MathF.Max(0.01f, rng.Range(LifetimeMin, LifetimeMax));
            p.Size = rng.Range(StartSizeMin, StartSizeMax);
            p.Spin = SpinMax > 0 ? rng.Range(-SpinMax, SpinMax) : 0f;
            p.Rotation = SpinMax > 0 ? rng.Range(0f, 360f) : 0f;
        }
    }

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * p.Progress);

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Steps the pool by <paramref name="dt"/> seconds: ages, moves, emits at the rate, recycles the dead.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            _playTime += dt;
            if (Rate > 0f)
            {
                _emitDebt += Rate * World.Quality.ParticleFactor * dt;
                var n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (!Loop && _playTime >= Duration) IsPlaying = false;
        }
        var keep = Drag >= 1f ? 1f : MathF.Pow(MathF.Max(Drag, 0f), dt);
        var w = 0;
        for (var r = 0; r < AliveCount; r++)
        {
            var p = _pool[r];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _pool[w++] = p;
        }
        AliveCount = w;
    }

    private Vector3 RandomDirection(GameRandom rng)
    {
        // Uniform over the spherical cap of the spread about -Z.
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathEx.Deg2Rad);
        var z = rng.Range(cosMax, 1f);
        var phi = rng.Range(0f, MathF.PI * 2f);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(phi) * s, MathF.Sin(phi) * s, -z);
    }

    private void EnsurePool()
    {
        var n = Math.Clamp(MaxParticles, 1, 4096);
        if (_pool.Length != n)
        {
            Array.Resize(ref _pool, n);
            AliveCount = Math.Min(AliveCount, n);
        }
    }
}
