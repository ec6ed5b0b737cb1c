using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>
/// A walkability grid over a level's floor, made from its static colliders, with A* paths between any two points.
/// </summary>
/// <remarks>
/// A cell is blocked when a box as wide as the cell plus the agents' radius, from knee to head height, touches
/// static geometry on the blocking layers. Paths go through the eight neighbours without cutting corners, then
/// are pulled straight wherever a line stays on open cells. Searching allocates nothing: every buffer is kept.
/// </remarks>
public sealed class NavGrid
{
    private static readonly ConditionalWeakTable<Engine, NavGrid> Current = new();

    private readonly bool[] _blocked;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapIndex;
    private readonly List<int> _cells = new(512);
    private int _heapCount;
    private int _search;
    private int _goalX, _goalZ;

    private NavGrid(Vector3 origin, int width, int depth, float cellSize)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        var n = width * depth;
        _blocked = new bool[n];
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapIndex = new int[n];
    }

    /// <summary>Minimum corner of the grid on the floor (y is the floor height).</summary>
    public Vector3 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public int CellCount => _blocked.Length;
    /// <summary>Cells a search opened last time (the bench reads it).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>The grid the enemies of this engine path on, or null (they then walk straight).</summary>
    public static NavGrid? Of(Engine engine) => Current.TryGetValue(engine, out var g) ? g : null;

    /// <summary>Builds a grid over <paramref name="bounds"/> (its min y is the floor) and makes it the engine's current one.</summary>
    /// <param name="blockingMask">layers whose static colliders block (the level's default layer by default)</param>
    public static NavGrid Build(Engine engine, Bounds bounds, float cellSize = 0.5f, float agentRadius = 0.35f,
        int blockingMask = 1 << 0)
    {
        if (!(cellSize > 0.05f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell is more than 5 cm.");
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Size.X / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling(bounds.Size.Z / cellSize));
        if ((long)width * depth > 4_000_000) throw new ArgumentException("The grid would have more than four million cells.", nameof(bounds));
        var grid = new NavGrid(bounds.Min, width, depth, cellSize);
        var floor = bounds.Min.Y;
        const float knee = 0.35f, head = 1.9f;
        var half = new Vector3(cellSize * 0.5f + agentRadius, (head - knee) * 0.5f, cellSize * 0.5f + agentRadius);
        var found = new List<Collider>(16);
        var physics = engine.Physics;
        physics.SyncTransforms();
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = grid.CellCenter(x, z);
                var center = new Vector3(c.X, floor + (knee + head) * 0.5f, c.Z);
                physics.OverlapBox(center, half, Quaternion.Identity, found, blockingMask, hitTriggers: false);
                var blocked = false;
                for (var i = 0; i < found.Count && !blocked; i++)
                    blocked = found[i].AttachedRigidbody == null && found[i] is not CharacterMover;
                grid._blocked[z * width + x] = blocked;
            }
        }
        Current.AddOrUpdate(engine, grid);
        return grid;
    }

    /// <summary>Forgets the engine's current grid (a level unloads).</summary>
    public static void Clear(Engine engine) => Current.Remove(engine);

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    public bool TryCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    public bool IsBlocked(int x, int z) => (uint)x >= (uint)Width || (uint)z >= (uint)Depth || _blocked[z * Width + x];

    public bool IsWalkable(Vector3 p) => TryCell(p, out var x, out var z) && !_blocked[z * Width + x];

    /// <summary>Marks a cell open or blocked by hand (doors, props placed after the build).</summary>
    public void SetBlocked(int x, int z, bool blocked)
    {
        if ((uint)x < (uint)Width && (uint)z < (uint)Depth) _blocked[z * Width + x] = blocked;
    }

    public int BlockedCount
    {
        get
        {
            var n = 0;
            foreach (var b in _blocked) if (b) n++;
            return n;
        }
    }

    /// <summary>The open cell nearest to <paramref name="p"/> (searching outwards ring by ring), or false when there is none near.</summary>
    public bool NearestOpen(Vector3 p, out int cx, out int cz, int maxRing = 12)
    {
        TryCell(p, out var x0, out var z0);
        x0 = Math.Clamp(x0, 0, Width - 1);
        z0 = Math.Clamp(z0, 0, Depth - 1);
        for (var r = 0; r <= maxRing; r++)
        {
            var best = float.MaxValue;
            cx = cz = -1;
            for (var dz = -r; dz <= r; dz++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    var x = x0 + dx;
                    var z = z0 + dz;
                    if (IsBlocked(x, z)) continue;
                    var d = Vector3.DistanceSquared(CellCenter(x, z), new Vector3(p.X, Origin.Y, p.Z));
                    if (d < best) { best = d; cx = x; cz = z; }
                }
            }
            if (cx >= 0) return true;
        }
        cx = cz = -1;
        return false;
    }

    /// <summary>True when a straight walk from a to b crosses only open cells (checked at a quarter cell's spacing, with the corners).</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        var len = d.Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        var px = -1;
        var pz = -1;
        for (var i = 0; i <= steps; i++)
        {
            var p = a + d * (i / (float)steps);
            if (!TryCell(p, out var x, out var z) || _blocked[z * Width + x]) return false;
            // A diagonal step between two cells must not slip between two blocked corners.
            if (px >= 0 && x != px && z != pz && (IsBlocked(px, z) || IsBlocked(x, pz))) return false;
            px = x;
            pz = z;
        }
        return true;
    }

    /// <summary>Finds a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/> (cleared first).</summary>
    /// <remarks>
    /// Ends that lie in blocked cells move to the nearest open cell. The path starts after <paramref name="from"/> and
    /// ends at <paramref name="to"/> itself when that is open, else at the open cell nearest to it.
    /// </remarks>
    /// <returns>false when no path exists (the list is left empty).</returns>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        if (!NearestOpen(from, out var sx, out var sz) || !NearestOpen(to, out var gx, out var gz)) return false;
        var start = sz * Width + sx;
        var goal = gz * Width + gx;
        var goalOpen = IsWalkable(to);
        if (start == goal)
        {
            path.Add(goalOpen ? Flat(to) : CellCenter(gx, gz));
            return true;
        }
        if (!Search(start, goal)) return false;

        _cells.Clear();
        for (var c = goal; c != start; c = _parent[c]) _cells.Add(c);
        // Straighten: from each kept point, jump to the farthest cell still in a straight open line.
        var at = Flat(from);
        var i = _cells.Count - 1;
        while (i >= 0)
        {
            var far = i;
            for (var j = i - 1; j >= 0; j--)
            {
                if (LineWalkable(at, CenterOf(_cells[j]))) far = j;
                else break;
            }
            var p = CenterOf(_cells[far]);
            if (far == 0) break;
            path.Add(p);
            at = p;
            i = far - 1;
        }
        path.Add(goalOpen ? Flat(to) : CenterOf(goal));
        return true;
    }

    private Vector3 Flat(Vector3 p) => new(p.X, Origin.Y, p.Z);

    private Vector3 CenterOf(int cell) => CellCenter(cell % Width, cell / Width);

    private bool Search(int start, int goal)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;
        _goalX = goal % Width;
        _goalZ = goal / Width;
        Open(start, 0f, -1);
        var expanded = 0;
        while (_heapCount > 0)
        {
            var cur = Pop();
            if (cur == goal) { LastExpanded = expanded; return true; }
            _closed[cur] = true;
            expanded++;
            var cx = cur % Width;
            var cz = cur / Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var nx = cx + dx;
                    var nz = cz + dz;
                    if (IsBlocked(nx, nz)) continue;
                    // No corner cutting: both side cells of a diagonal must be open.
                    if (dx != 0 && dz != 0 && (IsBlocked(cx + dx, cz) || IsBlocked(cx, cz + dz))) continue;
                    var n = nz * Width + nx;
                    var seen = _stamp[n] == _search;
                    if (seen && _closed[n]) continue;
                    var g = _g[cur] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (seen)
                    {
                        if (g >= _g[n]) continue;
                        _g[n] = g;
                        _f[n] = g + H(n);
                        _parent[n] = cur;
                        Up(_heapIndex[n]);
                    }
                    else Open(n, g, cur);
                }
            }
        }
        LastExpanded = expanded;
        return false;
    }

    private void Open(int cell, float g, int parent)
    {
        _stamp[cell] = _search;
        _closed[cell] = false;
        _g[cell] = g;
        _f[cell] = g + H(cell);
        _parent[cell] = parent;
        _heap[_heapCount] = cell;
        _heapIndex[cell] = _heapCount;
        Up(_heapCount++);
    }

    // Octile distance to the goal: admissible with unit and diagonal steps.
    private float H(int cell)
    {
        var dx = Math.Abs(cell % Width - _goalX);
        var dz = Math.Abs(cell / Width - _goalZ);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    private void Up(int i)
    {
        var cell = _heap[i];
        var f = _f[cell];
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            var pc = _heap[p];
            if (_f[pc] <= f) break;
            _heap[i] = pc;
            _heapIndex[pc] = i;
            i = p;
        }
        _heap[i] = cell;
        _heapIndex[cell] = i;
    }

    private int Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            var i = 0;
            var f = _f[last];
            while (true)
            {
                var l = 2 * i + 1;
                if (l >= _heapCount) break;
                var r = l + 1;
                var m = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
                if (_f[_heap[m]] >= f) break;
                _heap[i] = _heap[m];
                _heapIndex[_heap[i]] = i;
                i = m;
            }
            _heap[i] = last;
            _heapIndex[last] = i;
        }
        return top;
    }
}
