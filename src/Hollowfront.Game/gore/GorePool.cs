using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>
/// The fallen bodies, loose parts and meat chunks of a scene: handed out at a death, parked again once they have
/// lain for <see cref="stayTime"/>, and reused, so a level builds them only for its first deaths.
/// </summary>
public sealed class GorePool : Component
{
    public const int ChunkCount = 24;

    private static readonly ConditionalWeakTable<Engine, StrongBox<GorePool?>> Pools = new();

    /// <summary>Seconds a body and its parts lie before they leave.</summary>
    public float stayTime = 15f;
    /// <summary>Bodies lying at once; beyond it the oldest leaves early (a grenade into a crowd builds no more).</summary>
    public int maxShown = 24;

    private readonly Dictionary<string, Stack<EnemyRagdoll>> _free = new();
    private readonly List<EnemyRagdoll> _shown = new(32);
    private GameObject[] _chunks = Array.Empty<GameObject>();
    private ChunkFlight[] _flights = Array.Empty<ChunkFlight>();
    private double[] _chunkAt = Array.Empty<double>();
    private int _nextChunk;
    private int _parked;

    /// <summary>Bodies built so far (the bench checks it stops growing).</summary>
    public int Built { get; private set; }
    public int ShownCount => _shown.Count;
    public IReadOnlyList<EnemyRagdoll> Shown => _shown;
    /// <summary>The chunks (their objects), thrown or parked.</summary>
    public IReadOnlyList<GameObject> ChunkObjects => _chunks;

    /// <summary>Whether chunk <paramref name="index"/> is out of the lot (flying or lying).</summary>
    public bool ChunkOut(int index) => _chunkAt[index] >= 0;

    /// <summary>Chunk <paramref name="index"/>'s flight: where it is, whether it still flies, its half size.</summary>
    public ChunkFlight ChunkState(int index) => _flights[index];

    /// <summary>The scene's pool, made at its first use.</summary>
    public static GorePool Of(Engine engine)
    {
        var box = Pools.GetValue(engine, static _ => new StrongBox<GorePool?>());
        if (box.Value is { IsDestroyed: false } pool) return pool;
        var o = new GameObject(engine, "Gore Pool");
        box.Value = o.AddComponent<GorePool>();
        return box.Value;
    }

    protected override void Awake()
    {
        // Bodies on the ground push nobody: not the player, not an enemy's mover, not an enemy's hit zones.
        var physics = Engine.Physics;
        foreach (var gore in new[] { GameLayers.Limb, GameLayers.GoreThrown })
        {
            physics.IgnoreLayerCollision(gore, GameLayers.Enemy);
            physics.IgnoreLayerCollision(gore, GameLayers.IgnoreRaycast);
            physics.IgnoreLayerCollision(gore, GameLayers.Player);
            physics.IgnoreLayerCollision(gore, GameLayers.PlayerLean);
        }
        // A blast of four throws some twenty limbs out of one spot, and they land close together by the trunks: the
        // knocks between them would cost the physics more than the rest of the level in the second after it, for
        // little anyone sees.
        physics.IgnoreLayerCollision(GameLayers.GoreThrown, GameLayers.Limb);
        physics.IgnoreLayerCollision(GameLayers.GoreThrown, GameLayers.GoreThrown);
        // The hidden hit zones of an enemy that a body stands in for touch nothing at all.
        for (var layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(GameLayers.Fallen, layer);
    }

    /// <summary>Called as each enemy starts: builds the first body of <paramref name="key"/>'s kind (and the chunks),
    /// and for every further enemy of the kind a spare body kept asleep, as many bodies in all as can lie at once.
    /// Built at a death instead, a body was a frame's ~200 KB of allocation in the middle of a fight.
    /// <paramref name="reserved"/>: the enemy's bodies were reserved ahead (<see cref="Reserve"/>).</summary>
    public void Prewarm(string key, GameObject enemy, EnemyAnimator animator, bool reserved = false)
    {
        EnsureChunks();
        var enemies = reserved ? _enemiesOf[key] : Count(key);
        if (!_free.ContainsKey(key))
        {
            var stack = new Stack<EnemyRagdoll>(16);
            _free[key] = stack;
            // The kind's first body, built now or woken now from its reserve: either way it joins the world here.
            if (_firstAsleep.Remove(key, out var first))
            {
                Engine.Wake(first.Asleep);
                first.Rig.Park(_parked++ % 1024);
                stack.Push(first.Rig);
            }
            else stack.Push(Build(key, enemy, animator));
            return;
        }
        if (!reserved) AddSpare(key, enemies, enemy, animator);
    }

    /// <summary>For an enemy built ahead and kept asleep until it comes (its start, and its death, would fall in
    /// play): its share of its kind's bodies is built now, asleep, the first of the kind among them; they wake as
    /// the enemy starts and as deaths need them.</summary>
    public void Reserve(string key, GameObject enemy, EnemyAnimator animator)
    {
        var enemies = Count(key);
        if (!_free.ContainsKey(key) && !_firstAsleep.ContainsKey(key))
        {
            var asleep = BuildAsleep(key, enemy, animator, out var rig);
            _firstAsleep[key] = (rig, asleep);
            return;
        }
        AddSpare(key, enemies, enemy, animator);
    }

    private int Count(string key) => _enemiesOf[key] = _enemiesOf.GetValueOrDefault(key) + 1;

    private void AddSpare(string key, int enemies, GameObject enemy, EnemyAnimator animator)
    {
        if (!_spare.TryGetValue(key, out var spares))
        {
            spares = new Stack<(EnemyRagdoll, AsleepBuild)>(8);
            _spare[key] = spares;
        }
        if (_spareCount >= maxShown - 1 || 1 + spares.Count >= Math.Min(enemies, maxShown)) return;
        var asleep = BuildAsleep(key, enemy, animator, out var rig);
        spares.Push((rig, asleep));
        _spareCount++;
    }

    private AsleepBuild BuildAsleep(string key, GameObject enemy, EnemyAnimator animator, out EnemyRagdoll rig)
    {
        EnemyRagdoll built = null!;
        var asleep = Engine.BuildAsleep(() => built = EnemyRagdoll.Build(Engine, enemy, animator));
        built.Key = key;
        Built++;
        rig = built;
        return asleep;
    }

    // Enemies of each kind that have started or been reserved for; bodies built ahead but asleep until they are
    // needed (their wake-ups, physics bodies among them, then run in that frame as a body built there would have).
    private readonly Dictionary<string, int> _enemiesOf = new();
    private readonly Dictionary<string, Stack<(EnemyRagdoll Rig, AsleepBuild Asleep)>> _spare = new();
    private readonly Dictionary<string, (EnemyRagdoll Rig, AsleepBuild Asleep)> _firstAsleep = new();
    private int _spareCount;

    private EnemyRagdoll Build(string key, GameObject enemy, EnemyAnimator animator)
    {
        var rig = EnemyRagdoll.Build(Engine, enemy, animator);
        rig.Key = key;
        rig.Park(_parked++ % 1024); // its spare parts wait out of sight
        Built++;
        return rig;
    }

    /// <summary>A body for the enemy <paramref name="enemy"/>, of the kind named <paramref name="key"/>.</summary>
    public EnemyRagdoll Rent(string key, GameObject enemy, EnemyAnimator animator)
    {
        if (!_free.TryGetValue(key, out var stack))
        {
            stack = new Stack<EnemyRagdoll>(16);
            _free[key] = stack;
        }
        if (_shown.Count >= maxShown) ParkShown(OldestShown(key));
        EnemyRagdoll rig;
        if (stack.Count > 0) rig = stack.Pop();
        else if (_spare.TryGetValue(key, out var spares) && spares.Count > 0)
        {
            var (spare, asleep) = spares.Pop();
            Engine.Wake(asleep);
            spare.Park(_parked++ % 1024);
            rig = spare;
        }
        else rig = Build(key, enemy, animator);
        _shown.Add(rig);
        return rig;
    }

    protected override void Update()
    {
        var now = Time.Elapsed;
        Fly(Time.DeltaTime);
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            var rig = _shown[i];
            if (now - rig.ShownAt < stayTime) continue;
            ParkShown(i);
        }
        for (var i = 0; i < _chunks.Length; i++)
        {
            if (_chunkAt[i] < 0 || now - _chunkAt[i] < stayTime) continue;
            Park(i);
        }
    }

    private void Park(int i)
    {
        _chunkAt[i] = -1;
        _flights[i].Flying = false;
        _chunks[i].Transform.Position = new Vector3(i * 2f, -520f, 0f);
    }

    /// <summary>The thrown chunks along their arcs; one that fell off the level goes back to the lot.</summary>
    private void Fly(float dt)
    {
        if (dt <= 0f) return;
        dt = MathF.Min(dt, 0.05f); // a stalled frame would throw a chunk through the floor in one stride
        var physics = Engine.Physics;
        for (var i = 0; i < _flights.Length; i++)
        {
            ref var f = ref _flights[i];
            if (!f.Flying) continue;
            f.Step(physics, dt);
            if (f.Lost) { Park(i); continue; }
            _chunks[i].Transform.SetPositionAndRotation(f.Position, f.Rotation);
        }
    }

    private void ParkShown(int index)
    {
        var rig = _shown[index];
        _shown.RemoveAt(index);
        rig.Park(_parked++ % 1024);
        _free[rig.Key].Push(rig);
    }

    /// <summary>The oldest body lying, one of <paramref name="key"/>'s kind if there is one (so it can be reused at once).</summary>
    private int OldestShown(string key)
    {
        for (var i = 0; i < _shown.Count; i++)
            if (_shown[i].Key == key) return i;
        return 0;
    }

    /// <summary>Throws <paramref name="count"/> chunks of meat out of <paramref name="at"/>, mostly along <paramref name="direction"/>.</summary>
    public void Chunks(Vector3 at, Vector3 direction, int count)
    {
        EnsureChunks();
        for (var k = 0; k < count; k++)
        {
            var i = _nextChunk++ % _chunks.Length;
            var a = k * 2.39996f;
            var spread = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var from = at + spread * 0.25f + new Vector3(0f, 0.15f * (k % 3), 0f);
            var turn = MathEx.Euler(37f * k, 53f * k, 0f);
            _flights[i].Throw(from, turn, direction * 3f + spread * 2.2f + new Vector3(0f, 2.4f + 0.4f * (k % 3), 0f), new Vector3(3f, 5f, -4f) * (1f + k % 2), i);
            _chunks[i].Transform.SetPositionAndRotation(from, turn);
            _chunkAt[i] = Time.Elapsed;
        }
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>Builds the chunks ahead of the first explosion, so it allocates nothing.</summary>
    public void EnsureChunks()
    {
        if (_chunks.Length > 0) return;
        _chunks = new GameObject[ChunkCount];
        _flights = new ChunkFlight[ChunkCount];
        _chunkAt = new double[ChunkCount];
        Engine.Batch(() =>
        {
            for (var i = 0; i < ChunkCount; i++)
            {
                var kind = i % GoreCharacter.ChunkCount;
                var c = GoreCharacter.BuildChunk(Engine, kind, physical: false);
                c.Transform.Position = new Vector3(i * 2f, -520f, 0f);
                SetLayer(c.Transform, GameLayers.GoreChunk);
                _chunks[i] = c;
                // Its looks are a lump a little larger than its core.
                _flights[i].Half = GoreCharacter.ChunkSize(kind) * 0.575f;
                _chunkAt[i] = -1;
            }
        });
    }
}
