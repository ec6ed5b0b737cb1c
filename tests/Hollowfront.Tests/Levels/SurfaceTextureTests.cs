using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Levels;

public class SurfaceTextureTests
{
    private static float Luma(Color c) => (c.R + c.G + c.B) / 3f;

    public static TheoryData<string> Pictures()
    {
        var data = new TheoryData<string>();
        foreach (var g in Enum.GetValues<SurfaceTextures.Ground>()) data.Add("ground " + g);
        foreach (var w in Enum.GetValues<SurfaceTextures.Wall>()) data.Add("wall " + w);
        return data;
    }

    private static CodeTexture Picture(string name)
    {
        var (kind, which) = (name.Split(' ')[0], name.Split(' ')[1]);
        return kind == "ground" ? SurfaceTextures.For(Enum.Parse<SurfaceTextures.Ground>(which)) : SurfaceTextures.For(Enum.Parse<SurfaceTextures.Wall>(which));
    }

    /// <summary>Each ground and wall tiles without a seam (its edges differ no more than neighbouring columns inside
    /// do) and shades the theme's colour instead of painting over it.</summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_surface_tiles_without_a_seam_and_shades_around_its_colour(string name)
    {
        var t = Picture(name);
        var n = t.Width;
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
        // Inside, across the line where a quay's slabs or a wall's panels meet: the edge of the texture is such a line too.
        var inside = (Step(i => (n / 4 - 1, i, n / 4, i)) + Step(i => (i, n / 4 - 1, i, n / 4))) / 2;
        Assert.True(Step(i => (n - 1, i, 0, i)) < inside * 2.5 + 0.01, "the left and right edges do not meet");
        Assert.True(Step(i => (i, n - 1, i, 0)) < inside * 2.5 + 0.01, "the top and bottom edges do not meet");

        double mean = 0;
        for (var y = 0; y < n; y += 4)
            for (var x = 0; x < n; x += 4) mean += Luma(t.GetPixel(x, y));
        mean /= n / 4 * (n / 4);
        Assert.InRange(mean, 0.75, 1.05);
        Assert.Same(t, Picture(name));
    }

    /// <summary>Every theme's walls repeat only after a whole number of their boards, courses and panels, over a
    /// stretch a house front shows once or twice.</summary>
    [Fact]
    public void Every_theme_builds_its_walls_of_a_material_that_repeats_by_the_house()
    {
        foreach (var theme in Enum.GetValues<LayoutTheme>())
            Assert.InRange(SurfaceTextures.WallRepeat(SurfaceTextures.WallOf(theme)), 2.5f, 6f);
    }
}
