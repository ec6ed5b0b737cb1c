/*
 * Checks the rules by which round shapes lose slices with distance, from the arithmetic up to the
 * chunks that use it. SlicesFor picks a slice count for a radius and distance,
 * PrimitiveMeshes.Detailed gives the thinned mesh, and a chunk keeps one level for each entry of
 * StaticDetail.Steps and hands out the one that fits a distance. DistanceScale adjusts distance to
 * the view's angle and height.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Rendering;

public class StaticDetailTests
{
    /// <summary>
    /// A ring of n slices cuts inside the true circle by radius x (1 - cos(pi / n)) at the middle
    /// of each side; dividing by distance gives the angle, and the reference turns that into
    /// pixels. Radius 1.5 with 4 slices is off by about 0.44 units.
    /// </summary>
    private static float OutlinePixels(float radius, int slices, float distance) =>
        radius * (1f - MathF.Cos(MathF.PI / slices)) * StaticDetail.ReferencePixelsPerRadian / distance;

    [Theory]
    [InlineData(0.25f, 2f)]
    [InlineData(0.25f, 16f)]
    [InlineData(0.45f, 32f)]
    [InlineData(1.5f, 64f)]
    [InlineData(3f, 20f)]
    [InlineData(0.1f, 128f)]
    public void Slices_are_the_fewest_that_keep_the_outline_within_budget(float radius, float distance)
    {
        var n = StaticDetail.SlicesFor(radius, distance);
        // At FullSlices there is nothing finer to choose, so the error may exceed the budget and
        // is not checked.
        if (n < PrimitiveMeshes.FullSlices) Assert.True(OutlinePixels(radius, n, distance) <= StaticDetail.MaxErrorPixels);
        // One step coarser would show: otherwise the choice wastes vertices.
        var coarser = new[] { 4, 6, 8, 12, 16 }.Where(c => c < n).DefaultIfEmpty(0).Max();
        if (coarser >= 4) Assert.True(OutlinePixels(radius, coarser, distance) > StaticDetail.MaxErrorPixels);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, -1f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(float.PositiveInfinity, 10f)]
    public void No_distance_or_a_broken_radius_keeps_full_detail(float radius, float distance)
    {
        // A plain comparison would go wrong here: distance -1 makes the error negative, which
        // passes as within budget at the coarsest count, and a NaN error is neither above nor
        // below it.
        Assert.Equal(PrimitiveMeshes.FullSlices, StaticDetail.SlicesFor(radius, distance));
    }

    [Theory]
    [InlineData(MeshKind.Sphere, 0.5f)]
    [InlineData(MeshKind.Capsule, 1f)]
    [InlineData(MeshKind.Cylinder, 1.1181f)]
    [InlineData(MeshKind.Cone, 0.7072f)]
    [InlineData(MeshKind.Taper, 1.1181f)]
    public void Coarse_primitives_keep_the_full_shapes_size_and_normals(MeshKind kind, float reach)
    {
        var full = PrimitiveMeshes.Get(kind);
        Assert.Same(full, PrimitiveMeshes.Detailed(kind, PrimitiveMeshes.FullSlices));
        foreach (var slices in new[] { 4, 6, 8, 12, 16 })
        {
            var m = PrimitiveMeshes.Detailed(kind, slices);
            Assert.True(m.Positions.Length < full.Positions.Length);
            Assert.All(m.Positions, p => Assert.True(p.Length() <= reach + 1e-3f));
            // The same top, bottom and widest ring, so a thinned copy stands exactly where the full one did.
            Assert.Equal(full.Positions.Max(p => p.Y), m.Positions.Max(p => p.Y), 4);
            Assert.Equal(full.Positions.Min(p => p.Y), m.Positions.Min(p => p.Y), 4);
            // Width is compared along Z alone because a ring of 6, in steps of 60 degrees, cannot
            // have vertices on both axes.
            Assert.Equal(full.Positions.Max(p => p.Z), m.Positions.Max(p => p.Z), 4);
            Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
            Assert.All(m.Indices, i => Assert.True(i < m.Positions.Length));
        }
    }

    [Fact]
    public void A_chunk_draws_ever_coarser_copies_farther_off_and_boxes_need_none()
    {
        using var e = TestEngine.Create();
        var stone = new Material(Shader.Lit, new Color(0.5f, 0.5f, 0.5f));
        var root = new GameObject(e, "Level");
        root.AddComponent<StaticGeometry>();
        for (var i = 0; i < 4; i++)
        {
            var bag = root.CreateChild("Bag");
            bag.Transform.Position = new Vector3(i, 0.3f, 2f);
            bag.Transform.LocalScale = new Vector3(0.4f, 0.5f, 0.4f);
            bag.AddComponent<MeshRenderer>(r => { r.SharedMaterial = stone; r.Mesh = MeshKind.Capsule; });
        }
        var crate = root.CreateChild("Crate");
        crate.Transform.Position = new Vector3(60f, 0.5f, 2f);
        crate.AddComponent<MeshRenderer>(r => r.SharedMaterial = stone);
        e.Step();
        var statics = RenderWorld.Of(e).Statics;
        statics.Prepare();

        var bags = statics.Chunks.Single(c => c.MemberCount == 4);
        Assert.Equal(StaticDetail.Steps.Length, bags.Levels.Count);
        Assert.Same(bags.Mesh, bags.Levels[0]);
        Assert.Same(bags.Mesh, bags.MeshAt(0f));
        // Level i begins at Steps[i] itself: a hair nearer than Steps[1] is still the full mesh,
        // and far past the last step the last level still serves.
        Assert.Same(bags.Mesh, bags.MeshAt(StaticDetail.Steps[1] - 0.01f));
        Assert.Same(bags.Levels[^1], bags.MeshAt(1e6f));
        for (var i = 1; i < bags.Levels.Count; i++)
        {
            Assert.True(bags.Levels[i].Positions.Length <= bags.Levels[i - 1].Positions.Length);
            Assert.Same(bags.Levels[i], bags.MeshAt(StaticDetail.Steps[i]));
        }
        Assert.True(bags.Levels[^1].Positions.Length < bags.Mesh.Positions.Length);
        // The thinned copies cover the same ground: the view culls and lights them as the full one.
        var min = bags.Levels[^1].Positions.Aggregate(Vector3.Min);
        var max = bags.Levels[^1].Positions.Aggregate(Vector3.Max);
        Assert.Equal(bags.Mesh.Positions.Aggregate(Vector3.Min).Y, min.Y, 4);
        Assert.Equal(bags.Mesh.Positions.Aggregate(Vector3.Max).Z, max.Z, 4);

        var crates = statics.Chunks.Single(c => c.MemberCount == 1);
        Assert.All(crates.Levels, l => Assert.Same(crates.Mesh, l));
    }

    [Theory]
    [InlineData(70f, 1080f, 1f)]
    [InlineData(70f, 540f, 2f)]
    [InlineData(70f, 2160f, 0.5f)]
    public void A_finer_view_counts_distance_as_nearer(float fov, float height, float expected)
    {
        // Half the height at the same angle gives half the pixels per radian, so errors shrink as
        // if twice as far: 540 against 1080 gives 2.
        Assert.Equal(expected, StaticDetail.DistanceScale(fov, height), 2);
        // A scope's narrow lens sees far things large: they must count as near.
        Assert.True(StaticDetail.DistanceScale(15f, height) < StaticDetail.DistanceScale(fov, height) / 4f);
    }
}
