using Hollowfront.Game.Enemies;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>
/// Brings enemies of one template into play at its spawn points, keeping at most a number alive, and tells the
/// wave manager of every death. Spawns come from the engine's <see cref="EnemyPool"/>.
/// </summary>
public sealed class NpcSpawner : Component
{
    public List<Transform> spawnPoints = new();
    public ObjectTemplate? NPCPrefab;
    /// <summary>How many this spawner brings in (unless unlimited).</summary>
    public int NpcsToSpawn = 5;
    /// <summary>How many may be alive at once.</summary>
    public int maxActiveNpcs = 3;
    /// <summary>Seconds between two spawns.</summary>
    public float spawnDelay = 2f;
    public bool pauseSpawning;
    /// <summary>Spawned so far in this round.</summary>
    public int spawnedNpcAmt;
    /// <summary>Spawns know where the player is from the start.</summary>
    public bool huntPlayer = true;
    public bool unlimitedSpawning;
    /// <summary>Seconds a body stays on the ground before it goes back to the pool.</summary>
    public float corpseTime = 12f;
    public WaveManager? waveManager;

    private readonly List<PooledEnemy> _alive = new(16);
    private readonly List<PooledEnemy> _dead = new(32);
    private float _timer;
    private int _nextPoint;

    public int AliveCount => _alive.Count;
    public int DeadCount { get; private set; }
    public IReadOnlyList<PooledEnemy> Alive => _alive;

    protected override void Start()
    {
        waveManager ??= Engine.FindObjectOfType<WaveManager>();
        if (spawnPoints.Count == 0) spawnPoints.Add(Transform);
    }

    protected override void Update()
    {
        ReturnCorpses();
        if (pauseSpawning || NPCPrefab == null) return;
        _timer -= Time.DeltaTime;
        if (_timer > 0f) return;
        if (_alive.Count >= maxActiveNpcs) return;
        if (!unlimitedSpawning && spawnedNpcAmt >= NpcsToSpawn) return;
        SpawnOne();
        _timer = spawnDelay;
    }

    /// <summary>Brings one enemy in at the next spawn point.</summary>
    public PooledEnemy? SpawnOne()
    {
        if (NPCPrefab == null) return null;
        var point = spawnPoints.Count > 0 ? spawnPoints[_nextPoint++ % spawnPoints.Count] : Transform;
        var e = EnemyPool.Of(Engine).Get(NPCPrefab, point.Position, point.Rotation, huntPlayer);
        e.Owner = this;
        _alive.Add(e);
        spawnedNpcAmt++;
        return e;
    }

    internal void OnSpawnDied(PooledEnemy e)
    {
        if (!_alive.Remove(e)) return;
        _dead.Add(e);
        DeadCount++;
        var wm = waveManager;
        if (wm != null && wm.IsActiveAndEnabled)
        {
            wm.killedNpcs++;
            if (wm.killedNpcs >= wm.NpcsToSpawn) wm.BeginNextWave();
        }
    }

    private void ReturnCorpses()
    {
        if (_dead.Count == 0) return;
        var now = Time.Elapsed;
        for (var i = _dead.Count - 1; i >= 0; i--)
        {
            var e = _dead[i];
            if (now - e.DiedAt < corpseTime) continue;
            _dead.RemoveAt(i);
            EnemyPool.Of(Engine).Release(e);
        }
    }

    /// <summary>Sends every body on the ground back to the pool now.</summary>
    public void ReturnAllCorpses()
    {
        for (var i = _dead.Count - 1; i >= 0; i--) EnemyPool.Of(Engine).Release(_dead[i]);
        _dead.Clear();
    }
}
