using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>The detail each place's ground is drawn with, made in code: grass with tufts and dry patches, earth
/// with pebbles, sand in ripples, quay concrete in slabs, and cracked asphalt for streets. Each tiles seamlessly
/// and shades the theme's colour (values around 1) rather than replacing it.</summary>
/// <remarks>They are grey: a grey picture uploads as
/// one channel, and a software sampler filters one channel for a quarter of the work of four, which on a ground that
/// fills half the view is several percent of the frame. The hue is the theme's colour; the detail is light and dark.</remarks>
public static class SurfaceTextures
{
    public const int Size = 256;
    /// <summary>Walls are seen closer and more squarely than the ground: twice the pixels keep a brick's mortar a
    /// line rather than a blur. Only the memory grows; the filtering per pixel is the same at any size.</summary>
    public const int WallSize = 512;

    public enum Ground { Grass, Earth, Sand, Concrete, Asphalt }

    private static readonly Dictionary<Ground, CodeTexture> Made = new();

    /// <summary>What a wall is built of: cast concrete in panels, boards of wood, brick in a running bond, dressed
    /// stone in courses.</summary>
    public enum Wall { Concrete, Planks, Brick, Stone }

    /// <summary>The metres a wall's picture covers before it repeats: a whole number of its boards, courses and
    /// panels, large enough that a house front shows it only once or twice.</summary>
    public static float WallRepeat(Wall wall) => wall switch { Wall.Brick => 3f, Wall.Planks => 3.2f, Wall.Stone => 4f, _ => 4.8f };

    private static readonly Dictionary<Wall, CodeTexture> MadeWalls = new();

    /// <summary>The building theme's own walls: timber in the wilds and on farms, brick in town, concrete at the base
    /// and on the quay, stone among the graves.</summary>
    public static Wall WallOf(LayoutTheme theme) => theme switch
    {
        LayoutTheme.Town => Wall.Brick,
        LayoutTheme.Military or LayoutTheme.Docks => Wall.Concrete,
        LayoutTheme.Graveyard => Wall.Stone,
        _ => Wall.Planks,
    };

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

    /// <summary>The texture of a wall, made once and shared by every engine.</summary>
    public static CodeTexture For(Wall wall)
    {
        lock (Made)
        {
            if (MadeWalls.TryGetValue(wall, out var t)) return t;
            t = new CodeTexture($"Wall {wall}", WallSize, WallSize);
            PaintWall(t, wall);
            t.Apply();
            MadeWalls[wall] = t;
            return t;
        }
    }

    private static void PaintWall(CodeTexture t, Wall wall)
    {
        var seed = (int)wall * 6151 + 29;
        for (var y = 0; y < WallSize; y++)
            for (var x = 0; x < WallSize; x++)
            {
                float u = x / (float)WallSize, v = y / (float)WallSize;
                var broad = Fbm(u, v, 3, 3, seed);        // weathering a metre or two across
                var fine = Fbm(u, v, 32, 2, seed + 101);
                var speck = HashNoise.At(x, y, seed + 7);
                var l = wall switch
                {
                    Wall.Planks => Planks(x, y, u, broad, fine, seed),
                    Wall.Brick => Brick(x, y, broad, fine, speck),
                    Wall.Stone => Stone(x, y, broad, fine, speck),
                    _ => CastConcrete(x, y, broad, fine, speck),
                };
                t.SetPixel(x, y, new Color(l, l, l));
            }
        if (wall == Wall.Concrete) Cracks(t, seed, 3, 0.8f, WallSize);
    }

    // Sixteen boards down the picture, each its own shade with a grain along it, dark gaps between, and a butt joint
    // somewhere along each board.
    private static float Planks(int x, int y, float u, float broad, float fine, int seed)
    {
        const int board = WallSize / 16;
        var row = y / board;
        var inBoard = y % board;
        var joint = (int)(HashNoise.At(row, 1, seed) * WallSize);
        var gap = inBoard < 2 || ((x - joint + WallSize) % WallSize) < 2 ? -0.32f : inBoard == 2 ? -0.08f : inBoard >= board - 2 ? 0.05f : 0f;
        var shade = (HashNoise.At(row, 2, seed) - 0.5f) * 0.16f;
        var grain = 0.06f * MathF.Sin((u * 3f + (y % board) / (float)board * 0.6f + HashNoise.At(row, 3, seed)) * MathF.Tau * 4f)
            + 0.06f * (HashNoise.At(x / 6, y, seed + 5) - 0.5f);
        var weather = (broad - 0.5f) * 0.22f;
        return 0.92f + shade + grain + gap + weather + 0.05f * (fine - 0.5f);
    }

    // Brick in a running bond: 13 bricks along, 40 courses up over the repeat, each brick its own shade, the mortar
    // lighter and set back.
    private static float Brick(int x, int y, float broad, float fine, float speck)
    {
        const float across = 13f, courses = 40f;
        var fy = y / (float)WallSize * courses;
        var course = (int)fy;
        var fx = x / (float)WallSize * across + (course % 2) * 0.5f;
        var brick = (int)MathF.Floor(fx) % (int)across;
        float inX = fx - MathF.Floor(fx), inY = fy - course;
        if (inY < 0.22f || inX < 0.08f) return 1.2f + 0.06f * (fine - 0.5f) + (broad - 0.5f) * 0.1f;
        var shade = (HashNoise.At(brick, course, 41) - 0.5f) * 0.3f;
        var burnt = HashNoise.At(brick, course, 43) > 0.9f ? -0.14f : 0f;
        return 0.82f + shade + burnt + 0.08f * (fine - 0.5f) + (broad - 0.5f) * 0.16f + (speck > 0.97f ? -0.08f : 0f);
    }

    // Dressed stone: eight courses of blocks of two lengths, joints dark, each face a little uneven.
    private static float Stone(int x, int y, float broad, float fine, float speck)
    {
        const int course = WallSize / 8;
        var row = y / course;
        var lengths = HashNoise.At(row, 7, 53) > 0.5f ? 4 : 3;
        var fx = x / (float)WallSize * lengths + HashNoise.At(row, 8, 53);
        var block = (int)MathF.Floor(fx) % lengths;
        float inX = fx - MathF.Floor(fx), inY = (y % course) / (float)course;
        if (inY < 0.06f || inX < 0.02f) return 0.62f + 0.1f * fine;
        var shade = (HashNoise.At(block, row, 57) - 0.5f) * 0.2f;
        var edge = MathF.Min(MathF.Min(inX, 1f - inX) * lengths * 2.5f, MathF.Min(inY, 1f - inY) * 4f);
        return 0.88f + shade + 0.16f * (fine - 0.5f) + (broad - 0.5f) * 0.2f - 0.1f * MathF.Max(0f, 1f - edge * 3f) + (speck > 0.96f ? 0.06f : 0f);
    }

    // Cast panels 1.2 m wide and 2.4 m tall with their seams, the form ties' holes in rows, and streaks run down
    // from the top.
    private static float CastConcrete(int x, int y, float broad, float fine, float speck)
    {
        const int panelX = WallSize / 4, panelY = WallSize / 2;
        var seam = x % panelX < 3 || y % panelY < 3 ? -0.18f : 0f;
        int tx = x % panelX - panelX / 4, ty = y % panelY - panelY / 6;
        var tie = (tx % (panelX / 2) + panelX / 2) % (panelX / 2) < 5 && (ty % (panelY / 3) + panelY / 3) % (panelY / 3) < 5 ? -0.2f : 0f;
        var streak = (HashNoise.At(x / 3, 0, 61) - 0.5f) * 0.12f * (0.5f + broad);
        var shade = (HashNoise.At(x / panelX, y / panelY, 63) - 0.5f) * 0.1f;
        return 0.9f + shade + streak + 0.12f * (fine - 0.5f) + (broad - 0.5f) * 0.18f + seam + tie + (speck > 0.985f ? -0.1f : 0f);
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
                var l = ground switch
                {
                    Ground.Grass => Grass(broad, fine, speck, Fbm(u, v, 8, 2, seed + 3)),
                    Ground.Earth => Earth(broad, fine, speck),
                    Ground.Sand => Sand(u, v, broad, fine, speck, seed),
                    Ground.Concrete => Concrete(x, y, broad, fine, speck),
                    _ => Asphalt(broad, fine, speck),
                };
                t.SetPixel(x, y, new Color(l, l, l));
            }
        if (ground == Ground.Asphalt) Cracks(t, seed, 9, 0.62f);
        else if (ground == Ground.Concrete) Cracks(t, seed, 4, 0.72f);
    }

    private static float Grass(float broad, float fine, float speck, float mid)
    {
        // Dry, paler patches and darker lush ones; blades as bright and dark specks.
        var dry = Math.Clamp((broad - 0.55f) * 3f, 0f, 1f);
        var lush = Math.Clamp((0.4f - broad) * 3f, 0f, 1f);
        var v = 0.82f + 0.22f * fine + (speck > 0.93f ? 0.16f : speck < 0.06f ? -0.14f : 0f) + 0.1f * (mid - 0.5f);
        return v * (1f + 0.16f * dry - 0.1f * lush);
    }

    private static float Earth(float broad, float fine, float speck)
    {
        var v = 0.8f + 0.25f * broad + 0.12f * fine;
        var pebble = speck > 0.965f ? 0.22f : 0f;
        var damp = Math.Clamp((0.4f - broad) * 2.5f, 0f, 1f) * 0.15f;
        return v + pebble - damp;
    }

    private static float Sand(float u, float v, float broad, float fine, float speck, int seed)
    {
        // Wind ripples: bands that wander with the broad noise, a whole number of them across so the edges meet.
        var ripple = 0.5f + 0.5f * MathF.Sin((v * 24f + u * 4f + (Fbm(u, v, 4, 2, seed + 9) - 0.5f) * 2.5f) * MathF.Tau);
        return 0.86f + 0.1f * broad + 0.07f * ripple + 0.08f * fine + (speck > 0.97f ? -0.1f : 0f);
    }

    private static float Concrete(int x, int y, float broad, float fine, float speck)
    {
        // Slabs of a quarter of the texture, with dark seams and a slightly different shade each.
        const int slab = Size / 4;
        var seam = x % slab < 2 || y % slab < 2 ? -0.22f : 0f;
        var shade = (HashNoise.At(x / slab, y / slab, 3) - 0.5f) * 0.12f;
        var stain = Math.Clamp((0.35f - broad) * 2f, 0f, 1f) * 0.2f;
        return 0.9f + shade + 0.1f * fine + seam - stain + (speck > 0.98f ? 0.08f : 0f);
    }

    private static float Asphalt(float broad, float fine, float speck)
    {
        // Worn paths lighter, patched repairs darker, and the aggregate's bright specks.
        var worn = Math.Clamp((broad - 0.6f) * 2.5f, 0f, 1f) * 0.12f;
        var patch = Math.Clamp((0.3f - broad) * 4f, 0f, 1f) * 0.14f;
        return 0.86f + 0.12f * fine + worn - patch + (speck > 0.95f ? 0.18f : speck < 0.04f ? -0.1f : 0f);
    }

    /// <summary>Thin dark cracks that wander across the texture and wrap at its edges.</summary>
    private static void Cracks(CodeTexture t, int seed, int count, float darkness, int size = Size)
    {
        for (var c = 0; c < count; c++)
        {
            float x = HashNoise.At(c, 1, seed) * size, y = HashNoise.At(c, 2, seed) * size;
            var angle = HashNoise.At(c, 3, seed) * MathF.Tau;
            var length = (40 + (int)(HashNoise.At(c, 4, seed) * 90)) * size / Size;
            for (var s = 0; s < length; s++)
            {
                angle += (HashNoise.At(c * 131 + s, 5, seed) - 0.5f) * 0.7f;
                x += MathF.Cos(angle);
                y += MathF.Sin(angle);
                int px = ((int)x % size + size) % size, py = ((int)y % size + size) % size;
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
