/*
 * Checks how the opaque chunks of static geometry that share a cell are joined into one plain
 * outline of positions and indices for each detail step. Level builds a small scene, steps the
 * engine and prepares the statics, so a test gets chunks that are already merged. A fresh
 * CellSilhouettes then rebuilds from those statics with FogReach.CanStandIn as its filter, and the
 * joined data is compared with the chunks it came from. The statics must be prepared before
 * Rebuild, since the cells refer to chunks by their index in that list.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Rendering;

public class CellSilhouettesTests
{
    private static readonly Material Stone = new(Shader.Lit, new Color(0.5f, 0.5f, 0.5f));
    private static readonly Material Wood = new(Shader.Lit, new Color(0.5f, 0.3f, 0.2f));
    /// <summary>
    /// The alpha of 0.4 makes this a blended surface, which FogReach.CanStandIn turns down, so its
    /// chunk must stay out of the joined cell.
    /// </summary>
    private static readonly Material Glass = new(Shader.Lit, new Color(0.6f, 0.7f, 0.8f, 0.4f));

    /// <summary>A root whose first cell holds stone, wood and glass (rounded things among them, so the detail steps
    /// differ), and a lone stone box in a cell far off.</summary>
    private static (Engine Engine, GameObject Root, List<MeshRenderer> Near) Level(int spheresEach = 2)
    {
        var e = TestEngine.Create();
        var root = new GameObject(e, "Level");
        root.AddComponent<StaticGeometry>();
        var near = new List<MeshRenderer>();
        MeshRenderer Add(Vector3 at, MeshKind mesh, Material m)
        {
            var o = root.CreateChild(mesh.ToString());
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(1.5f);
            return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = m; });
        }
        near.Add(Add(new Vector3(2, 0, 2), MeshKind.Box, Stone));
        near.Add(Add(new Vector3(6, 0, 3), MeshKind.Cylinder, Wood));
        for (var i = 0; i < spheresEach; i++)
        {
            // The small shifts keep the spheres of one material close together: with 95 of them
            // the last stone one stands at x = 1 + 94 * 0.1 = 10.4, and the test still expects a
            // single cell.
            near.Add(Add(new Vector3(1 + i * 0.1f, 3, 9), MeshKind.Sphere, Stone));
            near.Add(Add(new Vector3(12, 3 + i * 0.1f, 5), MeshKind.Sphere, Wood));
        }
        Add(new Vector3(4, 1, 4), MeshKind.Box, Glass);
        Add(new Vector3(200, 0, 2), MeshKind.Box, Stone);
        e.Step();
        RenderWorld.Of(e).Statics.Prepare();
        // The engine is handed over open, so the caller has to dispose it.
        return (e, root, near);
    }

    [Fact]
    public void A_cell_joins_its_opaque_chunks_of_every_material_at_each_step_with_their_own_positions()
    {
        var (e, _, _) = Level();
        using var _ = e;
        var statics = RenderWorld.Of(e).Statics;
        var cells = new CellSilhouettes();
        Assert.True(cells.Rebuild(statics, FogReach.CanStandIn));

        // The stone and the wood of the first cell; the glass stays out, and the lone box has nothing to join.
        var cell = Assert.Single(cells.Cells);
        var members = cell.Chunks.Select(i => statics.Chunks[i]).ToList();
        // Sorted by green (wood 0.3, stone 0.5) so that the order of the chunks within the cell
        // does not matter here.
        Assert.Equal(new[] { Stone, Wood }.OrderBy(m => m.Color.G), members.Select(c => c.Material).OrderBy(m => m.Color.G));
        for (var i = 0; i < statics.Chunks.Count; i++)
            Assert.Equal(cell.Chunks.Contains(i) ? 0 : -1, cells.CellOf(i));
        // One past the last chunk: an index out of range answers -1, like a chunk that belongs to
        // no cell, and does not throw.
        Assert.Equal(-1, cells.CellOf(statics.Chunks.Count));

        Assert.Equal(StaticDetail.Steps.Length, cell.Levels.Count);
        // Makes sure the first and last steps really differ; otherwise the loop below would pass
        // even if one step were used for all of them.
        Assert.NotEqual(members[0].Levels[0].Positions.Length, members[0].Levels[^1].Positions.Length);
        for (var s = 0; s < cell.Levels.Count; s++)
        {
            // The very floats each chunk draws at that step, so the joined outline covers the same pixels.
            var piece = Assert.Single(cell.Levels[s]);
            Assert.Equal(members.SelectMany(c => c.Levels[s].Positions), piece.Positions);
            // Joined indices count on from the vertices of the chunks before them: if the first
            // chunk has 100 vertices at this step, index 0 of the second becomes 100. The offset
            // is taken per step because the vertex counts change with it.
            var offset = 0;
            var expected = new List<int>();
            foreach (var c in members)
            {
                expected.AddRange(c.Levels[s].Indices.Select(i => i + offset));
                offset += c.Levels[s].Positions.Length;
            }
            Assert.Equal(expected, piece.Indices.Select(i => (int)i));
        }
        Assert.Equal(members.Select(c => c.Min).Aggregate(Vector3.Min), cell.Min);
        Assert.Equal(members.Select(c => c.Max).Aggregate(Vector3.Max), cell.Max);
    }

    [Fact]
    public void A_cell_too_big_for_short_indices_comes_in_pieces_that_each_index_only_their_own_vertices()
    {
        // Two chunks of some 40,000 vertices each: together past what 16-bit indices reach.
        var (e, _, _) = Level(spheresEach: 95);
        using var _ = e;
        var statics = RenderWorld.Of(e).Statics;
        var cells = new CellSilhouettes();
        cells.Rebuild(statics, FogReach.CanStandIn);
        var cell = Assert.Single(cells.Cells);
        var members = cell.Chunks.Select(i => statics.Chunks[i]).ToList();
        Assert.True(members.Sum(c => c.Mesh.Positions.Length) > 65535);
        var full = cell.Levels[0];
        Assert.True(full.Length >= 2);
        // Indices start again in each piece, so each must stay below that piece's own vertex count
        // and not the cell's.
        Assert.All(full, p => Assert.True(p.Positions.Length <= 65535 && p.Indices.All(i => i < p.Positions.Length)));
        // Put end to end, the pieces give back the chunks' vertices in order, so cutting neither
        // drops nor repeats one.
        Assert.Equal(members.SelectMany(c => c.Mesh.Positions), full.SelectMany(p => p.Positions));
        Assert.Equal(members.Sum(c => c.Mesh.Indices.Length), full.Sum(p => p.Indices.Length));
    }

    [Fact]
    public void Cells_are_built_again_only_when_the_chunks_change_and_leave_broken_ones_out()
    {
        var (e, _, near) = Level();
        using var _ = e;
        var statics = RenderWorld.Of(e).Statics;
        var cells = new CellSilhouettes();
        cells.Rebuild(statics, FogReach.CanStandIn);
        var before = cells.Cells[0];
        // With the chunks unchanged, Rebuild returns false and keeps the very same cell object.
        Assert.False(cells.Rebuild(statics, FogReach.CanStandIn));
        Assert.Same(before, cells.Cells[0]);

        // The wood moves (its chunk breaks), then another root is merged: the cell is left with stone alone.
        near[1].Transform.Position += Vector3.UnitX;
        statics.Validate();
        var more = new GameObject(e, "More");
        more.AddComponent<StaticGeometry>();
        more.CreateChild("Crate").AddComponent<MeshRenderer>(r => r.SharedMaterial = Stone);
        e.Step();
        statics.Prepare();
        Assert.True(cells.Rebuild(statics, FogReach.CanStandIn));
        // The wood chunk is broken and left out, so the old cell no longer has two chunks to join
        // and disappears altogether.
        Assert.Empty(cells.Cells);
        Assert.Equal(statics.Generation, cells.Generation);
        Assert.All(Enumerable.Range(0, statics.Chunks.Count), i => Assert.Equal(-1, cells.CellOf(i)));
    }
}
