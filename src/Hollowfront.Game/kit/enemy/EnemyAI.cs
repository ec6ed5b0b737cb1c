using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>What an enemy is doing.</summary>
public enum AIState { Idle, Wander, Chase, Attack, Flee, Dead }

/// <summary>
/// The kit's enemy AI: wanders until it sees the player (a sight cone with a clear line) or hears a shot, then
/// paths round obstacles on the level's <see cref="NavGrid"/> and attacks, in melee or from range.
/// </summary>
/// <remarks>
/// The body moves with a <see cref="CharacterMover"/> on the "Capsule" child (on the Ignore Raycast layer, so it
/// never stops a bullet meant for a body part); each frame the root is moved to where the capsule went. On death
/// the capsule is parked under the floor so the corpse blocks nobody. Attacks are started here but struck by the
/// attack clip's events (see <see cref="ZombiesEventCalls"/>).
/// </remarks>
public sealed class EnemyAI : Component
{
    private static readonly Vector3 Parked = new(0f, -60f, 0f);
    private const float ReplanInterval = 0.6f;
    private const float SenseInterval = 0.2f;
    private const float DirectCheckInterval = 0.15f;

    // ---- settings ------------------------------------------------------------------------------
    public float walkSpeed = 1.1f;
    public float runSpeed = 3.2f;
    /// <summary>Runs once it hunts (runners, soldiers); otherwise it shambles at walking speed.</summary>
    public bool runsWhenChasing;
    public float turnSpeed = 300f;
    public bool isRanged;
    /// <summary>Melee reach, or for a ranged enemy the distance it shoots from.</summary>
    public float attackRange = 1.7f;
    /// <summary>A ranged enemy stays where it is (behind cover) while it can see its target.</summary>
    public bool holdsPositionWhenInSight = true;
    /// <summary>How much farther than <see cref="attackRange"/> a soldier holding its ground opens fire.</summary>
    public const float HoldRangeFactor = 1.6f;
    public float sightRange = 32f;
    public float sightAngle = 130f;
    /// <summary>Anything this close is noticed whatever the angle (a hand on the shoulder).</summary>
    public float awarenessRange = 3f;
    public float eyeHeight = 1.6f;
    /// <summary>How far above the target's reference point the eyes of the target are (standing aim).</summary>
    public float targetEyeHeight = 0.8f;
    /// <summary>Layers the attack ray sees: the level, the player's colliders and enemies.</summary>
    public int searchMask = (1 << 0) | (1 << 11) | (1 << 13) | (1 << 20);
    /// <summary>Layers that block sight.</summary>
    public int sightMask = 1 << 0;
    public float attackPause = 0.35f;
    public AttackClip[] attacks = Array.Empty<AttackClip>();
    /// <summary>Runs away from the player instead of attacking (the deer).</summary>
    public bool flees;
    /// <summary>Set by spawners: knows where the player is from the start.</summary>
    public bool huntPlayer;
    public float wanderRadius = 6f;
    public float gravity = 18f;
    public AudioClip? groan;
    /// <summary>Speed factor of a zombie's rush over its last metres (1: no rush); the rush starts <see cref="LungeRange"/>
    /// times the factor away and lasts <see cref="LungeSeconds"/> times the factor.</summary>
    public float lunge = 1f;
    public const float LungeRange = 3.5f;
    public const float LungeSeconds = 0.6f;
    public const float LungeCooldown = 3f;
    /// <summary>Degrees a hunting zombie swings off the straight line to the player while still far (0: straight at
    /// them); it closes in from the side it took over the last <see cref="FlankNear"/> metres.</summary>
    public float flank;
    public const float FlankNear = 5f;
    /// <summary>The pace of a walker that breaks into a run on the harder settings: under a runner's, over a walk.</summary>
    public const float RunningDeadSpeed = 3.2f;
    /// <summary>Beyond this the swing is whole; between it and <see cref="FlankNear"/> it narrows.</summary>
    public const float FlankFull = 14f;
    /// <summary>Other takes of the groan; with them the crowd takes turns so no two groans in a row sound alike.</summary>
    public AudioClip[]? groans;
    public Vector2 groanInterval = new(4f, 9f);

    // ---- parts ---------------------------------------------------------------------------------
    public CharacterMover? mover;
    public EnemyAnimator? animator;
    public NPCAttack? attack;
    public DetectionScript? detection;
    public AudioSource? Voice;

    // ---- targeting (read by the attack) --------------------------------------------------------
    public Transform? target;
    /// <summary>Set when the target is another enemy.</summary>
    public EnemyAI? TargetAIComponent;
    public Transform? playerTransform;
    public Transform? leanTransform;
    /// <summary>Where the target was last seen: its feet raised to the middle of a crouching body.</summary>
    public Vector3 lastSeenTargetPos;
    public const float TargetReferenceHeight = 0.6f;

    private readonly List<Vector3> _path = new(64);
    private int _pathIndex;
    private Vector3 _pathGoal;
    private float _replanTimer;
    private float _directTimer;
    private Vector3 _directGoal;
    private bool _direct;
    private float _senseTimer;
    private float _attackTimer;
    private float _lungeTimer, _lungeCooldown;
    private float _gunfireHearing = 1f;
    private float _groanTimer;
    private const int GroanTakes = 0;
    private float _verticalSpeed;
    private float _stuckTimer;
    private Vector3 _stuckFrom;
    private float _sidestepTimer;
    private float _crowdWait;
    // A body whose last sweep got it nowhere waits this long before it tries again (a crowd does not part in a frame).
    private const float BlockedRetry = 0.15f;
    private float _blockedWait;
    private Vector3 _sidestep;
    private Vector3 _wanderGoal;
    private float _wanderWait;
    private Vector3 _home;
    private bool _alerted;
    private bool _canSee;
    private Action<Vector3, float>? _onGunfire;
    private KitWorld? _kit;

    public AIState State { get; private set; } = AIState.Idle;
    /// <summary>A zombie: bites, neither shoots nor flees.</summary>
    public bool IsZombie => !isRanged && !flees;
    /// <summary>In the middle of a lunge.</summary>
    public bool Lunging => _lungeTimer > 0f;
    public bool Alerted => _alerted;
    public bool CanSeeTarget => _canSee;
    public IReadOnlyList<Vector3> Path => _path;
    /// <summary>Attacks begun (each plays one attack clip).</summary>
    public int AttacksStarted { get; private set; }
    public Vector3 Velocity { get; private set; }

    protected override void Awake()
    {
        mover ??= GetComponentInChildren<CharacterMover>(true);
        animator ??= GetComponentInChildren<EnemyAnimator>(true);
        attack ??= GetComponent<NPCAttack>();
        detection ??= GetComponentInChildren<DetectionScript>(true);
        EnemyPhysics.Configure(Engine);
        _home = Transform.Position;
        _onGunfire = OnGunfire;
    }

    protected override void OnEnable()
    {
        _kit = KitWorld.Of(Engine);
        _kit.Gunfire += _onGunfire;
        Roster.Add(Engine, this);
    }

    protected override void OnDisable()
    {
        if (_kit != null) _kit.Gunfire -= _onGunfire;
        Roster.Remove(Engine, this);
    }

    protected override void Start()
    {
        // Harder settings strike sooner and notice from farther; Normal leaves the figures as they are.
        var hard = Difficulty.ForLevelInPlay(Engine);
        attackPause *= hard.AttackPause;
        sightRange *= hard.Senses;
        awarenessRange *= hard.Senses;
        if (IsZombie)
        {
            // Harder zombies come on faster and throw themselves the last steps, so they must be met, not waited for.
            // A shot rouses the dead from farther off: the level's zombies come as a pack, not one by one.
            _gunfireHearing = hard.ZombieHearing;
            // The walking dead quicken their pace; a runner's sprint stays its own, already a match for the player's.
            walkSpeed *= hard.ZombieSpeed;
            lunge = hard.ZombieLunge;
            // Each comes round its own side by its own amount, so a crowd spreads instead of queueing in one line.
            // (Normal draws nothing here, so its game is the same draw for draw.)
            if (hard.ZombieHunt > 0f && Random.Range(0f, 1f) < hard.ZombieHunt) huntPlayer = true;
            // Some of the walking dead break into a run once they hunt: a slow crowd a step back outwalks is no fight.
            if (!runsWhenChasing && hard.ZombieRunners > 0f && Random.Range(0f, 1f) < hard.ZombieRunners)
            {
                runsWhenChasing = true;
                runSpeed = MathF.Max(runSpeed, RunningDeadSpeed);
            }
            if (hard.ZombieFlank > 0f) flank = hard.ZombieFlank * Random.Range(0.6f, 1f) * (Random.Range(0, 2) == 0 ? -1f : 1f);
        }
        _groanTimer = Random.Range(0.5f, groanInterval.Y);
        _senseTimer = Random.Range(0f, SenseInterval);
        _replanTimer = Random.Range(0f, ReplanInterval);
        _wanderWait = Random.Range(0.5f, 3f);
    }

    /// <summary>A fresh life at a place (pooled respawns): standing, unalerted unless it hunts.</summary>
    public void ResetAt(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (mover != null) mover.Transform.LocalPosition = Vector3.Zero;
        animator?.ResetPose();
        if (detection != null) detection.Enabled = true;
        _home = position;
        _path.Clear();
        _pathIndex = 0;
        _directTimer = 0f;
        _alerted = false;
        _canSee = false;
        _verticalSpeed = 0f;
        _attackTimer = 0f;
        _stuckTimer = 0f;
        _sidestepTimer = 0f;
        _crowdWait = 0f;
        _blockedWait = 0f;
        target = null;
        TargetAIComponent = null;
        State = AIState.Idle;
        IsParked = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Out of play in the pool: far away, still, silent.</summary>
    public void Park(Vector3 at)
    {
        State = AIState.Dead;
        IsParked = true;
        _path.Clear();
        Velocity = Vector3.Zero;
        Voice?.Stop();
        Transform.Position = at;
        if (mover != null) mover.Transform.LocalPosition = Parked;
        if (detection != null) detection.Enabled = false;
        animator?.ResetPose();
        animator?.Hold();
    }

    public bool IsParked { get; private set; }

    /// <summary>A hit that did not kill: it flinches and now knows about the attacker.</summary>
    public void OnHurt(Vector3 attackerPosition, bool byPlayer)
    {
        if (State == AIState.Dead) return;
        var local = Transform.InverseTransformDirection(attackerPosition - Transform.Position);
        animator?.PlayHit(local.X >= 0f ? -1f : 1f);
        if (byPlayer) Alert(attackerPosition);
    }

    /// <summary>Falls and stays down; the capsule is parked so the body blocks nobody.</summary>
    public void Die(Vector3 attackDirection)
    {
        if (State == AIState.Dead) return;
        State = AIState.Dead;
        _path.Clear();
        Velocity = Vector3.Zero;
        var fromFront = Vector3.Dot(attackDirection, Transform.Forward) <= 0f;
        animator?.PlayDeath(fromFront ? 1f : -1f);
        if (mover != null) mover.Transform.LocalPosition = Parked;
        if (detection != null) detection.Enabled = false;
    }

    private void OnGunfire(Vector3 position, float radius)
    {
        if (State == AIState.Dead || !IsActiveAndEnabled) return;
        radius *= _gunfireHearing;
        if (Vector3.DistanceSquared(position, Transform.Position) <= radius * radius) Alert(position);
    }

    private void Alert(Vector3 near)
    {
        if (!_alerted) _replanTimer = 0f;
        _alerted = true;
        if (playerTransform != null) lastSeenTargetPos = Reference(playerTransform);
        else lastSeenTargetPos = near;
    }

    private static Vector3 Reference(Transform t) => t.Position + new Vector3(0f, TargetReferenceHeight, 0f);

    protected override void Update()
    {
        if (State == AIState.Dead) return;
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        FindPlayer();
        Sense(dt);
        Groan(dt);

        var pos = Transform.Position;
        var desired = Vector3.Zero;
        var running = false;
        _attackTimer -= dt;

        if (playerTransform != null && (_alerted || huntPlayer))
        {
            if (huntPlayer) _alerted = true;
            target = playerTransform;
            TargetAIComponent = null;
            // The living hunt by scent once roused: they always know where the player went; soldiers only by sight.
            if (!isRanged || _canSee) lastSeenTargetPos = Reference(playerTransform);
            if (flees) desired = Flee(pos, out running);
            else desired = Hunt(pos, dt, out running);
        }
        else
        {
            target = null;
            desired = Wander(pos, dt);
        }
        Move(desired, dt);
        animator?.SetLocomotion(new Vector2(Velocity.X, Velocity.Z).Length(), running);
    }

    private void FindPlayer()
    {
        if (playerTransform != null && playerTransform.GameObject.ActiveInHierarchy) return;
        var body = _kit?.PlayerBody;
        playerTransform = body != null && body.ActiveInHierarchy ? body.Transform : null;
    }

    private void Sense(float dt)
    {
        _senseTimer -= dt;
        if (_senseTimer > 0f) return;
        _senseTimer = SenseInterval;
        _canSee = false;
        if (playerTransform == null || _kit?.PlayerDamage is { IsDead: true }) return;
        var eye = Transform.Position + new Vector3(0f, eyeHeight, 0f);
        var at = Reference(playerTransform) + new Vector3(0f, targetEyeHeight * 0.5f, 0f);
        var to = at - eye;
        var dist = to.Length();
        if (dist > sightRange) return;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (dist > awarenessRange && flat.LengthSquared() > 1e-6f)
        {
            var angle = MathEx.Angle(Transform.Forward, flat);
            if (angle > sightAngle * 0.5f && !_alerted) return;
        }
        if (dist > 1e-3f && Engine.Physics.Raycast(eye, to / dist, out _, dist, sightMask, hitTriggers: false)) return;
        _canSee = true;
        Alert(at);
    }

    private void Groan(float dt)
    {
        if (Voice == null || groan == null) return;
        _groanTimer -= dt;
        if (_groanTimer > 0f) return;
        _groanTimer = Random.Range(groanInterval.X, groanInterval.Y);
        Voice.Clip = groans is { Length: > 1 } takes ? takes[AudioSystem.Of(Engine).NextTake(GroanTakes, takes.Length)] : groan;
        Voice.Pitch = Random.Range(0.85f, 1.1f);
        Voice.Play();
    }

    private Vector3 Hunt(Vector3 pos, float dt, out bool running)
    {
        running = runsWhenChasing;
        var goal = new Vector3(lastSeenTargetPos.X, pos.Y, lastSeenTargetPos.Z);
        var flat = goal - pos;
        var dist = flat.Length();
        // A soldier that holds its ground fights from where it stands once it sees the target within reach of its
        // cover; a zombie strikes only what it could touch: nothing through a wall.
        var reach = isRanged && holdsPositionWhenInSight ? attackRange * HoldRangeFactor : attackRange;
        var inReach = isRanged ? _canSee && dist <= reach : dist <= attackRange && HeightClose(pos) && ClearReach(pos);

        if (animator != null && animator.IsAttacking)
        {
            State = AIState.Attack;
            Face(flat, dt);
            return Vector3.Zero;
        }
        if (inReach)
        {
            State = AIState.Attack;
            Face(flat, dt);
            if (_attackTimer <= 0f && attacks.Length > 0 && Facing(flat, 35f))
            {
                attack?.Fire();
                animator?.PlayAttack(attacks[Random.Range(0, attacks.Length)]);
                AttacksStarted++;
                _attackTimer = attackPause + (animator?.CurrentAttack?.Length ?? 0.5f);
            }
            return Vector3.Zero;
        }
        State = AIState.Chase;
        var speed = running ? runSpeed : walkSpeed;
        _lungeCooldown -= dt;
        // A harder lunge also starts farther out and carries on longer: it closes a gap a step back no longer opens.
        if (lunge > 1f && _lungeCooldown <= 0f && dist <= LungeRange * lunge && _canSee)
        {
            _lungeTimer = LungeSeconds * lunge;
            _lungeCooldown = LungeCooldown;
        }
        if (_lungeTimer > 0f)
        {
            _lungeTimer -= dt;
            speed = MathF.Max(speed, walkSpeed * lunge * 2f);
        }
        return Steer(pos, flank != 0f && dist > FlankNear ? Flanked(pos, goal, dist) : goal, dt, speed);
    }

    /// <summary>A point beside the player, round from the side this body comes by: walking at it spirals in, so the
    /// body arrives from the player's flank. The straight goal when that point is no place to walk.</summary>
    private Vector3 Flanked(Vector3 pos, Vector3 goal, float dist)
    {
        var share = Math.Clamp((dist - FlankNear) / (FlankFull - FlankNear), 0f, 1f);
        var a = flank * share * MathEx.Deg2Rad;
        var (sin, cos) = MathF.SinCos(a);
        var u = (pos - goal) / dist;
        var g = goal + new Vector3(u.X * cos + u.Z * sin, 0f, -u.X * sin + u.Z * cos) * (dist * 0.7f);
        var grid = NavGrid.Of(Engine);
        return grid == null || grid.IsWalkable(g) ? g : goal;
    }

    /// <summary>Whether nothing of the level stands between the body and the target it means to strike.</summary>
    private bool ClearReach(Vector3 pos)
    {
        var from = pos + new Vector3(0f, MathF.Min(eyeHeight, 1.2f), 0f);
        var to = lastSeenTargetPos - from;
        var dist = to.Length();
        return dist < 1e-3f || !Engine.Physics.Raycast(from, to / dist, out _, dist, sightMask, hitTriggers: false);
    }

    private bool HeightClose(Vector3 pos) => MathF.Abs(lastSeenTargetPos.Y - TargetReferenceHeight - pos.Y) < 1.6f;

    private Vector3 Flee(Vector3 pos, out bool running)
    {
        running = true;
        State = AIState.Flee;
        var away = pos - new Vector3(lastSeenTargetPos.X, pos.Y, lastSeenTargetPos.Z);
        if (away.LengthSquared() < 1e-4f) away = Transform.Forward;
        if (away.LengthSquared() > 30f * 30f) { _alerted = false; return Vector3.Zero; }
        var goal = pos + Vector3.Normalize(away) * 6f;
        var grid = NavGrid.Of(Engine);
        if (grid != null && !grid.LineWalkable(pos, goal))
        {
            // Cornered: turn along the wall.
            var side = new Vector3(-away.Z, 0f, away.X);
            goal = grid.LineWalkable(pos, pos + Vector3.Normalize(side) * 4f) ? pos + Vector3.Normalize(side) * 4f : pos - Vector3.Normalize(side) * 4f;
        }
        return Steer(pos, goal, Time.DeltaTime, runSpeed);
    }

    private Vector3 Wander(Vector3 pos, float dt)
    {
        if (wanderRadius <= 0f) { State = AIState.Idle; return Vector3.Zero; }
        if (State != AIState.Wander)
        {
            _wanderWait -= dt;
            State = AIState.Idle;
            if (_wanderWait > 0f) return Vector3.Zero;
            var grid = NavGrid.Of(Engine);
            for (var tries = 0; tries < 6; tries++)
            {
                var r = Random.InsideUnitCircle * wanderRadius;
                var g = _home + new Vector3(r.X, 0f, r.Y);
                if (grid == null || grid.IsWalkable(g)) { _wanderGoal = g; State = AIState.Wander; _replanTimer = 0f; break; }
            }
            _wanderWait = Random.Range(2f, 5f);
            if (State != AIState.Wander) return Vector3.Zero;
        }
        var to = new Vector3(_wanderGoal.X - pos.X, 0f, _wanderGoal.Z - pos.Z);
        if (to.LengthSquared() < 0.3f * 0.3f) { State = AIState.Idle; return Vector3.Zero; }
        return Steer(pos, _wanderGoal, dt, walkSpeed * 0.7f);
    }

    /// <summary>The velocity that takes the body along its path towards <paramref name="goal"/>.</summary>
    private Vector3 Steer(Vector3 pos, Vector3 goal, float dt, float speed)
    {
        var grid = NavGrid.Of(Engine);
        Vector3 next;
        // Whether the goal is in a straight open line is looked at a few times a second, not every frame.
        _directTimer -= dt;
        var look = false;
        if (_directTimer <= 0f || Vector3.DistanceSquared(goal, _directGoal) > 0.25f)
        {
            look = true;
            _directTimer = DirectCheckInterval;
            _directGoal = goal;
            _direct = grid == null || grid.LineWalkable(pos, goal);
        }
        if (_direct || grid == null)
        {
            next = goal;
            _path.Clear();
        }
        else
        {
            _replanTimer -= dt;
            var moved = Vector3.DistanceSquared(goal, _pathGoal) > 1f;
            if (_path.Count == 0 || _pathIndex >= _path.Count || (moved && _replanTimer <= 0f) || _replanTimer < -3f)
            {
                _replanTimer = ReplanInterval;
                _pathGoal = goal;
                _pathIndex = 0;
                grid.FindPath(pos, goal, _path);
            }
            while (_pathIndex < _path.Count - 1 && (Near(pos, _path[_pathIndex], 0.3f) || (look && grid.LineWalkable(pos, _path[_pathIndex + 1]))))
                _pathIndex++;
            next = _pathIndex < _path.Count ? _path[_pathIndex] : goal;
        }
        var to = new Vector3(next.X - pos.X, 0f, next.Z - pos.Z);
        var len = to.Length();
        if (len < 1e-3f) return Vector3.Zero;
        var v = to / len * speed;
        v += Separation(pos) * speed;
        if (_sidestepTimer > 0f)
        {
            _sidestepTimer -= dt;
            v = v * 0.4f + _sidestep * speed;
        }
        Face(v, dt);
        return v;
    }

    private static bool Near(Vector3 a, Vector3 b, float r) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < r * r;

    private Vector3 Separation(Vector3 pos)
    {
        var grid = CrowdGrid.Of(Engine);
        grid.Refresh(Engine.Time.FrameCount, Roster.Of(Engine));
        var push = Vector3.Zero;
        var cx = CrowdGrid.Cell(pos.X);
        var cz = CrowdGrid.Cell(pos.Z);
        for (var x = cx - 1; x <= cx + 1; x++)
            for (var z = cz - 1; z <= cz + 1; z++)
                for (var i = grid.First(x, z); i >= 0; i = grid.Next(i))
                {
                    var o = grid.At(i);
                    if (o == this || o.State == AIState.Dead) continue;
                    var d = pos - o.Transform.Position;
                    d.Y = 0f;
                    var sq = d.LengthSquared();
                    if (sq > 0.9f * 0.9f || sq < 1e-6f) continue;
                    var l = MathF.Sqrt(sq);
                    push += d / l * (0.9f - l);
                }
        return push;
    }

    private void Face(Vector3 dir, float dt)
    {
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var want = MathEx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var cur = Transform.Rotation;
        var angle = MathEx.Angle(Transform.Forward, flat);
        // Already facing: leave the transform alone, or every collider of the body is re-read by the physics.
        if (angle < 0.3f) return;
        var step = turnSpeed * dt;
        Transform.Rotation = angle <= step ? want : Quaternion.Slerp(cur, want, step / angle);
    }

    private bool Facing(Vector3 dir, float degrees)
    {
        var flat = new Vector3(dir.X, 0f, dir.Z);
        return flat.LengthSquared() < 1e-4f || MathEx.Angle(Transform.Forward, flat) <= degrees;
    }

    private void Move(Vector3 velocity, float dt)
    {
        var pos = Transform.Position;
        if (mover == null || !mover.IsActiveAndEnabled)
        {
            Transform.Position = pos + velocity * dt;
            Velocity = velocity;
            return;
        }
        if (_crowdWait > 0f)
        {
            _crowdWait -= dt;
            velocity = Vector3.Zero;
        }
        if (mover.IsGrounded && velocity.X * velocity.X + velocity.Z * velocity.Z < 1e-6f)
        {
            // Standing on the ground (attacking, idling): nothing to sweep.
            Velocity = Vector3.Zero;
            _stuckTimer = 0f;
            _stuckFrom = pos;
            return;
        }
        if (_blockedWait > 0f && mover.IsGrounded)
        {
            // Pressed still last time: stay put without sweeping; being stuck still counts towards a side step.
            _blockedWait -= dt;
            Velocity = Vector3.Zero;
            CheckStuck(velocity, pos, dt);
            return;
        }
        _verticalSpeed = mover.IsGrounded ? -1f : _verticalSpeed - gravity * dt;
        var capsule = mover.Transform;
        mover.Move(new Vector3(velocity.X * dt, _verticalSpeed * dt, velocity.Z * dt));
        var now = capsule.Position;
        // The root follows the capsule; the capsule sits back at the root's origin. A body pressed still
        // (in a crowd, against a wall) stays put, transform and all.
        capsule.LocalPosition = Vector3.Zero;
        if (Vector3.DistanceSquared(now, pos) > 1e-6f) Transform.Position = now;
        else now = pos;
        Velocity = (now - pos) / dt;
        var wantX = velocity.X * dt;
        var wantZ = velocity.Z * dt;
        var gotX = now.X - pos.X;
        var gotZ = now.Z - pos.Z;
        if (gotX * gotX + gotZ * gotZ < 0.01f * (wantX * wantX + wantZ * wantZ)) _blockedWait = BlockedRetry;
        CheckStuck(velocity, now, dt);
    }

    private void CheckStuck(Vector3 wanted, Vector3 now, float dt)
    {
        if (wanted.LengthSquared() < 0.04f) { _stuckTimer = 0f; _stuckFrom = now; return; }
        _stuckTimer += dt;
        if (_stuckTimer < 1f) return;
        if (Vector3.DistanceSquared(now, _stuckFrom) < 0.25f * 0.25f && target != null &&
            Vector3.DistanceSquared(now, new Vector3(lastSeenTargetPos.X, now.Y, lastSeenTargetPos.Z)) < 4.5f * 4.5f)
        {
            // Held back by the crowd round the target: wait for a gap rather than shove.
            _crowdWait = 1f;
        }
        else if (Vector3.DistanceSquared(now, _stuckFrom) < 0.25f * 0.25f)
        {
            // Pressed against something the grid does not know (another body, a prop): step aside and plan again.
            var side = new Vector3(-wanted.Z, 0f, wanted.X);
            if (Random.Value < 0.5f) side = -side;
            _sidestep = Vector3.Normalize(side);
            _sidestepTimer = 0.6f;
            _blockedWait = 0f;
            _path.Clear();
        }
        _stuckTimer = 0f;
        _stuckFrom = now;
    }

    /// <summary>The living enemies of each engine, for crowd spacing.</summary>
    internal static class Roster
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, List<EnemyAI>> Lists = new();

        public static List<EnemyAI> Of(Engine e) => Lists.GetValue(e, static _ => new List<EnemyAI>(64));
        public static void Add(Engine e, EnemyAI ai) { var l = Of(e); if (!l.Contains(ai)) l.Add(ai); }
        public static void Remove(Engine e, EnemyAI ai) => Of(e).Remove(ai);
    }
}
