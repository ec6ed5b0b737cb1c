using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>How a body is put together, which decides what its clips look like.</summary>
public enum RigStyle { Zombie, Crawler, Soldier, Quadruped }

/// <summary>
/// Procedural animation of an enemy's seven bones: idle, walk and run cycles, attacks that raise their clip's
/// events, an additive hit reaction and a fall to the ground on death.
/// </summary>
/// <remarks>
/// Bones: hips, spine, head, left and right arm (front legs of a quadruped), left and right leg. Every pose is a
/// set of angles in degrees added to the bone's rest rotation, so the same clips fit every size of body.
/// The object it sits on (the model) is what tips over when the enemy dies.
/// </remarks>
public sealed class EnemyAnimator : Component
{
    // The bones are the body-part table's.
    public const int Hips = EnemyParts.Hips, Spine = EnemyParts.Spine, Head = EnemyParts.Head, ArmL = EnemyParts.ArmL,
        ArmR = EnemyParts.ArmR, LegL = EnemyParts.LegL, LegR = EnemyParts.LegR, BoneCount = EnemyParts.BoneCount;

    public RigStyle style = RigStyle.Zombie;
    /// <summary>The bones in the order of the constants above (any may be missing).</summary>
    public Transform?[] bones = new Transform?[BoneCount];
    /// <summary>Metres covered by one full walk cycle (two steps): sets how fast the legs swing.</summary>
    public float strideLength = 1.3f;
    /// <summary>Seconds the fall to the ground takes.</summary>
    public float deathTime = 0.9f;
    /// <summary>Seconds to blend from one clip to the next.</summary>
    public float blendTime = 0.2f;

    private readonly Quaternion[] _rest = new Quaternion[BoneCount];
    private readonly Vector3[] _restPos = new Vector3[BoneCount];
    private readonly List<IAnimationEventReceiver> _receivers = new(2);
    private Vector3 _modelRestPos;
    private Quaternion _modelRestRot = Quaternion.Identity;
    private bool _captured;

    private EnemyClip _clip = EnemyClip.Idle;
    private Pose _from;
    private float _blend = 1f;
    private float _phase;
    private float _speed;
    private float _idleTime;

    private AttackClip? _attack;
    private float _attackTime;
    private float _hitTime = 10f;
    private float _hitSide;
    private float _deathElapsed;
    private float _deathSide;
    private bool _settled;
    private float _pending;
    private readonly Quaternion[] _written = new Quaternion[BoneCount];
    private Vector3 _hipsWritten;

    /// <summary>The clip now playing (locomotion, attack or death).</summary>
    public EnemyClip Clip => _clip;
    public bool IsAttacking => _attack != null;
    public AttackClip? CurrentAttack => _attack;
    public bool IsDead => _clip == EnemyClip.Death;
    /// <summary>True once a death fall has come to rest; the bones are no longer touched.</summary>
    public bool Settled => _settled;
    /// <summary>Events raised since the animator was made (tests and the bench read it).</summary>
    public int EventsRaised { get; private set; }

    protected override void Awake() => Capture();

    protected override void Start()
    {
        _receivers.Clear();
        GameObject.GetComponents(_receivers);
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        for (var i = 0; i < BoneCount; i++)
        {
            var b = bones[i];
            if (b == null) continue;
            _rest[i] = b.LocalRotation;
            _restPos[i] = b.LocalPosition;
            _written[i] = _rest[i];
        }
        _hipsWritten = _restPos[Hips];
        _modelRestPos = Transform.LocalPosition;
        _modelRestRot = Transform.LocalRotation;
    }

    /// <summary>Walks, runs or stands, by how fast the body moves in metres per second.</summary>
    public void SetLocomotion(float speed, bool running)
    {
        if (_settled && _clip != EnemyClip.Death) _settled = false;
        if (_clip is EnemyClip.Death || _attack != null) { _speed = speed; return; }
        var next = speed < 0.15f ? EnemyClip.Idle : running ? EnemyClip.Run : EnemyClip.Walk;
        _speed = speed;
        if (next != _clip) BeginBlend(next);
    }

    /// <summary>Plays one attack; its events go to the receivers on this object as the clip passes them.</summary>
    public void PlayAttack(AttackClip clip)
    {
        if (_clip == EnemyClip.Death) return;
        BeginBlend(EnemyClip.Attack);
        _attack = clip;
        _attackTime = 0f;
    }

    /// <summary>A flinch on top of whatever plays; <paramref name="side"/> -1 … 1 tilts it left or right.</summary>
    public void PlayHit(float side)
    {
        if (_clip == EnemyClip.Death) return;
        _hitTime = 0f;
        _hitSide = Math.Clamp(side, -1f, 1f);
    }

    /// <summary>Falls to the ground and stays there; <paramref name="side"/> chooses backward (&gt;= 0) or forward.</summary>
    public void PlayDeath(float side)
    {
        if (_clip == EnemyClip.Death) return;
        BeginBlend(EnemyClip.Death);
        _attack = null;
        _deathElapsed = 0f;
        _deathSide = side >= 0f ? 1f : -1f;
        _settled = false;
    }

    /// <summary>Back to the rest pose, standing (pooled enemies are reused).</summary>
    public void ResetPose()
    {
        Capture();
        _clip = EnemyClip.Idle;
        _attack = null;
        _blend = 1f;
        _hitTime = 10f;
        _deathElapsed = 0f;
        _settled = false;
        _speed = 0f;
        _from = default;
        for (var i = 0; i < BoneCount; i++)
        {
            var b = bones[i];
            if (b == null) continue;
            b.LocalRotation = _rest[i];
            b.LocalPosition = _restPos[i];
            _written[i] = _rest[i];
        }
        _hipsWritten = _restPos[Hips];
        Transform.LocalPosition = _modelRestPos;
        Transform.LocalRotation = _modelRestRot;
    }

    /// <summary>Stops posing until the next clip starts (parked bodies cost nothing).</summary>
    public void Hold() => _settled = true;

    private void BeginBlend(EnemyClip next)
    {
        _from = PoseOf(_clip);
        _clip = next;
        _blend = 0f;
    }

    protected override void Update()
    {
        // Far bodies are posed less often: nobody sees a limb's frame rate across the map.
        _pending += Time.DeltaTime;
        var cam = Engine.MainCamera;
        var interval = 0f;
        if (cam != null)
        {
            var d = Vector3.DistanceSquared(cam.Transform.Position, Transform.Position);
            interval = d > 40f * 40f ? 1f / 12f : d > 18f * 18f ? 1f / 30f : 0f;
        }
        if (_pending < interval) return;
        var dt = _pending;
        _pending = 0f;
        Step(dt);
    }

    /// <summary>Advances the clips by <paramref name="dt"/> seconds and poses the bones.</summary>
    public void Step(float dt)
    {
        if (_settled || dt <= 0f) return;
        _idleTime += dt;
        _blend = blendTime > 0f ? MathF.Min(1f, _blend + dt / blendTime) : 1f;
        _hitTime += dt;
        if (_clip is EnemyClip.Walk or EnemyClip.Run)
            _phase += dt * MathF.Max(0.3f, _speed) / MathF.Max(0.2f, strideLength) * MathF.Tau;

        if (_attack != null) AdvanceAttack(dt);

        Pose pose;
        if (_clip == EnemyClip.Death)
        {
            _deathElapsed += dt;
            var k = Ease(MathF.Min(1f, _deathElapsed / MathF.Max(0.05f, deathTime)));
            pose = Pose.Lerp(_from, DeathPose(), MathF.Min(1f, _deathElapsed / MathF.Max(0.05f, deathTime * 0.5f)));
            ApplyFall(k);
            if (_deathElapsed >= deathTime) _settled = true;
        }
        else
        {
            pose = _blend < 1f ? Pose.Lerp(_from, PoseOf(_clip), _blend) : PoseOf(_clip);
        }
        if (_hitTime < 0.35f && _clip != EnemyClip.Death)
        {
            var w = MathF.Sin(_hitTime / 0.35f * MathF.PI);
            pose.SpineX += 18f * w;
            pose.HeadX += 14f * w;
            pose.SpineZ += 10f * _hitSide * w;
        }
        ApplyPose(in pose);
    }

    private void AdvanceAttack(float dt)
    {
        var clip = _attack!;
        var before = _attackTime;
        _attackTime += dt;
        var events = clip.Events;
        for (var i = 0; i < events.Length; i++)
        {
            var at = events[i].Time;
            if (at > before && at <= _attackTime || (before == 0f && at == 0f))
            {
                EventsRaised++;
                for (var r = 0; r < _receivers.Count; r++) _receivers[r].OnAnimationEvent(events[i].FunctionName, events[i].IntParameter);
                if (_attack != clip) return; // a receiver ended the attack (a death inside the event)
            }
        }
        if (_attackTime >= clip.Length)
        {
            _attack = null;
            BeginBlend(_speed < 0.15f ? EnemyClip.Idle : EnemyClip.Walk);
        }
    }

    private static float Ease(float t) => 1f - (1f - t) * (1f - t) * (1f - t);

    private void ApplyFall(float k)
    {
        // The whole model tips over about its feet and comes to lie on the ground.
        var angle = 88f * k * _deathSide;
        if (style == RigStyle.Quadruped) Transform.LocalRotation = _modelRestRot * MathEx.Euler(0f, 0f, angle);
        else if (style == RigStyle.Crawler) Transform.LocalRotation = _modelRestRot * MathEx.Euler(0f, 0f, 25f * k * _deathSide);
        else Transform.LocalRotation = _modelRestRot * MathEx.Euler(angle, 0f, 0f);
        Transform.LocalPosition = _modelRestPos + new Vector3(0f, style == RigStyle.Crawler ? 0f : 0.12f * k, 0f);
    }

    private void ApplyPose(in Pose p)
    {
        Set(Hips, p.HipsX, 0f, p.HipsZ);
        if (bones[Hips] is { } hips)
        {
            var at = _restPos[Hips] + new Vector3(0f, p.HipsY, 0f);
            if (MathF.Abs(at.Y - _hipsWritten.Y) > 0.002f) { _hipsWritten = at; hips.LocalPosition = at; }
        }
        Set(Spine, p.SpineX, p.SpineY, p.SpineZ);
        Set(Head, p.HeadX, p.HeadY, 0f);
        Set(ArmL, p.ArmLX, 0f, p.ArmLZ);
        Set(ArmR, p.ArmRX, 0f, p.ArmRZ);
        Set(LegL, p.LegLX, 0f, 0f);
        Set(LegR, p.LegRX, 0f, 0f);
    }

    // Turns smaller than about a third of a degree are not written: a bone that is not moving costs nothing,
    // neither here nor in the physics, which re-reads every collider whose transform changed.
    private const float SameTurn = 0.999996f;

    private void Set(int bone, float x, float y, float z)
    {
        var b = bones[bone];
        if (b == null) return;
        var q = _rest[bone] * MathEx.Euler(x, y, z);
        if (MathF.Abs(Quaternion.Dot(q, _written[bone])) > SameTurn) return;
        _written[bone] = q;
        b.LocalRotation = q;
    }

    // ---- poses ---------------------------------------------------------------------------------

    private Pose PoseOf(EnemyClip clip) => clip switch
    {
        EnemyClip.Walk => Cycle(1f),
        EnemyClip.Run => Cycle(1.7f),
        EnemyClip.Attack => AttackPose(),
        EnemyClip.Death => DeathPose(),
        _ => IdlePose(),
    };

    private Pose Base()
    {
        var p = default(Pose);
        switch (style)
        {
            case RigStyle.Zombie:
                p.ArmLX = p.ArmRX = 80f; p.ArmLZ = 8f; p.ArmRZ = -8f; p.SpineX = -8f; p.HeadX = 10f; p.HeadY = 12f;
                break;
            case RigStyle.Crawler:
                p.ArmLX = p.ArmRX = 60f;
                break;
            case RigStyle.Soldier:
                // The rifle is held across the chest in both hands.
                p.ArmLX = 70f; p.ArmLZ = -35f; p.ArmRX = 55f; p.ArmRZ = 20f;
                break;
        }
        return p;
    }

    private Pose IdlePose()
    {
        var p = Base();
        var b = MathF.Sin(_idleTime * 1.7f);
        p.SpineX += 2.5f * b;
        p.HeadY += 6f * MathF.Sin(_idleTime * 0.6f);
        p.HipsY = -0.01f * (b + 1f);
        if (style == RigStyle.Zombie) { p.ArmLX += 5f * b; p.ArmRX -= 5f * b; }
        if (style == RigStyle.Quadruped) p.HeadX = 25f + 20f * MathF.Max(0f, MathF.Sin(_idleTime * 0.4f)); // grazing
        return p;
    }

    private Pose Cycle(float gait)
    {
        var p = Base();
        var s = MathF.Sin(_phase);
        var c = MathF.Cos(_phase * 2f);
        var swing = 24f * gait;
        switch (style)
        {
            case RigStyle.Quadruped:
                p.ArmLX = swing * s; p.ArmRX = -swing * s; p.LegLX = -swing * s; p.LegRX = swing * s;
                p.HeadX = -4f * c; p.HipsY = 0.03f * c * gait;
                break;
            case RigStyle.Crawler:
                p.ArmLX += 35f * s; p.ArmRX -= 35f * s; p.LegLX += 8f * s; p.LegRX -= 8f * s;
                p.SpineZ = 6f * s;
                break;
            default:
                p.LegLX = swing * s; p.LegRX = -swing * s;
                if (style == RigStyle.Zombie) { p.ArmLX += 8f * s; p.ArmRX -= 8f * s; p.SpineZ = 5f * s; p.SpineX -= 8f * (gait - 1f); }
                else { p.SpineX = -6f * gait; }
                p.HipsY = -0.035f * gait * (1f - c) * 0.5f;
                break;
        }
        return p;
    }

    private Pose AttackPose()
    {
        var p = Base();
        var clip = _attack;
        if (clip == null) return p;
        // Wind up to the first event, strike through it, recover to the end.
        var first = clip.Events.Length > 0 ? MathF.Max(0.05f, clip.Events[0].Time) : clip.Length * 0.5f;
        var t = _attackTime;
        float lift;
        if (t < first) lift = t / first;
        else lift = MathF.Max(0f, 1f - (t - first) / MathF.Max(0.05f, 0.15f));
        var after = t >= first ? MathF.Min(1f, (t - first) / MathF.Max(0.05f, clip.Length - first)) : 0f;
        switch (style)
        {
            case RigStyle.Soldier:
                // Rifle to the shoulder; each shot kicks.
                p.ArmRX = 88f; p.ArmRZ = 5f; p.ArmLX = 90f; p.ArmLZ = -20f; p.HeadX = 6f;
                var kick = MathF.Max(0f, 1f - FractionSinceEvent(clip, t) * 8f);
                p.SpineX += 6f * kick; p.ArmRX += 8f * kick; p.ArmLX += 8f * kick;
                break;
            case RigStyle.Quadruped:
                p.HeadX = -25f * lift;
                break;
            case RigStyle.Crawler:
                p.ArmLX = 60f + 70f * lift; p.ArmRX = 60f + 70f * lift; p.HeadX = -60f;
                break;
            default:
                p.ArmLX = 80f + 70f * lift - 30f * (t >= first ? 1f - after : 0f);
                p.ArmRX = p.ArmLX;
                p.SpineX = 14f * lift - 20f * (t >= first ? 1f - after : 0f);
                break;
        }
        return p;
    }

    private static float FractionSinceEvent(AttackClip clip, float t)
    {
        var since = 10f;
        foreach (var e in clip.Events)
            if (e.Time <= t) since = MathF.Min(since, t - e.Time);
        return since;
    }

    private Pose DeathPose()
    {
        var p = default(Pose);
        p.ArmLX = -20f; p.ArmLZ = 60f; p.ArmRX = -20f; p.ArmRZ = -60f;
        p.HeadX = -20f; p.LegLX = 6f; p.LegRX = -8f;
        if (style == RigStyle.Quadruped) { p.ArmLX = 30f; p.ArmRX = 10f; p.LegLX = -30f; p.LegRX = -10f; p.HeadX = -10f; }
        return p;
    }

    /// <summary>Angles in degrees (and the hips' drop in metres) for the seven bones.</summary>
    private struct Pose
    {
        public float HipsY, HipsX, HipsZ, SpineX, SpineY, SpineZ, HeadX, HeadY, ArmLX, ArmLZ, ArmRX, ArmRZ, LegLX, LegRX;

        public static Pose Lerp(in Pose a, in Pose b, float t) => new()
        {
            HipsY = a.HipsY + (b.HipsY - a.HipsY) * t,
            HipsX = a.HipsX + (b.HipsX - a.HipsX) * t,
            HipsZ = a.HipsZ + (b.HipsZ - a.HipsZ) * t,
            SpineX = a.SpineX + (b.SpineX - a.SpineX) * t,
            SpineY = a.SpineY + (b.SpineY - a.SpineY) * t,
            SpineZ = a.SpineZ + (b.SpineZ - a.SpineZ) * t,
            HeadX = a.HeadX + (b.HeadX - a.HeadX) * t,
            HeadY = a.HeadY + (b.HeadY - a.HeadY) * t,
            ArmLX = a.ArmLX + (b.ArmLX - a.ArmLX) * t,
            ArmLZ = a.ArmLZ + (b.ArmLZ - a.ArmLZ) * t,
            ArmRX = a.ArmRX + (b.ArmRX - a.ArmRX) * t,
            ArmRZ = a.ArmRZ + (b.ArmRZ - a.ArmRZ) * t,
            LegLX = a.LegLX + (b.LegLX - a.LegLX) * t,
            LegRX = a.LegRX + (b.LegRX - a.LegRX) * t,
        };
    }
}
