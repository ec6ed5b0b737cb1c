/*
 * Checks the ray and sphere queries of the physics world: what they hit, in which order, and what
 * a hit reports. Most tests place boxes at known distances and compare the results with the
 * distance to the nearest face, which is half a box nearer than its centre. Queries are often made
 * before any step has run, so colliders must be visible to them as soon as they are added or
 * changed. Later tests cover capsules, rotated and scaled colliders, camera rays, overlap and
 * allocation, and a tolerant vector comparer serves the checks on points and normals.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Physics;

public class RaycastTests
{
    /// <summary>Five unit boxes along -Z at z = -2, -4, … -10; box i is on layer i (0..4).</summary>
    private static PhysicsFixture Row()
    {
        var f = new PhysicsFixture();
        // Front faces end up 1.5, 3.5, 5.5, 7.5 and 9.5 from the origin, the numbers the length
        // tests rely on.
        for (var i = 0; i < 5; i++) f.Box("Box" + i, new Vector3(0, 0, -2 * (i + 1)), Vector3.One, layer: i == 2 ? 2 : i);
        return f;
    }

    /// <summary>
    /// Bit n of the mask lets layer n through, so (1 &lt;&lt; 3) | (1 &lt;&lt; 4) leaves Box3 and
    /// Box4. Layer 7 holds no box and stands for the case of no hit.
    /// </summary>
    [Theory]
    [InlineData(~0, "Box0", "Box0,Box1,Box2,Box3,Box4")]
    [InlineData(~(1 << 0), "Box1", "Box1,Box2,Box3,Box4")]
    [InlineData((1 << 3) | (1 << 4), "Box3", "Box3,Box4")]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, "Box0", "Box0,Box1,Box3,Box4")] // "Ignore Raycast" is left out
    [InlineData(1 << 7, null, "")]
    public void ClosestAndAllHitsFollowTheLayerMask(int mask, string? closest, string all)
    {
        using var f = Row();
        var hit = f.Physics.Raycast(Vector3.Zero, Transform.LocalForward, out var h, float.PositiveInfinity, mask);
        Assert.Equal(closest != null, hit);
        // The hit is read only when one is expected, since after a miss it describes no object.
        if (closest != null) Assert.Equal(closest, h.GameObject.Name);

        var hits = new List<RaycastHit>();
        f.Physics.RaycastAll(Vector3.Zero, Transform.LocalForward, hits, float.PositiveInfinity, mask);
        Assert.Equal(all, string.Join(",", hits.Select(x => x.GameObject.Name)));
        // The hits are not sorted here, so RaycastAll itself has to deliver them nearest first.
        for (var i = 1; i < hits.Count; i++) Assert.True(hits[i - 1].Distance < hits[i].Distance);
    }

    /// <summary>
    /// The lengths fall just short of or just past a front face: 1.4 stops before the one at 1.5,
    /// while 5.6 has passed 1.5, 3.5 and 5.5, giving three hits.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0)]
    [InlineData(1.6f, 1)]
    [InlineData(5.6f, 3)]
    [InlineData(float.PositiveInfinity, 5)]
    public void MaximumLengthCutsTheRay(float maxDistance, int expected)
    {
        using var f = Row();
        var hits = new List<RaycastHit>();
        // RaycastAll returns the number of hits, and the single cast must agree with it on whether
        // there is one.
        Assert.Equal(expected, f.Physics.RaycastAll(Vector3.Zero, Transform.LocalForward, hits, maxDistance, ~0));
        Assert.Equal(expected > 0, f.Physics.Raycast(Vector3.Zero, Transform.LocalForward, out _, maxDistance, ~0));
    }

    [Fact]
    public void HitCarriesColliderBodyPointNormalAndDistance()
    {
        using var f = new PhysicsFixture();
        var box = f.DynamicBox("Crate", new Vector3(0, 0, -5));
        box.GetComponent<Rigidbody>()!.UseGravity = false;
        // The direction has length 3 on purpose. The distance must still come out as 4.5 world
        // units and not 1.5, so the cast can't depend on a unit vector.
        Assert.True(f.Physics.Raycast(new Vector3(0, 0.2f, 0), new Vector3(0, 0, -3), out var h));
        Assert.Same(box.GetComponent<BoxCollider>(), h.Collider);
        Assert.Same(box, h.GameObject);
        Assert.Same(box.Transform, h.Transform);
        Assert.Same(box.GetComponent<Rigidbody>(), h.Rigidbody);
        Assert.Equal(4.5f, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0.2f, -4.5f), h.Point, new Vec3Comparer(1e-3f));
        // The normal points out of the face that was hit, back towards the start of the ray.
        Assert.Equal(Vector3.UnitZ, h.Normal, new Vec3Comparer(1e-3f));

        var ground = f.Ground(-3f);
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var g));
        Assert.Same(ground, g.GameObject);
        // Ground has a collider but no body, so the hit has a game object and a null Rigidbody.
        Assert.Null(g.Rigidbody);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesOutOfIt()
    {
        using var f = new PhysicsFixture();
        // Its faces are 1 unit from the origin on all sides, so the rays below start inside it and
        // must cross one to leave.
        f.Box("Around", Vector3.Zero, new Vector3(2));
        f.Box("Ahead", new Vector3(0, 0, -5), Vector3.One);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Transform.LocalForward, out var h));
        Assert.Equal("Ahead", h.GameObject.Name);
        Assert.Equal(4.5f, h.Distance, 3);

        var hits = new List<RaycastHit>();
        f.Physics.RaycastAll(Vector3.Zero, Transform.LocalForward, hits);
        Assert.Equal(new[] { "Ahead" }, hits.Select(x => x.GameObject.Name));
        // Nothing but the surrounding box lies this way, so a hit could only come from its inner
        // face.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Transform.LocalBack, out _));
    }

    [Fact]
    public void QueriesSeeObjectsMovedInTheSameFrameAndForgetDisabledOnes()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("Door", new Vector3(0, 0, -5), Vector3.One);
        f.Steps(1);
        box.Transform.Position = new Vector3(0, 0, -3);
        f.Engine.Frame(PhysicsFixture.Step / 4); // a frame without a physics step
        Assert.True(f.Physics.Raycast(Vector3.Zero, Transform.LocalForward, out var h));
        // The new centre at z = -3 less half a box gives 2.5; the old place would give 4.5.
        Assert.Equal(2.5f, h.Distance, 3);

        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(f.Physics.Raycast(Vector3.Zero, Transform.LocalForward, out _));
        // Switched on again first, so that the next miss can only be due to the inactive object.
        box.GetComponent<BoxCollider>()!.Enabled = true;
        box.SetActive(false);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Transform.LocalForward, out _));
    }

    /// <summary>
    /// With null the call leaves the choice to the world, which hits triggers here; false leaves
    /// them out for this one call.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(false, false)]
    public void TriggersAreHitUnlessTheCallSaysNot(bool? hitTriggers, bool expected)
    {
        using var f = new PhysicsFixture();
        f.Box("Zone", new Vector3(0, 0, -5), new Vector3(4), trigger: true);
        Assert.Equal(expected, f.Physics.Raycast(Vector3.Zero, Transform.LocalForward, out _, 100f, ~0, hitTriggers));
    }

    [Theory]
    [InlineData(CapsuleDirection.X, true)]
    [InlineData(CapsuleDirection.Z, false)]
    public void CapsulesLieAlongTheirDirection(CapsuleDirection direction, bool hitAtSide)
    {
        using var f = new PhysicsFixture();
        var o = new GameObject(f.Engine, "Log");
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 3f; c.Direction = direction; });
        // A ray down at x = 1.2 meets a capsule lying along X but misses one lying along Z.
        Assert.Equal(hitAtSide, f.Physics.Raycast(new Vector3(1.2f, 5, 0), -Vector3.UnitY, out var h));
        // With a radius of 0.3 the capsule's top is at y = 0.3, so a ray from y = 5 travels 4.7.
        if (hitAtSide) Assert.Equal(4.7f, h.Distance, 2);
        // The same ray moved to the Z side must give the opposite answer, which rules out a shape
        // that is long both ways or neither.
        Assert.Equal(!hitAtSide, f.Physics.Raycast(new Vector3(0, 5, 1.2f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void CollidersFollowTheirObjectsRotationScaleAndCenter()
    {
        using var f = new PhysicsFixture();
        var o = f.Box("Plank", new Vector3(0, 0, -5), new Vector3(4, 1, 1));
        // The plank now spans x = -1 to 3, so a ray at x = 2.5 hits it only if the centre offset
        // is applied.
        o.GetComponent<BoxCollider>()!.Center = new Vector3(1, 0, 0);
        Assert.True(f.Physics.Raycast(new Vector3(2.5f, 0, 0), Transform.LocalForward, out _));
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // the plank now runs along Z
        // The plank is only 1 wide across X after the turn, so the ray at 2.5 passes beside it.
        Assert.False(f.Physics.Raycast(new Vector3(2.5f, 0, 0), Transform.LocalForward, out _));
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 0), Transform.LocalForward, out var h));
        Assert.Equal(4f, h.Distance, 2); // the centre turned to z = -6, half length 2 along Z
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 0), Transform.LocalForward, out h));
        Assert.Equal(3f, h.Distance, 2); // twice as long and its centre twice as far out: z = -7 ± 4
    }

    [Fact]
    public void ViewportRaysFromACameraHitWhatIsInView()
    {
        using var f = new PhysicsFixture();
        var camObj = new GameObject(f.Engine, "Camera");
        var cam = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 1, 0);
        f.Box("Wall", new Vector3(0, 1, -10), new Vector3(4, 4, 1));
        Assert.True(f.Physics.Raycast(cam.ViewportPointToRay(new Vector2(0.5f, 0.5f)), out var h));
        // The middle of the view looks straight along -Z, and the wall's front face is at 10 -
        // 0.5.
        Assert.Equal(9.5f, h.Distance, 2);
        // A corner of the view. The wall reaches only 2 units from the view's axis, so this ray
        // goes past it.
        Assert.False(f.Physics.Raycast(cam.ViewportPointToRay(new Vector2(0f, 1f)), out _));
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersOnTheMask()
    {
        using var f = new PhysicsFixture();
        // Its nearest face is at x = 0.7, inside the sphere though its centre is outside; Far
        // begins at 2.5. Touching the shape is what counts, not the centre.
        f.Box("Near", new Vector3(1.2f, 0, 0), Vector3.One);
        f.Box("Far", new Vector3(3, 0, 0), Vector3.One);
        f.Box("Other", new Vector3(-1.2f, 0, 0), Vector3.One, layer: 9);
        var found = new List<Collider>();
        f.Physics.OverlapSphere(Vector3.Zero, 1f, found);
        // Sorted by name because the order of overlaps is not part of what is tested.
        Assert.Equal(new[] { "Near", "Other" }, found.Select(c => c.Name).OrderBy(n => n));
        // The list still holds two entries here, so the check below also shows that a query
        // replaces the old contents.
        f.Physics.OverlapSphere(Vector3.Zero, 1f, found, ~(1 << 9));
        Assert.Equal(new[] { "Near" }, found.Select(c => c.Name));
    }

    [Fact]
    public void AllHitsCastReusesItsListWithoutAllocating()
    {
        using var f = Row();
        // Room for more than the five boxes, so the list never has to grow while allocation is
        // measured.
        var hits = new List<RaycastHit>(16);
        // One call of each query before measuring, so the cost of first use stays out of the
        // windows.
        f.Physics.RaycastAll(Vector3.Zero, Transform.LocalForward, hits);
        f.Physics.Raycast(Vector3.Zero, Transform.LocalForward, out _);
        var windows = SteadyAllocation.Windows(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                f.Physics.RaycastAll(Vector3.Zero, Transform.LocalForward, hits);
                f.Physics.Raycast(Vector3.Zero, Transform.LocalForward, out _);
            }
        });
        // Only the last window has to be zero; the earlier ones are printed to help when it is
        // not.
        Assert.True(windows[^1] == 0, $"bytes allocated in each window: {string.Join(", ", windows)}");
    }
}

internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and must then share a hash code, which only a
    /// constant can promise.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
