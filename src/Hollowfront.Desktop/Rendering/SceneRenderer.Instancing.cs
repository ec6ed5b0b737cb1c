using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using Material = Hollowfront.Runtime.Material;

namespace Hollowfront.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Copies of one primitive in one material gathered over a camera's opaque pass, drawn in one call.</summary>
    private sealed class Bucket
    {
        public required Material Material;
        public MeshKind Mesh;
        public int Slices;
        public Matrix4x4[] Transposed = new Matrix4x4[16];
        /// <summary>Which copies the fog wholly hides (they draw as silhouettes), and how many.</summary>
        public bool[] Fogged = new bool[16];
        public int Count, FoggedCount;
        /// <summary>Copies in view but hidden behind the walls: not drawn, but a lone copy left beside them still
        /// draws instanced, as it would with them, so its outline does not move.</summary>
        public int Hidden;
    }

    private const int MaxBuckets = 1024;
    private readonly Dictionary<(Material, MeshKind, int), Bucket> _buckets = new();
    private readonly List<Bucket> _filled = new();

    /// <summary>An opaque part to draw this pass: with others like it in one instanced call where the shader allows.</summary>
    private void Queue(MeshKind kind, Matrix4x4 world, Material mat, bool fogged)
    {
        if (BurntAway(mat)) return;
        // A blended part of an opaque object keeps its place in the drawing order.
        if (mat.IsTransparent || _gpu.InstancedProgram(ProgramKind(mat)) == null)
        {
            if (fogged) { FlatPartsLastFrame++; DrawFlat(_gpu.Mesh(kind), _gpu.FogFlat, Matrix4x4.Transpose(world)); }
            else DrawPart(kind, world, mat);
            return;
        }
        var b = BucketOf(kind, world, mat);
        if (b.Count == b.Transposed.Length)
        {
            Array.Resize(ref b.Transposed, b.Count * 2);
            Array.Resize(ref b.Fogged, b.Count * 2);
        }
        // raylib keeps matrices the other way round from System.Numerics.
        b.Fogged[b.Count] = fogged;
        if (fogged) b.FoggedCount++;
        b.Transposed[b.Count++] = Matrix4x4.Transpose(world);
    }

    /// <summary>The bucket a part joins this pass (listed among the filled ones).</summary>
    private Bucket BucketOf(MeshKind kind, in Matrix4x4 world, Material mat)
    {
        var slices = PartSlices(kind, world);
        if (!_buckets.TryGetValue((mat, kind, slices), out var b))
        {
            // Materials come and go with the scenes: forget the old ones rather than keep them alive.
            if (_buckets.Count >= MaxBuckets && _filled.Count == 0) _buckets.Clear();
            b = new Bucket { Material = mat, Mesh = kind, Slices = slices };
            _buckets[(mat, kind, slices)] = b;
        }
        if (b.Count == 0 && b.Hidden == 0) _filled.Add(b);
        return b;
    }

    /// <summary>Counts the opaque parts of a renderer hidden behind the walls in the buckets they would have joined.</summary>
    private void QueueHidden(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        var mat = r.DrawMaterial;
        if (r.Model == null) { CountHidden(r.Mesh, world, mat); return; }
        var parts = r.Model.PartList;
        for (var i = 0; i < parts.Count; i++) CountHidden(parts[i].Mesh, parts[i].Local * world, parts[i].Material ?? mat);
    }

    private void CountHidden(MeshKind kind, in Matrix4x4 world, Material mat)
    {
        if (BurntAway(mat) || mat.IsTransparent || _gpu.InstancedProgram(ProgramKind(mat)) == null) return;
        BucketOf(kind, world, mat).Hidden++;
    }

    private readonly Dictionary<(Material, MeshKind), int> _warmCounts = new();

    /// <summary>Makes the buckets (and the fog stand-ins' ones) of every loose opaque part of the scene at every
    /// detail it can be drawn at, each big enough for all the parts of its kind: a bucket made in play, when a part
    /// first comes near enough for more slices, or grown when more gather, was a kilobyte of garbage there.</summary>
    private void WarmBuckets()
    {
        _warmCounts.Clear();
        var renderers = RenderWorld.Of(_engine).Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Batch != null) continue;
            if (r.Model == null) CountPart(r.Mesh, r.DrawMaterial);
            else foreach (var p in r.Model.PartList) CountPart(p.Mesh, p.Material ?? r.DrawMaterial);
        }
        Span<int> ofKind = stackalloc int[PrimitiveMeshes.KindCount];
        foreach (var ((mat, kind), n) in _warmCounts)
        {
            if (mat.IsTransparent || _gpu.InstancedProgram(ProgramKind(mat)) == null) continue;
            ofKind[(int)kind] += n;
            WarmBucket(mat, kind, PrimitiveMeshes.FullSlices, n);
            if (kind is MeshKind.Box or MeshKind.Plane) continue;
            foreach (var slices in StaticDetail.SliceChoices) WarmBucket(mat, kind, slices, n);
        }
        // The stand-ins gather the fogged copies of a shape whatever their material.
        for (var k = 0; k < ofKind.Length; k++)
        {
            if (ofKind[k] == 0) continue;
            var kind = (MeshKind)k;
            WarmFlat(kind, PrimitiveMeshes.FullSlices, ofKind[k]);
            if (kind is MeshKind.Box or MeshKind.Plane) continue;
            foreach (var slices in StaticDetail.SliceChoices) WarmFlat(kind, slices, ofKind[k]);
        }
        _warmCounts.Clear();
    }

    private static int Room(int copies) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(copies, 16));

    private void WarmFlat(MeshKind kind, int slices, int copies)
    {
        if (!_flatBuckets.TryGetValue((kind, slices), out var f)) _flatBuckets[(kind, slices)] = f = new FlatBucket { Mesh = kind, Slices = slices };
        if (f.Transposed.Length < Room(copies)) Array.Resize(ref f.Transposed, Room(copies));
    }

    private void CountPart(MeshKind kind, Material mat) =>
        _warmCounts[(mat, kind)] = _warmCounts.GetValueOrDefault((mat, kind)) + 1;

    private void WarmBucket(Material mat, MeshKind kind, int slices, int copies)
    {
        // Room is left for the materials that come later (a spawned enemy's own).
        if (_buckets.Count >= MaxBuckets / 2) return;
        if (!_buckets.TryGetValue((mat, kind, slices), out var b)) _buckets[(mat, kind, slices)] = b = new Bucket { Material = mat, Mesh = kind, Slices = slices };
        if (b.Transposed.Length >= Room(copies)) return;
        Array.Resize(ref b.Transposed, Room(copies));
        Array.Resize(ref b.Fogged, Room(copies));
    }

    private void FlushQueued()
    {
        for (var i = 0; i < _filled.Count; i++)
        {
            var b = _filled[i];
            var mesh = _gpu.Mesh(b.Mesh, b.Slices);
            var single = b.Count + b.Hidden == 1;
            b.Hidden = 0;
            if (b.Count == 0) continue;
            // A copy keeps the way it would be drawn lit (one call alone, or instanced), so its outline is the same.
            if (b.FoggedCount > 0)
            {
                if (single)
                {
                    FlatPartsLastFrame++;
                    DrawFlat(mesh, _gpu.FogFlat, b.Transposed[0]);
                    b.Count = 0;
                }
                else TakeFogged(b);
                b.FoggedCount = 0;
                if (b.Count == 0) continue;
            }
            var program = Bind(b.Material, instanced: !single);
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(b.Material.Color);
            DrawCallsLastFrame++;
            VerticesLastFrame += (long)mesh.VertexCount * b.Count;
            TrianglesLastFrame += (long)mesh.TriangleCount * b.Count;
            if (single)
            {
                program.SetBaked(false);
                Raylib.DrawMesh(mesh, program.Material, b.Transposed[0]);
                Record(mesh, program, baked: false, b.Transposed[0]);
            }
            else
            {
                fixed (Matrix4x4* m = b.Transposed) Raylib.DrawMeshInstanced(mesh, program.Material, m, b.Count);
                Record(mesh, program, b.Transposed, b.Count);
            }
            HandOver(mesh.VertexCount * b.Count);
            b.Count = 0;
        }
        _filled.Clear();
        FlushFlat();
    }

    /// <summary>A dissolve material that cuts nothing and scorches nothing draws with the plain lit program: the same
    /// pixels without the pattern read for each of them.</summary>
    private static ShaderKind ProgramKind(Material mat) => mat.Shader.Kind switch
    {
        ShaderKind.ScreenBleed => ShaderKind.Unlit,
        ShaderKind.Dissolve when DissolveSettings.Of(mat).Show == DissolveShow.Whole => ShaderKind.Lit,
        var kind => kind,
    };

    /// <summary>A dissolve material that cuts every pixel: not drawn at all rather than read and thrown away.</summary>
    private static bool BurntAway(Material mat) =>
        mat.Shader.Kind == ShaderKind.Dissolve && DissolveSettings.Of(mat).Show == DissolveShow.Gone;
}
