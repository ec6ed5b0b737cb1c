using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>The geometry of many static renderers of one material and layer in one cell of the level, merged into
/// one mesh in world space: one draw call where there were dozens, still small enough for the view to cull.</summary>
public sealed class StaticChunk
{
    internal StaticChunk(GameObject root, Material material, int layer, MeshData[] levels, Member[] members, (int X, int Z) cell)
    {
        Root = root;
        Cell = cell;
        Material = material;
        Layer = layer;
        Mesh = levels[0];
        Levels = levels;
        Members = members;
        var mesh = Mesh;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Center = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
        Min = min;
        Max = max;
    }

    /// <summary>The static root the members sit under: the chunk shows only while that root is active.</summary>
    public GameObject Root { get; }
    public Material Material { get; }
    public int Layer { get; }
    /// <summary>World-space triangles (at most 65,535 vertices, so 16-bit indices do).</summary>
    public MeshData Mesh { get; }
    /// <summary>The mesh at each step of <see cref="StaticDetail.Steps"/>: the full one first, then ever coarser
    /// (a step that would save nothing shares the one before).</summary>
    public IReadOnlyList<MeshData> Levels { get; }

    /// <summary>The mesh to draw when the chunk's nearest point is <paramref name="distance"/> away at the reference view.</summary>
    public MeshData MeshAt(float distance) => Levels[LevelAt(distance)];

    /// <summary>The index in <see cref="Levels"/> of <see cref="MeshAt"/>'s mesh.</summary>
    public int LevelAt(float distance)
    {
        var steps = StaticDetail.Steps;
        var i = Levels.Count - 1;
        while (i > 0 && distance < steps[i]) i--;
        return i;
    }
    public Vector3 Center { get; }
    public float Radius { get; }
    /// <summary>The corners of the box that holds every vertex.</summary>
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    /// <summary>Its solid boxes that can hide what lies behind them (see <see cref="Runtime.Occluders"/>), as unit boxes in world space.</summary>
    public Matrix4x4[] Occluders { get; internal init; } = Array.Empty<Matrix4x4>();
    /// <summary>The cell of <see cref="StaticBatches.CellSize"/> units its members were gathered in.</summary>
    public (int X, int Z) Cell { get; }
    /// <summary>A member moved, changed or went away: from then on the members draw one by one again.</summary>
    public bool Broken { get; private set; }
    public int MemberCount => Members.Length;

    internal readonly record struct Member(MeshRenderer Renderer, int TransformVersion, Material Material, Model? Model, MeshKind Mesh);

    internal Member[] Members { get; }
    public MeshRenderer MemberAt(int index) => Members[index].Renderer;

    /// <summary>True while every member is as it was merged; otherwise the chunk breaks and hands them back.</summary>
    internal bool Check()
    {
        if (Broken) return false;
        foreach (var m in Members)
        {
            var r = m.Renderer;
            if (r.IsActiveAndEnabled && r.Visible && r.Transform.Version == m.TransformVersion && ReferenceEquals(r.DrawMaterial, m.Material)
                && ReferenceEquals(r.Model, m.Model) && r.Mesh == m.Mesh)
                continue;
            Break();
            return false;
        }
        return true;
    }

    internal void Break()
    {
        if (Broken) return;
        Broken = true;
        foreach (var m in Members)
            if (ReferenceEquals(m.Renderer.Batch, this)) m.Renderer.Batch = null;
    }
}

/// <summary>Merges the renderers under roots that never move (a level's ground, buildings and props) into
/// <see cref="StaticChunk"/>s per material, layer and cell of <see cref="CellSize"/> units. Merging waits until a
/// renderer asks for it (<see cref="Prepare"/>), so headless runs never pay for it.</summary>
/// <remarks>Chunks of a blended material draw after the opaque ones; within one material the order of its blended
/// surfaces does not change the picture. A renderer that is hidden or inactive when its root is merged stays out and
/// draws on its own once it shows. A merged renderer that moves, hides or changes its material or shape breaks its
/// chunk: the chunk's members then draw one by one again.</remarks>
public sealed class StaticBatches
{
    public const float CellSize = 24f;
    private const int MaxVertices = 65535;

    private readonly List<GameObject> _pending = new();
    private readonly List<StaticChunk> _chunks = new();
    private readonly List<MeshRenderer> _found = new();

    public IReadOnlyList<StaticChunk> Chunks => _chunks;
    /// <summary>Changes whenever chunks come or go, so the GPU copies can follow.</summary>
    public int Generation { get; private set; }

    /// <summary>Everything under <paramref name="root"/> stays where it is: merge it when next drawn.</summary>
    public void Register(GameObject root)
    {
        if (!_pending.Contains(root)) _pending.Add(root);
    }

    /// <summary>Merges every registered root that is active now (roots still inactive wait for their turn).</summary>
    public void Prepare()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var root = _pending[i];
            if (root.IsDestroyed) { _pending.RemoveAt(i); continue; }
            if (!root.ActiveInHierarchy) continue;
            _pending.RemoveAt(i);
            Merge(root);
            Generation++;
        }
    }

    /// <summary>Breaks the chunks whose members changed since they were merged (run before each frame's drawing).</summary>
    public void Validate()
    {
        foreach (var c in _chunks)
            if (!c.Broken && c.Root.ActiveInHierarchy && !c.Check()) BrokenCount++;
    }

    /// <summary>Chunks broken since the last <see cref="Clear"/>.</summary>
    public int BrokenCount { get; private set; }

    public void Clear()
    {
        foreach (var c in _chunks) c.Break();
        _chunks.Clear();
        _pending.Clear();
        BrokenCount = 0;
        Generation++;
    }

    private void Merge(GameObject root)
    {
        _found.Clear();
        root.GetComponentsInChildren(_found);
        var groups = new Dictionary<(Material, int, int, int), List<(MeshRenderer R, Matrix4x4 World)>>();
        // Every shape of the root shades its neighbours, whatever it is made of.
        var shade = new AmbientOcclusion();
        foreach (var r in _found)
        {
            if (!r.IsActiveAndEnabled || !r.Visible || r.Batch != null) continue;
            var world = r.Transform.LocalToWorld;
            if (r.Model == null) shade.Add(r.Mesh, world);
            else
                foreach (var p in r.Model.PartList) shade.Add(p.Mesh, p.Local * world);
        }
        foreach (var r in _found)
        {
            if (!r.IsActiveAndEnabled || !r.Visible || r.Batch != null) continue;
            var world = r.Transform.LocalToWorld;
            var (centre, _) = r.Bounds;
            var cx = (int)MathF.Floor(centre.X / CellSize);
            var cz = (int)MathF.Floor(centre.Z / CellSize);
            // A renderer whose parts have different materials lands in several groups, one per material.
            if (r.Model == null) AddTo(groups, r.DrawMaterial, r, world, cx, cz);
            else
                foreach (var p in r.Model.PartList) AddTo(groups, p.Material ?? r.DrawMaterial, r, world, cx, cz);
        }
        foreach (var ((mat, layerKey, cellX, cellZ), whole) in groups)
            foreach (var list in Split(whole, mat))
                MergeGroup(root, mat, layerKey, cellX, cellZ, list, shade);
    }

    /// <summary>A group heavy with triangles (rows of sandbags, rounded parts close together) splits into pieces of
    /// <see cref="HeavyPieceSize"/> units: each then takes its own detail step from how near it is, so its far end
    /// draws coarser, and each can be hidden on its own.</summary>
    private static IEnumerable<List<(MeshRenderer R, Matrix4x4 World)>> Split(List<(MeshRenderer R, Matrix4x4 World)> group, Material material)
    {
        var triangles = 0;
        foreach (var (r, _) in group) triangles += TriangleCount(r, material);
        if (triangles <= HeavyTriangles) return new[] { group };
        var pieces = new Dictionary<(int, int), List<(MeshRenderer, Matrix4x4)>>();
        foreach (var e in group)
        {
            var (centre, _) = e.R.Bounds;
            var key = ((int)MathF.Floor(centre.X / HeavyPieceSize), (int)MathF.Floor(centre.Z / HeavyPieceSize));
            if (!pieces.TryGetValue(key, out var list)) pieces[key] = list = new List<(MeshRenderer, Matrix4x4)>();
            list.Add(e);
        }
        return pieces.Values;
    }

    /// <summary>Full-detail triangles above which a group is split, and the size of its pieces.</summary>
    public const int HeavyTriangles = 12_000;
    public const float HeavyPieceSize = 8f;

    private static int TriangleCount(MeshRenderer r, Material mat)
    {
        if (r.Model == null) return PrimitiveMeshes.Get(r.Mesh).Indices.Length / 3;
        var n = 0;
        foreach (var p in r.Model.PartList)
            if (ReferenceEquals(p.Material ?? r.DrawMaterial, mat)) n += PrimitiveMeshes.Get(p.Mesh).Indices.Length / 3;
        return n;
    }

    private void MergeGroup(GameObject root, Material mat, int layerKey, int cellX, int cellZ, List<(MeshRenderer R, Matrix4x4 World)> list,
        AmbientOcclusion shade)
    {
        var total = 0;
        foreach (var (r, _) in list) total += VertexCount(r, mat);
        var mesh = new MeshWriter(Math.Min(total, MaxVertices), shade, mat.WorldMapped);
        var members = new List<StaticChunk.Member>();
        var seen = new HashSet<MeshRenderer>();
        foreach (var (r, world) in list)
        {
            var need = VertexCount(r, mat);
            if (mesh.Count + need > MaxVertices && mesh.Count > 0)
            {
                Emit(root, mat, layerKey, (cellX, cellZ), mesh, members);
                total -= mesh.Count;
                mesh = new MeshWriter(Math.Min(total, MaxVertices), shade, mat.WorldMapped);
                members = new List<StaticChunk.Member>();
                seen.Clear();
            }
            if (r.Model == null) mesh.Append(r.Mesh, world);
            else
                foreach (var p in r.Model.PartList)
                    if (ReferenceEquals(p.Material ?? r.DrawMaterial, mat)) mesh.Append(p.Mesh, p.Local * world);
            if (seen.Add(r)) members.Add(new StaticChunk.Member(r, r.Transform.Version, r.DrawMaterial, r.Model, r.Mesh));
        }
        if (mesh.Count > 0) Emit(root, mat, layerKey, (cellX, cellZ), mesh, members);
    }

    private void Emit(GameObject root, Material mat, int layer, (int X, int Z) cell, MeshWriter mesh, List<StaticChunk.Member> members)
    {
        var occluders = new List<Matrix4x4>();
        foreach (var (kind, world) in mesh.Parts) Occluders.Add(kind, world, mat, occluders);
        var chunk = new StaticChunk(root, mat, layer, mesh.Levels(), members.ToArray(), cell) { Occluders = occluders.ToArray() };
        // A renderer with parts of several materials sits in several chunks; they all see the same change and break together.
        foreach (var m in chunk.Members) m.Renderer.Batch ??= chunk;
        _chunks.Add(chunk);
    }

    private static int VertexCount(MeshRenderer r, Material mat)
    {
        if (r.Model == null) return PrimitiveMeshes.Get(r.Mesh).Positions.Length;
        var n = 0;
        foreach (var p in r.Model.PartList)
            if (ReferenceEquals(p.Material ?? r.DrawMaterial, mat)) n += PrimitiveMeshes.Get(p.Mesh).Positions.Length;
        return n;
    }

    private static void AddTo(Dictionary<(Material, int, int, int), List<(MeshRenderer, Matrix4x4)>> groups, Material mat, MeshRenderer r, Matrix4x4 world, int cx, int cz)
    {
        var key = (mat, r.GameObject.Layer, cx, cz);
        if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<(MeshRenderer, Matrix4x4)>();
        // One entry a renderer: its parts of this material are all appended together.
        if (list.Count == 0 || !ReferenceEquals(list[^1].Item1, r)) list.Add((r, world));
    }

    /// <summary>Appends meshes moved into world space. Normals go through the inverse transpose, as the GPU would
    /// turn them for a single draw, so the merged surface lights the same. With <paramref name="worldMapped"/> the
    /// texture coordinates are the world's metres across each face (see <see cref="Material.WorldMapped"/>).</summary>
    private sealed class MeshWriter(int vertices, AmbientOcclusion shade, bool worldMapped = false)
    {
        private readonly List<Vector3> _p = new(vertices);
        private readonly List<Vector3> _n = new(vertices);
        private readonly List<Vector2> _t = new(vertices);
        private readonly List<ushort> _i = new(vertices * 2);
        private readonly List<(MeshKind Kind, Matrix4x4 World)> _parts = new();

        public int Count => _p.Count;
        public IReadOnlyList<(MeshKind Kind, Matrix4x4 World)> Parts => _parts;

        public void Append(MeshKind kind, Matrix4x4 world)
        {
            _parts.Add((kind, world));
            Write(PrimitiveMeshes.Get(kind), world);
        }

        /// <summary>The merged mesh at full detail, then one for each farther step of <see cref="StaticDetail.Steps"/>.</summary>
        public MeshData[] Levels()
        {
            var steps = StaticDetail.Steps;
            var levels = new MeshData[steps.Length];
            levels[0] = Done();
            for (var s = 1; s < steps.Length; s++)
            {
                var coarse = new MeshWriter(_p.Count, shade, worldMapped);
                foreach (var (kind, world) in _parts)
                    coarse.Write(PrimitiveMeshes.Detailed(kind, StaticDetail.SlicesFor(StaticDetail.CurveRadius(world), steps[s])), world);
                levels[s] = coarse.Count < levels[s - 1].Positions.Length ? coarse.Done() : levels[s - 1];
            }
            return levels;
        }

        private void Write(MeshData m, Matrix4x4 world)
        {
            Matrix4x4.Invert(world, out var inv);
            var normal = Matrix4x4.Transpose(inv);
            var first = _p.Count;
            for (var k = 0; k < m.Positions.Length; k++)
            {
                var p = Vector3.Transform(m.Positions[k], world);
                _p.Add(p);
                var n = Vector3.TransformNormal(m.Normals[k], normal);
                _n.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n);
                _t.Add(worldMapped ? WorldUv(p, n) : m.Uvs[k]);
            }
            foreach (var i in m.Indices) _i.Add((ushort)(first + i));
        }

        /// <summary>The two world axes across the face a normal points out of, in metres; up the picture is up the
        /// world on walls.</summary>
        internal static Vector2 WorldUv(Vector3 p, Vector3 n)
        {
            var a = Vector3.Abs(n);
            if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, p.Z);
            return a.X >= a.Z ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
        }

        public MeshData Done()
        {
            var light = new float[_p.Count];
            // Each vertex on its own, read-only over the shapes: spread over the cores while the loading panel shows.
            var p = _p;
            var n = _n;
            Parallel.For(0, light.Length, k => light[k] = shade.At(p[k], n[k]));
            return new(_p.ToArray(), _n.ToArray(), _t.ToArray(), _i.ToArray()) { Shade = light };
        }
    }
}
