using Hollowfront.Runtime;
using Raylib_cs;

namespace Hollowfront.Desktop.Rendering;

/// <summary>The UI's TrueType fonts, each loaded at two sizes so small and large text both stay crisp.</summary>
internal sealed class UIFonts : IDisposable
{
    public const int SmallBand = 48;
    public const int LargeBand = 128;
    private static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    };
    private static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
    };

    private readonly Font[] _fonts = new Font[4]; // regular small, regular large, bold small, bold large
    private readonly bool[] _owned = new bool[4];

    public UIFonts(Logger log)
    {
        var codepoints = Codepoints();
        var regular = FirstExisting(RegularPaths);
        var bold = FirstExisting(BoldPaths) ?? regular;
        if (regular == null) log.Warn("UI: no TrueType font found; using the built-in font");
        else log.Info($"UI font: {regular}");
        Load(0, regular, SmallBand, codepoints);
        Load(1, regular, LargeBand, codepoints);
        Load(2, bold, SmallBand, codepoints);
        Load(3, bold, LargeBand, codepoints);
        if (_owned[0]) ShareAtlasWithShapes(ref _fonts[0]);
    }

    /// <summary>Puts a white block in the small regular font's atlas and lets raylib draw shapes from it, so panels and
    /// most labels come from one texture and a HUD does not break the draw batch at every label.</summary>
    private static unsafe void ShareAtlasWithShapes(ref Font f)
    {
        var img = Raylib.LoadImageFromTexture(f.Texture);
        var px = Raylib.LoadImageColors(img);
        int w = img.Width, h = img.Height, bx = -1, by = -1;
        // The packer fills from the top: look for a clear 4x4 cell from the bottom up.
        for (var y = h - 4; y >= 0 && bx < 0; y -= 4)
            for (var x = w - 4; x >= 0; x -= 4)
                if (Clear(px, w, x, y)) { bx = x; by = y; break; }
        Raylib.UnloadImageColors(px);
        if (bx < 0) { Raylib.UnloadImage(img); return; }
        Raylib.ImageDrawRectangle(ref img, bx, by, 4, 4, Raylib_cs.Color.White);
        Raylib.UpdateTexture(f.Texture, img.Data);
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetShapesTexture(f.Texture, new Rectangle(bx + 1, by + 1, 2, 2));
    }

    private static unsafe bool Clear(Raylib_cs.Color* px, int w, int x, int y)
    {
        for (var dy = 0; dy < 4; dy++)
            for (var dx = 0; dx < 4; dx++)
                if (px[(y + dy) * w + x + dx].A != 0) return false;
        return true;
    }

    public Font For(bool bold, float pixelSize) => _fonts[(bold ? 2 : 0) + (pixelSize > SmallBand * 0.9f ? 1 : 0)];

    private void Load(int slot, string? path, int size, int[] codepoints)
    {
        if (path != null)
        {
            var f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (f.GlyphCount > 0 && f.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                _fonts[slot] = f;
                _owned[slot] = true;
                return;
            }
        }
        _fonts[slot] = Raylib.GetFontDefault();
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    // ASCII, Latin-1 and a few signs the screens use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2605, 0x2606, 0x00D7 });
        return list.ToArray();
    }

    public void Dispose()
    {
        for (var i = 0; i < _fonts.Length; i++)
            if (_owned[i]) Raylib.UnloadFont(_fonts[i]);
    }
}
