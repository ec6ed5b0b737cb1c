using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Levels;

public class SurfaceTextureTests
{
    private static float Luma(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>Each ground tiles without a seam (its edges differ no more than neighbouring columns inside do) and
    /// shades the theme's colour instead of painting over it.</summary>
    [Theory]
    [InlineData(SurfaceTextures.Ground.Grass)]
    [InlineData(SurfaceTextures.Ground.Earth)]
    [InlineData(SurfaceTextures.Ground.Sand)]
    [InlineData(SurfaceTextures.Ground.Concrete)]
    [InlineData(SurfaceTextures.Ground.Asphalt)]
    public void A_ground_tiles_without_a_seam_and_shades_around_its_colour(SurfaceTextures.Ground ground)
    {
        var t = SurfaceTextures.For(ground);
        const int n = SurfaceTextures.Size;
        double Step(Func<int, (int, int, int, int)> pair)
        {
            double sum = 0;
            for (var i = 0; i < n; i++)
            {
                var (x0, y0, x1, y1) = pair(i);
                sum += MathF.Abs(Luma(t.GetPixel(x0, y0)) - Luma(t.GetPixel(x1, y1)));
            }
            return sum / n;
        }
        // Inside, across the line where a quay's slabs meet: the edge of the texture is such a line too.
        var inside = (Step(i => (n / 4 - 1, i, n / 4, i)) + Step(i => (i, n / 4 - 1, i, n / 4))) / 2;
        Assert.True(Step(i => (n - 1, i, 0, i)) < inside * 2.5 + 0.01, "the left and right edges do not meet");
        Assert.True(Step(i => (i, n - 1, i, 0)) < inside * 2.5 + 0.01, "the top and bottom edges do not meet");

        double mean = 0;
        for (var y = 0; y < n; y += 4)
            for (var x = 0; x < n; x += 4) mean += Luma(t.GetPixel(x, y));
        mean /= n / 4 * (n / 4);
        Assert.InRange(mean, 0.75, 1.05);
        Assert.Same(t, SurfaceTextures.For(ground));
    }
}
