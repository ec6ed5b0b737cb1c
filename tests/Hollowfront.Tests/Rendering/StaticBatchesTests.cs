/*
 * Checks how static renderers under a StaticGeometry root are merged into chunks, by material and
 * cell, and what undoes the merge. A test builds an engine and a level, lets
 * RenderWorld.Of(e).Statics.Prepare() do the merging, then reads Chunks and the renderers'
 * IsBatched. When a member or the root changes after the merge, Validate() runs before the chunks
 * are looked at again. Level and Sandbags build the two shared layouts; the engine they return
 * belongs to the calling test, which disposes it.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Rendering;

public class StaticBatchesTests
{
    private static readonly Material Stone = new(Shader.Lit, new Color(0.5f, 0.5f, 0.5f));
    private static readonly Material Glass = new(Shader.Lit, new Color(0.6f, 0.7f, 0.8f, 0.4f));

    /// <summary>A root with two boxes in one cell, one far off in another cell, and a two-material model.</summary>
    private static (Engine Engine, GameObject Root, MeshRenderer[] Boxes, MeshRenderer Window) Level()
    {
        // Stone lands at x 1, 3 and 5 for the near cell and x 100 for the far one, so the merge
        // gives stone with 3 members, stone with 1 and glass with 1. The window counts twice, once
        // in each material, because its model has a box without a material of its own, which takes
        // the renderer's stone, and a plane set to glass.
        var e = TestEngine.Create();
        var root = new GameObject(e, "Level");
        root.AddComponent<StaticGeometry>();
        MeshRenderer Box(Vector3 at)
        {
            var o = root.CreateChild("Box");
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(2, 1, 1);
            return o.AddComponent<MeshRenderer>(r => r.SharedMaterial = Stone);
        }
        var boxes = new[] { Box(new Vector3(1, 0, 1)), Box(new Vector3(3, 0, 2)), Box(new Vector3(100, 0, 1)) };
        var w = root.CreateChild("Window");
        w.Transform.Position = new Vector3(5, 0, 5);
        var window = w.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = Stone;
            r.Model = new Model("Window").Add(MeshKind.Box, Vector3.Zero, Vector3.One).Add(MeshKind.Plane, Vector3.UnitY, Vector3.One, material: Glass);
        });
        e.Step();
        RenderWorld.Of(e).Statics.Prepare();
        return (e, root, boxes, window);
    }

    [Fact]
    public void Renderers_merge_per_material_and_cell_in_world_space()
    {
        var (e, _, boxes, window) = Level();
        using var _ = e;
        var chunks = RenderWorld.Of(e).Statics.Chunks;
        // Stone near the origin (two boxes and the window's frame), stone far off, glass near the origin.
        Assert.Equal(3, chunks.Count);
        var near = chunks.Single(c => c.Material == Stone && c.MemberCount == 3);
        var box = PrimitiveMeshes.Get(MeshKind.Box);
        Assert.Equal(box.Positions.Length * 3, near.Mesh.Positions.Length);
        Assert.Equal(box.Indices.Length * 3, near.Mesh.Indices.Length);
        // The first box's corner, scaled and moved; each later mesh's indices point past the vertices before it.
        Assert.Contains(new Vector3(1 + box.Positions[0].X * 2, box.Positions[0].Y, 1 + box.Positions[0].Z), near.Mesh.Positions);
        // With V vertices in a box the three copies are numbered 0 to 3V - 1. A top index of V - 1
        // would mean the later boxes still pointed into the first.
        Assert.Equal(box.Positions.Length * 3 - 1, near.Mesh.Indices.Max(i => (int)i));
        Assert.Single(chunks, c => c.Material == Glass && c.MemberCount == 1);
        Assert.All(boxes, b => Assert.True(b.IsBatched));
        Assert.True(window.IsBatched);
        // The boxes are stretched by 2 along X only, so normals taken through the scale would
        // change length unless normalised again.
        Assert.All(near.Mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Theory]
    [InlineData("move")]
    [InlineData("hide")]
    [InlineData("disable")]
    [InlineData("material")]
    public void A_member_that_changes_breaks_its_chunk_and_draws_alone_again(string change)
    {
        var (e, _, boxes, _) = Level();
        using var _ = e;
        var statics = RenderWorld.Of(e).Statics;
        var b = boxes[0];
        switch (change)
        {
            case "move": b.Transform.Position += Vector3.UnitX; break;
            case "hide": b.Visible = false; break;
            case "disable": b.Enabled = false; break;
            // Goes through Material and not SharedMaterial. The far box also uses Stone and must
            // stay batched below, so the new colour has to stay with this one renderer.
            case "material": b.Material.Color = new Color(1, 0, 0); break;
        }
        statics.Validate();
        // A broken chunk stays in the list with its old material and member count, which is why it
        // can still be found this way.
        var chunk = statics.Chunks.Single(c => c.Material == Stone && c.MemberCount == 3);
        Assert.True(chunk.Broken);
        Assert.Equal(1, statics.BrokenCount);
        Assert.False(b.IsBatched);
        Assert.False(boxes[1].IsBatched);
        // The far box's chunk is untouched.
        Assert.True(boxes[2].IsBatched);
    }

    [Fact]
    public void An_inactive_root_waits_and_a_hidden_renderer_stays_out()
    {
        var e = TestEngine.Create();
        using var _ = e;
        var root = new GameObject(e, "Level");
        root.AddComponent<StaticGeometry>();
        var shown = root.CreateChild("Shown").AddComponent<MeshRenderer>(r => r.SharedMaterial = Stone);
        var hidden = root.CreateChild("Hidden").AddComponent<MeshRenderer>(r => { r.SharedMaterial = Stone; r.Visible = false; });
        e.Step();
        // Deactivated before the first merge: Prepare() has to leave the root pending instead of
        // marking it done with nothing in it, or the second Prepare() would yield no chunk.
        root.SetActive(false);
        var statics = RenderWorld.Of(e).Statics;
        statics.Prepare();
        Assert.Empty(statics.Chunks);
        root.SetActive(true);
        statics.Prepare();
        Assert.Single(statics.Chunks);
        Assert.True(shown.IsBatched);
        Assert.False(hidden.IsBatched);
        // Hiding the root hides its chunks without breaking them.
        root.SetActive(false);
        statics.Validate();
        root.SetActive(true);
        statics.Validate();
        Assert.False(statics.Chunks[0].Broken);
    }

    /// <summary>A line of sandbags 22 units long in one cell, and a few boxes beside it.</summary>
    private static (Engine Engine, IReadOnlyList<StaticChunk> Chunks, MeshRenderer[] Bags) Sandbags()
    {
        var e = TestEngine.Create();
        var root = new GameObject(e, "Level");
        root.AddComponent<StaticGeometry>();
        var bags = new List<MeshRenderer>();
        for (var x = 0.5f; x < 22f; x += 1f)
        {
            var o = root.CreateChild("Bag");
            o.Transform.Position = new Vector3(x, 0.2f, 1f);
            o.Transform.LocalScale = new Vector3(0.9f, 0.5f, 0.4f);
            bags.Add(o.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Capsule; r.SharedMaterial = Stone; }));
        }
        for (var x = 1f; x < 22f; x += 5f) root.CreateChild("Crate").AddComponent<MeshRenderer>(r => r.SharedMaterial = Glass).Transform.Position = new Vector3(x, 0.5f, 4f);
        e.Step();
        RenderWorld.Of(e).Statics.Prepare();
        return (e, RenderWorld.Of(e).Statics.Chunks, bags.ToArray());
    }

    [Fact]
    public void A_group_heavy_with_triangles_splits_into_pieces_and_a_light_one_stays_whole()
    {
        var (e, chunks, bags) = Sandbags();
        using var _ = e;
        var stone = chunks.Where(c => c.Material == Stone).ToList();
        // 22 bags of ~800 triangles: over the limit, so in pieces of 8 units along the line, each bag in one of them.
        Assert.Equal(3, stone.Count);
        // By centre, pieces of 8 take the bags at 0.5 to 7.5, 8.5 to 15.5 and 16.5 to 21.5, so 8,
        // 8 and 6. The spare unit allows for bags that stick out past their piece.
        Assert.All(stone, c => Assert.True(c.Max.X - c.Min.X <= StaticBatches.HeavyPieceSize + 1f));
        Assert.Equal(bags.Length, stone.Sum(c => c.MemberCount));
        Assert.All(bags, b => Assert.True(b.IsBatched));
        // They still belong to the one cell (the fog's joined silhouettes go by cell).
        Assert.All(stone, c => Assert.Equal((0, 0), c.Cell));
        // The crates span 20 units from x 1 to 21, longer than a piece, so it is their low
        // triangle count that keeps them in one chunk.
        Assert.Single(chunks, c => c.Material == Glass);
    }

    [Fact]
    public void A_long_chunk_takes_its_detail_from_its_nearest_vertex_not_its_bounding_sphere()
    {
        var e = TestEngine.Create();
        using var _ = e;
        var root = new GameObject(e, "Level");
        root.AddComponent<StaticGeometry>();
        // Ten small balls in a row 18 units long: the sphere round them reaches 9 units towards an eye standing
        // off the row's middle, their vertices do not.
        for (var x = 0f; x < 19f; x += 2f)
        {
            var ball = root.CreateChild("Ball");
            ball.Transform.Position = new Vector3(x, 0.5f, 0);
            ball.Transform.LocalScale = new Vector3(0.5f);
            ball.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Sphere; r.SharedMaterial = Stone; });
        }
        e.Step();
        RenderWorld.Of(e).Statics.Prepare();
        var chunk = Assert.Single(RenderWorld.Of(e).Statics.Chunks);
        // Coarser levels may be the same mesh as level 0, as they are for boxes; then a level of 1
        // would prove nothing, so the test first makes sure they differ.
        Assert.True(chunk.Levels.Count > 2 && !ReferenceEquals(chunk.Levels[1], chunk.Levels[0]));
        var eye = new Vector3(9f, 0.5f, 18f);
        // The row's centre is at x 9, so the eye is 18 away from it and about 9 from the sphere,
        // near enough for full detail. The nearest point of the row's box is nearly 18 off, and
        // ChunkLevel must go by that.
        Assert.True(Vector3.Distance(eye, chunk.Center) - chunk.Radius < StaticDetail.Steps[1]);
        Assert.Equal(chunk.LevelAt(Vector3.Distance(eye, Vector3.Clamp(eye, chunk.Min, chunk.Max))), Hollowfront.Desktop.Rendering.SceneRenderer.ChunkLevel(chunk, eye, 1f));
        Assert.True(Hollowfront.Desktop.Rendering.SceneRenderer.ChunkLevel(chunk, eye, 1f) >= 1);
    }

    [Fact]
    public void A_chunk_never_passes_the_16_bit_vertex_limit()
    {
        var e = TestEngine.Create();
        using var _ = e;
        var root = new GameObject(e, "Level");
        root.AddComponent<StaticGeometry>();
        const int spheres = 200; // 200 x 425 vertices, in one cell
        // 200 x 425 is 85,000 vertices against a limit of 65,535, so at most 154 whole balls fit
        // in a chunk and a second one is needed. No ball is given a position, so distance cannot
        // be what splits them.
        for (var i = 0; i < spheres; i++)
            root.CreateChild("Ball").AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Sphere; r.SharedMaterial = Stone; });
        e.Step();
        var statics = RenderWorld.Of(e).Statics;
        statics.Prepare();
        Assert.True(statics.Chunks.Count > 1);
        Assert.All(statics.Chunks, c => Assert.True(c.Mesh.Positions.Length <= ushort.MaxValue));
        Assert.Equal(spheres, statics.Chunks.Sum(c => c.MemberCount));
    }

    [Fact]
    public void A_built_scene_merges_before_its_first_frame()
    {
        // The window merges a level while its loading panel is still up, before any frame of the level has run.
        var e = TestEngine.Create();
        using var _ = e;
        MeshRenderer box = null!;
        e.Batch(() =>
        {
            var root = new GameObject(e, "Level");
            root.AddComponent<StaticGeometry>();
            box = root.CreateChild("Box").AddComponent<MeshRenderer>(r => r.SharedMaterial = Stone);
        });
        // No Step() comes before this Prepare(), unlike in the other tests: what Batch built must
        // be mergeable as soon as it returns.
        var statics = RenderWorld.Of(e).Statics;
        statics.Prepare();
        Assert.Single(statics.Chunks);
        Assert.True(box.IsBatched);
        // The level's first frame then finds it merged and keeps it so.
        e.Step();
        statics.Prepare();
        statics.Validate();
        Assert.Single(statics.Chunks);
        Assert.False(statics.Chunks[0].Broken);
    }

    [Fact]
    public void Unloading_the_scene_drops_every_chunk()
    {
        var (e, _, boxes, _) = Level();
        using var _ = e;
        var statics = RenderWorld.Of(e).Statics;
        // Taken before Clear() so that the test can see it change; a reader that kept the old
        // number can tell its chunks are gone.
        var generation = statics.Generation;
        statics.Clear();
        Assert.Empty(statics.Chunks);
        Assert.NotEqual(generation, statics.Generation);
        Assert.False(boxes[0].IsBatched);
    }
}
