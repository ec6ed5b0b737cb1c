using Hollowfront.Desktop.Rendering;
using Hollowfront.Runtime;
using Reach = Hollowfront.Desktop.Rendering.SceneRenderer.BloodReach;

namespace Hollowfront.Tests.Desktop;

/// <summary>The cells where the screen blood is taken to hide the picture wholly: the picture is not drawn there at
/// all, so a cell counted thick where any read of the blood shader falls short of full cover would show a hole. And the
/// rim cells, whose blood is read at the whole bend from a kept picture: a cell counted so where the shader's first
/// look falls short of full reach would show the blood bent too far.</summary>
public class BloodReachTests
{
    // The blood shader's cover, worked out here the way the GPU does it: a bilinear read of the picture's alpha,
    // wrapping round, at the read bent by the distortion.
    private static float AlphaAt(CodeTexture t, float u, float v)
    {
        var s = u * t.Width - 0.5f;
        var r = v * t.Height - 0.5f;
        var x0 = (int)MathF.Floor(s);
        var y0 = (int)MathF.Floor(r);
        var fx = s - x0;
        var fy = r - y0;
        float A(int x, int y) => t.Pixels[(((y % t.Height) + t.Height) % t.Height * t.Width + ((x % t.Width) + t.Width) % t.Width) * 4 + 3] / 255f;
        var top = A(x0, y0) * (1 - fx) + A(x0 + 1, y0) * fx;
        var bottom = A(x0, y0 + 1) * (1 - fx) + A(x0 + 1, y0 + 1) * fx;
        return top * (1 - fy) + bottom * fy;
    }

    private static float Cover(float alpha, float amount, float sharpness) => Math.Clamp((alpha - (1f - amount)) * sharpness, 0f, 1f);

    /// <summary>The least cover of any read in the cell: points over the whole cell to its edges, each bent every way
    /// the distortion can bend it, at the least amount anywhere on the screen (the blend amount: the lean only adds).</summary>
    private static float LeastCover(CodeTexture t, int cell, float amount, float sharpness, float bend)
        => LeastOverCell(cell, (u, v) =>
        {
            var least = 1f;
            for (var bx = -1; bx <= 1; bx++)
                for (var by = -1; by <= 1; by++)
                    least = MathF.Min(least, Cover(AlphaAt(t, u + bx * bend, v + by * bend), amount, sharpness));
            return least;
        });

    /// <summary>The least reach of the shader's first look anywhere in the cell: unbent reads, at 0.12 over the least
    /// amount on the screen.</summary>
    private static float LeastReach(CodeTexture t, int cell, float amount, float sharpness)
        => LeastOverCell(cell, (u, v) => Cover(AlphaAt(t, u, v), amount + 0.12f, sharpness));

    // The least of a cover over a 7x7 grid of points across the cell, out to just inside its edges.
    private static float LeastOverCell(int cell, Func<float, float, float> coverAt)
    {
        var col = cell % Reach.Columns;
        var row = cell / Reach.Columns;
        var least = 1f;
        const int Steps = 6;
        for (var i = 0; i <= Steps; i++)
            for (var j = 0; j <= Steps; j++)
            {
                var u = (col + Math.Clamp(i / (float)Steps, 0.001f, 0.999f)) / Reach.Columns;
                var v = (row + Math.Clamp(j / (float)Steps, 0.001f, 0.999f)) / Reach.Rows;
                least = MathF.Min(least, coverAt(u, v));
            }
        return least;
    }

    private static CodeTexture Holed(int hx, int hy)
    {
        var t = new CodeTexture("Holed", 64, 36);
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                t.SetPixel(x, y, new Color(0.5f, 0f, 0f, 1f));
        t.SetPixel(hx, hy, new Color(0.5f, 0f, 0f, 0f));
        return t;
    }

    [Theory]
    // blend amount, lean toward a hit, edge sharpness, distortion
    [InlineData(0.5f, 0f, 1.2f, 1f)]
    [InlineData(0.3f, 0f, 1.2f, 0.2f)]
    [InlineData(0.45f, 0f, 3f, 0.5f)]
    [InlineData(0.8f, 1f, 1.2f, 1f)]
    [InlineData(1f, 1f, 5f, 3f)]
    [InlineData(0.62f, 0.5f, 1.2f, 0f)]
    public void Every_read_in_a_thick_cell_gives_full_cover(float amount, float lean, float edge, float distortion)
    {
        var sharpness = 1f + 6f * edge;
        var bend = distortion * 0.06f;
        var bar = Reach.ThickBar(amount, lean, sharpness);
        foreach (var picture in new[] { TextureBuilder.BloodOverlay(), Holed(40, 20) })
        {
            var reach = new Reach();
            reach.Measure(picture, bend);
            var thick = 0;
            for (var cell = 0; cell < Reach.Columns * Reach.Rows; cell++)
            {
                if (!reach.IsThick(cell, bar)) continue;
                thick++;
                Assert.True(LeastCover(picture, cell, amount, sharpness, bend) >= 1f, $"{picture.Name}: cell {cell % Reach.Columns},{cell / Reach.Columns} counted thick");
            }
            Assert.True(thick > 0, $"{picture.Name}: no thick cell at all");
        }
    }

    [Theory]
    // blend amount, lean toward a hit, edge sharpness
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.3f, 0f, 1f)]
    [InlineData(0.05f, 0f, 1f)]
    [InlineData(0.45f, 0f, 3f)]
    [InlineData(0.8f, 1f, 1f)]
    [InlineData(0.6f, 0.5f, 0.1f)]
    public void Every_first_look_in_a_full_reach_cell_takes_the_whole_bend(float amount, float lean, float edge)
    {
        var sharpness = 1f + 6f * edge;
        var bar = Reach.FullReachBar(amount, lean, sharpness);
        foreach (var picture in new[] { TextureBuilder.BloodOverlay(), Holed(40, 20) })
        {
            var reach = new Reach();
            reach.Measure(picture, 0.012f);
            var full = 0;
            for (var cell = 0; cell < Reach.Columns * Reach.Rows; cell++)
            {
                if (!reach.HasFullReach(cell, bar)) continue;
                full++;
                Assert.True(LeastReach(picture, cell, amount, sharpness) >= 1f, $"{picture.Name}: cell {cell % Reach.Columns},{cell / Reach.Columns} counted at full reach");
            }
            Assert.True(full > 0, $"{picture.Name}: no full reach cell at all");
        }
    }

    [Fact]
    public void A_hole_keeps_the_cells_whose_reads_blend_it_from_full_reach()
    {
        var picture = Holed(40, 20);
        var reach = new Reach();
        reach.Measure(picture, 0.012f);
        var bar = Reach.FullReachBar(0.5f, 0f, 7f);
        var row = 20 * Reach.Rows / picture.Height;
        for (var col = 0; col < Reach.Columns; col++)
        {
            var from = col / (float)Reach.Columns;
            var to = (col + 1) / (float)Reach.Columns;
            // Unbent reads within a texel of the clear texel's middle blend it; the distortion does not come into it.
            if (from < 41.5f / 64f && to > 39.5f / 64f) Assert.False(reach.HasFullReach(row * Reach.Columns + col, bar), $"column {col}");
            if (from > 44.5f / 64f || to < 36.5f / 64f) Assert.True(reach.HasFullReach(row * Reach.Columns + col, bar), $"column {col}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_hole_keeps_every_cell_its_bent_reads_can_reach_from_counting_thick(float distortion)
    {
        // One clear texel in solid blood, at column 40 of 64; reads within a texel of its middle blend it.
        var picture = Holed(40, 20);
        var bend = distortion * 0.06f;
        var reach = new Reach();
        reach.Measure(picture, bend);
        var bar = Reach.ThickBar(0.5f, 0f, 8.2f);
        var row = 20 * Reach.Rows / picture.Height;
        for (var col = 0; col < Reach.Columns; col++)
        {
            var from = col / (float)Reach.Columns - bend;
            var to = (col + 1) / (float)Reach.Columns + bend;
            var reaches = from < 41.5f / 64f && to > 39.5f / 64f;
            // Cells well clear of it (by more than the rounding's allowance) stay thick.
            var clear = from > 44.5f / 64f || to < 36.5f / 64f;
            if (reaches) Assert.False(reach.IsThick(row * Reach.Columns + col, bar), $"column {col}");
            if (clear) Assert.True(reach.IsThick(row * Reach.Columns + col, bar), $"column {col}");
        }
    }

    [Theory]
    // A lean away from the hit takes blood away, and a sharpness at or under nothing turns the cover round or off:
    // nothing is sure then.
    [InlineData(0.5f, -0.5f, 8.2f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.5f, 0f, -2f)]
    [InlineData(float.NaN, 0f, 8.2f)]
    public void Nothing_counts_thick_when_the_cover_cannot_be_sure(float amount, float lean, float sharpness)
    {
        var reach = new Reach();
        reach.Measure(Holed(40, 20), 0f);
        var bar = Reach.ThickBar(amount, lean, sharpness);
        var bent = Reach.FullReachBar(amount, lean, sharpness);
        for (var cell = 0; cell < Reach.Columns * Reach.Rows; cell++)
        {
            Assert.False(reach.IsThick(cell, bar));
            Assert.False(reach.HasFullReach(cell, bent));
        }
    }
}
