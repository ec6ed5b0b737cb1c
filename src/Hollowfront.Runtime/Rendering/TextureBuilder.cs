namespace Hollowfront.Runtime;

/// <summary>Textures made in code: checkers, noise, soft dots for particles, blood for the screen overlay.</summary>
public static class TextureBuilder
{
    public static CodeTexture Solid(Color c, int size = 4)
    {
        var t = new CodeTexture("Solid", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++) t.SetPixel(x, y, c);
        return t;
    }

    public static CodeTexture Checker(Color a, Color b, int size = 128, int cells = 8)
    {
        var t = new CodeTexture("Checker", size, size);
        var cell = Math.Max(1, size / cells);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++) t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>Smooth grey noise in [0, 1], seeded so the same seed gives the same picture.</summary>
    public static CodeTexture Noise(int size = 128, float scale = 8f, int seed = 1, Color? tint = null)
    {
        var t = new CodeTexture("Noise", size, size);
        var k = tint ?? Color.White;
        var ox = seed * 17.31f;
        var oy = seed * 9.77f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size * scale + ox;
                var v = y / (float)size * scale + oy;
                var n = 0.6f * PerlinNoise.Sample(u, v) + 0.4f * PerlinNoise.Sample(u * 2.3f, v * 2.3f);
                n = Math.Clamp(n, 0f, 1f);
                t.SetPixel(x, y, new Color(k.R * n, k.G * n, k.B * n, k.A));
            }
        return t;
    }

    /// <summary>Smooth noise whose grey levels are spread evenly over [0, 1]: a burn driven by it eats the same area
    /// for each step of its threshold, from the first spot to the last.</summary>
    public static CodeTexture DissolvePattern(int size = 128, float scale = 4f, int seed = 7)
    {
        var values = new float[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size * scale + seed * 13.1f;
                var v = y / (float)size * scale - seed * 5.3f;
                values[y * size + x] = 0.65f * PerlinNoise.Sample(u, v) + 0.35f * PerlinNoise.Sample(u * 3.1f, v * 3.1f);
            }
        var sorted = (float[])values.Clone();
        Array.Sort(sorted);
        var t = new CodeTexture("DissolvePattern", size, size);
        for (var i = 0; i < values.Length; i++)
        {
            // The rank of a value among all of them is its new grey level.
            var rank = Array.BinarySearch(sorted, values[i]);
            if (rank < 0) rank = ~rank;
            var g = rank / (float)(values.Length - 1);
            t.SetPixel(i % size, i / size, new Color(g, g, g, 1f));
        }
        return t;
    }

    /// <summary>A white dot that fades to clear at its edge (particles, flashes).</summary>
    public static CodeTexture SoftDot(int size = 64, float hardness = 0.2f)
    {
        var t = new CodeTexture("SoftDot", size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
            }
        return t;
    }

    /// <summary>Blood running in from the screen's edges: alpha is how much blood a pixel takes at full amount.</summary>
    public static CodeTexture BloodOverlay(int width = 256, int height = 144, int seed = 3)
    {
        var t = new CodeTexture("BloodOverlay", width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)(width - 1) * 2f - 1f;
                var v = y / (float)(height - 1) * 2f - 1f;
                var edge = MathF.Max(MathF.Abs(u), MathF.Abs(v));
                var n = PerlinNoise.Sample(x * 0.05f + seed, y * 0.05f - seed);
                var drip = PerlinNoise.Sample(x * 0.11f + seed * 3f, y * 0.012f);
                var a = Math.Clamp((edge - 0.62f + 0.3f * n + 0.22f * drip * (v < 0 ? 1 : 0.3f)) * 2.6f, 0f, 1f);
                var shade = 0.35f + 0.3f * n;
                t.SetPixel(x, y, new Color(shade, 0.02f, 0.02f, a));
            }
        return t;
    }

    /// <summary>A picture of normals (for distortion), from the slope of smooth noise.</summary>
    public static CodeTexture NoiseNormals(int size = 128, float scale = 6f, int seed = 5)
    {
        var t = new CodeTexture("NoiseNormals", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float H(int px, int py) => PerlinNoise.Sample(px / (float)size * scale + seed, py / (float)size * scale);
                var dx = H(x + 1, y) - H(x - 1, y);
                var dy = H(x, y + 1) - H(x, y - 1);
                t.SetPixel(x, y, new Color(0.5f + dx * 2f, 0.5f + dy * 2f, 1f));
            }
        return t;
    }
}
