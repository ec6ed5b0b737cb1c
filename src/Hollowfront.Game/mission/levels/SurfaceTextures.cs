using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>The detail each place's ground is drawn with, made in code: grass with tufts and dry patches, earth
/// with pebbles, sand in ripples, quay concrete in slabs, and cracked asphalt for streets. Each tiles seamlessly
/// and shades the theme's colour (values around 1) rather than replacing it.</summary>
public static class SurfaceTextures
{
    public const int Size = 256;

    public enum Ground { Grass, Earth, Sand, Concrete, Asphalt }

    private static readonly Dictionary<Ground, CodeTexture> Made = new();

    public static Ground GroundOf(LayoutTheme theme) => theme switch
    {
        LayoutTheme.Hunting or LayoutTheme.Farm => Ground.Grass,
        LayoutTheme.Forest or LayoutTheme.Graveyard => Ground.Earth,
        LayoutTheme.Military => Ground.Sand,
        LayoutTheme.Docks => Ground.Concrete,
        _ => Ground.Asphalt,
    };

    /// <summary>The texture of a ground, made once and shared by every engine.</summary>
    public static CodeTexture For(Ground ground)
    {
        lock (Made)
        {
            if (Made.TryGetValue(ground, out var t)) return t;
            t = new CodeTexture($"Ground {ground}", Size, Size);
            Paint(t, ground);
            t.Apply();
            Made[ground] = t;
            return t;
        }
    }

    private static void Paint(CodeTexture t, Ground ground)
    {
        var seed = (int)ground * 7919 + 17;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                var broad = Fbm(u, v, 4, 3, seed);        // patches a few metres across
                var fine = Fbm(u, v, 32, 2, seed + 101);  // the grain underfoot
                var speck = HashNoise.At(x, y, seed + 7);
                var (r, g, b) = ground switch
                {
                    Ground.Grass => Grass(broad, fine, speck, Fbm(u, v, 8, 2, seed + 3)),
                    Ground.Earth => Earth(broad, fine, speck),
                    Ground.Sand => Sand(u, v, broad, fine, speck, seed),
                    Ground.Concrete => Concrete(x, y, broad, fine, speck),
                    _ => Asphalt(broad, fine, speck),
                };
                t.SetPixel(x, y, new Color(r, g, b));
            }
        if (ground == Ground.Asphalt) Cracks(t, seed, 9, 0.62f);
        else if (ground == Ground.Concrete) Cracks(t, seed, 4, 0.72f);
    }

    private static (float, float, float) Grass(float broad, float fine, float speck, float mid)
    {
        // Dry, yellowed patches and darker lush ones; blades as bright and dark specks.
        var dry = Math.Clamp((broad - 0.55f) * 3f, 0f, 1f);
        var v = 0.82f + 0.22f * fine + (speck > 0.93f ? 0.16f : speck < 0.06f ? -0.14f : 0f) + 0.1f * (mid - 0.5f);
        return (v * (1f + 0.22f * dry), v * (1f + 0.05f * dry), v * (1f - 0.2f * dry));
    }

    private static (float, float, float) Earth(float broad, float fine, float speck)
    {
        var v = 0.8f + 0.25f * broad + 0.12f * fine;
        var pebble = speck > 0.965f ? 0.22f : 0f;
        var damp = Math.Clamp((0.4f - broad) * 2.5f, 0f, 1f) * 0.15f;
        return (v + pebble - damp, v + pebble * 0.95f - damp, v + pebble * 0.9f - damp * 0.7f);
    }

    private static (float, float, float) Sand(float u, float v, float broad, float fine, float speck, int seed)
    {
        // Wind ripples: bands that wander with the broad noise, a whole number of them across so the edges meet.
        var ripple = 0.5f + 0.5f * MathF.Sin((v * 24f + u * 4f + (Fbm(u, v, 4, 2, seed + 9) - 0.5f) * 2.5f) * MathF.Tau);
        var l = 0.86f + 0.1f * broad + 0.07f * ripple + 0.08f * fine + (speck > 0.97f ? -0.1f : 0f);
        return (l * 1.02f, l, l * 0.96f);
    }

    private static (float, float, float) Concrete(int x, int y, float broad, float fine, float speck)
    {
        // Slabs of a quarter of the texture, with dark seams and a slightly different shade each.
        const int slab = Size / 4;
        var seam = x % slab < 2 || y % slab < 2 ? -0.22f : 0f;
        var shade = (HashNoise.At(x / slab, y / slab, 3) - 0.5f) * 0.12f;
        var stain = Math.Clamp((0.35f - broad) * 2f, 0f, 1f) * 0.2f;
        var l = 0.9f + shade + 0.1f * fine + seam - stain + (speck > 0.98f ? 0.08f : 0f);
        return (l, l, l * 1.01f);
    }

    private static (float, float, float) Asphalt(float broad, float fine, float speck)
    {
        // Worn paths lighter, patched repairs darker, and the aggregate's bright specks.
        var worn = Math.Clamp((broad - 0.6f) * 2.5f, 0f, 1f) * 0.12f;
        var patch = Math.Clamp((0.3f - broad) * 4f, 0f, 1f) * 0.14f;
        var l = 0.86f + 0.12f * fine + worn - patch + (speck > 0.95f ? 0.18f : speck < 0.04f ? -0.1f : 0f);
        return (l, l, l);
    }

    /// <summary>Thin dark cracks that wander across the texture and wrap at its edges.</summary>
    private static void Cracks(CodeTexture t, int seed, int count, float darkness)
    {
        for (var c = 0; c < count; c++)
        {
            float x = HashNoise.At(c, 1, seed) * Size, y = HashNoise.At(c, 2, seed) * Size;
            var angle = HashNoise.At(c, 3, seed) * MathF.Tau;
            var length = 40 + (int)(HashNoise.At(c, 4, seed) * 90);
            for (var s = 0; s < length; s++)
            {
                angle += (HashNoise.At(c * 131 + s, 5, seed) - 0.5f) * 0.7f;
                x += MathF.Cos(angle);
                y += MathF.Sin(angle);
                int px = ((int)x % Size + Size) % Size, py = ((int)y % Size + Size) % Size;
                var p = t.GetPixel(px, py);
                t.SetPixel(px, py, new Color(p.R * darkness, p.G * darkness, p.B * darkness));
            }
        }
    }

    /// <summary>Value noise summed over octaves, each a whole number of cells across the texture so it tiles.</summary>
    private static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, weight = 0f, amp = 1f;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * TileNoise(u * cells, v * cells, cells, seed + o * 31);
            weight += amp;
            amp *= 0.5f;
            cells *= 2;
        }
        return sum / weight;
    }

    private static float TileNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float At(int i, int j) => HashNoise.At(((i % period) + period) % period, ((j % period) + period) % period, seed);
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }
}
