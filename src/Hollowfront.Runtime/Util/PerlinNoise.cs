namespace Hollowfront.Runtime;

/// <summary>Smooth 2D gradient noise in [0, 1], the same for the same inputs on every run.</summary>
public static class PerlinNoise
{
    private static readonly byte[] Perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle (seeded) so noise never changes between runs or machines.
        var p = new byte[256];
        for (var i = 0; i < 256; i++) p[i] = (byte)i;
        var rng = new Random(1337);
        for (var i = 255; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        var doubled = new byte[512];
        for (var i = 0; i < 512; i++) doubled[i] = p[i & 255];
        return doubled;
    }

    public static float Sample(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        x -= xf;
        y -= yf;
        var u = Fade(x);
        var v = Fade(y);
        var aa = Perm[Perm[xi] + yi];
        var ab = Perm[Perm[xi] + yi + 1];
        var ba = Perm[Perm[xi + 1] + yi];
        var bb = Perm[Perm[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, x, y), Grad(ba, x - 1, y), u);
        var x2 = Lerp(Grad(ab, x, y - 1), Grad(bb, x - 1, y - 1), u);
        // Unit gradients give values within about ±0.71; stretch that to fill [0, 1].
        var n = Lerp(x1, x2, v) * 1.41421356f;
        var r = (n + 1f) * 0.5f;
        return r < 0f ? 0f : r > 1f ? 1f : r;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    private static float Grad(int hash, float x, float y)
    {
        // Eight directions: the axes and the diagonals (diagonals scaled to unit length).
        const float d = 0.70710678f;
        return (hash & 7) switch
        {
            0 => x,
            1 => -x,
            2 => y,
            3 => -y,
            4 => (x + y) * d,
            5 => (-x + y) * d,
            6 => (x - y) * d,
            _ => (-x - y) * d,
        };
    }
}
