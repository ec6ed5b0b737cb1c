using System.Numerics;
using Hollowfront.Runtime;
using Raylib_cs;
using Material = Hollowfront.Runtime.Material;

namespace Hollowfront.Desktop.Rendering;

/// <summary>What the fog wholly hides is drawn as flat fog-coloured silhouettes: the same outline over the sky,
/// the same pixel where it stands (the lit shader would give the fog's colour to the last level), but no texture,
/// light or fog maths, and a cell's chunks of every material in one call.</summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Draws wholly fogged surfaces as silhouettes (on by default; off draws everything lit, for comparing).</summary>
    public bool FogStandIns { get; set; } = true;

    /// <summary>Draw calls made as fog silhouettes in the last frame, and their vertices (in the totals too).</summary>
    public int FlatCallsLastFrame { get; private set; }
    public long FlatVerticesLastFrame { get; private set; }
    /// <summary>Merged chunks drawn as fog silhouettes in the last frame, alone or with their cell.</summary>
    public int FlatChunksLastFrame { get; private set; }
    /// <summary>Parts of unmerged renderers drawn as fog silhouettes in the last frame.</summary>
    public int FlatPartsLastFrame { get; private set; }

    private readonly CellSilhouettes _silhouettes = new();
    private static readonly Func<Material, bool> CellMaterial = FogReach.CanStandIn;

    /// <summary>The current camera pass's fog, and whether it draws silhouettes at all.</summary>
    private FogPass _fog;
    private bool _flat;

    /// <summary>Chunk states of the opaque pass: its detail step when drawn flat, else <see cref="NotFlat"/> (lit, or
    /// not drawn at all).</summary>
    private int[] _flatLevel = Array.Empty<int>();
    private const int NotFlat = -1;
    private int[] _flatChunks = Array.Empty<int>();
    private int[] _cellPass = Array.Empty<int>();
    private bool[] _cellWhole = Array.Empty<bool>();
    private int _pass;

    private void ResetFlatCounters()
    {
        FlatCallsLastFrame = 0;
        FlatVerticesLastFrame = 0;
        FlatChunksLastFrame = 0;
        FlatPartsLastFrame = 0;
    }

    /// <summary>Builds the cells of the merged geometry again if it changed, uploading nothing yet.</summary>
    private void SyncSilhouettes(StaticBatches statics)
    {
        if (!_silhouettes.Rebuild(statics, CellMaterial)) return;
        _gpu.ForgetSilhouettes();
        var n = _silhouettes.Cells.Count;
        if (_cellPass.Length < n)
        {
            _cellPass = new int[n * 2];
            _cellWhole = new bool[n * 2];
        }
    }

    /// <summary>Uploads every cell's silhouettes (behind the loading panel).</summary>
    private void UploadSilhouettes()
    {
        foreach (var cell in _silhouettes.Cells)
            foreach (var level in cell.Levels)
                foreach (var piece in level) _gpu.Silhouette(piece);
    }

    /// <summary>The pass's fog reach from the light and fog its lit surfaces get; none without fog, for a map seen from above.</summary>
    private void SetFogReach(bool fog, Vector3 ambient, Vector3 light, bool fogFromAbove)
    {
        var s = RenderWorld.Of(_engine).Settings;
        _fog = FogPass.For(s, fog, fogFromAbove, ambient, light);
        _flat = FogStandIns && _fog.Active && _gpu.FogFlat.Valid && _gpu.FogFlatInstanced != null;
        var colour = new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, 1f);
        _gpu.FogFlat.Set(_gpu.FogFlat.FogColor, colour);
        _gpu.FogFlatInstanced?.Set(_gpu.FogFlatInstanced.FogColor, colour);
    }

    /// <summary>Whether a part of <paramref name="m"/> whose nearest point is <paramref name="nearest"/> away stands in flat.</summary>
    private bool Fogged(Material m, float nearest) => _flat && _fog.Hides(m, nearest);

    private bool Fogged(StaticChunk c) => _fog.Hides(c.Material, _camPos, c.Min, c.Max);

    /// <summary>Readies the chunk states for an opaque pass over <paramref name="count"/> chunks.</summary>
    private void BeginFlatChunks(int count)
    {
        if (_flatLevel.Length < count)
        {
            _flatLevel = new int[count];
            _flatChunks = new int[count];
        }
        Array.Fill(_flatLevel, NotFlat, 0, count);
        _pass++;
    }

    /// <summary>Draws the pass's fogged chunks: a cell whose chunks are all in view, all fogged and all at one
    /// detail step in one call of its joined silhouette, any other chunk alone.</summary>
    private void DrawFlatChunks(IReadOnlyList<StaticChunk> chunks, int count)
    {
        var cellsFit = _silhouettes.Generation == RenderWorld.Of(_engine).Statics.Generation;
        var program = _gpu.FogFlat;
        for (var k = 0; k < count; k++)
        {
            var i = _flatChunks[k];
            var level = _flatLevel[i];
            var cell = cellsFit ? _silhouettes.CellOf(i) : -1;
            if (cell >= 0)
            {
                var c = _silhouettes.Cells[cell];
                if (_cellPass[cell] != _pass)
                {
                    _cellPass[cell] = _pass;
                    _cellWhole[cell] = AllAt(c, level);
                    if (_cellWhole[cell])
                    {
                        foreach (var piece in c.Levels[level]) DrawFlat(_gpu.Silhouette(piece), program, Matrix4x4.Identity);
                        FlatChunksLastFrame += c.Chunks.Count;
                        ChunksLastFrame += c.Chunks.Count;
                    }
                }
                if (_cellWhole[cell]) continue;
            }
            ChunksLastFrame++;
            FlatChunksLastFrame++;
            DrawFlat(_gpu.Static(chunks[i].Levels[level]), program, Matrix4x4.Identity);
        }
    }

    private bool AllAt(SilhouetteCell c, int level)
    {
        var members = c.Chunks;
        for (var m = 0; m < members.Count; m++)
            if (_flatLevel[members[m]] != level) return false;
        return true;
    }

    private void DrawFlat(Mesh mesh, GpuProgram program, Matrix4x4 transposed)
    {
        FlatCallsLastFrame++;
        FlatVerticesLastFrame += mesh.VertexCount;
        DrawCallsLastFrame++;
        VerticesLastFrame += mesh.VertexCount;
        TrianglesLastFrame += mesh.TriangleCount;
        Raylib.DrawMesh(mesh, program.Material, transposed);
        Record(mesh, program, baked: false, transposed);
        HandOver(mesh.VertexCount);
    }

    /// <summary>Fogged copies of one primitive at one detail, whatever their materials, for one instanced call.</summary>
    private sealed class FlatBucket
    {
        public MeshKind Mesh;
        public int Slices;
        public Matrix4x4[] Transposed = new Matrix4x4[16];
        public int Count;
    }

    private readonly Dictionary<(MeshKind, int), FlatBucket> _flatBuckets = new();
    private readonly List<FlatBucket> _flatFilled = new();

    /// <summary>Takes the fogged copies out of an instanced bucket into the silhouettes of their shape (they keep
    /// the instanced path they had, so their outline is the same), leaving the lit ones in order.</summary>
    private void TakeFogged(Bucket b)
    {
        if (!_flatBuckets.TryGetValue((b.Mesh, b.Slices), out var f))
            _flatBuckets[(b.Mesh, b.Slices)] = f = new FlatBucket { Mesh = b.Mesh, Slices = b.Slices };
        if (f.Count == 0) _flatFilled.Add(f);
        if (f.Transposed.Length < f.Count + b.FoggedCount) Array.Resize(ref f.Transposed, Math.Max(f.Transposed.Length * 2, f.Count + b.FoggedCount));
        var kept = 0;
        for (var i = 0; i < b.Count; i++)
        {
            if (b.Fogged[i]) f.Transposed[f.Count++] = b.Transposed[i];
            else b.Transposed[kept++] = b.Transposed[i];
        }
        FlatPartsLastFrame += b.FoggedCount;
        b.Count = kept;
    }

    private void FlushFlat()
    {
        var program = _gpu.FogFlatInstanced!;
        for (var i = 0; i < _flatFilled.Count; i++)
        {
            var f = _flatFilled[i];
            var mesh = _gpu.Mesh(f.Mesh, f.Slices);
            FlatCallsLastFrame++;
            FlatVerticesLastFrame += (long)mesh.VertexCount * f.Count;
            DrawCallsLastFrame++;
            VerticesLastFrame += (long)mesh.VertexCount * f.Count;
            TrianglesLastFrame += (long)mesh.TriangleCount * f.Count;
            fixed (Matrix4x4* m = f.Transposed) Raylib.DrawMeshInstanced(mesh, program.Material, m, f.Count);
            Record(mesh, program, f.Transposed, f.Count);
            HandOver(mesh.VertexCount * f.Count);
            f.Count = 0;
        }
        _flatFilled.Clear();
    }
}
