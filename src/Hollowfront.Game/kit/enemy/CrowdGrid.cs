using System.Runtime.CompilerServices;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>The living enemies sorted into cells of a metre, once a frame, so each one's crowd spacing looks at
/// its neighbours only instead of the whole roster.</summary>
/// <remarks>Cells are a metre wide and spacing reaches 0.9 m: a neighbour that has moved up to 10 cm since the
/// sort is still found in the 3 x 3 cells about a body.</remarks>
internal sealed class CrowdGrid
{
    private const float CellSize = 1f;
    private const int Buckets = 1024; // a power of two
    private static readonly ConditionalWeakTable<Engine, CrowdGrid> Grids = new();

    private readonly int[] _head = new int[Buckets];
    private int[] _next = new int[64];
    private EnemyAI[] _items = new EnemyAI[64];
    private int _frame = -1;

    public static CrowdGrid Of(Engine engine) => Grids.GetValue(engine, static _ => new CrowdGrid());

    public static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>Sorts the roster into cells, the first time it is asked in a frame.</summary>
    public void Refresh(int frame, List<EnemyAI> roster)
    {
        if (frame == _frame) return;
        _frame = frame;
        Array.Fill(_head, -1);
        if (_items.Length < roster.Count)
        {
            _items = new EnemyAI[roster.Count * 2];
            _next = new int[roster.Count * 2];
        }
        var n = 0;
        for (var i = 0; i < roster.Count; i++)
        {
            var e = roster[i];
            if (e.State == AIState.Dead) continue;
            var p = e.Transform.Position;
            var b = Bucket(Cell(p.X), Cell(p.Z));
            _items[n] = e;
            _next[n] = _head[b];
            _head[b] = n;
            n++;
        }
        // Drop references to enemies no longer sorted, so a finished level is not kept alive.
        Array.Clear(_items, n, _items.Length - n);
    }

    /// <summary>The first entry of a cell's bucket (-1 when empty); buckets may also hold other cells' bodies.</summary>
    public int First(int cx, int cz) => _head[Bucket(cx, cz)];
    public int Next(int i) => _next[i];
    public EnemyAI At(int i) => _items[i];

    private static int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (Buckets - 1));
}
