using System.Numerics;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>The game's icon, drawn in code at any size: a dark rounded tile with a bone-white scope ring, its
/// crosshair and a red dot. The window shows it, and packaging/icons holds it at <see cref="Sizes"/>.</summary>
internal static class GameIcon
{
    /// <summary>The sizes a desktop asks for: the launcher, the task list, the title bar.</summary>
    public static readonly int[] Sizes = { 256, 128, 48, 32 };

    public static string FileName(int size) => $"hollowfront-{size}.png";

    // Each pixel averages a 4x4 grid of samples, so the thin lines at 32 px stay even.
    private const int Samples = 4;

    private static readonly Vector4 TileTop = Rgb(0x2a, 0x33, 0x30), TileBottom = Rgb(0x0d, 0x10, 0x11);
    private static readonly Vector4 Rim = Rgb(0x5b, 0x66, 0x4a), Bone = Rgb(0xec, 0xe4, 0xcf), Blood = Rgb(0xc4, 0x22, 0x26);

    /// <summary>The icon at <paramref name="size"/> pixels square as RGBA bytes, rows top to bottom.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                var c = Sample(p);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W); // average premultiplied, so edges do not darken
            }
            sum /= Samples * Samples;
            var i = (y * size + x) * 4;
            var a = sum.W;
            rgba[i] = ToByte(a > 0 ? sum.X / a : 0);
            rgba[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
            rgba[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
            rgba[i + 3] = ToByte(a);
        }
        return rgba;
    }

    /// <summary>Gives the window the icon at every size, so the desktop picks the sharpest for each place.</summary>
    public static unsafe void ApplyToWindow()
    {
        var images = new Image[Sizes.Length];
        for (var k = 0; k < Sizes.Length; k++) images[k] = ToImage(Sizes[k]);
        fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
    }

    /// <summary>Writes the icon at every size as PNG files into <paramref name="directory"/>; false with the reason when it cannot.</summary>
    public static bool WriteFiles(string directory, out string error)
    {
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var size in Sizes)
        {
            var image = ToImage(size);
            var path = Path.GetFullPath(Path.Combine(directory, FileName(size)));
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                error = $"could not write {path}";
                return false;
            }
        }
        error = "";
        return true;
    }

    /// <summary>The icon as an image the window library owns (unload it when done).</summary>
    public static unsafe Image ToImage(int size)
    {
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        var pixels = Pixels(size);
        fixed (byte* src = pixels) Buffer.MemoryCopy(src, image.Data, pixels.Length, pixels.Length);
        return image;
    }

    // One point of the icon in 0..1 coordinates, the top-left at 0; the colour with its coverage in W.
    private static Vector4 Sample(Vector2 p)
    {
        var d = p - new Vector2(0.5f);
        var tile = RoundedSquare(d, 0.46f, 0.17f);
        if (tile > 0) return Vector4.Zero;
        var colour = Vector4.Lerp(TileTop, TileBottom, p.Y);
        if (tile > -0.035f) colour = Rim;
        var r = d.Length();
        var ring = MathF.Abs(r - 0.29f) < 0.05f;
        // The crosshair's arms run from inside the ring to past it, leaving the middle open round the dot.
        var arm = (MathF.Abs(d.X) < 0.024f && MathF.Abs(d.Y) is > 0.12f and < 0.40f)
                  || (MathF.Abs(d.Y) < 0.024f && MathF.Abs(d.X) is > 0.12f and < 0.40f);
        if (ring || arm) colour = Bone;
        if (r < 0.065f) colour = Blood;
        return colour;
    }

    // Signed distance to a square of half side h with corners rounded by radius k: negative inside.
    private static float RoundedSquare(Vector2 d, float h, float k)
    {
        var q = new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)) - new Vector2(h - k);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - k;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
