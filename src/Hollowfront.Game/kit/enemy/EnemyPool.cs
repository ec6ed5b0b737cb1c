using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>Per engine, the parked enemies of each template, handed out again before any new one is built.</summary>
public sealed class EnemyPool
{
    private static readonly ConditionalWeakTable<Engine, EnemyPool> Pools = new();
    private static readonly Vector3 ParkingLot = new(0f, -400f, 0f);

    private readonly Engine _engine;
    private readonly Dictionary<ObjectTemplate, Stack<PooledEnemy>> _free = new();
    private int _parkedCount;

    private EnemyPool(Engine engine) => _engine = engine;

    public static EnemyPool Of(Engine engine) => Pools.GetValue(engine, static e => new EnemyPool(e));

    /// <summary>Enemies built so far (the bench checks it stops growing).</summary>
    public int Created { get; private set; }
    public int FreeCount(ObjectTemplate template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>Builds <paramref name="count"/> parked enemies ahead of time so a wave allocates nothing.</summary>
    public void Prewarm(ObjectTemplate template, int count)
    {
        var list = new List<PooledEnemy>(count);
        for (var i = 0; i < count; i++) list.Add(Get(template, ParkingLot, Quaternion.Identity, false));
        foreach (var e in list) Release(e);
    }

    /// <summary>A living enemy of <paramref name="template"/> at a place, reused when one is parked.</summary>
    public PooledEnemy Get(ObjectTemplate template, Vector3 position, Quaternion rotation, bool huntPlayer)
    {
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledEnemy>(32);
            _free[template] = stack;
        }
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            if (e.IsDestroyed || e.GameObject.IsDestroyed) continue;
            e.Unpark(position, rotation, huntPlayer);
            return e;
        }
        var obj = _engine.Instantiate(template, position, rotation);
        var pooled = obj.GetComponent<PooledEnemy>() ?? obj.AddComponent<PooledEnemy>();
        pooled.template = template;
        Created++;
        if (pooled.ai != null) pooled.ai.huntPlayer = huntPlayer;
        return pooled;
    }

    /// <summary>Takes an enemy back: it is parked out of sight until it is handed out again.</summary>
    public void Release(PooledEnemy enemy)
    {
        if (enemy.IsParked || enemy.template == null) return;
        // Each parks at its own spot so parked bodies never pile up in one place.
        var slot = _parkedCount++ % 4096;
        enemy.Park(ParkingLot + new Vector3(slot % 64 * 3f, 0f, slot / 64 * 3f));
        if (!_free.TryGetValue(enemy.template, out var stack))
        {
            stack = new Stack<PooledEnemy>(32);
            _free[enemy.template] = stack;
        }
        stack.Push(enemy);
    }
}
