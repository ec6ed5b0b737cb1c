using System.Numerics;
using Hollowfront.Game.Mission;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

/// <summary>An orthographic camera looking down -Z casts parallel rays, so a wall across the view is hit at the
/// same distance by every ray of the grid.</summary>
public class OcclusionCullingTests
{
    private const int FramesPerPass = 23;

    private static (Engine Engine, Camera Camera, ImprovisedOcclusionCulling Culling) Setup(float? wallAt, float startPlane = 100f, int raysPerFrame = 31)
    {
        var e = TestEngine.Create();
        if (wallAt is { } d)
        {
            var wall = new GameObject(e, "Wall");
            wall.Transform.Position = new Vector3(0, 0, -d - 0.5f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 400, 1));
        }
        var camObj = new GameObject(e, "Camera");
        var cam = camObj.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 3f; });
        var culling = camObj.AddComponent<ImprovisedOcclusionCulling>(c => { c.defaultFarPlane = (int)startPlane; c.raysPerFrame = raysPerFrame; });
        return (e, cam, culling);
    }

    [Fact]
    public void Facing_a_near_wall_the_plane_falls_16_per_pass_to_20_and_stays()
    {
        var (e, cam, culling) = Setup(5f);
        using var _ = e;
        Assert.Equal(100f, cam.FarClip);
        var seen = new List<float>();
        for (var pass = 0; pass < 7; pass++)
        {
            e.Step(FramesPerPass - 1);
            Assert.Equal(pass == 0 ? 100f : seen[^1], cam.FarClip); // no change inside a pass
            e.Step();
            seen.Add(cam.FarClip);
        }
        Assert.Equal(new[] { 84f, 68f, 52f, 36f, 20f, 20f, 20f }, seen);
        Assert.Equal(31L * FramesPerPass * 7, culling.RaysCast - 31); // a row a frame (the first row was cast on creation)
    }

    [Fact]
    public void A_far_wall_pushes_the_plane_out_at_once_and_open_sky_takes_it_to_200()
    {
        var (e, cam, _) = Setup(150.7f);
        using var _ = e;
        // The first ray of the first row already saw 160 >= 110.
        Assert.Equal(160f, cam.FarClip);
        e.Step(FramesPerPass * 2);
        Assert.Equal(160f, cam.FarClip); // each quiet pass's shrink to 144 is grown back to 160 by the next first row
        // Turn to empty sky.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        e.Step();
        Assert.Equal(200f, cam.FarClip);
    }

    [Fact]
    public void Hits_just_short_of_the_limit_make_the_plane_swing_between_209_and_193()
    {
        var (e, cam, culling) = Setup(199.5f, startPlane: 200);
        using var __ = e;
        var set = new List<float>();
        culling.FarPlaneSet += set.Add;
        e.Step(6 * FramesPerPass);
        Assert.Equal(new[] { 184f, 209f, 193f, 209f, 193f, 209f }, set.Take(6));
        // Each shrink is taken back by the next pass's first row in the same frame: what is drawn stays at 209.
        Assert.Equal(209f, cam.FarClip);
    }

    [Fact]
    public void Switching_the_component_off_leaves_the_plane_where_it_was()
    {
        var (e, cam, culling) = Setup(5f);
        using var _ = e;
        e.Step(FramesPerPass);
        Assert.Equal(84f, cam.FarClip);
        culling.Enabled = false;
        e.Step(FramesPerPass * 3);
        Assert.Equal(84f, cam.FarClip);
    }

    /// <summary>Invisible things in front of open sky: a trigger, and the hit zones of a fallen enemy whose body is hidden.</summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, Hollowfront.Game.Kit.Enemy.EnemyPhysics.FallenLayer)]
    public void What_is_not_seen_hides_nothing_behind_it(bool trigger, int layer)
    {
        var (e, cam, _) = Setup(null);
        using var __ = e;
        var zone = new GameObject(e, "Zone") { Layer = layer };
        zone.Transform.Position = new Vector3(0, 0, -3);
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(50, 50, 1); c.IsTrigger = trigger; });
        e.Step(FramesPerPass * 3);
        Assert.Equal(200f, cam.FarClip);
    }

    [Fact]
    public void A_living_enemys_hit_zones_still_hide_what_is_behind_them()
    {
        var (e, cam, _) = Setup(null);
        using var __ = e;
        var zone = new GameObject(e, "Zone") { Layer = Hollowfront.Game.Kit.Enemy.EnemyPhysics.BodyLayer };
        zone.Transform.Position = new Vector3(0, 0, -3);
        zone.AddComponent<BoxCollider>(c => c.Size = new Vector3(50, 50, 1));
        e.Step(FramesPerPass * 3);
        // Open sky at creation took the plane to 200; three passes of near hits pull it in by 16 each.
        Assert.Equal(152f, cam.FarClip);
    }

    /// <summary>A budget below a row spreads the same passes over more frames: the planes they set are the same.</summary>
    [Theory]
    [InlineData(5f, 100f, new[] { 84f, 68f, 52f, 36f, 20f, 20f })]
    [InlineData(199.5f, 200f, new[] { 184f, 209f, 193f, 209f, 193f, 209f })]
    public void A_small_ray_budget_keeps_the_planes_and_never_casts_more_a_frame(float wall, float start, float[] expected)
    {
        const int budget = 6;
        var (e, _, culling) = Setup(wall, start, budget);
        using var __ = e;
        var set = new List<float>();
        culling.FarPlaneSet += set.Add;
        var most = 0L;
        for (var f = 0; f < 800 && set.Count < expected.Length; f++)
        {
            var before = culling.RaysCast;
            e.Step();
            most = Math.Max(most, culling.RaysCast - before);
        }
        Assert.Equal(expected, set.Take(expected.Length));
        Assert.True(most <= budget, $"{most} rays in one frame");
    }

    [Fact]
    public void With_a_small_budget_a_far_wall_still_pushes_the_plane_out_at_once()
    {
        var (e, cam, _) = Setup(150.7f, raysPerFrame: 6);
        using var _ = e;
        Assert.Equal(160f, cam.FarClip);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        e.Step();
        Assert.Equal(200f, cam.FarClip);
    }
}
