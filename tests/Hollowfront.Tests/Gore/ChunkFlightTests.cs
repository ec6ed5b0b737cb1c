using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

/// <summary>A chunk's own flight against a floor, a wall and a ledge, at steady and uneven frame lengths.</summary>
public class ChunkFlightTests
{
    private static readonly Vector3 Half = new(0.09f, 0.06f, 0.075f);

    [Theory]
    // from, velocity, where it must end up (x range), the floor height it must lie on
    [InlineData(0f, 1f, 0f, 1.5f, 3f, -2f, 6f, 0f)]     // an arc onto the open floor
    [InlineData(0f, 1f, 0f, 9f, 1f, -4f, 1.9f, 0f)]     // straight into the wall at x = 2: back off it and down
    [InlineData(0f, 1f, 0f, -5f, 2f, -7f, -1.9f, 0.5f)] // onto the ledge at x < -2, half a metre up
    [InlineData(0f, 0.4f, 0f, 0f, -12f, -0.5f, 0.5f, 0f)] // thrown hard at the floor from close by
    public void A_thrown_chunk_ends_lying_on_what_it_met_never_in_it(float x, float y, float z, float vx, float vy, float minX, float maxX, float floorY)
    {
        foreach (var uneven in new[] { false, true })
        {
            using var e = TestEngine.Create();
            Box(e, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Box(e, new Vector3(2.25f, 1f, 0), new Vector3(0.5f, 2f, 4f));
            Box(e, new Vector3(-4.5f, 0.25f, 0), new Vector3(5f, 0.5f, 4f));
            e.Physics.SyncTransforms();
            var frames = new Random(5);
            var f = new ChunkFlight { Half = Half };
            f.Throw(new Vector3(x, y, z), Quaternion.Identity, new Vector3(vx, vy, 0f), new Vector3(3f, 5f, -4f), 1);
            var lowest = float.MaxValue;
            for (var i = 0; i < 600 && f.Flying; i++)
            {
                f.Step(e.Physics, uneven ? 0.008f + (float)frames.NextDouble() * 0.04f : 1f / 60f);
                lowest = MathF.Min(lowest, f.Position.Y);
            }
            var name = uneven ? "uneven frames" : "steady frames";
            Assert.False(f.Flying, $"{name}: still flying");
            Assert.False(f.Lost, $"{name}: fell out of the level");
            Assert.InRange(f.Position.X, minX, maxX);
            // At rest it lies on its flattest side, on the surface.
            Assert.Equal(floorY + Half.Y, f.Position.Y, 3);
            Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, f.Rotation).Y) > 0.999f, $"{name}: not lying flat");
            Assert.True(lowest > floorY - 0.01f || lowest > -0.01f, $"{name}: went down to {lowest:0.00}");
        }
    }

    [Fact]
    public void With_nothing_under_it_a_chunk_is_given_up_on()
    {
        using var e = TestEngine.Create();
        var f = new ChunkFlight { Half = Half };
        f.Throw(new Vector3(0, 1, 0), Quaternion.Identity, new Vector3(1, 2, 0), Vector3.Zero, 0);
        for (var i = 0; i < 600 && f.Flying; i++) f.Step(e.Physics, 1f / 60f);
        Assert.True(f.Lost);
    }

    private static void Box(Engine e, Vector3 at, Vector3 size)
    {
        var o = new GameObject(e, "Box");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b => b.Size = size);
    }
}
