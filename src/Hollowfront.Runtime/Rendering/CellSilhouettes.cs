using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Bare positions and triangles: all that a flat fog-coloured silhouette needs.</summary>
public sealed class SilhouetteMesh(Vector3[] positions, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;
    public ushort[] Indices { get; } = indices;
}

/// <summary>The opaque merged chunks of one cell (one root, one layer, every material) joined again as bare
/// positions, at each detail step: when the fog hides the whole cell its colours no longer matter and it can
/// draw in one call where each material took one.</summary>
public sealed class SilhouetteCell
{
    internal SilhouetteCell(int[] chunks, SilhouetteMesh[][] levels, Vector3 min, Vector3 max)
    {
        Chunks = chunks;
        Levels = levels;
        Min = min;
        Max = max;
    }

    /// <summary>Indices of its chunks in <see cref="StaticBatches.Chunks"/>.</summary>
    public IReadOnlyList<int> Chunks { get; }
    /// <summary>Per detail step, the chunks' meshes at that step end to end (split where 16-bit indices run out);
    /// the very positions each chunk draws at that step, so the outline is the same to the pixel.</summary>
    public IReadOnlyList<SilhouetteMesh[]> Levels { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }
}

/// <summary>The <see cref="SilhouetteCell"/>s of a level's merged geometry, rebuilt whenever its chunks come or go.</summary>
public sealed class CellSilhouettes
{
    private const int MaxVertices = 65535;
    private readonly List<SilhouetteCell> _cells = new();
    private int[] _cellOf = Array.Empty<int>();

    /// <summary>The <see cref="StaticBatches.Generation"/> the cells were built from (-1 before the first build).</summary>
    public int Generation { get; private set; } = -1;
    public IReadOnlyList<SilhouetteCell> Cells => _cells;

    /// <summary>The cell that holds chunk <paramref name="chunk"/> (its index in the chunks), or -1.</summary>
    public int CellOf(int chunk) => (uint)chunk < (uint)_cellOf.Length ? _cellOf[chunk] : -1;

    /// <summary>Builds the cells again if the chunks changed since; a cell gathers two or more unbroken chunks
    /// whose material <paramref name="include"/> lets stand in. True when it rebuilt.</summary>
    public bool Rebuild(StaticBatches batches, Func<Material, bool> include)
    {
        if (batches.Generation == Generation) return false;
        Generation = batches.Generation;
        _cells.Clear();
        var chunks = batches.Chunks;
        _cellOf = new int[chunks.Count];
        Array.Fill(_cellOf, -1);
        var groups = new Dictionary<(GameObject, int, int, int), List<int>>();
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Broken || !include(c.Material)) continue;
            var key = (c.Root, c.Layer, c.Cell.X, c.Cell.Z);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<int>();
            list.Add(i);
        }
        foreach (var list in groups.Values)
        {
            if (list.Count < 2) continue;
            var steps = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var i in list)
            {
                steps = Math.Max(steps, chunks[i].Levels.Count);
                min = Vector3.Min(min, chunks[i].Min);
                max = Vector3.Max(max, chunks[i].Max);
            }
            var levels = new SilhouetteMesh[steps][];
            for (var s = 0; s < steps; s++)
                levels[s] = s > 0 && SameAsBefore(chunks, list, s) ? levels[s - 1] : Join(chunks, list, s);
            var index = _cells.Count;
            _cells.Add(new SilhouetteCell(list.ToArray(), levels, min, max));
            foreach (var i in list) _cellOf[i] = index;
        }
        return true;
    }

    private static MeshData Level(StaticChunk c, int step) => c.Levels[Math.Min(step, c.Levels.Count - 1)];

    private static bool SameAsBefore(IReadOnlyList<StaticChunk> chunks, List<int> list, int step)
    {
        foreach (var i in list)
            if (!ReferenceEquals(Level(chunks[i], step), Level(chunks[i], step - 1))) return false;
        return true;
    }

    /// <summary>The chunks' meshes at one step end to end, a new piece whenever the next would overflow 16-bit indices.</summary>
    private static SilhouetteMesh[] Join(IReadOnlyList<StaticChunk> chunks, List<int> list, int step)
    {
        var pieces = new List<SilhouetteMesh>();
        var positions = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var i in list)
        {
            var m = Level(chunks[i], step);
            if (positions.Count + m.Positions.Length > MaxVertices && positions.Count > 0)
            {
                pieces.Add(new SilhouetteMesh(positions.ToArray(), indices.ToArray()));
                positions.Clear();
                indices.Clear();
            }
            var first = positions.Count;
            positions.AddRange(m.Positions);
            foreach (var k in m.Indices) indices.Add((ushort)(first + k));
        }
        if (positions.Count > 0) pieces.Add(new SilhouetteMesh(positions.ToArray(), indices.ToArray()));
        return pieces.ToArray();
    }
}
