using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Enemies;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Enemies;

/// <summary>The enemies' bodies drawn at a distance: the detail levels of a model and what they cost.</summary>
public class EnemyDetailTests
{
    private static long Triangles(GameObject enemy, float distance, float scale = 1f)
    {
        var eye = enemy.Transform.Position + new Vector3(0f, 1.6f, distance);
        long n = 0;
        foreach (var r in enemy.GetComponentsInChildren<MeshRenderer>()) n += SceneRenderer.TrianglesOf(r, eye, scale);
        return n;
    }

    // What the box-and-capsule bodies cost at the reference view (1080 lines, 70 degrees) before they were rebuilt,
    // at 3, 5, 8, 12 and 20 m: where a crowd stands.
    public static TheoryData<EnemyKind, long[]> Before => new()
    {
        { EnemyKind.Walker, new long[] { 6052, 4164, 2548, 1532, 1228 } },
        { EnemyKind.Runner, new long[] { 6808, 4472, 2856, 1712, 1312 } },
        { EnemyKind.Crawler, new long[] { 4848, 2848, 2032, 1592, 992 } },
        { EnemyKind.BigZombie, new long[] { 7444, 5156, 4068, 2548, 1628 } },
        { EnemyKind.Soldier, new long[] { 7040, 5136, 3040, 1960, 1456 } },
        { EnemyKind.Deer, new long[] { 7032, 4208, 3376, 2296, 1552 } },
    };

    private static readonly float[] CrowdDistances = { 3f, 5f, 8f, 12f, 20f };

    [Theory]
    [MemberData(nameof(Before))]
    public void A_body_costs_no_more_triangles_than_the_old_one_where_a_crowd_stands_and_fewer_farther(EnemyKind kind, long[] before)
    {
        using var e = TestEngine.Create();
        var enemy = e.Instantiate(EnemyTemplates.Of(kind), Vector3.Zero, Quaternion.Identity);
        e.Step();
        var last = long.MaxValue;
        for (var i = 0; i < CrowdDistances.Length; i++)
        {
            var n = Triangles(enemy, CrowdDistances[i]);
            Assert.True(n <= before[i], $"{kind} at {CrowdDistances[i]} m: {n} triangles, {before[i]} before");
            Assert.True(n <= last, $"{kind} at {CrowdDistances[i]} m costs more than nearer");
            last = n;
        }
        // A scope (a finer view) sees a far body as a near one: it gets about the near one's detail.
        Assert.True(Triangles(enemy, 40f, scale: 3f / 40f) >= Triangles(enemy, 5f));
    }

    private static Model Detailed() => new Model("Figure")
        .Add(MeshKind.Sphere, Vector3.Zero, new Vector3(0.3f))
        .AddDetail(1, 0.01f, MeshKind.Box, new Vector3(0f, 0f, -0.15f), new Vector3(0.1f, 0.1f, 0.01f))
        .AddDetail(2, 0.03f, MeshKind.Box, new Vector3(0.15f, 0f, 0f), new Vector3(0.03f, 0.06f, 0.04f))
        .AddDetail(1, 0.005f, MeshKind.Box, new Vector3(0f, 0.1f, -0.14f), new Vector3(0.05f, 0.02f, 0.005f));

    [Theory]
    // Half a pixel at 771 pixels a radian: a centimetre from 15.4 m, three from 46.3 m.
    [InlineData(0f, 0, 4)]
    [InlineData(15.3f, 0, 4)]
    [InlineData(15.5f, 1, 2)]
    [InlineData(46.2f, 1, 2)]
    [InlineData(46.4f, 2, 1)]
    [InlineData(500f, 2, 1)]
    public void A_detail_is_left_out_once_it_moves_the_picture_by_half_a_pixel_at_most(float nearest, int level, int drawn)
    {
        var m = Detailed();
        Assert.Equal(level, m.LevelAt(nearest));
        Assert.Equal(drawn, m.Parts.Count(p => Model.Drawn(p, level)));
    }

    [Fact]
    public void A_model_without_details_and_a_flat_map_view_keep_full_detail()
    {
        Assert.Equal(0, new Model("Plain").Add(MeshKind.Box, Vector3.Zero, Vector3.One).LevelAt(1000f));
        Assert.Equal(0, SceneRenderer.ModelLevel(Detailed(), Vector3.Zero, 0.3f, new Vector3(0, 0, 300f), scale: 0f));
        Assert.Equal(2, SceneRenderer.ModelLevel(Detailed(), Vector3.Zero, 0.3f, new Vector3(0, 0, 300f), scale: 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Model("Bad").AddDetail(3, 0.01f, MeshKind.Box, Vector3.Zero, Vector3.One));
    }

    [Theory]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Taper)]
    [InlineData(MeshKind.Cone)]
    public void A_long_straight_part_is_thinned_by_its_own_roundness_not_its_length(MeshKind kind)
    {
        // A limb 8 cm across and a metre long, 10 m off.
        var world = Matrix4x4.CreateScale(0.08f, 0.5f, 0.08f) * Matrix4x4.CreateTranslation(0f, 0f, -10f);
        var slices = SceneRenderer.PartSlices(kind, world, Vector3.Zero, 1f);
        Assert.True(slices < SceneRenderer.PartSlices(MeshKind.Capsule, world, Vector3.Zero, 1f));
        // Its outline still stands within half a pixel of the full one.
        var nearest = 10f - 2f * StaticDetail.CurveRadius(world);
        Assert.True(0.04f * (1f - MathF.Cos(MathF.PI / slices)) * StaticDetail.ReferencePixelsPerRadian / nearest <= StaticDetail.MaxErrorPixels);
    }

    [Fact]
    public void A_taper_narrows_from_its_base_to_its_top()
    {
        var m = PrimitiveMeshes.Get(MeshKind.Taper);
        float Widest(float y) => m.Positions.Where(p => MathF.Abs(p.Y - y) < 1e-4f).Max(p => new Vector2(p.X, p.Z).Length());
        Assert.Equal(0.5f, Widest(-1f), 3);
        Assert.Equal(0.5f * PrimitiveMeshes.TaperTop, Widest(1f), 3);
    }
}
